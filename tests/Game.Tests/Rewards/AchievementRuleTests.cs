/*
 * Drives the achievement manager's rules against a client that records requests instead of sending
 * them, and checks which ids go out. The constructor builds small chains and missions, hands the
 * manager and the client to the shared store and services, and empties the decks. A test brings
 * steps into a state with Reward, runs a rule through Sent and compares the posted ids. No reply
 * comes by itself: a test plays it with UpdateCompleteAchievementStatus for a completion post, or
 * MissionCallback for a single mission, before it expects the next step.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Events;
using Game.Framework;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>A server client for the achievement manager that keeps what it was asked and answers when the test says.</summary>
internal sealed class RecordingAchievementClient : IAchievementWebClient
{
    /// <summary>
    /// One text per call, in call order, as a verb and ids, such as "mission 10001" for important
    /// mission 1. An empty list therefore proves that no request of whatever kind went out.
    /// </summary>
    public readonly List<string> Requests = new();
    /// <summary>
    /// Filled by CompleteAchievement alone. A mission sent through CompleteImportantMission shows
    /// up in Requests but not here, so Sent would return null for it.
    /// </summary>
    public readonly List<List<int>> Completions = new();
    /// <summary>
    /// Holds the callback of the latest mission request, and the next request overwrites it.
    /// Invoking it plays the server's reply.
    /// </summary>
    public Action? MissionCallback;

    public void CompleteAchievement(IEnumerable<int> achievementIds)
    {
        // The copy fixes the ids as they were at the call, so a caller that changes its own
        // collection later cannot alter the record, and the sequence is enumerated once.
        var ids = achievementIds.ToList();
        Completions.Add(ids);
        Requests.Add("complete " + string.Join(",", ids));
    }

    public void CompleteImportantMission(IEnumerable<int> achievementIds, Action? callback)
    {
        Requests.Add("mission " + string.Join(",", achievementIds));
        MissionCallback = callback;
    }

    public void GetAchievementReward(int achievementId) => Requests.Add("reward " + achievementId);
    public void RewardClearedImportantMission(int achievementId) => Requests.Add("mission reward " + achievementId);
    public void ReqGetPostBoxListCall() => Requests.Add("mail");
    /// <summary>
    /// The callback is dropped, so no friend list ever arrives this way. The friend test hands its
    /// reply straight to the manager's callback method.
    /// </summary>
    public void ReqFriendListCall(Action<JsonNode?[]> callback) => Requests.Add("friends");
}

/// <summary>The rule table with its deliberate quirks, the chain queries, the login rows and the arena missions, on hand-made chains.</summary>
public sealed class AchievementRuleTests : RewardTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the recorded requests and
    /// the manager's state start empty every time.
    /// </summary>
    private readonly RecordingAchievementClient _server = new();
    private readonly AchievementDataManager M;

    /// <summary>Ids: category × 100 + order; the important missions 10000 + order.</summary>
    private static int Id(AchievementCategory c, int order) => c == AchievementCategory.Important ? 10000 + order : (int)c * 100 + order;

    public AchievementRuleTests()
    {
        var chains = new Dictionary<AchievementCategory, Dictionary<byte, AchievementData>>();
        // Walks the enum by value, so the chain categories must lie side by side from Adventure to
        // Friends. Important stands apart and gets its own table below.
        for (var c = AchievementCategory.Adventure; c <= AchievementCategory.Friends; c++)
        {
            // The local and the table entry are the same dictionary, so the steps added below land
            // in the table.
            var chain = chains[c] = new();
            for (int o = 1; o <= (c == AchievementCategory.Friends ? 8 : 5); o++)
                chain[(byte)o] = new AchievementData(new Achievement(Id(c, o), c, (byte)o, 'C', 92, 10 * o, null));
        }
        var missions = new Dictionary<byte, AchievementData>();
        // Missions run from 1 to 19. The login test relies on order 40 being absent.
        for (int o = 1; o <= 19; o++)
            missions[(byte)o] = new AchievementData(new Achievement(Id(AchievementCategory.Important, o), AchievementCategory.Important, (byte)o, 'C', 92, 30, null));
        M = new AchievementDataManager(chains, missions);
        Store.achievementDataManager = M;
        World.Services.Set<IAchievementWebClient>(_server);
        // -1 stands for an empty slot. With all decks emptied, the deck rule sees only the slots
        // its own test fills.
        foreach (var deck in Store.c_MyInfo.c_DinoDecks) Array.Fill(deck.Dino_Idxs, -1);
    }

    private AchievementData S(AchievementCategory c, int order) => M.GetAchievementDataInfo(c, order)!;

    /// <summary>
    /// Puts a step straight into its final state, achieved and claimed, without a request. This is
    /// what lets a following step that waits for the previous reward go out.
    /// </summary>
    private void Reward(AchievementCategory c, int order) => S(c, order).isAchieved = S(c, order).isReward = true;

    /// <summary>The ids of the one request the rule sent, or none.</summary>
    private List<int>? Sent(Action rule)
    {
        // Comparing the count before and after separates a new post from an older one. Only the
        // last post is returned, so this suits rules that send at most one per call.
        int before = _server.Completions.Count;
        rule();
        return _server.Completions.Count > before ? _server.Completions[^1] : null;
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Arena_4_needs_a_stored_win_count_of_eleven(int wins, bool met)
    {
        // With the reward of step 3 taken in both cases, the win count alone decides: 10 sends
        // nothing, 11 sends step 4.
        Reward(AchievementCategory.Arena, 3);
        Store.arenaInfo.nWinCnt = wins;
        Assert.Equal(met ? [Id(AchievementCategory.Arena, 4)] : null, Sent(M.SendFinishPlayArena10th));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void DinoInfo_1_needs_two_filled_slots_not_three(int filled, bool met)
    {
        // Fills the first slots of deck 2 with made-up ids 10 and 11. Two filled slots are enough,
        // although the rule's name speaks of three.
        for (int i = 0; i < filled; i++) Store.c_MyInfo.c_DinoDecks[2].Dino_Idxs[i] = 10 + i;
        Assert.Equal(met ? [Id(AchievementCategory.DinoInfo, 1)] : null, Sent(M.SendFinishSettingThreeDinoToDeck));
    }

    /// <summary>
    /// Grade 5 fails just as grade 3 does, so the rule tests for equality and not for a minimum
    /// grade.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Laboratory_3_needs_a_hatched_dino_of_exactly_grade_4(int grade, bool met)
    {
        Reward(AchievementCategory.Laboratory, 2);
        Assert.Equal(met ? [Id(AchievementCategory.Laboratory, 3)] : null, Sent(() => M.SendFinishIncubationDinoEggWhenGetHighGradeDino(grade)));
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void Adventure_4_is_met_by_a_boss_win_in_area_1_whatever_the_deck_style(int area, bool boss, bool met)
    {
        Reward(AchievementCategory.Adventure, 3);
        // The deck type stays at 1 in all three cases, so the result follows from the area and the
        // boss flag: both area 1 and a boss win are needed.
        PlayerPrefsManager.SetInt("MyDeckType", 1);
        Assert.Equal(met ? [Id(AchievementCategory.Adventure, 4)] : null, Sent(() => M.SendFinishClearAdventureAreaTo3rdCondition(area, boss)));
    }

    [Fact]
    public void A_step_whose_previous_reward_is_not_taken_waits_and_an_evolution_does_not()
    {
        Store.c_MyInfo.c_EquipDecks[1].Equip_Idxs[(int)EquipType.RING] = 55;
        // The ring is equipped, but the reward of Equipment 1 is not taken yet, so Equipment 2 is
        // held back.
        Assert.Null(Sent(M.SendFinishEquipRingAchievement));
        // DinoLevelup 2 and 4 need no previous reward.
        Assert.Equal([Id(AchievementCategory.DinoLevelup, 2)], Sent(() => M.SendFinishEvolveBabyDino(1)));
        // DinoLevelup 2 is still unanswered here, yet nothing is posted: a rule that meets no new
        // step does not repeat the waiting ones.
        Assert.Null(Sent(() => M.SendFinishEvolveBabyDino(2)));
        Reward(AchievementCategory.Equipment, 1);
        // No reply was played since the first post, so DinoLevelup 2 is still pending and goes out
        // again, ahead of the newly met Equipment 2. A step leaves the pending list only with the
        // reply.
        Assert.Equal([Id(AchievementCategory.DinoLevelup, 2), Id(AchievementCategory.Equipment, 2)], Sent(M.SendFinishEquipRingAchievement));
    }

    [Fact]
    public void The_friend_rules_meet_each_count_in_turn_as_rewards_are_taken()
    {
        // Three friends are enough for steps 1 and 2, but one call posts step 1 alone. Step 2
        // follows from the same count once the reward of step 1 is taken.
        M.SendFinishAllFriendsAchievement(3);
        Assert.Equal([Id(AchievementCategory.Friends, 1)], _server.Completions.Single());
        // Plays the completion reply. Without it step 1 would stay pending and appear again in the
        // next post, and the single-id comparison would fail.
        M.UpdateCompleteAchievementStatus();
        Reward(AchievementCategory.Friends, 1);
        M.SendFinishAllFriendsAchievement(3);
        Assert.Equal([Id(AchievementCategory.Friends, 2)], _server.Completions[^1]);
        // The friend list reply counts only the entries of status Friend (0).
        M.UpdateCompleteAchievementStatus();
        Reward(AchievementCategory.Friends, 2);
        // Seven rows, of which indexes 0 to 4 have status 0 and the last two status 1, so five
        // friends count, which meets step 3.
        var rows = new JsonArray(Enumerable.Range(0, 7).Select(i => (JsonNode?)new JsonObject { ["status"] = i < 5 ? 0 : 1 }).ToArray());
        M.CallbackSendFinishAddFriendsAchievement([new JsonObject { ["friend_list_data"] = rows }]);
        Assert.Equal([Id(AchievementCategory.Friends, 3)], _server.Completions[^1]);
    }

    [Fact]
    public void The_lobby_batch_adds_mission_1_with_Adventure_1_in_one_post_and_runs_its_callback_on_the_reply()
    {
        int ran = 0;
        M.SendAchievedBatchProcess(() => ran++);
        Assert.Equal([Id(AchievementCategory.Adventure, 1), Id(AchievementCategory.Important, 1)], _server.Completions.Single());
        // The callback waits for the reply; sending the post alone does not run it.
        Assert.Equal(0, ran);
        M.UpdateCompleteAchievementStatus();
        Assert.Equal(1, ran);
        Assert.True(M.AlreadyClearImportantMission(1));
        // Confirmed by the completion reply, mission 1 does not ask the director for its trigger.
        Assert.Null(M.m_lastClearedMission);
        // With nothing met the next batch sends nothing and runs its callback at once.
        M.SendAchievedBatchProcess(() => ran++);
        Assert.Equal(2, ran);
        // Still the one post from the first batch, which shows that the second callback ran
        // without a request.
        Assert.Single(_server.Completions);
    }

    [Fact]
    public void Chains_show_their_first_step_not_rewarded_and_leave_out_a_finished_chain()
    {
        for (int o = 1; o <= 5; o++) Reward(AchievementCategory.Arena, o);
        Reward(AchievementCategory.Adventure, 1);
        Assert.Null(M.GetCurrentProgresssAchevementForCategory(AchievementCategory.Arena));
        var current = M.GetCurrentProgressAchievement();
        // Seven chains were built, and the Arena chain with all five rewards taken drops out,
        // which leaves six.
        Assert.Equal(6, current.Count);
        Assert.DoesNotContain(current, s => s.achievement.mainCategory == AchievementCategory.Arena);
        Assert.Same(S(AchievementCategory.Adventure, 2), current[0]);
        // Step 1 has no step before it, and that counts as false, not as a condition already met.
        // A category without a chain also gives false instead of an exception.
        Assert.False(M.GetIsRewardPreAchievementOrder(AchievementCategory.Adventure, 1));
        Assert.True(M.GetIsRewardPreAchievementOrder(AchievementCategory.Adventure, 2));
        Assert.False(M.GetIsRewardPreAchievementOrder(AchievementCategory.NONE, 2));
        Assert.False(M.GetIsAchieved(AchievementCategory.NONE, 1));
        // Adventure 1 and the Arena steps are achieved but already claimed, so nothing is left to
        // collect. Marking Adventure 2 as achieved without its reward turns the answer to true.
        Assert.False(M.IsAchieveRewardEnableAnyone());
        S(AchievementCategory.Adventure, 2).isAchieved = true;
        Assert.True(M.IsAchieveRewardEnableAnyone());
    }

    [Fact]
    public void Login_rows_mark_steps_by_category_and_order_and_ignore_what_the_tables_lack()
    {
        // A row means the step is achieved, and take_yn tells whether its reward was taken too.
        // Category 100 addresses the important missions. Order 40 and category 9 match nothing in
        // the tables and must pass without an exception.
        var rows = AchievementStatusRow.ReadList(JsonNode.Parse("""
            [{"category_id":2,"aid":1,"take_yn":"Y"},{"category_id":2,"aid":2,"take_yn":"N"},{"category_id":100,"aid":4,"take_yn":"N"},
             {"category_id":100,"aid":40,"take_yn":"Y"},{"category_id":9,"aid":1,"take_yn":"Y"}]
            """)!.AsArray());
        M.SetAchievementStatusList(rows);
        Assert.Equal((true, true), (S(AchievementCategory.Equipment, 1).isAchieved, S(AchievementCategory.Equipment, 1).isReward));
        Assert.Equal((true, false), (S(AchievementCategory.Equipment, 2).isAchieved, S(AchievementCategory.Equipment, 2).isReward));
        Assert.True(M.AlreadyClearImportantMission(4));
        // A row without aid is rejected while it is being read, before the manager sees it, unlike
        // a complete row whose step is unknown.
        Assert.Throws<Game.Network.ReplyFormatException>(() => AchievementStatusRow.ReadList(JsonNode.Parse("""[{"category_id":2,"take_yn":"Y"}]""")!.AsArray()));
    }

    [Fact]
    public void The_arena_check_reports_one_mission_per_check_the_first_not_yet_achieved()
    {
        var grades = new Game.Arena.ArenaRankGradeInfo();
        // Grade 0 carries mission 1; grades 2 to 6 missions 3 to 7.
        grades.m_arenaRankGradeDatas[0] = new Game.Arena.ArenaRankGradeData(0) { m_importantMissionIndex = 1 };
        // Grade 2 maps to mission 3 and so on up to grade 6 and mission 7. Grades 1 and 7 get 0,
        // which means no mission.
        for (int g = 1; g <= 7; g++) grades.m_arenaRankGradeDatas[g] = new Game.Arena.ArenaRankGradeData(g) { m_importantMissionIndex = g >= 2 && g <= 6 ? g + 1 : 0 };
        Store.m_arenaRankGradeInfo = grades;
        // The highest grade reached covers the whole table, so several missions are due at once
        // and the test can see that each check still reports one.
        Store.arenaInfo.nMaxArenaGrade = 7;

        M.SendClearArenaImportantMission();
        Assert.Equal("mission " + Id(AchievementCategory.Important, 1), _server.Requests[^1]);
        // The mission counts as achieved after this reply, and the next check can then move past
        // it.
        _server.MissionCallback!();
        Assert.True(M.AlreadyClearImportantMission(1));
        // Mission 2 belongs to no grade in the table, so the check goes from 1 to 3.
        foreach (int order in new[] { 3, 4 })
        {
            M.SendClearArenaImportantMission();
            Assert.Equal("mission " + Id(AchievementCategory.Important, order), _server.Requests[^1]);
            _server.MissionCallback!();
            Assert.True(M.AlreadyClearImportantMission(order));
            Assert.False(M.AlreadyClearImportantMission(order + 1));
        }
    }

    [Fact]
    public void Claim_buttons_of_steps_not_achieved_send_nothing()
    {
        M.GetRewardCompleteAchievement(S(AchievementCategory.Adventure, 1));
        M.GetRewardCompleteImportantMission(M.GetImportantMissionData(1)!);
        // Checks every kind of request at once, so neither claim may reach the server in another
        // form.
        Assert.Empty(_server.Requests);
    }
}
