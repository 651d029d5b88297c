using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Requests the economy walk found answered with a gift, a loss or a server failure: each is refused as a malformed
/// or unsold request, and the player's wallet, items and dinos stay as they were.
/// </summary>
public sealed class EconomyRefusalTests : IClassFixture<ServerFixture>
{
    private readonly LocalGameServer _server;
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public EconomyRefusalTests(ServerFixture fixture) => _server = fixture.Server;

    /// <summary>The player's wallet, inventory and dinos as text, to compare before and after.</summary>
    private string Holdings(string user) => _server.Store.InTransaction((db, tx) =>
    {
        var sb = new StringBuilder();
        foreach (string sql in new[]
        {
            "SELECT gold, gem, gem_paid, arena_coin, friend_point FROM wallet WHERE user_id = $u",
            "SELECT kind, item_id, id, quantity FROM inventory WHERE user_id = $u ORDER BY kind, id",
            "SELECT id, dino_id FROM owned_dinos WHERE user_id = $u ORDER BY id",
            "SELECT kind, key, day, count FROM claims WHERE user_id = $u ORDER BY kind, key, day",
        })
        {
            using var cmd = PlayerStore.Command(db, tx, sql, ("$u", user));
            using var rd = cmd.ExecuteReader();
            while (rd.Read())
            {
                for (int i = 0; i < rd.FieldCount; i++) sb.Append(rd.GetValue(i)).Append(' ');
                sb.Append('\n');
            }
        }
        return sb.ToString();
    });

    [Theory]
    // menu rows priced in real money (9), a target item (5), friend points (3) and arena coins (2) are not sold for gems
    [InlineData("shop", """{"pid":15,"product_id":0,"shop_type":"N","purchase_qty":1}""")]
    [InlineData("shop", """{"pid":13,"product_id":0,"shop_type":"N","purchase_qty":3}""")]
    [InlineData("shop", """{"pid":17,"product_id":0,"shop_type":"N","purchase_qty":1}""")]
    [InlineData("shop", """{"pid":18,"product_id":0,"shop_type":"N","purchase_qty":1}""")]
    [InlineData("shop", """{"pid":19,"product_id":0,"shop_type":"N","purchase_qty":1}""")]
    // the free draw of an ad unit the model does not have (it failed with a server error)
    [InlineData("google/ad/dino", """{"reset_id":999999}""")]
    // a stage level below 1 paid a negative reward: it took gold
    [InlineData("stage", """{"stage_level":-1,"stage_area_level":1,"stage_index":1,"deck_no":1,"on_off_string":"000000000000000000000000000000","stage_result":"S","boss_stage_yn":"N"}""")]
    [InlineData("stage", """{"stage_level":0,"stage_area_level":1,"stage_index":1,"deck_no":1,"on_off_string":"000000000000000000000000000000","stage_result":"S","boss_stage_yn":"N"}""")]
    // an event button below 1 paid 500 gold times its number: it took gold
    [InlineData("event", """{"event_id":-5,"event_type":"Q"}""")]
    [InlineData("event", """{"event_id":0,"event_type":"L"}""")]
    public async Task A_request_that_would_give_or_take_money_by_mistake_is_refused_and_changes_nothing(string path, string json)
    {
        string user = "econ-" + Guid.NewGuid().ToString("N")[..10];
        string session = _server.Store.Login(user);
        _server.GrantGoods(user, 10_000, 1_000);
        string before = Holdings(user);

        var body = JsonNode.Parse(json)!.AsObject();
        body["session"] = session;
        var reply = await Http.PostAsync(_server.BaseUrl + "v1/" + path, new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        int code = (int)result["code"]!;

        Assert.True(code is 400 or 403, $"{path} answered {code}: {result["msg"]?.ToJsonString()}");
        Assert.Equal(before, Holdings(user));
    }

    /// <summary>Three pieces of an equipment item whose next sub-grade the model lacks (99101 makes no 99111) stay as they are.</summary>
    [Fact]
    public async Task An_upgrade_to_an_item_the_model_lacks_is_refused_and_keeps_the_pieces()
    {
        string user = "econ-" + Guid.NewGuid().ToString("N")[..10];
        string session = _server.Store.Login(user);
        _server.Grant(user, "equip", 99101, 3);
        var pieces = _server.Store.InTransaction((db, tx) =>
        {
            using var cmd = PlayerStore.Command(db, tx, "SELECT id FROM inventory WHERE user_id = $u AND item_id = 99101 ORDER BY id", ("$u", user));
            using var rd = cmd.ExecuteReader();
            var ids = new List<long>();
            while (rd.Read()) ids.Add(rd.GetInt64(0));
            return ids;
        });
        string before = Holdings(user);

        var body = new JsonObject { ["session"] = session, ["equipment_id"] = 99101, ["equipment_uid_1"] = pieces[0], ["equipment_uid_2"] = pieces[1], ["equipment_uid_3"] = pieces[2] };
        var reply = await Http.PostAsync(_server.BaseUrl + "v1/equipment/upgrade", new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;

        Assert.Equal(402, (int)result["code"]!);
        Assert.Equal(before, Holdings(user));
    }
}
