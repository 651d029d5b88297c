/*
 * Builds the attendance popup's object tree and hands the finished widgets to Panel_Event. Setup
 * registers Build for PanelTag.EventPopup at startup. Build lays out the window, the tab column,
 * the calendar and the notice, and stores the parts the panel later changes in its fields. Tabs
 * and numbered days are not made here: the panel receives makeTab and makeDay, which call Tab and
 * Day with the atlas already bound. The large last-day slot is the exception, as Build makes it at
 * once and leaves it hidden.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The attendance panel's template: the tab column, a calendar of 28 day slots with the large last-day slot, the rising notice.</summary>
internal static class EventPanelTemplate
{
    /// <summary>The window's size and where it sits: under the lobby's currency bar, which stays drawn above the panels.</summary>
    public const int Width = 1160, Height = 600, Cell = 92;
    /// <summary>
    /// The centre lies 40 below the root's, so a window 600 high runs from y 260 down to -340.
    /// </summary>
    public const float WindowY = -40;
    /// <summary>The middle of the calendar's width (the days and the last day's slot), in the calendar's space.</summary>
    public const float CalendarMiddle = -8;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.EventPopup, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        Ui.AddBlocker(root, "Blocker", -10);
        // The panel component has to exist before the close button and the grids, because its
        // methods and fields are bound to them below.
        var p = root.AddComponent<Panel_Event>();
        var ui = ShellUi.UiAtlas(root.World);
        var win = ShellUi.Window(root, Width, Height, 1, out var title, new Vector2(0, WindowY));
        title.Text = Utils.Text("Notice_Type_1");
        ShellUi.CloseButton(win, "CloseButton", new Vector2(Width / 2f - 40, Height / 2f - 40), 8, p.PanelClose);

        // The tab column.
        var tabs = Ui.Add<UiGrid>(win, "Tabs", new Vector2(-Width / 2f + 130, Height / 2f - 130));
        tabs.Arrangement = UiArrangement.Vertical;
        tabs.CellHeight = 84;
        tabs.CellWidth = 220;
        p.tabGrid = tabs.Owner;
        // The atlas is captured here, so the panel needs to pass just the parent to get a tab
        // already wired to its click handler.
        p.makeTab = parent => Tab(parent, ui);

        // The calendar.
        var cal = Ui.AddChild(win, "Calendar", new Vector2(110, 0));
        p.GO_Calendar = cal;
        p.lb_Title = ShellUi.Label(cal, "Title", "", 32, 700, new Vector2(-90, Height / 2f - 100), 5, ShellUi.TextDark, align: UiTextAlignment.Left, lead: 12);
        p.lb_Title.Bold = true;
        p.lb_Date = ShellUi.Label(cal, "Date", "", 20, 700, new Vector2(-90, Height / 2f - 138), 5, ArtCatalog.Hex("a3561b"), align: UiTextAlignment.Left, lead: 12);
        // Four rows of seven days stay inside the window's inset, under the title and the date.
        var days = Ui.Add<UiGrid>(cal, "Days", new Vector2(-430 + Cell / 2f, Height / 2f - 200));
        days.Arrangement = UiArrangement.Horizontal;
        days.MaxPerLine = 7;
        days.CellWidth = Cell;
        days.CellHeight = Cell;
        p.dayGrid = days.Owner;
        // A plate is 84 in a cell of 92, which leaves a gap of 8 between neighbours.
        p.makeDay = (parent, d) => Day(parent, ui, d, Cell - 8);
        // Day 0 means no number label, so lb_Day stays unset on this slot. It is 170 wide around x
        // 330, so its left edge at 245 clears the seventh column's plates, which end at 210.
        var last = Day(cal, ui, 0, 170);
        last.Owner.LocalPosition = new Vector3(330, -40, 0);
        p.c_AttendItem_Last = last;
        p.lb_AttendLast = ShellUi.Label(last.Owner, "Caption", "", 24, 200, new Vector2(0, 110), 9, ShellUi.TextDark, lead: 12);
        p.lb_AttendLast.Bold = true;
        last.Owner.SetActive(false);

        // The rising notice and the parent of the day effects, above the calendar.
        var over = Ui.AddPanel(root, "Over", 8);
        p.GO_DelEffParent = Ui.AddChild(over.Owner, "Effects");
        var notice = Ui.AddSprite(over.Owner, "Notice", ui, "ui_panel_dark", 640, 64, 1, UiSpriteType.Sliced);
        p.tran_NoticeObj = notice.Owner;
        notice.Owner.AddComponent<NoticeRise>();
        p.lb_Notice = Ui.AddLabel(notice.Owner, "Label", "", 28, 600, 50, 2, default, ArtCatalog.Hex("ffe14a"));
        p.lb_Notice.Alignment = UiTextAlignment.Center;
        p.lb_Notice.Bold = true;
        notice.Owner.SetActive(false);
    }

    /// <summary>
    /// The tab component is added before the button, since the click delegate is bound to that
    /// instance. The arrow starts hidden, and its centre at x 118 lies 13 beyond the plate's right
    /// edge at 105.
    /// </summary>
    private static pf_NoticeTab Tab(SceneObject parent, UiAtlas? ui)
    {
        var bg = Ui.AddSprite(parent, "Tab", ui, "img_btn_0203", 210, 72, 4, UiSpriteType.Sliced);
        Ui.AddCollider(bg);
        var t = bg.Owner.AddComponent<pf_NoticeTab>();
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(t.ClickTabItem));
        t.spr_BG = bg;
        t.lb_Title = Ui.AddLabel(bg.Owner, "Title", "", 22, 190, 60, 5, default, Color.White);
        t.lb_Title.Alignment = UiTextAlignment.Center;
        t.lb_Title.Effect = UiLabelEffect.Outline;
        t.lb_Title.EffectColor = ShellUi.CaptionEdge;
        // Shrinking keeps a long translated title inside the 190 by 60 box instead of running over
        // the plate.
        t.lb_Title.Overflow = UiOverflow.ShrinkContent;
        var arrow = Ui.AddLabel(bg.Owner, "Arrow", "▶", 26, 30, 40, 6, new Vector2(118, 0), ArtCatalog.Hex("ffe14a"));
        t.spr_Arrow = arrow.Owner;
        arrow.Owner.SetActive(false);
        return t;
    }

    /// <summary>
    /// Serves both slot sizes, so nearly all measures are derived from size. Depths rise from the
    /// plate at 4 to the check mark at 11, which puts the completed cover over the icon, number and
    /// count.
    /// </summary>
    private static pf_AttendItem Day(SceneObject parent, UiAtlas? ui, int day, int size)
    {
        var bg = Ui.AddSprite(parent, "Day" + day, ui, "ui_panel", size, size, 4, UiSpriteType.Sliced);
        Ui.AddCollider(bg);
        var d = bg.Owner.AddComponent<pf_AttendItem>();
        d.nDay = day;
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(d.ClickItem));
        d.spr_Special = Ui.AddSprite(bg.Owner, "Special", ui, "ui_glow", size, size, 5, UiSpriteType.Sliced);
        d.spr_Special.Owner.SetActive(false);
        // Integer arithmetic rounds down: size 84 gives an icon of 52 and size 170 gives 105.
        int icon = size * 62 / 100;
        d.spr_IconBG = Ui.AddSprite(bg.Owner, "IconBG", IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), icon, icon, 6, localPosition: new Vector2(0, size * 6 / 100));
        d.spr_Icon = Ui.AddSprite(d.spr_IconBG.Owner, "Icon", IconArt.Get(IconArt.ItemIconAtlas), "Item_Random", icon, icon, 7);
        d.spr_DNA = Ui.AddSprite(d.spr_IconBG.Owner, "DNA", ui, "ui_badge", 20, 20, 8, localPosition: new Vector2(icon / 2f - 8, -icon / 2f + 8));
        d.spr_DNA.Owner.SetActive(false);
        if (day > 0)
        {
            // The number sits inside the slot's upper left corner, outlined so it reads over the icon's edge.
            d.lb_Day = Ui.AddLabel(bg.Owner, "DayNo", day.ToString(System.Globalization.CultureInfo.InvariantCulture), 15, 30, 20, 9, new Vector2(-size / 2f + 6 + 15, size / 2f - 4 - 10), ShellUi.TextDark);
            d.lb_Day.Alignment = UiTextAlignment.Left;
            d.lb_Day.Bold = true;
            d.lb_Day.Effect = UiLabelEffect.Outline;
            d.lb_Day.EffectColor = Color.White;
        }
        // The font grows with the slot: size 84 gives 16 and size 170 gives 30.
        d.lb_Count = Ui.AddLabel(bg.Owner, "Count", "", size / 6 + 2, size - 8, size / 6 + 8, 9, new Vector2(0, -size / 2f + size / 10f + 4), ShellUi.TextDark);
        d.lb_Count.Alignment = UiTextAlignment.Center;
        d.lb_Count.Bold = true;
        d.spr_Complete = Ui.AddSprite(bg.Owner, "Complete", ui, "ui_panel_dark", size, size, 10, UiSpriteType.Sliced);
        d.spr_Complete.Alpha = 0.55f;
        var check = Ui.AddLabel(d.spr_Complete.Owner, "Check", "✔", size / 2, size, size / 2 + 10, 11, default, ArtCatalog.Hex("7ee05a"));
        check.Alignment = UiTextAlignment.Center;
        check.Effect = UiLabelEffect.Outline;
        check.EffectColor = ShellUi.CaptionEdge;
        // The cover and its check mark start hidden together, because the check is a child of the
        // cover.
        d.spr_Complete.Owner.SetActive(false);
        return d;
    }
}
