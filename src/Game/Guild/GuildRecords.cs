using Game.Arena;

namespace Game.Guild;

/// <summary>A guild: its id, introduction, emblem, how players join and the arena points needed to join.</summary>
public class Guild
{
    public enum JoinType { PUBLIC = 0, PROTECTED = 1 }

    public int m_guildID;
    public string m_guildName = string.Empty;
    public string m_introduceText = string.Empty;
    public int m_emblemIndex;
    public JoinType m_joinType = JoinType.PUBLIC;
    public int m_limitArenaPoint;
}

/// <summary>A member of a guild and the member's grade.</summary>
public class GuildMember
{
    public enum Grade { Master = 'M', SubMaster = 'S', Normal = 'N' }

    public int m_guildID;
    public string m_memberUserId = string.Empty;
    public Grade m_memberGrade = Grade.Normal;
}

/// <summary>A player's request to join a guild.</summary>
public class GuildJoinRequestUser
{
    public int m_index;
    public int m_guildId;
    public string m_userId = string.Empty;
}
