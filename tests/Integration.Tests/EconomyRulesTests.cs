using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// What the local server sells, grants and charges, tried as a player of another client would: items outside the
/// catalogue, grants of the wrong kind, costs naming one item twice, items held in several rows.
/// </summary>
public sealed class EconomyRulesTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly LocalGameServer _server;

    public EconomyRulesTests(ServerFixture fixture) => _server = fixture.Server;

    public void Dispose() => _server.Clock.BackToRealTime();

    private (string User, string Session) Player(long gold = 0, long gems = 0, JsonObject? more = null)
    {
        var p = Economy.NewPlayer(_server, gold, gems);
        if (more != null) _server.WritePlayer(p.User, more);
        return p;
    }

    private static JsonObject Mats(int item, params int[] rows) => new()
    {
        ["user_material_inventory"] = new JsonArray([.. rows.Select(q => (JsonNode?)new JsonObject { ["item_id"] = item, ["quantity"] = q })]),
    };

    // catalogue rule: product, quantity, code, gems taken, count held after
    public static TheoryData<string, JsonObject, int, long, int, long> Catalogue => new()
    {
        { "shop/purchase", Purchase(-1), 403, 0, -1, 0 },
        { "shop/purchase", Purchase(0), 403, 0, 0, 0 },
        { "shop/purchase", Purchase(999999), 403, 0, 999999, 0 },
        { "shop/purchase", Purchase(2001), 403, 0, 2001, 0 },            // an egg
        { "shop/purchase", Purchase(10101), 403, 0, 10101, 0 },          // equipment
        { "shop/purchase", Purchase(4000), 403, 0, 4000, 0 },            // the gacha coupon is no growth cost
        { "shop/purchase", Purchase(49, 2), 200, 150, 49, 2 },           // the old evolution's stone
        { "shop/purchase", Purchase(3101, 2), 200, 30, 3101, 2 },        // an old evolution's sub material
        { "shop/purchase", Purchase(6001, 3), 200, 225, 6001, 3 },       // a reinforce stone
        // menu row 1: five of item 5002 for 3,000 gold
        { "shop", Menu(1, 2005), 403, 0, 2005, 0 },
        { "shop", Menu(1, 0), 200, 0, 5002, 5 },
        { "shop", Menu(1, 5002), 200, 0, 5002, 5 },
        { "shop", Menu(ShopRows.Secret.Pid, 0), 403, 0, ShopRows.Secret.Item, 0 },   // a secret-shop row sells in the secret shop only
        { "shop", Menu(ShopRows.InApp.Pid, 0), 403, 0, ShopRows.InApp.Item, 0 },     // an in-app row sells through the store only
    };

    private static JsonObject Purchase(int item, int qty = 1) => new() { ["pid"] = 0, ["product_id"] = item, ["shop_type"] = "C", ["purchase_qty"] = qty };
    private static JsonObject Menu(int pid, int product) => new() { ["pid"] = pid, ["product_id"] = product, ["shop_type"] = "S", ["purchase_qty"] = 1 };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public async Task The_shops_sell_only_their_catalogue_at_its_price_as_its_own_item(string path, JsonObject body, int code, long gems, int item, long held)
    {
        var (user, session) = Player(gold: 10000, gems: 1000);

        var (got, _) = await Economy.Post(_server, path, session, body);

        Assert.Equal(code, got);
        var wallet = Economy.Wallet(_server, user);
        Assert.Equal(1000 - gems, wallet.Gems);
        Assert.Equal(10000 - (path == "shop" && code == 200 ? 3000 : 0), wallet.Gold);
        Assert.Equal(held, Economy.Held(_server, user, item));
        Assert.Equal(held == 0 ? 0 : 1, Economy.Rows(_server, user, item));
    }

    // DNA rule: item, quantity, gems held, code, pieces held after, gems after
    public static TheoryData<int, int, long, int, long, long> DnaPurchases => new()
    {
        { LineDna, 4, 300, 200, 4, 0 },
        { LineDna, 4, 299, 402, 0, 299 },         // one gem short
        { LineDna, 1, 0, 402, 0, 0 },             // nothing to pay with
        { 4000, 5, 1000, 403, 0, 1000 },          // the gacha coupon
        { 2001, 1, 1000, 403, 0, 1000 },          // an egg
        { 10101, 1, 1000, 403, 0, 1000 },         // equipment
        { 999999, 1, 1000, 403, 0, 1000 },
    };

    /// <summary>The DNA item of line 11.</summary>
    private const int LineDna = 70001;

    [Theory]
    [MemberData(nameof(DnaPurchases))]
    public async Task The_dna_purchase_sells_a_lines_dna_for_gems(int item, int qty, long gems, int code, long held, long gemsAfter)
    {
        var (user, session) = Player(gold: 0, gems: gems);
        var (got, _) = await Economy.Post(_server, "shop/dinodna", session, new JsonObject { ["product_id"] = item, ["pid"] = 1, ["purchase_qty"] = qty });
        Assert.Equal(code, got);
        Assert.Equal(held, Economy.Held(_server, user, item));
        Assert.Equal(gemsAfter, Economy.Wallet(_server, user).Gems);
        Assert.Equal(0, Economy.Wallet(_server, user).Gold);
    }

    [Fact]
    public async Task The_free_egg_ad_gives_an_egg_of_the_model_onto_one_stack_that_an_incubator_takes()
    {
        _server.Clock.AtNoon();
        var (user, session) = Player();
        var egg = new JsonObject { ["ad_reward_id"] = 11, ["reset_id"] = 7 };
        var first = await Economy.Ok(_server, "google/ad/reward", session, egg);
        // the unit waits between two views
        _server.Clock.Shift(TimeSpan.FromHours(1));
        var second = await Economy.Ok(_server, "google/ad/reward", session, egg);

        int item = (int)second!["google_ad_reward"]!["reward_id"]!;
        Assert.Equal(item, (int)first!["google_ad_reward"]!["reward_id"]!);
        var model = _server.Model.Table("Item").SingleOrDefault(i => Convert.ToInt64(i["ItemIdx"], CultureInfo.InvariantCulture) == item);
        Assert.True(model != null, "the egg is no item of the model");
        Assert.Equal(1L, Convert.ToInt64(model["Type"], CultureInfo.InvariantCulture));
        Assert.InRange(Convert.ToInt64(model["EggIncuTime"], CultureInfo.InvariantCulture), 1, 24 * 3600);
        var eggs = Economy.Query(_server, "SELECT kind, id, quantity FROM inventory WHERE user_id = $u AND item_id = $i", user, item);
        var row = Assert.Single(eggs);
        Assert.Equal(("egg", 2L), ((string)row[0]!, (long)row[2]!));
        Assert.Equal(2, (long)second["reward"]![0]!["quantity"]!);

        await Economy.Ok(_server, "incubator/unlock", session, new JsonObject { ["incubator_id"] = 1 });
        await Economy.Ok(_server, "incubator", session, new JsonObject { ["incubator_id"] = 1, ["user_egg_id"] = (long)row[1]! });
        Assert.Equal(1, Economy.Held(_server, user, item));
    }

    // reset rule: path, line, spent points, code
    public static TheoryData<string, int, int, int> Resets => new()
    {
        { "skill/reset", 999999, 0, 404 },
        { "skill/reset", -5, 0, 404 },
        { "skill/reset", 11, 0, 403 },     // nothing spent
        { "skill/reset", 11, 20, 200 },
        { "ability/reset", 999999, 0, 404 },
        { "ability/reset", -5, 0, 404 },
        { "ability/reset", 11, 0, 403 },
        { "ability/reset", 11, 3, 200 },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public async Task A_research_reset_needs_a_line_with_points_spent_and_charges_nothing_when_refused(string path, int line, int spent, int code)
    {
        string kind = path.StartsWith("skill", StringComparison.Ordinal) ? "skill" : "ability";
        var research = new JsonObject { ["represent_dino"] = 11, ["remain_" + kind + "_point"] = 1, ["spent_" + kind + "_point"] = spent };
        if (spent > 0) research[kind == "skill" ? "first_skill_1_level" : "hp_level"] = 2;
        var (user, session) = Player(gems: 1500, more: new JsonObject { ["user_dinoresearch"] = new JsonArray(research) });

        var (got, msg) = await Economy.Post(_server, path, session, new JsonObject { ["represent_dino_id"] = line });

        Assert.Equal(code, got);
        Assert.Equal(code == 200 ? 500 : 1500, Economy.Wallet(_server, user).Gems);
        // the store holds research of line 11 only, and the login lists just that
        var lines = Economy.Query(_server, "SELECT represent_dino FROM research WHERE user_id = $u", user, 0).Select(r => (long)r[0]!).ToList();
        Assert.Equal([11L], lines);
        if (code == 200) Assert.Equal(1 + spent, (long)msg!["user_dino_develop"]!["remain_" + kind + "_point"]!);
    }

    // a mailed reward by its letter: letter, item, count, friend points, gold and items held after
    public static TheoryData<string, int, int, long, long, long> MailedRewards => new()
    {
        { "F", 95, 10, 10, 0, 0 },      // friend points (the guild support's reward letter): the balance, not the currency's index as an item
        { "G", 91, 500, 0, 500, 0 },
        { "M", 6001, 3, 0, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(MailedRewards))]
    public async Task A_reward_goes_where_its_letter_says(string letter, int item, int count, long friendPoints, long gold, long held)
    {
        var (user, session) = Player(more: new JsonObject
        {
            ["mail"] = new JsonArray(new JsonObject { ["mail_type"] = "N", ["item_type"] = letter, ["item_id"] = item, ["item_qty"] = count }),
        });
        long mail = (long)Economy.Query(_server, "SELECT mail_id FROM mails WHERE user_id = $u", user, 0).Single()[0]!;

        await Economy.Ok(_server, "mail/unseal", session, new JsonObject { ["mail_id"] = mail });

        Assert.Equal(friendPoints, (long)Economy.Query(_server, "SELECT friend_point FROM wallet WHERE user_id = $u", user, 0).Single()[0]!);
        Assert.Equal(gold, Economy.Wallet(_server, user).Gold);
        Assert.Equal(held, Economy.Held(_server, user, item));
    }

    // research of a line: path, line; the first step of each step table, paid in gold and (for a line) its DNA
    public static TheoryData<string, int> ResearchOfLines => new()
    {
        { "ability/step_up", 2147483647 },
        { "ability/step_up", -1 },
        { "skill/step_up", 999999 },
        { "skill/step_up", 0 },
        { "ability/up", 999999 },
        { "skill/up", -5 },
    };

    [Theory]
    [MemberData(nameof(ResearchOfLines))]
    public async Task Research_of_a_line_the_model_lacks_is_refused_charging_nothing_and_storing_no_research(string path, int line)
    {
        var (user, session) = Player(gold: 100_000, gems: 100);
        var body = new JsonObject { ["represent_dino_id"] = line };
        switch (path)
        {
            case "ability/step_up": body["research_ability_step_id"] = 1; body["dna_item_id"] = 0; break;
            case "skill/step_up": body["research_skill_step_id"] = 1; body["dna_item_id"] = 0; body["delete_dino_list"] = new JsonArray(); break;
            case "ability/up": body["ability_type"] = "HP"; break;
            default: body["skill_type"] = "First_Skill_1"; break;
        }

        var (got, _) = await Economy.Post(_server, path, session, body);

        Assert.Equal(404, got);
        Assert.Equal((100_000L, 100L), Economy.Wallet(_server, user));
        Assert.Empty(Economy.Query(_server, "SELECT represent_dino FROM research WHERE user_id = $u", user, 0));
    }

    // purchase counts: path, body, code (the player holds 10,000,000 gold and 1,000,000 gems)
    public static TheoryData<string, JsonObject, int> PurchaseCounts => new()
    {
        { "shop", Counted(Menu(1, 0), 1_000_000), 400 },
        { "shop", Counted(Menu(1, 0), int.MaxValue), 400 },
        { "shop/purchase", Purchase(49, LocalGameServer.MaxPurchaseQuantity + 1), 400 },
        { "shop/purchase", Purchase(49, LocalGameServer.MaxPurchaseQuantity), 200 },
        { "shop/dinodna", new JsonObject { ["product_id"] = LineDna, ["pid"] = 1, ["purchase_qty"] = int.MaxValue }, 400 },
        { "shop/dinodna", new JsonObject { ["product_id"] = LineDna, ["pid"] = 1, ["purchase_qty"] = LocalGameServer.MaxPurchaseQuantity }, 200 },
    };

    private static JsonObject Counted(JsonObject body, int qty)
    {
        body["purchase_qty"] = qty;
        return body;
    }

    [Theory]
    [MemberData(nameof(PurchaseCounts))]
    public async Task A_purchase_count_past_the_bound_is_refused_whole_and_one_at_the_bound_is_paid_in_full(string path, JsonObject body, int code)
    {
        var (user, session) = Player(gold: 10_000_000, gems: 1_000_000);

        var (got, _) = await Economy.Post(_server, path, session, body);

        Assert.Equal(code, got);
        long gems = path == "shop/purchase" ? 75 : path == "shop/dinodna" ? LocalGameServer.DnaPieceGems : 0;
        Assert.Equal((10_000_000L, 1_000_000L - (code == 200 ? gems * LocalGameServer.MaxPurchaseQuantity : 0)), Economy.Wallet(_server, user));
        int item = path == "shop/dinodna" ? LineDna : path == "shop/purchase" ? 49 : 5002;
        Assert.Equal(code == 200 ? LocalGameServer.MaxPurchaseQuantity : 0, Economy.Held(_server, user, item));
    }

    // event buttons: letter, number, code, gold paid; the server lists L1 (level 1: 500 gold), L2 (level 30) and Q1 (one player invited)
    public static TheoryData<string, int, int, long> EventButtons => new()
    {
        { "L", 1, 200, 500 },
        { "L", 2, 403, 0 },      // the player is at level 1
        { "Q", 1, 403, 0 },      // nobody was invited
        { "L", 7, 404, 0 },      // a button the server does not list
        { "Q", 1_000_000, 404, 0 },
    };

    [Theory]
    [MemberData(nameof(EventButtons))]
    public async Task An_event_button_pays_only_a_listed_events_reward_once_its_condition_is_met(string type, int id, int code, long gold)
    {
        _server.Options.Events = [new("L", 1, 1, "G", 91, 500), new("L", 2, 30, "C", 92, 100), new("Q", 1, 1, "C", 92, 50)];
        var (user, session) = Player(gold: 1000);

        var (got, _) = await Economy.Post(_server, "event", session, new JsonObject { ["event_id"] = id, ["event_type"] = type });
        var (again, _) = await Economy.Post(_server, "event", session, new JsonObject { ["event_id"] = id, ["event_type"] = type });

        Assert.Equal(code, got);
        Assert.Equal(code == 200 ? 402 : code, again);
        Assert.Equal((1000 + gold, 0L), Economy.Wallet(_server, user));
    }

    // stage wins: area (stage level), position, the area's stored progress (null: none), boss flag, code, gold paid, boss rewards
    public static TheoryData<int, int, string?, string, int, long, long> StageWins => new()
    {
        { 1, 1, null, "N", 200, 100, 0 },                                  // the first area's entry is open before anything is stored
        { 1, 3, "343000000310000000001000000000", "Y", 200, 140, 0 },      // not the boss tile: its gold, no boss reward
        { 1, 10, "343000000310000000001000000000", "Y", 200, 280, 1 },     // the area's boss tile
        { 2, 1, null, "N", 403, 0, 0 },                                    // an area never opened
        { 1, 5, "343000000310000000001000000000", "N", 403, 0, 0 },        // a tile the progress holds closed
        { 1, 20, "343000000310000000022222222222", "N", 403, 0, 0 },       // a position the stage data has no tile at (held open)
        { 1000, 1, "343000000310000000001000000000", "N", 403, 0, 0 },     // no such area: 100 gold a level was paid for it
    };

    [Theory]
    [MemberData(nameof(StageWins))]
    public async Task A_stage_win_pays_its_tiles_own_gold_for_a_tile_the_player_could_have_played(int stage, int position, string? stored, string boss, int code, long gold, long bossRewards)
    {
        var more = stored == null ? null : new JsonObject { ["user_stage"] = new JsonArray(new JsonObject { ["stage_level"] = stage, ["on_off_string"] = stored }) };
        var (user, session) = Player(gold: 1000, more: more);
        string progress = stored ?? "300000000020000000002000000000";

        var (got, msg) = await Economy.Post(_server, "stage", session, new JsonObject
        {
            ["stage_level"] = stage, ["stage_area_level"] = position, ["stage_index"] = Math.Min(stage, 11), ["on_off_string"] = progress,
            ["stage_result"] = "S", ["boss_stage_yn"] = boss, ["deck_no"] = 1,
        });

        Assert.Equal(code, got);
        Assert.Equal(1000 + gold, Economy.Wallet(_server, user).Gold);
        Assert.Equal(bossRewards, Economy.Held(_server, user, 70001));
        if (code == 200) Assert.Equal(gold, (long)msg!["stage_reward"]!["reward_gold"]!);
    }

    // treasure boxes: area (stage level), the area's stored progress (null: none), code, boxes' items paid
    public static TheoryData<int, string?, int, long> TreasureBoxes => new()
    {
        { 1, "343300000310000000001000000000", 200, 2 },   // a random tile that can draw the box is cleared
        { 1, "343000000310000000001000000000", 403, 0 },   // the area is reached but none of its box tiles is open
        { 1, null, 403, 0 },                               // a fresh first area: only its entries are open
        { 2, null, 403, 0 },                               // an area never opened
        { 1000, "343300000310000000001000000000", 403, 0 }, // no such area
    };

    [Theory]
    [MemberData(nameof(TreasureBoxes))]
    public async Task A_treasure_box_pays_only_on_a_box_tile_the_player_could_have_opened(int stage, string? stored, int code, long items)
    {
        var more = stored == null ? null : new JsonObject { ["user_stage"] = new JsonArray(new JsonObject { ["stage_level"] = stage, ["on_off_string"] = stored }) };
        var (user, session) = Player(more: more);
        string progress = stored ?? "300000000020000000002000000000";

        var (got, msg) = await Economy.Post(_server, "treasure/", session, new JsonObject
        {
            ["stage_level"] = stage, ["stage_index"] = Math.Min(stage, 11), ["on_off_string"] = progress,
        });

        Assert.Equal(code, got);
        Assert.Equal(items, Economy.Held(_server, user, 6001));
        if (code == 200) Assert.Equal(items, (long)msg!["treasure_reward_data"]!["treasure_reward_qty"]!);
        else Assert.Equal(stored ?? "", Economy.Query(_server, "SELECT on_off_string FROM map_opens WHERE user_id = $u AND stage_level = $i", user, stage).SingleOrDefault()?[0]?.ToString() ?? "");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public async Task An_egg_of_the_arena_shop_arrives_among_the_eggs_and_an_incubator_takes_it(int product)
    {
        var (user, session) = Player();
        _server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET arena_coin = 10000 WHERE user_id = $u", ("$u", user)));
        var shop = await Economy.Ok(_server, "arena/shop", session, new JsonObject(), get: true);
        var slot = shop!["user_arena_shop"]!.AsArray().First(s => (int)s!["shop_product_id"]! == product)!;
        int egg = product == 11 ? 2003 : 2004;

        await Economy.Ok(_server, "arena/shop", session, new JsonObject { ["pid"] = (int)slot["id"]! });

        var row = Assert.Single(Economy.Query(_server, "SELECT kind, id FROM inventory WHERE user_id = $u AND item_id = $i", user, egg));
        Assert.Equal("egg", (string)row[0]!);
        await Economy.Ok(_server, "incubator/unlock", session, new JsonObject { ["incubator_id"] = 1 });
        await Economy.Ok(_server, "incubator", session, new JsonObject { ["incubator_id"] = 1, ["user_egg_id"] = (long)row[1]! });
    }

    // split stacks: path, body, item, rows held, code, count held after
    public static TheoryData<string, JsonObject, int, int[], int, long> SplitStacks => new()
    {
        { "item/consume", Consume(2), 6001, [4, 3], 200, 5 },
        { "item/consume", Consume(5), 6001, [4, 3], 200, 2 },
        { "item/consume", Consume(7), 6001, [4, 3], 200, 0 },
        { "item/consume", Consume(8), 6001, [4, 3], 403, 7 },
        { "shop/purchase", Purchase(6001), 6001, [4, 3], 200, 8 },
        // event product 3: five of 6001 for two tokens 9001
        { "event/shop", new JsonObject { ["id"] = 3 }, 9001, [3, 1], 200, 2 },
        // hard stage 1 takes one ticket 1002
        { "adventure/end/reward", new JsonObject { ["adventure_hard_id"] = 1 }, 1002, [2, 2], 200, 3 },
        { "ticket/ad", new JsonObject(), 4001, [1, 1], 200, 1 },
    };

    private static JsonObject Consume(int count) => new() { ["item_id"] = 6001, ["item_count"] = count };

    [Theory]
    [MemberData(nameof(SplitStacks))]
    public async Task An_item_held_in_several_rows_changes_by_exactly_the_count_and_no_row_goes_below_zero(string path, JsonObject body, int item, int[] rows, int code, long held)
    {
        var (user, session) = Player(gems: 1000, more: Mats(item, rows));

        var (got, msg) = await Economy.Post(_server, path, session, body);

        Assert.Equal(code, got);
        Assert.Equal(held, Economy.Held(_server, user, item));
        Assert.Empty(Economy.Query(_server, "SELECT id FROM inventory WHERE user_id = $u AND quantity < 0", user, 0));
        if (msg?["quantity"] is JsonValue reply) Assert.Equal(held, (long)reply);
        if (path == "event/shop") Assert.Equal(5, Economy.Held(_server, user, 6001));
    }
}

/// <summary>Sample shop rows the catalogue table names: the first secret-shop row and the first in-app row, with their items.</summary>
internal static class ShopRows
{
    public static (int Pid, int Item) Secret => FirstRow("ShopType BETWEEN 7 AND 9");
    public static (int Pid, int Item) InApp => FirstRow("PriceType = 9");

    private static (int, int) FirstRow(string where)
    {
        using var model = new SqliteConnection("Data Source=" + Path.Combine(SampleContent.Folder, "model.db") + ";Mode=ReadOnly;Pooling=False");
        model.Open();
        using var cmd = model.CreateCommand();
        cmd.CommandText = "SELECT ShopMenuIdx, ItemIdx FROM ShopMenu WHERE " + where + " ORDER BY ShopMenuIdx LIMIT 1";
        using var rd = cmd.ExecuteReader();
        rd.Read();
        return (rd.GetInt32(0), rd.GetInt32(1));
    }
}

/// <summary>
/// A server whose model names one item twice in a cost: recipe 1 asks for its first item in its second place too,
/// the first reinforce step of a species asks for its first stone as its second, and that species' old evolution
/// takes the evolution stone as its sub material.
/// </summary>
public sealed class DoubledCostFixture : ServerFixture
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "dinolegion-it-doubled-" + Guid.NewGuid().ToString("N"));

    /// <summary>The species whose reinforce and old evolution costs were doubled, its reinforce row and stone, and its old evolution's stone count.</summary>
    public (int Species, int ReinforceRow, int Stone, long Stones) Doubled { get; private set; }

    protected override ServerOptions Options()
    {
        Copy(SampleContent.Folder, _content);
        using (var model = new SqliteConnection("Data Source=" + Path.Combine(_content, "model.db") + ";Pooling=False"))
        {
            model.Open();
            long Scalar(string sql)
            {
                using var cmd = model.CreateCommand();
                cmd.CommandText = sql;
                return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
            void Exec(string sql)
            {
                using var cmd = model.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
            Exec("UPDATE CollatorWay SET ItemBIdx = ItemAIdx WHERE ColIdx = 1");
            int species = (int)Scalar("SELECT MIN(d.id) FROM Dino d JOIN DinoExpData e ON e.nDInoIdx = d.id WHERE d.generation = 1 AND d.attribute < 100 AND e.bEvolveEnable = 1");
            long attribute = Scalar($"SELECT attribute FROM Dino WHERE id = {species}"), rank = Scalar($"SELECT rank FROM Dino WHERE id = {species}");
            int row = (int)Scalar($"SELECT \"index\" FROM ReinforcePrice WHERE attribute_id = {(attribute > 100 ? 1 : attribute)} AND grade = {(rank > 100 ? rank % 100 : rank)} AND level = 1");
            Exec($"UPDATE ReinforcePrice SET stone2_item_index = stone1_item_index, stone2_item_count = 1 WHERE \"index\" = {row}");
            int stone = (int)Scalar($"SELECT stone1_item_index FROM ReinforcePrice WHERE \"index\" = {row}");
            Exec($"UPDATE DinoExpData SET SubMaterialIdx = {LocalGameServer.EvolutionStone}, nSubCost = 2 WHERE nDInoIdx = {species}");
            Doubled = (species, row, stone, Scalar($"SELECT nStoneCnt FROM DinoExpData WHERE nDInoIdx = {species}"));
        }
        return new() { ContentDir = _content, StoreDir = StoreDir };
    }

    private static void Copy(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
    }
}

/// <summary>Costs that name one item twice are paid in full: the counts add up, and a player short of the sum pays nothing.</summary>
public sealed class DoubledCostTests(DoubledCostFixture fixture) : IClassFixture<DoubledCostFixture>
{
    private readonly LocalGameServer _server = fixture.Server;

    // cost: what is asked, pieces held against the doubled need ("short" one less), code
    public static TheoryData<string, bool, int> Costs => new()
    {
        { "formula", true, 402 },
        { "formula", false, 200 },
        { "reinforce", true, 403 },
        { "reinforce", false, 200 },
        { "old evolution", true, 402 },
        { "old evolution", false, 200 },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public async Task A_cost_naming_one_item_twice_takes_the_sum_or_nothing(string cost, bool oneShort, int code)
    {
        var (species, row, stone, stones) = fixture.Doubled;
        var (user, session) = Economy.NewPlayer(_server, gold: 1_000_000, gems: 0);
        long dino = _server.GrantDino(user, species);
        var (item, need, path, body) = cost switch
        {
            // recipe 1: five 6004 and (now) five 6004 again
            "formula" => (6004, 10L, "formula", new JsonObject { ["formula_id"] = 1 }),
            "reinforce" => (stone, Economy.ReinforceNeed(_server, row, stone), "dino/intention/levelup", new JsonObject { ["dino_uid"] = dino, ["intention_uid"] = row }),
            _ => (LocalGameServer.EvolutionStone, stones + 2, "dino/evolution", new JsonObject { ["target_dino_id"] = dino }),
        };
        if (cost == "old evolution") _server.SetDinoLevel(user, dino, LocalGameServer.OldEvolutionLevel);
        long held = need - (oneShort ? 1 : 0);
        _server.Grant(user, "mat", item, (int)held);

        var (got, _) = await Economy.Post(_server, path, session, body);

        Assert.Equal(code, got);
        Assert.Equal(code == 200 ? 0 : held, Economy.Held(_server, user, item));
        Assert.Empty(Economy.Query(_server, "SELECT id FROM inventory WHERE user_id = $u AND quantity < 0", user, 0));
    }
}

/// <summary>Requests and store reads of the economy tests.</summary>
internal static class Economy
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public static (string User, string Session) NewPlayer(LocalGameServer server, long gold, long gems)
    {
        string user = "ec-" + Guid.NewGuid().ToString("N")[..10];
        string session = server.Store.Login(user);
        EmptyPlayer.Write(server, user);
        server.WritePlayer(user, new JsonObject { ["user"] = new JsonObject { ["gold"] = gold, ["crystal_f"] = gems } });
        return (user, session);
    }

    public static async Task<(int Code, JsonNode? Msg)> Post(LocalGameServer server, string path, string session, JsonObject body, bool get = false)
    {
        HttpResponseMessage reply;
        if (get) reply = await Http.GetAsync(server.BaseUrl + "v1/" + path + "?session=" + session);
        else
        {
            var sent = body.DeepClone().AsObject();
            sent["session"] = session;
            reply = await Http.PostAsync(server.BaseUrl + "v1/" + path, new StringContent(sent.ToJsonString(), Encoding.UTF8, "application/json"));
        }
        var result = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["result"]!;
        return ((int)result["code"]!, result["msg"]);
    }

    public static async Task<JsonNode?> Ok(LocalGameServer server, string path, string session, JsonObject body, bool get = false)
    {
        var (code, msg) = await Post(server, path, session, body, get);
        Assert.True(code == 200, path + " answered " + code + ": " + msg?.ToJsonString());
        return msg;
    }

    public static long Held(LocalGameServer server, string user, int item) => server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COALESCE(SUM(quantity), 0) FROM inventory WHERE user_id = $u AND item_id = $i", ("$u", user), ("$i", item)), CultureInfo.InvariantCulture));

    public static long Rows(LocalGameServer server, string user, int item) => server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM inventory WHERE user_id = $u AND item_id = $i AND quantity > 0", ("$u", user), ("$i", item)), CultureInfo.InvariantCulture));

    public static (long Gold, long Gems) Wallet(LocalGameServer server, string user) => server.Store.InTransaction((db, tx) =>
        (Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gold FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture),
         Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gem FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture)));

    /// <summary>The rows a query of the player (<c>$u</c>) and an item (<c>$i</c>) selects, each as its column values.</summary>
    public static List<object?[]> Query(LocalGameServer server, string sql, string user, int item) => server.Store.InTransaction((db, tx) =>
    {
        var rows = new List<object?[]>();
        using var cmd = PlayerStore.Command(db, tx, sql, ("$u", user), ("$i", item));
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            var values = new object?[rd.FieldCount];
            for (int i = 0; i < rd.FieldCount; i++) values[i] = rd.IsDBNull(i) ? null : rd.GetValue(i);
            rows.Add(values);
        }
        return rows;
    });

    /// <summary>The stones a reinforce row asks for in all of one item (its two stones added up).</summary>
    public static long ReinforceNeed(LocalGameServer server, int row, int stone)
    {
        var step = server.Model.Table("ReinforcePrice").First(r => Convert.ToInt64(r["index"], CultureInfo.InvariantCulture) == row);
        long need = 0;
        if (Convert.ToInt64(step["stone1_item_index"], CultureInfo.InvariantCulture) == stone) need += Convert.ToInt64(step["stone1_item_count"], CultureInfo.InvariantCulture);
        if (Convert.ToInt64(step["stone2_item_index"], CultureInfo.InvariantCulture) == stone) need += Convert.ToInt64(step["stone2_item_count"], CultureInfo.InvariantCulture);
        return need;
    }
}
