using System.Globalization;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;

namespace Game.Guild;

/// <summary>The guild summary of the guild lobby and the info screen: emblem, name, members against the limit, join condition, introduction.</summary>
public sealed class GuildInfoObject : Behaviour
{
    public Guild? m_playerGuildInfo;
    public UiSprite? emblem;
    public UiLabel? guildName, guildMemberCount, joinCondition, introduceMessage;

    public void SetGuildInfoObject(Guild? guild)
    {
        m_playerGuildInfo = guild;
        if (guild == null) return;
        if (emblem != null) emblem.SpriteName = Guild.EmblemSprite(guild.m_emblemIndex);
        if (guildName != null) guildName.Text = Markup.Escape(guild.m_guildName);
        if (guildMemberCount != null) guildMemberCount.Text = GuildTexts.MemberCount(guild);
        if (introduceMessage != null) introduceMessage.Text = Markup.Escape(guild.m_introduceText);
        if (joinCondition != null)
            joinCondition.Text = guild.m_limitArenaPoint <= 0 ? Utils.Text("Not_Limited")
                : GuildPopups.Format("Arena_Limit_Point", guild.m_limitArenaPoint, GuildTexts.ArenaTierName(guild.m_limitArenaPoint, false));
    }
}

/// <summary>Texts the guild screens share.</summary>
public static class GuildTexts
{
    /// <summary>"members/limit".</summary>
    public static string MemberCount(Guild g) =>
        g.m_memberCount.ToString(CultureInfo.InvariantCulture) + "/" + g.m_memberLimitCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The name of the arena tier a number of points falls in: the adventure area synced with the tier when there is one,
    /// else "Arena_Tier_{tier - 1}" followed by the sub-tier number (with <paramref name="clampTier"/> the tier number is
    /// never below 0). Points that no row of the tier table holds take the highest tier's name when they lie above the
    /// table, and the empty text otherwise (below the first row, or an empty table).
    /// </summary>
    public static string ArenaTierName(int points, bool clampTier)
    {
        var info = GamingInfo.HasInstance ? GamingInfo.Instance.m_arenaRankGradeInfo : null;
        if (info == null) return string.Empty;
        int rank = info.GetArenaRankIndex(points);
        if (rank == 0)
        {
            ArenaRankGradeDataTop(info, out var top);
            if (top == null || points <= top.m_maxPoint) return string.Empty;
            rank = top.m_index;
        }
        int dungeon = info.GetArenaSyncDugeonIndex(rank);
        if (dungeon > 0) return GameDatas.GetMapName(dungeon - 1);
        if (info.GetArenaRankGradeData(rank) is not { } row) return string.Empty;
        int tier = row.m_arenaTier - 1;
        if (clampTier) tier = Math.Max(0, tier);
        return Utils.GetAppendedSentence(Utils.Text("Arena_Tier_" + tier.ToString(CultureInfo.InvariantCulture)), row.m_arenaSubTier.ToString(CultureInfo.InvariantCulture));
    }

    private static void ArenaRankGradeDataTop(Game.Arena.ArenaRankGradeInfo info, out Game.Arena.ArenaRankGradeData? top)
    {
        top = null;
        foreach (var row in info.m_arenaRankGradeDatas.Values)
            if (top == null || row.m_index > top.m_index) top = row;
    }
}
