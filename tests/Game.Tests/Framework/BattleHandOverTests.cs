/*
 * Exercises the match record reached through SceneNeedData.Instance: its turn count and clock,
 * pausing, decks, equipment, experience and forced wins. Tests write the record's fields directly,
 * call its methods, then read back the record or the scene objects those methods act on.
 * BattleScene builds these objects for the tests that need a give-up button, a turn label, a pause
 * popup or a battle result. Host.Step moves the world on, so effects that come with a frame are
 * asserted after it.
 */
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tests.Data;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Framework;

public class BattleHandOverTests : ShellSceneTestBase
{
    /// <summary>
    /// Sums of 1/64 carry no rounding error at these sizes, which is why the clock tests can
    /// compare floats for equality without a tolerance.
    /// </summary>
    private const float Frame = 1f / 64f; // exact in binary

    private SceneNeedData Hand => SceneNeedData.Instance!;

    /// <summary>
    /// Passing false for pvp clears bFBOnly, which is how the give-up test sets up the adventure
    /// case. The closing step runs before the caller touches the components.
    /// </summary>
    private (BattleGame game, BattleGameFB scene, BattleUIManager hud) BattleScene(bool pvp = true)
    {
        var obj = new SceneObject(World, "Battle");
        var game = obj.AddComponent<BattleGame>();
        game.bFBOnly = pvp;
        var scene = obj.AddComponent<BattleGameFB>();
        var button = new SceneObject(World, "GiveUp").AddComponent<UiButton>();
        // Starts disabled, so a button found enabled later was switched on by the code under test.
        button.IsEnabled = false;
        scene.btn_GiveUp = button;
        var hud = obj.AddComponent<BattleUIManager>();
        hud.lb_TurnCnt = new SceneObject(World, "TurnCnt").AddComponent<UiLabel>();
        Host.Step();
        return (game, scene, hud);
    }

    [Fact]
    public void The_record_is_one_component_kept_across_scenes()
    {
        SceneNeedData first = Hand;
        Assert.NotNull(first);
        World.Scenes.LoadNow("Test");
        Host.Step();
        Assert.Same(first, SceneNeedData.Instance);
    }

    [Fact]
    public void InitializeTimeAndTurn_then_TurnTimeSet()
    {
        Hand.nRoomTurn = 5;
        Hand.InitializeTimeAndTurn(123456);
        Assert.Equal(0, Hand.nRoomTurn);
        Assert.Equal(123456f / 1000f, Hand.fStartTime);
        Assert.Equal(123.456f, Hand.fTurnElapseTime);
        // The opening turn ends 20 seconds after the start: 123456 ms gives 123.456 s, so the
        // limit is 143.456 s.
        Assert.Equal(123456f / 1000f + 20f, Hand.fTurnEndTime);
        Assert.False(Hand.bTimeStart);

        // Later turns get 15 seconds, not 20: 150000 ms starts the turn at 150 s and ends it at
        // 165 s. The call also raises the turn count from 0 to 1.
        Hand.TurnTimeSet(150000);
        Assert.Equal(1, Hand.nRoomTurn);
        Assert.Equal(150f, Hand.fStartTime);
        Assert.Equal(165f, Hand.fTurnEndTime);
    }

    [Fact]
    public void The_clock_runs_only_while_started_and_the_status_wait_only_while_stopped_and_a_pause_stops_both()
    {
        Hand.InitializeTimeAndTurn(10000);
        Hand.statusWaitTime = 0f;
        Hand.bTimeStart = true;
        // 32 frames of 1/64 s make half a second, so the clock goes from 10 to 10.5 and 19.5 of
        // the 20 seconds remain.
        Host.Step(32, Frame);
        Assert.Equal(10f + 32 * Frame, Hand.fTurnElapseTime);
        Assert.Equal(0f, Hand.statusWaitTime);
        Assert.Equal(10f + 20f - (10f + 32 * Frame), Hand.RemainTurnTime);

        Hand.bTimeStart = false;
        Host.Step(16, Frame);
        Assert.Equal(16 * Frame, Hand.statusWaitTime);

        // The pause has to override both states of bTimeStart, so frames are stepped with the
        // clock stopped and again with it started, and neither counter may move.
        Hand.m_gamePaused = true;
        float elapsed = Hand.fTurnElapseTime, wait = Hand.statusWaitTime;
        Host.Step(16, Frame);
        Hand.bTimeStart = true;
        Host.Step(16, Frame);
        Assert.Equal(elapsed, Hand.fTurnElapseTime);
        Assert.Equal(wait, Hand.statusWaitTime);
    }

