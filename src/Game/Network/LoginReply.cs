using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Network;

/// <summary>The "user" object of the login reply, read whole.</summary>
public sealed record LoginUser(
    string? LoginTime, int CurrentTutorialId, bool TutorialFinished, string UserId, int Id, string Nickname,
    string SocialId, string UserStatus, int Gold, int Crystal, int CrystalPaid, int CrystalFree, int ArenaCoin,
    int PickFixDinoId, int FriendMatchPoint, int AccumFriendMatchPoint, int DailyGatherPoint,
    int CurrentUserLevel, int CurrentExp, int CurrentLevelRewardStep, bool? ReviewYN, int? AttendanceCnt,
    int CurrentEquipDeckId, int SkinId, int MoveSkill1, int MoveSkill2);

/// <summary>
/// The login reply's "msg", checked and read into typed values before anything is applied: every required
/// member present and of its type, both deck lists at least four entries long, every list a list of objects.
/// A reply that fails any check is refused as a whole with the reason (no member of it reaches the store).
/// The entries of the lists the store reads in place (<see cref="FilledInPlace"/>) are checked by its fills,
/// which read every one of them before the login applies anything.
/// </summary>
public sealed class LoginReply
{
    public const int DeckCount = 4;

    public required string Session { get; init; }
    public required int IntroDinoId { get; init; }
    public required LoginUser User { get; init; }
    /// <summary>The four equipment decks' five slots and the four dino decks' three slots.</summary>
    public required int[][] EquipDecks { get; init; }
    public required int[][] DinoDecks { get; init; }
    /// <summary>"attendance_type" and "attendance_cnt" of each "user_event_attendance" entry, in order; null when absent.</summary>
    public required (string Type, int Count)[]? EventAttendance { get; init; }
    public required JsonObject Arena { get; init; }
    public required string IncubatorCurrentTime { get; init; }
    public required JsonArray? Incubators { get; init; }
    public required int PauseCount { get; init; }
    public required int PauseTime { get; init; }
    public required JsonObject? Guild { get; init; }
    public required JsonObject? GuildLeave { get; init; }
    /// <summary>The reply's "msg" itself, for the list members handed to the store's fill operations.</summary>
    public required JsonObject Msg { get; init; }

    /// <summary>The list member <paramref name="key"/>, or null when it is absent or not a list.</summary>
    public JsonArray? List(string key) => Msg[key] as JsonArray;

    public static readonly string[] ListMembers =
    [
        "user_dino", "user_dino_dictionary", "user_material_inventory", "user_egg_inventory", "user_equip_inventory",
        "user_equipment_set_list", "user_dino_deck", "user_skin_list", "attendance_reward_list",
        "event_attendance_reward_list", "user_event_attendance", "user_achievement", "user_dinoresearch", "user_stage",
        "user_dino_bag", "user_googlead_reset_info", "user_ad_limit_watch",
    ];

    /// <summary>
    /// The long lists the store's fills read straight from the parsed reply: walking one here would make it build
    /// a node for every entry, and the fill would then have to write it out and parse it again.
    /// </summary>
    public static readonly string[] FilledInPlace = ["user_dino", "user_material_inventory", "user_egg_inventory", "user_equip_inventory"];

    /// <summary>Reads the reply's "msg"; null with <paramref name="error"/> naming the first fault when it is malformed.</summary>
    public static LoginReply? TryRead(JsonNode? msgNode, out string error)
    {
        try
        {
            error = "";
            return Read(msgNode);
        }
        catch (MalformedReply e)
        {
            error = e.Message;
            return null;
        }
    }

    private sealed class MalformedReply(string message) : Exception(message);

    private static LoginReply Read(JsonNode? msgNode)
    {
        if (msgNode is not JsonObject msg) throw new MalformedReply("\"msg\" is not an object");
        var user = Obj(msg, "user");
        foreach (var key in ListMembers)
        {
            if (msg[key] is not JsonArray list)
            {
                // Every list is required but the event attendance counts, which may be absent.
                if (key == "user_event_attendance" && msg[key] == null) continue;
                throw new MalformedReply($"\"{key}\" is not a list");
            }
            if (Array.IndexOf(FilledInPlace, key) >= 0) continue;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is not JsonObject) throw new MalformedReply($"\"{key}\"[{i}] is not an object");
        }

