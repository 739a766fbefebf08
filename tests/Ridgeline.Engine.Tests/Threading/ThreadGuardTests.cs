using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Threading;

[Collection(ProcessWide.Name)]
public sealed class ThreadGuardTests
{
    [Fact]
    public void Scene_objects_ui_elements_the_store_and_the_time_scale_report_use_from_another_thread()
    {
        using var world = new World();
        var go = new SceneObject(world, "Target");
        var text = go.Add<Text>();
        var uses = new Action[]
        {
            () => go.Active = false,
            () => text.Content = "x",
            () => _ = world.Prefs.GetInt("cash"),
            () => world.Prefs.SetInt("cash", 1),
            () => world.Clock.TimeScale = 0.5f,
            () => _ = new SceneObject(world, "Other"),
            () => SceneObject.Destroy(go),
        };
        ThreadGuard.Reset();
        var mode = ThreadGuard.Mode;
        ThreadGuard.Mode = ThreadGuardMode.Throw;
        try
        {
            foreach (var use in uses)
            {
                Exception? thrown = null;
                var other = new Thread(() => thrown = Record.Exception(use));
                other.Start();
                other.Join();
                Assert.IsType<WrongThreadException>(thrown);
            }
            Assert.Equal(uses.Length, ThreadGuard.Violations);

            // On the main thread every one of them is fine.
            foreach (var use in uses)
                use();
            Assert.Equal(uses.Length, ThreadGuard.Violations);
        }
        finally
        {
            ThreadGuard.Mode = mode;
            ThreadGuard.Reset();
        }
    }
}
