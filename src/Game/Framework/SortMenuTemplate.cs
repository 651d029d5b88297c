/*
 * Builds a row of four buttons, each with its own drop-down list, and wires them into one
 * SortController, which holds the state and handles the clicks. Build creates the panel, the
 * buttons and empty menus, and leaves a RowTemplate delegate on the controller for making the
 * rows. FitMenus runs later, once the controller's menu lists hold their rows, because the backing
 * heights depend on how many rows are active.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The four drop-down sort menus of a list screen (attribute, grade, order, direction) in a panel of their own, so
/// an opened menu covers the list; the screen puts that panel above itself when it starts.
/// </summary>
public static class SortMenuTemplate
{
    public static SortController Build(SceneObject panelRoot, SceneObject placeOn, Vector2 at, string prefsName,
        List<SortingMajorKey> majors, List<SortingMinorKey> minors, List<SortingOrderKey> orders, UiAtlas? atlas = null)
    {
        var ui = atlas ?? ShellUi.UiAtlas(panelRoot.World);
        var menus = Ui.AddPanel(panelRoot, "SortMenus", 40);
        // The panel sits where the screen wants it, in the screen's coordinates.
        var p = placeOn.LocalPosition;
        // The position is read once, here: with placeOn at (100, 200) and an offset of (20, -30)
        // the panel lands at (120, 170), and this method does not make it follow later moves of
        // placeOn.
        menus.Owner.LocalPosition = new Vector3(p.X + at.X, p.Y + at.Y, 0);
        var c = menus.Owner.AddComponent<SortController>();
        c.p_This = menus;
        c.GO_SortTarget = placeOn;
        c.bSetSaved = true;
        c.SavedPrefsName = prefsName;
        c.bUseMajorSearch = c.bUseSearch = c.bUseOrder = true;
        c.majorKeyMenus = majors;
        c.minorKeyMenus = minors;
        c.orderKeyMenus = orders;
        // The order matters: the index sets each button's place in the row and picks the switch
        // case below that stores its parts on the controller.
        var buttons = new (string Name, Action Toggle)[] { ("Major", c.MajorMenuToggle), ("Minor", c.MinorMenuToggle), ("Order", c.OrderMenuToggle), ("Orderby", c.OrderbyMenuToggle) };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres come out at x = -165, -55, 55 and 165, so the row is centred on the panel
            // and the 104-wide buttons stand 6 apart.
            var b = Ui.AddButton(menus.Owner, "GO_" + buttons[i].Name, ui, "ui_tab", "", 104, 40, 1, new Vector2(-165 + 110 * i, 0), buttons[i].Toggle, 16);
            var label = Ui.AddLabel(b.Owner, "Selected", "", 16, 96, 32, 2, default, Color.White);
            label.Alignment = UiTextAlignment.Center;
            label.Overflow = UiOverflow.ShrinkContent;
            label.Effect = UiLabelEffect.Outline;
            label.EffectColor = new Color(0, 0, 0, 0.45f);
            var list = Ui.AddChild(b.Owner, "Menu", new Vector2(0, -46));
            var bg = Ui.AddSprite(list, "Bg", ui, "ui_window_inset", 112, 60, 2, UiSpriteType.Sliced);
            // Pinned at its top edge, so that when FitMenus changes the height the backing grows
            // downwards only.
            bg.Pivot = UiPivot.Top;
            bg.LocalPosition = new Vector3(0, 27, 0);
            var mark = Ui.AddSprite(list, "Mark", ui, "ui_highlight", 104, 46, 5, UiSpriteType.Sliced);
            switch (i)
            {
                case 0: (c.GO_Major, c.GO_MajorMenu, c.lb_MajorSelectedText, c.spr_MajorMenuSelected, c.spr_MajorMenuBG) = (b.Owner, list, label, mark, bg); break;
                case 1: (c.GO_Minor, c.GO_MinorMenu, c.lb_MinorSelectedText, c.spr_MinorMenuSelected, c.spr_MinorMenuBG) = (b.Owner, list, label, mark, bg); break;
                case 2: (c.GO_Order, c.GO_OrderMenu, c.lb_orderSelectedText, c.spr_OrderMenuSelected, c.spr_OrderMenuBG) = (b.Owner, list, label, mark, bg); break;
                default: (c.GO_Orderby, c.GO_OrderbyMenu, c.lb_orderBySelectedText, c.spr_OrderByMenuSelected, c.spr_OrderByMenuBG) = (b.Owner, list, label, mark, bg); break;
            }
        }
        // The delegate captures the atlas chosen above. Row plates use depth 4 and their text 6,
        // leaving the menu's highlight, at 5, between them.
        c.RowTemplate = list =>
        {
            var plate = Ui.AddSprite(list, "Row", ui, "ui_row", 104, 46, 4, UiSpriteType.Sliced);
            Ui.AddCollider(plate);
            plate.Owner.AddComponent<UiButton>().TweenTarget = plate;
            var row = plate.Owner.AddComponent<SortingMenuItem>();
            row.lb_Text = Ui.AddLabel(plate.Owner, "Text", "", 16, 96, 30, 6, default, ArtCatalog.DarkBrown);
            row.lb_Text.Alignment = UiTextAlignment.Center;
            return row;
        };
        return c;
    }

    /// <summary>Fits each menu's backing to its shown rows; call after the controller's init.</summary>
    public static void FitMenus(SortController c)
    {
        // Each active row takes 50 units plus 4 for the whole menu: three rows give 154, none
        // gives 4. Rows switched off are not counted, and a menu without a backing is skipped.
        foreach (var (menu, bg) in new[] { (c.majorMenus, c.spr_MajorMenuBG), (c.minorMenus, c.spr_MinorMenuBG), (c.orderMenus, c.spr_OrderMenuBG), (c.orderByMenus, c.spr_OrderByMenuBG) })
            if (bg != null) bg.Height = 50 * menu.Count(r => r.Owner.ActiveSelf) + 4;
    }
}
