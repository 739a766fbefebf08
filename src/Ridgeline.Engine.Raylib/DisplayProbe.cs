using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Asks the X display named by DISPLAY whether it answers before the window is opened: the window library dies
/// with a segmentation fault, past any catching, on a display with no server behind it.
/// </summary>
static class DisplayProbe
{
    /// <summary>Why the display cannot be used, in one line; null when it answers (or there is no way to ask).</summary>
    public static unsafe string? Problem(string display)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return null; // the window library finds its own way, or says so itself
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(name);
                if (connection == 0)
                    return $"no display server answers on DISPLAY={display}; start one, set DISPLAY to a running display, or run with --headless";
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
                return null;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
