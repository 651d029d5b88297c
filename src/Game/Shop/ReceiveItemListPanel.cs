using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// The list of received items. Its finish button closes it and an open item information panel, asks for an
/// inventory sync and, for the season-end chain, opens the chain's next screen.
/// </summary>
public sealed class ReceiveItemListPanel : Panel
{
    public List<WebRewardInfo> m_rewards = new();
    public ArenaSeasonResult? m_arenaSeasonResult;
    public UiGrid? grid;
    public Func<SceneObject, CommonRewardItemIcon>? iconTemplate;

    public override void SetPanelInfo(object info)
    {
        m_rewards.Clear();
        IEnumerable<JsonObject> rows = info switch
        {
            IEnumerable<JsonObject> list => list,
            JsonArray array => array.OfType<JsonObject>(),
            _ => [],
        };
        foreach (var row in rows) m_rewards.Add(RewardOf(row));
        if (grid == null || iconTemplate == null) return;
        foreach (var reward in m_rewards) iconTemplate(grid.Owner).SetCommonRewardItemIcon(reward);
        grid.Reposition();
    }

    /// <summary>A received item: "item_type", "item_id", "item_qty" (or the reward's "reward_type", "reward_id", "reward_qty").</summary>
    public static WebRewardInfo RewardOf(JsonObject row)
    {
        if (row.ContainsKey("item_type")) return new WebRewardInfo(row);
        string type = JsonValues.GetString(row, "reward_type");
        return new WebRewardInfo(type.Length > 0 ? type[0] : 'M', JsonValues.GetInt(row, "reward_id"), JsonValues.GetInt(row, "reward_qty"), false);
    }

    public void OnClickFinishButton()
    {
        var result = m_arenaSeasonResult;
        m_arenaSeasonResult = null;
        ClosePanel();
        PanelManager.Instance?.RemovePanel(PanelTag.P_ItemInfo);
        MyWebClient.Instance?.ReqInvenSync(null);
        result?.ShowArenaSeasonReward();
    }

    public override void InvokeBackKey() => OnClickFinishButton();
}
