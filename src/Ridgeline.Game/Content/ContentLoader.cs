/*
 * Turns the JSON files of a content folder into MapData and LevelData records, refusing values
 * that are out of range or contradict one another. Load stops at the first ContentException, while
 * Check runs the same per-file readers and gathers the messages instead. Both read the maps before
 * the levels, because a level names its map and its positions are tested against that map's props.
 * For each file, Parse opens the document, a JsonFields cursor reads the fields, and the Read
 * methods build the nested records, with cross-checks as soon as the values they need are known.
 * CheckSet comes last, since it judges the levels as a whole. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Ridgeline.Engine.Hosting;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Content;

/// <summary>
/// Loads and validates the levels (<c>levels/*.json</c>) and maps (<c>maps/*.json</c>) of a content folder. A bad
/// file stops the load with one message naming the file, the level or map, the field and the value.
/// </summary>
public static class ContentLoader
{
    public const string LevelsFolder = "levels";
    public const string MapsFolder = "maps";

    /// <summary>Largest clock value a level may start with (an hour).</summary>
    public const int MaxLevelSeconds = 3600;

    /// <summary>Metres kept clear of friendlies on each side of the player's first lines of fire.</summary>
    public const float FirstLineClearance = 2.5f;

    /// <summary>Soldier and player radius kept clear of props, in metres.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>
    /// Comments in a content file are skipped, but a comma after the last item is a JSON error.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Handed to JsonFields.End for a FreeTime level, a mode in which LoadLevel does not read
    /// levelsTime.
    /// </summary>
    static readonly string[] TimeTrialOnly = ["levelsTime"];

    /// <summary>The game's own content folder: beside the executable, else the nearest <c>content</c> folder above it.</summary>
    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        // The test is for the levels folder inside, so an unrelated folder that happens to be
        // called content is passed over.
        if (Directory.Exists(Path.Combine(beside, LevelsFolder)))
            return beside;
        // Climbs from the executable's folder to the drive's root, where Parent is null and the
        // loop ends. A program in /work/bin/debug thus finds /work/content if no nearer folder
        // fits.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, LevelsFolder)))
                return candidate;
        }
        // Nothing was found. The path is returned all the same, so that a later Load fails with a
        // message naming the place where the content was expected.
        return beside;
    }

    /// <summary>Loads everything or throws a <see cref="ContentException"/> for the first problem.</summary>
    public static ContentSet Load(string folder)
    {
        // Ordinal comparison makes map ids case-sensitive, both here and when a level looks up its
        // map.
        var maps = new Dictionary<string, MapData>(StringComparer.Ordinal);
        foreach (var file in Files(folder, MapsFolder))
        {
            var map = LoadMap(file, folder);
            if (maps.TryGetValue(map.Id, out var other))
                throw new ContentException($"{map.File}: map {map.Id}: id: \"{map.Id}\" is already the id of {other.File}");
            maps.Add(map.Id, map);
        }
        var levels = new List<LevelData>();
        foreach (var file in Files(folder, LevelsFolder))
            levels.Add(LoadLevel(file, folder, maps));
        // Must pass before the set is built: once each index from 0 to LevelCount - 1 is present
        // exactly once, sorting puts level n at position n, and ContentSet.Level relies on that
        // when it indexes the list directly.
        CheckSet(folder, levels);
        levels.Sort((a, b) => a.Index.CompareTo(b.Index));
        return new ContentSet(folder, levels, maps);
    }

    /// <summary>Validates every file of the folder, going on after a bad one; empty when all is well.</summary>
    public static IReadOnlyList<string> Check(string folder)
    {
        var problems = new List<string>();
        var maps = new Dictionary<string, MapData>(StringComparer.Ordinal);
        var levels = new List<LevelData>();
        // Two layers of catching: the inner ones cover a single file, so the loop goes on to the
        // next; the outer one covers Files and CheckSet, whose failures end the run with what was
        // gathered so far.
        try
        {
            foreach (var file in Files(folder, MapsFolder))
            {
                try
                {
                    var map = LoadMap(file, folder);
                    // The first map with an id stays in the dictionary, and levels are checked
                    // against that one.
                    if (!maps.TryAdd(map.Id, map))
                        problems.Add($"{map.File}: map {map.Id}: id: \"{map.Id}\" is already the id of {maps[map.Id].File}");
                }
                catch (ContentException e)
                {
                    problems.Add(e.Message);
                }
            }
            // A map that failed above is not in the dictionary, so a level that uses it is
            // reported too, as naming an unknown map. One bad map can therefore give several
            // messages.
            foreach (var file in Files(folder, LevelsFolder))
            {
                try
                {
                    levels.Add(LoadLevel(file, folder, maps));
                }
                catch (ContentException e)
                {
                    problems.Add(e.Message);
                }
            }
            // Skipped after any problem, because a level that failed to load would also be listed
            // as missing.
            if (problems.Count == 0)
                CheckSet(folder, levels);
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
        }
        return problems;
    }

    /// <summary>Bytes a level or map file may have: a level of a hundred soldiers and props is well under a tenth.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Characters of a level's start message: a few sentences on the start dialog.</summary>
    public const int MaxStartMessageLength = 400;

    /// <summary>
    /// Lists the .json files directly inside one subfolder. An empty subfolder gives an empty
    /// array, not an error; for levels, CheckSet then reports the missing indices.
    /// </summary>
    static string[] Files(string folder, string sub)
    {
        // Asked first because Directory.Exists is also false for a file, and the next message
        // would then wrongly say that nothing is there.
        if (File.Exists(folder))
            throw new ContentException($"{folder}: this is a file; a content folder holds the folders {MapsFolder} and {LevelsFolder}");
        if (!Directory.Exists(folder))
            throw new ContentException($"{folder}: the content folder does not exist");
        var dir = Path.Combine(folder, sub);
        if (!Directory.Exists(dir))
            throw new ContentException($"{dir}: the folder is missing");
        var files = Directory.GetFiles(dir, "*.json");
        // The file system promises no order. Sorting makes the first problem reported, and which
        // of two duplicates counts as the earlier, the same on each run.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Every level index 0–19 exactly once.</summary>
    static void CheckSet(string folder, List<LevelData> levels)
    {
        var byIndex = new Dictionary<int, LevelData>();
        foreach (var level in levels)
        {
            // Duplicates are reported before gaps, as a copied file with an unchanged index often
            // causes both.
            if (byIndex.TryGetValue(level.Index, out var other))
                throw new ContentException($"{level.File}: level {level.Index}: index: {level.Index} is already the index of {other.File}");
            byIndex.Add(level.Index, level);
        }
        // Gathers all the gaps, so one message lists them together.
        var missing = Enumerable.Range(0, PrefsManager.LevelCount).Where(i => !byIndex.ContainsKey(i)).ToList();
        if (missing.Count > 0)
            throw new ContentException($"{Path.Combine(folder, LevelsFolder)}: the levels {string.Join(", ", missing)} are missing; the game needs indices 0–{PrefsManager.LevelCount - 1}");
    }

    /// <summary>
    /// Gives every expected read or syntax failure the form of a ContentException that starts with
    /// the display path. The caller owns the document and must keep it undisposed while JsonFields
    /// still reads from it.
    /// </summary>
    static JsonDocument Parse(string path, string display)
    {
        try
        {
            // Decoded first: a byte that is not UTF-8 inside a text would only fail once the text is read, and an
            // editor's byte-order mark is dropped.
            return JsonDocument.Parse(DataFiles.ReadText(path, MaxFileBytes), DocumentOptions);
        }
        catch (DataFileException e)
        {
            throw new ContentException($"{display}: {e.Message}");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{display}: not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}");
        }
        catch (IOException e)
        {
            throw new ContentException($"{display}: cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ContentException($"{display}: cannot be read: {e.Message}");
        }
    }

    static string FirstSentence(string message)
    {
        // Drops everything from " Path:" on. A message without that marker, or one that begins
        // with it, is returned whole.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Makes the path relative to the content folder's parent, so messages keep the folder's own
    /// name: for /game/content, the file /game/content/maps/a.json shows as content/maps/a.json. A
    /// root folder has no parent and serves as the base itself.
    /// </summary>
    static string Display(string file, string folder) => Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder, file);

    /// <summary>Reads one map file.</summary>
    public static MapData LoadMap(string path, string folder)
    {
        var display = Display(path, folder);
        using var doc = Parse(path, display);
        // The id is not known yet, so the file name stands in for it in messages until the id has
        // been read.
        var root = new JsonFields(doc.RootElement, display, "map " + Path.GetFileNameWithoutExtension(path), "");
        var id = root.String("id");
        root.Subject = "map " + id;
        // The comparison is case-sensitive, so Harbour.json cannot hold the id harbour.
        if (id != Path.GetFileNameWithoutExtension(path))
            throw root.Fail("id", $"\"{id}\" must match the file name \"{Path.GetFileNameWithoutExtension(path)}\"");
        var name = root.String("name");
        var theme = root.Enum<MapTheme>("theme");
        var size = root.Point("size");
        // The array length is checked separately because size must have exactly two numbers, which
        // arrive as X and Z; a third would otherwise not be noticed here.
        if (root.Require("size").GetArrayLength() != 2 || size.X < 20f || size.Z < 20f || size.X > 1000f || size.Z > 1000f)
            throw root.Fail("size", "must be [width, depth], each 20–1000 metres");
        var spacing = root.Float("navSpacing", 1.5f, 20f);
        var props = new List<PropData>();
        foreach (var (item, itemPath) in root.Array("props", 0))
            props.Add(ReadProp(root.Child(item, itemPath), size));
        root.End();
        return new MapData(display, id, name, theme, size.X, size.Z, props, spacing);
    }

    /// <summary>
    /// Width, height and depth in metres for kinds that may leave out their size. Building is
    /// absent, so its size must be given; Wall is absent because ReadProp works its size out from
    /// its two ends.
    /// </summary>
    static readonly Dictionary<PropKind, Vector3> DefaultSizes = new()
    {
        [PropKind.Sandbags] = new(3f, 1.0f, 0.8f),
        [PropKind.Crate] = new(1.2f, 1.2f, 1.2f),
        [PropKind.Container] = new(6f, 2.6f, 2.4f),
        [PropKind.Barrel] = new(0.6f, 0.9f, 0.6f),
        [PropKind.Rock] = new(2f, 1.4f, 2f),
        [PropKind.Tree] = new(0.5f, 6f, 0.5f),
    };

    static PropData ReadProp(JsonFields f, Vector3 mapSize)
    {
        var kind = f.Enum<PropKind>("kind");
        Vector3 position;
        Vector3 size;
        float facing;
        // A wall is authored by its two end points; centre, size and facing are derived from them,
        // so the rest of the game can treat it like any other box.
        if (kind == PropKind.Wall)
        {
            var from = f.Point("from");
            var to = f.Point("to");
            var height = f.Float("height", 0.5f, 12f);
            var thickness = f.OptionalFloat("thickness", 0.1f, 3f) ?? 0.4f;
            // A ground vector: its Y component holds the difference in Z.
            var along = new Vector2(to.X - from.X, to.Z - from.Z);
            // Also keeps out equal end points, which would give no direction to face.
            if (along.Length() < 0.5f)
                throw f.Fail(f.FieldPath("to"), "a wall must be at least 0.5 m long");
            position = new Vector3((from.X + to.X) * 0.5f, 0f, (from.Z + to.Z) * 0.5f);
            // Length becomes the width. A wall from (0, 0) to (0, 10) is centred on (0, 5), is 10
            // wide, and faces atan2(-10, 0) = -90 degrees.
            size = new Vector3(along.Length(), height, thickness);
            // The wall's length runs along its local right axis.
            facing = MathF.Atan2(-along.Y, along.X) * (180f / MathF.PI);
        }
        else
        {
            position = f.Point("position");
            facing = f.OptionalFloat("facing", -360f, 360f) ?? 0f;
            if (f.Optional("size") is { } sizeValue)
            {
                size = f.ToPoint(sizeValue, f.FieldPath("size"));
                // A prop's size needs all three numbers, unlike a ground position, where the
                // height matters less.
                if (sizeValue.GetArrayLength() != 3)
                    throw f.Fail(f.FieldPath("size"), "must be [width, height, depth]");
            }
            else if (DefaultSizes.TryGetValue(kind, out var fallback))
            {
                size = fallback;
            }
            else
            {
                throw f.Fail(f.FieldPath("size"), $"is missing (a {kind.ToString().ToLowerInvariant()} has no standard size)");
            }
            // Applies to given and standard sizes alike. Walls do not come here: their height and
            // thickness were bounded as they were read, and a thickness down to 0.1 m is allowed.
            if (size.X < 0.2f || size.Y < 0.2f || size.Z < 0.2f || size.X > 200f || size.Y > 60f || size.Z > 200f)
                throw f.Fail(f.FieldPath("size"), $"[{size.X}, {size.Y}, {size.Z}] is outside 0.2–200 m (height up to 60 m)");
        }
        var explosive = kind == PropKind.Barrel ? f.Bool("explosive", false) : false;
        // The field itself is refused on other kinds, even when its value is false.
        if (kind != PropKind.Barrel && f.Has("explosive"))
            throw f.Fail(f.FieldPath("explosive"), "only a barrel can explode");
        // The map is centred on the origin, so a width of 100 allows X from -50 to 50. Only the
        // prop's centre is tested, for a wall the midpoint of its ends; the body may reach over
        // the edge.
        if (MathF.Abs(position.X) > mapSize.X * 0.5f || MathF.Abs(position.Z) > mapSize.Z * 0.5f)
            throw f.Fail(f.FieldPath(kind == PropKind.Wall ? "from" : "position"), $"({position.X}, {position.Z}) is off the map");
        f.End();
        return new PropData(kind, position, size, facing, explosive);
    }

    /// <summary>Reads one level file against the known maps.</summary>
    public static LevelData LoadLevel(string path, string folder, IReadOnlyDictionary<string, MapData> maps)
    {
        var display = Display(path, folder);
        using var doc = Parse(path, display);
        var root = new JsonFields(doc.RootElement, display, "level " + Path.GetFileNameWithoutExtension(path), "");
        var index = root.Int("index", 0, PrefsManager.LevelCount - 1);
        root.Subject = "level " + index;
        var mapId = root.String("map");
        // The message lists the known ids in order, so a misspelt one is easy to spot.
        if (!maps.TryGetValue(mapId, out var map))
            throw root.Fail("map", $"\"{mapId}\" is not a map of this content (known: {string.Join(", ", maps.Keys.Order())})");
        var mode = root.Enum<LevelMode>("mode");
        var message = root.String("LevelStartMessage", maxLength: MaxStartMessageLength);
        var headShots = root.Int("headShotCount", 0, 1000);
        var perHeadShot = root.Int("rewardFor1HeadShot", Level.Level.DefaultRewardFor1HeadShot, 0, 100000);
        var perFriendly = root.Int("rewardFor1SavedFriendly", Level.Level.DefaultRewardFor1SavedFriendly, 0, 100000);
        var perStar = root.Int("cashFor1Star", 0, 100000);

        var start = root.Child(root.Require("playerStartPosition"), "playerStartPosition");
        var startPosition = start.Point("position");
        var startFacing = start.OptionalFloat("facing", -360f, 360f) ?? 0f;
        start.End();
        // Fails through root with the full field path, since the start cursor has already been
        // closed.
        CheckStanding(root, map, startPosition, "playerStartPosition.position", "the player");

        // Stays 0 in a mode without a countdown.
        int levelsTime = 0, for3, for2;
        // The star marks run in opposite directions. A time trial compares seconds left, so the
        // third star needs the larger number: with levelsTime 120, marks of 60 and 30 pass, 30 and
        // 60 fail. Neither mark may exceed the clock. Equal marks are accepted in both modes.
        if (mode == LevelMode.TimeTrial)
        {
            levelsTime = root.Int("levelsTime", 1, MaxLevelSeconds);
            for3 = root.Int("timeFor3Star", 0, levelsTime);
            for2 = root.Int("timeFor2Star", 0, levelsTime);
            if (for3 < for2)
                throw root.Fail("timeFor2Star", $"{for2} seconds left comes before the third star's mark {for3}; the two-star mark must be the lower");
        }
        else
        {
            // Here the marks are seconds used, so the third star needs the smaller number: 60 for
            // three stars and 90 for two pass.
            for3 = root.Int("timeFor3Star", 0, MaxLevelSeconds);
            for2 = root.Int("timeFor2Star", 0, MaxLevelSeconds);
            if (for3 > for2)
                throw root.Fail("timeFor2Star", $"{for2} seconds used comes before the third star's mark {for3}; the two-star mark must be the higher");
        }

        var waves = new List<WaveData>();
        // The minimum of one wave is what lets the line-of-fire check take waves[0].
        foreach (var (item, wavePath) in root.Array("levelsWave", 1))
            waves.Add(ReadWave(root.Child(item, wavePath), map));
        CheckFirstLineOfFire(root, startPosition, waves[0]);
        var enemies = waves.Sum(w => w.EnemyCount);
        // A goal above the number of enemies could not be reached, as each enemy gives at most one
        // head shot kill.
        if (headShots > enemies)
            throw root.Fail("headShotCount", $"{headShots} is more than the level's {enemies} enemies");
        var skill = ReadSkill(root.Child(root.Require("enemySkill"), "enemySkill"));
        root.End(mode == LevelMode.FreeTime ? TimeTrialOnly : null);
        return new LevelData(display, index, mapId, mode, message, headShots, perHeadShot, perFriendly, perStar,
            startPosition, startFacing, levelsTime, for3, for2, waves, skill);
    }

    /// <summary>
    /// No friendly of the first wave may stand where the player's first shots go: within
    /// <see cref="FirstLineClearance"/> metres of the line from the player's start to an enemy of that wave, on the
    /// near side of the enemy.
    /// </summary>
    static void CheckFirstLineOfFire(JsonFields root, Vector3 start, WaveData first)
    {
        // The whole test is flat: Y holds the map's Z, and heights are ignored.
        var eye = new Vector2(start.X, start.Z);
        for (var i = 0; i < first.Soldiers.Count; i++)
        {
            var friendly = first.Soldiers[i];
            if (!friendly.Friendly)
                continue;
            var at = new Vector2(friendly.Position.X, friendly.Position.Z);
            foreach (var enemy in first.Soldiers.Where(s => !s.Friendly))
            {
                var to = new Vector2(enemy.Position.X, enemy.Position.Z) - eye;
                var length = to.Length();
                // An enemy on the start point gives no direction, and dividing by its length would
                // spoil the values below.
                if (length < 1e-3f)
                    continue;
                // How far along the line the friendly stands. At or behind the player, or level
                // with or beyond the enemy, it does not count as in the way.
                var along = Vector2.Dot(at - eye, to / length);
                if (along <= 0f || along >= length)
                    continue;
                // The cross product divided by the length is the distance from the line. With the
                // start at (0, 0), an enemy at (0, 20) and a friendly at (2, 10), along is 10 and
                // across is |2 × 20 - 10 × 0| / 20 = 2, which is refused; at (3, 10) it is 3 and
                // passes.
                var across = MathF.Abs((at.X - eye.X) * to.Y - (at.Y - eye.Y) * to.X) / length;
                if (across < FirstLineClearance)
                    throw root.Fail($"levelsWave[0].soldiers[{i}].position",
                        $"({friendly.Position.X}, {friendly.Position.Z}) puts a friendly soldier {across:0.0} m from the player's line of fire to the enemy at ({enemy.Position.X}, {enemy.Position.Z}); keep {FirstLineClearance} m clear");
            }
        }
    }

    /// <summary>
    /// How dangerous the level's enemies are. The bounds keep every level playable by a person: no enemy reacts
    /// faster than a quarter second, aims better than its role's gun allows or hits harder than twice its damage, and
    /// at least one may fire at a time.
    /// </summary>
    static SoldierSkill ReadSkill(JsonFields f)
    {
        // The values are matched to SoldierSkill by position, and four of them are floats, so
        // swapping two lines would still compile and mix them up.
        var skill = new SoldierSkill(
            f.Float("accuracy", 0.1f, 1f),
            f.Float("reactionSeconds", 0.25f, 5f),
            f.Float("damageScale", 0.1f, 2f),
            f.Float("settleSeconds", 0.5f, 20f),
            f.Int("attackers", 1, 50));
        f.End();
        return skill;
    }

    static WaveData ReadWave(JsonFields f, MapData map)
    {
        // Both counts are authored as well as implied by the soldiers, and must agree: three
        // soldiers, one of them friendly, need levelsEnemy 2 and levelsFriendly 1. The lower bound
        // of 1 means that no wave is without an enemy.
        var levelsEnemy = f.Int("levelsEnemy", 1, 1000);
        var levelsFriendly = f.Int("levelsFriendly", 0, 1000);
        var soldiers = new List<SoldierData>();
        foreach (var (item, soldierPath) in f.Array("soldiers", 1))
            soldiers.Add(ReadSoldier(f.Child(item, soldierPath), map));
        f.End();
        var enemies = soldiers.Count(s => !s.Friendly);
        if (enemies != levelsEnemy)
            throw f.Fail(f.FieldPath("levelsEnemy"), $"{levelsEnemy} differs from the wave's {enemies} enemies that can die");
        var friendlies = soldiers.Count - enemies;
        if (friendlies != levelsFriendly)
            throw f.Fail(f.FieldPath("levelsFriendly"), $"{levelsFriendly} differs from the wave's {friendlies} friendly soldiers");
        return new WaveData(levelsEnemy, levelsFriendly, soldiers);
    }

    static SoldierData ReadSoldier(JsonFields f, MapData map)
    {
        var side = f.String("side");
        // Only these exact lower-case words are accepted; "Enemy" fails.
        var friendly = side switch
        {
            "enemy" => false,
            "friendly" => true,
            _ => throw f.Fail(f.FieldPath("side"), $"\"{side}\" is not one of enemy, friendly"),
        };
        var role = f.Enum<SoldierRole>("role");
        var position = f.Point("position");
        var facing = f.OptionalFloat("facing", -360f, 360f) ?? 0f;
        // Stays null when the file gives no value, so users of the record can tell that from a
        // stated number.
        var hitPoints = f.OptionalFloat("hitPoints", 1f, 10000f);
        CheckStanding(f, map, position, f.FieldPath("position"), friendly ? "a friendly soldier" : "an enemy");
        var patrol = new List<Vector3>();
        foreach (var (item, pointPath) in f.OptionalArray("patrol"))
        {
            var point = f.ToPoint(item, pointPath);
            CheckStanding(f, map, point, pointPath, "a patrol point");
            patrol.Add(point);
        }
        // Together with the next check, this ensures that a Patroller has two or more points and
        // that every other role has an empty list, never null.
        if (patrol.Count > 0 && role != SoldierRole.Patroller)
            throw f.Fail(f.FieldPath("patrol"), $"only a Patroller walks a patrol, not a {role}");
        if (role == SoldierRole.Patroller && patrol.Count < 2)
            throw f.Fail(f.FieldPath("patrol"), "a Patroller needs at least 2 patrol points");
        f.End();
        return new SoldierData(friendly, role, position, facing, hitPoints, patrol);
    }

    /// <summary>
    /// A body must stand on the map, clear of every prop; raised above the ground it must stand on the top of one
    /// (a roof or a container), or it would float or be sealed inside where no shot reaches it.
    /// </summary>
    static void CheckStanding(JsonFields f, MapData map, Vector3 point, string fieldPath, string who)
    {
        // The margin keeps the whole body on the map: on a width of 100, X may reach 49.6.
        if (!map.Contains(point, BodyRadius))
            throw f.Fail(fieldPath, $"({point.X}, {point.Z}) is off the map {map.Id} ({map.Width} × {map.Depth} m)");
        foreach (var prop in map.Props)
        {
            // On the ground the footprint is grown by the body's radius, to keep the body clear of
            // the prop's sides. A raised point is tested without that, so a soldier on a crate may
            // stand close against a taller container.
            if (PropGeometry.Inside(prop, point, point.Y > 0.05f ? 0f : BodyRadius))
                throw f.Fail(fieldPath, $"({point.X}, {point.Y}, {point.Z}) puts {who} inside a {prop.Kind.ToString().ToLowerInvariant()} at ({prop.Position.X}, {prop.Position.Z})");
        }
        if (point.Y > 0.05f)
        {
            // The point itself must lie over the footprint, within 0.1 m of the top. For a
            // container 2.6 m high on the ground, a Y of 2.65 passes and 2.8 is in the air; 2.52
            // was already refused above as inside.
            var standsOnTop = map.Props.Any(p => PropGeometry.Covers(p, point) && MathF.Abs(p.Position.Y + p.Size.Y - point.Y) < 0.1f);
            if (!standsOnTop)
                throw f.Fail(fieldPath, $"({point.X}, {point.Y}, {point.Z}) puts {who} in the air: raised points must be on top of a prop");
        }
    }
}
