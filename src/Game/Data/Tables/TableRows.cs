namespace Game.Data;

/// <summary>One menu of a shop.</summary>
public class ShopMenuInfo : IDeepCopyable<ShopMenuInfo>
{
    public int nMenuIdx;
    /// <summary>The shop, a <see cref="ShopType"/> value.</summary>
    public int nMenuType;
    public int nItemIdx;
    public int nItemCnt;
    public int nPrice;
    /// <summary>A <see cref="PriceType"/> value.</summary>
    public int nPriceType;
    /// <summary>Product package of an in-app purchase.</summary>
    public int packageId;
    /// <summary>Discounted price.</summary>
    public int nDiscountCnt;
    /// <summary>Stage level that opens the menu.</summary>
    public int nOpenStageLevel;
    /// <summary>How many units one purchase counts for.</summary>
    public int nRateAmount = 1;
    /// <summary>The reward kind letter (<see cref="WebItemType"/>).</summary>
    public char itemType;

    public ShopMenuInfo()
    {
    }

    public ShopMenuInfo(int _nMenuIdx, int _nMenuType, int _nItemIdx, int _nItemCnt, int _nPrice, int _nPriceType,
        int _nDiscount, int _nOpenStageLevel, int _nRateAmount)
    {
        nMenuIdx = _nMenuIdx;
        nMenuType = _nMenuType;
        nItemIdx = _nItemIdx;
        nItemCnt = _nItemCnt;
        nPrice = _nPrice;
        nPriceType = _nPriceType;
        nDiscountCnt = _nDiscount;
        nOpenStageLevel = _nOpenStageLevel;
        nRateAmount = _nRateAmount;
    }

    public ShopMenuInfo(int _price, int _count, int _menuid, int _menutype)
    {
        nPrice = _price;
        nItemCnt = _count;
        nMenuIdx = _menuid;
        nMenuType = _menutype;
    }

    public ShopMenuInfo DeepCopy() => (ShopMenuInfo)MemberwiseClone();
}

/// <summary>One product of the arena shop.</summary>
public class ArenaShopProdInfo : IDeepCopyable<ArenaShopProdInfo>
{
    public int nProdIdx;
    public int nItemIdx;
    public int nItemCnt;
    /// <summary>Price in arena coins.</summary>
    public int nPrice;
    /// <summary>Arena grade that opens it.</summary>
    public int nOpenArenaLevel;

    public ArenaShopProdInfo DeepCopy() => (ArenaShopProdInfo)MemberwiseClone();
}

/// <summary>An arena shop product seen per grade. Never deep-copied.</summary>
public class ArenaGradeShopMenu
{
    /// <summary>The opening grade minus 1.</summary>
    public int nGrade;
    public bool bAddDel = true;
    public int nItemIdx = -1;
    public int nItemCnt;
}

/// <summary>One product of the event shop, filled from a reply.</summary>
public class EventShopProdInfo : IDeepCopyable<EventShopProdInfo>
{
    public int nProdIdx;
    /// <summary>0 daily, 1 weekly, 2 any other reset.</summary>
    public int nResetType;
    /// <summary>3 gems, 2 gold, 0 an item.</summary>
    public int nGetType;
    public int nGetIdx = -1;
    /// <summary>Quantity; 0 once bought.</summary>
    public int nGetCnt;
    /// <summary>Always 0: paid in an item.</summary>
    public int nPriceType;
    /// <summary>The exchange material's item index.</summary>
    public int nPriceIdx = -1;
    /// <summary>The material quantity.</summary>
    public int nPrice;

    public EventShopProdInfo DeepCopy() => (EventShopProdInfo)MemberwiseClone();
}

/// <summary>One target of the dino exchange.</summary>
public class ExchangeTargetInfo : IDeepCopyable<ExchangeTargetInfo>
{
    public int idx;
    public int nItemIdx = -1;
    public int nItemCnt;
    /// <summary>Most that can be taken.</summary>
    public int nItemMaxCnt;
    public int nNeedPoint = 99999;
    public int nNeedAddPoint = 199999;
    public int nNeedDoublePoint = 299999;

    public ExchangeTargetInfo DeepCopy() => (ExchangeTargetInfo)MemberwiseClone();
}

/// <summary>One row of the arena bot rules.</summary>
public class BotMatchInfo : IDeepCopyable<BotMatchInfo>
{
    public int nArenaGrade;
    /// <summary>Order within the grade.</summary>
    public int nOrderNum;
    public int nMinGrade;
    public int nMinEvolve;
    public int nMinLv;
    public int nMaxGrade;
    public int nMaxEvolve;
    public int nMaxLv;
    /// <summary>The bot's player level.</summary>
    public int nPlayerLv = 1;

