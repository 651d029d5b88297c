/*
 * Runs store purchases through IAPManager against the local server and checks the outcome in the
 * wallet table, the requests sent and the receipts still pending. The constructor starts a store
 * in Confirm mode with two products. A test then either buys, or plants a signed receipt and calls
 * ResendPending. Grants given to a purchase's own callback collect in _grants, which tells them
 * apart from grants won by a resend. Results are checked only after C.Settle and C.PumpUntilIdle
 * have let the client run.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Framework;
using Game.Network;
using Game.LocalServices;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Store purchases: the local store's signed receipt, checked by the local server before anything is granted.</summary>
public sealed class StorePurchaseTests : CatalogueApiTestBase, IClassFixture<ServerFixture>
{
    private const int Starter = 201, GemsSmall = 101;
    private const string StarterId = "dinolegion.starter_pack", GemsSmallId = "dinolegion.gems_small";

    private static readonly Dictionary<string, StorePrice> Prices = new()
    {
        [StarterId] = new(2.99m, "USD"), [GemsSmallId] = new(0.99m, "USD"),
    };

    private readonly IAPManager _iap;
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty every time.
    /// </summary>
    private readonly List<JsonObject> _grants = [];

    public StorePurchaseTests(ServerFixture fixture) : base(fixture)
    {
        PerWorld<LocalStoreSettings>.Of(C.World).Mode = LocalStoreMode.Confirm;
        _iap = IAPManager.Current;
        _iap.UseStore(new LocalStore(C.World, Prices), Catalogue());
        C.Settle(0.1);
        Assert.True(IAPManager.IsReady);
    }

    /// <summary>
    /// Ties product numbers to store ids: BuyProduct takes the store id, while GetLocalizePrice and
    /// AddPending take the number.
    /// </summary>
    private static Dictionary<int, string> Catalogue() => new() { [Starter] = StarterId, [GemsSmall] = GemsSmallId };

    /// <summary>
    /// Reads the server's own database rather than the client's copy of the balance; a null result,
    /// such as no wallet row, counts as 0.
    /// </summary>
    private long Gems() => Server.Store.InTransaction((db, tx) => Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gem FROM wallet WHERE user_id = $u", ("$u", UserId)) ?? 0L));

    private void Buy(string storeId)
    {
        _iap.BuyProduct(storeId, _grants.Add);
        C.Settle(0.2);
        C.PumpUntilIdle();
    }

    /// <summary>
    /// Counts resends as well as first attempts, so a test can prove that a receipt did not go out
    /// twice.
    /// </summary>
    private int Sent() => Api().Count(r => r.Path == "v1/shop/iap");

    [Fact]
    public void A_confirmed_purchase_is_granted_once_and_a_replayed_receipt_grants_nothing()
    {
        // Dropping "US" lets both "$2.99" and "US$2.99" pass, since the currency symbol can depend
        // on the machine's culture.
        Assert.Equal("$2.99", _iap.GetLocalizePrice(Starter).Replace("US", "", StringComparison.Ordinal).Trim());
        Buy(StarterId);
        var grant = Assert.Single(_grants);
        Assert.Equal(4, grant["product_info"]!.AsArray().Count);
        Assert.Equal(300, Gems());
        Assert.False(_iap.purchaseInProgress);
        Assert.Empty(_iap.Store!.Pending());

        // The same receipt again (a resend after a lost reply): 200, nothing granted.
        var request = Api().Last(r => r.Path == "v1/shop/iap");
        // Taken from the request the client really sent, so the transaction id and signature are
        // the ones the server has already granted.
        var receipt = JsonNode.Parse(request.BodyValue("receipt")!)!;
        // The assertions inside the callback prove nothing if it never runs, so this flag is
        // checked after the pump.
        bool answered = false;
        C.Client.VerifyStorePurchase(Starter, StarterId, (string)receipt["transaction_id"]!, receipt.ToJsonString(), (code, msg) =>
        {
            answered = true;
            Assert.Equal(200, code);
            Assert.Empty(msg!["product_info"]!.AsArray());
        });
        C.PumpUntilIdle();
        Assert.True(answered);
        Assert.Equal(300, Gems());

        // The pack's limit is one a month: a second purchase is refused and finished.
        Buy(StarterId);
        // Still the first purchase's grant: the refusal did not reach the callback.
        Assert.Single(_grants);
        Assert.Equal(300, Gems());
        Assert.Empty(_iap.Store.Pending());
        Assert.NotEmpty(C.MessagePopups());
    }

    [Fact]
    public void A_purchase_without_its_own_callback_shows_each_granted_reward_once_in_the_pack_s_order()
    {
        // With no callback to take the grant, the rewards appear as windows instead.
        _iap.BuyProduct(StarterId, null);
        C.Settle(0.2);
        C.PumpUntilIdle();
        // The pack's four lines one window at a time, the first on top: the ticket's and the fruit's windows wait
        // for an inventory sync, the gold's and the gems' open at once.
        var shown = new List<string>();
        // Four windows are expected and the fifth pass finds none and breaks; the limit of 8 turns
        // windows that keep coming back into a failed comparison instead of an endless loop.
        for (int guard = 0; guard < 8; guard++)
        {
            C.Settle(0.1);
            C.PumpUntilIdle();
            var views = PanelManager.Instance!.panelList.OfType<Panel_RewardGetView>().ToList();
            if (views.Count == 0) break;
            Assert.Single(views);
            var view = views[0];
            shown.Add(view.c_ItemInfo is { } item ? $"item x{item.nHaveCnt}" : $"{view.eType} {view.nPrice}");
            // The next window appears only after this one is closed, which is why each pass
            // settles again before looking.
            view.OnClickOKButton();
        }
        Assert.Equal(["Gem 300", "item x1", "item x10", "Gold 20000"], shown);
        Assert.False(Game.Data.WebRewardInfo.PresentingInOrder);
        Assert.Equal(300, Gems());
    }

    [Fact]
    public void The_monthly_pass_grants_its_at_once_gems_starts_the_subscription_and_its_share_is_claimed_once_a_day()
    {
        // one share per server day
        Server.Clock.AtNoon();
        // The clock belongs to the fixture that the class's tests share, so it must go back to
        // real time even when an assertion fails. Noon keeps both claims below on one server day.
        try
        {
            // Replaces the constructor's store and catalogue, which do not include the pass.
            _iap.UseStore(new LocalStore(C.World, new Dictionary<string, StorePrice> { ["dinolegion.monthly_pass"] = new(4.99m, "USD") }),
                new() { [204] = "dinolegion.monthly_pass" });
            Buy("dinolegion.monthly_pass");
            var grant = Assert.Single(_grants);
            Assert.Single(grant["product_info"]!.AsArray());   // the daily line is not granted at purchase
            var sub = new Game.Shop.ProductItem(204);
            sub.SetSubscriptionInfo(grant["user_fixed_monthly"]![0]!.AsObject(), Server.Clock.UtcNow);
            Assert.True(sub.monthlySubscriptionInfo!.enableReward);
            Assert.Equal(300, Gems());

            int claimed = 0;
            // The first claim adds 100 to the 300 gems from the purchase; the second leaves the
            // total at 400 and does not run its callback, so claimed stays 1.
            C.Client.RewardMonthlyProduct(204, _ => claimed++);
            C.PumpUntilIdle();
            C.Client.RewardMonthlyProduct(204, _ => claimed++);
            C.PumpUntilIdle();
            Assert.Equal(1, claimed);
            Assert.Equal(400, Gems());
        }
        finally { Server.Clock.BackToRealTime(); }
    }

    [Theory]
    [InlineData("signature")]
    [InlineData("product")]
    public void A_changed_signature_or_product_is_refused_changes_nothing_and_is_not_sent_again(string change)
    {
        var store = _iap.Store!;
        // Sixteen random bytes give a fresh 32-digit id, so a refusal cannot come from the server
        // having seen the transaction before.
        string tx = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        string time = "2026-12-01 10:00:00";
        string signature = StoreReceipt.Sign(LocalStoreSettings.DevelopmentKey, tx, GemsSmallId, time);
        // Replaces the last two characters and always changes them: an ending of "a7" becomes
        // "00", and an ending of "00" becomes "11".
        if (change == "signature") signature = signature[..^2] + (signature[^2..] == "00" ? "11" : "00");
        // In the product case the signature stays genuine but was made for the small gem pack,
        // while the receipt names the starter pack.
        var receipt = new StoreReceipt(tx, change == "product" ? StarterId : GemsSmallId, time, signature);
        store.AddPending(change == "product" ? Starter : GemsSmall, receipt);
        _iap.ResendPending();
        C.PumpUntilIdle();
        Assert.Equal(0, Gems());
        Assert.Empty(store.Pending());
        Assert.Empty(_grants);
        // The refused receipt has left the pending list, so this second call has nothing to send
        // and the count stays at 1.
        _iap.ResendPending();
        C.PumpUntilIdle();
        Assert.Equal(1, Sent());
    }

    [Fact]
    public void A_receipt_sent_again_during_a_purchase_shows_its_own_grant_and_leaves_the_purchase_running()
    {
        // A receipt the server never answered, kept from an earlier run.
        var store = _iap.Store!;
        string tx = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        string time = "2026-12-01 10:00:00";
        store.AddPending(GemsSmall, new StoreReceipt(tx, GemsSmallId, time, StoreReceipt.Sign(LocalStoreSettings.DevelopmentKey, tx, GemsSmallId, time)));

        // Ask mode holds the purchase open until the sheet is answered, leaving time for the old
        // receipt to go out in between.
        PerWorld<LocalStoreSettings>.Of(C.World).Mode = LocalStoreMode.Ask;
        _iap.BuyProduct(StarterId, _grants.Add);
        C.Settle(0.1);
        var sheet = LocalStorePanel.OpenPanel(C.World);
        Assert.NotNull(sheet);

        // The store starts again while the sheet is open: the old receipt goes out and is granted.
        _iap.ResendPending();
        C.PumpUntilIdle();
        Assert.Equal(100, Gems());
        Assert.Empty(_grants);                       // not the live purchase's callback
        Assert.True(_iap.purchaseInProgress);        // the live purchase still runs
        Assert.Same(sheet, LocalStorePanel.OpenPanel(C.World));

        sheet!.OnClickBuy();
        C.Settle(0.2);
        C.PumpUntilIdle();
        var grant = Assert.Single(_grants);          // the live purchase's own grant, to its own callback
        Assert.Equal(4, grant["product_info"]!.AsArray().Count);
        // 100 gems from the old receipt plus 300 from the starter pack.
        Assert.Equal(400, Gems());
        Assert.False(_iap.purchaseInProgress);
        Assert.Empty(store.Pending());
    }

    [Fact]
    public void A_cancelled_purchase_sends_nothing_and_shows_the_failure_popup()
    {
        // Set after the constructor has already started the store, and still applies to the next
        // purchase.
        PerWorld<LocalStoreSettings>.Of(C.World).Mode = LocalStoreMode.Cancel;
        Buy(GemsSmallId);
        Assert.Equal(0, Sent());
        Assert.False(_iap.purchaseInProgress);
        Assert.Equal(UITextLibrary.GetText("Popup_Message_27"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }

    [Theory]
    [InlineData(FaultKind.Http500Envelope)]
    [InlineData(FaultKind.Abort)]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Truncated)]   // the server granted it: the resend is a replay that grants nothing more
    public void A_server_error_or_a_lost_reply_keeps_the_purchase_pending_and_the_next_start_of_the_store_grants_it(FaultKind fault)
    {
        Server.Faults.Add("v1/shop/iap", fault);
        Buy(GemsSmallId);
        // A truncated reply is cut after the server has granted the 100 gems; with the other
        // faults nothing has been granted yet.
        Assert.Equal(fault == FaultKind.Truncated ? 100 : 0, Gems());
        Assert.Empty(_grants);
        Assert.Single(_iap.Store!.Pending());
        Assert.False(_iap.purchaseInProgress);

        // A new start of the store (the next run) sends the pending receipt again.
        var again = new IAPManager();
        again.UseStore(new LocalStore(C.World, Prices), Catalogue());
        C.Settle(0.2);
        C.PumpUntilIdle();
        // Both routes end at 100: 0 + 100 when the resend is the first grant, 100 + 0 when it is a
        // replay.
        Assert.Equal(100, Gems());
        Assert.Empty(again.Store!.Pending());
    }
}
