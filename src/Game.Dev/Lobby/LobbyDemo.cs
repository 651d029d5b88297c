using Engine;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// Developer scene "LobbyDemo": signs in as the device's guest and logs in to the server through the login's
/// own requests, with no login screens, then loads the lobby. The run counts as ready for the player once the
/// lobby's entry flow has run (screenshots wait for it, not for a frame count). The player is whatever the server
/// holds for the device's account: against a local server started with "--sample-player lobby" (bash scripts/run.sh
/// --sample-player lobby --scene LobbyDemo) the first login gets a full lobby, three dinos on the ground.
/// </summary>
public sealed class LobbyDemo : Behaviour
{
    public const string SceneName = "LobbyDemo";
    private bool _marked;

    /// <summary>Runs once the lobby's entry flow has run, before the run counts as ready (the screens built on the lobby).</summary>
    public Action? AfterEntry;

    /// <summary>Whether the run counts as ready at the lobby's entry; a scene that walks further marks it itself.</summary>
    public bool MarkReadyAtEntry = true;
    /// <summary>Whether the attendance panel that the day's first entry opens stays (the attendance views); the other views close it.</summary>
    public bool KeepAttendance;
    /// <summary>Whether the run's start pages are offered (other views show the lobby without them).</summary>
    public bool KeepStartPages;
    /// <summary>The tutorial level a new account (level 0) is written at before the lobby: past the first run unless a view of a first-run step asks.</summary>
    public int NewAccountLevel = 4;

    /// <summary>Runs every frame after the lobby's entry (a scene that walks on through a screen).</summary>
    public Action? EachFrame;

    [Scene(SceneName)]
    static void Build(World w) => Create(w);

    /// <summary>"LobbyDemo.SubMenu": the lobby with its second menu slid open.</summary>
    [Scene(SceneName + ".SubMenu")]
    static void BuildSubMenu(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.MenuOpen(); };

    /// <summary>"LobbyDemo.DinoInventory": the dino inventory opened from the second menu.</summary>
    [Scene(SceneName + ".DinoInventory")]
    static void BuildInventory(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.OnClickUserDinoButton(); };

    /// <summary>"LobbyDemo.MyInfo": the my-info screen opened by the lobby's button.</summary>
    [Scene(SceneName + ".MyInfo")]
    static void BuildMyInfo(World w) => Create(w).AfterEntry = () =>
    {
        // The first-visit hint is left out of the picture.
        NPCMsgManager.Instance?.NPCClose();
        PlayerPrefsManager.SetInt(Game.Inventory.Panel_MyInfo.HintSeenKey, 1);
        WorldMain.Instance?.MyInfoClick();
    };

    /// <summary>"LobbyDemo.SkinView": the skin view opened by my-info's skin button.</summary>
    [Scene(SceneName + ".SkinView")]
    static void BuildSkinView(World w) => Create(w).AfterEntry = () => OpenSkinView();

    /// <summary>"LobbyDemo.SkinChooser": the skin chooser opened from the skin view.</summary>
    [Scene(SceneName + ".SkinChooser")]
    static void BuildSkinChooser(World w) => Create(w).AfterEntry = () =>
        OpenSkinView()?.ChangeSkinBtnClick();

    /// <summary>"LobbyDemo.SkinChooser.Next": the skin chooser turned to its next page.</summary>
    [Scene(SceneName + ".SkinChooser.Next")]
    static void BuildSkinChooserNext(World w) => Create(w).AfterEntry = () =>
    {
        OpenSkinView()?.ChangeSkinBtnClick();
        PanelManager.Instance?.GetPanel<Game.Inventory.Panel_ChaSkin>(PanelTag.P_SkinChange)?.NextPageBtnClick();
    };

    /// <summary>"LobbyDemo.RepreDino": the representative chooser opened from the skin view.</summary>
    [Scene(SceneName + ".RepreDino")]
    static void BuildRepreDino(World w) => Create(w).AfterEntry = () => OpenSkinView()?.ChangeDinoBtnClick();

    /// <summary>"LobbyDemo.PowerUp": the power-up panel a lost battle's result screen opens, shown over the lobby.</summary>
    [Scene(SceneName + ".PowerUp")]
    static void BuildPowerUp(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        PanelManager.Required.AddPanel<Game.Growth.Panel_PowerUpSuggest>(PanelTag.P_PowerUpSuggest)?.PanelOnoff(true);
    };

