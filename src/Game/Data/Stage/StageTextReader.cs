/*
 * Turns the JSON text of the stage table into StageDinoInfo records keyed by mapIdx. Read checks
 * the outer shape before it touches the map, then builds one Stage reader per list entry and
 * stores its result. Stage.Read walks the known keys of that entry, handing nested objects and
 * lists to the section readers, which in turn rely on the small typed getters at the end. Those
 * getters throw through Fail, so each format error carries the source and the stage's number.
 * Display texts pass through the caller's getText while reading, so the records hold its results
 * and not the keys.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Tutorial;

namespace Game.Data;

/// <summary>
/// Reads a stage text (an object whose "result" holds a "msg" list of stage objects) into a map of
/// <see cref="StageDinoInfo"/> records.
/// </summary>
public static class StageTextReader
{
    /// <summary>The prefix that marks an NPC name as a text key.</summary>
    public const string COMMON_NPC_NAME = "Npc_";

    /// <summary>
    /// Clears <paramref name="target"/> and fills it with the stages of the text, in list order.
    /// Returns false, leaving the map as it was, when "msg" is not a list of stage objects. A stage
    /// that breaks the format raises a <see cref="ModelDataException"/> naming <paramref name="source"/>
    /// and the stage's place in the list (the stages before it stay in the map).
    /// </summary>
    public static bool Read(string? text, string source, Dictionary<int, StageDinoInfo> target, Func<string, string> getText)
    {
        // Place 0 stands for the text as a whole; stages count from 1.
        if (text == null) throw new ModelDataException(source, 0, "the stage text is missing");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ModelDataException(source, 0, "the stage text is not JSON: " + e.Message, e);
        }
        // The text "null" parses to a null root and ends here too, as does a list with a null
        // entry. An empty "msg" list passes, so it empties the map and returns true.
        if (root is not JsonObject top || top["result"] is not JsonObject result || result["msg"] is not JsonArray list
            || list.Any(n => n is not JsonObject))
        {
            return false;
        }
        target.Clear();
        int number = 0;
        foreach (var node in list)
        {
            // Raised before the stage is read, so an error in the first entry reports 1.
            number++;
            var stage = new Stage((JsonObject)node!, source, number, getText).Read();
            if (!target.TryAdd(stage.mapIdx, stage)) throw new ModelDataException(source, number, $"repeated mapIdx {stage.mapIdx}");
        }
        return true;
    }

    /// <summary>
    /// Lives for one list entry. Helpers that declare their own parameter o hide the captured stage
    /// object, so inside them o is the nested object they were given.
    /// </summary>
    private readonly struct Stage(JsonObject o, string source, int number, Func<string, string> getText)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, which lets callers write "?? throw
        /// Fail(...)" inside an expression.
        /// </summary>
        private ModelDataException Fail(string reason) => new(source, number, reason);

        public StageDinoInfo Read()
        {
            // An absent optional key leaves the value the new record starts with. A key that is
            // present but null is an error, because ContainsKey accepts it and Required then
            // rejects it.
            var s = new StageDinoInfo();
            // Must come before ReadTile, which derives the area and position from mapIdx.
            s.mapIdx = Int(o, "mapIdx");
            if (o.ContainsKey("MapEffType"))
            {
                s.nMapEffType = Int(o, "MapEffType");
                // Looked at only when "MapEffType" is present; a level on its own is ignored.
                if (o.ContainsKey("MapEffLv")) s.nMapEffLv = Int(o, "MapEffLv");
            }
            if (o.ContainsKey("TileInfo")) ReadTile(s, Obj(o, "TileInfo"));
            // The setter is passed in, so one reader serves both the stage's own slots and the
            // tranner slots.
            if (o.ContainsKey("dinoInfo")) ReadDinos(List(o, "dinoInfo"), s.SetDino);
            if (o.ContainsKey("equipInfo")) ReadEquips(List(o, "equipInfo"), s.SetEquip);
            if (o.ContainsKey("trannerDinoInfo")) ReadDinos(List(o, "trannerDinoInfo"), s.SetTrannerDino);
            if (o.ContainsKey("trannerEquipInfo")) ReadEquips(List(o, "trannerEquipInfo"), s.SetTrannerEquip);
            if (o.ContainsKey("rewardGold")) s.rewardGold = Int(o, "rewardGold");
            if (o.ContainsKey("firstRewardIdx")) s.firstRewardIdx = Int(o, "firstRewardIdx");
            if (o.ContainsKey("firstRewardCnt")) s.firstRewardCnt = Int(o, "firstRewardCnt");
            // Worked out after both reads and also when the keys are absent, from the record's
            // starting values. Index 12 with count 0 gives false; index 0 with count 1 gives true,
            // since only -1 means no reward.
            s.bFirstReward = s.firstRewardIdx != -1 && s.firstRewardCnt >= 1;
            if (o.ContainsKey("firstRewardDinos"))
            {
                var dinos = List(o, "firstRewardDinos");
                // A fourth entry is an error here, whereas ReadDinos ignores entries past its
                // third.
                if (dinos.Count > 3) throw Fail($"\"firstRewardDinos\" has {dinos.Count} entries, at most 3");
                for (int i = 0; i < dinos.Count; i++) s.firstRewardDinos[i] = Int(Entry(dinos, i, "firstRewardDinos"), "id");
            }
            if (o.ContainsKey("treasureCheck")) s.bTreasureCheck = Bool(o, "treasureCheck");
            if (o.ContainsKey("rateInfo")) s.SetRate(Pairs(o, "rateInfo", "id", 6));
            if (o.ContainsKey("forceWarp")) s.bForceWarp = Bool(o, "forceWarp");
            if (o.ContainsKey("warpPoint")) s.SetWarpRate(Pairs(o, "warpPoint", "pos", 6));
            if (o.ContainsKey("diviceRate")) s.SetDiviceRate(Pairs(o, "diviceRate", "id", 5));
            if (o.ContainsKey("NPCStartMents")) s.dic_NPCStartMent = Texts(Obj(o, "NPCStartMents"), "NPCStartMents");
            if (o.ContainsKey("NPCEndMents")) s.dic_NPCEndMent = Texts(Obj(o, "NPCEndMents"), "NPCEndMents");
            if (o.ContainsKey("bossType")) s.nBossType = Int(o, "bossType");
            return s;
        }

        private void ReadTile(StageDinoInfo s, JsonObject tile)
        {
            // For mapIdx 1203 the area is 12 and the position 3. Both are set only for stages with
            // a "TileInfo".
            s.mapArea = s.mapIdx / 100;
            s.posIndex = s.mapIdx % 100;
            s.nMapActionType = Int(tile, "mapActionType");
            s.nMapViewType = Int(tile, "mapViewType");
            s.nFlowType = Int(tile, "mapFlowType");
            if (tile.ContainsKey("NextTiles"))
            {
                var next = List(tile, "NextTiles");
                var positions = new List<int>();
                // Entries after the third are skipped without being checked.
                for (int i = 0; i < next.Count && i < 3; i++) positions.Add(Int(Entry(next, i, "NextTiles"), "id"));
                s.SetNextTile(positions);
            }
            s.bPreNpc = Bool(tile, "bPreNpc");
            s.bPostNpc = Bool(tile, "bPostNpc");
            if (tile.ContainsKey("preScripts")) s.array_PreNPCMsgs = Scripts(List(tile, "preScripts"), "preScripts");
            if (tile.ContainsKey("postScripts")) s.array_PostNPCMsgs = Scripts(List(tile, "postScripts"), "postScripts");
            if (tile.ContainsKey("forkScripts")) s.array_ForkMsgs = Scripts(List(tile, "forkScripts"), "forkScripts");
        }

        private NpcMsgSet[] Scripts(JsonArray list, string key)
        {
            var result = new NpcMsgSet[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                var o = Entry(list, i, key);
                var m = new NpcMsgSet();
                // Runs before the assignments so that the values read win; without an end method,
                // sEndMethod and methodGO stay as Init leaves them.
                m.Init();
                m.pos = Int(o, "npcPos");
                m.npcIdx = Int(o, "npcIdx");
                m.sNpcAnimation = Str(o, "npcAnimation");
                string name = Str(o, "npcName");
                // The match is case-sensitive and may fall anywhere in the name: "Npc_01" and "Old
                // Npc_01" both go through getText, "npc_01" is kept as written. The message below
                // is looked up in every case.
                m.sName = name.Contains(COMMON_NPC_NAME, StringComparison.Ordinal) ? getText(name) : name;
                m.sMsg = getText(Str(o, "npcMsg"));
                // An absent, null or empty "endMethod" means none; a value of another kind still
                // throws.
                if (o.ContainsKey("endMethod") && o["endMethod"] != null)
                {
                    string end = Str(o, "endMethod");
                    if (end.Length > 0)
                    {
                        m.sEndMethod = end;
                        // Bound while reading: the owner of the tile manager alive at that moment,
                        // or null when there is none. It is not looked up again here later.
                        m.methodGO = AdMapTileManager.Instance is { } map && Engine.Component.Alive(map) ? map.Owner : null;
                    }
                }
                result[i] = m;
            }
            return result;
        }

        private void ReadDinos(JsonArray list, Action<int, int, int, int, int, int> set)
        {
            for (int i = 0; i < list.Count && i < 3; i++)
            {
                // The five values are read before set is called, so a malformed entry never
                // reaches the record. The position in the list is the slot number.
                var d = Entry(list, i, "dinoInfo");
                set(i, Int(d, "id"), Int(d, "Lv"), Int(d, "skill_1"), Int(d, "skill_2"), Int(d, "skill_3"));
            }
        }

        private void ReadEquips(JsonArray list, Action<int, int> set)
        {
            for (int i = 0; i < list.Count && i < 5; i++) set(i, Int(Entry(list, i, "equipInfo"), "id"));
        }

        private List<(int, int)> Pairs(JsonObject o, string key, string idKey, int max)
        {
            var list = List(o, key);
            // Checked before any entry is read, so a list that is too long fails as a whole.
            if (list.Count > max) throw Fail($"\"{key}\" has {list.Count} entries, at most {max}");
            var result = new List<(int, int)>(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var e = Entry(list, i, key);
                // The first number comes from idKey ("id" or "pos"), the second is the rate; list
                // order is kept.
                result.Add((Int(e, idKey), Int(e, "rate")));
            }
            return result;
        }

        private Dictionary<string, string> Texts(JsonObject o, string key)
        {
            var map = new Dictionary<string, string>();
            foreach (var (k, v) in o)
            {
                // A null value fails here as well, since it is not a JsonValue.
                if (v is not JsonValue value || !value.TryGetValue(out string? textKey)) throw Fail($"\"{key}\".\"{k}\" is not a text");
                map[k] = getText(textKey);
            }
            return map;
        }

        /// <summary>
        /// The message counts from 1, so index 0 is reported as entry 1.
        /// </summary>
        private JsonObject Entry(JsonArray list, int i, string key) =>
            list[i] as JsonObject ?? throw Fail($"entry {i + 1} of \"{key}\" is not an object");

        /// <summary>
        /// Treats a missing key and an explicit null alike, so the getters below never see null.
        /// </summary>
        private JsonNode Required(JsonObject o, string key) =>
            o.TryGetPropertyValue(key, out var node) && node != null ? node : throw Fail($"missing \"{key}\"");

        private int Int(JsonObject o, string key)
        {
            // A fraction such as 1.5, a number outside the int range and a quoted "5" are all
            // rejected.
            if (Required(o, key) is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
            throw Fail($"\"{key}\" is not an integer");
        }

        private bool Bool(JsonObject o, string key)
        {
            // "True or False" is one pattern on the value's kind, so numbers such as 0 and 1 do
            // not count as booleans.
            if (Required(o, key) is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
            throw Fail($"\"{key}\" is not true or false");
        }

        private string Str(JsonObject o, string key)
        {
            if (Required(o, key) is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
            throw Fail($"\"{key}\" is not a text");
        }

        private JsonObject Obj(JsonObject o, string key) => Required(o, key) as JsonObject ?? throw Fail($"\"{key}\" is not an object");

        private JsonArray List(JsonObject o, string key) => Required(o, key) as JsonArray ?? throw Fail($"\"{key}\" is not a list");
    }
}
