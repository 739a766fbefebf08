namespace Ridgeline.Engine.Controls;

/// <summary>
/// Something that feeds input: the window's devices, a play-test script, a test. Every poll starts from nothing
/// held; each source then reports what it holds in this frame through the <see cref="InputState"/> feed methods.
/// </summary>
public interface IInputSource
{
    void Poll(InputState input);
}
