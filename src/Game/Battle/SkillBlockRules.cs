using Engine;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// The rules of a skill-block row that need no widgets: the deck by style, the queue returns, unions, costs and the
/// tutorial's drop checks. Both rows and both choosers (the bot and the player's auto battle) use them.
/// </summary>
public static class SkillBlockRules
{
    /// <summary>Slots of a row: 0 the soul block, 1 to 3 the usable blocks, 4 the incoming block.</summary>
    public const int SlotCount = 5;
    /// <summary>Pooled block widgets per row.</summary>
    public const int PoolSize = 10;
    /// <summary>Entries of a deck.</summary>
    public const int DeckLength = 8;
    /// <summary>Highest cost a block's label shows.</summary>
    public const int MaxLabelCost = 10;

    /// <summary>How many deck entries are basic skill 2 for a deck style: 4 for style 0, 2 for style 1, else 3.</summary>
    public static int BasicTwoCount(int deckStyle) => deckStyle switch
    {
        0 => 4,
        1 => 2,
        _ => 3,
    };

    /// <summary>Fills a deck in order: basic skill 2 entries, basic skill 4 entries, the dino's first skill, its second or -1.</summary>
    public static void FillDeck(int[] deck, int deckStyle, bool hasSecondSkill)
    {
        int count = BasicTwoCount(deckStyle);
        for (int i = 0; i < deck.Length; i++)
        {
            if (i == 7) deck[i] = hasSecondSkill ? 7 : -1;
            else if (i == 6) deck[i] = 6;
            else if (i < count) deck[i] = 1;
            else deck[i] = 3;
        }
    }

    /// <summary>Three swaps per entry, each of two positions drawn from the whole deck (exchanged when they differ).</summary>
    public static void Shuffle(int[] deck, RandomSource random)
    {
        int swaps = deck.Length * 3;
        for (int i = 0; i < swaps; i++)
        {
            int a = random.Range(0, deck.Length);
            int b = random.Range(0, deck.Length);
            if (a == b) continue;
            (deck[a], deck[b]) = (deck[b], deck[a]);
        }
    }

    /// <summary>
    /// Returns a used block's parts to the end of the queue: the 2+2 union gives 1 and 1, 4+4 gives 3 and 3, 2+4 gives
    /// 1 and 3 in a drawn order; the soul block and no skill give nothing; any other index comes back itself.
    /// </summary>
    public static void ReturnToQueue(Queue<int> queue, int skillNum, RandomSource random)
    {
        switch (skillNum)
        {
            case <= 0: return;
            case 2: queue.Enqueue(1); queue.Enqueue(1); return;
            case 4: queue.Enqueue(3); queue.Enqueue(3); return;
            case 5:
                if (random.Range(0, 2) == 0) { queue.Enqueue(3); queue.Enqueue(1); }
                else { queue.Enqueue(1); queue.Enqueue(3); }
                return;
            default: queue.Enqueue(skillNum); return;
        }
    }

    /// <summary>Two basic skills of codes 2 or 4 can unite.</summary>
    public static bool CanUnite(int codeA, int codeB) => codeA is 2 or 4 && codeB is 2 or 4;

    /// <summary>The union's code: 3 for 2+2, 5 for 4+4, 6 for 2+4 either way, 1 for any other pair.</summary>
    public static int UnionCode(int codeA, int codeB) => (codeA, codeB) switch
    {
        (2, 2) => 3,
        (4, 4) => 5,
        (2, 4) or (4, 2) => 6,
        _ => 1,
    };

    /// <summary>Whether the pair makes exactly the wanted code (3, 5 or 6); any other wanted code is false.</summary>
    public static bool MakesCode(int codeA, int codeB, int needCode) => needCode switch
    {
        3 => codeA == 2 && codeB == 2,
        5 => codeA == 4 && codeB == 4,
        6 => codeA == 2 && codeB == 4 || codeA == 4 && codeB == 2,
        _ => false,
    };

    /// <summary>The queue index of a skill code for a dino: code - 1 for 1 to 7, 6 or 7 for the dino's own skills, else -1.</summary>
    public static int QueueIndexOfCode(int code, DinoInfo? dino)
    {
        if (code <= 0) return -1;
        if (code <= 7) return code - 1;
        if (dino == null) return -1;
        if (dino.getSkill_1.dinoSKCode == code) return 6;
        if (dino.getSkill_2.dinoSKCode == code) return 7;
        return -1;
    }

    /// <summary>The extra soul of a special attack skill (code 7 to 9999 with an attack type): the side's over-soul.</summary>
    public static int AddSoul(DinoSkill skill, BattleCharacter? side) =>
        side != null && skill.dinoSKCode is >= 7 and <= 9999 && skill.nAttckType != 0 ? side.nSkillOverSoul : 0;

    /// <summary>The soul a block costs, unclamped: its soul count plus the extra soul.</summary>
    public static int Cost(int soulCount, DinoSkill skill, BattleCharacter? side) => soulCount + AddSoul(skill, side);

    /// <summary>The cost the block's label shows: clamped to 0..10.</summary>
    public static int LabelCost(int soulCount, DinoSkill skill, BattleCharacter? side) => Math.Clamp(Cost(soulCount, skill, side), 0, MaxLabelCost);

    /// <summary>A union discount: the soul count changed by the truncated change, clamped to 0..10.</summary>
    public static int Discounted(int soulCount, float change) => Math.Clamp(soulCount + (int)change, 0, MaxLabelCost);

    /// <summary>The share of the cover over a block the side cannot pay: 1 - soul / cost, fully for no soul; 0 when paid.</summary>
    public static float MissingShare(int haveSoul, int cost)
    {
        if (haveSoul >= cost) return 0f;
        if (haveSoul <= 0 || cost <= 0) return 1f;
        return 1f - haveSoul / (float)cost;
    }

    /// <summary>One row of the tutorial's drop check: the condition, which blocks it accepts, and the refusal's text key.</summary>
    public readonly record struct TutorialDropRule(int Condition, Func<int, int, bool> Accepts, string Refusal);

    /// <summary>The tutorial's drop checks by condition; a condition not listed accepts every block.</summary>
    public static readonly TutorialDropRule[] TutorialDropRules =
    [
        new(9, static (_, _) => false, "Npc_Message_283"),
        new(10, static (slot, _) => slot == 1, "Npc_Message_277"),
        new(21, static (_, code) => code == 1, "Npc_Message_284"),
        new(22, static (_, code) => code == 2, "Npc_Message_285"),
        new(23, static (_, code) => code == 3, "Npc_Message_286"),
        new(24, static (_, code) => code == 4, "Npc_Message_287"),
        new(25, static (_, code) => code == 5, "Npc_Message_288"),
        new(26, static (_, code) => code == 6, "Npc_Message_289"),
        new(27, static (_, code) => code >= 7, "Npc_Message_290"),
        new(72, static (_, _) => false, "Npc_Message_291"),
    ];

    /// <summary>The refusal's text key of a tutorial drop of the block (slot, code) at the condition, or null when accepted.</summary>
    public static string? TutorialDropRefusal(int condition, int slotIdx, int code)
    {
        foreach (TutorialDropRule rule in TutorialDropRules)
            if (rule.Condition == condition) return rule.Accepts(slotIdx, code) ? null : rule.Refusal;
        return null;
    }
}
