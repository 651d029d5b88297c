using System.Globalization;
using System.Text;
using Engine;
using Game.Framework;

namespace Game.Network;

/// <summary>The languages the game is translated into; the name (lower-cased) names the notice and locale files.</summary>
public enum SystemLanguage
{
    Korean,
    English,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    French,
    Portuguese,
    Spanish,
    Russian,
    Italian,
    German,
    Vietnamese,
    Indonesian,
    Thai,
}

/// <summary>
/// The one text table: every visible text is looked up here by key. It starts from the built-in system text
/// (a column per language) and is replaced by the downloaded locale text of the selected language once the
/// login chain has made sure that file is current. The table belongs to the current world.
/// </summary>
public static class UITextLibrary
{
    /// <summary>The resource of the built-in system text.</summary>
    public const string SystemTextResource = "Text/Text";

    /// <summary>The world's table and the device culture the language is chosen from.</summary>
    public sealed class State
    {
        /// <summary>Key to text; null until the first table is loaded. Read only: worlds may share one table.</summary>
        public IReadOnlyDictionary<string, string>? m_dicText;

        /// <summary>The device's culture name ("ko-KR", "zh-Hant-TW", ...); tests set their own.</summary>
        public string DeviceCulture = CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The column in the built-in text, the event banner-name index and the event link index of each language.</summary>
    private static readonly (int Column, int NameIndex, int LinkIndex)[] s_indexes =
    [
        (1, 0, 0),   // Korean
        (2, 1, 1),   // English
        (3, 4, 4),   // Japanese
        (4, 2, 2),   // ChineseSimplified
        (5, 3, 3),   // ChineseTraditional
        (6, 1, 5),   // French
        (7, 1, 9),   // Portuguese
        (8, 1, 11),  // Spanish
        (9, 1, 10),  // Russian
        (10, 1, 8),  // Italian
        (11, 1, 6),  // German
        (12, 1, 12), // Vietnamese
        (13, 1, 7),  // Indonesian
        (14, 1, 13), // Thai
    ];

    /// <summary>The current world's table state.</summary>
    public static State Current => PerWorld<State>.Of(World.Current);

    private static State? CurrentOrNull => World.CurrentOrNull is { } world ? PerWorld<State>.Of(world) : null;

    /// <summary>
    /// The text of <paramref name="key"/>: null while no table is loaded, the empty text for the empty key and
    /// for a key the table lacks.
    /// </summary>
    public static string? GetText(string? key)
    {
        var table = CurrentOrNull?.m_dicText;
        if (table == null) return null;
        if (string.IsNullOrEmpty(key)) return string.Empty;
        return table.TryGetValue(key, out var text) ? text : string.Empty;
    }

