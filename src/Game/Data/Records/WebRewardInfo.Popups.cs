using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using Game.Network;
using Game.Shop;

namespace Game.Data;

// The fly-in goal of a reward and the windows that show it.
public partial class WebRewardInfo
{
    /// <summary>Where the reward's fly-in goes.</summary>
    public GoalPos goalPosition = GoalPos.Inventory;

    /// <summary>Runs when the dinos-obtained screen of a dino-ticket exchange closes.</summary>
    public Action? END_DINO_TICKET_EXCHANGE;

    partial void OnResolved(bool toPostBox) => SetGoalPos(toPostBox);

    partial void OnCopied(WebRewardInfo source)
    {
        goalPosition = source.goalPosition;
        END_DINO_TICKET_EXCHANGE = source.END_DINO_TICKET_EXCHANGE;
    }

    /// <summary>The goal by kind; the post box wins over every kind.</summary>
    public void SetGoalPos(bool toPostBox)
    {
        goalPosition = toPostBox ? GoalPos.PostBox : m_itemType switch
        {
            WebItemType.ARENA_COIN => GoalPos.ArenaCoin,
            WebItemType.GEMSTONE => GoalPos.Gem,
            WebItemType.GOLD => GoalPos.Gold,
            _ => GoalPos.Inventory,
        };
    }

    /// <summary>Shows the received reward: the goods window for currencies, the ticket flow, else the inventory flow.</summary>
    public void DrawRewardPopup()
    {
        switch (m_itemType)
        {
            case WebItemType.ARENA_COIN:
                OpenRewardView()?.SetPanelCoin(m_quantity, goalPosition);
                break;
            case WebItemType.GEMSTONE:
                OpenRewardView()?.SetPanelGem(m_quantity, goalPosition);
                break;
            case WebItemType.GOLD:
                OpenRewardView()?.SetPanelGold(m_quantity, goalPosition);
                break;
            case WebItemType.TICKET:
                TicketFlow();
                break;
            default:
                InventoryFlow();
                break;
        }
    }

    /// <summary>Keeps the closing callback of the dinos-obtained screen and runs the ticket flow.</summary>
    public void DrawDinoTicketExchange(Action? callback)
    {
        END_DINO_TICKET_EXCHANGE = callback;
        TicketFlow();
    }

    private static Panel_RewardGetView? OpenRewardView() =>
        PanelManager.Instance?.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);

    /// <summary>Re-reads the inventory, then shows a copy of the item row holding the reward's quantity.</summary>
    private void InventoryFlow()
    {
        var client = NetworkServices.WebClient;
        if (client == null)
        {
            Log.Warning("reward window: no server client, the inventory cannot be refreshed");
            return;
        }
        client.ReqInvenSync(() =>
        {
            var copy = GlobalDontDestroyData.CopyData(m_itemInfo);
            copy.nHaveCnt = m_quantity;
            OpenRewardView()?.SetPanelItem(copy, goalPosition);
            PanelManager.Instance?.GetPanel<ShopPanel>(PanelTag.ShopPanel)?.UpdateExchangeItemCountText();
        });
    }

    /// <summary>A ticket that grants a dino is exchanged on the server and its dinos shown; any other takes the inventory flow.</summary>
    private void TicketFlow()
    {
        if (GetTicketDinoInfo() == null)
        {
            InventoryFlow();
            return;
        }
        var client = NetworkServices.WebClient;
        if (client == null)
        {
            Log.Warning("reward window: no server client, the ticket cannot be exchanged");
            return;
        }
        client.ExchangeGachaTicket(m_itemIndex, 1, reply =>
        {
            JsonObject? msg = reply.Length > 0 ? reply[0] as JsonObject : null;
            if (!GachaResultPanel.IsDinoReply(msg))
            {
                Log.Warning("dino ticket exchange: the reply holds no dino");
                LoadingViewManager.Instance?.PopNetworkErrorPopup();
                return;
            }
            GetEffManager.Instance?.GetEffStart(Vector3.Zero, GoalPos.Inventory, ItemType.Dino, m_quantity, Vector3.Zero, 0);
            var pm = PanelManager.Instance;
            pm?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup)?.OnClickCloseButton();
            var screen = pm?.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, msg);
            if (screen != null) screen.m_CallBack = END_DINO_TICKET_EXCHANGE;
        });
    }

    /// <summary>An info window for the reward as a goods slot.</summary>
    public void DrawInfo()
    {
        switch (m_itemType)
        {
            case WebItemType.GEMSTONE:
                GemPopup();
                break;
            case WebItemType.GOLD:
                GoldPopup();
                break;
            default:
                if (m_itemIndex > 0) OpenItemInfo();
                break;
        }
    }

    /// <summary>As <see cref="DrawInfo"/>, but a ticket that grants a dino shows that dino read-only.</summary>
    public void PreviewRewardItemInfo()
    {
        switch (m_itemType)
        {
            case WebItemType.GEMSTONE:
                GemPopup();
                return;
            case WebItemType.GOLD:
                GoldPopup();
                return;
            case WebItemType.TICKET when GetTicketDinoInfo() is { } dino:
                var panel = PanelManager.Instance?.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
                panel?.DinoInfoSet(dino, UILoadFromType.NoSelect, false, false);
                return;
            default:
                OpenItemInfo();
                return;
        }
    }

    internal static void GemPopup() =>
        PopupMsgManager.Instance?.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), "", null);

    internal static void GoldPopup() =>
        PopupMsgManager.Instance?.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"), "", null);

    private void OpenItemInfo() =>
        PanelManager.Instance?.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(m_itemInfo, false, false, false);
}
