using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;
using Game.Tutorial;

namespace Game.BattleScene;

/// <summary>The result screen's passes: prepared, filled (the outcome animation), inner (rewards) and buttons.</summary>
public enum AdventureResultStage { None, Prepared, Filled, Inner, Buttons }

// The adventure result: the tile's closing lines, the progress and stage-end reports, the result screen with its
// rewards and fly-ins, the scripted unlocks of the first areas, and the ways on (next tile, leave, suggestions).
// Hard-mode stages talk to the server only at their end tile and show the hard-mode result panel.
public sealed partial class BattleUIManager
{
    /// <summary>Seconds from filling the result to its message and buttons.</summary>
    public const float ButtonsDelay = 3f;

    public SceneObject? p_Result, GO_OutterResult, GO_InnerResult;
    public UiLabel? lb_ResultWDL, lb_ResultExp, lb_ResultExpMark, lb_ResultGold, lb_ResultGoldMark, lb_ResultMsg;
    public SkeletonAnimation? SA_ResultWDLC;
    public UiSprite? spr_Result_Exp, spr_Result_Gold;
    /// <summary>The three reward slots: icon, background, count label and piece mark.</summary>
    public UiSprite?[] spr_ResultSlotIcons = new UiSprite?[3], spr_ResultSlotBGs = new UiSprite?[3];
    public UiLabel?[] lb_ResultSlotCnts = new UiLabel?[3];
    public SceneObject?[] G_DNAMarks = new SceneObject?[3];
    public SceneObject? spr_Result_StopBtn, spr_Result_NextBtn, spr_Result_SuggestBtn;
    public UiLabel? lb_Result_StopBtn;
    public MiniDeckUI?[] c_MiniDeckViews = [];
    public Panel_Result? m_Panel_Result;

    public bool isBoss;
    /// <summary>The outcome being shown; -1 when none (initially and after "next").</summary>
    public int tmpNowWDL = -1;
    public bool StageFirstClear, BossFirstClear;
    public int m_playerAddingExp;
    public int resultEggIdx = -1, resultItemIdx = -1, resultSpeIdx = -1;
    public int resultEggCnt, resultItemCnt, resultSpeCnt;
    public int nowGetGold;

    public AdventureResultStage ResultStage { get; private set; }
    /// <summary>The outcome animation last played ("win", "fin", "lose", "draw").</summary>
    public string ResultAnimation { get; private set; } = "";
    /// <summary>The sparkle a won outcome added beside its skeleton, or null.</summary>
    public Engine.SceneObject? ResultEffect { get; private set; }
    /// <summary>The analytics events this result sent (tests read them).</summary>
    public readonly List<string> ResultEvents = new();

    /// <summary>Whether an adventure scene runs its result flow (a bare stand-in battle only records the outcome).</summary>
    private static bool RunsAdventure => AdventureBattle.Instance is { bRunScene: true };

    private static AdMapTileManager? Map => AdMapTileManager.Instance;
    private static AchievementDataManager? Achievements() => GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;
    private static StageDinoInfo? NowTile => AdMapTileManager.Instance?.nowTile;

    // ------------------------------------------------------------ entry

    /// <summary>The tile's closing lines after a win, when it has any; then the result.</summary>
    public void PostNPCCheck(int result)
    {
        nPostResult = result;
        if (!RunsAdventure) return;
        var tile = NowTile;
        if (result == 0 && tile is { bPostNpc: true, array_PostNPCMsgs: { Length: > 0 } lines } && NPCMsgManager.Instance is { } box)
        {
            tmpNowWDL = 0;
            var copy = lines.Select(m => new NpcMsgSet(m.pos, m.npcIdx, m.sNpcAnimation, m.sName, m.sMsg, m.sEndMethod, m.methodGO)).ToArray();
            var last = copy[^1];
            if (string.IsNullOrEmpty(last.sEndMethod)) last.sEndMethod = nameof(PostResultUI);
            if (last.sEndMethod == nameof(PostResultUI)) last.methodGO = Owner;
            box.NPCMsgDequeSet(copy, true);
            return;
        }
        ResultUI(result);
    }

