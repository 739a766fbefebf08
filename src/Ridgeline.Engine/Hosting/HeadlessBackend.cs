using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Hosting;

/// <summary>Runs the loop with no window: a fixed time step, no drawing, input only from scripts.</summary>
public sealed class HeadlessBackend(double frameTime = TimeState.FixedStep) : IBackend
{
    public double FrameTime { get; } = frameTime;

    public bool CloseRequested => false;

    public void Attach(World world)
    {
    }

    public double BeginFrame() => FrameTime;

    public void PollInput()
    {
    }

    public void Draw()
    {
    }

    public void Dispose()
    {
    }
}
