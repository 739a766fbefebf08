namespace Ridgeline.Tests.Window;

/// <summary>The window opens as the player left it: the size and place it was given, and full screen at the monitor's size.</summary>
public sealed class WindowPlacementRunTests : IDisposable
{
    const string WideScreen = "-screen 0 1920x1080x24";

    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [WindowFact(needsXdotool: true)]
    public void A_window_resized_and_moved_reopens_so_and_full_screen_opens_at_the_monitors_size()
    {
        var data = Path.Combine(folder, "data");
        var first = Path.Combine(folder, "first.log");
        var second = Path.Combine(folder, "second.log");
        var third = Path.Combine(folder, "third.log");
        // Each step waits for what the game says. The first run is resized and moved from outside, as a player's
        // drag would, and ended by a signal once it has seen its new size; the second opens as it was left, and is
        // then put in full screen through the settings file; the third opens full screen.
        var script = $$"""
            # Waits until the log $1 holds $2; gives up when the game has ended or after two minutes.
            logged() {
                for i in $(seq 1 600); do
                    grep -q "$2" "$1" && return 0
                    kill -0 $game 2>/dev/null || break
                    sleep 0.2
                done
                echo "the game never said: $2"
                cat "$1"
                kill $game 2>/dev/null
                exit 3
            }
            run() {
                $GAME --scene Showcase --data-dir "{{data}}" >"$1" 2>&1 &
                game=$!
                logged "$1" 'scene "Showcase" ready'
            }
            run "{{first}}"
            logged "{{first}}" 'window 1280×720 open'
            wid=$(xdotool search --name '^Ridgeline$' | head -n 1)
            xdotool windowsize "$wid" 1600 900
            xdotool windowmove "$wid" 200 100
            logged "{{first}}" 'window now 1600×900'
            kill $game; wait $game

            run "{{second}}"
            logged "{{second}}" 'window 1600×900 open'
            wid=$(xdotool search --name '^Ridgeline$' | head -n 1)
            xdotool getwindowgeometry "$wid"
            kill $game; wait $game
            sed -i 's/"fullScreen": false/"fullScreen": true/' "{{data}}/settings.json"

            run "{{third}}"
            logged "{{third}}" 'window 1920×1080 open, full screen'
            kill $game; wait $game
            cat "{{data}}/settings.json"
            exit 0
            """;
        var (code, output) = Display.RunScript(script, WideScreen);
        Assert.True(code == 0, output);
        Assert.Contains("Position: 200,100", output);
        Assert.Contains("Geometry: 1600x900", output);
        // Full screen keeps the windowed place for the way back.
        Assert.Contains("\"width\": 1600", output);
    }
}
