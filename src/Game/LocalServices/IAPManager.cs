using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.LocalServices;

/// <summary>
/// The link to the store: the local test store on the desktop. It answers its start a frame after it is made: ready
/// (then it restores the transactions not finished and sends again the purchases the server has not answered yet),
/// or failed, with its reason in the log, and then no store product is shown. It gives the store's localised prices,
/// and runs one purchase at a time: the player confirms, the store issues a signed receipt, the receipt is kept until
/// the game server has checked it (POST "v1/shop/iap"), and only the server's reply grants anything.
/// </summary>
public sealed class IAPManager
{
    private readonly World? _world;
    private LocalStore? _store;

    /// <summary>The store's controller; set when the store has initialised.</summary>
    public object? m_controller;
    public object? controller => m_controller;

    /// <summary>A purchase is running (the return from the background then sends no session check).</summary>
    public bool m_purchaseInProgress;
    /// <remarks>
    /// A request lost in transport never reaches its handler (the request road empties its queues and goes back to
    /// the login): the flag then stands only while the purchase sheet is open or a request is still in flight.
    /// </remarks>
    public bool purchaseInProgress =>
        m_purchaseInProgress && (_world == null || LocalStorePanel.OpenPanel(_world) != null || MyWebClient.Instance is { IsIdle: false });

    public Action<JsonObject>? CALLBACK_PURCHASE_COMPLETE;
    public Dictionary<int, string> m_productIds = [];
    public string? m_currentPurchasingProduct;

    public static IAPManager Current => PerWorld<IAPManager>.Of(World.Current);
    public static IAPManager instance => Current;

    public static bool IsReady => Current.m_controller != null;

    /// <summary>Whether the store has answered its start: ready, or failed (then the shop opens without its products).</summary>
    public bool m_startAnswered;
    public static bool HasAnswered => Current.m_startAnswered;

    public IAPManager()
    {
        _world = World.CurrentOrNull;
        if (_world == null) return;
        var w = _world;
        _store = new LocalStore(w, LocalStore.ParsePrices(w.Resources.LoadText("Text/StorePrices")));
        if (GamingInfo.HasInstance && GamingInfo.Instance.iapProductList is { } ids) m_productIds = new Dictionary<int, string>(ids.m_productMap);
        _store.UseCatalogue(m_productIds);
        // The store answers its start on a later frame, as a platform store would.
        _store.Initialize(this);
    }

    /// <summary>A link to the given store and catalogue (tests: a price list of their own), started as the game starts its own.</summary>
    public IAPManager(LocalStore store, Dictionary<int, string> productIds)
    {
        _world = World.CurrentOrNull;
        _store = store;
        m_productIds = productIds;
        store.UseCatalogue(productIds);
        store.Initialize(this);
    }

    public LocalStore? Store => _store;

    /// <summary>Uses another store (tests: a price list and catalogue of their own).</summary>
    public void UseStore(LocalStore store, Dictionary<int, string> productIds)
    {
        _store = store;
        m_productIds = productIds;
        store.UseCatalogue(productIds);
    }

    // ---- the store listener ----

    public void OnInitialized(object controller)
    {
        m_controller = controller;
        m_startAnswered = true;
        Log.Info("the store is ready");
        if (m_productIds.Count == 0 && GamingInfo.HasInstance && GamingInfo.Instance.iapProductList is { } ids) m_productIds = new Dictionary<int, string>(ids.m_productMap);
        _store?.UseCatalogue(m_productIds);
        if (_store != null) _store.RestoreTransactions(OnTransactionsRestored);
        else ResendPending();
    }

    /// <summary>The store could not start: its reason and message in the log; no store product is shown.</summary>
    public void OnInitializeFailed(StoreInitFailure reason, string? message)
    {
        m_startAnswered = true;
        Log.Warning("Billing failed to initialize!");
        LogReason(reason);
        if (message != null) Log.Warning(message);
    }

