using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;

namespace Game.Framework;

/// <summary>
/// The code template of the top notice strip: the note strip and the level-up strip sliding in from above the
/// screen, and the two lobby buttons that a note flies into, with their named clips.
/// </summary>
public static class NoticeStripTemplate
{
    public const float ShownY = 292, HiddenY = 460;
    public const float SlideIn = 0.35f, SlideOut = 0.3f, ButtonPulse = 0.4f;

    /// <summary>Builds the strip under <paramref name="parent"/> (a panel of its own at <paramref name="depth"/>) and returns its manager.</summary>
    public static GlobalNotiUIManager Build(SceneObject parent, int depth = 300, Vector2? quickButton = null, Vector2? levelButton = null)
    {
        var panel = Ui.AddPanel(parent, "GlobalNotiUI", depth);
        var m = panel.Owner.AddComponent<GlobalNotiUIManager>();
        var ui = ShellUi.UiAtlas(parent.World);
        var item = IconArt.Get(IconArt.ItemIconAtlas);

        // The note strip.
        var note = Ui.AddChild(panel.Owner, "Note", new Vector2(0, HiddenY));
        m.ani_Note = Slider(note, "NoteUIOn", "NoteUIOff");
        var start = Ui.AddSprite(note, "BG_Start", ui, "ui_panel_dark", 760, 104, 1, UiSpriteType.Sliced);
        var clear = Ui.AddSprite(note, "BG_Clear", ui, "ui_tab", 760, 104, 1, UiSpriteType.Sliced);
        m.GO_NoteBG_Start = start.Owner;
        m.GO_NoteBG_Clear = clear.Owner;
        AddTapArea(note, 760, 104, m.SkipClick);
        m.spr_NoteImgBG = Ui.AddSprite(note, "IconBG", item, IconArt.Grade(1), 80, 80, 3, localPosition: new Vector2(-320, 0));
        m.spr_NoteImg = Ui.AddSprite(m.spr_NoteImgBG.Owner, "Icon", item, "Item_Gem", 64, 64, 4);
        m.lb_NoteTitle = ShellUi.Label(note, "Title", "", 30, 560, 40, 5, new Vector2(30, 20), Color.White);
        m.lb_NoteTitle.Effect = UiLabelEffect.Outline;
        m.lb_NoteTitle.Bold = true;
        m.lb_NoteSub = ShellUi.Label(note, "Sub", "", 22, 560, 32, 5, new Vector2(30, -22), ArtCatalog.Hex("fff2d0"));
        note.SetActive(false);

        // The level-up strip.
        var lvup = Ui.AddChild(panel.Owner, "Lvup", new Vector2(0, HiddenY));
        m.ani_LvupUI = Slider(lvup, "LvupNoteUIOn", "LvupNoteUIOff");
        var lbg = Ui.AddSprite(lvup, "BG", ui, "ui_tab", 620, 110, 1, UiSpriteType.Sliced);
        AddTapArea(lvup, 620, 110, m.SkipClick);
        var faceAtlas = GameAtlases.ByName(parent.World, "NpcAtlas");
        m.spr_Face = Ui.AddSprite(lvup, "Face", faceAtlas, "face_0", 86, 86, 3, localPosition: new Vector2(-240, 0));
        m.spr_AniFace = Ui.AddSprite(lvup, "AniFace", faceAtlas, "face_0", 86, 86, 3, localPosition: new Vector2(240, 0));
        var head = ShellUi.Label(lvup, "Head", "", 24, 360, 30, 4, new Vector2(0, 26), Color.White);
        head.Text = "LEVEL UP!";
        head.Bold = true;
        head.Effect = UiLabelEffect.Outline;
        head.EffectColor = ArtCatalog.Hex("b8741c");
        m.lb_LvText = ShellUi.Label(lvup, "Levels", "", 36, 360, 44, 4, new Vector2(0, -18), Color.White);
        m.lb_LvText.Bold = true;
        m.lb_LvText.Effect = UiLabelEffect.Outline;
        m.lb_LvText.EffectColor = ShellUi.CaptionEdge;
        lvup.SetActive(false);

        // The lobby buttons the notes fly into.
        m.Ani_OneBtn = LobbyButton(panel.Owner, "QuickButton", "Quest", quickButton ?? new Vector2(-560, -300), "Btn_Quick_GetView");
        m.Ani_LvupGraph = LobbyButton(panel.Owner, "LevelButton", "Lv", levelButton ?? new Vector2(-560, 250), "Btn_Lvup_GetView");
        return m;
    }

    /// <summary>An invisible widget over the strip whose tap runs <paramref name="tap"/>.</summary>
    private static void AddTapArea(SceneObject strip, int w, int h, Action tap)
    {
        var area = Ui.AddSprite(strip, "Tap", ShellUi.UiAtlas(strip.World), "ui_white", w, h, 6);
        area.Alpha = 0f;
        Ui.AddCollider(area);
        area.Owner.AddComponent<TapArea>().Tapped = tap;
    }

    /// <summary>A clip player with a slide in from above the screen and a slide back out.</summary>
    private static ClipPlayer Slider(SceneObject strip, string on, string off)
    {
        var p = strip.AddComponent<ClipPlayer>();
        p.AddClip(new AnimationClip(on, SlideIn).Key("", ClipProperty.PositionY, Curve.EaseOut, (0f, HiddenY), (SlideIn, ShownY)));
        p.AddClip(new AnimationClip(off, SlideOut).Key("", ClipProperty.PositionY, Curve.EaseIn, (0f, ShownY), (SlideOut, HiddenY)));
        return p;
    }

    private static ClipPlayer LobbyButton(SceneObject parent, string name, string caption, Vector2 pos, string clip)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var b = Ui.AddSprite(parent, name, ui, "btn_orange", 96, 96, 2, UiSpriteType.Sliced, pos);
        var l = ShellUi.Label(b.Owner, "Label", "", 26, 84, 40, 3, default, Color.White);
        l.Text = caption;
        l.Bold = true;
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = ShellUi.CaptionEdge;
        var p = b.Owner.AddComponent<ClipPlayer>();
        float t = ButtonPulse;
        p.AddClip(new AnimationClip(clip, t)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (t * 0.4f, 1.3f), (t, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (t * 0.4f, 1.3f), (t, 1f)));
        return p;
    }
}

/// <summary>An invisible tap target: runs its action when clicked, without any hover or press look.</summary>
public sealed class TapArea : Behaviour, IUiClickHandler
{
    public Action? Tapped;
    public void OnClick() => Tapped?.Invoke();
}
