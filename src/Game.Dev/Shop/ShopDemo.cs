using System.Collections;
using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>
/// Developer scene "ShopDemo": logs in like "LobbyDemo" (use the server's sample player "lobby"), opens the shop from
/// the lobby's gacha button and plays its flows through the panels' own buttons, the ads set to rewarded and the
/// store to confirm: a gem draw, a free draw after the ad, the daily shop's free item, a package bought through the
/// store and the monthly pass bought and claimed. After each reply it checks the player's state; headless it logs
/// "shop demo ok", or "shop demo FAILED:" and what differed. The run counts as ready at the end.
/// "ShopDemo.Gacha", ".Draw", ".Daily", ".Package", ".Viewer", ".Ad" and ".Store" stop (and count as ready) on the gacha
/// page, the gem draw's dinos-obtained screen, the daily page, the package page, the starter pack's viewer, the free draw's ad panel and the store's purchase sheet.
/// </summary>
public sealed class ShopDemo : Behaviour
{
    public const string SceneName = "ShopDemo";
    public const int StarterPack = 201, MonthlyPass = 204;
    /// <summary>The starter pack's ten sweet fruit.</summary>
    private const int StarterFruit = 5003;

    private static int ItemCount(int item) => GamingInfo.Instance.GetMyItemByIdx(item).nHaveCnt;

    public enum Stop { None, Gacha, Package, Ad, Store, Daily, Viewer, Draw }

    public Stop StopAt;
    private readonly List<string> _faults = [];
    /// <summary>The kinds of the reward windows closed so far, in the order they were shown.</summary>
    private readonly List<ItemType> _rewardWindows = [];

    [Scene(SceneName)] static void Build(World w) => Create(w, Stop.None);
    [Scene(SceneName + ".Gacha")] static void BuildGacha(World w) => Create(w, Stop.Gacha);
    [Scene(SceneName + ".Package")] static void BuildPackage(World w) => Create(w, Stop.Package);
    [Scene(SceneName + ".Ad")] static void BuildAd(World w) => Create(w, Stop.Ad);
    [Scene(SceneName + ".Store")] static void BuildStore(World w) => Create(w, Stop.Store);
    [Scene(SceneName + ".Daily")] static void BuildDaily(World w) => Create(w, Stop.Daily);
    [Scene(SceneName + ".Viewer")] static void BuildViewer(World w) => Create(w, Stop.Viewer);
    [Scene(SceneName + ".Draw")] static void BuildDraw(World w) => Create(w, Stop.Draw);

    private static void Create(World w, Stop stop)
    {
        var lobby = LobbyDemo.Create(w);
        lobby.MarkReadyAtEntry = false;
        lobby.AfterEntry = () =>
        {
            NPCMsgManager.Instance?.NPCClose();
            var runner = new SceneObject(w, "ShopDemo");
            var demo = runner.AddComponent<ShopDemo>();
            demo.StopAt = stop;
        };
    }

    protected override void Start()
    {
        PerWorld<LocalAdSettings>.Of(World).Mode = StopAt == Stop.Ad ? LocalAdMode.Player : LocalAdMode.Rewarded;
        PerWorld<LocalStoreSettings>.Of(World).Mode = StopAt == Stop.Store ? LocalStoreMode.Ask : LocalStoreMode.Confirm;
        StartRoutine(Walk());
    }

    private static MyChaInfo Me => GamingInfo.Instance.c_MyInfo;

    private void Expect(bool ok, string what)
    {
        if (ok) return;
        _faults.Add(what);
        Log.Warning("shop demo: " + what);
    }

