using BenchmarkDotNet.Attributes;
using Game.Data.Sample;
using Microsoft.Data.Sqlite;

namespace Bench;

/// <summary>
/// The full game-data load into the store against a bare "SELECT *" of every table (each value read
/// once), on the sample model database scaled to about 20,000 rows.
/// </summary>
[MemoryDiagnoser]
public class GameDataLoadBenchmark
{
    /// <summary>Scale 14 gives the sample database about 20,000 rows in all.</summary>
    public const int Scale = 14;

    private string _path = string.Empty;
    private string[] _tables = [];
    private GameDataGenerator _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameDataGenerator(Scale);
        _path = SampleStore.Install(_world, "load");
        _tables = _world.Tables.Select(t => t.Name).ToArray();
        Console.WriteLine($"// sample database: {_world.Tables.Count} tables, {_world.TotalRows} rows");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public long BareSelectOfEveryTable()
    {
        long cells = 0;
        using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        con.Open();
        foreach (var table in _tables)
        {
            using var cmd = con.CreateCommand();
            cmd.CommandText = "SELECT * FROM " + table;
            using var r = cmd.ExecuteReader();
            int n = r.FieldCount;
            while (r.Read())
            {
                for (int i = 0; i < n; i++)
                {
                    if (r.GetValue(i) is not DBNull) cells++;
                }
            }
        }
        return cells;
    }

    [Benchmark]
    public int FullLoadIntoTheStore()
    {
        return SampleStore.Load(_path).dinoInfos.Count;
    }
}
