using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Network;

namespace Bench;

/// <summary>
/// One arena relay of both players' moves (about 600 bytes of JSON): the wire text through the codec (hexadecimal,
/// MessagePack string, JSON) and the typed read of both moves, against a bare JSON parse of the same JSON text.
/// </summary>
[MemoryDiagnoser]
public class SocketCodecBenchmark
{
    private string _wire = "";
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        JsonObject Move(int seed) => new LockstepMove
        {
            dinofieldskillNum = 0, skillCode = 1201, skillLv = 3, skillSoul = 2, skillSubValue = 3,
            skillSuccessValue = 1234 + seed, criticalValue = 10000, buffRandomValue = 8765 - seed, nowHp = 4321, turn = 12,
            syncHash = "6B0206E4BD2D1093",
        }.ToActionData();
        var payload = new JsonObject
        {
            ["battleData"] = new JsonObject { ["1001"] = Move(1).ToJsonString(), ["1002"] = Move(2).ToJsonString() },
            ["curTime"] = "1798494407463",
        };
        _wire = MsgPackManager.SandMsgPacking(payload);
        _json = payload.ToJsonString();
    }

    [Benchmark(Baseline = true)]
    public int BareJsonParse() => JsonNode.Parse(_json)!.AsObject().Count;

    [Benchmark]
    public int DecodeAndReadRelay()
    {
        JsonObject p = MsgPackManager.GetDataFromDecodeReceiveMessage(_wire)!;
        LockstepRelay.TryRead(p, "1001", "1002", out LockstepRelay relay, out _);
        return relay.MyMove!.skillCode + relay.EnemyMove!.skillCode;
    }

    [Benchmark]
    public int Encode() => MsgPackManager.SandMsgPacking(JsonNode.Parse(_json)!.AsObject()).Length;
}
