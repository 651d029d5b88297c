using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Game.Data;
using Game.Data.Sample;

namespace Bench;

/// <summary>
/// The login's fill of 1,000 owned dinos and 500 items (materials, eggs, equipment) into the sample
/// store, against a bare parse of the same reply bytes, both measured in one process.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SameProcessConfig))]
public class LoginFillBenchmark
{
    private string _path = string.Empty;
    private byte[] _reply = [];
    private GamingInfo _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The reply's skill codes of three species are not in the sample's skill table: each such dino logs a
        // fault, which goes nowhere here.
        Engine.Log.ConsoleEnabled = false;
        _path = SampleStore.Install(new GameDataGenerator(), "login");
        _store = SampleStore.Load(_path);
        _reply = Encoding.UTF8.GetBytes(BuildReply(_store));
        Console.WriteLine($"// login reply: {_reply.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    /// <summary>A login "msg" with 1,000 dinos of every line of the sample world and 300 materials, 100 eggs and 100 pieces of equipment.</summary>
    private static string BuildReply(GamingInfo store)
    {
        var species = store.dinoSpeciesMap.dinosaurs.Values.Where(d => d.representDinoIndex > 0).ToArray();
        int[] materials = store.ItemInfos.Where(i => i.nType is 0 or 2 or 3 or 5 or 100).Select(i => i.nIdx).ToArray();
        int[] eggs = store.ItemInfos.Where(i => i.nType == 1).Select(i => i.nIdx).ToArray();
        int[] equips = store.ItemInfos.Where(i => i.nType is >= 10 and <= 14).Select(i => i.nIdx).ToArray();
        var b = new StringBuilder("{\"user_dino\":[");
        for (int i = 0; i < 1000; i++)
        {
            var dino = species[i % species.Length];
            var generations = store.dinoSpeciesMap.researchDataMaps[dino.representDinoIndex].dinoGenerationMap.dinos!;
            int skill1 = generations[1].index * 10 + 1;
            int skill2 = generations.TryGetValue(2, out var second) ? second.index * 10 + 2 : 3;
            if (i > 0) b.Append(',');
            b.Append(CultureInfo.InvariantCulture,
                $"{{\"dino_id\":{dino.index},\"id\":{10_000 + i},\"level\":{1 + i % 50},\"max_level\":50,\"total_exp\":{i * 37},\"intention\":{i % 3},\"special_skill_1\":{skill1},\"special_skill_2\":{skill2},\"special_skill_3\":{i % 7}}}");
        }
        b.Append("],\"user_material_inventory\":[");
        for (int i = 0; i < 300; i++)
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"item_id\":{materials[i % materials.Length]},\"id\":{20_000 + i},\"quantity\":{1 + i % 40}}}");
        b.Append("],\"user_egg_inventory\":[");
        for (int i = 0; i < 100; i++)
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"egg_id\":{eggs[i % eggs.Length]},\"id\":{30_000 + i},\"quantity\":{1 + i % 3}}}");
        b.Append("],\"user_equip_inventory\":[");
        for (int i = 0; i < 100; i++)
            b.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"item_id\":{equips[i % equips.Length]},\"id\":{40_000 + i}}}");
        b.Append("]}");
        return b.ToString();
    }

    [Benchmark(Baseline = true)]
    public int BareParse() => JsonNode.Parse(_reply)!.AsObject().Count;

    [Benchmark]
    public int ParseAndFill()
    {
        JsonObject msg = JsonNode.Parse(_reply)!.AsObject();
        _store.InvenReflash(msg["user_material_inventory"] as JsonArray, msg["user_egg_inventory"] as JsonArray, msg["user_equip_inventory"] as JsonArray);
        _store.DinosReflash(msg["user_dino"] as JsonArray);
        return _store.haveDinoLists.Count + _store.invenItemList.Count;
    }
}
