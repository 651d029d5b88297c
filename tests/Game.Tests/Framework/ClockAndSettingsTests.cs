/*
 * Checks the framework's time and storage services: the server clock, cached coroutine waits,
 * stored preferences, the once-a-day check, the wall clock and the developer overlay. The fixtures
 * that derive from a shell test base drive that base's Host and World, while WallClockTests builds
 * its own hosts. Many of the services are static and take no world as an argument, so what they
 * read depends on which world is current. Where a test compares exact dates, it moves time itself
 * through the host, a manual clock or a frozen wall clock, and sets that clock before the call
 * that reads it. One test scans source text instead of running game code.
 */
using Xunit;
using System.Collections;
using Engine;
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>
/// The server clock is the last login's date plus the real seconds passed since that login, so
/// these tests move time both before and after the login to show which part counts.
/// </summary>
public sealed class ServerClockTests : ShellTestBase
{
    [Fact]
    public void Before_any_login_the_clock_is_the_minimum_date()
    {
        // With no login there is no date to count from, so the 100 seconds must not be added to
        // the minimum date.
        Host.AdvanceRealTime(100);
        Assert.Equal(DateTime.MinValue, ServerSyncTime.now);
    }

    [Fact]
    public void Clock_advances_with_real_time_not_game_time_or_the_device_clock()
    {
        // These five seconds fall before the login and must drop out: 12:00:00 plus the later 60
        // gives 12:01:00, not 12:01:05.
        Host.AdvanceRealTime(5);
        ServerSyncTime.SetLastLoginDate("2024-03-10 12:00:00");
        Host.AdvanceRealTime(60);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 1, 0), ServerSyncTime.now);

        // a slowed game does not slow the server clock
        World.Time.TimeScale = 0;
        // Real time still moves by 30 seconds while game time stands still at scale zero, which
        // takes the clock from 12:01:00 to 12:01:30.
        Host.StepSeconds(30, 0.25f);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 1, 30), ServerSyncTime.now);
    }

    [Fact]
    public void A_second_login_replaces_the_first_and_a_bad_text_leaves_the_minimum()
    {
        ServerSyncTime.SetLastLoginDate("2024-03-10 12:00:00");
        Host.AdvanceRealTime(10);
        ServerSyncTime.SetLastLoginDate("2024-03-11 08:00:00");
        Assert.Equal(new DateTime(2024, 3, 11, 8, 0, 0), ServerSyncTime.now);
        // A text that cannot be parsed also discards the earlier login. The ten seconds that
        // follow are not added either, so the result is exactly the minimum date and not ten
        // seconds past it.
        ServerSyncTime.SetLastLoginDate("not a date");
        Host.AdvanceRealTime(10);
        Assert.Equal(DateTime.MinValue, ServerSyncTime.now);
    }

    [Fact]
    public void A_run_against_a_live_server_keeps_the_servers_time_by_the_wall_clock_not_its_recording_clock()
    {
        var wall = new ManualClock();
        Host.AdvanceRealTime(5);
        // The clock is switched before the login, so the login's starting point is taken from the
        // wall clock and the host's earlier five seconds play no part.
        ServerSyncTime.UseRealClock(wall);
        ServerSyncTime.SetLastLoginDate("2024-03-10 12:00:00");
        // fixed frames run three times faster than the wall clock: the server clock follows the wall
        Host.StepSeconds(90);
        // The host has run 90 seconds and the wall only 30. The expected 12:00:30 can come only
        // from the wall.
        wall.Advance(30);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 0, 30), ServerSyncTime.now);
    }

    [Fact]
    public void Sync_gap_is_the_server_time_minus_the_device_clock()
    {
        // Frozen, so no time slips in between setting the clock and reading it, and the gap can be
        // compared exactly. From 23:30 to 00:30 on the next day is one hour, 3600 seconds;
        // comparing times of day without their dates would give a negative gap.
        World.Options.TimeProvider = new SetWallClock(new DateTime(2024, 3, 10, 23, 30, 0), frozen: true);
        ServerSyncTime.SetSyncGapDateTime("2024-03-11 00:30:00");
        Assert.Equal(3600f, ServerSyncTime.m_fGapTimeNow);
    }
}

