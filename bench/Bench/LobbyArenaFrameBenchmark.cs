using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Bench;

/// <summary>
/// A steady lobby frame with the arena widget and its mission slots drawn and the arena shop open, counting down
/// to its next change, against the bare lobby frame of the same run. The frame is short enough that the
/// countdowns do not tick during the measurement, so what it allocates is what a frame between two ticks
/// allocates.
/// </summary>
[MemoryDiagnoser]
public class LobbyArenaFrameBenchmark
{
    private HeadlessHost _bare = null!, _arena = null!;
    private const float Frame = 1e-7f;

    private static HeadlessHost Lobby(bool withShop)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(host.World);
        var store = new GamingInfo { nTutoLv = 4 };
        store.c_MyInfo.arenaCoin = 5_000;
        store.m_arenaRankGradeInfo = new ArenaRankGradeInfo();
        for (int t = 1; t <= 28; t++)
        {
            var row = new ArenaRankGradeData(t) { m_minPoint = (t - 1) * 100, m_maxPoint = t * 100 - 1, m_dungeonSyncIndex = t <= 11 ? t : 0 };
            if (t >= 12) row.SetArenaTier((t - 12) / 3 + 1, 3 - (t - 12) % 3);
            store.m_arenaRankGradeInfo.m_arenaRankGradeDatas[t] = row;
        }
        for (int p = 1; p <= 12; p++) store.ArenaShopProds.Add(new ArenaShopProdInfo { nProdIdx = p, nItemIdx = 5002, nItemCnt = p, nPrice = 50 * p, nOpenArenaLevel = p });
        store.arenaInfo.fMMR = 250;
        store.arenaInfo.nNowArenaGrade = 3;
        ArenaInfo.maxArenaRankGrade = 28;
        ServerSyncTime.SetLastLoginDate("2026-03-10 12:00:00");
        ArenaInfo.currentArenaSeasonIndex = 2;
        ArenaInfo.arenaSeasonEndDate = "2026-03-20 00:00:00";
        ShellServices.EnsureCreated(host.World);
        host.World.Scenes.LoadNow(WorldMain.SceneName);
        host.Step(2);
        if (withShop)
        {
            var rows = new JsonNode?[12];
            for (int i = 0; i < rows.Length; i++)
                rows[i] = new JsonObject { ["slot_id"] = i + 1, ["shop_product_id"] = i + 1, ["soldout_yn"] = i % 4 == 0 ? "Y" : "N", ["id"] = 100 + i };
            if (PanelManager.Instance?.AddPanel<Panel_ArenaShop>(PanelTag.ArenaShopPopup, rows) == null)
                throw new InvalidOperationException("the arena shop did not open");
        }
        // Past the start-up: the pad's slide, the count-up of the widget and the first countdown ticks.
        host.StepSeconds(1.2);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _bare = Lobby(withShop: false);
        _arena = Lobby(withShop: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _arena.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareLobbyFrame() => _bare.Step(1, Frame);

    [Benchmark]
    public void LobbyWithArenaShopFrame() => _arena.Step(1, Frame);
}
