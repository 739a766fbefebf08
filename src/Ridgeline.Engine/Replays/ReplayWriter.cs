using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// Builds a replay as it is played: the header, then a record a tick, each saying only what changed since the tick
/// before (an idle tick is one byte), with a state hash every second. The records are kept in memory (ten minutes
/// of play take a few hundred kilobytes) and <see cref="Save"/> writes a whole, compressed file of the play so
/// far whenever asked (the end of a level, the end of the run), through a temporary file, so a crash never
/// leaves half a replay.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    /// <summary>The first bytes of every replay file.</summary>
    public static readonly byte[] Mark = "RIDGELINE-REPLAY\n"u8.ToArray();

    /// <summary>The layout of what follows the mark; a reader refuses any other.</summary>
    public const byte FormatVersion = 1;

    readonly MemoryStream body = new();
    readonly BinaryWriter writer;
    readonly TickInput previous = new();
    long ticks;

    public ReplayWriter(ReplayHeader header)
    {
        writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        WriteHeader(header);
        ReplayFormat.Reset(previous);
    }

    public long Ticks => ticks;

    /// <summary>Bytes of the records so far, before compression.</summary>
    public long Size => body.Length;
    void WriteHeader(ReplayHeader h)
    {
        writer.Write(h.GameVersion);
        writer.Write(h.ContentHash);
        writer.Write(h.Seed.HasValue);
        writer.Write(h.Seed ?? 0);
        writer.Write(h.StartScene);
        writer.Write(h.PlaySettings);
        writer.Write(h.Label);
        writer.Write(h.RecordedAt);
        writer.Write7BitEncodedInt(h.Store.Count);
        foreach (var v in h.Store)
        {
            writer.Write(v.Key);
            if (v.Whole is { } i)
            {
                writer.Write((byte)1);
                writer.Write(i);
            }
            else if (v.Real is { } f)
            {
                writer.Write((byte)2);
                writer.Write(f);
            }
            else
            {
                writer.Write((byte)3);
                writer.Write(v.Text ?? "");
            }
        }
    }

    /// <summary>Adds one tick's input, with the state hash the game had after it when <paramref name="check"/> is given.</summary>
    public void Tick(TickInput input, ulong? check)
    {
        var flags = ReplayFormat.Changes(previous, input);
        if (check is not null)
            flags |= ReplayFormat.Check;
        writer.Write7BitEncodedInt((int)flags);
        if (flags.HasFlag(ReplayFormat.Flags.Keys))
        {
            var changed = new List<byte>();
            for (var i = 0; i < input.Keys.Length; i++)
            {
                if (input.Keys[i] != previous.Keys[i])
                    changed.Add((byte)i);
            }
            writer.Write7BitEncodedInt(changed.Count);
            foreach (var k in changed)
                writer.Write(k);
        }
        if (flags.HasFlag(ReplayFormat.Flags.Mouse))
            writer.Write(ReplayFormat.Mask(input.Mouse));
        if (flags.HasFlag(ReplayFormat.Flags.Pointer))
            Write(input.PointerAt);
        if (flags.HasFlag(ReplayFormat.Flags.Motion))
            Write(input.Motion);
        if (flags.HasFlag(ReplayFormat.Flags.Wheel))
            Write(input.Wheel);
        if (flags.HasFlag(ReplayFormat.Flags.Pad))
        {
            writer.Write(input.PadConnected);
            writer.Write(ReplayFormat.Mask(input.Pad));
            foreach (var a in input.PadAxes)
                writer.Write(a);
        }
        if (flags.HasFlag(ReplayFormat.Flags.Virtual))
        {
            writer.Write7BitEncodedInt(input.Virtual.Count);
            foreach (var (name, held, axis) in input.Virtual)
            {
                writer.Write(name);
                writer.Write(held);
                writer.Write(axis.HasValue);
                if (axis is { } value)
                    writer.Write(value);
            }
        }
        if (flags.HasFlag(ReplayFormat.Flags.Screen))
        {
            writer.Write(input.ScreenWidth);
            writer.Write(input.ScreenHeight);
            writer.Write(input.HasWindow);
            writer.Write(input.FullScreen);
        }
        if (flags.HasFlag(ReplayFormat.Flags.Background))
            writer.Write(input.InBackground);
        if (check is { } hash)
            writer.Write(hash);
        if (flags.HasFlag(ReplayFormat.Flags.Events))
        {
            writer.Write7BitEncodedInt(input.Events.Count);
            foreach (var (name, argument) in input.Events)
            {
                writer.Write(name);
                writer.Write(argument);
            }
        }
        previous.CopyFrom(input);
        ticks++;
    }

    /// <summary>
    /// Writes the play so far to <paramref name="path"/> as a replay that ends with <paramref name="resultLine"/>;
    /// a viewer skips ahead to <paramref name="watchFrom"/> (the tick a level began). Throws on a file that cannot be written.
    /// </summary>
    public void Save(string path, string resultLine, long watchFrom = 0)
    {
        writer.Flush();
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        var temp = path + ".part";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            WriteTo(file, resultLine, watchFrom);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Writes the play so far as a whole replay file to <paramref name="stream"/>.</summary>
    public void WriteTo(Stream stream, string resultLine, long watchFrom = 0)
    {
        writer.Flush();
        using var whole = new MemoryStream();
        whole.Write(body.GetBuffer(), 0, (int)body.Length);
        using (var end = new BinaryWriter(whole, Encoding.UTF8, leaveOpen: true))
        {
            end.Write7BitEncodedInt((int)ReplayFormat.Flags.End);
            end.Write(resultLine);
            end.Write(ticks);
            end.Write(Math.Clamp(watchFrom, 0, ticks));
        }
        var plain = whole.GetBuffer().AsSpan(0, (int)whole.Length);
        stream.Write(Mark);
        stream.WriteByte(FormatVersion);
        using (var zip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true))
            zip.Write(plain);
        // The trailer: how long the records are and their digest, so a cut or a changed byte never plays.
        Span<byte> length = stackalloc byte[8];
        BitConverter.TryWriteBytes(length, (long)plain.Length);
        stream.Write(length);
        stream.Write(SHA256.HashData(plain));
    }

    /// <summary>Bytes after the compressed records: their length and their SHA-256.</summary>
    internal const int TrailerBytes = 8 + 32;

    void Write(Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    public void Dispose()
    {
        writer.Dispose();
        body.Dispose();
    }
}
