/*
 * Compares two ways of reading the same UTF-8 reply: a plain JsonDocument parse, and the game
 * client's dispatch to a callback. Setup builds the reply once, along with the client and the
 * callback, so none of that is measured. Both paths compute the same checksum from each row: the
 * integer fields, the nickname's length and one if locked. A field added to the rows must be read
 * in both, or the comparison is no longer even.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Network;

namespace Bench;

/// <summary>
/// One game API reply of about 100 KB (500 owned-dino rows) from its bytes through the envelope, the common
/// error check and the dispatch by name to a handler whose callback reads every field, against
/// <see cref="JsonDocument.Parse(ReadOnlyMemory{byte}, JsonDocumentOptions)"/> of the same bytes reading every field.
/// </summary>
[MemoryDiagnoser]
public class ReplyDispatchBenchmark
{
    public const int Rows = 500;

    private static readonly string[] IntFields = ["dino_id", "id", "level", "max_level", "total_exp", "intention", "special_skill_1", "special_skill_2", "special_skill_3"];

    private HeadlessHost _host = null!;
    private MyWebClient _client = null!;
    private byte[] _reply = [];
    private Action<JsonNode?[]> _readAll = null!;
    private long _sum;

    [GlobalSetup]
    public void Setup()
    {
        var rows = new JsonArray();
        // The fixed seed gives the same values, and so the same reply size, on each run with the
        // same runtime.
        var rng = new Random(7);
        for (int i = 0; i < Rows; i++)
        {
            var row = new JsonObject();
            foreach (var f in IntFields) row[f] = rng.Next(0, 100000);
            row["nickname"] = "Dino " + i;
            row["locked"] = i % 3 == 0;
            rows.Add(row);
        }
        var body = new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = new JsonObject { ["UserDino"] = rows } } };
        _reply = Encoding.UTF8.GetBytes(body.ToJsonString());
        Console.WriteLine($"// reply: {_reply.Length / 1024.0:0.0} KB, {Rows} rows");

        _host = new HeadlessHost(new WorldOptions());
        _client = MyWebClient.Create(_host.World);
        _host.Step();
        // Built once and kept in a field, so the measured call does not allocate a delegate. It
        // expects the object holding UserDino as the first value.
        _readAll = values =>
        {
            long sum = 0;
            var list = (JsonArray)((JsonObject)values[0]!)["UserDino"]!;
            foreach (var node in list)
            {
                var row = (JsonObject)node!;
                foreach (var f in IntFields) sum += WebData.Int(row, f);
                sum += WebData.Str(row, "nickname").Length;
                if ((bool)row["locked"]!) sum++;
            }
            // The callback returns nothing, so the checksum leaves through this field.
            _sum = sum;
        };
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public long JsonDocumentReadingEveryField()
    {
        using var doc = JsonDocument.Parse(_reply);
        var result = doc.RootElement.GetProperty("result");
        // No valid checksum is negative, so -1 marks a rejected reply.
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        long sum = 0;
        foreach (var row in result.GetProperty("msg").GetProperty("UserDino").EnumerateArray())
        {
            foreach (var f in IntFields) sum += row.GetProperty(f).GetInt32();
            sum += row.GetProperty("nickname").GetString()!.Length;
            if (row.GetProperty("locked").GetBoolean()) sum++;
        }
        return sum;
    }

    [Benchmark]
    public long EnvelopeCheckAndDispatchByName()
    {
        // Decoding the bytes to a string is part of the measured cost. The callback must run
        // before this call returns, since _sum is read right after it.
        _client.DispatchReply("CallbackExchangeGachaTicket", Encoding.UTF8.GetString(_reply), _readAll);
        return _sum;
    }
}
