using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The groups of achievements; <see cref="Important"/> marks the important missions.</summary>
public enum AchievementCategory
{
    NONE = 0,
    Adventure = 1,
    Equipment = 2,
    Laboratory = 3,
    DinoLevelup = 4,
    DinoInfo = 5,
    Arena = 6,
    Friends = 7,
    Important = 100,
}

/// <summary>The definition of an achievement or an important mission.</summary>
public readonly record struct Achievement(
    int index,
    AchievementCategory mainCategory,
    byte achievementIndex,
    char rewardItemType,
    int rewardItemIndex,
    int rewardItemQuantity,
    string? titleIndex);

/// <summary>One achievement or important mission of the player.</summary>
public class AchievementData
{
    public Achievement achievement;
    public bool isAchieved;
    public bool isReward;

    public AchievementData(Achievement value) => achievement = value;
}

/// <summary>The orders of the important-mission chain.</summary>
public enum ImportantMissionOrder : byte
{
    _1_AdTutorial = 1, _2_BabyReinforce = 2, _3_AreneGrade2 = 3, _4_AreneGrade3 = 4, _5_AreneGrade4 = 5, _6_AreneGrade5 = 6,
    _7_AreneGrade6 = 7, _8_AreneGrade7 = 8, _9_AreneGrade8 = 9, _10_AreneGrade9 = 10, _11_AreneGrade10 = 11, _12_AreneGrade11 = 12,
    _13_AreneGrade12 = 13, _14_AreneGrade13 = 14, _15_AreneGrade16 = 15, _16_AreneGrade19 = 16, _17_AreneGrade22 = 17,
    _18_AreneGrade25 = 18, _19_AreneGrade28 = 19,
}

/// <summary>One row of the login's "user_achievement": a step the server holds as achieved, and whether its reward was taken.</summary>
public readonly record struct AchievementStatusRow(int categoryId, int aid, bool taken)
{
    /// <summary>Reads the rows whole; a malformed row throws <see cref="Game.Network.ReplyFormatException"/>.</summary>
    public static List<AchievementStatusRow> ReadList(System.Text.Json.Nodes.JsonArray? rows)
    {
        var list = new List<AchievementStatusRow>();
        if (rows == null) return list;
        foreach (var node in rows)
        {
            if (node is not System.Text.Json.Nodes.JsonObject row) throw new Game.Network.ReplyFormatException("a \"user_achievement\" row is not an object");
            list.Add(new AchievementStatusRow(Game.Network.WebData.Int(row, "category_id"), Game.Network.WebData.Int(row, "aid"),
                Game.Network.WebData.Str(row, "take_yn") == "Y"));
        }
        return list;
    }
}

/// <summary>
/// The rule engine of the achievements (seven chains of steps) and the important missions (one chain): features
/// call its rules when something happens, met goals are reported to the server in one request, and the mission
/// panel shows and claims what it holds.
/// </summary>
public partial class AchievementDataManager
{
    /// <summary>The achievement chains: category to (order to step), in table order.</summary>
    public Dictionary<AchievementCategory, Dictionary<byte, AchievementData>> achievementDatas;
    /// <summary>The important-mission chain: order to mission, in table order.</summary>
    public Dictionary<byte, AchievementData> missionDatas;
    /// <summary>Goals met and not yet confirmed by a completion reply.</summary>
    public List<AchievementData> m_achievedList = [];
    /// <summary>Runs once when the next completion reply arrives.</summary>
    public Action? ACHIEVED_COMPLETE_ACTION;
    /// <summary>True while the lobby batch runs: the rules only collect.</summary>
    public bool batchProcessing;
    public AchievementData? m_lastRewardAchievement;
    public AchievementData? m_lastClearedMission;
    public AchievementData? m_lastRewardMission;

    public AchievementDataManager() : this(DBControl.db ?? throw new InvalidOperationException("no model database reader"))
    {
    }

    public AchievementDataManager(DB db) : this(db.DBReadAchievementData(), db.DBReadAchievementImportantMissionData())
    {
    }

    public AchievementDataManager(Dictionary<AchievementCategory, Dictionary<byte, AchievementData>> achievements, Dictionary<byte, AchievementData> missions)
    {
        achievementDatas = achievements;
        missionDatas = missions;
    }

    // ---------------------------------------------------------------- state from the login

    public void SetAchievementStatusList(IEnumerable<AchievementStatusRow>? rows)
    {
        if (rows == null) return;
        foreach (var row in rows) SetAchievementStatus(row);
    }