public sealed class YieldHelperTests : ShellTestBase
{
    private sealed class Runner : Behaviour
    {
        public readonly List<double> Marks = new();
        /// <summary>
        /// Notes the game time on both sides of the wait, so the difference between the two marks
        /// is the length the wait really took.
        /// </summary>
        public IEnumerator Body(int ms)
        {
            Marks.Add(World.Time.TimeSinceStart);
            yield return YieldHelper.waitForSeconds(ms);
            Marks.Add(World.Time.TimeSinceStart);
        }
    }

    [Fact]
    public void Waits_are_milliseconds_and_cached_per_length()
    {
        // The argument is in milliseconds while Seconds is in seconds, so 500 becomes 0.5. Asking
        // again for the same length must return the same object, so a caller must not treat it as
        // its own.
        var half = YieldHelper.waitForSeconds(500);
        Assert.Same(half, YieldHelper.waitForSeconds(500));
        Assert.Equal(0.5f, half.Seconds);
        Assert.Equal(0f, YieldHelper.waitForSeconds(0).Seconds);

        var r = new SceneObject(World, "runner").AddComponent<Runner>();
        Host.Step();
        r.StartRoutine(r.Body(500));
        // At 0.45 seconds the half-second wait is still running and only the first mark exists;
        // another 0.1 passes the end. The range below leaves room for the wait ending on a frame
        // boundary rather than at exactly 0.5.
        Host.StepSeconds(0.45);
        Assert.Single(r.Marks);
        Host.StepSeconds(0.1);
        Assert.Equal(2, r.Marks.Count);
        Assert.InRange(r.Marks[1] - r.Marks[0], 0.49, 0.54);
    }
}

public sealed class PlayerPrefsTests : ShellTestBase
{
    /// <summary>
    /// Built from the enum itself, so a key added later is tested without a change here.
    /// </summary>
    public static TheoryData<PlayerPrefsKey> AllKeys()
    {
        var d = new TheoryData<PlayerPrefsKey>();
        foreach (var k in Enum.GetValues<PlayerPrefsKey>()) d.Add(k);
        return d;
    }

    [Theory, MemberData(nameof(AllKeys))]
    public void Every_key_is_stored_under_its_own_name(PlayerPrefsKey key)
    {
        // Writes through the manager but reads the store directly by the enum member's name.
        // Renaming a member therefore changes where its value is kept, and values saved under the
        // old name are no longer found.
        PlayerPrefsManager.SetInt(key, 7);
        Assert.Equal(7, World.Settings.GetInt(key.ToString()));
        PlayerPrefsManager.SetString(key, "v");
        Assert.Equal("v", World.Settings.GetString(key.ToString()));
    }

