using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Hosting;

/// <summary>A scene load's report counts what the player waits for: in a window, the first picture drawn after it.</summary>
[Collection(ProcessWide.Name)]
public sealed class LoadReportTests
{
    /// <summary>Logs a line at each picture, so that the order of the log shows where the report fell.</summary>
    sealed class MarkingBackend(bool drawsPictures) : IBackend
    {
        public bool DrawsPictures => drawsPictures;

        public bool CloseRequested => false;

        public void Attach(World world)
        {
        }

        public double BeginFrame() => 1 / 60.0;

        public void PollInput()
        {
        }

        public void Draw() => Log.Info("picture drawn");

        public void Dispose()
        {
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_report_of_a_load_follows_its_first_picture_only_where_pictures_are_drawn(bool drawsPictures, int picturesBefore)
    {
        using var world = new World();
        world.Scenes.Register("Next", w => _ = new SceneObject(w, "built"));
        world.Scenes.Load("Next");
        using var log = Log.Capture();
        new GameLoop(world, new MarkingBackend(drawsPictures)) { MaxFrames = 2 }.Run();

        var lines = log.Lines.Select(l => l.Message).ToList();
        var report = lines.FindIndex(l => l.StartsWith("scene \"Next\" ready", StringComparison.Ordinal));
        Assert.True(report >= 0, string.Join("\n", lines));
        Assert.Equal(picturesBefore, lines.Take(report).Count(l => l == "picture drawn"));
        Assert.Single(lines, l => l.StartsWith("scene \"Next\" ready", StringComparison.Ordinal));
    }
}