    [Theory]
    [InlineData(7, true, false, true)]
    [InlineData(6, true, false, false)]
    [InlineData(7, false, false, false)]  // the adventure scene has no give-up
    [InlineData(7, true, true, false)]    // nor does a tutorial battle
    [InlineData(12, true, false, true)]
    public void RoomTurnAdd_enables_give_up_from_turn_eight(int from, bool pvp, bool tutorial, bool enabled)
    {
        var (_, scene, hud) = BattleScene(pvp);
        if (tutorial) new SceneObject(World, "Tutorial").AddComponent<Panel_Tutorial>().bTutoOn = true;
        Hand.nRoomTurn = from;
        Hand.RoomTurnAdd();
        Assert.Equal(from + 1, Hand.nRoomTurn);
        Assert.Equal((from + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.lb_TurnCnt!.Text);
        Assert.Equal(enabled, scene.btn_GiveUp!.IsEnabled);
    }

    [Fact]
    public void RoomTurnAdd_advances_the_field_skill_panels_after_the_first_turn_and_the_opponents_only_in_use()
    {
        var obj = new SceneObject(World, "FieldSkills");
        var mine = obj.AddComponent<BattleDinoFieldSkillManager>();
        var theirs = obj.AddComponent<BattleDinoFieldSkillManager_Enemy>();
        Host.Step();

        // Moving from turn 0 to 1 leaves the slot counters alone; from turn 1 to 2 onwards each
        // call adds one to both slots.
        Hand.nRoomTurn = 0;
        Hand.RoomTurnAdd();
        Assert.Equal(new[] { 0, 0 }, mine.slotTurns);

        Hand.RoomTurnAdd();
        Assert.Equal(new[] { 1, 1 }, mine.slotTurns);
        Assert.Equal(new[] { 0, 0 }, theirs.slotTurns);

        // The opponent's panel starts counting when bUseOn is set and does not catch up on earlier
        // turns, so it stands at 1 while the player's stands at 2.
        theirs.bUseOn = true;
        Hand.RoomTurnAdd();
        Assert.Equal(new[] { 2, 2 }, mine.slotTurns);
        Assert.Equal(new[] { 1, 1 }, theirs.slotTurns);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void EndTimeWait_lifts_the_limit_and_stops_the_clock_only_against_a_bot(bool bot, bool stillRunning)
    {
        Hand.bBotMatch = bot;
        Hand.bTimeStart = true;
        Hand.fTurnEndTime = 30f;
        Hand.EndTimeWait();
        // The limit is raised to 99990 seconds in both cases; the bot flag decides just whether
        // the clock keeps running.
        Assert.Equal(99990f, Hand.fTurnEndTime);
        Assert.Equal(stillRunning, Hand.bTimeStart);
    }

    private static DinoInfo Fallen(int grade, int hp = 0) => new() { nIndex = 100 + grade, nDinoGrade = grade, nNowHp = hp };

    [Fact]
    public void DinoKillExpCheck_weights_the_fallen_by_grade()
    {
        Hand.battleEnemyDeckInfos = new[] { Fallen(2), Fallen(5), Fallen(3, hp: 10) };
        Hand.battleDeckInfos = new[] { Fallen(1), Fallen(4, hp: 1), new DinoInfo() };
        // Argument 0 scores the fallen of the enemy deck and 1 those of the player's own. Grades 2
        // and 5 have fallen here and give 60 together, while the grade 3 dino with 10 HP is left
        // out.
        Assert.Equal(60, Hand.DinoKillExpCheck(0));
        // Counts are stored at grade minus one, so grades 2 and 5 fill slots 1 and 4.
        Assert.Equal(new[] { 0, 1, 0, 0, 1 }, Hand.nExpResults);
        // The fallen grade 1 dino gives 20; the living grade 4 and the empty slot add nothing.
        Assert.Equal(20, Hand.DinoKillExpCheck(1));

        Hand.battleEnemyDeckInfos = new[] { Fallen(2, 5), Fallen(5, 5), Fallen(3, 5) };
        Assert.Equal(0, Hand.DinoKillExpCheck(0));

        // A grade outside 1-5 counts nothing.
        Hand.battleEnemyDeckInfos = new[] { Fallen(7), Fallen(0), Fallen(4) };
        // Grades 7 and 0 are skipped, leaving the 30 of the grade 4 dino.
        Assert.Equal(30, Hand.DinoKillExpCheck(0));
    }

    [Fact]
    public void Deck_queries()
    {
        // One fallen dino, one living, and an empty slot that still has 10 HP. The empty slot must
        // not pass for a dino that can be summoned, whatever its HP says.
        Hand.battleDeckInfos = new[] { Fallen(3), Fallen(4, hp: 50), new DinoInfo { nNowHp = 10 } };
        Assert.True(Hand.CheckPossibleNextSumon(0));
        Assert.Equal(1, Hand.GetNextSumonDeckIdx(0));
        // The total includes the fallen: 3 + 4 = 7.
        Assert.Equal(7, Hand.GetTotalDeckGrade(false));
        Assert.Equal(1, Hand.GetDieCnt(false));

        Hand.nowUseDeckNum = -1;
        // The second argument picks the side, 0 for the player and 1 for the enemy, unlike
        // DinoKillExpCheck, where 0 reads the enemy deck.
        Hand.SetNowHPSync(0, 0);   // no dino on the field: ignored
        Assert.Equal(50, Hand.battleDeckInfos[1].nNowHp);
        Hand.nowUseDeckNum = 1;
        Hand.SetNowHPSync(0, 0);
        Assert.Equal(0, Hand.battleDeckInfos[1].nNowHp);
        Assert.False(Hand.CheckPossibleNextSumon(0));
        Assert.Equal(-1, Hand.GetNextSumonDeckIdx(0));

        Hand.battleEnemyDeckInfos = new[] { Fallen(2, 9), Fallen(2), new DinoInfo() };
        Hand.nowEnemyUseDeckNum = 0;
        Hand.SetNowHPSync(-3, 1);
        // HP below zero is stored as given, not clamped, and still counts as a kill; with the dino
        // already at 0 that makes two.
        Assert.Equal(-3, Hand.battleEnemyDeckInfos[0].nNowHp);
        Assert.Equal(2, Hand.GetKillCount());
    }

    [Fact]
    public void The_pause_popup_opens_once_and_closes_through_the_panel_stack()
    {
        BattleScene();
        Hand.gamePaused = true;
        // Pausing and then asking for the panel again must still leave a single popup on the
        // stack.
        Hand.AddPausePanel();
        Assert.Equal(1, Pm.GetPanelListCnt());
        Assert.NotNull(Pm.GetPanel<PVPPausePopup>(PanelTag.PVPPausePopup));
        Host.Step();

        Hand.gamePaused = false;
        Host.Step();
        Assert.Equal(0, Pm.GetPanelListCnt());
        Hand.RemovePausePanel(); // nothing open: nothing happens
    }

    [Fact]
    public void No_pause_popup_while_an_unearned_win_is_pending()
    {
        var (_, scene, _) = BattleScene();
        scene.m_unearnedWin = 1;
        Hand.gamePaused = true;
        // The popup is held back, but the paused state itself is still set.
        Assert.Equal(0, Pm.GetPanelListCnt());
        Assert.True(Hand.gamePaused);
    }

    [Fact]
    public void AlreadyOutProcess_shows_a_forced_win_once_and_clears_the_flag()
    {
        var (_, scene, _) = BattleScene();
        Hand.bAlreadyOut = true;
        Hand.bTimeStart = true;
        Hand.AlreadyOutProcess();
        Assert.False(Hand.bAlreadyOut);
        Assert.False(Hand.bTimeStart);
        Assert.Equal(0, scene.nResult);
        Assert.True(scene.bForcedEnd);
        Assert.True(scene.m_endBattle);
        scene.ResultUI(2, false); // the result is taken once
        Assert.Equal(0, scene.nResult);
    }

    [Fact]
    public void UseDataInit_and_BattleDataInit_reset_the_match()
    {
        Hand.mapNum = 3; Hand.nRoomTurn = 9; Hand.m_pauseCount = 2; Hand.fTurnEndTime = 5; Hand.bAlreadyOut = true;
        Hand.nowUseDeckNum = 1; Hand.enemySecondDinoFieldSkillIdx = 4; Hand.m_gamePaused = true;
        // This reset leaves bAlreadyOut standing, so a pending forced win survives it; UseDataInit
        // below is the call that clears the flag.
        Hand.BattleDataInit();
        Assert.True(Hand.bAlreadyOut);
        // A deck number of -1 means no dino is on the field, and 99990 is the same lifted limit
        // that EndTimeWait sets.
        Assert.Equal((0, 0, 0, 99990f, -1, 0, false), (Hand.mapNum, Hand.nRoomTurn, Hand.m_pauseCount, Hand.fTurnEndTime, Hand.nowUseDeckNum, Hand.enemySecondDinoFieldSkillIdx, Hand.m_gamePaused));
        Hand.UseDataInit();
        Assert.False(Hand.bAlreadyOut);
        Assert.Equal(3, Hand.pauseTotalCount);
        Assert.Equal(10f, Hand.pauseTotalTime);
    }

    [Fact]
    public void Equipment_totals_and_decks()
    {
        GamingInfo store = StoreFixture.Create(newWorld: false);
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 1010, nEquipType = 10, nEquipHard = 30, nEquipHp = 100, nEquipGold = 0.25f });
        store.EquipInfos.Add(new EquipInfo { nItemIdx = 1110, nEquipType = 11, nEquipHard = 20, nEquipPow = 7 });
        store.invenItemList.Add(new ItemInfo { nIdx = 1010, nUniqueIndex = 55, nType = 10 });

        // The peer's list is short: the remaining slots stay empty.
        Hand.SetEnemyEqiups(new[] { 1010, 1110, 1110 });
        // Items are looked up by nItemIdx and repeats add up: 30 + 20 + 20 = 70 hardness and 7 + 7
        // = 14 power.
        Assert.Equal(70, Hand.c_EnemyTotalEquipValue.nEquipHard);
        Assert.Equal(14, Hand.c_EnemyTotalEquipValue.nEquipPow);
        Assert.Equal(-1, Hand.c_EnemyEquips[4].nItemIdx);
        // The record holds its own objects, so changing battle equipment does not alter the
        // store's table.
        Assert.NotSame(store.EquipInfos[0], Hand.c_EnemyEquips[0]);

        // The player's list holds unique inventory numbers, not item indexes: 55 leads to
        // inventory item 1010 and so to its equipment row. A -1 marks an empty slot.
        Hand.SetMyEqiups(new[] { 55, -1, -1, -1, -1 });
        Assert.Equal(30, Hand.c_totalEquipValue.nEquipHard);
        Assert.Equal(55, Hand.c_Equips[0].nUniqueIdx);

        var mine = new BattleEnterData
        {
            m_c_Equips = new[] { store.EquipInfos[0].DeepCopy(), new EquipInfo() },
            m_battleDeckInfos = new[] { StoreFixture.LineDino(level: 10), new DinoInfo() },
            m_myStyle = 2, m_firstDinoFieldSkillIdx = 3, m_secondDinoFieldSkillIdx = 4,
        };
        var enemy = new BattleEnterData { m_c_Equips = new[] { store.EquipInfos[1].DeepCopy() }, m_battleDeckInfos = new[] { StoreFixture.LineDino(level: 20) } };
        // Short arrays are padded, decks to 3 slots and equipment to 5, and the totals are rebuilt
        // from the equipment passed in.
        Hand.LoadMatchSetting(mine, enemy, 2);
        Assert.Equal((2, 3, 4, 2, -1), (Hand.deckType, Hand.myFirstDinoFieldSkillIdx, Hand.mySecondDinoFieldSkillIdx, Hand.mapNum, Hand.nowUseDeckNum));
        Assert.Equal(100, Hand.c_totalEquipValue.nEquipHp);
        Assert.Equal(0.25f, Hand.c_totalEquipValue.nEquipGold);
        Assert.Equal(3, Hand.battleDeckInfos.Length);
        Assert.Equal(5, Hand.c_EnemyEquips.Length);

        // Must follow LoadMatchSetting, as it works out HP from the decks and equipment totals
        // loaded there.
        Hand.DeckInit();
        Hand.EnemyDeckInit();
        DinoInfo first = Hand.battleDeckInfos[0];
        Assert.Equal(10, first.nLv);
        // The 100 HP from item 1010 is added to the dino's own maximum, and the dino starts at
        // that full total. The enemy's item gives no HP, so its dino starts at its own maximum.
        Assert.Equal(first.nRealMaxHP + 100, first.nTotalMaxHp);
        Assert.Equal(first.nTotalMaxHp, first.nNowHp);
        Assert.Equal(-1, Hand.battleDeckInfos[1].nUniqueIndex);
        Assert.Equal(-1, Hand.battleDeckInfos[2].nIndex);
        Assert.Equal(Hand.battleEnemyDeckInfos[0].nRealMaxHP, Hand.battleEnemyDeckInfos[0].nNowHp);
    }

