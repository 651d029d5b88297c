using Xunit;
using System.Collections;
using Engine;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class ServerClockTests : ShellTestBase
{
    [Fact]
    public void Before_any_login_the_clock_is_the_minimum_date()
    {
        Host.AdvanceRealTime(100);
        Assert.Equal(DateTime.MinValue, ServerSyncTime.now);
    }

    [Fact]
    public void Clock_advances_with_real_time_not_game_time_or_the_device_clock()
    {
        Host.AdvanceRealTime(5);
        ServerSyncTime.SetLastLoginDate("2024-03-10 12:00:00");
        Host.AdvanceRealTime(60);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 1, 0), ServerSyncTime.now);

        // a slowed game does not slow the server clock
        World.Time.TimeScale = 0;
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
        ServerSyncTime.SetLastLoginDate("not a date");
        Host.AdvanceRealTime(10);
        Assert.Equal(DateTime.MinValue, ServerSyncTime.now);
    }

    [Fact]
    public void A_run_against_a_live_server_keeps_the_servers_time_by_the_wall_clock_not_its_recording_clock()
    {
        var wall = new ManualClock();
        Host.AdvanceRealTime(5);
        ServerSyncTime.UseRealClock(wall);
        ServerSyncTime.SetLastLoginDate("2024-03-10 12:00:00");
        // fixed frames run three times faster than the wall clock: the server clock follows the wall
        Host.StepSeconds(90);
        wall.Advance(30);
        Assert.Equal(new DateTime(2024, 3, 10, 12, 0, 30), ServerSyncTime.now);
    }

    [Fact]
    public void Sync_gap_is_the_server_time_minus_the_device_clock()
    {
        var ahead = DateTime.Now.AddHours(1).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        ServerSyncTime.SetSyncGapDateTime(ahead);
        Assert.InRange(ServerSyncTime.m_fGapTimeNow, 3598f, 3601f);
    }
}

public sealed class YieldHelperTests : ShellTestBase
{
    private sealed class Runner : Behaviour
    {
        public readonly List<double> Marks = new();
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
        var half = YieldHelper.waitForSeconds(500);
        Assert.Same(half, YieldHelper.waitForSeconds(500));
        Assert.Equal(0.5f, half.Seconds);
        Assert.Equal(0f, YieldHelper.waitForSeconds(0).Seconds);

        var r = new SceneObject(World, "runner").AddComponent<Runner>();
        Host.Step();
        r.StartRoutine(r.Body(500));
        Host.StepSeconds(0.45);
        Assert.Single(r.Marks);
        Host.StepSeconds(0.1);
        Assert.Equal(2, r.Marks.Count);
        Assert.InRange(r.Marks[1] - r.Marks[0], 0.49, 0.54);
    }
}

public sealed class PlayerPrefsTests : ShellTestBase
{
    public static TheoryData<PlayerPrefsKey> AllKeys()
    {
        var d = new TheoryData<PlayerPrefsKey>();
        foreach (var k in Enum.GetValues<PlayerPrefsKey>()) d.Add(k);
        return d;
    }

    [Theory, MemberData(nameof(AllKeys))]
    public void Every_key_is_stored_under_its_own_name(PlayerPrefsKey key)
    {
        PlayerPrefsManager.SetInt(key, 7);
        Assert.Equal(7, World.Settings.GetInt(key.ToString()));
        PlayerPrefsManager.SetString(key, "v");
        Assert.Equal("v", World.Settings.GetString(key.ToString()));
    }

    [Fact]
    public void Key_names_and_numbers_are_as_the_store_expects()
    {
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
        World.Settings.SetInt("HARD_AUTO_ONOFF", stored);
        Assert.Equal(expected, PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false));
    }

    [Fact]
    public void Fresh_device_defaults_and_the_new_user_id()
    {
        Assert.False(PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false));
        Assert.True(PlayerPrefsManager.GetServerPushNotiOn());
        Assert.True(PlayerPrefsManager.GetLocalPushNotiOn());
        Assert.True(PlayerPrefsManager.IsNewUser());
        PlayerPrefsManager.SetUserID("4242424242");
        Assert.False(PlayerPrefsManager.IsNewUser());
        PlayerPrefsManager.InitializeUserID();
        Assert.False(World.Settings.HasKey("LoginID"));
        Assert.True(PlayerPrefsManager.IsNewUser());
    }

    [Fact]
    public void Settings_survive_a_restart_of_the_store()
    {
        var file = Path.Combine(Path.GetTempPath(), $"shell-prefs-{Guid.NewGuid():N}.json");
        try
        {
            using (var h = new HeadlessHost(new WorldOptions { SettingsPath = file }))
            {
                PlayerPrefsManager.SetBool(PlayerPrefsKey.USER_AGREEMENT, true);
                PlayerPrefsManager.SetString("NowDinoSlot", "2");
                h.Step();
            }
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
        var check = new Tool_DailyOnceCheck { Clock = () => day };
        Assert.True(check.CheckAdd("3_1"));
        Assert.False(check.CheckAdd("3_1"));
        Assert.True(check.CheckAdd("3_2"));
        day = day.AddMinutes(2);
        Assert.True(check.CheckAdd("3_1"));
        Assert.True(new Tool_DailyOnceCheck { Clock = () => day }.Check("3_1"));
    }
}
