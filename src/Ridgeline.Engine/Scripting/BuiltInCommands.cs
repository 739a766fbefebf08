/*
 * Turns the lines of a play-test script into steps that drive and check a running world. AddTo
 * gives a command table a usage text, an argument range and a factory for each command; the parser
 * calls the factory, so a bad argument is reported while the script is read. The step it returns
 * is then ticked with a ScriptContext until it reports Done or a failure, keeping its progress in
 * its own fields, so an instance serves one run of one line. Input steps act through the context,
 * expect steps only read the world, and set-pref also leaves a replay note that PlayRecordedPrefs
 * turns back into the same write.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Scripting;

/// <summary>
/// The commands every script has: wait, frames, scene, click, press, hold, axis, look, expect-text, expect-active,
/// expect-pref, set-pref, screenshot, quit.
/// </summary>
public static class BuiltInCommands
{
    /// <summary>Seconds a "scene" command waits for its scene.</summary>
    public const double SceneTimeout = 30.0;

    /// <summary>
    /// The factories index their arguments unchecked, relying on PlayScript.Parse to compare the
    /// count with the minimum and maximum given here first; a command with optional arguments would
    /// have to check the count itself. Register replaces a command of the same name, so calling
    /// this on a table that a game has already extended puts the built-in ones back.
    /// </summary>
    public static void AddTo(ScriptCommandTable table)
    {
        table.Register(new ScriptCommand("wait", "wait SECONDS", 1, 1, a => new Wait(ScriptCommand.Seconds(a, 0))));
        table.Register(new ScriptCommand("frames", "frames N", 1, 1, a => new Frames(ScriptCommand.FrameCount(a, 0))));
        table.Register(new ScriptCommand("scene", "scene NAME", 1, 1, a => new SceneWait(a[0])));
        table.Register(new ScriptCommand("click", "click NAME", 1, 1, a => new Click(a[0])));
        // A press is a hold of zero seconds: Hold still returns Running on its first tick, so the
        // script goes on at the next tick at the earliest.
        table.Register(new ScriptCommand("press", "press KEY", 1, 1, a => new Hold(a[0], 0f)));
        table.Register(new ScriptCommand("hold", "hold INPUT SECONDS", 2, 2, a => new Hold(a[0], ScriptCommand.Seconds(a, 1))));
        table.Register(new ScriptCommand("axis", "axis NAME VALUE SECONDS", 3, 3,
            a => new Axis(a[0], ScriptCommand.Number(a, 1, "value"), ScriptCommand.Seconds(a, 2))));
        table.Register(new ScriptCommand("look", "look DX DY", 2, 2,
            a => new Look(new Vector2(ScriptCommand.Number(a, 0, "dx"), ScriptCommand.Number(a, 1, "dy")))));
        table.Register(new ScriptCommand("expect-text", "expect-text TEXT", 1, 1, a => new ExpectText(a[0])));
        table.Register(new ScriptCommand("expect-active", "expect-active NAME", 1, 1, a => new ExpectActive(a[0])));
        table.Register(new ScriptCommand("expect-pref", "expect-pref KEY VALUE", 2, 2, a => new ExpectPref(a[0], a[1])));
        table.Register(new ScriptCommand("set-pref", "set-pref KEY VALUE", 2, 2, a => new SetPref(a[0], a[1])));
        // The path is checked here, at parse time, so a bad one becomes a line error before
        // anything runs.
        table.Register(new ScriptCommand("screenshot", "screenshot FILE", 1, 1, a => new Screenshot(ScreenshotFile(a[0]))));
        table.Register(new ScriptCommand("quit", "quit", 0, 0, _ => new Quit()));
        // The host records the whole run, from its first tick, when any line asks: nothing is left to do here.
        table.Register(new ScriptCommand("record", "record FILE", 1, 1, _ => new Recorded()));
    }

    /// <summary>Game seconds; while the application is paused (behind a full-screen overlay) real seconds count instead.</summary>
    sealed class Wait(float seconds) : IScriptStep
    {
        /// <summary>
        /// Game or real seconds counted so far; -1 means not started. The first tick only sets it
        /// to 0 and notes the frame, so the delta of the frame in which the wait begins is not
        /// counted.
        /// </summary>
        double waited = -1;
        int lastFrame;
        bool pauseTold;

        public ScriptStatus Tick(ScriptContext c)
        {
            var time = c.World.Clock;
            if (waited < 0)
            {
                waited = 0;
                lastFrame = time.FrameCount;
            }
            else if (time.FrameCount != lastFrame)
            {
                // Time is added only when the frame number has changed, so a second tick within
                // one frame cannot count its delta twice.
                lastFrame = time.FrameCount;
                waited += c.World.Application.IsPaused ? time.RealDelta : time.DeltaTime;
            }
            // The margin absorbs rounding from adding up many frame times: a total of 0.9999995
            // passes for 1 instead of costing another frame. "wait 0" is done on its first tick.
            if (waited + 1e-6 >= seconds)
                return ScriptStatus.Done;
            if (time.TimeScale == 0f && !c.World.Application.IsPaused && !pauseTold)
            {
                // Game time stands still while the game is paused; the script's own time limit ends a pause that lasts.
                pauseTold = true;
                Log.Info($"wait {seconds.ToString(CultureInfo.InvariantCulture)}: the game is paused, so the wait holds until it goes on ({seconds - waited:0.##} s of game time left)");
            }
            return ScriptStatus.Running;
        }
    }

    /// <summary>
    /// Counts from the frame of its first tick: "frames 3" begun at frame 10 is done at frame 13,
    /// and "frames 0" at once.
    /// </summary>
    sealed class Frames(int count) : IScriptStep
    {
        int? first;

        public ScriptStatus Tick(ScriptContext c)
        {
            var frame = c.World.Clock.FrameCount;
            first ??= frame;
            return frame - first >= count ? ScriptStatus.Done : ScriptStatus.Running;
        }
    }

    /// <summary>
    /// Waits for a scene to become active but does not load it. A name the world does not know
    /// fails at once rather than after the timeout, and a scene that is already active finishes on
    /// the first tick.
    /// </summary>
    sealed class SceneWait(string name) : IScriptStep
    {
        double? start;

        public ScriptStatus Tick(ScriptContext c)
        {
            var scenes = c.World.Scenes;
            if (scenes.GetScene(name) is null)
                return ScriptStatus.Fail($"there is no scene \"{name}\"");
            start ??= c.Now;
            if (scenes.ActiveScene.Name == name)
                return ScriptStatus.Done;
            // The active scene is tested before the limit, so a scene that arrives on the very
            // tick the time runs out still counts.
            return c.Now - start > SceneTimeout
                ? ScriptStatus.Fail($"scene \"{name}\" did not become active within {SceneTimeout:0} s (active: \"{scenes.ActiveScene.Name}\")")
                : ScriptStatus.Running;
        }
    }

    /// <summary>Moves the pointer to the button's centre, presses and releases it over three frames.</summary>
    sealed class Click(string target) : IScriptStep
    {
        /// <summary>
        /// The next action: 0 aims, 1 presses, 2 releases, 3 hands the pointer back. Each takes its
        /// own tick, so that press and release fall in different frames instead of cancelling out
        /// within one.
        /// </summary>
        int phase;

        public ScriptStatus Tick(ScriptContext c)
        {
            switch (phase)
            {
                case 0:
                    if (c.Input.CursorMode == CursorMode.Captured)
                        return ScriptStatus.Fail("the cursor is locked, so no button can be clicked");
                    // Find and ScreenRectOf read node rectangles, so the layout is brought up to
                    // date first.
                    c.Ui.Layout();
                    // The button has to be clickable on this very tick. The step does not wait for
                    // one to appear, so a script must do that with an earlier line.
                    if (Find(c, out var reason) is not { } button)
                        return ScriptStatus.Fail(reason!);
                    // The centre is taken once and kept through press and release; a button that
                    // moves meanwhile is not followed. The value is expected to exist because Find
                    // returns only buttons taken from the UI's nodes.
                    c.Pointer = c.Ui.ScreenRectOf(button.SceneObject)!.Value.Center;
                    c.PointerHeld = false;
                    phase = 1;
                    return ScriptStatus.Running;
                case 1:
                    c.PointerHeld = true;
                    phase = 2;
                    return ScriptStatus.Running;
                case 2:
                    c.PointerHeld = false;
                    phase = 3;
                    return ScriptStatus.Running;
                default:
                    // The pointer is given up one tick after the release, so the release still
                    // happens over the button.
                    c.Pointer = null;
                    return ScriptStatus.Done;
            }
        }

        /// <summary>
        /// Looks for exact-case matches first and ignores case only if there are none: with buttons
        /// "play" and "Play", the target "play" considers just the first, even when it is covered.
        /// Among the matches, the first in node order that accepts input and is reachable wins, so
        /// a blocked duplicate does not hide a usable one. A null result comes with a reason.
        /// </summary>
        Button? Find(ScriptContext c, out string? reason)
        {
            var matches = new List<Button>();
            foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
            {
                foreach (var node in c.Ui.Nodes)
                {
                    if (node.SceneObject.Get<Button>() is { } b && !matches.Contains(b) && Matches(b, comparison))
                        matches.Add(b);
                }
                if (matches.Count > 0)
                    break;
            }
            reason = null;
            foreach (var b in matches)
            {
                if (b.AcceptsInput() && c.Ui.IsReachable(b))
                    return b;
            }
            if (matches.Count == 0)
            {
                reason = $"no visible button is named or labelled \"{target}\"";
                return null;
            }
            // No match can be clicked, so the message explains the first one, testing visibility,
            // then interactability, and only then what lies over it.
            var first = matches[0];
            var node0 = c.Ui.NodeOf(first.SceneObject)!.Value;
            var screen = c.World.Screen;
            if (!node0.IsVisible(screen.Width, screen.Height))
                reason = $"button \"{first.Name}\" is not visible";
            else if (!first.AcceptsInput())
                reason = $"button \"{first.Name}\" is not interactable";
            else
            {
                // Tests the point a click would aim at. The result is an index into Nodes,
                // negative when nothing was hit.
                var hit = c.Ui.HitTest(node0.ScreenRect.Center);
                reason = hit >= 0
                    ? $"button \"{first.Name}\" is covered by \"{c.Ui.Nodes[hit].SceneObject.Name}\""
                    : $"button \"{first.Name}\" does not catch the pointer";
            }
            return null;
        }

        /// <summary>
        /// Accepts the button's name or the whole text of any label beneath it, trimmed: "Start"
        /// does not match a label "Start game".
        /// </summary>
        bool Matches(Button b, StringComparison comparison)
        {
            if (string.Equals(b.Name, target, comparison))
                return true;
            foreach (var t in b.SceneObject.FindAllInChildren<Text>())
            {
                if (string.Equals(t.Content.Trim(), target, comparison))
                    return true;
            }
            return false;
        }
    }

    /// <summary>A named button or a key, held for some real seconds (at least one frame).</summary>
    sealed class Hold(string what, float seconds) : IScriptStep
    {
        double? until;

        public ScriptStatus Tick(ScriptContext c)
        {
            if (until is null)
            {
                // The deadline is handed over once; later ticks only wait for the same moment and
                // send nothing more.
                until = c.Now + seconds;
                // Named inputs come before keys, so an input that shares a key's name takes the
                // command.
                if (c.Input.HasInput(what))
                    c.HoldButton(what, until.Value);
                else if (KeyNames.TryParse(what, out var key))
                    c.HoldKey(key, until.Value);
                else
                    return ScriptStatus.Fail($"\"{what}\" is neither a named input nor a key");
                return ScriptStatus.Running;
            }
            // The small margin keeps rounding in the clock from adding a frame.
            return c.Now + 1e-9 >= until ? ScriptStatus.Done : ScriptStatus.Running;
        }
    }

    /// <summary>
    /// Like Hold, but takes only named inputs, with no fallback to a key. The value may be any
    /// finite number, since the factory sets no bounds.
    /// </summary>
    sealed class Axis(string name, float value, float seconds) : IScriptStep
    {
        double? until;

        public ScriptStatus Tick(ScriptContext c)
        {
            if (until is null)
            {
                if (!c.Input.HasInput(name))
                    return ScriptStatus.Fail($"there is no input named \"{name}\"");
                until = c.Now + seconds;
                c.SetAxis(name, value, until.Value);
                return ScriptStatus.Running;
            }
            return c.Now + 1e-9 >= until ? ScriptStatus.Done : ScriptStatus.Running;
        }
    }

    /// <summary>Mouse motion in pixels (+Y up) over one frame.</summary>
    sealed class Look(Vector2 delta) : IScriptStep
    {
        bool sent;

        public ScriptStatus Tick(ScriptContext c)
        {
            if (sent)
                return ScriptStatus.Done;
            // The motion is sent on the first tick and Done follows on the second, so the next
            // command cannot start in the same frame as the motion.
            sent = true;
            c.Look(delta);
            return ScriptStatus.Running;
        }
    }

    /// <summary>
    /// Checks once, without waiting, for a case-sensitive match anywhere within a single visible
    /// text; words spread over two texts do not match.
    /// </summary>
    sealed class ExpectText(string text) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c)
        {
            var visible = c.Ui.VisibleTexts().Select(t => t.Content).ToList();
            if (visible.Exists(v => v.Contains(text, StringComparison.Ordinal)))
                return ScriptStatus.Done;
            // At most twelve texts, each shortened, keep the failure message readable on a crowded
            // screen.
            var shown = visible.Count == 0 ? "none" : string.Join(", ", visible.Take(12).Select(v => $"\"{Shorten(v)}\""));
            return ScriptStatus.Fail($"no visible text contains \"{text}\" (visible: {shown})");
        }
    }

    sealed class ExpectActive(string name) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c)
        {
            if (c.World.Find(name) is not null)
                return ScriptStatus.Done;
            // Find came back empty, so the list of all objects is searched to tell an inactive
            // object from a missing one.
            return c.World.AllObjects().Any(o => o.Name == name)
                ? ScriptStatus.Fail($"\"{name}\" exists but is not active")
                : ScriptStatus.Fail($"there is no object named \"{name}\"");
        }
    }

    /// <summary>The stored value under a key, compared by its text (numbers by value).</summary>
    sealed class ExpectPref(string key, string expected) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c)
        {
            var prefs = c.World.Prefs;
            string actual;
            bool equal;
            // The kind that is stored, not the look of the expected text, decides how the two are
            // compared.
            switch (prefs.KindOf(key))
            {
                case PrefsValueKind.Missing:
                    return ScriptStatus.Fail($"nothing is stored under \"{key}\"");
                case PrefsValueKind.Int:
                    var i = prefs.GetInt(key);
                    actual = i.ToString(CultureInfo.InvariantCulture);
                    // The text is parsed when it does not match as written, so a stored 7 also
                    // passes for "007" or "+7".
                    equal = actual == expected || (long.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ie) && ie == i);
                    break;
                case PrefsValueKind.Float:
                    var f = prefs.GetFloat(key);
                    actual = f.ToString("R", CultureInfo.InvariantCulture);
                    // Compared exactly, but after parsing to float, so "0.1" and "1e-1" both equal
                    // a stored 0.1f.
                    equal = float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var fe) && fe == f;
                    break;
                case PrefsValueKind.String:
                    actual = prefs.GetString(key);
                    equal = actual == expected;
                    break;
                default:
                    // Any other kind cannot be compared and fails, with its description in the
                    // message.
                    actual = prefs.Describe(key);
                    equal = false;
                    break;
            }
            return equal ? ScriptStatus.Done : ScriptStatus.Fail($"\"{key}\" holds \"{actual}\", not \"{expected}\"");
        }
    }

    /// <summary>Stores a value as a whole number, else a real number, else text, as it reads.</summary>
    sealed class SetPref(string key, string value) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c)
        {
            Store(c.World, key, value);
            // A newline can part key from value because the parser splits scripts at newlines, so
            // no parsed argument contains one.
            ReplayEvents.Of(c.World).Note(SetPrefEvent, key + "\n" + value);
            return ScriptStatus.Done;
        }
    }

    // How a recording notes a set-pref line: it changes the store outside the game's input.
    const string SetPrefEvent = "set-pref";

    /// <summary>Lets a replay of <paramref name="world"/> make the store writes its script's set-pref lines made, in the same ticks.</summary>
    public static void PlayRecordedPrefs(World world) => ReplayEvents.Of(world).Handle(SetPrefEvent, (w, argument) =>
    {
        var split = argument.IndexOf('\n', StringComparison.Ordinal);
        // "volume\n5" becomes key "volume" and value "5", and goes through the same Store as the
        // live command, so the replay picks the same kind. A note with no separator, or nothing
        // before it, is passed over.
        if (split > 0)
            Store(w, argument[..split], argument[(split + 1)..]);
    });

    static void Store(World world, string key, string value)
    {
        // The order decides the stored kind: "3" is an int, "3.0" and "1e3" are floats, and
        // "3000000000" is too large for an int and becomes a float. "NaN" and numbers beyond
        // float's range are not finite and stay text, as does "1,5", whatever the machine's
        // culture.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
            world.Prefs.SetInt(key, i);
        else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            world.Prefs.SetFloat(key, f);
        else
            world.Prefs.SetString(key, value);
    }

    /// <summary>Asks the window for a screenshot and waits until the file is there (a few frames at most).</summary>
    /// <summary>The folder of the data folder that a script's relative screenshot paths are kept inside.</summary>
    public const string ScreenshotsFolder = "screenshots";

    /// <summary>An absolute path as given, or a relative one that stays inside <see cref="ScreenshotsFolder"/>.</summary>
    static string ScreenshotFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ScriptArgumentException("needs the name of the picture's file");
        // On Unix the invalid path characters are just the null character, so control characters
        // are tested separately; the tokenizer lets a tab through inside quotes.
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || path.Any(char.IsControl))
            throw new ScriptArgumentException("the file name holds a character a file name cannot have");
        if (Path.IsPathRooted(path))
            return path;
        // Resolved against a stand-in folder only to see whether it climbs out of it.
        var inside = Path.GetFullPath(Path.Combine(Path.GetTempPath(), ScreenshotsFolder));
        // GetFullPath resolves "..", so "a/../b.png" stays inside while "../b.png" does not.
        var full = Path.GetFullPath(Path.Combine(inside, path));
        // The added separator matters: without it "../screenshots2/a.png" would pass, since its
        // folder's name begins with the same letters.
        if (!full.StartsWith(inside + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ScriptArgumentException($"\"{path}\" leads out of the data folder's {ScreenshotsFolder}/; give a name inside it, or an absolute path");
        // Returned unresolved, because the real data folder is known only when the step runs and
        // joins the two.
        return path;
    }

    sealed class Screenshot(string path) : IScriptStep
    {
        /// <summary>
        /// Ticks allowed after the request; the 31st without a new file fails.
        /// </summary>
        const int FramesAllowed = 30;
        int waited = -1;
        /// <summary>
        /// Write time of a file already there before the request, so that a picture left from an
        /// earlier run is not taken for the new one.
        /// </summary>
        DateTime before;

        public ScriptStatus Tick(ScriptContext c)
        {
            var data = c.World.Application.DataFolder;
            // With no data folder set, the path is resolved from the current directory.
            var full = Path.IsPathRooted(path) ? path : Path.GetFullPath(Path.Combine(data.Length > 0 ? data : ".", ScreenshotsFolder, path));
            if (waited < 0)
            {
                // Without a window the step is skipped and counts as done, so the same script can
                // also run headless.
                if (c.Runner.Screenshot is not { } take)
                {
                    Log.Info($"screenshot {path} skipped: there is no window");
                    return ScriptStatus.Done;
                }
                // Must be read before the request, which might write the file straight away.
                // MinValue lets any file pass if there was none.
                before = File.Exists(full) ? File.GetLastWriteTimeUtc(full) : DateTime.MinValue;
                if (!take(full))
                    return ScriptStatus.Fail($"the screenshot {path} could not be written");
                waited = 0;
                return ScriptStatus.Running;
            }
            if (File.Exists(full) && File.GetLastWriteTimeUtc(full) > before)
                return ScriptStatus.Done;
            return ++waited > FramesAllowed ? ScriptStatus.Fail($"the screenshot {path} was not written") : ScriptStatus.Running;
        }
    }

    sealed class Recorded : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c) => ScriptStatus.Done;
    }

    sealed class Quit : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext c)
        {
            // Ending the run is left to the runner; the step itself is done in the same tick.
            c.Runner.Finish();
            return ScriptStatus.Done;
        }
    }

    /// <summary>
    /// Keeps a text on one line and within 40 characters: one of 41 is cut to 37 plus three dots.
    /// </summary>
    static string Shorten(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 40 ? s : s[..37] + "...";
    }
}
