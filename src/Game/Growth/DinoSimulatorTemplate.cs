/*
 * Builds the widget tree of the trial simulator window and hands its live parts to
 * Panel_DinoSimulator. Setup registers Build for the P_DinoSimulator tag at startup; Build then
 * creates the window and runs one helper per column. The helpers store labels, sprites and row
 * components in the panel's fields, and bind clicks to methods of the panel or of the row. Slot
 * and row arrays are filled by index and not created here, so the panel and row components must
 * already hold them at sufficient length. Many labels start empty, and icon names such as "Dino_1"
 * are only starting pictures.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The trial simulator's template (1280x720): the trial dino and its learned skills on the left, the five stat
/// rows in the middle, the three generation skill rows on the right, the style and the start below.
/// </summary>
internal static class DinoSimulatorTemplate
{
    /// <summary>
    /// Opaque backing shared by the three columns; the darker, slightly translucent Row colour lies
    /// on top of it and carries mostly white text.
    /// </summary>
    private static readonly Color Plate = new(0.93f, 0.86f, 0.72f, 1f);
    private static readonly Color Row = new(0.36f, 0.24f, 0.14f, 0.92f);
    private static readonly Color Ink = new(0.29f, 0.18f, 0.09f, 1f);

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_DinoSimulator, Build);

    /// <summary>
    /// Used for child object names, so they come out the same under any system culture: Num(2)
    /// after "Star" gives "Star2".
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // Must come before the close button and the column helpers, since they bind this
        // component's click methods and fill its fields.
        var p = root.AddComponent<Panel_DinoSimulator>();
        var win = ShellUi.Window(root, 1250, 688, 1, out var title, new Vector2(0, -10));
        title.Text = Utils.Text("Research_Simulator");
        ShellUi.CloseButton(win, "Close", new Vector2(590, 310), 8, p.CloseClick);
        // Both atlases are nullable, and the helpers pass them on to the sprite calls as they are.
        var icons = IconArt.Get(IconArt.IconAtlas);
        var skills = UiAtlases.Get(root.World, "SkillIconAtlas");

        BuildHeader(p, win, icons, skills);
        BuildStats(p, win);
        BuildSkills(p, win, skills);
    }

    private static void BuildHeader(Panel_DinoSimulator p, SceneObject win, UiAtlas? icons, UiAtlas? skills)
    {
        var left = ShellUi.Rect(win, "Trial", 330, 590, Plate, 3, new Vector2(-440, -15)).Owner;
        p.spr_DinoImgBG = Ui.AddSprite(left, "DinoBG", icons, "IconBG_Grade_1", 130, 130, 4, localPosition: new Vector2(-70, 210));
        p.spr_DinoImg = Ui.AddSprite(p.spr_DinoImgBG.Owner, "Dino", icons, "Dino_1", 120, 120, 5);
        p.spr_DinoAttributeBG = Ui.AddSprite(left, "AttributeBG", icons, "AttributeIconBG_1", 44, 44, 5, localPosition: new Vector2(-120, 262));
        p.spr_DinoAttribute = Ui.AddSprite(p.spr_DinoAttributeBG.Owner, "Attribute", icons, "AttributeIcon_1", 36, 36, 6);
        p.lb_DinoLv = ShellUi.Label(left, "Lv", "", 26, 140, new Vector2(80, 250), 5);
        p.lb_DinoName = ShellUi.Label(left, "Name", "", 26, 170, new Vector2(80, 210), 5);
        var stars = new UiSprite?[5];
        // Positions are relative to the column's centre: x runs 28, 55, 82, 109, 136, leaving one
        // unit between the 26-wide stars.
        for (int i = 0; i < 5; i++) stars[i] = Ui.AddSprite(left, "Star" + Num(i), icons, "star_grade_1", 26, 26, 5, localPosition: new Vector2(28 + i * 27, 172));
        p.spr_Stars = stars;

        ShellUi.Label(left, "SkillCaption", Utils.Text("Special_Skill"), 22, 300, new Vector2(0, 110), 5);
        for (int i = 0; i < 3; i++)
        {
            var slot = ShellUi.Rect(left, "Learned" + Num(i), 96, 128, Row, 4, new Vector2(-105 + i * 105, 30)).Owner;
            // Holds the slot's scene object, which is the parent of the icon, level, name and soul
            // badge below, so their positions are relative to the slot.
            p.spr_SkillBG[i] = slot;
            p.spr_SkillImg[i] = Ui.AddSprite(slot, "Icon", skills, "Skill_1", 74, 74, 5, localPosition: new Vector2(0, 18));
            p.lb_SkillLv[i] = ShellUi.Label(slot, "Lv", "", 16, 80, new Vector2(0, -12), 7, Color.White, outline: ShellUi.ShadowEdge);
            p.lb_SkillName[i] = ShellUi.Label(slot, "Name", "", 15, 90, new Vector2(0, -46), 6, Color.White);
            var soul = ShellUi.Rect(slot, "SoulGroup", 40, 24, new Color(0.2f, 0.45f, 0.85f, 1f), 6, new Vector2(30, 50));
            p.lb_SkillNeedSoul[i] = ShellUi.Label(soul.Owner, "Soul", "", 16, 38, Vector2.Zero, 7, Color.White);
        }

        var style = ShellUi.Button(left, "DeckType", "btn_red", ShellUi.TitleBar, "", 220, 60, 6, new Vector2(-25, -110), p.DeckTypeBtnClick, out var styleLabel);
        p.lb_DeckType = styleLabel;
        // The button call hands out its label, but the background sprite has to be fetched from
        // the button's object so the panel holds both.
        p.spr_DeckTypeBG = style.Owner.GetComponent<UiSprite>();
        ShellUi.Button(left, "DeckTypeHint", "btn_sky", ShellUi.Sky, "?", 54, 54, 6, new Vector2(120, -110), p.DeckTypeHintClick, out _);
        ShellUi.Button(left, "Start", "btn_green", ShellUi.Green, Utils.Text("Simulator_Start"), 270, 80, 6, new Vector2(0, -220), p.SimulatorStartClick, out _);
    }

    private static void BuildStats(Panel_DinoSimulator p, SceneObject win)
    {
        var mid = ShellUi.Rect(win, "Stats", 330, 590, Plate, 3, new Vector2(-95, -15)).Owner;
        ShellUi.Label(mid, "Caption", Utils.Text("Research_Ability"), 24, 200, new Vector2(-50, 265), 5);
        p.lb_StatPoint = ShellUi.Label(mid, "Points", "", 24, 110, new Vector2(100, 265), 5);
        var atlas = ShellUi.UiAtlas(win.World);
        for (int i = 0; i < DinoInfo.StatCount; i++)
        {
            // Rows are 84 high at a step of 92, leaving gaps of 8. With five stats the centres run
            // from 190 to -178, so the last row ends at -220, just above the reset button's top
            // edge at -222; a further row would overlap it.
            var rowObj = ShellUi.Rect(mid, "Stat" + Num(i), 310, 84, Row, 4, new Vector2(0, 190 - i * 92)).Owner;
            var row = rowObj.AddComponent<SimulatorStatItem>();
            // Stat types count from 1 while c_StatItems counts from 0, so the row at index 0 has
            // type 1.
            row.nStatType = i + 1;
            row.spr_Icon = Ui.AddSprite(rowObj, "Icon", atlas, "img_etc_0188", 56, 56, 5, localPosition: new Vector2(-118, 0));
            row.lb_Lv = ShellUi.Label(rowObj, "Lv", "", 20, 80, new Vector2(-45, 16), 5, Color.White);
            row.lb_Sub = ShellUi.Label(rowObj, "Sub", "", 22, 80, new Vector2(-45, -16), 5, ShellUi.Yellow);
            row.btn_Up = ShellUi.Button(rowObj, "Up", "btn_green", ShellUi.Green, "+", 110, 64, 6, new Vector2(80, 0), row.LvupClick, out _);
            row.lb_NeedPoint = ShellUi.Label(row.btn_Up.Owner, "Need", "", 18, 90, new Vector2(0, -20), 9, Color.White);
            // Shares the button's centre and has a higher depth (7 against 6), so it covers the
            // middle of the button while both are shown.
            row.G_MaxMark = DinoDevelopTemplates.Mark(rowObj, "Max", "MAX", ShellUi.TitleBar, new Vector2(80, 0), 7);
            p.c_StatItems[i] = row;
        }
        ShellUi.Button(mid, "StatReset", "btn_sky", ShellUi.Sky, Utils.Text("Research_Reset"), 200, 56, 6, new Vector2(0, -250), p.StatResetBtnClick, out _);
    }

    private static void BuildSkills(Panel_DinoSimulator p, SceneObject win, UiAtlas? skills)
    {
        var right = ShellUi.Rect(win, "Skills", 520, 590, Plate, 3, new Vector2(355, -15)).Owner;
        ShellUi.Label(right, "Caption", Utils.Text("Research_Skill"), 24, 200, new Vector2(-140, 265), 5);
        p.lb_SkillPoint = ShellUi.Label(right, "Points", "", 24, 110, new Vector2(0, 265), 5);
        ShellUi.Button(right, "Toggle", "btn_sky", ShellUi.Sky, "", 170, 44, 6, new Vector2(160, 265), p.ToggleSkillSubClick, out var toggle);
        toggle.Text = Utils.Text("Calculate_Skill");
        p.lb_SkillSubToggle = toggle;
        for (int g = 0; g < 3; g++)
        {
            // Centres fall at 172, 14 and -144: 150-high rows with gaps of 8, ending at -219 above
            // the reset button.
            var rowObj = ShellUi.Rect(right, "Generation" + Num(g), 500, 150, Row, 4, new Vector2(0, 172 - g * 158)).Owner;
            var row = rowObj.AddComponent<SimulatorSkillItem>();
            // Counts from 0, matching the index in c_SkillItems, unlike the stat rows' nStatType.
            row.nSlotNum = g;
            // Starts behind the first icon, one depth lower. At 72 against the icon's 62 it shows
            // as a 5-unit rim, and its width equals the icon step, so a move of one position
            // shifts it by 72.
            var mark = ShellUi.Rect(rowObj, "SelectMark", 72, 72, ShellUi.Yellow, 5, new Vector2(-210, 35));
            row.ani_SelectMark = mark.Owner;
            for (int i = 0; i < 3; i++)
            {
                // The click lambda needs its own copy: a for loop shares one variable across its
                // passes, so capturing i would make every icon select 3 after the loop ends.
                int position = i;
                var icon = Ui.AddSprite(rowObj, "Skill" + Num(i), skills, "Skill_1", 62, 62, 6, localPosition: new Vector2(-210 + i * 72, 35));
                // These icons are plain sprites, not made by ShellUi.Button, so the collider and
                // the click component are added by hand.
                Ui.AddCollider(icon);
                icon.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => row.SetSelectChange(position)));
                // Background and image refer to the same scene object here, unlike the learned
                // slots on the left, so deactivating the background also hides the icon and its
                // labels.
                row.spr_SkillBG[i] = icon.Owner;
                row.spr_SkillImg[i] = icon;
                row.lb_SkillLv[i] = ShellUi.Label(icon.Owner, "Lv", "", 14, 60, new Vector2(0, -22), 8, Color.White, outline: ShellUi.ShadowEdge);
                row.lb_SkillName[i] = ShellUi.Label(icon.Owner, "Name", "", 13, 70, new Vector2(0, -44), 7, Color.White);
                var soul = ShellUi.Rect(icon.Owner, "SoulGroup", 26, 20, new Color(0.2f, 0.45f, 0.85f, 1f), 8, new Vector2(22, 24));
                row.lb_SkillNeedSoul[i] = ShellUi.Label(soul.Owner, "Soul", "", 14, 26, Vector2.Zero, 9, Color.White);
            }
            row.btn_Up = ShellUi.Button(rowObj, "Up", "btn_green", ShellUi.Green, "+", 150, 46, 6, new Vector2(-140, -42), row.UpBtnClick, out _);
            row.lb_NeedPoint = ShellUi.Label(row.btn_Up.Owner, "Need", "", 16, 60, new Vector2(45, 0), 9, Color.White);
            row.G_MaxMark = DinoDevelopTemplates.Mark(rowObj, "Max", "MAX", ShellUi.TitleBar, new Vector2(-140, -42), 7);
            // The holder carries the offset within the row, so the card itself stays at local zero
            // when Compact is applied to it.
            var cardHolder = Ui.AddChild(rowObj, "Card", new Vector2(110, 0));
            var card = DinoInfoTemplates.SkillCard(cardHolder, "SkillCard", Vector2.Zero, 6);
            DinoInfoTemplates.Compact(card, 0.5f);
            row.c_SelectSkillInfo = card;
            p.c_SkillItems[g] = row;
        }
        ShellUi.Button(right, "SkillReset", "btn_sky", ShellUi.Sky, Utils.Text("Research_Reset"), 200, 50, 6, new Vector2(0, -265), p.SkillResetBtnClick, out _);
    }
}