    /// <summary>"LobbyDemo.NameEntry": the first-run name entry as tutorial level 1 opens it, the guide's line read, the default name filled in.</summary>
    [Scene(SceneName + ".NameEntry")]
    static void BuildNameEntry(World w)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        bool tapped = false, marked = false;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = 1;
            Panel_Tutorial.Instance?.TutoMsgStart(1);
        };
        demo.EachFrame = () =>
        {
            if (marked || PanelManager.Instance?.GetPanel<Panel_NameInsert>(PanelTag.UserNameSetPopup) is not { } entry) return;
            if (!tapped && NPCMsgManager.Instance is { bScripting: false, bClickDelayOn: false, Current: not null } box)
            {
                tapped = true;
                box.OKClick();
            }
            if (entry.input_Name is { Value.Length: > 0 })
            {
                marked = true;
                PlayerReady.Mark(w);
            }
        };
    }

    /// <summary>"LobbyDemo.StartingDino": the starting-dino selector over the lobby with the first run's three dinos, once its opening has played.</summary>
    [Scene(SceneName + ".StartingDino")]
    static void BuildStartingDino(World w) => BuildStartingDinoView(w, false);

    /// <summary>"LobbyDemo.StartingDinoViewer": the same with the middle medal chosen, once the viewer's line has appeared.</summary>
    [Scene(SceneName + ".StartingDinoViewer")]
    static void BuildStartingDinoViewer(World w) => BuildStartingDinoView(w, true);

    /// <summary>"LobbyDemo.StartingDinoViewer.Right": the same with the medal to the right chosen (a line whose last form stands lower).</summary>
    [Scene(SceneName + ".StartingDinoViewer.Right")]
    static void BuildStartingDinoViewerRight(World w) => BuildStartingDinoView(w, true, page: 2);

    private static void BuildStartingDinoView(World w, bool viewer, int page = 1)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        StartingDinoSelecter? selecter = null;
        int stage = 0;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            selecter = PanelManager.Required.AddPanel<StartingDinoSelecter>(PanelTag.P_DinoSelectReward);
            selecter?.SetDinoSelecterOn(StartingDinoSelecter.FirstRunDinos, null);
            selecter?.ViewStart();
        };
        demo.EachFrame = () =>
        {
            if (selecter == null || stage == 2) return;
            if (stage == 0 && !selecter.bAni)
            {
                if (viewer && selecter.nPage != page) { selecter.RightBtnClick(); return; }
                if (viewer) { selecter.DinoSetClick(); stage = 1; return; }
                stage = 2;
                PlayerReady.Mark(w);
                return;
            }
            if (stage == 1 && selecter.c_viewer is { } v && v.Owner.ActiveSelf && v.c_orderController is { bAni: false })
            {
                stage = 2;
                PlayerReady.Mark(w);
            }
        };
    }

    private static Game.Inventory.Panel_MySkinView? OpenSkinView()
    {
        NPCMsgManager.Instance?.NPCClose();
        PlayerPrefsManager.SetInt(Game.Inventory.Panel_MyInfo.HintSeenKey, 1);
        WorldMain.Instance?.MyInfoClick();
        PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)?.SkinBtnClick();
        return PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MySkinView>(PanelTag.P_SkinView);
    }

    /// <summary>"LobbyDemo.Missions": the mission panel opened by the lobby's Mission button, on its important-mission tab.</summary>
    [Scene(SceneName + ".Missions")]
    static void BuildMissions(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.Btn_MissionClick(); };

    /// <summary>"LobbyDemo.Achievements": the mission panel opened from the second menu, switched to its achievement tab.</summary>
    [Scene(SceneName + ".Achievements")]
    static void BuildAchievements(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        LobbySubMenu.Instance?.OnClickAchievementPopupButton();
        PanelManager.Instance?.GetPanel<Game.Events.Panel_Mission>(PanelTag.MissionPanel)?.TabClick(Game.Events.Panel_Mission.AchieveTab);
    };

    /// <summary>"LobbyDemo.PostBox": the post box opened by the lobby's mail button (its list as the server holds it).</summary>
    [Scene(SceneName + ".PostBox")]
    static void BuildPostBox(World w) => BuildPostBoxView(w, false);

    /// <summary>"LobbyDemo.PostBoxRead": the post box's read view of its first letter (a mail of kind "W" or "M").</summary>
    [Scene(SceneName + ".PostBoxRead")]
    static void BuildPostBoxRead(World w) => BuildPostBoxView(w, true);

    private static void BuildPostBoxView(World w, bool read)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            WorldMain.Instance?.Btn_PostBoxClick();
            var box = PanelManager.Instance?.GetPanel<Game.Events.Panel_PostBox>(PanelTag.P_PostBox);
            if (box == null) { PlayerReady.Mark(w); return; }
            box.ListApplied += () =>
            {
                if (read && box.rows.FirstOrDefault(r => r.c_info?.ReadFirst == true) is { } row) row.MailReadClick();
                PlayerReady.Mark(w);
            };
        };
    }

    /// <summary>"LobbyDemo.Attendance": the attendance panel opened from the second menu, on its monthly calendar.</summary>
    [Scene(SceneName + ".Attendance")]
    static void BuildAttendance(World w) => BuildAttendanceView(w, 0);

    /// <summary>"LobbyDemo.AttendanceShort": the attendance panel on its first short calendar's tab.</summary>
    [Scene(SceneName + ".AttendanceShort")]
    static void BuildAttendanceShort(World w) => BuildAttendanceView(w, 1);

    private static void BuildAttendanceView(World w, int tab)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        demo.KeepAttendance = true;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            // the first entry of the day may already show it; otherwise the second menu's button opens it
            if (PanelManager.Instance?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup) == null) LobbySubMenu.Instance?.OnClickAttendanceButton();
            demo.StartRoutine(demo.WhenAttendanceShown(tab));
        };
    }

    private System.Collections.IEnumerator WhenAttendanceShown(int tab)
    {
        Game.Events.Panel_Event? p = null;
        for (int i = 0; i < 600 && (p = PanelManager.Instance?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup)) is not { IsShown: true }; i++) yield return null;
        if (p != null && tab > 0 && p.c_Btns.FirstOrDefault(b => b.btnIdx == tab) is { } t) t.ClickTabItem();
        PlayerReady.Mark(World);
    }

    /// <summary>"LobbyDemo.LevelUp": the level-up popup of the first dino of the current deck.</summary>
    [Scene(SceneName + ".LevelUp")]
    static void BuildLevelUp(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        if (!GamingInfo.HasInstance || GamingInfo.Instance.deckList.Count == 0) return;
        var dino = GamingInfo.Instance.GetMyDino(GamingInfo.Instance.deckList[0]);
        PanelManager.Required.AddPanel<Panel>(PanelTag.DinoLevelupPopup, dino);
    };

    /// <summary>"LobbyDemo.EventShop": the event shop opened by the lobby's event-shop button (use it with the "late" sample player).</summary>
    [Scene(SceneName + ".EventShop")]
    static void BuildEventShop(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.OnClickEventShopButton(); };

    /// <summary>
    /// "LobbyDemo.EventShopBuy": the event shop, where the player exchanges tokens for the first product once the list has
    /// come and closes the result; the product then shows its sold-out cover and countdown (here and at the next login).
    /// </summary>
    [Scene(SceneName + ".EventShopBuy")]
    static void BuildEventShopBuy(World w)
    {
        var demo = Create(w);
        bool bought = false;
        demo.AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.OnClickEventShopButton(); };
        demo.EachFrame = () =>
        {
            if (bought || PanelManager.Instance?.GetPanel<Game.Events.Panel_EventShop>(PanelTag.P_EventShop) is not { } shop) return;
            if (shop.list_MenuInfos.Count == 0 || shop.list_MenuInfos[0].nGetCnt <= 0) return;
            bought = true;
            shop.BuyPanelSet(shop.list_MenuInfos[0]);
            shop.BuyBtnClick();
            shop.ResultCloseClick();
        };
    }

    /// <summary>"LobbyDemo.LevelRewards": the player-level reward track opened by a tap on the lobby's player card.</summary>
    [Scene(SceneName + ".LevelRewards")]
    static void BuildLevelRewards(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.OnClickPlayerInfoContentsPanel(); };

    /// <summary>"LobbyDemo.Notices": the notice board opened by the options screen's notice button.</summary>
    [Scene(SceneName + ".Notices")]
    static void BuildNotices(World w) => BuildNoticeBoard(w, false);

    /// <summary>"LobbyDemo.NoticeDetail": the notice board's first notice, opened by a tap on its row.</summary>
    [Scene(SceneName + ".NoticeDetail")]
    static void BuildNoticeDetail(World w) => BuildNoticeBoard(w, true);

    private static void BuildNoticeBoard(World w, bool detail)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            WorldMain.Instance?.OnClickOptionPopupButton();
            demo.StartRoutine(demo.WhenNoticesRead(detail));
        };
    }

    private System.Collections.IEnumerator WhenNoticesRead(bool detail)
    {
        Panel_Option? options = null;
        for (int i = 0; i < 600 && (options = PanelManager.Instance?.GetPanel<Panel_Option>(PanelTag.GameOptionPopup)) == null; i++) yield return null;
        options?.NoticeBtnClick();
        for (int i = 0; i < 600 && Game.Events.Panel_Notice.Instance is not { IsOpen: true }; i++) yield return null;
        if (detail && Game.Events.Panel_Notice.Instance is { } board && board.m_rows.Count > 0) board.m_rows[0].ClickItme();
        PlayerReady.Mark(World);
    }

    /// <summary>"LobbyDemo.StartPages": the start-of-run pages of the run's first lobby entry, once their images have come.</summary>
    [Scene(SceneName + ".StartPages")]
    static void BuildStartPages(World w)
    {
        var demo = Create(w);
        demo.MarkReadyAtEntry = false;
        demo.KeepStartPages = true;
        // the greeting waits behind the pages: nothing to close
        demo.AfterEntry = () => demo.StartRoutine(demo.WhenStartPagesShown());
    }

    private System.Collections.IEnumerator WhenStartPagesShown()
    {
        for (int i = 0; i < 900 && Game.Events.Panel_CBTNote.Instance is not { IsShown: true }; i++) yield return null;
        PlayerReady.Mark(World);
    }

    /// <summary>"LobbyDemo.EventNotice": the event notice popup opened by a tap on the lobby's first banner.</summary>
    [Scene(SceneName + ".EventNotice")]
    static void BuildEventNotice(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        var strip = WorldMain.Instance?.bannerScroller?.GetComponent<BannerScroller>();
        if (strip is { m_bannerItems.Count: > 0 }) strip.m_bannerItems[0].OnClickBannerItem();
    };

    /// <summary>"LobbyDemo.Shop": the shop opened by the lobby's shop button, on its gacha page with the recommended corner.</summary>
    [Scene(SceneName + ".Shop")]
    static void BuildShop(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.Btn_DinoGachaClick(); };

    /// <summary>"LobbyDemo.ReceivedItems": a box opened from its item info, its list skipped to the totals (the "late" sample player).</summary>
    [Scene(SceneName + ".ReceivedItems")]
    static void BuildReceivedItems(World w)
    {
        var demo = Create(w);
        bool skipped = false;
        demo.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            if (!GamingInfo.HasInstance) return;
            var box = GamingInfo.Instance.GetMyItemByIdx(8201);
            var info = PanelManager.Required.AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo);
            info?.ItemInfoSet(box, false, true, false);
            info?.OnClickExchangeButton();
        };
        demo.EachFrame = () =>
        {
            if (skipped || PanelManager.Instance?.GetPanel<Game.Shop.ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel) is not { } list) return;
            skipped = true;
            list.OnClickSkipButton();
        };
    }

    /// <summary>"LobbyDemo.AdMission": the ad-mission panel opened by the lobby's ad-rewards button, on its attendance tab.</summary>
    [Scene(SceneName + ".AdMission")]
    static void BuildAdMission(World w) => BuildAdMissionTab(w, 0);

    /// <summary>"LobbyDemo.AdMissionEgg": the ad-mission panel on its free-egg tab.</summary>
    [Scene(SceneName + ".AdMissionEgg")]
    static void BuildAdMissionEgg(World w) => BuildAdMissionTab(w, 1);

    /// <summary>"LobbyDemo.AdMissionGems": the ad-mission panel on its free-gem tab.</summary>
    [Scene(SceneName + ".AdMissionGems")]
    static void BuildAdMissionGems(World w) => BuildAdMissionTab(w, 2);

    private static void BuildAdMissionTab(World w, int tab)
    {
        var demo = Create(w);
        bool done = false;
        demo.AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.Btn_AdMissionClick(); };
        demo.EachFrame = () =>
        {
            if (done || PanelManager.Instance?.GetPanel<Game.Events.Panel_AdMission>(PanelTag.P_AdMission) is not { } panel) return;
            done = true;
            if (tab == 1) panel.Active_DinoEgg();
            else if (tab == 2) panel.Active_GemStone();
        };
    }

    /// <summary>"LobbyDemo.GoldShop": the shop's goods page at its gold packs, opened by the top bar's gold button.</summary>
    [Scene(SceneName + ".GoldShop")]
    static void BuildGoldShop(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); UIPadManager.Instance?.Btn_GoldChargeClick(); };

    /// <summary>"LobbyDemo.GoldConfirm": the confirmation of the goods page's first gold pack.</summary>
    [Scene(SceneName + ".GoldConfirm")]
    static void BuildGoldConfirm(World w)
    {
        var demo = Create(w);
        bool done = false;
        demo.AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); UIPadManager.Instance?.Btn_GoldChargeClick(); };
        demo.EachFrame = () =>
        {
            if (done || PanelManager.Instance?.GetPanel<Game.Shop.ShopPanel>(PanelTag.ShopPanel)?.staticShop?.GoldItems.FirstOrDefault() is not { } pack) return;
            done = true;
            pack.OnClickGoldShopItem();
        };
    }

    /// <summary>"LobbyDemo.GoldPopup": the fixed-goods popup at its gold part, as a screen short of gold opens it.</summary>
    [Scene(SceneName + ".GoldPopup")]
    static void BuildGoldPopup(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); UIPadManager.Instance?.DrawGoldMiniPopup(); };

    /// <summary>"LobbyDemo.GachaRates": the rate panel of the shop's normal gacha, opened by its rates button.</summary>
    [Scene(SceneName + ".GachaRates")]
    static void BuildGachaRates(World w)
    {
        var demo = Create(w);
        bool done = false;
        demo.AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.Btn_DinoGachaClick(); };
        demo.EachFrame = () =>
        {
            if (done || PanelManager.Instance?.GetPanel<Game.Shop.ShopPanel>(PanelTag.ShopPanel)?.gachaShop?.shopGachaNormal is not { } normal) return;
            done = true;
            normal.OnClickNormalGachaRateButton();
        };
    }

    /// <summary>"LobbyDemo.Items": the item inventory opened from the second menu (use it with the "late" sample player).</summary>
    [Scene(SceneName + ".Items")]
    static void BuildItems(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.OnClickItemInventoryButton(); };

    /// <summary>"LobbyDemo.Tickets": the ticket list opened from the second menu.</summary>
    [Scene(SceneName + ".Tickets")]
    static void BuildTickets(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); LobbySubMenu.Instance?.OnClickExchangeTicketInventoryButton(); };

    /// <summary>"LobbyDemo.ChoiceBox": the contents of the player's grand choice box, from its item info, with the first reward's preview.</summary>
    [Scene(SceneName + ".ChoiceBox")]
    static void BuildChoiceBox(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        var box = GamingInfo.HasInstance ? GamingInfo.Instance.invenItemList.FirstOrDefault(i => i.nType == (int)ItemType.Box && GamingInfo.Instance.boxItems?.GetValueOrDefault(i.nIdx)?.m_boxType == BoxType.CHOICE) : null;
        if (box == null) return;
        var info = PanelManager.Required.AddPanel<Game.Inventory.Panel_ItemInfo>(PanelTag.P_ItemInfo);
        info?.ItemInfoSet(box, false, true, false);
        info?.OnClickMultiExchangeButton();
        PanelManager.Instance?.GetPanel<Game.Inventory.BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel)?.m_boxRewards.FirstOrDefault()?.OnClickBoxRewardSlot();
    };

    /// <summary>"LobbyDemo.BundleSale": the item inventory's bundle sale with its first three sellable stacks marked and confirmed: the sale popup.</summary>
    [Scene(SceneName + ".BundleSale")]
    static void BuildBundleSale(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        LobbySubMenu.Instance?.DrawInventoryPanel();
        var inventory = PanelManager.Instance?.GetPanel<Game.Inventory.Panel_Inventory>(PanelTag.P_Inventory);
        if (inventory == null || !GamingInfo.HasInstance) return;
        inventory.UniSellBtnClick();
        foreach (var item in GamingInfo.Instance.invenItemList.Where(i => i.nCollatorPoint > 0 && !GamingInfo.Instance.IsEquipType(i.nType)).Take(3).ToList())
            inventory.AddBundleList(item);
        inventory.UniSellOkBtnClick();
    };

    /// <summary>"LobbyDemo.Lab": the lab hub shown by the lobby's lab button.</summary>
    [Scene(SceneName + ".Lab")]
    static void BuildLab(World w) => Create(w).AfterEntry = () => { NPCMsgManager.Instance?.NPCClose(); WorldMain.Instance?.Btn_LabClick(); };

    /// <summary>"LobbyDemo.LabExchange": the lab's dino exchange from the hub, its first target chosen and dinos added automatically.</summary>
    [Scene(SceneName + ".LabExchange")]
    static void BuildLabExchange(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        WorldMain.Instance?.Btn_LabClick();
        Game.Inventory.Panel_Lab.Instance?.OnClickExchange();
        var exchange = PanelManager.Instance?.GetPanel<Game.Inventory.LabExchange>(PanelTag.P_Exchange);
        if (exchange == null || !GamingInfo.HasInstance || GamingInfo.Instance.ExchangeTargetInfos.Count == 0) return;
        exchange.SetTargetPanel(GamingInfo.Instance.ExchangeTargetInfos[0]);
        exchange.bLvProtect = exchange.bEvolveProtect = exchange.bStarProtect = false;
        exchange.AutoDinoAdd();
    };

    /// <summary>"LobbyDemo.Book": the collection book from the lab hub.</summary>
    [Scene(SceneName + ".Book")]
    static void BuildBook(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        WorldMain.Instance?.Btn_LabClick();
        Game.Inventory.Panel_Lab.Instance?.OnClickAtlas();
    };

    /// <summary>"LobbyDemo.Crafting": crafting opened from the lab hub, its first equipment recipe selected.</summary>
    [Scene(SceneName + ".Crafting")]
    static void BuildCrafting(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        PlayerPrefsManager.SetInt(Game.Inventory.LabCollator.HelpKey, 1);
        WorldMain.Instance?.Btn_LabClick();
        Game.Inventory.Panel_Lab.Instance?.OnClickCollator();
    };

    /// <summary>"LobbyDemo.CraftingResult": the same crafting with its first equipment recipe crafted, so the server's result shows.</summary>
    [Scene(SceneName + ".CraftingResult")]
    static void BuildCraftingResult(World w) => Create(w).AfterEntry = () =>
    {
        NPCMsgManager.Instance?.NPCClose();
        PlayerPrefsManager.SetInt(Game.Inventory.LabCollator.HelpKey, 1);
        WorldMain.Instance?.Btn_LabClick();
        Game.Inventory.Panel_Lab.Instance?.OnClickCollator();
        PanelManager.Instance?.GetPanel<Game.Inventory.LabCollator>(PanelTag.P_Collator)?.Collator();
    };

    /// <summary>"LobbyDemo.CompareViewer": the compare viewer of the current deck's first position, from my-info.</summary>
    [Scene(SceneName + ".CompareViewer")]
    static void BuildCompareViewer(World w) => Create(w).AfterEntry = () =>
    {
        OpenMyInfo();
        var slot = PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)?.c_deckSlots.FirstOrDefault();
        slot?.DinoSelectClick();
    };

    /// <summary>"LobbyDemo.FieldSkills": the field-skill selecter of the first slot, from my-info.</summary>
    [Scene(SceneName + ".FieldSkills")]
    static void BuildFieldSkills(World w) => Create(w).AfterEntry = () =>
    {
        OpenMyInfo();
        PanelManager.Instance?.GetPanel<Game.Inventory.Panel_MyInfo>(PanelTag.P_MyInfo)?.c_fieldSkills?.setDinoFieldItems.FirstOrDefault()?.ClickItem();
        // The second skill of the list tapped, so that its card, timing and wear button show.
        var selecter = PanelManager.Instance?.GetPanel<Game.Inventory.Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter);
        selecter?.reSV_DinoFieldSkill?.FindItem(2)?.SelectItemClick();
    };

    /// <summary>
    /// "EquipInfoDemo": the lobby's equipment info box for the player's first piece, opened as from the inventory
    /// (sell and wear shown), with the my-info screen under it.
    /// </summary>
    [Scene("EquipInfoDemo")]
    static void BuildEquipInfo(World w) => Create(w).AfterEntry = () =>
    {
        OpenMyInfo();
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var piece = store.GetMyEquipList().OrderByDescending(e => e.nEquipGrade * 10 + e.nEquipSubGrade).FirstOrDefault();
        if (piece != null) Game.Inventory.Panel_EquipInfo.Instance?.SetEquipInfo(piece, UILoadFromType.FromInventory);
    };

    private static void OpenMyInfo()
    {
        NPCMsgManager.Instance?.NPCClose();
        PlayerPrefsManager.SetInt(Game.Inventory.Panel_MyInfo.HintSeenKey, 1);
        WorldMain.Instance?.MyInfoClick();
    }

    /// <summary>
    /// "LobbyDemo.Evolution": the dino inventory, the detail panel of the first dino that waits for its evolution and
    /// the evolution panel its evolve button opens (with "--sample-player late", the reinforce-3 dino at its top level).
    /// </summary>
    [Scene(SceneName + ".Evolution")]
    static void BuildEvolution(World w) => Create(w).AfterEntry = () =>
    {
        if (OpenDetail(Game.Growth.Panel_DinoInfo.IsReadyToEvolve) is { } info) info.DinoEvolveBtnClick();
    };

    /// <summary>"LobbyDemo.EvolutionPicker": the evolution panel's same-line plus button, then the picker's auto select.</summary>
    [Scene(SceneName + ".EvolutionPicker")]
    static void BuildEvolutionPicker(World w) => Create(w).AfterEntry = () => OpenPicker()?.OnClickAutoSelectButton();

    /// <summary>"LobbyDemo.EvolutionRoulette": the picker's auto select confirmed and the evolve button pressed: the server's reply opens the roulette (ready from then on).</summary>
    [Scene(SceneName + ".EvolutionRoulette")]
    static void BuildEvolutionRoulette(World w)
    {
        var demo = Create(w);
        demo.AfterEntry = () =>
        {
            if (OpenPicker() is { } picker)
            {
                picker.OnClickAutoSelectButton();
                picker.Confirm();
                PanelManager.Instance?.GetPanel<Game.Growth.DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel)?.OnClickEvolutionButton();
            }
            demo.MarkReadyWhenOpen(PanelTag.EvolutionSkillSetPanel);
        };
        demo.MarkReadyAtEntry = false;
    }

    /// <summary>The run counts as ready once the server's reply has opened the panel of the tag.</summary>
    private void MarkReadyWhenOpen(PanelTag tag) => StartRoutine(ReadyWhenOpen(tag));

    private System.Collections.IEnumerator ReadyWhenOpen(PanelTag tag)
    {
        while (PanelManager.Instance?.GetPanel<Panel>(tag) == null) yield return null;
        PlayerReady.Mark(World);
    }

    private static Game.Growth.EvolutionMaterialDinoPopup? OpenPicker()
    {
        if (OpenDetail(Game.Growth.Panel_DinoInfo.IsReadyToEvolve) is not { } info) return null;
        info.DinoEvolveBtnClick();
        var panel = PanelManager.Instance?.GetPanel<Game.Growth.DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel);
        panel?.m_commonDInoIconArray.FirstOrDefault(i => i.materialType == MaterialType.EquivalentIndexDino)?.OnClickPlusButton();
        return PanelManager.Instance?.GetPanel<Game.Growth.EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup);
    }

    /// <summary>"LobbyDemo.DinoSkills": the detail panel of the player's first dino on its skill tab.</summary>
    [Scene(SceneName + ".DinoSkills")]
    static void BuildDinoSkills(World w) => Create(w).AfterEntry = () => OpenDetail(_ => true)?.TabClick(1);

    /// <summary>"LobbyDemo.Reinforce": the reinforce panel of the first dino the detail panel offers a reinforce.</summary>
    [Scene(SceneName + ".Reinforce")]
    static void BuildReinforce(World w) => Create(w).AfterEntry = () => OpenReinforce();

    /// <summary>"LobbyDemo.ReinforceResult": the same reinforce pressed, so the server's reply opens the result (ready from then on).</summary>
    [Scene(SceneName + ".ReinforceResult")]
    static void BuildReinforceResult(World w)
    {
        var demo = Create(w);
        demo.AfterEntry = () =>
        {
            OpenReinforce()?.OnClickReinforceButton();
            demo.MarkReadyWhenOpen(PanelTag.ReinforceResultPanel);
        };
        demo.MarkReadyAtEntry = false;
    }

    private static Game.Growth.DinoReinforcePanel? OpenReinforce()
    {
        OpenDetail(d => !Game.Growth.Panel_DinoInfo.IsReadyToEvolve(d) && d.nIntention < 9 && d.nAttribute < 100)?.OnClickDinoReinforceButton();
        return PanelManager.Instance?.GetPanel<Game.Growth.DinoReinforcePanel>(PanelTag.DinoReinforcePanel);
    }

    /// <summary>Opens the dino inventory and the detail panel of the player's first dino that fits.</summary>
    private static Game.Growth.Panel_DinoInfo? OpenDetail(Func<DinoInfo, bool> fits)
    {
        NPCMsgManager.Instance?.NPCClose();
        LobbySubMenu.Instance?.OnClickUserDinoButton();
        if (!GamingInfo.HasInstance) return null;
        var dino = GamingInfo.Instance.haveDinoLists.Values.OrderBy(d => d.nUniqueIndex).FirstOrDefault(fits);
        if (dino == null) return null;
        var info = PanelManager.Required.AddPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo);
        info?.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        return info;
    }

    /// <summary>Builds the scene's runner; the screens built on the lobby hang their steps on <see cref="AfterEntry"/>.</summary>
    internal static LobbyDemo Create(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;
        ShellServices.CreateSceneUi(w, withBackKey: false);
        var runner = new SceneObject(w, "LobbyDemo");
        SceneObject.DontDestroyOnLoad(runner);
        return runner.AddComponent<LobbyDemo>();
    }

    protected override void Start()
    {
        // The login's terms step builds the tutorial's script table; this view skips the login screens.
        Panel_Tutorial.Instance?.InitMsg();
        DemoSignIn.Run(World, SceneName, () => DemoSignIn.PastFirstRun(() => LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true), NewAccountLevel), KeepStartPages);
    }

    protected override void Update()
    {
        // The day's first entry shows the attendance calendar and the entry waits for it: a view of another screen
        // closes it as a player would (one close a frame, since each close first shows a tab not yet seen).
        if (!KeepAttendance && PanelManager.Instance?.GetPanel<Game.Events.Panel_Event>(PanelTag.EventPopup) is { IsShown: true } attendance)
            attendance.PanelClose();
        if (_marked) EachFrame?.Invoke();
        if (_marked || WorldMain.Instance is not { EntryFlowRan: true }) return;
        // The entry's popups open in the lobby queue's turn, at the end of a frame: the views wait until the next one
        // has opened (or something holds it), so that the greeting they close is there to close.
        if (AutoOpenQueue.Instance is { } queue && queue.Waiting.Count > 0 && queue.Holder() == null) return;
        // A view of another screen taps the new season's notice away first, as a player would; the greeting follows it.
        if (AfterEntry != null && AutoOpenQueue.Instance is { Current: "season notice" }
            && PanelManager.Instance?.GetPanel<Game.Arena.ArenaNewSeasonNoticePopup>(PanelTag.ArenaNewSeasonNoticePopup) is { } notice)
        {
            notice.OnClickConfirmButton();
            return;
        }
        _marked = true;
        AfterEntry?.Invoke();
        if (MarkReadyAtEntry) PlayerReady.Mark(World);
    }
}
