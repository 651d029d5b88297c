/*
 * Tests the lobby's currency pad, the effects that fly rewards into its counters, and the marks
 * that are rechecked when they land. The base class supplies the store, the recorded requests and
 * the inventory, and EnterLobby brings up the pad and its goals, so data the lobby shows on entry
 * is put in the store beforehand. Tests then move time on with the host's steps and read the state
 * at moments chosen before and after a landing or a slide. A fly-in adds to the store when it
 * lands, about a second after its start, and the counter's text catches up during the next second.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class TopBarTests : LobbyTestBase
{
    /// <summary>
    /// Resets fall at 02:00, 10:00 and 18:00. The exact moment belongs to the next period: 02:00:00
    /// already gives 10:00:00. From 18:00:00 on, the next reset is at 02:00 of the following day.
    /// </summary>
    [Theory]
    [InlineData("01:59:59", "2026-03-10 02:00:00")]
    [InlineData("02:00:00", "2026-03-10 10:00:00")]
    [InlineData("09:59:59", "2026-03-10 10:00:00")]
    [InlineData("17:59:59", "2026-03-10 18:00:00")]
    [InlineData("18:00:00", "2026-03-11 02:00:00")]
    [InlineData("23:59:59", "2026-03-11 02:00:00")]
    [InlineData("00:00:00", "2026-03-10 02:00:00")]
    public void The_next_shop_reset(string serverTime, string reset)
    {
        var now = DateTime.Parse("2026-03-10 " + serverTime, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(reset, System.Globalization.CultureInfo.InvariantCulture), UIPadManager.NextResetTime(now));
    }

    [Fact]
    public void The_countdown_is_recomputed_each_second_across_a_reset()
    {
        // Starts the server time two seconds before a reset, so the 2.5 seconds stepped below
        // cross it and the target moves from 02:00 to 10:00.
        ServerSyncTime.SetLastLoginDate("2026-03-10 01:59:58");
        EnterLobby();
        var pad = UIPadManager.Instance!;
        Assert.Equal(new DateTime(2026, 3, 10, 2, 0, 0), pad.ResetTime);
        string before = pad.lb_ResetTimer!.Text;
        Host.StepSeconds(2.5);
        Assert.Equal(new DateTime(2026, 3, 10, 10, 0, 0), pad.ResetTime);
        Assert.NotEqual(before, pad.lb_ResetTimer.Text);
        Assert.StartsWith("TimeFormat_", pad.lb_ResetTimer!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Depth 1 is raised to 3 and other depths are kept; depth and sorting order always get the
    /// same value here.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(95, 95)]
    public void Showing_the_pad_turns_depth_1_into_3(int depth, int shown)
    {
        EnterLobby();
        var pad = UIPadManager.Instance!;
        pad.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, depth, false);
        Assert.Equal((shown, shown, Vector3.Zero), (pad.p_Goods!.Depth, pad.p_Goods.SortingOrder, pad.p_Goods.Owner.LocalPosition));
        // A hide without animation moves the pad up to y = 150 and ignores the depth passed with
        // it: a pad shown at 2 stays at 2, although 1 is given.
        pad.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
        Assert.Equal((shown, 150f), (pad.p_Goods.Depth, pad.p_Goods.Owner.LocalPosition.Y));
    }

    [Fact]
    public void The_info_bar_slides_the_pad_in_and_an_animated_hide_slides_it_back()
    {
        EnterLobby();
        var pad = UIPadManager.Instance!;
        // Long enough for the slide that begins on entering the lobby to end at the resting
        // position.
        Host.StepSeconds(0.6);
        Assert.Equal(Vector3.Zero, pad.p_Goods!.Owner.LocalPosition);
        // An animated hide does not leave the pad hidden. It has taken the new depth of 7 by 0.55
        // seconds and is back at its resting place by 1.15.
        pad.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 7, true);
        Host.StepSeconds(0.55);
        Assert.Equal(7, pad.p_Goods.Depth);
        Host.StepSeconds(0.6);
        Assert.Equal(Vector3.Zero, pad.p_Goods.Owner.LocalPosition);
    }

    [Theory]
    [InlineData(GoodsPanelMode.Gold_Gem, true, true, false)]
    [InlineData(GoodsPanelMode.ArenaCoin, false, false, true)]
    [InlineData(GoodsPanelMode.None, false, false, false)]
    public void The_pad_mode_picks_its_counters(GoodsPanelMode mode, bool gold, bool gem, bool coin)
    {
        EnterLobby();
        var pad = UIPadManager.Instance!;
        pad.SetGoodsPanel(mode);
        Assert.Equal((gold, gem, coin), (pad.spr_GoldBG!.ActiveSelf, pad.spr_GemBG!.ActiveSelf, pad.spr_ArenaCoinBG!.ActiveSelf));
    }

    [Fact]
    public void Counters_and_level_use_separators_and_the_level_text()
    {
        // Set before the lobby is entered, because nothing after that asks the pad to refresh.
        Store.c_MyInfo.gold = 1234567;
        Store.SetPlayerLevelData(12, 0, 0);
        EnterLobby();
        var pad = UIPadManager.Instance!;
        Assert.Equal(("1,234,567", "Lv.12"), (pad.lb_Gold!.Text, pad.playerLevelText!.Text));
    }

    /// <summary>
    /// An empty panel, registered under the research panel's resource path so that the panel
    /// manager can open it by its tag.
    /// </summary>
    public sealed class DinoDevelopAbilityPanel : Panel { }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_gem_button_opens_the_gem_mini_popup_over_a_research_panel_and_the_shop_otherwise(bool research, bool shop)
    {
        Probe(PanelTag.StaticShopPopup, PanelTag.ShopPanel);
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.DinoDevelopAbilityPanel), root => root.AddComponent<DinoDevelopAbilityPanel>());
        // The shop asks the server before it opens, so an empty reply is prepared for that
        // request.
        Requests.Replies["shop/"] = new System.Text.Json.Nodes.JsonObject();
        EnterLobby();
        if (research) PanelManager.Instance!.AddPanel<Panel>(PanelTag.DinoDevelopAbilityPanel);
        // Drops the requests made while entering the lobby, so that only those of the button are
        // counted.
        Requests.Requests.Clear();
        UIPadManager.Instance!.Btn_GemChargeClick();
        // The shop opens once the store is ready, a frame or two later.
        for (int i = 0; i < 3; i++) Host.Step();
        Assert.Equal(shop, Requests.Requests.Contains("shop/"));
        Assert.Equal(shop ? [PanelTag.ShopPanel] : new[] { PanelTag.StaticShopPopup }, Opened);
        var mini = PanelManager.Instance!.GetPanel<ProbePanel>(PanelTag.StaticShopPopup);
        // Without the mini popup the whole expression is null, which is what the shop case
        // expects.
        Assert.Equal(research ? WebItemType.GEMSTONE : null, (WebItemType?)mini?.Info);
    }

    [Fact]
    public void Marks_follow_their_highlights()
    {
        EnterLobby();
        var pad = UIPadManager.Instance!;
        var m = HighlightManager.Instance!;
        m.AddAllwaysHighLight(new HighLightInfo(1, (int)HighlightIdx.Incu_Empty, UIEffName.None, SceneType.WorldMap_2, 1f, 1), HighlightGroup.G_IncubatorBtn, HighlightGroup.G_None, false);
        // Adding a highlight is followed by an explicit check to light the mark, while using the
        // highlight up puts it out without another call.
        pad.IncuBtn_NotiCheck();
        Assert.True(pad.spr_IncuBtn_Noti!.ActiveSelf);
        m.UseAllwaysHighLight((int)HighlightIdx.Incu_Empty, false);
        Assert.False(pad.spr_IncuBtn_Noti.ActiveSelf);
    }
}

public sealed class FlyInTests : LobbyTestBase
{
    private GetEffManager Eff => GetEffManager.Instance!;

    private Vector3 Start => new(0, -100, 0);

    /// <summary>
    /// Gold starts at 1500. At 0.45 seconds nothing is added yet and one effect is in flight; at
    /// 1.1 the store holds 2000 and the inventory was synced once, but the label is still counting.
    /// At 2.15 it reads "2,000" and the running count is cleared.
    /// </summary>
    [Fact]
    public void A_fly_in_bursts_flies_and_lands_after_a_second_then_counts_up_for_a_second()
    {
        EnterLobby();
        Eff.GetEffStart(Start, GoalPos.Gold, ItemType.Gold, 500, Vector3.Zero, 0);
        Host.StepSeconds(0.45);
        Assert.Equal((1500, 0, 1), (Store.c_MyInfo.gold, Inventory.InventorySyncs, Eff.InFlight));
        Host.StepSeconds(0.65);
        Assert.Equal((2000, 1, 0), (Store.c_MyInfo.gold, Inventory.InventorySyncs, Eff.InFlight));
        Assert.NotEqual("2,000", Eff.lb_MyGold!.Text);
        Host.StepSeconds(1.05);
        Assert.Equal("2,000", Eff.lb_MyGold.Text);
        Assert.Null(Eff.crt_Gold);
    }

    /// <summary>
    /// The second fly-in starts at 0.5 seconds. At 1.1 the first has landed (1500 + 500 = 2000) and
    /// is still counting; at 1.6 the second lands (2250) and replaces that count with its own,
    /// which ends by 2.7. Each amount is added once and each landing syncs once.
    /// </summary>
    [Fact]
    public void Two_gold_fly_ins_half_a_second_apart_add_both_once_and_the_second_counts_on_from_the_first()
    {
        EnterLobby();
        Eff.GetEffStart(Start, GoalPos.Gold, ItemType.Gold, 500, Vector3.Zero, 0);
        Host.StepSeconds(0.5);
        Eff.GetEffStart(Start, GoalPos.Gold, ItemType.Gold, 250, Vector3.Zero, 0);
        Host.StepSeconds(0.6);
        Assert.Equal(2000, Store.c_MyInfo.gold);
        var first = Eff.crt_Gold;
        Host.StepSeconds(0.5);
        Assert.Equal(2250, Store.c_MyInfo.gold);
        Assert.NotSame(first, Eff.crt_Gold);
        Host.StepSeconds(1.1);
        Assert.Equal(("2,250", 2250, 2), (Eff.lb_MyGold!.Text, Store.c_MyInfo.gold, Inventory.InventorySyncs));
        // Both fly-ins share one loaded template.
        Assert.Equal(1, Eff.TemplateLoads);
    }

    /// <summary>
    /// An amount of 0 still lands and still leaves the right text in the label, but without
    /// sparkles. For 10 they are on at 1.1 seconds, during the count, and off at 2.2.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, true)]
    public void The_counter_sparkles_only_while_a_positive_amount_counts_up(int amount, bool sparkles)
    {
        EnterLobby();
        var ps = Eff.PS_GoldUp!;
        Eff.GetEffStart(Start, GoalPos.Gold, ItemType.Gold, amount, Vector3.Zero, 0);
        Host.StepSeconds(1.1);
        Assert.Equal(sparkles, ps.ActiveSelf);
        Assert.Equal(1500 + amount, Store.c_MyInfo.gold);
        Host.StepSeconds(1.1);
        Assert.False(ps.ActiveSelf);
        Assert.Equal(Utils.GetGoodsCountTextWithComma(1500 + amount), Eff.lb_MyGold!.Text);
    }

    /// <summary>
    /// For the post box the item type decides: gem 1, gold 0, material 2. Other goals decide by
    /// themselves, as the same material gives 1 for skill points and 2 for experience.
    /// </summary>
    [Theory]
    [InlineData(GoalPos.Gold, ItemType.Gold, 0)]
    [InlineData(GoalPos.Gem, ItemType.Gem, 1)]
    [InlineData(GoalPos.PostBox, ItemType.Gem, 1)]
    [InlineData(GoalPos.PostBox, ItemType.Gold, 0)]
    [InlineData(GoalPos.PostBox, ItemType.Material, 2)]
    [InlineData(GoalPos.Ticket, ItemType.Dino_Ticket, 0)]
    [InlineData(GoalPos.SkillPoint, ItemType.Material, 1)]
    [InlineData(GoalPos.Exp, ItemType.Material, 2)]
    public void Colours_by_goal_and_type(GoalPos goal, ItemType type, int colour) => Assert.Equal(colour, GetEffManager.ColourOf(goal, type));

    /// <summary>
    /// The blocker goes up at the start, not at the landing. The total rises from 0 to 40 during
    /// the flight, so the gauge still has to move at 1.1 seconds and input stays blocked; by 2.2 it
    /// is done.
    /// </summary>
    [Fact]
    public void An_exp_fly_in_holds_the_input_blocker_until_the_gauge_has_moved()
    {
        Store.SetPlayerLevelData(1, 0, 0);
        EnterLobby();
        var blocker = LoadingViewManager.Instance!.go_GetEffBlockCollider!;
        Eff.GetEffStart(Start, GoalPos.Exp, ItemType.Material, 40, Vector3.Zero, 0);
        Assert.True(blocker.ActiveSelf);
        // The server raised the total meanwhile; the gauge moves to it on landing.
        Store.playerLevelData!.m_totalExp = 40;
        Host.StepSeconds(1.1);
        Assert.True(blocker.ActiveSelf);
        Host.StepSeconds(1.1);
        Assert.False(blocker.ActiveSelf);
    }

    /// <summary>
    /// The total does not change, so no gauge movement follows that could lift the blocker. The
    /// landing has to do it, or input would stay blocked.
    /// </summary>
    [Fact]
    public void An_exp_fly_in_with_nothing_to_add_lifts_the_blocker_at_landing()
    {
        Store.SetPlayerLevelData(1, 0, 0);
        EnterLobby();
        var blocker = LoadingViewManager.Instance!.go_GetEffBlockCollider!;
        Eff.GetEffStart(Start, GoalPos.Exp, ItemType.Material, 0, Vector3.Zero, 0);
        Host.StepSeconds(1.1);
        Assert.False(blocker.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ticket_landing_lights_the_ticket_button_only_in_the_lobby(bool inLobby, bool lit)
    {
        if (inLobby) EnterLobby();
        else
        {
            // A scene with only the basic UI: the fly-in manager works there as well, but the
            // lobby is absent.
            World.Scenes.Register("Elsewhere", w => ShellServices.CreateSceneUi(w, false));
            World.Scenes.LoadNow("Elsewhere");
            Host.Step();
        }
        // Clears what entering the scene may have lit, so that a lit button can only come from the
        // landing.
        HighlightManager.Instance!.ClearAllHighLight();
        Eff.GetEffStart(Start, GoalPos.Inventory, ItemType.Dino_Ticket, 1, Vector3.Zero, 0);
        Host.StepSeconds(1.1);
        Assert.Equal(lit, HighlightManager.Instance.IsHaveHighLight(HighlightIdx.TicketBtn));
        // The inventory is synced in both scenes; only the highlight depends on the lobby.
        Assert.Equal(1, Inventory.InventorySyncs);
    }

    /// <summary>
    /// At 1.1 seconds the gold has landed and its count runs for about another second. The gauge
    /// fill takes 0.1 seconds, so it ends within that time, and the count must still be the same
    /// object afterwards.
    /// </summary>
    [Fact]
    public void The_gauge_fill_end_leaves_a_running_gold_count_up_alone()
    {
        EnterLobby();
        Eff.GetEffStart(Start, GoalPos.Gold, ItemType.Gold, 500, Vector3.Zero, 0);
        Host.StepSeconds(1.1);
        var running = Eff.crt_Gold;
        Assert.NotNull(running);
        Eff.StartEXPFill(0.2f, 0.4f, 1, 0.1f);
        Host.StepSeconds(0.2);
        Assert.Same(running, Eff.crt_Gold);
    }

    [Fact]
    public void A_gauge_fill_past_a_whole_bar_plays_the_level_up_strip_from_the_level_left_to_the_next()
    {
        EnterLobby();
        Host.StepSeconds(3);
        var strip = GlobalNotiUIManager.Instance!;
        // Going from 0.6 to 1.4 passes the full bar at 1.0 once. The level passed in is the one
        // being left, so 3 gives "3 ▶ 4".
        Eff.StartEXPFill(0.6f, 1.4f, 3, 0.2f);
        Host.StepSeconds(0.5);
        Assert.Equal("3 ▶ 4", strip.lb_LvText!.Text);
    }

    /// <summary>
    /// The fly-in manager outlives the lobby scene, so references left behind would point at
    /// objects that are gone. The lobby's own instances are cleared along with its goals, while the
    /// highlight and lock managers stay.
    /// </summary>
    [Fact]
    public void The_lobby_hands_its_goals_to_the_fly_in_and_takes_them_back_when_it_ends()
    {
        EnterLobby();
        Assert.All(Enumerable.Range(0, GetEffManager.GoalCount), i => Assert.NotNull(Eff.Tran_GoalPoss[i]));
        World.Scenes.Register("Elsewhere", w => ShellServices.CreateSceneUi(w, false));
        World.Scenes.LoadNow("Elsewhere");
        Host.Step();
        Assert.All(Eff.Tran_GoalPoss, Assert.Null);
        Assert.Null(Eff.playerLevelExpGauge);
        Assert.Null(WorldMain.Instance);
        Assert.Null(UIPadManager.Instance);
        Assert.Null(HighLightController.Instance);
        Assert.NotNull(HighlightManager.Instance);
        Assert.NotNull(LockContentsManager.Instance);
    }
}

public sealed class ResearchMarkTests : LobbyTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_landing_rechecks_the_research_mark(bool researchable)
    {
        EnterLobby();
        // Added after the lobby is up and without a refresh, so the mark can light only through
        // the check made at the landing. The item that lands is an ordinary material with no tie
        // to the species.
        if (researchable) Store.dinoSpeciesMap.m_developEnableList.Add(101);
        GetEffManager.Instance!.GetEffStart(System.Numerics.Vector3.Zero, GoalPos.Inventory, ItemType.Material, 1, System.Numerics.Vector3.Zero, 0);
        Host.StepSeconds(1.1);
        Assert.Equal(researchable, UIPadManager.Instance!.dinoDevelopEnableNoti!.ActiveSelf);
        Assert.Equal(researchable, HighlightManager.Instance!.IsHaveHighLight(HighlightIdx.DinoDevelopBtn));
    }
}