    /// <summary>The result with the outcome kept (the end of the closing lines, the map scripts, the key's warp).</summary>
    [Callable]
    public void PostResultUI() => ResultUI(tmpNowWDL < 0 ? 0 : tmpNowWDL);

    /// <summary>The hard-mode branch for an area of 1000 or more, else the normal branch.</summary>
    public void ResultUI(int result)
    {
        nAdventureResult = result;
        if (!RunsAdventure) return;
        int area = NowTile?.mapArea ?? 0;
        if (AdMapTileManager.IsHardMode(area)) ResultUI_Hard(result);
        else ResultUI_Normal(result);
    }

    /// <summary>The first-clear flags are taken before the progress changes; then the screen and the reports.</summary>
    public void ResultUI_Normal(int wdl)
    {
        var map = Map;
        var tile = NowTile;
        StageFirstClear = BossFirstClear = false;
        if (map != null && tile != null && wdl == 0)
        {
            char c = map.CharAt(tile.mapArea, tile.posIndex);
            StageFirstClear = c is not ('3' or '4');
            BossFirstClear = tile.nFlowType == (int)MapFlowType.EndFlow && tile.mapArea + 1 < AdMapTileManager.AreaCount
                && map.sMapOpens[tile.mapArea + 1].All(ch => ch == '0');
        }
        SetSigns("+", "000", "+", "000");
        ResultUIReady(wdl);
        SaveMapDataUpdate(wdl);
    }

    private void SetSigns(string expMark, string exp, string goldMark, string gold)
    {
        if (lb_ResultExpMark != null) lb_ResultExpMark.Text = expMark;
        if (lb_ResultExp != null) lb_ResultExp.Text = exp;
        if (lb_ResultGoldMark != null) lb_ResultGoldMark.Text = goldMark;
        if (lb_ResultGold != null) lb_ResultGold.Text = gold;
    }

    /// <summary>The outcome text for a result: "Game_Draw", "Defeat" or "Game_Victory".</summary>
    public static string OutcomeKey(int wdl) => wdl switch { 0 => "Game_Victory", 1 => "Game_Draw", _ => "Defeat" };

    /// <summary>Prepares the screen: slots and buttons hidden, the outcome text, the mini deck after the tile.</summary>
    public void ResultUIReady(int wdl)
    {
        tmpNowWDL = wdl;
        ResultStage = AdventureResultStage.Prepared;
        for (int i = 0; i < 3; i++) SlotShown(i, false);
        spr_Result_StopBtn?.SetActive(false);
        spr_Result_NextBtn?.SetActive(false);
        spr_Result_SuggestBtn?.SetActive(false);
        if (lb_Result_StopBtn != null) lb_Result_StopBtn.Text = Utils.Text("AdventureEnd");
        if (lb_ResultWDL != null) lb_ResultWDL.Text = Utils.Text(OutcomeKey(wdl));
        var tile = NowTile;
        if (wdl == 0 && tile != null)
        {
            bool end = tile.nFlowType == (int)MapFlowType.EndFlow;
            var ach = Achievements();
            ach?.SendFinishClearAdventureAreaToFirstCondition(tile.mapArea, end);
            ach?.SendFinishClearAdventureAreaToSecondCondition(tile.mapArea, end);
            ach?.SendFinishClearAdventureAreaTo3rdCondition(tile.mapArea, end);
        }
        GO_InnerResult?.SetActive(false);
        GO_OutterResult?.SetActive(false);
        p_Result?.SetActive(true);
        var deck = AdventureBattle.Instance?.battleDeckInfos ?? [];
        for (int k = 0; k < c_MiniDeckViews.Length; k++) c_MiniDeckViews[k]?.SetMiniDeckItem(k < deck.Length ? deck[k] : null, false);
    }

    /// <summary>The progress for the outcome, then "v1/map" on a win and "v1/stage" in every case, in that order.</summary>
    public void SaveMapDataUpdate(int wdl)
    {
        var map = Map;
        var tile = NowTile;
        if (map == null || tile == null) return;
        isBoss = tile.nFlowType == (int)MapFlowType.EndFlow && tile.nMapActionType == (int)MapActionType.Boss;
        map.NextTileOpenString(wdl == 0);
        int reported = AdMapTileManager.IsHardMode(tile.mapArea) ? tile.mapArea - 1000 : tile.mapArea;
        if (reported < 0 || reported >= AdMapTileManager.AreaCount) return;
        var web = SingleInstance.Required<MyWebClient>();
        if (wdl == 0) web.ReqMapStringUpdate(reported, map.sMapOpens[reported]);
        web.ReqStageEndReport(tile.mapArea, tile.posIndex, reported, map.sMapOpens[reported], wdl, isBoss);
    }

