using System.Diagnostics;
using Raylib_cs;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The game window: opens it where the player left it (size, place, monitor, full screen; resizable, vsync from
/// the settings), runs the 3D pass (edge-smoothed when the settings ask) and then its layers (UI, input, audio) inside each frame,
/// toggles full screen on F11 (borderless over the monitor, so the picture fills it) and writes a screenshot to the
/// data folder's <c>screenshots/</c> on F12. Escape is left to the game; the window closes only from its close
/// button or when the game quits.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>How long a frame may spend uploading shared art ahead of its first draw, after the picture is shown.</summary>
    static readonly TimeSpan AheadUploadBudget = TimeSpan.FromMilliseconds(4);

    readonly WindowOptions options;
    readonly List<IRaylibLayer> layers;
    readonly Stopwatch clock = new();
    readonly Queue<(string Path, bool Requested)> screenshots = new();
    // RIDGELINE_RENDER_STATS=1 logs the draw figures every two seconds or so.
    readonly bool reportStats = Environment.GetEnvironmentVariable("RIDGELINE_RENDER_STATS") == "1";
    // RIDGELINE_TICK_BLEND=0 draws each tick's pose as it is, to measure what blending between ticks costs.
    readonly bool blendTicks = Environment.GetEnvironmentVariable("RIDGELINE_TICK_BLEND") != "0";
    readonly TickBlend blend = new();
    World? world;
    GameSettings? settings;
    GpuCache? cache;
    LitShader? shader;
    SceneRenderer? renderer;
    WindowKeeper? keeper;
    EdgeSmoothing? smoothing;
    bool smoothingTried;
    long sceneTicks;
    long layerTicks;
    long frameTicks;
    bool open;
    bool borderless;
    bool vsync;
    bool seenFocused;
    bool inBackground;
    int frames;
    string launchFolder = "";

    /// <summary>A window with the layers <paramref name="options"/> asks for; nothing opens before <see cref="Attach"/>.</summary>
    public RaylibBackend(WindowOptions options)
    {
        this.options = options;
        layers = MakeLayers(options.Layers);
        inputLayer = layers.OfType<RaylibInputLayer>().FirstOrDefault();
    }

    readonly RaylibInputLayer? inputLayer;

    /// <summary>The lighting shader once the window is open (benchmarks turn its parts on and off).</summary>
    internal LitShader? Lighting => shader;

    /// <summary>What the keyboard, mouse and pad reported since the last tick took it; null without the input layer.</summary>
    public PendingInput? Devices => inputLayer?.Devices;

    /// <summary>Whether the devices drive the world; a replay being watched turns it off and steers the viewer with them.</summary>
    public bool DevicesFeedWorld
    {
        get => inputLayer?.FeedsWorld ?? false;
        set
        {
            if (inputLayer is not null)
                inputLayer.FeedsWorld = value;
        }
    }

    /// <summary>A line drawn over the top left of the picture, outside the game (the replay viewer's badge), or null.</summary>
    public string? Badge { get; set; }

    public float TickFraction
    {
        get => blend.Fraction;
        set => blend.Fraction = blendTicks ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public void BeforeTick(bool last)
    {
        if (last && open && world is not null && blendTicks)
            blend.Keep(RenderRegistry.Of(world));
    }

    public bool DrawsPictures => true;

    public bool CloseRequested => open && RL.WindowShouldClose();

    /// <summary>The path of a requested screenshot (command line or script) that could not be written, or null.</summary>
    public string? FailedScreenshot { get; private set; }

    /// <summary>The layers asked for, in the order they run: input, UI, audio.</summary>
    static List<IRaylibLayer> MakeLayers(WindowLayers which)
    {
        var made = new List<IRaylibLayer>();
        if (which.HasFlag(WindowLayers.Input))
            made.Add(new RaylibInputLayer());
        if (which.HasFlag(WindowLayers.Ui))
            made.Add(new RaylibUiLayer());
        if (which.HasFlag(WindowLayers.Audio))
            made.Add(new RaylibAudioLayer());
        return made;
    }

    public void Attach(World world)
    {
        if (this.world is not null)
            return;
        var own = world.TryGetService<GameSettings>();
        if (open && own is not null && own != settings)
            throw new InvalidOperationException("the window was opened with other settings than the world's own; open it with the world's settings");
        if (!open)
            Open(own ?? GameSettings.Of(world));
        this.world = world;
        UpdateScreen();
        foreach (var layer in layers)
            layer.Load(world);
        keeper!.Opened(settings!.FullScreen);
        clock.Start();
    }

    /// <summary>
    /// Opens the window with <paramref name="settings"/> (its size, place, vsync and full screen) and readies the
    /// 3D pass, before the world it will show exists, so that the caller can build the world meanwhile on another
    /// thread; <see cref="Attach"/> then takes the world, whose settings must be these.
    /// </summary>
    public void Open(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (open)
            return;
        this.settings = settings;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("there is no display to open the game window on (DISPLAY is not set); run with --headless");
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && DisplayProbe.Problem(display) is { } unreachable)
            throw new WindowUnavailableException(unreachable);

        if (layers.OfType<RaylibUiLayer>().Any(l => l.FontPath is null))
            FontLocator.LookAhead();
        // raylib's own chatter (and its no-sound-device warnings) stays out of the log; we report what matters.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        var flags = ConfigFlags.ResizableWindow;
        vsync = settings.VSync;
        if (vsync)
            flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        launchFolder = Environment.CurrentDirectory; // where raylib's own F12 capture writes
        keeper = new WindowKeeper(settings);
        var (width, height) = keeper.OpeningSize(options.Width, options.Height);
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the game window could not be opened (no display or no OpenGL 3.3); run with --headless");
        open = true;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        keeper.Place();
        SetIcon(options.IconPath);
        if (options.FrameCap > 0)
            RL.SetTargetFPS(options.FrameCap);
        shader = LitShader.Load();
        if (shader is null)
        {
            RL.CloseWindow();
            open = false;
            throw new WindowUnavailableException("the graphics driver refused the lighting shader (OpenGL 3.3 is needed)");
        }
        cache = new GpuCache();
        renderer = new SceneRenderer(cache, shader, blend);
        if (settings.FullScreen)
            SetFullScreen(true);
        settings.Changed += ApplySettings;
    }

    static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path))
            return;
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Log.Warning($"the window icon {path} could not be read; the window keeps the default one");
            return;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    public double BeginFrame()
    {
        var dt = clock.Elapsed.TotalSeconds;
        clock.Restart();
        if (open)
        {
            inputLayer?.Read();
            keeper?.Track(borderless);
            WindowKeys();
        }
        return frames == 0 || dt <= 0 ? 1.0 / 60.0 : dt;
    }

    /// <summary>The window's own keys, read once a frame from the devices: a tap is seen once, however short it was.</summary>
    void WindowKeys()
    {
        if (Devices is not { } devices)
            return;
        if (devices.HasPress(Key.F11))
        {
            if (settings is not null)
                settings.FullScreen = !borderless; // applied by the settings handler
            else
                SetFullScreen(!borderless);
        }
        if (devices.HasPress(Key.F12))
        {
            TidyBuiltInCaptures();
            if (!devices.IsHeld(Key.LeftControl)) // left Ctrl + F12 starts or ends a recording instead
                Queue(NextScreenshotPath(), requested: false);
        }
    }

    public void PollInput()
    {
        if (!open)
            return;
        // The game lays out its UI in this tick's update: give it the window's size.
        UpdateScreen();
        TrackFocus();
        foreach (var layer in layers)
            layer.PollInput();
    }

    /// <summary>
    /// Losing focus or being minimised is the desktop's "background": the application is paused until the window
    /// has focus again. A window never seen focused (a virtual screen with no window manager) is never paused.
    /// </summary>
    void TrackFocus()
    {
        if (world is null)
            return;
        var focused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        seenFocused |= focused;
        var background = seenFocused && !focused;
        if (background == inBackground)
            return;
        inBackground = background;
        Log.Info(background ? "window in the background: paused" : "window in front again");
        world.SetApplicationPaused(PauseSource.Background, background);
    }

    /// <summary>
    /// raylib answers F12 itself: it writes screenshotNNN.png, and with left Ctrl held it starts or ends a GIF
    /// recording saved as screenrecNNN.gif, into the folder the game was started from. The player's picture is ours,
    /// in the data folder, so a stray picture from this press is removed and a finished recording is moved beside
    /// the screenshots.
    /// </summary>
    void TidyBuiltInCaptures()
    {
        var since = DateTime.UtcNow - TimeSpan.FromSeconds(5);
        try
        {
            foreach (var stray in new DirectoryInfo(launchFolder).EnumerateFiles("screenshot???.png"))
            {
                if (stray.LastWriteTimeUtc >= since)
                    stray.Delete();
            }
            foreach (var recording in new DirectoryInfo(launchFolder).EnumerateFiles("screenrec???.gif"))
            {
                if (recording.LastWriteTimeUtc < since || world is null)
                    continue;
                var target = Path.ChangeExtension(NextScreenshotPath(), ".gif");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                recording.MoveTo(target);
                Log.Info($"recording saved to {target}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not tidy raylib's own captures in {launchFolder}: {e.Message}");
        }
    }

    /// <summary>Writes the end of the current frame to <paramref name="path"/> (PNG); false when the path is unusable.</summary>
    public bool RequestScreenshot(string path) => Queue(path, requested: true);

    /// <summary>
    /// Queues a screenshot. A requested one that fails is remembered so the run can fail; a player's F12 that
    /// fails is only logged and the game goes on.
    /// </summary>
    bool Queue(string path, bool requested)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            screenshots.Enqueue((full, requested));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot {path} cannot be written: {e.Message}");
            if (requested)
                FailedScreenshot = path;
            return false;
        }
    }

    public void Draw()
    {
        if (!open || world is null || renderer is null || cache is null)
            return;
        frames++;
        UpdateScreen();
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var started = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        cache.ReleaseOrphans();
        if (width > 0 && height > 0)
            RenderScene(world, renderer, width, height);
        var scene = Stopwatch.GetTimestamp();
        foreach (var layer in layers)
            layer.Draw(width, height);
        if (Badge is { Length: > 0 } badge)
            DrawBadge(badge);
        var drawn = Stopwatch.GetTimestamp();
        if (options.ScreenshotPath is { } path && frames == Math.Max(1, options.ScreenshotFrame))
            RequestScreenshot(path);
        while (screenshots.TryDequeue(out var shot))
            Capture(shot.Path, shot.Requested);
        RL.EndDrawing();
        // After the picture is shown, so a scene's first frame waits only for what it draws; and from the second
        // frame on, so the first picture after start-up waits for nothing else.
        if (frames > 1)
            cache.UploadShared(AheadUploadBudget);
        if (reportStats)
            ReportStats(scene - started, drawn - scene, Stopwatch.GetTimestamp() - started);
    }

    /// <summary>
    /// A frame of <paramref name="picture"/> alone, outside the frame loop: the devices are not read and the world is
    /// not told the window's size; shared art made since the last frame goes to the GPU, so the first picture of the
    /// scene need not. With <paramref name="worldUnder"/> the world's 3D pass is drawn first, unseen under the
    /// picture, so that what its first real picture would make first (GPU copies of its meshes, the drawing
    /// states its shaders meet) is made here.
    /// </summary>
    public void DrawLoading(LoadingPicture picture, float share, bool worldUnder)
    {
        if (!open || cache is null)
            return;
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        RL.BeginDrawing();
        cache.UploadShared(TimeSpan.MaxValue); // all of it: the loading picture stands still meanwhile
        if (worldUnder && world is not null && renderer is not null && width > 0 && height > 0)
        {
            // Every draw is made, so its states are met and its meshes copied, but the pixels it would shade are
            // cut to a corner the picture covers: this costs little more than the draws themselves.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, UnseenSide, UnseenSide);
            RenderScene(world, renderer, width, height);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        LoadingPictureDrawer.Draw(picture, share, width, height, layers.OfType<RaylibUiLayer>().FirstOrDefault()?.Font);
        RL.EndDrawing();
    }

    /// <summary>The 3D pass, edge-smoothed when the settings ask and the pass can be made.</summary>
    void RenderScene(World world, SceneRenderer renderer, int width, int height)
    {
        var smoothed = settings?.Antialiasing == true && BeginSmoothing(width, height);
        renderer.Target = smoothed ? smoothing!.Framebuffer : 0;
        renderer.Shadows = settings?.Shadows ?? ShadowQuality.Low;
        renderer.Render(world, width, height);
        if (smoothed)
            smoothing!.End();
    }

    void IBackend.DrawLoading(LoadingPicture picture, float share) => DrawLoading(picture, share, worldUnder: false);

    // The corner, in pixels, that a world drawn under a loading picture may shade.
    const int UnseenSide = 8;

    public void Dispose()
    {
        if (!open)
            return;
        if (settings is not null)
            settings.Changed -= ApplySettings;
        foreach (var layer in layers)
        {
            try
            {
                layer.Unload();
            }
            catch (Exception e)
            {
                Log.Error($"window layer {layer.GetType().Name} failed to unload: {e.Message}");
            }
        }
        renderer?.Dispose();
        smoothing?.Dispose();
        cache?.Dispose();
        shader?.Dispose();
        RL.CloseWindow();
        open = false;
        if (world is not null)
            world.Screen.HasWindow = false;
    }

    /// <summary>The badge sits mid-screen low down, between the health and ammunition panels, where no dialog of the game reaches.</summary>
    static void DrawBadge(string text)
    {
        const int size = 22;
        var width = RL.MeasureText(text, size);
        var x = (RL.GetScreenWidth() - width) / 2;
        var y = Math.Max(8, RL.GetScreenHeight() - 80);
        RL.DrawRectangle(x - 12, y - 6, width + 24, size + 12, new Raylib_cs.Color(150, 20, 20, 210));
        RL.DrawText(text, x, y, size, Raylib_cs.Color.White);
    }

    /// <summary>Starts the 3D pass inside the edge-smoothing texture; false (the picture unsmoothed) when the driver cannot.</summary>
    bool BeginSmoothing(int width, int height)
    {
        if (!smoothingTried)
        {
            smoothingTried = true;
            smoothing = EdgeSmoothing.Load();
            if (smoothing is null)
                Log.Warning("edge smoothing is off: the graphics driver refused its shader");
        }
        return smoothing?.Begin(width, height) == true;
    }

    void ReportStats(long scene, long layered, long frame)
    {
        sceneTicks += scene;
        layerTicks += layered;
        frameTicks += frame;
        if (frames % 120 != 0 || renderer is null || cache is null)
            return;
        var ms = 1000.0 / Stopwatch.Frequency / 120;
        Log.Info($"frames {frames - 119}–{frames}: 3D pass {sceneTicks * ms:0.00} ms (poses kept for blending {blend.CostTicks * ms:0.000} ms), layers {layerTicks * ms:0.00} ms, whole frame {frameTicks * ms:0.00} ms; " +
                 $"{renderer.DrawCalls} draw calls, {renderer.Instances} instances, {renderer.Vertices} vertices, {renderer.Culled} culled, {renderer.Simplified} simplified; " +
                 $"{cache.MeshCount} meshes and {cache.TextureCount} textures on the GPU");
        sceneTicks = layerTicks = frameTicks = 0;
        blend.CostTicks = 0;
    }

    void Capture(string path, bool requested)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (ok)
        {
            Log.Info($"screenshot saved to {path}");
        }
        else
        {
            if (requested)
                FailedScreenshot = path;
            Log.Error($"screenshot {path} could not be written");
        }
    }

    string NextScreenshotPath()
    {
        var folder = world?.Application.DataFolder is { Length: > 0 } data ? data : Environment.CurrentDirectory;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, "screenshots", $"ridgeline-{stamp}.png");
    }

    void ApplySettings(GameSettings s)
    {
        if (!open)
            return;
        if (s.FullScreen != borderless)
            SetFullScreen(s.FullScreen);
        if (s.VSync != vsync)
        {
            vsync = s.VSync;
            if (vsync)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    void SetFullScreen(bool on)
    {
        if (on == borderless)
            return;
        // Borderless over the whole monitor: a mode switch from a smaller window would draw only its old area.
        RL.ToggleBorderlessWindowed();
        borderless = on;
        UpdateScreen();
        Log.Info(on ? "full screen" : "windowed");
    }

    void UpdateScreen()
    {
        if (world is null)
            return;
        var s = world.Screen;
        s.Width = RL.GetScreenWidth();
        s.Height = RL.GetScreenHeight();
        s.FullScreen = borderless;
        s.HasWindow = open;
    }
}
