using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>The item info popup, as a plain view of the item's icon, name, count and description.</summary>
public sealed class Panel_ItemInfo : PlainViewPanel
{
    public ItemInfo? c_ItemInfo;
    public WebRewardInfo? c_RewardInfo;
    public bool bUnknown, bTicketOpen, bLayerChange, bShowOnly;

    public void ItemInfoSet(ItemInfo info, bool _bUnknown, bool bTicketOpen, bool bLayerChange) =>
        Set(info, _bUnknown, bTicketOpen, bLayerChange, false);

    /// <summary>As <see cref="ItemInfoSet"/>, for views that only show the item.</summary>
    public void ItemInfoSet_ShowOnly(ItemInfo info, bool _bUnknown, bool bTicketOpen, bool bLayerChange) =>
        Set(info, _bUnknown, bTicketOpen, bLayerChange, true);

    private void Set(ItemInfo info, bool unknown, bool ticketOpen, bool layerChange, bool showOnly)
    {
        c_ItemInfo = info;
        bUnknown = unknown;
        bTicketOpen = ticketOpen;
        bLayerChange = layerChange;
        bShowOnly = showOnly;
        string text = info.sSub;
        if (info.nHaveCnt > 0) text = "X " + info.nHaveCnt.ToString(CultureInfo.InvariantCulture) + "\n" + text;
        Show(info.sName, text, IconArt.ItemIconAtlas, UIUtils.Instance?.GetItemSprName(info) ?? Utils.GetItemSpriteName(info.nIdx), info.nViewGrade);
    }

    /// <summary>A reward: an item as that item, a currency with its icon and description.</summary>
    public void SetWebRewardInfo(WebRewardInfo reward)
    {
        c_RewardInfo = reward;
        (string icon, int grade, string key)? goods = reward.itemType switch
        {
            WebItemType.GOLD => ("Item_Gold", 1, "Popup_Message_20"),
            WebItemType.GEMSTONE => ("Item_Gem", 3, "Gemstone_Info_Message"),
            WebItemType.ARENA_COIN => ("Item_ArenaCoin", 4, "Popup_Message_124"),
            WebItemType.FRIEND_POINT => ("Item_FriendCoin", 4, "Popup_Message_20"),
            _ => null,
        };
        if (goods is { } g) Show(reward.itemName ?? "", Utils.Text(g.key), IconArt.ItemIconAtlas, g.icon, g.grade);
        else ItemInfoSet(reward.itemInfo, false, false, false);
    }
}

internal static class InventoryViewTemplates
{
    [Startup]
    static void Setup(World w) => PlainViewPanel.Register<Panel_ItemInfo>(w, PanelTag.P_ItemInfo);
}