    // ------------------------------------------------------------ filling

    /// <summary>The defeat remarks: "Npc_Message_72" to "Npc_Message_75", one drawn for display.</summary>
    public static readonly string[] DefeatRemarks = ["Npc_Message_72", "Npc_Message_73", "Npc_Message_74", "Npc_Message_75"];

    /// <summary>The adventure flow once the gains are known: remarks, EXP, slots and the outcome animation.</summary>
    partial void ContinueAfterResultUpdate()
    {
        if (!RunsAdventure || m_resultGains is not { } g) return;
        var battle = AdventureBattle.Instance!;
        var record = battle.CurrentRecord();
        string endLine = record?.sNPCEndMent ?? "";
        var box = NPCMsgManager.Instance;
        switch (battle.NowAdventureState)
        {
            case AdventureBattleState.Treasure_Play:
                box?.NPCMsgDequeSet([new NpcMsgSet(1, 10, "0", Utils.Text("Npc_Yuna"), endLine.Length > 0 ? endLine : Utils.Text("Npc_Message_69"))], true);
                break;
            case AdventureBattleState.Trainer_Play:
                box?.NPCMsgDequeSet([new NpcMsgSet(1, 11, "-1", Utils.Text("Npc_Adventurer"),
                    tmpNowWDL != 0 ? Utils.Text("Npc_Message_71") : endLine.Length > 0 ? endLine : Utils.Text("Npc_Message_70"))], true);
                break;
            default:
                if (tmpNowWDL != 0)
                {
                    string remark = DefeatRemarks[Battle.BattleRandom.Display.Range(0, DefeatRemarks.Length)];
                    box?.NPCMsgDequeSet([
                        new NpcMsgSet(1, 10, "2", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_76")),
                        new NpcMsgSet(1, 10, "-1", Utils.Text("Npc_Yuna"), Utils.Text(remark)),
                    ], true);
                }
                break;
        }
        AddPlayerExp(battle);

        resultEggIdx = g.ExpItemIndex; resultEggCnt = g.ExpItemCount;
        resultItemIdx = g.ItemIndex; resultItemCnt = g.ItemCount;
        resultSpeIdx = g.SpecialItemIndex; resultSpeCnt = g.SpecialItemCount;
        nowGetGold = g.Gold;
        SetSigns("+", m_playerAddingExp.ToString(CultureInfo.InvariantCulture), g.Gold < 0 ? "-" : "+",
            Math.Abs(g.Gold).ToString(CultureInfo.InvariantCulture));
        // No experience gained: its icon and "+ 0" are left out rather than shown as a reward.
        bool expShown = m_playerAddingExp > 0;
        spr_Result_Exp?.Owner.SetActive(expShown);
        lb_ResultExpMark?.Owner.SetActive(expShown);
        lb_ResultExp?.Owner.SetActive(expShown);
        // Likewise no gold (a treasure, an empty reply): no coin with "+ 0"; a loss keeps its minus sign.
        bool goldShown = g.Gold != 0;
        spr_Result_Gold?.Owner.SetActive(goldShown);
        lb_ResultGoldMark?.Owner.SetActive(goldShown);
        lb_ResultGold?.Owner.SetActive(goldShown);
        if (tmpNowWDL == 0)
        {
            FillSlot(0, resultEggIdx, resultEggCnt);
            FillSlot(1, resultItemIdx, resultItemCnt);
            FillSlot(2, resultSpeIdx, resultSpeCnt);
            Achievements()?.SendFinishClearAdventureThirdAreaAllClear();
        }
        GO_OutterResult?.SetActive(true);
        PanelManager.Instance?.GetPanel<Game.Growth.Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo)?.CloseClick();
        ResultStage = AdventureResultStage.Filled;
        var tile = NowTile;
        string anim = tmpNowWDL != 0 ? "lose" : tile?.nFlowType == (int)MapFlowType.EndFlow ? "fin" : "win";
        float duration = ResultAniPlay(anim);
        Invoke(nameof(ResultAniEnd), duration);
        ResultStageAction(tmpNowWDL);
    }

