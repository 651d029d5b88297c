/*
 * Registers panel builders at startup; a builder receives a panel's root object and makes the
 * whole widget tree in code, with no saved layout behind it. It attaches the panel component, then
 * stores the widgets and objects that the component drives later in the component's fields, and
 * binds button clicks to its methods. Repeated pieces (stage rows, world buttons, map tiles) are
 * not made here but left on the panel as delegates, which build one piece per call under a given
 * parent. The two map panels go through one builder. Texts and images set here are mostly starting
 * values, to be replaced when the panel draws its data.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

/// <summary>The templates of the stage-select panel, its stage entry, the mini-map with its tile item and the hard panel (1280x720).</summary>
public static class AdventureTemplates
{
    /// <summary>
    /// The lambdas attach the concrete map component first, because BuildMiniMap sees only the
    /// common base type. The flag sets the sheet's size while the component's type decides on the
    /// ticket bar, so the two must agree: true goes with Panel_Adventure_Hard.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.Adventure, BuildAdventure);
        PanelManager.RegisterTemplate(w, PanelTag.P_AdMiniMap, root => BuildMiniMap(root, root.AddComponent<Panel_AdMiniMap>(), hard: false));
        PanelManager.RegisterTemplate(w, PanelTag.P_Adventure_Hard, root => BuildMiniMap(root, root.AddComponent<Panel_Adventure_Hard>(), hard: true));
    }

    private static readonly Color Ink = ShellUi.TextDark;
    private static UiAtlas? Atlas(SceneObject o) => ShellUi.UiAtlas(o.World);

    /// <summary>
    /// Takes the position before the sprite type, the other way round from Ui.AddSprite, so that
    /// the type can be left out for plain images.
    /// </summary>
    private static UiSprite Sprite(SceneObject parent, string name, string sprite, int w, int h, int depth, Vector2 at, UiSpriteType type = UiSpriteType.Simple) =>
        Ui.AddSprite(parent, name, Atlas(parent), sprite, w, h, depth, type, at);

    /// <summary>A white caption on a mode badge.</summary>
    private static UiLabel BadgeLabel(SceneObject badge, string text, int size, int width, Vector2 at, int depth)
    {
        var l = ShellUi.Label(badge, "Label", text, size, width, at, depth, Color.White, lead: 12);
        l.Bold = true;
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = new Color(0, 0, 0, 0.45f);
        return l;
    }

    /// <summary>
    /// The collider gives the widget an area to hit and the button on the same object runs the
    /// action. An existing button is reused and its handlers kept, so a second call on one widget
    /// adds a second action instead of replacing the first.
    /// </summary>
    private static void Clickable(UiWidget widget, Action click)
    {
        Ui.AddCollider(widget);
        widget.Owner.GetOrAddComponent<UiButton>().OnClick.Add(new EventDelegate(click));
    }

    /// <summary>The clip that pulses a button that can be pressed ("Bt_stage").</summary>
    private static ClipPlayer Pulse(SceneObject target)
    {
        // The empty path in the keys aims the clip at the target itself, so its children grow
        // along with it. The scale goes from 1 to 1.08 at 0.6 s and is back at 1 at 1.2 s; equal
        // end values let the loop restart without a jump.
        var player = target.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Bt_stage", 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.08f), (1.2f, 1f)));
        return player;
    }

    // ------------------------------------------------------------ stage select

    private static void BuildAdventure(SceneObject root)
    {
        // The component is attached before any button is made, since the handlers below bind to
        // the methods of p.
        var win = ShellUi.PopupWindow(root, 1200, 660, null, out var title);
        var p = root.AddComponent<Adventure>();
        p.lb_Title = title;
        // The mode image, its left edge in line with the tabs; the mode's name right of its marks (one for normal, three for hard).
        p.spr_Mode = Sprite(win, "Mode", "img_etc_0509", 230, 56, 6, new Vector2(-460, 270), UiSpriteType.Sliced);
        p.lb_Mode = BadgeLabel(p.spr_Mode.Owner, "", 22, 146, new Vector2(30, 2), 7);
        var hardBG = ShellUi.Rect(win, "HardBG", 1140, 560, new Color(0.55f, 0.12f, 0.08f, 0.12f), 3, new Vector2(0, -20));
        // Kept as an object, not a widget, so the panel can switch the whole tint on or off with
        // the mode.
        p.go_HardBG = hardBG.Owner;

        // Mode tabs on the left.
        (SceneObject On, SceneObject Off) Tab(string name, string key, float y, Action click)
        {
            // The on and off buttons lie in the same place with the same click, so the panel has
            // to show one of each pair at a time. Their left edge is -490 - 85 = -575, the same as
            // the mode image's -460 - 115; move both together.
            var on = ShellUi.Button(win, name + "On", "btn_yellow", ShellUi.Yellow, Utils.Text(key), 170, 62, 6, new Vector2(-490, y), click, out _);
            var off = ShellUi.Button(win, name + "Off", "btn_disable", ShellUi.FrameInner, Utils.Text(key), 170, 62, 6, new Vector2(-490, y), click, out _);
            return (on.Owner, off.Owner);
        }
        (p.go_NormalOn, p.go_NormalOff) = Tab("Normal", "Adventure_Normal", 170, p.OnNormal);
        (p.go_HardOn, p.go_HardOff) = Tab("Hard", "Adventure_Hard", 90, p.OnHard);

        // The stage list down the middle.
        var grid = Ui.Add<UiGrid>(win, "StageGrid", new Vector2(-40, 200));
        // Rows are 86 high in cells of 100, which leaves a gap of 14 for the connector drawn
        // between stages. With sorting off, the rows stay in the order they were added, so the
        // panel must add them in stage order.
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellHeight = 100;
        grid.CellWidth = 600;
        grid.Sorting = UiGridSorting.None;
        p.grid_Stage = grid;
        // The closure carries p into each row, so a row's click finds its way back to this panel.
        p.stageTemplate = parent => BuildStage(parent, p);

        // The ticket box (hard mode) and the world selector on the right.
        var ticket = Sprite(win, "Ticket", "ui_row", 220, 70, 5, new Vector2(440, 180), UiSpriteType.Sliced);
        p.go_Ticket = ticket.Owner;
        p.spr_TicketIcon = IconTemplates.RewardIcon(ticket.Owner, "Icon", new Vector2(-70, 0), 56, 7);
        p.lb_TicketCount = ShellUi.Label(ticket.Owner, "Count", "0", 28, 120, new Vector2(30, 0), 7, lead: 12);
        var worlds = ShellUi.Button(win, "WorldButton", "btn_sky", ShellUi.Sky, Utils.Text("Adventure_World"), 220, 62, 6, new Vector2(440, 270), p.OnShowWorldSelect, out _);
        _ = worlds;
        // The instance is looked up at the moment of the click, not while building; if there is
        // none then, the click does nothing.
        ShellUi.Button(win, "WorldMapButton", "btn_green", ShellUi.Green, Utils.Text("Arena_World_Map"), 220, 62, 6, new Vector2(440, -250),
            () => Panel_Adventure.Instance?.AdventurePanelOnoff(true), out _);

        // The selector is a panel of its own with depth 20, so it lies over the window's widgets
        // as one layer and is shown or hidden through go_WorldSelect.
        var select = Ui.AddPanel(win, "WorldSelect", 20);
        // The shade covers the full 1200x660 window, and its collider catches clicks that would
        // otherwise reach the stage list and tabs underneath.
        ShellUi.Rect(select.Owner, "Shade", 1200, 660, new Color(0.1f, 0.06f, 0.03f, 0.55f), 0).Owner.AddComponent<UiCollider>();
        var sheet = Sprite(select.Owner, "Sheet", "ui_panel", 560, 460, 1, default, UiSpriteType.Sliced);
        ShellUi.Label(sheet.Owner, "Title", Utils.Text("Adventure_World"), 30, 400, new Vector2(0, 190), 3, lead: 12);
        var worldGrid = Ui.Add<UiGrid>(sheet.Owner, "WorldGrid", new Vector2(0, 110));
        worldGrid.Arrangement = UiArrangement.Vertical;
        worldGrid.CellHeight = 90;
        worldGrid.Sorting = UiGridSorting.None;
        p.grid_World = worldGrid;
        p.go_WorldSelect = select.Owner;
        var hide = ShellUi.Button(sheet.Owner, "Hide", "btn_red", ShellUi.TitleBar, Utils.Text("Close"), 180, 56, 4, new Vector2(0, -185), p.OnHideWorldSelect, out _);
        _ = hide;
        // The locked state is fixed when the button is built: it picks the image, the mark and the
        // click. A world that becomes unlocked needs a new button. The caption starts empty, for
        // the caller to fill in.
        p.worldButtonTemplate = (parent, locked) =>
        {
            // The click handler needs the button's object, which exists only after the call that
            // receives the handler has returned. The lambda captures the variable, not its value,
            // so the assignment after the call is what a later click sees.
            SceneObject? self = null;
            var button = ShellUi.Button(parent, "World", locked ? "btn_disable" : "btn_green", locked ? ShellUi.FrameInner : ShellUi.Green, "", 440, 72, 4, default,
                () => { if (locked) p.OnWorldSelect_LockHint(); else p.OnWorldSelect(self!); }, out var label);
            self = button.Owner;
            // A locked world gets a lock and no red dot, so code that looks for the dot has to
            // accept that it may be absent.
            if (locked) Sprite(button.Owner, "Lock", "adv_lock", 40, 40, 7, new Vector2(-190, 0));
            else Sprite(button.Owner, "Sprite_RedDot", "ui_badge", 30, 30, 8, new Vector2(205, 24));
            _ = label;
            return button.Owner;
        };
        ShellUi.CornerCloseButton(win, 1200, 660, p.OnBack);
        // This builder hands over no labels; the empty collection lets code that walks it find
        // nothing instead of meeting null.
        p.m_Label = [];
    }

    /// <summary>
    /// Builds a row with every mark it may need, all at once: lock, clear, hard badge, red dot,
    /// reward and connector. Which of them apply to a stage is decided when the row is drawn, so
    /// the drawing code must set each one both ways.
    /// </summary>
    private static Item_Stage BuildStage(SceneObject parent, Adventure panel)
    {
        var o = Ui.AddChild(parent, "Stage");
        var item = o.AddComponent<Item_Stage>();
        var plate = Sprite(o, "Plate", "ui_row", 560, 86, 5, default, UiSpriteType.Sliced);
        // The row passes itself, not a stage number, so the click acts on whatever stage the item
        // holds at that time.
        Clickable(plate, () => panel.OnStage(item));
        item.spr_Stage = Sprite(o, "Image", "img_etc_0442", 76, 76, 6, new Vector2(-230, 0));
        // Sits at the centre of the stage image with a higher depth (8 over 6), so it covers the
        // picture when shown.
        item.spr_Lock = Sprite(o, "Lock", "adv_lock", 40, 40, 8, new Vector2(-230, 0));
        item.lb_Title = ShellUi.Label(o, "Title", "", 28, 300, new Vector2(-30, 0), 7, lead: 12);
        item.lb_Title.Alignment = UiTextAlignment.Left;
        item.spr_Clear = Sprite(o, "Clear", "adv_clear", 40, 40, 8, new Vector2(150, 0));
        item.spr_Hard = Sprite(o, "Hard", "img_etc_0510", 116, 40, 7, new Vector2(130, 24));
        item.lb_Hard = BadgeLabel(item.spr_Hard.Owner, Utils.Text("Adventure_Hard"), 18, 60, new Vector2(22, 1), 8);
        item.spr_RedDot = Sprite(o, "RedDot", "ui_badge", 28, 28, 9, new Vector2(265, 30));
        var reward = Sprite(o, "Reward", "img_btn_0272", 60, 60, 6, new Vector2(225, 0), UiSpriteType.Sliced);
        item.go_Reward = reward.Owner;
        item.spr_RewardIcon = IconTemplates.RewardIcon(reward.Owner, "Icon", default, 44, 7);
        item.spr_Next = Sprite(o, "Next", "img_etc_0002", 30, 30, 6, new Vector2(-230, -48));
        // Minus 90 degrees around Z is a quarter turn clockwise.
        item.spr_Next.Owner.LocalEulerAngles = new Vector3(0, 0, -90);
        // Both bars share one place, so one is to be shown at a time. They reach from -39 to -55
        // and so start under the plate's lower edge at -43 and run through most of the gap to the
        // next row.
        item.line_On = ShellUi.Rect(o, "LineOn", 8, 16, ShellUi.Green, 4, new Vector2(-230, -47));
        item.line_Off = ShellUi.Rect(o, "LineOff", 8, 16, new Color(0.45f, 0.42f, 0.38f, 1f), 4, new Vector2(-230, -47));
        return item;
    }

    // ------------------------------------------------------------ mini-map

    private static void BuildMiniMap(SceneObject root, Panel_AdMiniMap p, bool hard)
    {
        var win = ShellUi.PopupWindow(root, 1240, 660, null, out var title);
        p.lb_Title = title;
        // The hard panel keeps a strip under its sheet for the ticket bar and the start button (its stages use two rows).
        int sheetHeight = hard ? 480 : 560, sheetY = hard ? 20 : -20;
        // Both layouts keep the top edge at 260: -20 + 280 for normal, 20 + 240 for hard. The
        // bottom moves from -300 up to -220, which clears the ticket box, whose top is at -268 +
        // 38 = -230.
        Sprite(win, "Sheet", "adv_map", 1180, sheetHeight, 3, new Vector2(0, sheetY), UiSpriteType.Sliced);
        var areaBGs = Sprite(win, "Area11", "ui_glow", 1100, sheetHeight - 40, 4, new Vector2(0, sheetY), UiSpriteType.Simple);
        areaBGs.Color = new Color(1f, 0.45f, 0.3f, 0.45f);
        p.GO_10AreaBGs = areaBGs.Owner;
        var items = Ui.AddChild(win, "Items", new Vector2(0, -10));
        p.go_ItemParent = items;
        p.itemTemplate = parent => BuildTile(parent, p);
        // The marker is a sibling of the item parent, not a child, so emptying that parent leaves
        // it alone. Depth 40 puts it over a tile's widgets, which go up to 25, and the face is its
        // child and moves with it. It stays hidden until the panel has a position for it.
        var marker = Sprite(win, "MyPos", "adv_marker", 56, 64, 40, default);
        p.spr_MyPos = marker;
        p.spr_MyPosFace = Sprite(marker.Owner, "Face", "face_0", 36, 36, 41, new Vector2(0, 6));
        marker.Owner.SetActive(false);
        // The ticket bar's fields exist only on the derived panel, hence the type test instead of
        // the flag. The close button also differs: this panel goes back through OnBack, the other
        // through SettingClose.
        if (p is Panel_Adventure_Hard h)
        {
            var box = Sprite(win, "TicketBox", "ui_row", 460, 76, 20, new Vector2(-300, -268), UiSpriteType.Sliced);
            h.m_TicketIcon = IconTemplates.RewardIcon(box.Owner, "Icon", new Vector2(-180, 0), 64, 22);
            h.m_TicketCount = ShellUi.Label(box.Owner, "Count", "0", 30, 110, new Vector2(-90, 0), 22, lead: 12);
            h.m_TicketIcon2 = IconTemplates.RewardIcon(box.Owner, "Icon2", new Vector2(40, 0), 64, 22);
            h.m_TicketCost = ShellUi.Label(box.Owner, "Cost", "-0", 30, 110, new Vector2(130, 0), 22, new Color(0.85f, 0.2f, 0.15f, 1f), lead: 12);
            h.m_Button_Start = ShellUi.Button(win, "Start", "btn_yellow", ShellUi.Yellow, Utils.Text("Adventure_Start"), 240, 68, 20, new Vector2(380, -268), h.OnGoAdventure, out _);
            ShellUi.CornerCloseButton(win, 1240, 660, h.OnBack);
        }
        else
        {
            ShellUi.CornerCloseButton(win, 1240, 660, p.SettingClose);
        }
    }

    /// <summary>One tile item of the mini-map with every widget it draws with, not yet drawn.</summary>
    public static pf_MiniMapUIItem_New BuildTile(SceneObject parent, Panel_AdMiniMap? map) => BuildTile<pf_MiniMapUIItem_New>(parent, map);

    /// <summary>The same tile item with a component of a derived kind (the content editor's).</summary>
    public static T BuildTile<T>(SceneObject parent, Panel_AdMiniMap? map) where T : pf_MiniMapUIItem_New, new()
    {
        var o = Ui.AddChild(parent, "Tile");
        var item = o.AddComponent<T>();

        // The path lines and their arrows first, so the tiles lie over them.
        for (int i = 0; i < 3; i++)
        {
            // A tile has three line slots, and one index i ties the root, the bar and the arrow's
            // player together across the three arrays. Bar and arrow hang under one root, so
            // placing, turning or hiding the root takes both along.
            var lineRoot = Ui.AddChild(o, "Line" + i);
            var line = ShellUi.Rect(lineRoot, "Bar", 10, 10, Color.White, 5);
            var arrowObject = Ui.AddChild(lineRoot, "Arrow");
            var arrow = Sprite(arrowObject, "Sprite", "adv_arrow", 26, 26, 6, default);
            arrow.Color = new Color(1f, 0.85f, 0.35f, 1f);
            var flow = arrowObject.AddComponent<ClipPlayer>();
            // The keys find the arrow image by its child name "Sprite", so renaming that child
            // would stop the motion. The image slides from -30 to 30 in one second, fading in
            // until 0.3 s and out from 0.7 s; the jump back to the start happens while it is
            // invisible.
            flow.AddClip(new AnimationClip("arrowpoint", 1.0f, ClipWrap.Loop)
                .Key("Sprite", ClipProperty.PositionX, (0f, -30f), (1f, 30f))
                .Key("Sprite", ClipProperty.Alpha, (0f, 0f), (0.3f, 1f), (0.7f, 1f), (1f, 0f)));
            // Matches the clip's alpha at time 0, so no arrow stands on the line before the clip
            // plays.
            arrow.Alpha = 0f;
            item.lineRoots[i] = lineRoot;
            item.sprLines[i] = line;
            item.aniLines[i] = flow;
            lineRoot.SetActive(false);
        }

        // The body is separate from the lines, so hiding it leaves the paths in view. It shares
        // its centre with the boss group below, and both report to TileClick, so a tile is handled
        // alike in either form.
        var tile = Ui.AddChild(o, "TileBody");
        item.go_Tile = tile;
        item.spr_MarkLight = Sprite(tile, "MarkLight", "img_etc_0216", 84, 84, 9, default);
        item.spr_TileBG = Sprite(tile, "BG", "img_etc_0215", 72, 72, 10, default);
        Clickable(item.spr_TileBG, item.TileClick);
        item.spr_Mark = Sprite(tile, "Mark", "EMPTY", 40, 40, 11, default);
        item.spr_TileClear = Sprite(tile, "Clear", "adv_clear", 30, 30, 12, new Vector2(24, 24));

        var boss = Ui.AddChild(o, "Boss");
        item.go_Boss = boss;
        item.spr_BossBG = Sprite(boss, "BG", "img_etc_0221", 92, 92, 10, default);
        Clickable(item.spr_BossBG, item.TileClick);
        // If the skeleton can't be made, the tile is still built, only without a figure; sk_Boss
        // is then left unset, and code that plays its animations must allow for that.
        if (Resources.Instantiate(Game.Art.Skeletons.BossSkeleton.Path, boss) is { } figure)
        {
            figure.LocalPosition = new Vector3(0, 2, 0);
            item.sk_Boss = figure.GetComponent<SkeletonAnimation>();
        }

        var enter = Sprite(o, "Enter", "adv_enter", 96, 40, 14, new Vector2(0, -54), UiSpriteType.Sliced);
        item.go_Enter = enter.Owner;
        Clickable(enter, item.StartEnterClick);
        // The clip scales the plate's object, so the label and the marks under it pulse too.
        item.ani_Enter = Pulse(enter.Owner);
        item.lb_Enter = ShellUi.Label(enter.Owner, "Label", "", 22, 88, default, 15, Color.White, lead: 12);
        item.spr_EnterClear = Sprite(enter.Owner, "Clear", "adv_clear", 26, 26, 16, new Vector2(44, 14));
        item.spr_EnterLock = Sprite(enter.Owner, "Lock", "adv_lock", 30, 30, 16, new Vector2(-44, 6));
        item.spr_EnterEnd = Sprite(enter.Owner, "End", "adv_end", 28, 28, 16, new Vector2(44, -10));
        // Hidden through the widget's Visible, not by switching its object off, so showing it
        // again has to go through Visible as well.
        item.spr_EnterEnd.Visible = false;

        // The first-clear reward: a badge of its own above the tile (clear of the tile, its mark and the row above's
        // plate), the icon over its count.
        var reward = Ui.AddChild(o, "Reward", pf_MiniMapUIItem_New.RewardPlace);
        // The place comes from a member of the item class, so the item's own code and this builder
        // use one value.
        item.go_Reward = reward;
        item.spr_RewardBG = Sprite(reward, "BG", "img_btn_0272", 56, 60, 20, default, UiSpriteType.Sliced);
        Clickable(item.spr_RewardBG, item.RewardGetClick);
        // The pulse runs on the whole badge, icon and stars included, while only the plate takes
        // the click.
        item.ani_Reward = Pulse(reward);
        item.spr_RewardIconBG = Sprite(reward, "IconBG", "IconBG_Grade_1", 38, 38, 21, new Vector2(0, 7));
        item.spr_RewardIcon = Sprite(reward, "Icon", "Item_0", 32, 32, 22, new Vector2(0, 7));
        item.spr_RewardDna = Sprite(reward, "Dna", "ui_research", 16, 16, 23, new Vector2(-14, -6));
        item.lb_RewardCount = ShellUi.Label(reward, "Count", "", 14, 52, new Vector2(0, -20), 23, lead: 12);
        // Five stars, each 10 wide and 10 apart, touch one another in a centred row: x = -20, -10,
        // 0, 10, 20 for i = 0 to 4. Index 0 is the leftmost, so lighting the first n fills the row
        // from the left.
        item.spr_RewardStars = [.. Enumerable.Range(0, 5).Select(i => Sprite(reward, "Star" + i, "star_s_grade_1", 10, 10, 23, new Vector2(-20 + i * 10, 27)))];
        item.spr_RewardNotice = Sprite(reward, "Notice", "ui_badge", 18, 18, 24, new Vector2(24, 26));
        item.spr_RewardTaken = Sprite(reward, "Taken", "adv_clear", 30, 30, 25, new Vector2(0, 7));
        // Added last but drawn behind the badge, because depth 19 is below the plate's 20. At
        // 80x80 against 56x60 it shows as a rim of 12 at the sides and 10 above and below.
        var glow = Sprite(reward, "Effect", "ui_glow", 80, 80, 19, default);
        item.firstRewardGetEff = glow.Owner;
        _ = map;
        return item;
    }
}
