using System.Globalization;
using System.Text.Json.Nodes;
using Game.Friends;
using Game.Network;

namespace Game.Data;

/// <summary>A box item that holds rewards: a normal box gives them all, a choice box lets the player pick one.</summary>
public class BoxItem : IDeepCopyable<BoxItem>
{
    public int m_boxIndex;
    public BoxType m_boxType;
    /// <summary>Reward index to reward.</summary>
    public Dictionary<int, WebRewardInfo> m_boxRewards = new();
    public WebRewardInfo? m_selectedItem;
    /// <summary>The reward the player chose from a choice box.</summary>
    public int m_selectedRewardIndex;

    public int boxIndex => m_boxIndex;
    public BoxType boxType => m_boxType;
    public IReadOnlyDictionary<int, WebRewardInfo> boxRewards => m_boxRewards;
    public int selectedRewardIndex => m_selectedRewardIndex;

    public BoxItem(int _boxIndex, char _boxType)
    {
        m_boxIndex = _boxIndex;
        m_boxType = (BoxType)_boxType;
    }

    /// <summary>Adds a reward under <paramref name="index"/>; a second add under the same index is an error.</summary>
    public void AddBoxItems(int index, char itemType, int itemIndex, int quantity) =>
        m_boxRewards.Add(index, new WebRewardInfo(itemType, itemIndex, quantity, false));

    public void SetBoxRewardIndex(int _rewardIndex) => m_selectedRewardIndex = _rewardIndex;

    /// <summary>The box type's letter as a one-character text.</summary>
    public string GetBoxTypeToString() => ((char)m_boxType).ToString();

    public BoxItem DeepCopy()
    {
        var copy = (BoxItem)MemberwiseClone();
        copy.m_boxRewards = new Dictionary<int, WebRewardInfo>();
        foreach (KeyValuePair<int, WebRewardInfo> entry in m_boxRewards) copy.m_boxRewards.Add(entry.Key, entry.Value.DeepCopy());
        copy.m_selectedItem = m_selectedItem?.DeepCopy();
        return copy;
    }
}

/// <summary>One battle-point mission of the power-up and important-mission lists.</summary>
public class OneBtnCheckInfo : IDeepCopyable<OneBtnCheckInfo>
{
    public int Idx = -1;
    /// <summary>Priority grade.</summary>
    public int nGrade = 10;
    public int nNeedBattlePoint;
    public OneBtnState nClearState = OneBtnState.None;
    /// <summary>Where the mission's button leads.</summary>
    public OneBtnActionType actionType = OneBtnActionType.None;
    public int goStage;
    public int nStageSub;
    /// <summary>The stage the button opens.</summary>
    public int nMissionStage;
    public string sTitle = string.Empty;
    public string sSub = string.Empty;
    public int rewardType = -1;
    public int rewardIdx = -1;
    public int rewardCnt;

    public OneBtnCheckInfo()
    {
    }

    public OneBtnCheckInfo(int _idx, int _grade, int _point, string _title, string _titleSub, OneBtnState _state,
        OneBtnActionType _actionType, int _goStage, int _subStage, int _rewardType, int _rewardIdx, int _rewardCnt)
    {
        Idx = _idx;
        nGrade = _grade;
        nNeedBattlePoint = _point;
        sTitle = _title;
        sSub = _titleSub;
        nClearState = _state;
        actionType = _actionType;
        goStage = _goStage;
        nStageSub = _subStage;
        rewardType = _rewardType;
        rewardIdx = _rewardIdx;
        rewardCnt = _rewardCnt;
    }

    public OneBtnCheckInfo DeepCopy() => (OneBtnCheckInfo)MemberwiseClone();
}

/// <summary>The price of a skill reset for a dino grade.</summary>
public class SkillResetData : IDeepCopyable<SkillResetData>
{
    public int m_index;
    public int m_dinoRank;
    public int m_resetItemQuantity;
    public int m_needGold;

    public SkillResetData(int _index) => m_index = _index;

    public int index => m_index;
    public int dinoRank => m_dinoRank;
    public int resetItemQuantity => m_resetItemQuantity;
    public int needGold => m_needGold;

    public void SetDinoRank(int value) => m_dinoRank = value;
    public void SetResetItemQuantity(int value) => m_resetItemQuantity = value;
    public void SetNeedGold(int value) => m_needGold = value;

    public SkillResetData DeepCopy() => (SkillResetData)MemberwiseClone();
}

/// <summary>One lobby event notice from the event list reply.</summary>
public class EventNoticeData : IDeepCopyable<EventNoticeData>
{
    public int m_index;
    public string m_bannerFileName = string.Empty;
    public string m_eventImageFileName = string.Empty;
    /// <summary>The message in the selected language.</summary>
    public string m_noticeMessage = string.Empty;
    public string m_linkType = "none";
    public string m_linkURL = string.Empty;

