using Engine;
using Game.Network;

namespace Game.Framework;

/// <summary>
/// The built-in system text "Text/Text" (a key, then one column per language; lines starting with "#" are
/// skipped), used until the downloaded locale text replaces it. A missing key reads as the empty text.
/// </summary>
public sealed class BuiltInTextLibrary : IUITextLibrary
{
    private static readonly string[] s_languages =
        ["Korean", "English", "Japanese", "ChineseSimplified", "ChineseTraditional", "French", "Portuguese", "Spanish", "Russian", "Italian", "German", "Vietnamese", "Indonesian", "Thai"];

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly string _language;

    public BuiltInTextLibrary(string? table, string language = "English")
    {
        _language = Array.IndexOf(s_languages, language) >= 0 ? language : "English";
        int column = Array.IndexOf(s_languages, _language) + 1;
        if (table == null) return;
        Tool_TableParser.ParseLines(table, f =>
        {
            if (f.Length < 2 || f[0].StartsWith('#') || _texts.ContainsKey(f[0])) return;
            _texts[f[0]] = (column < f.Length ? f[column] : f[^1]).Replace("\\n", "\n", StringComparison.Ordinal);
        });
    }

    public int Count => _texts.Count;

    public string? GetText(string key) => key != null && _texts.TryGetValue(key, out var t) ? t : string.Empty;
    public int GetEventLocaleIndex() => _language == "Korean" ? 0 : 1;
    public int GetIndexForEventLinkURL() => _language == "Korean" ? 0 : 1;
    public string GetSelectedLanguageName() => _language;

    /// <summary>Reads the system text at start-up; the locale text of the server replaces it later.</summary>
    [Startup(-100)]
    static void Setup(World w)
    {
        var lang = w.Application.SystemLanguage == "ko" ? "Korean" : "English";
        NetworkServices.Text = new BuiltInTextLibrary(w.Resources.LoadText("Text/Text"), lang);
    }
}
