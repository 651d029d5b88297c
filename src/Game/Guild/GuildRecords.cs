using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;

namespace Game.Guild;

/// <summary>
/// Reads the members of guild reply objects. A required member that is missing, or an integer that is not a
/// number, is a <see cref="ReplyFormatException"/>: the whole reply is refused and nothing changes. Texts may be
/// null (the empty text); dates are read in the invariant culture, and a null or unreadable date is the minimum date.
/// </summary>
internal static class GuildJson
{
    public static int Int(JsonObject o, string key) => JsonValues.GetInt(o, key);

    public static int? OptionalInt(JsonObject o, string key) =>
        o.TryGetPropertyValue(key, out var node) ? JsonValues.ToInt(node ?? throw new ReplyFormatException($"reply member \"{key}\" is null")) : null;

    public static string Text(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node)) throw new ReplyFormatException($"reply object has no \"{key}\"");
        return node == null ? string.Empty : JsonValues.ToText(node);
    }

    public static DateTime Date(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node)) throw new ReplyFormatException($"reply object has no \"{key}\"");
        return ParseDate(node);
    }

    public static DateTime ParseDate(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String
        && DateTime.TryParse(v.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    /// <summary>"Y" is true, anything else false.</summary>
    public static bool YesNo(JsonObject o, string key) => Text(o, key) == "Y";

    /// <summary>The first character of the member's text form ("M", "S" or "N").</summary>
    public static GuildMember.Grade Grade(JsonObject o, string key)
    {
        string text = Text(o, key);
        if (text.Length == 0 || !Enum.IsDefined(typeof(GuildMember.Grade), (int)text[0]))
            throw new ReplyFormatException($"\"{key}\": \"{text}\" is not a guild position");
        return (GuildMember.Grade)text[0];
    }

    /// <summary>Every element of a list as an object; a list holding anything else is a bad reply.</summary>
    public static List<JsonObject> Objects(JsonArray list, string what)
    {
        var rows = new List<JsonObject>(list.Count);
        foreach (var node in list) rows.Add(node as JsonObject ?? throw new ReplyFormatException($"an entry of \"{what}\" is not an object"));
        return rows;
    }
}

/// <summary>A guild: its summary, its members by user id and the player's own member record.</summary>
public class Guild
{
    public enum JoinType { PUBLIC = 0, PROTECTED = 1 }

    public int m_guildID;
    public string m_guildName = string.Empty;
    public int m_totalGuildPoint;
    public string m_introduceText = string.Empty;
    public int m_emblemIndex = 1;
    public JoinType m_joinType = JoinType.PUBLIC;
    public int m_limitArenaPoint;
    public int m_guildLevel;
    public int m_memberCount;
    public int m_memberLimitCount;
    public string m_masterUserId = string.Empty;
    public int m_ranking;
    public Dictionary<string, GuildMember> m_members = new();
    public GuildMember? m_playerMemberInfo;

    public Guild() { }

    /// <summary>A guild read from a reply object; a missing or mistyped required member throws and builds nothing.</summary>
    public Guild(JsonObject o) => UpdateGuildInfo(o);

    /// <summary>A copy of every field but the members and the player's record (the settings screen's changed guild).</summary>
    public Guild(Guild other)
    {
        m_guildID = other.m_guildID;
        m_guildName = other.m_guildName;
        m_totalGuildPoint = other.m_totalGuildPoint;
        m_introduceText = other.m_introduceText;
        m_emblemIndex = other.m_emblemIndex;
        m_joinType = other.m_joinType;
        m_limitArenaPoint = other.m_limitArenaPoint;
        m_guildLevel = other.m_guildLevel;
        m_memberCount = other.m_memberCount;
        m_memberLimitCount = other.m_memberLimitCount;
        m_masterUserId = other.m_masterUserId;
        m_ranking = other.m_ranking;
    }

    /// <summary>Reads the guild's fields from a reply object into this guild and keeps its members. Reads everything first, so a bad object changes nothing.</summary>
    public void UpdateGuildInfo(JsonObject o)
    {
        int id = GuildJson.Int(o, "guild_id");
        string name = GuildJson.Text(o, "guild_name");
        int total = GuildJson.Int(o, "total_guild_point");
        string introduction = GuildJson.Text(o, "introduce_text");
        int emblem = GuildJson.Int(o, "emblem_idx");
        int join = GuildJson.Int(o, "join_type");
        if (!Enum.IsDefined(typeof(JoinType), join)) throw new ReplyFormatException($"\"join_type\": {join} is not a join type");
        int limit = GuildJson.Int(o, "join_point");
        int level = GuildJson.Int(o, "lv");
        int? count = GuildJson.OptionalInt(o, "member_count");
        int people = GuildJson.Int(o, "people_cnt");
        string master = GuildJson.Text(o, "master_id");

        m_guildID = id;
        m_guildName = name;
        m_totalGuildPoint = total;
        m_introduceText = introduction;
        m_emblemIndex = emblem;
        m_joinType = (JoinType)join;
        m_limitArenaPoint = limit;
        m_guildLevel = level;
        if (count is int c) m_memberCount = c;
        m_memberLimitCount = people;
        m_masterUserId = master;
    }

    /// <summary>
    /// Replaces the members from a member list, in its order; the member whose user id is the player's becomes the
    /// player's record (without one the previous record stays); the member count becomes the list's length.
    /// </summary>
    public void SetGuildMembers(JsonArray list)
    {
        var members = GuildJson.Objects(list, "user_guild_people").Select(o => new GuildMember(o)).ToList();
        ApplyMembers(members);
    }

    /// <summary>The same with a single member object (the reply to guild creation).</summary>
    public void SetGuildMembers(JsonObject member) => ApplyMembers([new GuildMember(member)]);

    private void ApplyMembers(List<GuildMember> members)
    {
        string me = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId ?? string.Empty : string.Empty;
        m_members.Clear();
        foreach (var m in members)
        {
            m_members[m.m_memberUserId] = m;
            if (m.m_memberUserId == me && me.Length > 0) m_playerMemberInfo = m;
        }
        m_memberCount = m_members.Count;
    }

    public GuildMember? GetGuildMember(string userId) => m_members.TryGetValue(userId, out var m) ? m : null;

    public void SetGuildName(string name) => m_guildName = name;
    public void SetIntroduceText(string text) => m_introduceText = text;
    public void SetJoinType(JoinType type) => m_joinType = type;
    public void SetLimitArenaPoint(int point) => m_limitArenaPoint = point;
    public void SetEmblemIndex(int index) => m_emblemIndex = index;
    public void SetRanking(int ranking) => m_ranking = ranking;
    public void SetTotalGuildPoint(int point) => m_totalGuildPoint = point;

    /// <summary>The emblem sprite: "guildicon_" and the index with two digits.</summary>
    public static string EmblemSprite(int index) => "guildicon_" + index.ToString("00", CultureInfo.InvariantCulture);
}

/// <summary>A member of a guild: position, level, arena points, attendance and guild-war counts.</summary>
public class GuildMember
{
    public enum Grade { Master = 'M', SubMaster = 'S', Normal = 'N' }

    public int m_guildID;
    public string m_memberUserId = string.Empty;
    public string m_memberName = string.Empty;
    public int m_memberGuildPoint;
    public int m_memberUserLevel;
    public int m_attendanceCount;
    public int m_memberArenaPoint;
    public DateTime m_attendanceDate = DateTime.MinValue;
    public int m_memberSkinId;
    public DateTime m_lastLoginDate = DateTime.MinValue;
    public Grade m_memberGrade = Grade.Normal;
    public int m_dailySupportCount;
    public bool m_rewardedAttendance;
    public int m_dailyGuildWarCount;
    public bool m_rewardedResult;

    public GuildMember() { }

    /// <summary>A member read from a reply object: every member but "guildwar_play_cnt" is required.</summary>
    public GuildMember(JsonObject o)
    {
        var id = GuildJson.Int(o, "guild_id");
        int sends = GuildJson.Int(o, "today_send_cnt");
        int? wars = GuildJson.OptionalInt(o, "guildwar_play_cnt");
        // Everything the update reads is required here as well.
        _ = GuildJson.Int(o, "skin_id");
        _ = GuildJson.Int(o, "current_user_level");
        _ = GuildJson.Int(o, "mmr");
        UpdateGuildMemberInfo(o);
        m_guildID = id;
        m_dailySupportCount = sends;
        if (wars is int w) m_dailyGuildWarCount = w;
    }

    /// <summary>Rereads the member's record; "skin_id", "current_user_level" and "mmr" only when present. The guild id and the daily counts stay.</summary>
    public void UpdateGuildMemberInfo(JsonObject o)
    {
        string user = GuildJson.Text(o, "user_id");
        string name = GuildJson.Text(o, "nickname");
        int point = GuildJson.Int(o, "guild_point");
        int attendance = GuildJson.Int(o, "guild_attendance");
        bool attended = GuildJson.YesNo(o, "attendance_yn");
        bool applied = GuildJson.YesNo(o, "apply_yn");
        var attendedAt = GuildJson.Date(o, "attendance_time");
        var lastLogin = GuildJson.Date(o, "last_login_time");
        var grade = GuildJson.Grade(o, "guild_position");
        int? skin = GuildJson.OptionalInt(o, "skin_id");
        int? level = GuildJson.OptionalInt(o, "current_user_level");
        int? mmr = GuildJson.OptionalInt(o, "mmr");

        m_memberUserId = user;
        m_memberName = name;
        m_memberGuildPoint = point;
        m_attendanceCount = attendance;
        m_rewardedAttendance = attended;
        m_rewardedResult = applied;
        m_attendanceDate = attendedAt;
        m_lastLoginDate = lastLogin;
        m_memberGrade = grade;
        if (skin is int s) m_memberSkinId = s;
        if (level is int l) m_memberUserLevel = l;
        if (mmr is int m) m_memberArenaPoint = m;
    }

    /// <summary>Rereads "attendance_yn" only.</summary>
    public void UpdateUserAttendanceInfo(JsonObject o) => m_rewardedAttendance = GuildJson.YesNo(o, "attendance_yn");

    public void ChangedGuild(Grade grade) => m_memberGrade = grade;

    public void AddSupportCount() => m_dailySupportCount++;
}

/// <summary>A player's pending request to join a guild.</summary>
public class GuildJoinRequestUser
{
    public int m_index;
    public int m_guildId;
    public string m_userId = string.Empty;
    public int m_userSkin;
    public string m_nickname = string.Empty;
    public int m_memberUserLevel;
    public int m_memberArenaPoint;

    public GuildJoinRequestUser() { }

    /// <summary>A request read from a reply object; every member is required.</summary>
    public GuildJoinRequestUser(JsonObject o)
    {
        int index = GuildJson.Int(o, "id"), guild = GuildJson.Int(o, "guild_id");
        string user = GuildJson.Text(o, "user_id");
        int skin = GuildJson.Int(o, "skin_id");
        string name = GuildJson.Text(o, "nickname");
        int level = GuildJson.Int(o, "current_user_level"), mmr = GuildJson.Int(o, "mmr");
        (m_index, m_guildId, m_userId, m_userSkin, m_nickname, m_memberUserLevel, m_memberArenaPoint) = (index, guild, user, skin, name, level, mmr);
    }
}

/// <summary>The player's last exit from a guild: which guild, how and when.</summary>
public class GuildExitInfo
{
    public enum ExitType { Self = 'N', KickOut = 'K', Disband = 'B' }

    public int m_guildID;
    public ExitType m_exitType = ExitType.Self;
    public DateTime m_exitTime = DateTime.MinValue;

    public GuildExitInfo() { }

    /// <summary>
    /// The exit record of a reply object: "type" is read by the first character of its text form (a number such as
    /// 75 gives "7", which is none of the three kinds and reads as a plain exit where the kind is shown).
    /// </summary>
    public GuildExitInfo(JsonObject o)
    {
        int id = GuildJson.Int(o, "guild_id");
        string type = GuildJson.Text(o, "type");
        if (type.Length == 0) throw new ReplyFormatException("\"type\" of the guild exit is empty");
        var time = o.TryGetPropertyValue("leave_time", out var node) ? GuildJson.ParseDate(node) : DateTime.MinValue;
        (m_guildID, m_exitType, m_exitTime) = (id, (ExitType)type[0], time);
    }
}
