using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Framework;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>
/// The result of a bot match in the player-versus-player scene, with its reward window built and no server: the
/// entry runs once, the day's coin limit, the reward items merged by id, and the coin boost of the ad.
/// </summary>
public sealed class ArenaResultViewTests : ShellTestBase
{
    private readonly GamingInfo _store;
    private readonly BattleGameFB _scene;
    private readonly GetEffManager _flyIns;
    private readonly SceneNeedData _hand;

    public ArenaResultViewTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        World.MakeCurrent();
        _store = new GamingInfo { nTutoLv = 4 };
        _store.ArenaRewardDatas.Add(new ArenaRewardInfo { nGrade = 3, nGetCoin = 40 });
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: false);
        var hud = new SceneObject(World, "Hud");
        _scene = hud.AddComponent<BattleGameFB>();
        BattleResultTemplate.Build(hud, ShellUi.UiAtlas(World)!, _scene);
        _flyIns = new SceneObject(World, "GetEff").AddComponent<GetEffManager>();
        BattleGameFB.m_netGameMode = NetGameMode.BOT;
        _hand = SceneNeedData.Instance!;
        _hand.bRandomMatch = _hand.bBotMatch = true;
        _hand.nNowArenaGrade = 3;
        Host.Step();
    }

    private List<RewardFlyIn> FlyIns(GoalPos goal) => _flyIns.StartedFlyIns.Where(f => f.Goal == goal).ToList();

    [Theory]
    // the day's wins before this one -> the coins it earns, the ad offered, the close button at once
    [InlineData(19, 40, true)]
    [InlineData(20, 0, false)]
    public void A_win_earns_its_tiers_coins_until_the_days_twentieth_and_only_coins_offer_the_ad(int dailyWins, int coins, bool ad)
    {
        _store.arenaInfo.nDailyWinCnt = dailyWins;
        _scene.ResultUI(0, false);
        Assert.Equal(coins, _scene.nResultGetCoin);
        _scene.ArenaResultView();
        Assert.Equal(ad, _scene.m_Button_ArenaPointAds!.ActiveSelf);
        // no reward items came: no empty caption over them
        Assert.False(_scene.lb_RewardTitle!.Owner.ActiveSelf);
        Assert.Equal(!ad, _scene.m_Button_Close!.ActiveSelf);
        Host.StepSeconds(1.2);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), _scene.lb_GetCoin!.Text);
        Assert.Equal(ad ? 1 : 0, FlyIns(GoalPos.ArenaCoin).Count);
        if (ad) Assert.Equal(coins, FlyIns(GoalPos.ArenaCoin)[0].Amount);
    }

    [Fact]
    public void The_result_entry_runs_once_a_later_give_up_changes_nothing()
    {
        _scene.ResultUI(0, false);
        _scene.ResultUI(2, true);
        Assert.Equal(0, _scene.tmpNowWDL);
        Assert.False(_scene.bForceEnd);
        Assert.Equal((1, 0), (_store.c_MyInfo.nowArenaWinStackCnt, _store.c_MyInfo.nowArenaLossStackCnt));
        Assert.Equal(40, _scene.nResultGetCoin);
    }

    [Fact]
    public void Reward_items_merge_by_id_in_the_order_first_met_and_a_count_of_0_shows_without_flying()
    {
        _scene.ResultUI(0, false);
        var msg = new JsonObject
        {
            ["dino_bob_reward"] = 4,
            ["arena_reward_pick"] = new JsonObject
            {
                ["reward_coin"] = 1234,
                ["item_reward"] = new JsonArray(
                    new JsonObject { ["item_type"] = "I", ["item_id"] = 1001, ["item_count"] = 2 },
                    new JsonObject { ["item_type"] = "I", ["item_id"] = 1002, ["item_count"] = 0 },
                    new JsonObject { ["item_type"] = "I", ["item_id"] = 1001, ["item_count"] = 3 }),
            },
        };
        _scene.CallbackArenaBotBattle([msg]);
        Assert.Equal([(5002, 4), (1001, 5), (1002, 0)], _scene.shownRewards);
        Assert.Equal(3, _scene.rewardItemGridTr!.Owner.Children.Count);
        Assert.Equal(2, FlyIns(GoalPos.Inventory).Count);
        Assert.Equal("1,234", _scene.lb_GetCoin!.Text);
        Assert.True(_scene.bResultScreenOn);
        _scene.ArenaResultView();
        Assert.True(_scene.lb_RewardTitle!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_times_3_ad_boosts_40_won_coins_to_120_and_flies_the_80_more_once()
    {
        _scene.ResultUI(0, false);
        _scene.SetMultipleValue(3);
        Assert.Equal(2, _scene.m_adsRewardMultipleValue);
        _scene.ArenaResultView();
        // the boost's reply arrives while the count-up still runs: it starts from the coins won, not the label
        Host.StepSeconds(0.3);
        _scene.RecvReward();
        _scene.RecvReward();
        Host.StepSeconds(1.5);
        Assert.Equal("120", _scene.lb_GetCoin!.Text);
        Assert.Equal([40, 80], FlyIns(GoalPos.ArenaCoin).Select(f => f.Amount));
        Assert.False(_scene.m_Button_ArenaPointAds!.ActiveSelf);
        Assert.True(_scene.m_Button_Close!.ActiveSelf);
    }

    [Fact]
    public void A_win_reports_its_arena_win_at_the_result_entry_and_the_best_tier_when_the_outcome_has_shown()
    {
        var server = new RecordingAchievementClient();
        World.Services.Set<IAchievementWebClient>(server);
        var chain = new Dictionary<byte, AchievementData>();
        for (int o = 1; o <= 5; o++) chain[(byte)o] = new AchievementData(new Achievement(900 + o, AchievementCategory.Arena, (byte)o, 'C', 92, 10, null));
        // the first win and the best tier are open; the steps between are taken
        for (int o = 2; o <= 4; o++) chain[(byte)o].isAchieved = chain[(byte)o].isReward = true;
        _store.achievementDataManager = new AchievementDataManager(new() { [AchievementCategory.Arena] = chain }, new());
        _store.arenaInfo.nMaxArenaGrade = 6;

        _scene.ResultUI(0, false);
        Assert.Equal([[901]], server.Completions);
        // the reward view itself reports nothing
        _scene.ArenaResultView();
        Assert.Single(server.Completions);
        // the end button (after the outcome's animation) reports the tier, with the win still awaiting its reply
        _scene.EndBtnOn();
        Assert.Equal([901, 905], server.Completions[^1]);
        int sent = server.Completions.Count;
        // and leaving reports nothing more
        _scene.FBEndClick();
        Assert.Equal(sent, server.Completions.Count);
    }

    [Fact]
    public void A_loss_reports_no_arena_win()
    {
        var server = new RecordingAchievementClient();
        World.Services.Set<IAchievementWebClient>(server);
        var chain = new Dictionary<byte, AchievementData> { [1] = new AchievementData(new Achievement(901, AchievementCategory.Arena, 1, 'C', 92, 10, null)) };
        _store.achievementDataManager = new AchievementDataManager(new() { [AchievementCategory.Arena] = chain }, new());
        _scene.ResultUI(2, false);
        _scene.EndBtnOn();
        Assert.Empty(server.Completions);
    }
}
