/*
 * Calls the client's dino, item, shop and gacha requests directly, without their screens, and
 * checks both the request that went out and what its reply did to the store. A test seeds the
 * server first, then copies that state into the client with LoadDinos and SyncInventory, because
 * arguments and later checks are taken from the client store. Run makes the call and returns the
 * requests it caused, the one under test first. The large theory switches twice on the row name,
 * once to call and once to check, so a new row needs an entry in Rows and in both switches.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The dino, skin, item, shop and gacha requests against the local server, and what their replies do.</summary>
public sealed class DinoShopApiTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public DinoShopApiTests(ServerFixture fixture) : base(fixture, "dinoshop") { }

    /// <summary>The player's dinos as the server holds them, loaded into the store as the login would.</summary>
    private long[] LoadDinos()
    {
        // Columns are read by position, so the select list and the indexes below must change
        // together. Here dino_id is the species and id the owned dino; sorting by id makes the
        // first returned id the lowest.
        var owned = PlayerRows("SELECT dino_id, id, level, max_level, total_exp, intention, s1, s2, s3 FROM owned_dinos WHERE user_id = $u ORDER BY id", rd =>
            (Id: rd.GetInt64(1), Row: new JsonObject
            {
                ["dino_id"] = rd.GetInt64(0), ["id"] = rd.GetInt64(1), ["level"] = rd.GetInt64(2), ["max_level"] = rd.GetInt64(3), ["total_exp"] = rd.GetInt64(4),
                ["intention"] = rd.GetInt64(5), ["special_skill_1"] = rd.GetInt64(6), ["special_skill_2"] = rd.GetInt64(7), ["special_skill_3"] = rd.GetInt64(8),
            }));
        var rows = new JsonArray();
        foreach (var d in owned) rows.Add(d.Row);
        Store.DinosReflash(rows);
        return owned.Select(d => d.Id).ToArray();
    }

    /// <summary>
    /// First throws when the player holds none of the item, so a missing grant or sync fails at
    /// once. The list is searched anew at each call, so a call after a reply gives the new count.
    /// </summary>
    private ItemInfo Held(int item) => Store.invenItemList.First(i => i.nIdx == item);

    public static TheoryData<string> Rows() => new()
    {
        "evolution", "skin", "representative", "skill reset", "sale", "secret shop", "gem purchase", "shop info", "rates", "daily shop",
        "tutorial draw", "draw", "gold product", "event shop menu", "event shop buy", "dino product", "item buy", "starting dino",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_request_is_sent_as_its_row_says_and_its_reply_does_its_work(string row)
    {
        // Evolving species 11 at level 50 takes evolution stones (49) and two of 3101; a skill reset of species 12 (rank 2)
        // two soul stones (40) and gold.
        Server.Grant(UserId, "mat", 3101, 2);
        Server.Grant(UserId, "mat", 49, 5);
        Server.SetDinoLevels(UserId, 50);
        Server.Grant(UserId, "mat", 40, 2);
        Server.Grant(UserId, "mat", 9001, 2);   // the price of event-shop product 3
        // The grants and levels above exist on the server alone until these two calls load the
        // dinos and the inventory into the client store.
        long[] dinos = LoadDinos();
        SyncInventory();
        // The requests take two kinds of callback: Args keeps the JSON values of one kind, and
        // plain records that the kind without arguments ran. They stay null and false if the
        // callback is not called.
        JsonNode?[]? values = null;
        bool plain = false;
        void Args(JsonNode?[]? v) => values = v;
        // The first owned dino is the species 11 that evolves, the second the species 12 whose
        // skills are reset. A row name without a case throws here instead of passing unchecked.
        var sent = row switch
        {
            "evolution" => Run(() => C.Client.ReqDinoEvolution((int)dinos[0], () => plain = true)),
            "skin" => Run(() => C.Client.ReqChaSkinEnroll(0)),
            "representative" => Run(() => C.Client.ReqRepreDinoEnroll((int)dinos[1])),
            "skill reset" => Run(() => C.Client.ReqSkillReset((int)dinos[1])),
            "sale" => Run(() => C.Client.ReqItemSellCall(Held(6001), 2, 0)),
            // the first slot's row of 6001 (three of them)
            "secret shop" => Run(() => C.Client.ReqSecretItemBuyCall(Store.GetShopMenusByType(ShopType.SecretShop_1, 20).First(m => m.nItemIdx == 6001).nMenuIdx, Store.GetItemInfo(6001))),
            "gem purchase" => Run(() => C.Client.ReqItemBuyUseGem(0, 6001, 2)),
            "shop info" => Run(() => C.Client.GetShopInfo(Args)),
            "rates" => Run(() => C.Client.GetGachaProbability(1, Args)),
            "daily shop" => Run(() => C.Client.BuyDailyShopItem(1, Args)),
            "tutorial draw" => Run(() => C.Client.GetGachaTuto(120000, Args)),
            "draw" => Run(() => C.Client.GetGachaResult(1, 0, Args)),
            "gold product" => Run(() => C.Client.BuyGoldProduct(new ShopMenuInfo { nMenuIdx = 1 }, Args)),
            "event shop menu" => Run(() => C.Client.ReqEventShopMenuCall()),
            "event shop buy" => Run(() => C.Client.ReqEventShopBuyCall(3)),
            "dino product" => Run(() => C.Client.ReqGetChaBuyCall(5, 2001, 0, 1)),
            "item buy" => Run(() => C.Client.ReqItemBuyCall(1, Store.GetItemInfo(5002), 0, 1, () => plain = true)),
            "starting dino" => Run(() => C.Client.ReqSelectRewardGetDino(10002)),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
        Assert.False(C.NetworkErrorShown, row);
        // A refused request opens a message popup, as the refused evolution below shows, so an
        // empty list means the server accepted this one.
        Assert.Empty(C.MessagePopups());
        var first = sent[0];
        switch (row)
        {
            case "evolution":
                AssertRow(first, "POST", "v1/dino/evolution", "target_dino_id");
                // The owned id stays the same while the species moves from 11 to 12, so the dino
                // is found again under its old id.
                Assert.Equal(12, Store.GetMyDino((int)dinos[0]).nIndex);
                Assert.True(plain);
                break;
            case "skin":
                AssertRow(first, "POST", "v1/user/skin", "skin_id");
                // The call passes index 0 and the request carries 1: the client sends the skin
                // number counted from 1, and the store then holds that same number.
                Assert.Equal("1", first.BodyValue("skin_id"));
                Assert.Equal(1, Store.c_MyInfo.skinNum);
                break;
            case "representative":
                AssertRow(first, "POST", "v1/user/intro_dino", "user_dino_id");
                Assert.Equal(dinos[1], Store.c_MyInfo.nRepresentDinoIdx);
                break;
            case "skill reset":
                AssertRow(first, "POST", "v1/dino/re_skill", "user_dino_id");
                break;
            case "sale":
                AssertRow(first, "POST", "v1/sell", "target_item_id", "sell_qty", "selling_type");
                Assert.Equal("M", first.BodyValue("selling_type"));
                // The model price of the item, never a fixed rate by kind.
                Assert.Equal(2 * Store.GetItemInfo(6001).nCollatorPoint, Assert.Single(Eff.StartedFlyIns).Amount);
                // The sale is followed by an inventory request, and the count checked below is the
                // one the client holds after it.
                Assert.Equal("v1/inventory", sent[1].Path);
                // The player starts with 20 of item 6001: selling two leaves 18, the secret shop's
                // three make 23, and the gem purchase of two makes 22.
                Assert.Equal(18, Held(6001).nHaveCnt);
                break;
            case "secret shop":
                AssertRow(first, "POST", "v1/hidden_shop", "pid", "product_id");
                Assert.Equal(23, Held(6001).nHaveCnt);
                break;
            case "gem purchase":
                AssertRow(first, "POST", "v1/shop/purchase", "pid", "product_id", "shop_type", "purchase_qty");
                Assert.Equal("C", first.BodyValue("shop_type"));
                Assert.Equal(22, Held(6001).nHaveCnt);
                break;
            case "shop info":
                AssertRow(first, "GET", "v1/shop/");
                var shop = (JsonObject)values![0]!;
                // The four keys must be arrays but may be empty; the gacha list alone must hold
                // something.
                Assert.All(new[] { "user_shop", "gacha_list", "purchase_limit_data", "user_fixed_monthly" }, key => Assert.IsType<JsonArray>(shop[key]));
                Assert.NotEmpty(shop["gacha_list"]!.AsArray());
                break;
            case "rates":
                AssertRow(first, "POST", "v1/randompick", "category_id");
                Assert.All(values!, v => Assert.IsType<JsonObject>(v));
                // Assert.All passes on an empty collection, so this line is what proves that rates
                // came back.
                Assert.NotEmpty(values!);
                break;
            case "daily shop":
                AssertRow(first, "POST", "v1/oneday/shop", "user_item_shop_id");
                Assert.NotNull(values![0]);
                break;
            case "tutorial draw":
                AssertRow(first, "POST", "v1/gacha/tuto");
                Assert.Single(((JsonObject)values![0]!)["random_dino"]!.AsArray());
                break;
            case "draw":
                AssertRow(first, "POST", "v1/gacha/shop", "gacha_list_id", "ticket_count");
                Assert.Single(((JsonObject)values![0]!)["random_dino"]!.AsArray());
                break;
            case "gold product":
                AssertRow(first, "POST", "v1/shop", "pid", "product_id", "shop_type", "purchase_qty");
                // Three rows post to "v1/shop" with the same fields and differ in shop_type: "S"
                // for the gold and dino products, "U" for the item purchase. The menu entry here
                // is built with its index alone, and the product id goes out as 0.
                Assert.Equal(("0", "S", "1"), (first.BodyValue("product_id"), first.BodyValue("shop_type"), first.BodyValue("purchase_qty")));
                Assert.NotNull(values![0]);
                break;
            case "event shop menu":
                AssertRow(first, "GET", "v1/event/shop/");
                break;
            case "event shop buy":
                AssertRow(first, "POST", "v1/event/shop", "id");
                Assert.Equal("v1/inventory", sent[1].Path);
                break;
            case "dino product":
                AssertRow(first, "POST", "v1/shop", "pid", "product_id", "shop_type", "purchase_qty");
                Assert.Equal("S", first.BodyValue("shop_type"));
                break;
            case "item buy":
                AssertRow(first, "POST", "v1/shop", "pid", "product_id", "shop_type", "purchase_qty");
                Assert.Equal("U", first.BodyValue("shop_type"));
                Assert.True(plain);
                break;
            case "starting dino":
                AssertRow(first, "POST", "v1/welcome", "dino_id");
                // Looks for the species among the owned dinos, since the server chooses the owned
                // id of the new one.
                Assert.Contains(Store.haveDinoLists.Values, d => d.nIndex == 10002);
                break;
        }
    }

    [Fact]
    public void A_three_item_bundle_sale_flies_the_sum_of_the_model_prices_once_and_syncs()
    {
        Server.Grant(UserId, "mat", 6002, 10);
        Server.Grant(UserId, "mat", 6003, 25);
        Server.Grant(UserId, "mat", 5003, 5);
        // Needed before the Held calls below, which throw for items the client has not loaded yet.
        SyncInventory();
        var items = new[] { Held(6002), Held(6003), Held(5003) };
        // The fly-in's landing asks for the inventory again; held past the test, it cannot land while the sales'
        // requests are still in flight (a fast frame loop runs the game clock ahead of a slow reply).
        Eff.fMoveDelayTime = 600f;
        var sent = Run(() =>
        {
            // The last argument is the number of sales still to come: 2, 1, 0 for three items.
            // Gold is gathered while it is above zero and flies in once at 0, which is also what
            // the single sale in the theory passes.
            for (int i = 0; i < items.Length; i++) C.Client.ReqItemSellCall(items[i], items[i].nHaveCnt, items.Length - 1 - i);
        });
        // The bundle asks for the inventory once, after the last sale, not after each one.
        Assert.Equal(["v1/sell", "v1/sell", "v1/sell", "v1/inventory"], sent.Select(r => r.Path));
        var fly = Assert.Single(Eff.StartedFlyIns);
        // The items were captured before the sale and still carry the sold counts, so price times
        // count gives each item's gold. The check that the total is above zero keeps the
        // comparison below from passing as 0 against 0.
        int total = items.Sum(i => i.nCollatorPoint * i.nHaveCnt);
        Assert.True(total > 0);
        Assert.Equal((Game.Lobby.GoalPos.Gold, total), (fly.Goal, fly.Amount));
        // The gathered gold is back at zero, so a later sale does not add this bundle's sum again.
        Assert.Equal(0, C.Client.effSavedGold);
        // Items sold out leave the list altogether; they do not stay with a count of zero.
        Assert.DoesNotContain(Store.invenItemList, i => i.nIdx is 6002 or 6003 or 5003);
    }

    /// <summary>
    /// Each result code has its own popup text, so the rows pair a code with the text key expected
    /// as the title.
    /// </summary>
    [Theory]
    [InlineData("v1/dino/evolution", 402, "Popup_Message_96")]
    [InlineData("v1/dino/evolution", 404, "Popup_Message_113")]
    [InlineData("v1/dino/evolution", 500, "Popup_Message_116")]
    public void A_refused_evolution_keeps_the_owned_dinos(string path, int code, string title)
    {
        long[] dinos = LoadDinos();
        // The server answers the evolution with this result code, so what follows shows how the
        // client treats a refusal.
        Server.Faults.Add(path, FaultKind.ResultCode, code: code);
        bool called = false;
        Run(() => C.Client.ReqDinoEvolution((int)dinos[0], () => called = true));
        Assert.Equal(dinos.Length, Store.haveDinoLists.Count);
        // The dino is still species 11 and the success callback did not run, so the store changes
        // on an accepted evolution and not on sending it.
        Assert.Equal(11, Store.GetMyDino((int)dinos[0]).nIndex);
        Assert.False(called);
        // T turns the key into the text shown, and Single also fails if the refusal opens more
        // than one popup.
        Assert.Equal(T(title), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }
}
