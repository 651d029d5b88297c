using System.Globalization;
using System.Text;

namespace Game.Editor;

/// <summary>
/// Reads a semicolon-separated file with a header line: one map per line from column name to an integer, a float
/// (invariant culture) or the text; semicolons inside double quotes do not split.
/// </summary>
public static class CSVReader
{
    private static readonly string[] LineBreaks = ["\r\n", "\n\r", "\n", "\r"];

    public static List<Dictionary<string, object>> Read(string file) => Parse(File.ReadAllText(file, Encoding.UTF8));

    public static List<Dictionary<string, object>> Parse(string text)
    {
        var result = new List<Dictionary<string, object>>();
        var lines = text.Split(LineBreaks, StringSplitOptions.None);
        if (lines.Length < 2) return result;
        var header = Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var fields = Split(lines[i]);
            if (fields.Count == 0 || fields[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < header.Count && j < fields.Count; j++) row[header[j]] = Value(fields[j]);
            result.Add(row);
        }
        return result;
    }

    /// <summary>The fields of a line: split at every semicolon outside double quotes.</summary>
    public static List<string> Split(string line)
    {
        var fields = new List<string>();
        if (line.Length == 0) return fields;
        var field = new StringBuilder();
        bool quoted = false;
        foreach (char c in line)
        {
            if (c == '"') quoted = !quoted;
            if (c == ';' && !quoted)
            {
                fields.Add(field.ToString());
                field.Clear();
                continue;
            }
            field.Append(c);
        }
        fields.Add(field.ToString());
        return fields;
    }

    private static object Value(string field)
    {
        string v = field.Trim('"').Replace("\\", "", StringComparison.Ordinal);
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return v;
    }
}
