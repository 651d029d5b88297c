using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using Game.Network;
using Game.Shop;

namespace Game.Framework;

/// <summary>
/// The windows that show a reward: the goods window for currencies, the dinos-obtained screen of a dino ticket, the
/// item row after an inventory sync, and the info windows of a reward's slot.
/// </summary>
public static class RewardPopups
{
    /// <summary>The longest wait for a reward's window (its inventory sync or ticket exchange) before the next is shown.</summary>
    public const double WindowWaitSeconds = 10;

    extension(WebRewardInfo reward)
    {
        /// <summary>Shows the received reward: the goods window for currencies, the ticket flow, else the inventory flow.</summary>
        public void DrawRewardPopup()
        {
            switch (reward.m_itemType)
            {
                case WebItemType.ARENA_COIN:
                    OpenRewardView()?.SetPanelCoin(reward.m_quantity, reward.goalPosition);
                    break;
                case WebItemType.GEMSTONE:
                    OpenRewardView()?.SetPanelGem(reward.m_quantity, reward.goalPosition);
                    break;
                case WebItemType.GOLD:
                    OpenRewardView()?.SetPanelGold(reward.m_quantity, reward.goalPosition);
                    break;
                case WebItemType.TICKET:
                    reward.TicketFlow();
                    break;
                default:
                    reward.InventoryFlow();
                    break;
            }
        }

        /// <summary>Keeps the closing callback of the dinos-obtained screen and runs the ticket flow.</summary>
        public void DrawDinoTicketExchange(Action? callback)
        {
            reward.END_DINO_TICKET_EXCHANGE = callback;
            reward.TicketFlow();
        }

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
                var copy = GlobalDontDestroyData.CopyData(reward.m_itemInfo);
                copy.nHaveCnt = reward.m_quantity;
                OpenRewardView()?.SetPanelItem(copy, reward.goalPosition);
                PanelManager.Instance?.GetPanel<ShopPanel>(PanelTag.ShopPanel)?.UpdateExchangeItemCountText();
            });
        }

        /// <summary>A ticket that grants a dino is exchanged on the server and its dinos shown; any other takes the inventory flow.</summary>
        private void TicketFlow()
        {
            if (reward.GetTicketDinoInfo() == null)
            {
                reward.InventoryFlow();
                return;
            }
            var client = NetworkServices.WebClient;
            if (client == null)
            {
                Log.Warning("reward window: no server client, the ticket cannot be exchanged");
                return;
            }
            client.ExchangeGachaTicket(reward.m_itemIndex, 1, reply =>
            {
                JsonObject? msg = reply.Length > 0 ? reply[0] as JsonObject : null;
                if (!GachaResultPanel.IsDinoReply(msg))
                {
                    Log.Warning("dino ticket exchange: the reply holds no dino");
                    LoadingViewManager.Required.PopNetworkErrorPopup();
                    return;
                }
                GetEffManager.Instance?.GetEffStart(Vector3.Zero, GoalPos.Inventory, ItemType.Dino, reward.m_quantity, Vector3.Zero, 0);
                var pm = PanelManager.Instance;
                pm?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup)?.OnClickCloseButton();
                var screen = pm?.AddPanel<GachaResultPanel>(PanelTag.GachaResultPanel, msg);
                if (screen != null) screen.m_CallBack = reward.END_DINO_TICKET_EXCHANGE;
            });
        }

        /// <summary>An info window for the reward as a goods slot.</summary>
        public void DrawInfo()
        {
            switch (reward.m_itemType)
            {
                case WebItemType.GEMSTONE:
                    GemPopup();
                    break;
                case WebItemType.GOLD:
                    GoldPopup();
                    break;
                default:
                    if (reward.m_itemIndex > 0) reward.OpenItemInfo();
                    break;
            }
        }

        /// <summary>As <see cref="DrawInfo"/>, but a ticket that grants a dino shows that dino read-only.</summary>
        public void PreviewRewardItemInfo()
        {
            switch (reward.m_itemType)
            {
                case WebItemType.GEMSTONE:
                    GemPopup();
                    return;
                case WebItemType.GOLD:
                    GoldPopup();
                    return;
                case WebItemType.TICKET when reward.GetTicketDinoInfo() is { } dino:
                    var panel = PanelManager.Required.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
                    panel?.DinoInfoSet(dino, UILoadFromType.NoSelect, false, false);
                    return;
                default:
                    reward.OpenItemInfo();
                    return;
            }
        }

        private void OpenItemInfo() =>
            PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(reward.m_itemInfo, false, false, false);
    }

    extension(WebRewardInfo)
    {
        /// <summary>Whether rewards given to <see cref="DrawRewardPopups"/> are still waiting for their windows.</summary>
        public static bool PresentingInOrder => PerWorld<InOrderState>.Current.Running.Any(Component.Alive);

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

        internal static void GemPopup() =>
            PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"), "", null);

        internal static void GoldPopup() =>
            PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"), "", null);
    }

    /// <summary>The panel managers whose presentations of several rewards still have windows to open, in this world.</summary>
    private sealed class InOrderState
    {
        public readonly List<PanelManager> Running = [];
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

    private static Panel_RewardGetView? OpenRewardView() =>
        PanelManager.Required.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);
}
