using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;

namespace Bench;

/// <summary>
/// A steady shop frame: the shop panel open on the gacha page's live pick-up, its line's three generations standing
/// and its countdown running, against the same three dino models drawn bare under a widget panel in the same run.
/// The frames are short enough that the countdown does not tick during the measurement, so what the shop frame
/// allocates is what a frame between two ticks allocates.
/// </summary>
[MemoryDiagnoser]
public class ShopFrameBenchmark
{
    private const float Frame = 1e-7f;
    /// <summary>The pick-up's line: species 91 to 93 of the sample world.</summary>
    private const int PickUpDino = 91;

    private string _path = string.Empty;
    private HeadlessHost _shop = null!, _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "shop");
        _shop = Host(out var store);
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        _ = IAPManager.Current;
        _shop.Step(2);
        _shop.World.Scenes.Register("Shop", w =>
        {
            ShellServices.EnsureCreated(w);
            var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
            var panel = pm.AddPanel<ShopPanel>(PanelTag.ShopPanel, Reply());
            if (panel?.gachaShop is not { PickUpShown: true } gacha || gacha.shopGachaPickUp!.m_dinoSkins.Count != 3)
                throw new InvalidOperationException("the shop does not show the pick-up's three models");
        });
        _shop.World.Scenes.LoadNow("Shop");
        _shop.StepSeconds(1.2);

        _bare = Host(out _);
        _bare.World.Scenes.Register("Bare", w =>
        {
            GamingInfo.Instance = store;
            var root = UiRoot.Create();
            var owner = Ui.AddPanel(root.Owner, "Owner", 90);
            var grid = Ui.AddChild(owner.Owner, "Dinos", new Vector2(-355, -120));
            grid.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            var lines = ShopGachaPickUp.LineGenerations(PickUpDino);
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                var model = GlobalDontDestroyData.GetPFDino(lines[i].nIndex)!.Instantiate(grid);
                model.LocalScale = new Vector3(ShopGachaPickUp.ModelScale, ShopGachaPickUp.ModelScale, 1f);
                model.LocalPosition = ShopGachaPickUp.m_dinoPositions[i];
                SkeletonBridge.SetSortingOrder(model, i + 93);
            }
        });
        _bare.World.Scenes.LoadNow("Bare");
        _bare.StepSeconds(1.2);
    }

    private HeadlessHost Host(out GamingInfo store) => BenchScene.StoreHost(_path, out store);

    private static JsonObject Gacha(int id, int qty, int price, int pickup) => new()
    {
        ["id"] = id, ["product_type"] = pickup > 0 ? "P" : "N", ["product_id"] = pickup > 0 ? 2 : 1, ["value"] = price, ["type"] = "C", ["quantity"] = qty,
        ["pickup_dino_id"] = pickup, ["banner_image"] = 1, ["start_time"] = pickup > 0 ? "2026-03-09 00:00:00" : "", ["end_time"] = pickup > 0 ? "2026-03-17 00:00:00" : "",
    };

    private static JsonObject Reply() => new()
    {
        ["gacha_list"] = new JsonArray { Gacha(1, 1, 50, 0), Gacha(2, 10, 450, 0), Gacha(3, 1, 60, PickUpDino), Gacha(4, 10, 540, PickUpDino) },
        ["user_shop"] = new JsonArray(), ["purchase_limit_data"] = new JsonArray(), ["user_fixed_monthly"] = new JsonArray(),
    };

    [GlobalCleanup]
    public void Cleanup()
    {
        _shop.Dispose();
        _bare.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true, Description = "Three dino models of the pick-up line, bare")]
    public void BareModels() => _bare.Step(1, Frame);

    [Benchmark(Description = "Shop frame on the gacha page: the pick-up's three models and its countdown")]
    public void ShopFrame() => _shop.Step(1, Frame);
}
