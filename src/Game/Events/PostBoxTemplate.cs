/*
 * Registers a builder for the post box at startup and assembles the panel when PanelManager runs
 * it. Build puts two views in one window, the mail list and the read view, and stores their
 * widgets in Panel_PostBox, with the read view switched off at the end. No mail row or gain
 * message is created here: Build hands over makeRow and makeUpMsg, and the panel obtains them
 * through Row and UpMsg when it calls those. Rows capture the list's scroll view and the UI atlas,
 * so they stay tied to the list they were built for.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The post box's template: the list of mails with the take-all button, the read view and the gain messages.</summary>
internal static class PostBoxTemplate
{
    /// <summary>
    /// Three full rows and nearly all of a fourth fit: the pitch is RowH + 6 = 102, and four of
    /// them need 408 of the 400 units in ViewH.
    /// </summary>
    public const int Width = 1000, Height = 620, ViewW = 900, ViewH = 400, RowH = 96;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_PostBox, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        Ui.AddBlocker(root, "Blocker", -10);
        // Added before the buttons, because their callbacks are bound to this instance.
        var p = root.AddComponent<Panel_PostBox>();
        var ui = ShellUi.UiAtlas(root.World);
        // The window is shifted down by 10, and both views are its children, so their positions
        // count from its centre. The gain messages hang on the root and do not share that shift.
        var win = ShellUi.Window(root, Width, Height, 1, out var title, new Vector2(0, -10));
        title.Text = Utils.Text("Lobby_PostBox");
        ShellUi.CloseButton(win, "CloseButton", new Vector2(Width / 2f - 40, Height / 2f - 40), 8, p.PanelClose);

        // The list view.
        var box = Ui.AddChild(win, "MailBox");
        p.GO_mailBox = box;
        var list = Ui.AddPanel(box, "List", 3, new Vector2(0, 20));
        // Unlike a view that scrolls sideways, only the top and bottom edges are softened here,
        // because rows leave the view vertically.
        list.Clipping = UiClipping.Soft;
        list.ClipSoftness = new Vector2(0, 8);
        list.SetClipRegion(0, 0, ViewW, ViewH);
        p.p_List = list;
        var sv = list.Owner.AddComponent<UiScrollView>();
        sv.Movement = UiScrollMovement.Vertical;
        p.scrollView = sv;
        // Sits behind the rows at the list's own position and reaches 8 units past the view on
        // each side. Its collider catches drags that start where no row is, such as in a short
        // list or in the gaps.
        var drag = Ui.AddSprite(box, "Drag", ui, "ui_window_inset", ViewW + 16, ViewH + 16, 2, UiSpriteType.Sliced, new Vector2(0, 20));
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = sv;
        // Puts the first row's centre at 200 - 48 - 4 = 148 in the list. That row then spans 100
        // to 196, which leaves 4 units below the clip edge at 200.
        var grid = Ui.Add<UiGrid>(list.Owner, "Grid", new Vector2(0, ViewH / 2f - RowH / 2f - 4));
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellHeight = RowH + 6;
        grid.CellWidth = ViewW;
        p.grid = grid;
        // The closure passes the same atlas and scroll view to each row, so the caller needs to
        // supply only the parent.
        p.makeRow = parent => Row(parent, ui, sv);
        // A child of the box and not of the list, so it is neither clipped nor scrolled. It starts
        // hidden, and the panel shows it through emptyMessage.
        var empty = Ui.AddLabel(box, "Empty", Utils.Text("PostBox_Empty"), 28, 600, 60, 6, new Vector2(0, 20), ShellUi.TextDark);
        empty.Alignment = UiTextAlignment.Center;
        p.emptyMessage = empty.Owner;
        empty.Owner.SetActive(false);
        p.btn_AllGetButton = ShellUi.Button(box, "AllGet", "btn_green", ShellUi.Green, Utils.Text("PostBox_AllGet"), 260, 64, 8, new Vector2(0, -Height / 2f + 60), p.AllGetBtnClick, out _);

        // The read view.
        var read = Ui.AddChild(win, "MailRead");
        p.GO_mailRead = read;
        // The panel depths rise from the list (3) through this view (4) and its text area (5) to
        // the gain messages (6). Keep that order when adding a panel, or one view may be drawn
        // over another.
        var readPanel = Ui.AddPanel(read, "Read", 4);
        p.p_Read = readPanel;
        var paper = Ui.AddSprite(readPanel.Owner, "Paper", ui, "ui_window_inset", ViewW, ViewH + 16, 1, UiSpriteType.Sliced, new Vector2(0, 20));
        p.lb_ReadTitle = ShellUi.Label(readPanel.Owner, "Title", "", 32, 820, new Vector2(0, 170), 4, ShellUi.TextDark);
        p.lb_ReadTitle.Bold = true;
        var readScroll = Ui.AddPanel(readPanel.Owner, "Scroll", 5, new Vector2(0, 60));
        readScroll.Clipping = UiClipping.Soft;
        readScroll.SetClipRegion(0, 0, 820, 120);
        p.p_ReadScroll = readScroll;
        p.readScrollView = readScroll.Owner.AddComponent<UiScrollView>();
        p.lb_ReadSub = Ui.AddLabel(readScroll.Owner, "Sub", "", 24, 800, 110, 4, default, ShellUi.TextDark);
        p.lb_ReadSub.Alignment = UiTextAlignment.Center;
        // Groups the icon, its frame and the reward name, so the panel can switch them together
        // through readReward.
        var reward = Ui.AddChild(readPanel.Owner, "Reward", new Vector2(0, -50));
        p.readReward = reward;
        p.spr_ReadIconBG = Ui.AddSprite(reward, "IconBG", IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), 110, 110, 4);
        Ui.AddCollider(p.spr_ReadIconBG);
        p.spr_ReadIconBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ItemInfoClick));
        p.spr_ReadIcon = Ui.AddSprite(p.spr_ReadIconBG.Owner, "Icon", IconArt.Get(IconArt.UIAtlas), "mail", 110, 110, 5);
        p.spr_ReadDNA = Ui.AddSprite(p.spr_ReadIconBG.Owner, "DNA", ui, "ui_badge", 30, 30, 6, localPosition: new Vector2(40, -40));
        p.lb_ReadRewardName = ShellUi.Label(reward, "Name", "", 26, 600, new Vector2(0, -80), 5, ShellUi.TextDark);
        // Get and Delete occupy the same place, at x 140 and y -310 + 60 = -250. Build leaves both
        // active, so the panel has to choose which one shows; it holds their scene objects for
        // that.
        p.btn_ReadGet = ShellUi.Button(read, "Get", "btn_green", ShellUi.Green, Utils.Text("PostBox_Get"), 220, 64, 8, new Vector2(140, -Height / 2f + 60), p.ReadMailItemGetClick, out _).Owner;
        p.btn_ReadDelete = ShellUi.Button(read, "Delete", "btn_red", ShellUi.TitleBar, Utils.Text("PostBox_Delete"), 220, 64, 8, new Vector2(140, -Height / 2f + 60), p.ReadMailItemDeleteClick, out _).Owner;
        ShellUi.Button(read, "Back", "btn_sky", ShellUi.Sky, Utils.Text("PostBox_Back"), 220, 64, 8, new Vector2(-140, -Height / 2f + 60), p.MailReadClose, out _);
        // Hidden last, once its children and callbacks are in place, so the post box opens on the
        // list.
        read.SetActive(false);

        // The gain messages, above everything.
        var up = Ui.AddPanel(root, "UpMsg", 6);
        p.p_UpMsg = up;
        // A plain object despite its name: no UiGrid is attached, so it does not arrange the
        // messages added to it.
        p.upMsgParent = Ui.AddChild(up.Owner, "Grid");
        p.makeUpMsg = parent => UpMsg(parent);
    }

    /// <summary>
    /// Builds one unfilled mail row. The root sprite carries the PostBoxItem, and the caller is
    /// responsible for the mail data and for arranging the row in the grid.
    /// </summary>
    private static PostBoxItem Row(SceneObject parent, UiAtlas? ui, UiScrollView sv)
    {
        var bg = Ui.AddSprite(parent, "Mail", ui, "ui_panel", ViewW - 20, RowH, 4, UiSpriteType.Sliced);
        Ui.AddCollider(bg);
        // The row's collider covers the drag inset behind it, so the row needs its own
        // UiDragScroll; without it, a drag starting on a mail would not scroll the list.
        bg.Owner.AddComponent<UiDragScroll>().ScrollView = sv;
        var r = bg.Owner.AddComponent<PostBoxItem>();
        r.spr_BG = Ui.AddSprite(bg.Owner, "Frame", ui, "ui_panel_dark", 90, 90, 5, UiSpriteType.Sliced, new Vector2(-ViewW / 2f + 60, 0));
        r.spr_IconBG = Ui.AddSprite(bg.Owner, "IconBG", IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), 80, 80, 6, localPosition: new Vector2(-ViewW / 2f + 60, 0));
        // The icon has its own collider and button, so a click on it opens the item info
        // separately from the row's Get and Read buttons.
        Ui.AddCollider(r.spr_IconBG);
        r.spr_IconBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(r.ItemInfoClick));
        r.spr_Icon = Ui.AddSprite(r.spr_IconBG.Owner, "Icon", IconArt.Get(IconArt.UIAtlas), "mail", 80, 80, 7);
        r.spr_DNA = Ui.AddSprite(r.spr_IconBG.Owner, "DNA", ui, "ui_badge", 24, 24, 8, localPosition: new Vector2(30, -30));
        r.spr_DNA.Owner.SetActive(false);
        r.lb_Name = ShellUi.Label(bg.Owner, "Name", "", 26, 480, new Vector2(-90, 20), 6, ShellUi.TextDark, align: UiTextAlignment.Left);
        r.lb_Name.Bold = true;
        r.lb_Sub = ShellUi.Label(bg.Owner, "Sub", "", 22, 480, new Vector2(-90, -18), 6, ArtCatalog.Hex("a3561b"), align: UiTextAlignment.Left);
        r.lb_Time = ShellUi.Label(bg.Owner, "Time", "", 18, 200, new Vector2(ViewW / 2f - 130, 32), 6, ShellUi.TextDark);
        // Get and Read share one spot, centred at x 450 - 130 = 320. Both are left active here,
        // and the row component selects between them through these objects.
        r.btn_Get = Ui.AddButton(bg.Owner, "Get", ui, "btn_green", Utils.Text("PostBox_Get"), 150, 52, 6, new Vector2(ViewW / 2f - 130, -10), r.ItemGetClick, 24).Owner;
        r.btn_Read = Ui.AddButton(bg.Owner, "Read", ui, "btn_sky", Utils.Text("PostBox_Read"), 150, 52, 6, new Vector2(ViewW / 2f - 130, -10), r.MailReadClick, 24).Owner;
        return r;
    }

    /// <summary>
    /// Builds one gain message with an empty label at its parent's origin; the text and any
    /// movement come from the caller or from pf_UpMsg.
    /// </summary>
    private static pf_UpMsg UpMsg(SceneObject parent)
    {
        var o = Ui.AddChild(parent, "UpMsg");
        var m = o.AddComponent<pf_UpMsg>();
        m.lb_Msg = Ui.AddLabel(o, "Label", "", 28, 700, 40, 1, default, Color.White);
        m.lb_Msg.Alignment = UiTextAlignment.Center;
        m.lb_Msg.Effect = UiLabelEffect.Outline;
        m.lb_Msg.EffectColor = ShellUi.CaptionEdge;
        return m;
    }
}
