using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// A battle's HUD and its director: the dinos stand on the ground left and right; the HP gauges with level, name
/// and attribute sit in the top corners above a 10-cell soul gauge per side; the turn and the notice at the top
/// centre; each dino's used skill and buffs beside it; floating numbers over the dinos; a result banner at the end.
/// </summary>
public sealed class BattleHudDirector : Behaviour
{
    /// <summary>The used-skill plates' size and height on the HUD, and their name's height when a level shows under it.</summary>
    public static readonly (int X, int Y) SkillPlateSize = (250, 80);
    // under the opponent's block row (which ends at 118), above the dinos' heads
    public const float SkillPlateY = 68f, SkillNameY = 10f;

    public StandInBattle? Battle;
    /// <summary>The player's skill-block row, cards and drop board.</summary>
    public BattleBlockLayout.Built? Blocks;
    public SideView Mine = null!, Theirs = null!;
    public UiLabel Turn = null!, Result = null!;
    public UiSprite ResultBanner = null!;

    /// <summary>
    /// One side's widgets that the director checks against the battle every frame; a text is made again only when
    /// the value it shows changed.
    /// </summary>
    public sealed class SideView
    {
        public UiLabel Name = null!, Level = null!, Hp = null!, HpMax = null!, Soul = null!;
        public UiSprite Attribute = null!;
        public GageItem[] Cells = [];
        public UiProgressBar HpBar = null!;

        // The values last drawn.
        internal string? DrawnName;
        internal int DrawnLevel = int.MinValue, DrawnAttribute = int.MinValue;
        internal int DrawnSoul = int.MinValue;
    }

    private static readonly Color CellOn = ArtCatalog.Hex("56d6ff"), CellOff = ArtCatalog.Hex("2a3a4a");
    private int _drawnTurn = int.MinValue;

    /// <summary>
    /// Gives a battle its HUD on the panel: the block rows and cards, both sides' gauges, the turn and notice, each
    /// fighter's skill plate, buffs and floating labels, and the result banner. The battle scenes share it.
    /// </summary>
    public static void Dress(BattleHudDirector demo, SceneObject hudPanel, UiAtlas ui, StandInBattle battle, bool hard, BlockPlayer player = BlockPlayer.Mouse)
    {
        demo.Battle = battle;
        BattleUIManager hud = battle.Hud;
        demo.Blocks = BattleHudBlocks.Setup(hudPanel, ui, battle, hard, player);

        demo.Mine = SideGauges(hudPanel, ui, hud, enemy: false);
        demo.Theirs = SideGauges(hudPanel, ui, hud, enemy: true);
        hud.c_MyTeamFaceInfos = TeamFaces(hudPanel, enemy: false);
        hud.c_EnemyTeamFaceInfos = TeamFaces(hudPanel, enemy: true);

        var turnBg = Ui.AddSprite(hudPanel, "TurnBG", ui, "ui_tab", 200, 54, 1, UiSpriteType.Sliced, new Vector2(0, 318));
        demo.Turn = Ui.AddLabel(turnBg.Owner, "Turn", "", 26, 190, 44, 2, Vector2.Zero, Color.White);
        demo.Turn.Alignment = UiTextAlignment.Center;
        Outline(demo.Turn, ArtCatalog.DarkBrown);
        hud.lb_TurnCnt = Ui.AddLabel(hudPanel, "TurnCount", "", 2, 10, 10, 0, new Vector2(0, -2000));
        var notice = Ui.AddLabel(hudPanel, "Notice", "", 24, 520, 40, 3, new Vector2(0, 262), ArtCatalog.Cream);
        Outline(notice, ArtCatalog.Ink);
        notice.Alignment = UiTextAlignment.Center;
        hud.lb_Notice = notice;

        Fighter(hudPanel, ui, battle.My, enemy: false, demo.Mine);
        Fighter(hudPanel, ui, battle.Enemy, enemy: true, demo.Theirs);
        BattleHudWidgets.Build(hudPanel, ui, hud, demo.Mine, demo.Theirs);

        demo.ResultBanner = Ui.AddSprite(hudPanel, "ResultBanner", ui, "ui_ribbon", 620, 130, 20, UiSpriteType.Sliced, new Vector2(0, 40));
        demo.Result = Ui.AddLabel(demo.ResultBanner.Owner, "Result", "", 56, 600, 90, 21, new Vector2(0, 6), Color.White);
        Outline(demo.Result, ArtCatalog.DarkBrown);
        demo.Result.Alignment = UiTextAlignment.Center;
        demo.ResultBanner.Owner.SetActive(false);
    }

