/*
 * Turns stage JSON into editable tiles and back, and saves the text to disk. Read checks the outer
 * structure, lets ReadTile fill one StageDinoInfo per tile and sets aside the members it does not
 * know in Contents. Write builds the same structure from the tiles and, given those Contents, adds
 * the set-aside members by mapIdx. The small typed readers throw FormatException on a wrong value,
 * which Read turns into null, so a file is taken whole or not at all. WriteFile is separate and
 * takes finished text.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Tutorial;

namespace Game.Editor;

/// <summary>
/// The stage editor's reading and writing of a stage file ({"result": {"msg": [tile, ...]}}). Unlike the game's
/// reader it keeps what the file holds: levels as written, text keys (no lookups), and every member it does not
/// edit (written back after the edited ones), so a file goes out as it came in but for the edits.
/// </summary>
public static class StageEditFile
{
    /// <summary>A file as read: the tiles in file order with what the editor does not edit of each.</summary>
    public sealed class Contents
    {
        /// <summary>
        /// Only the order of reading; Write uses the tiles its caller passes and takes just the
        /// extras from here.
        /// </summary>
        public readonly List<StageDinoInfo> Tiles = new();
        /// <summary>Per tile index: members of the tile object the editor does not edit ("MapEffType", "MapEffLv", …).</summary>
        public readonly Dictionary<int, JsonObject> TileExtras = new();
        /// <summary>Per tile index: members of "TileInfo" the editor does not edit.</summary>
        public readonly Dictionary<int, JsonObject> TileInfoExtras = new();
        /// <summary>The "result" object's members besides "msg" ("code", …).</summary>
        public JsonObject ResultExtras = new();
    }

    /// <summary>
    /// The members ReadTile and WriteTile handle themselves. A new edited member must be added here
    /// too: otherwise it is also kept as an extra, and since extras are written last, the old value
    /// would replace the edit.
    /// </summary>
    private static readonly HashSet<string> TileKeys =
    [
        "mapIdx", "TileInfo", "dinoInfo", "equipInfo", "trannerDinoInfo", "trannerEquipInfo", "rewardGold", "firstRewardIdx",
        "firstRewardCnt", "firstRewardDinos", "treasureCheck", "rateInfo", "forceWarp", "warpPoint", "diviceRate",
        "NPCStartMents", "NPCEndMents", "bossType", "trannerBossType",
    ];

    /// <summary>
    /// The same rule for the members inside "TileInfo".
    /// </summary>
    private static readonly HashSet<string> TileInfoKeys =
        ["mapActionType", "mapViewType", "mapFlowType", "NextTiles", "bPreNpc", "bPostNpc", "preScripts", "postScripts", "forkScripts"];

    /// <summary>
    /// Reads a stage file; null (nothing to apply) when it is not JSON, has no "result" object with a "msg" list of
    /// objects, a tile breaks the format or a "mapIdx" repeats.
    /// </summary>
    public static Contents? Read(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text.Trim('\n', '\t', '\r')); }
        catch (JsonException) { return null; }
        // The type tests also cover missing members and a text that is just the JSON literal null,
        // since those come back as null nodes.
        if (root is not JsonObject top || top["result"] is not JsonObject result || result["msg"] is not JsonArray list) return null;
        var contents = new Contents();
        var seen = new HashSet<int>();
        try
        {
            foreach (var node in list)
            {
                if (node is not JsonObject o) return null;
                var tile = ReadTile(o);
                // The extras are stored by mapIdx, so two tiles with one index could not be told
                // apart when writing.
                if (!seen.Add(tile.mapIdx)) return null;
                var extra = Extras(o, TileKeys);
                if (extra.Count > 0) contents.TileExtras[tile.mapIdx] = extra;
                if (o["TileInfo"] is JsonObject info)
                {
                    var infoExtra = Extras(info, TileInfoKeys);
                    if (infoExtra.Count > 0) contents.TileInfoExtras[tile.mapIdx] = infoExtra;
                }
                contents.Tiles.Add(tile);
            }
        }
        catch (FormatException) { return null; }
        foreach (var (k, v) in result)
            if (k != "msg") contents.ResultExtras[k] = v?.DeepClone();
        return contents;
    }

    private static JsonObject Extras(JsonObject o, HashSet<string> known)
    {
        var extra = new JsonObject();
        // A JSON node can have only one parent, so the value must be cloned before it joins
        // another object. An explicit null is kept as null.
        foreach (var (k, v) in o)
            if (!known.Contains(k)) extra[k] = v?.DeepClone();
        return extra;
    }

    // ------------------------------------------------------------------ reading

    private static StageDinoInfo ReadTile(JsonObject o)
    {
        // The only tile member without a fallback: a tile lacking "mapIdx" refuses the whole file.
        var s = new StageDinoInfo { mapIdx = Int(o, "mapIdx") };
        // The index packs area and position: 1203 is area 12, position 3.
        s.mapArea = s.mapIdx / 100;
        s.posIndex = s.mapIdx % 100;
        if (o["TileInfo"] is JsonObject tile)
        {
            s.nMapActionType = Int(tile, "mapActionType", 0);
            s.nMapViewType = Int(tile, "mapViewType", 0);
            s.nFlowType = Int(tile, "mapFlowType", 0);
            if (tile["NextTiles"] is JsonArray next)
                s.SetNextTile(next.Take(3).Select(e => Int(Obj(e), "id")).ToList());
            s.bPreNpc = Bool(tile, "bPreNpc");
            s.bPostNpc = Bool(tile, "bPostNpc");
            s.array_PreNPCMsgs = Scripts(tile, "preScripts");
            s.array_PostNPCMsgs = Scripts(tile, "postScripts");
            s.array_ForkMsgs = Scripts(tile, "forkScripts");
        }
        // The arrays of the new tile are filled in place, so slots the file does not list keep the
        // values StageDinoInfo gave them.
        ReadDinos(o, "dinoInfo", s.dinoIdx, s.dinoLv, s.dinoSkill_1, s.dinoSkill_2, s.dinoSkill_3);
        ReadIds(o, "equipInfo", s.equips);
        ReadDinos(o, "trannerDinoInfo", s.trannerDinoIdx, s.trannerDinoLv, s.trannerDinoSkill_1, s.trannerDinoSkill_2, s.trannerDinoSkill_3);
        ReadIds(o, "trannerEquipInfo", s.trannerEquips);
        s.rewardGold = Int(o, "rewardGold", 0);
        s.firstRewardIdx = Int(o, "firstRewardIdx", -1);
        s.firstRewardCnt = Int(o, "firstRewardCnt", 0);
        // Derived, not stored in the file: a first reward needs both an index other than -1 and a
        // count of at least 1. WriteTile applies the same test before it writes the two members.
        s.bFirstReward = s.firstRewardIdx != -1 && s.firstRewardCnt >= 1;
        ReadIds(o, "firstRewardDinos", s.firstRewardDinos);
        s.bTreasureCheck = Bool(o, "treasureCheck");
        ReadPairs(o, "rateInfo", "id", s.rateIdxs, s.fRates);
        s.bForceWarp = Bool(o, "forceWarp");
        ReadPairs(o, "warpPoint", "pos", s.warpPoss, s.fwarpRates);
        ReadPairs(o, "diviceRate", "id", s.diviceIdxs, s.fDiviceRates);
        s.dic_NPCStartMent = Texts(o, "NPCStartMents");
        s.dic_NPCEndMent = Texts(o, "NPCEndMents");
        s.nBossType = Int(o, "bossType", 0);
        s.nTrannerBossType = Int(o, "trannerBossType", 0);
        return s;
    }

    private static NpcMsgSet[]? Scripts(JsonObject tile, string key)
    {
        // An absent list gives null rather than an empty array; AddScripts writes nothing for
        // either.
        if (tile[key] is not JsonArray list) return null;
        return list.Select(e =>
        {
            var m = Obj(e);
            var msg = new NpcMsgSet(Int(m, "npcPos", 0), Int(m, "npcIdx", 0), Str(m, "npcAnimation"), Str(m, "npcName"), Str(m, "npcMsg"));
            msg.sEndMethod = Str(m, "endMethod");
            return msg;
        }).ToArray();
    }

    private static void ReadDinos(JsonObject o, string key, int[] ids, int[] levels, int[] s1, int[] s2, int[] s3)
    {
        if (o[key] is not JsonArray list) return;
        // The length of ids limits the reading, so the level and skill arrays must be at least as
        // long. The defaults, level 0 and skills -1, match what AddDinos writes for an empty slot.
        for (int i = 0; i < list.Count && i < ids.Length; i++)
        {
            var d = Obj(list[i]);
            ids[i] = Int(d, "id");
            levels[i] = Int(d, "Lv", 0);
            s1[i] = Int(d, "skill_1", -1);
            s2[i] = Int(d, "skill_2", -1);
            s3[i] = Int(d, "skill_3", -1);
        }
    }

    private static void ReadIds(JsonObject o, string key, int[] ids)
    {
        if (o[key] is not JsonArray list) return;
        for (int i = 0; i < list.Count && i < ids.Length; i++) ids[i] = Int(Obj(list[i]), "id");
    }

    private static void ReadPairs(JsonObject o, string key, string idKey, int[] ids, float[] rates)
    {
        if (o[key] is not JsonArray list) return;
        for (int i = 0; i < list.Count && i < ids.Length; i++)
        {
            var e = Obj(list[i]);
            // The key of the number differs by list, "pos" for warp points and "id" for the
            // others; it is required, while a missing rate counts as 0.
            ids[i] = Int(e, idKey);
            rates[i] = Number(e, "rate");
        }
    }

    private static Dictionary<string, string> Texts(JsonObject o, string key)
    {
        var map = new Dictionary<string, string>();
        // An absent member gives an empty map and never null, which AddTexts relies on. A value
        // that is not a text, null included, refuses the file.
        if (o[key] is not JsonObject texts) return map;
        foreach (var (k, v) in texts) map[k] = v is JsonValue value && value.TryGetValue(out string? s) ? s : throw new FormatException(key);
        return map;
    }

    private static JsonObject Obj(JsonNode? n) => n as JsonObject ?? throw new FormatException("not an object");

    private static int Int(JsonObject o, string key, int? fallback = null)
    {
        var n = o[key];
        // A missing member and an explicit null look the same here. Leaving out the fallback makes
        // the member required.
        if (n == null) return fallback ?? throw new FormatException("missing " + key);
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            if (v.TryGetValue(out int i)) return i;
            // Whole numbers written with a fraction or exponent are accepted: 3.0 gives 3 and 1e3
            // gives 1000, but 3.5 is refused. The range test must come before the cast, whose
            // result is undefined for larger values.
            if (v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        }
        throw new FormatException(key + " is not an integer");
    }

    private static float Number(JsonObject o, string key)
    {
        if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d)) return (float)d;
        if (o[key] == null) return 0;
        throw new FormatException(key + " is not a number");
    }

    /// <summary>
    /// Missing means false, which lets WriteTile leave out flags such as "treasureCheck" when they
    /// are not set. Numbers like 0 and 1 are refused.
    /// </summary>
    private static bool Bool(JsonObject o, string key) => o[key] switch
    {
        null => false,
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        _ => throw new FormatException(key + " is not true or false"),
    };

    private static string Str(JsonObject o, string key) => o[key] switch
    {
        null => "",
        JsonValue v when v.TryGetValue(out string? s) => s,
        _ => throw new FormatException(key + " is not a text"),
    };

    // ------------------------------------------------------------------ writing

    /// <summary>A rate as the stage readers take it: a whole number (a typed fraction rounds half away from zero).</summary>
    public static int WholeRate(float rate) => (int)MathF.Round(rate, MidpointRounding.AwayFromZero);

    /// <summary>The whole table as one stage text, tiles in <paramref name="tiles"/>' order.</summary>
    public static string Write(IEnumerable<StageDinoInfo> tiles, Contents? kept = null)
    {
        var list = new JsonArray();
        foreach (var t in tiles) list.Add(WriteTile(t, kept));
        // "msg" goes first and the kept members of "result" follow it, so their order may differ
        // from the file that was read.
        var result = new JsonObject { ["msg"] = list };
        if (kept != null)
            foreach (var (k, v) in kept.ResultExtras) result[k] = v?.DeepClone();
        var root = new JsonObject { ["result"] = result };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static JsonObject WriteTile(StageDinoInfo t, Contents? kept)
    {
        var o = new JsonObject { ["mapIdx"] = t.mapIdx };
        var info = new JsonObject
        {
            ["mapActionType"] = t.nMapActionType,
            ["mapViewType"] = t.nMapViewType,
            ["mapFlowType"] = t.nFlowType,
        };
        var next = new JsonArray();
        // Unused entries are skipped, not held open, so the rest move up: 5, -1, 7 is written as
        // 5, 7. With none left the member is omitted.
        foreach (int n in t.NextTileIndexs)
            if (n != -1) next.Add(new JsonObject { ["id"] = n });
        if (next.Count > 0) info["NextTiles"] = next;
        info["bPreNpc"] = t.bPreNpc;
        AddScripts(info, "preScripts", t.array_PreNPCMsgs);
        info["bPostNpc"] = t.bPostNpc;
        AddScripts(info, "postScripts", t.array_PostNPCMsgs);
        AddScripts(info, "forkScripts", t.array_ForkMsgs);
        // Extras are found by the tile's current mapIdx, so a tile whose index was not in the file
        // gets none.
        if (kept != null && kept.TileInfoExtras.TryGetValue(t.mapIdx, out var infoExtra))
            foreach (var (k, v) in infoExtra) info[k] = v?.DeepClone();
        o["TileInfo"] = info;

        AddDinos(o, "dinoInfo", t.dinoIdx, t.dinoLv, t.dinoSkill_1, t.dinoSkill_2, t.dinoSkill_3);
        AddIds(o, "equipInfo", t.equips, id => id > 0);
        AddDinos(o, "trannerDinoInfo", t.trannerDinoIdx, t.trannerDinoLv, t.trannerDinoSkill_1, t.trannerDinoSkill_2, t.trannerDinoSkill_3);
        AddIds(o, "trannerEquipInfo", t.trannerEquips, id => id > 0);
        o["rewardGold"] = t.rewardGold;
        if (t.firstRewardIdx != -1 && t.firstRewardCnt > 0)
        {
            o["firstRewardIdx"] = t.firstRewardIdx;
            o["firstRewardCnt"] = t.firstRewardCnt;
        }
        // Here 0 counts as a used slot, unlike in the equipment lists, where only ids above 0 do.
        AddIds(o, "firstRewardDinos", t.firstRewardDinos, id => id != -1);
        if (t.bTreasureCheck) o["treasureCheck"] = true;
        // A pair is in use if either number is above 0: id 0 with rate 30 is kept, while id 0 with
        // rate 0 goes out as -1 and 0 or is cut off at the end.
        AddPairs(o, "rateInfo", "id", t.rateIdxs, t.fRates, -1, (id, rate) => id > 0 || rate > 0);
        if (t.bForceWarp) o["forceWarp"] = true;
        // The empty position is 0 here, not -1, so position 0 with rate 0 cannot be told from an
        // unused slot.
        AddPairs(o, "warpPoint", "pos", t.warpPoss, t.fwarpRates, 0, (pos, rate) => pos > 0 || rate > 0);
        AddPairs(o, "diviceRate", "id", t.diviceIdxs, t.fDiviceRates, -1, (id, rate) => id > 0 || rate > 0);
        AddTexts(o, "NPCStartMents", t.dic_NPCStartMent);
        AddTexts(o, "NPCEndMents", t.dic_NPCEndMent);
        if (t.nBossType > 0) o["bossType"] = t.nBossType;
        // Not part of the game's format (its reader ignores it): kept so the trainer's puzzle survives a save.
        if (t.nTrannerBossType > 0) o["trannerBossType"] = t.nTrannerBossType;
        // Written last, after all edited members; TileKeys keeps the two sets apart.
        if (kept != null && kept.TileExtras.TryGetValue(t.mapIdx, out var extra))
            foreach (var (k, v) in extra) o[k] = v?.DeepClone();
        return o;
    }

    private static void AddScripts(JsonObject info, string key, NpcMsgSet[]? messages)
    {
        if (messages is not { Length: > 0 }) return;
        var list = new JsonArray();
        foreach (var m in messages)
            list.Add(new JsonObject
            {
                ["npcPos"] = m.pos, ["npcIdx"] = m.npcIdx, ["npcAnimation"] = m.sNpcAnimation ?? "", ["npcName"] = m.sName ?? "",
                ["npcMsg"] = m.sMsg ?? "", ["endMethod"] = m.sEndMethod ?? "",
            });
        info[key] = list;
    }

    /// <summary>The slots up to the last one in use; an unused slot between used ones goes out as an explicit empty entry so the slots keep their places.</summary>
    private static int Last(int count, Func<int, bool> used)
    {
        // For 5, -1, 7, -1 the result is 2, so three entries are written with the middle one
        // empty. With no used slot it stays -1, and the callers leave the member out.
        int last = -1;
        for (int i = 0; i < count; i++) if (used(i)) last = i;
        return last;
    }

    private static void AddDinos(JsonObject o, string key, int[] ids, int[] levels, int[] s1, int[] s2, int[] s3)
    {
        // Only an id above 0 makes a slot used; level and skills left behind in a slot without a
        // dino are not written.
        int last = Last(ids.Length, i => ids[i] > 0);
        if (last < 0) return;
        var list = new JsonArray();
        for (int i = 0; i <= last; i++)
        {
            bool used = ids[i] > 0;
            list.Add(new JsonObject
            {
                ["id"] = used ? ids[i] : -1, ["Lv"] = used ? levels[i] : 0,
                ["skill_1"] = used ? s1[i] : -1, ["skill_2"] = used ? s2[i] : -1, ["skill_3"] = used ? s3[i] : -1,
            });
        }
        o[key] = list;
    }

    private static void AddIds(JsonObject o, string key, int[] ids, Func<int, bool> used)
    {
        int last = Last(ids.Length, i => used(ids[i]));
        if (last < 0) return;
        var list = new JsonArray();
        for (int i = 0; i <= last; i++) list.Add(new JsonObject { ["id"] = used(ids[i]) ? ids[i] : -1 });
        o[key] = list;
    }

    private static void AddPairs(JsonObject o, string key, string idKey, int[] ids, float[] rates, int empty, Func<int, int, bool> used)
    {
        // The test sees the rounded rate, as it will stand in the file: 0.4 becomes 0 and does not
        // keep a slot by itself, while 0.5 becomes 1 and does.
        int last = Last(ids.Length, i => used(ids[i], WholeRate(rates[i])));
        if (last < 0) return;
        var list = new JsonArray();
        for (int i = 0; i <= last; i++)
        {
            int rate = WholeRate(rates[i]);
            bool u = used(ids[i], rate);
            // Number and rate are blanked together, so an unused slot leaves no stray value
            // behind.
            list.Add(new JsonObject { [idKey] = u ? ids[i] : empty, ["rate"] = u ? rate : 0 });
        }
        o[key] = list;
    }

    private static void AddTexts(JsonObject o, string key, Dictionary<string, string> map)
    {
        if (map.Count == 0) return;
        var texts = new JsonObject();
        foreach (var (k, v) in map) texts[k] = v;
        o[key] = texts;
    }

    /// <summary>
    /// Writes the text to the file through a temporary file beside it, so a failed write leaves the old file whole.
    /// Returns the failure, or null when written.
    /// </summary>
    public static string? WriteFile(string path, string text)
    {
        // Beside the target, so that the final move stays in one folder and is a rename, not a
        // copy between drives.
        string temp = path + ".saving";
        try
        {
            // The full path is taken first because a bare file name has no directory part to
            // create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // UTF-8 without a byte order mark.
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            // The old file is replaced only now, when the whole text is on disk under the other
            // name.
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed clean-up is ignored so that the caller gets the first error, the one that
            // stopped the save. Exceptions of other kinds are not caught and reach the caller.
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
