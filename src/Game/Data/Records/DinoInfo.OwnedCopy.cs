namespace Game.Data;

public partial class DinoInfo
{
    /// <summary>
    /// A deep copy of this row whose three obtained skills are the given records instead of copies of
    /// the row's own: a player's dino takes its obtained skills from the skill tables, so copying the
    /// row's placeholders first would only be thrown away.
    /// </summary>
    internal DinoInfo CopyWithObtainedSkills(DinoSkill skill1, DinoSkill skill2, DinoSkill skill3)
    {
        var copy = (DinoInfo)MemberwiseClone();
        copy.getSkill_1 = skill1;
        copy.getSkill_2 = skill2;
        copy.getSkill_3 = skill3;
        copy.battleSkill_1 = battleSkill_1.DeepCopy();
        copy.battleSkill_2 = battleSkill_2.DeepCopy();
        copy.battleSkill_3 = battleSkill_3.DeepCopy();
        copy.m_StatReserachLvs = DeepCopyHelper.CopyArray(m_StatReserachLvs);
        copy.m_getSkillReserachLvs = DeepCopyHelper.CopyArray(m_getSkillReserachLvs);
        return copy;
    }
}
