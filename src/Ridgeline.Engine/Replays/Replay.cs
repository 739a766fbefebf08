using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// A replay read from its file and checked whole before anything plays: the header, how many ticks it holds, the
/// state hashes noted along the way and the result line the recorded run ended with. <see cref="Read"/> refuses a
/// file that is not a replay, is damaged or is cut short, with one line saying which.
/// </summary>
public sealed class Replay
{
    /// <summary>A replay larger than this is not one of ours (ten minutes take well under a megabyte).</summary>
    public const long MaxFileBytes = 64L << 20;

    // The decompressed records, from the first tick on.
    readonly byte[] body;
    readonly int bodyStart;

    Replay(ReplayHeader header, byte[] body, int bodyStart, long ticks, string resultLine, IReadOnlyDictionary<long, ulong> checks)
    {
        Header = header;
        this.body = body;
        this.bodyStart = bodyStart;
        TickCount = ticks;
        ResultLine = resultLine;
        Checks = checks;
    }

    public ReplayHeader Header { get; }

    /// <summary>The tick a viewer starts showing from (where the level began); the ticks before it are run unseen.</summary>
    public long WatchFrom { get; private init; }

    public long TickCount { get; }

    /// <summary>The line the recorded run ended on (the level's outcome); empty when it noted none.</summary>
    public string ResultLine { get; }

    /// <summary>The state hash noted after each of these ticks (one a second).</summary>
    public IReadOnlyDictionary<long, ulong> Checks { get; }