    /// <summary>The player EXP of the fallen enemies; the fly-in starts only once the server accepted it.</summary>
    private void AddPlayerExp(AdventureBattle battle)
    {
        m_playerAddingExp = 0;
        if (GamingInfo.HasInstance && GamingInfo.Instance.userLevelInfo is { } levels)
            foreach (var d in battle.battleEnemyDeckInfos)
                if (d != null && d.nIndex != -1 && d.nNowHp <= 0) m_playerAddingExp += levels.GetBattleDinoExp(d, BattleDinoType.DINO_NORMAL);
        if (m_playerAddingExp <= 0)
        {
            GlobalNotiUIManager.Instance?.StartNoteBlockCheckAndShow();
            return;
        }
        int exp = m_playerAddingExp;
        if (GamingInfo.HasInstance && GamingInfo.Instance.m_playerLevelData is { } level)
            level.AddExp(exp, (Action)(() => FlyIn(spr_Result_Exp, GoalPos.Exp, ItemType.PlayerExp, exp)));
    }

    private void FlyIn(UiSprite? from, GoalPos goal, ItemType type, int amount)
    {
        var eff = GetEffManager.Instance;
        if (eff == null) return;
        Vector3 at = from != null && from.Owner.IsAlive ? from.Owner.Position : Vector3.Zero;
        eff.GetEffStart(at, goal, type, amount, Vector3.Zero, 0);
    }

    private void SlotShown(int slot, bool on)
    {
        spr_ResultSlotBGs[slot]?.Owner.SetActive(on);
        spr_ResultSlotIcons[slot]?.Owner.SetActive(on);
        lb_ResultSlotCnts[slot]?.Owner.SetActive(on);
        G_DNAMarks[slot]?.SetActive(false);
    }