    /// <summary>Whether the scene starts its battle itself (the developer scene) or its scene controller does.</summary>
    public bool AutoStart = true;
    /// <summary>Whether the result banner shows at the end (a scene with a result screen of its own hides it).</summary>
    public bool ShowBanner = true;

    /// <summary>The battle starts once the scene's objects are awake.</summary>
    protected override void Start()
    {
        if (AutoStart) Battle?.Start();
    }

    /// <summary>The sky, the far hills and the ground the dinos stand on (their feet at y = -190).</summary>
    public static Camera Stage(World w)
    {
        var camObj = new SceneObject(w, "Battle Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = ArtCatalog.Hex("9fd3f0");
        // the camera frames and shakes the fighters; the HUD and popups are drawn by their own cameras
        GameLayers.WorldOnly(cam, w);
        var sky = new SceneObject(w, "Backdrop").AddComponent<MeshRenderer>();
        sky.SortingOrder = -30;
        Quad(sky.Mesh, -660, -10, 660, 370, ArtCatalog.Hex("cfeaf6"), ArtCatalog.Hex("6fb6e6"));
        Quad(sky.Mesh, -660, -160, 660, -10, ArtCatalog.Hex("8fbf6a"), ArtCatalog.Hex("b4d88a"));
        var hills = new SceneObject(w, "Hills").AddComponent<MeshRenderer>();
        hills.SortingOrder = -25;
        for (int i = 0; i < 7; i++)
        {
            float cx = -640 + i * 215, r = 150 + (i % 3) * 40;
            Hill(hills.Mesh, cx, -60, r, ArtCatalog.Hex(i % 2 == 0 ? "7fae5c" : "6f9f52"));
        }
        var ground = new SceneObject(w, "Ground").AddComponent<MeshRenderer>();
        ground.SortingOrder = -20;
        Quad(ground.Mesh, -660, -370, 660, -150, ArtCatalog.Hex("8a6a3f"), ArtCatalog.Hex("c9a46a"));
        Quad(ground.Mesh, -660, -196, 660, -150, ArtCatalog.Hex("b08a52"), ArtCatalog.Hex("d8b47a"));
        return cam;
    }

    private static void Quad(Mesh m, float x0, float y0, float x1, float y1, Color bottom, Color top)
    {
        int a = m.AddVertex(new Vector3(x0, y0, 0), default, bottom);
        int b = m.AddVertex(new Vector3(x1, y0, 0), default, bottom);
        int c = m.AddVertex(new Vector3(x1, y1, 0), default, top);
        int d = m.AddVertex(new Vector3(x0, y1, 0), default, top);
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
    }

    private static void Hill(Mesh m, float cx, float y, float r, Color colour)
    {
        int centre = m.AddVertex(new Vector3(cx, y, 0), default, colour);
        const int steps = 16;
        int prev = -1;
        for (int i = 0; i <= steps; i++)
        {
            float t = MathF.PI * i / steps;
            int v = m.AddVertex(new Vector3(cx + MathF.Cos(t) * r, y + MathF.Sin(t) * r * 0.45f, 0), default, colour);
            if (prev >= 0) m.AddTriangle(centre, prev, v);
            prev = v;
        }
    }

    private static void Outline(UiLabel label, Color colour)
    {
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = colour;
    }

    /// <summary>
    /// A side's team row down its outer edge under the soul gauge: the dino in play on top, then the rest of the deck;
    /// a tap on a face opens the battle dino popup.
    /// </summary>
    private static TeamFaceItem?[] TeamFaces(SceneObject parent, bool enemy)
    {
        var icons = Game.Framework.IconArt.Get(Game.Framework.IconArt.IconAtlas);
        var faces = new TeamFaceItem?[3];
        float x = enemy ? 610 : -610;
        for (int i = 0; i < faces.Length; i++)
        {
            var bg = Ui.AddSprite(parent, (enemy ? "EnemyFace" : "MyFace") + i, icons, "IconBG_Grade_1", 56, 56, 4, UiSpriteType.Simple, new Vector2(x, 185 - i * 62));
            var face = bg.Owner.AddComponent<TeamFaceItem>();
            face.spr_DinoFaceBG = bg;
            face.spr_DinoFace = Ui.AddSprite(bg.Owner, "Face", icons, "EMPTY", 50, 50, 5, UiSpriteType.Simple);
            face.bIsEnemy = enemy;
            Ui.AddCollider(bg);
            bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(face.FaceInfoClick));
            if (i > 0) bg.Owner.SetActive(false);
            faces[i] = face;
        }
        return faces;
    }

