/*
 * Builds the widget trees of two lobby screens in code: the notice board, with a list and a detail
 * view, and the start-of-run picture pages. Each build method adds the behaviour to its panel's
 * object, stores the widgets in the behaviour's fields and binds its methods to the buttons.
 * Nothing is loaded here: the behaviours fetch their files after they start and then fill these
 * widgets. List rows are not built with the board, which calls a row factory once its notices have
 * been read.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Arena;
using Game.Framework;

namespace Game.Events;

/// <summary>The lobby's notice board and start-of-run pages, objects of the lobby scene above the panel stack.</summary>
public static class NoticeTemplates
{
    /// <summary>The board's depth: over the panel stack (the options screen opens it), under the message popups.</summary>
    public const int BoardDepth = 390;
    /// <summary>The pages' depth: over the panel stack (the entry's own panels), under the message popups.</summary>
    public const int PagesDepth = 380;
    /// <summary>The pages' window and the frame of their picture.</summary>
    public const int PageWidth = 1060, PageHeight = 640, PageFrameWidth = 884, PageFrameHeight = 470;

    /// <summary>
    /// The board's methods skip a widget field that is null, so an assignment forgotten here raises
    /// no error there; that piece of the board just stays blank or does nothing.
    /// </summary>
    public static Panel_Notice BuildBoard(SceneObject parent)
    {
        var panel = Ui.AddPanel(parent, "Panel_Notice", BoardDepth);
        panel.SortingOrder = BoardDepth;
        var root = panel.Owner;
        // The behaviour must share the object of the UiPanel: CatchTouches looks for the panel on
        // its own Owner to set the alpha to 0 while the board is hidden.
        var board = root.AddComponent<Panel_Notice>();
        ShellUi.DimBackground(root);
        var win = ShellUi.Window(root, 980, 600, 1, out var title);
        title.Text = Utils.Text("Notice_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(460, 270), 12, board.PanelClose);

        // the list
        var list = Ui.AddChild(win, "List");
        board.GO_NoticeView = list;
        var clip = Ui.AddPanel(list, "Clip", BoardDepth + 1, new Vector2(0, -20));
        clip.SortingOrder = BoardDepth + 1;
        clip.Clipping = UiClipping.Soft;
        clip.SetClipRegion(0, 0, 880, 440);
        var sv = clip.Owner.AddComponent<UiScrollView>();
        sv.Movement = UiScrollMovement.Vertical;
        board.sv_List = sv;
        var drag = ArenaTemplates.Sprite(list, "Drag", "ui_window_inset", 900, 460, 3, new Vector2(0, -20), UiSpriteType.Sliced);
        // The collider lets a drag that starts beside or below the rows scroll the list too.
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = sv;
        // Rows go down from here in steps of 84: their centres are 160, 76, -8, -92 and -176, so
        // five rows of height 76 fit in the 440-high clip before scrolling is needed.
        board.grid_List = Ui.AddChild(clip.Owner, "Grid", new Vector2(0, 160));
        // The lambda's parent is the grid the board passes in, not the scene object given to
        // BuildBoard.
        board.rowFactory = parent => BuildRow(parent, sv);
        board.lb_NoNotice = ShellUi.Label(list, "NoNotice", Utils.Text("Notice_None"), 26, 700, new Vector2(0, -20), 6, lead: 12);

        // the detail
        var inner = Ui.AddChild(win, "Inner");
        board.GO_NoticeInnerView = inner;
        ArenaTemplates.Sprite(inner, "Plate", "ui_window_inset", 900, 460, 3, new Vector2(0, -20), UiSpriteType.Sliced);
        board.lb_InnerTitle = ShellUi.Label(inner, "Title", "", NoticeInfo.DefaultFontSize, 820, new Vector2(0, 180), 6, lead: 12);
        board.lb_InnerDate = ShellUi.Label(inner, "Date", "", 20, 820, new Vector2(0, 140), 6, ShellUi.TextDark, align: UiTextAlignment.Right, lead: 12);
        var innerClip = Ui.AddPanel(inner, "Clip", BoardDepth + 1, new Vector2(0, -50));
        innerClip.SortingOrder = BoardDepth + 1;
        innerClip.Clipping = UiClipping.Soft;
        innerClip.SetClipRegion(0, 0, 840, 300);
        board.sv_Inner = innerClip.Owner.AddComponent<UiScrollView>();
        board.sv_Inner.Movement = UiScrollMovement.Vertical;
        board.lb_InnerMsg = Ui.AddLabel(innerClip.Owner, "Msg", "", NoticeInfo.DefaultFontSize, 820, 300, 6, default, ShellUi.TextDark);
        board.lb_InnerMsg.MultiLine = true;
        board.lb_InnerMsg.Alignment = UiTextAlignment.Left;
        board.lb_InnerMsg.Overflow = UiOverflow.ShrinkContent;
        ShellUi.TextButton(inner, "Back", "Notice_Back", ShellUi.Sky, 200, new Vector2(0, -215), board.NoticeInnerClose);
        // The list is the first view; NoticeInnerClick swaps the two and NoticeInnerClose swaps
        // them back.
        inner.SetActive(false);
        ShellUi.FitWells(root);
        return board;
    }

    private static pf_NoticeList BuildRow(SceneObject parent, UiScrollView view)
    {
        var plate = ArenaTemplates.Sprite(parent, "NoticeRow", "ui_row", 860, 76, 4, default, UiSpriteType.Sliced);
        var row = plate.Owner.AddComponent<pf_NoticeList>();
        ArenaTemplates.Clickable(plate, row.ClickItme);
        // The row takes touches itself, so it needs its own link to the scroll view for a drag
        // that starts on it.
        plate.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        // Title and time share the row without overlap: 600 wide around -110 ends at 190, where
        // the time's 220 around 300 begins.
        row.lb_Title = ShellUi.Label(plate.Owner, "Title", "", 26, 600, new Vector2(-110, 0), 5, align: UiTextAlignment.Left, lead: 12);
        row.lb_Time = ShellUi.Label(plate.Owner, "Time", "", 20, 220, new Vector2(300, 0), 5, align: UiTextAlignment.Right, lead: 12);
        row.spr_New = ArenaTemplates.Sprite(plate.Owner, "New", "ui_badge", 24, 24, 6, new Vector2(-418, 26)).Owner;
        return row;
    }

    public static Panel_CBTNote BuildPages(SceneObject parent)
    {
        var panel = Ui.AddPanel(parent, "Panel_CBTNote", PagesDepth);
        panel.SortingOrder = PagesDepth;
        var root = panel.Owner;
        var view = Ui.AddChild(root, "View");
        // Only the view is hidden, not the root: the root runs the download routines, and its
        // active state is what Pending reads. Images switches the view on when the image fetches
        // have ended.
        view.SetActive(false);
        var pages = root.AddComponent<Panel_CBTNote>();
        pages.view = view;
        ShellUi.DimBackground(view);
        var win = ShellUi.Window(view, PageWidth, PageHeight, 1, out var title);
        pages.lb_Title = title;
        // The picture (a banner's 96:50) and its frame stay inside the window's inner panel.
        var frame = ArenaTemplates.Sprite(win, "ImageFrame", "ui_window_inset", PageFrameWidth, PageFrameHeight, 3, new Vector2(0, ShellUi.InsetCentre), UiSpriteType.Sliced);
        pages.tex_CBTMain = Ui.Add<UiTexture>(frame.Owner, "Image");
        // 884 - 20 by 470 - 20 gives 864 by 450, which is 96:50; changing one frame constant alone
        // would stretch the picture.
        pages.tex_CBTMain.Width = PageFrameWidth - 20;
        pages.tex_CBTMain.Height = PageFrameHeight - 20;
        pages.tex_CBTMain.Depth = 4;
        Ui.AddCollider(pages.tex_CBTMain);
        pages.tex_CBTMain.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(pages.ImgClick));
        // This goes one page on, as a tap on the picture does after opening its link; only past
        // the last page does it hide the root.
        ShellUi.CloseButton(win, "Close", new Vector2(500, 290), 12, pages.OnCloseClick);
        ShellUi.FitWells(root);
        return pages;
    }
}
