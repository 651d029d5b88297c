using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Growth;
using Game.Inventory;

namespace Game.Framework;

/// <summary>What a needed-material icon stands for in the growth screens.</summary>
public enum MaterialType
{
    EvolutionStone = 0,
    CurrentMyDino = 1,
    EquivalentIndexDino = 2,
    EquivalentGradeDino = 3,
    Gold = 4,
    DinoDNA = 5,
}

/// <summary>
/// A needed material: its icon, the owned amount against the need as a gauge and a count, and a plus button that
/// leads to more while the need is lacking.
/// </summary>
public class CommonItemIcon : Behaviour
{
    /// <summary>The gem price of one evolution material bought from the icon.</summary>
    public const int EvolveBuyGemPrice = 75;

    public WebRewardInfo? m_webRewardInfo;
    public ItemInfo? m_itemInfo;
    public bool m_isDNAItem;
    public MaterialType m_materialType;

    public UiSprite? m_itemIconSprite, m_gradeBackgrondSprite;
    public UiProgressBar? m_itemCountSlider;
    public UiLabel? m_itemCountLabel;
    public SceneObject? m_plusButtonObj, m_dnaMarkObj;

    public MaterialType materialType => m_materialType;

    public void Init(WebRewardInfo webRewardInfo)
    {
        m_webRewardInfo = webRewardInfo;
        m_itemInfo = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyItemByIdx(webRewardInfo.itemIndex) : new ItemInfo();
        m_isDNAItem = webRewardInfo.itemInfo.nType == (int)ItemType.DNAPiece;
        if (m_itemIconSprite != null) m_itemIconSprite.Atlas = IconArt.Get(m_isDNAItem ? IconArt.IconAtlas : IconArt.ItemIconAtlas);
        Refresh();
    }

    private bool IsGold => m_webRewardInfo?.itemType == WebItemType.GOLD;

    /// <summary>The owned amount: the player's gold for a gold need, else the owned count.</summary>
    public int OwnedAmount => IsGold ? (GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.gold : 0) : m_itemInfo?.nHaveCnt ?? 0;

    public void Refresh()
    {
        var need = m_webRewardInfo;
        if (need == null) return;
        int owned = OwnedAmount, q = need.quantity;
        if (m_itemIconSprite != null)
        {
            m_itemIconSprite.SpriteName = IsGold ? "Item_Gold"
                : m_isDNAItem ? IconArt.Dino(IconLookups.RepreDinoOfPiece(need.itemIndex))
                : UIUtils.Instance?.GetItemSprName(need.itemInfo) ?? Utils.GetItemSpriteName(need.itemIndex);
        }
        if (m_gradeBackgrondSprite != null)
            m_gradeBackgrondSprite.SpriteName = IconArt.Grade(IsGold || m_isDNAItem ? 0 : m_itemInfo?.nViewGrade ?? 1);
        // A need of nothing is met: the gauge is full.
        if (m_itemCountSlider != null) m_itemCountSlider.Value = q > 0 ? Math.Clamp(owned / (float)q, 0f, 1f) : 1f;
        if (m_itemCountLabel != null)
            m_itemCountLabel.Text = string.Format(CultureInfo.InvariantCulture, IsGold ? "{0} / {1}" : "{0}/{1}", owned, q);
        m_plusButtonObj?.SetActive(CheckItemLackState());
        m_dnaMarkObj?.SetActive(m_isDNAItem);
    }

    /// <summary>True while the owned amount is below the need.</summary>
    public bool CheckItemLackState() => m_webRewardInfo != null && OwnedAmount < m_webRewardInfo.quantity;

    public void OnClickButton()
    {
        if (m_webRewardInfo == null) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.SetWebRewardInfo(m_webRewardInfo);
    }

    /// <summary>The way to get more: the gold shop, the material purchase, or the DNA exchange of the open research popup.</summary>
    public void OnClickPlusButton()
    {
        var need = m_webRewardInfo;
        var pm = PanelManager.Instance;
        if (need == null || pm == null) return;
        if (IsGold)
        {
            pm.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GOLD);
        }
        else if (!m_isDNAItem)
        {
            pm.AddPanel<Panel_EvolveBuy>(PanelTag.P_EvolveBuy)?.SetItem(need, EvolveBuyGemPrice, need.quantity);
        }
        else
        {
            var research = pm.GetPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup)?.userDinoResearchData
                ?? pm.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup)?.userDinoResearchData;
            if (research != null) pm.AddPanel<Panel>(PanelTag.ExchangeDNAPopup, research);
        }
    }
}

/// <summary>A button that opens the item info window for its item.</summary>
public class CommonItemInfo : Behaviour
{
    public ItemInfo? m_itemInfo;

    public CommonItemInfo SetItemInfo(ItemInfo itemInfo)
    {
        m_itemInfo = itemInfo;
        return this;
    }

    public void OnClickItemInfoButton()
    {
        if (m_itemInfo == null) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(m_itemInfo, true, false, false);
    }
}

/// <summary>A skin portrait.</summary>
public class CommonSkinSlot : Behaviour
{
    public UiSprite? skinPortrait;

    public void SetSkinPortrait(int skinNum)
    {
        if (skinPortrait != null) skinPortrait.SpriteName = "face_" + skinNum.ToString(CultureInfo.InvariantCulture);
    }
}
