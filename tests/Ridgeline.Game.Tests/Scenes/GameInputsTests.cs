/*
 * Checks the table of default controls from both ends: by pressing keys in a running world, and by
 * comparing the written settings file with a literal copy. The constructor installs the inputs and
 * attaches a scripted input source, so a test only adds a key, runs a frame and reads the state
 * back by input name. The file tests go through the temporary folder instead, and the installation
 * test builds worlds of its own. A change to a default binding, to the order of the inputs or to a
 * setting's default has to be made in the literal as well.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.Scenes;

/// <summary>The game's named inputs: the controls each has by default, and the settings file they make.</summary>
public sealed class GameInputsTests : IDisposable
{
    /// <summary>The file a first run writes: every setting at its default and the bindings in the game's order.</summary>
    const string FirstRunFile = """
        {
          "mouseSensitivity": 1,
          "invertY": false,
          "fieldOfView": 60,
          "masterVolume": 1,
          "effectsVolume": 1,
          "fullScreen": false,
          "vsync": true,
          "antialiasing": true,
          "shadows": "low",
          "difficulty": "normal",
          "jointedFalls": 6,
          "bindings": {
            "Horizontal": [
              "Key:A,D",
              "Key:Left,Right",
              "Pad:LeftX"
            ],
            "Vertical": [
              "Key:S,W",
              "Key:Down,Up",
              "Pad:LeftY"
            ],
            "Mouse X": [
              "Mouse:X",
              "PadLook:RightX"
            ],
            "Mouse Y": [
              "Mouse:Y",
              "PadLook:RightY"
            ],
            "Fire1": [
              "Mouse:Left",
              "Pad:RightTrigger"
            ],
            "Aim": [
              "Mouse:Right",
              "Pad:LeftTrigger"
            ],
            "Fire2": [
              "Key:LeftShift",
              "Pad:LeftStick"
            ],
            "Reload": [
              "Key:R",
              "Pad:X"
            ],
            "Jump": [
              "Key:Space",
              "Pad:A"
            ],
            "Crouch": [
              "Key:C",
              "Key:LeftControl",
              "Pad:B"
            ],
            "Melee": [
              "Key:V",
              "Pad:RightStick"
            ],
            "ThrowGrenade": [
              "Key:G",
              "Pad:Y"
            ],
            "CycleWeapons": [
              "Mouse:Wheel",
              "Key:Q,E",
              "Pad:LeftBumper,RightBumper"
            ],
            "Submit": [
              "Key:Enter",
              "Key:KeypadEnter",
              "Pad:A"
            ],
            "Cancel": [
              "Key:Escape",
              "Pad:B"
            ],
            "Pause": [
              "Key:Escape",
              "Pad:Start"
            ]
          }
        }
        """;

    readonly World world = new();
    readonly TestInput input = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty folder and
    /// its first load finds no settings file.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("ridgeline-inputs-").FullName;

    public GameInputsTests()
    {
        // Nothing may ask this world for its settings before this call: settings made without the
        // game's inputs cause Install to throw, as the last test shows.
        GameInputs.Install(world);
        InputState.Of(world).AddSource(input);
    }

    public void Dispose()
    {
        // The world goes first, then the folder with whatever settings file the test wrote into
        // it.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    InputState State => InputState.Of(world);

    [Theory]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.E, "CycleWeapons", 1f)]
    [InlineData(Key.Q, "CycleWeapons", -1f)] // the previous gun: the axis only, not the button
    [InlineData(Key.LeftShift, "Fire2", 1f)]
    [InlineData(Key.R, "Reload", 1f)]
    [InlineData(Key.Space, "Jump", 1f)]
    [InlineData(Key.C, "Crouch", 1f)]
    [InlineData(Key.LeftControl, "Crouch", 1f)]
    [InlineData(Key.V, "Melee", 1f)]
    [InlineData(Key.G, "ThrowGrenade", 1f)]
    [InlineData(Key.Enter, "Submit", 1f)]
    [InlineData(Key.Escape, "Cancel", 1f)]
    [InlineData(Key.Escape, "Pause", 1f)]
    public void Default_keys_drive_their_inputs(Key key, string name, float raw)
    {
        // The key goes down before the frame runs, and the values are read after it.
        input.Keys.Add(key);
        world.RunFrames(1);
        Assert.Equal(raw, State.RawAxis(name));
        // Held follows the positive side only: E gives 1 on CycleWeapons and counts as held, while
        // Q gives -1 on the same input and does not.
        Assert.Equal(raw > 0f, State.Held(name));
    }

    [Fact]
    public void A_first_run_writes_the_settings_file_players_have_and_reads_it_back_whole()
    {
        var settings = GameSettings.Load(folder, GameInputs.Defaults());
        // Nothing was edited after the load, so this writes a file only because a load from an
        // empty folder already counts as changed.
        settings.SaveIfChanged();
        var path = Path.Combine(folder, GameSettings.FileName);
        // The raw literal takes its line breaks from the source file, which may be CRLF, so they
        // are turned into \n. It also ends without a line break, hence the one added here.
        Assert.Equal(FirstRunFile.ReplaceLineEndings("\n") + "\n", File.ReadAllText(path));

        var back = GameSettings.Load(folder, GameInputs.Defaults());
        // Once the file exists, loading it must leave nothing to write, or the file would be
        // rewritten at each start.
        Assert.False(back.HasUnsavedChanges);
        // Names is compared as a sequence, so the order counts too; the next line then compares
        // the bindings name by name.
        Assert.Equal(GameInputs.Defaults().Names, back.Bindings.Names);
        Assert.All(back.Bindings.Names, name => Assert.Equal(GameInputs.Defaults()[name], back.Bindings[name]));
    }

    [Fact]
    public void The_settings_the_host_loaded_are_kept_and_settings_without_the_games_inputs_are_refused()
    {
        using var hosted = new World();
        var loaded = GameSettings.Load(folder, GameInputs.Defaults());
        hosted.SetService(loaded);
        // Same rather than Equal: Install must hand back the very object that the host stored as a
        // service, not a copy with equal values.
        Assert.Same(loaded, GameInputs.Install(hosted));

        using var bare = new World();
        // Called for its side effect: it gives the world settings that lack the game's inputs,
        // which Install then finds and refuses.
        _ = GameSettings.Of(bare);
        var refusal = Assert.Throws<InvalidOperationException>(() => GameInputs.Install(bare));
        Assert.Contains("without the game's input", refusal.Message);
    }
}
