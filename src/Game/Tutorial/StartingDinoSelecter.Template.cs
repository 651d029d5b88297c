using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// The starting-dino selector's template (1280x720): a title over a row of three medals (the centred one large),
/// arrows at the sides and the choose button under them; the viewer lays the picked line's three stages over a
/// dimmed screen with its OK and back buttons.
/// </summary>
internal static class StartingDinoTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_DinoSelectReward, Build);

    /// <summary>The distance between two medals: the side medals (260 across with their glow) end inside the screen's edges.</summary>
    public const float MedalStep = 450;

    /// <summary>Where each medal stands in the row: medal 0 in the middle, 1 to the right, 2 to the left.</summary>
    public static readonly float[] MedalX = [0, MedalStep, -MedalStep];

    /// <summary>The viewer's stage labels, left to right.</summary>
    public static readonly float[] StageX = [-400, 0, 400];

    private static void Build(SceneObject root)
    {
        var w = root.World;
        var ui = ShellUi.UiAtlas(w);
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<StartingDinoSelecter>();
        var back = ShellUi.Rect(root, "Dim", ShellUi.ScreenWidth, ShellUi.ScreenHeight, new Color(0.06f, 0.05f, 0.12f, 0.9f), 0);
        Ui.AddCollider(back);

        // The title.
        var title = Ui.AddChild(root, "Title", new Vector2(0, 190));
        Ui.AddSprite(title, "Ribbon", ui, "ui_ribbon", 600, 76, 5, UiSpriteType.Sliced);
        var caption = Ui.AddLabel(title, "Text", Utils.Text("StartingDino_Title"), 34, 540, 56, 6, new Vector2(0, 4), Color.White);
        caption.Alignment = UiTextAlignment.Center;
        caption.Bold = true;
        caption.Effect = UiLabelEffect.Outline;
        caption.EffectColor = ShellUi.CaptionEdge;
        caption.Overflow = UiOverflow.ShrinkContent;
        p.ani_Msg = Game.Arena.ArenaTemplates.AppearClipsFor(title);

        // The medals.
        var row = Ui.AddChild(root, "Medals", new Vector2(0, -50));
        p.GO_Medal = row;
        for (int i = 0; i < 3; i++) p.c_startMedals[i] = Medal(row, i, ui);

        // The controls: the arrows and the choose button.
        var controls = Ui.AddChild(root, "Controls");
        p.p_Arrow = Ui.AddPanel(controls, "Arrows", 3);
        // between the middle medal and the side ones
        p.spr_LeftArrow = Arrow(p.p_Arrow.Owner, "Left", ui, -228, p.LeftBtnClick, flip: false);
        p.spr_RightArrow = Arrow(p.p_Arrow.Owner, "Right", ui, 228, p.RightBtnClick, flip: true);
        ShellUi.Button(p.p_Arrow.Owner, "Choose", "btn_sky", ShellUi.Green, Utils.Text("StartingDino_Pick"), 240, 64, 8, new Vector2(0, -290), p.DinoSetClick, out _);
        p.ani_Selecter = Game.Arena.ArenaTemplates.AppearClipsFor(controls);
        controls.SetActive(false);

        p.c_viewer = Viewer(root, ui);
    }

    private static StartingMedal Medal(SceneObject row, int i, UiAtlas? ui)
    {
        var holder = Ui.AddChild(row, "Medal" + i, new Vector2(MedalX[i], 0));
        var m = holder.AddComponent<StartingMedal>();
        var bg = Ui.AddPanel(holder, "BG", 2);
        bg.Owner.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        m.Panel_BG = bg;
        // The medal's pieces at half size: the panel's scale of 1.8 to 2 makes them 230 to 260 across.
        var face = Ui.AddChild(bg.Owner, "Face");
        face.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        m.spr_MedalLightEff = Ui.AddSprite(face, "Glow", ui, "ui_glow", 300, 300, 0);
        m.spr_MedalLightEff.Owner.SetActive(false);
        m.spr_BG = Ui.AddSprite(face, "Disc", ui, "ui_disc", 250, 250, 1);
        var mask = Ui.AddPanel(face, "Mask", 3);
        m.Panel_Mask = mask;
        m.spr_MedalInner = Ui.AddSprite(mask.Owner, "Inner", ui, "img_frm_0130", 220, 220, 4);
        var name = Ui.AddLabel(holder, "Name", "", 26, 240, 40, 6, new Vector2(0, -150), Color.White);
        name.Alignment = UiTextAlignment.Center;
        name.Effect = UiLabelEffect.Outline;
        name.EffectColor = ShellUi.CaptionEdge;
        m.lb_Name = name;
        m.ani_appear = Game.Arena.ArenaTemplates.AppearClipsFor(holder);
        return m;
    }

    private static UiSprite Arrow(SceneObject parent, string name, UiAtlas? ui, float x, Action click, bool flip)
    {
        var s = Ui.AddSprite(parent, name, ui, "lobby_arrow", 80, 110, 5, UiSpriteType.Simple, new Vector2(x, -50));
        if (flip) s.Owner.LocalScale = new Vector3(-1, 1, 1);
        Ui.AddCollider(s);
        s.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(click));
        return s;
    }

    private static StartingDinoViewer Viewer(SceneObject root, UiAtlas? ui)
    {
        var holder = Ui.AddChild(root, "Viewer");
        var v = holder.AddComponent<StartingDinoViewer>();
        v.p_This = Ui.AddPanel(holder, "Panel", 4);
        var panel = v.p_This.Owner;
        var dim = ShellUi.Rect(panel, "Dim", ShellUi.ScreenWidth, ShellUi.ScreenHeight, new Color(0.04f, 0.03f, 0.08f, 0.9f), 0);
        Ui.AddCollider(dim);
        v.spr_TargetBG = Ui.AddSprite(panel, "Target", ui, "ui_glow", 360, 420, 1, UiSpriteType.Simple, new Vector2(0, 10));
        var clips = new List<ClipPlayer?>();
        for (int s = 0; s < 3; s++)
        {
            var label = Ui.AddLabel(panel, "Stage" + s, "", 26, 300, 40, 6, new Vector2(StageX[s], StartingDinoViewer.NameY), Color.White);
            var stage = label.Owner;
            label.Alignment = UiTextAlignment.Center;
            label.Effect = UiLabelEffect.Outline;
            label.EffectColor = ShellUi.CaptionEdge;
            v.lb_Names[s] = label;
            clips.Add(Game.Arena.ArenaTemplates.AppearClipsFor(stage));
            stage.SetActive(false);
        }
        for (int a = 0; a < 2; a++)
        {
            var arrow = Ui.AddSprite(panel, "Arrow" + a, ui, "lobby_arrow", 50, 70, 5, UiSpriteType.Simple, new Vector2((StageX[a] + StageX[a + 1]) / 2, 40));
            arrow.Owner.LocalScale = new Vector3(-1, 1, 1);
            v.GO_Arrows[a] = arrow.Owner;
        }
        var buttons = Ui.AddChild(panel, "Buttons", new Vector2(0, -270));
        ShellUi.Button(buttons, "OK", "btn_sky", ShellUi.Green, Utils.Text("Confirm"), 220, 64, 8, new Vector2(-130, 0), v.OKClick, out _);
        ShellUi.Button(buttons, "Back", "btn_sky", ShellUi.Sky, Utils.Text("Cancel"), 220, 64, 8, new Vector2(130, 0), v.CancelClick, out _);
        clips.Add(Game.Arena.ArenaTemplates.AppearClipsFor(buttons));
        buttons.SetActive(false);

        var order = holder.AddComponent<ViewAppearOrderController>();
        order.ani_Appears = [.. clips];
        // the stages left to right, then the buttons; hiding in the other order
        order.AppearNums = [0, 1, 2, 3];
        order.AppearTimes = [0f, 0.15f, 0.3f, 0.5f];
        order.disAppearNums = [3, 2, 1, 0];
        order.disAppearTimes = [0f, 0.1f, 0.2f, 0.3f];
        v.c_orderController = order;
        holder.SetActive(false);
        return v;
    }
}
