using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Lobby;

/// <summary>What an attention highlight marks: below 100 the lobby's buttons, from 100 items inside panels.</summary>
public enum HighlightIdx
{
    BuyMedal = 0, BuyPackage = 1, StartDinoGet = 2, ArenaBtn = 3, MissionBtn = 4, MyInfoBtn = 5, AdvenBtn = 6, ShopBtn = 7,
    TicketBtn = 8, IncubatorBtn = 9, PostBoxBtn = 10, DinoFieldFoldBtn = 11, OptionBtn = 12, FriendBtn = 13, OneClickBtn = 14,
    GoogleBtn = 15, GoldMark = 16, GemMark = 17, AtlasBtn = 18, ProgressRate = 19, DinoDevelopBtn = 20,
    Condition = 100, ArenaShopBtn = 101, ArenaShop_Renew = 102, Arena_3Get = 103, Arena_6Get = 104, Arena_10Get = 105,
    ImporMission_Tab = 106, ImporReward_Get = 107, Achievement_Tab = 108, AchieveReward_Get = 109, MyInfoSkinBtn = 110,
    RepreDinoChangeBtn = 111, RepreSkinChangeBtn = 112, FourthDinoOpen = 113, MyInfo_Open = 114, Adven_tuto = 115,
    Adven_Rewardable = 116, ShopEggTap = 117, ShopFreeEgg = 118, ShopDailyTap = 119, ShopLicenseOpen = 120, LabAtlasReward = 121,
    LabExBtn = 122, LabCollatorBtn = 123, Incu_TimeEnd = 124, Incu_Empty = 125, OptionGameTab = 126, OptionAccTab = 127,
    FriendApplyTab = 128, FriendRewardTab = 129, P_Rate_LvupReward = 130, ArenaOpen = 131, Max = 132,
}

/// <summary>How a highlight lives: replayed at intervals, on until switched off, or a group's own.</summary>
public enum HighlightType { Sporadically = 0, Allway = 1, Group = 2, Max = 3 }

/// <summary>The chains of highlights: an item lit in a panel lights the button that opens the panel.</summary>
public enum HighlightGroup
{
    G_None = 0, G_AdvenBtn = 1, G_ArenaBtn = 2, G_IncubatorBtn = 3, G_ShopBtn = 4, G_ShopEggTab = 5, G_ShopDailyTap = 6,
    G_MyInfoBtn = 7, G_MyInfoSkinBtn = 8, G_DinoFieldFoldBtn = 9, G_Atlas = 10, G_TicketBtn = 11, G_MissionBtn = 12,
    G_AchieveTab = 13, G_ImporMissionTab = 14, G_QuestTab = 15, G_ProgressRate = 16, G_FriendBtn = 17, Max = 18,
}

/// <summary>One attention highlight: what it marks, where and how deep it shows, its effect and its replay schedule.</summary>
public sealed class HighLightInfo
{
    public int nType;
    public int nIdx;
    public HighlightGroup nGroup;
    public HighlightGroup nCheckGroup;
    public int nViewDepth;
    public Vector3 v3_Scale = Vector3.One;
    public SceneObject? eff_GO;
    public UIEffName enum_EffName = UIEffName.None;
    public SceneType enum_viewScene = SceneType.WorldMap_2;
    public float fViewTime = -1f;
    public bool bLoop;
    public float fWaitTime = 1f;

    /// <summary>The "not found" record.</summary>
    public HighLightInfo()
    {
        nType = (int)HighlightType.Max;
        nIdx = -1;
    }

    public HighLightInfo(int type, int index, UIEffName eff, SceneType scene, Vector3 scale, int viewDepth)
    {
        nType = type;
        nIdx = index;
        enum_EffName = eff;
        enum_viewScene = scene;
        v3_Scale = scale;
        nViewDepth = viewDepth;
    }

    public HighLightInfo(int type, int index, UIEffName eff, SceneType scene, float scale, int viewDepth)
        : this(type, index, eff, scene, new Vector3(scale, scale, scale), viewDepth) { }

    public void SetGroupInfo(HighlightGroup group, HighlightGroup checkGroup)
    {
        nGroup = group;
        nCheckGroup = checkGroup;
    }

    public void SetSporadiInfo(float viewTime, bool loop, float waitTime)
    {
        fViewTime = viewTime;
        bLoop = loop;
        fWaitTime = waitTime;
    }

    public HighLightInfo CreateSporadiInfo(float viewTime, bool loop, float waitTime)
    {
        SetSporadiInfo(viewTime, loop, waitTime);
        return this;
    }
}
