using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using Game.Network;
using Game.Shop;

namespace Game.Tutorial;

// After the guided battle, in the lobby: the important-mission reward (68, 67), the dino level-up (50), the
// reinforce (53) and the shop tour with its tutorial draw (105), ending on the arena missions and the arena button.
public sealed partial class Panel_Tutorial
{
    /// <summary>The item the level-up guide needs 600 of.</summary>
    public const int DinoFoodItem = 5002, DinoFoodNeeded = 600;

    private static Panel_Mission? MissionPanel => Open<Panel_Mission>(PanelTag.MissionPanel);
    private static Panel_RewardGetView? RewardView => Open<Panel_RewardGetView>(PanelTag.P_RewardGetView);
    private static Panel_DinoInfo? DinoInfoPanel => Open<Panel_DinoInfo>(PanelTag.P_DinoInfo);
    private static DinoLevelUpPopup? LevelUpPopup => Open<DinoLevelUpPopup>(PanelTag.DinoLevelupPopup);
    private static DinoReinforcePanel? ReinforcePanel => Open<DinoReinforcePanel>(PanelTag.DinoReinforcePanel);

    // ------------------------------------------------------------ important-mission reward

    /// <summary>Important mission 1 is cleared: the reward chain runs now in the lobby, else at the next lobby entry.</summary>
    [Callable]
    public void ImportantRewardTutoTrigger()
    {
        var store = Store;
        if (store == null) return;
        bTutoOn = true;
        if (store.nTutoLv != 68)
        {
            store.nTutoLv = 67;
            NetworkServices.WebClient?.ReqTutoLvup(67, null);
        }
        if (World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) TutoMsgStart(store.nTutoLv);
    }

    [Callable]
    public void ImportantRewardTutoStart()
    {
        LoadingViewManager.Instance?.LoadingOff();
        RaiseDepth(1);
        string name = Utils.Text("Npc_Yuna");
        NPCMsgManager.Required.NPCMsgDequeSet(
        [
            new NpcMsgSet(0, 10, "-1", name, Utils.Text("Npc_Message_157")),
            new NpcMsgSet(0, 10, "-1", name, Utils.Text("Npc_Message_158"), nameof(Impor_RewardTuto_1), Owner),
        ], true);
    }

    [Callable]
    public void Impor_RewardTuto_1()
    {
        FaceLine("Npc_Message_159", 10, 0, new System.Numerics.Vector3(0, 100, 0));
        FocusLate(() => WorldMain.Instance?.missionButton, 280, 280, nameof(Impor_RewardTuto_3));
    }

    [Callable]
    public void Impor_RewardTuto_3()
    {
        TutoMsgOnoff(false);
        LobbySubMenu.Required.OnClickAchievementPopupButton();
        Invoke(nameof(Impor_RewardTuto_ClickOn), 0.3f);
    }

    private static SceneObject? ImportantRewardButton(Panel_Mission panel) =>
        panel.achievementPopup?.c_Important_slot?.rewardAcceptButton?.Owner;

    [Callable]
    public void Impor_RewardTuto_ClickOn()
    {
        SetFocusSize(280, 280);
        if (WaitForPanel<Panel_Mission>(PanelTag.MissionPanel, nameof(Impor_RewardTuto_ClickOn)) == null) return;
        FocusLate(() => MissionPanel is { } p ? ImportantRewardButton(p) : null, 280, 280, nameof(Impor_RewardTuto_end));
    }

    [Callable]
    public void Impor_RewardTuto_end()
    {
        if (MissionPanel is { } panel) panel.achievementPopup?.c_Important_slot?.OnClickImportantMissionRewardButton();
        var store = Store;
        switch (store?.nTutoLv)
        {
            case 68:
                StoreAndSendLevel(50);
                Invoke(nameof(ImporAfterLvup_0), 0.3f);
                Analytic("reward_mission_1");
                break;
            case 67:
                StoreAndSendLevel(4);
                TutoMsgOnoff(false);
                SetHoldBlockOnoff(false);
                bTutoOn = false;
                break;
        }
    }

