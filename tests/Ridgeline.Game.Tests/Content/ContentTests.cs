/*
 * Checks that ContentLoader reads the game's levels and maps and refuses bad ones with a message
 * that leads to the fault. The constructor copies the shipped level and map files to a temporary
 * folder, a case spoils one of the copies, and then Load must throw a ContentException or
 * GameContent.Check must return 1 and list the problems. Starting from valid content means that
 * the one change is the only cause of the error. The cases depend on details of the shipped files,
 * such as the soldiers of level-04.json, so an edit to that content can call for a change here.
 */
using System.Text.Json.Nodes;
using Ridgeline.Game.Content;
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Tests.Content;

// One case checks that nothing is logged, and the log is the process's.
[Collection(ProcessWide.Name)]
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// The random name keeps cases and parallel runs apart. The folder does not exist until the
    /// constructor makes its subfolders.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each case, so no case sees another's damage. Only levels and maps are copied; a
    /// case that needs the shop catalog or the build settings has to copy them itself.
    /// </summary>
    public ContentTests()
    {
        var source = ContentLoader.DefaultFolder();
        foreach (var sub in new[] { ContentLoader.LevelsFolder, ContentLoader.MapsFolder })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(source, sub), "*.json"))
                File.Copy(file, Path.Combine(folder, sub, Path.GetFileName(file)));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// File numbers start at 1 and level indexes at 0, so LevelFile(4) is level-04.json and its
    /// messages speak of level 3.
    /// </summary>
    string LevelFile(int number) => Path.Combine(folder, ContentLoader.LevelsFolder, $"level-{number:00}.json");

    /// <summary>
    /// Goes through the JSON tree rather than the text, so a change cannot break the syntax and the
    /// loader gets as far as checking the fields.
    /// </summary>
    static void Edit(string file, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        change(json);
        File.WriteAllText(file, json.ToJsonString());
    }

    [Fact]
    public void The_games_content_holds_twenty_levels_on_five_maps_with_the_promised_spread()
    {
        var set = ContentLoader.Load(ContentLoader.DefaultFolder());

        // Compares the order as well as the values: the loaded levels must come sorted by index,
        // from 0 to 19 without a gap.
        Assert.Equal(Enumerable.Range(0, 20), set.Levels.Select(l => l.Index));
        Assert.True(set.Maps.Count >= 5);
        Assert.True(set.Levels.Select(l => l.Map).Distinct().Count() >= 5);
        Assert.True(set.Levels.Count(l => l.Mode == LevelMode.TimeTrial) >= 6);
        Assert.True(set.Levels.Count(l => l.Mode == LevelMode.FreeTime) >= 6);
        Assert.True(set.Levels.Count(l => l.FriendlyCount > 0) >= 8);
        Assert.True(set.Levels.Count(l => l.HeadShotCount > 0) >= 8);
        // A ramp: each stretch of five levels asks for more than the one before, the last the most.
        var stretches = Enumerable.Range(0, 4).Select(s => set.Levels.Skip(s * 5).Take(5).Sum(l => l.EnemyCount + l.Waves.Count)).ToList();
        // Comparing the four sums with their sorted copy checks that they do not fall from one
        // stretch to the next.
        Assert.Equal(stretches.Order(), stretches);
        // Index 19 is the twentieth level; it may share the highest soldier count but not fall
        // below it.
        Assert.Equal(set.Levels.Max(l => l.SoldierCount), set.Levels[19].SoldierCount);
        // The last level's final wave and its friendlies: forty soldiers fighting at once.
        Assert.True(set.Levels[19].Waves[^1].EnemyCount + set.Levels[19].FriendlyCount >= 40);
        Assert.Equal(0, GameContent.Check(ContentLoader.DefaultFolder(), TextWriter.Null, TextWriter.Null));
    }

    /// <summary>
    /// Each row holds a label, the one change made to level-04.json and a part of the message it
    /// must cause. The numbers in the messages come from that file: a claim of 99 enemies is set
    /// against the 4 it really has in its first wave.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadLevels => new()
    {
        {
            "an unknown field",
            l => l["reward"] = 5,
            "level-04.json: level 3: reward: is not a known field"
        },
        {
            "a wave count that differs from its enemies",
            l => l["levelsWave"]![0]!["levelsEnemy"] = 99,
            "level-04.json: level 3: levelsWave[0].levelsEnemy: 99 differs from the wave's 4 enemies that can die"
        },
        {
            "a missing start point",
            l => l.Remove("playerStartPosition"),
            "level-04.json: level 3: playerStartPosition: is missing"
        },
        {
            "enemies that aim better than their guns",
            l => l["enemySkill"]!["accuracy"] = 1.5,
            "level-04.json: level 3: enemySkill.accuracy: 1.5 is outside 0.1–1"
        },
        {
            "enemies that react faster than a person",
            l => l["enemySkill"]!["reactionSeconds"] = 0.05,
            "level-04.json: level 3: enemySkill.reactionSeconds: 0.05 is outside 0.25–5"
        },
        {
            "no enemy allowed to fire",
            l => l["enemySkill"]!["attackers"] = 0,
            "level-04.json: level 3: enemySkill.attackers: 0 is outside 1–50"
        },
        {
            "a level without its enemies' skill",
            l => l.Remove("enemySkill"),
            "level-04.json: level 3: enemySkill: is missing"
        },
        {
            "a friendly in the player's first line of fire",
            l => l["levelsWave"]![0]!["soldiers"]![4]!["position"] = new JsonArray(3.5, -40),
            "level-04.json: level 3: levelsWave[0].soldiers[4].position: (3.5, -40) puts a friendly soldier"
        },
        {
            "an unknown field in a soldier",
            l => l["levelsWave"]![0]!["soldiers"]![1]!["helmet"] = true,
            "level-04.json: level 3: levelsWave[0].soldiers[1].helmet: is not a known field"
        },
        {
            "a friendly count that differs from its friendlies",
            l => l["levelsWave"]![0]!["levelsFriendly"] = 0,
            "level-04.json: level 3: levelsWave[0].levelsFriendly: 0 differs from the wave's 1 friendly soldiers"
        },
        {
            "an unknown map",
            l => l["map"] = "moon-base",
            "level-04.json: level 3: map: \"moon-base\" is not a map of this content"
        },
        {
            "a time limit on a level without one",
            l =>
            {
                // levelsTime stays in the file while the mode changes to one without a time limit,
                // and it is the field the error has to name.
                l["mode"] = "FreeTime";
                l["timeFor3Star"] = 60;
                l["timeFor2Star"] = 120;
            },
            "level-04.json: level 3: levelsTime: does not apply here"
        },
        {
            "a soldier inside a building",
            l => l["levelsWave"]![0]!["soldiers"]![0]!["position"] = new JsonArray(-2, 24),
            "level-04.json: level 3: levelsWave[0].soldiers[0].position: (-2, 0, 24) puts an enemy inside a building"
        },
        {
            "a mode by number",
            l => l["mode"] = "0",
            "level-04.json: level 3: mode: \"0\" is not one of TimeTrial, FreeTime"
        },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_stops_the_load_naming_the_file_the_level_and_the_field(string what, Action<JsonObject> change, string message)
    {
        // The label is there only to tell the cases apart in the test results.
        _ = what;
        Edit(LevelFile(4), change);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The path in the message begins at the content folder's own name, not at the root of the
        // disk.
        Assert.StartsWith(Path.Combine(Path.GetFileName(folder), "levels", "level-04.json"), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_json_is_reported_with_its_line()
    {
        File.WriteAllText(LevelFile(2), "{\n  \"index\": 1,\n  \"map\": \"village\"\n  \"mode\": \"TimeTrial\"\n}");
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Contains("level-02.json: not valid JSON (line 4", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_doubled_level_index_and_a_bad_map_are_reported()
    {
        // The twentieth file holds index 19, so removing it leaves a gap at the end of the range.
        File.Delete(LevelFile(20));
        Assert.Contains("the levels 19 are missing", Assert.Throws<ContentException>(() => ContentLoader.Load(folder)).Message, StringComparison.Ordinal);

        // The copy fills the place of the deleted file but still carries index 0, so the same
        // index now turns up twice.
        File.Copy(LevelFile(1), LevelFile(20));
        Assert.Contains("index: 0 is already the index of", Assert.Throws<ContentException>(() => ContentLoader.Load(folder)).Message, StringComparison.Ordinal);

        // The doubled index is still on disk at this point, yet the message has to name the map's
        // prop.
        Edit(Path.Combine(folder, ContentLoader.MapsFolder, "harbour.json"), m => m["props"]![0]!["kind"] = "volcano");
        Assert.Contains("harbour.json: map harbour: props[0].kind: \"volcano\" is not one of", Assert.Throws<ContentException>(() => ContentLoader.Load(folder)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike Load, which throws, the check must carry on past the first bad file. Two spoiled
    /// files therefore give two lines, in the order of the file names, and a closing line with the
    /// total.
    /// </summary>
    [Fact]
    public void The_check_reports_every_bad_file_and_exits_with_one()
    {
        Edit(LevelFile(3), l => l["extra"] = 1);
        Edit(LevelFile(9), l => l.Remove("LevelStartMessage"));
        var errors = new StringWriter();

        Assert.Equal(1, GameContent.Check(folder, TextWriter.Null, errors));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Contains("level-03.json: level 2: extra: is not a known field", lines[0], StringComparison.Ordinal);
        Assert.Contains("level-09.json: level 8: LevelStartMessage: is missing", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("2 problems in ", lines[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each action spoils a level file in place. The first swaps each exclamation mark for 0xFF, a
    /// byte that never occurs in UTF-8, so the file must contain one. Reading a pipe without a
    /// writer would block and /dev/zero has no end, so a loader that simply read them would hang
    /// the test. The added megabyte is only spaces, which JSON allows after its value, so size is
    /// the sole reason to refuse it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        {
            "a byte that is not UTF-8 inside a text",
            file => File.WriteAllBytes(file, [.. File.ReadAllBytes(file).Select(b => b == (byte)'!' ? (byte)0xFF : b)]),
            "is not UTF-8 text: byte 0xFF at offset"
        },
        { "a pipe", file => { File.Delete(file); Mkfifo(file); }, "is empty, or not a regular file (a pipe or a device)" },
        { "an endless device", file => { File.Delete(file); File.CreateSymbolicLink(file, "/dev/zero"); }, "is empty, or not a regular file (a pipe or a device)" },
        { "a file of a megabyte", file => File.AppendAllText(file, new string(' ', 1024 * 1024)), "is 1 MB, more than the 256 KB a file of its kind may have" },
    };

    /// <summary>
    /// Puts the three bytes of the UTF-8 byte order mark before the content, which stays as it is.
    /// </summary>
    static void WithByteOrderMark(string file) => File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

    [Fact]
    public void Files_an_editor_saved_with_a_byte_order_mark_are_read_as_written()
    {
        Edit(LevelFile(7), l => l["LevelStartMessage"] = "Hold the bridge!");
        WithByteOrderMark(LevelFile(7));
        var source = ContentLoader.DefaultFolder();
        // The constructor leaves these two files out, so they are copied here before they are
        // marked.
        foreach (var name in new[] { Ridgeline.Game.Weapons.ShopCatalog.FileName, BuildSettings.FileName })
        {
            File.Copy(Path.Combine(source, name), Path.Combine(folder, name));
            WithByteOrderMark(Path.Combine(folder, name));
        }

        Assert.Equal("Hold the bridge!", ContentLoader.Load(folder).Levels[6].StartMessage);
        // Flattens the names, prices and skins into one string, so that two separately loaded
        // catalogs can be compared by content.
        static string Prices(string file) => string.Join(" ", Ridgeline.Game.Weapons.ShopCatalog.Load(file).Guns.Select(g => $"{g.Name}={g.Price}:{string.Join(",", g.Skins)}"));
        Assert.Equal(Prices(Path.Combine(source, Ridgeline.Game.Weapons.ShopCatalog.FileName)), Prices(Path.Combine(folder, Ridgeline.Game.Weapons.ShopCatalog.FileName)));
        // A settings file that cannot be read falls back to the defaults with an error line, so
        // equal settings alone would not show that the marked file was read. The empty log does.
        using var log = Engine.Diagnostics.Log.Capture();
        Assert.Equal(BuildSettings.Load(source, _ => null), BuildSettings.Load(folder, _ => null));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Runs the system's mkfifo command, so it has to be installed. Waiting for it to exit makes
    /// sure the pipe is there before the loader looks.
    /// </summary>
    static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_regular_utf8_text_within_bounds_is_refused_without_reading_on_and_the_check_goes_on(string what, Action<string> spoil, string message)
    {
        _ = what;
        // The exclamation mark gives the case with the bad byte something to replace, whatever the
        // shipped message says.
        Edit(LevelFile(7), l => l["LevelStartMessage"] = "Hold the bridge!");
        spoil(LevelFile(7));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Contains("level-07.json: " + message, error.Message, StringComparison.Ordinal);
        var errors = new StringWriter();
        // The check must meet the same file without hanging or throwing, and turn the refusal into
        // a reported line and an exit code of 1.
        Assert.Equal(1, GameContent.Check(folder, TextWriter.Null, errors));
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_message_longer_than_the_start_dialog_holds_is_refused()
    {
        // One character over the limit is the smallest length that must be refused. The literal
        // 401 and 400 in the expected message also pin the constant to 400, so changing the limit
        // means changing this text.
        Edit(LevelFile(5), l => l["LevelStartMessage"] = new string('x', ContentLoader.MaxStartMessageLength + 1));
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Contains($"level-05.json: level 4: LevelStartMessage: is 401 characters long, more than the 400 it may have", error.Message, StringComparison.Ordinal);
    }
}
