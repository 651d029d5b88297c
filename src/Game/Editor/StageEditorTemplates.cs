/*
 * Builds the stage editor's whole widget tree in code and wires it to the edit components that
 * hold its behaviour. Build makes the root component first, then the tool bar and the three views,
 * each builder storing its widgets in the component's fields and binding their events to that
 * component's methods. Small helpers make the compound inputs, and their callers add the index and
 * the change handler. No state is kept here beyond two colours: everything made lives on in the
 * components. Components must exist before the widgets that call them, and the views before
 * EditInit.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Editor;

/// <summary>
/// The stage editor's panel: a tool bar (load either file, save, copy, paste, close) over three views on one
/// container — the world view's eleven area cards, an area's mini map, and the tile editor's scrolled form with
/// its script view on top.
/// </summary>
public static class StageEditorTemplates
{
    /// <summary>
    /// Shared by the form's sections and the script view's rows, so a change here recolours both.
    /// </summary>
    private static readonly Color Section = new(0.18f, 0.22f, 0.29f, 1f);
    /// <summary>
    /// Partly transparent, so a locked section's fields can still be seen through the cover.
    /// </summary>
    private static readonly Color LockShade = new(0.05f, 0.06f, 0.08f, 0.78f);

    /// <summary>
    /// Returns the panel inactive, so the caller has to activate its object to show it. The
    /// handlers below are bound to methods of this one component, which is why it is added before
    /// the first button.
    /// </summary>
    public static EditPanel_AdMapData Build(SceneObject parent)
    {
        var o = Ui.AddChild(parent, "EditPanel_AdMapData");
        var panel = o.AddComponent<EditPanel_AdMapData>();
        panel.p_This = o;

        // The tool bar under the editor's menu.
        ShellUi.Rect(o, "ToolBar", 1280, 56, new Color(0, 0, 0, 0.25f), 1, new Vector2(0, 268));
        ShellUi.Button(o, "Load", "btn_blue", ShellUi.Sky, "Load " + EditPanel_AdMapData.StageFile, 210, 44, 2, new Vector2(-520, 268), panel.LoadBtnClick, out _);
        ShellUi.Button(o, "LoadFirst", "btn_blue", ShellUi.Sky, "Load " + EditPanel_AdMapData.FirstStageFile, 230, 44, 2, new Vector2(-295, 268), panel.FirstDataLoadClick, out _);
        panel.lb_FileName = ContentEditorScene.Text(o, "FileName", -80, 268, 170);
        panel.lb_FileName.Text = "-";
        // The button's label comes back through the out parameter and is kept, so the panel can
        // change the text on the button later.
        ShellUi.Button(o, "Save", "btn_green", ShellUi.Green, Utils.Text("Do_Save"), 150, 44, 2, new Vector2(105, 268), panel.SaveBtnClick, out var saveLabel);
        panel.lb_SaveText = saveLabel;
        ShellUi.Button(o, "Copy", "btn_sky", ShellUi.Sky, "Copy", 100, 44, 2, new Vector2(240, 268), panel.CopyMapDataClick, out _);
        ShellUi.Button(o, "Paste", "btn_sky", ShellUi.Sky, "Paste", 100, 44, 2, new Vector2(350, 268), panel.PasteMapDataClick, out _);
        panel.lb_CopyText = ContentEditorScene.Text(o, "CopyText", 462, 268, 130, 14, 2);
        ShellUi.Button(o, "Close", "btn_orange", ShellUi.Yellow, "Close", 100, 44, 2, new Vector2(580, 268), panel.PanelClose, out _);

        // The views, 1000 units apart on one container (the container moves to show one).
        var views = Ui.AddChild(o, "Views");
        // The view switch works on this container. The mini map sits at y -1000 and the tile
        // editor at -2000, so raising the container by 1000 or 2000 brings that view to the place
        // of the world view. A new view needs its own offset in the same steps.
        panel.Tran_Pos = views;
        panel.c_AdMapWorld = BuildWorld(views, panel);
        panel.c_AdMiniMapView = BuildMiniMap(views, panel);
        panel.c_AdMapTileInfo = BuildTileEditor(views, panel);
        // The builders leave their views active, so the two that should not show at first are
        // switched off here, leaving the world view.
        panel.c_AdMiniMapView.Owner.SetActive(false);
        panel.c_AdMapTileInfo.Owner.SetActive(false);
        // Called once the labels, the container and all three views are assigned, and while the
        // panel is still active. Moving it further up would let it run with some of those fields
        // unset.
        panel.EditInit();
        o.SetActive(false);
        return panel;
    }

    // ------------------------------------------------------------------ world view

    private static EditPanel_AdMapWorld BuildWorld(SceneObject views, EditPanel_AdMapData panel)
    {
        var o = Ui.AddChild(views, "World", new Vector2(0, -40));
        var world = o.AddComponent<EditPanel_AdMapWorld>();
        world.p_this = o;
        world.m_AdMapData = panel;
        for (int area = 0; area < AdMapTileManager.AreaCount; area++)
        {
            // Six cards in the first row and the rest in one second row, each row centred by its
            // own count. With eleven areas, area 0 lands at x (0 - 2.5) * 200 = -500, y 120, and
            // area 6 at x (0 - 2) * 200 = -400, y -130. The centring holds for 7 to 12 areas; a
            // third row would need its own count.
            int row = area / 6, column = area % 6;
            int inRow = row == 0 ? 6 : AdMapTileManager.AreaCount - 6;
            var at = new Vector2((column - (inRow - 1) / 2f) * 200, 120 - row * 250);
            var card = WorldMapTemplate.BuildCard<Edit_MapPart>(o, area, at);
            // The scale shrinks what is drawn inside the card but not the 200 and 250 spacing,
            // which is in the parent's units.
            card.Owner.LocalScale = new Vector3(0.72f, 0.72f, 1);
            card.m_AdMapData = panel;
            // The slot number equals the area number, so the array must have at least AreaCount
            // places.
            world.c_MapParts[area] = card;
        }
        // A hard area's card shows the picture of the area it repeats.
        world.pf_HardMapPart = (parent, area) =>
        {
            // The remainder maps a hard area back to a normal one: HardAreaStart + 3 gives 3, and
            // with eleven areas HardAreaStart + 11 gives 0 again. The area must not be below
            // HardAreaStart, since C# keeps the sign and the index would turn negative.
            var card = WorldMapTemplate.BuildCard<Edit_MapPart>(parent, (area - EditPanel_AdMapWorld.HardAreaStart) % AdMapTileManager.AreaCount, default);
            // The name carries the full hard area number, not the wrapped index given to
            // BuildCard, so two cards with the same picture still have different names. The
            // invariant culture keeps the digits the same on any system.
            card.Owner.Name = "Card" + area.ToString(System.Globalization.CultureInfo.InvariantCulture);
            card.m_AdMapData = panel;
            return card;
        };
        return world;
    }

    // ------------------------------------------------------------------ mini map

    private static EditPanel_AdMiniMapView BuildMiniMap(SceneObject views, EditPanel_AdMapData panel)
    {
        var o = Ui.AddChild(views, "MiniMap", new Vector2(0, -1000));
        var view = o.AddComponent<EditPanel_AdMiniMapView>();
        view.m_AdMapData = panel;
        var atlas = ShellUi.UiAtlas(o.World);
        Ui.AddSprite(o, "Sheet", atlas, "adv_map", 1220, 560, 3, UiSpriteType.Sliced, new Vector2(0, -40));
        view.lb_MapTitle = Ui.AddLabel(o, "Title", "", 24, 400, 32, 6, new Vector2(0, 210), ArtCatalog.Ink);
        view.lb_MapTitle.Alignment = UiTextAlignment.Center;
        var items = Ui.AddChild(o, "Items", new Vector2(0, -30));
        // The parent for the map's tiles, kept apart from the sheet and title so that the tiles
        // can be replaced without touching them.
        view.Tran_Parent = items;
        // Makes one tile on demand, using the adventure's own tile builder so that the editor's
        // tile is built the same way, then adds a number label 46 units above the tile's centre.
        view.pf_MiniMapUIItem = parent =>
        {
            var item = AdventureTemplates.BuildTile<Edit_MiniMapUIItem>(parent, null);
            item.lb_TileIdx = Ui.AddLabel(item.Owner, "TileIdx", "", 14, 90, 20, 26, new Vector2(0, 46), ArtCatalog.Ink);
            item.lb_TileIdx.Alignment = UiTextAlignment.Center;
            return item;
        };
        ShellUi.Button(o, "Back", "btn_orange", ShellUi.Yellow, "World", 140, 44, 8, new Vector2(540, 210), view.PanelCloseClick, out _);
        return view;
    }

    // ------------------------------------------------------------------ tile editor

    /// <summary>Lays out the form's sections top to bottom (again when the comments fold or open).</summary>
    private sealed class Form
    {
        /// <summary>
        /// The order of this list is the order on screen. Each height is fixed when the section is
        /// added and must match its background, because Layout measures nothing.
        /// </summary>
        public readonly List<(SceneObject Section, float Height)> Sections = new();
        public void Layout()
        {
            // Each section's origin is its top edge, and y runs downwards with a gap of 12.
            // Heights 200, 250 and 200 give 0, -212 and -474, so the comments header is at -686
            // and its body at -746. The warps follow at -1058, or at -746 when the body is folded.
            float y = 0;
            foreach (var (section, height) in Sections)
            {
                // Only a hidden section whose name ends in "Body" gives up its space; any other
                // hidden section still keeps its gap. Renaming MentBody would therefore leave a
                // hole of 312 units when the comments are folded.
                if (!section.ActiveSelf && section.Name.EndsWith("Body", StringComparison.Ordinal)) continue;
                section.LocalPosition = new Vector3(0, y, 0);
                y -= height + 12;
            }
        }
    }

    /// <summary>
    /// Sections are opened in the order they should appear, and each group of widgets goes straight
    /// into the fields of t. The handlers capture t and read its fields when an event fires, not
    /// while the form is being built.
    /// </summary>
    private static EditPanel_AdMapTileInfo BuildTileEditor(SceneObject views, EditPanel_AdMapData panel)
    {
        var o = Ui.AddChild(views, "TileEditor", new Vector2(0, -2000));
        var t = o.AddComponent<EditPanel_AdMapTileInfo>();
        t.m_AdMapData = panel;
        var atlas = ShellUi.UiAtlas(o.World);

        t.spr_MapBG = Ui.AddSprite(o, "MapBG", UiAtlases.Get(o.World, "BattleBGAtlas"), "AdventureBG_0", 1280, 600, 1, UiSpriteType.Simple, new Vector2(0, -60));
        t.spr_MapBG.Alpha = 0.12f;
        t.lb_TileIdx = Ui.AddLabel(o, "TileIdx", "", 24, 400, 32, 8, new Vector2(-420, 212), ArtCatalog.Cream);
        t.lb_TileIdx.Alignment = UiTextAlignment.Left;
        ShellUi.Button(o, "Back", "btn_orange", ShellUi.Yellow, "Mini map", 150, 44, 8, new Vector2(540, 212), t.PanelCloseClick, out _);

        // The form: a clipped panel scrolled by the wheel or a drag.
        var clip = Ui.AddPanel(o, "Form", 8, new Vector2(0, -60));
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(0, 8);
        clip.SetClipRegion(0, 0, 1260, 500);
        var scroll = clip.Owner.AddComponent<UiScrollView>();
        scroll.Movement = UiScrollMovement.Vertical;
        scroll.WheelStep = 120f;
        // Lies behind the form at the same size but outside the clipped panel, so it stays put
        // while the content scrolls. It catches drags that start in the gaps between sections.
        var back = ShellUi.Rect(o, "FormDrag", 1260, 500, new Color(0, 0, 0, 0.2f), 2, new Vector2(0, -60));
        Ui.AddCollider(back);
        back.Owner.AddComponent<UiDragScroll>().ScrollView = scroll;
        // The clip region is 500 high, so its top edge is at 250. Starting at 242 leaves 8 units,
        // the depth of the soft edge, so the first section is not faded when the form is at rest.
        var content = Ui.AddChild(clip.Owner, "Content", new Vector2(0, 242));
        var form = new Form();

        // Starts a section whose origin is its top edge, which is why the background is centred at
        // minus half the height. It also adds the section to the form, so the order of the calls
        // is the order of display. The background has a collider that covers FormDrag, and so
        // needs its own drag component to keep the form scrolling.
        SceneObject Open(string name, string title, float height)
        {
            var s = Ui.AddChild(content, name);
            var bg = ShellUi.Rect(s, "BG", 1220, (int)height, Section, 0, new Vector2(0, -height / 2f));
            Ui.AddCollider(bg);
            bg.Owner.AddComponent<UiDragScroll>().ScrollView = scroll;
            var caption = Ui.AddLabel(s, "Title", title, 18, 400, 26, 7, new Vector2(-400, -16), ArtCatalog.Cream);
            caption.Alignment = UiTextAlignment.Left;
            form.Sections.Add((s, height));
            return s;
        }

        // Covers a section below its title. For height 200 the cover is 170 high and centred at
        // -115, so it spans -30 to -200 and leaves the caption readable. Its depth of 40 puts it
        // over the fields and its collider takes their presses, while the drag component still
        // lets the form scroll. The returned object is what the tile editor switches on and off.
        SceneObject Lock(SceneObject section, float height)
        {
            var l = ShellUi.Rect(section, "Lock", 1220, (int)height - 30, LockShade, 40, new Vector2(0, -height / 2f - 15));
            Ui.AddCollider(l);
            l.Owner.AddComponent<UiDragScroll>().ScrollView = scroll;
            var text = Ui.AddLabel(l.Owner, "Text", "Locked by the event kind", 18, 400, 26, 41, default, ArtCatalog.Cream);
            text.Alignment = UiTextAlignment.Center;
            return l.Owner;
        }

        // Tile: view, flow, scripts and next tiles.
        var tile = Open("TileSection", "Tile", 200);
        // The entry list is empty because the category supplies the entries. The selected number
        // is read inside the handler, so it is the value at the time of the change.
        t.Drop_MapViewType = ContentEditorScene.DropDown(tile, "ViewType", -420, -60, [], SupportCategory.Enum_MapView);
        t.Drop_MapViewType.onChange.Add(new EventDelegate(() => t.EditMapViewType(t.Drop_MapViewType.nSelectNum)));
        ContentEditorScene.Caption(tile, "ViewCaption", "View", -495, -60);
        t.Drop_MapFlowType = ContentEditorScene.DropDown(tile, "FlowType", -420, -110, [], SupportCategory.Enum_MapFlow);
        t.Drop_MapFlowType.onChange.Add(new EventDelegate(() => t.EditMapFlowType(t.Drop_MapFlowType.nSelectNum)));
        ContentEditorScene.Caption(tile, "FlowCaption", "Flow", -495, -110);
        t.toggle_preScript = ContentEditorScene.Toggle(tile, "Before", -40, -60, t.EditPreScriptToggleClick);
        // The number tells ScriptViewClick which script to open: 0 for the one before, 1 for the
        // one after and 9 for the fork. The three buttons share that one method and the one script
        // view.
        ShellUi.Button(tile, "PreScripts", "btn_blue", ShellUi.Sky, "Script", 90, 34, 7, new Vector2(100, -60), () => t.ScriptViewClick(0), out _);
        t.toggle_postScript = ContentEditorScene.Toggle(tile, "After", -40, -110, t.EditPostScriptToggleClick);
        ShellUi.Button(tile, "PostScripts", "btn_blue", ShellUi.Sky, "Script", 90, 34, 7, new Vector2(100, -110), () => t.ScriptViewClick(1), out _);
        ShellUi.Button(tile, "ForkScripts", "btn_blue", ShellUi.Sky, "Fork script", 140, 34, 7, new Vector2(75, -160), () => t.ScriptViewClick(9), out _);
        for (int i = 0; i < EditPanel_AdMapTileInfo.NextTileCount; i++)
        {
            // A next tile has no chance of its own, so the rate is fixed at 100 and its input and
            // caption are hidden. Rows are 50 apart from -60, so the third is at -160; a fourth,
            // at -210, would fall outside the section's 200. Declaring box inside the loop gives
            // each handler its own box.
            var box = PositionBox(tile, "Next" + i, 330, -60 - i * 50, 100);
            box.nBoxIdx = i;
            box.input_RateValue?.Owner.SetActive(false);
            box.Owner.FindChild("RateCaption")?.SetActive(false);
            box.onChange.Add(new EventDelegate(() => t.EditNextTileIdx(box)));
            t.InputBox_NextTiles[i] = box;
        }
        ContentEditorScene.Caption(tile, "NextCaption", "Next tiles", 255, -30);

        // Event: kind, gold, first reward, reward dinos, treasure.
        var ev = Open("EventSection", "Event", 250);
        t.Drop_EventType = ContentEditorScene.DropDown(ev, "EventType", -420, -60, [], SupportCategory.Enum_MapAction);
        t.Drop_EventType.onChange.Add(new EventDelegate(() => t.EditEventType(t.Drop_EventType.nSelectNum)));
        ContentEditorScene.Caption(ev, "EventCaption", "Event", -495, -60);
        t.InputBox_Gold = ContentEditorScene.Input(ev, "Gold", -420, -110, t.EditRewardGold);
        t.toggle_TreasureCheck = ContentEditorScene.Toggle(ev, "Treasure", -420, -160, t.EditTreasureToggleClick);
        t.InputBox_FirstReward = ItemBox(ev, "FirstReward", 40, -60);
        t.InputBox_FirstReward.onChange.Add(new EventDelegate(() => t.EditFirstReward(t.InputBox_FirstReward)));
        for (int i = 0; i < EditPanel_AdMapTileInfo.RewardDinoCount; i++)
        {
            // Built without level and skills, as a reward needs just the dino's number here. The
            // boxes stand 320 apart, at x -150 and then 170.
            var box = DinoBox(ev, "RewardDino" + i, -150 + i * 320, -200, withStats: false);
            box.nBoxIdx = i;
            box.onChange.Add(new EventDelegate(() => t.EditDinoReward(box)));
            t.InputBox_RewardDinos[i] = box;
        }

        // Random-action rates.
        var rates = Open("RateSection", "Random actions", 200);
        for (int i = 0; i < EditPanel_AdMapTileInfo.RateCount; i++)
        {
            // Three boxes to a row: index 4 is column 1 of row 1, at x -70 and y -120.
            var box = ContentEditorScene.RateBox(rates, "Rate" + i, -450 + (i % 3) * 380, -60 - (i / 3) * 60, []);
            // RateBox has already made the drop-down by the time the category is set, so its
            // entries have to be made again. Without the Rebuild call the new category would not
            // show in the list.
            box.Drop_EventType!.enum_DropCategory = SupportCategory.Enum_MapAction;
            Rebuild(box.Drop_EventType);
            box.nBoxIdx = i;
            box.onChange.Add(new EventDelegate(() => t.EditRateIdx(box)));
            t.InputBox_Rates[i] = box;
        }
        t.GO_RandomRateLock = Lock(rates, 200);

        // Comments, folding.
        var ments = Open("MentSection", "Comments (tap to fold)", 48);
        // The body is a sibling of its header, not a child, so hiding it leaves the header to tap.
        // It is added to the form by hand, directly after the header, because it has no caption of
        // its own.
        var mentBody = Ui.AddChild(content, "MentBody");
        var mentBG = ShellUi.Rect(mentBody, "BG", 1220, 300, Section, 0, new Vector2(0, -150));
        Ui.AddCollider(mentBG);
        mentBG.Owner.AddComponent<UiDragScroll>().ScrollView = scroll;
        form.Sections.Add((mentBody, 300));
        for (int i = 0; i < EditPanel_AdMapTileInfo.MentCount; i++)
        {
            // Two columns, with rows 46 apart: index 3 is at x 310, y -76. Six rows fit in the
            // body's 300 units, the last at -260.
            var box = MentBox(mentBody, "Ment" + i, -300 + (i % 2) * 610, -30 - (i / 2) * 46);
            box.onChange.Add(new EventDelegate(() => t.EditNPCMent(box)));
            t.InputBox_Ments[i] = box;
        }
        var fold = ments.AddComponent<WidgetFold>();
        fold.tran_FoldTarget = mentBody;
        // Folding changes which sections take up space, so the whole form is laid out again and
        // the sections below move up or down.
        fold.Folded = form.Layout;
        // An almost invisible strip over the whole header, so a tap anywhere on it folds the
        // comments, not just one on the arrow.
        var foldHit = ShellUi.Rect(ments, "FoldHit", 1220, 48, new Color(1, 1, 1, 0.02f), 8, new Vector2(0, -24));
        Ui.AddCollider(foldHit);
        foldHit.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(fold.FoldClick));
        var turn = Ui.AddChild(ments, "ArrowTurn", new Vector2(580, -24));
        fold.spr_Arrow = Ui.AddSprite(turn, "Arrow", atlas, "adv_arrow", 20, 20, 9);
        t.WidgetFold_Ment = fold;

        // Warps.
        var warps = Open("WarpSection", "Warps", 200);
        t.toggle_ForceWarpCheck = ContentEditorScene.Toggle(warps, "Force warp", -420, -40, t.EditForceWarpToggleClick);
        for (int i = 0; i < EditPanel_AdMapTileInfo.WarpCount; i++)
        {
            // The rows start at -90 because the toggle takes the line above. Here the rate stays
            // visible and starts at 0, unlike the next tiles.
            var box = PositionBox(warps, "Warp" + i, -450 + (i % 3) * 380, -90 - (i / 3) * 60, 0);
            box.nBoxIdx = i;
            box.onChange.Add(new EventDelegate(() => t.EditWarpRateIdx(box)));
            t.InputBox_WarpRates[i] = box;
        }
        t.GO_WarpLock = Lock(warps, 200);

        // The enemy's deck.
        var enemy = Open("EnemySection", "Enemy", 380);
        t.Drop_PuzzleType = ContentEditorScene.DropDown(enemy, "Puzzle", 300, -16, [], SupportCategory.Enum_BossType);
        t.Drop_PuzzleType.onChange.Add(new EventDelegate(() => t.EditPuzzleType(t.Drop_PuzzleType.nSelectNum)));
        // The arrays are filled in place, and their lengths decide how many boxes are made. The
        // trainer's deck below goes through the same helper with its own arrays and handlers, so a
        // layout change there affects both.
        DeckBoxes(enemy, t.InputBox_Dinos, t.InputBox_Equips, out t.lb_EquipData, t.EditDinoDeck, t.EditEquipDeck);

        // The trainer's deck.
        var trainer = Open("TrainerSection", "Trainer", 380);
        t.Drop_TrannerPuzzleType = ContentEditorScene.DropDown(trainer, "Puzzle", 300, -16, [], SupportCategory.Enum_BossType);
        t.Drop_TrannerPuzzleType.onChange.Add(new EventDelegate(() => t.EditTrannerPuzzleType(t.Drop_TrannerPuzzleType.nSelectNum)));
        DeckBoxes(trainer, t.InputBox_TrannerDinos, t.InputBox_TrannerEquips, out t.lb_TrannerEquipData, t.EditTrannerDinoDeck, t.EditTrannerEquipDeck);
        t.GO_TrannerLock = Lock(trainer, 380);

        // Secret devices.
        var devices = Open("DeviceSection", "Secret devices", 200);
        for (int i = 0; i < EditPanel_AdMapTileInfo.DiviceCount; i++)
        {
            var box = ContentEditorScene.RateBox(devices, "Device" + i, -450 + (i % 3) * 380, -60 - (i / 3) * 60, []);
            box.Drop_EventType!.enum_DropCategory = SupportCategory.Enum_DiviceKind;
            Rebuild(box.Drop_EventType);
            box.nBoxIdx = i;
            box.onChange.Add(new EventDelegate(() => t.EditDiviceRateIdx(box)));
            t.InputBox_DiviceRates[i] = box;
        }
        t.GO_DiviceLock = Lock(devices, 200);

        // Until this runs each section sits at the content's origin, on top of the others. It has
        // to come after the last section is added.
        form.Layout();
        // Its parent is the editor's root, not the scrolled content, so the form's clipping and
        // scrolling do not touch it.
        t.EP_scriptView = BuildScriptView(o, t);
        return t;
    }

    /// <summary>A drop-down whose category changed after it was made: its entries made again.</summary>
    private static void Rebuild(UIDropDown drop)
    {
        // Detaching first takes the old entries out of the drop-down's tree at once, so Construct
        // does not meet them there even if the destruction is carried out later. The list is
        // cleared after the loop, since it cannot be changed while it is being walked.
        foreach (var e in drop.Entries) { e.Owner.SetParent(null); SceneObject.Destroy(e.Owner); }
        drop.Entries.Clear();
        // Emptied so that the names of the former category are not used again when the entries are
        // made.
        drop.arr_FeildNames = [];
        drop.Construct();
    }

    /// <summary>A tile position (drop-down of 0 to 29) with a rate beside it.</summary>
    private static RateInputBox PositionBox(SceneObject parent, string name, float x, float y, float rate)
    {
        var box = ContentEditorScene.RateBox(parent, name, x, y, []);
        box.Drop_EventType!.enum_DropCategory = SupportCategory.WarpPoss;
        Rebuild(box.Drop_EventType);
        // Set before the caller adds its change handler, so the starting rate is not reported to
        // the tile editor as an edit.
        box.f_RateValue = rate;
        return box;
    }

    private static ItemInputBox ItemBox(SceneObject parent, string name, float x, float y)
    {
        var o = Ui.AddChild(parent, name, new Vector2(x, y));
        var box = o.AddComponent<ItemInputBox>();
        // The number and the count share one handler, so a change to either updates the item as a
        // whole. The same holds for the other compound boxes: the component comes first because
        // its methods are the inputs' handlers.
        box.input_ItemIdx = ContentEditorScene.Input(o, "First reward", 0, 0, box.ChangeItem, 110);
        box.input_ItemCnt = ContentEditorScene.Input(o, "Count", 210, 0, box.ChangeItem, 70);
        box.spr_ItemIcon = Ui.AddSprite(o, "Icon", Game.Motion.CellArt.ItemIcons(parent.World), "Item_-1", 40, 40, 7, localPosition: new Vector2(280, 0));
        box.lb_ItemName = ContentEditorScene.Text(o, "Name", 440, 0, 260);
        return box;
    }

    private static DinoInputBox DinoBox(SceneObject parent, string name, float x, float y, bool withStats)
    {
        var o = Ui.AddChild(parent, name, new Vector2(x, y));
        var box = o.AddComponent<DinoInputBox>();
        box.spr_DinoFace = Ui.AddSprite(o, "Face", UiAtlases.Get(parent.World, "IconAtlas"), "Dino_0", 44, 44, 7, localPosition: new Vector2(-120, 0));
        box.input_DinoIdx = ContentEditorScene.Input(o, "Dino", -10, 0, box.ChangeDino, 70);
        // The short form ends here and assigns no level or skill inputs, so code that handles both
        // forms must allow for that. Its result text stands beside the number, at the place where
        // the full form has the level; there the result moves to the line below.
        if (!withStats)
        {
            box.lb_DinoResult = ContentEditorScene.Text(o, "Result", 120, 0, 140, 14);
            return box;
        }
        box.input_DinoLv = ContentEditorScene.Input(o, "Lv", 110, 0, box.ChangeLv, 50);
        box.lb_DinoResult = ContentEditorScene.Text(o, "Result", -60, -36, 260, 14);
        // Three skills in rows 40 apart, at -76, -116 and -156, each with its name beside it. Both
        // skill arrays need at least three places.
        for (int i = 0; i < 3; i++)
        {
            box.input_DinoSkills[i] = ContentEditorScene.Input(o, "Skill " + (i + 1), -10, -76 - i * 40, box.ChangeSkill, 70);
            box.lb_DinoSkills[i] = ContentEditorScene.Text(o, "SkillName" + i, 110, -76 - i * 40, 150, 14);
        }
        return box;
    }

    private static EquipInputBox EquipBox(SceneObject parent, string name, float x, float y)
    {
        var o = Ui.AddChild(parent, name, new Vector2(x, y));
        var box = o.AddComponent<EquipInputBox>();
        box.input_EquipIdx = ContentEditorScene.Input(o, "Equip", 0, 0, box.ChangeEquip, 80);
        box.spr_EquipIcon = Ui.AddSprite(o, "Icon", Game.Motion.CellArt.ItemIcons(parent.World), "Item_-1", 34, 34, 7, localPosition: new Vector2(62, 0));
        box.lb_EquipName = ContentEditorScene.Text(o, "Name", 129, 0, 90, 14);
        return box;
    }

    /// <summary>
    /// Lays out one deck: dinos side by side, equips in a column on the right and a sum text below
    /// them. The caller passes its own handlers, so the enemy and the trainer share the layout but
    /// edit separate data.
    /// </summary>
    private static void DeckBoxes(SceneObject section, DinoInputBox[] dinos, EquipInputBox[] equips, out UiLabel sum,
        Action<DinoInputBox> dinoChanged, Action<EquipInputBox> equipChanged)
    {
        for (int i = 0; i < dinos.Length; i++)
        {
            // The boxes start at x -440, -120 and 200, and the equip column is at 440. A fourth
            // dino, at 520, would run into that column.
            var box = DinoBox(section, "Dino" + i, -440 + i * 320, -60, withStats: true);
            box.nBoxIdx = i;
            box.onChange.Add(new EventDelegate(() => dinoChanged(box)));
            dinos[i] = box;
        }
        for (int i = 0; i < equips.Length; i++)
        {
            var box = EquipBox(section, "Equip" + i, 440, -60 - i * 44);
            // Equip boxes keep their index in nBoxNum, whereas the dino boxes use nBoxIdx.
            box.nBoxNum = i;
            box.onChange.Add(new EventDelegate(() => equipChanged(box)));
            equips[i] = box;
        }
        sum = ContentEditorScene.Text(section, "Sum", 400, -300, 160, 14, 5);
    }

    private static MentInputBox MentBox(SceneObject parent, string name, float x, float y)
    {
        var o = Ui.AddChild(parent, name, new Vector2(x, y));
        var box = o.AddComponent<MentInputBox>();
        box.Drop_EventType = ContentEditorScene.DropDown(o, "Kind", -150, 0, [], SupportCategory.Enum_MapAction, 130);
        // The kind and the key both lead to ChangeMent, so either one has the comment worked out
        // again; the start toggle has its own method.
        box.Drop_EventType.onChange.Add(new EventDelegate(box.ChangeMent));
        box.toggle_StartEnd = ContentEditorScene.Toggle(o, "Start", 60, 0, box.StartEndToggleClick);
        box.input_Ment = ContentEditorScene.Input(o, "Key", 220, 0, box.ChangeMent, 130);
        var okBack = Ui.AddSprite(o, "OK", ShellUi.UiAtlas(parent.World), "ui_checkbox", 24, 24, 7, localPosition: new Vector2(300, 0));
        var okMark = Ui.AddSprite(okBack.Owner, "Check", ShellUi.UiAtlas(parent.World), "ui_checkmark", 24, 24, 8);
        // Put together by hand, with no caption, collider or click handler added here, unlike the
        // other toggles. OptionCanBeNone lets the mark be off.
        var ok = okBack.Owner.AddComponent<UiToggle>();
        ok.Checkmark = okMark;
        ok.OptionCanBeNone = true;
        box.toggle_OKCheck = ok;
        return box;
    }

    // ------------------------------------------------------------------ script view

    private static EditPanel_AdScriptView BuildScriptView(SceneObject parent, EditPanel_AdMapTileInfo tile)
    {
        // A panel of its own at depth 60, with its list at 62, so both draw above the form's panel
        // at 8.
        var o = Ui.AddPanel(parent, "EditPanel_AdScriptView", 60).Owner;
        var view = o.AddComponent<EditPanel_AdScriptView>();
        // Besides darkening the form, it has a collider that keeps presses outside the window from
        // reaching the fields behind.
        var dim = ShellUi.Rect(o, "Dim", 1280, 720, new Color(0, 0, 0, 0.6f), 0, new Vector2(0, 60));
        Ui.AddCollider(dim);
        ShellUi.Rect(o, "Window", 1200, 600, ContentEditorScene.Panel, 1, new Vector2(0, -10));
        var title = Ui.AddLabel(o, "Title", "Script", 22, 300, 30, 3, new Vector2(-420, 260), ArtCatalog.Cream);
        title.Alignment = UiTextAlignment.Left;
        // The handler looks up input_addNum when it runs, because the field is not assigned until
        // this call has returned.
        view.input_addNum = ContentEditorScene.Input(o, "Insert at", -40, 260, () => view.AddBoxString(view.input_addNum!.Value), 70);
        ShellUi.Button(o, "Insert", "btn_blue", ShellUi.Sky, "Insert", 110, 40, 3, new Vector2(60, 260), () => view.AddBoxString(view.input_addNum!.Value), out _);
        ShellUi.Button(o, "OK", "btn_green", ShellUi.Green, "Confirm", 140, 44, 3, new Vector2(360, 260), view.CloseClickAndValueSave, out _);
        ShellUi.Button(o, "Cancel", "btn_orange", ShellUi.Yellow, "Cancel", 140, 44, 3, new Vector2(510, 260), view.CancelAndCloseClick, out _);

        var clip = Ui.AddPanel(o, "List", 62, new Vector2(0, -30));
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(0, 8);
        clip.SetClipRegion(0, 0, 1180, 500);
        clip.Owner.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var grid = Ui.AddChild(clip.Owner, "Grid", new Vector2(0, 210)).AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Vertical;
        // Rows are 88 high, so a cell of 96 leaves 8 units between them.
        grid.CellHeight = 96;
        // The order of the rows follows their object names, compared as text, where "10" comes
        // before "2". ScriptBox calls each row "Box", so the script's order rests on the names
        // given to the rows afterwards.
        grid.Sorting = UiGridSorting.Alphabetic;
        view.grid_script = grid;
        view.pf_box = p => ScriptBox(p);
        // Ties the script view back to the tile editor: a reported change goes to EditScript,
        // which belongs to the tile being edited.
        view.onChange.Add(new EventDelegate(tile.EditScript));
        o.SetActive(false);
        return view;
    }

    /// <summary>
    /// Makes one row for the script list. The background rectangle is also the row's root, so the
    /// component, the collider and the inputs all hang on that one object.
    /// </summary>
    private static AdScriptBox ScriptBox(SceneObject parent)
    {
        var bg = ShellUi.Rect(parent, "Box", 1160, 88, Section, 1);
        Ui.AddCollider(bg);
        bg.Owner.AddComponent<UiDragScroll>();
        var o = bg.Owner;
        var box = o.AddComponent<AdScriptBox>();
        box.spr_NPCFace = Ui.AddSprite(o, "Face", UiAtlases.Get(parent.World, "NpcAtlas"), "img_cha_0010_0", 64, 64, 5, localPosition: new Vector2(-530, 0));
        var marker = Ui.AddSprite(o, "PosMarker", ShellUi.UiAtlas(parent.World), "ui_badge", 16, 16, 6, localPosition: new Vector2(-185, -10));
        box.tran_posMarker = marker.Owner;
        // The number before the colon is not the entry's place in the list: the third entry
        // carries 8 and the fourth 9. Keep the numbers when adding or reordering entries. The
        // words are "left" and "right" for each of the two kinds, Spine and spr.
        box.Drop_NPCPos = ContentEditorScene.DropDown(o, "Pos", -380, 22, ["0:스파인,왼쪽", "1:스파인,오른쪽", "8:spr,왼쪽", "9:spr,오른쪽"], width: 170);
        box.Drop_NPCPos.onChange.Add(new EventDelegate(() => box.EditPosSet(box.Drop_NPCPos.nSelectNum)));
        box.input_NPCIdx = ContentEditorScene.Input(o, "NPC", -20, 22, box.EditNPCSet, 70);
        box.input_NPCEmoIdx = ContentEditorScene.Input(o, "Anim", 160, 22, box.EditNPCSet, 60);
        // The name, message and end inputs have empty handlers: typing there triggers nothing, and
        // the text just stays in the input. The NPC and animation numbers do act at once, through
        // EditNPCSet.
        box.input_NPCName = ContentEditorScene.Input(o, "Name", 350, 22, () => { }, 150);
        box.input_NPCMsg = ContentEditorScene.Input(o, "Message", -130, -22, () => { }, 420);
        box.input_EndMethod = ContentEditorScene.Input(o, "End", 350, -22, () => { }, 150);
        ShellUi.Button(o, "Delete", "btn_red", ShellUi.TitleBar, "Delete", 90, 34, 6, new Vector2(520, 0), box.DeleteClick, out _);
        return box;
    }

}
