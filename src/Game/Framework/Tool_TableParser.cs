using System.Text;
using Engine;

namespace Game.Framework;

/// <summary>Reads tab-separated text tables line by line.</summary>
public static class Tool_TableParser
{
    public delegate void Parser(string[] fields);

    /// <summary>Reads a built-in text resource; each line's tab-separated fields go to <paramref name="parser"/>.</summary>
    public static void Read_Resources_Bytes(string Name, Parser parser)
    {
        var text = Resources.LoadText(Name);
        if (text == null) { Log.Warning("asset == null"); return; }
        ParseLines(text, parser);
    }

    /// <summary>Reads "Resources/{Name}.csv" under the data folder (fields split at tabs); nothing when it is missing.</summary>
    public static void Read_Resources_Csv(string Name, Parser parser)
    {
        string folder = Path.GetFullPath(Path.Combine(Application.DataPath, "Resources"));
        string file = Path.GetFullPath(Path.Combine(folder, Name + ".csv"));
        if (!file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) return;
        ParseLines(File.ReadAllText(file, Encoding.UTF8), parser);
    }

    /// <summary>Hands each line of <paramref name="text"/>, split at tabs, to <paramref name="parser"/>.</summary>
    public static void ParseLines(string text, Parser parser)
    {
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null) parser(line.Split('\t'));
    }
}
