using Engine;
using Game.Data;

namespace Game.Arena;

/// <summary>An arena bot drawn on the device: its skin, its dinos, its equipment and its field skills.</summary>
public sealed class ArenaBotDeck
{
    public int nArenaGrade;
    /// <summary>The bot's character skin.</summary>
    public int nSkin;
    /// <summary>The bot's player level (slot 0's row), which opens its field skills.</summary>
    public int nPlayerLv;
    /// <summary>How many dinos the bot fields.</summary>
    public int nDinoCount;
    /// <summary>Three slots; a slot past the bot's count, or with no species to draw, is empty (species -1).</summary>
    public DinoInfo[] dinos = new DinoInfo[3];
    /// <summary>The five equipment slots, necklace to belt; empty records below the arena tiers.</summary>
    public EquipInfo[] equips = new EquipInfo[5];
    /// <summary>The field skills open at the bot's player level.</summary>
    public List<int> fieldSkills = new();
}

/// <summary>
/// Builds an arena bot in the one calling order the arena matching, the data tool and the tests share. Every
/// draw comes from the source given, so a seeded source gives the same bot again.
/// </summary>
public static class ArenaBot
{
    /// <summary>
    /// The bot of arena grade <paramref name="arenaGrade"/>: the dino count (0 means 3); per slot the dino (a copy),
    /// its research levels and skills, the skills at their research levels; then the five equipment pieces of the
    /// grade's tier (copies); then the skin; and the field skills open at slot 0's player level.
    /// </summary>
    public static ArenaBotDeck Build(GamingInfo store, int arenaGrade, RandomSource random)
    {
        var deck = new ArenaBotDeck { nArenaGrade = arenaGrade };
        int count = store.GetBotMatchDinoCnt(arenaGrade, random);
        if (count == 0) count = 3;
        deck.nDinoCount = count;

        var taken = new Dictionary<int, bool>();
        for (int slot = 0; slot < deck.dinos.Length; slot++)
        {
            if (slot >= count)
            {
                deck.dinos[slot] = store.DefaultDinoInfo.DeepCopy();
                continue;
            }
            DinoInfo dino = store.GetFindRandomDino(arenaGrade, store.GetBotMatchInfo(arenaGrade, slot), taken, random).DeepCopy();
            if (dino.nIndex != -1)
            {
                store.GetFindRandomResearchLv(arenaGrade, dino, random);
                store.SetDinoSkillRandomSelecter(dino, random);
                dino.SetCalcuResearchAddSkill_Enemy();
                // The drawn skills are shared records of the skill tables: the bot keeps its own copies.
                dino.getSkill_1 = dino.getSkill_1.DeepCopy();
                dino.getSkill_2 = dino.getSkill_2.DeepCopy();
                dino.getSkill_3 = dino.getSkill_3.DeepCopy();
            }
            deck.dinos[slot] = dino;
        }

        int tier = GameDatas.GetArenaGradeFromGrade(arenaGrade);
        for (int slot = 0; slot < deck.equips.Length; slot++)
        {
            deck.equips[slot] = tier >= 0
                ? store.GetFindRandomEquip((int)SortingMajorKey.Equip_Neck + slot, Math.Min(tier + 1, 5), EquipSubGrade(arenaGrade), random).DeepCopy()
                : new EquipInfo();
        }

        deck.nSkin = GameDatas.FindBotSkinNum(arenaGrade, random);
        deck.nPlayerLv = store.GetBotMatchInfo(arenaGrade, 0).nPlayerLv;
        deck.fieldSkills = store.GetOpenDFSkillIdxsFromUserLv(deck.nPlayerLv) ?? new List<int>();
        return deck;
    }

    /// <summary>The equipment sub-grade of a bot: 6 minus the grade's number within its tier, 5 when that is 0.</summary>
    public static int EquipSubGrade(int arenaGrade)
    {
        int number = GameDatas.GetArenaNumFromGrade(arenaGrade);
        return number == 0 ? 5 : 6 - number;
    }
}
