using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Framework;

namespace Game.Tutorial;

// The director's template, under the shell's root (so it lives for the run and has the loading overlay's space:
// positions read through the overlay's helper land on the widget). It draws with the scene's panels, above every
// stacked panel and below the message popups (the shell's popup layer, 400 up), so a popup shown under the touch
// blocker can still be answered; the speech box and the loading overlay draw above it.
public sealed partial class Panel_Tutorial
{
    /// <summary>Above the stacked panels, below the popup layer.</summary>
    public const int DirectorDepth = 390;
    /// <summary>The hand pointer's swing between its two points, one way.</summary>
    public const float HandSwingSeconds = 0.8f;
    /// <summary>The face box's size; its top left corner stands at the place the steps give.</summary>
    public const int FaceBoxWidth = 560, FaceBoxHeight = 130;

    /// <summary>Builds the director for the run (it survives scene loads).</summary>
    public static Panel_Tutorial Create(SceneObject shellRoot)
    {
        var w = shellRoot.World;
        var ui = ShellUi.UiAtlas(w);
        var panel = Ui.AddPanel(shellRoot, "Panel_Tutorial", DirectorDepth);
        var t = panel.Owner.AddComponent<Panel_Tutorial>();

        var bg = Ui.AddChild(panel.Owner, "TutoBG");
        t.spr_TutoBG1 = Ui.AddSprite(bg, "BG1", ui, "ui_background", ShellUi.ScreenWidth, ShellUi.ScreenHeight, 0);
        t.GO_TutoBG = bg;
        bg.SetActive(false);

        // The focus mask: four dark sides around the hole; the full-screen collider under the hole swallows the rest.
        var focus = Ui.AddChild(panel.Owner, "FocusBG");
        t.spr_focusBG = focus;
        var back = Ui.AddBlocker(focus, "FocusBGCollider", 1);
        // a press the mask swallows says what the tutorial waits for
        back.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(t.FocusMaskPressed));
        t.collider_focusBG = back;
        var dim = new Color(0, 0, 0, 0.6f);
        t.spr_focusSides = new UiSprite?[4];
        for (int i = 0; i < 4; i++)
        {
            var side = Ui.AddSprite(focus, "Side" + i, ui, "ui_white", 8, 8, 2, UiSpriteType.Sliced);
            side.Color = dim;
            t.spr_focusSides[i] = side;
        }
        var hole = Ui.AddSprite(focus, "FocusTarget", ui, "ui_frame", 200, 200, 3, UiSpriteType.Sliced);
        hole.Color = ArtCatalog.Hex("ffd36b");
        var holeCollider = hole.Owner.AddComponent<UiCollider>();
        holeCollider.FollowWidget = false;
        holeCollider.Size = new Vector2(200, 200);
        holeCollider.Depth = 10;
        hole.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(t.TutoGuideClick));
        t.spr_focusTarget = hole;
        t.collider_focusTarget = holeCollider;
        focus.SetActive(false);

        // The hand pointer with its trail and target mark.
        var trail = Ui.AddSprite(panel.Owner, "HandFallow", ui, "ui_glow", 90, 90, 20);
        trail.Owner.SetActive(false);
        t.spr_HandFallow = trail;
        var mark = Ui.AddSprite(panel.Owner, "HandTargetPos", ui, "ui_glow", 120, 120, 21);
        mark.Color = ArtCatalog.Hex("ffd36b");
        mark.Owner.SetActive(false);
        t.spr_HandTargetPos = mark;
        var hand = Ui.AddChild(panel.Owner, "HandGuide");
        Ui.AddSprite(hand, "Hand", ui, "ui_hand", 84, 96, 22, localPosition: new Vector2(22, -40));
        var tween = hand.AddComponent<TweenPosition>();
        tween.Style = UiTweenStyle.PingPong;
        tween.Duration = HandSwingSeconds;
        tween.Ease = UiTweenEase.EaseInOut;
        t.tp_HandGuideSpr = tween;
        hand.SetActive(false);

        // The face box: a speaker's face in a ring beside a line of text. Its place is its top left corner: the
        // face stands there and the line runs to the right, the box hanging below, so a box put just under a
        // screen's title strip (the battle's names plate) leaves the strip readable, and one put beside a widget on
        // the lobby's left column leaves the widget in view.
        var faceBox = Ui.AddChild(panel.Owner, "FaceBox");
        var face = Ui.AddSprite(faceBox, "FaceBG", ui, "ui_panel", FaceBoxWidth, FaceBoxHeight, 30, UiSpriteType.Sliced,
            new Vector2(FaceBoxWidth / 2f, -FaceBoxHeight / 2f));
        var ring = Ui.AddSprite(face.Owner, "Ring", ui, "lobby_round_pink", 120, 120, 31, localPosition: new Vector2(-230, 10));
        t.spr_Face = Ui.AddSprite(ring.Owner, "Face", GameAtlases.ByName(w, "NpcAtlas"), "img_cha_0010_0", 104, 104, 32);
        var line = Ui.AddLabel(face.Owner, "TutoMsg", "", 24, 380, 100, 33, new Vector2(60, 0), ArtCatalog.DarkBrown);
        line.MultiLine = true;
        line.Alignment = UiTextAlignment.Left;
        line.Overflow = UiOverflow.ShrinkContent;
        t.lb_TutoMsg = line;
        t.faceBgObj = faceBox;
        faceBox.SetActive(false);

        // The touch blocker, above the director's own guides.
        var block = Ui.AddBlocker(panel.Owner, "Block", 100);
        t.spr_block = block.Owner.GetComponent<UiSprite>();
        block.Owner.SetActive(false);
        // Drawn and touched with the scene's panels, in their depth order.
        panel.Owner.SetLayerRecursively(w.Layers.NameToLayer("UI"));
        return t;
    }
}
