using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// A skill card: the skill's name, icon and attack line. The battle HUD fills it for a held block and rewrites the
/// attack line with its predicted damage.
/// </summary>
public sealed class PF_SkillInfo : Behaviour
{
    public UiLabel? lb_SkillName, lb_AttackTag;
    public UiSprite? spr_SkillIcon;
    public DinoSkill? c_skillInfo;
    /// <summary>The damage the attack line shows; -1 the card's own text.</summary>
    public int nShownDamage = -1;

    public void SetSkillInfo(DinoSkill skill, DinoInfo? dino, EquipInfo? equip, bool bDmgCalcu, bool bAdventureFrame)
    {
        c_skillInfo = skill;
        nShownDamage = -1;
        string code = skill.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        string name = Utils.Text("DinoSkill_Name_" + code);
        if (lb_SkillName != null) lb_SkillName.Text = name.Length > 0 ? name : skill.sName.Length > 0 ? skill.sName : "DinoSkill_Name_" + code;
        if (spr_SkillIcon != null) spr_SkillIcon.SpriteName = "Skill_" + code;
        if (lb_AttackTag != null)
            lb_AttackTag.Text = skill.IsHaveAttack() && dino != null && bDmgCalcu
                ? GameDatas.GetSkillTagSubTextTransfer(AttackTag, skill, true, null, null, false, GameDatas.GetCalcuDmg(dino, equip, skill))
                : skill.sSub;
    }

    /// <summary>Shows <paramref name="dmg"/> on the attack line (with the hit count of multi-hit skills); -1 keeps the card's text.</summary>
    public void IngameSkillTagRewrite(int dmg)
    {
        if (dmg < 0 || c_skillInfo == null) return;
        nShownDamage = dmg;
        if (lb_AttackTag != null) lb_AttackTag.Text = GameDatas.GetSkillTagSubTextTransfer(AttackTag, c_skillInfo, true, null, null, false, dmg);
    }

    // The attack-speed tag whose text is the damage line.
    private static readonly SkillTagInfo AttackTag = new(2, 0, "", "", "", false, "", "", false);
}
