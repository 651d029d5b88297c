/*
 * Supplies the scene, player state and fake server that the reward tests share. RewardTestBase
 * fills the store with a few known rows and dinos, adds the fly-in manager and puts
 * RecordingClient and KeyText into NetworkServices, so the code under test reaches them through
 * its usual services. The client answers within the call itself, which lets a test read the
 * resulting windows straight after its request. A test sets the client's fields before it triggers
 * a reward, since they are read when the request arrives.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tests.Data;
using Game.Tests.Framework;

namespace Game.Tests.Rewards;

/// <summary>A server client that keeps its requests and answers them as the test says (or never, for a failed request).</summary>
internal sealed class RecordingClient : IMyWebClient
{
    public readonly List<string> Requests = new();
    /// <summary>False: the request fails its error check and the callback never runs.</summary>
    public bool Succeed = true;
    /// <summary>The "msg" of the ticket exchange reply.</summary>
    public JsonNode? TicketMsg;
    /// <summary>Runs when the inventory reply arrives, before the callback (the store's own refresh).</summary>
    public Action? OnInventory;

    public bool m_communicating => false;
    /// <summary>
    /// This request and the two below are only logged. Their callbacks are dropped, so code that
    /// waits for such a reply does not continue in these tests.
    /// </summary>
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) => Requests.Add("level_up");
    public void ReqTutoLvup(int nLv, Action? callback) => Requests.Add("tutorial");
    public void ReqFriendRegistCheck() => Requests.Add("health");

    /// <summary>
    /// The request is logged before the success check, so a failed one still counts as sent.
    /// OnInventory runs ahead of the callback, which lets a test look at the screen before the
    /// reply is handled.
    /// </summary>
    public void ReqInvenSync(Action? callback)
    {
        Requests.Add("inventory");
        if (!Succeed) return;
        OnInventory?.Invoke();
        callback?.Invoke();
    }

    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback)
    {
        Requests.Add($"consume {ticketItemIndex} x{ticketCount}");
        // A JSON node can have just one parent, so the reply carries a clone and the test's own
        // message stays usable. With no TicketMsg set, the callback gets an array holding one
        // null.
        if (Succeed) callback([TicketMsg?.DeepClone()]);
    }
}

/// <summary>
/// A shell scene with a small player-state store (goods, a material, a DNA piece, two dino tickets, a ring),
/// the fly-in manager and a recording server client.
/// </summary>
public abstract class RewardTestBase : ShellSceneTestBase
{
    public const int Material = 6001, DnaPiece = 5001, NamedTicket = 8103, RandomTicket = 8101, Ring = 12441;
    /// <summary>
    /// These are unique ids, the keys of haveDinoLists, not species numbers: one dino in a deck,
    /// one set as representative and one that is neither.
    /// </summary>
    public const int DeckDino = 1, LeaderDino = 2, FreeDino = 3;

    internal readonly RecordingClient Client = new();
    protected readonly GamingInfo Store;
    protected readonly GetEffManager Eff;

    protected RewardTestBase()
    {
        Log.ConsoleEnabled = false;
        Store = StoreFixture.Create(newWorld: false);
        // These are table rows, which describe an item and own none of it; the player's items are
        // in invenItemList below. A ticket row holds the species it grants where the others hold
        // 999999, and the random ticket holds 0 there, so it names no dino.
        Store.ItemInfos.Add(new ItemInfo(-1, 91, (int)ItemType.Gold, "Gold", "", 999999, 0));
        Store.ItemInfos.Add(new ItemInfo(-1, 92, (int)ItemType.Gem, "Gems", "", 999999, 0) { nViewGrade = 3 });
        Store.ItemInfos.Add(new ItemInfo(-1, Material, (int)ItemType.Material, "Bone Shard", "", 999999, 0) { nViewGrade = 2 });
        Store.ItemInfos.Add(new ItemInfo(-1, DnaPiece, (int)ItemType.DNAPiece, "Line DNA", "", 999999, 0) { nViewGrade = 3 });
        Store.ItemInfos.Add(new ItemInfo(-1, NamedTicket, (int)ItemType.Dino_Ticket, "Named Ticket", "", StoreFixture.SecondGeneration, 0) { nViewGrade = 2 });
        Store.ItemInfos.Add(new ItemInfo(-1, RandomTicket, (int)ItemType.Dino_Ticket, "Random Ticket", "", 0, 0) { nViewGrade = 2 });
        Store.ItemInfos.Add(new ItemInfo(-1, Ring, (int)ItemType.Equipment_Ring, "Ring", "", 999999, 0) { nViewGrade = 4 });
        Store.EquipInfos.Add(new EquipInfo { nItemIdx = Ring, nEquipType = (int)ItemType.Equipment_Ring, nEquipGrade = 4, nEquipSubGrade = 4 });
        Store.invenItemList.Add(new ItemInfo(-1, Material, (int)ItemType.Material, "Bone Shard", "", 999999, 0) { nUniqueIndex = 50, nHaveCnt = 2, nViewGrade = 2 });
        Store.c_MyInfo.gold = 1500;
        Store.nTutoLv = 4;
        foreach (var (uid, species) in new[] { (DeckDino, StoreFixture.LineRepresent), (LeaderDino, StoreFixture.LineRepresent), (FreeDino, StoreFixture.SecondGeneration) })
        {
            // Two of the three ids share a species, so each gets a copy of its own; the id and
            // level are then written without touching the species table.
            var d = Store.GetDinoInfo(species).DeepCopy();
            d.nUniqueIndex = uid;
            d.nLv = 10;
            Store.haveDinoLists[uid] = d;
        }
        // The deck slot is filled before SetUserDinoDeckUidList runs, since that call takes no
        // arguments and depends on what the store holds by then.
        Store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0] = DeckDino;
        Store.c_MyInfo.nRepresentDinoIdx = LeaderDino;
        Store.SetUserDinoDeckUidList();
        Eff = new SceneObject(World, "GetEffManager").AddComponent<GetEffManager>();
        // Label tests can compare with text keys, because this library returns the key itself, as
        // in "Goods_GEMSTONE".
        NetworkServices.Text = new KeyText();
        NetworkServices.WebClient = Client;
        Host.Step();
    }

    /// <summary>Every key reads as itself; "Level" as "Lv".</summary>
    private sealed class KeyText : IUITextLibrary
    {
        public string? GetText(string key) => key == "Level" ? "Lv" : key;
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }

    protected Panel_RewardGetView? RewardWindow() => Pm.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView);

    protected Panel_RewardGetView OpenWindow() => Pm.AddPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;

    /// <summary>
    /// A complete dino entry: "dino_id" is the species and "id" the unique id under which the store
    /// keeps it. Tests remove a field from it to get a broken reply.
    /// </summary>
    protected static JsonObject ReplyDino(int id, int species) => new()
    {
        ["dino_id"] = species, ["id"] = id, ["level"] = 1, ["max_level"] = 30, ["total_exp"] = 0, ["intention"] = 0,
        ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
    };
}
