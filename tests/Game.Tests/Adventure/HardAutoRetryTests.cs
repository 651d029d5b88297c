/*
 * Plays the end of a hard-mode run against a real BattleUIManager, Panel_Result and web client,
 * with time advanced by hand. The constructor wires a store, one hard stage record, the end tile
 * and the panel's widgets. A test then gives tickets with Hold, sets the auto option through the
 * HUD, delivers a win or a loss and steps the Host. That order matters, because the win spends the
 * tickets and decides at once whether the countdown starts. Outcomes are read from the panel's
 * Retries, the ticket count and the number of Battle scene loads.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>
/// The hard-mode result's automatic retry on the controlled clock: after the end tile's won reward the panel counts
/// down and retries at 5 s when the auto setting is on, never after a loss, and only with the tickets the stage's
/// record asks for.
/// </summary>
public sealed class HardAutoRetryTests : ShellSceneTestBase
{
    private const int Ticket = 77;
    // an exact binary fraction, so the elapsed time adds up without rounding
    private const float Dt = 0.125f;

    private readonly MyWebClient _client;
    private readonly GamingInfo _store = new();
    /// <summary>
    /// The store holds this same object, so a test can change the required count in place before
    /// the win arrives.
    /// </summary>
    private readonly AdventureData_Hard _stage = new(2) { ticket_item = Ticket, require_ticket_cnt = 2 };
    private readonly BattleUIManager _hud;
    private readonly Panel_Result _panel;
    private readonly UiLabel _timer, _cost;
    private readonly AdventureUIManager _advHud;
    /// <summary>
    /// Counts real entries into the Battle scene, so a retry that is counted by the panel but loads
    /// nothing is still noticed.
    /// </summary>
    private int _battleLoads;

    public HardAutoRetryTests()
    {
        _client = MyWebClient.Create(World);
        GamingInfo.Instance = _store;
        // Created without running its constructor, so the hard stage table has to be assigned by
        // hand before the store uses it.
        var stages = (AdventureDataManager)RuntimeHelpers.GetUninitializedObject(typeof(AdventureDataManager));
        stages.m_Stages_Hard = new() { [2] = _stage };
        _store.m_adventureDataManager = stages;
        var map = AdMapTileManager.Instance ?? new SceneObject(World, "map").AddComponent<AdMapTileManager>();
        // Area 1001 belongs to hard stage 2, as hard areas start at 1000 for stage 1; this ties
        // the tile to the record above.
        map.nowTile = new StageDinoInfo { mapArea = 1001, posIndex = 9, nFlowType = (int)MapFlowType.EndFlow };
        // the retry's scene load lands in an empty scene of the same name
        World.Scenes.Register(nameof(SceneType.Battle), _ => _battleLoads++);

        _hud = new SceneObject(World, "hud").AddComponent<BattleUIManager>();
        _advHud = new SceneObject(World, "adventure hud").AddComponent<AdventureUIManager>();
        var panelObj = new SceneObject(World, "HardResult");
        _panel = panelObj.AddComponent<Panel_Result>();
        _timer = Child(panelObj, "Timer");
        _cost = Child(panelObj, "TicketCost");
        _panel.lb_auto_timer = _timer;
        _panel.lb_TicketCost = _cost;
        _panel.btn_Retry = new SceneObject(World, "Retry");
        _panel.btn_Retry.SetParent(panelObj, false);
        _panel.GO_Auto = new SceneObject(World, "Auto");
        _panel.GO_Auto.SetParent(panelObj, false);
        _hud.m_Panel_Result = _panel;
        panelObj.SetActive(false);
        Host.Step();
    }

    public override void Dispose()
    {
        // The instance is static and would otherwise carry this test's store into the next one.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private UiLabel Child(SceneObject parent, string name)
    {
        var o = new SceneObject(World, name);
        o.SetParent(parent, false);
        return o.AddComponent<UiLabel>();
    }

    private void Hold(int tickets) => _store.invenItemList.Add(new ItemInfo { nIdx = Ticket, nHaveCnt = tickets, nType = 1 });

    /// <summary>Turns the shared auto setting on the way the player does, with the run's HUD toggle.</summary>
    private void AutoOnFromHud()
    {
        // AutoClick is a toggle and the setting may already be on, so the HUD reads the setting
        // first and is clicked just when it is off.
        _advHud.SetAuto();
        if (!_advHud.bAutoOn) _advHud.AutoClick();
    }

    /// <summary>
    /// Feeds a successful reply through the client's own dispatch, by callback name, so parsing,
    /// payment and the opening of the panel all run as in play. They finish within the call, and
    /// tests check the result without stepping.
    /// </summary>
    private void WinReply()
    {
        var msg = new JsonObject
        {
            ["reward_basic"] = new JsonObject { ["reward_gold"] = 300, ["reward_food_id"] = 4, ["reward_exp"] = 20, ["reward_food_qty"] = 1 },
            ["reward_attribute"] = new JsonArray(),
        };
        string reply = new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = msg } }.ToJsonString();
        _client.DispatchReply("CallbackResultAdventureHardMode", reply);
    }

    [Fact]
    public void After_a_win_with_auto_on_the_panel_counts_5_5_less_the_time_and_retries_once_at_5_s()
    {
        Hold(4);
        AutoOnFromHud();
        WinReply();
        Assert.Equal(2, _store.GetMyItemByIdx(Ticket).nHaveCnt);
        Assert.True(_panel.Owner.ActiveSelf);
        Assert.True(_timer.Owner.ActiveSelf);
        Assert.Equal("5", _timer.Text);

        var shown = new List<(float At, string Label)>();
        float t = 0;
        // The limit of 10 s ends the loop if the retry does not come, so the test fails instead of
        // hanging.
        while (_panel.Retries == 0 && t < 10)
        {
            Host.Step(1, Dt);
            t += Dt;
            shown.Add((t, _timer.Text));
        }
        Assert.Equal(5f, t);
        Assert.Equal(1, _panel.Retries);
        Assert.Equal(SceneType.Battle, LoadingViewManager.Instance!.nextLoadScene);
        // the label of every frame before the retry: 5.5 less the time, truncated
        foreach (var (at, label) in shown.Where(s => s.At < 5f))
            Assert.Equal(((int)(5.5f - at)).ToString(), label);
        // 5.5 - 0.5 is exactly 5 and still reads 5; one step later 4.875 reads 4, and at 4.875 s
        // the remaining 0.625 reads 0.
        Assert.Contains(shown, s => s.At == 0.5f && s.Label == "5");
        Assert.Contains(shown, s => s.At == 0.625f && s.Label == "4");
        Assert.Contains(shown, s => s.At == 4.875f && s.Label == "0");

        // Three more seconds let the scene load happen and show that the finished countdown does
        // not fire a second time.
        Host.StepSeconds(3, Dt);
        Assert.Equal(1, _panel.Retries);
        Assert.Equal(1, _battleLoads);
    }

    [Fact]
    public void The_pause_holds_the_countdown()
    {
        Hold(4);
        AutoOnFromHud();
        WinReply();
        Host.StepSeconds(2, Dt);
        World.Time.TimeScale = 0f;
        Host.StepSeconds(10, Dt);
        Assert.Equal(0, _panel.Retries);
        // Two seconds were counted before the pause, leaving 3.5, which reads 3; the ten paused
        // seconds add nothing. Three more then reach 5 s.
        Assert.Equal("3", _timer.Text);
        World.Time.TimeScale = 1f;
        Host.StepSeconds(3, Dt);
        Assert.Equal(1, _panel.Retries);
    }

    [Fact]
    public void With_auto_off_the_win_waits_for_the_player()
    {
        Hold(4);
        _advHud.SetAuto();
        if (_advHud.bAutoOn) _advHud.AutoClick();
        WinReply();
        Host.StepSeconds(12, Dt);
        Assert.Equal(0, _panel.Retries);
        Assert.False(_timer.Owner.ActiveSelf);
        _panel.OnRetry();
        Assert.Equal(1, _panel.Retries);
    }

    [Fact]
    public void A_loss_never_retries_by_itself_even_with_auto_on()
    {
        Hold(10);
        AutoOnFromHud();
        // Here 2 reports the loss. Ten tickets rule out a shortage as the reason for not retrying,
        // and the panel is checked after 1.5 s because it does not have to open at once.
        _hud.ResultUI_Hard(2);
        Host.StepSeconds(1.5, Dt);
        Assert.True(_panel.Owner.ActiveSelf);
        Assert.False(_panel.bAutoOn);
        Assert.False(_panel.GO_Auto!.ActiveSelf);
        Assert.False(_panel.btn_Retry!.ActiveSelf);
        // no attempt is offered and none was paid: no cost of "-0" beside it
        Assert.False(_cost.Owner.ActiveSelf);
        Host.StepSeconds(12, Dt);
        Assert.Equal(0, _panel.Retries);
        Assert.Equal(0, _battleLoads);
        Assert.Equal(10, _store.GetMyItemByIdx(Ticket).nHaveCnt);
    }

    [Fact]
    public void A_win_after_a_loss_shows_the_ticket_cost_again()
    {
        Hold(10);
        _hud.ResultUI_Hard(2);
        Host.StepSeconds(1.5, Dt);
        Assert.False(_cost.Owner.ActiveSelf);
        // The same panel object is used again, so the win has to switch back on the cost label
        // that the loss switched off.
        WinReply();
        Assert.True(_cost.Owner.ActiveSelf);
        Assert.Equal("-2", _cost.Text);
    }

    [Theory]
    // tickets before the reward, the record's count, the cost label written over afterwards, retried
    [InlineData(6, 3, null, true)]
    [InlineData(5, 3, null, false)]
    [InlineData(6, 3, "-9", true)]
    [InlineData(5, 3, "-1", false)]
    [InlineData(2, 1, "-0", true)]
    [InlineData(1, 1, "-0", false)]
    public void The_retry_compares_the_tickets_left_with_the_record_not_the_label(int held, int required, string? label, bool retried)
    {
        // The win pays first and the rest is compared: 6 - 3 leaves 3 and retries, 5 - 3 leaves 2
        // and does not. The overwritten labels point the other way, since "-9" would forbid the
        // first and "-1" would allow the second.
        _stage.require_ticket_cnt = required;
        Hold(held);
        AutoOnFromHud();
        WinReply();
        Assert.Equal("-" + required, _cost.Text);
        Assert.Equal(held - required >= required, _panel.btn_Retry!.ActiveSelf);
        if (label != null) _cost.Text = label;
        Host.StepSeconds(6, Dt);
        Assert.Equal(retried ? 1 : 0, _panel.Retries);
        Assert.Equal(retried ? 1 : 0, _battleLoads);
        Assert.Equal(held - required, _store.GetMyItemByIdx(Ticket).nHaveCnt);
    }

    [Fact]
    public void A_win_that_leaves_too_few_tickets_starts_no_countdown_and_keeps_the_setting()
    {
        Hold(3);
        AutoOnFromHud();
        WinReply();
        Assert.Equal(1, _store.GetMyItemByIdx(Ticket).nHaveCnt);
        Assert.False(_panel.btn_Retry!.ActiveSelf);
        Assert.False(_panel.bAutoOn);
        Assert.False(_timer.Owner.ActiveSelf);
        // pressing the toggle (off, then on again) stores the setting but starts nothing to run out
        _panel.AutoClick();
        // The stored preference and the panel's bAutoOn are separate: after two presses the
        // preference is on again, yet bAutoOn stays false because 1 ticket cannot pay for 2.
        _panel.AutoClick();
        Assert.True(PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false));
        Assert.False(_panel.bAutoOn);
        Host.StepSeconds(8, Dt);
        Assert.Equal(0, _panel.Retries);
        Assert.Equal(0f, _panel.fElapseTime);
        Assert.Equal(0, _battleLoads);
    }

    [Fact]
    public void A_running_countdown_stops_cleanly_when_the_tickets_go()
    {
        Hold(4);
        AutoOnFromHud();
        WinReply();
        Host.StepSeconds(2, Dt);
        Assert.True(_panel.bAutoOn);
        // The win left exactly the 2 tickets a retry needs, so losing one makes it unaffordable
        // while the countdown is running.
        _store.UpdateMyItem(_store.GetMyItemByIdx(Ticket), -1);
        Host.StepSeconds(6, Dt);
        Assert.False(_panel.bAutoOn);
        Assert.False(_timer.Owner.ActiveSelf);
        Assert.Equal(0, _panel.Retries);
        Assert.Equal(0, _battleLoads);
    }
}
