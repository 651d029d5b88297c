using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Network;
using Game.Shop;

namespace Game.Framework;

/// <summary>
/// The sample game data and player of the reward demo: the sample model database in the data folder (written by
/// the game-data tool) loaded the game's own way, then a player with items, dinos in a deck and a representative dino.
/// </summary>
public static class RewardDemoPlayer
{
    public const int DeckDino = 1, LeaderDino = 2, ReinforcedDino = 3, TicketDino = 901;
    public const int Material = 6001, MaterialNeed = 5, MaterialOwned = 2, RewardMaterial = 6003;
    public const int GoldOwned = 1500, GoldNeed = 1000;
    // Rows of the sample game world (tools/SampleWorld): species line*10+generation, the first line's DNA piece,
    // a grade-4 ring of sub-grade 4 and the named-dino ticket.
    public static int Species(int line, int gen) => line * 10 + gen;
    public const int DnaPiece = 70001, Equipment = 12431, NamedDinoTicket = 8103;

    /// <summary>Where the demo reads the sample model database, under the game's data folder.</summary>
    public static string ModelFile(World w) => Path.Combine(w.Application.DataPath, "sample", "model.db");

    /// <summary>Loads the sample data, then makes the player; false when the data is missing or cannot be loaded.</summary>
    public static bool Prepare(World w)
    {
        string file = ModelFile(w);
        if (!File.Exists(file))
        {
            Log.Error($"reward demo: no sample game data at {file}; write it with: dotnet run --project tools/GameData -c Release -- generate \"{file}\"");
            return false;
        }
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        bool complete = false;
        store.SetGameData(() => complete = true, f => Log.Error("reward demo: " + f), new DB { FilePath = file });
        if (!complete) return false;
        MakePlayer(store);
        return true;
    }

    private static JsonObject Dino(int id, int species, int level, int intention) => new()
    {
        ["dino_id"] = species, ["id"] = id, ["level"] = level, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = intention,
        ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
    };

    private static void MakePlayer(GamingInfo store)
    {
        store.c_MyInfo.sName = "Ranger";
        store.c_MyInfo.gold = GoldOwned;
        store.c_MyInfo.gem = 320;
        store.c_MyInfo.skinNum = 2;
        store.nTutoLv = 4;
        store.DinosReflash(new JsonArray(Dino(DeckDino, Species(1, 1), 12, 0), Dino(LeaderDino, Species(4, 1), 20, 0), Dino(ReinforcedDino, Species(2, 2), 18, 3)));
        store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = DeckDino;
        store.c_MyInfo.nRepresentDinoIdx = LeaderDino;
        store.SetUserDinoDeckUidList();
        store.InvenReflash(new JsonArray(
            new JsonObject { ["item_id"] = Material, ["id"] = 501, ["quantity"] = MaterialOwned },
            new JsonObject { ["item_id"] = DnaPiece, ["id"] = 502, ["quantity"] = 12 },
            new JsonObject { ["item_id"] = RewardMaterial, ["id"] = 503, ["quantity"] = 4 }), null, null);
        store.SetPlayerLevelData(1, 0, 0);
    }
}

/// <summary>
/// A stand-in server client for the demo: it answers the inventory sync at once and the ticket exchange with one
/// dino of the ticket, and keeps the requests it was sent.
/// </summary>
public sealed class RewardDemoClient : IMyWebClient
{
    public readonly List<string> Requests = new();
    public bool m_communicating => false;

    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) => Requests.Add("v1/level_up");
    public void ReqTutoLvup(int nLv, Action? callback) => Requests.Add("v1/tutorial");
    public void ReqFriendRegistCheck() => Requests.Add("v1/session/health");

    public void ReqInvenSync(Action? callback)
    {
        Requests.Add("v1/inventory");
        callback?.Invoke();
    }

    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback)
    {
        Requests.Add("v1/item/consume");
        int species = GamingInfo.Instance.GetItemInfo(ticketItemIndex).nEggTime;
        var dino = new JsonObject
        {
            ["dino_id"] = species, ["id"] = RewardDemoPlayer.TicketDino, ["level"] = 1, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = 0,
            ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
        };
        callback([new JsonObject { ["random_dino"] = new JsonArray(dino) }]);
    }
}
