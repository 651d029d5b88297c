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
/// A steady frame of the incubators panel with three slots counting down (one at the accelerated speed, two at the
/// normal one) and the acceleration button counting the window down, against the same panel with the same
/// incubators open and empty and no window, so no countdown runs, in the same run. The frames are short enough that
/// no one-second step falls in the measurement.
/// </summary>
[MemoryDiagnoser]
public class IncubatorPanelBenchmark
{
    private const float Frame = 1e-7f;
    private static readonly DateTime Now = new(2026, 12, 28, 9, 0, 0);

    private string _path = string.Empty;
    private HeadlessHost _counting = null!, _idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "incubators");
        _counting = Host(counting: true);
        _idle = Host(counting: false);
    }

    private HeadlessHost Host(bool counting)
    {
        var host = BenchScene.StoreHost(_path, out var store);
        IncubatorsManager.Clock = () => Now;
        var manager = store.m_incubatorsManager!;
        if (counting)
        {
            var unit = ADManager.Instance!.userAdUnitInfos[IncubatorsManager.accelerateAdsIndex];
            unit.SetLastRewardTime(Now);
            unit.SetWaitSeconds(3600);
            manager.SetAccelerateIncubateAdUnit();
        }
        for (int id = 1; id <= 3; id++)
            manager.userIncubators[id].SetUserIncubatorInfo(new UserIncubator.StateRow(id, id, false, counting ? 2000 + id : 0, Now, Now.AddSeconds(5000 * id)));
        IncubatorsPanel? panel = null;
        BenchScene.LoadUi(host, "Incubators", (_, pm) => panel = pm.AddPanel<IncubatorsPanel>(PanelTag.IncubatorsPanel, manager));
        host.StepSeconds(3);
        if (panel == null) throw new InvalidOperationException("the panel did not open");
        if (counting)
        {
            // Incubators 2 and 3 count at the normal speed beside the accelerated 1.
            panel.incubatorSlots[2].SetNormalIncubatingState(0);
            panel.incubatorSlots[3].SetNormalIncubatingState(0);
            host.StepSeconds(0.5);
            string states = string.Join(",", new[] { 1, 2, 3 }.Select(i => panel.incubatorSlots[i].DisplayState));
            if (states != "accelerating,incubating,incubating" || panel.incubatorsAccelerateButton?.LastAnimation != "speedup_2")
                throw new InvalidOperationException("the panel does not count: " + states + " " + panel.incubatorsAccelerateButton?.LastAnimation);
        }
        else if (panel.incubatorSlots.Values.Any(s => s.DisplayState is "accelerating" or "incubating"))
            throw new InvalidOperationException("the idle panel counts");
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _counting.Dispose();
        _idle.Dispose();
        File.Delete(_path);
    }

    [Benchmark(Baseline = true, Description = "Incubators panel, three open empty slots, no countdown")]
    public void IdlePanel() => _idle.Step(1, Frame);

    [Benchmark(Description = "Incubators panel, three slots counting (one accelerated) and the window's countdown")]
    public void CountingPanel() => _counting.Step(1, Frame);
}