    public void SetAchievementStatus(AchievementStatusRow row)
    {
        AchievementData? step = null;
        if (row.aid is >= 0 and <= 255)
        {
            if (achievementDatas.TryGetValue((AchievementCategory)row.categoryId, out var chain) && chain.TryGetValue((byte)row.aid, out var s)) step = s;
            else if (row.categoryId == (int)AchievementCategory.Important && missionDatas.TryGetValue((byte)row.aid, out var m)) step = m;
        }
        if (step != null)
        {
            step.isAchieved = true;
            step.isReward = row.taken;
        }
        AchievementHighLight_ReCheck();
    }

    // ---------------------------------------------------------------- queries

    public List<AchievementData> GetCurrentProgressAchievement()
    {
        var list = new List<AchievementData>();
        foreach (var category in achievementDatas.Keys)
            if (GetCurrentProgresssAchevementForCategory(category) is { } step) list.Add(step);
        return list;
    }

    public AchievementData? GetCurrentProgresssAchevementForCategory(AchievementCategory category)
    {
        if (!achievementDatas.TryGetValue(category, out var chain)) return null;
        for (int order = 1; order <= 255; order++)
        {
            if (!chain.TryGetValue((byte)order, out var step)) return null;
            if (!step.isReward) return step;
        }
        return null;
    }

    public AchievementData? GetAchievementDataInfo(AchievementCategory category, int order) =>
        order is >= 0 and <= 255 && achievementDatas.TryGetValue(category, out var chain) && chain.TryGetValue((byte)order, out var step) ? step : null;

    public bool GetIsAchieved(AchievementCategory category, int order) =>
        category != AchievementCategory.NONE && GetAchievementDataInfo(category, order) is { isAchieved: true };

    public bool GetIsRewardPreAchievementOrder(AchievementCategory category, int order) =>
        order >= 2 && category != AchievementCategory.NONE && GetAchievementDataInfo(category, order - 1) is { isReward: true };

    public bool IsAchieveRewardEnableAnyone() => GetCurrentProgressAchievement().Any(s => s.isAchieved && !s.isReward);

    /// <summary>The first important mission (in table order) that is not yet rewarded, or none.</summary>
    public AchievementData? GetCurrentProgressImportantMission() => missionDatas.Values.FirstOrDefault(m => !m.isReward);

    public bool IsImportantRewardEnable() => GetCurrentProgressImportantMission() is { isAchieved: true, isReward: false };

    public AchievementData? GetImportantMissionData(int order) => order is >= 0 and <= 255 && missionDatas.TryGetValue((byte)order, out var m) ? m : null;

    public bool AlreadyClearImportantMission(int order) => GetImportantMissionData(order) is { isAchieved: true };

    public bool GetEquipedEquipment(EquipType slot)
    {
        if (!GamingInfo.HasInstance) return false;
        foreach (var deck in GamingInfo.Instance.c_MyInfo.c_EquipDecks)
            if (deck.GetEquiped(slot)) return true;
        return false;
    }

    public bool IsAllEquipSetting()
    {
        if (!GamingInfo.HasInstance) return false;
        foreach (var deck in GamingInfo.Instance.c_MyInfo.c_EquipDecks)
            if (deck.Equip_Idxs.All(i => i > 0)) return true;
        return false;
    }

    /// <summary>The title text key of a step: "Achieve_{category}_list_{order}", "Important" for the missions.</summary>
    public static string TitleTextKey(Achievement a) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Achieve_{0}_list_{1}",
        a.mainCategory >= AchievementCategory.Important ? nameof(AchievementCategory.Important) : a.mainCategory.ToString(), a.achievementIndex);

    /// <summary>The heading text key of a category: "Achieve_Category_{category}".</summary>
    public static string CategoryKey(AchievementCategory category) => "Achieve_Category_" + category;

    // ---------------------------------------------------------------- highlights

    private static Game.Lobby.HighLightController? LobbyHighlights()
    {
        var controller = Game.Lobby.HighLightController.Instance;
        return controller != null && PanelManager.Instance?.GetCurrentActiveSceneIsMainLobby() == true ? controller : null;
    }

    public void AchievementHighLight_ReCheck()
    {
        if (LobbyHighlights() is not { } controller) return;
        controller.AchievementRewardable = IsAchieveRewardEnableAnyone();
        controller.AchieveGetable_HighlightCheck();
    }

    public void ImportantMissionHighLight_ReCheck()
    {
        if (LobbyHighlights() is not { } controller) return;
        controller.ImportantMissionRewardable = IsImportantRewardEnable();
        controller.ImporMissionGetable_HighlightCheck();
    }
}
