using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The long-lived cross-promotion downloader: starts the spreadsheet fetch on its own object, then, after
/// <see cref="moreGameLoadingTime"/> seconds, reads the stored promotion links and downloads their images, each
/// capped in size and time, failures logged. The promotion screens read <see cref="MoreGameLinks"/> and
/// <see cref="moreGameImage"/>; an entry with no image yet shows its built-in look.
/// </summary>
public sealed class MoreGame : Behaviour
{
    public const string MoreGameLink = "MoreGamesLinks";
    public const string MoreGameImageLink = "MoreGameImageLink";
    public const string Version = "Version";

    /// <summary>How long one promotion image may take.</summary>
    static readonly TimeSpan ImageTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Seconds of game time between the start of the fetch and the download pass.</summary>
    public int moreGameLoadingTime = 8;

    public static MoreGame? instance
    {
        get => World.HasCurrent ? World.Current.TryGetService<Shared>()?.Instance : null;
        private set => World.Current.GetService(_ => new Shared()).Instance = value;
    }

    /// <summary>Promotion links from the last download pass; empty pieces stay as empty entries.</summary>
    public static List<string> MoreGameLinks => World.Current.GetService(_ => new Shared()).Links;

    /// <summary>Promotion images by the position of their link; null until downloaded, and for one that failed.</summary>
    public static List<Texture?> moreGameImage
    {
        get => World.Current.GetService(_ => new Shared()).Images;
        private set => World.Current.GetService(_ => new Shared()).Images = value;
    }

    protected override void OnCreated()
    {
        SceneObject.SurviveSceneLoads();
        instance = this;
    }

    protected override void OnStart()
    {
        if (Get<SpreadsheetConnector>() is { } connector)
            connector.Connect();
        CallLater(nameof(DownloadPass), moreGameLoadingTime);
    }

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Reads the stored promotion values and starts one download per image address.</summary>
    public void DownloadPass()
    {
        var links = Prefs.GetString(MoreGameLink, "");
        if (links.Length > 0)
        {
            MoreGameLinks.Clear();
            MoreGameLinks.AddRange(links.Split(','));
        }
        var imageLinks = Prefs.GetString(MoreGameImageLink, "");
        if (imageLinks.Length == 0)
            return;
        var addresses = imageLinks.Split(',');
        moreGameImage = [.. addresses.Select(_ => (Texture?)null)];
        for (var i = 0; i < addresses.Length; i++)
            StartRoutine(Download(i, addresses[i]));
    }

    IEnumerator Download(int index, string address)
    {
        Log.Info("ImageURL:" + address);
        var images = moreGameImage;
        var download = WorldServices.Core(World).Web.GetTextureAsync(address, "promotion " + (index + 1), ImageTimeout);
        yield return Wait.Until(() => download.IsCompleted);
        var result = download.Result;
        if (result.Value is { } texture && ReferenceEquals(images, moreGameImage))
            images[index] = texture;
        else if (!result.Ok)
            Log.Warning($"promotion image {index + 1} not downloaded ({result.Error}); its entry keeps the built-in look");
    }

    // Per world, so a test's downloads never leak into the next test's world.
    sealed class Shared
    {
        public MoreGame? Instance;
        public List<string> Links = [];
        public List<Texture?> Images = [];
    }
}
