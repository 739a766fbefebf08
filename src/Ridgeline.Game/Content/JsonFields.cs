/*
 * Wraps one JSON object so that content loaders get typed, range-checked values, or a
 * ContentException naming the exact place of the error. The typed readers go through Require or
 * Optional, which note the asked name in a shared set, and then convert the element. Child opens a
 * nested object as a separate reader with a set of its own. A caller reads its fields first and
 * calls End last, since End rejects a property whose name is not in the set.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ridgeline.Game.Content;

/// <summary>
/// Reads one JSON object of a content file field by field. Every field must be known: what was not read when the
/// object is closed is an error. Errors name the file, the level or map, the field's path and the value.
/// </summary>
internal sealed class JsonFields
{
    readonly JsonElement element;
    /// <summary>
    /// Names asked for so far, present in the object or not.
    /// </summary>
    readonly HashSet<string> read = [];

    public JsonFields(JsonElement element, string file, string subject, string path)
    {
        // Set before the check below, because Fail builds its message from File and Subject.
        File = file;
        Subject = subject;
        Path = path;
        this.element = element;
        if (element.ValueKind != JsonValueKind.Object)
            throw Fail(path.Length == 0 ? "(file)" : path, $"must be an object, not {Describe(element)}");
    }

    public string File { get; }

    /// <summary>"level 3" or "map harbour": what the file describes, for messages.</summary>
    public string Subject { get; set; }

    public string Path { get; }

    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    public ContentException Fail(string fieldPath, string problem) =>
        new($"{File}: {Subject}: {fieldPath}: {problem}");

    public bool Has(string name) => element.TryGetProperty(name, out _);

    public JsonElement Require(string name)
    {
        read.Add(name);
        if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(FieldPath(name), "is missing");
        return value;
    }

    /// <summary>
    /// Absent and null both give null, yet the name is marked either way, so End accepts a field
    /// written as null.
    /// </summary>
    public JsonElement? Optional(string name)
    {
        read.Add(name);
        return element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => ToInt(Require(name), FieldPath(name), min, max);

    /// <summary>
    /// With three numbers the first is the fallback, as in Int("n", 5, 1, 9); with two they are the
    /// bounds and the field is required. The fallback is returned without a range check.
    /// </summary>
    public int Int(string name, int fallback, int min, int max) =>
        Optional(name) is { } v ? ToInt(v, FieldPath(name), min, max) : fallback;

    public float Float(string name, float min = float.MinValue, float max = float.MaxValue) =>
        ToFloat(Require(name), FieldPath(name), min, max);

    public float? OptionalFloat(string name, float min = float.MinValue, float max = float.MaxValue) =>
        Optional(name) is { } v ? ToFloat(v, FieldPath(name), min, max) : null;

    /// <summary>Characters a name or id of the content may have.</summary>
    public const int MaxNameLength = 80;

    /// <summary>
    /// Blank text counts as empty, but accepted text is returned untrimmed and its length includes
    /// the spaces.
    /// </summary>
    public string String(string name, bool allowEmpty = false, int maxLength = MaxNameLength)
    {
        var value = Require(name);
        if (value.ValueKind != JsonValueKind.String)
            throw Fail(FieldPath(name), $"must be text, not {Describe(value)}");
        var text = value.GetString()!;
        if (!allowEmpty && text.Trim().Length == 0)
            throw Fail(FieldPath(name), "must not be empty");
        if (text.Length > maxLength)
            throw Fail(FieldPath(name), $"is {text.Length} characters long, more than the {maxLength} it may have");
        return text;
    }

    public bool Bool(string name, bool fallback)
    {
        if (Optional(name) is not { } value)
            return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(FieldPath(name), $"must be true or false, not {Describe(value)}"),
        };
    }

    /// <summary>An enumeration value by its name, case-insensitive; a number is not accepted.</summary>
    public T Enum<T>(string name) where T : struct, Enum
    {
        var text = String(name);
        // TryParse also takes digits and comma-separated names: the int test turns away "1", and
        // IsDefined a combination whose value has no member.
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var result) && !int.TryParse(text, out _) && System.Enum.IsDefined(result))
            return result;
        throw Fail(FieldPath(name), $"\"{text}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A point as [x, z] on the ground or [x, y, z].</summary>
    public Vector3 Point(string name) => ToPoint(Require(name), FieldPath(name));

    public Vector3 ToPoint(JsonElement value, string fieldPath)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (2 or 3))
            throw Fail(fieldPath, $"must be [x, z] or [x, y, z], not {Describe(value)}");
        var n = new float[3];
        var i = 0;
        // The index is evaluated before the argument, so i has already moved on and i - 1 names
        // the item being written: the first goes to n[0] as "[0]".
        foreach (var item in value.EnumerateArray())
            n[i++] = ToFloat(item, $"{fieldPath}[{i - 1}]", -10000f, 10000f);
        // i is now the item count: [3, 7] gives (3, 0, 7) and [3, 2, 7] gives (3, 2, 7).
        return i == 2 ? new Vector3(n[0], 0f, n[1]) : new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// An iterator: neither the checks nor the mark in Require run until the result is enumerated,
    /// so loop over it before End, or the field is reported as unknown.
    /// </summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(string name, int minCount)
    {
        var value = Require(name);
        if (value.ValueKind != JsonValueKind.Array)
            throw Fail(FieldPath(name), $"must be a list, not {Describe(value)}");
        if (value.GetArrayLength() < minCount)
            throw Fail(FieldPath(name), $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
        var i = 0;
        foreach (var item in value.EnumerateArray())
            yield return (item, $"{FieldPath(name)}[{i++}]");
    }

    public IEnumerable<(JsonElement Item, string Path)> OptionalArray(string name) =>
        Has(name) ? Array(name, 0) : [];

    public JsonFields Child(JsonElement item, string path) => new(item, File, Subject, path);

    /// <summary>Closes the object: a field that no reader asked for is unknown.</summary>
    public void End(IReadOnlyCollection<string>? knownButUnused = null)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (read.Contains(property.Name))
                continue;
            // This list only changes the message; the field is still refused.
            if (knownButUnused is not null && knownButUnused.Contains(property.Name))
                throw Fail(FieldPath(property.Name), "does not apply here");
            throw Fail(FieldPath(property.Name), "is not a known field");
        }
    }

    int ToInt(JsonElement value, string fieldPath, int min, int max)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 1.5 or 3000000000.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
            throw Fail(fieldPath, $"must be a whole number, not {Describe(value)}");
        if (n < min || n > max)
            throw Fail(fieldPath, $"{n} is outside {min}–{max}");
        return n;
    }

    float ToFloat(JsonElement value, string fieldPath, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail(fieldPath, $"must be a number, not {Describe(value)}");
        // A finite double beyond float's range, such as 1e39, becomes infinity here and so fails
        // the bounds test even with the default limits.
        var f = (float)d;
        if (f < min || f > max)
            throw Fail(fieldPath, $"{f.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}–{max.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    public static string Describe(JsonElement value)
    {
        var raw = value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => value.GetRawText(),
        };
        // Scalars arrive as raw JSON, so text keeps its quotes; past 40 characters it is cut.
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
