using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Core;

public sealed class MessageTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = [];

        void Damage(float amount) => Got.Add(amount);

        public void Ping() => Got.Add("ping");
    }

    [Fact]
    public void Messages_reach_self_children_and_ancestors_with_an_argument()
    {
        _ = new World();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var rootReceiver = root.AddComponent<Receiver>();
        var childReceiver = child.AddComponent<Receiver>();

        child.SendMessage("Damage", 5f);
        root.BroadcastMessage("Ping");
        child.SendMessageUpwards("Damage", 2f);

        Assert.Equal([5f, "ping", 2f], childReceiver.Got);
        Assert.Equal(["ping", 2f], rootReceiver.Got);
    }

    [Fact]
    public void A_message_without_a_receiver_logs_unless_told_not_to()
    {
        _ = new World();
        var go = new GameObject("lonely");
        using var log = Log.Capture();
        go.SendMessage("Nothing", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(log.Lines);
        go.SendMessage("Nothing");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Nothing") && l.Message.Contains("lonely"));
    }

    [Fact]
    public void Broadcast_skips_inactive_children()
    {
        _ = new World();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var receiver = child.AddComponent<Receiver>();
        child.SetActive(false);
        root.BroadcastMessage("Ping", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(receiver.Got);
    }
}
