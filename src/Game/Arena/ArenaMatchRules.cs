using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Arena;

/// <summary>
/// The arena matchmaking's rules that need no screen: the wait by tier, the device bot's points and tier, its
/// field skills and deck shuffle, and the reading of a server bot's record. Every draw comes from the source given.
/// </summary>
public static class ArenaMatchRules
{
    /// <summary>The first tier that looks for a human opponent before the bot.</summary>
    public const int FirstQueueTier = 6;
    /// <summary>The highest tier a device bot can have.</summary>
    public const int MaxBotTier = 28;
    /// <summary>Below these arena points the bot plays as the tutorial's bot.</summary>
    public const float TutorialBotPoints = 100f;
    public const string BotUserId = "0000000000";

    /// <summary>The wait in seconds of tier <paramref name="grade"/> and whether it goes straight to a bot.</summary>
    public static (float Seconds, bool ForceBot) MaxWaitTime(int grade, bool onlyBot, int botTime, RandomSource random)
    {
        if (onlyBot) return (random.Range(1, botTime + 1), true);
        if (grade < FirstQueueTier) return (random.Range(1f, 3f), true);
        if (grade <= 12) return (random.Range(5f, 10f), false);
        if (grade <= 18) return (random.Range(5f, 15f), false);
        return random.Range(0, 5) == 1 ? (random.Range(5f, 10f), false) : (random.Range(10f, 20f), false);
    }

    /// <summary>The device bot's arena points (never below 0) and its tier offset, from the player's points and streaks.</summary>
    public static (float Points, int Offset) BotPointsAndOffset(float mmr, int winStreak, int lossStreak, RandomSource random)
    {
        float points;
        int offset;
        if (lossStreak >= 3)
        {
            points = random.Range(mmr - 200f, mmr);
            offset = random.Range(-3, 0);
        }
        else if (winStreak <= 0)
        {
            points = random.Range(mmr - 120f, mmr + 120f);
            offset = random.Range(-1, 2);
        }
        else
        {
            points = random.Range(mmr + (winStreak - 1) * 60f, mmr + winStreak * 120f);
            offset = random.Range(1, 3);
        }
        return (Math.Max(0f, points), offset);
    }

    /// <summary>The bot's tier: the player's tier plus the offset, at most <see cref="MaxBotTier"/> (no lower bound).</summary>
    public static int BotTier(int playerTier, int offset) => Math.Min(MaxBotTier, playerTier + offset);

    /// <summary>Swaps two drawn positions of the first <paramref name="count"/> slots, 3 × count times.</summary>
    public static void Shuffle(DinoInfo[] deck, int count, RandomSource random)
    {
        for (int i = 0; i < 3 * count; i++)
        {
            int a = random.Range(0, count), b = random.Range(0, count);
            if (a != b) (deck[a], deck[b]) = (deck[b], deck[a]);
        }
    }

    /// <summary>
    /// A beginner (tier 4 or below) never faces more bot dinos than the <paramref name="playerDinos"/> in the
    /// own deck: the positions past them are emptied.
    /// </summary>
    public static void BeginnerFairness(DinoInfo[] deck, int botCount, int playerDinos, int playerTier)
    {
        if (botCount <= playerDinos || playerTier > 4) return;
        for (int i = playerDinos; i < botCount && i < deck.Length; i++) deck[i].Init();
    }

    /// <summary>Two different field skills of those open (0 for none): one is kept, two or more are drawn.</summary>
    public static (int First, int Second) PickFieldSkills(IReadOnlyList<int> open, RandomSource random)
    {
        if (open.Count == 0) return (0, 0);
        if (open.Count == 1) return (open[0], 0);
        int first = (int)random.Range(0f, open.Count - 0.001f);
        int second = (int)random.Range(0f, open.Count - 0.001f);
        // the draws stop once two differ; a source stuck on one value would never end, so the next one is taken then
        for (int tries = 0; second == first && tries < 64; tries++) second = (int)random.Range(0f, open.Count - 0.001f);
        if (second == first) second = (first + 1) % open.Count;
        return (open[first], open[second]);
    }

