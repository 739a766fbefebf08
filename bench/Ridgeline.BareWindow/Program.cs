using Raylib_cs;

namespace Ridgeline.BareWindow;

/// <summary>
/// The least a window of our drawing library costs to show: open a 1280×720 window, draw one cleared frame with
/// a line of text and close. The game's start-up to its first menu frame is timed against this process.
/// Run: <c>dotnet bench/Ridgeline.BareWindow/bin/Release/net10.0/Ridgeline.BareWindow.dll</c> under a display.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady())
            return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 34, 40, 255));
        Raylib.DrawText("bare window", 20, 20, 20, Color.RayWhite);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
