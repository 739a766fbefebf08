using System.Text;

namespace Ridgeline.Engine.Scripting;

/// <summary>
/// A play-test script: one command a line, arguments separated by spaces, double quotes around an argument with
/// spaces (\" for a quote inside), '#' outside quotes starts a comment.
/// </summary>
public sealed class PlayScript
{
    /// <summary>
    /// Private, so a script can only come from Parse, after every line has passed.
    /// </summary>
    PlayScript(string name, List<ScriptLine> lines)
    {
        Name = name;
        Lines = lines;
    }

    /// <summary>The file name used in messages.</summary>
    public string Name { get; }

    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>Bytes a script file may have: tens of thousands of lines.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a script file (a regular UTF-8 file within <see cref="MaxFileBytes"/>; else <see cref="Hosting.DataFileException"/>).</summary>
    public static PlayScript Load(string path, ScriptCommandTable? commands = null) =>
        Parse(Hosting.DataFiles.ReadText(path, MaxFileBytes), Path.GetFileName(path), commands);

    /// <summary>Reads a whole script; every bad line is reported at once in a <see cref="ScriptParseException"/>.</summary>
    public static PlayScript Parse(string text, string name = "script", ScriptCommandTable? commands = null)
    {
        commands ??= ScriptCommandTable.Default;
        var lines = new List<ScriptLine>();
        var errors = new List<string>();
        var number = 0;
        if (text.StartsWith('\uFEFF'))
            text = text[1..]; // an editor's byte-order mark
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            number++;
            if (!TryTokenize(raw, out var tokens, out var problem))
            {
                errors.Add($"{name}:{number}: {problem}");
                continue;
            }
            if (tokens.Count == 0)
                continue;
            var command = tokens[0];
            var args = tokens.GetRange(1, tokens.Count - 1);
            if (!commands.TryGet(command, out var signature))
            {
                errors.Add($"{name}:{number}: unknown command \"{command}\" (known: {string.Join(", ", commands.Names)})");
                continue;
            }
            if (args.Count < signature.MinArguments || args.Count > signature.MaxArguments)
            {
                errors.Add($"{name}:{number}: {command} takes {Count(signature)}, got {args.Count} (usage: {signature.Usage})");
                continue;
            }
            try
            {
                lines.Add(new ScriptLine(number, command, args, raw.Trim(), signature.Create(args)));
            }
            catch (ScriptArgumentException e)
            {
                errors.Add($"{name}:{number}: {command}: {e.Message} (usage: {signature.Usage})");
            }
        }
        if (errors.Count > 0)
            throw new ScriptParseException(errors);
        return new PlayScript(name, lines);
    }

    /// <summary>
    /// Words the limits for the error message: "1 argument", "0 arguments" or "1 to 2 arguments".
    /// </summary>
    static string Count(ScriptCommand signature) =>
        signature.MinArguments == signature.MaxArguments
            ? $"{signature.MinArguments} argument{(signature.MinArguments == 1 ? "" : "s")}"
            : $"{signature.MinArguments} to {signature.MaxArguments} arguments";

    static bool TryTokenize(string line, out List<string> tokens, out string? problem)
    {
        tokens = [];
        problem = null;
        var current = new StringBuilder();
        var inToken = false;
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (char.IsControl(c) && c is not ('\t' or '\r'))
            {
                // Shown by its code, never printed as it is: a terminal would act on it.
                problem = $"column {i + 1} holds the control character U+{(int)c:X4}; a script is plain text";
                return false;
            }
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                {
                    current.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(c);
                }
                continue;
            }
            if (c == '#')
                break;
            if (char.IsWhiteSpace(c))
            {
                if (inToken)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                    inToken = false;
                }
                continue;
            }
            inToken = true;
            if (c == '"')
                quoted = true;
            else
                current.Append(c);
        }
        if (quoted)
        {
            problem = "a quoted argument is not closed";
            return false;
        }
        if (inToken)
            tokens.Add(current.ToString());
        return true;
    }
}