    public int index => m_index;
    public string bannerFileName => m_bannerFileName;
    public string eventImageFileName => m_eventImageFileName;
    public string noticeMessage => m_noticeMessage;
    public string linkType => m_linkType;
    public string linkURL => m_linkURL;

    private EventNoticeData()
    {
    }

    public EventNoticeData(JsonObject eventInfo)
    {
        m_index = JsonValues.GetInt(eventInfo, "id");
        m_bannerFileName = GetLocaleName(JsonValues.GetString(eventInfo, "banner"));
        m_eventImageFileName = GetLocaleName(JsonValues.GetString(eventInfo, "banner_big"));
        string languageKey = NetworkServices.Text.GetSelectedLanguageName().ToLowerInvariant();
        if (eventInfo.TryGetPropertyValue(languageKey, out JsonNode? message) && message != null)
            m_noticeMessage = JsonValues.ToText(message);
        if (eventInfo.TryGetPropertyValue("link_type", out JsonNode? linkType) && linkType != null)
            m_linkType = JsonValues.ToText(linkType);
        if (eventInfo.TryGetPropertyValue("link_url", out JsonNode? linkUrl) && linkUrl != null)
            m_linkURL = GetLinkURl(JsonValues.ToText(linkUrl));
    }

    /// <summary>The piece of a "||"-separated name list for the selected language's event index, else the first piece.</summary>
    public static string GetLocaleName(string nameList) => PickPiece(nameList, NetworkServices.Text.GetEventLocaleIndex());

    /// <summary>Empty for an empty text; else the piece of the "||"-separated link list for the selected language, else the first piece.</summary>
    public static string GetLinkURl(string urlList)
    {
        if (urlList.Length == 0) return string.Empty;
        return PickPiece(urlList, NetworkServices.Text.GetIndexForEventLinkURL());
    }

    private static string PickPiece(string list, int position)
    {
        string[] pieces = list.Split("||");
        return position >= 0 && position < pieces.Length ? pieces[position] : pieces[0];
    }

    public EventNoticeData DeepCopy() => (EventNoticeData)MemberwiseClone();
}

/// <summary>One side of a friendly match: the user, the deck style, the two field skills, three dinos and five equipment pieces.</summary>
public class FriendlyMatchOpponentInfo
{
    public FriendUserInfo m_friendUserInfo;
    public int m_deckStyleNumber;
    public int m_firstDinoFieldSkillNumber;
    public int m_secondDinoFieldSkillNumber;
    public DinoInfo[] m_dinos = { new(), new(), new() };
    /// <summary>By equipment slot.</summary>
    public EquipInfo[] m_equips = { new(), new(), new(), new(), new() };

    public FriendlyMatchOpponentInfo(FriendUserInfo userInfo) => m_friendUserInfo = userInfo;

    public FriendUserInfo friendUserInfo => m_friendUserInfo;
    public int deckStyleNumber => m_deckStyleNumber;
    public int firstDinoFieldSkillNum => m_firstDinoFieldSkillNumber;
    public int secondDinoFieldSkillNum => m_secondDinoFieldSkillNumber;
    public DinoInfo[] dinos => m_dinos;
    public EquipInfo[] equips => m_equips;

    public void SetDeckStyleNumber(int value) => m_deckStyleNumber = value;
    public void SetFirstSkillNumber(int value) => m_firstDinoFieldSkillNumber = value;
    public void SetSecondSkillNumber(int value) => m_secondDinoFieldSkillNumber = value;

    /// <summary>The player's own side: copies of the deck's dinos with their real stats and every obtainable skill at level 1.</summary>
    public void SetDinoDeck(DinoDeck dinoDeck)
    {
        GamingInfo store = GamingInfo.Instance;
        for (int slot = 0; slot < DinoDeck.SlotCount; slot++)
        {
            int uid = dinoDeck.Dino_Idxs[slot];
            GameDataServices.LogInfo(uid.ToString(CultureInfo.InvariantCulture));
            if (uid < 0)
            {
                m_dinos[slot] = new DinoInfo();
                continue;
            }
            var dino = new DinoInfo(store.GetMyDino(uid));
            dino.SetRealAbility(dino.nLv, dino);
            dino.getSkill_1 = store.GetDinoSkill(dino.nIndex, dino.getSkill_1.dinoSKCode, 1, 1);
            dino.getSkill_2 = store.GetDinoSkill(dino.nIndex, dino.getSkill_2.dinoSKCode, 2, 1);
            dino.getSkill_3 = store.GetDinoSkill(dino.nIndex, dino.getSkill_3.dinoSKCode, 3, 1);
            m_dinos[slot] = dino;
        }
    }

