using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Inventory;

namespace Game.BattleScene;

/// <summary>
/// The versus loading scene "Loading" on the 1280 × 720 screen: the player on the left and the opponent on the
/// right, each with face, name, three deck cards, character and dinos and a loading gauge at the bottom; the
/// versus mark and the map board with its roulette in the middle; the scene-load bar along the bottom edge.
/// </summary>
public static class LoadingScene
{
    public const string Name = nameof(SceneType.Loading);

    [Scene(Name)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = ArtCatalog.Hex("1d1840");
        Backdrop(w);

        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        var root = pm.Owner.Parent!;
        var ui = ShellUi.UiAtlas(w)!;
        var faces = GameAtlases.ByName(w, "NpcAtlas") ?? ui;
        var icons = GameAtlases.ByName(w, "IconAtlas") ?? ui;
        var maps = GameAtlases.ByName(w, "BattleBGAtlas") ?? ui;
        var additive = GameAtlases.ByName(w, "AdditiveAtlas") ?? ui;
        var screen = Ui.AddPanel(root, "Versus", 1);

        var controller = screen.Owner.AddComponent<LoadingUI>();
        var fx = screen.Owner.AddComponent<LoadingBattleFx>();
        controller.c_BattleFx = fx;

        var leftAnchor = new SceneObject(w, "DinoPos_L") { LocalPosition = new Vector3(-190, -170, 0) };
        var rightAnchor = new SceneObject(w, "DinoPos_R") { LocalPosition = new Vector3(190, -170, 0), LocalEulerAngles = new Vector3(0, 180, 0) };
        fx.tran_Dinopos_L = leftAnchor;
        fx.tran_Dinopos_R = rightAnchor;

        Side(screen.Owner, ui, faces, icons, fx, enemy: false);
        Side(screen.Owner, ui, faces, icons, fx, enemy: true);

        // The opening's back animation: a burst of light behind the versus mark that settles into a halo.
        var back = Ui.AddSprite(screen.Owner, "BackEff", additive, "ui_glow", 620, 620, 5, UiSpriteType.Simple, new Vector2(0, 10));
        var backClip = back.Owner.AddComponent<ClipPlayer>();
        backClip.AddClip(new AnimationClip("play", 1f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.2f), (0.35f, 1.1f), (1f, 0.8f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.2f), (0.35f, 1.1f), (1f, 0.8f))
            .Key("", ClipProperty.Alpha, (0f, 0f), (0.2f, 1f), (1f, 0.35f)));
        fx.ani2D_BackEff = back.Owner;
        // The opening's effects and the low effect they start with.
        fx.tran_EffLowParent = Ui.AddChild(screen.Owner, "EffLowParent", new Vector2(0, 10));
        fx.m_Effect_Low = LowEffect();

        // The versus mark in the middle, the map board above it.
        var vs = Ui.AddLabel(screen.Owner, "VSMark", "VS", 96, 220, 110, 12, new Vector2(0, 10), ArtCatalog.Hex("ffd36b"));
        vs.Alignment = UiTextAlignment.Center;
        vs.Bold = true;
        vs.Effect = UiLabelEffect.Outline;
        vs.EffectColor = ArtCatalog.Hex("7a2a10");
        fx.spr_VSMark = vs;
        var board = Ui.AddSprite(screen.Owner, "MapBG", ui, "ui_panel_dark", 360, 250, 6, UiSpriteType.Sliced, new Vector2(0, 185));
        fx.spr_MapBG = board;
        fx.spr_MapImg = Ui.AddSprite(board.Owner, "MapImg", maps, "AdventureBG_", 320, 180, 7, UiSpriteType.Simple, new Vector2(0, 18));
        fx.lb_mapName = ShellUi.Label(board.Owner, "MapName", "", 24, 320, new Vector2(0, -96), 8, ArtCatalog.Cream, lead: 12, outline: ArtCatalog.Ink);

