namespace Ridgeline.Services.Ads;

/// <summary>
/// Puts the network's full-screen advertisements on screen, on the main thread. It calls
/// <see cref="FullScreenShowing.Complete"/> when the advertisement has run to its end and
/// <see cref="FullScreenShowing.Close"/> when the viewer closes it. Banners it draws from
/// <see cref="AdNetwork.VisibleBanner"/>, checked each frame.
/// </summary>
public interface IAdPresenter
{
    void Present(FullScreenShowing showing);
}