    /// <summary>
    /// The opponent's side from the reply: entry k ("dino_id", "level", "special_skill_1" to "_3")
    /// gives a copy of the species row at that level with obtainable skill k + 1 at level 1; slots
    /// without an entry hold empty dinos.
    /// </summary>
    public void SetDinoDeck(JsonArray? datas)
    {
        GamingInfo store = GamingInfo.Instance;
        for (int slot = 0; slot < DinoDeck.SlotCount; slot++)
        {
            if (datas == null || slot >= datas.Count || datas[slot] is not JsonObject entry)
            {
                m_dinos[slot] = new DinoInfo();
                continue;
            }
            var dino = new DinoInfo(store.GetDinoInfo(JsonValues.GetInt(entry, "dino_id")));
            dino.SetRealAbility(JsonValues.GetInt(entry, "level"), dino);
            int degree = slot + 1;
            int code = JsonValues.GetInt(entry, "special_skill_" + degree.ToString(CultureInfo.InvariantCulture));
            DinoSkill skill = store.GetDinoSkill(dino.nIndex, code, degree, 1);
            if (degree == 1) dino.getSkill_1 = skill;
            else if (degree == 2) dino.getSkill_2 = skill;
            else dino.getSkill_3 = skill;
            m_dinos[slot] = dino;
        }
    }

    /// <summary>The player's side: the player's piece of each slot's unique index, or an empty record.</summary>
    public void SetEquipDeck(EquipDeck equipDeck)
    {
        for (int slot = 0; slot < EquipDeck.SlotCount; slot++)
        {
            int uid = equipDeck.Equip_Idxs[slot];
            m_equips[slot] = uid < 0 ? new EquipInfo() : GamingInfo.Instance.GetMyEquip(uid);
        }
    }

    /// <summary>
    /// The opponent's side from the reply: each entry's "equipment_id" row goes, copied, into the slot
    /// of its own type (a later piece of a type replaces an earlier one); other slots are empty.
    /// </summary>
    public void SetEquipDeck(JsonArray? datas)
    {
        for (int slot = 0; slot < EquipDeck.SlotCount; slot++) m_equips[slot] = new EquipInfo();
        if (datas == null) return;
        foreach (JsonNode? node in datas)
        {
            if (node is not JsonObject entry) continue;
            var piece = new EquipInfo(GamingInfo.Instance.GetEquipInfo(JsonValues.GetInt(entry, "equipment_id")));
            piece.SetSubGrade();
            int slot = piece.nEquipType - (int)ItemType.Equipment_Neck;
            if (slot >= 0 && slot < EquipDeck.SlotCount) m_equips[slot] = piece;
        }
    }
}

/// <summary>One step of the friendly-match point rewards.</summary>
public class FriendlyPointReward : IDeepCopyable<FriendlyPointReward>
{
    public int index;
    public int rewardStep;
    public int itemIndex;
    /// <summary>The reward kind letter (<see cref="WebItemType"/>).</summary>
    public char itemType;
    public int quantity;
    /// <summary>Points needed.</summary>
    public int requiredPoint;
    public bool m_rewarded;

    public bool rewarded => m_rewarded;

    /// <summary>Claimed when the server flag is "Y".</summary>
    public void SetRewarded(string value) => m_rewarded = value == "Y";

    public void SetRewarded() => m_rewarded = true;

    public FriendlyPointReward DeepCopy() => (FriendlyPointReward)MemberwiseClone();
}

/// <summary>The player's friendly-match points with the table's rules.</summary>
public class FriendlyMatchPointInfo : IDeepCopyable<FriendlyMatchPointInfo>
{
    public int m_userFriendlyMatchPoint;
    public int m_userAccuFriendlyMatchPoint;
    public int m_userTodayGatherPoint;
    public int winRewardPoint;
    public int loseRewardPoint;
    public int drawRewardPoint;
    public int dailyGetLimitPoint;

    /// <summary>What can still be gathered today; never negative.</summary>
    public int todayGetEnablePoint => Math.Max(0, dailyGetLimitPoint - m_userTodayGatherPoint);

    public int userFriendlyMatchPoint => m_userFriendlyMatchPoint;
    public int userAccuFrienlyMatchPoint => m_userAccuFriendlyMatchPoint;
    public int userTodayGatherPoint => m_userTodayGatherPoint;

    public void SetUserFriendlyMatchPoint(int value) => m_userFriendlyMatchPoint = value;
    public void SetUserAccumulatedFriendlyMatchPoint(int value) => m_userAccuFriendlyMatchPoint = value;
    public void SetTodayGatherPoint(int value) => m_userTodayGatherPoint = value;

    /// <summary>Subtracts a spent amount from the balance (no lower bound).</summary>
    public void SubstractUseFriendlyMatchPoint(int value) => m_userFriendlyMatchPoint -= value;

    public FriendlyMatchPointInfo DeepCopy() => (FriendlyMatchPointInfo)MemberwiseClone();
}
