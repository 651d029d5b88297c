using System.Collections;
using System.Numerics;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.LocalServices;
using Game.Shop;

namespace Game.Tutorial;

// The new player's first play: the level-0 reset and bot battle with its guided turns, the starting dino (level 2),
// the first deck (level 3) and the lobby steps of level 100 up to the practice battle.
public sealed partial class Panel_Tutorial
{
    /// <summary>The starting dinos offered at level 2, in this order.</summary>
    public static readonly int[] StartingDinos = [10001, 10000, 10002];

    /// <summary>Where the face box stands over a battle, and the point above the field the pointer aims at.</summary>
    public static readonly Vector3 BattleFacePos = new(0, 170, 0), AbovePos = new(0, 50, 0);

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    // ------------------------------------------------------------ shared helpers of the chains

    /// <summary>Queues the lines of script entry (<paramref name="lv"/>, <paramref name="sub"/>), starting them at once or not.</summary>
    private void ShowScript(int lv, int sub, bool start)
    {
        var lines = GetTutoString(lv, sub);
        if (lines == null) Log.Warning($"tutorial: no script entry {lv},{sub}");
        NPCMsgManager.Required.NPCMsgDequeSet(lines, start);
    }

    /// <summary>Fills and shows the face box with the text of <paramref name="key"/>, with its voice or silent.</summary>
    private void FaceLine(string key, int npc, int emo, Vector3 pos, bool voice = true)
    {
        SetTutoMsg(npc, emo, Utils.Text(key), pos);
        if (voice) NPCMsgManager.VoicePlay(key);
        TutoMsgOnoff(true);
    }

    /// <summary>
    /// Sets the hole's size and, at the end of the frame, lays the mask over the widget that <paramref name="widget"/>
    /// finds then (local position, or world position with <paramref name="world"/>), with <paramref name="clickMethod"/>.
    /// The player acts through the hole: the touch blocker goes off (the mask swallows every other touch).
    /// </summary>
    public void FocusLate(Func<SceneObject?> widget, int width, int height, string clickMethod, bool world = false)
    {
        if (width > 0 && height > 0) SetFocusSize(width, height);
        m_focusPending = true;
        StartRoutine(FocusLateRoutine(widget, clickMethod, world), "FocusLate");
    }

    private IEnumerator FocusLateRoutine(Func<SceneObject?> widget, string clickMethod, bool world)
    {
        yield return WaitForEndOfFrame.Instance;
        m_focusPending = false;
        SceneObject? target = widget();
        if (target == null) Log.Warning("tutorial: the widget of step " + clickMethod + " is missing");
        FocusOnWidget(target, clickMethod, Owner);
        SetHoldBlockOnoff(false);
    }

    private static void Analytic(string name) => GoogleAnalyticsManager.tracking(name);

    private static void RaiseDepth(int depth) => HighlightManager.Instance?.LiveLightCheckAtDepth(true, depth);
    private static void ReturnDepth() => HighlightManager.Instance?.LiveLightCheckAtDepth(false, 1);

