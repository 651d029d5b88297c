using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Growth;

namespace Bench;

/// <summary>
/// A frame of the egg level-up selecter while an egg button is held, between two feeds (the hold's clock runs but the
/// interval is not reached), against a frame of the same scene with the selecter untouched. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class EggSelecterBenchmark
{
    [Params(false, true)]
    public bool Held;

    private string _path = string.Empty;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "eggs");
        var store = SampleStore.Load(_path);
        _host = BenchScene.NewHost();
        Panel_LvUpSelecter? selecter = null;
        BenchScene.LoadUi(_host, "Eggs", (_, pm) =>
        {
            GamingInfo.Instance = store;
            var dino = new DinoInfo(store.GetDinoInfo(11)) { nUniqueIndex = 1, nLv = 5 };
            dino.nExp = store.NewDinoNeedExpDatas[5].totalExp;
            store.haveDinoLists[1] = dino;
            for (int slot = 0; slot < EggLevels.Slots; slot++)
                store.invenItemList.Add(new ItemInfo(store.GetItemInfo(EggLevels.EggItem(slot))) { nUniqueIndex = 100 + slot, nHaveCnt = 999 });
            selecter = EggLevelUpTemplates.CreateSelecter(pm.Owner, PanelManager.baseDepth - PanelManager.gap);
            selecter.SetItems(UILoadFromType.NoSelect, 1);
        });
        for (int i = 0; i < 60; i++) _host.Step();
        if (Held)
        {
            selecter!.EggPress(2, true);
            // The next feed never comes: every measured frame is one between feeds.
            selecter.fPressClickTime = float.MaxValue;
        }
        for (int i = 0; i < 60; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        File.Delete(_path);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
