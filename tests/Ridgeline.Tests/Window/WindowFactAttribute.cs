namespace Ridgeline.Tests.Window;

/// <summary>
/// A test that opens the game window: on a virtual screen of its own when Xvfb exists, on the current display
/// otherwise, and skipped with the reason when there is neither.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (Display.Runner is null)
            Skip = "no display and no Xvfb: install xvfb (.ci/run does) to run the window tests";
        else if (needsXdotool && Display.Find("xdotool") is null)
            Skip = "xdotool is not installed: it sends the key presses";
    }
}
