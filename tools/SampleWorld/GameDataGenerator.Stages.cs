using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    // Tile actions, views and flows of the adventure map (the numbers of the map enumerations).
    private const int ActNone = 0, ActRandom = 1, ActDino = 2, ActTreasure = 3, ActBoss = 4, ActMerchant = 5, ActTrainer = 6, ActNurse = 7,
        ActWarp = 11, ActDevice = 12;
    private const int ViewNormal = 0, ViewTuto = 1, ViewSecret = 2, ViewQuestion = 3, ViewHeal = 4, ViewDanger = 5, ViewKey = 6;
    private const int FlowNormal = 0, FlowStart = 1, FlowSave = 2, FlowEnd = 3;

    private static readonly JsonSerializerOptions StageJson = new() { WriteIndented = true };

    /// <summary>
    /// A stage text: the replay version of every tile (normal areas 0 to 10 and the hard areas 999 + h) or, with
    /// <paramref name="first"/>, the version met before a tile is first cleared (normal areas only). Tiles are keyed
    /// area x 100 + position (row position / 10, column position % 10).
    /// </summary>
    public string StageText(bool first)
    {
        var list = new JsonArray();
        for (int area = 0; area < SampleWorld.Areas.Length; area++)
            foreach (var (pos, next, flow) in Layout(area)) list.Add(Stage(area, pos, next, flow, first, hard: false));
        if (!first)
        {
            for (int h = 1; h <= SampleWorld.HardStages; h++)
                foreach (var (pos, next, flow) in HardLayout()) list.Add(Stage(999 + h, pos, next, flow, false, hard: true));
        }
        var root = new JsonObject { ["result"] = new JsonObject { ["code"] = 0, ["msg"] = list } };
        return root.ToJsonString(StageJson) + "\n";
    }

    /// <summary>
    /// The tiles of a normal area: three rows that start at 0, 10 and 20 (only the first in areas 5 and 10), forks at
    /// 3, 7 and 28, save tiles at 5, 15 and 25, every path ending at the boss on 9, a secret dead end at 29.
    /// </summary>
    public static List<(int Pos, int[] Next, int Flow)> Layout(int area)
    {
        var tiles = new List<(int, int[], int)>();
        bool single = area is 5 or 10;
        int Flow(int p) => p == 9 ? FlowEnd : p is 0 || (!single && p is 10 or 20) ? FlowStart : p % 10 == 5 ? FlowSave : FlowNormal;
        for (int p = 0; p <= 9; p++)
        {
            int[] next = p switch { 3 => [4, 13], 7 => [8, 17], 9 => [], _ => [p + 1] };
            tiles.Add((p, next, Flow(p)));
        }
        for (int p = single ? 13 : 10; p <= 18; p++) tiles.Add((p, p == 18 ? [9] : [p + 1], Flow(p)));
        if (!single)
        {
            for (int p = 20; p <= 28; p++) tiles.Add((p, p == 28 ? [18, 29] : [p + 1], Flow(p)));
            tiles.Add((29, [], FlowNormal));
        }
        return tiles;
    }

    /// <summary>A hard area: one start at 0, a fork at 2, the boss at 5.</summary>
    public static List<(int Pos, int[] Next, int Flow)> HardLayout() =>
    [
        (0, [1], FlowStart), (1, [2], FlowNormal), (2, [3, 12], FlowNormal), (3, [4], FlowNormal), (4, [5], FlowSave),
        (5, [], FlowEnd), (12, [13], FlowNormal), (13, [4], FlowNormal),
    ];

    private static int ActionOf(int area, int pos, int flow, bool hard)
    {
        if (flow == FlowEnd) return ActBoss;
        if (flow == FlowStart) return ActNone;
        if (!hard && pos == 29) return ActTreasure;
        int world = hard ? area - 999 : area + 1;
        return (pos % 10) switch
        {
            1 => ActDino,
            2 => world switch { 2 => ActWarp, 3 => ActDevice, _ => ActDino },
            3 => ActRandom,
            4 => world % 2 == 1 ? ActTreasure : ActMerchant,
            6 => ActTrainer,
            7 => ActNurse,
            _ => ActDino,
        };
    }

    /// <summary>The first-clear rewards of a normal area's first-visit tiles: an item, gems (-100), gold (-200), equipment, a DNA piece.</summary>
    private (int Item, int Count)? FirstReward(int area, int pos) => pos switch
    {
        // The first-clear reward the guide of the first area shows.
        11 when area == 0 => (-100, 30),
        4 => (5002, 3),
        9 => (-100, 50 + 10 * area),
        15 => (-200, 1000 + 200 * area),
        25 => (EquipIndex(10 + area % 5, Math.Min(5, 1 + area / 2), 1), 1),
        14 => (DnaItemIndex(0, 1 + area % 5), 5),
        _ => null,
    };

    /// <summary>The end method a scripted tile's last line names (the map manager's actions).</summary>
    private static string? EndMethodOf(int area, int pos) => (area, pos) switch
    {
        (8, 8) or (8, 28) => "StageKaroReward",
        (3, 24) => "StageDinoReward",
        (6, 16) => "MrKimGetStart",
        (2, 29) => "KeyFindOnly",
        (4, 27) => "MagneticLv2",
        _ => null,
    };

    private JsonObject Stage(int area, int pos, int[] nextTiles, int flow, bool first, bool hard)
    {
        int mapIdx = area * 100 + pos;
        int world = hard ? area - 999 : area + 1;
        int action = ActionOf(area, pos, flow, hard);
        var stage = new JsonObject { ["mapIdx"] = mapIdx };
        if (world == 3) { stage["MapEffType"] = 2; stage["MapEffLv"] = hard ? 3 : 2; }
        if (world == 4 && action == ActBoss) stage["MapEffType"] = 3;

        string? endMethod = hard ? null : EndMethodOf(area, pos);
        bool key = !hard && area == 8 && pos is 8 or 28;
        var tile = new JsonObject
        {
            ["mapActionType"] = action,
            ["mapViewType"] = !hard && area == 0 && pos == 0 ? ViewTuto
                : key ? ViewKey
                : !hard && pos == 29 ? ViewSecret
                : action switch { ActBoss => ViewDanger, ActRandom => ViewQuestion, ActTreasure => ViewKey, ActNurse => ViewHeal, _ => ViewNormal },
            ["mapFlowType"] = flow,
        };
        var next = new JsonArray();
        foreach (int n in nextTiles) next.Add(new JsonObject { ["id"] = n });
        tile["NextTiles"] = next;
        bool pre = first && (flow == FlowStart || action == ActBoss) || action == ActMerchant;
        bool post = action == ActBoss || endMethod != null;
        tile["bPreNpc"] = pre;
        tile["bPostNpc"] = post;
        if (pre) tile["preScripts"] = Scripts(mapIdx, "pre", first && flow == FlowStart ? 3 : 2, endMethod: null);
        if (post) tile["postScripts"] = Scripts(mapIdx, "post", 2, endMethod: endMethod);
        if (nextTiles.Length > 1) tile["forkScripts"] = ForkScripts(mapIdx, nextTiles);
        stage["TileInfo"] = tile;

        if (action is ActDino or ActBoss or ActTrainer)
        {
            // The first fight after a start of the first area meets one dino a new player's starter beats; the
            // first area's other wild dinos come one at a time, so a new player's deck of three reaches its boss
            // (and so do those of the first hard stage, for a deck that has grown through the normal areas).
            bool gentle = !hard && world == 1 && pos % 10 == 1;
            bool firstArea = world == 1;
            int count = action == ActBoss ? (hard && firstArea ? 2 : 3) : gentle || firstArea ? 1 : 1 + pos % 2;
            stage["dinoInfo"] = gentle ? FirstFight() : Enemies(world, pos, count, hard, action == ActBoss);
        }
        if (action == ActBoss)
        {
            var eq = new JsonArray();
            // The first area's boss and the first hard stage's, which meets a deck worn down by the stage without a nurse,
            // wear two pieces (and the latter brings two dinos); later bosses the whole set.
            int pieces = world == 1 ? 2 : 5;
            for (int slot = 0; slot < pieces; slot++) eq.Add(new JsonObject { ["id"] = EquipIndex(10 + slot, Math.Min(5, 1 + world / 3 + (hard ? 1 : 0)), 1 + slot % 5) });
            stage["equipInfo"] = eq;
            stage["bossType"] = 1 + (world + (hard ? 1 : 0)) % 3;
            stage["NPCStartMents"] = new JsonObject { ["1"] = MessageKey(mapIdx, "start", 1) };
            stage["NPCEndMents"] = new JsonObject { ["1"] = MessageKey(mapIdx, "end", 1), ["2"] = MessageKey(mapIdx, "end", 2) };
            Text(MessageKey(mapIdx, "start", 1), $"You will not pass {AreaName(area)}!");
            Text(MessageKey(mapIdx, "end", 1), "Well fought, explorer.");
            Text(MessageKey(mapIdx, "end", 2), "The path ahead is open.");
        }
        if (action == ActTrainer)
        {
            // The trainer's dinos come from the next world's line (another attribute) but fight at this area's level.
            // The first area's trainer fields one of them: a new player meets the attribute wheel before a pair.
            stage["trannerDinoInfo"] = Enemies(world, pos, !hard && world == 1 ? 1 : 2, hard, boss: false, speciesWorld: world % 5 + 1);
            var eq = new JsonArray { new JsonObject { ["id"] = EquipIndex(10, Math.Min(5, 1 + world / 3), 2) }, new JsonObject { ["id"] = EquipIndex(12, Math.Min(5, 1 + world / 3), 3) } };
            stage["trannerEquipInfo"] = eq;
        }
        stage["rewardGold"] = (hard ? 300 : 100) * world + 20 * (pos % 10);
        if (!hard && FirstReward(area, pos) is { } reward) { stage["firstRewardIdx"] = reward.Item; stage["firstRewardCnt"] = reward.Count; }
        else { stage["firstRewardIdx"] = -1; stage["firstRewardCnt"] = 0; }
        if (key)
        {
            // A key tile's first entry names the secret stage it leads to; the others are the dinos offered.
            stage["firstRewardDinos"] = new JsonArray
            {
                new JsonObject { ["id"] = 29 },
                new JsonObject { ["id"] = SpeciesOfWorld(world, 1).Index },
                new JsonObject { ["id"] = SpeciesOfWorld(world, 2).Index },
            };
        }
        else if (endMethod is "StageDinoReward" or "MrKimGetStart" || first && action == ActBoss)
        {
            stage["firstRewardDinos"] = new JsonArray
            {
                new JsonObject { ["id"] = SpeciesOfWorld(world, 0).Index },
                new JsonObject { ["id"] = SpeciesOfWorld(world, 1).Index },
                new JsonObject { ["id"] = SpeciesOfWorld(world, 2).Index },
            };
        }
        stage["treasureCheck"] = action == ActTreasure;
        if (action == ActRandom)
        {
            stage["rateInfo"] = new JsonArray
            {
                new JsonObject { ["id"] = ActDino, ["rate"] = 35 },
                new JsonObject { ["id"] = ActTreasure, ["rate"] = 25 },
                new JsonObject { ["id"] = ActNurse, ["rate"] = 20 },
                new JsonObject { ["id"] = 8, ["rate"] = 20 },
            };
        }
        if (action == ActTreasure)
        {
            stage["rateInfo"] = new JsonArray { new JsonObject { ["id"] = ActDino, ["rate"] = 60 }, new JsonObject { ["id"] = ActNone, ["rate"] = 40 } };
        }
        stage["forceWarp"] = action == ActWarp;
        if (action == ActWarp)
        {
            stage["warpPoint"] = new JsonArray { new JsonObject { ["pos"] = pos + 3, ["rate"] = 50 }, new JsonObject { ["pos"] = -1, ["rate"] = 50 } };
        }
        if (action == ActDevice)
        {
            stage["diviceRate"] = new JsonArray
            {
                new JsonObject { ["id"] = 4, ["rate"] = 40 },
                new JsonObject { ["id"] = 5, ["rate"] = 30 },
                new JsonObject { ["id"] = 1, ["rate"] = 30 },
            };
        }
        return stage;
    }

    /// <summary>
    /// A fork's dialogue: the scout asks (naming the answer's receiver), then one answer per trail, slot by slot,
    /// each with the arrow of where its trail leads (up or down a row, or on along this one). The lines carry no
    /// speaker's name of their own: the box's name plate shows it.
    /// </summary>
    private JsonArray ForkScripts(int mapIdx, int[] nextTiles)
    {
        var scout = SampleWorld.Scout;
        var list = new JsonArray
        {
            new JsonObject
            {
                ["npcPos"] = 1, ["npcIdx"] = scout.Speaker, ["npcAnimation"] = "0", ["npcName"] = scout.Key,
                ["npcMsg"] = MessageKey(mapIdx, "fork", 0), ["endMethod"] = "SelectForkRoad",
            },
        };
        Text(MessageKey(mapIdx, "fork", 0), "Two trails split here. Pick one.");
        int row = mapIdx % 100 / 10;
        for (int i = 0; i < nextTiles.Length; i++)
        {
            int nextRow = nextTiles[i] / 10;
            // The first trail is the main road; the others are side trails, locked while the area's boss stands.
            list.Add(new JsonObject
            {
                ["npcPos"] = i == 0 ? 1 : 0, ["npcIdx"] = scout.Speaker,
                ["npcAnimation"] = nextRow < row ? "up" : nextRow > row ? "down" : "front",
                ["npcName"] = scout.Key,
                ["npcMsg"] = MessageKey(mapIdx, "fork", i + 1),
            });
            Text(MessageKey(mapIdx, "fork", i + 1), i == 0 ? "Follow the main trail" : "Take the side trail");
        }
        return list;
    }

    private static string AreaName(int area) =>
        area >= 1000 ? SampleWorld.Areas[area - 1000] + " (Hard)" : SampleWorld.Areas[area];

    private static string MessageKey(int mapIdx, string kind, int n) => $"Stage_Msg_{mapIdx}_{kind}_{n}";

    /// <summary>
    /// A tile's lines before or after its event: the area's NPCs take turns, left and right, each with its own
    /// picture (the first line smiling, the others calm); the lines carry no name of their own.
    /// </summary>
    private JsonArray Scripts(int mapIdx, string kind, int count, string? endMethod)
    {
        var list = new JsonArray();
        for (int n = 1; n <= count; n++)
        {
            var (speaker, npcKey, _) = SampleWorld.Npcs[(mapIdx + n) % SampleWorld.Npcs.Length];
            var script = new JsonObject
            {
                ["npcPos"] = n % 2,
                ["npcIdx"] = speaker,
                ["npcAnimation"] = n == 1 ? "1" : "0",
                ["npcName"] = npcKey,
                ["npcMsg"] = MessageKey(mapIdx, kind, n),
            };
            if (n == count && endMethod != null) script["endMethod"] = endMethod;
            list.Add(script);
            Text(MessageKey(mapIdx, kind, n), kind switch
            {
                "pre" => n == 1 ? $"Welcome to {AreaName(mapIdx / 100)}." : "Stay close to your dinos.",
                _ => n == 1 ? "That was the guardian of this area!" : "Let us rest before we go on.",
            });
        }
        return list;
    }

    /// <summary>The species of generation <paramref name="gen"/> (0-based, capped) of the n-th line of a world's attribute.</summary>
    private Species SpeciesOfWorld(int world, int n, int gen = 0)
    {
        int attribute = (world - 1) % 5 + 1;
        var lines = _species.Where(s => s.Copy == 0 && s.Fixed == null && s.Line.Attribute == attribute && s.Generation == 1).ToList();
        var line = lines[n % lines.Count];
        int g = Math.Min(line.Line.Names.Length, gen + 1);
        return _species.First(s => s.Copy == 0 && s.LineNo == line.LineNo && s.Generation == g);
    }

    /// <summary>
    /// The level of a tile's k-th dino: the rows of an area run side by side to the same boss, so a tile's column
    /// (not its row) adds to the world's level.
    /// </summary>
    public static int EnemyLevel(int world, int pos, int k, bool hard, bool boss) =>
        world * 8 + pos % 10 + k + (hard ? 20 : 0) + (boss ? 5 : 0);

    /// <summary>The level of the one dino of the first area's first fights (below the starter after the first run).</summary>
    public const int FirstFightLevel = 3;

    private JsonArray FirstFight()
    {
        var s = SpeciesOfWorld(1, 0);
        return new JsonArray
        {
            new JsonObject
            {
                ["id"] = s.Index, ["Lv"] = FirstFightLevel,
                ["skill_1"] = SkillCode(s.Index, 1), ["skill_2"] = SkillCode(s.Index, 2), ["skill_3"] = SkillCode(s.Index, 3),
            },
        };
    }

    private JsonArray Enemies(int world, int pos, int count, bool hard, bool boss, int? speciesWorld = null)
    {
        var list = new JsonArray();
        for (int k = 0; k < count; k++)
        {
            // A boss brings evolved dinos; the first area's boss, met by a new player's deck of first forms, only
            // the first forms of its two first lines (its boss play and equipment make it the hardest fight).
            bool firstBoss = boss && !hard && world == 1;
            // The first hard stage fields first forms (the hard levels and research make it hard); the later ones evolved dinos.
            int gen = firstBoss ? 0 : boss ? 1 + k / 2 - (hard && world == 1 ? 1 : 0) : hard && world > 1 ? 1 : 0;
            var s = SpeciesOfWorld(speciesWorld ?? world, firstBoss ? k % 2 : pos + k, gen);
            list.Add(new JsonObject
            {
                ["id"] = s.Index,
                ["Lv"] = EnemyLevel(world, pos, k, hard, boss),
                ["skill_1"] = SkillCode(s.Index, 1),
                ["skill_2"] = SkillCode(s.Index, 2),
                ["skill_3"] = SkillCode(s.Index, 3),
            });
        }
        return list;
    }
}