    /// <summary>A reward slot: hidden below index 1; the item's icon at its background's size on its grade, "X count", a piece shows its dino's face at 0.8 of that size.</summary>
    private void FillSlot(int slot, int item, int count)
    {
        if (item < 1)
        {
            SlotShown(slot, false);
            return;
        }
        SlotShown(slot, true);
        GamingInfo? store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        ItemInfo info = store?.GetItemInfo(item) ?? new ItemInfo();
        UiSprite? bg = spr_ResultSlotBGs[slot];
        if (spr_ResultSlotIcons[slot] is { } icon)
        {
            if (UIUtils.Instance != null) icon.SpriteName = UIUtils.Instance.GetItemSprName(info);
            if (bg != null) icon.Size = bg.Size;
        }
        if (bg != null) bg.SpriteName = "IconBG_Grade_" + info.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_ResultSlotCnts[slot] is { } label)
        {
            label.Owner.SetActive(count >= 1);
            label.Text = "X " + count.ToString(CultureInfo.InvariantCulture);
            if (slot == 1 && store != null && store.GetEquipInfo(item) is { nItemIdx: > 0 } equip)
            {
                label.Owner.SetActive(true);
                label.Text = GameDatas.GetEquipGrade(equip.nEquipSubGrade);
            }
        }
        if (info.nType == 100 && store != null && spr_ResultSlotIcons[slot] is { } face)
        {
            face.SpriteName = "Dino_" + store.GetRepreDinoIdxFromPieceIdx(item).ToString(CultureInfo.InvariantCulture);
            if (bg != null) face.Size = bg.Size * 0.8f;
            G_DNAMarks[slot]?.SetActive(true);
        }
    }

    /// <summary>Plays an outcome animation and returns its length (1.5 s without a skeleton).</summary>
    public float ResultAniPlay(string name)
    {
        ResultAnimation = name;
        string child = name is "win" or "fin" ? "Sound_Win" : name == "lose" ? "Sound_Lose" : "Sound_Drow";
        AudioManager.Instance?.EffPlay(child == "Sound_Win" ? SOUNDIDX.fx_u_0031 : SOUNDIDX.fx_u_0029, 0.3f);
        if (SA_ResultWDLC == null) return 1.5f;
        SA_ResultWDLC.Owner.SetActive(true);
        SA_ResultWDLC.ClearTracks();
        SA_ResultWDLC.SetSkin(name);
        SA_ResultWDLC.SetAnimation(name, false);
        ResultEffect = OutcomeEffect.Add(SA_ResultWDLC, name);
        float d = SA_ResultWDLC.GetDuration(name);
        return d > 0 ? d : 1.5f;
    }

    /// <summary>The mini-map closed in view, the scripted unlocks after a win, then the buttons after 3 s.</summary>
    public void ResultStageAction(int wdl)
    {
        var battle = AdventureBattle.Instance;
        if (battle != null && battle.bMiniMapOnoff) battle.MiniMapOnoffPosSet(false);
        if (wdl == 0) LockOpenAndCheck();
        m_buttonsWdl = wdl;
        Invoke(nameof(ResultUIBtnActivePending), ButtonsDelay);
    }

    private int m_buttonsWdl;
    [Callable] private void ResultUIBtnActivePending() => ResultUIBtnActive(m_buttonsWdl);

    /// <summary>What a won tile unlocks, by area and position.</summary>
    public enum Unlock { None, QuestView, TutorialStart, TutorialEnd, Skin1, Skin2, Skin3, Message }

    /// <summary>The scripted unlock of an area's tile: its effect and whether it needs a first clear.</summary>
    public static (Unlock What, bool FirstClearOnly) UnlockOf(int area, int position) => (area, position) switch
    {
        (0, 14) => (Unlock.QuestView, false),
        (0, 11) => (Unlock.TutorialStart, true),
        (0, 0) => (Unlock.TutorialEnd, false),
        (1, 19) => (Unlock.Skin1, false),
        (3, 19) => (Unlock.Skin2, false),
        (4, 19) => (Unlock.Message, false),
        (6, 19) => (Unlock.Skin3, false),
        _ => (Unlock.None, false),
    };

    /// <summary>The scripted unlocks of the first areas after a win.</summary>
    public void LockOpenAndCheck()
    {
        var battle = AdventureBattle.Instance;
        if (battle == null) return;
        var (what, firstOnly) = UnlockOf(battle.m_nMapIdx, battle.m_nNowMapState);
        if (firstOnly && !StageFirstClear) return;
        GamingInfo? store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        var tuto = Panel_Tutorial.Instance;
        switch (what)
        {
            case Unlock.QuestView:
                LockContentsManager.Instance?.OpenContents(LockContentstIdx.QuestView, false);
                break;
            case Unlock.TutorialStart:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("Npc_Message_80"));
                NPCMsgManager.Instance?.NPCMsgDequeSet([
                    new NpcMsgSet(0, 10, "-1", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_81")),
                    new NpcMsgSet(0, 10, "-1", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_82")),
                ], true);
                if (tuto != null) tuto.bTutoOn = true;
                SetTutoLevel(store, 58);
                break;
            case Unlock.TutorialEnd:
                if (tuto != null)
                {
                    tuto.bTutoOn = false;
                    tuto.SetHoldBlockOnoff(false);
                }
                SetTutoLevel(store, 68);
                HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.Adven_tuto, false);
                LockContentsManager.Instance?.OpenContents(LockContentstIdx.MyInfoBtn, false);
                LockContentsManager.Instance?.OpenContents(LockContentstIdx.ArenaShop, false);
                break;
            case Unlock.Skin1: OwnSkin(store, 1); break;
            case Unlock.Skin2: OwnSkin(store, 2); break;
            case Unlock.Skin3: OwnSkin(store, 3); break;
            case Unlock.Message:
                PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), Utils.Text("Npc_Message_80"));
                break;
        }
    }

    private static void SetTutoLevel(GamingInfo? store, int level)
    {
        if (store != null) store.nTutoLv = level;
        NetworkServices.WebClient?.ReqTutoLvup(level, null);
    }

    private static void OwnSkin(GamingInfo? store, int skin)
    {
        if (store != null && skin < store.bAllSkinGets.Length) store.bAllSkinGets[skin] = true;
    }

    /// <summary>The inner result: the outcome hidden, the rewards shown, their fly-ins to the top bar.</summary>
    [Callable]
    public void ResultAniEnd()
    {
        SA_ResultWDLC?.Owner.SetActive(false);
        GO_OutterResult?.SetActive(false);
        GO_InnerResult?.SetActive(true);
        ResultStage = AdventureResultStage.Inner;
        if (nowGetGold > 0)
        {
            FlyIn(spr_Result_Gold, GoalPos.Gold, ItemType.Gold, nowGetGold);
            nowGetGold = 0;
        }
        int[] items = [resultEggIdx, resultItemIdx, resultSpeIdx];
        for (int i = 0; i < 3; i++)
        {
            if (items[i] < 1) continue;
            var type = GamingInfo.HasInstance ? (ItemType)GamingInfo.Instance.GetItemInfo(items[i]).nType : ItemType.Item;
            FlyIn(spr_ResultSlotIcons[i], GoalPos.Inventory, type, 0);
        }
        var battle = AdventureBattle.Instance;
        if (BossFirstClear && battle != null)
        {
            string ev = "mode_" + (battle.m_nMapIdx + 1).ToString(CultureInfo.InvariantCulture);
            ResultEvents.Add(ev);
            GoogleAnalyticsManager.tracking(ev);
            if (battle.m_nMapIdx == 0 && battle.m_nNowMapState == 19) NPCMsgManager.Instance?.NPCMsgStart();
        }
    }

    /// <summary>The message and buttons: the end case offers only stop (and suggestions); otherwise next when the tile leads on.</summary>
    [Callable]
    public void ResultUIBtnActive(int wdl)
    {
        ResultStage = AdventureResultStage.Buttons;
        var battle = AdventureBattle.Instance;
        var tile = NowTile;
        int level = GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 0;
        bool tutoOn = Panel_Tutorial.Instance is { bTutoOn: true };
        bool end = level == 100 || wdl != 0 || (battle is { m_nMapIdx: 0, m_nNowMapState: 11 } && StageFirstClear);
        if (end)
        {
            if (lb_ResultMsg != null) lb_ResultMsg.Text = Utils.Text("Npc_Message_79");
            spr_Result_NextBtn?.SetActive(false);
            spr_Result_SuggestBtn?.SetActive(!tutoOn);
        }
        else if (tile == null || tile.GetNextTileCnt() == 0)
        {
            if (lb_ResultMsg != null) lb_ResultMsg.Text = Utils.Text("Npc_Message_77");
            spr_Result_NextBtn?.SetActive(false);
        }
        else
        {
            if (lb_ResultMsg != null) lb_ResultMsg.Text = Utils.Text("Npc_Message_78");
            spr_Result_NextBtn?.SetActive(true);
        }
        spr_Result_StopBtn?.SetActive(true);
    }

    /// <summary>Whether the next button is on offer.</summary>
    public bool NextOffered => spr_Result_NextBtn != null && spr_Result_NextBtn.IsAlive && spr_Result_NextBtn.ActiveSelf && ResultStage == AdventureResultStage.Buttons;

    // ------------------------------------------------------------ the ways on

    /// <summary>Next: continues along the map once (a second press while none is shown does nothing).</summary>
    [Callable]
    public void ResultNextBtn()
    {
        if (tmpNowWDL == -1) return;
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        GO_InnerResult?.SetActive(false);
        p_Result?.SetActive(false);
        ResultStage = AdventureResultStage.None;
        tmpNowWDL = -1;
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        Map?.ForkRoadCheck();
    }

    /// <summary>Stop: back to the lobby, which reopens the stage select (unless a tutorial runs).</summary>
    [Callable]
    public void ResultOkBtn()
    {
        World.Time.TimeScale = 1f;
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (Panel_Tutorial.Instance is not { bTutoOn: true }) GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_AdventureEndOutName);
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        if (AdventureBattle.Instance is { m_nMapIdx: 0, m_nNowMapState: 10 } && StageFirstClear)
        {
            ResultEvents.Add("first_explo");
            GoogleAnalyticsManager.tracking("first_explo");
        }
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }

    [Callable]
    public void ResultSuggestBtnClick() => OpenPowerUpSuggestOver(p_Result);

    /// <summary>
    /// Opens the power-up suggestions over a result screen of the adventure. The panel stack gives a new panel a depth
    /// from 90 up, under the result screen's own panel: left there, the suggestions opened behind the result, where
    /// they could be neither pressed nor closed. They are raised just above the screen's panel.
    /// </summary>
    public static Game.Growth.Panel_PowerUpSuggest? OpenPowerUpSuggestOver(SceneObject? screen)
    {
        var suggest = PanelManager.Required.AddPanel<Game.Growth.Panel_PowerUpSuggest>(PanelTag.P_PowerUpSuggest);
        if (suggest == null) return null;
        int floor = screen?.GetComponentInParent<UiPanel>()?.Depth ?? 0;
        if (suggest.panelDepth <= floor) suggest.SetPanelDepthWithInner(floor + PanelManager.gap);
        suggest.PanelOnoff(true);
        return suggest;
    }

    [Callable]
    public void ResultItemClick(int slot)
    {
        int item = slot switch { 0 => resultEggIdx, 1 => resultItemIdx, 2 => resultSpeIdx, _ => -1 };
        if (item == -1 || !GamingInfo.HasInstance) return;
        SingleInstance.Required<PanelManager>().AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(GamingInfo.Instance.GetItemInfo(item), false, false, false);
    }

    [Callable]
    public void SimulateEndOutClick()
    {
        if (NowTile is { } tile) tile.bSimulating = false;
        World.Time.TimeScale = 1f;
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // The lobby reopens the research panel of the line that was tried.
        if (Panel_Tutorial.Instance is not { bTutoOn: true }) GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_SimulatingEndOutName);
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }

    // ------------------------------------------------------------ hard mode

    /// <summary>
    /// Hard mode: a middle win goes on at once with no screen and no request; the end tile's win asks for the reward;
    /// a loss shows the panel 1 s later with nothing to retry by itself.
    /// </summary>
    public void ResultUI_Hard(int wdl)
    {
        SetSigns("+", "000", "+", "000");
        var tile = NowTile;
        var map = Map;
        if (tile == null || map == null) return;
        if (wdl != 0)
        {
            tmpNowWDL = wdl;
            p_Result?.SetActive(true);
            GO_OutterResult?.SetActive(true);
            m_Panel_Result?.Owner.SetActive(false);
            m_Panel_Result?.Set_Lose();
            Invoke(nameof(OnShowResultActive), 1f);
            ResultAniPlay("lose");
            return;
        }
        if (tile.nFlowType != (int)MapFlowType.EndFlow)
        {
            tmpNowWDL = -1;
            if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
            map.ForkRoadCheck();
            return;
        }
        tmpNowWDL = 0;
        p_Result?.SetActive(true);
        GO_OutterResult?.SetActive(true);
        m_Panel_Result?.Owner.SetActive(false);
        ResultAniPlay("fin");
        if (GamingInfo.HasInstance && GamingInfo.Instance.m_adventureDataManager is { } stages)
        {
            var hard = stages.FindAdventureData_Hard(map.GetCurrentAreaHardIndex());
            if (hard != null) MyWebClient.Required.ResultAdventureHardMode(hard.m_index, null);
            else Log.Warning("hard mode: no hard stage " + map.GetCurrentAreaHardIndex() + "; no reward is asked for");
        }
    }

    [Callable]
    public void OnShowResultActive()
    {
        m_Panel_Result?.Owner.SetActive(true);
    }

    /// <summary>The hard-mode fly-ins from the panel's places: gold, the first slot item and the second; then the EXP.</summary>
    public void OnShowResultGetEffect(Vector3 a, Vector3 b, Vector3 c)
    {
        m_Panel_Result?.Owner.SetActive(true);
        var eff = GetEffManager.Instance;
        if (eff != null && nowGetGold > 0) eff.GetEffStart(a, GoalPos.Gold, ItemType.Gold, nowGetGold, Vector3.Zero, 0);
        nowGetGold = 0;
        if (eff != null && resultEggIdx > 0) eff.GetEffStart(b, GoalPos.Inventory, ItemType.Material, 0, Vector3.Zero, 0);
        if (eff != null && resultItemIdx > 0) eff.GetEffStart(c, GoalPos.Inventory, ItemType.Item, 0, Vector3.Zero, 0);
        if (AdventureBattle.Instance is { } battle) AddPlayerExp(battle);
    }
}