        // The friendly record board (hidden in arena matches), on the ground under the trainers' feet: it rises
        // 40 units as it opens and stops short of them.
        var wdl = Ui.AddSprite(screen.Owner, "WDLBG", ui, "ui_panel_dark", 280, 56, 6, UiSpriteType.Sliced, new Vector2(0, -240));
        fx.spr_WDLBG = wdl;
        fx.lb_winCnt = ShellUi.Label(wdl.Owner, "Win", "", 20, 90, new Vector2(-95, 0), 7, Color.White, lead: 12, outline: ArtCatalog.Ink);
        fx.lb_drawCnt = ShellUi.Label(wdl.Owner, "Draw", "", 20, 90, new Vector2(0, 0), 7, Color.White, lead: 12, outline: ArtCatalog.Ink);
        fx.lb_loseCnt = ShellUi.Label(wdl.Owner, "Lose", "", 20, 90, new Vector2(95, 0), 7, Color.White, lead: 12, outline: ArtCatalog.Ink);

        // The scene-load bar along the bottom.
        var barBg = Ui.AddSprite(screen.Owner, "ProgressBG", ui, "ui_bar_bg", 520, 22, 6, UiSpriteType.Sliced, new Vector2(0, -334));
        var bar = Ui.AddSprite(barBg.Owner, "Progress", ui, "ui_bar_exp", 520, 22, 7, UiSpriteType.Filled);
        bar.FillDirection = UiFillDirection.Horizontal;
        bar.FillAmount = 0f;
        fx.spr_Progress = bar;
        fx.lb_Progress = ShellUi.Label(barBg.Owner, "ProgressText", "0 %", 18, 200, Vector2.Zero, 8, Color.White, lead: 12, outline: ArtCatalog.Ink);

