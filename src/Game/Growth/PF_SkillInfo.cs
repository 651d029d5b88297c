using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// The skill card: icon, name, cool time, level, a frame that marks a skill at its highest level, and the tag
/// chips that explain the skill's effects (with damage worked out for a dino and equipment when both are given).
/// The battle HUD's cards also carry an attack line, which shows the predicted damage.
/// </summary>
public class PF_SkillInfo : Behaviour
{
    public const string FramePlain = "img_frm_0076";
    public const string FrameMaxed = "img_frm_0163";

    public DinoInfo? c_DinoSpecInfo;
    public EquipInfo? c_EquipSpecInfo;
    public DinoSkill? c_DinoSkillInfo;
    public UiSprite? spr_BG;
    public UiSprite? spr_SkillBG, spr_SkillImg;
    public UiLabel? lb_SkillNeedSoul;
    public UiLabel? lb_SkillName, lb_SkillLv;
    public PF_SkillTag?[] c_SkillTags = Array.Empty<PF_SkillTag?>();
    public SceneObject? GO_View;
    public bool bIsDmgCalcu;
    /// <summary>A setting of the card's template: tag texts use the in-battle wording.</summary>
    public bool bIsIngame;
    /// <summary>The attack line of the battle HUD's cards (optional).</summary>
    public UiLabel? lb_AttackTag;
    /// <summary>The damage the attack line shows; -1 the card's own text.</summary>
    public int nShownDamage = -1;

    /// <summary>The icon (the battle HUD's name for <see cref="spr_SkillImg"/>).</summary>
    public UiSprite? spr_SkillIcon { get => spr_SkillImg; set => spr_SkillImg = value; }
    /// <summary>The skill shown (the battle HUD's name for <see cref="c_DinoSkillInfo"/>).</summary>
    public DinoSkill? c_skillInfo { get => c_DinoSkillInfo; set => c_DinoSkillInfo = value; }

    // The attack-speed tag whose text is the damage line.
    private static readonly SkillTagInfo AttackTag = new(2, 0, "", "", "", false, "", "", false);

    /// <summary>Draws the card for the dino and equipment, then sets the frame (plain in adventure mode).</summary>
    public void SetSkillInfo(DinoSkill skill, DinoInfo? dino, EquipInfo? equip, bool damage, bool adventure)
    {
        c_DinoSpecInfo = dino;
        c_EquipSpecInfo = equip;
        bIsDmgCalcu = damage;
        SetSkillInfo(skill);
        nShownDamage = -1;
        if (lb_AttackTag != null && skill != null)
            lb_AttackTag.Text = skill.IsHaveAttack() && dino != null && damage
                ? GameDatas.GetSkillTagSubTextTransfer(AttackTag, skill, true, null, null, false, GameDatas.GetCalcuDmg(dino, equip, skill))
                : skill.sSub;
        if (adventure)
        {
            SetFrame(FramePlain);
            return;
        }
        int code = skill?.dinoSKCode ?? 0;
        if (code is < 7 or > 9999 || dino == null) return;
        string? frame = MaxedFrame(dino.nIndex, skill!);
        if (frame != null) SetFrame(frame);
    }

