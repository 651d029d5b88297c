/*
 * Opens the adventure screens through the panel manager and checks what their widgets show and
 * what their buttons do. The constructor builds a shell scene with its UI, then fills the store
 * with eleven normal stages, one hard stage and two items. Tests add tiles and progress before
 * opening a panel, because the panel is built from the store at that moment, and then press its
 * handlers directly. Results are read from widgets, saved settings, popups and the scene that the
 * loading view is told to load next.
 */
using System.Numerics;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Adventure;

/// <summary>The stage select, the mini-map and the hard panel built from their templates over a small store.</summary>
public sealed class MapScreenTests : AdventureMapTestBase
{
    private readonly PanelManager _panels;
    /// <summary>
    /// The store holds this same object, so tests can change a stage record here before opening a
    /// panel.
    /// </summary>
    private readonly AdventureDataManager _stages = new(new Dictionary<int, AdventureNormalData>(), new Dictionary<int, AdventureData_Hard>());

    public MapScreenTests()
    {
        DeveloperSetup.Prepare(World);
        // Assigned inside the scene's build callback, which LoadNow runs, so it can be read after
        // the load below.
        PanelManager pm = null!;
        World.Scenes.Register("Test", w =>
        {
            ShellServices.EnsureCreated(w);
            pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        });
        World.Scenes.LoadNow("Test");
        Host.Step();
        _panels = pm;
        Store.m_adventureDataManager = _stages;
        Store.m_arenaRankGradeInfo = new Game.Arena.ArenaRankGradeInfo();
        for (int n = 1; n <= 11; n++)
        {
            var d = new AdventureNormalData(n) { m_worldIndex = n <= 5 ? 1 : n <= 10 ? 2 : 3, m_stageIndex = n };
            // Stage n shows area n - 1 and asks for area n - 2, the area of the stage before it:
            // stage 3 needs area 1 cleared. Stage 1 has no stage before it and uses another kind
            // of condition.
            d.SetOpenCondition(n == 1 ? 'L' : 'S', n - 2);
            _stages.m_adventureStages[n] = d;
        }
        var hard = new AdventureData_Hard(1) { m_worldIndex = 1, m_stageIndex = 1, ticket_item = 1002, require_ticket_cnt = 3, reward_attribute_id = 5001 };
        hard.SetOpenCondition('S', 1);
        _stages.m_Stages_Hard[1] = hard;
        Store.ItemInfos.Add(new ItemInfo { nIdx = 1002, sName = "Ticket" });
        Store.ItemInfos.Add(new ItemInfo { nIdx = 5001, sName = "Fire crystal" });
    }

    /// <summary>
    /// Searches the world anew at each call; a test that takes Single from it also proves that no
    /// second popup was opened.
    /// </summary>
    private List<PopupMsgItem> Popups() => World.Objects.FindAll<PopupMsgItem>();
    private List<AlarmPopup> Alarms() => World.Objects.FindAll<AlarmPopup>();

    [Fact]
    public void A_new_device_opens_world_1_in_normal_mode_and_keeps_the_choice()
    {
        var panel = _panels.AddPanel<Game.Adventure.Adventure>(PanelTag.Adventure)!;
        Assert.Equal((0, 1), (panel.m_CurMode, panel.m_CurWorld));
        Assert.Equal((0, 1, 1), (World.Settings.GetInt("LastMode", -1), World.Settings.GetInt("LastWorld", -1), World.Settings.GetInt("LastWorldHard", -1)));
        Assert.Equal(["1", "2", "3", "4", "5"], panel.m_List_Stage.Select(s => s.Owner.Name));

        // An odd value is planted so that a write can be noticed: choosing the world already on
        // display must leave it at 7, and choosing world 2 must replace it.
        World.Settings.SetInt("LastWorld", 7);
        var world1 = panel.m_List_Object.First(o => o.Name == "1");
        panel.OnWorldSelect(world1);
        Assert.Equal(7, World.Settings.GetInt("LastWorld", -1));
        panel.OnWorldSelect(panel.m_List_Object.First(o => o.Name == "2"));
        Assert.Equal((2, 2), (panel.m_CurWorld, World.Settings.GetInt("LastWorld", -1)));
        Assert.Equal(["6", "7", "8", "9", "10"], panel.m_List_Stage.Select(s => s.Owner.Name));
    }

