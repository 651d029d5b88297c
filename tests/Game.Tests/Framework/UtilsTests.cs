/*
 * Pins down the static Utils helpers, mostly as tables of input and expected text: query strings,
 * banner paths, time formats, version numbers and enum conversions. The remaining tests need the
 * shell from ShellTestBase, whose world supplies the data path, settings, link opener and a clock
 * that can be moved by hand. Tests that change state outside the world, such as the thread's
 * culture, put it back themselves.
 */
using Xunit;
using Engine;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class UtilsTests : ShellTestBase
{
    /// <summary>
    /// Each row holds keys and values in turn, then the expected text. A space becomes %20 and a
    /// plus becomes %2B, so the two stay distinct. Other text is escaped per UTF-8 byte: the two
    /// Korean letters take three bytes each and give six escapes.
    /// </summary>
    public static TheoryData<string[], string> QueryCases => new()
    {
        { ["pgs_id", "abc"], "pgs_id=abc" },
        { ["a", "1", "b", "2"], "a=1&b=2" },
        { [], "" },
        // a value from outside cannot add or change parameters
        { ["name", "x&admin=1"], "name=x%26admin%3D1" },
        { ["q", "a b+c/d?e#f"], "q=a%20b%2Bc%2Fd%3Fe%23f" },
        { ["k&=", "v"], "k%26%3D=v" },
        { ["nick", "공룡"], "nick=%EA%B3%B5%EB%A3%A1" },
    };

    [Theory, MemberData(nameof(QueryCases))]
    public void Query_string_encodes_every_key_and_value(string[] pairs, string expected)
    {
        var entries = new List<KeyValuePair<string, string>>();
        // Steps by two, so a row must hold an even number of strings; an odd one would read past
        // the end.
        for (int i = 0; i < pairs.Length; i += 2) entries.Add(new(pairs[i], pairs[i + 1]));
        Assert.Equal(expected, Utils.GetWebQueryString(entries));
    }

    [Fact]
    public void Query_string_writes_numbers_in_the_invariant_form()
    {
        var entries = new Dictionary<string, object> { ["rate"] = 1.5, ["count"] = 1200 };
        // The culture stays with the thread, which other tests may use later, so it is restored
        // even when the assertion fails. German is chosen because it would write 1.5 as "1,5".
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try { Assert.Equal("rate=1.5&count=1200", Utils.GetWebQueryString(entries)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    [Theory]
    [InlineData("event_01.png", "event_01.png")]
    [InlineData("summer sale.png", "summer%20sale.png")]
    public void Banner_path_of_a_plain_name_stays_in_the_banner_folder(string name, string fileName)
    {
        // The result is an absolute path, and the name is escaped within it, so a space in the
        // name is %20 on disk too.
        var path = Utils.GetBannerFilePath(name);
        Assert.Equal(Path.Combine(Path.GetFullPath(Path.Combine(World.Application.DataPath, "banner")), fileName), path);
    }

    [Theory]
    [InlineData("../settings.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("sub/x.png")]
    [InlineData("..\\x.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:x.png")]
    [InlineData("")]
    [InlineData(null)]
    public void Banner_path_refuses_names_that_are_not_plain_file_names(string? name)
    {
        // A refusal is a null result, not an exception. Backslashes and drive prefixes are refused
        // on every platform, even where a file name could legally contain them.
        Assert.Null(Utils.GetBannerFilePath(name));
    }

    [Theory]
    [InlineData(2, 0, 5, 0, "TimeFormat_dd:2")]
    [InlineData(2, 7, 5, 0, "TimeFormat_ddhh:2,7")]
    [InlineData(0, 3, 0, 0, "TimeFormat_hh:3")]
    [InlineData(0, 3, 20, 0, "TimeFormat_hhmm:3,20")]
    [InlineData(0, 0, 0, 40, "TimeFormat_ss:40")]
    [InlineData(0, 0, 5, 0, "TimeFormat_mm:5")]
    [InlineData(0, 0, 5, 9, "TimeFormat_mmss:5,9")]
    [InlineData(0, 0, 0, 0, "TimeFormat_mmss:0,0")]
    public void Remaining_time_DDHH_picks_its_form_from_the_components(int d, int h, int m, int s, string expected)
    {
        // With days present the minutes are dropped: 2 days and 5 minutes give only "dd:2". Below
        // one hour the form uses minutes and seconds. A zero part is left out, except that an
        // empty span gives "mmss:0,0".
        Assert.Equal(expected, Utils.GetRemainTimeStringFormatDDHH(new TimeSpan(d, h, m, s)));
    }

    [Theory]
    [InlineData(1, 2, 3, "TimeFormat_hhmm:2,3")] // the day is dropped
    [InlineData(0, 0, 0, "TimeFormat_hhmm:0,0")]
    [InlineData(0, 0, 7, "TimeFormat_mm:7")]
    [InlineData(0, 4, 0, "TimeFormat_hh:4")]
    public void Remaining_time_HHMM(int d, int h, int m, string expected)
    {
        // A single non-zero unit picks its own short form, while an empty span falls to the
        // two-part form instead of "mm:0".
        Assert.Equal(expected, Utils.GetRemainTimeStringFormatHHMM(new TimeSpan(d, h, m, 0)));
    }

    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    public void Elapsed_time_as_minutes_and_seconds(float seconds, string expected)
    {
        // Fractions are cut, not rounded: 75.9 becomes 75 seconds, or 01:15. Minutes do not roll
        // over into hours, so 3600 seconds read 60:00.
        Assert.Equal(expected, Utils.GetSpendTimeStringColonMMSS(seconds));
    }

    [Fact]
    public void Remaining_span_runs_on_the_server_clock()
    {
        // The server clock starts at 10:00:00 and 30 seconds pass, so 90 seconds remain until
        // 10:02:00.
        ServerSyncTime.SetLastLoginDate("2024-05-01 10:00:00");
        Host.AdvanceRealTime(30);
        Assert.Equal(TimeSpan.FromSeconds(90), Utils.GetRemainTimeSpanToFinishDateTime(new DateTime(2024, 5, 1, 10, 2, 0)));
    }

    [Theory]
    [InlineData("1.2", new[] { 1, 2, 0 })]
    [InlineData("2.10.3", new[] { 2, 10, 3 })]
    [InlineData("1.2.3.4", new[] { 1, 2, 3 })]
    [InlineData("1.x.3", new[] { 1, 0, 3 })]
    [InlineData("", new[] { 0, 0, 0 })]
    public void Version_arrays_always_have_three_numbers(string text, int[] expected)
    {
        // Missing parts and parts that are not numbers become 0, and a fourth part is dropped.
        Assert.Equal(expected, Utils.GetStringToVersionArray(text));
    }

    /// <summary>
    /// The count starts over at 4, which gives the same blank text as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "    ")]
    [InlineData(1, ".   ")]
    [InlineData(3, "... ")]
    [InlineData(4, "    ")]
    public void Waiting_dots_are_padded_to_four(int n, string expected) => Assert.Equal(expected, Utils.GetDotText(n));

    [Fact]
    public void Conversions_of_server_flags_and_enumerations()
    {
        // Only a capital "Y" counts as true; a lower-case one and null are both false.
        Assert.True(Utils.WebBoolValueConverter("Y"));
        Assert.False(Utils.WebBoolValueConverter("y"));
        Assert.False(Utils.WebBoolValueConverter((string?)null));
        Assert.Equal("N", Utils.ConvertIntToStringBool(0));
        Assert.Equal("1,234,567", Utils.GetGoodsCountTextWithComma(1234567));
        Assert.Equal("0", Utils.GetGoodsCountTextWithComma(0));
        // A negative index is raised to 0.
        Assert.Equal("Item_0", Utils.GetItemSpriteName(-5));
        // 256 is one above the largest byte and must throw instead of wrapping to 0.
        Assert.Throws<OverflowException>(() => Utils.ConvertIntToByte(256));
        Assert.Equal(Game.Data.SceneType.Login, Utils.ConvertStringToEnumData<Game.Data.SceneType>("Login"));
        Assert.Throws<ArgumentException>(() => Utils.ConvertStringToEnumData<Game.Data.SceneType>("Nowhere"));
        Assert.Equal((Game.Data.SceneType)42, Utils.ConvertIntToEnumData<Game.Data.SceneType>(42));
    }

    /// <summary>
    /// Names match exactly, including case, and an unknown name gives -1.
    /// </summary>
    [Theory]
    [InlineData("AdditiveAtlas", 0)]
    [InlineData("IconAtlas", 5)]
    [InlineData("WorldAtlas", 11)]
    [InlineData("iconatlas", -1)]
    [InlineData("BicUIAtlas_3", -1)]
    public void Atlas_numbering(string name, int index) => Assert.Equal(index, AtlasSetHelper.GetAtlasIdxByName(name));

    [Fact]
    public void Support_mail_goes_through_the_link_opener_fully_escaped()
    {
        Assert.True(Utils.SendMail("cs_topic_1", "12345", "Rex & <Co>", "English"));
        var opener = (RecordingUrlOpener)World.Application.UrlOpener;
        // OriginalString keeps the escapes as they were written, whereas Uri.ToString would undo
        // some of them.
        var link = Assert.Single(opener.Opened).OriginalString;
        Assert.StartsWith("mailto:" + Utils.SupportMailAddress + "?subject=cs_topic_1&body=", link);
        // 6 is the length of "&body=", so the slice begins at the first character of the body.
        var body = link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..];
        Assert.DoesNotContain(' ', body);
        // The nickname contains an ampersand; left unescaped, it would end the body and begin
        // another mail field.
        Assert.DoesNotContain('&', body);
        Assert.Contains("User%20Nickname%20%3A%20Rex%20%26%20%3CCo%3E%0A", body, StringComparison.Ordinal);
    }

    [Fact]
    public void Withdrawal_writes_the_fresh_device_defaults()
    {
        // Both values are moved away from their defaults first, so the checks can tell a reset
        // from an untouched setting.
        Settings.SetInt("BGMMute", 1);
        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, 12);
        Utils.InitializeUserGameSaveData();
        // The fallback of -1 separates a written 0 from a key that is missing.
        Assert.Equal(0, Settings.GetInt("BGMMute", -1));
        Assert.Equal(1, Settings.GetInt("BattleEmoOnoff", -1));
        Assert.Equal(1, Settings.GetInt("LastWorldHard", -1));
        Assert.Equal(0, Settings.GetInt("LocalPushOnoff", -1));
        Assert.Equal(0, PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, -1));
    }

    [Fact]
    public void Optional_callbacks_run_only_when_set()
    {
        int calls = 0;
        Utils.InvokeAction((Action?)null);
        Utils.InvokeAction(() => calls++);
        Utils.InvokeAction<int>(null, 3);
        Utils.InvokeAction<int>(v => calls += v, 3);
        // 1 from the plain callback plus 3 from the one with an argument; the two null callbacks
        // add nothing.
        Assert.Equal(4, calls);
    }
}
