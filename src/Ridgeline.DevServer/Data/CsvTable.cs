using System.Text;

namespace Ridgeline.DevServer.Data;

/// <summary>
/// Reads a comma-separated table whose first line names the columns. Fields may be quoted with double quotes
/// (a doubled quote inside is one quote), so a field can hold commas and line breaks.
/// </summary>
public static class CsvTable
{
    /// <summary>One dictionary a row, column name → text; a short row lacks its missing columns.</summary>
    public static List<Dictionary<string, string>> Parse(string text)
    {
        var records = ReadRecords(text);
        if (records.Count == 0)
            return [];
        var header = records[0];
        var rows = new List<Dictionary<string, string>>();
        foreach (var record in records.Skip(1))
        {
            if (record is [""])
                continue; // a blank line
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < Math.Min(header.Count, record.Count); i++)
                row[header[i]] = record[i];
            rows.Add(row);
        }
        return rows;
    }

    static List<List<string>> ReadRecords(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                    field.Append(c);
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    record.Add(field.ToString());
                    field.Clear();
                    break;
                case '\r':
                    break;
                case '\n':
                    record.Add(field.ToString());
                    field.Clear();
                    records.Add(record);
                    record = [];
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        if (field.Length > 0 || record.Count > 0)
        {
            record.Add(field.ToString());
            records.Add(record);
        }
        return records;
    }
}
