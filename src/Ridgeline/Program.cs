using System.CommandLine;

namespace Ridgeline;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game loop with no window (fixed 1/60 s step)." };
        var frames = new Option<int>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<double>("--seconds") { Description = "Stop after S seconds of frame time." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the store, log and settings in DIR instead of the user's data folder." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers, for repeatable runs." };
        var scene = new Option<string?>("--scene") { Description = "Start in the scene NAME instead of the start-up scene." };
        var level = new Option<int?>("--level") { Description = "Store level N (1–20, as the level selection numbers them) as the current level first." };
        var content = new Option<string?>("--content") { Description = "Play the levels and maps of the content folder DIR." };
        var script = new Option<string?>("--script") { Description = "Run the play-test script FILE (one command a line); exit 0 when every line passed." };
        var screenshot = new Option<string?>("--screenshot") { Description = "In the window, write a PNG of frame N (--frames N; frame 60 when not given) to FILE and exit." };
        var checkContent = new Option<string?>("--check-content") { Description = "Validate the content of DIR (default: the game's own) and exit.", Arity = ArgumentArity.ZeroOrOne };

        var root = new RootCommand("Ridgeline: a first-person shooter of waves, stars and cash.")
        {
            headless, frames, seconds, dataDir, seed, scene, level, content, checkContent, script, screenshot,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(frames) < 0)
                result.AddError("--frames must be 0 or more");
            if (result.GetValue(seconds) < 0)
                result.AddError("--seconds must be 0 or more");
            if (result.GetValue(level) is { } n && (n < 1 || n > 20))
                result.AddError("--level must be 1–20");
        });
        root.SetAction(parsed => Launcher.Run(new LaunchOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seconds = parsed.GetValue(seconds),
            DataDir = parsed.GetValue(dataDir),
            Seed = parsed.GetValue(seed),
            Scene = parsed.GetValue(scene),
            Level = parsed.GetValue(level),
            Content = parsed.GetValue(content),
            CheckContent = parsed.GetResult(checkContent) is not null,
            CheckContentFolder = parsed.GetValue(checkContent),
            Script = parsed.GetValue(script),
            Screenshot = parsed.GetValue(screenshot),
        }));
        return root.Parse(args).Invoke();
    }
}