    /// <summary>The reinforce step of a server bot's dino level.</summary>
    public static int ReinforceStep(int level) => level switch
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

    /// <summary>The server bot's name key for the language: Japanese, Korean, Chinese, else English.</summary>
    public static string BotNameKey(string language) => language switch
    {
        "Japanese" or "ja" => "bot_name_jpn",
        "Korean" or "ko" => "bot_name_kor",
        "ChineseSimplified" or "ChineseTraditional" or "Chinese" or "zh" or "zh-CN" or "zh-TW" => "bot_name_chn",
        _ => "bot_name_eng",
    };

    /// <summary>The equipment key of slot 0 to 4 of a server bot ("equip_necklace" … "equip_belt").</summary>
    public static string EquipKey(int slot) => "equip_" + ((EquipType)slot).ToString().ToLowerInvariant();

    /// <summary>A server bot's side as its record gives it; null when a member is missing or mistyped.</summary>
    public sealed class ServerBot
    {
        public int Id;
        public string Name = string.Empty;
        public int Skin;
        public float Points;
        public int Style, FirstFieldSkill, SecondFieldSkill;
        public int[] Equips = new int[5];
        public (int Id, int Level, int Develop, int[] Skills, int[] SkillLevels, int[] StatLevels)[] Dinos = new (int, int, int, int[], int[], int[])[3];
    }

    /// <summary>Reads the whole bot record and its name record; a member missing or of the wrong kind gives null.</summary>
    public static ServerBot? ReadServerBot(JsonNode? record, JsonNode? names, string language)
    {
        if (record is not JsonObject r || names is not JsonObject n) return null;
        try
        {
            var bot = new ServerBot
            {
                Id = Int(r, "id"),
                Skin = Int(r, "skin"),
                Points = (float)Num(r, "arena_mmr"),
                Style = Int(r, "battle_style"),
                FirstFieldSkill = Int(r, "dfs_1"),
                SecondFieldSkill = Int(r, "dfs_2"),
            };
            bot.Name = n[BotNameKey(language)] is JsonValue v && v.TryGetValue(out string? name) ? name : throw new FormatException("no bot name");
            for (int slot = 0; slot < 5; slot++) bot.Equips[slot] = Int(r, EquipKey(slot));
            for (int d = 1; d <= 3; d++)
            {
                string p = "dino" + d.ToString(CultureInfo.InvariantCulture) + "_";
                int id = Int(r, p + "id");
                if (id < 1)
                {
                    bot.Dinos[d - 1] = (id, 0, 0, [], [], []);
                    continue;
                }
                bot.Dinos[d - 1] = (id, Int(r, p + "level"), Int(r, p + "develop_level"),
                    [Int(r, p + "first_skill_id"), Int(r, p + "second_skill_id"), Int(r, p + "third_skill_id")],
                    [Int(r, p + "first_skill_level"), Int(r, p + "second_skill_level"), Int(r, p + "third_skill_level")],
                    [Int(r, p + "power_level"), Int(r, p + "teeth_level"), Int(r, p + "tail_level"), Int(r, p + "def_level"), Int(r, p + "hp_level")]);
            }
            return bot;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ReplyFormatException or KeyNotFoundException)
        {
            Log.Warning("server bot record refused: " + e.Message);
            return null;
        }
    }

    private static double Num(JsonObject o, string key)
    {
        JsonNode node = o[key] ?? throw new FormatException("\"" + key + "\" is missing");
        if (node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return d;
        throw new FormatException("\"" + key + "\" is not a number");
    }

    private static int Int(JsonObject o, string key)
    {
        JsonNode node = o[key] ?? throw new FormatException("\"" + key + "\" is missing");
        if (node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d == Math.Floor(d)
            && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        throw new FormatException("\"" + key + "\" is not a whole number");
    }
}
