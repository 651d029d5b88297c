using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The dino detail panel's template: the model on its stand at the left under name, level, stars and icon; the stat
/// tab (battle power, five rows, both radars, two toggles) and the skill tab (three cards, page arrows) at the right;
/// the evolution-guide arrows beside the model and the growth buttons along the bottom. The radars draw between the
/// window (the panel's own depth) and the upper sub-panel that holds every text and button (depth + 8).
/// </summary>
public static class DinoInfoTemplates
{
    private const int Width = 1220, Height = 668;
    private static readonly Color Ink = ShellUi.TextDark;
    private static readonly Color Plate = new(0.93f, 0.86f, 0.72f, 1f);
    private static readonly Color Slot = new(0.36f, 0.24f, 0.14f, 0.92f);
    private static readonly string[] StatKeys = { "DinoInfo_Stat_Pow", "DinoInfo_Stat_Tooth", "DinoInfo_Stat_Tail", "DinoInfo_Stat_Hard", "DinoInfo_Stat_Hp" };

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_DinoInfo, Build);

    private static void Build(SceneObject root)
    {
        var rootPanel = root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_DinoInfo>();
        var win = ShellUi.Window(root, Width, Height, 1, out var title);
        title.Text = Utils.Text("DinoInfo_Title");
        var atlas = ShellUi.UiAtlas(root.World);
        var icons = IconArt.Get(IconArt.IconAtlas);

        // The two plates the radars and the model stand on (drawn in the window's own depth).
        ShellUi.Rect(win, "LeftPlate", 520, 470, Plate, 5, new Vector2(-320, 5));
        var right = ShellUi.Rect(win, "RightPlate", 620, 470, Plate, 5, new Vector2(270, 5)).Owner;
        var radarBG = ShellUi.Rect(right, "RadarBG", 270, 270, new Color(0.29f, 0.2f, 0.12f, 0.85f), 6, new Vector2(-150, -35));
        p.GO_StatBackground = radarBG.Owner;
        ShellUi.Rect(win, "Stand", 300, 26, new Color(0.45f, 0.32f, 0.2f, 1f), 6, new Vector2(-320, -190));

        // The model and the point its skills aim at.
        p.GO_SummonParent = Ui.AddChild(win, "SummonParent", new Vector2(-320, -185));
        p.GO_AttackTarget = Ui.AddChild(win, "AttackTarget", new Vector2(-60, -185));
        Ui.AddChild(p.GO_AttackTarget, "Target");

        // The radars: the overlay (equipment and research) under the value radar, both above the plates.
        p.c_OverlayRadar = Ui.AddChild(radarBG.Owner, "OverlayRadar").AddComponent<PolygonMesh>();
        p.c_ValueRadar = Ui.AddChild(radarBG.Owner, "ValueRadar").AddComponent<PolygonMesh>();
        p.c_ValueRadar.bDrawLines = false;

        // Everything that must draw over the radars and the model.
        var upperObj = Ui.AddChild(root, "Upper");
        p.upperPanel = upperObj.AddComponent<UiPanel>();
        var up = Ui.AddChild(upperObj, "Body");

        // Name, level, stars and icon above the model.
        p.lb_Name = ShellUi.Label(up, "Name", "", 32, 360, 40, 2, new Vector2(-260, 210), Ink, align: UiTextAlignment.Left);
        p.lb_Name.Bold = true;
        p.lb_Level = ShellUi.Label(up, "Level", "", 26, 140, 32, 2, new Vector2(-370, 170), Ink, align: UiTextAlignment.Left);
        var stars = new List<UiSprite?>();
        for (int i = 0; i < 5; i++)
            stars.Add(Ui.AddSprite(up, "Star" + i, icons, "star_grade_1", 30, 30, 3, localPosition: new Vector2(-280 + i * 32, 170)));
        p.spr_Stars = stars.ToArray();
        p.spr_FaceBG = Ui.AddSprite(up, "FaceBG", icons, "IconBG_Grade_1", 96, 96, 2, localPosition: new Vector2(-510, 180));
        p.spr_Face = Ui.AddSprite(p.spr_FaceBG.Owner, "Face", icons, "Dino_1", 88, 88, 3);
        p.c_DinoIcon = IconTemplates.DinoIcon(up, "DinoIcon", new Vector2(-510, 75), 84, 4);

        // Taps on the model.
        var tap = Ui.AddSprite(up, "ModelTap", atlas, "ui_white", 360, 300, 1, UiSpriteType.Sliced, new Vector2(-320, -60));
        tap.Color = new Color(1, 1, 1, 0);
        Ui.AddCollider(tap);
        tap.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ChaClickMotion));

        // Evolution guide: the previous and next stages beside the model.
        p.GO_EvolveGuide = Ui.AddChild(up, "EvolveGuide");
        p.btn_PreEvolve = ShellUi.Button(p.GO_EvolveGuide, "PreEvolve", "btn_sky", ShellUi.Green, "<", 64, 64, 4, new Vector2(-515, -40), p.PreEvolveDinoGoClick, out _);
        p.GO_PreEvolve = p.btn_PreEvolve.Owner;
        p.lb_PreEvolve = ShellUi.Label(p.GO_PreEvolve, "Caption", "", 18, 110, 24, 6, new Vector2(0, -48), Ink);
        var next = ShellUi.Button(p.GO_EvolveGuide, "NextEvolve", "btn_sky", ShellUi.Green, ">", 64, 64, 4, new Vector2(-125, -40), p.NextEvolveDinoGoClick, out _);
        p.GO_NextEvolve = next.Owner;
        p.lb_NextEvolve = ShellUi.Label(p.GO_NextEvolve, "Caption", "", 18, 110, 24, 6, new Vector2(0, -48), Ink);

        // Tabs.
        ShellUi.Button(up, "TabStat", "btn_sky", ShellUi.Yellow, Utils.Text("DinoInfo_Tab_Stat"), 180, 52, 4, new Vector2(110, 205), p.TabStats, out _);
        ShellUi.Button(up, "TabSkill", "btn_sky", ShellUi.Yellow, Utils.Text("DinoInfo_Tab_Skill"), 180, 52, 4, new Vector2(300, 205), p.TabSkills, out _);
        var hintToggle = ShellUi.Button(up, "StatHintToggle", "btn_sky", ShellUi.Sky, "?", 52, 52, 4, new Vector2(540, 205), p.StatHintClick, out _);
        p.GO_StatHintToggle = hintToggle.Owner;

        BuildStatGroup(p, up);
        BuildSkillGroup(p, up);

        // Growth buttons along the bottom.
        float y = -285;
        p.btn_LvUp = ShellUi.Button(up, "Btn_LvUp", "btn_sky", ShellUi.Green, Utils.Text("DinoInfo_LevelUp"), 180, 60, 4, new Vector2(-410, y), p.DinoLvUpBtnClick, out _);
        p.btn_Reinforce = ShellUi.Button(up, "Btn_Reinforce", "btn_sky", ShellUi.Sky, Utils.Text("DinoInfo_Reinforce"), 180, 60, 4, new Vector2(-215, y), p.OnClickDinoReinforceButton, out _);
        p.btn_Evolve = ShellUi.Button(up, "Btn_Evolve", "btn_sky", new Color(0.85f, 0.45f, 0.9f, 1f), Utils.Text("Evolution"), 180, 60, 4, new Vector2(-215, y), p.DinoEvolveBtnClick, out _);
        p.btn_SkillReset = ShellUi.Button(up, "Btn_SkillReset", "btn_sky", ShellUi.Sky, Utils.Text("DinoInfo_SkillReset"), 180, 60, 4, new Vector2(-20, y), p.DinoSkillResetBtnClick, out _);
        p.btn_Exchange = ShellUi.Button(up, "Btn_Exchange", "btn_sky", ShellUi.Yellow, "", 220, 60, 4, new Vector2(195, y), p.ExchangeDinoBtnClick, out var exchange);
        p.lb_Exchange = exchange;
        p.GO_EvolveInfo = ShellUi.Label(up, "EvolveInfo", Utils.Text("DinoInfo_EvolveInfo"), 18, 300, 26, 3, new Vector2(-320, -210), Ink).Owner;

        ShellUi.CloseButton(up, "Close", new Vector2(Width / 2f - 40, Height / 2f - 40), 4, p.DinoInfoClose);
    }

    private static void BuildStatGroup(Panel_DinoInfo p, SceneObject up)
    {
        var g = Ui.AddChild(up, "StatGroup", new Vector2(270, -45));
        p.GO_StatGroup = g;
        ShellUi.Label(g, "BattlePowerCaption", Utils.Text("DinoInfo_BattlePower"), 22, 200, 30, 3, new Vector2(-150, 205), Ink);
        p.lb_BattlePoint = ShellUi.Label(g, "BattlePower", "", 30, 260, 36, 3, new Vector2(-150, 175), new Color(0.85f, 0.3f, 0.1f, 1f));
        p.lb_BattlePoint.Bold = true;
        p.lb_BattlePoint.Effect = UiLabelEffect.None;
        // Corner captions of the radar (vertex order: power, tooth, hardness, maximum HP, tail).
        string[] corner = { "DinoInfo_Stat_Pow", "DinoInfo_Stat_Tooth", "DinoInfo_Stat_Hard", "DinoInfo_Stat_Hp", "DinoInfo_Stat_Tail" };
        // The side captions stand a little in from the vertices so that they stay on the radar's plate.
        Vector2[] at = { new(0, 122), new(110, 34), new(80, -118), new(-80, -118), new(-110, 34) };
        for (int i = 0; i < 5; i++)
            ShellUi.Label(g, "Corner" + i, Utils.Text(corner[i]), 16, 80, 20, 3, new Vector2(-150, 15) + at[i], Color.White);
        for (int i = 0; i < 5; i++)
        {
            float y = 110 - i * 54;
            var row = ShellUi.Rect(g, "Row" + i, 290, 46, Slot, 2, new Vector2(150, y));
            ShellUi.Label(row.Owner, "Name", Utils.Text(StatKeys[i]), 20, 110, 30, 3, new Vector2(-82, 0), Color.White, align: UiTextAlignment.Left);
            p.lb_Stats[i] = ShellUi.Label(row.Owner, "Value", "", 22, 170, 30, 3, new Vector2(50, 0), Color.White, align: UiTextAlignment.Right);
        }
        p.GO_EquipToggle = Toggle(g, "EquipToggle", "DinoInfo_Toggle_Equip", new Vector2(60, -175), p.DiagramEquipToggle, out p.spr_EquipToggle, out p.lb_EquipToggle);
        p.GO_ResearchToggle = Toggle(g, "ResearchToggle", "DinoInfo_Toggle_Research", new Vector2(235, -175), p.DiagramMaxToggle, out p.spr_ResearchToggle, out p.lb_ResearchToggle);

        var hint = ShellUi.Rect(up, "StatHint", 420, 200, new Color(0.1f, 0.07f, 0.04f, 0.92f), 20, new Vector2(300, 90));
        var text = ShellUi.Label(hint.Owner, "Text", Utils.Text("DinoInfo_StatHint"), 18, 390, 180, 21, default, Color.White);
        text.MultiLine = true;
        p.GO_StatHint = hint.Owner;
        hint.Owner.SetActive(false);
    }

    private static SceneObject Toggle(SceneObject parent, string name, string captionKey, Vector2 pos, Action click, out UiSprite? sprite, out UiLabel? state)
    {
        var o = Ui.AddChild(parent, name, pos);
        // The caption ends a little before the switch.
        ShellUi.Label(o, "Caption", Utils.Text(captionKey), 18, 100, 24, 3, new Vector2(-58, 0), Ink, align: UiTextAlignment.Right);
        var atlas = ShellUi.UiAtlas(parent.World);
        var s = Ui.AddSprite(o, "Switch", atlas, Panel_DinoInfo.ToggleOn, 80, 40, 3, UiSpriteType.Sliced, new Vector2(40, 0));
        Ui.AddCollider(s);
        s.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(click));
        state = ShellUi.Label(s.Owner, "State", "", 18, 70, 30, 4, default, Color.White);
        state.Effect = UiLabelEffect.Outline;
        state.EffectColor = new Color(0, 0, 0, 0.5f);
        sprite = s;
        return o;
    }

    private static void BuildSkillGroup(Panel_DinoInfo p, SceneObject up)
    {
        var g = Ui.AddChild(up, "SkillGroup", new Vector2(270, -35));
        p.GO_SkillGroup = g;
        for (int k = 0; k < 3; k++) p.c_Skills[k] = SkillCard(g, "Skill" + k, new Vector2(0, 145 - k * 145), 3);
        p.GO_PrePage = ShellUi.Button(g, "PrePage", "btn_sky", ShellUi.Green, "<", 44, 90, 4, new Vector2(-300, 0), p.PreEvolvedSkill, out _).Owner;
        p.GO_NextPage = ShellUi.Button(g, "NextPage", "btn_sky", ShellUi.Green, ">", 44, 90, 4, new Vector2(300, 0), p.NextEvolvedSkill, out _).Owner;
        g.SetActive(false);
    }

    /// <summary>A skill card: frame, icon, name, level, cool time and three tag chips; a tap plays the skill on the open dino panel.</summary>
    public static PF_SkillInfo SkillCard(SceneObject parent, string name, Vector2 pos, int depth) => SkillCard<PF_SkillInfo>(parent, name, pos, depth);

    public static T SkillCard<T>(SceneObject parent, string name, Vector2 pos, int depth) where T : PF_SkillInfo, new()
    {
        var atlas = ShellUi.UiAtlas(parent.World);
        var skillAtlas = UiAtlases.Get(parent.World, "SkillIconAtlas");
        var bg = Ui.AddSprite(parent, name, atlas, PF_SkillInfo.FramePlain, 540, 136, depth, UiSpriteType.Sliced, pos);
        var card = bg.Owner.AddComponent<T>();
        card.spr_BG = bg;
        Ui.AddCollider(bg);
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(card.SlotClick));
        var view = Ui.AddChild(bg.Owner, "View");
        card.GO_View = view;
        card.spr_SkillBG = Ui.AddSprite(view, "IconBG", skillAtlas, "IconBG_Grade_3", 88, 88, depth + 1, localPosition: new Vector2(-205, 10));
        card.spr_SkillImg = Ui.AddSprite(card.spr_SkillBG.Owner, "Icon", skillAtlas, "Skill_1", 80, 80, depth + 2);
        card.lb_SkillName = ShellUi.Label(view, "Name", "", 22, 230, 28, depth + 2, new Vector2(-20, 42), Color.White, align: UiTextAlignment.Left);
        card.lb_SkillName.Effect = UiLabelEffect.Outline;
        card.lb_SkillName.EffectColor = new Color(0, 0, 0, 0.6f);
        card.lb_SkillLv = ShellUi.Label(view, "Lv", "", 18, 80, 24, depth + 3, new Vector2(-205, -45), Color.White);
        card.lb_SkillLv.Effect = UiLabelEffect.Outline;
        card.lb_SkillLv.EffectColor = new Color(0, 0, 0, 0.7f);
        var soul = ShellUi.Rect(view, "SoulGroup", 90, 30, new Color(0.2f, 0.45f, 0.85f, 1f), depth + 1, new Vector2(215, 42));
        card.lb_SkillNeedSoul = ShellUi.Label(soul.Owner, "Soul", "", 20, 80, 26, depth + 2, default, Color.White);
        var chips = new PF_SkillTag?[3];
        for (int i = 0; i < 3; i++) chips[i] = TagChip(view, "Tag" + i, new Vector2(-80 + i * 132, -22), depth + 1);
        card.c_SkillTags = chips;
        card.TagRow = TagRow;
        return card;
    }

    /// <summary>
    /// A skill card shown at <paramref name="scale"/> in a small place: its tag chips are left out (their details cannot
    /// be read that small) and its name, level and soul are written large enough to read at 12 px.
    /// </summary>
    public static void Compact(PF_SkillInfo card, float scale)
    {
        card.Owner.LocalScale = new Vector3(scale, scale, 1);
        foreach (var chip in card.c_SkillTags)
            if (chip != null) SceneObject.DestroyImmediate(chip.Owner);
        card.c_SkillTags = [];
        int least = (int)MathF.Ceiling(12f / scale);
        foreach (var label in new[] { card.lb_SkillName, card.lb_SkillLv, card.lb_SkillNeedSoul })
        {
            if (label == null) continue;
            label.FontSize = Math.Max(label.FontSize, least);
            label.Height = Math.Max(label.Height, label.FontSize + 6);
        }
    }

    /// <summary>The row the tag chips share on a card, right of the icon: fewer chips take wider shares of it.</summary>
    public static readonly PF_SkillInfo.ChipRow TagRow = new(-143, 251, -22, 6, 200);

    private static PF_SkillTag TagChip(SceneObject parent, string name, Vector2 pos, int depth)
    {
        // The dark backing is a sibling of the texts: as their parent its translucency would fade them too.
        var o = Ui.AddChild(parent, name, pos);
        ShellUi.Rect(o, "Back", 126, 76, new Color(0, 0, 0, 0.35f), depth);
        var chip = o.AddComponent<PF_SkillTag>();
        var atlas = ShellUi.UiAtlas(parent.World);
        chip.spr_SkillTagBG = Ui.AddSprite(o, "BG", atlas, "ui_badge", 24, 24, depth + 1, localPosition: new Vector2(-50, 20));
        chip.spr_SkillTagImg = Ui.AddSprite(chip.spr_SkillTagBG.Owner, "Img", atlas, "ui_badge", 20, 20, depth + 2);
        chip.lb_SkillTagName = ShellUi.Label(o, "Name", "", 16, 96, 22, depth + 2, new Vector2(12, 20), Color.White, align: UiTextAlignment.Left);
        // Two lines of the detail at 16 units: 12 px or more on the screens that show the card at three quarters.
        chip.lb_SkillTagSub = ShellUi.Label(o, "Sub", "", 16, 124, 44, depth + 2, new Vector2(0, -16), Color.White);
        chip.lb_SkillTagSub.MultiLine = true;
        return chip;
    }
}
