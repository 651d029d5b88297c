namespace Game.Data;

// The species members of a dino: its three battle skills and its two research arrays.
//
// A player's dino is a copy of its species row, and the login builds a thousand of them at once.
// Most of them never have these members read, and none changes them before a battle or a preview
// reads them, so a copy borrows the row's own objects and takes its own copy of one only when that
// member is first read. Whoever gets one of these members therefore always gets the dino's own
// object, never the row's: writing it can not reach the table. A row of the species table is not
// changed after the load, which is what makes the borrowing sound.
public partial class DinoInfo
{
    [Flags]
    private enum Borrowed : byte
    {
        None = 0,
        BattleSkill1 = 1,
        BattleSkill2 = 2,
        BattleSkill3 = 4,
        StatResearch = 8,
        SkillResearch = 16,
        All = BattleSkill1 | BattleSkill2 | BattleSkill3 | StatResearch | SkillResearch,
    }

    /// <summary>The members that still hold the species row's objects.</summary>
    private Borrowed _borrowed;

    private DinoSkill _battleSkill1 = new(0, 0, false);
    private DinoSkill _battleSkill2 = new(0, 0, false);
    private DinoSkill _battleSkill3 = new(0, 0, false);
    private int[] _statResearchLvs = new int[StatCount];
    private int[] _skillResearchLvs = new int[GetSkillCount];

    public DinoSkill battleSkill_1
    {
        get => (_borrowed & Borrowed.BattleSkill1) != 0 ? Own(ref _battleSkill1, Borrowed.BattleSkill1) : _battleSkill1;
        set => Set(ref _battleSkill1, value, Borrowed.BattleSkill1);
    }

    public DinoSkill battleSkill_2
    {
        get => (_borrowed & Borrowed.BattleSkill2) != 0 ? Own(ref _battleSkill2, Borrowed.BattleSkill2) : _battleSkill2;
        set => Set(ref _battleSkill2, value, Borrowed.BattleSkill2);
    }

    public DinoSkill battleSkill_3
    {
        get => (_borrowed & Borrowed.BattleSkill3) != 0 ? Own(ref _battleSkill3, Borrowed.BattleSkill3) : _battleSkill3;
        set => Set(ref _battleSkill3, value, Borrowed.BattleSkill3);
    }

    /// <summary>Research levels of the stats in the order power, tooth, tail, HP, defence (other players' dinos).</summary>
    public int[] m_StatReserachLvs
    {
        get => (_borrowed & Borrowed.StatResearch) != 0 ? Own(ref _statResearchLvs, Borrowed.StatResearch) : _statResearchLvs;
        set => Set(ref _statResearchLvs, value, Borrowed.StatResearch);
    }

    /// <summary>Research levels of the three obtainable skills (other players' dinos).</summary>
    public int[] m_getSkillReserachLvs
    {
        get => (_borrowed & Borrowed.SkillResearch) != 0 ? Own(ref _skillResearchLvs, Borrowed.SkillResearch) : _skillResearchLvs;
        set => Set(ref _skillResearchLvs, value, Borrowed.SkillResearch);
    }

    /// <summary>
    /// A copy of this row of the species table for a player's dino: its three obtained skills are the
    /// given records (a player's dino takes them from the skill tables), and it borrows the row's
    /// battle skills and research arrays until they are first read.
    /// </summary>
    internal DinoInfo CopyWithObtainedSkills(DinoSkill skill1, DinoSkill skill2, DinoSkill skill3)
    {
        var copy = (DinoInfo)MemberwiseClone();
        copy.getSkill_1 = skill1;
        copy.getSkill_2 = skill2;
        copy.getSkill_3 = skill3;
        copy._borrowed = Borrowed.All;
        return copy;
    }

    /// <summary>
    /// After a member-wise copy: copies the species members this record owns; the ones it still
    /// borrows from its species row stay borrowed in the copy as well.
    /// </summary>
    private void CopyOwnSpeciesMembers()
    {
        if ((_borrowed & Borrowed.BattleSkill1) == 0) _battleSkill1 = _battleSkill1.DeepCopy();
        if ((_borrowed & Borrowed.BattleSkill2) == 0) _battleSkill2 = _battleSkill2.DeepCopy();
        if ((_borrowed & Borrowed.BattleSkill3) == 0) _battleSkill3 = _battleSkill3.DeepCopy();
        if ((_borrowed & Borrowed.StatResearch) == 0) _statResearchLvs = DeepCopyHelper.CopyArray(_statResearchLvs)!;
        if ((_borrowed & Borrowed.SkillResearch) == 0) _skillResearchLvs = DeepCopyHelper.CopyArray(_skillResearchLvs)!;
    }

    private DinoSkill Own(ref DinoSkill member, Borrowed which)
    {
        member = member.DeepCopy();
        _borrowed &= ~which;
        return member;
    }

    private int[] Own(ref int[] member, Borrowed which)
    {
        member = DeepCopyHelper.CopyArray(member)!;
        _borrowed &= ~which;
        return member;
    }

    private void Set<T>(ref T member, T value, Borrowed which)
    {
        member = value;
        _borrowed &= ~which;
    }
}
