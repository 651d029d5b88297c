/*
 * Compares one battle point read per dino with a full GetSortingList call over the same 500 dinos.
 * Setup installs and loads a sample store, draws the dinos from its species list, and keeps them
 * both in _dinos, which both benchmarks read, and in the store's haveDinoLists. Cleanup deletes
 * the installed file.
 */
using BenchmarkDotNet.Attributes;
using Game.Data;
using Game.Data.Sample;

namespace Bench;

/// <summary>
/// Ordering 500 owned sample dinos by battle point against computing each dino's battle point once: the sort
/// computes every key once per element, so it costs little more than the keys themselves.
/// </summary>
[MemoryDiagnoser]
public class SortingListBenchmark
{
    public const int DinoCount = 500;

    private string _path = string.Empty;
    private GamingInfo _store = null!;
    private List<DinoInfo> _dinos = new();

    [GlobalSetup]
    public void Setup()
    {
        Engine.Log.ConsoleLevel = Engine.LogLevel.Warning;
        _path = SampleStore.Install(new GameDataGenerator(), "sort");
        _store = SampleStore.Load(_path);

        // The fixed seed makes every run draw the same species, intentions and levels, as long as
        // the order of the rng calls below stays unchanged.
        var rng = new Random(12);
        List<DinoInfo> species = _store.dinoInfos.Where(d => d.nDicIndex > 0 && d.nAttribute < 100).ToList();
        for (int i = 0; i < DinoCount; i++)
        {
            // Draws can repeat a species, so each dino is a copy that takes its own index, skills
            // and ability.
            DinoInfo dino = species[rng.Next(species.Count)].DeepCopy();
            // Gives 1000 to 1499; a repeated value would overwrite an entry in haveDinoLists.
            dino.nUniqueIndex = 1000 + i;
            dino.nIntention = rng.Next(0, 4);
            _store.SetDinoSkillRandomSelecter(dino, new Engine.RandomSource(i));
            dino.SetRealAbility(rng.Next(1, 100), dino);
            _dinos.Add(dino);
            _store.haveDinoLists[dino.nUniqueIndex] = dino;
        }
        Console.WriteLine($"// {DinoCount} dinos, first battle point {_dinos[0].GetPoint(PointType.BattlePoint)}");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public long EachBattlePointOnce()
    {
        long sum = 0;
        foreach (DinoInfo dino in _dinos) sum += dino.GetPoint(PointType.BattlePoint);
        return sum;
    }

    [Benchmark]
    public int SortByBattlePoint() =>
        _store.GetSortingList(_dinos, SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.BattlePoint, false, false, true, 0).Count;
}
