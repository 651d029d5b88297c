using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Motion;
using Game.Framework;

namespace Game.Friends;

/// <summary>
/// One step of the friendly-match season point rewards on the friends panel's gauge: it takes its goal from
/// the reward's required points and its width from its background sprite, shows the receivable look
/// ("img_btn_0271") or the plain one ("img_btn_0272"), and offers its button for the claim; a press while the
/// reward is not receivable asks for a preview instead.
/// </summary>
public sealed partial class FriendlyMatchSeasonPointRewardSlot : ProgressRewardSlot
{
    public const string EnabledSprite = "img_btn_0271";
    public const string DisabledSprite = "img_btn_0272";

    public FriendlyPointReward? m_rewardInfo;
    /// <summary>The reward as the reward popups and previews take it.</summary>
    public WebRewardInfo? m_webRewardInfo;
    public UiSprite? itemIcon, itemIconBG;
    public UiLabel? itemQuantity, itemName;
    public UiSprite background = null!;
    public UiButton? button;
    public UiLabel? goalPointValue;
    public SceneObject? rewardedNotice;
    /// <summary>Run after a claim was answered.</summary>
    public Action? UPDATE_REWARDED;
    /// <summary>The panel's handlers: the claim of a receivable reward, and the preview of one that is not.</summary>
    public Action<FriendlyMatchSeasonPointRewardSlot>? ClaimRequested, PreviewRequested;

    public void SetFriendlyPointRewardInfo(FriendlyPointReward reward)
    {
        m_rewardInfo = reward;
        m_goalPoint = reward.requiredPoint;
        m_webRewardInfo = GamingInfo.HasInstance ? new WebRewardInfo(reward.itemType, reward.itemIndex, reward.quantity, false) : null;
        DrawReward(reward);
        m_slotSizeWidth = background != null ? background.Width : 0;
        m_slotSizeHeight = background != null ? background.Height : 0;
        UpdateSlotInfo();
    }

    /// <summary>The icon, the "X n" count (only for two or more) and the name; gold and gems are named by their goods texts.</summary>
    private void DrawReward(FriendlyPointReward reward)
    {
        if (itemQuantity != null)
        {
            itemQuantity.Owner.SetActive(reward.quantity >= 2);
            itemQuantity.Text = "X " + reward.quantity.ToString(CultureInfo.InvariantCulture);
        }
        var item = m_webRewardInfo?.itemInfo;
        if (itemIcon != null) itemIcon.SpriteName = reward.itemType switch
        {
            'G' => "Item_Gold",
            'C' => "Item_Gem",
            _ => "Item_" + reward.itemIndex.ToString(CultureInfo.InvariantCulture),
        };
        if (itemIconBG != null) itemIconBG.SpriteName = "IconBG_Grade_" + (item?.nViewGrade ?? 1).ToString(CultureInfo.InvariantCulture);
        if (itemName != null)
            itemName.Text = reward.itemType switch
            {
                'G' => Utils.Text("Goods_GOLD"),
                'C' => Utils.Text("Goods_GEMSTONE"),
                _ => item?.sName ?? "",
            };
    }

    public override void UpdateSlotInfo()
    {
        if (goalPointValue != null) goalPointValue.Text = m_goalPoint.ToString(CultureInfo.InvariantCulture);
        if (rewardedNotice != null) rewardedNotice.SetActive(m_rewardInfo?.rewarded == true);
    }

    public override void SetRewardEnableValue(bool enable)
    {
        m_rewardEnable = enable;
        if (background != null) background.SpriteName = enable ? EnabledSprite : DisabledSprite;
        if (m_rewardInfo?.rewarded == true)
        {
            if (button != null) button.IsEnabled = false;
            rewardedNotice?.SetActive(true);
        }
        else if (enable && button != null) button.IsEnabled = true;
    }

    /// <summary>The slot's button.</summary>
    public void OnClickSeasonPointRewardReceive()
    {
        if (!m_rewardEnable) { PreviewRequested?.Invoke(this); return; }
        ClaimRequested?.Invoke(this);
    }
}