    /// <summary>A side's HP panel in its top corner and its soul gauge beneath.</summary>
    private static SideView SideGauges(SceneObject parent, UiAtlas ui, BattleUIManager hud, bool enemy)
    {
        float sign = enemy ? 1 : -1;
        var view = new SideView();
        var panel = Ui.AddSprite(parent, enemy ? "EnemyGauge" : "MyGauge", ui, "ui_panel_dark", 400, 96, 1, UiSpriteType.Sliced, new Vector2(sign * 420, 300));
        view.Attribute = Ui.AddSprite(panel.Owner, "Attribute", ui, "AttributeIcon_1", 40, 40, 3, UiSpriteType.Simple, new Vector2(sign * -170, 18));
        view.Name = Ui.AddLabel(panel.Owner, "Name", "", 22, 230, 30, 3, new Vector2(sign * -20, 22), Color.White);
        view.Name.Alignment = enemy ? UiTextAlignment.Right : UiTextAlignment.Left;
        view.Name.Overflow = UiOverflow.ShrinkContent;
        Outline(view.Name, ArtCatalog.Ink);
        view.Level = Ui.AddLabel(panel.Owner, "Level", "", 20, 80, 28, 3, new Vector2(sign * 150, 22), ArtCatalog.Cream);
        var barBg = Ui.AddSprite(panel.Owner, "HpBar", ui, "ui_bar_bg", 370, 26, 3, UiSpriteType.Sliced, new Vector2(0, -18));
        var fill = Ui.AddSprite(barBg.Owner, "Fill", ui, "ui_bar_hp", 370, 26, 4, UiSpriteType.Filled);
        if (enemy) fill.FillDirection = UiFillDirection.Horizontal;
        var bar = barBg.Owner.AddComponent<UiProgressBar>();
        bar.Background = barBg;
        bar.Foreground = fill;
        if (enemy) bar.FillDirection = UiBarDirection.RightToLeft;
        bar.Value = 1f;
        view.HpBar = bar;
        // The HUD counts the HP label over the gauge time; the maximum sits beside it.
        view.Hp = Ui.AddLabel(barBg.Owner, "Hp", "", 18, 170, 24, 5, new Vector2(-88, 0), Color.White);
        Outline(view.Hp, ArtCatalog.Ink);
        view.Hp.Alignment = UiTextAlignment.Right;
        view.HpMax = Ui.AddLabel(barBg.Owner, "HpMax", "", 18, 170, 24, 5, new Vector2(88, 0), Color.White);
        Outline(view.HpMax, ArtCatalog.Ink);
        view.HpMax.Alignment = UiTextAlignment.Left;

        var cells = new GageItem[BattleUIManager.SoulCells];
        var hints = new GageItem[BattleUIManager.SoulCells];
        for (int i = 0; i < cells.Length; i++)
        {
            float x = sign * (590 - i * 30);
            var back = Ui.AddSprite(parent, "SoulCellBG" + i, ui, "ui_white", 24, 18, 2, UiSpriteType.Simple, new Vector2(x, 236));
            back.Color = CellOff;
            var fillCell = Ui.AddSprite(back.Owner, "Fill", ui, "ui_white", 24, 18, 3, UiSpriteType.Filled);
            fillCell.FillDirection = UiFillDirection.Horizontal;
            fillCell.Color = CellOn;
            fillCell.FillAmount = 0f;
            cells[i] = fillCell.Owner.AddComponent<GageItem>();
            cells[i].spr_Item = fillCell;
            cells[i].isEnemy = enemy;
            cells[i].hud = hud;
            var hintHolder = Ui.AddChild(back.Owner, "Hint");
            var hint = Ui.AddSprite(hintHolder, "HintCell", ui, "ui_white", 24, 18, 4, UiSpriteType.Simple);
            hints[i] = hint.Owner.AddComponent<GageItem>();
            hints[i].spr_Item = hint;
            hints[i].isEnemy = enemy;
            hint.Owner.SetActive(false);
        }
        view.Cells = cells;
        // Pinned at its edge beside the last cell: the pulse grows the count away from the cells, never over them.
        view.Soul = Ui.AddLabel(parent, "Soul", "", 22, 110, 28, 3, new Vector2(sign * 296, 236), ArtCatalog.Cream);
        view.Soul.Pivot = enemy ? UiPivot.Right : UiPivot.Left;
        view.Soul.Alignment = enemy ? UiTextAlignment.Right : UiTextAlignment.Left;
        Outline(view.Soul, ArtCatalog.Ink);
        var soulPulse = SoulPulse(view.Soul);

        if (enemy)
        {
            hud.EnemyHPGage = bar;
            hud.EnemySoulGages = cells;
            hud.EnemySoulGageHints = hints;
            hud.lb_EnemyHP = view.Hp;
            hud.lb_EnemyHPMax = view.HpMax;
            hud.lb_EnemySoul = Ui.AddLabel(parent, "EnemySoulCount", "", 2, 10, 10, 0, new Vector2(0, -2000));
            hud.ani_EnemySoul = soulPulse;
        }
        else
        {
            hud.MyHPGage = bar;
            hud.MySoulGages = cells;
            hud.MySoulGageHints = hints;
            hud.lb_MyHP = view.Hp;
            hud.lb_MyHPMax = view.HpMax;
            hud.lb_MySoul = Ui.AddLabel(parent, "MySoulCount", "", 2, 10, 10, 0, new Vector2(0, -2000));
            hud.ani_MySoul = soulPulse;
        }
        return view;
    }

