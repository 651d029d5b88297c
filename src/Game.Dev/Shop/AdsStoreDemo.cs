using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.LocalServices;

namespace Game.Shop;

/// <summary>
/// A developer scene of the phone-service layers of the shop: the local ad panel of the free draw (its countdown and
/// the rating of a 9-year-old player), its reward, then the local store's purchase sheet of the starter pack.
/// Frames: the ad panel from <see cref="AdFrame"/>, rewarded from about <see cref="AdFrame"/> + 330, the store sheet
/// from <see cref="StoreFrame"/>.
/// </summary>
public sealed class AdsStoreDemo : Behaviour
{
    public const string SceneName = "AdsStoreDemo";
    public const int AdFrame = 30, StoreFrame = 460;

    public UiLabel? Status;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        ShellUi.Rect(bg.Owner, "Ground", ShellUi.ScreenWidth * 2, 260, new Color(0.42f, 0.70f, 0.30f, 1f), 1, new Vector2(0, -330));
        ShellUi.BannerTitle(bg.Owner, "Ads and Store");
        var demo = root.AddComponent<AdsStoreDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", ready ? "" : "the sample game data could not be loaded", 22, 640, 40, 3, new Vector2(260, 318), ShellUi.TextDark);
        demo.Status.Alignment = UiTextAlignment.Right;
    }

    protected override void Start() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        PerWorld<LocalAdSettings>.Of(World).Mode = LocalAdMode.Player;
        PerWorld<LocalStoreSettings>.Of(World).Mode = LocalStoreMode.Ask;
        PlayerPrefsManager.SetString(PlayerPrefsKey.USER_AGE, "9");
        var ads = ADManager.Instance ?? new ADManager();
        ads.InitializeAds();
        for (int i = 0; i < AdFrame; i++) yield return null;
        ads.ShowAds(ADManager.FreeGachaAdIndex, () => { if (Status != null) Status.Text = "free draw earned"; });
        while (World.FrameCount < StoreFrame) yield return null;
        LocalAdPanel.OpenPanel(World)?.OnClickClose();
        yield return null;
        var iap = IAPManager.Current;
        while (!IAPManager.HasAnswered) yield return null;
        if (iap.GetIAPProductId(201) is { } starter)
            iap.Store?.Purchase(starter, answer => { if (Status != null) Status.Text = answer.Receipt == null ? "purchase cancelled" : "receipt issued"; });
    }
}