        var equip = Decks(msg, "user_equipment_set_list", "equipment_", "", 5);
        var dino = Decks(msg, "user_dino_deck", "pos_", "_dino_id", 3);

        (string, int)[]? attendance = null;
        if (msg["user_event_attendance"] is JsonArray ea)
            attendance = ea.Select(e => (Text((JsonObject)e!, "attendance_type"), Int((JsonObject)e!, "attendance_cnt"))).ToArray();

        var incubator = Obj(msg, "user_incubator");
        var pause = Obj(msg, "arena_pause");
        return new LoginReply
        {
            Session = Text(msg, "session"),
            IntroDinoId = Int(msg, "intro_dino_id"),
            User = ReadUser(user),
            EquipDecks = equip,
            DinoDecks = dino,
            EventAttendance = attendance,
            Arena = Obj(msg, "arena"),
            IncubatorCurrentTime = Text(incubator, "current_time"),
            Incubators = incubator["user_incubator"] as JsonArray,
            PauseCount = Int(pause, "pause_count"),
            PauseTime = Int(pause, "pause_time"),
            Guild = msg["user_guild"] as JsonObject,
            GuildLeave = msg["user_guild_leave"] as JsonObject,
            Msg = msg,
        };
    }

    private static LoginUser ReadUser(JsonObject u) => new(
        LoginTime: u.ContainsKey("login_time") ? Text(u, "login_time") : null,
        CurrentTutorialId: Int(u, "current_tutorial_id"),
        TutorialFinished: YesNo(u, "tutorial_finished_yn"),
        UserId: Text(u, "user_id"),
        Id: Int(u, "id"),
        Nickname: Text(u, "nickname"),
        SocialId: u.TryGetPropertyValue("pgs_id", out var pgs) && pgs == null ? "" : Text(u, "pgs_id"),
        UserStatus: Text(u, "user_status"),
        Gold: Int(u, "gold"),
        Crystal: Int(u, "crystal"),
        CrystalPaid: Int(u, "crystal_c"),
        CrystalFree: Int(u, "crystal_f"),
        ArenaCoin: Int(u, "arena_coin"),
        PickFixDinoId: Int(u, "pick_fix_dino_id"),
        FriendMatchPoint: Int(u, "friend_match_point"),
        AccumFriendMatchPoint: Int(u, "accum_friend_match_point"),
        DailyGatherPoint: Int(u, "daily_gather_point"),
        CurrentUserLevel: Int(u, "current_user_level"),
        CurrentExp: Int(u, "current_exp"),
        CurrentLevelRewardStep: Int(u, "current_level_reward_step"),
        ReviewYN: u.ContainsKey("reviewYN") ? YesNo(u, "reviewYN") : null,
        AttendanceCnt: u.ContainsKey("attendance_cnt") ? Int(u, "attendance_cnt") : null,
        CurrentEquipDeckId: Int(u, "current_equip_deck_id"),
        SkinId: Int(u, "skin_id"),
        MoveSkill1: Int(u, "move_skill1"),
        MoveSkill2: Int(u, "move_skill2"));

    private static int[][] Decks(JsonObject msg, string key, string prefix, string suffix, int slots)
    {
        if (msg[key] is not JsonArray list) throw new MalformedReply($"\"{key}\" is missing or not a list");
        if (list.Count < DeckCount) throw new MalformedReply($"\"{key}\" holds {list.Count} decks, fewer than {DeckCount}");
        var decks = new int[DeckCount][];
        for (int i = 0; i < DeckCount; i++)
        {
            var entry = (JsonObject)list[i]!;
            decks[i] = new int[slots];
            for (int j = 0; j < slots; j++) decks[i][j] = Int(entry, prefix + (j + 1) + suffix);
        }
        return decks;
    }

    private static JsonObject Obj(JsonObject o, string key) =>
        o[key] as JsonObject ?? throw new MalformedReply($"\"{key}\" is missing or not an object");

    private static string Text(JsonObject o, string key)
    {
        if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        throw new MalformedReply($"\"{key}\" is missing or not a text");
    }

    private static int Int(JsonObject o, string key) =>
        WebData.TryWholeNumber(o[key], out int i) ? i : throw new MalformedReply($"\"{key}\" is missing or not a whole number");

    private static bool YesNo(JsonObject o, string key) => Text(o, key) switch
    {
        "Y" => true,
        "N" => false,
        var t => throw new MalformedReply($"\"{key}\" is \"{t}\", not Y or N"),
    };
}