    /// <summary>The frame of a line skill: maxed when its level reached the highest loaded level for the species and order holding it; null when no species of the line holds it.</summary>
    public static string? MaxedFrame(int dinoIndex, DinoSkill skill)
    {
        GamingInfo store = GamingInfo.Instance;
        if (!store.m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out DinosaurData? species) || species.representDinoIndex == 0) return null;
        int holder = store.FindDinoHaveGenerationSkill(dinoIndex, skill.dinoSKCode);
        if (holder <= 0) return null;
        int order = store.GetSkillOrderAllGeneration(dinoIndex, skill.dinoSKCode);
        if (order <= 0) return null;
        if (!store.m_dinoSkillMaps.m_dinoSkillMaps.TryGetValue(holder, out var skills) || !skills.m_haveSkills.ContainsKey(order)) return null;
        return skill.nSkillLv >= store.m_dinoSkillMaps.GetMaxLevel(holder, order) ? FrameMaxed : FramePlain;
    }

    /// <summary>Draws the card for the skill alone.</summary>
    public void SetSkillInfo(DinoSkill? skill)
    {
        c_DinoSkillInfo = skill;
        SetFrame(FramePlain);
        if (skill == null || skill.dinoSKCode <= 0)
        {
            NoSkill();
            return;
        }
        GO_View?.SetActive(true);
        string code = skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + code;
        if (lb_SkillName != null) lb_SkillName.Text = SkillName(skill);
        if (lb_SkillNeedSoul != null)
        {
            var group = lb_SkillNeedSoul.Owner.Parent ?? lb_SkillNeedSoul.Owner;
            group.SetActive(!skill.bPassive);
            if (!skill.bPassive) lb_SkillNeedSoul.Text = ((int)skill.coolTime).ToString(CultureInfo.InvariantCulture);
        }
        if (lb_SkillLv != null)
            lb_SkillLv.Text = skill.dinoSKCode is >= 7 and <= 9999 ? "Lv." + skill.nSkillLv.ToString(CultureInfo.InvariantCulture) : "";
        if (c_DinoSpecInfo == null || c_EquipSpecInfo == null) bIsDmgCalcu = false;
        DrawTags(-1);
    }

    public void NoSkill() => GO_View?.SetActive(false);

    /// <summary>
    /// Redraws every chip with a damage figure given from outside (the battle's damage on the current opponent) and
    /// shows it on the attack line (with the hit count of multi-hit skills); -1 keeps the attack line's text.
    /// </summary>
    public void IngameSkillTagRewrite(int forcedDamage)
    {
        DrawTags(forcedDamage);
        if (forcedDamage < 0 || c_DinoSkillInfo == null) return;
        nShownDamage = forcedDamage;
        if (lb_AttackTag != null) lb_AttackTag.Text = GameDatas.GetSkillTagSubTextTransfer(AttackTag, c_DinoSkillInfo, true, null, null, false, forcedDamage);
    }

    private void DrawTags(int forcedDamage)
    {
        if (c_DinoSkillInfo == null) return;
        var tags = c_DinoSkillInfo.list_Tags;
        for (int i = 0; i < c_SkillTags.Length; i++)
        {
            var chip = c_SkillTags[i];
            if (chip == null) continue;
            if (tags != null && i < tags.Count) chip.SetTag(tags[i], this, forcedDamage);
            else chip.NoTag();
        }
        SpreadTags();
    }

    /// <summary>The row a card's tag chips share: its left and right ends and height, the gap between chips and the widest a chip grows.</summary>
    public readonly record struct ChipRow(float Left, float Right, float Y, float Gap, float MaxWidth);

    /// <summary>The row the shown chips share, when the card's template lays them in one (else they keep their places).</summary>
    public ChipRow? TagRow;

    /// <summary>Lays the shown chips side by side along <see cref="TagRow"/>, each as wide as its share, so that one or two tags read on a line.</summary>
    public void SpreadTags()
    {
        if (TagRow is not { } row) return;
        var shown = c_SkillTags.Where(c => c != null && c.Owner.ActiveSelf).Select(c => c!).ToList();
        if (shown.Count == 0) return;
        float width = MathF.Min(row.MaxWidth, (row.Right - row.Left - row.Gap * (shown.Count - 1)) / shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].Owner.LocalPosition = new System.Numerics.Vector3(row.Left + width / 2 + i * (width + row.Gap), row.Y, 0);
            shown[i].FitWidth(width);
        }
    }

    /// <summary>Asks the open dino detail panel to play this skill's motion.</summary>
    public void SlotClick()
    {
        int code = c_DinoSkillInfo?.dinoSKCode ?? 0;
        if (code == 0) return;
        PanelManager.Instance?.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.SkillMotion(code);
    }

    public string FrameName => spr_BG?.SpriteName ?? m_frame;
    private string m_frame = FramePlain;

    private void SetFrame(string name)
    {
        m_frame = name;
        if (spr_BG != null) spr_BG.SpriteName = name;
    }

    /// <summary>The text of "DinoSkill_Name_{code}", else the skill's own name, else the key.</summary>
    public static string SkillName(DinoSkill skill)
    {
        string key = string.Format(CultureInfo.InvariantCulture, "DinoSkill_Name_{0}", skill.dinoSKCode);
        string text = Utils.Text(key);
        return text.Length > 0 ? text : skill.sName.Length > 0 ? skill.sName : key;
    }
}