    [Fact]
    public void Key_names_and_numbers_are_as_the_store_expects()
    {
        // Pins the count and some of the numbers, so that a member inserted, removed or moved
        // ahead of a pinned one shows up here.
        Assert.Equal(25, Enum.GetValues<PlayerPrefsKey>().Length);
        Assert.Equal(2, (int)PlayerPrefsKey.LoginID);
        Assert.Equal(14, (int)PlayerPrefsKey.ARENA_MAX_GRADE);
        Assert.Equal(24, (int)PlayerPrefsKey.HARD_AUTO_ONOFF);
        PlayerPrefsManager.SetUserID("1234567890");
        Assert.Equal("1234567890", World.Settings.GetString("LoginID"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_flag_is_on_when_its_number_is_above_zero(int stored, bool expected)
    {
        // The stored number is written directly, since SetBool could not produce 2 or -1. The -1
        // case separates "above zero" from "not zero".
        World.Settings.SetInt("HARD_AUTO_ONOFF", stored);
        Assert.Equal(expected, PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false));
    }

    [Fact]
    public void Fresh_device_defaults_and_the_new_user_id()
    {
        // Nothing is stored yet, so GetBool hands back the default passed to it, while the two
        // push settings fall back to on.
        Assert.False(PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false));
        Assert.True(PlayerPrefsManager.GetServerPushNotiOn());
        Assert.True(PlayerPrefsManager.GetLocalPushNotiOn());
        Assert.True(PlayerPrefsManager.IsNewUser());
        PlayerPrefsManager.SetUserID("4242424242");
        Assert.False(PlayerPrefsManager.IsNewUser());
        // Resetting removes the key rather than storing a blank, and the player counts as new
        // again.
        PlayerPrefsManager.InitializeUserID();
        Assert.False(World.Settings.HasKey("LoginID"));
        Assert.True(PlayerPrefsManager.IsNewUser());
    }

    [Fact]
    public void Settings_survive_a_restart_of_the_store()
    {
        // The name is unique per run, so runs side by side do not share a file, and the finally
        // block deletes it even when an assertion fails.
        var file = Path.Combine(Path.GetTempPath(), $"shell-prefs-{Guid.NewGuid():N}.json");
        try
        {
            using (var h = new HeadlessHost(new WorldOptions { SettingsPath = file }))
            {
                PlayerPrefsManager.SetBool(PlayerPrefsKey.USER_AGREEMENT, true);
                PlayerPrefsManager.SetString("NowDinoSlot", "2");
                h.Step();
            }
            // The first host is disposed by now, so the values can reach this second one only
            // through the file.
            using (new HeadlessHost(new WorldOptions { SettingsPath = file }))
            {
                Assert.True(PlayerPrefsManager.GetBool(PlayerPrefsKey.USER_AGREEMENT, false));
                Assert.Equal("2", PlayerPrefsManager.GetString("NowDinoSlot"));
            }
        }
        finally { File.Delete(file); }
    }
}

public sealed class DailyOnceCheckTests : ShellTestBase
{
    [Fact]
    public void A_key_passes_once_per_device_day()
    {
        var day = new DateTime(2024, 6, 1, 23, 59, 0);
        // The frozen clock changes day only through Advance: 23:59 plus two minutes is 00:01 on
        // the next day, which lets "3_1" pass again.
        var clock = new SetWallClock(day, frozen: true);
        World.Options.TimeProvider = clock;
        var check = new Tool_DailyOnceCheck();
        Assert.True(check.CheckAdd("3_1"));
        Assert.False(check.CheckAdd("3_1"));
        Assert.True(check.CheckAdd("3_2"));
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.True(check.CheckAdd("3_1"));
        // The key was just recorded in the other instance, yet a new instance still lets it pass,
        // so the record belongs to the instance and not to a store they share.
        Assert.True(new Tool_DailyOnceCheck().Check("3_1"));
    }
}

public sealed class WallClockTests
{
    [Fact]
    public void Each_world_reads_the_day_from_its_own_wall_clock()
    {
        using var first = new HeadlessHost(new WorldOptions { TimeProvider = new SetWallClock(new DateTime(2026, 3, 9, 23, 59, 0), frozen: true) });
        using var second = new HeadlessHost(new WorldOptions { TimeProvider = new SetWallClock(new DateTime(2027, 1, 1, 8, 0, 0), frozen: true) });
        var seen = new List<DateTime>();
        // Both hosts are alive at once, so each world is made current before its read;
        // WallClock.Now has no parameter that would tell it which one is meant.
        first.World.MakeCurrent();
        seen.Add(WallClock.Now);
        second.World.MakeCurrent();
        seen.Add(WallClock.Now);
        Assert.Equal([new DateTime(2026, 3, 9, 23, 59, 0), new DateTime(2027, 1, 1, 8, 0, 0)], seen);
        // DateTime equality compares ticks and ignores Kind, so the comparison above would not
        // notice a wrong kind.
        Assert.Equal(DateTimeKind.Local, seen[0].Kind);
    }