    /// <summary>The older failure callback of a store, which carries the reason only.</summary>
    public void OnInitializeFailed(StoreInitFailure reason)
    {
        m_startAnswered = true;
        Log.Warning("Obsolete Initialize Failed Listener");
        Log.Warning("Billing failed to initialize!");
        LogReason(reason);
    }

    private static void LogReason(StoreInitFailure reason)
    {
        switch (reason)
        {
            case StoreInitFailure.PurchasingUnavailable: Log.Warning("Billing disabled!"); break;
            case StoreInitFailure.NoProductsAvailable: Log.Warning("No products available for purchase!"); break;
            case StoreInitFailure.AppNotKnown: Log.Error("Is your App correctly uploaded on the relevant publisher console?"); break;
        }
    }

    /// <summary>The store's restore of its transactions not finished: the pending ones are sent again.</summary>
    public void OnTransactionsRestored(bool result, string? message)
    {
        if (result) Log.Info("Transactions restored. " + result);
        else Log.Warning("Transactions restored. " + result + (message != null ? ": " + message : ""));
        ResendPending();
    }

    /// <summary>A purchase the store holds for an approval (a parent's, a bank's): the purchase ends here and is granted once approved.</summary>
    public void OnDeferred(string storeProductId)
    {
        _live = null;
        Overlay(false);
        m_purchaseInProgress = false;
        CALLBACK_PURCHASE_COMPLETE = null;
        Log.Info("Purchase deferred: " + storeProductId);
    }

    /// <summary>A purchase the store could not make (or the player cancelled): the popup, nothing changes.</summary>
    public void OnPurchaseFailed(string storeProductId, string reason, int code, string? description)
    {
        _live = null;
        Overlay(false);
        m_purchaseInProgress = false;
        CALLBACK_PURCHASE_COMPLETE = null;
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_27"), Utils.Text("Popup_Message_29"), "", null);
        Log.Info("Purchase failed: " + storeProductId);
        Log.Info(reason);
        Log.Info("Store specific error code: " + code);
        if (description != null) Log.Info("Purchase failure description message: " + description);
    }

    // ---- prices and ids ----

    public string? GetIAPProductId(int productId) => m_productIds.TryGetValue(productId, out var id) ? id : null;

    /// <summary>The store's price text of a catalogue product; empty without a store product id or a price.</summary>
    public string GetLocalizePrice(int productId) =>
        m_controller != null && _store != null && GetIAPProductId(productId) is { } id ? _store.PriceText(id) : "";

    /// <summary>Whether the store can sell the product: the store is ready and has a price for it.</summary>
    public bool CanBuy(int productId) => GetLocalizePrice(productId).Length > 0;

    // ---- purchases ----

    /// <summary>The purchase the player is making now: its own grant callback; null when none runs.</summary>
    private LivePurchase? _live;

    private sealed class LivePurchase(Action<JsonObject>? callback)
    {
        public readonly Action<JsonObject>? Callback = callback;
        /// <summary>The store's transaction, once the player has confirmed.</summary>
        public string? TransactionId;
    }

    /// <summary>Starts a purchase; the server's grant reply goes to the callback, or to <see cref="CallbackBuyPackage"/>.</summary>
    public void BuyProduct(string storeProductId, Action<JsonObject>? callback)
    {
        if (m_controller == null || _store == null || purchaseInProgress) return;
        int productId = m_productIds.FirstOrDefault(p => p.Value == storeProductId).Key;
        if (productId == 0 || !_store.TryGetPrice(storeProductId, out _))
        {
            OnPurchaseFailed(storeProductId, "ProductUnavailable", 0, null);
            return;
        }
        m_purchaseInProgress = true;
        m_currentPurchasingProduct = null;
        CALLBACK_PURCHASE_COMPLETE = callback;
        var live = _live = new LivePurchase(callback);
        Overlay(true);
        _store.Purchase(storeProductId, answer =>
        {
            if (!ReferenceEquals(live, _live)) return;
            if (answer.Deferred)
            {
                OnDeferred(storeProductId);
                return;
            }
            if (answer.Receipt is not { } receipt)
            {
                OnPurchaseFailed(storeProductId, answer.Reason, answer.Code, answer.Description);
                return;
            }
            // Kept before it is sent: a lost reply or a crash leaves it to be sent again at the next start.
            _store.AddPending(productId, receipt);
            live.TransactionId = receipt.TransactionId;
            Verify(productId, receipt, live);
        });
    }

