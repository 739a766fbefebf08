/*
 * Turns the command line into one LaunchOptions and hands it to Launcher.Run. Main declares the
 * options, gives the numeric ones parsers of their own, adds range checks to single options and
 * rules between options to the root command, then parses and invokes. The option objects are
 * shared by all these steps: each is both the definition the parser works from and the key its
 * value is read back with. Errors collect in the parse result, so a bad command line ends in error
 * lines and the launch action is not run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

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
        var adsPanel = new Option<bool>("--ads-panel") { Description = "Open the developer's advertising panel (every format on a button, the network's live state)." };
        // With the arity ZeroOrOne the flag may stand alone; its value is then null, just as when
        // it is absent, so the action below also asks whether the option has a result.
        var checkContent = new Option<string?>("--check-content") { Description = "Validate the content of DIR (default: the game's own) and exit.", Arity = ArgumentArity.ZeroOrOne };
        // The default has to be spelled out: without the factory an absent --repeat would read as
        // 0, which means until stopped.
        var repeat = new Option<int>("--repeat") { Description = "Play the --script N times over (0 = until stopped), a fresh run each time: a soak run.", DefaultValueFactory = _ => 1 };
        var balance = new Option<int?>("--balance") { Description = "Play every level (or only --level N) headless on seeds 1…SEEDS with the marksman and the person-like autoplay, print a table of the outcomes and exit." };
        var difficulty = new Option<string>("--difficulty") { Description = "The difficulty --balance plays: recruit, regular, veteran or all (the default).", DefaultValueFactory = _ => "all" };
        var player = new Option<string>("--player") { Description = "The scripted players --balance plays with: person, marksman or both (the default).", DefaultValueFactory = _ => "both" };
        var record = new Option<string?>("--record") { Description = "Record the run as a replay in FILE (window or headless)." };
        var replay = new Option<string?>("--replay") { Description = "Play the replay FILE: headless, check it plays as recorded (a state hash a second, exit 1 naming the first tick that differs); in the window, watch it (1, 2, 4: speed; Space: hold; .: step; Esc: leave)." };
        var memoryEvery = new Option<double>("--memory-every") { Description = "Log the memory in use every S seconds of real time (after a full collection)." };

        // The parsers return null once an error is reported, and an option that is not nullable
        // needs some value in its place. These fallbacks pass the range checks below, so a
        // mistyped value does not draw a second message.
        frames.CustomParser = r => WholeNumber(r) ?? 0;
        seed.CustomParser = WholeNumber;
        level.CustomParser = WholeNumber;
        repeat.CustomParser = r => WholeNumber(r) ?? 1;
        balance.CustomParser = WholeNumber;
        seconds.CustomParser = r => Number(r) ?? 0;
        memoryEvery.CustomParser = r => Number(r) ?? 0;

        // An option is recognised only if it is in this list, so a new one has to be added here as
        // well as read in the action below.
        var root = new RootCommand("Ridgeline: a first-person shooter of waves, stars and cash.")
        {
            headless, frames, seconds, dataDir, seed, scene, level, content, checkContent, script, screenshot, repeat, memoryEvery, balance, difficulty, player, adsPanel, record, replay,
        };
        // Each check runs only once its value has been read, so a value that is not a number is reported by the
        // parser in one line instead of failing here.
        Check(frames, n => n >= 0, "--frames must be 0 or more");
        // IsFinite is needed because double.TryParse takes the word Infinity whatever the number
        // style, and Infinity would pass s >= 0.
        Check(seconds, s => double.IsFinite(s) && s >= 0, "--seconds must be a number of seconds, 0 or more");
        // Null passes, as it means no level was asked for; 0 and 21 are refused.
        Check(level, n => n is null or (>= 1 and <= 20), "--level must be 1–20");
        Check(dataDir, d => d is null || !string.IsNullOrWhiteSpace(d), "--data-dir must name a folder");
        Check(content, d => d is null || !string.IsNullOrWhiteSpace(d), "--content must name a folder");
        Check(checkContent, d => d is null || !string.IsNullOrWhiteSpace(d), "--check-content must name a folder (or be given alone, for the game's own)");
        Check(repeat, n => n >= 0, "--repeat must be 0 or more");
        Check(balance, n => n is null or (>= 1 and <= 1000), "--balance must be 1–1000 seeds");
        Check(difficulty, d => d == "all" || Game.Level.DifficultySkill.TryParse(d, out _), "--difficulty must be recruit, regular, veteran or all");
        Check(player, p => p is "person" or "marksman" or "both", "--player must be person, marksman or both");
        Check(memoryEvery, s => double.IsFinite(s) && s >= 0, "--memory-every must be a number of seconds, 0 or more");
        // Rules that span several options sit on the root command, since an option's own validator
        // is handed only that option's result.
        root.Validators.Add(result =>
        {
            // This looks at whether there is a result, not at its value: --repeat 1 with no script
            // is refused, although 1 is also the default.
            if (result.GetResult(repeat) is not null && result.GetResult(script) is null)
                result.AddError("--repeat needs a --script to repeat");
            if (result.GetResult(replay) is not null)
            {
                // A replay brings its own seed, first scene, store and input.
                foreach (var other in new Option[] { seed, scene, level, script, record, repeat, balance })
                {
                    // Each clashing option gets its own line: --replay with --seed 5 and --level 3
                    // gives two errors.
                    if (result.GetResult(other) is not null)
                        result.AddError($"--replay plays the run as it was recorded; it cannot be used with {other.Name}");
                }
            }
        });
        // CheckContent says whether the flag was given and CheckContentFolder which folder it
        // named: "--check-content" alone gives true and null, its absence false and null.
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
            Repeat = parsed.GetValue(repeat),
            MemoryEvery = parsed.GetValue(memoryEvery),
            Balance = parsed.GetValue(balance),
            BalanceDifficulty = parsed.GetValue(difficulty) ?? "all",
            BalancePlayer = parsed.GetValue(player) ?? "both",

            AdsPanel = parsed.GetValue(adsPanel),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
        }));
        var parsed = root.Parse(args);
        // A mistyped flag or value gets its one line (and how to ask for the rest), not the whole help page.
        if (parsed.Action is System.CommandLine.Invocation.ParseErrorAction onError)
            onError.ShowHelp = false;
        // Runs whichever action the parse chose: the error report, the built-in help or version,
        // or the launch above. Its result is the process's exit code.
        return parsed.Invoke();
    }

    /// <summary>The option's one value as a whole number; anything else is one error line naming the flag and the text.</summary>
    static int? WholeNumber(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
            return null; // the option's arity reports it
        var text = result.Tokens[0].Value;
        // Only digits and a leading sign pass, in the same way on every machine: "2.0", "1,000"
        // and 2147483648 (one past the largest int) fail. The sign is let through so that
        // --frames=-5 gets the range check's message rather than this one.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return n;
        var flag = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{flag} needs a whole number (up to {int.MaxValue}), not \"{text}\"");
        return null;
    }

    /// <summary>The option's one value as a number of seconds; anything else is one error line naming the flag and the text.</summary>
    static double? Number(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
            return null;
        var text = result.Tokens[0].Value;
        // The decimal mark is a point whatever the system's language, so "2.5" passes and "2,5"
        // does not; "1e3" fails too, as exponents are not allowed.
        if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n))
            return n;
        var flag = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{flag} needs a number of seconds (such as 30 or 2.5), not \"{text}\"");
        return null;
    }

    /// <summary>
    /// Adds a range check to one option; message is the whole error line, so it has to name the
    /// flag itself.
    /// </summary>
    static void Check<T>(Option<T> option, Func<T, bool> valid, string message) => option.Validators.Add(result =>
    {
        // An implicit result holds a default nobody typed, so there is nothing to check.
        if (result.Implicit)
            return;
        T value;
        try
        {
            // Reading the value throws InvalidOperationException when the text could not be
            // converted.
            value = result.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return; // not of the option's type: the parser says so itself
        }
        if (!valid(value))
            result.AddError(message);
    });
}
