using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The reward list: the rewards of a ticket or a box, as a row of icons with their counts. It takes a list of
/// reward objects ("item_type", "item_id", "item_qty") or an opened box's object, whose "user_boxitem_list" holds
/// one box's rewards and whose "boxitem"."box_cnt" multiplies them. Its finish button closes it, closes the
/// topmost item info popup, asks the server for the inventory and, in the arena's season-end chain, opens the
/// chain's next screen.
/// </summary>
public sealed class ReceiveItemListPanel : PlainViewPanel
{
    public const int MaxShown = 8;

    public readonly List<WebRewardInfo> m_rewards = new();
    public readonly List<CommonRewardItemIcon> m_icons = new();

    /// <summary>The arena's season result whose chain goes on once the list is closed (the chain's next screen).</summary>
    public Game.Arena.ArenaSeasonResult? m_arenaSeasonResult;

    [Startup]
    static void Setup(World w) => Register<ReceiveItemListPanel>(w, PanelTag.ReceiveItemListPanel, 960, 460);

    /// <summary>The rewards of either form; a row that cannot be read is left out.</summary>
    public static List<WebRewardInfo> Rewards(JsonNode? info)
    {
        var list = new List<WebRewardInfo>();
        int multiply = 1;
        JsonArray? rows = info as JsonArray;
        if (info is JsonObject box)
        {
            rows = box["user_boxitem_list"] as JsonArray;
            if (box["boxitem"] is JsonObject b && WebData.TryWholeNumber(b["box_cnt"], out int count) && count > 0) multiply = count;
        }
        foreach (var row in rows ?? [])
        {
            if (row is not JsonObject o) continue;
            var reward = new WebRewardInfo(o);
            if (reward.itemType == WebItemType.NONE) continue;
            list.Add(new WebRewardInfo(reward.itemType, reward.itemIndex, reward.quantity * multiply, false));
        }
        return list;
    }

    public override void SetPanelInfo(object info)
    {
        m_rewards.Clear();
        m_rewards.AddRange(Rewards(info as JsonNode));
        Draw();
    }

    private void Draw()
    {
        Show(Utils.Text("Reward_Title"), "");
        var row = lb_Text?.Owner.Parent;
        if (row == null) return;
        foreach (var icon in m_icons) SceneObject.DestroyImmediate(icon.Owner);
        m_icons.Clear();
        int n = Math.Min(MaxShown, m_rewards.Count);
        float step = 112, x0 = -(n - 1) * step / 2f;
        for (int i = 0; i < n; i++)
        {
            var icon = IconTemplates.RewardIcon(row, "Reward" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x0 + i * step, 40), 100);
            icon.SetCommonRewardItemIcon(m_rewards[i]);
            m_icons.Add(icon);
        }
        if (lb_Text != null)
        {
            lb_Text.Text = string.Join(", ", m_rewards.Select(r => (r.itemName ?? "") + " x" + r.quantity.ToString(CultureInfo.InvariantCulture)));
            lb_Text.LocalPosition = new Vector3(0, -80, 0);
        }
    }

    public override void OnClickCloseButton()
    {
        ClosePanel();
        PanelManager.Instance?.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoPanelOnoff(false);
        NetworkServices.WebClient?.ReqInvenSync(null);
        var result = m_arenaSeasonResult;
        m_arenaSeasonResult = null;
        result?.ShowArenaSeasonReward();
    }
}
