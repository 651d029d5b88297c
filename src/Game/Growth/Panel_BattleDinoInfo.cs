/*
 * Shows one dino of a running battle in a popup, with stats on one side and skill cards on the
 * other, and builds the popup's scene objects. The template registers Build at startup; Build
 * creates the widgets, stores them in the panel's fields and wires the buttons.
 * SetBattleDinoAndAutoEquip then stores the side and its equipment and draws everything through
 * SetBattleDinoInfo, which ends by showing the popup. Tab clicks refill the same three cards, with
 * damage worked out from the fighters on the field at that moment. Panel and template share the
 * tab spacing and the order of the five stats, so both must change together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The battle dino popup (tag <see cref="PanelTag.P_BattleDinoInfo"/>), opened from a team face during a battle: the
/// dino with its side's equipment, its battle power, stats and radar, and its skills in three tabs whose tags give the
/// damage against the opponent now on the field. It only reads the battle.
/// </summary>
public sealed class Panel_BattleDinoInfo : Panel
{
    public DinoInfo? c_DinoInfo;
    /// <summary>
    /// Belongs to the side, not to the dino, and must be set before drawing. SetDinoView replaces
    /// null with an empty EquipInfo.
    /// </summary>
    public EquipInfo? c_TotalEquip;
    /// <summary>
    /// A copy of the dino with the equipment's stats added. c_DinoInfo stays without them, since
    /// the damage and battle point calls start from the plain dino.
    /// </summary>
    public DinoInfo? equipAddInfo;
    public bool bIsAdven, bIsEnemy;
    public int nowTab;

    public UiSprite? spr_DinoImg, spr_DinoBG, spr_AttributeBG, spr_Attribute, spr_Selected;
    public UiSprite?[] spr_Stars = Array.Empty<UiSprite?>();
    public UiLabel? lb_Level, lb_Name, lb_BattlePoint, lb_SelectBtnText;
    /// <summary>Power, tooth, tail, hardness, maximum HP.</summary>
    public UiLabel?[] lb_Stats = new UiLabel?[DinoInfo.StatCount];
    public PolygonMesh? Diagram_Max;
    /// <summary>
    /// Card i shows entry i of TabSkills, which returns three skills, so this array must not grow
    /// beyond three.
    /// </summary>
    public PF_SkillInfo?[] c_SkillViewers = new PF_SkillInfo?[3];
    public SceneObject? GO_DinoBG, GO_SkillBG;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Does nothing with the object passed in; the popup is filled through
    /// SetBattleDinoAndAutoEquip.
    /// </summary>
    public override void SetPanelInfo(object info) { }

    public override void InvokeBackKey() => CloseClick();

    /// <summary>
    /// The side, mode and equipment are stored first because SetBattleDinoInfo draws from them at
    /// once; calling that method alone reuses the values of the previous opening.
    /// </summary>
    public void SetBattleDinoAndAutoEquip(DinoInfo dino, EquipInfo equip, bool adventure, bool enemy)
    {
        bIsAdven = adventure;
        bIsEnemy = enemy;
        c_TotalEquip = equip;
        SetBattleDinoInfo(dino);
    }

    public void SetBattleDinoInfo(DinoInfo dino)
    {
        c_DinoInfo = dino;
        if (spr_DinoImg != null) spr_DinoImg.SpriteName = "Dino_" + Num(dino.nIndex);
        if (spr_DinoBG != null) spr_DinoBG.SpriteName = "IconBG_Grade_" + Num(dino.nViewGrade);
        UIUtils.Instance?.DinoStarSetter(spr_Stars, dino, true);
        if (spr_AttributeBG != null) spr_AttributeBG.SpriteName = "AttributeIconBG_" + Num(dino.nAttribute);
        if (spr_Attribute != null) spr_Attribute.SpriteName = "AttributeIcon_" + Num(dino.nAttribute);
        if (lb_Level != null) lb_Level.Text = Utils.Text("Level") + "." + GameDatas.GetString_000FromInt(dino.nLv, 2);
        // The name is escaped so that markup characters in it show as text instead of formatting
        // the label.
        if (lb_Name != null) lb_Name.Text = Engine.Widgets.Text.Markup.Escape(dino.sName);
        Diagram_Max?.SetSortOrder(m_panelDepth + 1);
        SetDinoView();
        // Opens on tab 2, the dino's own skills, and so also picks the skill side over the stats.
        SkillViewTabClick(2);
        PanelOnoff(true);
    }

    /// <summary>The side's equipment battle points plus the dino's at its side's next summon position; the stats with equipment.</summary>
    public void SetDinoView()
    {
        if (c_DinoInfo == null) return;
        var equip = c_TotalEquip ?? new EquipInfo();
        // Equipment is added to a deep copy, because adding it to c_DinoInfo would raise the stats
        // again on each redraw.
        var added = c_DinoInfo.DeepCopy();
        added.AddEquipStat(equip);
        equipAddInfo = added;
        var hand = SceneNeedData.Instance;
        int point = 0;
        // An item index of -1 marks an empty slot and is skipped; without scene data the list is
        // empty. Pieces worth 120 and 80, an empty slot and a dino worth 1500 give 1700.
        foreach (var piece in (bIsEnemy ? hand?.c_EnemyEquips : hand?.c_Equips) ?? Array.Empty<EquipInfo>())
            if (piece.nItemIdx != -1) point += piece.m_BattlePoint;
        point += CalcBattlePoint.GetBattlePoint(c_DinoInfo, BattleDecks.NextSummon(bIsEnemy), bIsEnemy);
        if (lb_BattlePoint != null) lb_BattlePoint.Text = GameDatas.GetCommaNum(point);
        // The order must match the stat rows of the template: power, tooth, tail, hardness,
        // maximum HP.
        int[] values = [added.nRealPow, added.nRealTooth, added.nRealTail, added.nRealHard, added.nRealMaxHP];
        for (int i = 0; i < lb_Stats.Length; i++)
            if (lb_Stats[i] is { } label) label.Text = GameDatas.GetCommaNum(values[i]);
        Diagram_Max?.SetPoint(added, 0, 1f);
    }

    /// <summary>Shows a skill tab, its damage worked out against the fighters on the field now.</summary>
    public void SkillViewTabClick(int tab)
    {
        nowTab = tab;
        if (spr_Selected != null)
        {
            var at = spr_Selected.Owner.LocalPosition;
            // Follows the formula that places the tab buttons: tabs 0, 1 and 2 give -220, -130 and
            // -40. X is kept.
            spr_Selected.Owner.LocalPosition = new Vector3(at.X, tab * 90 - 220, 0);
        }
        if (lb_SelectBtnText != null) lb_SelectBtnText.Text = Utils.Text(tab switch { 0 => "Common_Skill", 1 => "Merge_Skill", _ => "Special_Skill" });
        var skills = TabSkills(tab);
        for (int i = 0; i < c_SkillViewers.Length; i++)
        {
            var card = c_SkillViewers[i];
            if (card == null || c_DinoInfo == null) continue;
            var skill = skills[i];
            // Must run before the rewrite below, since it resets the card's shown damage to -1 and
            // its attack line. The last argument asks for the plain frame, which only enemies in
            // adventure mode get.
            card.SetSkillInfo(skill, c_DinoInfo, c_TotalEquip, true, bIsAdven && bIsEnemy);
            // Cards with code 0 or less were hidden by SetSkillInfo and are left alone. With no
            // fighters to compare, the card keeps the damage it worked out itself.
            if (skill.dinoSKCode > 0 && DamageOnField(skill) is int damage) card.IngameSkillTagRewrite(damage);
        }
        SwapViewDinoAndSkill(true);
    }

    /// <summary>
    /// Lists the skills in card order, so the second card of tab 1 shows code 6. The fixed codes 1
    /// to 6 lie below 7, where the card shows no level and keeps its plain frame.
    /// </summary>
    private DinoSkill[] TabSkills(int tab)
    {
        var dino = c_DinoInfo!;
        if (tab == 2) return [dino.getSkill_1, dino.getSkill_2, dino.getSkill_3];
        int[] codes = tab == 0 ? [1, 2, 4] : [3, 6, 5];
        var store = GamingInfo.Instance;
        return codes.Select(code => store.GetDinoSkill(dino.nIndex, code, 1, 1)).ToArray();
    }

    /// <summary>The skill's damage from this side's fighter on the other side's, or none outside a battle.</summary>
    public int? DamageOnField(DinoSkill skill)
    {
        // The base damage comes from the dino in the popup and its equipment, while the attribute
        // relation and the additions come from the two fighters now on the field. The popup's dino
        // need not be the one fighting.
        var game = BattleGame.Instance;
        if (game == null || c_DinoInfo == null) return null;
        var attacker = bIsEnemy ? game.enemyDino : game.myDino;
        var victim = bIsEnemy ? game.myDino : game.enemyDino;
        if (attacker?.c_nowDinoInfo == null || victim?.c_nowDinoInfo == null) return null;
        int relation = GameDatas.GetAttributeRelation(attacker.c_nowDinoInfo.nAttribute, victim.c_nowDinoInfo.nAttribute);
        return GameDatas.GetBCAddDmg(GameDatas.GetCalcuDmg(c_DinoInfo, c_TotalEquip, skill), attacker, victim, skill, relation);
    }

    /// <summary>
    /// The stat side is switched on first, because the radar lies under it and is inactive until
    /// then.
    /// </summary>
    public void DinoInfoClick()
    {
        SwapViewDinoAndSkill(false);
        Diagram_Max?.DiagramAniAction();
    }

    public void SwapViewDinoAndSkill(bool skillView)
    {
        GO_SkillBG?.SetActive(skillView);
        GO_DinoBG?.SetActive(!skillView);
    }

    public void CloseClick() => PanelOnoff(false);

    /// <summary>
    /// Opening plays the sound each time, so drawing another dino in an open popup is heard too.
    /// Closing hides the object before ClosePanel runs.
    /// </summary>
    public void PanelOnoff(bool on)
    {
        if (on)
        {
            Owner.SetActive(true);
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
            return;
        }
        Owner.SetActive(false);
        ClosePanel();
    }
}

/// <summary>The battle dino popup's template (1280x720): the dino and the view buttons on the left, stats or skills on the right.</summary>
internal static class BattleDinoInfoTemplate
{
    private static readonly Color Plate = new(0.93f, 0.86f, 0.72f, 1f);
    private static readonly Color Dark = new(0.29f, 0.2f, 0.12f, 0.85f);

    /// <summary>
    /// Registers only the builder; the popup's objects come into being when Build is called for a
    /// root.
    /// </summary>
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_BattleDinoInfo, Build);

    /// <summary>
    /// Fills the widgets with placeholder sprites and empty texts, which SetBattleDinoInfo
    /// replaces. The panel component is added before the buttons, since their handlers refer to it.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_BattleDinoInfo>();
        var win = ShellUi.Window(root, 1060, 640, 1, out var title);
        title.Text = Utils.Text("DinoInfo_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(500, 290), 8, p.CloseClick);
        var icons = IconArt.Get(IconArt.IconAtlas);

        var left = ShellUi.Rect(win, "Left", 320, 560, Plate, 3, new Vector2(-345, -20)).Owner;
        p.spr_DinoBG = Ui.AddSprite(left, "FaceBG", icons, "IconBG_Grade_1", 120, 120, 4, localPosition: new Vector2(-70, 200));
        p.spr_DinoImg = Ui.AddSprite(p.spr_DinoBG.Owner, "Face", icons, "Dino_1", 110, 110, 5);
        p.spr_AttributeBG = Ui.AddSprite(left, "AttributeBG", icons, "AttributeIconBG_1", 44, 44, 5, localPosition: new Vector2(-120, 250));
        p.spr_Attribute = Ui.AddSprite(p.spr_AttributeBG.Owner, "Attribute", icons, "AttributeIcon_1", 36, 36, 6);
        p.lb_Level = ShellUi.Label(left, "Level", "", 24, 150, new Vector2(75, 235), 5);
        p.lb_Name = ShellUi.Label(left, "Name", "", 24, 160, new Vector2(75, 195), 5);
        var stars = new UiSprite?[5];
        for (int i = 0; i < 5; i++) stars[i] = Ui.AddSprite(left, "Star" + i, icons, "star_grade_1", 26, 26, 5, localPosition: new Vector2(22 + i * 27, 155));
        p.spr_Stars = stars;

        // The view buttons: the stats, then the three skill tabs, which the marker follows.
        var tabs = Ui.AddChild(left, "Tabs", new Vector2(0, 0));
        ShellUi.Button(tabs, "Stats", "btn_yellow", ShellUi.Yellow, Utils.Text("Battle_Dino_Stats"), 250, 66, 6, new Vector2(0, 60), p.DinoInfoClick, out _);
        string[] keys = ["Common_Skill", "Merge_Skill", "Special_Skill"];
        for (int t = 0; t < 3; t++)
        {
            // Each button needs its own copy: a lambda over the loop variable would see 3 after
            // the loop, and every button would open the special skills.
            int tab = t;
            ShellUi.Button(tabs, "Tab" + t, "btn_sky", ShellUi.Sky, Utils.Text(keys[t]), 250, 66, 6, new Vector2(0, t * 90 - 220), () => p.SkillViewTabClick(tab), out _);
        }
        // Starts at -40, the place of tab 2, which opens first. It is 26 wider and 22 higher than
        // a button and one depth lower, so it shows as a rim around it.
        p.spr_Selected = Ui.AddSprite(tabs, "Selected", ShellUi.UiAtlas(root.World), "ui_highlight", 276, 88, 5, UiSpriteType.Sliced, new Vector2(0, -40));

        var right = ShellUi.Rect(win, "Right", 640, 560, Plate, 3, new Vector2(165, -20)).Owner;
        p.GO_SkillBG = Ui.AddChild(right, "SkillView");
        p.lb_SelectBtnText = ShellUi.Label(p.GO_SkillBG, "TabTitle", "", 28, 500, new Vector2(0, 240), 5);
        for (int i = 0; i < 3; i++) p.c_SkillViewers[i] = DinoInfoTemplates.SkillCard(p.GO_SkillBG, "Skill" + i, new Vector2(0, 130 - i * 160), 5);

        p.GO_DinoBG = Ui.AddChild(right, "StatView");
        ShellUi.Label(p.GO_DinoBG, "PowerCaption", Utils.Text("Battle_Dino_Power"), 24, 260, new Vector2(-140, 230), 5);
        p.lb_BattlePoint = ShellUi.Label(p.GO_DinoBG, "Power", "", 30, 260, new Vector2(140, 230), 5);
        var radarBG = ShellUi.Rect(p.GO_DinoBG, "RadarBG", 300, 300, Dark, 4, new Vector2(-140, -30));
        p.Diagram_Max = Ui.AddChild(radarBG.Owner, "Radar").AddComponent<PolygonMesh>();
        // The captions pair by index with the values of SetDinoView, and each row fills one entry
        // of lb_Stats. The rows run down from 110 to -146 in steps of 64.
        string[] stats = ["Ability_Type_1", "Ability_Type_2", "Ability_Type_3", "Ability_Type_4", "Ability_Type_5"];
        for (int i = 0; i < stats.Length; i++)
        {
            var row = ShellUi.Rect(p.GO_DinoBG, "Stat" + i, 260, 52, Dark, 4, new Vector2(160, 110 - i * 64)).Owner;
            ShellUi.Label(row, "Name", Utils.Text(stats[i]), 20, 120, new Vector2(-60, 0), 5, Color.White);
            p.lb_Stats[i] = ShellUi.Label(row, "Value", "", 22, 120, new Vector2(60, 0), 5, ShellUi.Yellow);
        }
        // Both views occupy the same right-hand plate, so one has to start hidden;
        // SwapViewDinoAndSkill keeps them exclusive afterwards.
        p.GO_DinoBG.SetActive(false);
    }
}
