/*
 * Builds a small GamingInfo with hand-picked numbers, so that tests can work out expected results
 * by hand. Create makes the world first if asked, then the store, and fills its species, skill,
 * research, battle-point and reinforcement tables with rows that refer to each other by index.
 * Species and SkillRow build single rows, and LineDino makes a playable dino from the current
 * store, so it needs a store to exist before it is called.
 */
using Game.Data;
using Game.Growth;

namespace Game.Tests.Data;

/// <summary>A small store: one dino line of two generations with skills, research and battle-point rows.</summary>
internal static class StoreFixture
{
    public const int LineRepresent = 101;
    public const int SecondGeneration = 102;
    public const int LoneSpecies = 201;

    /// <summary>
    /// A store in a world of its own (made current on the calling thread, unless <paramref name="newWorld"/> is false
    /// and the caller made one), so no state of another test is seen.
    /// </summary>
    public static GamingInfo Create(bool newWorld = true)
    {
        // The world has to come before the store, so that the store is built inside it.
        if (newWorld) _ = new Engine.World();
        var store = new GamingInfo();

        store.dinoInfos.Add(Species(LineRepresent, grade: 3, attribute: 1));
        store.dinoInfos.Add(Species(SecondGeneration, grade: 3, attribute: 1));
        store.dinoInfos.Add(Species(LoneSpecies, grade: 2, attribute: 2));

        // Codes 0 to 6 belong to species 0 and not to the line. Their row ids are ten times the
        // code (0 to 60), clear of the line's ids from 1001 up, and battle_point_2 equals the
        // code.
        for (int code = 0; code <= 6; code++)
            store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(code * 10, code, 0, 1, 1, cond: 0, bp1: 0, bp2: code));
        // Skill 7 has three levels worth 10, 20 and 30, so a wrong level shows in the sum.
        // LineDino uses this skill by default.
        store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(1001, 7, LineRepresent, 1, 1, cond: 0, bp1: 0, bp2: 10));
        store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(1002, 7, LineRepresent, 1, 2, cond: 0, bp1: 0, bp2: 20));
        store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(1003, 7, LineRepresent, 1, 3, cond: 0, bp1: 0, bp2: 30));
        store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(1011, 9, LineRepresent, 2, 1, cond: 0, bp1: 0, bp2: 5));
        store.m_dinoSkillMaps.AddNewDinoSkill(SkillRow(1101, 8, SecondGeneration, 1, 1, cond: 0, bp1: 0, bp2: 40));

        store.DinoDevelopAbilityInfo = new DinoDevelopAbilityInfo();
        store.DinoDevelopSkillInfo = new DinoDevelopSkillInfo();
        var tree = new DinoAbilityDevelopInfo();
        int id = 1;
        foreach (AbilityStatusType type in new[] { AbilityStatusType.POWER, AbilityStatusType.TOOTH, AbilityStatusType.TAIL, AbilityStatusType.DEFENSE, AbilityStatusType.HP })
        {
            // Five stats with levels 0 to 2 give 15 rows, numbered 1 to 15 by the running id.
            for (int level = 0; level <= 2; level++)
            {
                var row = new DinoAbilityOpenSheetData(id++);
                row.SetRepresentDinoIndex(LineRepresent);
                row.SetDinoGrade(3);
                row.SetStatusType((int)type);
                row.SetLevel(level);
                row.SetAddValue(level * (int)type);
                // The hundreds show the level and the rest the stat type, so level 2 gives 200
                // plus the type number. Level 0 adds no stat value but still carries battle points
                // equal to the type number.
                row.SetBattlePoint(level * 100 + (int)type);
                tree.AddDinoAbilityOpenSheetData(row);
            }
        }
        store.DinoAbilityDevelopInfo = tree;

        // Generations 1 and 2 form a line because both name 101 as their representative. The lone
        // species has 0 there and belongs to no line.
        store.m_dinoSpeciesMap.AddDinosaur(Dinosaur(LineRepresent, 1, LineRepresent, 5001));
        store.m_dinoSpeciesMap.AddDinosaur(Dinosaur(SecondGeneration, 2, LineRepresent, 0));
        store.m_dinoSpeciesMap.AddDinosaur(Dinosaur(LoneSpecies, 1, 0, 0));

        // The text key repeats the first two constructor arguments, joined by an underscore; a row
        // whose key and arguments disagree would be found under the wrong numbers.
        store.m_BattlePointDino.Add("3_1", new BattlePointInfo(3, 1, 100, 12.5f));
        store.m_BattlePointDino.Add("103_1", new BattlePointInfo(103, 1, 200, 10f));
        store.m_BattlePointDino.Add("3_2", new BattlePointInfo(3, 2, 300, 1.5f));
        store.m_BattlePointDino.Add("2_1", new BattlePointInfo(2, 1, 50, 2f));

        // The three Add keys must match attributeIndex, dinoGrade and reinforceLevel in the row.
        // Steps 1 to 3 each carry a rate of 5.
        for (int step = 1; step <= 3; step++)
            store.NewDinoReinforcePriceDatas.Add(1, 3, step, new NewDinoReinforcePriceInfo { attributeIndex = 1, dinoGrade = 3, reinforceLevel = step, increaseAllStatRate = 5 });

        return store;
    }

    /// <summary>
    /// The five stat values all differ, so a mixed-up stat gives a visibly wrong number. Power 100
    /// is the base behind the 110 that tests expect at level 10.
    /// </summary>
    public static DinoInfo Species(int index, int grade, int attribute)
    {
        var dino = new DinoInfo
        {
            nIndex = index,
            nDinoGrade = grade,
            nAttribute = attribute,
            sName = "Species" + index,
            nPowGrade = 100,
            nToothGrade = 80,
            nTailGrade = 60,
            nHardGrade = 40,
            nHealthGrade = 500,
        };
        return dino;
    }

    /// <summary>
    /// Code and level are stored twice, on the row and on the DinoSkill inside it, and both copies
    /// must agree.
    /// </summary>
    public static NewDinoSkill SkillRow(int id, int code, int species, int order, int level, int cond, int bp1, int bp2)
    {
        var row = new NewDinoSkill(id);
        row.SetSkillIndex(code);
        row.SetDinoIndex(species);
        row.SetOrder(order);
        row.SetLevel(level);
        row.SetClassicDinoSkill(new DinoSkill(1f, code, false) { nSkillLv = level, cond_type = cond, battle_point_1 = bp1, battle_point_2 = bp2 });
        return row;
    }

    private static DinosaurData Dinosaur(int index, int generation, int represent, int dnaItem)
    {
        var data = new DinosaurData(index);
        data.SetAttribute(1);
        data.SetDinoGrade(3);
        data.SetGeneration(generation);
        data.SetRepresentDino(represent);
        data.SetDNAPieceItemIndex(dnaItem);
        data.SetBasePower(10);
        return data;
    }

    /// <summary>A dino of the line with the given skills, level 1, reinforce 0.</summary>
    public static DinoInfo LineDino(int species = LineRepresent, int level = 1, int skill1 = 7, int skill2 = 0, int skill3 = 0)
    {
        // The copy keeps the level and skills set below out of the store's species row, which
        // later calls read again.
        DinoInfo dino = GamingInfo.Instance.GetDinoInfo(species).DeepCopy();
        dino.nLv = level;
        dino.getSkill_1 = new DinoSkill(0, skill1, false);
        dino.getSkill_2 = new DinoSkill(0, skill2, false);
        dino.getSkill_3 = new DinoSkill(0, skill3, false);
        return dino;
    }
}