        // The star burst when both gauges are full: it flares over the versus mark and fades.
        var star = Ui.AddSprite(screen.Owner, "StarEff", additive, "ui_glow", 300, 300, 13, UiSpriteType.Simple, new Vector2(0, 10));
        var starClip = star.Owner.AddComponent<ClipPlayer>();
        starClip.AddClip(new AnimationClip("play", 0.8f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.3f), (0.25f, 1.6f), (0.8f, 2.2f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.3f), (0.25f, 1.6f), (0.8f, 2.2f))
            .Key("", ClipProperty.RotationZ, (0f, 0f), (0.8f, 45f))
            .Key("", ClipProperty.Alpha, (0f, 1f), (0.3f, 1f), (0.8f, 0f)));
        fx.ani2D_StarEff = star.Owner;

        var cover = ShellUi.Rect(screen.Owner, "BlackCover", 1400, 800, Color.Black, 40);
        controller.spr_BlackCover = cover;
    }

    private static void Side(SceneObject parent, UiAtlas ui, UiAtlas faces, UiAtlas icons, LoadingBattleFx fx, bool enemy)
    {
        float s = enemy ? 1 : -1;
        var plate = Ui.AddSprite(parent, enemy ? "Plate_R" : "Plate_L", ui, "ui_panel_dark", 480, 110, 2, UiSpriteType.Sliced, new Vector2(s * 380, 292));
        var ring = Ui.AddSprite(plate.Owner, "FaceRing", ui, "lobby_round_sky", 96, 96, 3, localPosition: new Vector2(s * 178, 0));
        var face = Ui.AddSprite(ring.Owner, "Face", faces, "face_0", 82, 82, 4);
        var name = ShellUi.Label(plate.Owner, "Name", "", 30, 320, new Vector2(-s * 40, 18), 4, Color.White, lead: 12, outline: ArtCatalog.Ink);
        name.Alignment = enemy ? UiTextAlignment.Right : UiTextAlignment.Left;
        var cards = new MatDinoItem[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(s * (250 + 110 * i), 190);
            var bg = Ui.AddSprite(parent, (enemy ? "Card_R" : "Card_L") + i, icons, "IconBG_Grade_1", 96, 96, 3, UiSpriteType.Simple, at);
            var card = bg.Owner.AddComponent<MatDinoItem>();
            card.bEnemy = enemy;
            card.spr_BG = bg;
            card.spr_Dino = Ui.AddSprite(bg.Owner, "Dino", icons, "EMPTY", 84, 84, 4);
            card.lb_Lv = ShellUi.Label(bg.Owner, "Lv", "", 18, 90, new Vector2(0, -38), 5, Color.White, lead: 12, outline: ArtCatalog.Ink);
            cards[i] = card;
        }
        var gaugeBg = Ui.AddSprite(parent, enemy ? "Gauge_R" : "Gauge_L", ui, "ui_bar_bg", 440, 30, 5, UiSpriteType.Sliced, new Vector2(s * 360, -290));
        // The fill grows from the gauge's inner end (towards the middle of the screen) outwards.
        var fill = Ui.AddSprite(gaugeBg.Owner, "Fill", ui, enemy ? "ui_bar_hp" : "ui_bar_exp", 440, 30, 6, UiSpriteType.Sliced, new Vector2(-s * 220, 0));
        fill.Pivot = enemy ? UiPivot.Left : UiPivot.Right;
        fill.Owner.LocalScale = new Vector3(0, 1, 1);
        var label = ShellUi.Label(gaugeBg.Owner, "Percent", "0 %", 22, 160, Vector2.Zero, 8, Color.White, lead: 12, outline: ArtCatalog.Ink);
        var title = ShellUi.Label(gaugeBg.Owner, "Loading", Utils.Text("Loading"), 18, 200, new Vector2(0, 32), 8, ArtCatalog.Cream, lead: 12, outline: ArtCatalog.Ink);
        _ = title;
        if (enemy)
        {
            (fx.spr_Face_R, fx.lb_name_R, fx.c_DinoInfoUIs_R, fx.lb_LoadGage_R) = (face, name, cards, label);
            fx.spr_LoadGage_R = fill;
            var waitBg = Ui.AddSprite(parent, "LoadOutWaitBG", ui, "ui_panel_dark", 440, 50, 9, UiSpriteType.Sliced, new Vector2(360, -240));
            var waitBar = Ui.AddSprite(waitBg.Owner, "Wait", ui, "ui_bar_hp", 400, 14, 10, UiSpriteType.Filled, new Vector2(0, -8));
            waitBar.FillDirection = UiFillDirection.Horizontal;
            ShellUi.Label(waitBg.Owner, "WaitText", Utils.Text("Popup_Message_212"), 16, 400, new Vector2(0, 12), 10, Color.White, lead: 12, outline: ArtCatalog.Ink);
            fx.spr_LoadOutWaitBG = waitBg;
            fx.spr_LoadOutWait_R = waitBar;
        }
        else
        {
            (fx.spr_Face_L, fx.lb_name_L, fx.c_DinoInfoUIs_L, fx.lb_LoadGage_L) = (face, name, cards, label);
            fx.spr_LoadGage_L = fill;
        }
    }

    /// <summary>
    /// The low effect of the opening: a rising shimmer along the ground. The screen places it at a scale of 0.1, so its
    /// content stands ten times larger inside.
    /// </summary>
    private static Template LowEffect() => new("Effect_Low", root =>
    {
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0046) is not { } shimmer) return;
        var holder = new SceneObject(root.World, "Scale") { LocalScale = new Vector3(10, 10, 10) };
        holder.SetParent(root, false);
        shimmer.Instantiate(holder).SetParent(holder, false);
    });

    /// <summary>A night sky over two hills, left warm and right cool.</summary>
    private static void Backdrop(World w)
    {
        var sky = new SceneObject(w, "Backdrop").AddComponent<MeshRenderer>();
        sky.SortingOrder = -30;
        Quad(sky.Mesh, -660, -370, 0, 370, ArtCatalog.Hex("5a2a30"), ArtCatalog.Hex("2a1830"));
        Quad(sky.Mesh, 0, -370, 660, 370, ArtCatalog.Hex("1e3058"), ArtCatalog.Hex("181a38"));
        Quad(sky.Mesh, -660, -370, 660, -200, ArtCatalog.Hex("3a2a20"), ArtCatalog.Hex("5a4632"));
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
}