    [Theory]
    [InlineData(5, 0, "img_etc_0509", "Adventure_Mode_Normal")]
    [InlineData(6, 1, "img_etc_0510", "Adventure_Mode_Hard")]
    public void Hard_mode_opens_above_level_5_and_the_mode_image_names_the_mode(int level, int mode, string image, string name)
    {
        // The level is set before the panel opens. Level 5 is refused with a hint and stays in
        // normal mode, so hard mode begins at 6.
        Store.m_playerLevelData = new PlayerLevelData(level, 0, 0);
        var panel = _panels.AddPanel<Game.Adventure.Adventure>(PanelTag.Adventure)!;
        panel.OnHard();
        Assert.Equal(mode, panel.m_CurMode);
        if (mode == 0) Assert.Equal("HardModeHint", Alarms().Single().m_Label_Desc1!.Text);
        else Assert.Equal(1, World.Settings.GetInt("LastMode", -1));
        Assert.Equal((image, name), (panel.spr_Mode!.SpriteName, panel.lb_Mode!.Text));
        // the hard mark of a stage entry is named too (shown in hard mode only)
        var entry = panel.m_List_Stage.First();
        Assert.Equal((mode == 1, mode == 1, "Adventure_Hard"), (entry.spr_Hard!.Visible, entry.lb_Hard!.Visible, entry.lb_Hard.Text));
        if (mode == 1)
        {
            // the ticket and the stage's attribute reward are reward icons of their items, not bare sprites
            Assert.Equal((1002, 5001), (panel.spr_TicketIcon!.m_ItemInfo!.nIdx, entry.spr_RewardIcon!.m_ItemInfo!.nIdx));
            // The same three checks run on both icons, so the ticket and the reward keep one
            // appearance.
            Assert.All([panel.spr_TicketIcon, entry.spr_RewardIcon], icon =>
            {
                Assert.True(icon.itemSlot!.ActiveSelf);
                Assert.Equal(IconArt.Grade(icon.m_ItemInfo!.nViewGrade), icon.itemIconBG!.SpriteName);
                // the count held stands beside the ticket: neither icon prints a quantity of its own
                Assert.False(icon.itemQuantity!.Owner.ActiveSelf);
            });
        }
    }

    [Theory]
    [InlineData(true, "img_etc_0444", true, false)]
    [InlineData(false, "img_etc_0433", false, true)]
    public void A_stage_entry_shows_its_picture_red_dot_and_lock(bool areaOneCleared, string picture, bool redDot, bool locked)
    {
        // Stage 3 shows area 2, whose cleared tile has a reward waiting in both rows. Area 1 alone
        // decides the lock, and a locked stage must hide the red dot even though a reward is
        // there.
        Tile(2, 0, [], MapFlowType.EndFlow, MapActionType.Boss, reward: true);
        Tile(1, 0, [], MapFlowType.EndFlow, MapActionType.Boss);
        Progress(1, S(areaOneCleared ? "3" : "2"));
        Progress(2, S("3"));
        var panel = _panels.AddPanel<Game.Adventure.Adventure>(PanelTag.Adventure)!;
        var entry = panel.m_List_Stage.Single(s => s.Owner.Name == "3");
        Assert.Equal((picture, redDot, locked), (entry.spr_Stage!.SpriteName, entry.spr_RedDot!.Visible, entry.spr_Lock!.Visible));
        // Stage 5 is the last of world 1, so no connector to a following stage may be visible.
        var last = panel.m_List_Stage.Single(s => s.Owner.Name == "5");
        Assert.False(last.spr_Next!.Visible || last.line_On!.Visible || last.line_Off!.Visible);
    }

