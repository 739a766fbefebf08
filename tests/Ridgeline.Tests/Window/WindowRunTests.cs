namespace Ridgeline.Tests.Window;

/// <summary>The game in a real window: the Showcase scene on screen, screenshots on request, Escape left to the game.</summary>
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps tests running at the
    /// same time out of each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// xUnit calls this after a failed test too, so whatever a test needs to report has to be in
    /// its assertion message, not left in the folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void The_showcase_screenshot_shows_a_scene_not_a_flat_fill()
    {
        // The shots folder is not created here, so the run also has to create the missing parent
        // of the screenshot path.
        var shot = Path.Combine(folder, "shots", "showcase.png");
        var (code, output) = Display.RunGame("--scene", "Showcase", "--frames", "45", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), output);

        var (width, height, rgba) = Png.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one integer and leaves alpha out, so pixels that
            // differ in alpha alone count as one colour.
            var key = rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count > 2000, $"only {counts.Count} distinct colours");
        // At 1280 by 720 the limit is 230400 of 921600 pixels. Together with the count of distinct
        // colours it rejects a blank window as well as a mostly empty one.
        Assert.True(counts.Values.Max() < width * height / 4, "one colour covers a quarter of the picture");

        // Sky above, grass beside the gun table, on the right where the UI panel does not reach.
        var (skyR, skyG, skyB) = Average(rgba, width, 700, 1260, 10, 60);
        // Blue has to lead by more than 40, so a grey or white fill, where the channels are about
        // equal, does not pass as sky.
        Assert.True(skyB > skyR + 40, $"the top right is not sky blue: {skyR}, {skyG}, {skyB}");
        var (groundR, groundG, groundB) = Average(rgba, width, 1150, 1270, 420, 470);
        Assert.True(groundG > groundB, $"the bottom right is not ground: {groundR}, {groundG}, {groundB}");
    }

    [WindowFact]
    public void The_training_range_shows_its_sky_and_the_drawn_rifle_low_on_the_right()
    {
        var shot = Path.Combine(folder, "shots", "range.png");
        var (code, output) = Display.RunGame("--scene", "Range", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        var (width, _, rgba) = Png.Read(shot);

        // The rectangle is given in pixels of the 1280 by 720 picture, so it has to be moved if
        // the window size or the camera's starting view changes.
        var (skyR, _, skyB) = Average(rgba, width, 500, 780, 150, 200);
        Assert.True(skyB > skyR + 40, $"the top middle is not sky: {skyR}, {skyB}");
        // The rifle's steel and the gloves are far darker than the grass and concrete behind them.
        var dark = 0;
        for (var y = 420; y < 600; y++) // above the HUD plates
        {
            for (var x = 850; x < 1150; x++)
            {
                var i = (y * width + x) * 4;
                // A sum below 150 means an average under 50 per channel. The searched area has 300
                // × 180 = 54000 pixels, so the 3000 asked for below are about one in eighteen.
                if (rgba[i] + rgba[i + 1] + rgba[i + 2] < 150)
                    dark++;
            }
        }
        Assert.True(dark > 3000, $"no gun in the lower right: {dark} dark pixels");
    }

    [WindowFact]
    public void Every_shader_of_the_picture_compiles_with_edge_smoothing_and_shadows_on()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"antialiasing\": true, \"shadows\": \"high\"}");
        var shot = Path.Combine(folder, "shots", "smoothed.png");
        var (code, output) = Display.RunGame("--scene", "Showcase", "--frames", "30", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, output);
        // A shader the driver refuses only costs a warning and a plainer or slower picture: the log is where it shows.
        Assert.DoesNotContain("graphics driver refused", output, StringComparison.Ordinal);
        Assert.DoesNotContain("shadows are off", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), output);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_its_path()
    {
        // An ordinary file stands where the screenshot's parent folder would be. No folder can be
        // created there whatever rights the user has, so the failure does not depend on
        // permissions.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var shot = Path.Combine(blocker, "showcase.png");
        var (code, output) = Display.RunGame("--scene", "Showcase", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
        // A failed screenshot gives 1, while a missing display gives 2 in the last test; the two
        // codes must stay distinct.
        Assert.Equal(1, code);
        Assert.Contains($"the screenshot {shot} could not be written", output);
    }

    [WindowFact(needsXdotool: true)]
    public void Quick_taps_of_F12_write_a_screenshot_into_the_data_folder_only_and_escape_does_not_close_the_window()
    {
        var data = Path.Combine(folder, "data");
        var started = Directory.CreateDirectory(Path.Combine(folder, "started-here")).FullName;
        var log = Path.Combine(folder, "game.log");
        // Plain "xdotool key" presses and releases at once: both land inside one frame, and must still count. The
        // picture is read only once the game says it is written, never while it is being written.
        // Every step waits for what the game says, never for a fixed time that a loaded machine can outlast; the game
        // has no frame limit either, since frames run at whatever pace the machine allows: the script ends it. The
        // screenshot also shows that Escape left the window open: F12 is sent after it, so a window that Escape had
        // closed would never read it.
        var script = $$"""
            cd "{{started}}"
            $GAME --scene Showcase --data-dir "{{data}}" >"{{log}}" 2>&1 &
            game=$!
            # Waits until the game's log holds $1; gives up when the game has ended or after two minutes.
            logged() {
                for i in $(seq 1 600); do
                    grep -q "$1" "{{log}}" && return 0
                    kill -0 $game 2>/dev/null || break
                    sleep 0.2
                done
                echo "the game never said: $1"
                cat "{{log}}"
                kill $game 2>/dev/null
                exit 3
            }
            # The keys wait for the scene's first frame (its load line): a key that arrives before the scene reads
            # input is never seen.
            logged 'scene "Showcase" ready'
            wid=$(xdotool search --name '^Ridgeline$' | head -n 1)
            xdotool windowfocus --sync "$wid"
            xdotool key Escape
            xdotool key F12
            logged "screenshot saved to"
            kill -0 $game 2>/dev/null && echo "still open after escape"
            kill $game
            wait $game
            cat "{{log}}"
            exit 0
            """;
        var (code, output) = Display.RunScript(script);
        Assert.True(code == 0, output);
        Assert.Contains("still open after escape", output);
        var shots = Directory.Exists(Path.Combine(data, "screenshots")) ? Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png") : [];
        Assert.True(shots.Length == 1, output);
        Assert.Equal(1280, Png.Read(shots[0]).Width);
        Assert.Empty(Directory.GetFiles(started)); // nothing lands in the folder the game was started from
    }

    [WindowFact(needsXdotool: true)]
    public void A_click_and_a_key_tap_inside_one_frame_press_the_menus_exit_and_the_dialogs_default_button()
    {
        // EXIT sits at (229, 613) of the 1280×720 menu (its plain blue-grey at (100, 613)); its dialog's default button
        // is Yes, orange at (820, 560).
        // The click and the key each wait for what they press to be on screen: on a loaded machine the menu's first
        // frames can outlast any fixed pause, and a click that lands before the menu is there is lost. Each wait
        // gives up only after two minutes, or when the game has ended.
        var script = $$"""
            $GAME --scene Main --data-dir "{{Path.Combine(folder, "data")}}" &
            game=$!
            for i in $(seq 1 600); do
                wid=$(xdotool search --name '^Ridgeline$' 2>/dev/null | head -n 1)
                [ -n "$wid" ] && break
                kill -0 $game 2>/dev/null || break
                sleep 0.2
            done
            [ -n "$wid" ] || { echo "no window"; kill $game; exit 3; }
            # Waits until the window's pixel at X Y passes the awk test on r, g, b; twice in a row, so a sliding
            # element has settled.
            await() {
                local seen=0
                for i in $(seq 1 600); do
                    rgb=$(import -window "$wid" -crop 1x1+$1+$2 -depth 8 txt:- 2>/dev/null | grep -o '([0-9]*,[0-9]*,[0-9]*)' | head -n 1 | tr -d '()')
                    if echo "$rgb" | awk -F, "{ exit !($3) }"; then
                        seen=$((seen + 1))
                        [ $seen -ge 2 ] && return 0
                    else
                        seen=0
                    fi
                    kill -0 $game 2>/dev/null || break
                    sleep 0.2
                done
                echo "never saw $3 at $1 $2 (last $rgb)"
            }
            xdotool windowfocus --sync "$wid"
            await 100 613 '$3 > $1 && $3 > 55 && $3 < 110'
            xdotool mousemove --window "$wid" 229 613 click 1
            await 820 560 '$1 > 200 && $2 > 120 && $2 < 185 && $3 < 90'
            xdotool key Return
            for i in $(seq 1 600); do
                kill -0 $game 2>/dev/null || break
                sleep 0.2
            done
            kill -0 $game 2>/dev/null && { echo "still open"; kill $game; }
            wait $game
            echo "exit code $?"
            """;
        var (code, output) = Display.RunScript(script);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("still open", output);
        Assert.Contains("exit code 0", output);
    }

    [Fact]
    public void Without_a_display_the_window_gives_one_clear_line_and_a_non_zero_exit()
    {
        // Goes round the virtual screen and starts dotnet directly with the display variables
        // removed. That is why this is a plain Fact: it runs on machines where the window tests
        // are skipped.
        var (code, output) = Display.RunWithout("DISPLAY", "dotnet", Display.GameDll, "--scene", "Showcase", "--frames", "5", "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, code);
        Assert.Contains("no display", output);
        Assert.Contains("--headless", output);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the error
        // was reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// Averages each channel over a rectangle whose x1 and y1 are exclusive; 700 to 1260 by 10 to
    /// 60 covers 560 × 50 = 28000 pixels. The rectangle must lie inside the picture and hold at
    /// least one pixel, since the sums are divided by the count. Fractions are cut off.
    /// </summary>
    static (int R, int G, int B) Average(byte[] rgba, int width, int x0, int x1, int y0, int y1)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * width + x) * 4;
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
                n++;
            }
        }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