    /// <summary>The open panel of <paramref name="tag"/> highest in the stack (a grant can open a second dinos-obtained screen over a first).</summary>
    private static T? Open<T>(PanelTag tag) where T : Panel
    {
        var list = PanelManager.Instance?.panelList;
        if (list == null) return null;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].panelTag == tag && list[i] is T panel && Component.Alive(panel)) return panel;
        return null;
    }

    // ------------------------------------------------------------ level 0

    /// <summary>The device keys a first run starts from.</summary>
    public static readonly (string Key, int Value)[] FirstRunKeys =
    [
        ("Help_AtlasView", 0), ("Help_CollatorView", 0), ("Help_ExchangeView", 0), ("Help_EquipHintTuto", 0),
        ("EffMute", 0), ("BGMMute", 0), ("LocalPushOnoff", 0), ("BattleEmoOnoff", 1),
        ("LastWorld", 1), ("LastWorldHard", 1), ("LastMode", 0),
    ];

    /// <summary>Resets the device keys of a first run and saves them, then the important-mission index, saved again.</summary>
    public static void FirstRunReset()
    {
        foreach (var (key, value) in FirstRunKeys) PlayerPrefsManager.SetInt(key, value);
        PlayerPrefsManager.Save();
        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, 0);
        // A level-up tutorial left waiting by an earlier account of this device is not this player's.
        PlayerPrefsManager.SetInt(FirstLvupWaitKey, 0);
        PlayerPrefsManager.Save();
    }

    /// <summary>The level-0 battle: the player plays the guide against a bot, in the player-versus-player scene.</summary>
    [Callable]
    public void EndTuto_0()
    {
        var store = Store;
        if (store == null) return;
        var (mine, enemy, style) = TutorialBattles.FirstBattle(store);
        TutorialBattles.HandOver(mine, enemy, style, 18, 1800f, "Booking_Tuto_0_1");
    }

    /// <summary>The second-skill slot of the battle HUD in the director's space: its world position less the battle UI camera's.</summary>
    public static Vector3 BattleSlotPos(int slot)
    {
        var hud = BattleUIManager.Instance;
        SceneObject? anchor = slot == 3 ? hud?.tutoSlotSkill3 : hud?.tutoSlotSkill2;
        if (anchor == null) return Vector3.Zero;
        Vector3 cam = hud?.battleUICameraTr?.Position ?? Vector3.Zero;
        return LoadingViewManager.Instance?.GlobalToLocalTransVector(anchor.Position - cam) ?? anchor.Position - cam;
    }

    /// <summary>After the first attack: the soul guide, unless the battle has ended already.</summary>
    [Callable]
    public void Tuto_Stage_0_2turn()
    {
        if (BattleGame.Instance is { BattleState: BattleGameState.End })
        {
            SetHoldBlockOnoff(false);
            return;
        }
        Tuto_Stage_0_Soul();
    }

    /// <summary>The soul guide: the face box, the pointer from left of the second slot to above the field, condition 21.</summary>
    [Callable]
    public void Tuto_Stage_0_Soul()
    {
        FaceLine("Npc_Message_137", 10, 2, BattleFacePos);
        Vector3 slot = BattleSlotPos(2);
        HandGuideOnoff(true, new Vector3(slot.X - 264, slot.Y, slot.Z), AbovePos, 21);
        ShowScript(100, 2, false);
        SetHoldBlockOnoff(false);
    }

    /// <summary>The field refills from scratch and the player's dino gains 10 soul; the battle runs to its end.</summary>
    [Callable]
    public void Tuto_Stage_0_3turn()
    {
        if (BattleFieldManager.Instance is { } row)
        {
            row.AllBlockDestroy();
            row.bAutoWind = true;
        }
        BattleGame.Instance?.myDino?.SoulCharge(10, true);
        SetHoldBlockOnoff(false);
    }

    // ------------------------------------------------------------ level 2

    [Callable]
    public void StepScene2_1()
    {
        ShowScript(2, 0, true);
        RaiseDepth(7);
    }

    [Callable]
    public void StepScene2_2()
    {
        LoadingViewManager.Instance?.LoadingOn();
        Invoke(nameof(StepScene2_2_Load), 0.5f);
    }

    [Callable]
    public void StepScene2_2_Load()
    {
        var selector = PanelManager.Required.AddPanel<StartingDinoSelecter>(PanelTag.P_DinoSelectReward);
        selector?.SetDinoSelecterOn((StartingDinos, StepScene2_5));
        Invoke(nameof(StepScene2_LoadEnd), 0.5f);
    }

    [Callable]
    public void StepScene2_LoadEnd()
    {
        LoadingViewManager.Instance?.LoadingOff();
        ShowScript(2, 1, true);
    }

    [Callable]
    public void StepScene2_3() => Open<StartingDinoSelecter>(PanelTag.P_DinoSelectReward)?.ViewStart();

    [Callable]
    public void StepScene2_4() => SetHoldBlockOnoff(false);

    /// <summary>The chosen dino is granted and shown: the next lines wait for the dinos-obtained screen to close.</summary>
    [Callable]
    public void StepScene2_5()
    {
        ShowScript(3, 0, false);
        if (Store is { nTutoLv: 2 }) TutoSceneEnd(3);
        Open<GachaResultPanel>(PanelTag.GachaResultPanel)?.SetEndAction(StepScene2_End);
    }

    [Callable]
    public void StepScene2_End()
    {
        ReturnDepth();
        TutoNextMsgContinew();
    }

    [Callable]
    public void StepScene3_1() => StepScene3_1_OK_After();

    // ------------------------------------------------------------ level 3

    [Callable]
    public void StepScene3_1_OK_After()
    {
        var line = new NpcMsgSet(0, 7, "-1", Utils.Text("Npc_Woobonggu"), Utils.Text("Npc_Message_134"), nameof(StepScene3_AdDeckSetting), Owner);
        NPCMsgManager.Required.NPCMsgDequeSet([line], true);
    }

    [Callable]
    public void StepScene3_AdDeckSetting()
    {
        FaceLine("Npc_Message_135", 10, 0, Vector3.Zero);
        FocusLate(() => P_DinoFieldUI.Instance?.spr_MyDinoFace?.Owner, 240, 240, nameof(StepScene3_AdDeckFocus));
    }

    private static Panel_MyInfo? MyInfo => Open<Panel_MyInfo>(PanelTag.P_MyInfo);
    private static DeckSlotItem? FirstDeckSlot => MyInfo?.c_deckSlots.FirstOrDefault();

    [Callable]
    public void StepScene3_AdDeckFocus()
    {
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);
        var panel = MyInfo ?? PanelManager.Required.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo);
        panel?.PanelMyInfoOnoff(true, UILoadFromType.NoSelect);
        TutoMsgOnoff(false);
        FocusLate(() => FirstDeckSlot?.spr_ItemBG?.Owner, 240, 140, nameof(AdDeckFocus_1));
    }

    [Callable]
    public void AdDeckFocus_1()
    {
        FirstDeckSlot?.DinoSelectClick();
        Invoke(nameof(AdDeckFocus_1_pos), 0.3f);
    }

    private static Panel_ItemCompareViewer? Viewer => Open<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer);

    private static SceneObject? FirstListItem(Panel_ItemCompareViewer viewer) =>
        viewer.c_RecycleSV?.arrCreateItem.FirstOrDefault()?.FirstOrDefault()?.viewObj is { } o && o.ActiveInHierarchy ? o : null;

    [Callable]
    public void AdDeckFocus_1_pos()
    {
        var viewer = WaitForPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer, nameof(AdDeckFocus_1_pos));
        if (viewer == null) return;
        if (viewer.sortedDinos.Count == 0 || FirstListItem(viewer) == null)
        {
            SetFocusSize(200, 200);
            viewer.PanelClose();
            FocusLate(() => MyInfo?.backButton, 0, 0, nameof(AdDeckFocus_4), world: true);
            return;
        }
        FocusLate(() => Viewer is { } v ? FirstListItem(v) : null, 370, 200, nameof(AdDeckFocus_2), world: true);
    }

    [Callable]
    public void AdDeckFocus_2()
    {
        if (Viewer is { } viewer && FirstListItem(viewer)?.GetComponent<pf_ViewListDino>() is { } item) item.ClickItem();
        FocusLate(() => Viewer?.backButton ?? MyInfo?.backButton, 200, 200, nameof(AdDeckFocus_4), world: true);
    }

    [Callable]
    public void AdDeckFocus_4()
    {
        if (Viewer is { } viewer) viewer.PanelClose();
        MyInfo?.PanelMyInfoClose();
        bTutoOn = true;
        StoreAndSendLevel(100);
        BattleTutoStart_1();
        Analytic("tuto_set_dino");
    }

    // ------------------------------------------------------------ level 100, lobby part

    [Callable]
    public void BattleTutoStart_1() => ShowScript(3, 1, true);

    [Callable]
    public void BattleTuto_1()
    {
        UIPadManager.Instance?.SetTutoBtn(true, Utils.Text("Battle_Tutorial"));
        HighLightController.Instance?.InitAllways();
        FaceLine("Npc_Message_136", 10, 2, BattleFacePos);
        // the button the guide asks for shows no padlock: the practice battle it starts is open
        foreach (var cover in WorldMain.Instance?.arenaStartObj?.GetComponentsInChildren<pf_LockContent>() ?? [])
            if (cover.lockKind == LockContentstIdx.ArenaEnter) cover.Owner.SetActive(false);
        FocusLate(() => WorldMain.Instance?.arenaStartObj, 250, 250, nameof(OneBtn_End));
    }

    /// <summary>The always-on highlight the practice battle's way back lights on the adventure.</summary>
    public static HighLightInfo AdventureTutoHighlight() => new()
    {
        nIdx = (int)HighlightIdx.Adven_tuto,
        enum_EffName = UIEffName.ui_0086,
        enum_viewScene = SceneType.WorldMap_2,
        v3_Scale = new Vector3(1.55f, 0.4f, 1.55f),
        nViewDepth = 1,
    };

    [Callable]
    public void OneBtn_End()
    {
        Analytic("tuto_touch_arena");
        TutoMsgOnoff(false);
        HighlightManager.Instance?.AddAllwaysHighLight(AdventureTutoHighlight(), HighlightGroup.G_ArenaBtn, HighlightGroup.G_None, false);
        ReturnDepth();
        UIPadManager.Instance?.TutoBtnClick();
    }
}
