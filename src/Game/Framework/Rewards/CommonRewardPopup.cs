using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Lobby;

namespace Game.Framework;

/// <summary>One reward of an achievement: kind, item index and quantity.</summary>
public sealed class RewardInfo
{
    public WebItemType m_itemType;
    public int m_itemIndex;
    public int m_quantity;

    public WebItemType itemType => m_itemType;
    public int itemIndex => m_itemIndex;
    public int quantity => m_quantity;

    public RewardInfo(WebItemType type, int index, int quantity)
    {
        m_itemType = type;
        m_itemIndex = index;
        m_quantity = quantity;
    }

    /// <summary>The achievement's reward letter, item index and quantity.</summary>
    public RewardInfo(Achievement achievement)
        : this(Utils.ConvertCharToEnumData<WebItemType>(achievement.rewardItemType), achievement.rewardItemIndex, achievement.rewardItemQuantity)
    {
    }
}

/// <summary>The window that shows the gem reward of an achievement and flies it to the gem counter.</summary>
public sealed class CommonRewardPopup : Panel
{
    public delegate void NormalCallBack();

    public UiSprite? spr_itemImg;
    public UiLabel? itemDescLabel;
    public RewardInfo? m_rewardInfo;
    public NormalCallBack? normalCallBackFunc;
    public string itemTitleIndex = "";
    public string goodsRewardFormat = "";

    public override void SetPanelInfo(object info)
    {
        if (info is not RewardInfo reward) return;
        m_rewardInfo = reward;
        if (itemDescLabel != null)
            itemDescLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", reward.quantity, Utils.Text("Goods_" + reward.itemType));
    }

    public void SetNormalCallBackDelegate(NormalCallBack? callback) => normalCallBackFunc = callback;

    /// <summary>Flies the gems, closes, and runs the callback once.</summary>
    public void OnClickConfirmButton()
    {
        var from = spr_itemImg != null ? spr_itemImg.Owner.Position : Owner.Position;
        GetEffManager.Instance?.GetEffStart(from, GoalPos.Gem, ItemType.Gem, m_rewardInfo?.quantity ?? 0, System.Numerics.Vector3.Zero, panelDepth);
        ClosePanel();
        var callback = normalCallBackFunc;
        normalCallBackFunc = null;
        callback?.Invoke();
    }

}
