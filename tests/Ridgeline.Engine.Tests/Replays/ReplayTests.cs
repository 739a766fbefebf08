/*
 * Checks that a recorded play can be written to a file, read back and played to the same state.
 * Record runs a scripted timeline through a GameLoop with a ReplayRecorder called after each tick,
 * then parses the saved bytes; PlayBack runs an equal world with a ReplayPlayback in place of the
 * devices. Both end in a StateHash of the world, which is what the tests compare. The remaining
 * tests skip the game and work on the format itself, through ReplayWriter, Replay.Parse and
 * ReplayCursor.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Tests.Controls;
using Ridgeline.Engine.Tests.Hosting;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Replays;

/// <summary>A play recorded at one frame rate plays back to the same state, tick for tick, at any other; a bad file is refused.</summary>
public sealed class ReplayTests
{
    /// <summary>Walks with the named axes, turns with the mouse, counts jumps and draws from the world's random numbers.</summary>
    sealed class Walker : Behaviour, IHashedState
    {
        public int Jumps;
        public float Luck;

        protected internal override void OnUpdate()
        {
            // Scaled by the tick's time and added up over many ticks, so input that lands on a
            // different tick leaves a different position.
            var move = new Vector3(Input.Axis("Horizontal"), 0, Input.Axis("Vertical")) * 3f * Time.DeltaTime;
            Transform.LocalPosition += move;
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Input.Axis("Mouse X") * 0.01f);
            if (Input.Pressed("Jump"))
            {
                Jumps++;
                // Draws only on a jump, so a missed or extra jump also shifts the random sequence
                // and shows in the hash.
                Luck += Rng.Value;
            }
        }

        /// <summary>
        /// Position and rotation are not added here; this covers only the walker's own fields.
        /// </summary>
        public void AddTo(ref StateHash hash)
        {
            hash.Add(Jumps);
            hash.Add(Luck);
        }
    }

    /// <summary>
    /// The first press of Space lasts 3 milliseconds, shorter than any frame the tests use, so a
    /// press that begins and ends between two frames is covered too. Two mouse moves 10
    /// milliseconds apart fall into one frame at the slow rates.
    /// </summary>
    static readonly DeviceTimeline Play = new DeviceTimeline()
        .Hold(Key.W, 0.1, 1.3).Hold(Key.D, 0.5, 0.9).Hold(Key.Space, 0.6, 0.603).Hold(Key.Space, 1.0, 1.2)
        .Move(0.3, 25, 0).Move(0.31, 4, 2).Move(1.1, -30, 0);

    /// <summary>
    /// Recording and playback both start here, so the two worlds differ only in what a test changes
    /// on purpose.
    /// </summary>
    static World NewWorld(int seed)
    {
        var world = new World(seed: seed);
        TestBindings.Install(world);
        world.Prefs.SetInt("cash", 40);
        new SceneObject(world, "walker").Add<Walker>();
        return world;
    }

    /// <summary>
    /// The seed must equal the one Record gives to NewWorld, because PlayBack builds its world from
    /// the header. The store is a snapshot taken at this call, so it has to be made before the play
    /// begins.
    /// </summary>
    static ReplayHeader Header(World world) => new()
    {
        GameVersion = "test",
        ContentHash = "none",
        Seed = 5,
        StartScene = "none",
        PlaySettings = "{}",
        Store = ReplayHeader.Snapshot(world.Prefs),
    };

    /// <summary>Plays the timeline in a window-like loop at <paramref name="frame"/> seconds a frame and returns the replay.</summary>
    static (Replay Replay, ulong Hash) Record(double frame)
    {
        using var world = NewWorld(5);
        using var recorder = new ReplayRecorder(world, Header(world));
        // The frame count is rounded up so that the play lasts at least two seconds and the whole
        // timeline fits: at 0.15 seconds a frame, 2 / 0.15 = 13.3 gives 14 frames.
        var loop = new GameLoop(world, new PacedBackend(frame, Play, maxFrames: (int)Math.Ceiling(2.0 / frame))) { AfterTick = _ => recorder.AfterTick() };
        loop.Run();
        using var file = new MemoryStream();
        recorder.Save(file, "done");
        return (Replay.Parse(file.ToArray(), "test"), StateHash.Of(world));
    }

    static (ReplayPlayback Playback, ulong Hash) PlayBack(Replay replay, double frame, Action<World>? change = null)
    {
        var world = NewWorld(replay.Header.Seed!.Value);
        // The change is made before the playback is attached, so the world already differs at the
        // first tick.
        change?.Invoke(world);
        var playback = new ReplayPlayback(world, replay);
        // This backend gets no timeline, so the input has to come from the replay. It has no frame
        // limit either: the loop ends only when the playback reports that it has finished.
        var loop = new GameLoop(world, new PacedBackend(frame));
        loop.AfterTick = _ =>
        {
            playback.AfterTick();
            if (playback.Finished)
                loop.Stop("done");
        };
        loop.Run();
        // The hash has to be taken while the world is still alive.
        var hash = StateHash.Of(world);
        world.Dispose();
        return (playback, hash);
    }

    [Theory]
    [InlineData(1.0 / 15, 1.0 / 144)]
    [InlineData(1.0 / 60, 0.15)]
    [InlineData(1.0 / 144, TimeState.FixedStep)] // the headless step
    [InlineData(0.15, 1.0 / 30)]
    public void A_recording_plays_back_to_the_same_state_at_another_frame_rate(double recordedAt, double playedAt)
    {
        var (replay, recorded) = Record(recordedAt);
        // Without at least one check in the file, a missing first difference would prove nothing.
        Assert.True(replay.Checks.Count >= 1);

        var (playback, played) = PlayBack(replay, playedAt);
        Assert.Null(playback.FirstDifference);
        Assert.Equal(recorded, played);
        Assert.Equal(replay.TickCount, playback.Tick);
    }

    [Fact]
    public void A_play_that_strays_from_its_recording_names_the_first_tick_noted_different()
    {
        var (replay, _) = Record(1.0 / 60);
        // A changed store stands for changed content: the state differs from the first check on.
        var (playback, _) = PlayBack(replay, 1.0 / 60, w => w.Prefs.SetInt("cash", 41));
        // Checks are noted only every TicksPerCheck ticks, so a state that is wrong from the start
        // is first seen at that tick.
        Assert.Equal(ReplayRecorder.TicksPerCheck, playback.FirstDifference);
    }

    [Fact]
    public void Ticks_round_trip_through_the_file_with_only_their_changes_stored()
    {
        var header = new ReplayHeader { GameVersion = "1.2.3", ContentHash = "abc", Seed = -7, StartScene = "Main", PlaySettings = "{\"invertY\": true}", Label = "level 2", Store = [new("a", 1, null, null), new("b", null, 2.5f, null), new("c", null, null, "x y")] };
        var ticks = new List<TickInput>();
        // Different inputs change at different ticks: a key held over 11 to 49, a button down for
        // tick 70 alone, a pad from 101 on, a wider screen from 181. Values that stay, values that
        // last one tick and values that return to rest all have to survive the file.
        for (var i = 0; i < 200; i++)
        {
            var t = new TickInput { PointerAt = new Vector2(640, 360), ScreenWidth = 1280, ScreenHeight = 720 };
            t.Keys[(int)Key.W] = i is > 10 and < 50;
            t.Mouse[(int)MouseButton.Right] = i == 70;
            if (i % 7 == 0)
                t.Motion = new Vector2(i, -i / 2f);
            if (i == 90)
                t.Wheel = new Vector2(0, 1);
            t.PadConnected = i > 100;
            t.PadAxes[(int)PadAxis.LeftY] = i > 120 ? 0.75f : 0f;
            if (i is > 130 and < 140)
                t.Virtual.Add(("Fire1", true, null));
            if (i == 150)
                t.Events.Add(("autoplay", "12 Marksman"));
            t.InBackground = i is > 160 and < 170;
            t.ScreenWidth = i > 180 ? 1920 : 1280;
            ticks.Add(t);
        }
        using var writer = new ReplayWriter(header);
        // The check goes in with ticks[59], the sixtieth tick, and is looked up below under 60,
        // since checks are numbered by the ticks completed.
        foreach (var t in ticks)
            writer.Tick(t, t == ticks[59] ? 99UL : null);
        using var file = new MemoryStream();
        writer.WriteTo(file, "level 2 won", watchFrom: 40);

        var replay = Replay.Parse(file.ToArray(), "test");
        // The store is swapped for the one read back so that record equality covers the other
        // header members; its entries are compared on the next line.
        Assert.Equal(header with { Store = replay.Header.Store }, replay.Header);
        Assert.Equal(header.Store, replay.Header.Store);
        Assert.Equal((200L, "level 2 won", 40L), (replay.TickCount, replay.ResultLine, replay.WatchFrom));
        Assert.Equal(99UL, replay.Checks[60]);
        using var cursor = replay.Ticks();
        // One object is reused for the whole file, so anything the cursor failed to clear, such as
        // the event of tick 150, would show up in the tick after.
        var read = new TickInput();
        foreach (var t in ticks)
        {
            Assert.Equal(ReplayCursor.Record.Tick, cursor.Next(read, out _));
            Assert.Equal(t.Keys, read.Keys);
            Assert.Equal(t.Mouse, read.Mouse);
            Assert.Equal((t.Motion, t.Wheel, t.PointerAt, t.PadConnected), (read.Motion, read.Wheel, read.PointerAt, read.PadConnected));
            Assert.Equal(t.PadAxes, read.PadAxes);
            Assert.Equal(t.Virtual, read.Virtual);
            Assert.Equal(t.Events, read.Events);
            Assert.Equal((t.InBackground, t.ScreenWidth), (read.InBackground, read.ScreenWidth));
        }
        Assert.Equal(ReplayCursor.Record.End, cursor.Next(read, out _));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a function that spoils a good file, and a
    /// phrase the refusal must contain. Cuts and changed bytes expect different phrases, and a
    /// change in the byte right after the mark is reported as another layout rather than as damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "text", _ => "not a replay at all"u8.ToArray(), "is not a Ridgeline replay" },
        { "cut in half", b => b[..(b.Length / 2)], "cut short" },
        { "end cut off", b => b[..^12], "cut short" },
        { "flipped byte", b => Flip(b, b.Length / 2), "damaged" },
        { "flipped digest", b => Flip(b, b.Length - 3), "damaged" },
        { "other layout", b => Flip(b, ReplayWriter.Mark.Length), "another layout" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_cut_short_file_is_refused_with_a_line_saying_so(string what, Func<byte[], byte[]> spoil, string message)
    {
        using var world = NewWorld(5);
        using var writer = new ReplayWriter(Header(world));
        var t = new TickInput();
        // Writes enough changing ticks, with a check at every sixtieth, for the cut and the flip
        // in the middle to land in a file with real content.
        for (var i = 0; i < 400; i++)
        {
            t.Keys[(int)Key.A] = i % 30 < 10;
            t.Motion = new Vector2(i % 5, 1);
            writer.Tick(t, i % 60 == 59 ? (ulong)i : null);
        }
        using var file = new MemoryStream();
        writer.WriteTo(file, "");
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(spoil(file.ToArray()), "x.replay"));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.DoesNotContain(Environment.NewLine, e.Message);
    }

    /// <summary>
    /// Changes one byte of a copy and leaves the given array alone. XOR with a value other than
    /// zero cannot give the same byte back, so the result is certain to differ.
    /// </summary>
    static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }
}
