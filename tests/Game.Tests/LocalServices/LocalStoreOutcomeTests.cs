/*
 * Runs IAPManager against LocalStore and checks what comes out of it: log lines, popups and the
 * store's lists of pending and deferred purchases. LocalStoreSettings, one per world, chooses the
 * outcome; a test of a failing start sets the mode before calling Start, a test of a purchase sets
 * it after a good start and before BuyProduct. Start builds a new manager and store and steps one
 * frame, after which the start has been answered. Unfinished purchases are kept in the world's
 * data folder, so a second Start in the same test acts as the next run of the game.
 */
using Engine;
using Game.Framework;
using Game.LocalServices;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.LocalServices;

/// <summary>
/// The local store's outcomes as the store link reports them: a start that fails for each reason (and through the
/// older callback), a purchase declined, cancelled or deferred, and the restore of the transactions not finished.
/// </summary>
public sealed class LocalStoreOutcomeTests : ShellSceneTestBase
{
    private const string Gems = "dinolegion.gems_small";
    private static readonly Dictionary<string, StorePrice> Prices = new() { [Gems] = new(0.99m, "USD") };
    /// <summary>
    /// Product number 101 stands for the store id. GetLocalizePrice takes the number and BuyProduct
    /// the store id, while a pending entry gives both.
    /// </summary>
    private static Dictionary<int, string> Catalogue() => new() { [101] = Gems };

    private readonly string _data = Directory.CreateTempSubdirectory("local-store").FullName;
    private readonly List<(LogLevel Level, string Text)> _log = [];
    private readonly IDisposable _sink;

    public LocalStoreOutcomeTests()
    {
        // Set before any store is built, so that its files land in this test's own folder.
        World.Application.DataPath = _data;
        _sink = Log.Capture((level, text) => { lock (_log) _log.Add((level, text)); });
    }

