using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Events;
using Game.Framework;
using Game.Shop;

namespace Bench;

/// <summary>
/// A steady event-shop frame: 30 daily products, all bought, each showing its sold-out cover and its return
/// countdown, with the shop's 0.1-s poll running; against the same 30 widgets not bought (no countdown) in the same
/// run. The frames are short, so the countdown labels do not change during the measurement: what a frame allocates
/// is what a frame between two ticks allocates.
/// </summary>
[MemoryDiagnoser]
public class EventShopCountdownBenchmark
{
    private const float Frame = 1e-7f;
    private const int Products = 30;
    private string _path = string.Empty;
    private HeadlessHost _counting = null!, _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "eventshop");
        _counting = Host(bought: true);
        _bare = Host(bought: false);
    }

    private HeadlessHost Host(bool bought)
    {
        var host = BenchScene.StoreHost(_path, out var store);
        host.World.Options.TimeProvider = new SetWallClock(new DateTime(2026, 12, 30, 12, 0, 0), frozen: true);
        ServerSyncTime.m_fGapTimeNow = 0;
        store.m_eventShopInfo = new EventShopInfo(new JsonObject
        {
            ["event_start_date"] = "2026-12-28 00:00:00", ["event_end_date"] = "2027-01-04 00:00:00", ["shop_close_date"] = "2027-01-05 18:30:00",
            ["bronze_get_content"] = "arenawin", ["bronze_get_cnt"] = 2, ["daily_get_limit"] = 20,
            ["token_bronze"] = 9001, ["token_silver"] = 9002, ["token_gold"] = 9003,
        });
        BenchScene.LoadUi(host, "EventShop", (_, pm) =>
        {
            var shop = pm.AddPanel<Panel_EventShop>(PanelTag.P_EventShop)!;
            store.SetEventshopData(new JsonArray(Enumerable.Range(1, Products).Select(i => (JsonNode)new JsonObject
            {
                ["id"] = i, ["product_reset_type"] = "D", ["item_type"] = "M", ["item_id"] = 6002, ["item_qty"] = 3,
                ["exchange_material_id"] = 9001, ["exchange_quantity"] = 5,
            }).ToArray()));
            shop.SetMenuInfo(new JsonArray(Enumerable.Range(1, Products).Select(i => (JsonNode)new JsonObject
            {
                ["product_id"] = i, ["bought_yn"] = bought ? "Y" : "N",
            }).ToArray()));
        });
        host.StepSeconds(1.2);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _counting.Dispose();
        _bare.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true, Description = "Event shop, 30 products on offer (no countdown)")]
    public void OnOffer() => _bare.Step(1, Frame);

    [Benchmark(Description = "Event shop, 30 bought products counting down, with the poll")]
    public void CountingDown() => _counting.Step(1, Frame);
}
