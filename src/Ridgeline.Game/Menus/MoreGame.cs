using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Web;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The long-lived cross-promotion downloader: starts the spreadsheet fetch on its own object, then, after
/// <see cref="moreGameLoadingTime"/> seconds, reads the stored promotion links and downloads their images, each
/// capped in size and time, failures logged. The promotion screens read <see cref="MoreGameLinks"/> and
/// <see cref="moreGameImage"/>; an entry with no image yet shows its built-in look. The pictures count against the
/// services' picture budget: one the budget lets go is dropped here too, and its entry goes back to its built-in look.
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

    /// <summary>The downloader of <paramref name="world"/>, or null.</summary>
    public static MoreGame? instance(World world) => world.TryGetService<Shared>()?.Instance;

    /// <summary>Promotion links from the last download pass; empty pieces stay as empty entries.</summary>
    public static List<string> MoreGameLinks(World world) => world.GetService(_ => new Shared()).Links;

    /// <summary>Promotion images by the position of their link; null until downloaded, and for one that failed.</summary>
    public static List<Texture?> moreGameImage(World world) => world.GetService(_ => new Shared()).Images;

    PictureStore? pictures;

    Shared WorldShared => World.GetService(_ => new Shared());

    protected override void OnCreated()
    {
        SceneObject.SurviveSceneLoads();
        WorldShared.Instance = this;
    }

    protected override void OnStart()
    {
        pictures = WorldServices.Core(World).Web.Pictures;
        pictures.Released += OnPictureReleased;
        if (Get<SpreadsheetConnector>() is { } connector)
            connector.Connect();
        CallLater(nameof(DownloadPass), moreGameLoadingTime);
    }

    protected override void OnRemoved()
    {
        pictures?.Released -= OnPictureReleased;
        if (WorldShared.Instance == this)
            WorldShared.Instance = null;
    }

    /// <summary>Reads the stored promotion values and starts one download per image address.</summary>
    public void DownloadPass()
    {
        var links = Prefs.GetString(MoreGameLink, "");
        if (links.Length > 0)
        {
            WorldShared.Links.Clear();
            WorldShared.Links.AddRange(links.Split(','));
        }
        var imageLinks = Prefs.GetString(MoreGameImageLink, "");
        if (imageLinks.Length == 0)
            return;
        var addresses = imageLinks.Split(',');
        WorldShared.Images = [.. addresses.Select(_ => (Texture?)null)];
        for (var i = 0; i < addresses.Length; i++)
            StartRoutine(Download(i, addresses[i]));
    }

    IEnumerator Download(int index, string address)
    {
        Log.Info("ImageURL:" + OutsideText.ForLog(address));
        var images = WorldShared.Images;
        var download = WorldServices.Core(World).Web.GetTextureAsync(address, "promotion " + (index + 1), ImageTimeout);
        yield return Wait.Until(() => download.IsCompleted);
        var result = download.Result;
        if (result.Value is { } texture && ReferenceEquals(images, WorldShared.Images))
            images[index] = texture;
        else if (!result.Ok)
            Log.Warning($"promotion image {index + 1} not downloaded ({OutsideText.ForLog(result.Error)}); its entry keeps the built-in look");
    }

    // Raised on the thread that decoded a newer picture; the list belongs to the main thread.
    void OnPictureReleased(DecodedImage image) => MainThread.Enqueue(() =>
    {
        var images = WorldShared.Images;
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i] is { } texture && ReferenceEquals(texture.Pixels, image.Rgba))
                images[i] = null;
        }
    });

    // Per world, so a test's downloads never leak into the next test's world.
    sealed class Shared
    {
        public MoreGame? Instance;
        public List<string> Links = [];
        public List<Texture?> Images = [];
    }
}
