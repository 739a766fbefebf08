/*
 * Checks that GameSettings survives a save and load, and that a bad settings file never stops it
 * from loading. Each test writes a file into a folder of its own, or has Save write it, then loads
 * it with the TestBindings map as the default inputs. It checks the values, what was logged, and
 * whether a ".damaged-" copy was put beside the file.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Controls;

/// <summary>
/// Log.Capture takes in lines from the whole process, so a test running alongside could break the
/// checks for exactly one line or none.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a new name, and no case finds a
    /// file left by another.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string FilePath => Path.Combine(folder, GameSettings.FileName);

    [Fact]
    public void Saved_settings_and_bindings_come_back()
    {
        var s = GameSettings.Load(folder, TestBindings.Map());
        s.MouseSensitivity = 2.5f;
        s.InvertY = true;
        s.FieldOfView = 75;
        s.MasterVolume = 0.4f;
        s.EffectsVolume = 0.6f;
        s.FullScreen = true;
        s.VSync = false;
        s.Shadows = ShadowQuality.High;
        s.Difficulty = Difficulty.Hard;
        var map = TestBindings.Map();
        // Only Reload is changed, so that loading has to combine a binding from the file with the
        // defaults for the rest.
        map.Set("Reload", [InputBinding.OfKey(Key.T)]);
        s.Bindings = map;
        s.Save();

        // Loaded with a fresh map in which Reload is R, so finding T proves that it came from the
        // file.
        var back = GameSettings.Load(folder, TestBindings.Map());
        Assert.Equal((2.5f, true, 75f, 0.4f, 0.6f, true, false), (back.MouseSensitivity, back.InvertY, back.FieldOfView, back.MasterVolume, back.EffectsVolume, back.FullScreen, back.VSync));
        Assert.Equal(ShadowQuality.High, back.Shadows);
        Assert.Equal(Difficulty.Hard, back.Difficulty);
        Assert.Equal([InputBinding.OfKey(Key.T)], back.Bindings["Reload"]);
        Assert.Equal(TestBindings.Map()["Jump"], back.Bindings["Jump"]);
        // Filling in values while loading must not count as a change.
        Assert.False(back.HasUnsavedChanges);
    }

    /// <summary>
    /// Broken JSON, valid JSON that is not an object, and an empty file are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_gives_defaults_with_one_log_line_and_is_kept_aside(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());

        Assert.Equal(1f, s.MouseSensitivity);
        Assert.Equal(GameSettings.DefaultFieldOfView, s.FieldOfView);
        Assert.Single(log.Lines);
        Assert.Contains(GameSettings.FileName, log.Lines[0].Message);
        // The user's text is kept under another name, so a later save cannot destroy it.
        Assert.Single(Directory.GetFiles(folder, GameSettings.FileName + ".damaged-*"));
    }

    [Fact]
    public void Bad_values_fall_back_or_clamp_field_by_field_with_one_log_line()
    {
        // Each entry fails in its own way: a wrong type, a number out of range, an unknown name, a
        // list with no usable binding, a list with one good and one bad entry, and an empty name.
        // Only masterVolume is good, to show that its neighbours do not spoil it.
        File.WriteAllText(FilePath, """
            {
              "mouseSensitivity": "fast",
              "fieldOfView": 500,
              "masterVolume": 0.5,
              "invertY": 1,
              "shadows": "ultra",
              "difficulty": "nightmare",
              "bindings": { "Jump": ["Key:Nope"], "Reload": ["Key:T", 7], "": ["Key:X"] }
            }
            """);
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());

        Assert.Equal(1f, s.MouseSensitivity);
        // A number out of range goes to the nearest limit, so 500 becomes 110, while a value of
        // the wrong type falls back to the default.
        Assert.Equal(GameSettings.MaxFieldOfView, s.FieldOfView);
        Assert.Equal(0.5f, s.MasterVolume);
        Assert.False(s.InvertY);
        Assert.Equal(ShadowQuality.Low, s.Shadows);
        Assert.Equal(Difficulty.Normal, s.Difficulty);
        Assert.Equal(TestBindings.Map()["Jump"], s.Bindings["Jump"]);
        // The good entry of a list is kept when another is bad. Jump has no good entry, so it gets
        // its default back.
        Assert.Equal([InputBinding.OfKey(Key.T)], s.Bindings["Reload"]);
        // All the problems share one line, so a badly edited file does not flood the log.
        var line = Assert.Single(log.Lines).Message;
        // Each problem says what was done about it: a clamped value is not called a default.
        Assert.Contains("mouseSensitivity is not a number; the default is used", line);
        Assert.Contains("fieldOfView 500 is outside 40–110; 110 is used", line);
        Assert.Contains("bindings: an input with no name is left out", line);
    }

    [Fact]
    public void A_settings_file_that_is_not_a_regular_file_gives_the_defaults_and_is_left_alone()
    {
        // A folder with the file's name makes the path exist but not be readable as a file.
        Directory.CreateDirectory(FilePath);
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());
        Assert.Equal(1f, s.MouseSensitivity);
        Assert.Contains("is a folder, not a file; using the default settings", Assert.Single(log.Lines).Message);
        Assert.True(Directory.Exists(FilePath));
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read_as_written()
    {
        // The first three bytes are the UTF-8 byte order mark, which a JSON parser may reject. It
        // must be skipped without a log line or a damaged copy.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{ \"fieldOfView\": 72, \"mouseSensitivity\": 2.5 }"u8]);
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());
        Assert.Equal((72f, 2.5f), (s.FieldOfView, s.MouseSensitivity));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder, GameSettings.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_moved_aside_before_the_first_change_is_saved_over_it()
    {
        // 0xE9 opens a three-byte sequence in UTF-8, but a quote follows it, so the bytes are not
        // valid text. They are written raw, since encoding a string would give a valid file.
        byte[] original = [.. "{ \"fieldOfView\": 72, \"mouseSensitivity\": 2.5, \"name\": \"caf"u8, 0xE9, .. "\" }"u8];
        File.WriteAllBytes(FilePath, original);
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());
        s.MasterVolume = 0.3f;
        s.Save();

        Assert.Contains("is not UTF-8", Assert.Single(log.Lines).Message);
        var aside = Assert.Single(Directory.GetFiles(folder, GameSettings.FileName + ".damaged-*"));
        // Compared byte for byte: a copy made from decoded text would have replaced the bad byte.
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(0.3f, GameSettings.Load(folder, TestBindings.Map()).MasterVolume);
    }
}
