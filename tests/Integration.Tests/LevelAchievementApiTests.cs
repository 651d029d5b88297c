/*
 * Sends level, achievement, monthly product and arena requests from the game client to a local
 * server, then checks the recorded requests and the effect of the replies. Rows holds, under a
 * name, the expected request, the client call, an optional check of the reply and an optional
 * setup; RowNames feeds names to a theory, which looks the row up and hands it to Run. Two further
 * tests drive the client directly: they queue calls, pump until the client is idle, and then read
 * the recorded bodies, the achievement manager and the message popups.
 */
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Events;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Player level, achievements, important missions, the monthly product, arena results and missions.</summary>
public sealed class LevelAchievementApiTests(ServerFixture fixture) : CatalogueApiTestBase(fixture), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Built anew at each access, as an instance member because the lambdas read this test's
    /// UserId. A row whose client call takes no callback sets CallsBack to false; where the
    /// callback carries no reply, as for the mission check, the lambda answers with cb([]) and the
    /// row has no check. Setups bring the account to the state the request needs: the reward of
    /// mission 1 rests on 3 + 3 knock-outs from two checks, and an achievement is completed before
    /// its reward is asked for.
    /// </summary>
    private Dictionary<string, ApiRow> Rows => new()
    {
        ["experience"] = new("POST", "v1/level_up", ["gather_exp"], (c, cb) => c.RequestPlayerTakedExp(1000, cb),
            v => Assert.Equal(5, (int)First(v)["level"]!)),
        // A stored level above what the table gives its experience (as written by hand) never goes down on a gain.
        ["experience below the stored level"] = new("POST", "v1/level_up", ["gather_exp"], (c, cb) => c.RequestPlayerTakedExp(10, cb),
            v => Assert.Equal(25, (int)First(v)["level"]!),
            Setup: (s, u, _) => s.SetAccountLevel(u, 25)),
        ["level reward"] = new("POST", "v1/level_up/reward", ["reward_level"], (c, cb) => c.GetLevelUpReward(2, cb),
            v => Assert.Equal([2], First(v)["user_level_reward_data"]!["rewarded_level"]!.AsArray().Select(n => (int)n!)),
            Setup: (s, u, c) => c.RequestPlayerTakedExp(200, _ => { })),
        ["level rewards taken"] = new("GET", "v1/level_up/reward", [], (c, cb) => c.GetRewardedInfoToLevelReward(cb),
            v => Assert.True(First(v).ContainsKey("rewarded_level"))),
        ["monthly product"] = new("POST", "v1/fixed/monthly", ["product_id"], (c, cb) => c.RewardMonthlyProduct(204, cb),
            v => Assert.Equal((100, 1), ((int)First(v)["fixed_monthly_reward"]![0]!["quantity"]!, (int)First(v)["user_fixed_monthly"]!["count"]!)),
            Setup: (s, u, _) => s.StartSubscription(u, 204, DateTime.UtcNow)),
        ["pvp result"] = new("POST", "v1/user/arena/pvp/result", ["roomKey", "userId", "status", "oppUserId", "unearned_yn", "dino_kill_cnt", "guild_id", "reset_id"],
            (c, cb) => c.ReportPVPArenaResult(new JsonObject
            {
                ["roomKey"] = "room", ["userId"] = UserId, ["status"] = "W", ["oppUserId"] = "other", ["unearned_yn"] = "Y", ["dino_kill_cnt"] = 0, ["guild_id"] = 0,
            }, cb),
            v => Assert.Equal(LocalGameServer.ArenaPointChange("W", 0), (double)First(v)["totalScore"]!["score"]!)),
        ["mission check"] = new("POST", "v1/user/arena/mission_check", ["playcount", "killcount", "wincount"],
            (c, cb) => c.CheckArenaMission(3, 1, () => cb([]))),
        ["mission reward"] = new("POST", "v1/user/arena/mission_reward", ["slot", "arena_mission_id"],
            (c, cb) => c.RewardArenaMission(new ArenaMissionInfo(new ArenaMission(1) { m_slotIndex = 1 }), cb),
            v => Assert.Equal(1, (int)First(v)["slot"]!),
            // mission 1 of the sample data: six knock-outs
            Setup: (s, u, c) => { c.CheckArenaMission(3, 0, null); c.CheckArenaMission(3, 0, null); }),
        ["achievement completion"] = new("POST", "v1/achievement/complete", ["achievement_id"], (c, _) => c.CompleteAchievement([1, 2]), CallsBack: false),
        ["achievement reward"] = new("POST", "v1/achievement/", ["achievement_id"], (c, _) => c.GetAchievementReward(1), CallsBack: false,
            Setup: (s, u, c) => c.CompleteAchievement([1])),
        ["important mission"] = new("POST", "v1/achievement/complete", ["achievement_id"], (c, cb) => c.CompleteImportantMission([3], () => cb([]))),
        ["important mission reward"] = new("POST", "v1/achievement/", ["achievement_id"], (c, _) => c.RewardClearedImportantMission(3), CallsBack: false,
            Setup: (s, u, c) => c.CompleteImportantMission([3], null)),
    };

    /// <summary>
    /// The theory passes names because the rows hold delegates, which a test runner cannot
    /// serialize or show. A name that is not a key in Rows makes the lookup throw.
    /// </summary>
    public static TheoryData<string> RowNames => new(
        "experience", "level reward", "level rewards taken", "monthly product", "pvp result", "mission check", "mission reward",
        "achievement completion", "achievement reward", "important mission", "important mission reward");

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_request_goes_out_as_the_server_reads_it_and_its_reply_arrives(string row) => Run(Rows[row]);

    /// <summary>
    /// The three calls are queued in order and the recording is read from its end, so requests
    /// recorded earlier do not shift the indexes: [^3] is the completion with "[4]", [^2] the
    /// reward with "4".
    /// </summary>
    [Fact]
    public void Completions_send_a_list_and_rewards_a_number_under_the_same_key()
    {
        C.Client.CompleteAchievement([4]);
        C.Client.GetAchievementReward(4);
        C.Client.CheckArenaMission(7, 0, null);
        C.PumpUntilIdle();
        var sent = Api();
        Assert.Equal("[4]", sent[^3].BodyValue("achievement_id"));
        Assert.Equal("4", sent[^2].BodyValue("achievement_id"));
        // One check counts as one game played, whatever the first argument is: 7 was passed and
        // playcount is still 1.
        Assert.Equal("1", sent[^1].BodyValue("playcount"));
    }

    /// <summary>An achievement manager without its tables: the test puts the batch in itself.</summary>
    private AchievementDataManager Manager()
    {
        var manager = new AchievementDataManager(new(), new());
        Store.achievementDataManager = manager;
        return manager;
    }

    /// <summary>
    /// The id also fills the byte argument, where the cast would wrap from 256 on, so test ids stay
    /// small.
    /// </summary>
    private static AchievementData Data(int id) => new(new Achievement(id, AchievementCategory.Arena, (byte)id, 'G', 91, 10, null));

    [Fact]
    public void A_refused_completion_informs_marks_nothing_and_lets_the_next_batch_go()
    {
        // The manager must be in the store before the first reply, since the replies act on the
        // lists and marks the test reads below.
        var m = Manager();
        C.Client.CompleteAchievement([5]);
        C.PumpUntilIdle();

        // A fresh object for the same id starts unachieved, so the check below sees only what the
        // refused reply did to it.
        var again = Data(5);
        m.m_achievedList.Add(again);
        int done = 0;
        m.ACHIEVED_COMPLETE_ACTION = () => done++;
        // With once set, the fault is spent on the next completion, and the batch for achievement
        // 6 meets the server's normal answer.
        Server.Faults.Add("v1/achievement/complete", FaultKind.ResultCode, code: 402, once: true);
        C.Client.CompleteAchievement([5]);      // the server refuses with 402
        C.PumpUntilIdle();
        Assert.False(again.isAchieved);
        // The refused batch is emptied too; an entry left behind would mix with the one added
        // next.
        Assert.Empty(m.m_achievedList);
        Assert.Equal(1, done);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_90"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
        // Removed here so that the empty popup list after the next batch proves that the good
        // reply showed none.
        C.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));

        var next = Data(6);
        m.m_achievedList.Add(next);
        C.Client.CompleteAchievement([6]);
        C.PumpUntilIdle();
        Assert.True(next.isAchieved);
        Assert.Empty(C.MessagePopups());

        // Its reward can be granted because the batch before completed achievement 6 on the
        // server.
        var claimed = Data(6);
        m.m_lastRewardAchievement = claimed;
        C.Client.GetAchievementReward(6);
        C.PumpUntilIdle();
        Assert.True(claimed.isReward);
        // Another fresh object, as the one before is already marked rewarded and could not show
        // that the refusal marks nothing.
        var twice = Data(6);
        m.m_lastRewardAchievement = twice;
        C.Client.GetAchievementReward(6);   // taken before: 402 informs, nothing is rewarded
        C.PumpUntilIdle();
        Assert.False(twice.isReward);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_90"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }
}
