using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    // Tile actions, views and flows of the adventure map (the numbers of the map enumerations).
    private const int ActNone = 0, ActRandom = 1, ActDino = 2, ActTreasure = 3, ActBoss = 4, ActMerchant = 5, ActTrainer = 6, ActNurse = 7,
        ActWarp = 11, ActDevice = 12;
    private const int ViewNormal = 0, ViewTuto = 1, ViewQuestion = 3, ViewHeal = 4, ViewDanger = 5, ViewKey = 6;
    private const int FlowNormal = 0, FlowStart = 1, FlowSave = 2, FlowEnd = 3;

    private static readonly JsonSerializerOptions StageJson = new() { WriteIndented = true };

    /// <summary>
    /// A stage text: the replay version of every stage (normal and hard areas) or, with
    /// <paramref name="first"/>, the version met before a stage is first cleared (normal areas only).
    /// </summary>
    public string StageText(bool first)
    {
        var list = new JsonArray();
        for (int a = 1; a <= SampleWorld.Areas.Length; a++)
            for (int p = 1; p <= SampleWorld.Areas[a - 1].Stages; p++) list.Add(Stage(a, p, SampleWorld.Areas[a - 1].Stages, first, hard: false));
        if (!first)
        {
            for (int h = 1; h <= SampleWorld.HardAreas.Length; h++)
                for (int p = 1; p <= SampleWorld.HardAreas[h - 1].Stages; p++) list.Add(Stage(1000 + h, p, SampleWorld.HardAreas[h - 1].Stages, false, hard: true));
        }
        var root = new JsonObject { ["result"] = new JsonObject { ["code"] = 0, ["msg"] = list } };
        return root.ToJsonString(StageJson) + "\n";
    }

    private int ActionOf(int area, int pos, int last)
    {
        if (pos == 1) return ActNone;
        if (pos == last) return ActBoss;
        int world = area > 1000 ? area - 1000 : area;
        return pos switch
        {
            3 => world switch { 2 => ActWarp, 3 => ActDevice, _ => ActDino },
            4 => ActRandom,
            5 => world % 2 == 1 ? ActTreasure : ActMerchant,
            6 when last > 6 => ActTrainer,
            7 => ActNurse,
            _ => ActDino,
        };
    }

    private JsonObject Stage(int area, int pos, int last, bool first, bool hard)
    {
        int mapIdx = area * 100 + pos;
        int world = hard ? area - 1000 : area;
        int action = ActionOf(area, pos, last);
        var stage = new JsonObject { ["mapIdx"] = mapIdx };
        if (world == 3) { stage["MapEffType"] = 2; stage["MapEffLv"] = hard ? 3 : 2; }
        if (world == 4 && pos == last) stage["MapEffType"] = 3;

        var tile = new JsonObject
        {
            ["mapActionType"] = action,
            ["mapViewType"] = action switch
            {
                ActBoss => ViewDanger, ActRandom => ViewQuestion, ActTreasure => ViewKey, ActNurse => ViewHeal,
                _ => area == 1 && pos == 1 ? ViewTuto : ViewNormal,
            },
            ["mapFlowType"] = pos == 1 ? FlowStart : pos == last ? FlowEnd : pos == 4 ? FlowSave : FlowNormal,
        };
        var next = new JsonArray();
        if (pos == 2 && last > 4) { next.Add(new JsonObject { ["id"] = 3 }); next.Add(new JsonObject { ["id"] = 4 }); }
        else if (pos < last) next.Add(new JsonObject { ["id"] = pos + 1 });
        tile["NextTiles"] = next;
        bool pre = first && (pos == 1 || action == ActBoss) || action == ActMerchant;
        bool post = action == ActBoss;
        tile["bPreNpc"] = pre;
        tile["bPostNpc"] = post;
        if (pre) tile["preScripts"] = Scripts(mapIdx, "pre", first && pos == 1 ? 3 : 2, endMethod: first && area == 1 && pos == 1 ? "AdventureIntroEnd" : null);
        if (post) tile["postScripts"] = Scripts(mapIdx, "post", 2, endMethod: null);
        if (pos == 2 && last > 4) tile["forkScripts"] = Scripts(mapIdx, "fork", 1, endMethod: string.Empty);
        stage["TileInfo"] = tile;

        if (action is ActDino or ActBoss or ActTrainer)
        {
            int count = action == ActBoss ? 3 : 1 + pos % 2;
            stage["dinoInfo"] = Enemies(world, pos, count, hard, action == ActBoss);
        }
        if (action == ActBoss)
        {
            var eq = new JsonArray();
            for (int slot = 0; slot < 5; slot++) eq.Add(new JsonObject { ["id"] = EquipIndex(10 + slot, Math.Min(5, world + (hard ? 1 : 0)), 1 + slot % 5) });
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
            stage["trannerDinoInfo"] = Enemies(world % 5 + 1, pos, 2, hard, boss: false);
            var eq = new JsonArray { new JsonObject { ["id"] = EquipIndex(10, world, 2) }, new JsonObject { ["id"] = EquipIndex(12, world, 3) } };
            stage["trannerEquipInfo"] = eq;
        }
        stage["rewardGold"] = (hard ? 300 : 100) * world + 20 * pos;
        if (first && pos == last) { stage["firstRewardIdx"] = 3001; stage["firstRewardCnt"] = 1; }
        else if (first && pos == 5) { stage["firstRewardIdx"] = 5002; stage["firstRewardCnt"] = 1; }
        else { stage["firstRewardIdx"] = -1; stage["firstRewardCnt"] = 0; }
        if (first && pos == last)
        {
            stage["firstRewardDinos"] = new JsonArray { new JsonObject { ["id"] = SpeciesOfWorld(world, 0).Index } };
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
            stage["warpPoint"] = new JsonArray { new JsonObject { ["pos"] = last - 2, ["rate"] = 50 }, new JsonObject { ["pos"] = 2, ["rate"] = 50 } };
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

    private static string AreaName(int area) =>
        area > 1000 ? SampleWorld.HardAreas[area - 1001].Name : SampleWorld.Areas[area - 1].Name;

    private static string MessageKey(int mapIdx, string kind, int n) => $"Stage_Msg_{mapIdx}_{kind}_{n}";

    private JsonArray Scripts(int mapIdx, string kind, int count, string? endMethod)
    {
        var list = new JsonArray();
        for (int n = 1; n <= count; n++)
        {
            var (npcKey, npcName) = SampleWorld.Npcs[(mapIdx + n) % SampleWorld.Npcs.Length];
            bool plainName = kind == "fork";
            var script = new JsonObject
            {
                ["npcPos"] = n % 2,
                ["npcIdx"] = 1 + (mapIdx + n) % SampleWorld.Npcs.Length,
                ["npcAnimation"] = n == 1 ? "talk" : "idle",
                ["npcName"] = plainName ? "Scout" : npcKey,
                ["npcMsg"] = MessageKey(mapIdx, kind, n),
            };
            if (n == count && endMethod != null) script["endMethod"] = endMethod;
            list.Add(script);
            Text(MessageKey(mapIdx, kind, n), kind switch
            {
                "pre" => n == 1 ? $"{npcName}: Welcome to {AreaName(mapIdx / 100)}." : $"{npcName}: Stay close to your dinos.",
                "post" => n == 1 ? $"{npcName}: That was the guardian of this area!" : $"{npcName}: Let us rest before we go on.",
                _ => "Scout: Two trails split here. Pick one.",
            });
        }
        return list;
    }

    /// <summary>The species of generation <paramref name="gen"/> (0-based, capped) of the n-th line of a world's attribute.</summary>
    private Species SpeciesOfWorld(int world, int n, int gen = 0)
    {
        int attribute = (world - 1) % 5 + 1;
        var lines = _species.Where(s => s.Copy == 0 && s.Line.Attribute == attribute && s.Generation == 1).ToList();
        var line = lines[n % lines.Count];
        int g = Math.Min(line.Line.Names.Length, gen + 1);
        return _species.First(s => s.Copy == 0 && s.LineNo == line.LineNo && s.Generation == g);
    }

    private JsonArray Enemies(int world, int pos, int count, bool hard, bool boss)
    {
        var list = new JsonArray();
        for (int k = 0; k < count; k++)
        {
            var s = SpeciesOfWorld(world, pos + k, boss ? 1 + k / 2 : hard ? 1 : 0);
            list.Add(new JsonObject
            {
                ["id"] = s.Index,
                ["Lv"] = world * 8 + pos + k + (hard ? 20 : 0) + (boss ? 5 : 0),
                ["skill_1"] = SkillCode(s.Index, 1),
                ["skill_2"] = SkillCode(s.Index, 2),
                ["skill_3"] = SkillCode(s.Index, 3),
            });
        }
        return list;
    }
}