    public BotMatchInfo DeepCopy() => (BotMatchInfo)MemberwiseClone();
}

/// <summary>One day of an attendance calendar, filled from a reply.</summary>
public class AttendRewardInfo : IDeepCopyable<AttendRewardInfo>
{
    /// <summary>The day.</summary>
    public int idx;
    /// <summary>Position on the calendar.</summary>
    public int PosIdx;
    /// <summary>The calendar: "A" the normal one; "W", "R", "F" event calendars.</summary>
    public string sType = string.Empty;
    /// <summary>Reward kind letter.</summary>
    public string sItemType = string.Empty;
    public int nitemIdx = -1;
    public int nitemCnt;
    /// <summary>Start of the calendar's period, "yyyy-MM-dd HH:mm:ss".</summary>
    public string m_StartTime = "2021-09-01 00:00:00";
    /// <summary>End of the calendar's period, "yyyy-MM-dd HH:mm:ss".</summary>
    public string m_EndTime = "2222-09-01 00:00:00";
    /// <summary>Received.</summary>
    public bool bComplete;
    /// <summary>A highlighted day.</summary>
    public bool bSpecail;

    public AttendRewardInfo DeepCopy() => (AttendRewardInfo)MemberwiseClone();
}

/// <summary>The coins of an arena grade.</summary>
public class ArenaRewardInfo : IDeepCopyable<ArenaRewardInfo>
{
    public int idx;
    public int nGrade;
    public int nGetCoin;

    public ArenaRewardInfo DeepCopy() => (ArenaRewardInfo)MemberwiseClone();
}

/// <summary>A reward for a number of arena plays.</summary>
public class ArenaPlayRewardInfo : IDeepCopyable<ArenaPlayRewardInfo>
{
    /// <summary>Reward degree.</summary>
    public int idx;
    /// <summary>Plays needed.</summary>
    public int nPlayCnt;
    public int nRewardItemIdx = -1;
    public int nRewardItemCnt;
    /// <summary>Taken today.</summary>
    public bool bTodayGet;

    public ArenaPlayRewardInfo DeepCopy() => (ArenaPlayRewardInfo)MemberwiseClone();
}

/// <summary>The reward of an adventure area's boss.</summary>
public class StageBossRewardInfo : IDeepCopyable<StageBossRewardInfo>
{
    public int mapIdx;
    public int posIdx;
    public int nItemIdx;
    public int nItemCnt;
    /// <summary>Taken.</summary>
    public bool bIsGet;

    public StageBossRewardInfo DeepCopy() => (StageBossRewardInfo)MemberwiseClone();
}

/// <summary>An older experience row per dino.</summary>
public class DinoExpInfo : IDeepCopyable<DinoExpInfo>
{
    public int nDinoIdx = -1;
    public int nNeedExp = 99999;
    public int nStoneCost = 99999;
    public int nGoldCost = 99999;
    /// <summary>Extra material.</summary>
    public int nSubItemIdx;
    /// <summary>Count of the extra material.</summary>
    public int nSubCost;
    public bool bEvolveEnable;

    public DinoExpInfo DeepCopy() => (DinoExpInfo)MemberwiseClone();
}

/// <summary>The experience of a dino level.</summary>
public class NewDinoExpInfo : IDeepCopyable<NewDinoExpInfo>
{
    public int id;
    public int dinoLevel;
    /// <summary>Experience to reach the next level.</summary>
    public int needExp;
    /// <summary>Total experience at this level.</summary>
    public int totalExp;

    public NewDinoExpInfo DeepCopy() => (NewDinoExpInfo)MemberwiseClone();
}

/// <summary>One reinforce step of an attribute and grade.</summary>
public class NewDinoReinforcePriceInfo : IDeepCopyable<NewDinoReinforcePriceInfo>
{
    public int id;
    public int attributeIndex;
    public int dinoGrade;
    /// <summary>The level cap.</summary>
    public int limitMaxLevel;
    /// <summary>The step.</summary>
    public int reinforceLevel;
    /// <summary>Percentage added to every stat, summed over the steps done.</summary>
    public int increaseAllStatRate;
    public WebRewardInfo? firstItemInfo;
    public WebRewardInfo? secondItemInfo;
    public WebRewardInfo? thirdItemInfo;

