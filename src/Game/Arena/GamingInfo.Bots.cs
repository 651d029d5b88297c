using System.Globalization;
using Engine;

namespace Game.Data;

// The draws of an arena bot: how many dinos, which species at which grade, evolution and level, their research
// levels and skills, and the equipment. Every draw takes its numbers from the given source.
public partial class GamingInfo
{
    /// <summary>The first bot row of that arena grade and slot; the shared default when there is none.</summary>
    public BotMatchInfo GetBotMatchInfo(int arenaGrade, int orderNum)
    {
        foreach (BotMatchInfo row in BotMatchInfos)
            if (row.nArenaGrade == arenaGrade && row.nOrderNum == orderNum) return row;
        return DefaultBotMatchInfo;
    }

    /// <summary>
    /// How many dinos a bot of the grade fields, 0 to 3 (the caller treats 0 as 3): each row with both grade
    /// bounds adds 1, a row with minimum grade 0 adds 0 or 1 with equal chance, a row with maximum grade 0 nothing.
    /// </summary>
    public int GetBotMatchDinoCnt(int arenaGrade, RandomSource random)
    {
        int count = 0;
        foreach (BotMatchInfo row in BotMatchInfos)
        {
            if (row.nArenaGrade != arenaGrade || row.nMaxGrade == 0) continue;
            count += row.nMinGrade != 0 ? 1 : random.Range(0, 2);
        }
        return Math.Min(count, 3);
    }

    /// <summary>The representative species of a species' evolution line (the species itself when the map lacks it).</summary>
    public int GetDinoLine(int dinoIndex) =>
        m_dinoSpeciesMap.dinosaurs.TryGetValue(dinoIndex, out var species) && species.representDinoIndex > 0 ? species.representDinoIndex : dinoIndex;

    /// <summary>The level of a bot dino fitted to its evolution count: 1 to 50 unevolved, 50 to 100 once, 100 and up twice.</summary>
    public static int FitBotLevel(int evolve, int level)
    {
        if (evolve == 0 && level > 50) return 50;
        if (evolve == 1 && level < 50) return 50;
        if (evolve == 1 && level > 100) return 100;
        if (evolve == 2 && level < 100) return 100;
        return Math.Max(level, 1);
    }

    /// <summary>The reinforce level of a bot dino by its level.</summary>
    public static int BotReinforceLevel(int level) => level switch
    {
        < 20 => 0,
        < 30 => 1,
        < 40 => 2,
        < 50 => 3,
        < 80 => 4,
        < 90 => 5,
        < 100 => 6,
        < 130 => 7,
        < 140 => 8,
        _ => 9,
    };

    /// <summary>
    /// A new dino for one bot slot. Grade, evolution count and level are drawn from the row (above grade 26: grade
    /// 5, twice evolved, level 135 to 149), then one species uniformly among the acceptable candidates of that grade
    /// and evolution count (in the collection book, an element attribute, a line the bot has not taken). With none
    /// acceptable the draw relaxes step by step (a taken line, then any evolution count, then any grade); with no
    /// collection-book species at all the slot stays empty (species -1). The chosen line joins <paramref name="alreadyDinos"/>.
    /// </summary>
    public DinoInfo GetFindRandomDino(int arenaGrade, BotMatchInfo info, Dictionary<int, bool> alreadyDinos, RandomSource random)
    {
        int grade, evolve, level;
        if (arenaGrade > 26)
        {
            grade = 5;
            evolve = 2;
            level = random.Range(135, 150);
        }
        else
        {
            grade = random.Range(info.nMinGrade, info.nMaxGrade + 1);
            evolve = random.Range(info.nMinEvolve, info.nMaxEvolve + 1);
            level = FitBotLevel(evolve, random.Range(info.nMinLv, info.nMaxLv + 1));
        }

        List<DinoInfo> ofGrade = GetSortingList(dinoInfos, SortingMajorKey.All, (SortingMinorKey)(30 + grade), SortingOrderKey.NoOrder, false, true, false, 0);
        List<DinoInfo> candidates = GetSortingList(ofGrade, SortingMajorKey.All, (SortingMinorKey)(41 + evolve), SortingOrderKey.NoOrder, false, true, false, 0);

        List<DinoInfo> acceptable = Acceptable(candidates, alreadyDinos, allowTaken: false);
        if (acceptable.Count == 0)
        {
            LogBot(arenaGrade, grade, evolve, "no species with a free line; a taken line is allowed");
            acceptable = Acceptable(candidates, alreadyDinos, allowTaken: true);
        }
        if (acceptable.Count == 0)
        {
            LogBot(arenaGrade, grade, evolve, "no species of that evolution count; any evolution count is allowed");
            acceptable = Acceptable(ofGrade, alreadyDinos, allowTaken: true);
        }
        if (acceptable.Count == 0)
        {
            LogBot(arenaGrade, grade, evolve, "no species of that grade; any grade is allowed");
            acceptable = Acceptable(dinoInfos, alreadyDinos, allowTaken: true);
        }
        if (acceptable.Count == 0)
        {
            LogBot(arenaGrade, grade, evolve, "no species in the collection book; the slot stays empty");
            return DefaultDinoInfo.DeepCopy();
        }

        DinoInfo chosen = acceptable[random.Range(0, acceptable.Count)];
        alreadyDinos[GetDinoLine(chosen.nIndex)] = true;
        DinoInfo dino = chosen.DeepCopy();
        dino.nIntention = BotReinforceLevel(level);
        dino.SetRealAbility(level, dino);
        return dino;
    }

