/*
 * Builds the widget trees of the friends panel and of the popups for notices, player details and
 * friendly matches. Setup registers one builder per panel tag, and a builder receives the root
 * object it has to fill. A builder opens a window on that root, adds the controlling component to
 * the root, then creates widgets, stores the ones the component needs in its fields and binds its
 * methods to the buttons. The component therefore has to exist before the widgets that refer to
 * it. BuildFriends also calls BuildSeason and BuildInvitePage, which return their page component
 * switched off. Positions are relative to the parent object, with y growing upwards.
 */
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
    /// <summary>
    /// BuildFriends passes this to all four list views, so changing it alters them together,
    /// including the search list that starts lower than the others.
    /// </summary>
    public const int ListRows = 4;

    /// <summary>
    /// Hands over the builders as method references and creates no scene object itself. A tag must
    /// stay paired with the builder that adds the component belonging to that panel.
    /// </summary>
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
    /// <summary>
    /// Brown for secondary text: hints, captions, empty-list notices and the draw count.
    /// </summary>
    private static readonly Color Muted = new(0.45f, 0.33f, 0.22f, 1f);

    // ------------------------------------------------------------ the friends panel

    private static void BuildFriends(SceneObject root)
    {
        // The window is 660 high and centred at y -20, so it reaches from -350 to 310 on a screen
        // whose half height is 360.
        var win = ShellUi.PopupWindow(root, 1240, 660, "Friends_Title", out _, new Vector2(0, -20));
        // Sits on the root, not on the window, and comes before the buttons because their click
        // handlers are bound to this very instance.
        var p = root.AddComponent<FriendsPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(585, 295), 9, p.OnClickCloseButton);

        // The side menu.
        var menu = Ui.AddChild(win, "Menu", new Vector2(-500, 150));
        // The tabs are 56 high and placed 60 apart, which leaves 4 units between them. The season
        // tab breaks the step with a distance of 80, setting the match and invitation entries
        // apart from the lists.
        ShellUi.TextButton(menu, "FriendListTab", "Friends_List", ShellUi.Sky, 190, new Vector2(0, 60), p.OnClickFriendListButton, height: 56);
        var received = ShellUi.TextButton(menu, "ReceiveListTab", "Friends_Received", ShellUi.Sky, 190, new Vector2(0, 0), p.OnClickInviteListButton, height: 56);
        p.Tran_ReceiveListTab = received.Owner;
        ShellUi.TextButton(menu, "RequestListTab", "Friends_Search", ShellUi.Sky, 190, new Vector2(0, -60), p.OnClickFindRequestListButton, height: 56);
        ShellUi.TextButton(menu, "RecommendListTab", "Friends_Recommended", ShellUi.Sky, 190, new Vector2(0, -120), p.OnClickRecommendListButton, height: 56);
        var season = ShellUi.TextButton(menu, "SeasonTab", "Friends_Season", ShellUi.Yellow, 190, new Vector2(0, -200), p.OnClickFriendlyMatchSeasonButton, height: 56);
        p.Tran_SeasonRewardTab = season.Owner;
        // A child of the season tab, so it moves and hides with it. The tab is 190 by 56, and a
        // 24-unit dot at (86, 20) pokes out of its upper right corner by 3 units sideways and 4
        // upwards.
        var dot = Ui.AddSprite(season.Owner, "Noti", ui, "lobby_round_red", 24, 24, 12, localPosition: new Vector2(86, 20));
        dot.Color = new Color(1f, 0.25f, 0.2f, 1f);
        p.spr_SeasonRewardTabNoti = dot.Owner;
        // Off from the start; the object kept in spr_SeasonRewardTabNoti has to be activated for
        // the dot to show.
        dot.Owner.SetActive(false);
        ShellUi.TextButton(menu, "InviteTab", "Friends_Invite", ShellUi.Green, 190, new Vector2(0, -260), p.OnClickInviteButton, height: 56);
        ShellUi.TextButton(menu, "NoticeTab", "Friends_Notice", ShellUi.Sky, 190, new Vector2(0, -320), p.OnClickNoticeButton, height: 50);

        // The point labels.
        var points = Ui.AddSprite(win, "Points", ui, "lobby_pill", 560, 44, 4, UiSpriteType.Sliced, new Vector2(60, 232));
        ShellUi.Label(points.Owner, "BalanceTag", Utils.Text("Friendly_Point"), 18, 150, new Vector2(-190, 0), 5, Color.White, align: UiTextAlignment.Left);
        p.userFriendlyMatchPoint = ShellUi.Label(points.Owner, "Balance", "0", 22, 90, new Vector2(-50, 0), 5, ShellUi.Yellow, align: UiTextAlignment.Left);
        ShellUi.Label(points.Owner, "TodayTag", Utils.Text("Friendly_Point_Today"), 18, 170, new Vector2(80, 0), 5, Color.White, align: UiTextAlignment.Left);
        p.todayGetEnablePoint = ShellUi.Label(points.Owner, "Today", "0", 22, 90, new Vector2(230, 0), 5, ShellUi.Yellow, align: UiTextAlignment.Left);

        // The four list views.
        var friends = Ui.AddChild(win, "FriendsContents", new Vector2(60, 0));
        p.friendsContents = friends;
        // Makes one named view holding one recycled list, returns the view's object and hands the
        // list out separately, because the panel keeps both. The top value is the list's y
        // position; the row count and slot size are the same whatever it is.
        SceneObject View(string name, out FriendSlotRecycleScrollview list, float top = 160)
        {
            var v = Ui.AddChild(friends, name);
            list = RecycledListLayout.Build<FriendSlotRecycleScrollview>(v, "List", FriendInfoSlot.Template, true, 1, ListRows,
                FriendInfoSlot.Width, FriendInfoSlot.Height, 5, new Vector2(0, top), ui);
            return v;
        }
        p.friendListContents = View("FriendList", out var friendList);
        p.friendListScrollview = friendList;
        // Lives inside the view next to the list, so it disappears with the view. The field lets
        // the panel switch the notice separately from the list.
        p.lb_NoFriend = ShellUi.Label(p.friendListContents, "NoFriend", Utils.Text("Friends_None"), 24, 500, new Vector2(0, 0), 20, Muted);
        p.friendReceiveContents = View("ReceiveList", out var receiveList);
        p.inviteReceiveListScrollview = receiveList;
        p.lb_NoFriendReceive = ShellUi.Label(p.friendReceiveContents, "NoReceive", Utils.Text("Friends_None_Received"), 24, 500, new Vector2(0, 0), 20, Muted);
        // under the search row, its frame clear of the search button
        p.friendFindContents = View("FindList", out var findList, 85);
        p.requestListScrollview = findList;
        // Despite the field's name, the text is the one for having sent no requests: this view
        // shows the request list, and the search row above it only adds to that list's page.
        p.lb_NoSearchResult = ShellUi.Label(p.friendFindContents, "NoResult", Utils.Text("Friends_None_Sent"), 24, 500, new Vector2(0, -60), 20, Muted);
        // The field covers x -300 to 120 and the button beside it 140 to 300, so widening either
        // by more than 20 units towards the other makes them overlap.
        p.usernameInputText = ShellUi.TextField(p.friendFindContents, "SearchInput", 420, new Vector2(-90, 175), 12);
        ShellUi.TextButton(p.friendFindContents, "SearchButton", "Guild_Search", ShellUi.Green, 160, new Vector2(220, 175), p.OnClickRequestButton, height: 52);
        p.recommendFriendsContents = View("RecommendList", out var recommendList);
        p.recommendListScrollview = recommendList;
        p.lb_NoRecommend = ShellUi.Label(p.recommendFriendsContents, "NoRecommend", Utils.Text("Friends_None_Recommended"), 24, 500, new Vector2(0, 0), 20, Muted);
        // one Refresh for the whole panel: on the recommendations it asks for new ones (see OnClickRefreshInfoButton)
        ShellUi.TextButton(win, "RefreshInfo", "Refresh", ShellUi.Sky, 140, new Vector2(480, 232), p.OnClickRefreshInfoButton, height: 44);

        // The season page and the invitation page.
        p.friendlyMatchSeasonContents = BuildSeason(win, ui);
        var invite = Ui.AddChild(win, "InviteContents", new Vector2(60, 0));
        p.inviteContents = invite;
        // The page switches itself off before it is returned, and its parent is switched off
        // below. Both objects must be activated before the page can be seen.
        p.friendInviteContents = BuildInvitePage(invite, ui);
        invite.SetActive(false);

        // The presence socket's reconnect button.
        var reconnect = ShellUi.TextButton(win, "SocketReconnect", "Reconnect", ShellUi.TitleBar, 200, new Vector2(-500, -290), () => UserStatusSocketManager.Required.CheckAndConnectSocket(), height: 44);
        p.socketReconnectButton = reconnect.Owner.AddComponent<SocketReconnectButton>();
        reconnect.Owner.SetActive(false);
    }

    // ------------------------------------------------------------ the season page

    public const int SlotWidth = 110, SlotHeight = 150;

    /// <summary>
    /// Builds the page from the outside in: frame, clipped view, map, then the gauge parts and the
    /// reward slot as children of the map. The page comes back inactive, so the caller only has to
    /// store it.
    /// </summary>
    private static FriendlyMatchSeasonContents BuildSeason(SceneObject win, UiAtlas? ui)
    {
        var root = Ui.AddChild(win, "FriendlyMatchSeasonContents", new Vector2(60, 0));
        var page = root.AddComponent<FriendlyMatchSeasonContents>();
        ShellUi.Label(root, "Title", Utils.Text("Friends_Season_Title"), 26, 600, new Vector2(0, 170), 6);
        ShellUi.Label(root, "Hint", Utils.Text("Friends_Season_Hint"), 18, 860, new Vector2(0, 134), 6, Muted);
        var frame = Ui.AddSprite(root, "Frame", ui, "ui_window_inset", 900, 260, 4, UiSpriteType.Sliced, new Vector2(0, 0));
        var clip = Ui.AddPanel(root, "GaugeView", 5);
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(4, 4);
        // The view is 880 by 250 inside a frame of 900 by 260, leaving a border of 10 at the sides
        // and 5 above and below.
        clip.SetClipRegion(0, 0, 880, 250);
        page.scrollviewPanel = clip;
        // Must equal the width given to SetClipRegion above; the page gets it as a separate number
        // and would otherwise calculate with a different view than the one clipped.
        page.viewWidth = 880;
        // Half of 880 to the left, which puts the map's origin on the left edge of the view. The x
        // values of its children therefore count from that edge.
        var map = Ui.AddSprite(clip.Owner, "Map", null, "", 10, 10, 6, localPosition: new Vector2(-440, 0));
        Ui.AddCollider(map);
        var gauge = map.Owner.AddComponent<ProgressGaugeMap>();
        // Bar and fill start at the same point with a left pivot, so extra width extends to the
        // right. The fill is 18 high against 22, leaving 2 units of the bar visible above and
        // below.
        gauge.background = Ui.AddSprite(map.Owner, "Bar", ui, "ui_bar_bg", 10, 22, 6, UiSpriteType.Sliced, new Vector2(10, -70));
        gauge.background.Pivot = UiPivot.Left;
        gauge.gauge = Ui.AddSprite(map.Owner, "Fill", ui, "ui_bar_exp", 10, 18, 7, UiSpriteType.Filled, new Vector2(10, -70));
        gauge.gauge.Pivot = UiPivot.Left;
        gauge.gauge.FillDirection = UiFillDirection.Horizontal;
        gauge.itemSeperator = Ui.AddSprite(map.Owner, "Separator", ui, "ui_white", 4, 30, 8, localPosition: new Vector2(0, -70)).Owner;
        // The field holds the object rather than the sprite, so the colour is set through the
        // component that AddSprite has just put there; that is why the lookup cannot come back
        // empty.
        gauge.itemSeperator.GetComponent<UiSprite>()!.Color = ArtCatalog.Hex("8a4f12");
        gauge.weight = 1.4f;
        gauge.sidePadding = 60;
        gauge.baseHeight = 240;
        page.progressGaugeMap = gauge;
        // Made under the map so that it is clipped and moved along with the gauge. It is switched
        // off at once, and the page receives only the reference.
        page.rewardSlotObject = RewardSlot(map.Owner, ui);
        page.rewardSlotObject.Owner.SetActive(false);
        _ = frame;
        var gacha = ShellUi.Button(root, "FriendPointGacha", "btn_green", ShellUi.Green, Utils.Text("Friends_Gacha"), 300, 60, 8, new Vector2(0, -175), page.OnClickFriendlyMatchPointGacha, out _);
        page.friendlyPointGachaButton = gacha;
        page.friendlyPointGachaButtonSprite = gacha.Owner.GetComponent<UiSprite>();
        // A child of the button, so it hides with it. The button is 60 high, and y -42 puts the
        // price's centre 12 units below its lower edge.
        page.friendlyPointGachaPrice = ShellUi.Label(gacha.Owner, "Price", "0", 18, 120, new Vector2(0, -42), 9, ShellUi.TextDark);
        root.SetActive(false);
        return page;
    }

    /// <summary>
    /// Lays out one reward card with its origin near the lower edge. The background is 130 high and
    /// centred at 40, so it covers y -25 to 105; the goal value at -40 stands below the card,
    /// towards the gauge bar.
    /// </summary>
    private static FriendlyMatchSeasonPointRewardSlot RewardSlot(SceneObject map, UiAtlas? ui)
    {
        var o = Ui.AddChild(map, "RewardSlot");
        var slot = o.AddComponent<FriendlyMatchSeasonPointRewardSlot>();
        slot.background = Ui.AddSprite(o, "Bg", ui, FriendlyMatchSeasonPointRewardSlot.DisabledSprite, SlotWidth, SlotHeight - 20, 8, UiSpriteType.Sliced, new Vector2(0, 40));
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        slot.itemIconBG = Ui.AddSprite(o, "IconBG", items, "IconBG_Grade_1", 70, 70, 9, localPosition: new Vector2(0, 56));
        slot.itemIcon = Ui.AddSprite(o, "Icon", items, "Item_-1", 62, 62, 10, localPosition: new Vector2(0, 56));
        // the count on the icon's lower right corner, inside the slot whatever its length (a long one shrinks)
        slot.itemQuantity = ShellUi.Label(o, "Quantity", "", 16, 60, new Vector2(1, 34), 11, Color.White, align: UiTextAlignment.Right);
        slot.itemQuantity.Effect = UiLabelEffect.Outline;
        slot.itemQuantity.EffectColor = ShellUi.CaptionEdge;
        slot.itemName = ShellUi.Label(o, "Name", "", 14, SlotWidth - 8, new Vector2(0, 0), 10);
        slot.goalPointValue = ShellUi.Label(o, "Goal", "", 17, 80, new Vector2(0, -40), 10);
        slot.goalPointValue.Bold = true;
        // Sits on the icon's centre with depth 12, above both the icon (10) and the quantity (11),
        // so the text stays readable across them.
        var notice = ShellUi.Label(o, "Received", Utils.Text("Received"), 16, 100, new Vector2(0, 56), 12, ShellUi.Green);
        notice.Effect = UiLabelEffect.Outline;
        notice.EffectColor = ShellUi.CaptionEdge;
        slot.rewardedNotice = notice.Owner;
        // Collider and button share the background's object, so the clickable area is the card
        // itself and the goal value below it does not react.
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
        ShellUi.Label(root, "Title", Utils.Text("Friends_Invite_Title"), 26, 600, new Vector2(0, 170), 6);
        page.seasonRemainTime = ShellUi.Label(root, "RemainTime", "", 20, 400, new Vector2(0, 134), 6, Muted);
        var bar = Ui.AddSprite(root, "GaugeBG", ui, "ui_bar_bg", 800, 22, 5, UiSpriteType.Sliced, new Vector2(-400, -10));
        bar.Pivot = UiPivot.Left;
        // Sliced, unlike the filled gauge of the season page: its length is the sprite's width.
        // With the pivot on the left, widening it from 10 grows it rightwards from x -400.
        page.gaugeSprite = Ui.AddSprite(root, "Gauge", ui, "ui_bar_exp", 10, 18, 6, UiSpriteType.Sliced, new Vector2(-400, -10));
        page.gaugeSprite.Pivot = UiPivot.Left;
        for (int i = 0; i < FriendInviteContents.MaxInvited; i++)
        {
            // Steps of 160 along a bar 800 long: the first mark is at 160, the fifth at 800,
            // exactly the bar's end. A MaxInvited above five would run past it unless the step
            // shrinks.
            float x = 160 * (i + 1);
            // The mark is relative to the gauge, whose origin is at -400, while the slot below is
            // relative to the page and adds that -400 itself. For i = 0 both land on x -240. Marks
            // and slots are appended in the same pass, so equal indexes belong together.
            page.gaugePoints.Add(Ui.AddChild(page.gaugeSprite.Owner, "Point" + i, new Vector2(x, 0)));
            var o = Ui.AddChild(root, "RewardSlot" + i, new Vector2(-400 + x, 60));
            var slot = o.AddComponent<FriendInviteRewardSlot>();
            slot.m_buttonSprite = Ui.AddSprite(o, "Bg", ui, "img_btn_0211", 120, 100, 7, UiSpriteType.Sliced);
            Ui.AddCollider(slot.m_buttonSprite);
            slot.m_buttonSprite.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickRewardInfo));
            slot.itemName = ShellUi.Label(o, "Name", "", 16, 110, new Vector2(0, 14), 8);
            slot.inviteCount = ShellUi.Label(o, "Count", "", 18, 110, new Vector2(0, -20), 8, Muted);
            var done = ShellUi.Label(o, "Rewarded", "V", 40, 60, new Vector2(0, 0), 9, ShellUi.Green);
            slot.rewardedMark = done.Owner;
            // Larger than the 120 by 100 card and one depth behind it, so only a rim of 5 units
            // shows around the card when it is switched on.
            var focus = Ui.AddSprite(o, "Focus", ui, "ui_highlight", 130, 110, 6, UiSpriteType.Sliced);
            slot.m_RewardAbleFocus = focus.Owner;
            focus.Owner.SetActive(false);
            done.Owner.SetActive(false);
            page.rewardSlots.Add(slot);
        }
        page.rewardButton = ShellUi.TextButton(root, "Reward", "Friends_Invite_Claim", ShellUi.Green, 220, new Vector2(-240, -120), page.OnClickRewardButton, height: 56);
        ShellUi.TextButton(root, "Refresh", "Refresh", ShellUi.Sky, 180, new Vector2(0, -120), page.OnClickRefreshButton, height: 56);
        ShellUi.TextButton(root, "Invite", "Friends_Invite_Share", ShellUi.Yellow, 220, new Vector2(240, -120), page.OnClickInviteButton, height: 56);
        root.SetActive(false);
        return page;
    }

    // ------------------------------------------------------------ popups

    private static void BuildPresent(SceneObject root)
    {
        // Uses the same caption key as the Notice tab of the friends panel, so a change to that
        // text shows in both places.
        var win = ShellUi.PopupWindow(root, 640, 320, "Friends_Notice", out _);
        var p = root.AddComponent<FriendsPresentPanel>();
        p.message = ShellUi.Message(win, 560, 140, 5, new Vector2(0, 20));
        ShellUi.TextButton(win, "Close", "Close", ShellUi.Sky, 200, new Vector2(0, -100), p.OnClickCloseButton, height: 56);
    }

    private static void BuildUserDetail(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1000, 600, "User_Detail_Title", out _);
        var p = root.AddComponent<UserDetailInfoPopup>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(465, 265), 9, p.OnClickCloseButton);
        p.userName = ShellUi.Label(win, "Name", "", 30, 360, new Vector2(-280, 200), 6);
        p.userName.Bold = true;
        p.arenaRankPoint = ShellUi.Label(win, "RankPoint", "", 22, 200, new Vector2(-240, 160), 6, Muted, align: UiTextAlignment.Left);
        p.gradeMark = Ui.AddSprite(win, "GradeMark", ui, "arena_grade_0", 60, 60, 6, localPosition: new Vector2(-400, 150));
        p.gradeNumber = Ui.AddSprite(p.gradeMark.Owner, "GradeNumber", ui, "arena_num_1", 28, 28, 7, localPosition: new Vector2(0, -20));
        // Has the same position, size and depth as the grade mark, so the two would cover each
        // other if both were shown. The grade number is a child of the mark and goes away with it.
        p.adventureMapArea = Ui.AddSprite(win, "AdventureArea", ui, "img_etc_0419", 60, 60, 6, localPosition: new Vector2(-400, 150));
        var stage = Ui.AddSprite(win, "Stage", ui, "ui_window_inset", 380, 300, 4, UiSpriteType.Sliced, new Vector2(-280, -30));
        // Without a prefab for index 0 the stage stays empty and playerCharacter is not assigned,
        // so code that uses the field has to allow for that.
        if (GlobalDontDestroyData.GetPFCha(0) is { } cha)
        {
            var model = cha.Instantiate(Ui.AddChild(stage.Owner, "Character", new Vector2(-80, -120)));
            model.LocalScale = new Vector3(1.6f);
            // Inactive children are searched too, so the skeleton is found even if the model holds
            // it on an object that is switched off.
            p.playerCharacter = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        }
        p.dinoCharacterParent = Ui.AddChild(stage.Owner, "Dino", new Vector2(90, -110));
        ShellUi.Label(win, "DeckTag", Utils.Text("Deck_Power"), 20, 160, new Vector2(120, 200), 6, Muted, align: UiTextAlignment.Left);
        p.deckPowerPoint = ShellUi.Label(win, "DeckPower", "0", 28, 200, new Vector2(300, 200), 6, ShellUi.TitleBar, align: UiTextAlignment.Left);
        for (int i = 0; i < 3; i++)
        {
            // Cells stand at x 40, 170 and 300 and are added from left to right, so the index in
            // m_dinoSlots is also the place on screen. The template must carry InfoListItem on its
            // top object, as GetComponent is asked there.
            var cell = InfoListItem.Template.Instantiate(Ui.AddChild(win, "Dino" + i, new Vector2(40 + 130 * i, 60)));
            p.m_dinoSlots.Add(cell.GetComponent<InfoListItem>()!);
        }
        for (int i = 0; i < 5; i++)
        {
            var cell = InfoListItem.Template.Instantiate(Ui.AddChild(win, "Equip" + i, new Vector2(-20 + 100 * i, -110)));
            // Scales the cell and not its holder, so the holders keep their spacing of 100, from x
            // -20 to 380.
            cell.LocalScale = new Vector3(0.8f);
            p.m_equipSlots.Add(cell.GetComponent<InfoListItem>()!);
        }
        p.addFriendButton = ShellUi.TextButton(win, "AddFriend", "Friends_Add", ShellUi.Green, 260, new Vector2(200, -240), p.OnClickAddMyFriend, height: 56).Owner;
    }

    private static void BuildInvite(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 360, "Friendly_Match_Invite_Title", out _);
        var p = root.AddComponent<FriendlyMatchInvitePopup>();
        p.message = ShellUi.Message(win, 560, 90, 5, new Vector2(0, 60));
        var ui = ShellUi.UiAtlas(root.World);
        var bg = Ui.AddSprite(win, "GaugeBG", ui, "ui_bar_bg", 480, 26, 5, UiSpriteType.Sliced, new Vector2(-240, -20));
        bg.Pivot = UiPivot.Left;
        // Inset by 2 units at either end: the background runs from -240 to 240, the gauge from
        // -238 to 238. As a filled sprite it keeps its width and shows a share of it, so an amount
        // of 0.5 would reveal 238 units.
        p.waitTimeGauge = Ui.AddSprite(win, "Gauge", ui, "ui_bar_exp", 476, 20, 6, UiSpriteType.Filled, new Vector2(-238, -20));
        p.waitTimeGauge.Pivot = UiPivot.Left;
        p.waitTimeGauge.FillDirection = UiFillDirection.Horizontal;
        p.waitTimeGauge.FillAmount = 0;
        p.waitTimeLabel = ShellUi.Label(win, "WaitTime", "", 20, 400, new Vector2(0, -56), 7, Muted);
        // The only button created here, so this popup offers no closing that leaves the invitation
        // uncancelled.
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.TitleBar, 220, new Vector2(0, -120), p.OnClickInviteCancelButton, height: 56);
    }

    private static void BuildReceive(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 320, "Friendly_Match_Invite_Title", out _);
        var p = root.AddComponent<FriendlyMatchReceivePopup>();
        p.messageText = ShellUi.Message(win, 560, 100, 5, new Vector2(0, 40));
        // Both buttons are 220 wide and centred 125 from the middle, which leaves 30 units between
        // them.
        ShellUi.TextButton(win, "Accept", "Accept", ShellUi.Green, 220, new Vector2(-125, -95), p.OnClickAcceptInvite, height: 56);
        ShellUi.TextButton(win, "Reject", "Reject", ShellUi.TitleBar, 220, new Vector2(125, -95), p.OnClickRejectInvite, height: 56);
    }

    private static void BuildResult(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 400, "Friendly_Match_Result_Title", out _);
        var p = root.AddComponent<FriendlyMatchResultPopup>();
        p.nickname = ShellUi.Label(win, "Nickname", "", 24, 540, new Vector2(0, 110), 6);
        // Win, draw and loss have a label each, all starting empty. They are 160 wide and 170
        // apart, so a wider label would need a larger step.
        p.winText = ShellUi.Label(win, "Win", "", 22, 160, new Vector2(-170, 50), 6, ShellUi.Green);
        p.drawText = ShellUi.Label(win, "Draw", "", 22, 160, new Vector2(0, 50), 6, Muted);
        p.defeatText = ShellUi.Label(win, "Lose", "", 22, 160, new Vector2(170, 50), 6, ShellUi.TitleBar);
        // Right-aligned up to x 90, while the value is left-aligned from 102, so the two stay 12
        // units apart however long the translated caption or the number is within its label.
        ShellUi.Label(win, "PointTag", Utils.Text("Friendly_Point_Gained"), 22, 300, new Vector2(-60, -20), 6, Muted, align: UiTextAlignment.Right);
        p.getPointValue = ShellUi.Label(win, "Point", "0", 30, 120, new Vector2(162, -20), 6, ShellUi.TitleBar, align: UiTextAlignment.Left);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 240, new Vector2(0, -130), p.OnClickConfirmButton, height: 56);
    }
}