    /// <summary>
    /// Waits until the condition holds, at least <paramref name="frames"/> frames and at least as many seconds of real
    /// time as the frames would take at 60 a second (a headless run steps its frames faster than the server answers);
    /// false when it never did.
    /// </summary>
    private static IEnumerator Until(Func<bool> condition, int frames, Action<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames || watch.Elapsed.TotalSeconds < frames / 60.0; i++)
        {
            if (condition()) { done(true); yield break; }
            yield return null;
        }
        done(condition());
    }

    private static PanelManager? Panels => PanelManager.Instance;

    /// <summary>
    /// Closes what lies above the shop: reward windows through their OK (their fly-in credits the goods), anything
    /// else as the player would, until no reward of a grant waits for its window.
    /// </summary>
    private IEnumerator DismissAboveShop()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int closed = 0; closed < 20 && watch.Elapsed.TotalSeconds < 30;)
        {
            var top = Panels?.GetTopPanel();
            if (top == null || top is ShopPanel)
            {
                if (!WebRewardInfo.PresentingInOrder) yield break;
                yield return null;
                continue;
            }
            closed++;
            if (top is Panel_RewardGetView reward)
            {
                _rewardWindows.Add(reward.eType);
                reward.OnClickOKButton();
            }
            else Panels!.RemoveTopPanel();
            yield return Until(() => false, 10, _ => { });
        }
    }

    private void Ready() => PlayerReady.Mark(World);

    private IEnumerator Walk()
    {
        var store = GamingInfo.Instance;
        if (ADManager.Instance is { m_adsInitialized: false } ads)
        {
            PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, "15");
            ads.InitializeAds();
        }
        bool ok = false;
        WorldMain.Instance?.Btn_DinoGachaClick();
        yield return Until(() => ShopPanel.Open != null, 600, r => ok = r);
        var shop = ShopPanel.Open;
        Expect(ok && shop != null, "the gacha button opened no shop");
        if (shop?.gachaShop is not { } gacha) { Finish(); yield break; }
        yield return null;
        Expect(gacha.PickUpShown && gacha.pickupGachaTabButton is { ActiveSelf: true }, "the live pick-up is not shown");
        Expect(gacha.shopGachaPickUp?.m_dinoSkins.Count == 3, "the pick-up line does not stand in three models");
        if (StopAt == Stop.Gacha) { Ready(); yield break; }
        Log.Info("shop demo: " + State());

        // A gem draw of one dino from the normal page.
        gacha.OnClickGachaNormalButton();
        int gems = Me.gem, dinos = store.haveDinoLists.Count;
        var one = gacha.shopGachaNormal!.m_shopGachaData!.m_oneGachaData!;
        gacha.shopGachaNormal.OnClickNormalGachaOneButton();
        var confirm = Panels?.GetPanel<GachaConfirmPopup>(PanelTag.GachaConfirmPopup);
        Expect(confirm != null && confirm.purchaseButton is { IsEnabled: true }, "the gem draw's confirmation did not open ready to buy");
        confirm?.OnClickConfirmButton();
        yield return Until(() => Panels?.GetPanel<Panel>(PanelTag.GachaResultPanel) != null, 600, r => ok = r);
        Expect(ok, "the gem draw ended on no dinos-obtained screen");
        Expect(Me.gem == gems - one.m_price, $"gems after the gem draw: {Me.gem}, expected {gems - one.m_price}");
        Expect(store.haveDinoLists.Count == dinos + 1, $"dinos after the gem draw: {store.haveDinoLists.Count}, expected {dinos + 1}");
        if (StopAt == Stop.Draw) { Ready(); yield break; }
        yield return DismissAboveShop();

        // The free draw after a rewarded video.
        var unit = ADManager.Instance?.m_userAdUnitInfos.GetValueOrDefault(ADManager.FreeGachaAdIndex);
        int views = unit?.m_remainCount ?? 0;
        dinos = store.haveDinoLists.Count;
        gems = Me.gem;
        yield return Until(() => unit?.m_rewardedAd != null, 120, _ => { });
        gacha.shopGachaNormal.OnClickNormalGachaAdsButton();
        yield return Until(() => LocalAdPanel.OpenPanel(World) != null, 120, r => ok = r);
        Expect(ok, "the free draw showed no ad panel");
        // The panel shows the maximum rating the layer was configured with for the stored age.
        var expectedRating = int.TryParse(PlayerPrefsManager.GetString(PlayerPrefsKey.USER_AGE), NumberStyles.Integer, CultureInfo.InvariantCulture, out int age)
            ? ADManager.RatingForAge(age).ToString() : "-";
        string? ratingText = LocalAdPanel.OpenPanel(World)?.lb_Rating?.Text;
        Expect(ratingText != null && ratingText.EndsWith(expectedRating, StringComparison.Ordinal), $"the ad panel's rating: {ratingText}, expected {expectedRating}");
        if (StopAt == Stop.Ad) { Ready(); yield break; }
        yield return Until(() => Panels?.GetPanel<Panel>(PanelTag.GachaResultPanel) != null, 900, r => ok = r);
        Expect(ok, "the free draw ended on no dinos-obtained screen");
        Expect(store.haveDinoLists.Count == dinos + 1, $"dinos after the free draw: {store.haveDinoLists.Count}, expected {dinos + 1}");
        Expect(unit != null && unit.m_remainCount == views - 1, $"free draws left: {unit?.m_remainCount}, expected {views - 1}");
        Expect(Me.gem == gems, $"gems after the free draw: {Me.gem}, expected {gems} (it costs none)");
        yield return DismissAboveShop();

        // The daily shop's free item.
        shop.OnClickDailyShopTabButton();
        yield return null;
        var free = shop.dailyShop?.m_items.FirstOrDefault(i => i.dailyShopData is { IsFree: true, IsSoldOut: false });
        Expect(free != null, "the daily shop has no free item on offer");
        if (StopAt == Stop.Daily) { Ready(); yield break; }
        if (free != null)
        {
            int gold = Me.gold, amount = free.dailyShopData!.productInfo.m_quantity;
            free.OnClickBuyButton();
            yield return Until(() => free.dailyShopData!.IsSoldOut, 600, r => ok = r);
            Expect(ok, "the free daily item is not sold out after its reply");
            yield return DismissAboveShop();
            yield return Until(() => Me.gold == gold + amount, 300, r => ok = r);
            Expect(ok, $"gold after the free daily item: {Me.gold}, expected {gold + amount}");
        }

        // A package through the viewer and the store's purchase sheet.
        shop.OnClickPackageShopTabButton();
        yield return null;
        if (StopAt == Stop.Package) { Ready(); yield break; }
        var starter = shop.packageShop?.m_packageProducts.GetValueOrDefault(StarterPack);
        Expect(starter != null, "the starter pack is not on the package page");
        if (starter != null)
        {
            gems = Me.gem;
            int gold = Me.gold, fruit = ItemCount(StarterFruit);
            starter.OnClickPackageShopItem();
            var viewer = Panels?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup);
            Expect(viewer != null && viewer.m_rows.Count == 4, "the starter pack's viewer does not list its four lines");
            if (StopAt == Stop.Viewer) { Ready(); yield break; }
            viewer?.OnClickPurchaseButton();
            if (StopAt == Stop.Store)
            {
                yield return Until(() => LocalStorePanel.OpenPanel(World) != null, 120, _ => { });
                Ready();
                yield break;
            }
            yield return Until(() => Panels?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup) == null && !IAPManager.Current.purchaseInProgress, 600, r => ok = r);
            Expect(ok, "the starter pack's purchase was not granted");
            Expect(!shop.packageShop!.m_packageProducts.ContainsKey(StarterPack), "the starter pack (one a month) stayed on the page");
            _rewardWindows.Clear();
            yield return DismissAboveShop();
            // One window a line, in the pack's order: the gems first, the gold last.
            Expect(_rewardWindows.Count == 4 && _rewardWindows[0] == ItemType.Gem && _rewardWindows[^1] == ItemType.Gold,
                "the starter pack's grant showed " + string.Join(", ", _rewardWindows) + ", expected its four lines from the gems to the gold");
            yield return Until(() => Me.gem == gems + 300 && Me.gold == gold + 20000, 300, r => ok = r);
            Expect(ok, $"gems and gold after the starter pack: {Me.gem} and {Me.gold}, expected {gems + 300} and {gold + 20000}");
            Expect(ItemCount(StarterFruit) == fruit + 10, $"sweet fruit after the starter pack: {ItemCount(StarterFruit)}, expected {fruit + 10}");
        }

        // The monthly pass: bought, then today's share claimed.
        var pass = shop.packageShop?.m_packageProducts.GetValueOrDefault(MonthlyPass);
        Expect(pass != null, "the monthly pass is not on the package page");
        if (pass != null)
        {
            gems = Me.gem;
            pass.OnClickPackageShopItem();
            Panels?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup)?.OnClickPurchaseButton();
            yield return Until(() => !IAPManager.Current.purchaseInProgress && Panels?.GetPanel<PackageBuyViewerPopup>(PanelTag.PackageBuyViewerPopup) == null, 600, r => ok = r);
            yield return DismissAboveShop();
            // Its limit is one a month: the item leaves the page once bought.
            Expect(!shop.packageShop!.m_packageProducts.ContainsKey(MonthlyPass) || pass.productItem?.monthlySubscriptionInfo != null,
                "the monthly pass was not bought");
            // Its at-once line is granted at the purchase; the daily line waits for the claims.
            yield return Until(() => Me.gem == gems + 300, 300, r => ok = r);
            Expect(ok, $"gems after the monthly pass: {Me.gem}, expected {gems + 300}");
        }
        // The claim is on the pass's item when the page is opened again.
        shop.OnClickCloseButton();
        yield return null;
        WorldMain.Instance?.Btn_PackageClick();
        yield return Until(() => ShopPanel.Open != null, 600, r => ok = r);
        shop = ShopPanel.Open;
        shop?.OnClickPackageShopTabButton();
        var claim = shop?.packageShop?.m_packageProducts.GetValueOrDefault(MonthlyPass);
        Expect(claim?.productItem?.monthlySubscriptionInfo is { enableReward: true }, "the monthly pass has no open claim after its purchase");
        if (claim?.productItem?.monthlySubscriptionInfo is { enableReward: true })
        {
            gems = Me.gem;
            claim.OnClickPackageShopItem();
            yield return Until(() => claim.productItem!.monthlySubscriptionInfo is { enableReward: false }, 600, r => ok = r);
            Expect(ok, "the monthly share was not claimed");
            Expect(claim.packagePrice?.Text == Utils.Text("Get_Complete"), "the claimed pass does not show it is claimed");
            yield return DismissAboveShop();
            yield return Until(() => Me.gem == gems + 100, 300, r => ok = r);
            Expect(ok, $"gems after the monthly share: {Me.gem}, expected {gems + 100}");
        }
        Finish();
    }

    private void Finish()
    {
        if (_faults.Count == 0) Log.Info("shop demo ok");
        else Log.Error("shop demo FAILED: " + string.Join("; ", _faults));
        Log.Info("shop demo: " + State());
        Ready();
        if (World.Options.Headless) World.Application.Quit();
    }

    /// <summary>The gems, gold and dinos the player holds, for the log.</summary>
    public static string State() => GamingInfo.HasInstance
        ? string.Format(CultureInfo.InvariantCulture, "gems {0}, gold {1}, dinos {2}", Me.gem, Me.gold, GamingInfo.Instance.haveDinoLists.Count)
        : "";
}
