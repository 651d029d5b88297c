/*
 * Builds the widget trees of the lab's crafting, result and upgrade panels, the lab hub and the
 * equipment info box, with positions counted from the parent's centre. Setup registers three
 * builders with PanelManager, and each fills the root it is given; BuildLab and BuildEquipInfo are
 * called with a parent instead and return the component they made. A builder adds the panel
 * component first, because the widgets are then stored in that component's fields and the buttons
 * are bound to its methods. LabWindow, SubPanel and ResultBox hold the parts that several screens
 * share.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>The templates of the crafting panel, the result panel and the equipment upgrade, and the lobby's lab hub and equipment info box (1280x720).</summary>
public static class LabTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_Collator, BuildCollator);
        PanelManager.RegisterTemplate(w, PanelTag.P_ColResult, BuildColResult);
        PanelManager.RegisterTemplate(w, PanelTag.P_EquipUpgrade, BuildUpgrade);
    }

    /// <summary>
    /// A full lab screen: the dimmed panel root with its component, the 1180x640 window titled by the text of
    /// <paramref name="titleKey"/> and the close button in its corner.
    /// </summary>
    internal static SceneObject LabWindow<T>(SceneObject root, string titleKey, Func<T, Action> close, out T panel,
        string closeName = "Close") where T : Component, new()
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // The component is created in this method, so a caller cannot bind its close method
        // beforehand. It passes a function from the panel to an Action instead, such as c =>
        // c.Btn_CollatorClose, which is evaluated below once the instance exists.
        panel = root.AddComponent<T>();
        // The window is centred 20 below the root's centre: being 640 high, it runs from 300 down
        // to -340 on a 720-high screen. Positions that callers give are relative to this shifted
        // window.
        var win = ShellUi.Window(root, 1180, 640, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text(titleKey);
        ShellUi.CloseButton(win, closeName, new Vector2(550, 280), 8, close(panel));
        return win;
    }

    /// <summary>The sort menu of the lab's dino lists: attribute filters, grade and star filters, grade order.</summary>
    internal static SortController DinoSortMenu(SceneObject root, SceneObject win, Vector2 at, string name) =>
        SortMenuTemplate.Build(root, win, at, name,
            [SortingMajorKey.Attribute, SortingMajorKey.Fire, SortingMajorKey.Water, SortingMajorKey.Forest, SortingMajorKey.Shine, SortingMajorKey.Dark],
            [SortingMinorKey.Grade, SortingMinorKey.star_1, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5],
            [SortingOrderKey.Grade]);

    /// <summary>A hidden sub-panel of a lab screen at its own depth: dimmed, with a titled window.</summary>
    internal static UiPanel SubPanel(SceneObject root, string name, int depth, int width, int height, string titleText, out SceneObject win)
    {
        // The new panel hangs under the screen's root, not under its window, so the window's shift
        // does not apply. Unlike LabWindow, this method takes the title as finished text, already
        // looked up by the caller.
        var panel = Ui.AddPanel(root, name, depth);
        ShellUi.DimBackground(panel.Owner);
        win = ShellUi.Window(panel.Owner, width, height, 1, out var title);
        title.Text = titleText;
        // Switched off before the caller fills it: widgets are added to win afterwards, while the
        // panel is hidden. Showing it means activating the returned panel's Owner.
        panel.Owner.SetActive(false);
        return panel;
    }

    /// <summary>A result display: icon over its frame, sub-grade, name, stars and the ability lines.</summary>
    private static void ResultBox(SceneObject win, out UiSprite img, out UiSprite bg, out UiSprite subGrade, out UiLabel name, out UiLabel text, out UiLabel stars,
        out SceneObject effect)
    {
        // Hands the widgets back through out parameters, so two different panel classes can keep
        // them. The offsets suit a 560x460 window, the size both callers use; name and text start
        // empty for the owner to set.
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        effect = Ui.AddSprite(win, "Glow", ShellUi.UiAtlas(win.World), "ui_highlight", 220, 220, 5, UiSpriteType.Sliced, new Vector2(0, 70)).Owner;
        // The backing spans y -5 to 145, and stars, name and text follow below it. Icon and
        // sub-grade are children of the backing and move with it; depths 5 to 8 keep glow,
        // backing, icon and sub-grade in order from back to front.
        bg = Ui.AddSprite(win, "ResultBG", items, "IconBG_Grade_1", 150, 150, 6, localPosition: new Vector2(0, 70));
        img = Ui.AddSprite(bg.Owner, "Result", items, "EMPTY", 136, 136, 7);
        subGrade = Ui.AddSprite(bg.Owner, "SubGrade", IconArt.Get(IconArt.IconAtlas), "EMPTY", 44, 44, 8, localPosition: new Vector2(-58, 58));
        stars = CellArt.StarRow(win, 200, 7, new Vector2(0, -18));
        name = ShellUi.Label(win, "Name", "", 28, 460, new Vector2(0, -50), 7, lines: 1);
        text = ShellUi.Label(win, "Text", "", 20, 460, new Vector2(0, -110), 7, ArtCatalog.Hex("2f6f2f"), lines: 3);
    }

    private static void BuildCollator(SceneObject root)
    {
        var win = LabWindow<LabCollator>(root, "Lab_Crafting", c => c.Btn_CollatorClose, out var p);
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        ShellUi.Button(win, "Hint", "btn_sky", ShellUi.Sky, "?", 44, 44, 8, new Vector2(470, 280), p.HintPopupClick, out _);

        // The recipe list on the left with its two tabs and the filter.
        var eq = ShellUi.Button(win, "EquipTab", "btn_sky", ShellUi.Sky, Utils.Text("Inventory_Tab_Equipment"), 180, 50, 6, new Vector2(-450, 226), p.OnClickEquipTab, out _);
        // The selection mark is 192x60 behind a 180x50 button, one depth lower, so it shows as a
        // narrow rim. The panel keeps its scene object to switch it.
        p.equipTab = Ui.AddSprite(eq.Owner, "On", ui, "ui_highlight", 192, 60, 5, UiSpriteType.Sliced).Owner;
        var it = ShellUi.Button(win, "ItemTab", "btn_sky", ShellUi.Sky, Utils.Text("Inventory_Tab_Item"), 180, 50, 6, new Vector2(-260, 226), p.OnClickItemTab, out _);
        p.itemTab = Ui.AddSprite(it.Owner, "On", ui, "ui_highlight", 192, 60, 5, UiSpriteType.Sliced).Owner;
        ShellUi.Button(win, "Filter", "btn_green", ShellUi.Green, "", 200, 44, 6, new Vector2(-355, -268), p.SortToggleClick, out var filter);
        p.lb_ListSortToggle = filter;

        var frame = Ui.AddSprite(win, "ListFrame", ui, "ui_window_inset", 400, 430, 4, UiSpriteType.Sliced, new Vector2(-355, -20));
        // The drag surface is the fixed frame, not the moving list: the collider catches the
        // press, and UiDragScroll passes the movement to the scroll view, which is linked below
        // once it exists.
        Ui.AddCollider(frame);
        var drag = frame.Owner.AddComponent<UiDragScroll>();
        var list = Ui.AddPanel(win, "List", 2);
        p.p_List = list;
        list.Clipping = UiClipping.Soft;
        // The list panel has no offset, so the clip region is in window coordinates. It shares the
        // frame's centre and is 5 smaller on each side (390x420 within 400x430); the two have to
        // be moved together.
        list.SetClipRegion(-355, -20, 390, 420);
        var view = list.Owner.AddComponent<UiScrollView>();
        drag.ScrollView = view;
        p.sv_ColWayList = view;
        var grid = Ui.AddChild(list.Owner, "Grid", new Vector2(-355, 150)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellWidth = 380;
        grid.CellHeight = 106;
        p.grid_ColWayList = grid;

        // The selected recipe: its result on top, the three material slots under it, the craft button.
        var result = Ui.AddSprite(win, "ResultPlate", ui, "ui_window_inset", 640, 190, 4, UiSpriteType.Sliced, new Vector2(220, 130));
        p.spr_SetItemBG = Ui.AddSprite(result.Owner, "ItemBG", items, "IconBG_Grade_1", 130, 130, 6, localPosition: new Vector2(-230, 0));
        p.spr_SetItemImg = Ui.AddSprite(p.spr_SetItemBG.Owner, "Item", items, "EMPTY", 120, 120, 7);
        Ui.AddCollider(p.spr_SetItemBG);
        p.spr_SetItemBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => p.SlotClick(0)));
        p.lb_SetItemName = ShellUi.Label(result.Owner, "Name", "", 28, 440, new Vector2(70, 40), 6, align: UiTextAlignment.Left, lines: 1);
        p.lb_SetItemSub = ShellUi.Label(result.Owner, "Sub", "", 19, 440, new Vector2(70, -30), 6, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Left, lines: 3);

        int n = 3;
        // Six parallel arrays share one index: entry i in each belongs to the same material slot.
        // The length n also bounds the loop, so all are filled completely.
        p.spr_SlotBGs = new UiSprite[n];
        p.spr_SlotItems = new UiSprite[n];
        p.spr_SlotItemBGs = new UiSprite[n];
        p.spr_SlotGages = new UiSprite[n];
        p.spr_SlotOnoffs = new UiSprite[n];
        p.lb_SlotCntTexts = new UiLabel[n];
        for (int i = 0; i < n; i++)
        {
            // Declared inside the loop so that each click handler captures its own number.
            // Capturing i would share one variable among the handlers, and every tap would pass 3,
            // its value after the loop. The number is one above the array index because
            // SlotClick(0) is taken by the result.
            int slot = i + 1;
            var bg = Ui.AddSprite(win, "Slot" + slot, ui, "ui_row", 190, 200, 4, UiSpriteType.Sliced, new Vector2(20 + 200 * i, -100));
            p.spr_SlotBGs[i] = bg;
            p.spr_SlotItemBGs[i] = Ui.AddSprite(bg.Owner, "ItemBG", items, "IconBG_Grade_1", 110, 110, 6, localPosition: new Vector2(0, 30));
            p.spr_SlotItems[i] = Ui.AddSprite(p.spr_SlotItemBGs[i].Owner, "Item", items, "EMPTY", 100, 100, 7);
            Ui.AddCollider(p.spr_SlotItemBGs[i]);
            p.spr_SlotItemBGs[i].Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => p.SlotClick(slot)));
            var gaugeBg = ShellUi.Rect(bg.Owner, "GaugeBG", 150, 16, new Color(0.2f, 0.15f, 0.1f, 1), 6, new Vector2(0, -50));
            // The gauge has to fill from the left. GaugeRoot stands at the left edge of the
            // 150-wide bar (-75), the gauge's pivot is moved to its own left edge, and its
            // position is set to zero afterwards, so its left end stays put when its width
            // changes.
            var gaugeRoot = Ui.AddChild(gaugeBg.Owner, "GaugeRoot", new Vector2(-75, 0));
            var gauge = Ui.AddSprite(gaugeRoot, "Gauge", ui, "ui_row", 150, 12, 7, UiSpriteType.Sliced, new Vector2(75, 0));
            gauge.Pivot = UiPivot.Left;
            gauge.LocalPosition = Vector3.Zero;
            p.spr_SlotGages[i] = gauge;
            p.lb_SlotCntTexts[i] = ShellUi.Label(bg.Owner, "Count", "", 20, 170, new Vector2(0, -76), 8, lines: 1);
            p.spr_SlotOnoffs[i] = Ui.AddSprite(bg.Owner, "Lack", ui, "img_etc_0120", 30, 30, 9, localPosition: new Vector2(66, 78));
        }
        // This button is bound to CollatorStart; Collator itself is bound to the Ok button of the
        // confirmation below, whose Cancel goes to CollatorCheckCancel.
        p.btn_Collator = ShellUi.Button(win, "Craft", "btn_green", ShellUi.Green, Utils.Text("Lab_Craft"), 260, 64, 8, new Vector2(220, -256), p.CollatorStart, out _);

        // The confirmation, the result box and the hint, each a sub-panel at its own depth.
        p.p_CollatorCheck = SubPanel(root, "Check", 30, 560, 320, Utils.Text("Lab_Crafting"), out var check);
        var msg = ShellUi.Message(check, 480, 120, 6, new Vector2(0, 30));
        msg.Text = Utils.Text("Lab_Craft_Confirm");
        ShellUi.Button(check, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 190, 58, 8, new Vector2(-110, -100), p.CollatorCheckCancel, out _);
        ShellUi.Button(check, "Ok", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 190, 58, 8, new Vector2(110, -100), p.Collator, out _);

        p.p_CollatorResult = SubPanel(root, "Result", 30, 560, 460, Utils.Text("Lab_Result"), out var box);
        // ResultBox writes directly into the panel's members, which have to stay fields for this:
        // C# does not allow a property as an out argument. The ! only quiets the null check and
        // does nothing at run time.
        ResultBox(box, out p.spr_ResultImg!, out p.spr_ResultBG!, out p.spr_ResultSubGrade!, out p.lb_ResultName!, out p.lb_ResultText!, out p.lb_ResultStars!,
            out p.ps_Collator!);
        Ui.AddCollider(p.spr_ResultBG!);
        p.spr_ResultBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ResultItemInfoClick));
        ShellUi.Button(box, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 58, 8, new Vector2(0, -185), p.CollatorResultClose, out _);

        p.p_HintPopup = SubPanel(root, "HintPopup", 40, 640, 380, Utils.Text("Lab_Crafting"), out var hint);
        var hintText = ShellUi.Message(hint, 560, 220, 6, new Vector2(0, 20));
        hintText.Text = Utils.Text("Lab_Craft_Hint");
        ShellUi.Button(hint, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 58, 8, new Vector2(0, -140), p.HintPopupClose, out _);
    }

    /// <summary>
    /// Builds the same display as the crafting panel's Result sub-panel, but as a screen of its own
    /// with the panel on the root. There is no corner close button, so Confirm is the one button
    /// here that leads to OnClickBackButton.
    /// </summary>
    private static void BuildColResult(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_ColResult>();
        var win = ShellUi.Window(root, 560, 460, 1, out var title);
        title.Text = Utils.Text("Lab_Result");
        ResultBox(win, out p.spr_ResultImg!, out p.spr_ResultBG!, out p.spr_ResultSubGrade!, out p.lb_ResultName!, out p.lb_ResultText!, out p.lb_ResultStars!,
            out p.ps_Collator!);
        Ui.AddCollider(p.spr_ResultBG!);
        p.spr_ResultBG!.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ResultItemInfoClick));
        ShellUi.Button(win, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 58, 8, new Vector2(0, -185), p.OnClickBackButton, out _);
    }

    private static void BuildUpgrade(SceneObject root)
    {
        var win = LabWindow<Panel_EquipUpgrade>(root, "EquipUpgrade", u => u.OnClickBackButton, out var p, "Back");
        var ui = ShellUi.UiAtlas(root.World);

        // The widgets down to the upgrade button are children of this plate, so their positions
        // count from its centre. It spans x -570 to -150, which leaves the right side to the list.
        var slots = Ui.AddSprite(win, "Slots", ui, "ui_window_inset", 420, 500, 4, UiSpriteType.Sliced, new Vector2(-360, -10));
        ShellUi.Label(slots.Owner, "Hint", Utils.Text("Equip_Upgrade_Hint"), 19, 380, new Vector2(0, 210), 6, lines: 2);
        p.c_MaterialEquip = new pf_Equip[3];
        for (int i = 0; i < 3; i++) p.c_MaterialEquip[i] = pf_Equip.Build(slots.Owner, "Material" + (i + 1), new Vector2(-125 + 125 * i, 100), 100, true);
        ShellUi.Label(slots.Owner, "Arrow", "V", 40, 60, new Vector2(0, 10), 6, ArtCatalog.Brown, lines: 1);
        p.c_ResultEquip = pf_Equip.Build(slots.Owner, "Result", new Vector2(0, -90), 120, false);
        p.btn_Upgrade = ShellUi.Button(slots.Owner, "Upgrade", "btn_green", ShellUi.Green, Utils.Text("EquipUpgrade"), 240, 62, 8, new Vector2(0, -205), p.UpgradeCheck, out _);

        p.c_RecycleSV_item = RecycledListLayout.Build<RecycleSV_InvenItem>(win, "EquipList", InfoListItem.UpgradeTemplate, true, 4, 3, 150, 150, 5,
            new Vector2(-5, 140), ui, Utils.Text("Popup_Message_143"));
    }

    // ------------------------------------------------------------ lobby widgets

    /// <summary>The lab hub over the lobby, hidden until its button shows it.</summary>
    public static Panel_Lab BuildLab(SceneObject parent)
    {
        // Makes its own panel under the parent, unlike the registered templates, which are given a
        // root. The component goes on the panel's object and also keeps the panel itself in
        // p_Widgets.
        var panel = Ui.AddPanel(parent, "Panel_Lab", 60);
        var root = panel.Owner;
        var lab = root.AddComponent<Panel_Lab>();
        lab.p_Widgets = panel;
        ShellUi.DimBackground(root);
        var win = ShellUi.Window(root, 1000, 560, 1, out var title);
        title.Text = Utils.Text("Lobby_Lab");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(470, 240), 8, lab.Btn_LabClose);
        ShellUi.Button(win, "Info", "btn_sky", ShellUi.Sky, "i", 44, 44, 8, new Vector2(390, 240), lab.Btn_LabClick, out _);

        // The doctor on the left with the speech box above him.
        var (body, face, _) = NPCMsgManager.PictureSprites(7, "0");
        var faces = Motion.CellArt.Faces(root.World);
        // Body and face are two pictures of the same 300x360 size, the face a child with no offset
        // and one depth higher, so they line up. Changing the size of one means changing the
        // other.
        var npc = Ui.AddSprite(win, "NPC", faces, body, 300, 360, 5, localPosition: new Vector2(-300, -60));
        Ui.AddSprite(npc.Owner, "Face", faces, face, 300, 360, 6);
        // The speech box reaches from y 95 to 245 and the doctor's picture up to 120, so they
        // overlap by 25; depth 7 keeps the box in front of the face at 6. Despite its prefix,
        // spr_NPCTalkBox holds the scene object, not the sprite.
        var talk = Ui.AddSprite(win, "TalkBox", ui, "ui_window_inset", 430, 150, 7, UiSpriteType.Sliced, new Vector2(-250, 170));
        lab.spr_NPCTalkBox = talk.Owner;
        lab.lb_NPCName = ShellUi.Label(talk.Owner, "Name", "", 22, 380, new Vector2(0, 48), 8, ArtCatalog.Hex("c2561e"), align: UiTextAlignment.Left, lines: 1);
        lab.lb_NPCMsg = ShellUi.Label(talk.Owner, "Msg", "", 20, 390, new Vector2(0, -12), 8, align: UiTextAlignment.Left, lines: 3);
        talk.Owner.SetActive(false);

        // The three workshop buttons on the right.
        lab.btn_Atlas = ShellUi.Button(win, "Atlas", "btn_sky", ShellUi.Sky, Utils.Text("Lab_Book"), 320, 90, 8, new Vector2(220, 110), lab.OnClickAtlas, out _).Owner;
        lab.btn_Col = ShellUi.Button(win, "Collator", "btn_green", ShellUi.Green, Utils.Text("Lab_Crafting"), 320, 90, 8, new Vector2(220, -10), lab.OnClickCollator, out _).Owner;
        lab.btn_Ex = ShellUi.Button(win, "Exchange", "btn_sky", ShellUi.Yellow, Utils.Text("Lab_Exchange"), 320, 90, 8, new Vector2(220, -130), lab.OnClickExchange, out _).Owner;
        lab.GO_DelEffParent = Ui.AddChild(win, "Effects");
        return lab;
    }

    /// <summary>The equipment info box over the lobby, hidden until a piece is shown.</summary>
    public static Panel_EquipInfo BuildEquipInfo(SceneObject parent)
    {
        // Above the panel stack: the box shows over the screen that asked for it.
        var panel = Ui.AddPanel(parent, "Panel_EquipInfo", 3000);
        var root = panel.Owner;
        var box = root.AddComponent<Panel_EquipInfo>();
        ShellUi.DimBackground(root);
        // Name and text at the top right, the five stats under them, the bonus line across the foot of the well and the
        // two buttons in the strip below it, inside the frame.
        var win = ShellUi.Window(root, 700, 520, 1, out var title);
        title.Text = Utils.Text("Equip_Info");
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        ShellUi.CloseButton(win, "Close", new Vector2(320, 220), 8, box.PanelClose);
        box.spr_IconBG = Ui.AddSprite(win, "IconBG", items, "IconBG_Grade_1", 130, 130, 6, localPosition: new Vector2(-230, 110));
        box.spr_Icon = Ui.AddSprite(box.spr_IconBG.Owner, "Icon", items, "EMPTY", 120, 120, 7);
        box.lb_SubGrade = ShellUi.Label(box.spr_IconBG.Owner, "SubGrade", "", 26, 40, new Vector2(-52, 52), 8, ArtCatalog.Hex("c2561e"), lines: 1);
        box.lb_Stars = CellArt.StarRow(win, 150, 7, new Vector2(-230, 28));
        box.lb_Name = ShellUi.Label(win, "Name", "", 28, 400, new Vector2(110, 160), 7, align: UiTextAlignment.Left, lines: 1);
        box.lb_Sub = ShellUi.Label(win, "Sub", "", 18, 400, new Vector2(110, 112), 7, align: UiTextAlignment.Left, lines: 2);
        string[] stats = ["Ability_Type_1", "Ability_Type_2", "Ability_Type_3", "Ability_Type_4", "Ability_Type_5"];
        // Row i takes its caption from stats[i] and its number label goes into values[i]; the
        // assignment after the loop gives rows 0 to 4 to lb_Pow, lb_Tooth, lb_Tail, lb_Hard and
        // lb_Hp. The two orders must match, or a value appears beside another stat's caption.
        var values = new UiLabel[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows step down by 30: y is 64, 34, 4, -26 and -56, which ends above the bonus line
            // at -118.
            float y = 64 - 30 * i;
            ShellUi.Label(win, "Stat" + i, Utils.Text(stats[i]), 20, 180, new Vector2(10, y), 7, align: UiTextAlignment.Left, lines: 1);
            values[i] = ShellUi.Label(win, "Value" + i, "0", 20, 100, new Vector2(210, y), 7, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Right, lines: 1);
        }
        (box.lb_Pow, box.lb_Tooth, box.lb_Tail, box.lb_Hard, box.lb_Hp) = (values[0], values[1], values[2], values[3], values[4]);
        box.lb_AddAbil = ShellUi.Label(win, "AddAbil", "", 18, 600, new Vector2(0, -118), 7, ArtCatalog.Hex("3a5fa0"), lines: 2);
        box.btn_sell = ShellUi.Button(win, "Sell", "btn_green", ShellUi.Green, Utils.Text("Sell"), 170, 56, 8, new Vector2(-110, -205), box.Btn_SellClick, out _).Owner;
        box.btn_Wear = ShellUi.Button(win, "Wear", "btn_sky", ShellUi.Sky, Utils.Text("Equip_Wear"), 170, 56, 8, new Vector2(110, -205), box.Btn_WearClick, out _).Owner;
        return box;
    }
}