    [Fact]
    public void A_set_clock_runs_on_from_its_time_unless_it_stands_still()
    {
        var start = new DateTimeOffset(2026, 12, 31, 23, 59, 59, TimeSpan.Zero);
        var running = new SetWallClock(start);
        var still = new SetWallClock(start, frozen: true);
        // A running clock moves on between its creation and this read, so only a range can be
        // checked; the frozen one can be compared exactly.
        Assert.InRange(running.GetUtcNow(), start, start.AddMinutes(5));
        Assert.Equal(start, still.GetUtcNow());
        // Advance moves even a frozen clock: 23:59:59 plus two seconds passes the year's end to
        // 00:00:01.
        still.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 1, DateTimeKind.Utc), still.GetUtcNow().UtcDateTime);
    }

    /// <summary>
    /// The game reads the date and the time of day only through the world's wall clock: a direct read of the
    /// machine's clock in a game file cannot be set by a test and does not move with the rest of the game's day.
    /// </summary>
    [Fact]
    public void No_game_file_reads_the_machines_clock_directly()
    {
        // Spaces around the dot are allowed, and the word boundaries keep longer names out.
        // DateTime.Now and DateTimeOffset.UtcNow match, WallClock.Now does not.
        var direct = new System.Text.RegularExpressions.Regex(@"\b(DateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)|TimeProvider\s*\.\s*System)\b");
        string root = Path.Combine(Game.Tests.Data.GeneratorTests.RepositoryRoot(), "src", "Game");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            // Skips the build output folders directly under the game's root, whose files are not
            // written by hand.
            if (rel.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || rel.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = lines[i];
                int comment = code.IndexOf("//", StringComparison.Ordinal);
                // Cuts the line at its comment, so a comment may mention DateTime.Now. The report
                // still quotes the whole line, with its number counted from one.
                if (comment >= 0) code = code[..comment];
                if (direct.IsMatch(code)) found.Add($"{rel}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, "read the wall clock through WallClock instead:\n" + string.Join("\n", found));
    }
}

public sealed class DeveloperOverlayTests : ShellSceneTestBase
{
    /// <summary>
    /// Looked up on each use because every test gets a new scene; a reference kept in a static
    /// field would point at an earlier test's overlay.
    /// </summary>
    private static DebugLogMgr Log => DebugLogMgr.GetInstance()!;

    [Fact]
    public void The_switches_show_their_panels_which_take_no_touches()
    {
        Assert.False(Log.spr_ImgLogBG!.ActiveSelf);
        Assert.False(Log.spr_TextLogBG!.ActiveSelf);
        Log.ImgLogOnoff(true);
        Log.TextLogOnoff(true);
        Assert.True(Log.spr_ImgLogBG.ActiveInHierarchy);
        Assert.True(Log.spr_TextLogBG.ActiveInHierarchy);
        // Inactive objects are searched too, so a collider on a part that is still hidden would
        // also fail the test.
        Assert.Empty(Log.Owner.GetComponentsInChildren<Engine.Widgets.UiCollider>(includeInactive: true));
        Log.ImgLogOnoff(false);
        Assert.False(Log.spr_ImgLogBG.ActiveSelf);
    }

    [Fact]
    public void The_performance_panel_shows_its_figures_only_while_on()
    {
        // Half a second with the panel off must leave the text empty; the same time with it on
        // fills it in.
        Host.StepSeconds(0.5f, 0.02f);
        Assert.Equal("", Log.lb_FPS!.Text);
        Log.ImgLogOnoff(true);
        Host.StepSeconds(0.5f, 0.02f);
        Assert.StartsWith("FPS ", Log.lb_FPS.Text);
        Assert.Contains("MB", Log.lb_Memory!.Text);
    }

    [Fact]
    public void The_text_log_shows_the_latest_lines_features_add()
    {
        for (int i = 1; i <= 20; i++) DebugLogMgr.AddTextLog("line " + i);
        var shown = Log.m_textlistMsg.label!.Text.Split('\n');
        Assert.Equal(Log.m_textlistMsg.MaxLines, shown.Length);
        Assert.Equal("line 20", shown[^1]);
        Assert.Equal("line " + (21 - shown.Length), shown[0]);
    }
}
