/*
 * Runs a full login into the lobby, opens the fixed-goods popup at its gold part, and checks the
 * listed packs and two purchases. OpenGoldPopup does the shared work and returns the running
 * client with the popup. Purchases are judged on both sides: the gem count the client holds, and
 * the wallet row read straight from the server's database.
 */
using System.Globalization;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The fixed-goods popup against the local server: the gold packs listed and bought with gems.</summary>
public sealed class StaticShopTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    /// <summary>
    /// Owns the data folder that the client runs in. It belongs to one test instance and goes away
    /// in Dispose.
    /// </summary>
    private readonly Installation _installation = new("dinolegion-it-static-shop-");

    public StaticShopTests(ServerFixture fixture)
    {
        _fixture = fixture;
        // The server is shared by the tests of this class, so faults left over from an earlier
        // test are dropped first.
        Server.Faults.Clear();
    }

    public void Dispose() => _installation.Dispose();

    private (LoginHarness Run, StaticShopPopup Popup) OpenGoldPopup()
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        run.StartAndEnterLobby();
        // Entering the lobby starts requests of its own. The popup is opened after the pad manager
        // exists and the web client has nothing left to send, so those requests cannot mix with
        // the test's.
        run.PumpUntil(() => UIPadManager.Instance != null && MyWebClientIdle(), "the lobby's entry");
        UIPadManager.Instance!.DrawGoldMiniPopup();
        run.Settle(0.1);
        return (run, PanelManager.Instance!.GetPanel<StaticShopPopup>(PanelTag.StaticShopPopup)!);
    }

    /// <summary>
    /// A missing text key gives an empty string instead of null.
    /// </summary>
    private static string Txt(string key) => Game.Network.NetworkServices.Text.GetText(key) ?? "";

    private static bool MyWebClientIdle() => Game.Network.MyWebClient.Instance is { IsIdle: true };

    /// <summary>
    /// Reads gold and gems in one transaction, so the pair belongs to one moment. Gems are the sum
    /// of the gem and gem_paid columns, so a price counts the same whichever of the two it is taken
    /// from.
    /// </summary>
    private (long Gold, long Gems) Wallet(string user) => Server.Store.InTransaction((db, tx) =>
    (
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gold FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture),
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gem + gem_paid FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture)
    ));

    [Fact]
    public void The_gold_packs_of_stage_level_0_are_listed_and_the_fifth_is_named_by_its_amount()
    {
        var (_, popup) = OpenGoldPopup();
        var packs = popup.staticShop!.GoldItems.ToList();
        // the row of stage level 1 (5,000 gold) is left out
        Assert.Equal([10000, 55000, 120000, 250000, 600000], packs.Select(p => p.shopMenuInfo!.nItemCnt));
        Assert.Equal(Txt("T_InAppName_6"), packs[0].packageName!.Text);
        // The fifth pack's name is built from the gold format text and its amount with thousands
        // separators, while the first has a name text of its own. The fifth also has no picture
        // name, hence the empty string below.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Txt("Goods_GOLD_Count"), "600,000"), packs[4].packageName!.Text);
        Assert.Equal(("img_etc_0375", ""), (GoldShopItem.PictureOf(0), GoldShopItem.PictureOf(4)));
        // opened for gold: the gold part is in view and the marker under the gold tab
        var clip = popup.staticShop.scrollviewPanel!;
        // A card's position is its centre, so half its width is taken off to get the left edge,
        // which must lie inside the clip area, past the soft border and within the edge space.
        float firstGold = packs[0].Owner.LocalPosition.X - StaticShop.CardHalfWidth;
        Assert.InRange(firstGold, clip.ClipRect.X + clip.ClipSoftness.X, clip.ClipRect.X + StaticShop.EdgeSpace + 1);
        Assert.Equal(popup.goldTab!.LocalPosition.X, popup.focusObject!.LocalPosition.X);
        popup.InvokeBackKey();
        // The back key leaves the popup open.
        Assert.NotNull(PanelManager.Instance!.GetPanel<StaticShopPopup>(PanelTag.StaticShopPopup));
    }

    [Fact]
    public void A_refused_purchase_keeps_the_confirmation_and_the_gems_and_a_paid_one_shows_the_gold_and_takes_the_price_once()
    {
        var (run, popup) = OpenGoldPopup();
        string user = run.StoredUserId;
        var before = Wallet(user);
        int gems = GamingInfo.Instance.c_MyInfo.gem;
        var packs = popup.staticShop!.GoldItems.ToList();

        // 2,200 gems for the fifth pack is more than a new account has: 402
        Assert.True(before.Gems < 2200);
        packs[4].OnClickGoldShopItem();
        var confirm = PanelManager.Instance!.GetPanel<GoldPurchaseConfirmPopup>(PanelTag.GoldPurchaseConfirmPopup)!;
        confirm.OnClickConfirmButton();
        run.WaitMessage("Popup_Message_95");
        // After the refusal the confirmation is still there, and neither the client's gems nor the
        // server's wallet has moved. It is then cancelled so that the next purchase opens its own.
        Assert.NotNull(PanelManager.Instance.GetPanel<GoldPurchaseConfirmPopup>(PanelTag.GoldPurchaseConfirmPopup));
        Assert.Equal(gems, GamingInfo.Instance.c_MyInfo.gem);
        Assert.Equal(before, Wallet(user));
        confirm.OnClickCancelButton();

        packs[0].OnClickGoldShopItem();
        PanelManager.Instance.GetPanel<GoldPurchaseConfirmPopup>(PanelTag.GoldPurchaseConfirmPopup)!.OnClickConfirmButton();
        // The reward view is the sign that the paid purchase was answered, so the checks wait for
        // it.
        run.PumpUntil(() => PanelManager.Instance.GetPanel<Panel>(PanelTag.P_RewardGetView) != null, "the gold's reward view");
        Assert.Null(PanelManager.Instance.GetPanel<GoldPurchaseConfirmPopup>(PanelTag.GoldPurchaseConfirmPopup));
        Assert.Equal(gems - 50, GamingInfo.Instance.c_MyInfo.gem);
        // The first pack gives 10,000 gold for 50 gems. Exact sums on the server side would show a
        // price taken twice as 100 gems less.
        Assert.Equal((before.Gold + 10000, before.Gems - 50), Wallet(user));
    }
}