    /// <summary>Reads and checks the replay at <paramref name="path"/>; throws <see cref="ReplayException"/> saying what is wrong.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new ReplayException($"there is no replay file {path}");
            if (info.Length > MaxFileBytes)
                throw new ReplayException($"the replay {path} is {info.Length >> 20} MB, too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {e.Message}");
        }
        return Parse(bytes, path);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="name"/> names it in messages.</summary>
    public static Replay Parse(byte[] bytes, string name)
    {
        var mark = ReplayWriter.Mark;
        if (bytes.Length < mark.Length + 1 || !bytes.AsSpan(0, mark.Length).SequenceEqual(mark))
            throw new ReplayException($"{name} is not a Ridgeline replay");
        if (bytes[mark.Length] != ReplayWriter.FormatVersion)
            throw new ReplayException($"{name} is a replay of another layout (format {bytes[mark.Length]}, this game reads {ReplayWriter.FormatVersion})");
        var first = mark.Length + 1;
        if (bytes.Length < first + ReplayWriter.TrailerBytes)
            throw new ReplayException($"the replay {name} is cut short: it cannot be played");
        var trailer = bytes.AsSpan(bytes.Length - ReplayWriter.TrailerBytes);
        var length = BitConverter.ToInt64(trailer[..8]);
        byte[] body;
        try
        {
            using var zip = new GZipStream(new MemoryStream(bytes, first, bytes.Length - first - ReplayWriter.TrailerBytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            zip.CopyTo(plain);
            body = plain.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayException($"the replay {name} is damaged or cut short (its data does not decompress)");
        }
        if (body.Length != length || !SHA256.HashData(body).AsSpan().SequenceEqual(trailer[8..]))
            throw new ReplayException($"the replay {name} is damaged or cut short (its data does not match its digest)");
        using var reader = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        ReplayHeader header;
        try
        {
            header = ReadHeader(reader);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            throw new ReplayException($"the replay {name} is damaged (its header is cut short)");
        }
        var start = (int)reader.BaseStream.Position;
        using var cursor = new ReplayCursor(body, start);
        var scratch = new TickInput();
        var checks = new Dictionary<long, ulong>();
        try
        {
            while (true)
            {
                var kind = cursor.Next(scratch, out var check);
                if (kind == ReplayCursor.Record.End)
                    break;
                if (check is { } h)
                    checks[cursor.Tick] = h;
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw new ReplayException($"the replay {name} is cut short or damaged after tick {cursor.Tick}: it cannot be played");
        }
        if (cursor.EndTicks != cursor.Tick)
            throw new ReplayException($"the replay {name} is damaged: it ends at tick {cursor.Tick} but says {cursor.EndTicks}");
        return new Replay(header, body, start, cursor.Tick, cursor.ResultLine, checks) { WatchFrom = cursor.WatchFrom };
    }

    /// <summary>A fresh reader of the ticks, from the first.</summary>
    public ReplayCursor Ticks() => new(body, bodyStart);

    static ReplayHeader ReadHeader(BinaryReader r)
    {
        var version = r.ReadString();
        var content = r.ReadString();
        var hasSeed = r.ReadBoolean();
        var seed = r.ReadInt32();
        var scene = r.ReadString();
        var settings = r.ReadString();
        var label = r.ReadString();
        var at = r.ReadString();
        var count = r.Read7BitEncodedInt();
        if (count < 0 || count > 1_000_000)
            throw new FormatException("store count");
        var store = new List<StoredValue>(count);
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            store.Add(r.ReadByte() switch
            {
                1 => new StoredValue(key, r.ReadInt32(), null, null),
                2 => new StoredValue(key, null, r.ReadSingle(), null),
                3 => new StoredValue(key, null, null, r.ReadString()),
                _ => throw new FormatException("store kind"),
            });
        }
        return new ReplayHeader
        {
            GameVersion = version,
            ContentHash = content,
            Seed = hasSeed ? seed : null,
            StartScene = scene,
            PlaySettings = settings,
            Label = label,
            RecordedAt = at,
            Store = store,
        };
    }
}

/// <summary>Reads a replay's tick records one after another, each into the input of that tick.</summary>
public sealed class ReplayCursor : IDisposable
{
    readonly BinaryReader reader;
    readonly TickInput previous = new();

    internal ReplayCursor(byte[] body, int start)
    {
        reader = new BinaryReader(new MemoryStream(body, start, body.Length - start), Encoding.UTF8);
        ReplayFormat.Reset(previous);
    }

    public enum Record
    {
        Tick,
        End,
    }

    /// <summary>The ticks read so far.</summary>
    public long Tick { get; private set; }

    public bool Ended { get; private set; }

    public string ResultLine { get; private set; } = "";

    internal long EndTicks { get; private set; } = -1;

    internal long WatchFrom { get; private set; }

    /// <summary>Reads the next tick into <paramref name="into"/>, or the end; <paramref name="check"/> is the state hash noted after it.</summary>
    public Record Next(TickInput into, out ulong? check)
    {
        check = null;
        if (Ended)
            return Record.End;
        var flags = (ReplayFormat.Flags)reader.Read7BitEncodedInt();
        if (flags.HasFlag(ReplayFormat.Flags.End))
        {
            ResultLine = reader.ReadString();
            EndTicks = reader.ReadInt64();
            WatchFrom = reader.ReadInt64();
            Ended = true;
            return Record.End;
        }
        into.CopyFrom(previous);
        into.Motion = Vector2.Zero;
        into.Wheel = Vector2.Zero;
        into.Events.Clear();
        if (flags.HasFlag(ReplayFormat.Flags.Keys))
        {
            var n = reader.Read7BitEncodedInt();
            for (var i = 0; i < n; i++)
            {
                int k = reader.ReadByte();
                if (k >= into.Keys.Length)
                    throw new FormatException("key");
                into.Keys[k] = !into.Keys[k];
            }
        }
        if (flags.HasFlag(ReplayFormat.Flags.Mouse))
            ReplayFormat.Unmask(reader.ReadUInt16(), into.Mouse);
        if (flags.HasFlag(ReplayFormat.Flags.Pointer))
            into.PointerAt = ReadVector();
        if (flags.HasFlag(ReplayFormat.Flags.Motion))
            into.Motion = ReadVector();
        if (flags.HasFlag(ReplayFormat.Flags.Wheel))
            into.Wheel = ReadVector();
        if (flags.HasFlag(ReplayFormat.Flags.Pad))
        {
            into.PadConnected = reader.ReadBoolean();
            ReplayFormat.Unmask(reader.ReadUInt16(), into.Pad);
            for (var i = 0; i < into.PadAxes.Length; i++)
                into.PadAxes[i] = reader.ReadSingle();
        }
        if (flags.HasFlag(ReplayFormat.Flags.Virtual))
        {
            into.Virtual.Clear();
            var n = reader.Read7BitEncodedInt();
            for (var i = 0; i < n; i++)
            {
                var name = reader.ReadString();
                var held = reader.ReadBoolean();
                float? axis = reader.ReadBoolean() ? reader.ReadSingle() : null;
                into.Virtual.Add((name, held, axis));
            }
        }
        if (flags.HasFlag(ReplayFormat.Flags.Screen))
        {
            into.ScreenWidth = reader.ReadInt32();
            into.ScreenHeight = reader.ReadInt32();
            into.HasWindow = reader.ReadBoolean();
            into.FullScreen = reader.ReadBoolean();
        }
        if (flags.HasFlag(ReplayFormat.Flags.Background))
            into.InBackground = reader.ReadBoolean();
        if (flags.HasFlag(ReplayFormat.Flags.Check))
            check = reader.ReadUInt64();
        if (flags.HasFlag(ReplayFormat.Flags.Events))
        {
            var n = reader.Read7BitEncodedInt();
            for (var i = 0; i < n; i++)
                into.Events.Add((reader.ReadString(), reader.ReadString()));
        }
        if ((int)flags >= (int)ReplayFormat.Flags.End * 2)
            throw new FormatException("flags");
        previous.CopyFrom(into);
        Tick++;
        return Record.Tick;
    }

    public void Dispose() => reader.Dispose();

    Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());
}
