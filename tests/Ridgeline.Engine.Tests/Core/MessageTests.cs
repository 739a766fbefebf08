/*
 * Checks calling behaviour methods by name on one object, down through its children and up through
 * its parents, and what is logged when nobody answers. Receiver keeps each argument or ping in the
 * order it arrives, so one list shows which sends reached it.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Core;

[Collection(ProcessWide.Name)]
public sealed class MessageTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = [];

        /// <summary>
        /// Private on purpose of the test: a message must find methods that are not public.
        /// </summary>
        void Damage(float amount) => Got.Add(amount);

        public void Ping() => Got.Add("ping");
    }

    [Fact]
    public void Messages_reach_self_children_and_ancestors_with_an_argument()
    {
        using var world = new World();
        var root = new SceneObject(world, "root");
        var child = new SceneObject("child", root.Transform);
        var rootReceiver = root.Add<Receiver>();
        var childReceiver = child.Add<Receiver>();

        child.SendByName("Damage", 5f);
        root.SendByNameToChildren("Ping");
        child.SendByNameToParents("Damage", 2f);

        // Sends down and up both begin at the object they are called on, so root hears its own
        // ping and child its own second Damage.
        Assert.Equal([5f, "ping", 2f], childReceiver.Got);
        Assert.Equal(["ping", 2f], rootReceiver.Got);
    }

    [Fact]
    public void A_message_without_a_receiver_logs_unless_told_not_to()
    {
        using var world = new World();
        var go = new SceneObject(world, "lonely");
        using var log = Log.Capture();
        go.SendByName("Nothing", MessageReceiver.Optional);
        Assert.Empty(log.Lines);
        go.SendByName("Nothing");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Nothing") && l.Message.Contains("lonely"));
    }

    [Fact]
    public void Broadcast_skips_inactive_children()
    {
        using var world = new World();
        var root = new SceneObject(world, "root");
        var child = new SceneObject("child", root.Transform);
        var receiver = child.Add<Receiver>();
        child.Active = false;
        // Optional keeps the lack of an active receiver from being logged as an error.
        root.SendByNameToChildren("Ping", MessageReceiver.Optional);
        Assert.Empty(receiver.Got);
    }
}
