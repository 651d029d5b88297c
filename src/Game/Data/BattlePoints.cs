using System.Globalization;
using Game.Growth;

namespace Game.Data;

/// <summary>One row of the battle-point bases: base and per-level points of a grade (rank) and generation.</summary>
public class BattlePointInfo
{
    public string m_Key;
    /// <summary>Dino grade of the row; grades above 100 are the rows of star grade 2.</summary>
    public int m_Rank;
    public int m_Generation;
    public int m_Base;
    public float m_LevelPoint;

    public BattlePointInfo(int rank, int generation, int basePoint, float levelPoint)
    {
        m_Rank = rank;
        m_Generation = generation;
        m_Base = basePoint;
        m_LevelPoint = levelPoint;
        m_Key = GetKey(rank, generation);
    }

    public int Rank => m_Rank;
    public int Generation => m_Generation;
    public int Base => m_Base;
    public float LevelPoint => m_LevelPoint;

    /// <summary>"{rank}_{generation}": rank 3 and generation 2 give "3_2".</summary>
    public static string GetKey(int rank, int generation) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", rank, generation);
}

/// <summary>
/// The battle point: how strong a dino, or a deck of three with its equipment, is. A dino's point
/// is its dino term, skill term, research term and reinforce term; a deck adds the equipment term
/// once for every dino in it.
/// </summary>
public static class CalcBattlePoint
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int m_TotalStars;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>
    /// The sum of the dino grades of the deck rated last. The deck totals set it and the skill term of
    /// condition 1 reads it; it is not reset, so a lone rating at a deck position uses the stars of the
    /// last deck rated.
    /// </summary>
    public static int m_TotalStars { get => PerWorld.m_TotalStars; set => PerWorld.m_TotalStars = value; }

    /// <summary>Dino term: level point × level + base of the grade and generation's row, in single precision, truncated.</summary>
    public static int GetBattlePoint_Dino(DinoInfo di)
    {
        GamingInfo store = GamingInfo.Instance;
        DinosaurData species = store.dinoSpeciesMap.dinosaurs[di.nIndex];
        int rank = di.nStarGrade == 2 ? di.m_dinoGrade + 100 : di.m_dinoGrade;
        BattlePointInfo row = store.BattlePointDino[BattlePointInfo.GetKey(rank, species.generation)];
        float levelPart = row.m_LevelPoint * di.nLv;
        float value = levelPart + row.m_Base;
        return (int)value;
    }

    /// <summary>Skill term of one skill at deck position <paramref name="Pos"/> (0 to 2; -1 outside a deck).</summary>
    public static int GetBattlePoint_Skill(DinoSkill ds, int Pos)
    {
        switch (ds.cond_type)
        {
            case 0:
                return ds.battle_point_2;
            case 1:
                return Pos != -1 && m_TotalStars < ds.cond_rate ? ds.battle_point_1 : ds.battle_point_2;
            case 2:
                if (Pos == 2) return ds.battle_point_1;
                if (Pos == 1)
                {
                    float half = ds.battle_point_1 * 0.5f;
                    return (int)half;
                }
                return ds.battle_point_2;
            default:
                return 0;
        }
    }

    /// <summary>Skill term of a player's dino: its obtained skills as the player's research has them.</summary>
    public static int GetBattlePoint_Skills(DinoInfo di, int Pos)
    {
        GamingInfo store = GamingInfo.Instance;
        int sum = 0;
        DinoSkill?[] skills = { di.getSkill_1, di.getSkill_2, di.getSkill_3 };
        for (int k = 0; k < skills.Length; k++)
        {
            DinoSkill? skill = skills[k];
            if (skill == null) continue;
            sum += GetBattlePoint_Skill(store.GetDinoSkillOfUserDinosaur(di.nIndex, skill.dinoSKCode, k + 1), Pos);
        }
        return sum;
    }

    /// <summary>Skill term of an opponent's dino: the skills it carries, at their levels.</summary>
    public static int GetBattlePoint_Skills_Enemy(DinoInfo di, int Pos)
    {
        int sum = 0;
        foreach (DinoSkill? skill in new[] { di.getSkill_1, di.getSkill_2, di.getSkill_3 })
            if (skill != null) sum += GetBattlePoint_Skill(skill, Pos);
        return sum;
    }

    /// <summary>Research term of a player's dino.</summary>
    public static int GetBattlePoint_Ability(DinoInfo di) => GamingInfo.Instance.GetAbilityBattlePoint(di.nIndex);

    /// <summary>Equipment term: the battle points of the pieces whose item index is not -1.</summary>
    public static int GetBattlePoint_Equip(List<EquipInfo> equipDeck)
    {
        int sum = 0;
        foreach (EquipInfo equip in equipDeck)
            if (equip.nItemIdx != -1) sum += equip.m_BattlePoint;
        return sum;
    }

    /// <summary>Battle point of a player's dino outside a deck.</summary>
    public static int GetBattlePoint(DinoInfo di) => GetBattlePoint(di, -1, false);

    /// <summary>Battle point of one dino at a deck position, as the player's or as an opponent's; 0 for no species.</summary>
    public static int GetBattlePoint(DinoInfo di, int Pos, bool _isEnemy)
    {
        if (di.nIndex == -1) return 0;
        int dinoTerm = GetBattlePoint_Dino(di);
        int skillTerm = _isEnemy ? GetBattlePoint_Skills_Enemy(di, Pos) : GetBattlePoint_Skills(di, Pos);
        int researchTerm = _isEnemy ? GamingInfo.Instance.GetAbilityBattlePoint_Enemy(di) : GetBattlePoint_Ability(di);
        int reinforceTerm = di.GetReinforceMultipleValue(di);
        return dinoTerm + skillTerm + researchTerm + reinforceTerm;
    }

    /// <summary>
    /// A deck of three given dinos (a slot given as null is skipped and not counted): sets the star
    /// total, then sums the dinos at positions 0 to 2 and the equipment term once per counted dino.
    /// </summary>
    public static int GetBattlePoint_Total(DinoInfo? d1, DinoInfo? d2, DinoInfo? d3, List<EquipInfo> equipDeck)
    {
        DinoInfo?[] dinos = { d1, d2, d3 };
        int stars = 0;
        int count = 0;
        foreach (DinoInfo? dino in dinos)
        {
            if (dino == null) continue;
            stars += dino.m_dinoGrade;
            count++;
        }
        m_TotalStars = stars;

        int sum = 0;
        for (int pos = 0; pos < dinos.Length; pos++)
            if (dinos[pos] != null) sum += GetBattlePoint(dinos[pos]!, pos, false);
        return sum + count * GetBattlePoint_Equip(equipDeck);
    }

    /// <summary>
    /// A deck given by its dino indexes: the star total of the species rows of the entries that are
    /// not -1, the sum of every position, and the equipment term once per entry above 0.
    /// </summary>
    public static int GetBattlePoint_Total(DinoDeck dinoDeck, List<EquipInfo> equipDeck)
    {
        GamingInfo store = GamingInfo.Instance;
        int stars = 0;
        foreach (int idx in dinoDeck.Dino_Idxs)
            if (idx != -1) stars += store.GetDinoInfo(idx).m_dinoGrade;
        m_TotalStars = stars;

        int sum = 0;
        int count = 0;
        for (int p = 0; p < dinoDeck.Dino_Idxs.Length; p++)
        {
            int idx = dinoDeck.Dino_Idxs[p];
            sum += GetBattlePoint(store.GetDinoInfo(idx), p, false);
            if (idx > 0) count++;
        }
        return sum + count * GetBattlePoint_Equip(equipDeck);
    }

    /// <summary>The equipment row of every entry of the equipment deck, in order.</summary>
    public static List<EquipInfo> ConvertEquipInfoList(EquipDeck equipDeck)
    {
        var list = new List<EquipInfo>(equipDeck.Equip_Idxs.Length);
        foreach (int idx in equipDeck.Equip_Idxs) list.Add(GamingInfo.Instance.GetEquipInfo(idx));
        return list;
    }
}