    /// <summary>
    /// The soul label's two animations: a pulse tinted green while the soul counts up ("SoulNumChangeUp") or red
    /// when it is spent ("SoulNumChange"), back to white at the end; the tints come from the animations' events.
    /// </summary>
    private static ClipPlayer SoulPulse(UiLabel label)
    {
        label.Owner.AddComponent<LabelColorSetter>().lb_Target = label;
        var player = label.Owner.AddComponent<ClipPlayer>();
        foreach (var (name, tint) in new[] { ("SoulNumChangeUp", nameof(LabelColorSetter.SetColorGreen)), ("SoulNumChange", nameof(LabelColorSetter.SetColorRed)) })
            player.AddClip(new AnimationClip(name, 0.35f)
                .Key("", ClipProperty.ScaleX, (0f, 1f), (0.12f, 1.25f), (0.35f, 1f))
                .Key("", ClipProperty.ScaleY, (0f, 1f), (0.12f, 1.25f), (0.35f, 1f))
                .Event(0.001f, tint)
                .Event(0.35f, nameof(LabelColorSetter.SetColorWhite)));
        return player;
    }

    /// <summary>
    /// The fighter's buff strip beside its dino: a column of pooled icons (backing, tag mark, turns) and the
    /// description box that a press on an icon opens.
    /// </summary>
    private static void BuffStrip(SceneObject parent, UiAtlas ui, BattleCharacter f, bool enemy, Vector2 at)
    {
        BattleBuffUI? strip = f.c_buffUI;
        if (strip == null) return;
        var column = Ui.AddChild(parent, enemy ? "EnemyBuffs" : "MyBuffs", at);
        // the icons in a grid of their own, the description box and the appear glow beside it
        var grid = Ui.AddChild(column, "Grid").AddComponent<UiGrid>();
        grid.Arrangement = UiArrangement.Vertical;
        grid.CellWidth = 48;
        grid.CellHeight = 46;
        strip.grid_BuffParent = grid;
        strip.GO_BuffItem = new Template("BuffIcon", o =>
        {
            var item = o.AddComponent<BuffUIItem>();
            item.spr_BuffBG = Ui.AddSprite(o, "BG", ui, "BuffIconBG", 40, 40, 7, UiSpriteType.Simple);
            item.spr_BuffIcon = Ui.AddSprite(o, "Icon", ui, "SkillTag_1", 40, 40, 8, UiSpriteType.Simple);
            item.lb_BuffTurn = Ui.AddLabel(o, "Turn", "", 16, 30, 20, 9, new Vector2(14, -13), Color.White);
            Outline(item.lb_BuffTurn, ArtCatalog.Ink);
            o.AddComponent<UiCollider>().Size = new Vector2(40, 40);
        });
        var box = Ui.AddSprite(column, "Describe", ui, "ui_window", 300, 116, 12, UiSpriteType.Sliced, new Vector2(enemy ? -190 : 190, 0));
        var describe = box.Owner.AddComponent<BuffDescribeItem>();
        describe.lb_Name = Ui.AddLabel(box.Owner, "Name", "", 20, 250, 24, 13, new Vector2(0, 28), ArtCatalog.Ink);
        describe.lb_SubText = Ui.AddLabel(box.Owner, "Sub", "", 15, 250, 36, 13, new Vector2(0, 0), ArtCatalog.Brown);
        describe.lb_SubText.Overflow = UiOverflow.ShrinkContent;
        describe.lb_Turn = Ui.AddLabel(box.Owner, "Turn", "", 15, 250, 20, 13, new Vector2(0, -30), ArtCatalog.Brown);
        box.Owner.SetActive(false);
        strip.c_TouchViewItem = describe;
        var glow = Ui.AddSprite(column, "Appear", ui, "ui_glow", 64, 64, 6, UiSpriteType.Simple);
        glow.Color = ArtCatalog.Hex("ffe27a");
        strip.ani_Appear = BattleHudWidgets.AppearClips(glow.Owner);
        glow.Owner.SetActive(false);
        strip.Init();
    }

