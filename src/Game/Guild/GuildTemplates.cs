/*
 * Builds the widget trees of the guild screens in code. At startup Setup hands PanelManager a
 * builder method for each panel tag it lists. A builder receives the panel's root object, makes a
 * window under it, adds the panel component to the root, then stores widgets in the component's
 * fields and binds its methods to the buttons, so the component has to exist before the first
 * button is made. Summary, MessageWindow, GuildRow and MemberRow hold the layout that several
 * screens or lists share. The two row methods return templates from which the recycled lists make
 * their rows.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Guild;

/// <summary>The templates of the guild screens (1280x720): join, founding, guild lobby, guild info, member rows and the member popups.</summary>
internal static partial class GuildTemplates
{
    /// <summary>Guild rows of the join screen and member rows of the info screen.</summary>
    /// <summary>The top edge of the join screen's lists.</summary>
    public const float ListTop = 184;
    /// <summary>
    /// The lists take their cell sizes from these values and the row templates take their plate
    /// size and left edge from them, so both follow a change here. The row buttons sit at fixed
    /// offsets and do not follow. Four guild rows of 98 need 392, which runs from 184 down to -208,
    /// above the window's lower edge at -330.
    /// </summary>
    public const int GuildRowWidth = 860, GuildRowHeight = 98, GuildRows = 4, MemberRowWidth = 720, MemberRowHeight = 100, MemberRows = 4;

    /// <summary>
    /// Passes method references and creates no widget itself. The tag decides which builder lays
    /// out a panel, so each tag must be paired with the builder that adds the component expected
    /// under that tag.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.GuildJoinPanel, BuildJoin);
        PanelManager.RegisterTemplate(w, PanelTag.GuildCreatePopup, BuildCreate);
        PanelManager.RegisterTemplate(w, PanelTag.GuildLobbyPanel, BuildLobby);
        PanelManager.RegisterTemplate(w, PanelTag.GuildInfoPanel, BuildInfo);
        PanelManager.RegisterTemplate(w, PanelTag.GuildPositionPanel, BuildPosition);
        PanelManager.RegisterTemplate(w, PanelTag.GuildTransferMasterPositionPopup, BuildTransfer);
        PanelManager.RegisterTemplate(w, PanelTag.GuildDeportPanel, BuildDeport);
        PanelManager.RegisterTemplate(w, PanelTag.GuildExitPanel, BuildExit);
        PanelManager.RegisterTemplate(w, PanelTag.GuildDisbandPopup, BuildDisband);
        PanelManager.RegisterTemplate(w, PanelTag.GuildWarNoticePanel, BuildWarNotice);
    }

    private static readonly Color Ink = ShellUi.TextDark;
    /// <summary>
    /// A softer brown for hints, join conditions and other secondary lines, next to the dark text
    /// colour used for main text.
    /// </summary>
    private static readonly Color Muted = new(0.45f, 0.33f, 0.22f, 1f);

    /// <summary>A guild's name on one line: it shrinks to its box rather than breaking inside a word.</summary>
    private static UiLabel OneLine(UiLabel label)
    {
        label.MultiLine = false;
        // Hands back the same label, so the call can wrap a label's creation inside an assignment,
        // as Summary and GuildRow do.
        return label;
    }


    /// <summary>A red attention dot at a button's top right corner.</summary>
    private static SceneObject Dot(UiButton button, int width, int height)
    {
        // The offset counts from the button's centre, so the caller must pass the size the button
        // was made with. For a 250 by 64 button the dot's centre is at (117, 24); being 26 wide,
        // it stands 5 out over the right and top edges.
        var dot = Ui.AddSprite(button.Owner, "Dot", ShellUi.UiAtlas(button.Owner.World), "lobby_round_red", 26, 26, 12, localPosition: new Vector2(width / 2f - 8, height / 2f - 8));
        dot.Color = new Color(1f, 0.25f, 0.2f, 1f);
        // Returns the scene object rather than the sprite, because the panels show and hide the
        // dot with SetActive. As a child of the button it also disappears with the button.
        return dot.Owner;
    }

    /// <summary>The guild summary: emblem, name, members, join condition and introduction, on a plate.</summary>
    private static GuildInfoObject Summary(SceneObject parent, Vector2 at, int width)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var plate = Ui.AddSprite(parent, "GuildInfoObject", ui, "ui_row", width, 240, 4, UiSpriteType.Sliced, at);
        var o = plate.Owner.AddComponent<GuildInfoObject>();
        // Offsets inside the plate start from its left edge so that the layout works for both
        // widths in use, 520 in the lobby and 350 in the info screen. The emblem then covers 25 to
        // 135 from the edge, and the text column starts at 155.
        float left = -width / 2f;
        // No guild is known while the plate is built, so emblem 1 and empty texts stand in until
        // guild data is set.
        o.emblem = Ui.AddSprite(plate.Owner, "Emblem", ui, Guild.EmblemSprite(1), 110, 110, 6, localPosition: new Vector2(left + 80, 45));
        // A label is placed by its centre, so half its width is added to the column's start. At
        // width 520 the box is 330 wide and centred at -260 + 155 + 165 = 60, running from -105 to
        // 225, which leaves 35 free on the right.
        o.guildName = OneLine(ShellUi.Label(plate.Owner, "Name", "", 30, width - 190, new Vector2(left + 155 + (width - 190) / 2f, 80), 6, align: UiTextAlignment.Left));
        o.guildName.Bold = true;
        ShellUi.Label(plate.Owner, "MembersTag", Utils.Text("Guild_Members"), 20, 100, new Vector2(left + 205, 38), 6, Muted, align: UiTextAlignment.Left);
        // The count sits right after its tag: the tag covers 155 to 255 from the left edge and the
        // count 260 to 340. A longer translation of the tag has to fit in those 100 units.
        o.guildMemberCount = ShellUi.Label(plate.Owner, "Members", "", 22, 80, new Vector2(left + 300, 38), 6, align: UiTextAlignment.Left);
        o.joinCondition = ShellUi.Label(plate.Owner, "Condition", "", 20, width - 190, new Vector2(left + 155 + (width - 190) / 2f, 4), 6, Muted, align: UiTextAlignment.Left);
        o.introduceMessage = Ui.AddLabel(plate.Owner, "Introduction", "", 20, width - 40, 76, 6, new Vector2(0, -70), Ink);
        o.introduceMessage.MultiLine = true;
        o.introduceMessage.Alignment = UiTextAlignment.Left;
        // The introduction is free text of unknown length. Shrinking keeps it in its box of 76
        // units' height, between -108 and -32, so it does not run over the plate's lower edge at
        // -120 or up into the join condition.
        o.introduceMessage.Overflow = UiOverflow.ShrinkContent;
        return o;
    }

    // ------------------------------------------------------------ join and founding

    private static void BuildJoin(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1180, 660, "Guild_Join_Title", out _);
        // The component goes on the root while the widgets hang under the window. It is added
        // before the buttons because their click handlers are methods of this instance.
        var p = root.AddComponent<GuildJoinPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(555, 300), 9, p.OnClickCloseButton);

        // The list switches on the left, the search over the list.
        p.recommendButton = ShellUi.TextButton(win, "Recommend", "Guild_Recommend", ShellUi.Sky, 210, new Vector2(-455, 190), p.OnClickRecommendGuildRefreshButton);
        p.requestsButton = ShellUi.TextButton(win, "Requests", "Guild_My_Requests", ShellUi.Sky, 210, new Vector2(-455, 120), p.OnClickJoinRequestListButton);
        ShellUi.TextButton(win, "Create", "Guild_Create", ShellUi.Green, 210, new Vector2(-455, -150), p.OnClickGuildCreateButton);
        ShellUi.Label(win, "CreateCost", Utils.Text("Guild_Create_Cost"), 20, 210, new Vector2(-455, -200), 6, Muted);
        // The search field takes the same length limit as the name field of the founding popup, so
        // a name that can be typed there can also be typed here. The field ends at x 210 and its
        // button begins at 225.
        p.searchGuildNameInput = ShellUi.TextField(win, "SearchInput", 480, new Vector2(-30, 222), GuildJoinPanel.NameMax);
        ShellUi.TextButton(win, "Search", "Guild_Search", ShellUi.Yellow, 170, new Vector2(310, 222), p.OnClickSearchGuild, height: 54);

        // Four rows under the search, inside the window's inner panel.
        p.recommendListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "RecommendList", GuildRow("GuildRow", false), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui, Utils.Text("Guild_Recommend_Empty"));
        // Built at the same place and size as the recommended list, with its own template name and
        // its own text for an empty result. The position subtracts half a row from ListTop, giving
        // 135, because it refers to the middle of the first row.
        p.searchListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "SearchList", GuildRow("GuildSearchRow", false), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui, Utils.Text("Guild_Search_Error_Message_2"));
        p.requestListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "RequestList", GuildRow("GuildRequestRow", true), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui, Utils.Text("Guild_My_Request_Empty"));
        // The three lists lie on top of one another, so two of them are switched off after they
        // are built. The recommended list stays active and is the one seen first; whatever shows
        // another list has to hide the current one.
        p.searchListView.Owner.SetActive(false);
        p.requestListView.Owner.SetActive(false);
    }

    /// <summary>A guild row: emblem, name, introduction, members, join condition, the protected mark and the join (or cancel) button.</summary>
    private static Template GuildRow(string name, bool cancel) => new(name, o =>
    {
        var ui = ShellUi.UiAtlas(o.World);
        var bg = o.AddComponent<UiSprite>();
        bg.Atlas = ui;
        bg.SpriteName = "ui_row";
        bg.Type = UiSpriteType.Sliced;
        // The plate is 10 narrower and 8 lower than its cell, which gives the visible gap between
        // neighbouring rows.
        bg.Width = GuildRowWidth - 10;
        bg.Height = GuildRowHeight - 8;
        bg.Depth = 10;
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildInfoSlot>();
        // Text columns are placed from the left edge at -430. The name, introduction and condition
        // have different widths but share a start at 110 from that edge: the name is 300 wide with
        // its centre at 260, the other two 420 wide with their centres at 320.
        float left = -GuildRowWidth / 2f;
        slot.emblem = Ui.AddSprite(o, "Emblem", ui, Guild.EmblemSprite(1), 84, 84, 11, localPosition: new Vector2(left + 58, 0));
        slot.guildName = OneLine(ShellUi.Label(o, "Name", "", 26, 300, new Vector2(left + 260, 26), 12, align: UiTextAlignment.Left));
        slot.guildName.Bold = true;
        slot.introduceText = ShellUi.Label(o, "Introduction", "", 18, 420, new Vector2(left + 320, -6), 12, Muted, align: UiTextAlignment.Left);
        slot.limitArenaPoint = ShellUi.Label(o, "Condition", "", 18, 420, new Vector2(left + 320, -31), 12, Muted, align: UiTextAlignment.Left);
        slot.memberCount = ShellUi.Label(o, "Members", "", 24, 100, new Vector2(175, 20), 12);
        var mark = Ui.AddSprite(o, "Protected", ui, "ui_white", 100, 28, 11, UiSpriteType.Sliced, new Vector2(175, -22));
        mark.Color = new Color(0.55f, 0.35f, 0.75f, 1f);
        ShellUi.Label(mark.Owner, "Label", Utils.Text("Guild_Protected"), 16, 92, default, 12, Color.White);
        // The slot keeps the coloured plate's object. Its caption is a child of that plate, so
        // switching this one object shows or hides both.
        slot.protectedNotice = mark.Owner;
        // The flag chooses what the button at the right does. A row of the player's own requests
        // gets a cancel button and leaves slot.joinButton unset, so slot code that touches
        // joinButton must allow for a missing one.
        if (cancel) ShellUi.TextButton(o, "Cancel", "Cancel", ShellUi.TitleBar, 140, new Vector2(330, 0), slot.OnClickCancelRequest, height: 54, depth: 13);
        else slot.joinButton = ShellUi.TextButton(o, "Join", "Guild_Join", ShellUi.Green, 140, new Vector2(330, 0), slot.OnClickJoinButton, height: 54, depth: 13);
    });

    private static void BuildCreate(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 400, "Guild_Create", out _);
        var p = root.AddComponent<GuildCreatePopup>();
        ShellUi.Label(win, "Hint", Utils.Text("Guild_Create_Hint"), 22, 540, new Vector2(0, 110), 6, Muted);
        p.guildNameInputField = ShellUi.TextField(win, "Name", 440, new Vector2(0, 50), GuildJoinPanel.NameMax);
        // A plain plate without a click handler. It shows the same text key as the cost line of
        // the join screen, so both places give the same price text.
        var price = Ui.AddSprite(win, "Price", ShellUi.UiAtlas(root.World), "lobby_pill", 240, 46, 5, UiSpriteType.Sliced, new Vector2(0, -20));
        ShellUi.Label(price.Owner, "Value", Utils.Text("Guild_Create_Cost"), 22, 220, default, 6, Color.White);
        ShellUi.TextButton(win, "Create", "Guild_Create", ShellUi.Green, 200, new Vector2(-110, -130), p.OnClickGuildCreate);
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -130), p.OnClickCloseButton);
        // The prompt is set when the popup wakes, after the input exists.
        p.OnAwake();
    }

    // ------------------------------------------------------------ guild lobby and info

    private static void BuildLobby(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1180, 660, "Guild_Lobby_Title", out _);
        var p = root.AddComponent<GuildLobbyPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(555, 300), 9, p.OnClickCloseButton);
        // The summary sets the left column, x from -545 to -25. The two 250-wide buttons and the
        // 520-wide war button below are placed to end on the same edges.
        p.guildInfoObject = Summary(win, new Vector2(-285, 120), 520);
        ShellUi.TextButton(win, "GuildInfo", "Guild_Info", ShellUi.Sky, 250, new Vector2(-420, -60), p.OnClickGuildInfoButton, height: 64);
        var attendance = ShellUi.TextButton(win, "Attendance", "Guild_Attendance", ShellUi.Yellow, 250, new Vector2(-150, -60), p.OnClickAttendanceButton, height: 64);
        // The numbers repeat the width and height given to the button above. If the button is
        // resized, these must change with it or the dot leaves the corner.
        p.notiObj = Dot(attendance, 250, 64);
        var war = ShellUi.TextButton(win, "GuildWar", "Guild_War", ShellUi.TitleBar, 520, new Vector2(-285, -150), p.OnClickGuildWarInfoButton, height: 64);
        // Holds the button's scene object, so the whole button, including the dot added below as
        // its child, can be switched on or off together.
        p.guildWarButton = war.Owner;
        p.guildWarNotiObj = Dot(war, 520, 64);
        p.guildBoardPanel = Board(win, new Vector2(280, 28));
    }

    private static void BuildInfo(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1180, 660, "Guild_Info", out _);
        var p = root.AddComponent<GuildInfoPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(555, 300), 9, p.OnClickCloseButton);
        // Narrower than in the lobby because the member list needs the room: the plate ends at x
        // -205 and the list, 720 wide around 170, starts at -190.
        p.guildInfoObject = Summary(win, new Vector2(-380, 120), 350);
        // The summary's button opens the settings; the icon marks it.
        Ui.AddCollider(p.guildInfoObject.Owner.GetComponent<UiSprite>()!);
        // The button is added to the summary plate's own object, which was given a collider just
        // before, so the plate as a whole takes the click and not just the icon.
        p.guildInfoObjectButton = p.guildInfoObject.Owner.AddComponent<UiButton>();
        p.guildInfoObjectButton.OnClick.Add(new EventDelegate(p.OnClickSettingGuildOptionButton));
        var icon = Ui.AddSprite(p.guildInfoObject.Owner, "OptionIcon", ui, "lobby_ico_options", 44, 44, 8, localPosition: new Vector2(145, 90));
        // the name keeps clear of the icon: it shrinks into the room left of it
        if (p.guildInfoObject.guildName is { } name)
        {
            // Summary made this box 160 wide, from -20 to 140, which would run under the icon that
            // starts at 145 - 22 = 123. At 125 wide it ends at 105. The centre is worked out again
            // below from the plate's left edge at -175, so the width and the position must be
            // changed together.
            name.Width = 125;
            name.LocalPosition = new Vector3(-175 + 155 + 125 / 2f, 80, 0);
        }
        p.optionIcon = icon.Owner;
        ShellUi.TextButton(win, "Members", "Guild_Member_List", ShellUi.Sky, 300, new Vector2(-380, -60), p.OnClickGuildMemberButton);
        p.joinRequestButton = ShellUi.TextButton(win, "JoinRequests", "Guild_Join_Requests", ShellUi.Yellow, 300, new Vector2(-380, -130), p.OnClickGuildJoinRequestButton).Owner;
        // Rows of 100 around a first centre of 175 put the list's top edge at 225 and, with four
        // rows, its lower edge at -175. The request list below uses the same place.
        p.memberListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "MemberList", MemberRow("MemberRow", false), true, 1, MemberRows,
            MemberRowWidth, MemberRowHeight, 5, new Vector2(170, 175), ui);
        p.joinRequestListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "JoinRequestList", MemberRow("JoinRequestRow", true), true, 1, MemberRows,
            MemberRowWidth, MemberRowHeight, 5, new Vector2(170, 175), ui, Utils.Text("Guild_Join_Request_Empty"));
        // Both lists share one place, so the request list starts hidden and the members are seen
        // first.
        p.joinRequestListView.Owner.SetActive(false);
    }

    /// <summary>A member row (position, last login, leave and position buttons) or a join request row (approve and deny).</summary>
    private static Template MemberRow(string name, bool request) => new(name, o =>
    {
        var ui = ShellUi.UiAtlas(o.World);
        var bg = o.AddComponent<UiSprite>();
        bg.Atlas = ui;
        bg.SpriteName = "ui_row";
        bg.Type = UiSpriteType.Sliced;
        bg.Width = MemberRowWidth - 10;
        bg.Height = MemberRowHeight - 8;
        bg.Depth = 10;
        // Unlike a guild row, the member row is itself a button, and the collider gives the plate
        // an area that can receive the click. It is added after the plate's width and height are
        // set.
        Ui.AddCollider(bg);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildMemberSlot>();
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickSlot));
        float left = -MemberRowWidth / 2f;
        slot.memberSkinBackground = Ui.AddSprite(o, "Frame", ui, "img_etc_0481", 80, 80, 11, localPosition: new Vector2(left + 52, 0));
        // The portrait is 70 inside a frame of 80 at the same centre and one depth higher, so the
        // frame shows as a border of 5. The face drawn here is just a start value that the slot's
        // data replaces.
        slot.memberSkinImage = Ui.AddSprite(o, "Portrait", ShellUi.UiAtlas(o.World), "face_0", 70, 70, 12, localPosition: new Vector2(left + 52, 0));
        slot.memberName = ShellUi.Label(o, "Name", "", 24, 230, new Vector2(left + 220, 20), 12, align: UiTextAlignment.Left);
        slot.memberName.Bold = true;
        slot.memberLevel = ShellUi.Label(o, "Level", "", 20, 70, new Vector2(left + 140, -18), 12, Muted, align: UiTextAlignment.Left);
        slot.memberArenaPoint = ShellUi.Label(o, "ArenaPoint", "", 20, 190, new Vector2(left + 275, -18), 12, Muted, align: UiTextAlignment.Left);
        if (request)
        {
            ShellUi.TextButton(o, "Approve", "Allow", ShellUi.Green, 120, new Vector2(170, 0), slot.OnClickApproveJoinButton, height: 52, depth: 13);
            ShellUi.TextButton(o, "Deny", "Reject", ShellUi.TitleBar, 120, new Vector2(300, 0), slot.OnClickDenyJoinRequestButton, height: 52, depth: 13);
            // A request row ends here. The slot's grade, last login, own mark, setting button and
            // exit button stay unset in it, so slot code shared by both kinds of row has to check
            // them before use.
            return;
        }
        var grade = Ui.AddSprite(o, "GradePlate", ui, "ui_white", 150, 30, 11, UiSpriteType.Sliced, new Vector2(100, 20));
        grade.Color = new Color(0.36f, 0.24f, 0.14f, 1f);
        slot.memberGrade = ShellUi.Label(grade.Owner, "Grade", "", 18, 140, default, 12, Color.White);
        slot.memberGrade.Bold = true;
        slot.memberLastLoginTime = ShellUi.Label(o, "LastLogin", "", 18, 190, new Vector2(100, -18), 12, Muted);
        // Lies across the upper left corner of the portrait. Its depth of 13 is above the
        // portrait's 12, and the caption at 14 is above the mark.
        var mark = Ui.AddSprite(o, "MyMark", ui, "ui_white", 60, 26, 13, UiSpriteType.Sliced, new Vector2(left + 30, 32));
        mark.Color = ShellUi.Green;
        ShellUi.Label(mark.Owner, "Label", Utils.Text("Guild_Me"), 16, 56, default, 14, Color.White);
        slot.myMark = mark.Owner;
        // This button and the leave button below have the same place and size, so one row can
        // sensibly show just one of them. Their scene objects are kept so that the slot can switch
        // them.
        slot.settingButton = ShellUi.TextButton(o, "Setting", "Guild_Position", ShellUi.Sky, 130, new Vector2(270, 0), slot.OnClickSettingButton, height: 52, depth: 13).Owner;
        slot.exitButton = ShellUi.TextButton(o, "Exit", "Guild_Leave", ShellUi.TitleBar, 130, new Vector2(270, 0), slot.OnClickGuildExitInfoButton, height: 52, depth: 13).Owner;
    });

    // ------------------------------------------------------------ member popups

    private static void BuildPosition(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 660, 460, "Guild_Position", out _);
        var p = root.AddComponent<GuildPositionPanel>();
        // The two arrays run in parallel: index 0 is the normal member and index 1 the sub master.
        // The same index is used for positionToggles, so a new position needs an entry in each
        // array, a higher loop bound and room in the panel's toggles.
        string[] keys = ["Guild_Member", "Guild_Sub_Master"];
        Action[] changes = [p.SettingPositionNormalMember, p.SettingPositionSubMaster];
        for (int i = 0; i < 2; i++)
        {
            var t = ShellUi.Checkbox(win, "Toggle" + i, 44, 6, new Vector2(-200 + i * 250, 110), 61);
            var change = changes[i];
            // The handler is bound to the change event, so it also runs when code changes the
            // checkbox, if that raises the event, and not just on a tap.
            t.OnChange.Add(new EventDelegate(change));
            ShellUi.Label(t.Owner, "Label", Utils.Text(keys[i]), 24, 170, new Vector2(115, 0), 6, align: UiTextAlignment.Left);
            p.positionToggles[i] = t;
        }
        p.transferPositionButton = ShellUi.TextButton(win, "Transfer", "Guild_Hand_Over", ShellUi.Yellow, 230, new Vector2(-130, 10), p.OnClickMasterDelegateButton);
        ShellUi.TextButton(win, "Deport", "Guild_Deport", ShellUi.TitleBar, 230, new Vector2(130, 10), p.OnClickDeportNoticeButton);
        // Confirming runs the panel's close handler. The choice itself reaches the panel earlier,
        // through the checkbox handlers.
        ShellUi.TextButton(win, "Apply", "Confirm", ShellUi.Green, 240, new Vector2(0, -160), p.OnClickCloseButton);
    }

    /// <summary>
    /// Gives back two things: the window through win, where the caller puts its buttons, and the
    /// message label as the result. The caller either keeps the label in its panel for text set
    /// later or fills it at once. The label covers y from -25 to 125, which leaves the buttons at
    /// -120 free.
    /// </summary>
    private static UiLabel MessageWindow(SceneObject root, string titleKey, out SceneObject win)
    {
        win = ShellUi.PopupWindow(root, 640, 380, titleKey, out _);
        return ShellUi.Message(win, 540, 150, 6, new Vector2(0, 50));
    }

    private static void BuildTransfer(SceneObject root)
    {
        var p = root.AddComponent<GuildTransferMasterPositionPopup>();
        // This call must come before the buttons, because it creates the window they are attached
        // to. The label is left empty here and kept for the panel to fill.
        p.message = MessageWindow(root, "Guild_Hand_Over", out var win);
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 200, new Vector2(-110, -120), p.OnClickTransferPosition);
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildDeport(SceneObject root)
    {
        var p = root.AddComponent<GuildDeportPanel>();
        p.guildMemberDeportLabel = MessageWindow(root, "Guild_Deport", out var win);
        ShellUi.TextButton(win, "Deport", "Guild_Deport", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickDeportButton);
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildExit(SceneObject root)
    {
        var p = root.AddComponent<GuildExitPanel>();
        // The question names nobody, so its text is written while building and the panel needs no
        // reference to the label.
        MessageWindow(root, "Guild_Leave", out var win).Text = Utils.Text("Guild_Leave_Message");
        ShellUi.TextButton(win, "Leave", "Guild_Leave", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickGuildExitButton);
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildDisband(SceneObject root)
    {
        var p = root.AddComponent<GuildDisbandPopup>();
        p.message = MessageWindow(root, "Guild_Disband", out var win);
        ShellUi.TextButton(win, "Disband", "Guild_Disband", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickDisbandGuild);
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildWarNotice(SceneObject root)
    {
        var p = root.AddComponent<GuildWarNoticePanel>();
        // A fixed notice, written at build time. With nothing to choose, one centred button that
        // closes the panel is enough.
        MessageWindow(root, "Guild_War", out var win).Text = Utils.Text("Guild_War_Notice");
        ShellUi.TextButton(win, "Close", "Confirm", ShellUi.Green, 220, new Vector2(0, -120), p.OnClickCloseButton);
    }
}