    /// <summary>The key of the first entry, in the table's order, whose text is <paramref name="text"/>; null when none is.</summary>
    public static string? FirstKeyOfText(string? text)
    {
        var table = CurrentOrNull?.m_dicText;
        if (table == null || string.IsNullOrEmpty(text)) return null;
        foreach (var (key, value) in table)
            if (string.Equals(value, text, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>Whether a table has been loaded in the current world.</summary>
    public static bool IsLoaded => CurrentOrNull?.m_dicText != null;

    // ------------------------------------------------------------ the language

    /// <summary>
    /// The player's language: the stored choice ("SelectedLocale") when it names a supported language, else the
    /// device's language when it is supported, else English.
    /// </summary>
    public static SystemLanguage GetSelectedLanguage()
    {
        var device = LanguageOfCulture(Current.DeviceCulture);
        string stored;
        try { stored = PlayerPrefsManager.GetString(PlayerPrefsKey.SelectedLocale, device.ToString()); }
        catch (Exception e) when (e is InvalidOperationException or InvalidCastException) { stored = device.ToString(); }
        return Enum.TryParse<SystemLanguage>(stored, ignoreCase: false, out var chosen) && Enum.IsDefined(chosen) && !int.TryParse(stored, out _)
            ? chosen
            : device;
    }

    /// <summary>
    /// The supported language of a culture name; Chinese is told apart by script or region (Hans, CN, SG
    /// simplified; Hant, TW, HK, MO traditional). Any other language is English.
    /// </summary>
    public static SystemLanguage LanguageOfCulture(string? cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return SystemLanguage.English;
        var parts = cultureName.Split('-', '_');
        string lang = parts[0].ToLowerInvariant();
        switch (lang)
        {
            case "ko": return SystemLanguage.Korean;
            case "en": return SystemLanguage.English;
            case "ja": return SystemLanguage.Japanese;
            case "fr": return SystemLanguage.French;
            case "pt": return SystemLanguage.Portuguese;
            case "es": return SystemLanguage.Spanish;
            case "ru": return SystemLanguage.Russian;
            case "it": return SystemLanguage.Italian;
            case "de": return SystemLanguage.German;
            case "vi": return SystemLanguage.Vietnamese;
            case "id": return SystemLanguage.Indonesian;
            case "th": return SystemLanguage.Thai;
            case "zh":
                foreach (var p in parts.Skip(1))
                {
                    switch (p.ToUpperInvariant())
                    {
                        case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                        case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
                    }
                }
                return SystemLanguage.ChineseSimplified;
            default: return SystemLanguage.English;
        }
    }

    public static int GetSelectedLangugeColumnNumber() => s_indexes[(int)GetSelectedLanguage()].Column;
    public static int GetEventLocaleIndex() => s_indexes[(int)GetSelectedLanguage()].NameIndex;
    public static int GetIndexForEventLinkURL() => s_indexes[(int)GetSelectedLanguage()].LinkIndex;

    /// <summary>The built-in text column of <paramref name="language"/>.</summary>
    public static int ColumnOf(SystemLanguage language) => s_indexes[(int)language].Column;

    // ------------------------------------------------------------ loading

    /// <summary>Loads the built-in system text in the selected language into a new table.</summary>
    public static void LoadSystemTextAsset()
    {
        var text = World.Current.Resources.LoadText(SystemTextResource);
        if (text == null) Log.Warning("The built-in system text is missing.");
        LoadSystemText(text ?? string.Empty, GetSelectedLanguage());
    }

    /// <summary>
    /// Loads a built-in text table (a key, then a column per language, tab-separated) in
    /// <paramref name="language"/> into a new table of the current world.
    /// </summary>
    public static void LoadSystemText(string table, SystemLanguage language)
    {
        // Every world of a process reads the same built-in text: the table read last in each language is kept and
        // handed to the next world that loads the same text (the tables are never changed once read).
        if (s_systemTexts.TryGetValue(language, out var last) && string.Equals(last.Table, table, StringComparison.Ordinal))
        {
            Current.m_dicText = last.Map;
            return;
        }
        var map = ParseSystemText(table, language);
        s_systemTexts[language] = (table, map);
        Current.m_dicText = map;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SystemLanguage, (string Table, IReadOnlyDictionary<string, string> Map)> s_systemTexts = new();

    /// <summary>
    /// Reads a built-in text table. Lines that start with "#" or a tab, and empty lines, are skipped. A repeated
    /// key keeps its first text; a line without the language's column falls back to English, then to its last
    /// field. "\n" in a field is a line break.
    /// </summary>
    public static Dictionary<string, string> ParseSystemText(string table, SystemLanguage language)
    {
        int column = ColumnOf(language);
        int english = ColumnOf(SystemLanguage.English);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        Tool_TableParser.ParseLines(table, fields =>
        {
            string first = fields[0];
            if (fields.Length < 2 || first.Length == 0 || first[0] == '#' || first[0] == '\n') return;
            string key = first.Trim();
            if (key.Length == 0 || map.ContainsKey(key)) return;
            string text = column < fields.Length ? fields[column] : english < fields.Length ? fields[english] : fields[^1];
            map[key] = Unescape(text);
        });
        return map;
    }

    /// <summary>Loads a downloaded locale text file ("key||text" lines) into a new table that replaces the current one.</summary>
    public static void LoadTranslationText(string filePath)
    {
        string text;
        try { text = File.ReadAllText(filePath, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The locale text {Path.GetFileName(filePath)} could not be read: {e.Message}");
            return;
        }
        LoadTranslation(text);
    }

    /// <summary>Loads a locale text ("key||text" lines) held in memory into a new table that replaces the current one.</summary>
    public static void LoadTranslation(string text) => Current.m_dicText = ParseTranslationText(text);

    /// <summary>
    /// Reads a locale text: each line is a key, "||", the text (a third field and later ones are ignored). The key
    /// is trimmed; the first line of a key wins; an empty key or a line without "||" is logged and skipped.
    /// </summary>
    public static Dictionary<string, string> ParseTranslationText(string text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            int sep = line.IndexOf("||", StringComparison.Ordinal);
            string key = (sep < 0 ? line : line[..sep]).Trim();
            if (key.Length == 0)
            {
                Log.Warning("Key Empty Error");
                continue;
            }
            if (sep < 0)
            {
                Log.Warning(key + " Value Empty Error");
                continue;
            }
            int end = line.IndexOf("||", sep + 2, StringComparison.Ordinal);
            string value = end < 0 ? line[(sep + 2)..] : line[(sep + 2)..end];
            map.TryAdd(key, Unescape(value));
        }
        return map;
    }

    private static string Unescape(string text) =>
        text.Contains('\\') ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;

    /// <summary>The table as the game-data records and the shell see it.</summary>
    public sealed class View : IUITextLibrary
    {
        public string? GetText(string key) => UITextLibrary.GetText(key);
        public int GetEventLocaleIndex() => World.CurrentOrNull == null ? 1 : UITextLibrary.GetEventLocaleIndex();
        public int GetIndexForEventLinkURL() => World.CurrentOrNull == null ? 1 : UITextLibrary.GetIndexForEventLinkURL();
        public string GetSelectedLanguageName() => World.CurrentOrNull == null ? nameof(SystemLanguage.English) : GetSelectedLanguage().ToString();
    }

    /// <summary>Reads the built-in system text when a world starts, so every screen has its texts from the first frame.</summary>
    [Startup(-100)]
    static void Setup(World w)
    {
        w.MakeCurrent();
        LoadSystemTextAsset();
    }
}
