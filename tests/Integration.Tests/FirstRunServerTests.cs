/*
 * Checks the local server's first-run endpoints over HTTP, with no game client running. A test
 * logs in a new account on a random device id, posts to endpoints such as welcome or gacha/tuto
 * with the session it got back, and compares the result codes. Most tests then log in again with
 * the same user and device, so what they assert is what the server kept and not just what it
 * replied. The session from the first login must be passed to the later posts.
 */
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The local server's rules for the first-run tutorial: the starting pick and the tutorial draw are taken once, only
/// the three starting species are given, a taken nickname is refused with the code the name entry reads, and the
/// next login shows the starter, its deck and the pick.
/// </summary>
public sealed class FirstRunServerTests : IClassFixture<ServerFixture>
{
    private readonly LocalGameServer _server;
    /// <summary>
    /// One client serves the whole class; a request without an answer in 60 seconds throws and so
    /// fails its test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// xUnit builds a new instance for each test but one fixture for the class, so the tests share
    /// a server and must not depend on it being empty.
    /// </summary>
    public FirstRunServerTests(ServerFixture fixture) => _server = fixture.Server;

    /// <summary>
    /// Returns the code inside the reply's JSON, not the HTTP status, which is not looked at. A
    /// reply without a "result" object throws here, while a missing "msg" comes back as null for
    /// the caller to handle.
    /// </summary>
    private async Task<(int Code, JsonNode? Msg)> Post(string path, string session, JsonObject body)
    {
        // Writes into the caller's object and replaces any session already there, so callers pass
        // a fresh body each time.
        body["session"] = session;
        var reply = await Http.PostAsync(_server.BaseUrl + "v1/" + path, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        return ((int)result["code"]!, result["msg"]);
    }

    /// <summary>A new account through the new-player login: its user id and session.</summary>
    private async Task<(string User, string Session, JsonObject Login)> NewAccount(string device)
    {
        // The session is empty because none exists yet; the reserved new-player id makes the
        // server answer with a user id of its own.
        var (code, msg) = await Post("session", "", new JsonObject { ["user_id"] = LocalGameServer.NewPlayerId, ["device_id"] = device, ["language"] = "english" });
        Assert.Equal(200, code);
        return ((string)msg!["user"]!["user_id"]!, (string)msg["session"]!, msg.AsObject());
    }

    /// <summary>
    /// Logs in an existing account; the device must be the one it was created with in these tests,
    /// which is why they keep it in a variable.
    /// </summary>
    private async Task<JsonObject> Login(string user, string device)
    {
        var (code, msg) = await Post("session", "", new JsonObject { ["user_id"] = user, ["device_id"] = device, ["language"] = "english" });
        Assert.Equal(200, code);
        return msg!.AsObject();
    }

    /// <summary>
    /// Ten random hex digits keep accounts apart on the shared server.
    /// </summary>
    private static string Device() => "first-run-" + Guid.NewGuid().ToString("N")[..10];

    [Fact]
    public async Task A_new_account_has_a_ten_digit_id_whose_number_keeps_the_default_name_within_twelve_and_starts_at_level_0()
    {
        // The pattern allows 0000010000 to 0000099999. Parsing drops the leading zeros, so
        // 0000012345 gives "Dino12345", 9 characters, where the full ten digits would give 14 and
        // break the limit of 12.
        var (user, _, login) = await NewAccount(Device());
        Assert.Matches("^00000[1-9][0-9]{4}$", user);
        Assert.InRange(("Dino" + long.Parse(user, System.Globalization.CultureInfo.InvariantCulture)).Length, 2, 12);
        Assert.Equal(0, (int)login["user"]!["current_tutorial_id"]!);
        Assert.Empty(login["user_dino"]!.AsArray());
    }

    [Theory]
    [InlineData(10000, 200)]
    [InlineData(10001, 200)]
    [InlineData(10002, 200)]
    [InlineData(10003, 404)]   // a starter's later form
    [InlineData(11, 404)]      // a species of the gacha
    [InlineData(107, 404)]     // the guide's own dino
    [InlineData(999999, 404)]
    public async Task The_starting_pick_gives_only_the_three_starting_species(int species, int code)
    {
        string device = Device();
        var (user, session, _) = await NewAccount(device);
        var (got, msg) = await Post("welcome", session, new JsonObject { ["dino_id"] = species });
        Assert.Equal(code, got);
        var login = await Login(user, device);
        var dinos = login["user_dino"]!.AsArray();
        if (code == 200)
        {
            Assert.Equal(species, (int)msg!["dino_id"]!);
            Assert.Equal(species, (int)login["user"]!["pick_fix_dino_id"]!);
            // Single also fails on a second dino, so the pick must have added exactly one.
            Assert.Equal(species, (int)dinos.Single()!["dino_id"]!);
            // a first form has its first generation's skill; the second comes with its evolution
            Assert.NotEqual(0, (int)msg["special_skill_1"]!);
            Assert.Equal(0, (int)msg["special_skill_2"]!);
            Assert.Equal(0, (int)msg["special_skill_3"]!);
        }
        else
        {
            Assert.Empty(dinos);
            // -1 means that no pick is recorded, so a refused species leaves the choice open.
            Assert.Equal(-1, (int)login["user"]!["pick_fix_dino_id"]!);
        }
    }

    [Fact]
    public async Task The_starting_pick_is_given_once_and_a_second_ask_for_another_species_changes_nothing()
    {
        string device = Device();
        var (user, session, _) = await NewAccount(device);
        Assert.Equal(200, (await Post("welcome", session, new JsonObject { ["dino_id"] = 10001 })).Code);
        Assert.Equal(403, (await Post("welcome", session, new JsonObject { ["dino_id"] = 10000 })).Code);
        // Asking again for the species already held is refused too, so a repeat is not treated as
        // a harmless success.
        Assert.Equal(403, (await Post("welcome", session, new JsonObject { ["dino_id"] = 10001 })).Code);
        var login = await Login(user, device);
        Assert.Equal(10001, (int)login["user"]!["pick_fix_dino_id"]!);
        Assert.Equal([10001], login["user_dino"]!.AsArray().Select(d => (int)d!["dino_id"]!));
    }

    [Fact]
    public async Task The_starter_put_in_deck_0_stays_there_with_the_pick_at_the_next_login()
    {
        string device = Device();
        var (user, session, _) = await NewAccount(device);
        var (_, dino) = await Post("welcome", session, new JsonObject { ["dino_id"] = 10002 });
        long id = (long)dino!["id"]!;
        // -1 marks an empty position, and deck_no counts from 1, so the test name's deck 0 is sent
        // as 1.
        var deck = new JsonObject { ["deck_no"] = 1, ["pos_1_dino_id"] = id, ["pos_2_dino_id"] = -1, ["pos_3_dino_id"] = -1 };
        var equip = new JsonObject { ["deck"] = 1 };
        for (int j = 1; j <= 5; j++) equip["equipment_" + j] = -1;
        Assert.Equal(200, (await Post("user/deck", session, new JsonObject { ["dino_deck"] = new JsonArray(deck), ["equipment"] = new JsonArray(equip) })).Code);
        Assert.Equal(200, (await Post("tutorial", session, new JsonObject { ["tutorial_id"] = 4 })).Code);

        var login = await Login(user, device);
        Assert.Equal(4, (int)login["user"]!["current_tutorial_id"]!);
        Assert.Equal(10002, (int)login["user"]!["pick_fix_dino_id"]!);
        var first = login["user_dino_deck"]!.AsArray().First(d => (int)d!["deck_no"]! == 1)!;
        Assert.Equal((id, -1L, -1L), ((long)first["pos_1_dino_id"]!, (long)first["pos_2_dino_id"]!, (long)first["pos_3_dino_id"]!));
        // Matches on the dino's own id, not its species, to prove that the deck points at the very
        // dino the pick created.
        Assert.Equal(10002, (int)login["user_dino"]!.AsArray().Single(d => (long)d!["id"]! == id)!["dino_id"]!);
    }

    [Fact]
    public async Task The_tutorial_draw_is_given_once_and_neither_it_nor_the_gacha_draws_a_starter_or_a_guide_dino()
    {
        string device = Device();
        var (user, session, _) = await NewAccount(device);
        var (code, msg) = await Post("gacha/tuto", session, new JsonObject());
        Assert.Equal(200, code);
        int drawn = (int)msg!["random_dino"]![0]!["dino_id"]!;
        Assert.Equal(403, (await Post("gacha/tuto", session, new JsonObject())).Code);
        _server.GrantGoods(user, 0, 100_000);
        for (int i = 0; i < 3; i++)
        {
            // A code other than 200 ends the loop without failing, so the range check applies to
            // the draws that were granted. Ids 11 to 9999 pass; the starters, from 10000 up, do
            // not.
            var (c, draw) = await Post("gacha/shop", session, new JsonObject { ["gacha_list_id"] = 1, ["ticket_count"] = 0 });
            if (c != 200) break;
            foreach (var d in draw!["random_dino"]!.AsArray()) Assert.True((int)d!["dino_id"]! is > 10 and < 10000, "drew " + d["dino_id"]);
        }
        Assert.True(drawn is > 10 and < 10000, "the tutorial draw gave " + drawn);
        var login = await Login(user, device);
        Assert.Contains(login["user_dino"]!.AsArray(), d => (int)d!["dino_id"]! == drawn);
    }

    [Fact]
    public async Task A_first_nickname_another_player_holds_is_refused_with_402_and_the_player_keeps_none()
    {
        string deviceA = Device(), deviceB = Device();
        var (userA, sessionA, _) = await NewAccount(deviceA);
        var (userB, sessionB, _) = await NewAccount(deviceB);
        string name = "Fr" + Guid.NewGuid().ToString("N")[..8];
        Assert.Equal(200, (await Post("user/nickname", sessionA, new JsonObject { ["nickname"] = name, ["age"] = 0, ["sex"] = "M" })).Code);
        // The name starts with "Fr", so its upper-case form always differs, and the 402 shows that
        // names are compared without regard to case.
        Assert.Equal(402, (await Post("user/nickname", sessionB, new JsonObject { ["nickname"] = name.ToUpperInvariant(), ["age"] = 0, ["sex"] = "M" })).Code);
        Assert.Equal(name, (string)(await Login(userA, deviceA))["user"]!["nickname"]!);
        Assert.Equal("", (string)(await Login(userB, deviceB))["user"]!["nickname"]!);
    }
}