    [Callable]
    public void ImporAfterLvup_0()
    {
        SetFocusSize(280, 280);
        if (WaitForPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView, nameof(ImporAfterLvup_0)) == null) return;
        FocusLate(() => RewardView?.btn_OK?.Owner, 280, 280, nameof(ImporAfterLvup_1));
    }

    [Callable]
    public void ImporAfterLvup_1()
    {
        RewardView?.OnClickOKButton();
        ImporAfterLvup_2();
    }

    /// <summary>Frames the mission panel's close once the dinos a reward gave have been shown and closed.</summary>
    [Callable]
    public void ImporAfterLvup_2()
    {
        if (WaitForRewardDinoViews(nameof(ImporAfterLvup_2))) return;
        FocusLate(() => MissionPanel?.tran_CloseBtn, 280, 280, nameof(ImporAfterLvup_3));
    }

    /// <summary>The screens that show the dinos a reward gave: the dinos-obtained screen and the skill roulette.</summary>
    private static readonly PanelTag[] RewardDinoViews = [PanelTag.GachaResultPanel, PanelTag.DinoSkillSetPanel];

    /// <summary>
    /// Whether a reward's dino view is still open: the tutorial's next step waits for it (called again by name every
    /// 0.3 s), with no mask, blocker or face line over it, so its Close, Skip and roulette take the player's presses.
    /// </summary>
    private bool WaitForRewardDinoViews(string stepName)
    {
        // A reward's own requests may still be on their way (a dino ticket is exchanged after the reward's reply,
        // and its dinos-obtained screen opens with that reply): the step waits for them as for the screens.
        bool onItsWay = NetworkServices.WebClient is { m_communicating: true };
        if (!onItsWay && !RewardDinoViews.Any(t => Open<Panel>(t) is { } p && p.Owner.ActiveInHierarchy)) return false;
        if (IsFocusOn) SetFocusSpriteOnoff(false, default, "", null);
        SetHoldBlockOnoff(false);
        TutoMsgOnoff(false);
        Invoke(stepName, PollSeconds);
        return true;
    }

    [Callable]
    public void ImporAfterLvup_3() => Tuto_LvupGuide();

    // ------------------------------------------------------------ dino level-up

    /// <summary>Whether the lead dino (deck 0, position 0) can take the level-up guide.</summary>
    public static bool LeadDinoQualifies(GamingInfo store)
    {
        var decks = store.c_MyInfo.c_DinoDecks;
        if (decks.Length == 0 || decks[0].Dino_Idxs.Length == 0) return false;
        DinoInfo lead = store.GetMyDino(decks[0].Dino_Idxs[0]);
        return lead.nIndex > 0 && lead.nEvolve_count == 0 && lead.nLv != 50
            && store.GetMyItemByIdx(DinoFoodItem).nHaveCnt >= DinoFoodNeeded;
    }

    [Callable]
    public void Tuto_LvupGuide()
    {
        MissionPanel?.OnClickCloseButton();
        var store = Store;
        if (store != null && LeadDinoQualifies(store))
        {
            ShowScript(50, 2, true);
            return;
        }
        TutoAllClear();
        StoreAndSendLevel(4);
    }

    [Callable]
    public void Lvup_1()
    {
        RaiseDepth(999);
        FocusLate(() => P_DinoFieldUI.Instance?.spr_MyDinoFace?.Owner, 240, 240, nameof(Lvup_Enter));
    }

    /// <summary>Opens the deck screen on deck 0 with the shop tour as its close action.</summary>
    private void OpenDeckScreenForTour()
    {
        PlayerPrefsManager.SetInt("NowDinoSlot", 0);
        WorldMain.Required.MyInfoClick();
        MyInfo?.SetEndAction(TutoShop_Start);
    }

    [Callable]
    public void Lvup_Enter()
    {
        OpenDeckScreenForTour();
        FocusLate(() => FirstDeckSlot?.spr_SubViewBtn, 240, 240, nameof(Lvup_2));
    }

    [Callable]
    public void Lvup_2()
    {
        FirstDeckSlot?.DinoSubViewBtnClick();
        FocusLate(() => DinoInfoPanel?.btn_LvUp?.Owner, 180, 180, nameof(Lvup_4));
    }

    [Callable]
    public void Lvup_4()
    {
        DinoInfoPanel?.DinoLvUpBtnClick();
        FocusLate(() => LevelUpPopup?.tran_maxbtn, 180, 180, nameof(Lvup_9));
    }

    [Callable]
    public void Lvup_9()
    {
        LevelUpPopup?.OnClickMaxButton();
        FocusLate(() => LevelUpPopup?.m_upgradeButton?.Owner, 180, 180, nameof(Lvup_10));
    }

    [Callable]
    public void Lvup_10()
    {
        LevelUpPopup?.OnClickDinoFoodUseButton();
        ReturnDepth();
        StoreAndSendLevel(53);
        ShowScript(52, 1, false);
        conditionStart(52);
        SetHoldBlockOnoff(true);
    }

    [Callable]
    public void Lvup_End()
    {
        LevelUpPopup?.OnClickCloseButton();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
        ShowScript(53, 1, true);
    }

    // ------------------------------------------------------------ reinforce

    [Callable]
    public void TutoEvolve_Start()
    {
        RaiseDepth(1);
        OpenDeckScreenForTour();
        var slot = FirstDeckSlot;
        slot?.DinoSubViewBtnClick();
        if ((slot?.c_dinoInfo.nLv ?? 0) < 20) Evolve_End();
        else ShowScript(53, 1, true);
    }

    [Callable]
    public void Evolve_1() => FocusLate(() => DinoInfoPanel?.btn_Reinforce?.Owner, 180, 180, nameof(Evolve_2));

    [Callable]
    public void Evolve_2()
    {
        DinoInfoPanel?.OnClickDinoReinforceButton();
        Invoke(nameof(Evolve_3), 0.3f);
    }

    [Callable]
    public void Evolve_3()
    {
        if (WaitForPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel, nameof(Evolve_3)) == null) return;
        FocusLate(() => ReinforcePanel?.m_reinforceButton?.Owner, 180, 180, nameof(Evolve_4));
    }

    [Callable]
    public void Evolve_4()
    {
        var panel = WaitForPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel, nameof(Evolve_4));
        if (panel == null) return;
        panel.OnClickReinforceButton();
        StoreAndSendLevel(105);
        Analytic("tuto_enhance");
        Invoke(nameof(Evolve_5), 1.5f);
    }

    /// <summary>
    /// The reinforce's line: its success line once the reinforce went through (its result shows); while the request
    /// is on its way it waits; a reinforce that could not be made (materials or gold short) says what it needs instead
    /// and goes on as the success line would.
    /// </summary>
    [Callable]
    public void Evolve_5()
    {
        if (Game.Network.MyWebClient.Instance is { m_communicating: true })
        {
            Invoke(nameof(Evolve_5), PollSeconds);
            return;
        }
        if (Open<ReinforceResultPanel>(PanelTag.ReinforceResultPanel) != null) ShowScript(53, 2, true);
        else
        {
            var line = new NpcMsgSet(0, 10, "-1", SpeakerName(10), Utils.Text(ReinforceNeedsKey), nameof(Evolve_End), Owner);
            NPCMsgManager.Required.NPCMsgDequeSet([line], true);
        }
        SetHoldBlockOnoff(false);
    }

    /// <summary>The guide's line when the tutorial's reinforce could not be made.</summary>
    public const string ReinforceNeedsKey = "Tuto_Reinforce_Needs";

    [Callable]
    public void Evolve_End()
    {
        Open<ReinforceResultPanel>(PanelTag.ReinforceResultPanel)?.OnClickCloseButton();
        ReturnDepth();
        FocusLate(() => MyInfo?.backButton, 180, 180, nameof(Reinforce_Close));
    }

    [Callable]
    public void Reinforce_Close()
    {
        ReinforcePanel?.OnClickCloseButton();
        FocusLate(() => MyInfo?.backButton, 180, 180, nameof(Myinfo_Close));
    }

    /// <summary>Closes the dino info and the deck screen; the deck screen's close action starts the shop tour.</summary>
    [Callable]
    public void Myinfo_Close()
    {
        DinoInfoPanel?.OnClickBackButton();
        ReturnDepth();
        TutoAllClear();
        MyInfo?.PanelMyInfoClose();
    }

    // ------------------------------------------------------------ shop tour

    [Callable]
    public void TutoShop_Start()
    {
        RaiseDepth(1);
        ShowScript(105, 1, true);
    }

    [Callable]
    public void Shop_1() => FocusLate(() => UIPadManager.Instance?.shopButtonTr, 180, 180, nameof(Shop_1_1));

    [Callable]
    public void Shop_1_1()
    {
        WorldMain.Required.Btn_PackageClick();
        Shop_1_2();
    }

    [Callable]
    public void Shop_1_2()
    {
        var shop = WaitForPanel<ShopPanel>(PanelTag.ShopPanel, nameof(Shop_1_2));
        if (shop == null) return;
        shop.OnClickDailyShopTabButton();
        shop.SetEndAction(ArenaFocus);
        ShowScript(105, 2, true);
    }

    private static ShopPanel? Shop => ShopPanel.Open;

    [Callable]
    public void Shop_2() => FocusLate(() => Shop?.packageTabTr, 180, 180, nameof(Shop_2_1));

    [Callable]
    public void Shop_2_1()
    {
        Shop?.OnClickPackageShopTabButton();
        ShowScript(105, 3, true);
    }

    [Callable]
    public void Shop_3() => FocusLate(() => Shop?.goodsTabTr, 180, 180, nameof(Shop_3_1));

    [Callable]
    public void Shop_3_1()
    {
        Shop?.OnClickStaticShopTabButton();
        ShowScript(105, 4, true);
    }

    [Callable]
    public void Shop_4() => FocusLate(() => Shop?.dinoTabTr, 180, 180, nameof(Shop_4_1));

    [Callable]
    public void Shop_4_1()
    {
        var shop = Shop;
        shop?.OnClickGachaTabButton();
        shop?.gachaShop?.OnClickGachaNormalButton();
        ShowScript(105, 5, true);
    }

    [Callable]
    public void Shop_5() => FocusLate(() => FreeDrawButton(Shop?.gachaShop?.shopGachaNormal), 180, 180, nameof(Shop_5_1));

    /// <summary>The button the tutorial's free draw is shown on: the page's free draw, else its one-draw button.</summary>
    private static SceneObject? FreeDrawButton(ShopGachaNormal? page) =>
        page?.freeAdsGachaButtonObject is { ActiveInHierarchy: true } free ? free : page?.normalOneTitleLabel?.Owner.Parent;

    /// <summary>
    /// The tutorial draw. Level 4 is stored and sent by the draw's reply once it passed the check: stored before
    /// the reply, a failed draw would leave the level at 4 with the dinos-obtained screen never opening.
    /// </summary>
    [Callable]
    public void Shop_5_1()
    {
        m_tutoDrawScreen = null;
        m_tutoDrawOpened = false;
        MyWebClient.Required.GetGachaTuto(120000, CallbackGachaResult);
        Shop_5_2();
    }

    /// <summary>Waits for the draw's dinos-obtained screen; its close leads on to the shop's last line.</summary>
    [Callable]
    public void Shop_5_2()
    {
        if (m_tutoDrawOpened && (m_tutoDrawScreen == null || !Component.Alive(m_tutoDrawScreen))) return;
        if (m_tutoDrawScreen == null || !Component.Alive(m_tutoDrawScreen))
        {
            // An earlier grant's screen may still be open under the shop: only the draw's own screen counts.
            if (WaitForPanel<GachaResultPanel>(PanelTag.GachaResultPanel, nameof(Shop_5_2)) != null) Invoke(nameof(Shop_5_2), PollSeconds);
            return;
        }
        m_tutoDrawScreen.SetEndAction(Shop_5_3);
        SetHoldBlockOnoff(false);
    }

    private GachaResultPanel? m_tutoDrawScreen;
    private bool m_tutoDrawOpened;

    /// <summary>The tutorial draw's reply (past the check): level 4, the dinos-obtained screen, the grade events.</summary>
    public void CallbackGachaResult(JsonNode?[] data)
    {
        StoreAndSendLevel(4);
        var msg = data.Length > 0 ? data[0] as JsonObject : null;
        m_tutoDrawScreen = PanelManager.Required.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, msg);
        m_tutoDrawOpened = m_tutoDrawScreen != null;
        // Set at once: a quick player may close the screen before the next poll.
        m_tutoDrawScreen?.SetEndAction(Shop_5_3);
        if (msg?["random_dino"] is not JsonArray dinos || Store is not { } store) return;
        foreach (var row in dinos)
        {
            int id = row?["dino_id"] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
            Analytic("get_dino_" + store.GetDinoInfo(id).m_dinoGrade.ToString(CultureInfo.InvariantCulture));
        }
        Analytic("tuto_gacha_end");
    }

    [Callable]
    public void Shop_5_3() => ShowScript(105, 6, true);

    [Callable]
    public void Shop_6() => TutoAllClear();

    // ------------------------------------------------------------ arena focus

    private static ArenaMissionSlot? ArenaMission(int i) =>
        WorldMain.Instance?.arenaMissions is { } slots && i < slots.Length ? slots[i]?.GetComponent<ArenaMissionSlot>() : null;

    private static bool MissionComplete(int i) => ArenaMission(i)?.completeObjects is { ActiveInHierarchy: true };

    /// <summary>Collects every completed arena mission in turn, then focuses the arena start.</summary>
    [Callable]
    public void ArenaFocus()
    {
        RewardView?.OnClickOKButton();
        if (WaitForRewardDinoViews(nameof(ArenaFocus))) return;
        if (MissionComplete(0)) FocusLate(() => ArenaMission(0)?.completeObjects, 0, 0, nameof(MissionReward_1));
        else if (MissionComplete(1)) FocusLate(() => ArenaMission(1)?.completeObjects, 0, 0, nameof(MissionReward_2));
        else
        {
            // the lobby waits for this match: the guide says so instead of leaving its other buttons mute
            FaceLine(ArenaNextKey, 10, 0, LobbyFacePos, voice: false);
            FocusLate(() => WorldMain.Instance?.arenaStartObj, 0, 0, nameof(ArenaStart));
        }
    }

    [Callable]
    public void MissionReward_1()
    {
        ArenaMission(0)?.OnClickRewardButton();
        Invoke(nameof(MissionRewardView), 0.3f);
    }

    [Callable]
    public void MissionReward_2()
    {
        ArenaMission(1)?.OnClickRewardButton();
        Invoke(nameof(MissionRewardView), 0.3f);
    }

    [Callable]
    public void MissionRewardView()
    {
        if (WaitForPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView, nameof(MissionRewardView)) == null) return;
        FocusLate(() => RewardView?.btn_OK?.Owner, 0, 0, nameof(ArenaFocus));
    }

    /// <summary>The guide's line while the lobby waits for the next arena match.</summary>
    public const string ArenaNextKey = "Tuto_Arena_Next";

    [Callable]
    public void ArenaStart()
    {
        TutoMsgOnoff(false);
        StoreAndSendLevel(4);
        TutoAllClear();
        WorldMain.Required.OnClickArenaButton();
    }
}
