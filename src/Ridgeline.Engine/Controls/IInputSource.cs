namespace Ridgeline.Engine.Controls;

/// <summary>
/// Something that feeds input: the window's devices, a play-test script, a test. Every poll starts from nothing
/// held; each source then reports what it holds in this frame through the <see cref="InputState"/> feed methods,
/// and a source that sees individual presses queues them too (<see cref="InputState.QueuePress(Key)"/>), so a press
/// and release between two polls is not lost.
/// </summary>
public interface IInputSource
{
    void Poll(InputState input);
}
