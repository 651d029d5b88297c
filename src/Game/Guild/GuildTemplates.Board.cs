/*
 * Builds the widget trees of the guild screens in code and leaves their data to the panel
 * components. SetupBoard ties each panel tag to a builder at startup; a builder is given a root
 * object, opens a window on it, adds the panel component to the root and stores in that
 * component's fields the widgets it will later update. Scrolling lists and grids are given a row
 * Template, which builds one row and fills its slot component in the same way. A component has to
 * be added before the buttons that call it, because their handlers are bound to that instance.
 * Positions are offsets from the parent's centre with y pointing up, and a higher depth draws over
 * a lower one.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Guild;

/// <summary>The templates of the guild board, supports, attendance, settings, emblems and the guild war (1280x720).</summary>
internal static partial class GuildTemplates
{
    /// <summary>
    /// Board sizes the list cells with these and MessageSlot derives its plate, portrait and bubble
    /// positions from the width, so both follow a change here. Four rows of 86 take 344 units of
    /// the 490-high board; a taller row or a fifth one would run into the message field.
    /// </summary>
    public const int BoardRowWidth = 520, BoardRowHeight = 86, BoardRows = 4;

    /// <summary>
    /// Registration passes the builder methods themselves, so no widget is made at this point.
    /// Board is absent because it is no panel of its own: its caller passes the window it is built
    /// into and gets the component back.
    /// </summary>
    [Startup]
    static void SetupBoard(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.GuildItemRequestPopup, BuildItemRequest);
        PanelManager.RegisterTemplate(w, PanelTag.GuildItemRequestConfirmPopup, BuildItemRequestConfirm);
        PanelManager.RegisterTemplate(w, PanelTag.GuildSupportItemPopup, BuildSupport);
        PanelManager.RegisterTemplate(w, PanelTag.GuildSupportBoxPopup, BuildSupportBox);
        PanelManager.RegisterTemplate(w, PanelTag.GuildAttendancePopup, BuildAttendance);
        PanelManager.RegisterTemplate(w, PanelTag.GuildSettingPanel, BuildSettings);
        PanelManager.RegisterTemplate(w, PanelTag.GuildEmblemPanel, BuildEmblem);
        PanelManager.RegisterTemplate(w, PanelTag.GuildWarInfoPanel, BuildWar);
        PanelManager.RegisterTemplate(w, PanelTag.GuildPointRewardPopup, BuildPointReward);
        PanelManager.RegisterTemplate(w, PanelTag.GuildRankingRewardPopup, BuildRankingReward);
        PanelManager.RegisterTemplate(w, PanelTag.GuildWarResultRewardPopup, BuildWarResult);
    }

    /// <summary>
    /// Adds a sliced sprite, whose border keeps its size while the middle stretches, so one small
    /// image can serve as a plate of many sizes. Leaving out the colour keeps the tint AddSprite
    /// gave; passing one, as the badges do with "ui_white", replaces it.
    /// </summary>
    private static UiSprite Plate(SceneObject parent, string name, string sprite, int width, int height, int depth, Vector2 at, Color? color = null)
    {
        var s = Ui.AddSprite(parent, name, ShellUi.UiAtlas(parent.World), sprite, width, height, depth, UiSpriteType.Sliced, at);
        if (color is { } c) s.Color = c;
        return s;
    }

    /// <summary>
    /// Takes one size for both sides, so it suits square art such as portraits, emblems and arrows.
    /// Plates with differing width and height go through Plate.
    /// </summary>
    private static UiSprite Sprite(SceneObject parent, string name, string sprite, int size, int depth, Vector2 at) =>
        Ui.AddSprite(parent, name, ShellUi.UiAtlas(parent.World), sprite, size, size, depth, localPosition: at);

    /// <summary>A click area over a widget.</summary>
    private static UiButton Clickable(UiWidget w, Action click)
    {
        // The collider and the button land on the widget's own object, so hiding that object also
        // removes its click area.
        Ui.AddCollider(w);
        var b = w.Owner.AddComponent<UiButton>();
        b.OnClick.Add(new EventDelegate(click));
        return b;
    }

    // ------------------------------------------------------------ the board inside the lobby

    private static GuildBoardPanel Board(SceneObject win, Vector2 at)
    {
        var ui = ShellUi.UiAtlas(win.World);
        // The board fits inside the window's inner panel: its title row, four messages and the message field.
        var bg = Ui.AddSprite(win, "GuildBoard", ui, "ui_window_inset", 560, 490, 3, UiSpriteType.Sliced, at);
        // The component lives on the background's object, not on the window, and is added before
        // the buttons because their handlers are methods of this instance.
        var board = bg.Owner.AddComponent<GuildBoardPanel>();
        ShellUi.Label(bg.Owner, "Title", Utils.Text("Guild_Board"), 26, 240, new Vector2(-150, 212), 5, Muted, align: UiTextAlignment.Left).Bold = true;
        var request = ShellUi.TextButton(bg.Owner, "RequestItem", "Guild_Request_Button", ShellUi.Yellow, 160, new Vector2(45, 212), board.OnClickRequestItem, height: 46);
        var box = ShellUi.TextButton(bg.Owner, "SupportBox", "Guild_Support_Box", ShellUi.Green, 150, new Vector2(205, 212), board.OnClickRewardSupportBox, height: 46);
        _ = request;
        // The dot is given the same 150 by 46 as the button it belongs to, so a change of the
        // button's size has to be repeated here. It starts hidden, and the panel keeps the
        // reference to turn it on.
        board.supportBoxNoti = Dot(box, 150, 46);
        board.supportBoxNoti.SetActive(false);
        // The position is the centre of the first cell: the list's top edge is at 176, so the
        // first row sits at 176 - 43 = 133. Four rows end at 176 - 344 = -168, just above the Send
        // button, whose top edge is at -210 + 26 = -184.
        board.boardScrollview = RecycledListLayout.Build<BoardRecycleScrollview>(bg.Owner, "BoardList", MessageSlot, true, 1, BoardRows,
            BoardRowWidth, BoardRowHeight, 5, new Vector2(-10, 176 - BoardRowHeight / 2f), ui, Utils.Text("Guild_Board_Empty"));
        // The last argument is the length limit, the same place where the settings pass
        // GuildIntroductionMax.
        board.messageInput = ShellUi.TextField(bg.Owner, "MessageInput", 400, new Vector2(-70, -210), 100);
        ShellUi.TextButton(bg.Owner, "Send", "Guild_Send", ShellUi.Sky, 130, new Vector2(205, -210), board.OnClickSendMessage, height: 52);
        return board;
    }


    /// <summary>A board row: four layouts, the player's on the right, the others' on the left; item requests with the item part.</summary>
    public static Template MessageSlot => new("GuildBoardMessageSlot", o =>
    {
        var ui = ShellUi.UiAtlas(o.World);
        // The cell's plate: hidden (not drawn, yet it bounds the row and answers the drag). A see-through alpha would
        // pass on to every widget of the row, which inherit the alpha of the widgets above them.
        var hit = o.AddComponent<UiSprite>();
        hit.Atlas = ui;
        hit.SpriteName = "ui_white";
        hit.Type = UiSpriteType.Sliced;
        // Six units less than the cell in both directions, 514 by 80, which leaves a gap between
        // neighbouring rows.
        hit.Width = BoardRowWidth - 6;
        hit.Height = BoardRowHeight - 6;
        hit.Depth = 10;
        hit.Visible = false;
        Ui.AddCollider(hit);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildBoardMessageSlot>();
        // Builds one of the row's four layouts under its own child object, so a row can switch
        // layout by activating one child. The flags decide which fields get filled: a plain
        // message has no item widgets, and the support button exists just where supportButton is
        // true. Code that binds a message must allow for the fields left unset.
        GuildBoardMessageContents Layout(string name, bool mine, bool item, bool supportButton)
        {
            // Mirrors the layout: multiplying an x offset by 1 puts it on the right half for the
            // player's own messages, by -1 on the left half for the others'.
            float side = mine ? 1 : -1;
            var root = Ui.AddChild(o, name);
            var c = root.AddComponent<GuildBoardMessageContents>();
            // The portrait's centre is 40 units in from the row's edge: 260 - 40 = 220, so x is
            // 220 for the player and -220 for others.
            float faceX = side * (BoardRowWidth / 2f - 40);
            Sprite(root, "Frame", "img_etc_0481", 60, 11, new Vector2(faceX, 4));
            c.userSkinImage = Sprite(root, "Portrait", "face_0", 52, 12, new Vector2(faceX, 4));
            int bubbleW = 420;
            // Keeps 80 units at the edge free for the portrait, then steps back half a bubble: 260
            // - 80 - 210 = -30. The player's bubble is therefore centred at -30 and spans -240 to
            // 180, clear of the portrait frame that begins at 190; for others the same figures are
            // mirrored.
            float bubbleX = side * (BoardRowWidth / 2f - 80 - bubbleW / 2f);
            c.nickname = ShellUi.Label(root, "Name", "", 17, bubbleW - 20, new Vector2(bubbleX, 24.5f), 12, Muted, align: mine ? UiTextAlignment.Right : UiTextAlignment.Left);
            var bubble = Plate(root, "Bubble", mine ? "ui_highlight" : "ui_row", bubbleW, 56, 11, new Vector2(bubbleX, -11));
            // A plain message fills the bubble and returns here, so itemObject, the icons, the
            // count and the complete badge are not set for it.
            if (!item)
            {
                c.message = Ui.AddLabel(bubble.Owner, "Message", "", 19, bubbleW - 24, 52, 12, default, Ink);
                c.message.Alignment = mine ? UiTextAlignment.Right : UiTextAlignment.Left;
                c.message.MultiLine = true;
                // Player text can be longer than the 396 by 52 box, so it wraps and then shrinks
                // to fit instead of spilling over the bubble.
                c.message.Overflow = UiOverflow.ShrinkContent;
                return c;
            }
            // The request's widgets share one parent, kept as itemObject, so they can be shown or
            // hidden together while the bubble and the name stay.
            var part = Ui.AddChild(bubble.Owner, "Item");
            c.itemObject = part;
            // The children below are placed relative to the bubble's centre, so its left edge is
            // -210. The icon at left + 34 is centred at -176, and the message at left + 160 spans
            // -140 to 40, ending before the support button, which begins at 80.
            float left = -bubbleW / 2f;
            c.backgroundImage = Ui.AddSprite(part, "ItemBG", IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), 52, 52, 12, localPosition: new Vector2(left + 34, 0));
            c.itemImage = Ui.AddSprite(part, "ItemIcon", IconArt.Get(IconArt.ItemIconAtlas), "Item_Random", 48, 48, 13, localPosition: new Vector2(left + 34, 0));
            c.message = ShellUi.Label(part, "Message", "", 18, 180, new Vector2(left + 160, 12), 13, align: UiTextAlignment.Left);
            c.supportCount = ShellUi.Label(part, "Count", "", 20, 60, new Vector2(left + 95, -12), 13, Muted, align: UiTextAlignment.Left);
            c.supportCount.Bold = true;
            var done = Plate(part, "Complete", "ui_white", 96, 26, 14, new Vector2(left + 150, -12), ShellUi.Green);
            ShellUi.Label(done.Owner, "Label", Utils.Text("Support_Complete"), 14, 90, default, 15, Color.White);
            // Holds the badge's object rather than the sprite, so that switching it also switches
            // the caption underneath it.
            c.m_Complate = done.Owner;
            // The player's own request is built without this button, so supportButton and
            // supportButtonLabel stay unset in that layout.
            if (supportButton)
            {
                // The handler belongs to this layout's contents component, so a click reaches the
                // request shown in that row. The caption comes back through the out parameter and
                // is kept so its text can be changed later.
                c.supportButton = ShellUi.Button(part, "Support", "btn_green", ShellUi.Green, Utils.Text("Support"), 120, 48, 14,
                    new Vector2(bubbleW / 2f - 70, 0), c.OnClickSupportButton, out var caption);
                c.supportButtonLabel = caption;
            }
            return c;
        }
        // The flags after the name are mine, item and supportButton. The support button goes to
        // other members' requests alone, the last of the four.
        slot.myNormalMessage = Layout("MyNormal", true, false, false);
        slot.otherNormalMessage = Layout("OtherNormal", false, false, false);
        slot.myItemRequestMessage = Layout("MyItemRequest", true, true, false);
        slot.otherItemRequestMessage = Layout("OtherItemRequest", false, true, true);
        // A row shows a layout only once a message is bound.
        foreach (var layout in new[] { slot.myNormalMessage, slot.otherNormalMessage, slot.myItemRequestMessage, slot.otherItemRequestMessage })
            layout.Owner.SetActive(false);
    });

    // ------------------------------------------------------------ item requests

    private static void BuildItemRequest(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 760, 600, "Guild_Request_Title", out _);
        // The component goes on the root while the widgets go on the window inside it, the
        // arrangement the popups and panels here share.
        var p = root.AddComponent<GuildItemRequestPopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(345, 270), 9, p.OnClickCloseButton);
        ShellUi.Label(win, "Hint", Utils.Text("Guild_Request_Hint"), 20, 660, new Vector2(0, 200), 6, Muted);
        // Three columns of 210 starting at x = -210 are centred at -210, 0 and 210. Three rows of
        // 140 starting at y = 110 end at -240, inside the window's lower edge at -300.
        p.recycleScrollview = RecycledListLayout.Build<CommonRecycleScrollview>(win, "SupportItems", RequestItemRow, true, 3, 3,
            210, 140, 5, new Vector2(-210, 110), ShellUi.UiAtlas(root.World), Utils.Text("Guild_Request_Item_Empty"));
    }

    /// <summary>
    /// The property makes a new Template each time it is read; the lambda runs later, once for each
    /// row object it is asked to build. Handlers are bound to that row's own slot component, so
    /// rows do not share state.
    /// </summary>
    private static Template RequestItemRow => new("GuildBoardItemRequestSlot", o =>
    {
        // Ten units smaller than the 210 by 140 cell, which forms the gap between slots. The plate
        // is at depth 10, the grade background at 11, the icon at 12 and the count at 13, so the
        // count stays readable over the icon.
        var bg = Plate(o, "BG", "ui_row", 200, 130, 10, default);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildBoardItemRequestSlot>();
        Clickable(bg, slot.OnClickSlot);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        // Grade 1 and "Item_Random" are starting art that gives the sprites a valid image before
        // the slot is bound to an item.
        slot.backgroundImage = Ui.AddSprite(o, "ItemBG", items, IconArt.Grade(1), 76, 76, 11, localPosition: new Vector2(0, 16));
        slot.itemImage = Ui.AddSprite(o, "ItemIcon", items, "Item_Random", 70, 70, 12, localPosition: new Vector2(0, 16));
        slot.itemCount = ShellUi.Label(o, "Count", "", 18, 70, new Vector2(50, -14), 13, align: UiTextAlignment.Right);
        slot.itemName = ShellUi.Label(o, "Name", "", 17, 180, new Vector2(0, -44), 12, Muted);
    });

    private static void BuildItemRequestConfirm(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 440, "Guild_Request_Title", out _);
        var p = root.AddComponent<GuildItemRequestConfirmPopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(275, 190), 9, p.OnClickCloseButton);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        p.backgroundImage = Ui.AddSprite(win, "ItemBG", items, IconArt.Grade(1), 110, 110, 6, localPosition: new Vector2(0, 80));
        p.itemImage = Ui.AddSprite(win, "ItemIcon", items, "Item_Random", 100, 100, 7, localPosition: new Vector2(0, 80));
        // The icon is its own click area for the item information; no separate button is built for
        // it.
        Clickable(p.itemImage, p.OnClickItemInfoButton);
        p.itemName = ShellUi.Label(win, "Name", "", 26, 500, new Vector2(0, 2), 6);
        p.itemName.Bold = true;
        p.supportInfo = ShellUi.Label(win, "SupportInfo", "", 20, 540, new Vector2(0, -40), 6, Muted);
        ShellUi.TextButton(win, "Confirm", "Guild_Request_Button", ShellUi.Green, 220, new Vector2(-120, -130), p.OnClickConfirmButton);
        // Cancel uses the same handler as the close button, so both ways of backing out behave
        // alike.
        ShellUi.TextButton(win, "Cancel", "Cancel", ShellUi.Sky, 220, new Vector2(120, -130), p.OnClickCloseButton);
    }

    // ------------------------------------------------------------ supports and the support box

    private static void BuildSupport(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 700, 480, "Guild_Support_Title", out _);
        var p = root.AddComponent<GuildSupportItemPopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(315, 210), 9, p.OnClickCloseButton);
        ShellUi.Label(win, "GiveTag", Utils.Text("Guild_Support_Give"), 20, 200, new Vector2(-200, 150), 6, Muted);
        p.supportItemIcon = IconTemplates.RewardIcon(win, "GiveIcon", new Vector2(-200, 70), 110, 7);
        p.supportItemName = ShellUi.Label(win, "GiveName", "", 20, 220, new Vector2(-200, -4), 6);
        // The arrow points from what is given to what is received.
        Sprite(win, "Arrow", "lobby_arrow", 40, 7, new Vector2(-80, 70)).Owner.LocalScale = new Vector3(-1, 1, 1);
        // Both rewards hang on one object at x = 140, and their positions are relative to it: the
        // gold icon at -75 appears at 65 in the window, the item icon at 75 appears at 215. Moving
        // the group moves its heading, icons and names together.
        var rewards = Ui.AddChild(win, "Rewards", new Vector2(140, 0));
        ShellUi.Label(rewards, "GetTag", Utils.Text("Guild_Support_Get"), 20, 260, new Vector2(0, 150), 6, Muted);
        p.goldRewardIcon = IconTemplates.RewardIcon(rewards, "GoldIcon", new Vector2(-75, 70), 100, 7);
        p.goldRewardName = ShellUi.Label(rewards, "GoldName", "", 20, 140, new Vector2(-75, -4), 6);
        p.itemRewardIcon = IconTemplates.RewardIcon(rewards, "ItemIcon", new Vector2(75, 70), 100, 7);
        p.itemRewardName = ShellUi.Label(rewards, "ItemName", "", 20, 140, new Vector2(75, -4), 6);
        // The event badge starts hidden, and its "X2" is just the starting text. The popup gets
        // two handles: the object to show the badge and the label to change the multiple.
        var badge = Plate(win, "EventBadge", "ui_white", 90, 34, 9, new Vector2(250, 130), ShellUi.TitleBar);
        p.lb_eventMultiple = ShellUi.Label(badge.Owner, "Multiple", "X2", 20, 84, default, 10, Color.White);
        p.GO_EventObj = badge.Owner;
        badge.Owner.SetActive(false);
        ShellUi.TextButton(win, "Support", "Support", ShellUi.Green, 240, new Vector2(0, -140), p.OnClickSupportButton, height: 62);
    }

    private static void BuildSupportBox(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 720, 560, "Guild_Support_Box", out _);
        var p = root.AddComponent<GuildSupportBoxPopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(325, 250), 9, p.OnClickCloseButton);
        // Four columns of 150 from x = -225 are centred at -225, -75, 75 and 225. Two rows of 170
        // from y = 120 end at -135, above the take-all button, whose top edge is at -175.
        p.scrollview = RecycledListLayout.Build<CommonRecycleScrollview>(win, "Box", SupportBoxRow, true, 4, 2, 150, 170, 5, new Vector2(-225, 120), ShellUi.UiAtlas(root.World));
        // This list is built without an empty text of its own, unlike the request list. The popup
        // holds the message's object instead and has to switch it itself.
        p.emptyMessage = ShellUi.Label(win, "Empty", Utils.Text("Guild_Support_Box_Empty"), 22, 560, new Vector2(0, 40), 12, Muted).Owner;
        p.rewardAllButton = ShellUi.TextButton(win, "TakeAll", "Guild_Support_Take_All", ShellUi.Green, 260, new Vector2(0, -205), p.OnClickAllRewardButton, height: 60);
    }

    private static Template SupportBoxRow => new("GuildSupportBoxSlot", o =>
    {
        // Ten units smaller than the 150 by 170 cell, so neighbouring slots stay apart.
        var bg = Plate(o, "BG", "ui_row", 140, 160, 10, default);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<GuildSupportBoxSlot>();
        Clickable(bg, slot.OnClickSlot);
        slot.rewardItemIcon = IconTemplates.RewardIcon(o, "Icon", new Vector2(0, 18), 96, 11);
        slot.rewardName = ShellUi.Label(o, "Name", "", 16, 130, new Vector2(0, -56), 12, Muted);
    });

    // ------------------------------------------------------------ attendance

    private static void BuildAttendance(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1080, 620, "Guild_Attendance", out _);
        var p = root.AddComponent<GuildAttendancePopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(505, 280), 9, p.OnClickCloseButton);
        // The number of cells comes from the popup's CycleDays, but the layout below has room for
        // two rows of seven. A cycle longer than 14 days would put a third row at y = -270, over
        // the attend button, and needs a new layout.
        var slots = new GuildAttendanceRewardSlot[GuildAttendancePopup.CycleDays];
        for (int i = 0; i < slots.Length; i++)
        {
            // The remainder picks the column and the integer division the row. Day 1 (i = 0) is at
            // (-438, 130), day 7 (i = 6) at (438, 130), and day 8 (i = 7) starts the second row at
            // (-438, -70).
            var at = new Vector2(-438 + (i % 7) * 146, 130 - (i / 7) * 200);
            var cell = Ui.AddChild(win, "Day" + (i + 1), at);
            var s = cell.AddComponent<GuildAttendanceRewardSlot>();
            // The yellow plate lies behind the cell's background and is 12 units larger each way,
            // so when shown it appears as a 6-unit frame around today's cell.
            var today = Plate(cell, "Today", "ui_white", 140, 190, 5, default, ShellUi.Yellow);
            s.todayRewardMark = today.Owner;
            today.Owner.SetActive(false);
            Plate(cell, "BG", "ui_row", 128, 178, 6, default);
            s.dayLabel = ShellUi.Label(cell, "Day", "", 18, 120, new Vector2(0, 72), 8, Muted);
            s.commonRewardItemIcon = IconTemplates.RewardIcon(cell, "Icon", new Vector2(0, 8), 90, 8);
            s.rewardName = ShellUi.Label(cell, "Name", "", 16, 120, new Vector2(0, -66), 8);
            // Depth 13 puts the dimming plate over the icon and labels, which start at 8, and the
            // check mark at 14 over the plate. The mark is a child of the plate, so rewardedMark
            // switches both.
            var taken = Plate(cell, "Taken", "ui_dim", 128, 178, 13, default);
            Sprite(taken.Owner, "Check", "ui_checkmark", 70, 14, new Vector2(0, 8));
            s.rewardedMark = taken.Owner;
            taken.Owner.SetActive(false);
            // Slots are stored from zero although the objects are named from Day1, so day n is
            // found at index n - 1.
            slots[i] = s;
        }
        p.attendanceRewardSlots = slots;
        p.attendanceButton = ShellUi.Button(win, "Attend", "btn_green", ShellUi.Green, Utils.Text("Guild_Attend"), 260, 62, 8, new Vector2(0, -245),
            p.OnClickAttendanceButton, out var caption);
        p.attendanceButtonLabel = caption;
    }

    // ------------------------------------------------------------ settings and emblems

    private static void BuildSettings(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 900, 620, "Guild_Settings", out _);
        var p = root.AddComponent<GuildSettingPanel>();
        ShellUi.CloseButton(win, "Close", new Vector2(415, 280), 9, p.OnClickCloseButton);
        p.emblemSprite = Sprite(win, "Emblem", Guild.EmblemSprite(1), 130, 6, new Vector2(-320, 150));
        ShellUi.TextButton(win, "EmblemButton", "Guild_Emblem", ShellUi.Sky, 180, new Vector2(-320, 50), p.OnClickEmblemInfoButton, height: 50);
        p.guildNameLabel = OneLine(ShellUi.Label(win, "Name", "", 30, 500, new Vector2(90, 200), 6, align: UiTextAlignment.Left));
        p.guildNameLabel.Bold = true;

        ShellUi.Label(win, "IntroTag", Utils.Text("Guild_Introduction"), 20, 200, new Vector2(-60, 150), 6, Muted, align: UiTextAlignment.Left);
        // The limit is the constant the server's storage size is tied to, so raising it here alone
        // would let players type more than is stored.
        p.introduceInput = ShellUi.TextField(win, "Introduction", 540, new Vector2(120, 110), GuildIntroductionMax);

        ShellUi.Label(win, "JoinTag", Utils.Text("Guild_Join_Type"), 20, 200, new Vector2(-60, 50), 6, Muted, align: UiTextAlignment.Left);
        string[] keys = ["Guild_Public", "Guild_Protected"];
        // The two arrays run in parallel and their order also fixes the meaning of joinTypeToggle:
        // index 0 is public, index 1 is protected. Reordering one without the others would attach
        // a caption to the wrong handler.
        Action[] changes = [p.ChangedJoinTypePublic, p.ChangedJoinTypeProtected];
        for (int i = 0; i < 2; i++)
        {
            // The boxes are 250 apart, at x = -130 and 120. Each caption is a child of its box, so
            // its offset of 110 is measured from the box and not from the window.
            var t = ShellUi.Checkbox(win, "JoinType" + i, 40, 6, new Vector2(-130 + i * 250, 10), 62);
            t.OnChange.Add(new EventDelegate(changes[i]));
            ShellUi.Label(t.Owner, "Label", Utils.Text(keys[i]), 22, 180, new Vector2(110, 0), 6, align: UiTextAlignment.Left);
            p.joinTypeToggle[i] = t;
        }

        ShellUi.Label(win, "LimitTag", Utils.Text("Guild_Join_Condition"), 20, 200, new Vector2(-60, -45), 6, Muted, align: UiTextAlignment.Left);
        var limit = Plate(win, "LimitButton", "ui_row", 420, 50, 6, new Vector2(60, -90));
        // The plate is the click area that opens the condition list; the arrow on it is decoration
        // without a handler.
        Clickable(limit, p.OnClickJoinConditionSelectButton);
        p.limitPointText = ShellUi.Label(limit.Owner, "Limit", "", 22, 360, new Vector2(-20, 0), 7, align: UiTextAlignment.Left);
        Sprite(limit.Owner, "Open", "lobby_arrow", 26, 7, new Vector2(185, 0));

        // The drop-down: one row per arena grade in four columns, over the form while it is open.
        var list = Plate(win, "LimitList", "ui_window_inset", 850, 330, 20, new Vector2(0, -115));
        // The first cell's centre is chosen so the block is centred: four columns of 206 run from
        // -309 to 309. Eight rows of 38 run from 133 down to -133 inside the 330-high plate, which
        // gives room for 32 conditions.
        var grid = Ui.AddChild(list.Owner, "Grid", new Vector2(-309, 133)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Horizontal;
        grid.MaxPerLine = 4;
        grid.CellWidth = 206;
        grid.CellHeight = 38;
        p.conditionSelectItemParent = grid;
        // The grid is left empty here. The panel receives the grid and the row template and
        // creates the rows from them.
        p.conditionSelectItemSlot = LimitRow;
        p.joinConditionSelectObj = list.Owner;
        list.Owner.SetActive(false);

        ShellUi.TextButton(win, "Ok", "Confirm", ShellUi.Green, 220, new Vector2(250, -240), p.OnClickOkButton, height: 60);
        // The disband button is kept as the button itself, while the leave button below is kept as
        // its scene object, so the panel switches the two through different types.
        p.guildDisbandButton = ShellUi.TextButton(win, "Disband", "Guild_Disband", ShellUi.TitleBar, 200, new Vector2(-320, -170), p.OnClickGuildDisbandInfoButton, height: 54);
        p.guildExitButton = ShellUi.TextButton(win, "Exit", "Guild_Leave", ShellUi.Sky, 200, new Vector2(-320, -240), p.OnClickGuildExitInfoButton, height: 54).Owner;
    }

    /// <summary>The longest introduction the settings take (the server stores as many).</summary>
    public const int GuildIntroductionMax = 100;

    private static Template LimitRow => new("GuildJoinLimitPointSlot", o =>
    {
        // The drop-down's plate is at depth 20, so rows start at 21 and their labels at 22. Lower
        // values would hide them behind the plate. At 200 by 34 a row leaves a small gap in its
        // 206 by 38 cell.
        var bg = Plate(o, "BG", "ui_row", 200, 34, 21, default);
        var slot = o.AddComponent<GuildJoinLimitPointSlot>();
        Clickable(bg, slot.OnClickLimitPointSlot);
        slot.limitPointText = ShellUi.Label(o, "Label", "", 16, 188, default, 22);
    });

    private static void BuildEmblem(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1000, 640, "Guild_Emblem", out _);
        var p = root.AddComponent<GuildEmblemPanel>();
        ShellUi.CloseButton(win, "Close", new Vector2(465, 290), 9, p.OnClickCloseButton);
        p.previewEmblemSprite = Sprite(win, "Preview", Guild.EmblemSprite(1), 170, 6, new Vector2(-360, 60));
        ShellUi.Label(win, "PreviewTag", Utils.Text("Guild_Emblem"), 22, 220, new Vector2(-360, -60), 6, Muted);
        // Seven columns of 92 run from x = -170 to 382, between the preview on the left and the
        // window's edge at 500. From y = 195, five rows of 104 fit above the lower edge at -320,
        // which makes room for 35 emblems.
        var grid = Ui.AddChild(win, "Grid", new Vector2(-170, 195)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Horizontal;
        grid.MaxPerLine = 7;
        grid.CellWidth = 92;
        grid.CellHeight = 104;
        p.grid = grid;
        p.emblemItemInfo = EmblemCell;
    }

    private static Template EmblemCell => new("EmblemItemInfo", o =>
    {
        var cell = o.AddComponent<EmblemItemInfo>();
        // The yellow plate is 90 wide behind a 78-wide emblem, so selecting a cell shows a 6-unit
        // frame. It starts hidden, and the cell component keeps its object to show the selection.
        var frame = Plate(o, "Select", "ui_white", 90, 90, 6, default, ShellUi.Yellow);
        cell.selectObj = frame.Owner;
        frame.Owner.SetActive(false);
        cell.emblemSprite = Sprite(o, "Emblem", Guild.EmblemSprite(1), 78, 7, default);
        Clickable(cell.emblemSprite, cell.OnClickEmblemItemInfo);
    });

    // ------------------------------------------------------------ guild war

    private static void BuildWar(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 1200, 668, "Guild_War", out _);
        var p = root.AddComponent<GuildWarInfoPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(565, 310), 9, p.OnClickCloseButton);
        // The player's guild appears twice, here in the title and again in the strip at the
        // bottom, with separate emblem and name fields. A change of either has to be written to
        // both places.
        p.titleMyGuildEmblemSprite = Sprite(win, "TitleEmblem", Guild.EmblemSprite(1), 70, 6, new Vector2(-520, 245));
        p.myGuildName = OneLine(ShellUi.Label(win, "TitleName", "", 28, 300, new Vector2(-310, 255), 6, align: UiTextAlignment.Left));
        p.myGuildName.Bold = true;
        p.guildWarEndTime = ShellUi.Label(win, "Season", "", 20, 520, new Vector2(-230, 222), 6, Muted, align: UiTextAlignment.Left);
        // Hidden until the panel finds the season over and activates it; the caption is a child,
        // so it follows.
        var end = Plate(win, "SeasonEnd", "ui_white", 150, 30, 7, new Vector2(120, 222), ShellUi.TitleBar);
        ShellUi.Label(end.Owner, "Label", Utils.Text("Guild_War_Season_Ended"), 16, 140, default, 8, Color.White);
        p.GO_SeasonEndLabel = end.Owner;
        end.Owner.SetActive(false);
        ShellUi.TextButton(win, "Refresh", "Guild_Refresh", ShellUi.Sky, 150, new Vector2(300, 245), p.OnClickRefreshButton, height: 48);
        ShellUi.TextButton(win, "RewardInfo", "Guild_War_Rewards", ShellUi.Yellow, 170, new Vector2(470, 245), p.OnClickRewardInfoButton, height: 48);

        // The guild's members on the left.
        ShellUi.Label(win, "MembersTag", Utils.Text("Guild_Members"), 22, 200, new Vector2(-455, 180), 6, Muted, align: UiTextAlignment.Left);
        p.guildMemberCount = ShellUi.Label(win, "MemberCount", "", 22, 120, new Vector2(-380, 180), 6, Muted, align: UiTextAlignment.Left);
        // The cells are 540 wide around x = -290, spanning -560 to -20, and the top guilds' list
        // spans 40 to 560, so the two columns do not touch. Four rows of 76 from y = 118 end at
        // -148, above the standing strip, whose top edge is at -170.
        p.memberScrollView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "Members", WarMemberRow, true, 1, 4, 540, 76, 5, new Vector2(-290, 118), ui, Utils.Text("Guild_War_Empty"));

        // The top guilds on the right.
        ShellUi.Label(win, "TopTag", Utils.Text("Guild_War_Top"), 22, 300, new Vector2(195, 180), 6, Muted, align: UiTextAlignment.Left);
        p.topRankingScrollView = RecycledListLayout.Build<CommonRecycleScrollview>(win, "TopGuilds", WarGuildRow, true, 1, 4, 520, 76, 5, new Vector2(300, 118), ui, Utils.Text("Guild_War_Empty"));

        // The guild's standing along the bottom.
        var strip = Plate(win, "Standing", "ui_row", 1120, 140, 4, new Vector2(0, -240));
        p.myGuildRankBackGround = Sprite(strip.Owner, "RankBG", "img_etc_0494", 80, 6, new Vector2(-500, 20));
        p.myGuildRank = ShellUi.Label(strip.Owner, "Rank", "", 30, 80, new Vector2(-500, 20), 7);
        p.myGuildRank.Bold = true;
        p.myguildEmblemSprite = Sprite(strip.Owner, "Emblem", Guild.EmblemSprite(1), 70, 6, new Vector2(-410, 20));
        p.myGuildInfoName = ShellUi.Label(strip.Owner, "Name", "", 24, 220, new Vector2(-250, 38), 6, align: UiTextAlignment.Left);
        p.myTotalGuildPoint = ShellUi.Label(strip.Owner, "Points", "", 24, 220, new Vector2(-250, 4), 6, Muted, align: UiTextAlignment.Left);
        ShellUi.Label(strip.Owner, "RewardTag", Utils.Text("Guild_War_Rank_Reward"), 18, 150, new Vector2(-60, 50), 6, Muted);
        // Two icons because a ranking range in GuildWarRankingReward holds two rewards. Either may
        // be null there until its setter has run, so the panel has to cope with an icon that has
        // nothing to show.
        p.rewardItemIcon = IconTemplates.RewardIcon(strip.Owner, "Reward1", new Vector2(-100, 0), 70, 7);
        p.rewardItemIcon_2 = IconTemplates.RewardIcon(strip.Owner, "Reward2", new Vector2(-20, 0), 70, 7);
        p.noticeguildWarAttend = ShellUi.Label(strip.Owner, "AttendNotice", "", 19, 480, new Vector2(300, 30), 6, align: UiTextAlignment.Left);
        p.noticeArenaPoint = ShellUi.Label(strip.Owner, "ArenaNotice", "", 19, 480, new Vector2(300, -14), 6, align: UiTextAlignment.Left);
        // Lets the arena notice carry markup inside its text, for instance to colour a number; the
        // attendance notice above is not given this setting.
        p.noticeArenaPoint.SupportMarkup = true;
    }

    private static Template WarMemberRow => new("GuildWarUserInfoSlot", o =>
    {
        // Ten units narrower and six lower than the 540 by 76 cell the member list uses, which
        // separates the rows. A change of the cell size there has to be matched here.
        Plate(o, "BG", "ui_row", 530, 70, 10, default);
        o.AddComponent<UiDragScroll>();
        var s = o.AddComponent<GuildWarUserInfoSlot>();
        s.characterSkin = Sprite(o, "Face", "face_0", 56, 11, new Vector2(-230, 0));
        s.userName = ShellUi.Label(o, "Name", "", 22, 170, new Vector2(-100, 12), 12, align: UiTextAlignment.Left);
        s.userName.Bold = true;
        s.userLevel = ShellUi.Label(o, "Level", "", 17, 80, new Vector2(-150, -16), 12, Muted, align: UiTextAlignment.Left);
        s.userArenaPoint = ShellUi.Label(o, "Arena", "", 17, 160, new Vector2(-30, -16), 12, Muted, align: UiTextAlignment.Left);
        s.userGuildPoint = ShellUi.Label(o, "GuildPoint", "", 24, 110, new Vector2(200, 0), 12, align: UiTextAlignment.Right);
        var mark = Plate(o, "Me", "ui_white", 50, 24, 13, new Vector2(60, 14), ShellUi.Green);
        ShellUi.Label(mark.Owner, "Label", Utils.Text("Guild_Me"), 14, 46, default, 14, Color.White);
        // Keeps the plate's object, so the caption on it is switched together with the mark.
        s.myMark = mark.Owner;
    });

    private static Template WarGuildRow => new("GuildWarRankingSlot", o =>
    {
        Plate(o, "BG", "ui_row", 510, 70, 10, default);
        o.AddComponent<UiDragScroll>();
        var s = o.AddComponent<GuildWarRankingSlot>();
        // The background and the rank number share one position at depths 11 and 12. Both are kept
        // in the slot, so the art behind the number can change along with the rank.
        s.rankBackground = Sprite(o, "RankBG", "img_etc_0494", 54, 11, new Vector2(-220, 0));
        s.rank = ShellUi.Label(o, "Rank", "", 22, 54, new Vector2(-220, 0), 12);
        s.rank.Bold = true;
        s.guildEmblemSprite = Sprite(o, "Emblem", Guild.EmblemSprite(1), 54, 11, new Vector2(-155, 0));
        s.guildName = OneLine(ShellUi.Label(o, "Name", "", 22, 200, new Vector2(-20, 0), 12, align: UiTextAlignment.Left));
        s.totalGuildPoint = ShellUi.Label(o, "Points", "", 22, 120, new Vector2(180, 0), 12, align: UiTextAlignment.Right);
    });

    private static void BuildPointReward(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 600, 400, "Guild_War_Points", out _);
        var p = root.AddComponent<GuildPointRewardPopup>();
        // Built with AddLabel and not the usual one-line helper because the reason needs a box
        // with a height: it wraps within 520 by 80, accepts markup and shrinks when the text is
        // still too long.
        p.reason = Ui.AddLabel(win, "Reason", "", 22, 520, 80, 6, new Vector2(0, 90), Ink);
        p.reason.Alignment = UiTextAlignment.Center;
        p.reason.MultiLine = true;
        p.reason.SupportMarkup = true;
        p.reason.Overflow = UiOverflow.ShrinkContent;
        var plate = Plate(win, "PointPlate", "lobby_pill", 240, 80, 6, new Vector2(0, -5));
        p.rewardPointValue = ShellUi.Label(plate.Owner, "Points", "0", 44, 220, default, 8, Color.White);
        p.rewardPointValue.Bold = true;
        // Placed at the same point as the point plate, so the effect is centred on the number. The
        // object carries just the controller, which the popup drives through rewardEffect.
        var effect = Ui.AddChild(win, "Effect", new Vector2(0, -5));
        p.rewardEffect = effect.AddComponent<Game.BattleScene.EffectController>();
        // Confirm is the one handler this popup wires up; no close button is built, so leaving
        // goes through OnClickConfirmButton.
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 220, new Vector2(0, -130), p.OnClickConfirmButton);
    }

    private static void BuildRankingReward(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 860, 640, "Guild_War_Rewards", out _);
        var p = root.AddComponent<GuildRankingRewardPopup>();
        ShellUi.CloseButton(win, "Close", new Vector2(395, 290), 9, p.OnClickCloseButton);
        // Rows are stacked downwards from y = 200, 84 apart. Five fit, the last at -136 with its
        // lower edge at -175, above the player's own plate, which begins at -195; a sixth would
        // overlap it.
        var grid = Ui.AddChild(win, "Rows", new Vector2(0, 200)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellWidth = 780;
        grid.CellHeight = 84;
        p.slotParent = grid;
        p.rewardSlotObject = RankingRewardRow;
        var mine = Plate(win, "MyGuild", "ui_highlight", 780, 90, 5, new Vector2(0, -240));
        p.myGuildRankBackGround = Sprite(mine.Owner, "RankBG", "img_etc_0494", 64, 6, new Vector2(-340, 0));
        p.myGuildRank = ShellUi.Label(mine.Owner, "Rank", "", 26, 64, new Vector2(-340, 0), 7);
        p.myGuildEmblemSprite = Sprite(mine.Owner, "Emblem", Guild.EmblemSprite(1), 64, 6, new Vector2(-260, 0));
        p.myGuildName = OneLine(ShellUi.Label(mine.Owner, "Name", "", 24, 260, new Vector2(-70, 0), 6, align: UiTextAlignment.Left));
        // The same x positions, 230 and 320, are used in RankingRewardRow. Both plates are centred
        // on the window, so the player's rewards line up under the columns of the list.
        p.rewardItemIcon = IconTemplates.RewardIcon(mine.Owner, "Reward1", new Vector2(230, 0), 70, 7);
        p.rewardItemIcon_2 = IconTemplates.RewardIcon(mine.Owner, "Reward2", new Vector2(320, 0), 70, 7);
    }

    private static Template RankingRewardRow => new("GuildRankingRewardSlot", o =>
    {
        // The plate is 78 high in a grid step of 84, leaving 6 units between rows. The row has no
        // drag component because it sits in a plain grid and not in a scrolling list.
        Plate(o, "BG", "ui_row", 770, 78, 6, default);
        var s = o.AddComponent<GuildRankingRewardSlot>();
        s.rankingMark = Sprite(o, "Mark", "img_etc_0498", 56, 7, new Vector2(-330, 0));
        s.rankingRange = ShellUi.Label(o, "Range", "", 24, 300, new Vector2(-90, 0), 7, align: UiTextAlignment.Left);
        s.rewardItemIcon = IconTemplates.RewardIcon(o, "Reward1", new Vector2(230, 0), 66, 8);
        s.rewardItemIcon_2 = IconTemplates.RewardIcon(o, "Reward2", new Vector2(320, 0), 66, 8);
    });

    private static void BuildWarResult(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 440, "Guild_War_Result", out _);
        var p = root.AddComponent<GuildWarResultRewardPopup>();
        // The icons sit evenly at -80 and 80 for the two rewards a ranking can give. With a single
        // reward, the first icon stays left of the centre unless the popup moves it.
        p.commonRewardItemIcon = IconTemplates.RewardIcon(win, "Reward1", new Vector2(-80, 60), 110, 7);
        p.commonRewardItemIcon_2 = IconTemplates.RewardIcon(win, "Reward2", new Vector2(80, 60), 110, 7);
        p.message = ShellUi.Message(win, 540, 80, 6, new Vector2(0, -50));
        // As in the point popup, no close button is built, so the result is left through this
        // handler.
        ShellUi.TextButton(win, "Confirm", "Confirm", ShellUi.Green, 220, new Vector2(0, -150), p.OnClickConfirmButton);
    }
}
