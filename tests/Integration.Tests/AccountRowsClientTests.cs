/*
 * Drives the client's account requests end to end and checks both sides: the keys the local server
 * recorded, and the state the reply handlers left in the GamingInfo store. The constructor signs
 * in a fresh account over plain HTTP and copies its id and session into the store and MyWebClient,
 * so that the client calls go out under that account. A test then starts a client call and runs
 * PumpUntilIdle, and only after that reads the recording, the store or the popups. The server is
 * shared through the fixture, while the harness and the store are made anew for each test.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The account rows the client sends from its options, name entry, deck screen and login, through the real
/// <see cref="MyWebClient"/> against the local server: the keys on the wire in order, and what each reply handler did.
/// </summary>
public sealed class AccountRowsClientTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;
    private readonly ClientHarness _c;
    private readonly GamingInfo _store = new();
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly string _userId, _device;

    public AccountRowsClientTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        // The server outlives a single test, so faults set earlier are cleared before the sign-in
        // below.
        _server.Faults.Clear();
        _c = new ClientHarness(_server.BaseUrl);
        _c.World.MakeCurrent();
        // GamingInfo.Instance and MyWebClient.nowSession are static. Each test has to point them
        // at its own store and session, or the reply handlers would work on what the previous test
        // left there.
        GamingInfo.Instance = _store;
        // a real account (bound to a device), as the login makes one
        _device = Guid.NewGuid().ToString("N");
        var login = JsonNode.Parse(Http.Send(new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + "v1/session")
        {
            Content = new StringContent(new JsonObject { ["user_id"] = LocalGameServer.NewPlayerId, ["device_id"] = _device, ["os_type"] = "A", ["language"] = "english", ["reg_id"] = "" }.ToJsonString(), Encoding.UTF8, "application/json"),
        }).Content.ReadAsStream())!["result"]!["msg"]!;
        _userId = (string)login["user"]!["user_id"]!;
        MyWebClient.nowSession = (string)login["session"]!;
        _store.c_MyInfo.userId = _userId;
    }

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Takes the latest request with this path, so earlier calls to the same route do not matter.
    /// Last throws when nothing was sent to it, which fails the test.
    /// </summary>
    private RecordedRequest Sent(string path) => _server.Recording.Snapshot().Last(r => r.Path == path);

    /// <summary>
    /// Asks the server directly, past the client, to learn whether the session still counts there.
    /// A GET carries the session in the query and a POST in a JSON body. The result is the code
    /// inside the reply's envelope, not the HTTP status, and Send does not throw on an error
    /// status, so refusals can be read too.
    /// </summary>
    private int CodeOfCall(string method, string path)
    {
        string url = _server.BaseUrl + path + (method == "GET" ? "?session=" + MyWebClient.nowSession : "");
        var request = new HttpRequestMessage(new HttpMethod(method), url);
        if (method == "POST") request.Content = new StringContent(new JsonObject { ["session"] = MyWebClient.nowSession }.ToJsonString(), Encoding.UTF8, "application/json");
        return (int)JsonNode.Parse(Http.Send(request).Content.ReadAsStream())!["result"]!["code"]!;
    }

    /// <summary>
    /// Puts a bare panel straight into panelList under its tag, so that a reply handler can find
    /// it. The caller has to fill the widgets the handler touches, as the nickname test does with
    /// input_Name.
    /// </summary>
    private T OpenPanel<T>(PanelTag tag) where T : Panel, new()
    {
        var panel = new SceneObject(_c.World, tag.ToString()).AddComponent<T>();
        panel.panelTag = tag;
        _c.Panels.panelList.Add(panel);
        return panel;
    }

    [Fact]
    public void The_first_nickname_reaches_the_name_entry_and_a_taken_one_comes_back_as_402()
    {
        var names = OpenPanel<Game.Tutorial.Panel_NameInsert>(PanelTag.UserNameSetPopup);
        names.input_Name = new SceneObject(_c.World, "Name").AddComponent<Engine.Widgets.UiInputField>();
        names.InviterCode = () => "";
        string name = "Rex" + Guid.NewGuid().ToString("N")[..6];
        _c.Client.ReqSetNickNameCall(name);
        _c.PumpUntilIdle();
        Assert.Equal(["nickname", "age", "sex", "session"], Sent("v1/user/nickname").BodyKeys);
        Assert.Equal(name, GamingInfo.Instance.c_MyInfo.sName);

        // another player asks for the same name: the name entry is told (its field changes), and nothing else opens
        MyWebClient.nowSession = _server.Store.Login("taker-" + Guid.NewGuid().ToString("N")[..8]);
        // Set to the taken name beforehand, so that the NotEqual below passes only if the refusal
        // rewrote the field.
        names.input_Name.Value = name;
        _c.Client.ReqSetNickNameCall(name);
        _c.PumpUntilIdle();
        Assert.NotEqual(name, names.input_Name.Value);
        Assert.Empty(_c.MessagePopups());
        Assert.False(_c.NetworkErrorShown);
    }

    [Fact]
    public void The_deck_save_sends_the_wire_decks_and_its_reply_sets_all_four_decks()
    {
        _server.WritePlayer(_userId, new JsonObject { ["user_dino"] = new JsonArray(new JsonObject { ["dino_id"] = 11, ["id"] = 7, ["level"] = 2 }) });
        // A deck names a dino by its id in the server's owned_dinos table, so that id is read back
        // instead of being taken to be the 7 written above.
        long dino = _server.Store.InTransaction((db, tx) => (long)PlayerStore.Scalar(db, tx, "SELECT id FROM owned_dinos WHERE user_id = $u", ("$u", _userId))!);
        bool called = false;
        var equip = Enumerable.Range(1, 4).Select(i => new web_EquipDeck { deck = i }).ToList();
        var dinos = Enumerable.Range(1, 4).Select(i => new web_DinoDeck { deck_no = i }).ToList();
        // Only the middle position of deck 1 is filled. Deck 1 is list index 0 and pos_2 is array
        // index 1, so the store should read [-1, dino, -1] after the reply.
        dinos[0].pos_2_dino_id = (int)dino;
        _c.Client.ReqUserDeckUpdate(equip, dinos, () => called = true);
        _c.PumpUntilIdle();

        var sent = Sent("v1/user/deck");
        Assert.Equal(["equipment", "dino_deck", "session"], sent.BodyKeys);
        var wire = JsonNode.Parse(sent.BodyValue("dino_deck")!)!.AsArray();
        Assert.Equal(["deck_no", "pos_1_dino_id", "pos_2_dino_id", "pos_3_dino_id"], wire[0]!.AsObject().Select(p => p.Key));
        Assert.Equal(["deck", "equipment_1", "equipment_2", "equipment_3", "equipment_4", "equipment_5"],
            JsonNode.Parse(sent.BodyValue("equipment")!)![0]!.AsObject().Select(p => p.Key));
        Assert.True(called);
        Assert.Equal([-1, (int)dino, -1], _store.c_MyInfo.c_DinoDecks[0].Dino_Idxs);
        Assert.All(_store.c_MyInfo.c_EquipDecks.Take(4), d => Assert.All(d.Equip_Idxs, e => Assert.Equal(-1, e)));

        // a dino that is not the player's: refused, the decks stay as the server keeps them
        dinos[0].pos_1_dino_id = (int)dino + 500;
        _c.Client.ReqUserDeckUpdate(equip, dinos, null);
        _c.PumpUntilIdle();
        Assert.Equal([-1, (int)dino, -1], _store.c_MyInfo.c_DinoDecks[0].Dino_Idxs);
    }

    [Fact]
    public void Log_out_ends_the_session_and_shows_its_message()
    {
        // Asked before the logout, while the session is still good for a 200; the 401 at the end
        // then shows that the logout ended it.
        _c.Client.GetSessionInfo(v => Assert.Equal(200, (int)v[0]!));
        _c.Client.ReqLogOutCall();
        _c.PumpUntilIdle();
        Assert.Equal(["session"], Sent("v1/session/logout").BodyKeys);
        Assert.Single(_c.MessagePopups(), p => p.lb_Title?.Text == UITextLibrary.GetText("Title_Logout"));
        Assert.Equal(401, CodeOfCall("GET", "v1/user/session_info"));
    }

    [Fact]
    public void Withdrawal_forgets_the_stored_id_and_the_next_login_gets_the_withdrawn_branch()
    {
        // Stored first so that there is an id to forget; otherwise the check for requestID could
        // pass without the withdrawal doing anything.
        PlayerPrefsManager.SetUserID(_userId);
        _c.Client.ReqWithdrawalMembership();
        _c.PumpUntilIdle();
        Assert.Equal(["session"], Sent("v1/user/leave").BodyKeys);
        Assert.Equal(PlayerPrefsManager.requestID, PlayerPrefsManager.GetUserID());
        Assert.Single(_c.MessagePopups(), p => p.lb_Title?.Text == UITextLibrary.GetText("Account_Secession"));
        // Uses the same id and device as the constructor's sign-in, so the withdrawal is what
        // makes the difference.
        var again = JsonNode.Parse(Http.Send(new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + "v1/session")
        {
            Content = new StringContent(new JsonObject { ["user_id"] = _userId, ["device_id"] = _device, ["os_type"] = "A", ["language"] = "english", ["reg_id"] = "" }.ToJsonString(), Encoding.UTF8, "application/json"),
        }).Content.ReadAsStream())!;
        Assert.Equal(404, (int)again["result"]!["code"]!);
    }

    [Fact]
    public void The_lobby_users_are_other_players_with_their_first_deck()
    {
        // another account (this class makes at most five) with a dino in its first deck
        string other = (string)JsonNode.Parse(Http.Send(new HttpRequestMessage(HttpMethod.Post, _server.BaseUrl + "v1/session")
        {
            Content = new StringContent(new JsonObject { ["user_id"] = LocalGameServer.NewPlayerId, ["device_id"] = Guid.NewGuid().ToString("N"), ["os_type"] = "A", ["language"] = "english", ["reg_id"] = "" }.ToJsonString(), Encoding.UTF8, "application/json"),
        }).Content.ReadAsStream())!["result"]!["msg"]!["user"]!["user_id"]!;
        // The id 1 ties the rows together: pos_1_dino_id names the owned dino, not its species.
        // The lobby record must come back resolved to species 21 at level 9.
        _server.WritePlayer(other, new JsonObject
        {
            ["user"] = new JsonObject { ["nickname"] = "Other" + other[^4..] },
            ["user_dino"] = new JsonArray(new JsonObject { ["dino_id"] = 21, ["id"] = 1, ["level"] = 9 }),
            ["user_dino_deck"] = new JsonArray(new JsonObject { ["deck_no"] = 1, ["pos_1_dino_id"] = 1, ["pos_2_dino_id"] = -1, ["pos_3_dino_id"] = -1 }),
        });
        bool next = false;
        _c.Client.ReqMainViewUserCall(() => next = true);
        _c.PumpUntilIdle();
        Assert.True(next);
        Assert.Equal(["session"], Sent("v1/random_user").Query.Select(p => p.Key));
        Assert.False(_c.NetworkErrorShown);
        // Entries with an empty userId hold no player and are left out before the checks.
        var shown = _store.mainViewUsers.Where(u => u.userId.Length > 0).ToList();
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, u => u.userId == _userId);
        var record = Assert.Single(shown, u => u.userId == other);
        Assert.Equal(21, record.c_DinoDecks[0].Dino_Idxs[0]);
        Assert.Equal(9, record.c_DinoDecks[0].Dino_Lvs[0]);
        Assert.Equal("Other" + other[^4..], record.sName);
    }
}
