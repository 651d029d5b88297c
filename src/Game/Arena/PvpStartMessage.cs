using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.Arena;

/// <summary>
/// The arena queue's "start" of a match against another player, read whole and checked against the game data
/// before anything of it is applied: who is who (by user id), the room and log keys, the map, and both sides'
/// loadouts from "playersData". Any part that does not read or names what the game data does not hold refuses the
/// whole message with the reason.
/// </summary>
public sealed class PvpStartMessage
{
    public required string RoomKey { get; init; }
    public required string LogKey { get; init; }
    /// <summary>The map, from 0 ("stageId" − 1).</summary>
    public required int MapNum { get; init; }
    /// <summary>This player's socket session of the match.</summary>
    public required string MySocket { get; init; }
    public required BattleEnterData Mine { get; init; }
    public required BattleEnterData Opponent { get; init; }

    /// <summary>The message that could not be applied, and why.</summary>
    public sealed class RefusedException(string why) : Exception(why);

    /// <summary>
    /// Reads <paramref name="start"/> for the player <paramref name="myUserId"/>: this player's side is the one whose
    /// user id is the player's (pOne "userId" or pTwo "oppUserId"), never picked by nickname.
    /// </summary>
    public static PvpStartMessage Read(JsonObject start, string myUserId, GamingInfo store)
    {
        string room = Text(start, "roomKey");
        if (room.Length == 0) throw new RefusedException("no room key");
        if (start["pOne"] is not JsonObject one || start["pTwo"] is not JsonObject two) throw new RefusedException("\"pOne\" or \"pTwo\" is not an object");
        var first = Side(one, "userId", "userSkinId", "userNick", "userArenaScore");
        var second = Side(two, "oppUserId", "oppUserSkinId", "oppUserNick", "oppUserPoint");
        if (first.Info.user_id == second.Info.user_id) throw new RefusedException("both sides have one user id");
        (var me, var them) = first.Info.user_id == myUserId ? (first, second)
            : second.Info.user_id == myUserId ? (second, first)
            : throw new RefusedException("neither side is this player");
        if (start["matcherDetail"] is not JsonObject detail || detail["playersData"] is not JsonObject players)
            throw new RefusedException("no \"matcherDetail\".\"playersData\"");
        string stage = Text(detail, "stageId");
        if (!int.TryParse(stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stageId) || stageId < 1 || stageId > 11)
            throw new RefusedException("\"stageId\" is not a map number from 1: " + stage);
        string logKey = start["roomKeyTwo"] is JsonArray { Count: > 0 } keys && keys[0] is JsonValue k && k.TryGetValue(out string? kk) ? kk ?? "" : "";
        return new PvpStartMessage
        {
            RoomKey = room,
            LogKey = logKey,
            MapNum = stageId - 1,
            MySocket = me.Socket,
            Mine = Loadout(players, me.Info, store),
            Opponent = Loadout(players, them.Info, store),
        };
    }

    private static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";

    private static (FriendInfo Info, string Socket) Side(JsonObject o, string idKey, string skinKey, string nickKey, string pointKey)
    {
        string id = Text(o, idKey);
        if (id.Length == 0) throw new RefusedException("no \"" + idKey + "\"");
        if (o[skinKey] is not JsonValue sv || !sv.TryGetValue(out int skin)) throw new RefusedException("\"" + skinKey + "\" is not a number");
        string points = Text(o, pointKey);
        if (!float.TryParse(points, NumberStyles.Float, CultureInfo.InvariantCulture, out float point)) throw new RefusedException("\"" + pointKey + "\" is not a decimal number");
        return (new FriendInfo { user_id = id, nSkinId = skin, sName = Text(o, nickKey), fPoint = point }, Text(o, "socket"));
    }

    private static BattleEnterData Loadout(JsonObject players, FriendInfo who, GamingInfo store)
    {
        string id = who.user_id;
        return BuildSide(who, Rows(players, id + ".dino"), Rows(players, id + ".equip"), Whole(players, id + ".deckStyle"),
            Whole(players, id + ".first_DinoFieldSkillIdx"), Whole(players, id + ".second_DinoFieldSkillIdx"), store);
    }

