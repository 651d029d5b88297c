/*
 * Tests the lookup of interface texts and the choice of language. ParseSystemText turns the
 * built-in tab-separated table into a map for one language, LoadSystemText makes such a table the
 * current one, and LoadTranslationText replaces it with a downloaded file whose fields are split
 * by "||". GetText then reads whichever was loaded last. The final theory derives the language and
 * its column and index numbers from the stored setting and the device culture.
 */
using Xunit;
using Engine;
using Game.Network;

namespace Game.Tests.Network;

public sealed class UITextLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with its own
    /// host. The test that expects null before any load depends on that.
    /// </summary>
    private readonly HeadlessHost _host = new(new WorldOptions());

    public void Dispose() => _host.Dispose();

    // Key and the fourteen language columns; Windows line ends, comments, a tab-led line, an empty line,
    // a repeated key, a key with spaces, a short row and a line break written as "\n".
    private static readonly string Table = string.Join("\r\n",
        "# key\tKorean\tEnglish",
        Row("Confirm", i => "c" + i),
        "\tTabbed\tx\ty",
        "",
        Row("Two_Lines", i => i == 2 ? "first\\nsecond" : "t" + i),
        Row("Confirm", i => "again" + i),
        "  Spaced  \t확인\tOK",
        "Short\t짧음");

    /// <summary>
    /// Columns are numbered from 1 and the value carries its number, so "c6" in a result shows that
    /// column 6 was read.
    /// </summary>
    private static string Row(string key, Func<int, string> column) =>
        key + "\t" + string.Join("\t", Enumerable.Range(1, 14).Select(column));

    [Theory]
    [InlineData(SystemLanguage.Korean, "Confirm", "c1")]
    [InlineData(SystemLanguage.English, "Confirm", "c2")]
    [InlineData(SystemLanguage.ChineseTraditional, "Confirm", "c5")]
    [InlineData(SystemLanguage.French, "Confirm", "c6")]
    [InlineData(SystemLanguage.Thai, "Confirm", "c14")]
    [InlineData(SystemLanguage.English, "Two_Lines", "first\nsecond")]
    [InlineData(SystemLanguage.English, "Spaced", "OK")]
    [InlineData(SystemLanguage.Thai, "Spaced", "OK")]      // no Thai column: English
    [InlineData(SystemLanguage.English, "Short", "짧음")]   // no English column: the last field
    [InlineData(SystemLanguage.English, "# key", null)]
    [InlineData(SystemLanguage.English, "Tabbed", null)]
    public void Built_in_text_reads_the_column_of_the_language(SystemLanguage language, string key, string? expected)
    {
        var map = UITextLibrary.ParseSystemText(Table, language);
        Assert.Equal(expected, map.GetValueOrDefault(key));
        // Confirm, Two_Lines, Spaced and Short are the four keys. The count shows that the
        // comment, the tab-led line, the empty line and the repeated key add nothing, in any
        // language.
        Assert.Equal(4, map.Count);
    }

    [Fact]
    public void Get_text_is_null_before_any_load_then_empty_for_the_empty_and_a_missing_key()
    {
        // Null means that no text was ever loaded. Once a table is in place, an unknown key gives
        // an empty string instead, so callers can tell the two apart.
        Assert.Null(UITextLibrary.GetText("Confirm"));
        Assert.Null(UITextLibrary.GetText(""));
        UITextLibrary.LoadSystemText(Table, SystemLanguage.English);
        Assert.Equal("c2", UITextLibrary.GetText("Confirm"));
        Assert.Equal("", UITextLibrary.GetText(""));
        Assert.Equal("", UITextLibrary.GetText("Missing"));
    }

    [Fact]
    public void Downloaded_text_replaces_the_table_first_line_of_a_key_wins_and_bad_lines_are_logged()
    {
        var logged = new List<string>();
        // The lock, taken again for the checks below, guards the list in case something is logged
        // from another thread.
        using var sink = Log.AddSink((_, m) => { lock (logged) logged.Add(m); });
        // The built-in table is loaded first so that the later miss on "Confirm" proves a
        // replacement and not a merge.
        UITextLibrary.LoadSystemText(Table, SystemLanguage.English);
        string file = Path.Combine(Path.GetTempPath(), $"locale-{Guid.NewGuid():N}.txt");
        // Covers a key with spaces around it, a third field to be ignored, a repeated key, a line
        // without a separator, one without a key, and a backslash and n that must become a real
        // line break.
        File.WriteAllText(file, "  Hello ||Hi there||ignored\nHello||second\nNoSeparator\n||orphan\nMulti||a\\nb\n");
        try { UITextLibrary.LoadTranslationText(file); }
        finally { File.Delete(file); }

        Assert.Equal("Hi there", UITextLibrary.GetText("Hello"));
        Assert.Equal("a\nb", UITextLibrary.GetText("Multi"));
        Assert.Equal("", UITextLibrary.GetText("Confirm")); // only the built-in table had it
        lock (logged)
        {
            Assert.Contains(logged, m => m.Contains("NoSeparator Value Empty Error"));
            Assert.Contains(logged, m => m.Contains("Key Empty Error"));
        }
    }

    [Theory]
    [InlineData("sv-SE", null, SystemLanguage.English, 2, 1, 1)]
    [InlineData("en-US", "Japanese", SystemLanguage.Japanese, 3, 4, 4)]
    [InlineData("fr-FR", null, SystemLanguage.French, 6, 1, 5)]
    [InlineData("zh-CN", null, SystemLanguage.ChineseSimplified, 4, 2, 2)]
    [InlineData("zh-Hans", null, SystemLanguage.ChineseSimplified, 4, 2, 2)]
    [InlineData("zh-TW", null, SystemLanguage.ChineseTraditional, 5, 3, 3)]
    [InlineData("zh-Hant-HK", null, SystemLanguage.ChineseTraditional, 5, 3, 3)]
    [InlineData("ko-KR", "Klingon", SystemLanguage.Korean, 1, 0, 0)]
    [InlineData("de-DE", "7", SystemLanguage.German, 11, 1, 6)]
    [InlineData("th-TH", null, SystemLanguage.Thai, 14, 1, 13)]
    public void Selected_language_comes_from_the_stored_choice_or_the_device_culture(
        string culture, string? stored, SystemLanguage expected, int column, int nameIndex, int linkIndex)
    {
        // A recognised stored name wins over the culture: "Japanese" beats en-US. "Klingon" and
        // "7" give the culture's language, and sv-SE ends at English. The three numbers are
        // separate mappings with no common offset: German is column 11, name index 1 and link
        // index 6.
        UITextLibrary.Current.DeviceCulture = culture;
        if (stored != null) _host.World.Settings.SetString("SelectedLocale", stored);
        Assert.Equal(expected, UITextLibrary.GetSelectedLanguage());
        Assert.Equal(column, UITextLibrary.GetSelectedLangugeColumnNumber());
        Assert.Equal(nameIndex, UITextLibrary.GetEventLocaleIndex());
        Assert.Equal(linkIndex, UITextLibrary.GetIndexForEventLinkURL());
    }
}
