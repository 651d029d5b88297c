/*
 * Builds the developer's content editor in code. Every scene entry goes through Populate, which
 * creates the backdrop, the top menu, the skill list with its detail view and the stage editor,
 * ties them to one QV_EditorMain and returns it. The entries that show a particular view then add
 * a small behaviour to the editor's object, which drives the panels through their own click
 * methods from Update. The remaining methods are stateless widget builders: they create objects,
 * store them in the fields of a panel component and hook that component's methods to touches.
 * Components that need their fields filled first sit on an inactive object until the wiring is
 * done, so the order of those steps matters.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.Editor;

/// <summary>
/// Developer scene "ContentEditor": the editor's menu (stage editor, skill table, start the game on the edited
/// test data), the skill-table list with its detail view, and the stage editor.
/// </summary>
public static class ContentEditorScene
{
    /// <summary>
    /// Must stay a compile-time constant, because the Scene attributes below join it with their
    /// suffixes; changing it renames all the scenes of this class together.
    /// </summary>
    public const string Name = "ContentEditor";
    internal static readonly Color Panel = new(0.13f, 0.16f, 0.21f, 1f);
    /// <summary>
    /// Shared by the text fields and the main buttons of the drop-downs, so that both read as
    /// editable; the dark Ink text relies on this light ground.
    /// </summary>
    internal static readonly Color Field = new(1, 1, 1, 0.93f);

    /// <summary>
    /// Adds no opener after Populate, so the menu simply waits for a click.
    /// </summary>
    [Scene(Name)]
    internal static void Build(World w) => Populate(w);

    /// <summary>The editor with the skill table open (developer view for screenshots).</summary>
    [Scene(Name + ".SkillTable")]
    internal static void BuildSkillTable(World w) => Opener.Open(Populate(w), detail: false);

    /// <summary>The editor with the first skill of the table in the detail view.</summary>
    [Scene(Name + ".SkillDetail")]
    internal static void BuildSkillDetail(World w) => Opener.Open(Populate(w), detail: true);

    /// <summary>The stage editor with "stage.json" of the editor's data folder loaded: the world view.</summary>
    [Scene(Name + ".Stage")]
    internal static void BuildStage(World w) => StageOpener.Open(Populate(w), 0);

    /// <summary>The same, on area 1's mini map.</summary>
    [Scene(Name + ".StageMiniMap")]
    internal static void BuildStageMiniMap(World w) => StageOpener.Open(Populate(w), 1);

    /// <summary>The same, with area 1's first tile in the tile editor.</summary>
    [Scene(Name + ".StageTile")]
    internal static void BuildStageTile(World w) => StageOpener.Open(Populate(w), 2);

    /// <summary>The stage editor's three views one after another, a second each: world, area 1's mini map, its first tile.</summary>
    [Scene(Name + ".StageTour")]
    internal static void BuildStageTour(World w) => StageOpener.Open(Populate(w), 2, tour: true);

    /// <summary>Opens the stage editor once the editor has started, loads "stage.json" and walks to the view asked for.</summary>
    private sealed class StageOpener : Behaviour
    {
        /// <summary>
        /// Stays null between AddComponent and the assignment in Open; Update tests for that
        /// instead of assuming the order.
        /// </summary>
        private QV_EditorMain? _editor;
        /// <summary>
        /// Both count views: 0 the world, 1 the mini map, 2 the tile editor. _view is the last one
        /// wanted and _shown the last one reached, with -1 meaning that the stage editor has not
        /// been opened yet.
        /// </summary>
        private int _view, _shown = -1;
        private bool _tour;
        private float _time;

        /// <summary>
        /// Lives on the editor's own object, so it runs only while that object is active. A tour
        /// passes through each view up to the given one; without a tour the views are walked
        /// through in a single Update.
        /// </summary>
        public static void Open(QV_EditorMain editor, int view, bool tour = false)
        {
            var o = editor.Owner.AddComponent<StageOpener>();
            o._editor = editor;
            o._view = view;
            o._tour = tour;
        }

        protected override void Update()
        {
            // A missing editor or stage panel is not an error here: the frame is skipped and the
            // test repeated on the next one.
            if (_editor?.c_EP_AdMapData is not EditPanel_AdMapData stage) return;
            if (_shown < 0)
            {
                // Runs once, guarded by _shown. The panel is opened before the load is requested,
                // and the later steps rely on both having been called.
                _editor.AdMapDataEditClick();
                stage.LoadBtnClick();
                _shown = 0;
            }
            // Starts counting in the frame that opens the editor, so the seconds of a tour are
            // measured from the load and not from the start of the scene.
            _time += Time.DeltaTime;
            // The whole seconds passed choose the view, capped at _view. On a tour to view 2, 0.6
            // s gives 0, 1.2 s gives 1, and 2.0 s or later gives 2. Without a tour the target is
            // _view at once.
            int target = _tour ? Math.Min(_view, (int)_time) : _view;
            // Also runs on the way to view 2, so the tile editor is opened from area 1's mini map,
            // as the steps below expect. The test on _shown keeps it from running twice.
            if (_shown < 1 && target >= 1) { stage.MiniMapEnterClose(true, 1); _shown = 1; }
            if (_shown < 2 && target >= 2)
            {
                // If area 1 has no tiles, nothing is opened and the mini map stays; _shown still
                // moves on, so the behaviour ends instead of trying every frame.
                if (stage.GetNowMapListByArea(1).FirstOrDefault() is { } tile) stage.MapTileInfoEnterClose(true, tile);
                _shown = 2;
            }
            // View 0 is reached as soon as the stage is loaded, so that case ends in the same
            // Update that opened it; the others end once their last step is done.
            if (_shown >= _view) Enabled = false;
        }
    }

    /// <summary>Opens the skill table once the editor has started, and the first card once the list is there.</summary>
    private sealed class Opener : Behaviour
    {
        private QV_EditorMain? _editor;
        /// <summary>
        /// _opened keeps the menu click from being repeated while later frames wait for the list to
        /// fill.
        /// </summary>
        private bool _detail, _opened;

        public static void Open(QV_EditorMain editor, bool detail)
        {
            var o = editor.Owner.AddComponent<Opener>();
            o._editor = editor;
            o._detail = detail;
        }

        protected override void Update()
        {
            if (_editor?.c_EP_SkillData is not { } list) return;
            // The flag is set before the click, so the click is made once even if the list takes
            // several frames to fill.
            if (!_opened) { _opened = true; _editor.SkillViewEditClick(); }
            // With the detail view wanted, an empty table means waiting another frame; this test
            // is also what lets First below find an element.
            if (!_detail || list.dic_SkillData.Count == 0) return;
            // Takes the same path as a tap on the card, so the detail view is filled exactly as it
            // is for a developer. "First" is the enumeration order of the table, not the lowest
            // index.
            list.dic_SkillData.Values.First().EditSkillItemClick();
            Enabled = false;
        }
    }

    /// <summary>
    /// Creates the whole editor in the given world and returns its main component, already active
    /// and with both panels assigned, so a caller can attach an opener straight away.
    /// </summary>
    public static QV_EditorMain Populate(World w)
    {
        // The presence of "UIAtlas" stands for the whole set: if it is there, registration is
        // skipped. It has to come before the first widget, since the builders look their atlases
        // up while they create sprites.
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        var cam = Game.Framework.GameLayers.Backdrop(w);
        cam.BackgroundColor = ArtCatalog.Hex("1d2430");
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        var main = Ui.AddPanel(root, "Editor", 5);

        var host = Ui.AddChild(main.Owner, "QV_EditorMain");
        // Keeps the editor component inactive until both of its panels are assigned; activating it
        // earlier would let it run with null panel references.
        host.SetActive(false);
        var editor = host.AddComponent<QV_EditorMain>();

        // Coordinates are measured from the centre of a 1280 by 720 view: a bar 64 high at y 328
        // covers 296 to 360, which is the top edge.
        ShellUi.Rect(main.Owner, "TopBar", 1280, 64, new Color(0, 0, 0, 0.35f), 0, new Vector2(0, 328));
        Ui.AddLabel(main.Owner, "Title", "Content editor", 26, 300, 40, 2, new Vector2(-460, 328), ArtCatalog.Cream).Alignment = UiTextAlignment.Left;
        // The buttons are bound to the editor's methods before its panels exist. That works
        // because the panels are needed at the click, and by then the assignments below have been
        // made.
        ShellUi.Button(main.Owner, "StageEditor", "btn_blue", ShellUi.Sky, "Stage editor", 200, 48, 2, new Vector2(-60, 328), editor.AdMapDataEditClick, out _);
        ShellUi.Button(main.Owner, "SkillTable", "btn_blue", ShellUi.Sky, "Skill table", 200, 48, 2, new Vector2(160, 328), editor.SkillViewEditClick, out _);
        ShellUi.Button(main.Owner, "PlayGame", "btn_green", ShellUi.Green, "Play with test data", 240, 48, 2, new Vector2(470, 328), editor.GoTestLogo, out _);

        editor.c_EP_SkillData = BuildSkillPanel(main.Owner);
        editor.c_EP_AdMapData = StageEditorTemplates.Build(main.Owner);
        // Comes last on purpose: this is where the editor component becomes active, with
        // everything it refers to in place.
        host.SetActive(true);
        return editor;
    }

    // ---------------------------------------------------------------- the skill table

    private static EditPanel_SkillData BuildSkillPanel(SceneObject parent)
    {
        // Builds the list panel hidden, with an empty grid; cards are not created here, only the
        // pattern for them. The panel becomes visible through the editor's menu.
        var o = Ui.AddChild(parent, "EditPanel_SkillData");
        var panel = o.AddComponent<EditPanel_SkillData>();
        panel.p_This = o;
        panel.lb_TextText = Ui.AddLabel(o, "Status", "", 18, 1000, 26, 2, new Vector2(-100, 278), ArtCatalog.Cream);
        panel.lb_TextText.Alignment = UiTextAlignment.Left;
        var down = ShellUi.Rect(o, "Downloading", 220, 34, ShellUi.Yellow, 2, new Vector2(520, 278));
        Ui.AddLabel(down.Owner, "Label", "Downloading…", 18, 200, 26, 3, default, ArtCatalog.Ink).Alignment = UiTextAlignment.Center;
        panel.GO_Down = down.Owner;
        down.Owner.SetActive(false);

        var clip = Ui.AddPanel(o, "List", 6, new Vector2(0, -40));
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(0, 8);
        clip.SetClipRegion(0, 0, 1250, 590);
        clip.Owner.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        // Four columns 310 apart from x -465 put the centres at -465, -155, 155 and 465. Cards 300
        // wide then span -615 to 615, inside the clip region's 1250. Changing the cell width, the
        // column count or the card width means redoing this sum.
        var grid = Ui.AddChild(clip.Owner, "Grid", new Vector2(-465, 240)).AddComponent<UiGrid>();
        grid.MaxPerLine = 4;
        grid.CellWidth = 310;
        grid.CellHeight = 104;
        panel.grid_Block = grid;

        // A pattern, not an entry: it hangs under the panel and not under the grid, and stays
        // inactive so that it is not drawn itself.
        var card = SkillCard(o);
        card.SetActive(false);
        panel.PF_SkillBlock = card;

        // Attached to the list's parent and not to the list, so hiding the list object does not
        // hide the detail view with it.
        panel.c_SkillDetailView = BuildDetailView(parent, panel);
        o.SetActive(false);
        return panel;
    }

    /// <summary>A compact card of the list: icon, index, name and soul cost; a tap opens the detail view.</summary>
    private static SceneObject SkillCard(SceneObject parent)
    {
        var atlas = ShellUi.UiAtlas(parent.World);
        var skillAtlas = UiAtlases.Get(parent.World, "SkillIconAtlas");
        var bg = Ui.AddSprite(parent, "SkillCard", atlas, PF_SkillInfo.FramePlain, 300, 96, 8, UiSpriteType.Sliced);
        // The collider belongs to the background, so the whole card takes the touch; the drag
        // component beside it lets a drag that begins on a card scroll the list.
        Ui.AddCollider(bg);
        bg.Owner.AddComponent<UiDragScroll>();
        var card = bg.Owner.AddComponent<Edit_SkillInfoItem>();
        card.spr_BG = bg;
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(card.EditSkillItemClick));
        var view = Ui.AddChild(bg.Owner, "View");
        card.GO_View = view;
        card.spr_SkillBG = Ui.AddSprite(view, "IconBG", skillAtlas, "IconBG_Grade_3", 70, 70, 9, localPosition: new Vector2(-105, 0));
        // Hangs under the icon's background so that the two move together, one depth higher so
        // that it is drawn over it.
        card.spr_SkillImg = Ui.AddSprite(card.spr_SkillBG.Owner, "Icon", skillAtlas, "Skill_1", 64, 64, 10);
        card.lb_SkillName = Ui.AddLabel(view, "Name", "", 20, 190, 28, 10, new Vector2(35, 14), ArtCatalog.Cream);
        card.lb_SkillName.Alignment = UiTextAlignment.Left;
        card.lb_SkillName.Overflow = UiOverflow.ShrinkContent;
        var soul = ShellUi.Rect(view, "SoulGroup", 60, 26, new Color(0.2f, 0.45f, 0.85f, 1f), 9, new Vector2(100, -22));
        card.lb_SkillNeedSoul = Ui.AddLabel(soul.Owner, "Soul", "", 18, 56, 22, 10, default, Color.White);
        card.lb_SkillNeedSoul.Alignment = UiTextAlignment.Center;
        return bg.Owner;
    }

    // ---------------------------------------------------------------- the detail view

    private static EditPanel_SkillDetailView BuildDetailView(SceneObject parent, EditPanel_SkillData list)
    {
        // Gets a panel of its own at depth 20, above the editor's 5 and the list's 6, so the
        // window covers both.
        var o = Ui.AddPanel(parent, "EditPanel_SkillDetailView", 20).Owner;
        var v = o.AddComponent<EditPanel_SkillDetailView>();
        v.ep_SkillData = list;
        var dim = ShellUi.Rect(o, "Dim", 1280, 720, new Color(0, 0, 0, 0.55f), 0);
        // Catches touches that miss the window's controls, so that the list and the menu
        // underneath do not react while the view is open.
        Ui.AddCollider(dim);
        ShellUi.Rect(o, "Window", 1250, 640, Panel, 1, new Vector2(0, -30));

        // The card as the game draws it, on the left.
        var skillAtlas = UiAtlases.Get(parent.World, "SkillIconAtlas");
        v.spr_SkillBG = Ui.AddSprite(o, "IconBG", skillAtlas, "IconBG_Grade_3", 96, 96, 3, localPosition: new Vector2(-545, 220));
        v.spr_SkillImg = Ui.AddSprite(v.spr_SkillBG.Owner, "Icon", skillAtlas, "Skill_1", 88, 88, 4);
        v.lb_SkillIdx = Text(o, "Index", -400, 250, 140);
        v.lb_SkillName = Text(o, "Name", -400, 215, 180);
        var soul = ShellUi.Rect(o, "Soul", 60, 28, new Color(0.2f, 0.45f, 0.85f, 1f), 3, new Vector2(-545, 150));
        v.lb_SkillNeedSoul = Ui.AddLabel(soul.Owner, "Value", "", 18, 56, 24, 4, default, Color.White);
        v.lb_SkillNeedSoul.Alignment = UiTextAlignment.Center;
        var chips = new PF_SkillTag?[3];
        // The chips stand 80 apart at y 80, 0 and -80; each is 70 high, which leaves a gap of 10.
        for (int i = 0; i < 3; i++) chips[i] = TagChip(o, "Tag" + i, new Vector2(-490, 80 - i * 80), 3);
        v.c_SkillTags = chips;
        v.lb_DefText = Text(o, "DefText", -490, -170, 220);
        var bar = ShellUi.Rect(o, "DefBarBack", 220, 12, new Color(0, 0, 0, 0.4f), 3, new Vector2(-490, -200));
        // Half of the bar's 220 to the left of its centre, so the pivot's origin is the bar's left
        // end.
        var fill = Ui.AddChild(bar.Owner, "FillPivot", new Vector2(-110, 0));
        var fillRect = ShellUi.Rect(fill, "Fill", 220, 12, ShellUi.Green, 4, new Vector2(110, 0));
        v.spr_DefProgressView = ShellUi.Rect(fill, "Scale", 1, 1, new Color(0, 0, 0, 0), 4);
        // The bar grows from its left end: the fill hangs under a pivot object that the share scales.
        fillRect.Owner.SetParent(v.spr_DefProgressView.Owner, keepWorld: false);
        // With its centre at 110 and a width of 220, the fill starts exactly at the scaled
        // object's origin. At a share of 0.5 the centre moves to 55 and the width becomes 110, so
        // it covers 0 to 110 and the left end stays put. Any other offset would make the bar drift
        // as it scales.
        fillRect.Owner.LocalPosition = new Vector3(110, 0, 0);

        // Texts and numbers, in the middle.
        float x = -150;
        v.input_SkillIdx = Input(o, "Index", x, 250, v.SkillIdxModify);
        v.input_Name = Input(o, "Name", x, 210, v.ChangeName);
        v.input_Sub = Input(o, "Sub", x, 170, v.SetSub);
        v.input_Abiltext = Input(o, "Ability", x, 130, v.SetAbilText);
        v.input_SoulCost = Input(o, "Soul cost", x, 90, v.EditCost);
        string[] coes = ["Power coe", "Tooth coe", "Tail coe", "Defence coe"];
        for (int i = 0; i < 4; i++)
        {
            // The lambda needs its own copy for each pass. A for loop has one shared variable, so
            // capturing i would make all four fields call EditAtkCoe(4).
            int t = i;
            v.input_AttackCoes[i] = Input(o, coes[i], x, 50 - i * 40, () => v.EditAtkCoe(t));
        }
        // Enum.GetNames lists the names by ascending value, so an entry's position equals its enum
        // value only while the values run from 0 without gaps.
        v.inputBox_AtkAttribute = RateBox(o, "Attribute", x, -110, Enum.GetNames<DinoAttribute>());
        // The 150 wide field at x -150 has its left edge at -225. The caption, 110 wide and
        // centred 62 further left at -287, ends at -232, 7 short of the field.
        Caption(o, "AttributeCaption", "Attribute", x - 75, -110);
        v.inputBox_AtkAttribute.onChange.Add(new EventDelegate(() => v.EditSkillAttributeIdx(v.inputBox_AtkAttribute)));
        v.input_DefMultiple = Input(o, "Def multiple", x, -150, v.EditDefMultipleSet);
        // Minimum and maximum share one handler without an argument, so a change to either has the
        // pair evaluated together.
        v.input_AtkMinCnt = Input(o, "Hits min", x, -190, v.EditMultiHitSet);
        v.input_AtkMaxCnt = Input(o, "Hits max", x, -230, v.EditMultiHitSet);
        v.drop_AttackType = DropDown(o, "AttackType", x, -270, Enum.GetNames<SkillAttackKindType>());
        // The selection is read when the event fires, not when it is wired; the position in the
        // list is what is passed on.
        v.drop_AttackType.onChange.Add(new EventDelegate(() => v.EditAktType(v.drop_AttackType.nSelectNum)));
        Caption(o, "AttackTypeCaption", "Attack type", x - 75, -270);
        // The drop-down's own caption, right of it, names the chosen type.
        v.lb_AttackType = v.drop_AttackType.lb_Sub;

        // Flags, the turn pattern and the three rates, on the right.
        x = 300;
        // Three columns 180 apart, at 180, 360 and 540. A check box is 170 wide, so neighbours are
        // 10 apart.
        v.toggle_Passive = Toggle(o, "Passive", x - 120, 250, v.TogglePassiveOn);
        v.toggle_DefOn = Toggle(o, "Defence", x + 60, 250, v.ToggleDefOn);
        v.toggle_SideStepOn = Toggle(o, "Side-step", x + 240, 250, v.ToggleStepOn);
        v.toggle_IgnoreDef = Toggle(o, "Ignore def", x - 120, 210, v.ToggleIgnoreDef);
        v.toggle_IgnoreStep = Toggle(o, "Ignore step", x + 60, 210, v.ToggleIgnoreStep);
        v.toggle_VulnerableOn = Toggle(o, "Vulnerable", x + 240, 210, v.ToggleVulnerableOn);
        v.input_TurnText = Input(o, "Turns", x, 165, v.EditTurnText);
        v.lb_TurnTextSub = Text(o, "TurnHint", x + 40, 105, 460, 16, 3);
        v.input_AbilityType = Input(o, "Ability tag", x, 40, v.AbilitySet);
        // Tag and both rates report to the same handler, so leaving any one of them applies the
        // three as a set; the buff and nerf groups below work the same way.
        v.input_AbilityRate = Input(o, "Rate", x - 100, 0, v.AbilitySet, 90);
        v.input_AbilityRate_2 = Input(o, "Rate 2", x + 140, 0, v.AbilitySet, 90);
        v.lb_abilRateName = Text(o, "AbilName", x + 230, 40, 160);
        v.lb_abilRate_Sub = Text(o, "AbilHint1", x - 40, -30, 250, 15);
        v.lb_abilRate2_Sub = Text(o, "AbilHint2", x + 200, -30, 250, 15);
        v.input_BuffType = Input(o, "Buff tag", x - 100, -75, v.BuffSet, 90);
        // Input names its objects after the caption, so several "TurnsField" and "RateField"
        // objects share this parent. Reach them through the view's fields, not by name.
        v.input_BuffTurn = Input(o, "Turns", x + 40, -75, v.BuffSet, 60);
        v.input_BuffRate = Input(o, "Rate", x + 180, -75, v.BuffSet, 80);
        v.lb_buffName = Text(o, "BuffName", x - 40, -105, 250, 15);
        v.lb_buffRate_Sub = Text(o, "BuffHint", x + 200, -105, 250, 15);
        v.input_NuffType = Input(o, "Nerf tag", x - 100, -150, v.NuffSet, 90);
        v.input_NuffTurn = Input(o, "Turns", x + 40, -150, v.NuffSet, 60);
        v.input_NuffRate = Input(o, "Rate", x + 180, -150, v.NuffSet, 80);
        v.lb_nuffName = Text(o, "NuffName", x - 40, -180, 250, 15);
        v.lb_nuffRate_Sub = Text(o, "NuffHint", x + 200, -180, 250, 15);

        v.lb_SaveText = Text(o, "SaveText", 120, -305, 400);
        ShellUi.Button(o, "Save", "btn_green", ShellUi.Green, "Save", 160, 46, 3, new Vector2(400, -305), v.SaveSkillData, out _);
        ShellUi.Button(o, "Close", "btn_orange", ShellUi.Yellow, "Close", 160, 46, 3, new Vector2(560, -305), v.CloseClick, out _);
        // Hidden only after everything is wired; a tap on a card of the list is what brings it up.
        o.SetActive(false);
        return v;
    }

    /// <summary>A fixed caption, right-aligned to end just left of a field whose left edge is at <paramref name="x"/>.</summary>
    internal static UiLabel Caption(SceneObject parent, string name, string text, float x, float y) =>
        ShellUi.Label(parent, name, text, 16, 110, 24, 3, new Vector2(x - 62, y), ArtCatalog.Cream, UiTextAlignment.Right);

    /// <summary>A left-aligned text of <paramref name="lines"/> tight lines at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    internal static UiLabel Text(SceneObject parent, string name, float x, float y, int width, int size = 18, int lines = 1) =>
        ShellUi.Label(parent, name, "", size, width, new Vector2(x, y), 3, ArtCatalog.Cream, UiTextAlignment.Left, lead: 8, lines: lines);

    /// <summary>A caption and a text field; <paramref name="changed"/> runs when the developer submits or leaves the field.</summary>
    public static UiInputField Input(SceneObject parent, string caption, float x, float y, Action changed, int width = 150)
    {
        // Places the caption from the field's width so that the gap stays 7. For a field 90 wide
        // at x 200 the left edge is 155, the caption's centre is 93 and its right end is 148.
        var c = Ui.AddLabel(parent, caption + "Caption", caption, 16, 110, 24, 3, new Vector2(x - width / 2f - 62, y), ArtCatalog.Cream);
        c.Alignment = UiTextAlignment.Right;
        var box = ShellUi.Rect(parent, caption + "Field", width, 32, Field, 3, new Vector2(x, y));
        Ui.AddCollider(box);
        var text = Ui.AddLabel(box.Owner, "Text", "", 17, width - 12, 26, 4, default, ArtCatalog.Ink);
        text.Alignment = UiTextAlignment.Left;
        var input = box.Owner.AddComponent<UiInputField>();
        input.Label = text;
        input.TextColor = ArtCatalog.Ink;
        input.CharacterLimit = 200;
        // The submitted text is dropped; the handler reads the field itself. The caller stores the
        // returned field after this method ends, which is in time because the event comes from
        // later input.
        input.Submitted += _ => changed();
        return input;
    }

    /// <summary>A check box whose touch runs <paramref name="click"/> (which flips it); the box itself takes no touch.</summary>
    internal static UiToggle Toggle(SceneObject parent, string caption, float x, float y, Action click)
    {
        var atlas = ShellUi.UiAtlas(parent.World);
        var hit = ShellUi.Rect(parent, caption + "Toggle", 170, 34, new Color(0.2f, 0.24f, 0.31f, 1f), 3, new Vector2(x, y));
        // The collider is on the wide plate and not on the box, so a touch on the caption counts
        // too. The click handler alone flips the state, which avoids a second flip by the toggle.
        Ui.AddCollider(hit);
        hit.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(click));
        var box = Ui.AddSprite(hit.Owner, "Box", atlas, "ui_checkbox", 28, 28, 4, localPosition: new Vector2(-65, 0));
        var mark = Ui.AddSprite(box.Owner, "Check", atlas, "ui_checkmark", 28, 28, 5);
        var t = box.Owner.AddComponent<UiToggle>();
        t.Checkmark = mark;
        t.OptionCanBeNone = true;
        var l = Ui.AddLabel(hit.Owner, "Label", caption, 16, 120, 24, 4, new Vector2(15, 0), ArtCatalog.Cream);
        l.Alignment = UiTextAlignment.Left;
        return t;
    }

    /// <summary>A drop-down of the given entries: its main button toggles the list, an entry chooses.</summary>
    public static UIDropDown DropDown(SceneObject parent, string name, float x, float y, string[] entries,
        SupportCategory category = SupportCategory.Custom, int width = 150)
    {
        var atlas = ShellUi.UiAtlas(parent.World);
        var o = Ui.AddChild(parent, name, new Vector2(x, y));
        // Inactive until the end of the method, so the drop-down does not become active before its
        // entries, labels and entry pattern are set.
        o.SetActive(false);
        var drop = o.AddComponent<UIDropDown>();
        drop.enum_DropCategory = category;
        drop.arr_FeildNames = entries;
        var main = ShellUi.Rect(o, "Main", width, 32, Field, 3);
        Ui.AddCollider(main);
        main.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(drop.ToggleClick));
        drop.lb_Main = Ui.AddLabel(main.Owner, "Label", "-", 17, width - 30, 26, 4, new Vector2(-10, 0), ArtCatalog.Ink);
        drop.lb_Main.Alignment = UiTextAlignment.Left;
        // The arrow art points right: its holder turns it down, and the drop-down turns it up while open.
        var turn = Ui.AddChild(main.Owner, "ArrowTurn", new Vector2(width / 2f - 14, 0));
        turn.LocalEulerAngles = new Vector3(0, 0, -90);
        drop.spr_DownArrow = Ui.AddSprite(turn, "Arrow", atlas, "adv_arrow", 16, 16, 4);
        drop.spr_DownArrow.Color = ArtCatalog.Ink;
        // The caption the owner sets stands right of the field.
        drop.lb_Sub = Ui.AddLabel(o, "Caption", "", 16, 120, 24, 3, new Vector2(width / 2f + 66, 0), ArtCatalog.Cream);
        drop.lb_Sub.Alignment = UiTextAlignment.Left;
        // Depth 30, with 31 and 32 for the entries, lifts an open list over the neighbouring
        // fields, which use depths 3 to 5.
        var list = ShellUi.Rect(o, "List", 200, 60, new Color(0.08f, 0.1f, 0.14f, 0.98f), 30, new Vector2(0, -16));
        list.Pivot = UiPivot.TopLeft;
        // Set again after the pivot change, since the position now means the top left corner. At
        // width 150 that is (-75, -16): flush with the main button's left edge and, as the button
        // is 32 high, right at its bottom.
        list.Owner.LocalPosition = new Vector3(-width / 2f, -16, 0);
        drop.spr_DownObjBG = list;
        var entry = Ui.AddChild(o, "Entry");
        // Sized from the component's own step values, so the component has to exist first and a
        // change to those values carries over to the plate and its text.
        var eb = ShellUi.Rect(entry, "Plate", drop.xAddValue - 8, drop.yAddValue - 6, new Color(1, 1, 1, 0.08f), 31);
        Ui.AddCollider(eb);
        var field = entry.AddComponent<UIDropDownFeild>();
        eb.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(field.ClickItem));
        field.lb_Text = Ui.AddLabel(entry, "Text", "", 16, drop.xAddValue - 16, 26, 32, default, ArtCatalog.Cream);
        // Serves as the pattern for the entries and is not one itself, hence kept out of sight.
        entry.SetActive(false);
        drop.GO_DropItem = entry;
        o.SetActive(true);
        return drop;
    }

    /// <summary>A kind drop-down and a rate field side by side.</summary>
    public static RateInputBox RateBox(SceneObject parent, string name, float x, float y, string[] kinds)
    {
        var o = Ui.AddChild(parent, name + "Box", new Vector2(x, y));
        var box = o.AddComponent<RateInputBox>();
        box.Drop_EventType = DropDown(o, "Kind", 0, 0, kinds, width: 150);
        // The two inner controls report to the box; whoever uses the box listens to the box's own
        // onChange, as the attribute field of the detail view does.
        box.Drop_EventType.onChange.Add(new EventDelegate(box.ChangeRateIdx));
        box.input_RateValue = Input(o, "Rate", 245, 0, box.ChangeRateValue, 70);
        // The rate field carries its own caption: the kind drop-down's caption shows the kind's name.
        box.lb_RateSubPercent = Ui.AddLabel(o, "Percent", "", 14, 70, 20, 3, new Vector2(320, 0), ArtCatalog.Cream);
        return box;
    }

    /// <summary>
    /// Takes three depths starting from the given one: plate, badge, then image and texts. Callers
    /// stacking something on a chip must start at depth + 3.
    /// </summary>
    private static PF_SkillTag TagChip(SceneObject parent, string name, Vector2 pos, int depth)
    {
        var o = ShellUi.Rect(parent, name, 220, 70, new Color(0, 0, 0, 0.35f), depth, pos).Owner;
        var chip = o.AddComponent<PF_SkillTag>();
        var atlas = ShellUi.UiAtlas(parent.World);
        chip.spr_SkillTagBG = Ui.AddSprite(o, "BG", atlas, "ui_badge", 26, 26, depth + 1, localPosition: new Vector2(-92, 16));
        chip.spr_SkillTagImg = Ui.AddSprite(chip.spr_SkillTagBG.Owner, "Img", atlas, "ui_badge", 22, 22, depth + 2);
        chip.lb_SkillTagName = Ui.AddLabel(o, "Name", "", 16, 170, 22, depth + 2, new Vector2(12, 16), ArtCatalog.Cream);
        chip.lb_SkillTagName.Alignment = UiTextAlignment.Left;
        chip.lb_SkillTagSub = Ui.AddLabel(o, "Sub", "", 13, 210, 34, depth + 2, new Vector2(0, -12), ArtCatalog.Cream);
        chip.lb_SkillTagSub.MultiLine = true;
        // Together with MultiLine this wraps a long description and then shrinks it to stay within
        // 210 by 34, so that it does not run into the chip below.
        chip.lb_SkillTagSub.Overflow = UiOverflow.ShrinkContent;
        return chip;
    }
}