    /// <summary>
    /// Sends a receipt to the game server. The reply of the live purchase (<paramref name="live"/>) ends that purchase
    /// and goes to its own callback; the reply to a receipt sent again shows its grant and leaves a purchase under way
    /// as it is.
    /// </summary>
    private void Verify(int productId, StoreReceipt receipt, LivePurchase? live)
    {
        var client = SingleInstance.Get<MyWebClient>();
        if (client == null)
        {
            // Kept pending; the live purchase ends here, with the reason in the log.
            Log.Error("The purchase of " + receipt.StoreProductId + " cannot be checked: there is no game server client. It is kept and sent again at the next start.");
            if (live != null) EndLive(live);
            return;
        }
        client.VerifyStorePurchase(productId, receipt.StoreProductId, receipt.TransactionId, receipt.ToJson(), (code, msg) =>
        {
            bool isLive = live != null && ReferenceEquals(live, _live);
            if (code == 200 && msg != null)
            {
                _store?.Finish(receipt.TransactionId);
                if (isLive) EndLive(live!);
                if (isLive && live!.Callback != null) live.Callback(msg);
                else CallbackBuyPackage(msg);
            }
            else if (code == MyWebClient.ReceiptRefusedCode)
            {
                // The server refused the receipt for good: the transaction is finished and never sent again.
                _store?.Finish(receipt.TransactionId);
                Log.Warning("the game server refused the purchase of " + receipt.StoreProductId);
                if (isLive) OnPurchaseFailed(receipt.StoreProductId, "ReceiptRefused", code, null);
            }
            else if (isLive) EndLive(live!);   // kept pending: sent again after the next start of the store
        });
    }

    private void EndLive(LivePurchase live)
    {
        if (!ReferenceEquals(live, _live)) return;
        _live = null;
        Overlay(false);
        m_purchaseInProgress = false;
        CALLBACK_PURCHASE_COMPLETE = null;
    }

    /// <summary>Sends again every purchase the server has not answered; its grant shows as a normal purchase.</summary>
    public void ResendPending()
    {
        if (_store == null || SingleInstance.Get<MyWebClient>() == null || string.IsNullOrEmpty(MyWebClient.nowSession)) return;
        foreach (var (productId, receipt) in _store.Pending())
        {
            // The live purchase's own receipt waits for its own reply.
            if (_live?.TransactionId == receipt.TransactionId) continue;
            Verify(productId, receipt, null);
        }
    }

    /// <summary>Shows what the server granted (the "product_info" rows, equal rewards merged, in order) and brings the open shop up to date.</summary>
    public static void CallbackBuyPackage(JsonObject msg) => Game.Shop.PackageBuyViewerPopup.ShowGrant(msg);

    /// <summary>Rewards of the same item id and type are added together; the first keeps its place.</summary>
    public static List<WebRewardInfo> MergedRewards(JsonArray? rows)
    {
        var list = new List<WebRewardInfo>();
        if (rows == null) return list;
        foreach (var row in rows)
        {
            if (row is not JsonObject o) continue;
            var r = new WebRewardInfo(o);
            var same = list.FirstOrDefault(x => x.m_itemIndex == r.m_itemIndex && x.m_itemType == r.m_itemType);
            if (same != null) same.m_quantity += r.m_quantity;
            else list.Add(r);
        }
        return list;
    }

    private static void Overlay(bool on) => LoadingViewManager.Instance?.ServerColliderOnoff(on);
}
