/*
 * Builds the object trees of the two egg panels and wires their widgets and click handlers to the
 * panel components. The quick panel is registered under its tag at startup, so PanelManager can
 * build it by tag; the selecter is instantiated through CreateSelecter, which then sets its depth
 * and prepares its effects. Each builder adds the panel component first, then stores the widgets
 * in its fields, with the slot number as the index into the per-egg arrays. Many labels are empty
 * and many sprites hold a first image until SetItems or SetPanelInfo fills them from the store.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The egg panels' templates (1280x720): the selecter (dino, level, experience bar, five egg buttons, the full button
/// and the rising notice) and the quick level-up (five planned eggs, the level now and after).
/// </summary>
public static class EggLevelUpTemplates
{
    /// <summary>The selecter has no tag: whoever opens it instantiates this and calls <see cref="Panel_LvUpSelecter.SetItems"/>.</summary>
    public static readonly Template Selecter = new("Panel_LvUpSelecter", BuildSelecter);

    /// <summary>
    /// Panel_LvUpSelecter.FullLvupClick adds the quick panel by this tag, so the registration has
    /// to come before the full button is used.
    /// </summary>
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_QuickLvup, BuildQuick);

    private static readonly Color Plate = new(0.93f, 0.86f, 0.72f, 1f);
    /// <summary>
    /// Used only by DisabledFace, when the atlas plate is not available.
    /// </summary>
    private static readonly Color Grey = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>A selecter under the parent at the depth, its effects prepared.</summary>
    public static Panel_LvUpSelecter CreateSelecter(SceneObject parent, int depth)
    {
        var o = Selecter.Instantiate(parent);
        var p = o.GetComponent<Panel_LvUpSelecter>()!;
        // The depth comes before the effects: PrepareEffects places them at m_panelDepth + 1 and
        // does its work only once, so a depth set later would not reach that calculation.
        p.SetPanelDepth(depth);
        p.PrepareEffects();
        return p;
    }

    /// <summary>
    /// A label with an outline in the caption edge colour; without a colour the text is white.
    /// </summary>
    private static UiLabel Outlined(SceneObject parent, string name, string text, int size, int width, Vector2 at, int depth, Color? color = null)
    {
        var l = ShellUi.Label(parent, name, text, size, width, at, depth, color ?? Color.White);
        l.Effect = UiLabelEffect.Outline;
        l.EffectColor = ShellUi.CaptionEdge;
        return l;
    }

    private static void BuildSelecter(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_LvUpSelecter>();
        var win = ShellUi.Window(root, 1000, 640, 1, out var title);
        title.Text = Utils.Text("Egg_LevelUp_Title");
        ShellUi.Button(win, "Close", "btn_red", ShellUi.TitleBar, "X", 60, 54, 8, new Vector2(470, 290), p.CloseClick, out _);
        var icons = IconArt.Get(IconArt.IconAtlas);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        var ui = ShellUi.UiAtlas(root.World);

        // PrepareEffects hangs the level-up and no-level-up effects on this object, and skips them
        // when it is null.
        p.spr_DinoBG = Ui.AddSprite(win, "DinoBG", icons, "IconBG_Grade_1", 160, 160, 4, localPosition: new Vector2(-330, 110));
        p.spr_DinoImg = Ui.AddSprite(p.spr_DinoBG.Owner, "Dino", icons, "Dino_1", 150, 150, 5);
        var stars = new UiSprite?[5];
        // The five stars run from x = -386 to -274 in steps of 28, so the row is centred on the
        // portrait at -330.
        for (int i = 0; i < 5; i++) stars[i] = Ui.AddSprite(win, "Star" + i, icons, "star_grade_1", 28, 28, 6, localPosition: new Vector2(-386 + i * 28, 10));
        p.spr_Stars = stars;

        // The upper layer: the level, the bar and the notice draw over the effects.
        var upObj = Ui.AddChild(root, "Upper");
        // SetItems gives this panel m_panelDepth + 5, against m_panelDepth + 1 for the effects;
        // that gap keeps the level and bar in front.
        p.p_UpPanel = upObj.AddComponent<UiPanel>();
        var up = Ui.AddChild(upObj, "Body");
        p.lb_lvParameter = ShellUi.Label(up, "Level", "", 36, 300, new Vector2(220, 170), 2);
        ShellUi.Label(up, "Hint", Utils.Text("Egg_LevelUp_Hint"), 20, 440, new Vector2(220, 120), 2);
        var barBg = Ui.AddSprite(up, "ExpBarBG", ui, "ui_bar_bg", 440, 30, 2, UiSpriteType.Sliced, new Vector2(220, 70));
        p.spr_expBar = Ui.AddSprite(barBg.Owner, "ExpBar", ui, "ui_bar_exp", 440, 30, 3, UiSpriteType.Filled);
        p.spr_expBar.FillDirection = UiFillDirection.Horizontal;
        p.spr_expBar.FillAmount = 0f;
        // The gains rise beside the portrait (never over the dino's face), left of the level and the bar.
        p.tran_NoticeObj = Ui.AddChild(up, "Notice", new Vector2(-120, 110));
        var noticeBg = ShellUi.Rect(p.tran_NoticeObj, "NoticeBG", 210, 150, new Color(0, 0, 0, 0.6f), 8);
        p.lb_Notice = Ui.AddLabel(noticeBg.Owner, "Text", "", 20, 200, 144, 9, Vector2.Zero, ShellUi.Yellow);
        p.lb_Notice.MultiLine = true;
        p.lb_Notice.Alignment = UiTextAlignment.Center;
        // The notice has one line for the levels and one per stat, so the text shrinks to stay
        // within its 200 x 144 box.
        p.lb_Notice.Overflow = UiOverflow.ShrinkContent;
        p.ani_Notice = p.tran_NoticeObj.AddComponent<ClipPlayer>();
        // Panel_LvUpSelecter.Notice plays this clip by name, so both names must match. The last
        // Active key turns the object off, so the notice hides itself at the end, and Notice
        // activates it again before each play. At NoticeSpeed 0.35 the one-second clip lasts about
        // 2.9 seconds.
        p.ani_Notice.AddClip(new AnimationClip("NoticeUpAni", 1f)
            .Key("", ClipProperty.PositionY, Curve.EaseOut, (0f, 96f), (1f, 140f))
            .Key("", ClipProperty.Active, (0f, 1f), (0.99f, 1f), (1f, 0f)));
        p.tran_NoticeObj.SetActive(false);
        var lvText = Outlined(up, "LevelUpText", "LEVEL UP!", 40, 300, new Vector2(-330, 230), 4, ShellUi.Yellow);
        p.ani_LvUpText = lvText.Owner.AddComponent<ClipPlayer>();
        // LvUpClick plays this clip by name. It ends at alpha 0, so the text is invisible again
        // without any further call.
        p.ani_LvUpText.AddClip(new AnimationClip("LevelUp", 0.8f)
            .Key("", ClipProperty.ScaleX, (0f, 0.4f), (0.2f, 1.2f), (0.8f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 0.4f), (0.2f, 1.2f), (0.8f, 1f))
            .Key("", ClipProperty.Alpha, (0f, 1f), (0.6f, 1f), (0.8f, 0f)));
        // Hidden by alpha and not by deactivating, since LvUpClick only plays the clip and does
        // not activate the object.
        lvText.Alpha = 0f;

        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            // The click handler captures this copy. A for loop has one shared variable, so
            // capturing slot itself would give every button 5 after the loop, a slot that
            // SlotEnabled rejects.
            int s = slot;
            var plate = ShellUi.Rect(win, "Egg" + slot, 170, 220, Plate, 3, new Vector2(-360 + slot * 180, -95)).Owner;
            p.lb_EggNames[slot] = ShellUi.Label(plate, "Name", "", 20, 160, new Vector2(0, 88), 5);
            var bg = Ui.AddSprite(plate, "BG", icons, "IconBG_Grade_1", 96, 96, 4, localPosition: new Vector2(0, 20));
            p.spr_EggBGs[slot] = bg;
            Ui.AddSprite(bg.Owner, "Icon", items, "Item_" + EggLevels.EggItem(slot), 88, 88, 5);
            p.lb_EggCnts[slot] = Outlined(bg.Owner, "Count", "", 22, 90, new Vector2(10, -36), 7);
            // The caption shows the same GetExpEggValue that LvUpClick multiplies by the egg
            // count.
            var button = ShellUi.Button(plate, "Feed", "btn_green", ShellUi.Green, "+" + GameDatas.GetExpEggValue(EggLevels.EggItem(slot)) + " EXP", 150, 56, 5,
                new Vector2(0, -70), () => p.LvUpBtnClick(s), out _);
            // The button's own click feeds one egg; this component reports press and release to
            // EggPress, which starts and ends the hold that Update feeds from.
            button.Owner.AddComponent<EggButtonPress>().Selecter = p;
            button.Owner.GetComponent<EggButtonPress>()!.Slot = slot;
            p.btn_Lvups[slot] = button;
            // spr_EnableBtns stays null here, so ButtonStates shows the state through this face
            // and the button's IsEnabled alone.
            p.spr_DisableBtns[slot] = DisabledFace(button.Owner, ui, 150, 56);
        }
        p.btn_FullLvup = ShellUi.Button(win, "Full", "btn_yellow", ShellUi.Yellow, Utils.Text("Egg_LevelUp_Full"), 260, 60, 5, new Vector2(330, -252), p.FullLvupClick, out _);
        p.spr_FullDisable = DisabledFace(p.btn_FullLvup.Owner, ui, 260, 60);
    }

    /// <summary>
    /// A disabled button's look: the button's own rounded shape in the disabled plate over its face and under its
    /// caption, so the button keeps its outline and its text instead of turning into a flat square.
    /// </summary>
    private static SceneObject DisabledFace(SceneObject button, UiAtlas? ui, int width, int height)
    {
        // One above the button's face, for example 6 over a face at 5. The fallback of 6 matches
        // the depth of 5 both kinds of caller give their buttons.
        int depth = button.GetComponent<UiWidget>() is { } face ? face.Depth + 1 : 6;
        // The atlas plate needs an atlas, plate sprites switched on and the sprite present;
        // otherwise a grey rectangle of the same size stands in.
        UiWidget off = ui != null && ShellUi.UsePlateSprites && ui.Contains("btn_disable")
            ? Ui.AddSprite(button, "Disabled", ui, "btn_disable", width, height, depth, UiSpriteType.Sliced)
            : ShellUi.Rect(button, "Disabled", width, height, Grey, depth);
        return off.Owner;
    }

    /// <summary>
    /// Leaves m_selecter unset: FullLvupClick assigns it before SetPanelInfo, which reads the egg
    /// counts from it.
    /// </summary>
    private static void BuildQuick(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_QuickLvup>();
        var win = ShellUi.Window(root, 900, 520, 1, out var title);
        title.Text = Utils.Text("Quick_LevelUp_Title");
        var icons = IconArt.Get(IconArt.IconAtlas);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        ShellUi.Label(win, "Desc", Utils.Text("Quick_LevelUp_Desc"), 22, 780, new Vector2(0, 175), 5);
        for (int slot = 0; slot < EggLevels.Slots; slot++)
        {
            // Captured per icon for the same reason as in the selecter; the shared loop variable
            // would make each icon ask for item 5005.
            int s = slot;
            var bg = Ui.AddSprite(win, "EggBG" + slot, icons, "IconBG_Grade_1", 110, 110, 4, localPosition: new Vector2(-320 + slot * 160, 50));
            p.spr_expEggBGs[slot] = bg;
            p.spr_expEggs[slot] = Ui.AddSprite(bg.Owner, "Egg", items, "Item_" + EggLevels.EggItem(slot), 100, 100, 5);
            // The background is a plain sprite, so the collider and button are added by hand to
            // make the whole icon open the item's info.
            Ui.AddCollider(bg);
            bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => p.EggIconClick(s)));
            p.lb_expEggCnts[slot] = Outlined(bg.Owner, "Count", "", 26, 100, new Vector2(0, -76), 6, ShellUi.TextDark);
            // Turns off the outline that Outlined has just set, leaving plain dark text.
            p.lb_expEggCnts[slot]!.Effect = UiLabelEffect.None;
        }
        p.lb_NowLv = ShellUi.Label(win, "NowLv", "", 32, 220, new Vector2(-160, -90), 5);
        ShellUi.Label(win, "Arrow", "→", 40, 80, new Vector2(0, -90), 5);
        // SetPanelInfo limits the level shown here to EggLevels.Cap.
        p.lb_AfterLv = ShellUi.Label(win, "AfterLv", "", 32, 220, new Vector2(160, -90), 5, new Color(0.2f, 0.55f, 0.15f, 1f));
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 220, 64, 6, new Vector2(-140, -190), p.CancelClick, out _);
        // OKClick feeds the planned eggs through the selecter and then closes; Cancel closes
        // without feeding.
        ShellUi.Button(win, "OK", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 220, 64, 6, new Vector2(140, -190), p.OKClick, out _);
    }
}