    private List<DinoInfo> Acceptable(List<DinoInfo> candidates, Dictionary<int, bool> taken, bool allowTaken)
    {
        var list = new List<DinoInfo>();
        foreach (DinoInfo d in candidates)
            if (d.nDicIndex > 0 && d.nAttribute < 100 && (allowTaken || !taken.ContainsKey(GetDinoLine(d.nIndex)))) list.Add(d);
        return list;
    }

    private static void LogBot(int arenaGrade, int grade, int evolve, string what) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Bot grade {0} (dino grade {1}, evolution {2}): {3}", arenaGrade, grade, evolve, what));

    /// <summary>The total research levels a bot of the grade draws: none below grade 6, then wider ranges.</summary>
    private static (int min, int max) BotResearchRange(int arenaGrade) => arenaGrade switch
    {
        < 10 => (0, 2),
        < 13 => (0, 5),
        < 16 => (0, 9),
        < 19 => (3, 9),
        < 22 => (5, 13),
        _ => (7, 19),
    };

    public const int BotStatResearchCap = 8;
    public const int BotSkillResearchCap = 4;

    /// <summary>
    /// Spreads random research levels over the dino (below arena grade 6 nothing): n total, of which n ÷ 3 + 1 (at
    /// most 9) go to the three skills and the rest to the five stats, each level to one of those still below its
    /// cap (8 for a stat, 4 for a skill), uniformly. The research level becomes n.
    /// </summary>
    public void GetFindRandomResearchLv(int arenaGrade, DinoInfo dinoinfo, RandomSource random)
    {
        if (arenaGrade < 6) return;
        var (min, max) = BotResearchRange(arenaGrade);
        int n = random.Range(min, max + 1);
        if (n == 0) return;
        int skills = Math.Min(n / 3 + 1, 9);
        int stats = n - skills;
        RaiseBelowCap(dinoinfo.m_StatReserachLvs, stats, BotStatResearchCap, random);
        RaiseBelowCap(dinoinfo.m_getSkillReserachLvs, skills, BotSkillResearchCap, random);
        dinoinfo.m_researchLv = n;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Bot research {0}: stats {1}, skills {2}",
            dinoinfo.nIndex, string.Join(",", dinoinfo.m_StatReserachLvs), string.Join(",", dinoinfo.m_getSkillReserachLvs)));
    }

    private static void RaiseBelowCap(int[] levels, int times, int cap, RandomSource random)
    {
        Span<int> open = stackalloc int[levels.Length];
        for (int t = 0; t < times; t++)
        {
            int count = 0;
            for (int i = 0; i < levels.Length; i++)
                if (levels[i] < cap) open[count++] = i;
            if (count == 0) return;
            levels[open[random.Range(0, count)]]++;
        }
    }

    /// <summary>
    /// Draws the dino's obtainable skills from its line: its own species gives the skill of its evolution step, the
    /// species before it the one before, the line's first species the first; each uniformly one of three battle skills.
    /// </summary>
    public void SetDinoSkillRandomSelecter(DinoInfo dInfo, RandomSource random)
    {
        int own = dInfo.nIndex;
        switch (dInfo.nEvolve_count)
        {
            case 0:
                dInfo.getSkill_1 = PickBattleSkill(own, random);
                break;
            case 1:
                dInfo.getSkill_2 = PickBattleSkill(own, random);
                dInfo.getSkill_1 = PickBattleSkill(PreviousSpecies(own), random);
                break;
            default:
                int previous = PreviousSpecies(own);
                dInfo.getSkill_3 = PickBattleSkill(own, random);
                dInfo.getSkill_2 = PickBattleSkill(previous, random);
                dInfo.getSkill_1 = PickBattleSkill(PreviousSpecies(previous), random);
                break;
        }
    }

    private int PreviousSpecies(int dinoIdx) => GetSkillAniInfo(dinoIdx).preDinoIdx;

    private DinoSkill PickBattleSkill(int dinoIdx, RandomSource random)
    {
        DinoInfo species = GetDinoInfo(dinoIdx);
        nomineeSkills[0] = species.battleSkill_1;
        nomineeSkills[1] = species.battleSkill_2;
        nomineeSkills[2] = species.battleSkill_3;
        return nomineeSkills[random.Range(0, 3)]!;
    }

    /// <summary>
    /// A random equipment row of the slot named by <paramref name="type"/> (<see cref="SortingMajorKey.Equip_Neck"/> to
    /// <see cref="SortingMajorKey.Equip_Belt"/>), grade and sub-grade; the shared default when none is left. The row
    /// itself: the caller copies it.
    /// </summary>
    public EquipInfo GetFindRandomEquip(int type, int starGrade, int subGrade, RandomSource random)
    {
        List<EquipInfo> rows = GetSortingList(EquipInfos, (SortingMajorKey)type, SortingMinorKey.All, SortingOrderKey.NoOrder, true, false, false, 0);
        rows = GetSortingList(rows, SortingMajorKey.All, (SortingMinorKey)(30 + starGrade), SortingOrderKey.NoOrder, false, true, false, 0);
        rows = GetSortingList(rows, SortingMajorKey.All, (SortingMinorKey)(110 + subGrade), SortingOrderKey.NoOrder, false, true, false, 0);
        return rows.Count == 0 ? DefaultEquipInfo : rows[random.Range(0, rows.Count)];
    }
}