    [Fact]
    public void A_world_map_card_below_its_arena_grade_explains_its_lock_and_an_open_one_opens_its_mini_map()
    {
        // Grade t is given dungeon index t, and the player's best grade is 1. That is enough for
        // area 0, while area 2 needs 3 and stays locked.
        for (int t = 1; t <= 3; t++) Store.m_arenaRankGradeInfo!.m_arenaRankGradeDatas[t] = new Game.Arena.ArenaRankGradeData(t) { m_dungeonSyncIndex = t };
        Store.arenaInfo.nMaxArenaGrade = 1;
        var map = WorldMapTemplate.Build(new SceneObject(World, "UiRoot"));
        map.p_Adventure!.Owner.SetActive(true);
        Host.Step();
        var open = map.c_MapParts[0]!;
        open.SetMapPart(new MapPartInfo { nMapIdx = 0, sAreaName = "Ember Valley" });
        var locked = map.c_MapParts[2]!;
        locked.SetMapPart(new MapPartInfo { nMapIdx = 2, sAreaName = "Old Grove" });
        // area 2 opens at tier 3: its card keeps the cover and the lock and cannot be entered
        Assert.Equal((true, true, false), (locked.spr_MapSliceImg!.Owner.ActiveSelf, locked.lockSkeleton!.ActiveSelf, locked.enterButton!.IsEnabled));
        Assert.Equal((false, true), (open.spr_MapSliceImg!.Owner.ActiveSelf, open.enterButton!.IsEnabled));
        locked.PartClick();
        // The locked card must explain itself without opening the mini-map behind the popup.
        Assert.Null(_panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap));
        var popup = Popups().Single();
        Assert.Equal(("Lock_Contents", "Popup_Message_53"), (popup.lb_Title!.Text, popup.lb_Msg!.Text));
        // the card of area 0 opens the mini-map of stage 1
        open.PartClick();
        Assert.Equal(1, _panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap)!.tmpMapIdx);
    }

    [Fact]
    public void A_locked_stage_explains_itself_and_an_open_one_opens_its_mini_map()
    {
        Line(0, 2);
        var panel = _panels.AddPanel<Game.Adventure.Adventure>(PanelTag.Adventure)!;
        // Stage 2 needs area 0, which has tiles but is not cleared, so the click gives a hint and
        // opens no panel.
        panel.OnStage(panel.m_List_Stage.Single(s => s.Owner.Name == "2"));
        Assert.Equal("StageOpenHint1", Alarms().Single().m_Label_Desc1!.Text);
        Assert.Null(_panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap));
        panel.OnStage(panel.m_List_Stage.Single(s => s.Owner.Name == "1"));
        Assert.Equal(1, _panels.GetPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap)!.tmpMapIdx);
        // The tutorial press is made in hard mode with a mini-map already open; Single proves that
        // it does not add a second one.
        panel.m_CurMode = 1;
        panel.OnStage_Tutorial();
        Assert.Single(_panels.panelList.OfType<Panel_AdMiniMap>());
    }

    /// <summary>
    /// Ten tiles make a row, and columns from 5 on move 50 to the right. Position 7 gives -475 +
    /// 700 + 50 = 275. Position 23 is column 3 of row 2: x is -475 + 300 = -175, and y is 140 - 2 *
    /// 180 = -220, or 40 - 2 * 100 = -160 in game.
    /// </summary>
    [Theory]
    [InlineData(7, false, 275, 140)]
    [InlineData(23, false, -175, -220)]
    [InlineData(23, true, -175, -160)]
    [InlineData(0, false, -475, 140)]
    public void Tiles_sit_on_the_grid_with_a_gap_after_column_4(int pos, bool inGame, float x, float y) =>
        Assert.Equal(new Vector2(x, y), pf_MiniMapUIItem_New.Place(pos, -475, 100, inGame ? 40 : 140, inGame ? 100 : 180));

    /// <summary>
    /// Lays out area 0 and opens it as stage 1. Tile 0 is the tutorial start, tile 1 forks to a
    /// boss with a reward (2) and a secret tile (3), and tile 10 is a second start. Call Progress
    /// before this, or the panel is built from older strings.
    /// </summary>
    private Panel_AdMiniMap OpenArea0()
    {
        Tile(0, 0, [1], MapFlowType.StartFlow, view: MapViewType.Tuto);
        Tile(0, 1, [2, 3]);
        Tile(0, 2, [], MapFlowType.EndFlow, MapActionType.Boss, reward: true);
        Tile(0, 3, [], view: MapViewType.Secret);
        Tile(0, 10, [11], MapFlowType.StartFlow);
        Tile(0, 11, []);
        return _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1)!;
    }

    [Fact]
    public void Entry_10_waits_for_the_tutorial_and_the_tutorial_tile_never_shows()
    {
        // Position 0 is the tutorial and is still 2, not cleared, so entry 10 stays locked
        // although its own character is already 2.
        Progress(0, S("2222000000200"));
        var map = OpenArea0();
        Assert.False(map.FindUIItemInfo(0)!.Owner.ActiveSelf);
        Assert.True(map.FindUIItemInfo(10)!.spr_EnterLock!.Visible);
        Assert.Equal("1-1", map.FindUIItemInfo(10)!.lb_Enter!.Text);
        // The panel is closed and opened again so that its tiles are built from the new string, in
        // which the tutorial is cleared.
        map.SettingClose();
        Progress(0, S("3222000000200"));
        map = _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1)!;
        Assert.False(map.FindUIItemInfo(10)!.spr_EnterLock!.Visible);
        // Tile 0 is a start tile as well, but it is left out of the list because the tutorial is
        // not offered here.
        Assert.Same(map.FindUIItemInfo(10), Assert.Single(map.FindStartUIItemInfo()));
    }

    [Fact]
    public void A_cleared_reward_is_claimed_once_and_shows_taken()
    {
        var client = new RecordingMapClient();
        Map.RewardClient = client;
        Progress(0, S("333"));
        var map = OpenArea0();
        var item = map.FindUIItemInfo(2)!;
        Assert.Equal(("img_btn_0271", true), (item.spr_RewardBG!.SpriteName, item.spr_RewardNotice!.Visible));
        // the receivable sparkle: the shared effect 67 under the icon's background, drawn just above the panel
        var sparkle = Assert.IsType<SceneObject>(item.firstRewardEffect);
        Assert.Same(item.spr_RewardIconBG!.Owner, sparkle.Parent);
        var particles = sparkle.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true);
        Assert.NotEmpty(particles);
        // One above the panel's depth keeps the sparkle in front of its own panel.
        Assert.All(particles, p => Assert.Equal(map.panelDepth + 1, p.SortingOrder));
        item.RewardGetClick();
        // Destruction may be carried out later than the click, so an object that is merely marked
        // for it also counts as gone.
        Assert.False(sparkle.IsAlive && !sparkle.IsDestroyPending);
        // The first click has already written 4, so this one must send no further claim and open
        // no further popup.
        item.RewardGetClick();
        Assert.Equal([(0, 2)], client.Claims);
        Assert.True(item.spr_RewardTaken!.Visible);
        Assert.False(item.spr_RewardNotice.Visible);
        Assert.Equal("Popup_Message_185", Popups().Single().lb_Msg!.Text);
    }

    [Theory]
    [InlineData("2220", false)]
    [InlineData("2222", true)]
    public void A_line_into_a_secret_tile_shows_once_it_is_open(string area0, bool shown)
    {
        Progress(0, S(area0));
        var item = OpenArea0().FindUIItemInfo(1)!;
        Assert.True(item.lineRoots[0]!.ActiveSelf);
        Assert.Equal(shown, item.lineRoots[1]!.ActiveSelf);
    }

    [Fact]
    public void In_game_the_tile_buttons_do_nothing()
    {
        Progress(0, S("333"));
        var map = OpenArea0();
        var item = map.FindUIItemInfo(2)!;
        // Tile 2 is cleared with its reward unclaimed, so outside the game the first click would
        // claim it; the 3 left in the string shows that nothing was sent or written.
        item.bInGame = true;
        item.RewardGetClick();
        item.BossClick();
        item.OpenClick();
        Assert.Empty(Popups());
        Assert.Equal('3', Map.sMapOpens[0][2]);
    }

    [Theory]
    [InlineData(2, 3, false, "")]
    [InlineData(3, 3, true, "")]
    [InlineData(0, 0, true, "TicketHint")]
    public void The_hard_panel_s_start_needs_the_ticket_cost(int held, int cost, bool enabled, string popup)
    {
        // A dino in the first slot gives the player a usable deck, so the ticket is what decides
        // whether the start works.
        Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = 7;
        Tile(1000, 0, [1], MapFlowType.StartFlow);
        Tile(1000, 1, [], MapFlowType.EndFlow, MapActionType.Boss);
        _stages.m_Stages_Hard[1].require_ticket_cnt = cost;
        // With none held, no item row exists at all. The 0 and 0 case then has an enabled button,
        // as 0 covers a cost of 0, yet pressing it still answers with the ticket hint.
        if (held > 0) Store.invenItemList.Add(new ItemInfo { nIdx = 1002, nHaveCnt = held });
        var hard = _panels.AddPanel<Panel_Adventure_Hard>(PanelTag.P_Adventure_Hard, 1)!;
        // The panel's index is 1000 plus the stage number, while the area of its tiles is one
        // lower, 1000 for stage 1.
        Assert.Equal(1001, hard.tmpMapIdx);
        Assert.Equal(enabled, hard.m_Button_Start!.IsEnabled);
        Assert.Equal("-" + cost, hard.m_TicketCost!.Text);
        // both ticket icons are reward icons of the ticket item, not a bare sprite
        Assert.All([hard.m_TicketIcon!, hard.m_TicketIcon2!], icon =>
        {
            Assert.Equal(1002, icon.m_ItemInfo!.nIdx);
            Assert.True(icon.itemSlot!.ActiveSelf);
            Assert.Equal(IconArt.Grade(icon.m_ItemInfo.nViewGrade), icon.itemIconBG!.SpriteName);
            // the counts held and spent stand beside the icons: the icons print no quantity of their own
            Assert.False(icon.itemQuantity!.Owner.ActiveSelf);
        });
        // The hard panel draws the same tile items but starts from its own button, so their entry
        // and reward parts must stay hidden.
        Assert.All(hard.nowUIItems, i => Assert.False(i.go_Enter!.ActiveSelf || i.go_Reward!.ActiveSelf));
        if (popup.Length > 0)
        {
            hard.OnGoAdventure();
            Assert.Equal(popup, Popups().Single().lb_Msg!.Text);
            Assert.Equal(SceneType.NONE, LoadingViewManager.Instance!.nextLoadScene);
        }
        else if (enabled)
        {
            // enough tickets and a deck: the press plays the hard area from its first tile
            hard.OnGoAdventure();
            Assert.Empty(Popups());
            Assert.Equal(SceneType.Battle, LoadingViewManager.Instance!.nextLoadScene);
            // The run begins at the area's first tile, which has to be selected before the Battle
            // scene takes over.
            Assert.Equal((1000, 0), (Map.nowTile.mapArea, Map.nowTile.posIndex));
        }
    }

    [Theory]
    [InlineData("2", true, 0, "WorldOpenHint1", false)]
    [InlineData("3", false, 0, "Popup_Message_119", false)]
    [InlineData("3", true, 0, "", true)]
    // a save point the player has not reached shows its lock and starts nothing
    [InlineData("3", true, 2, "Popup_Message_191", false)]
    public void An_entry_starts_its_stage_after_the_boss_before_and_with_a_deck(string area0Boss, bool deck, int entry, string popup, bool started)
    {
        // Area 0 holds one boss tile, and its character decides the first condition: 2 is open but
        // not beaten and blocks stage 2, 3 lets it through. The second condition, a dino in the
        // deck, is checked with the boss already beaten.
        Tile(0, 0, [], MapFlowType.EndFlow, MapActionType.Boss);
        Tile(1, 0, [1], MapFlowType.StartFlow);
        Tile(1, 1, [2], MapFlowType.Normal, MapActionType.Dino);
        Tile(1, 2, [3], MapFlowType.SaveFlow, MapActionType.Dino);
        Tile(1, 3, [], MapFlowType.EndFlow, MapActionType.Boss);
        Progress(0, S(area0Boss));
        Progress(1, S("2"));
        if (deck) Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = 7;
        var map = _panels.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 2)!;
        // Progress "2" reaches tile 0 alone, so entry 0 is free and the save point at 2 is locked.
        Assert.Equal(entry != 0, map.FindUIItemInfo(entry)!.bEnterLocked);
        map.FindUIItemInfo(entry)!.StartEnterClick();
        Assert.Equal(popup, Popups().SingleOrDefault()?.lb_Msg?.Text ?? "");
        Assert.Equal(started ? SceneType.Battle : SceneType.NONE, LoadingViewManager.Instance!.nextLoadScene);
        // A refused start must leave the current tile at its unset value of (-1, -1), not at the
        // entry that was pressed.
        Assert.Equal(started ? (1, 0) : (-1, -1), (Map.nowTile.mapArea, Map.nowTile.posIndex));
    }
}
