using System.Numerics;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;

namespace Game.Tutorial;

// The lobby's feature tutorials: the first-clear reward on the mini-map (58), equipment (57) and the player-level
// reward track after the first player level-up (65, 66). Each ends at level 4.
public sealed partial class Panel_Tutorial
{
    /// <summary>Where the face box stands over the lobby's panels.</summary>
    public static readonly Vector3 LobbyFacePos = new(0, 200, 0);

    private NpcMsgSet Line(int speaker, int side, string face, string key, string endMethod = "") =>
        endMethod.Length > 0
            ? new NpcMsgSet(side, speaker, face, SpeakerName(speaker), Utils.Text(key), endMethod, Owner)
            : new NpcMsgSet(side, speaker, face, SpeakerName(speaker), Utils.Text(key));

    private void Say(params NpcMsgSet[] lines) => NPCMsgManager.Required.NPCMsgDequeSet(lines, true);

    private void EndChainAt4()
    {
        StoreAndSendLevel(4);
        TutoAllClear();
    }

    // ------------------------------------------------------------ first-clear reward (58)

    /// <summary>The tile whose first-clear reward the guide takes, and the tiles the adventure guide frames.</summary>
    public const int FirstRewardTile = 11, BossTile = 19, AdventureStageTile = 10;

    private static Game.Adventure.Adventure? AdventurePanel => Open<Game.Adventure.Adventure>(PanelTag.Adventure);
    private static Panel_AdMiniMap? MiniMap => Open<Panel_AdMiniMap>(PanelTag.P_AdMiniMap);

    private static SceneObject? FirstStagePicture() =>
        AdventurePanel?.m_List_Stage.FirstOrDefault(s => Component.Alive(s))?.m_Image_Stage?.Owner;

    [Callable]
    public void TutoFirstReward_Start()
    {
        RaiseDepth(1);
        ShowScript(58, 1, true);
    }

    [Callable]
    public void First_1() => FocusLate(() => UIPadManager.Instance?.adventureButtonTr, 180, 180, nameof(First_2));

    [Callable]
    public void First_2()
    {
        var panel = AdventurePanel ?? PanelManager.Required.AddPanel<Panel>(PanelTag.Adventure);
        panel?.SetEndAction(LobbyCheck);
        Invoke(nameof(First_2_Set), 0.5f);
    }

    [Callable]
    public void First_2_Set()
    {
        SetFocusSize(280, 280);
        if (WaitForPanel<Game.Adventure.Adventure>(PanelTag.Adventure, nameof(First_2_Set)) == null) return;
        FocusLate(FirstStagePicture, 280, 280, nameof(First_3));
    }