    public NewDinoReinforcePriceInfo DeepCopy()
    {
        var copy = (NewDinoReinforcePriceInfo)MemberwiseClone();
        copy.firstItemInfo = DeepCopyHelper.CopyOrNull(firstItemInfo);
        copy.secondItemInfo = DeepCopyHelper.CopyOrNull(secondItemInfo);
        copy.thirdItemInfo = DeepCopyHelper.CopyOrNull(thirdItemInfo);
        return copy;
    }
}

/// <summary>One evolution of an evolution count and grade.</summary>
public class NewDinoEvolutionInfo : IDeepCopyable<NewDinoEvolutionInfo>
{
    public int id;
    /// <summary>Evolutions done before it.</summary>
    public int dinoEvolveCount;
    public int dinoGrade;
    public int limitMaxLevel;
    /// <summary>Dinos of the same species to offer.</summary>
    public int equivalentDinoCount;
    /// <summary>Dinos of the same grade to offer.</summary>
    public int equivalentGradeDinoCount;
    /// <summary>The evolution item.</summary>
    public WebRewardInfo? evolveItemInfo;
    /// <summary>The gold price: kind "G" with item index 999999.</summary>
    public WebRewardInfo? goldPriceInfo;

    public NewDinoEvolutionInfo DeepCopy()
    {
        var copy = (NewDinoEvolutionInfo)MemberwiseClone();
        copy.evolveItemInfo = DeepCopyHelper.CopyOrNull(evolveItemInfo);
        copy.goldPriceInfo = DeepCopyHelper.CopyOrNull(goldPriceInfo);
        return copy;
    }
}

/// <summary>A deck buff.</summary>
public class DeckBuffInfo : IDeepCopyable<DeckBuffInfo>
{
    public int id;
    /// <summary>A <see cref="DeckBuffConditionType"/>.</summary>
    public int conditionType;
    /// <summary>For <see cref="DeckBuffConditionType.Attribute"/>: the attribute.</summary>
    public int conditionValue;
    /// <summary>How many dinos of the deck must meet it.</summary>
    public int conditionCount;
    /// <summary>A <see cref="DeckBuffType"/>.</summary>
    public int buffType;
    public int buffSubType;
    public int buffValue;

    public DeckBuffInfo DeepCopy() => (DeckBuffInfo)MemberwiseClone();
}

/// <summary>A lab recipe: up to three materials (index -1 means none) and its product.</summary>
public class CollatorWayItem : IDeepCopyable<CollatorWayItem>
{
    public int nColWayIdx;
    public int nItemAIdx;
    public int nItemACnt;
    public int nItemBIdx;
    public int nItemBCnt;
    public int nItemCIdx;
    public int nItemCCnt;
    public int nResultIdx;
    public int nResultCnt;

    /// <summary>Recipe, result and material indices -1; all counts 0.</summary>
    public void Clear()
    {
        nColWayIdx = -1;
        nResultIdx = -1;
        nItemAIdx = nItemBIdx = nItemCIdx = -1;
        nItemACnt = nItemBCnt = nItemCCnt = 0;
        nResultCnt = 0;
    }

    /// <summary>Whether the player holds enough of every material; a recipe without materials is always makeable.</summary>
    public bool IsMakeEnable()
    {
        return HasEnough(nItemAIdx, nItemACnt) && HasEnough(nItemBIdx, nItemBCnt) && HasEnough(nItemCIdx, nItemCCnt);
    }

    private static bool HasEnough(int itemIdx, int count)
    {
        if (itemIdx == -1) return true;
        return GamingInfo.Instance.GetMyItemByIdx(itemIdx).nHaveCnt >= count;
    }

    public CollatorWayItem DeepCopy() => (CollatorWayItem)MemberwiseClone();
}

/// <summary>One side of a player-versus-player battle. Never deep-copied.</summary>
public class FriendInfo
{
    public int idx;
    /// <summary>"0000000000" for a bot.</summary>
    public string user_id = string.Empty;
    public string sName = string.Empty;
    public int nListType = -1;
    public int nConnectType;
    /// <summary>Draw the character as a black silhouette.</summary>
    public bool bSkinBlack;
    /// <summary>The character shown: 1 the player character with its skin.</summary>
    public int nChaIdx = 1;
    public int nSkinId;
    public string sHistory = string.Empty;
    public int nWin;
    public int nDraw;
    public int nLose;
    /// <summary>The arena rating.</summary>
    public float fPoint;
    public string sTitleName = string.Empty;
}