    /// <summary>A fighter's used-skill panel and buff strip beside its dino, and its floating labels over it.</summary>
    private static void Fighter(SceneObject parent, UiAtlas ui, BattleCharacter f, bool enemy, SideView view)
    {
        Vector3 stand = StandInBattle.StandPosition(enemy);
        float side = enemy ? 1 : -1;
        // The used-skill plate: below the opponent's block row and inside the buff strips; its cream sheet holds the
        // name and, for a special skill, the level beneath it.
        var skillPanel = Ui.AddSprite(parent, enemy ? "EnemySkill" : "MySkill", ui, "ui_window", SkillPlateSize.X, SkillPlateSize.Y, 6, UiSpriteType.Sliced,
            new Vector2(stand.X - side * 12, SkillPlateY));
        f.tran_SkillUIPos = skillPanel.Owner;
        f.spr_UseSkillName = Ui.AddLabel(skillPanel.Owner, "SkillName", "", 22, 210, 28, 7, new Vector2(0, SkillNameY), ArtCatalog.Ink);
        f.spr_UseSkillName.Overflow = UiOverflow.ShrinkContent;
        f.spr_UseSkillName.Alignment = UiTextAlignment.Center;
        f.spr_UseSkillLv = Ui.AddLabel(skillPanel.Owner, "SkillLv", "", 16, 210, 20, 7, new Vector2(0, -14), ArtCatalog.Brown);
        f.spr_UseSkillLv.Alignment = UiTextAlignment.Center;
        skillPanel.Owner.SetActive(false);

        BuffStrip(parent, ui, f, enemy, new Vector2(stand.X + side * 200, 60));
        var poolObject = Ui.AddChild(parent, enemy ? "EnemyAlarms" : "MyAlarms", new Vector2(stand.X, 20));
        AlarmPool pool = poolObject.AddComponent<AlarmPool>();
        for (int i = 0; i < 6; i++)
        {
            var item = Ui.AddChild(poolObject, "Alarm" + i).AddComponent<DmgAlarmItem>();
            item.lbText = Ui.AddLabel(item.Owner, "Text", "", 36, 300, 48, 30, Vector2.Zero, Color.White);
            item.lbText.Alignment = UiTextAlignment.Center;
            item.bMoveRight = enemy;
            item.EndDisable();
            pool.Arr_dmgAlarms.Add(item);
        }
        var counter = Ui.AddChild(poolObject, "HitCount", new Vector2(0, 80)).AddComponent<DmgAlarmItem>();
        counter.lbText = Ui.AddLabel(counter.Owner, "Text", "", 30, 300, 40, 30, Vector2.Zero, ArtCatalog.Cream);
        counter.lbText.Alignment = UiTextAlignment.Center;
        counter.EndOut();
        pool.dmgHitCnt = counter;
        f.c_AlarmPool = pool;
        var effects = f.Owner.AddComponent<ChaEffPool>();
        effects.bEnemy = enemy;
        effects.fighter = f;
        f.c_EffPool = effects;
    }

