using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ridgeline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Counts every mouse button press the window system delivers, however short. raylib keeps only whether a button is
/// down at the end of its event poll, so a click whose press and release arrive in one poll (a touchpad tap, a quick
/// click, a slow frame) would vanish; keys have raylib's own queue of presses, buttons do not. On Linux the window
/// library is linked into raylib's native library without exports, so its button callback is found through the
/// library's symbol table and chained in front of raylib's own. Where that is not possible (another system, a
/// stripped build) <see cref="Installed"/> stays false and buttons are read from raylib's state as before.
/// </summary>
static unsafe class MouseButtonEvents
{
    const int MaxButtons = 8;
    const int PressAction = 1;

    static readonly int[] presses = new int[MaxButtons];
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> chained;

    public static bool Installed { get; private set; }

    /// <summary>Chains the press counter into the open window's button callback; logs one line and stays off when it cannot.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux())
            return;
        try
        {
            if (FindSetter() is not { } setter)
            {
                Log.Info("mouse presses are read once a frame (the window library's button callback was not found)");
                return;
            }
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero)
                return;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)setter;
            chained = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, &OnButton);
            Installed = chained != null;
            if (!Installed)
                set(window, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            Log.Info($"mouse presses are read once a frame ({e.Message})");
        }
    }

    /// <summary>Presses of <paramref name="button"/> (0 left, 1 right, 2 middle, …) since the last call.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= MaxButtons)
            return 0;
        var n = presses[button];
        presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == PressAction && (uint)button < MaxButtons)
            presses[button]++;
        if (chained != null)
            chained(window, button, action, mods);
    }

    /// <summary>
    /// The address of the window library's callback setter inside the loaded raylib: its offset from the symbol
    /// table of the very file that is mapped, placed by an exported function whose offset the same table gives.
    /// Two exported anchors must agree on the load address, or nothing is called.
    /// </summary>
    static IntPtr? FindSetter()
    {
        var path = MappedRaylibPath();
        if (path is null || !NativeLibrary.TryLoad(path, out var handle))
            return null;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "glfwSetMouseButtonCallback", "PollInputEvents", "InitWindow");
        if (symbols.Count != 3)
            return null;
        var baseA = NativeLibrary.GetExport(handle, "PollInputEvents") - (nint)symbols["PollInputEvents"];
        var baseB = NativeLibrary.GetExport(handle, "InitWindow") - (nint)symbols["InitWindow"];
        return baseA == baseB ? baseA + (nint)symbols["glfwSetMouseButtonCallback"] : null;
    }

    static string? MappedRaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at > 0 && Path.GetFileName(line.AsSpan(at)).StartsWith("libraylib.so", StringComparison.Ordinal))
                return line[at..];
        }
        return null;
    }

    /// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table, by name.</summary>
    static class ElfSymbols
    {
        const int SymbolTable = 2;
        const int FunctionType = 2;

        public static Dictionary<string, ulong> Read(byte[] file, params string[] wanted)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var span = file.AsSpan();
            if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
                throw new InvalidDataException("raylib's library is not a 64-bit little-endian ELF file");
            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3a..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3c..]);
            for (var i = 0; i < count; i++)
            {
                var header = Slice(span, sectionsAt + (long)i * entrySize, 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                    continue;
                var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
                var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                var namesHeader = Slice(span, sectionsAt + (long)link * entrySize, 64);
                var namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]);
                var namesSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x20..]);
                var names = Slice(span, namesAt, namesSize);
                for (long at = 0; at + 24 <= tableSize; at += 24)
                {
                    var symbol = Slice(span, tableAt + at, 24);
                    if ((symbol[4] & 0xf) != FunctionType)
                        continue;
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (nameAt <= 0 || nameAt >= names.Length)
                        continue;
                    var rest = names[nameAt..];
                    var end = rest.IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (Array.IndexOf(wanted, name) >= 0)
                        found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
            return found;
        }

        static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, long at, long length) =>
            at < 0 || length < 0 || at + length > span.Length
                ? throw new InvalidDataException("raylib's library has a section outside the file")
                : span.Slice((int)at, (int)length);
    }
}
