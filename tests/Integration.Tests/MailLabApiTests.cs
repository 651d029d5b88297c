/*
 * Makes client calls against the local server and compares both sides: the requests that went out,
 * and what the replies changed in the client's store, panels, popups and analytics events. Set-up
 * is written to the server's database or granted there, so the client knows of it only after a
 * sync or a reply. Run performs a call and hands back the requests it caused, whose first one
 * AssertRow compares with the expected method, path and body keys. The two tests that open several
 * mails call the client directly and pump frames themselves, since they queue the opens together
 * and follow one shared counter.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>Mail, coupons, incubators, the lab, the inventory, tickets and dino growth against the local server.</summary>
public sealed class MailLabApiTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public MailLabApiTests(ServerFixture fixture) : base(fixture, "maillab") { }

    private JsonObject[] Mails() =>
        PlayerRows("SELECT mail_id, mail_type FROM mails WHERE user_id = $u ORDER BY mail_id",
            rd => new JsonObject { ["mail_id"] = rd.GetInt64(0), ["mail_type"] = rd.GetString(1) }).ToArray();

    /// <summary>
    /// The query must name its player as $u, the one parameter bound here, and yield a single
    /// number. Converting instead of casting accepts whichever integer type the scalar comes boxed
    /// in.
    /// </summary>
    private long FirstId(string sql) => Server.Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, sql, ("$u", UserId)), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>An egg in the player's incubator, ending the given seconds from the server's now.</summary>
    private void Incubating(int incubator, int egg, long seconds)
    {
        // Start and end come from one reading of the server's clock in whole Unix seconds, so the
        // span is exact: 3600 puts the end one hour after the start.
        long now = new DateTimeOffset(Server.Clock.UtcNow).ToUnixTimeSeconds();
        // An update only: the player's row for this incubator must exist already, or nothing
        // changes and no egg is placed.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx,
            "UPDATE incubators SET egg_id = $e, start_time = $s, end_time = $t WHERE user_id = $u AND incubator_id = $i",
            ("$e", egg), ("$s", now), ("$t", now + seconds), ("$u", UserId), ("$i", incubator)));
    }

    /// <summary>
    /// Each name needs an arm in the request switch below, which throws for an unknown one. In the
    /// second switch a name without its own case falls to the default, which expects a value
    /// through Args, so a call without that callback needs a case too.
    /// </summary>
    public static TheoryData<string> Rows() => new()
    {
        "mail list", "unlock", "incubators", "incubate", "crystal", "acceleration", "dictionary", "equipment upgrade", "craft", "exchange",
        "goods dino", "inventory", "item ticket", "box", "level up", "reinforce", "evolution",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_request_is_sent_as_its_row_says_and_its_reply_does_its_work(string row)
    {
        Mails();
        SyncInventory();
        // Args stores what the client's callback delivers. It stays null when the callback does
        // not come, which the default check at the end turns into a failure; plain does the same
        // for the inventory call, whose callback has no arguments.
        JsonNode?[]? values = null;
        bool plain = false;
        void Args(JsonNode?[]? v) => values = v;
        // Both ids are read before the switch, so dinos granted inside an arm cannot shift them.
        // The lowest id serves level up, reinforce and evolution, the highest the goods exchange.
        long dino = FirstId("SELECT MIN(id) FROM owned_dinos WHERE user_id = $u");
        long lastDino = FirstId("SELECT MAX(id) FROM owned_dinos WHERE user_id = $u");
        if (row == "equipment upgrade")
        {
            // Pieces worn in a deck are refused: the upgrade takes three that no deck wears.
            Server.Grant(UserId, "equip", 10101, 3);
            // The grant reached the server alone. Without this second sync the client's list, from
            // which the three unique ids are picked, would lack the new pieces.
            SyncInventory();
        }
        // The three pieces granted last, which no stored deck wears.
        var equips = Store.invenItemList.Where(i => i.nIdx == 10101).Select(i => i.nUniqueIndex).Order().TakeLast(3).ToArray();
        // Only the matching arm runs, so the grants and calls of the other rows do not happen. The
        // first arm's Array.Empty<string>() gives the whole switch its tuple type: the bracketed
        // lists have no type of their own, and writing [] there too would not compile.
        var (sent, method, path, keys) = row switch
        {
            "mail list" => (Run(() => C.Client.ReqGetPostBoxListCall()), "GET", "v1/mail", Array.Empty<string>()),
            "unlock" => (Run(() => C.Client.UnlockIncubator(2, Args)), "POST", "v1/incubator/unlock", ["incubator_id"]),
            "incubators" => (Run(() => C.Client.GetUserIncubatorsInfo(Args)), "GET", "v1/incubator/", []),
            "incubate" => (Run(() => C.Client.IncubateDinoEggItem(1, Store.invenItemList.First(i => i.nIdx == 2001).nUniqueIndex, Args)), "POST", "v1/incubator", ["incubator_id", "user_egg_id"]),
            "crystal" => (Run(() => { Incubating(1, 2001, 3600); C.Client.FinishIncubatingToGemstone(1, Args); }), "POST", "v1/incubator/crystal", ["target_incubator_id"]),
            "acceleration" => (Run(() => C.Client.AccelerateIncubatingToRewardedAd(6, Args)), "POST", "v1/incubator/acceleration", ["reset_id"]),
            "dictionary" => (Run(() => C.Client.ReqDictionaryCall()), "GET", "v1/dictionary", []),
            "equipment upgrade" => (Run(() => C.Client.ReqEquipUpgrade(10101, equips[0], equips[1], equips[2])), "POST", "v1/equipment/upgrade",
                ["equipment_id", "equipment_uid_1", "equipment_uid_2", "equipment_uid_3"]),
            "craft" => (Run(() => C.Client.ReqCollatorTry(new CollatorWayItem { nColWayIdx = 1 })), "POST", "v1/formula", ["formula_id"]),
            // Target 3001 needs 100 points: two spare grade-5 dinos of 50 each.
            "exchange" => (Run(() => C.Client.ReqExchangeTry([new DinoInfo { nUniqueIndex = (int)Server.GrantDino(UserId, 181) }, new DinoInfo { nUniqueIndex = (int)Server.GrantDino(UserId, 181) }],
                new ExchangeTargetInfo { nItemIdx = 3001 })),
                "POST", "v1/exchange", ["reward_item_id", "dino_list"]),
            "goods dino" => (Run(() => C.Client.ReqDinoExchangeGoods((int)lastDino)), "POST", "v1/dino/exchange", ["user_dino_id"]),
            "inventory" => (Run(() => C.Client.GetInventory(() => plain = true)), "GET", "v1/inventory", []),
            "item ticket" => (Run(() => C.Client.ExchangeItemTicket(8002, 2, Args)), "POST", "v1/random", ["ticket_id", "ticket_cnt"]),
            "box" => (Run(() => { Server.Grant(UserId, "mat", 8201, 1); C.Client.OpenBoxItem(new BoxItem(8201, 'D'), 1, Args); }), "POST", "v1/user/boxitem", ["box_id", "boxitem_id", "box_type", "box_cnt"]),
            "level up" => (Run(() => C.Client.NewDinoLevelUp((int)dino, 2, 53, Args)), "POST", "v1/dino/level_up", ["dino_uid", "dino_new_level_id", "dino_bob_cnt"]),
            // Reinforce row 1 costs two of 6001, one of 6004 and 1,000 gold; evolution row 1 two of 3001, 10,000 gold and one
            // dino of the line outside the decks (the sample's three stand in deck 1, so a spare one is given).
            "reinforce" => (Run(() => C.Client.NewDinoReinforce((int)dino, 1, Args)), "POST", "v1/dino/intention/levelup", ["dino_uid", "intention_uid"]),
            "evolution" => (Run(() => { Server.GrantGoods(UserId, 10000, 0); Server.Grant(UserId, "mat", 3001, 2); C.Client.NewDinoEvolution(1, (int)dino, [(int)Server.GrantDino(UserId, 11)], [], Args); }), "POST", "v1/dino/new_evolution", ["evolution_uid", "dino_uid", "evolve_dino_list", "evolve_grade_list"]),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
        // Only the first request is held to the row; follow-up requests set off by the reply are
        // allowed here.
        AssertRow(sent[0], method, path, keys);
        // The sample world has no goods species: the server refuses the plain dino (GoodsDinoSaleTests).
        if (row != "goods dino") Assert.Empty(C.MessagePopups());
        // Applies to the goods dino row as well: a refusal may show a message there, but not the
        // network error.
        Assert.False(C.NetworkErrorShown, row);
        switch (row)
        {
            case "inventory": Assert.True(plain); break;
            // These two calls take no callback, so the request and the absence of errors are the
            // whole check.
            case "mail list": case "dictionary": break;
            // The three pieces handed in must be gone from the client's own list, not just from
            // the server's.
            case "equipment upgrade":
                Assert.NotNull(PanelManager.Instance!.GetPanel<Game.Inventory.Panel_ColResult>(PanelTag.P_ColResult)!.m_resultItem);
                Assert.DoesNotContain(Store.invenItemList, i => equips.Contains(i.nUniqueIndex));
                Assert.Equal(["upgrade_equipment"], Events);
                break;
            case "craft":
                Assert.Equal(["craft_equipment"], Events);
                Assert.Contains(Store.invenItemList, i => i.nIdx == 6002);
                break;
            case "exchange": case "goods dino": break;
            case "box": Assert.Equal("D", sent[0].BodyValue("box_type")); break;
            case "crystal": Assert.Equal(200, (int)values![0]!["code"]!); break;   // the whole envelope
            // The call asked for a count of 2, and the callback delivers two values.
            case "item ticket": Assert.Equal(2, values!.Length); break;
            // Fails both when the callback never came and when its first value is null.
            default: Assert.NotNull(values?[0]); break;
        }
        // The exchange is followed by an inventory request, which brings the client's list up to
        // date.
        if (row == "exchange") Assert.Equal("v1/inventory", sent[1].Path);
    }

    [Fact]
    public void Taking_three_mails_clears_the_highlight_only_after_the_third_then_reloads_and_syncs()
    {
        // the three gifts (the sample's letter is taken from its read view)
        var mails = Mails().Where(m => (string)m["mail_type"]! != "W").ToArray();
        // Lights the mail box highlight first, so that its clearing can be seen later.
        Run(() => C.Client.ReqGetPostBoxCntCall());
        Assert.Contains(MyWebClient.PostBoxBtn, HighlightManager.Instance!.dic_AllwaysHighLight.Keys);
        var lit = new List<bool>();
        // No frame runs between the calls, so all three are counted before a reply is handled. The
        // id goes through long because the node was built from a long and does not convert
        // directly to int.
        foreach (var m in mails) C.Client.ReqPostItemOpenCall((int)(long)m["mail_id"]!);
        Assert.Equal(3, C.Client.nReflashPostCnt);
        int last = 3;
        C.PumpUntil(() =>
        {
            // The wait condition doubles as a sampler: each change of the count, 3 to 2, 2 to 1, 1
            // to 0, records whether the highlight is still lit. Two replies handled between two
            // looks would leave one sample missing and fail the comparison.
            if (C.Client.nReflashPostCnt != last)
            {
                last = C.Client.nReflashPostCnt;
                lit.Add(HighlightManager.Instance!.dic_AllwaysHighLight.Keys.Contains(MyWebClient.PostBoxBtn));
            }
            return last == 0;
        });
        // The reload and the sync follow the third reply, so the request list is complete only
        // once the client is idle.
        C.PumpUntilIdle();
        Assert.Equal([true, true, false], lit);
        // The leading v1/mail is the count call made before the opens; the later one is the
        // reload.
        Assert.Equal(["v1/mail", "v1/mail/unseal", "v1/mail/unseal", "v1/mail/unseal", "v1/mail", "v1/inventory"], Api().Select(r => r.Path));
        Assert.Contains(Store.invenItemList, i => i.nIdx == 6001 && i.nHaveCnt == 22);
    }

    [Theory]
    [InlineData("WELCOME", "coupon_normal")]
    [InlineData("SUMMER", "coupon_normal")]
    [InlineData("CARDTOY", "coupon_card")]
    [InlineData("TOPTEN", "coupon_top10")]
    public void A_coupon_shows_its_reward_bound_for_the_mail_box_and_asks_for_the_badge(string code, string analyticsEvent)
    {
        var sent = Run(() => C.Client.ReqCouponDataCall(code));
        AssertRow(sent[0], "POST", "v1/coupon/info", "code");
        // The second request is the mail count, which lights the highlight checked at the end.
        Assert.Equal(["v1/coupon/info", "v1/mail"], sent.Select(r => r.Path));
        var view = PanelManager.Instance!.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView)!;
        Assert.Equal(GoalPos.PostBox, view.eGoalPos);
        Assert.Equal([analyticsEvent], Events);
        Assert.Contains(MyWebClient.PostBoxBtn, HighlightManager.Instance!.dic_AllwaysHighLight.Keys);
    }

    [Fact]
    public void A_collection_reward_asks_for_the_book_and_syncs_and_a_second_try_is_refused()
    {
        Mails();
        // OR IGNORE keeps the set-up working when the player already holds one of these entries.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO collection VALUES ($u, 13), ($u, 21), ($u, 22)", ("$u", UserId)));
        var sent = Run(() => C.Client.ReqDictionaryRewardCall(1));
        AssertRow(sent[0], "POST", "v1/dictionary", "reward_id");
        // The book's reply after the first reward taken meets the Laboratory 1 achievement, reported at once.
        Assert.Equal(["v1/dictionary", "v1/dictionary", "v1/inventory", "v1/achievement/complete"], sent.Select(r => r.Path));
        Assert.Equal(1, Store.c_MyInfo.dicRewardCnt);
        Assert.Equal(["collect_1"], Events);
        Assert.False(C.Client.m_communicating);
        Assert.False(C.Client.IsOverlayShown);

        // The repeated claim must give exactly one message and leave the reward count at 1.
        Run(() => C.Client.ReqDictionaryRewardCall(1));
        Assert.Equal(T("Popup_Message_108"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
        Assert.Equal(1, Store.c_MyInfo.dicRewardCnt);
    }

    [Fact]
    public void An_empty_exchange_sends_nothing()
    {
        var sent = Run(() => C.Client.ReqExchangeTry([], new ExchangeTargetInfo()));
        // The empty list is turned down in the client, with a message and no request.
        Assert.Empty(sent);
        Assert.Equal(T("Popup_Message_61"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }

    [Theory]
    [InlineData(FaultKind.Truncated)]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Http500Html)]
    public void A_broken_reply_leaves_the_inventory_and_shows_the_network_error(FaultKind kind)
    {
        Mails();
        SyncInventory();
        // Records unique id and count in list order, so an added, lost, changed or reordered item
        // shows up as a difference.
        string before = string.Join(",", Store.invenItemList.Select(i => i.nUniqueIndex + ":" + i.nHaveCnt));
        Server.Faults.Add("v1/formula", kind);
        Run(() => C.Client.ReqCollatorTry(new CollatorWayItem { nColWayIdx = 1 }));
        Assert.True(C.NetworkErrorShown);
        Assert.Equal(before, string.Join(",", Store.invenItemList.Select(i => i.nUniqueIndex + ":" + i.nHaveCnt)));
        // A successful craft records craft_equipment; a broken reply must not.
        Assert.Empty(Events);
    }

    [Fact]
    public void A_transport_failure_drops_the_awaited_mail_count()
    {
        var mails = Mails();
        Server.Faults.Add("v1/mail/unseal", FaultKind.Abort);
        foreach (var m in mails) C.Client.ReqPostItemOpenCall((int)(long)m["mail_id"]!);
        // Waits for both the request in flight and the queue behind it, so that all the opens have
        // ended before the count is read.
        C.PumpUntil(() => !C.Client.bSendWating && C.Client.WaitingCount == 0);
        Assert.Equal(0, C.Client.nReflashPostCnt);
    }
}
