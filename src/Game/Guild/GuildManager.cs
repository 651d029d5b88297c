using Game.Data;
using Game.Framework;

namespace Game.Guild;

/// <summary>The model of the player's guild and the static guild tables: support items, attendance rewards and guild-war seasons.</summary>
public partial class GuildManager
{
    /// <summary>The player's guild, or none.</summary>
    public Guild? m_userGuild;
    public Dictionary<int, GuildSupportItemData> m_supportItems = new();
    public List<WebRewardInfo> m_attendanceRewards = new();
    public Dictionary<int, GuildWarData> m_guildWarDatas = new();
    public GuildWarData? m_currentGuildWarData;

    public Guild? userGuild => m_userGuild;
    public Dictionary<int, GuildSupportItemData> supportItems => m_supportItems;
    public List<WebRewardInfo> addtendacneRewards => m_attendanceRewards;

    /// <summary>The first season in table order whose start &lt;= the server clock &lt;= its reward end, or none; kept in <see cref="m_currentGuildWarData"/>.</summary>
    public GuildWarData? currentGuildWarData => m_currentGuildWarData = FindGuildWarData(m_guildWarDatas.Values, ServerSyncTime.now);

    /// <summary>The first season in the given order whose start &lt;= <paramref name="now"/> &lt;= its reward end, or none.</summary>
    public static GuildWarData? FindGuildWarData(IEnumerable<GuildWarData> seasons, DateTime now)
    {
        foreach (var s in seasons)
            if (s.m_guildWarStartTime <= now && now <= s.m_rewardEndTime) return s;
        return null;
    }
}
