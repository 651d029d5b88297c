using System.Globalization;
using Game.Data;

namespace Game.Guild;

/// <summary>One item a guild member may ask for on the board ("GuildSupportItemList").</summary>
public class GuildSupportItemData
{
    public readonly int m_index;
    public int m_itemId;
    public WebItemType m_itemType;
    public int m_receiveCount;
    public int m_supportCount;
    private WebRewardInfo? m_supportItemInfo;
    public int m_rewardGoldQuantity;
    private WebRewardInfo? m_rewardGoldInfo;
    public WebRewardInfo? m_rewardItemInfo;

    public GuildSupportItemData(int index) => m_index = index;

    public void SetItemType(char letter) => m_itemType = (WebItemType)letter;

    /// <summary>The supporter's item reward; the letter "0" means none.</summary>
    public void SetRewardItemInfo(char type, int item, int quantity) =>
        m_rewardItemInfo = type == '0' ? null : new WebRewardInfo(type, item, quantity, false);

    /// <summary>What one supporter gives: the requested item, <see cref="m_supportCount"/> of it (built once).</summary>
    public WebRewardInfo supportItemInfo => m_supportItemInfo ??= new WebRewardInfo((char)m_itemType, m_itemId, m_supportCount, false);

    /// <summary>The gold a supporter receives (built once).</summary>
    public WebRewardInfo rewardGoldInfo => m_rewardGoldInfo ??= new WebRewardInfo('G', 999999, m_rewardGoldQuantity, false);
}

/// <summary>One guild-war season ("GuildWarSeason"): battles from its start to its end, rewards until its reward end.</summary>
public class GuildWarData
{
    public int m_index;
    public DateTime m_guildWarStartTime;
    public DateTime m_guildWarEndTime;
    public DateTime m_rewardEndTime;
    public int m_arenaLimitCount;
    public int nAttendPoint;
    public int nArenaWinPoint;
    public int nArenaLosePoint;

    public void SetGuildWarStartTime(string text) => m_guildWarStartTime = Parse(text);
    public void SetGuildWarEndTime(string text) => m_guildWarEndTime = Parse(text);
    public void SetRewardEndTime(string text) => m_rewardEndTime = Parse(text);

    private static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None);
}

/// <summary>One ranking range of the guild-war rewards ("GuildWarReward").</summary>
public class GuildWarRankingReward
{
    public readonly int m_index;
    public int m_startRange;
    public int m_endRange;
    public WebRewardInfo? m_rewardInfo;
    public WebRewardInfo? m_rewardInfo_2;

    public GuildWarRankingReward(int index) => m_index = index;

    public void SetRewardInfo(int itemIndex, char type, int quantity) => m_rewardInfo = new WebRewardInfo(type, itemIndex, quantity, false);
    public void SetSubRewardInfo(int itemIndex, char type, int quantity) => m_rewardInfo_2 = new WebRewardInfo(type, itemIndex, quantity, false);
}
