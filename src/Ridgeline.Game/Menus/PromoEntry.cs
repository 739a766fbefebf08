using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

/// <summary>
/// One promotion card: the downloaded image and link of its position when there are, its built-in card and the
/// built-in game's store page otherwise, so a screen never shows an empty or broken entry. Follows downloads that
/// finish while it is on screen.
/// </summary>
public sealed class PromoEntry : Behaviour
{
    /// <summary>The position in the downloaded promotion lists.</summary>
    public int index;

    public BuiltInPromo builtIn = BuiltInPromo.All[0];

    public TextureImage? image;

    /// <summary>The built-in card's title and tagline, hidden over a downloaded image (which carries its own).</summary>
    public SceneObject? caption;

    /// <summary>Opens the entry's address (the owning screen's OpenLink).</summary>
    public Action<string>? open;

    /// <summary>The address the entry opens.</summary>
    public string Link { get; private set; } = "";

    /// <summary>The entry shows a downloaded image.</summary>
    public bool IsDownloaded { get; private set; }

    protected override void OnActivated() => Refresh();

    protected override void OnUpdate() => Refresh();

    public void Click() => open?.Invoke(Link);

    void Refresh()
    {
        var links = MoreGame.MoreGameLinks(World);
        var images = MoreGame.moreGameImage(World);
        var downloaded = index < images.Count ? images[index] : null;
        var link = index < links.Count ? links[index] : "";
        IsDownloaded = downloaded is not null;
        Link = link.Length > 0 ? link : builtIn.Link;
        if (image is not null)
            image.Texture = downloaded ?? builtIn.Card;
        caption?.Active = !IsDownloaded;
    }
}
