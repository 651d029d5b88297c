using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Data.Sample;
using Game.Network;

namespace Bench;

/// <summary>What the two reply benchmarks share: a headless client and a store loaded with the sample game data.</summary>
public abstract class StateReplyBenchmark
{
    protected HeadlessHost Host = null!;
    protected MyWebClient Client = null!;
    protected GamingInfo Store = null!;
    protected byte[] Reply = [];
    private string _path = "";

    protected void SetUpWorld(JsonNode msg)
    {
        Host = new HeadlessHost(new WorldOptions());
        Client = MyWebClient.Create(Host.World);
        Host.Step();
        // After the host: the ad manager the load reads belongs to the host's world.
        _path = SampleStore.Install(new GameDataGenerator(), "replies-" + GetType().Name);
        Store = SampleStore.Load(_path);
        GamingInfo.Instance = Store;
        Reply = Encoding.UTF8.GetBytes(new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = msg } }.ToJsonString());
        Console.WriteLine($"// reply: {Reply.Length / 1024.0:0.0} KB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Host.Dispose();
        File.Delete(_path);
    }
}

/// <summary>
/// The inventory sync of 2,000 rows (1,200 materials, 300 eggs, 500 equipment pieces) from its bytes through the
/// road and the store's rebuild of the inventory, against a bare <see cref="JsonDocument"/> parse reading every field.
/// </summary>
[MemoryDiagnoser]
public class InventorySyncBenchmark : StateReplyBenchmark
{
    private static readonly int[] Materials = [5002, 6001, 6002, 6003, 70001];

    [GlobalSetup]
    public void Setup()
    {
        var mats = new JsonArray();
        var eggs = new JsonArray();
        var equips = new JsonArray();
        for (int i = 0; i < 1200; i++) mats.Add(new JsonObject { ["item_id"] = Materials[i % Materials.Length], ["id"] = 10000 + i, ["quantity"] = 1 + i % 50 });
        for (int i = 0; i < 300; i++) eggs.Add(new JsonObject { ["egg_id"] = 2001 + i % 5, ["id"] = 20000 + i, ["quantity"] = 1 + i % 3 });
        for (int i = 0; i < 500; i++) equips.Add(new JsonObject { ["item_id"] = 10101, ["id"] = 30000 + i });
        SetUpWorld(new JsonObject { ["UserMatInventory"] = mats, ["UserEggInventory"] = eggs, ["UserEquipInventory"] = equips });
    }

    [Benchmark(Baseline = true)]
    public long BareParseReadingEveryField()
    {
        using var doc = JsonDocument.Parse(Reply);
        var result = doc.RootElement.GetProperty("result");
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        var msg = result.GetProperty("msg");
        long sum = 0;
        foreach (var row in msg.GetProperty("UserMatInventory").EnumerateArray())
            sum += row.GetProperty("item_id").GetInt32() + row.GetProperty("id").GetInt32() + row.GetProperty("quantity").GetInt32();
        foreach (var row in msg.GetProperty("UserEggInventory").EnumerateArray())
            sum += row.GetProperty("egg_id").GetInt32() + row.GetProperty("id").GetInt32() + row.GetProperty("quantity").GetInt32();
        foreach (var row in msg.GetProperty("UserEquipInventory").EnumerateArray())
            sum += row.GetProperty("item_id").GetInt32() + row.GetProperty("id").GetInt32();
        return sum;
    }

    [Benchmark]
    public int RecInvenSync()
    {
        Client.DispatchReply("RecInvenSync", Encoding.UTF8.GetString(Reply));
        return Store.invenItemList.Count;
    }
}

/// <summary>
/// An owned-dino reply of 500 dinos through the road and <see cref="GamingInfo.DinosReflash"/> (each dino built from
/// its species row with its skills and stats), against a bare <see cref="JsonDocument"/> parse reading every field.
/// </summary>
[MemoryDiagnoser]
public class DinosReflashBenchmark : StateReplyBenchmark
{
    private static readonly string[] Fields = ["dino_id", "id", "level", "max_level", "total_exp", "intention", "special_skill_1", "special_skill_2", "special_skill_3"];

    [GlobalSetup]
    public void Setup()
    {
        int[] species = [11, 12, 13];
        var dinos = new JsonArray();
        for (int i = 0; i < 500; i++)
            dinos.Add(new JsonObject
            {
                ["dino_id"] = species[i % species.Length], ["id"] = 1000 + i, ["level"] = 1 + i % 30, ["max_level"] = 30, ["total_exp"] = i * 10,
                ["intention"] = i % 4, ["special_skill_1"] = 111, ["special_skill_2"] = 121, ["special_skill_3"] = 0,
            });
        SetUpWorld(dinos);
    }

    [Benchmark(Baseline = true)]
    public long BareParseReadingEveryField()
    {
        using var doc = JsonDocument.Parse(Reply);
        var result = doc.RootElement.GetProperty("result");
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        long sum = 0;
        foreach (var row in result.GetProperty("msg").EnumerateArray())
            foreach (var f in Fields) sum += row.GetProperty(f).GetInt32();
        return sum;
    }

    /// <summary>The evolution reply: the road, then every owned dino rebuilt.</summary>
    [Benchmark]
    public int DinosReflash()
    {
        Client.DispatchReply("RecDinoEvolution", Encoding.UTF8.GetString(Reply));
        return Store.haveDinoLists.Count;
    }
}