    /// <summary>
    /// One side of a match against a player from what both devices hold alike: its dinos ("dino_id", "level",
    /// "special_skill_1" to "_3"; the first three, copies of the species rows at that level) and its equipment
    /// ("equipment_id", each piece in the slot of its type), checked against the game data.
    /// </summary>
    public static BattleEnterData BuildSide(FriendInfo who, List<JsonObject> dinos, List<JsonObject> equips, int style, int first, int second, GamingInfo store)
    {
        var side = new BattleEnterData
        {
            m_c_userInfo = who,
            m_c_Equips = new EquipInfo[SceneNeedData.EquipSlotCount],
            m_battleDeckInfos = new DinoInfo[SceneNeedData.DeckSlotCount],
            m_myStyle = style,
            m_firstDinoFieldSkillIdx = first,
            m_secondDinoFieldSkillIdx = second,
        };
        for (int i = 0; i < side.m_c_Equips.Length; i++) side.m_c_Equips[i] = new EquipInfo();
        foreach (JsonObject piece in equips)
        {
            int equipId = Int(piece, "equipment_id");
            EquipInfo row = store.GetEquipInfo(equipId);
            if (row.nItemIdx == -1 || row.nItemIdx != equipId) throw new RefusedException("unknown equipment " + Num(equipId));
            int slot = store.GetEquipSlotNum(row.nEquipType);
            if (slot < 0 || slot >= side.m_c_Equips.Length) throw new RefusedException("equipment " + Num(equipId) + " fits no slot");
            EquipInfo copy = row.DeepCopy();
            copy.nEquipSubGrade = GameDatas.GetEquipSubGradeFromIdx(copy.nItemIdx);
            side.m_c_Equips[slot] = copy;
        }
        for (int i = 0; i < side.m_battleDeckInfos.Length; i++) side.m_battleDeckInfos[i] = new DinoInfo();
        for (int i = 0; i < Math.Min(3, dinos.Count); i++)
        {
            JsonObject d = dinos[i];
            int species = Int(d, "dino_id"), level = Int(d, "level");
            DinoInfo row = store.GetDinoInfo(species);
            if (row.nIndex == -1 || row.nIndex != species) throw new RefusedException("unknown dino " + Num(species));
            int max = store.SpeciesMaxLevel(row);
            if (level < 1 || level > max) throw new RefusedException("dino " + Num(species) + " at level " + Num(level) + " outside 1.." + Num(max));
            DinoInfo dino = row.DeepCopy();
            dino.nLv = level;
            dino.SetRealAbility(level, dino);
            for (int k = 1; k <= 3; k++)
            {
                int code = Int(d, "special_skill_" + Num(k));
                if (!store.OwnsLearnedSkill(species, k, code)) throw new RefusedException("skill " + Num(code) + " is not dino " + Num(species) + "'s own");
                DinoSkill skill = store.GetDinoSkill(species, code, k, 1).DeepCopy();
                switch (k)
                {
                    case 1: dino.getSkill_1 = skill; break;
                    case 2: dino.getSkill_2 = skill; break;
                    default: dino.getSkill_3 = skill; break;
                }
            }
            side.m_battleDeckInfos[i] = dino;
        }
        return side;
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Whole(JsonObject players, string key)
    {
        string text = Text(players, key);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v
            : throw new RefusedException("\"" + key + "\" is not a whole number");
    }

    private static int Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out int n) ? n : throw new RefusedException("\"" + key + "\" is not a whole number");

    /// <summary>The objects of a list (a reply's member); anything else refuses the side.</summary>
    public static List<JsonObject> Objects(JsonNode? node, string what)
    {
        if (node is not JsonArray list) throw new RefusedException("\"" + what + "\" is not a list");
        var rows = new List<JsonObject>(list.Count);
        foreach (JsonNode? n in list) rows.Add(n as JsonObject ?? throw new RefusedException("\"" + what + "\" holds a non-object"));
        return rows;
    }

    private static List<JsonObject> Rows(JsonObject players, string key)
    {
        if (players[key] is not JsonValue v || !v.TryGetValue(out string? text)) throw new RefusedException("\"" + key + "\" is not a JSON text");
        JsonNode? parsed;
        try { parsed = JsonNode.Parse(text ?? ""); }
        catch (JsonException) { throw new RefusedException("\"" + key + "\" is broken JSON"); }
        if (parsed is not JsonArray list) throw new RefusedException("\"" + key + "\" is not a list");
        var rows = new List<JsonObject>(list.Count);
        foreach (JsonNode? n in list) rows.Add(n as JsonObject ?? throw new RefusedException("\"" + key + "\" holds a non-object"));
        return rows;
    }
}
