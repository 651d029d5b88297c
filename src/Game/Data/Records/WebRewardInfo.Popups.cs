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

    /// <summary>The panel managers whose presentations of several rewards still have windows to open, in this world.</summary>
    private sealed class InOrderState
    {
        public readonly List<PanelManager> Running = [];
    }

    /// <summary>Whether rewards given to <see cref="DrawRewardPopups"/> are still waiting for their windows.</summary>
    public static bool PresentingInOrder => PerWorld<InOrderState>.Current.Running.Any(Component.Alive);

    /// <summary>The longest wait for a reward's window (its inventory sync or ticket exchange) before the next is shown.</summary>
    public const double WindowWaitSeconds = 10;

    /// <summary>
    /// Presents several rewards in their order, one window at a time: a gold or gem window opens at once but an
    /// item's waits for an inventory sync, so opened together the last would cover the first. The first opens now;
    /// each next one once the window of the one before has closed (or has not opened within <see cref="WindowWaitSeconds"/>).
    /// </summary>
    public static void DrawRewardPopups(IReadOnlyList<WebRewardInfo> rewards)
    {
        var pm = PanelManager.Instance;
        if (pm == null || rewards.Count <= 1)
        {
            foreach (var reward in rewards) reward.DrawRewardPopup();
            return;
        }
        var state = PerWorld<InOrderState>.Current;
        state.Running.Add(pm);
        var before = pm.panelList.ToHashSet();
        rewards[0].DrawRewardPopup();
        pm.StartRoutine(InOrder(pm, state, before, rewards));
    }

    private static System.Collections.IEnumerator InOrder(PanelManager pm, InOrderState state, HashSet<Panel> before, IReadOnlyList<WebRewardInfo> rewards)
    {
        try
        {
            for (int i = 1; i < rewards.Count; i++)
            {
                // The window of the reward before: the first panel on top that was not open when it was asked for.
                Panel? window = null;
                // the world's clock, which a test holds or moves on as it does the frames
                double since = Time.RealtimeSinceStartupPrecise;
                while (Time.RealtimeSinceStartupPrecise - since < WindowWaitSeconds)
                {
                    if (pm.GetTopPanel() is { } top && !before.Contains(top))
                    {
                        window = top;
                        break;
                    }
                    yield return null;
                }
                while (window != null && pm.panelList.Contains(window)) yield return null;
                before = pm.panelList.ToHashSet();
                rewards[i].DrawRewardPopup();
            }
        }
        finally
        {
            state.Running.Remove(pm);
        }
    }

    /// <summary>Keeps the closing callback of the dinos-obtained screen and runs the ticket flow.</summary>
    public void DrawDinoTicketExchange(Action? callback)
    {
        END_DINO_TICKET_EXCHANGE = callback;
        TicketFlow();
    }

    private static Panel_RewardGetView? OpenRewardView() =>
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);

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
                LoadingViewManager.Required.PopNetworkErrorPopup();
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
                var panel = PanelManager.Required.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
                panel?.DinoInfoSet(dino, UILoadFromType.NoSelect, false, false);
                return;
            default:
                OpenItemInfo();
                return;
        }
    }

    internal static void GemPopup() =>
        PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), "", null);

    internal static void GoldPopup() =>
        PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"), "", null);

    private void OpenItemInfo() =>
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(m_itemInfo, false, false, false);
}