    protected override void Update()
    {
        if (Battle == null) return;
        Redraw(Battle.My, Mine);
        Redraw(Battle.Enemy, Theirs);
        // The turn being played: it moves on when a turn's choice opens (the count of turns played goes up at the end
        // of the turn before), and the turn that ended the battle stays shown through the result.
        int turn = Battle.Game.nowGameTurn + 1;
        bool moves = _drawnTurn == int.MinValue || Battle.Game.BattleState is BattleGameState.SkillChoice or BattleGameState.Ready;
        if (moves && turn != _drawnTurn)
        {
            _drawnTurn = turn;
            Turn.Text = "Turn " + turn.ToString(CultureInfo.InvariantCulture);
        }
        if (ShowBanner && Battle.Over && !ResultBanner.Owner.ActiveSelf)
        {
            ResultBanner.Owner.SetActive(true);
            bool myDown = Battle.My.c_nowDinoInfo.nNowHp <= 0, enemyDown = Battle.Enemy.c_nowDinoInfo.nNowHp <= 0;
            Result.Text = !myDown ? "VICTORY" : enemyDown ? "DRAW" : "DEFEAT";
        }
    }

    private static void Redraw(BattleCharacter f, SideView view)
    {
        DinoInfo d = f.c_nowDinoInfo;
        // A plate without a level line shows its name in the middle of the sheet.
        if (f.spr_UseSkillName != null && f.spr_UseSkillLv != null)
            f.spr_UseSkillName.Owner.LocalPosition = new Vector3(0, f.spr_UseSkillLv.Text.Length > 0 ? SkillNameY : 0, 0);
        if (!string.Equals(d.sName, view.DrawnName, StringComparison.Ordinal))
        {
            view.DrawnName = d.sName;
            view.Name.Text = d.sName.Length > 0 && GamingInfo.HasInstance ? Utils.Text(d.sName) is { Length: > 0 } t ? t : d.sName : "-";
        }
        if (d.nLv != view.DrawnLevel)
        {
            view.DrawnLevel = d.nLv;
            view.Level.Text = "Lv " + d.nLv.ToString(CultureInfo.InvariantCulture);
        }
        int attribute = Math.Clamp(d.nAttribute, 1, 5);
        if (attribute != view.DrawnAttribute)
        {
            view.DrawnAttribute = attribute;
            view.Attribute.SpriteName = "AttributeIcon_" + attribute.ToString(CultureInfo.InvariantCulture);
        }
        if (f.soul != view.DrawnSoul)
        {
            view.DrawnSoul = f.soul;
            view.Soul.Text = "Soul " + f.soul.ToString(CultureInfo.InvariantCulture);
        }

    }
}
