using Game.Events;

namespace Game.Framework;

/// <summary>How a queued note is shown.</summary>
public enum GlobalNoteType
{
    None = 0,
    LvupAlarm = 1,
    OnlyAlarm = 2,
    AlarmSave = 3,
}

/// <summary>The title of a note.</summary>
public enum GlobalNoteTextType
{
    None = 0,
    AchieveIdx = 1,
    AchieveClearIdx = 2,
    ImportantIdx = 3,
    ImportantClearIdx = 4,
    DailyIdx = 5,
    DailyClearIdx = 6,
}

/// <summary>A note's category; its priority is the category × 10000 plus the achievement's index.</summary>
public enum GlobalNoteCategoryPriority
{
    MasterPriority = 0,
    LvupAlarm = 10,
    ImportantMission = 11,
    Achievement = 12,
    Quest = 13,
    Max_None = 14,
}

/// <summary>One queued note of the top strip; the lowest priority is shown first.</summary>
public sealed class GlobalNotiInfo
{
    /// <summary>The priority of "no note".</summary>
    public const int NoNotePriority = (int)GlobalNoteCategoryPriority.Max_None * 10000;

    public int nPriority = NoNotePriority;
    public GlobalNoteType m_Type;
    public GlobalNoteTextType m_TextType;
    public string sSub = "";
    public bool bClear;
    public Achievement? c_AchieveInfo;
    /// <summary>The reward letter; 'N' shows no reward icon.</summary>
    public char ItemType = 'N';
    public int ItemIdx = -1;
    public int itemCnt;
    public int viewLv;

    public GlobalNotiInfo() { }

    /// <summary>A note about an achievement or important mission, with its reward.</summary>
    public GlobalNotiInfo(GlobalNoteCategoryPriority category, GlobalNoteType type, GlobalNoteTextType textType, string sub, Achievement achieve, bool clear)
    {
        nPriority = (int)category * 10000 + achieve.achievementIndex;
        m_Type = type;
        m_TextType = textType;
        sSub = sub ?? "";
        c_AchieveInfo = achieve;
        bClear = clear;
        ItemType = achieve.rewardItemType;
        ItemIdx = achieve.rewardItemIndex;
        itemCnt = achieve.rewardItemQuantity;
    }

    /// <summary>A note with its own reward.</summary>
    public GlobalNotiInfo(GlobalNoteCategoryPriority category, GlobalNoteType type, GlobalNoteTextType textType, string sub, char itemType, int itemIdx, int count, bool clear)
    {
        nPriority = (int)category * 10000;
        m_Type = type;
        m_TextType = textType;
        sSub = sub ?? "";
        ItemType = itemType;
        ItemIdx = itemIdx;
        itemCnt = count;
        bClear = clear;
    }

    public GlobalNotiInfo Copy() => (GlobalNotiInfo)MemberwiseClone();
}
