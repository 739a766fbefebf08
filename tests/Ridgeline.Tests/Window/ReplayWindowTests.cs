using System.Text.RegularExpressions;

namespace Ridgeline.Tests.Window;

/// <summary>A level played in the window with real input, recorded, plays back headless to the same result and state hashes.</summary>
public sealed partial class ReplayWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-replay-window-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [GeneratedRegex(@"level 1 won: .*clock at (\d+)")]
    private static partial Regex WonLine();

    [WindowFact(needsXdotool: true)]
    public void A_windowed_level_with_real_clicks_keys_and_mouse_replays_headless_to_the_same_result_and_hashes()
    {
        var data = Path.Combine(folder, "data");
        var replay = Path.Combine(folder, "played.replay");
        var log = Path.Combine(folder, "game.log");
        // The player clicks Start, walks, turns and fires; eight seconds of game time later the script's marksman
        // takes over and wins. The level's clock runs only once Start is clicked, so a result line with the clock at
        // 0 would mean the real click was lost. Every step waits for what the game shows or says, never for a fixed
        // time a loaded machine can outlast: a slow machine only stretches the game's eight seconds.
        File.WriteAllLines(Path.Combine(folder, "play.txt"),
        [
            "scene Gameplay",
            $"record \"{replay}\"",
            "wait 8",
            "autoplay 120",
            "wait 2",
            "expect-active LevelCompleteDialog",
        ]);
        var script = $$"""
            $GAME --scene Gameplay --level 1 --seed 1 --data-dir "{{data}}" --script "{{Path.Combine(folder, "play.txt")}}" >"{{log}}" 2>&1 &
            game=$!
            for i in $(seq 1 600); do
                wid=$(xdotool search --name '^Ridgeline$' 2>/dev/null | head -n 1)
                [ -n "$wid" ] && break
                kill -0 $game 2>/dev/null || break
                sleep 0.2
            done
            [ -n "$wid" ] || { echo "no window"; cat "{{log}}"; kill $game; exit 3; }
            xdotool windowfocus --sync "$wid"
            # The start dialog's orange button, twice in a row so that it has settled.
            seen=0
            for i in $(seq 1 600); do
                rgb=$(import -window "$wid" -crop 1x1+640+473 -depth 8 txt:- 2>/dev/null | grep -o '([0-9]*,[0-9]*,[0-9]*)' | head -n 1 | tr -d '()')
                if echo "$rgb" | awk -F, '{ exit !($1 > 200 && $2 > 120 && $2 < 185 && $3 < 90) }'; then
                    seen=$((seen + 1)); [ $seen -ge 2 ] && break
                else
                    seen=0
                fi
                kill -0 $game 2>/dev/null || break
                sleep 0.2
            done
            xdotool mousemove --window "$wid" 640 473
            xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
            xdotool keydown w; sleep 0.6; xdotool keyup w
            xdotool mousemove_relative -- 40 0
            xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
            xdotool key --delay 100 r
            xdotool mousemove_relative -- -40 4
            wait $game
            echo "exit code $?"
            cat "{{log}}"
            """;
        var (code, output) = Display.RunScript(script);
        Assert.True(code == 0, output);
        Assert.Contains("exit code 0", output);
        var won = WonLine().Match(File.ReadAllText(Path.Combine(data, "player.log")));
        Assert.True(won.Success, output);
        Assert.True(int.Parse(won.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, $"the click on Start was lost: {won.Value}");
        Assert.True(File.Exists(replay), output);
        // The window keeps the level it played among its replays, for a bug report.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "level-01-*.replay"));

        var (played, playedOutput) = Headless("--data-dir", Path.Combine(folder, "played-data"), "--replay", replay);
        Assert.True(played == 0, playedOutput);
        Assert.Contains(won.Value, playedOutput);
        var checks = playedOutput.Split('\n').Count(l => l.StartsWith("tick ", StringComparison.Ordinal));
        Assert.True(checks >= 9, playedOutput);
        Assert.Contains("the replay matches its recording", playedOutput);
    }

    static (int Code, string Output) Headless(params string[] args)
    {
        var (code, output, error) = Launch.GameProcess.Run(["--headless", .. args]);
        return (code, output + error);
    }
}
