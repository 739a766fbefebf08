using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Content;

/// <summary>
/// The content the game plays from: its own folder unless the command line named another. Loaded once, on first
/// use, and kept; a bad folder reports its first problem and is not used.
/// </summary>
public static class GameContent
{
    static readonly object Gate = new();
    static string? folder;
    static ContentSet? loaded;

    /// <summary>The folder in use: the one set through <see cref="Use"/>, else the game's own.</summary>
    public static string Folder
    {
        get
        {
            lock (Gate)
                return folder ??= ContentLoader.DefaultFolder();
        }
    }

    /// <summary>Plays from <paramref name="contentFolder"/>; throws <see cref="ContentException"/> when it is not valid.</summary>
    public static ContentSet Use(string contentFolder)
    {
        var set = ContentLoader.Load(Path.GetFullPath(contentFolder));
        lock (Gate)
        {
            folder = set.Folder;
            loaded = set;
        }
        return set;
    }

    /// <summary>The loaded content; throws <see cref="ContentException"/> when the folder is not valid.</summary>
    public static ContentSet Current
    {
        get
        {
            lock (Gate)
            {
                if (loaded is not null)
                    return loaded;
            }
            var set = ContentLoader.Load(Folder);
            lock (Gate)
                loaded ??= set;
            return set;
        }
    }

    /// <summary>Validates every file of a folder and writes the outcome; 0 when all is well, 1 otherwise.</summary>
    public static int Check(string? contentFolder, TextWriter output, TextWriter errors)
    {
        var target = Path.GetFullPath(contentFolder ?? ContentLoader.DefaultFolder());
        var problems = ContentLoader.Check(target).ToList();
        var shop = Path.Combine(target, ShopCatalog.FileName);
        if (File.Exists(shop))
        {
            try
            {
                ShopCatalog.Load(shop);
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
            }
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
                errors.WriteLine(problem);
            errors.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {target}");
            return 1;
        }
        var set = ContentLoader.Load(target);
        output.WriteLine($"content of {target} is valid: {set.Levels.Count} levels on {set.Maps.Count} maps, {set.Levels.Sum(l => l.SoldierCount)} soldiers");
        return 0;
    }

    /// <summary>Forgets the loaded content (tests switch folders).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            folder = null;
            loaded = null;
        }
        Log.Info("content will be loaded again on next use");
    }
}