    public override void Dispose()
    {
        // Lines written while the world is torn down are no longer collected, and the folder is
        // deleted after the world that uses it.
        _sink.Dispose();
        base.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private LocalStoreSettings Settings => PerWorld<LocalStoreSettings>.Of(World);

    /// <summary>A new start of the store link (a run of the game) on the world's data folder.</summary>
    private IAPManager Start(Dictionary<string, StorePrice>? prices = null)
    {
        // Null means the usual price list; an empty dictionary is passed on as it is, which is how
        // the empty list case is made.
        var iap = new IAPManager(new LocalStore(World, prices ?? Prices), Catalogue());
        Host.Step();
        return iap;
    }

    /// <summary>
    /// Popups that exist but are hidden do not count.
    /// </summary>
    private List<PopupMsgItem> Popups() => World.Objects.FindAll<PopupMsgItem>().Where(p => p.Owner.ActiveInHierarchy).ToList();

    private List<string> Lines(LogLevel at) { lock (_log) return _log.Where(l => l.Level >= at).Select(l => l.Text).ToList(); }

    /// <summary>
    /// The first four rows end with a line giving the detail. The older callback passes none, so
    /// its row has the obsolete notice in front and stops after the reason. An empty price list
    /// gives the same reason as NoProducts, with another detail.
    /// </summary>
    public static TheoryData<LocalStoreMode, bool, bool, string[]> FailedStarts => new()
    {
        // mode, the older callback, an empty price list, the lines written (from the warnings up)
        { LocalStoreMode.Unavailable, false, false, ["Billing failed to initialize!", "Billing disabled!", "purchasing is switched off on this device (the local store's mode)"] },
        { LocalStoreMode.NoProducts, false, false, ["Billing failed to initialize!", "No products available for purchase!", "the local store sells none of the products (its mode)"] },
        { LocalStoreMode.AppNotKnown, false, false, ["Billing failed to initialize!", "Is your App correctly uploaded on the relevant publisher console?", "the local store does not know this app (its mode)"] },
        { LocalStoreMode.Ask, false, true, ["Billing failed to initialize!", "No products available for purchase!", "the local store's price list is empty"] },
        { LocalStoreMode.Unavailable, true, false, ["Obsolete Initialize Failed Listener", "Billing failed to initialize!", "Billing disabled!"] },
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public void A_failed_start_writes_its_reason_and_leaves_the_store_answered_without_a_controller(LocalStoreMode mode, bool older, bool noPrices, string[] lines)
    {
        Settings.Mode = mode;
        Settings.OlderFailureCallback = older;
        var iap = Start(noPrices ? [] : null);
        // The two members answer different questions: m_startAnswered says that the store has
        // replied, the controller whether there is anything to buy from. Code that waits for the
        // store must not wait for the controller, which stays null here.
        Assert.Null(iap.controller);
        Assert.True(iap.m_startAnswered);
        Assert.Equal(lines, Lines(LogLevel.Warning));
        // the app the store does not know is an error; the other reasons are warnings
        Assert.Equal(mode == LocalStoreMode.AppNotKnown, Lines(LogLevel.Error).Count == 1);
        Assert.Equal("", iap.GetLocalizePrice(101));
    }

    [Fact]
    public void A_good_start_is_ready_restores_its_transactions_and_writes_no_warning()
    {
        var iap = Start();
        Assert.NotNull(iap.controller);
        Assert.True(iap.m_startAnswered);
        Assert.Empty(Lines(LogLevel.Warning));
        // The restore belongs to the start itself: the single frame stepped in Start is enough for
        // its result to be logged.
        Assert.Contains("Transactions restored. True", Lines(LogLevel.Info));
        Assert.NotEqual("", iap.GetLocalizePrice(101));
    }

    [Fact]
    public void Pending_transactions_that_cannot_be_read_make_the_restore_fail_with_the_reason()
    {
        // Written before Start, because the restore reads the file during the start.
        File.WriteAllText(Path.Combine(_data, LocalStore.PendingFileName), "{ not a list");
        Start();
        Assert.Contains(Lines(LogLevel.Warning), l => l.StartsWith("Transactions restored. False: ", StringComparison.Ordinal));
    }

    [Theory]
    // mode, the reason and store code written, whether the store gives a description
    [InlineData(LocalStoreMode.Decline, "PaymentDeclined", LocalStore.DeclinedCode, true)]
    [InlineData(LocalStoreMode.Cancel, "UserCancelled", LocalStore.CancelledCode, false)]
    public void A_declined_or_cancelled_purchase_ends_with_the_failure_popup_and_its_reason_lines(LocalStoreMode mode, string reason, int code, bool described)
    {
        var iap = Start();
        // The start needs a mode that succeeds, so the outcome of the purchase is chosen
        // afterwards; the running store picks up the change.
        Settings.Mode = mode;
        iap.BuyProduct(Gems, _ => Assert.Fail("nothing is granted"));
        // The purchase is open from the call on, and its answer comes in the frames stepped next.
        Assert.True(iap.m_purchaseInProgress);
        Host.Step(3);
        Assert.False(iap.purchaseInProgress);
        Assert.Null(iap.CALLBACK_PURCHASE_COMPLETE);
        Assert.Null(LocalStorePanel.OpenPanel(World));
        Assert.Equal("Popup_Message_27", Assert.Single(Popups()).lb_Title!.Text);
        // Skips the lines of the start, then compares the first three in order. The description
        // may come anywhere after them, so it is searched for separately.
        var lines = Lines(LogLevel.Info).SkipWhile(l => !l.StartsWith("Purchase failed: ", StringComparison.Ordinal)).ToList();
        string[] expected = ["Purchase failed: " + Gems, reason, "Store specific error code: " + code];
        Assert.Equal(expected, lines.Take(3));
        Assert.Equal(described, lines.Any(l => l.StartsWith("Purchase failure description message: ", StringComparison.Ordinal)));
        // A failed purchase must leave no receipt behind, or a later start would find it as a
        // purchase to finish.
        Assert.Empty(iap.Store!.Pending());
    }

    [Fact]
    public void A_deferred_purchase_ends_without_a_failure_and_is_granted_from_the_next_start_once_approved()
    {
        var iap = Start();
        Settings.Mode = LocalStoreMode.Defer;
        iap.BuyProduct(Gems, _ => Assert.Fail("a deferred purchase is not granted in this run"));
        Host.Step(3);
        // Deferring closes the purchase for this run, so the player is not blocked while approval
        // is outstanding; the product id is kept in the deferred list instead.
        Assert.False(iap.purchaseInProgress);
        Assert.Empty(Popups());
        Assert.Contains("Purchase deferred: " + Gems, Lines(LogLevel.Info));
        Assert.Equal([Gems], iap.Store!.Deferred());
        Assert.Empty(iap.Store.Pending());

        // the next start approves it: its receipt joins the pending ones, sent to the game server as any other
        Settings.Mode = LocalStoreMode.Ask;
        var next = Start();
        var (productId, receipt) = Assert.Single(next.Store!.Pending());
        Assert.Equal((101, Gems), (productId, receipt.StoreProductId));
        // The signature is worked out again from the receipt's own transaction id and time, as the
        // test cannot know these beforehand.
        Assert.Equal(StoreReceipt.Sign(Settings.SigningKey, receipt.TransactionId, Gems, receipt.Time), receipt.Signature);
        // The entry has moved rather than been copied, so a further start does not approve it a
        // second time.
        Assert.Empty(next.Store.Deferred());
    }
}
