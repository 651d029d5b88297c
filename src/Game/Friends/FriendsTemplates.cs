using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Motion;
using Game.Network;

namespace Game.Friends;

/// <summary>The templates of the friends panel and its popups (1280x720).</summary>
internal static class FriendsTemplates
{
    public const int ListRows = 4;

    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.FriendsPanel, BuildFriends);
        PanelManager.RegisterTemplate(w, PanelTag.FriendsPresentPanel, BuildPresent);
        PanelManager.RegisterTemplate(w, PanelTag.UserDetailInfoPopup, BuildUserDetail);
        PanelManager.RegisterTemplate(w, PanelTag.FriendlyMatchInvitePopup, BuildInvite);
        PanelManager.RegisterTemplate(w, PanelTag.FriendlyMatchReceivePopup, BuildReceive);
        PanelManager.RegisterTemplate(w, PanelTag.FriendlyMatchResultPopup, BuildResult);
    }

    private static readonly Color Ink = ShellUi.TextDark;
    private static readonly Color Muted = new(0.45f, 0.33f, 0.22f, 1f);

    private static SceneObject Window(SceneObject root, int width, int height, string titleKey, Vector2 at = default) =>
        ShellUi.PopupWindow(root, width, height, titleKey, out _, at);

    private static UiLabel Label(SceneObject parent, string name, string text, int size, int width, Vector2 at, int depth = 6,
        UiTextAlignment align = UiTextAlignment.Center, Color? color = null)
    {
        var l = Ui.AddLabel(parent, name, text, size, width, size + 14, depth, at, color ?? Ink);
        l.Alignment = align;
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    private static UiButton Button(SceneObject parent, string name, string key, Color plate, int width, Vector2 at, Action click, int height = 56, int depth = 8) =>
        ShellUi.Button(parent, name, ShellUi.PlateSprite(plate), plate, Utils.Text(key), width, height, depth, at, click, out _);

    private static UiButton Close(SceneObject win, Vector2 at, Action click) =>
        ShellUi.Button(win, "Close", "btn_red", ShellUi.TitleBar, "X", 60, 56, 9, at, click, out _);

    // ------------------------------------------------------------ the friends panel

    private static void BuildFriends(SceneObject root)
    {
        var win = Window(root, 1240, 660, "Friends_Title", new Vector2(0, -20));
        var p = root.AddComponent<FriendsPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        Close(win, new Vector2(585, 295), p.OnClickCloseButton);

        // The side menu.
        var menu = Ui.AddChild(win, "Menu", new Vector2(-500, 150));
        Button(menu, "FriendListTab", "Friends_List", ShellUi.Sky, 190, new Vector2(0, 60), p.OnClickFriendListButton);
        var received = Button(menu, "ReceiveListTab", "Friends_Received", ShellUi.Sky, 190, new Vector2(0, 0), p.OnClickInviteListButton);
        p.Tran_ReceiveListTab = received.Owner;
        Button(menu, "RequestListTab", "Friends_Search", ShellUi.Sky, 190, new Vector2(0, -60), p.OnClickFindRequestListButton);
        Button(menu, "RecommendListTab", "Friends_Recommended", ShellUi.Sky, 190, new Vector2(0, -120), p.OnClickRecommendListButton);
        var season = Button(menu, "SeasonTab", "Friends_Season", ShellUi.Yellow, 190, new Vector2(0, -200), p.OnClickFriendlyMatchSeasonButton);
        p.Tran_SeasonRewardTab = season.Owner;
        var dot = Ui.AddSprite(season.Owner, "Noti", ui, "lobby_round_red", 24, 24, 12, localPosition: new Vector2(86, 20));
        dot.Color = new Color(1f, 0.25f, 0.2f, 1f);
        p.spr_SeasonRewardTabNoti = dot.Owner;
        dot.Owner.SetActive(false);
        Button(menu, "InviteTab", "Friends_Invite", ShellUi.Green, 190, new Vector2(0, -260), p.OnClickInviteButton);
        Button(menu, "NoticeTab", "Friends_Notice", ShellUi.Sky, 190, new Vector2(0, -320), p.OnClickNoticeButton, 50);

        // The point labels.
        var points = Ui.AddSprite(win, "Points", ui, "lobby_pill", 560, 44, 4, UiSpriteType.Sliced, new Vector2(60, 232));
        Label(points.Owner, "BalanceTag", Utils.Text("Friendly_Point"), 18, 150, new Vector2(-190, 0), 5, UiTextAlignment.Left, Color.White);
        p.userFriendlyMatchPoint = Label(points.Owner, "Balance", "0", 22, 90, new Vector2(-50, 0), 5, UiTextAlignment.Left, ShellUi.Yellow);
        Label(points.Owner, "TodayTag", Utils.Text("Friendly_Point_Today"), 18, 170, new Vector2(80, 0), 5, UiTextAlignment.Left, Color.White);
        p.todayGetEnablePoint = Label(points.Owner, "Today", "0", 22, 90, new Vector2(230, 0), 5, UiTextAlignment.Left, ShellUi.Yellow);

        // The four list views.
        var friends = Ui.AddChild(win, "FriendsContents", new Vector2(60, 0));
        p.friendsContents = friends;
        SceneObject View(string name, out FriendSlotRecycleScrollview list, float top = 160)
        {
            var v = Ui.AddChild(friends, name);
            list = RecycledListLayout.Build<FriendSlotRecycleScrollview>(v, "List", FriendInfoSlot.Template, true, 1, ListRows,
                FriendInfoSlot.Width, FriendInfoSlot.Height, 5, new Vector2(0, top), ui);
            return v;
        }
        p.friendListContents = View("FriendList", out var friendList);
        p.friendListScrollview = friendList;
        p.lb_NoFriend = Label(p.friendListContents, "NoFriend", Utils.Text("Friends_None"), 24, 500, new Vector2(0, 0), 20, UiTextAlignment.Center, Muted);
        p.friendReceiveContents = View("ReceiveList", out var receiveList);
        p.inviteReceiveListScrollview = receiveList;
        p.lb_NoFriendReceive = Label(p.friendReceiveContents, "NoReceive", Utils.Text("Friends_None_Received"), 24, 500, new Vector2(0, 0), 20, UiTextAlignment.Center, Muted);
        p.friendFindContents = View("FindList", out var findList, 100);
        p.requestListScrollview = findList;
        p.lb_NoSearchResult = Label(p.friendFindContents, "NoResult", Utils.Text("Friends_None_Sent"), 24, 500, new Vector2(0, -60), 20, UiTextAlignment.Center, Muted);
        p.usernameInputText = Input(p.friendFindContents, "SearchInput", 420, new Vector2(-90, 175), 12, p.OnSelectInputField);
        Button(p.friendFindContents, "SearchButton", "Guild_Search", ShellUi.Green, 160, new Vector2(220, 175), p.OnClickRequestButton, 52);
        p.recommendFriendsContents = View("RecommendList", out var recommendList);
        p.recommendListScrollview = recommendList;
        p.lb_NoRecommend = Label(p.recommendFriendsContents, "NoRecommend", Utils.Text("Friends_None_Recommended"), 24, 500, new Vector2(0, 0), 20, UiTextAlignment.Center, Muted);
        Button(p.recommendFriendsContents, "Refresh", "Refresh", ShellUi.Sky, 160, new Vector2(380, -230), p.OnClickRecommendFriendRefreshButton, 48);
        Button(win, "RefreshInfo", "Refresh", ShellUi.Sky, 140, new Vector2(480, 232), p.OnClickRefreshInfoButton, 44);

        // The season page and the invitation page.
        p.friendlyMatchSeasonContents = BuildSeason(win, ui);
        var invite = Ui.AddChild(win, "InviteContents", new Vector2(60, 0));
        p.inviteContents = invite;
        p.friendInviteContents = BuildInvitePage(invite, ui);
        invite.SetActive(false);

        // The presence socket's reconnect button.
        var reconnect = Button(win, "SocketReconnect", "Reconnect", ShellUi.TitleBar, 200, new Vector2(-500, -290), () => UserStatusSocketManager.Required.CheckAndConnectSocket(), 44);
        p.socketReconnectButton = reconnect.Owner.AddComponent<SocketReconnectButton>();
        reconnect.Owner.SetActive(false);
    }

    private static UiInputField Input(SceneObject parent, string name, int width, Vector2 at, int limit, Action onSelect)
    {
        var bg = ShellUi.Rect(parent, name, width, 52, new Color(0.98f, 0.92f, 0.80f, 1f), 5, at);
        ShellUi.Rect(bg.Owner, "Edge", width, 3, ShellUi.FrameOuter, 6, new Vector2(0, -25));
        Ui.AddCollider(bg);
        var text = Ui.AddLabel(bg.Owner, "Text", "", 24, width - 24, 40, 7, default, Ink);
        text.Alignment = UiTextAlignment.Left;
        var input = bg.Owner.AddComponent<UiInputField>();
        input.Label = text;
        input.TextColor = Ink;
        input.CharacterLimit = limit;
        _ = onSelect;
        return input;
    }

    // ------------------------------------------------------------ the season page

    public const int SlotWidth = 110, SlotHeight = 150;

    private static FriendlyMatchSeasonContents BuildSeason(SceneObject win, UiAtlas? ui)
    {
        var root = Ui.AddChild(win, "FriendlyMatchSeasonContents", new Vector2(60, 0));
        var page = root.AddComponent<FriendlyMatchSeasonContents>();
        Label(root, "Title", Utils.Text("Friends_Season_Title"), 26, 600, new Vector2(0, 170), 6);
        Label(root, "Hint", Utils.Text("Friends_Season_Hint"), 18, 860, new Vector2(0, 134), 6, UiTextAlignment.Center, Muted);
        var frame = Ui.AddSprite(root, "Frame", ui, "ui_window_inset", 900, 260, 4, UiSpriteType.Sliced, new Vector2(0, 0));
        var clip = Ui.AddPanel(root, "GaugeView", 5);
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(4, 4);
        clip.SetClipRegion(0, 0, 880, 250);
        page.scrollviewPanel = clip;
        page.viewWidth = 880;
        var map = Ui.AddSprite(clip.Owner, "Map", null, "", 10, 10, 6, localPosition: new Vector2(-440, 0));
        Ui.AddCollider(map);
        var gauge = map.Owner.AddComponent<ProgressGaugeMap>();
        gauge.background = Ui.AddSprite(map.Owner, "Bar", ui, "ui_bar_bg", 10, 22, 6, UiSpriteType.Sliced, new Vector2(10, -70));
        gauge.background.Pivot = UiPivot.Left;
        gauge.gauge = Ui.AddSprite(map.Owner, "Fill", ui, "ui_bar_exp", 10, 18, 7, UiSpriteType.Filled, new Vector2(10, -70));
        gauge.gauge.Pivot = UiPivot.Left;
        gauge.gauge.FillDirection = UiFillDirection.Horizontal;
        gauge.itemSeperator = Ui.AddSprite(map.Owner, "Separator", ui, "ui_white", 4, 30, 8, localPosition: new Vector2(0, -70)).Owner;
        gauge.itemSeperator.GetComponent<UiSprite>()!.Color = ArtCatalog.Hex("8a4f12");
        gauge.weight = 1.4f;
        gauge.sidePadding = 60;
        gauge.baseHeight = 240;
        page.progressGaugeMap = gauge;
        page.rewardSlotObject = RewardSlot(map.Owner, ui);
        page.rewardSlotObject.Owner.SetActive(false);
        _ = frame;
        var gacha = ShellUi.Button(root, "FriendPointGacha", "btn_green", ShellUi.Green, Utils.Text("Friends_Gacha"), 300, 60, 8, new Vector2(0, -175), page.OnClickFriendlyMatchPointGacha, out _);
        page.friendlyPointGachaButton = gacha;
        page.friendlyPointGachaButtonSprite = gacha.Owner.GetComponent<UiSprite>();
        page.friendlyPointGachaPrice = Label(gacha.Owner, "Price", "0", 18, 120, new Vector2(0, -42), 9, UiTextAlignment.Center, ShellUi.TextDark);
        root.SetActive(false);
        return page;
    }

    private static FriendlyMatchSeasonPointRewardSlot RewardSlot(SceneObject map, UiAtlas? ui)
    {
        var o = Ui.AddChild(map, "RewardSlot");
        var slot = o.AddComponent<FriendlyMatchSeasonPointRewardSlot>();
        slot.background = Ui.AddSprite(o, "Bg", ui, FriendlyMatchSeasonPointRewardSlot.DisabledSprite, SlotWidth, SlotHeight - 20, 8, UiSpriteType.Sliced, new Vector2(0, 40));
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        slot.itemIconBG = Ui.AddSprite(o, "IconBG", items, "IconBG_Grade_1", 70, 70, 9, localPosition: new Vector2(0, 56));
        slot.itemIcon = Ui.AddSprite(o, "Icon", items, "Item_-1", 62, 62, 10, localPosition: new Vector2(0, 56));
        // the count on the icon's lower right corner, inside the slot whatever its length (a long one shrinks)
        slot.itemQuantity = Label(o, "Quantity", "", 16, 60, new Vector2(1, 34), 11, UiTextAlignment.Right, Color.White);
        slot.itemQuantity.Effect = UiLabelEffect.Outline;
        slot.itemQuantity.EffectColor = ShellUi.CaptionEdge;
        slot.itemName = Label(o, "Name", "", 14, SlotWidth - 8, new Vector2(0, 0), 10);
        slot.goalPointValue = Label(o, "Goal", "", 17, 80, new Vector2(0, -40), 10);
        slot.goalPointValue.Bold = true;
        var notice = Label(o, "Received", Utils.Text("Received"), 16, 100, new Vector2(0, 56), 12, UiTextAlignment.Center, ShellUi.Green);
        notice.Effect = UiLabelEffect.Outline;
        notice.EffectColor = ShellUi.CaptionEdge;
        slot.rewardedNotice = notice.Owner;
        Ui.AddCollider(slot.background);
        slot.button = slot.background.Owner.AddComponent<UiButton>();
        slot.button.TweenTarget = slot.background;
        slot.button.OnClick.Add(new EventDelegate(slot.OnClickSeasonPointRewardReceive));
        return slot;
    }

    // ------------------------------------------------------------ the invitation page

    internal static FriendInviteContents BuildInvitePage(SceneObject parent, UiAtlas? ui)
    {
        var root = Ui.AddChild(parent, "FriendInviteContents");
        var page = root.AddComponent<FriendInviteContents>();
        Label(root, "Title", Utils.Text("Friends_Invite_Title"), 26, 600, new Vector2(0, 170), 6);
        page.seasonRemainTime = Label(root, "RemainTime", "", 20, 400, new Vector2(0, 134), 6, UiTextAlignment.Center, Muted);
        var bar = Ui.AddSprite(root, "GaugeBG", ui, "ui_bar_bg", 800, 22, 5, UiSpriteType.Sliced, new Vector2(-400, -10));
        bar.Pivot = UiPivot.Left;
        page.gaugeSprite = Ui.AddSprite(root, "Gauge", ui, "ui_bar_exp", 10, 18, 6, UiSpriteType.Sliced, new Vector2(-400, -10));
        page.gaugeSprite.Pivot = UiPivot.Left;
        for (int i = 0; i < FriendInviteContents.MaxInvited; i++)
        {
            float x = 160 * (i + 1);
            page.gaugePoints.Add(Ui.AddChild(page.gaugeSprite.Owner, "Point" + i, new Vector2(x, 0)));
            var o = Ui.AddChild(root, "RewardSlot" + i, new Vector2(-400 + x, 60));
            var slot = o.AddComponent<FriendInviteRewardSlot>();
            slot.m_buttonSprite = Ui.AddSprite(o, "Bg", ui, "img_btn_0211", 120, 100, 7, UiSpriteType.Sliced);
            Ui.AddCollider(slot.m_buttonSprite);
            slot.m_buttonSprite.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickRewardInfo));
            slot.itemName = Label(o, "Name", "", 16, 110, new Vector2(0, 14), 8);
            slot.inviteCount = Label(o, "Count", "", 18, 110, new Vector2(0, -20), 8, UiTextAlignment.Center, Muted);
            var done = Label(o, "Rewarded", "V", 40, 60, new Vector2(0, 0), 9, UiTextAlignment.Center, ShellUi.Green);
            slot.rewardedMark = done.Owner;
            var focus = Ui.AddSprite(o, "Focus", ui, "ui_highlight", 130, 110, 6, UiSpriteType.Sliced);
            slot.m_RewardAbleFocus = focus.Owner;
            focus.Owner.SetActive(false);
            done.Owner.SetActive(false);
            page.rewardSlots.Add(slot);
        }
        page.rewardButton = Button(root, "Reward", "Friends_Invite_Claim", ShellUi.Green, 220, new Vector2(-240, -120), page.OnClickRewardButton);
        Button(root, "Refresh", "Refresh", ShellUi.Sky, 180, new Vector2(0, -120), page.OnClickRefreshButton);
        Button(root, "Invite", "Friends_Invite_Share", ShellUi.Yellow, 220, new Vector2(240, -120), page.OnClickInviteButton);
        root.SetActive(false);
        return page;
    }

    // ------------------------------------------------------------ popups

    private static void BuildPresent(SceneObject root)
    {
        var win = Window(root, 640, 320, "Friends_Notice");
        var p = root.AddComponent<FriendsPresentPanel>();
        p.message = ShellUi.Message(win, 560, 140, 5, new Vector2(0, 20));
        Button(win, "Close", "Close", ShellUi.Sky, 200, new Vector2(0, -100), p.OnClickCloseButton);
    }

    private static void BuildUserDetail(SceneObject root)
    {
        var win = Window(root, 1000, 600, "User_Detail_Title");
        var p = root.AddComponent<UserDetailInfoPopup>();
        var ui = ShellUi.UiAtlas(root.World);
        Close(win, new Vector2(465, 265), p.OnClickCloseButton);
        p.userName = Label(win, "Name", "", 30, 360, new Vector2(-280, 200), 6);
        p.userName.Bold = true;
        p.arenaRankPoint = Label(win, "RankPoint", "", 22, 200, new Vector2(-240, 160), 6, UiTextAlignment.Left, Muted);
        p.gradeMark = Ui.AddSprite(win, "GradeMark", ui, "arena_grade_0", 60, 60, 6, localPosition: new Vector2(-400, 150));
        p.gradeNumber = Ui.AddSprite(p.gradeMark.Owner, "GradeNumber", ui, "arena_num_1", 28, 28, 7, localPosition: new Vector2(0, -20));
        p.adventureMapArea = Ui.AddSprite(win, "AdventureArea", ui, "img_etc_0419", 60, 60, 6, localPosition: new Vector2(-400, 150));
        var stage = Ui.AddSprite(win, "Stage", ui, "ui_window_inset", 380, 300, 4, UiSpriteType.Sliced, new Vector2(-280, -30));
        if (GlobalDontDestroyData.GetPFCha(0) is { } cha)
        {
            var model = cha.Instantiate(Ui.AddChild(stage.Owner, "Character", new Vector2(-80, -120)));
            model.LocalScale = new Vector3(1.6f);
            p.playerCharacter = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        }
        p.dinoCharacterParent = Ui.AddChild(stage.Owner, "Dino", new Vector2(90, -110));
        Label(win, "DeckTag", Utils.Text("Deck_Power"), 20, 160, new Vector2(120, 200), 6, UiTextAlignment.Left, Muted);
        p.deckPowerPoint = Label(win, "DeckPower", "0", 28, 200, new Vector2(300, 200), 6, UiTextAlignment.Left, ShellUi.TitleBar);
        for (int i = 0; i < 3; i++)
        {
            var cell = InfoListItem.Template.Instantiate(Ui.AddChild(win, "Dino" + i, new Vector2(40 + 130 * i, 60)));
            p.m_dinoSlots.Add(cell.GetComponent<InfoListItem>()!);
        }
        for (int i = 0; i < 5; i++)
        {
            var cell = InfoListItem.Template.Instantiate(Ui.AddChild(win, "Equip" + i, new Vector2(-20 + 100 * i, -110)));
            cell.LocalScale = new Vector3(0.8f);
            p.m_equipSlots.Add(cell.GetComponent<InfoListItem>()!);
        }
        p.addFriendButton = Button(win, "AddFriend", "Friends_Add", ShellUi.Green, 260, new Vector2(200, -240), p.OnClickAddMyFriend).Owner;
    }

    private static void BuildInvite(SceneObject root)
    {
        var win = Window(root, 640, 360, "Friendly_Match_Invite_Title");
        var p = root.AddComponent<FriendlyMatchInvitePopup>();
        p.message = ShellUi.Message(win, 560, 90, 5, new Vector2(0, 60));
        var ui = ShellUi.UiAtlas(root.World);
        var bg = Ui.AddSprite(win, "GaugeBG", ui, "ui_bar_bg", 480, 26, 5, UiSpriteType.Sliced, new Vector2(-240, -20));
        bg.Pivot = UiPivot.Left;
        p.waitTimeGauge = Ui.AddSprite(win, "Gauge", ui, "ui_bar_exp", 476, 20, 6, UiSpriteType.Filled, new Vector2(-238, -20));
        p.waitTimeGauge.Pivot = UiPivot.Left;
        p.waitTimeGauge.FillDirection = UiFillDirection.Horizontal;
        p.waitTimeGauge.FillAmount = 0;
        p.waitTimeLabel = Label(win, "WaitTime", "", 20, 400, new Vector2(0, -56), 7, UiTextAlignment.Center, Muted);
        Button(win, "Cancel", "Cancel", ShellUi.TitleBar, 220, new Vector2(0, -120), p.OnClickInviteCancelButton);
    }

    private static void BuildReceive(SceneObject root)
    {
        var win = Window(root, 640, 320, "Friendly_Match_Invite_Title");
        var p = root.AddComponent<FriendlyMatchReceivePopup>();
        p.messageText = ShellUi.Message(win, 560, 100, 5, new Vector2(0, 40));
        Button(win, "Accept", "Accept", ShellUi.Green, 220, new Vector2(-125, -95), p.OnClickAcceptInvite);
        Button(win, "Reject", "Reject", ShellUi.TitleBar, 220, new Vector2(125, -95), p.OnClickRejectInvite);
    }

    private static void BuildResult(SceneObject root)
    {
        var win = Window(root, 640, 400, "Friendly_Match_Result_Title");
        var p = root.AddComponent<FriendlyMatchResultPopup>();
        p.nickname = Label(win, "Nickname", "", 24, 540, new Vector2(0, 110), 6);
        p.winText = Label(win, "Win", "", 22, 160, new Vector2(-170, 50), 6, UiTextAlignment.Center, ShellUi.Green);
        p.drawText = Label(win, "Draw", "", 22, 160, new Vector2(0, 50), 6, UiTextAlignment.Center, Muted);
        p.defeatText = Label(win, "Lose", "", 22, 160, new Vector2(170, 50), 6, UiTextAlignment.Center, ShellUi.TitleBar);
        Label(win, "PointTag", Utils.Text("Friendly_Point_Gained"), 22, 300, new Vector2(-60, -20), 6, UiTextAlignment.Right, Muted);
        p.getPointValue = Label(win, "Point", "0", 30, 120, new Vector2(162, -20), 6, UiTextAlignment.Left, ShellUi.TitleBar);
        Button(win, "Confirm", "Confirm", ShellUi.Green, 240, new Vector2(0, -130), p.OnClickConfirmButton);
    }
}
