using System.Globalization;
using System.Text.Json;

namespace Ridgeline.Engine.Settings;

/// <summary>A rectangle on the desktop, in screen pixels: a monitor's area or a window's.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the game window was when it was last seen in a window (not full screen): its size, its place on the
/// desktop, the monitor it was on and whether it was maximised. Kept in <c>settings.json</c> under "window", so the
/// next start opens it the same, fitted to the monitors there are then.
/// </summary>
public sealed record WindowPlacement
{
    /// <summary>The smallest window the game opens (its UI needs this much).</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    // Larger than any monitor: a value past it is damage, not a size.
    const int MaxSide = 16384;

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The window's top-left corner on the desktop; null when it has never been placed (it opens centred).</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>The index of the monitor it was on.</summary>
    public int Monitor { get; init; }

    /// <summary>That monitor's name, so the window finds it again when the monitors are numbered otherwise.</summary>
    public string? MonitorName { get; init; }

    public bool Maximized { get; init; }

    /// <summary>
    /// Where to open the window among <paramref name="monitors"/> (names beside them): on the monitor it was on
    /// (by name, then by number, else the first), no larger than that monitor, wholly on it, and centred there when
    /// it has no place yet or its place belonged to another arrangement of monitors.
    /// </summary>
    public (int Monitor, ScreenArea Window) Fit(IReadOnlyList<ScreenArea> monitors, IReadOnlyList<string?> names)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        ArgumentNullException.ThrowIfNull(names);
        if (monitors.Count == 0)
            return (0, new ScreenArea(X ?? 0, Y ?? 0, Math.Max(MinWidth, Width), Math.Max(MinHeight, Height)));
        var index = -1;
        if (MonitorName is { Length: > 0 })
        {
            for (var i = 0; i < names.Count && i < monitors.Count && index < 0; i++)
            {
                if (names[i] == MonitorName)
                    index = i;
            }
        }
        if (index < 0)
            index = Monitor >= 0 && Monitor < monitors.Count ? Monitor : 0;
        var m = monitors[index];
        var width = Math.Clamp(Width, Math.Min(MinWidth, m.Width), Math.Max(MinWidth, m.Width));
        var height = Math.Clamp(Height, Math.Min(MinHeight, m.Height), Math.Max(MinHeight, m.Height));
        int x, y;
        if (X is { } px && Y is { } py && Overlaps(m, px, py, width, height))
        {
            x = Math.Clamp(px, m.X, m.X + Math.Max(0, m.Width - width));
            y = Math.Clamp(py, m.Y, m.Y + Math.Max(0, m.Height - height));
        }
        else
        {
            x = m.X + (m.Width - width) / 2;
            y = m.Y + (m.Height - height) / 2;
        }
        return (index, new ScreenArea(x, y, width, height));
    }

    static bool Overlaps(ScreenArea m, int x, int y, int width, int height) =>
        x < m.X + m.Width && x + width > m.X && y < m.Y + m.Height && y + height > m.Y;

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("window");
        w.WriteNumber("width", Width);
        w.WriteNumber("height", Height);
        if (X is { } x && Y is { } y)
        {
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
        }
        w.WriteNumber("monitor", Monitor);
        if (MonitorName is not null)
            w.WriteString("monitorName", MonitorName);
        w.WriteBoolean("maximized", Maximized);
        w.WriteEndObject();
    }

    /// <summary>The placement in <paramref name="element"/>, or null (with a line in <paramref name="problems"/>) when it is not one.</summary>
    internal static WindowPlacement? Read(JsonElement element, List<string> problems)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"window is {element.ValueKind}, not an object; the window opens at its default size");
            return null;
        }
        int? width = null, height = null, x = null, y = null;
        var monitor = 0;
        string? name = null;
        var maximized = false;
        foreach (var p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "width":
                    width = Whole(p, problems, MinWidth, MaxSide);
                    break;
                case "height":
                    height = Whole(p, problems, MinHeight, MaxSide);
                    break;
                case "x":
                    x = Whole(p, problems, -MaxSide, MaxSide);
                    break;
                case "y":
                    y = Whole(p, problems, -MaxSide, MaxSide);
                    break;
                case "monitor":
                    monitor = Whole(p, problems, 0, 63) ?? 0;
                    break;
                case "monitorName":
                    name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    break;
                case "maximized":
                    maximized = p.Value.ValueKind == JsonValueKind.True;
                    break;
                default:
                    break;
            }
        }
        if (width is null || height is null)
        {
            problems.Add("window has no usable width and height; the window opens at its default size");
            return null;
        }
        return new WindowPlacement
        {
            Width = width.Value,
            Height = height.Value,
            X = x is not null && y is not null ? x : null,
            Y = x is not null && y is not null ? y : null,
            Monitor = monitor,
            MonitorName = name,
            Maximized = maximized,
        };
    }

    static int? Whole(JsonProperty p, List<string> problems, int min, int max)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var v) && double.IsFinite(v))
        {
            var n = (int)Math.Round(Math.Clamp(v, min, max));
            if (v < min || v > max)
                problems.Add($"window.{p.Name} {v.ToString(CultureInfo.InvariantCulture)} is outside {min}–{max}; {n} is used");
            return n;
        }
        problems.Add($"window.{p.Name} is not a number; it is left out");
        return null;
    }
}
