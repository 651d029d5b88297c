/*
 * Tests the player's level, experience and reward step, together with the experience tables they
 * are computed from. The constructor fills a small level curve into the store and puts a fake web
 * client and a fake host in the static slots that PlayerLevelData uses. AddExp then only records a
 * request; a test plays the server by calling Reply, which runs the stored callback and so applies
 * the new total and level. What the level-up sets off is read back from the lists in the two
 * fakes. Rewards must be in the store before a PlayerLevelData is built, since its constructor
 * already looks at them.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;
using Xunit;

namespace Game.Tests.Data;

public sealed class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// Sends nothing and answers nothing by itself, so a test decides whether, when and in which
    /// order replies arrive.
    /// </summary>
    private sealed class FakeWebClient : IMyWebClient
    {
        /// <summary>
        /// Kept in the order of sending; the position in this list is the index that Reply takes.
        /// </summary>
        public readonly List<(int exp, Action<JsonNode?[]> callback)> ExpRequests = new();
        public readonly List<int> TutorialRequests = new();
        public bool m_communicating => false;
        public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) => ExpRequests.Add((exp, callback));
        /// <summary>
        /// Only the level is recorded. The callback is dropped, so nothing that waits for this
        /// reply will run in these tests.
        /// </summary>
        public void ReqTutoLvup(int nLv, Action? callback) => TutorialRequests.Add(nLv);
        public void ReqInvenSync(Action? callback) { }
        public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
        public void ReqFriendRegistCheck() { }

        /// <summary>
        /// Builds the reply as an array whose first element carries the new total and level. These
        /// are the server's figures and need not match the experience that was asked for.
        /// </summary>
        public void Reply(int index, int totalExp, int level) =>
            ExpRequests[index].callback(new JsonNode?[] { new JsonObject { ["current_total_exp"] = totalExp, ["level"] = level } });
    }

    private sealed class FakeHost : IPlayerLevelUpHost
    {
        public string ActiveSceneName { get; set; } = "WorldMap_2";
        public readonly List<int> Opened = new();
        public readonly List<LevelUpSpeech> Speech = new();
        public void OpenContents(int lockContentsIdx, bool bForceView)
        {
            // The check sits in the fake, so every test that opens a content also proves that the
            // view is not forced.
            Assert.False(bForceView);
            Opened.Add(lockContentsIdx);
        }
        public void QueueSpeech(IReadOnlyList<LevelUpSpeech> messages, bool autoStart)
        {
            Assert.True(autoStart);
            Speech.AddRange(messages);
        }
    }

    private readonly FakeWebClient _client = new();
    private readonly FakeHost _host = new();
    private readonly GamingInfo _store;

    /// <summary>
    /// Field initializers run before the constructor body, so the world exists by the time the
    /// store is created and the services are set.
    /// </summary>
    private readonly Engine.World _world = new();

    public PlayerLevelTests()
    {
        _store = new GamingInfo();
        var levels = new UserLevelInfo();
        // levels 1..29 start every 1000; the last row is level 30 at 50000
        for (int level = 1; level <= 29; level++) levels.AddLevelExp(new UserLevelExp(level, level == 1 ? 0 : 1000, (level - 1) * 1000));
        // The last step is much wider than the others: level 29 starts at 28000, and 28000 + 22000
        // = 50000.
        levels.AddLevelExp(new UserLevelExp(30, 22000, 50000));
        _store.userLevelInfo = levels;
        // These slots are static, so each test instance puts its own fakes in before it uses
        // PlayerLevelData.
        NetworkServices.WebClient = _client;
        PlayerLevelData.Host = _host;
    }

    public void Dispose() => _world.Dispose();

    private void AddRewards(params (int level, char type)[] rewards)
    {
        // The first argument is derived from the level, so two rewards for one level would share
        // it; the tests here use one per level.
        foreach ((int level, char type) in rewards)
            _store.userLevelInfo!.AddLevelReward(new UserLevelReward(level * 10, level, type, 1, 1));
    }

    [Fact]
    public void The_last_level_row_is_the_top_of_the_curve()
    {
        Assert.Equal(30, PlayerLevelData.maxLevel);
        // 60000 lies beyond the last row, so the total is cut to 50000 and the gauge shows full.
        var data = new PlayerLevelData(30, 60000, 29);
        Assert.Equal(50000, data.totalExp);
        Assert.True(data.isMaxLevel);
        Assert.Equal(1f, data.currentExpGaugeAmount);
    }

    [Fact]
    public void At_the_top_nothing_is_sent_and_the_callbacks_run_at_once()
    {
        var data = new PlayerLevelData(30, 60000, 29);
        int plain = 0;
        int gained = -1;
        data.AddExp(500);
        data.AddExp(500, () => plain++);
        // The callback still runs, but with 0 as the gain, since nothing can be added at the top.
        // Starting from -1 tells that 0 apart from a callback that was not called.
        data.AddExp(500, (int exp) => gained = exp);
        Assert.Empty(_client.ExpRequests);
        Assert.Equal(1, plain);
        Assert.Equal(0, gained);
    }

    [Fact]
    public void Zero_experience_is_sent_only_with_a_callback()
    {
        var data = new PlayerLevelData(2, 1500, 1);
        data.AddExp(0);
        data.AddExp(-5);
        Assert.Empty(_client.ExpRequests);
        // A callback makes even a zero amount worth a request, because its caller is waiting for
        // the reply.
        data.AddExp(0, () => { });
        Assert.Single(_client.ExpRequests);
        Assert.Equal(0, _client.ExpRequests[0].exp);
    }

    [Fact]
    public void Level_numbers_come_from_the_curve()
    {
        var data = new PlayerLevelData(3, 2500, 2);
        // Level 3 starts at 2000, so 2500 is 500 into a step of 1000 and the gauge stands at 0.5.
        Assert.Equal((500, 1000), (data.currentExp, data.needExpToNextLevel));
        Assert.Equal(0.5f, data.currentExpGaugeAmount);
        Assert.False(data.isMaxLevel);
        // 1500 is below the start of level 3, which would make the gauge negative; it is held at
        // 0.
        var below = new PlayerLevelData(3, 1500, 2);
        Assert.Equal(0f, below.currentExpGaugeAmount);
    }

    [Fact]
    public void Each_reply_runs_the_callback_of_its_own_request()
    {
        var data = new PlayerLevelData(2, 1000, 1);
        var calls = new List<string>();
        // All three requests are open before the first reply comes, so a single shared callback
        // field would be overwritten and lose the first two.
        data.AddExp(300, (int exp) => calls.Add("first " + exp));
        data.AddExp(200, () => calls.Add("second"));
        data.AddExp(100, (int exp) => calls.Add("third " + exp));

        _client.Reply(0, 1300, 2);
        _client.Reply(1, 1500, 2);
        _client.Reply(2, 1600, 2);

        // The first callback gets 300, which is both the amount requested and the growth of the
        // total, 1300 - 1000. The state at the end is that of the last reply.
        Assert.Equal(new[] { "first 300", "second", "third 100" }, calls);
        Assert.Equal((2, 1600, 600), (data.playerLevel, data.totalExp, data.currentExp));
    }

    [Fact]
    public void A_failed_reply_leaves_its_callback_with_it()
    {
        var data = new PlayerLevelData(2, 1000, 1);
        var calls = new List<int>();
        data.AddExp(300, (int exp) => calls.Add(1));
        data.AddExp(200, (int exp) => calls.Add(2));
        // the first reply failed its error check and never comes back; the second is applied
        _client.Reply(1, 1200, 2);
        // The callback belongs to its request and not to a queue: with a queue, the second reply
        // would have run the first callback.
        Assert.Equal(new[] { 2 }, calls);
    }

    [Fact]
    public void Reply_without_callback_only_updates_the_state()
    {
        var data = new PlayerLevelData(2, 1000, 1);
        data.AddExp(2500);
        _client.Reply(0, 3500, 4);
        // Level 4 starts at 3000, so a total of 3500 leaves 500 within the level.
        Assert.Equal((4, 3500, 500, 1000), (data.playerLevel, data.totalExp, data.currentExp, data.needExpToNextLevel));
    }

    [Theory]
    // old level, new level, scene, opened contents, tutorial sent, speech shown
    [InlineData(3, 4, "Battle", new[] { 11 }, 90, true)]
    [InlineData(3, 4, "FriendBattle", new[] { 11 }, 90, true)]
    [InlineData(3, 4, "WorldMap_2", new[] { 11 }, 90, false)]
    [InlineData(3, 5, "WorldMap_2", new[] { 11 }, 90, false)] // a jump past 4 opens the guild too
    [InlineData(6, 7, "WorldMap_2", new[] { 10 }, 80, false)]
    [InlineData(6, 8, "Battle", new[] { 10 }, 80, true)]
    [InlineData(5, 8, "WorldMap_2", new[] { 10 }, 80, false)]
    [InlineData(2, 9, "WorldMap_2", new[] { 11, 10 }, 90, false)]
    [InlineData(4, 6, "Battle", new int[0], 0, false)]
    [InlineData(7, 8, "Battle", new int[0], 0, false)]
    public void Level_ups_open_every_content_whose_level_they_pass(int oldLevel, int newLevel, string scene, int[] opened, int tutorial, bool speech)
    {
        // The scene must be set before the reply, because the level-up is handled while the reply
        // is being applied.
        _host.ActiveSceneName = scene;
        _store.nTutoLv = 0;
        // Starts at the first point of the old level, for example 2000 for level 3, with the
        // reward step at the level minus 1, where no reward is waiting.
        var data = new PlayerLevelData(oldLevel, (oldLevel - 1) * 1000, oldLevel - 1);
        data.AddExp(100);
        // The level in the reply decides what opens, so a request for 100 can stand for a jump
        // over several levels.
        _client.Reply(0, (newLevel - 1) * 1000, newLevel);

        // Reaching level 4 from below opens 11 and reaching 7 opens 10. Going from 4 to 6 opens
        // nothing, as 4 was already reached and 7 is not. From 2 to 9 both open, in level order.
        Assert.Equal(opened, _host.Opened);
        // At most one tutorial step is sent for a reply: the jump from 2 to 9 opens two contents
        // but sends only 90.
        Assert.Equal(tutorial == 0 ? Array.Empty<int>() : new[] { tutorial }, _client.TutorialRequests);
        Assert.Equal(tutorial, _store.nTutoLv);
        if (speech)
        {
            Assert.Equal(new[] { "Npc_Message_150", "Npc_Message_265" }, _host.Speech.Select(s => s.MessageKey));
            Assert.All(_host.Speech, s => Assert.Equal((0, 10, "-1", "Npc_Yuna"), (s.Pos, s.NpcIdx, s.NpcAnimation, s.NameKey)));
            // Only the last message names an end method, so the scene change comes after both have
            // been shown.
            Assert.Equal(new[] { "", "PlayerLvupGuildTuto_SceneChange" }, _host.Speech.Select(s => s.EndMethod));
        }
        else
        {
            Assert.Empty(_host.Speech);
        }
        Assert.Equal(newLevel, data.playerLevel);
    }

    [Theory]
    // level, reward step at login, rewards, expected step
    [InlineData(5, 1, "3K 4K 5G", 3)]
    [InlineData(5, 1, "3K 4K 5K", 4)]
    [InlineData(5, 4, "6K", 4)]
    [InlineData(5, 1, "3G 4K", 1)]
    [InlineData(5, 1, "", 1)]
    public void Login_skips_field_skill_rewards_the_level_has_passed(int level, int step, string rewards, int expected)
    {
        // The reward for level n belongs to step n - 2. With "3K 4K 5G" at level 5, step 1 passes
        // the K rewards of levels 3 and 4 and stops at the G of level 5, giving 3. A G at level 3
        // stops it at once, even with a K behind it, and a K at level 6 is above the player's
        // level and stays.
        AddRewards(ParseRewards(rewards));
        var data = new PlayerLevelData(level, (level - 1) * 1000, step);
        Assert.Equal(expected, data.rewardedStep);
    }

    [Theory]
    [InlineData(4, "6K", 5)]
    [InlineData(4, "6G", 4)]
    [InlineData(4, "6K 7K", 5)]
    public void Claiming_a_reward_step_passes_one_field_skill_reward_after_it(int step, string rewards, int expected)
    {
        AddRewards(ParseRewards(rewards));
        var data = new PlayerLevelData(5, 4000, 1);
        // Unlike at login, one K reward at most is passed, and it may lie above the player's
        // level: step 4 looks at level 6 while the player is at 5. With "6K 7K" the result is
        // therefore 5 and not 6.
        data.SetRewardStep(step);
        Assert.Equal(expected, data.rewardedStep);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    public void A_reward_waits_while_the_step_is_below_the_level_minus_1(int level, int step, bool expected)
    {
        var data = new PlayerLevelData(level, (level - 1) * 1000, step);
        // Level 3 allows steps up to 2, so step 1 still has a reward waiting and step 2 has none.
        // Level 1 has none at step 0.
        Assert.Equal(expected, data.EnableReward());
    }

    /// <summary>
    /// A level begins exactly at its start value: 999 is still level 1 and 1000 is level 2.
    /// Negative amounts give the first level and amounts past the last row give level 30. 49999
    /// stays at 29 because of the wide last step.
    /// </summary>
    [Theory]
    [InlineData(-10, 1)]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(28999, 29)]
    [InlineData(49999, 29)]
    [InlineData(50000, 30)]
    [InlineData(90000, 30)]
    public void Experience_level_walks_the_curve(int exp, int level) =>
        Assert.Equal(level, _store.userLevelInfo!.GetExpLevel(exp));

    [Fact]
    public void Local_test_experience_moves_the_level_without_the_server()
    {
        var data = new PlayerLevelData(2, 1000, 1);
        int called = 0;
        data.TestAddExp(2500, () => called++);
        // 1000 + 2500 = 3500, which lies in level 4; the callback has run by the time the call
        // returns.
        Assert.Equal((4, 3500, 1), (data.playerLevel, data.totalExp, called));
        Assert.Empty(_client.ExpRequests);
        PlayerLevelData snapshot = data.GetGaugeLevelData();
        // This brings the total to 4500, which is level 5, while the snapshot must stay at 4. Only
        // the level table is shared between the two. A null callback is accepted.
        data.TestAddExp(1000, null);
        Assert.Equal(4, snapshot.playerLevel);
        Assert.Same(data.userLevelInfo, snapshot.userLevelInfo);
    }

    [Theory]
    // grade, star grade, evolutions, kind, expected
    [InlineData(3, 1, 0, BattleDinoType.DINO_NORMAL, 100)]
    [InlineData(3, 1, 1, BattleDinoType.DINO_NORMAL, 150)]
    [InlineData(3, 2, 2, BattleDinoType.DINO_WEAK, 232)] // 1.7 × 137 = 232.9, truncated
    [InlineData(3, 1, 1, BattleDinoType.ARENA, 180)] // 1.5 × 1.2 × 100
    [InlineData(3, 9, 0, BattleDinoType.DINO_NORMAL, 0)]
    [InlineData(4, 1, 0, BattleDinoType.DINO_NORMAL, 0)]
    public void Battle_experience_is_a_single_precision_product_truncated(int grade, int star, int evolved, BattleDinoType type, int expected)
    {
        UserLevelInfo levels = _store.userLevelInfo!;
        levels.AddBattleDinoExp(new BattleDinoExp(3, 1, 100));
        levels.AddBattleDinoExp(new BattleDinoExp(3, 2, 137));
        levels.AddEvolveMultipleValue(new BattleDinoExpEvolveMultipleValue(0, 1f));
        levels.AddEvolveMultipleValue(new BattleDinoExpEvolveMultipleValue(1, 1.5f));
        levels.AddEvolveMultipleValue(new BattleDinoExpEvolveMultipleValue(2, 1.7f));
        // Only ARENA gets a factor, so the DINO_NORMAL and DINO_WEAK rows show that a type without
        // an entry counts as 1. A grade or star grade without a base value gives 0.
        levels.AddBattleDinoTypeMultipleValue(new BattleDinoTypeMultipleValue(BattleDinoType.ARENA, 1.2f));
        var dino = new DinoInfo { nDinoGrade = grade, nStarGrade = star, nEvolve_count = evolved };
        Assert.Equal(expected, levels.GetBattleDinoExp(dino, type));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 0)] // the sub-grade lists two values only
    public void Gained_experience_is_indexed_by_evolutions(int evolved, int expected)
    {
        UserLevelInfo levels = _store.userLevelInfo!;
        // Repeated calls for the same grade and sub-grade append to its list: evolution count 0
        // reads 10 and 1 reads 20.
        levels.AddGainedDinoExp(3, 1, 10);
        levels.AddGainedDinoExp(3, 1, 20);
        Assert.Equal(expected, levels.GetGainedDinoExp(new DinoInfo { nDinoGrade = 3, nStarGrade = 1, nEvolve_count = evolved }));
        // A sub-grade or grade that has no list gives 0 and does not throw.
        Assert.Equal(0, levels.GetGainedDinoExp(new DinoInfo { nDinoGrade = 3, nStarGrade = 2 }));
        Assert.Equal(0, levels.GetGainedDinoExp(new DinoInfo { nDinoGrade = 5, nStarGrade = 1 }));
    }

    [Fact]
    public void Fixed_and_listed_experience_values()
    {
        UserLevelInfo levels = _store.userLevelInfo!;
        levels.AddImportantMissionExp(3, 700);
        levels.AddIncubationExp(4001, 90);
        // Keys that were not added give 0. Despite its name, GetIncubationDinoEggIndex takes the
        // egg's index and returns the experience.
        Assert.Equal((700, 0, 90, 0), (levels.GetImportantMissionCompleteExp(3), levels.GetImportantMissionCompleteExp(4), levels.GetIncubationDinoEggIndex(4001), levels.GetIncubationDinoEggIndex(1)));
        // These two values are constants that do not depend on anything added to the tables.
        Assert.Equal((0, 300), (levels.GetAchievementRewardedExp(), levels.GetArenaPlayRewardBoxOpenExp()));
    }

    /// <summary>
    /// The last character is the reward type and the rest is the level, so "3K" becomes (3, 'K')
    /// and a level of two digits works too. An empty text gives no rewards.
    /// </summary>
    private static (int, char)[] ParseRewards(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => (int.Parse(r[..^1], System.Globalization.CultureInfo.InvariantCulture), r[^1])).ToArray();
}
