/*
 * Checks the login chain's decisions by feeding tables of cases to static methods: the version
 * gate, the first-run popups and the daily notice. The login reply cases start from a JSON fixture
 * beside the test assembly and damage one field at a time, and the database cases write real files
 * to a temporary folder. None of these need a running world. The banner path cases do, because the
 * method under test takes only a file name and the folder comes from the world's data path.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Game.Tests.Lobby;

/// <summary>The login chain's decisions and the login reply's check, case by case.</summary>
public sealed class LoginRuleTests
{
    /// <summary>
    /// Columns: app version, limit, recommended version, result. Falling below the limit decides
    /// first: "1.0.0" against "1.0.1" in both columns is Essential, not Recommended. Recommended
    /// needs the limit to be met, as with limit "0.1.0" and recommended "1.1.0".
    /// </summary>
    public static TheoryData<string, string, string, LoginUI.VersionCheck> Versions => new()
    {
        { "1.0.0", "1.0.0", "1.0.0", LoginUI.VersionCheck.Pass },
        { "1.0.0", "0.9.9", "0.9.9", LoginUI.VersionCheck.Pass },
        { "1.0.0", "1.0.1", "1.0.1", LoginUI.VersionCheck.Essential },
        { "1.0.0", "0.1.0", "1.1.0", LoginUI.VersionCheck.Recommended },
        // Compared part by part as numbers, not as text.
        { "1.10.0", "1.9.0", "1.9.0", LoginUI.VersionCheck.Pass },
        { "1.9.0", "1.10.0", "1.10.0", LoginUI.VersionCheck.Essential },
        // A higher part decides before the lower ones.
        { "2.0.0", "1.9.9", "1.9.9", LoginUI.VersionCheck.Pass },
        // Only as many parts as the app's version has.
        { "1.0", "1.0.5", "1.0.5", LoginUI.VersionCheck.Pass },
        { "1.0.0", "", "", LoginUI.VersionCheck.Pass },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_app_version_against_the_gate(string app, string limit, string recommended, LoginUI.VersionCheck expected) =>
        Assert.Equal(expected, LoginUI.CompareVersions(app, Utils.GetStringToVersionArray(limit), Utils.GetStringToVersionArray(recommended)));

    /// <summary>
    /// The agreement is looked at first, so 0 gives Terms even with a valid age and year. After it,
    /// a missing or empty age, or a stored year other than the current one, gives Age. The current
    /// year is passed in as 2026, so the result does not depend on the machine's clock.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, LoginUI.FirstRunStep.Terms)]
    [InlineData(0, "21", "2026", LoginUI.FirstRunStep.Terms)]
    [InlineData(1, null, "2026", LoginUI.FirstRunStep.Age)]
    [InlineData(1, "", "2026", LoginUI.FirstRunStep.Age)]
    [InlineData(1, "21", "2025", LoginUI.FirstRunStep.Age)] // asked again in every new calendar year
    [InlineData(1, "21", null, LoginUI.FirstRunStep.Age)]
    [InlineData(1, "21", "2026", LoginUI.FirstRunStep.None)]
    public void The_first_run_popups(int agreement, string? age, string? year, LoginUI.FirstRunStep expected) =>
        Assert.Equal(expected, LoginUI.FirstRunStepFor(agreement, age, year, 2026));

    /// <summary>
    /// The clock is fixed at noon on 28 December 2026 and only the calendar day counts. A text from
    /// 23:59:59 the evening before is due again after twelve hours, while 23:00:00 on the same day
    /// is not, although it lies ahead of the clock. Text that is no date counts as due.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("12/27/2026 23:59:59", true)]
    [InlineData("12/28/2026 00:00:01", false)]
    [InlineData("12/28/2026 23:00:00", false)]
    public void The_daily_notice_is_hidden_for_the_rest_of_the_day(string stored, bool due) =>
        Assert.Equal(due, LoginUI.DailyNoticeDue(stored, new DateTime(2026, 12, 28, 12, 0, 0)));

    // ------------------------------------------------------------ the login reply's check

    private static JsonObject Msg() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", "login-msg.json")))!.AsObject();

    /// <summary>
    /// Each name must match a case of the switch below; a name without one would leave the message
    /// whole and the test would fail.
    /// </summary>
    public static TheoryData<string> BrokenReplies => new()
    {
        "no session", "session as number", "no user", "user as list", "gold as text", "three dino decks",
        "three equipment decks", "dino deck not a list", "no arena", "inventory not a list",
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_malformed_login_reply_is_refused_before_anything_is_applied(string fault)
    {
        // Parsed from the file again for each case, so one fault cannot leak into the next.
        var msg = Msg();
        switch (fault)
        {
            case "no session": msg.Remove("session"); break;
            case "session as number": msg["session"] = 12; break;
            case "no user": msg.Remove("user"); break;
            case "user as list": msg["user"] = new JsonArray(); break;
            case "gold as text": msg["user"]!["gold"] = "5000"; break;
            // RemoveAt(3) takes out the fourth deck and throws if there are fewer, so the fixture
            // must keep four decks.
            case "three dino decks": msg["user_dino_deck"]!.AsArray().RemoveAt(3); break;
            case "three equipment decks": msg["user_equipment_set_list"]!.AsArray().RemoveAt(3); break;
            case "dino deck not a list": msg["user_dino_deck"] = new JsonObject(); break;
            case "no arena": msg.Remove("arena"); break;
            case "inventory not a list": msg["user_material_inventory"] = "none"; break;
        }
        Assert.Null(LoginReply.TryRead(msg, out string error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The control for the malformed replies: if the untouched fixture were refused too, those
    /// cases would pass without proving anything.
    /// </summary>
    [Fact]
    public void The_fixture_reply_passes_the_check()
    {
        var reply = LoginReply.TryRead(Msg(), out string error);
        Assert.True(reply != null, error);
        Assert.False(string.IsNullOrEmpty(reply.Session));
    }

    // ------------------------------------------------------------ downloaded files

    [Fact]
    public void Only_an_openable_model_database_is_usable()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-model-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.db");
            // Without pooling, disposing the connection closes the file. A pooled one could keep
            // it open and get in the way of reading the bytes or deleting the folder.
            using (var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = good, Pooling = false }.ToString()))
            {
                con.Open();
                using var cmd = con.CreateCommand();
                // SQLite writes nothing to a new file until something is stored, so a table is
                // needed for the good file to have content.
                cmd.CommandText = "CREATE TABLE t (a INTEGER); INSERT INTO t VALUES (1);";
                cmd.ExecuteNonQuery();
            }
            byte[] bytes = File.ReadAllBytes(good);
            string empty = Path.Combine(dir, "empty.db"), text = Path.Combine(dir, "text.db"), truncated = Path.Combine(dir, "truncated.db");
            File.WriteAllBytes(empty, []);
            File.WriteAllText(text, new string('x', 4096));
            // The first half still starts with SQLite's header, so a check of the header alone
            // would accept this file.
            File.WriteAllBytes(truncated, bytes[..(bytes.Length / 2)]);

            Assert.True(ModelFileCheck.IsUsable(good));
            Assert.False(ModelFileCheck.IsUsable(Path.Combine(dir, "missing.db")));
            Assert.False(ModelFileCheck.IsUsable(empty));
            Assert.False(ModelFileCheck.IsUsable(text));
            Assert.False(ModelFileCheck.IsUsable(truncated));
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>Where banner files go: a plain name, escaped once, inside the data folder's "banner" folder.</summary>
public sealed class BannerPathTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dinolegion-banner-path-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The host has to exist before each case, as it is what ties the static path method to this
    /// test's folder.
    /// </summary>
    public BannerPathTests() => _host = new HeadlessHost(new WorldOptions { DataPath = _dir });

    /// <summary>
    /// The host goes first so that it no longer uses the folder. If the folder was never created,
    /// the exception for a missing directory is an IOException as well and is swallowed.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The percent sign is escaped too, so "100%.png" becomes "100%25.png" and cannot be mistaken
    /// for an already escaped name.
    /// </summary>
    [Theory]
    [InlineData("event_1.png", "event_1.png")]
    [InlineData("summer event.png", "summer%20event.png")]
    [InlineData("100%.png", "100%25.png")]
    public void A_plain_name_lands_in_the_banner_folder(string name, string onDisk) =>
        Assert.Equal(Path.Combine(Path.GetFullPath(_dir), "banner", onDisk), Utils.GetBannerFilePath(name));

    /// <summary>
    /// Refusal is a null path, not an exception. The backslash form is refused on whichever system
    /// the test runs, even where it is no path separator.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../settings.json")]
    [InlineData("sub/a.png")]
    [InlineData("..\\a.png")]
    [InlineData("/etc/passwd")]
    public void A_name_that_leads_elsewhere_is_refused(string? name) => Assert.Null(Utils.GetBannerFilePath(name));
}