    [Callable]
    public void First_3()
    {
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_AdMiniMap, 1);
        ShowScript(58, 2, true);
    }

    [Callable]
    public void First_4()
    {
        SetTutoMsg(10, 0, Utils.Text("Npc_Message_146"), LobbyFacePos);
        TutoMsgOnoff(true);
        FocusLate(() => MiniMap?.FindUIItemInfo(FirstRewardTile)?.GO_FirstRewardGet, 180, 180, nameof(First_5));
    }

    [Callable]
    public void First_5()
    {
        TutoMsgOnoff(false);
        var item = MiniMap?.FindUIItemInfo(FirstRewardTile);
        if (item == null || item.IsFirstRewardMarkShown) ShowScript(58, 9, true);
        else
        {
            item.RewardGetClick();
            Say(Line(10, 0, "-1", "Npc_Message_231_end"));
        }
        EndChainAt4();
    }

    // ------------------------------------------------------------ equipment (57)

    [Callable]
    public void TutoEquipSet_Start()
    {
        LoadingViewManager.Instance?.LoadingOff();
        RaiseDepth(1);
        Say(Line(10, 0, "-1", "Npc_Message_147"), Line(10, 0, "-1", "Npc_Message_148"), Line(10, 0, "-1", "Npc_Message_149", nameof(TutoEquipSetting)));
        SetHoldBlockOnoff(true);
    }

    [Callable]
    public void TutoEquipSetting() => FocusLate(() => P_DinoFieldUI.Instance?.spr_MyDinoFace?.Owner, 240, 240, nameof(Equip_1));

    /// <summary>The last piece in list order with an item index, or an empty record.</summary>
    public static EquipInfo PieceToWear(GamingInfo store)
    {
        EquipInfo chosen = new();
        foreach (var piece in store.GetMyEquipList())
            if (piece.nItemIdx > 0) chosen = piece;
        return chosen;
    }

    /// <summary>
    /// Opens the deck screen and chooses the piece to wear. The choice starts empty on every run of the chain: a piece
    /// kept from an earlier run may no longer be the player's.
    /// </summary>
    [Callable]
    public void Equip_1()
    {
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);
        var panel = MyInfo ?? PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo);
        panel?.PanelMyInfoOnoff(true, UILoadFromType.NoSelect);
        SetFocusSize(240, 240);
        m_equipInfo = Store is { } store ? PieceToWear(store) : new EquipInfo();
        if (m_equipInfo.nItemIdx <= 0)
        {
            Equip_End();
            return;
        }
        SetFocusSize(200, 200);
        Invoke(nameof(Equip_2), 0.3f);
    }

    private WearEquip? WearSlotOfPiece() => MyInfo?.GetIsEquip((ItemType)m_equipInfo.nEquipType);

    [Callable]
    public void Equip_2()
    {
        if (WaitForPanel<Panel_MyInfo>(PanelTag.P_MyInfo, nameof(Equip_2)) == null) return;
        FocusLate(() => WearSlotOfPiece()?.lb_NoItem?.Owner, 200, 200, nameof(Equip_3), world: true);
    }

    [Callable]
    public void Equip_3()
    {
        int slot = Store?.GetEquipSlotNum(m_equipInfo.nEquipType) ?? -1;
        if (MyInfo is { } panel && slot >= 0 && slot < panel.c_wearEquips.Count) panel.c_wearEquips[slot].slotClick();
        SetFocusSize(400, 220);
        Invoke(nameof(Equip_3_pos), 0.3f);
    }

    private static SceneObject? FirstItemOfList(Panel_ItemCompareViewer viewer) =>
        viewer.c_RecycleSV_item?.arrCreateItem.FirstOrDefault()?.FirstOrDefault()?.viewObj is { } o && o.ActiveInHierarchy ? o : null;

    [Callable]
    public void Equip_3_pos()
    {
        if (WaitForPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer, nameof(Equip_3_pos)) == null) return;
        FocusLate(() => Viewer is { } v ? FirstItemOfList(v) : null, 400, 220, nameof(Equip_4), world: true);
    }

    [Callable]
    public void Equip_4()
    {
        Viewer?.SetItemSelectOn(m_equipInfo);
        ShowScript(57, 1, true);
    }

    [Callable]
    public void Equip_End() => FocusLate(() => MyInfo?.backButton, 240, 240, nameof(Equip_TutoEnd), world: true);

    [Callable]
    public void Equip_TutoEnd()
    {
        Viewer?.PanelClose();
        MyInfo?.PanelMyInfoClose();
        ReturnDepth();
        EndChainAt4();
    }

    // ------------------------------------------------------------ first player level-up (65, 66)

    /// <summary>The tutorials the notice strip started, in order ("FirstLvup", "DinoFieldSkillOpen").</summary>
    public readonly List<string> StartedTutorials = new();

    /// <summary>
    /// Whether another tutorial runs or is pending, so a level-up trigger must not start its chain: storing its level
    /// would lose the pending one (the first player level-up comes during the first run's level-up guide).
    /// </summary>
    private bool OtherTutorialUnderWay(int level)
    {
        int stored = Store?.nTutoLv ?? 4;
        if (stored == level || (stored == 4 && !bTutoOn)) return false;
        Log.Info("tutorial: the level-up trigger of level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " waits: level " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is under way");
        return true;
    }

    private static PlayerContentsPanel? LevelPanel => Open<PlayerContentsPanel>(PanelTag.PlayerContentsPanel);

    /// <summary>
    /// Device setting: the first player level-up came while another tutorial ran (during the first run), so its
    /// chain waits for the first lobby entry with no tutorial under way.
    /// </summary>
    public const string FirstLvupWaitKey = "FirstLvupTutoWait";

    /// <summary>Whether the first level-up's chain waits on the device (its level-up came, its chain has not started).</summary>
    public static bool FirstLvupWaiting => PlayerPrefsManager.GetInt(FirstLvupWaitKey, 0) != 0;

    /// <summary>The first player level-up came: its chain waits on the device until it starts.</summary>
    public static void MarkFirstLvupWaiting()
    {
        if (FirstLvupWaiting) return;
        PlayerPrefsManager.SetInt(FirstLvupWaitKey, 1);
        PlayerPrefsManager.Save();
    }

    /// <summary>After the first player level-up notice (or at level 65): the guide's talk, then the lobby.</summary>
    [Callable]
    public void FirstLvupTutoStart()
    {
        StartedTutorials.Add("FirstLvup");
        if (OtherTutorialUnderWay(65))
        {
            MarkFirstLvupWaiting();
            return;
        }
        if (FirstLvupWaiting)
        {
            PlayerPrefsManager.SetInt(FirstLvupWaitKey, 0);
            PlayerPrefsManager.Save();
        }
        bTutoOn = true;
        StoreAndSendLevel(65);
        FirstLvupTalk();
    }

    /// <summary>
    /// The level-up talk. A reward view still open (the one that brought the level) draws above the speech box and
    /// would take the taps meant for it: the talk waits for its OK, asked again every 0.3 s.
    /// </summary>
    [Callable]
    public void FirstLvupTalk()
    {
        if (RewardView != null)
        {
            Invoke(nameof(FirstLvupTalk), PollSeconds);
            return;
        }
        Say(Line(10, 0, "-1", "Npc_Message_150"), Line(10, 0, "-1", "Npc_Message_151", nameof(PlayerLvupTuto_SceneChange)));
    }

    /// <summary>
    /// At the end of a lobby entry: starts the first level-up chain that waited for the tutorial in progress, once
    /// no tutorial is under way (stored level 4, tutorial mode off). True when it started.
    /// </summary>
    public bool StartWaitingFirstLvupTuto()
    {
        if (!FirstLvupWaiting) return false;
        if ((Store?.nTutoLv ?? 4) != 4 || bTutoOn) return false;
        FirstLvupTutoStart();
        return bTutoOn;
    }

    [Callable]
    public void PlayerLvupTuto_SceneChange()
    {
        StoreAndSendLevel(66);
        World.Time.TimeScale = 1f;
        RewardView?.OnClickOKButton();
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }

    [Callable]
    public void PlayerLvupTuto_1()
    {
        RaiseDepth(999);
        FaceLine("Npc_Message_152", 10, 0, LobbyFacePos);
        FocusLate(() => WorldMain.Instance?.spr_MyFace?.Owner, 180, 180, nameof(PlayerLvupTuto_2));
    }

    [Callable]
    public void PlayerLvupTuto_2()
    {
        var panel = LevelPanel ?? PanelManager.Required.AddPanel<PlayerContentsPanel>(PanelTag.PlayerContentsPanel);
        panel?.SetEndAction(ArenaFocus);
        // the face is pressed: the line moves on to the reward the frame shows now
        FaceLine("Tuto_Level_Reward_Take", 10, 0, LobbyFacePos, voice: false);
        FocusLate(() => LevelPanel?.rewardInfoContents?.focusingSlot?.levelRewardButton?.Owner ?? LevelPanel?.tran_firstRewardPos, 180, 180, nameof(PlayerLvupTuto_3));
    }

    [Callable]
    public void PlayerLvupTuto_3()
    {
        if (LevelPanel is { } panel)
        {
            panel.PrgressTutorialReward();
            StoreAndSendLevel(4);
            Analytic("reward_lv2");
        }
        TutoMsgOnoff(false);
        SetFocusSize(180, 180);
        Invoke(nameof(PlayerLvupTuto_3_RewardResult), 0.3f);
    }

    [Callable]
    public void PlayerLvupTuto_3_RewardResult()
    {
        if (WaitForPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView, nameof(PlayerLvupTuto_3_RewardResult)) == null) return;
        FocusLate(() => RewardView?.btn_OK?.Owner, 180, 180, nameof(PlayerLvupTuto_4));
    }

    [Callable]
    public void PlayerLvupTuto_4()
    {
        if (RewardView is { } view)
        {
            view.OnClickOKButton();
            Invoke(nameof(PlayerLvupTutoEnd), 1f);
        }
        else PlayerLvupTutoEnd();
    }

    [Callable]
    public void PlayerLvupTutoEnd()
    {
        if (WaitForRewardDinoViews(nameof(PlayerLvupTutoEnd))) return;
        Say(Line(10, 0, "-1", "Npc_Message_153"), Line(10, 0, "3", "Npc_Message_154", nameof(LastRewardScrolling)));
    }

    [Callable]
    public void LastRewardScrolling()
    {
        LevelPanel?.rewardInfoContents?.OnClickTutoRewardSlotFind();
        Invoke(nameof(PlayerLvupTuto_DinoGuide), 1f);
    }

    private static PlayerLevelRewardSlot? LastRewardSlot => LevelPanel?.rewardInfoContents?.playerLevelRewardSlotObject;

    [Callable]
    public void PlayerLvupTuto_DinoGuide()
    {
        if (LastRewardSlot is not { dinoInfo: { nIndex: > 0 } })
        {
            PlayerLvupTuto_End();
            return;
        }
        FocusLate(() => LastRewardSlot?.rewardIcon?.Owner, 180, 180, nameof(PlayerLvupTuto_DinoView));
    }

    [Callable]
    public void PlayerLvupTuto_DinoView()
    {
        if (LevelPanel == null)
        {
            PlayerLvupTuto_End();
            return;
        }
        LastRewardSlot?.OnClickLevelRewardButton();
        Invoke(nameof(PlayerLvupTuto_End), 1.5f);
    }

    [Callable]
    public void PlayerLvupTuto_End()
    {
        Say(Line(10, 0, "-1", "Npc_Message_155"), Line(10, 0, "-1", "Npc_Message_156"), Line(10, 0, "-1", "Npc_Message_156", nameof(DinoView_CloseFocus)));
        Analytic("check_reward_lv30");
    }

    [Callable]
    public void DinoView_CloseFocus() => FocusLate(() => LevelPanel?.tran_CloseBtn, 180, 180, nameof(DinoView_Close));

    [Callable]
    public void DinoView_Close()
    {
        DinoInfoPanel?.OnClickBackButton();
        FocusLate(() => LevelPanel?.tran_CloseBtn, 180, 180, nameof(LevelRewardTrack_Close));
    }

    [Callable]
    public void LevelRewardTrack_Close()
    {
        LevelPanel?.OnClickCloseButton();
        SetHoldBlockOnoff(false);
        bTutoOn = false;
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.P_Rate_LvupReward, false);
        ReturnDepth();
        Analytic("check_reward_lv30");
    }
}
