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
    public const int GuildRowWidth = 860, GuildRowHeight = 98, GuildRows = 4, MemberRowWidth = 720, MemberRowHeight = 100, MemberRows = 4;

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
    private static readonly Color Field = new(0.98f, 0.92f, 0.80f, 1f);
    private static readonly Color Muted = new(0.45f, 0.33f, 0.22f, 1f);

    private static SceneObject Window(SceneObject root, int width, int height, string titleKey, Vector2 at = default) =>
        ShellUi.PopupWindow(root, width, height, titleKey, out _, at);

    private static UiLabel Label(SceneObject parent, string name, string text, int size, int width, Vector2 at, int depth = 6,
        UiTextAlignment align = UiTextAlignment.Left, Color? color = null)
    {
        var l = Ui.AddLabel(parent, name, text, size, width, size + 14, depth, at, color ?? Ink);
        l.Alignment = align;
        l.Overflow = UiOverflow.ShrinkContent;
        return l;
    }

    /// <summary>A guild's name on one line: it shrinks to its box rather than breaking inside a word.</summary>
    private static UiLabel OneLine(UiLabel label)
    {
        label.MultiLine = false;
        return label;
    }

    private static UiButton Button(SceneObject parent, string name, string key, Color plate, int width, Vector2 at, Action click, int height = 58, int depth = 8) =>
        ShellUi.Button(parent, name, ShellUi.PlateSprite(plate), plate, Utils.Text(key), width, height, depth, at, click, out _);


    private static UiButton Close(SceneObject win, Vector2 at, Action click) =>
        ShellUi.Button(win, "Close", "btn_red", ShellUi.TitleBar, "X", 60, 56, 9, at, click, out _);

    private static UiInputField Input(SceneObject parent, string name, int width, Vector2 at, int limit)
    {
        var bg = ShellUi.Rect(parent, name, width, 52, Field, 5, at);
        ShellUi.Rect(bg.Owner, "Edge", width, 3, ShellUi.FrameOuter, 6, new Vector2(0, -25));
        Ui.AddCollider(bg);
        var text = Ui.AddLabel(bg.Owner, "Text", "", 24, width - 24, 40, 7, default, Ink);
        text.Alignment = UiTextAlignment.Left;
        var input = bg.Owner.AddComponent<UiInputField>();
        input.Label = text;
        input.TextColor = Ink;
        input.CharacterLimit = limit;
        return input;
    }

    /// <summary>A red attention dot at a button's top right corner.</summary>
    private static SceneObject Dot(UiButton button, int width, int height)
    {
        var dot = Ui.AddSprite(button.Owner, "Dot", ShellUi.UiAtlas(button.Owner.World), "lobby_round_red", 26, 26, 12, localPosition: new Vector2(width / 2f - 8, height / 2f - 8));
        dot.Color = new Color(1f, 0.25f, 0.2f, 1f);
        return dot.Owner;
    }

    /// <summary>The guild summary: emblem, name, members, join condition and introduction, on a plate.</summary>
    private static GuildInfoObject Summary(SceneObject parent, Vector2 at, int width)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var plate = Ui.AddSprite(parent, "GuildInfoObject", ui, "ui_row", width, 240, 4, UiSpriteType.Sliced, at);
        var o = plate.Owner.AddComponent<GuildInfoObject>();
        float left = -width / 2f;
        o.emblem = Ui.AddSprite(plate.Owner, "Emblem", ui, Guild.EmblemSprite(1), 110, 110, 6, localPosition: new Vector2(left + 80, 45));
        o.guildName = OneLine(Label(plate.Owner, "Name", "", 30, width - 190, new Vector2(left + 155 + (width - 190) / 2f, 80)));
        o.guildName.Bold = true;
        Label(plate.Owner, "MembersTag", Utils.Text("Guild_Members"), 20, 100, new Vector2(left + 205, 38), 6, UiTextAlignment.Left, Muted);
        o.guildMemberCount = Label(plate.Owner, "Members", "", 22, 80, new Vector2(left + 300, 38));
        o.joinCondition = Label(plate.Owner, "Condition", "", 20, width - 190, new Vector2(left + 155 + (width - 190) / 2f, 4), 6, UiTextAlignment.Left, Muted);
        o.introduceMessage = Ui.AddLabel(plate.Owner, "Introduction", "", 20, width - 40, 76, 6, new Vector2(0, -70), Ink);
        o.introduceMessage.MultiLine = true;
        o.introduceMessage.Alignment = UiTextAlignment.Left;
        o.introduceMessage.Overflow = UiOverflow.ShrinkContent;
        return o;
    }

    // ------------------------------------------------------------ join and founding

    private static void BuildJoin(SceneObject root)
    {
        var win = Window(root, 1180, 660, "Guild_Join_Title");
        var p = root.AddComponent<GuildJoinPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        Close(win, new Vector2(555, 300), p.OnClickCloseButton);

        // The list switches on the left, the search over the list.
        Button(win, "Recommend", "Guild_Recommend", ShellUi.Sky, 210, new Vector2(-455, 190), p.OnClickRecommendGuildRefreshButton);
        Button(win, "Requests", "Guild_My_Requests", ShellUi.Sky, 210, new Vector2(-455, 120), p.OnClickJoinRequestListButton);
        Button(win, "Create", "Guild_Create", ShellUi.Green, 210, new Vector2(-455, -150), p.OnClickGuildCreateButton);
        Label(win, "CreateCost", Utils.Text("Guild_Create_Cost"), 20, 210, new Vector2(-455, -200), 6, UiTextAlignment.Center, Muted);
        p.searchGuildNameInput = Input(win, "SearchInput", 480, new Vector2(-30, 222), GuildJoinPanel.NameMax);
        Button(win, "Search", "Guild_Search", ShellUi.Yellow, 170, new Vector2(310, 222), p.OnClickSearchGuild, 54);

        // Four rows under the search, inside the window's inner panel.
        p.recommendListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "RecommendList", GuildRow("GuildRow", false), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui);
        p.searchListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "SearchList", GuildRow("GuildSearchRow", false), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui);
        p.requestListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "RequestList", GuildRow("GuildRequestRow", true), true, 1, GuildRows,
            GuildRowWidth, GuildRowHeight, 5, new Vector2(110, ListTop - GuildRowHeight / 2f), ui);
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
        bg.Width = GuildRowWidth - 10;
        bg.Height = GuildRowHeight - 8;
        bg.Depth = 10;
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildInfoSlot>();
        float left = -GuildRowWidth / 2f;
        slot.emblem = Ui.AddSprite(o, "Emblem", ui, Guild.EmblemSprite(1), 84, 84, 11, localPosition: new Vector2(left + 58, 0));
        slot.guildName = OneLine(Label(o, "Name", "", 26, 300, new Vector2(left + 260, 26), 12));
        slot.guildName.Bold = true;
        slot.introduceText = Label(o, "Introduction", "", 18, 420, new Vector2(left + 320, -6), 12, UiTextAlignment.Left, Muted);
        slot.limitArenaPoint = Label(o, "Condition", "", 18, 420, new Vector2(left + 320, -31), 12, UiTextAlignment.Left, Muted);
        slot.memberCount = Label(o, "Members", "", 24, 100, new Vector2(175, 20), 12, UiTextAlignment.Center);
        var mark = Ui.AddSprite(o, "Protected", ui, "ui_white", 100, 28, 11, UiSpriteType.Sliced, new Vector2(175, -22));
        mark.Color = new Color(0.55f, 0.35f, 0.75f, 1f);
        Label(mark.Owner, "Label", Utils.Text("Guild_Protected"), 16, 92, default, 12, UiTextAlignment.Center, Color.White);
        slot.protectedNotice = mark.Owner;
        if (cancel) Button(o, "Cancel", "Cancel", ShellUi.TitleBar, 140, new Vector2(330, 0), slot.OnClickCancelRequest, 54, 13);
        else slot.joinButton = Button(o, "Join", "Guild_Join", ShellUi.Green, 140, new Vector2(330, 0), slot.OnClickJoinButton, 54, 13);
    });

    private static void BuildCreate(SceneObject root)
    {
        var win = Window(root, 640, 400, "Guild_Create");
        var p = root.AddComponent<GuildCreatePopup>();
        Label(win, "Hint", Utils.Text("Guild_Create_Hint"), 22, 540, new Vector2(0, 110), 6, UiTextAlignment.Center, Muted);
        p.guildNameInputField = Input(win, "Name", 440, new Vector2(0, 50), GuildJoinPanel.NameMax);
        var price = Ui.AddSprite(win, "Price", ShellUi.UiAtlas(root.World), "lobby_pill", 240, 46, 5, UiSpriteType.Sliced, new Vector2(0, -20));
        Label(price.Owner, "Value", Utils.Text("Guild_Create_Cost"), 22, 220, default, 6, UiTextAlignment.Center, Color.White);
        Button(win, "Create", "Guild_Create", ShellUi.Green, 200, new Vector2(-110, -130), p.OnClickGuildCreate);
        Button(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -130), p.OnClickCloseButton);
        // The prompt is set when the popup wakes, after the input exists.
        p.OnAwake();
    }

    // ------------------------------------------------------------ guild lobby and info

    private static void BuildLobby(SceneObject root)
    {
        var win = Window(root, 1180, 660, "Guild_Lobby_Title");
        var p = root.AddComponent<GuildLobbyPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        Close(win, new Vector2(555, 300), p.OnClickCloseButton);
        p.guildInfoObject = Summary(win, new Vector2(-285, 120), 520);
        Button(win, "GuildInfo", "Guild_Info", ShellUi.Sky, 250, new Vector2(-420, -60), p.OnClickGuildInfoButton, 64);
        var attendance = Button(win, "Attendance", "Guild_Attendance", ShellUi.Yellow, 250, new Vector2(-150, -60), p.OnClickAttendanceButton, 64);
        p.notiObj = Dot(attendance, 250, 64);
        var war = Button(win, "GuildWar", "Guild_War", ShellUi.TitleBar, 520, new Vector2(-285, -150), p.OnClickGuildWarInfoButton, 64);
        p.guildWarButton = war.Owner;
        p.guildWarNotiObj = Dot(war, 520, 64);
        p.guildBoardPanel = Board(win, new Vector2(280, 28));
    }

    private static void BuildInfo(SceneObject root)
    {
        var win = Window(root, 1180, 660, "Guild_Info");
        var p = root.AddComponent<GuildInfoPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        Close(win, new Vector2(555, 300), p.OnClickCloseButton);
        p.guildInfoObject = Summary(win, new Vector2(-380, 120), 350);
        // The summary's button opens the settings; the icon marks it.
        Ui.AddCollider(p.guildInfoObject.Owner.GetComponent<UiSprite>()!);
        p.guildInfoObjectButton = p.guildInfoObject.Owner.AddComponent<UiButton>();
        p.guildInfoObjectButton.OnClick.Add(new EventDelegate(p.OnClickSettingGuildOptionButton));
        var icon = Ui.AddSprite(p.guildInfoObject.Owner, "OptionIcon", ui, "lobby_ico_options", 44, 44, 8, localPosition: new Vector2(145, 90));
        // the name keeps clear of the icon: it shrinks into the room left of it
        if (p.guildInfoObject.guildName is { } name)
        {
            name.Width = 125;
            name.LocalPosition = new Vector3(-175 + 155 + 125 / 2f, 80, 0);
        }
        p.optionIcon = icon.Owner;
        Button(win, "Members", "Guild_Member_List", ShellUi.Sky, 300, new Vector2(-380, -60), p.OnClickGuildMemberButton);
        p.joinRequestButton = Button(win, "JoinRequests", "Guild_Join_Requests", ShellUi.Yellow, 300, new Vector2(-380, -130), p.OnClickGuildJoinRequestButton).Owner;
        p.memberListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "MemberList", MemberRow("MemberRow", false), true, 1, MemberRows,
            MemberRowWidth, MemberRowHeight, 5, new Vector2(170, 175), ui);
        p.joinRequestListView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "JoinRequestList", MemberRow("JoinRequestRow", true), true, 1, MemberRows,
            MemberRowWidth, MemberRowHeight, 5, new Vector2(170, 175), ui);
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
        Ui.AddCollider(bg);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildMemberSlot>();
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickSlot));
        float left = -MemberRowWidth / 2f;
        slot.memberSkinBackground = Ui.AddSprite(o, "Frame", ui, "img_etc_0481", 80, 80, 11, localPosition: new Vector2(left + 52, 0));
        slot.memberSkinImage = Ui.AddSprite(o, "Portrait", ShellUi.UiAtlas(o.World), "face_0", 70, 70, 12, localPosition: new Vector2(left + 52, 0));
        slot.memberName = Label(o, "Name", "", 24, 230, new Vector2(left + 220, 20), 12);
        slot.memberName.Bold = true;
        slot.memberLevel = Label(o, "Level", "", 20, 70, new Vector2(left + 140, -18), 12, UiTextAlignment.Left, Muted);
        slot.memberArenaPoint = Label(o, "ArenaPoint", "", 20, 190, new Vector2(left + 275, -18), 12, UiTextAlignment.Left, Muted);
        if (request)
        {
            Button(o, "Approve", "Allow", ShellUi.Green, 120, new Vector2(170, 0), slot.OnClickApproveJoinButton, 52, 13);
            Button(o, "Deny", "Reject", ShellUi.TitleBar, 120, new Vector2(300, 0), slot.OnClickDenyJoinRequestButton, 52, 13);
            return;
        }
        var grade = Ui.AddSprite(o, "GradePlate", ui, "ui_white", 150, 30, 11, UiSpriteType.Sliced, new Vector2(100, 20));
        grade.Color = new Color(0.36f, 0.24f, 0.14f, 1f);
        slot.memberGrade = Label(grade.Owner, "Grade", "", 18, 140, default, 12, UiTextAlignment.Center, Color.White);
        slot.memberGrade.Bold = true;
        slot.memberLastLoginTime = Label(o, "LastLogin", "", 18, 190, new Vector2(100, -18), 12, UiTextAlignment.Center, Muted);
        var mark = Ui.AddSprite(o, "MyMark", ui, "ui_white", 60, 26, 13, UiSpriteType.Sliced, new Vector2(left + 30, 32));
        mark.Color = ShellUi.Green;
        Label(mark.Owner, "Label", Utils.Text("Guild_Me"), 16, 56, default, 14, UiTextAlignment.Center, Color.White);
        slot.myMark = mark.Owner;
        slot.settingButton = Button(o, "Setting", "Guild_Position", ShellUi.Sky, 130, new Vector2(270, 0), slot.OnClickSettingButton, 52, 13).Owner;
        slot.exitButton = Button(o, "Exit", "Guild_Leave", ShellUi.TitleBar, 130, new Vector2(270, 0), slot.OnClickGuildExitInfoButton, 52, 13).Owner;
    });

    // ------------------------------------------------------------ member popups

    private static void BuildPosition(SceneObject root)
    {
        var win = Window(root, 660, 460, "Guild_Position");
        var p = root.AddComponent<GuildPositionPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        string[] keys = ["Guild_Member", "Guild_Sub_Master"];
        Action[] changes = [p.SettingPositionNormalMember, p.SettingPositionSubMaster];
        for (int i = 0; i < 2; i++)
        {
            var box = Ui.AddSprite(win, "Toggle" + i, ui, "ui_checkbox", 44, 44, 6, localPosition: new Vector2(-200 + i * 250, 110));
            Ui.AddCollider(box);
            var mark = Ui.AddSprite(box.Owner, "Check", ui, "ui_checkmark", 44, 44, 7);
            var t = box.Owner.AddComponent<UiToggle>();
            t.Checkmark = mark;
            t.Group = 61;
            var change = changes[i];
            t.OnChange.Add(new EventDelegate(change));
            Label(box.Owner, "Label", Utils.Text(keys[i]), 24, 170, new Vector2(115, 0), 6);
            p.positionToggles[i] = t;
        }
        p.transferPositionButton = Button(win, "Transfer", "Guild_Hand_Over", ShellUi.Yellow, 230, new Vector2(-130, 10), p.OnClickMasterDelegateButton);
        Button(win, "Deport", "Guild_Deport", ShellUi.TitleBar, 230, new Vector2(130, 10), p.OnClickDeportNoticeButton);
        Button(win, "Apply", "Confirm", ShellUi.Green, 240, new Vector2(0, -160), p.OnClickCloseButton);
    }

    private static UiLabel MessageWindow(SceneObject root, string titleKey, out SceneObject win)
    {
        win = Window(root, 640, 380, titleKey);
        return ShellUi.Message(win, 540, 150, 6, new Vector2(0, 50));
    }

    private static void BuildTransfer(SceneObject root)
    {
        var p = root.AddComponent<GuildTransferMasterPositionPopup>();
        p.message = MessageWindow(root, "Guild_Hand_Over", out var win);
        Button(win, "Confirm", "Confirm", ShellUi.Green, 200, new Vector2(-110, -120), p.OnClickTransferPosition);
        Button(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildDeport(SceneObject root)
    {
        var p = root.AddComponent<GuildDeportPanel>();
        p.guildMemberDeportLabel = MessageWindow(root, "Guild_Deport", out var win);
        Button(win, "Deport", "Guild_Deport", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickDeportButton);
        Button(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildExit(SceneObject root)
    {
        var p = root.AddComponent<GuildExitPanel>();
        MessageWindow(root, "Guild_Leave", out var win).Text = Utils.Text("Guild_Leave_Message");
        Button(win, "Leave", "Guild_Leave", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickGuildExitButton);
        Button(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildDisband(SceneObject root)
    {
        var p = root.AddComponent<GuildDisbandPopup>();
        p.message = MessageWindow(root, "Guild_Disband", out var win);
        Button(win, "Disband", "Guild_Disband", ShellUi.TitleBar, 200, new Vector2(-110, -120), p.OnClickDisbandGuild);
        Button(win, "Cancel", "Cancel", ShellUi.Sky, 200, new Vector2(110, -120), p.OnClickCloseButton);
    }

    private static void BuildWarNotice(SceneObject root)
    {
        var p = root.AddComponent<GuildWarNoticePanel>();
        MessageWindow(root, "Guild_War", out var win).Text = Utils.Text("Guild_War_Notice");
        Button(win, "Close", "Confirm", ShellUi.Green, 220, new Vector2(0, -120), p.OnClickCloseButton);
    }
}