    [Fact]
    public void A_friendly_match_loads_both_records_on_map_5()
    {
        var me = new Game.Friends.FriendUserInfo(new MyChaInfo { userId = "me", sName = "Me", skinNum = 3 });
        var friend = new Game.Friends.FriendUserInfo(new MyChaInfo { userId = "friend", sName = "Friend", skinNum = 2 });
        var mine = new FriendlyMatchOpponentInfo(me);
        var theirs = new FriendlyMatchOpponentInfo(friend);
        mine.SetDeckStyleNumber(1); mine.SetFirstSkillNumber(2); mine.SetSecondSkillNumber(3);
        theirs.SetDeckStyleNumber(4); theirs.SetFirstSkillNumber(5); theirs.SetSecondSkillNumber(6);
        theirs.m_equips[1] = new EquipInfo { nItemIdx = 1110, nEquipHard = 40 };
        Hand.LoadMatchSetting(mine, theirs);
        // This overload takes no map argument and sets map 5 itself.
        Assert.Equal(5, Hand.mapNum);
        // The opponent's friend record is kept by reference, not the player's.
        Assert.Same(friend, Hand.myLastFriendInfo);
        Assert.Equal(("Me", 3, "Friend", 2), (Hand.c_MyInfo.sName, Hand.c_MyInfo.nSkinId, Hand.c_EnemyInfo.sName, Hand.c_EnemyInfo.nSkinId));
        Assert.Equal((1, 2, 3, 4, 5, 6), (Hand.deckType, Hand.myFirstDinoFieldSkillIdx, Hand.mySecondDinoFieldSkillIdx, Hand.enemyDeckType, Hand.enemyFirstDinoFieldSkillIdx, Hand.enemySecondDinoFieldSkillIdx));
        Assert.Equal(40, Hand.c_EnemyTotalEquipValue.nEquipHard);
        Assert.Equal(0, Hand.c_totalEquipValue.nEquipHard);
    }
}
