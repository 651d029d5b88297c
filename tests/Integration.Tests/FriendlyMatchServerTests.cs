/*
 * Plays friendly matches from both sides through one client and checks the records, points, gold,
 * season rewards and friend-point draws the server hands back. The constructor gives each test its
 * own befriended opponent and holds the shared server clock at noon; Dispose lets the clock go.
 * Requests go out as whichever player MyWebClient.nowSession names, and As switches it, so a
 * two-sided test must store its own session first. Send is for requests that must succeed and
 * Refused for those that must not, while Points and RecordOf read the replies.
 */
using System.Text.Json.Nodes;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The local server's friendly-match rules through the client: one record per match, points within the day's limit, season rewards once per step.</summary>
public sealed class FriendlyMatchServerTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets a new opponent and no record carries
    /// over from an earlier one.
    /// </summary>
    private readonly string _friend;

    public FriendlyMatchServerTests(ServerFixture fixture) : base(fixture, "fm")
    {
        // the points are counted per server day
        Server.Clock.AtNoon();
        _friend = "fm-friend-" + Guid.NewGuid().ToString("N")[..6];
        // The friendship is written in both directions because each player opens the other's deck,
        // which is given to friends only. The closing 0 is there because the transaction's
        // delegate returns a value.
        Server.Store.InTransaction((db, tx) =>
        {
            PlayerStore.Exec(db, tx, "INSERT INTO users(user_id, nickname) VALUES ($u, $u)", ("$u", _friend));
            PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO wallet(user_id) VALUES ($u)", ("$u", _friend));
            PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO friends VALUES ($a, $b, 'F'), ($b, $a, 'F')", ("$a", UserId), ("$b", _friend));
            return 0;
        });
    }

    public override void Dispose()
    {
        // The server belongs to the class fixture and outlives this test, so a clock left at noon
        // would carry over to the next user of it.
        Server.Clock.BackToRealTime();
        base.Dispose();
    }

    /// <summary>
    /// The test player's own session, empty until a test stores it. It has to be set before
    /// As(UserId), which would otherwise switch to an empty session.
    /// </summary>
    private string _session = "";

    /// <summary>
    /// Another player gets a login on each call; the test player goes back to the stored session.
    /// </summary>
    private void As(string user) => MyWebClient.nowSession = user == UserId ? _session : Server.Store.Login(user);

    /// <summary>
    /// Returns the first callback value as an object and fails the test if the callback never ran,
    /// ran with nothing, or gave something that isn't an object.
    /// </summary>
    private JsonObject Send(Action<Action<JsonNode?[]>> request)
    {
        JsonObject? msg = null;
        Run(() => request(v => msg = v.Length > 0 ? v[0] as JsonObject : null));
        Assert.NotNull(msg);
        return msg!;
    }

    /// <summary>Whether the request was refused: its callback never ran and a message was shown (then closed).</summary>
    private bool Refused(Action<Action<JsonNode?[]>> request)
    {
        bool called = false;
        // Counted before and after, since popups from earlier requests may still be open; only a
        // rise counts as a refusal.
        int before = C.MessagePopups().Count + C.ConfirmPopups().Count;
        Run(() => request(_ => called = true));
        bool shown = C.MessagePopups().Count + C.ConfirmPopups().Count > before;
        foreach (var p in C.MessagePopups()) Engine.SceneObject.Destroy(p.Owner);
        foreach (var p in C.ConfirmPopups()) Engine.SceneObject.Destroy(p.Owner);
        C.Host.Step();
        return !called && shown;
    }

    /// <summary>
    /// Each player opens the other's deck before a match is reported. One opening lets one result
    /// count: a second report without it leaves the record as it was.
    /// </summary>
    private JsonObject Open(string opponent) => Send(cb => C.Client.GetFriendlyMatchOppInfo(opponent, 0, 0, 0, 1, 1, cb));

    /// <summary>
    /// Balance is what a draw spends, Accumulated is the total kept beside it, and Today is what
    /// the day's limit holds down.
    /// </summary>
    private static (int Balance, int Accumulated, int Today) Points(JsonObject msg)
    {
        var p = msg["point_data"]!.AsObject();
        return ((int)p["friend_match_point"]!, (int)p["accum_friend_match_point"]!, (int)p["daily_gather_point"]!);
    }

    /// <summary>
    /// The counts are those of the player who asked, so one match reads (1, 0, 0) for the winner
    /// and (0, 1, 0) for the loser. Single fails if the opponent is missing or listed twice.
    /// </summary>
    private static (int W, int L, int D) RecordOf(JsonObject msg, string id)
    {
        var entry = msg["result_data"]!["friend_list_data"]!.AsArray().OfType<JsonObject>().Single(e => (string?)e["friend_user_id"] == id);
        return ((int)entry["win_cnt"]!, (int)entry["lose_cnt"]!, (int)entry["draw_cnt"]!);
    }

    [Fact]
    public void A_match_is_recorded_once_from_the_winners_report_and_each_side_gains_its_points_once()
    {
        // Stored before the first switch, or As(UserId) could not return to this player.
        _session = MyWebClient.nowSession;
        Open(_friend);
        As(_friend);
        Open(UserId);
        As(UserId);
        var won = Send(cb => C.Client.SendFriendlyMatchResult(_friend, 0, cb));
        Assert.Equal((1, 0, 0), RecordOf(won, _friend));
        Assert.Equal((10, 10, 10), Points(won));
        // a repeated report changes nothing
        var again = Send(cb => C.Client.SendFriendlyMatchResult(_friend, 0, cb));
        Assert.Equal((1, 0, 0), RecordOf(again, _friend));
        Assert.Equal((10, 10, 10), Points(again));

        As(_friend);
        // Read before the loss is settled, so the last assertion can show that two requests
        // together added 5 gold and not 10.
        int gold = Store.c_MyInfo.gold;
        // The loser never reports the match; the loss is already on record from the winner's
        // report, and this request collects 3 points and 5 gold for it.
        var lost = Send(cb => C.Client.GetFriendlyMatchCoin(2, cb));
        Assert.Equal((0, 1, 0), RecordOf(lost, UserId));
        Assert.Equal((3, 3, 3), Points(lost));
        Assert.Equal(5, (int)lost["reward_gold"]!);
        var lostAgain = Send(cb => C.Client.GetFriendlyMatchCoin(2, cb));
        Assert.Equal((3, 3, 3), Points(lostAgain));
        Assert.Equal(0, (int)lostAgain["reward_gold"]!);
        // the loss's gold reaches the player's store once, as the server keeps it
        Assert.Equal(gold + 5, Store.c_MyInfo.gold);
    }

    [Fact]
    public void A_draw_is_recorded_once_by_the_room_owner_and_both_gain_the_draw_points()
    {
        _session = MyWebClient.nowSession;
        Open(_friend);
        As(_friend);
        Open(UserId);
        As(UserId);
        Send(cb => C.Client.SetDrawFriendMatchResult(_friend, cb));
        // Setting the draw is followed by the coin request, where 1 stands for a draw and the
        // reply shows the 5 points.
        var owner = Send(cb => C.Client.GetFriendlyMatchCoin(1, cb));
        Assert.Equal((0, 0, 1), RecordOf(owner, _friend));
        Assert.Equal((5, 5, 5), Points(owner));
        var twice = Send(cb => C.Client.SetDrawFriendMatchResult(_friend, cb));
        Assert.Equal((0, 0, 1), RecordOf(twice, _friend));
        As(_friend);
        // This player only asks for the coin and never sets the draw, yet sees it recorded, so the
        // owner's one report serves both sides.
        var other = Send(cb => C.Client.GetFriendlyMatchCoin(1, cb));
        Assert.Equal((0, 0, 1), RecordOf(other, UserId));
        Assert.Equal((5, 5, 5), Points(other));
    }

    [Fact]
    public void Points_stop_at_the_days_limit()
    {
        JsonObject last = new();
        for (int i = 0; i < 12; i++)
        {
            // Opened anew in each round, because a repeated report for the same match would not
            // count.
            Open(_friend);
            last = Send(cb => C.Client.SendFriendlyMatchResult(_friend, 0, cb));
        }
        // Twelve wins at 10 points would make 120, so the limit of 100 is reached at the tenth;
        // the record still counts all twelve.
        Assert.Equal((100, 100, 100), Points(last));
        Assert.Equal((12, 0, 0), RecordOf(last, _friend));
    }

    [Fact]
    public void A_season_reward_is_claimed_once_per_step_in_order_and_the_reply_names_its_step()
    {
        // 120 points reach step 1 (50) and step 2 (100) but not step 3 (150). Step 2 is therefore
        // refused first for its order and not for want of points.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET accum_friend_point = 120 WHERE user_id = $u", ("$u", UserId)));
        // the steps of the sample table: step n at 50 × n points
        Assert.True(Refused(cb => C.Client.GetFriendlyMatchSeasonPointReward(2, cb)));
        var first = Send(cb => C.Client.GetFriendlyMatchSeasonPointReward(1, cb));
        Assert.Equal(1, (int)first["reward_step"]!);
        Assert.True(Refused(cb => C.Client.GetFriendlyMatchSeasonPointReward(1, cb)));
        var second = Send(cb => C.Client.GetFriendlyMatchSeasonPointReward(2, cb));
        Assert.Equal(2, (int)second["reward_step"]!);
        var list = Send(cb => C.Client.ReqFriendListCall(cb));
        // The claims are read back from the friend list, where take_yn marks a step as taken; the
        // refused attempts must leave no further mark.
        var taken = list["friend_match_reward"]!.AsArray().OfType<JsonObject>().Where(r => (string?)r["take_yn"] == "Y").Select(r => (int)r["reward_id"]!);
        Assert.Equal([1, 2], taken);
    }

    [Fact]
    public void The_friend_point_gacha_spends_friend_points()
    {
        // One draw costs 100, so 150 pays for the first, leaves 50, and makes the second one fail.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET friend_point = 150 WHERE user_id = $u", ("$u", UserId)));
        var list = Send(cb => C.Client.ReqFriendListCall(cb));
        var gacha = list["gacha_list"]!.AsArray().OfType<JsonObject>().First();
        Assert.Equal("F", (string?)gacha["type"]);
        var drawn = Send(cb => C.Client.GetGachaResult((int)gacha["id"]!, 0, cb));
        Assert.NotEmpty(drawn["random_dino"]!.AsArray());
        Assert.True(Refused(cb => C.Client.GetGachaResult((int)gacha["id"]!, 0, cb)));
        // Read from the wallet table itself, which shows that the refused draw took nothing.
        Assert.Equal(50L, Server.Store.InTransaction((db, tx) => (long)PlayerStore.Scalar(db, tx, "SELECT friend_point FROM wallet WHERE user_id = $u", ("$u", UserId))!));
    }

    [Fact]
    public void The_friends_page_draws_with_friend_points_counts_the_draw_and_refuses_with_a_full_dino_box()
    {
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "UPDATE wallet SET friend_point = 150 WHERE user_id = $u", ("$u", UserId)));
        var list = Send(cb => C.Client.ReqFriendListCall(cb));
        var page = new Engine.SceneObject(C.World, "page").AddComponent<Game.Friends.FriendlyMatchSeasonContents>();
        page.SetFriendGachaInfo(new Game.Shop.GachaData(list["gacha_list"]!.AsArray().OfType<JsonObject>().First(g => (string?)g["type"] == "F")));

        // a full box: the popup, and nothing is asked of the server
        Store.c_MyInfo.DinoLimitCnt = Store.haveDinoLists.Count;
        // The page has to stop before it sends anything, so the request count must not move after
        // the click.
        int before = Api().Count;
        page.OnClickFriendlyMatchPointGacha();
        C.PumpUntilIdle();
        Assert.Equal(before, Api().Count);
        Assert.Contains(C.MessagePopups(), p => p.lb_Msg!.Text == UITextLibrary.GetText("Popup_Message_127"));

        Store.c_MyInfo.DinoLimitCnt = Store.haveDinoLists.Count + 10;
        var drawn = Run(page.OnClickFriendlyMatchPointGacha);
        Assert.Equal("v1/gacha/shop", Assert.Single(drawn).Path);
        // The draw logs its get_dino_ events first and one friendpoint_ event last, whose number
        // is the count of those before it. With a single get_dino_ event the list has two entries
        // and ends in friendpoint_1.
        var events = Events.Where(e => e.StartsWith("get_dino_", StringComparison.Ordinal) || e.StartsWith("friendpoint_", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("get_dino_", events[0]);
        Assert.Equal("friendpoint_" + (events.Count - 1), events[^1]);
    }

    [Fact]
    public void A_players_details_carry_the_connection_status_not_connected_without_the_relay()
    {
        var info = Send(cb => C.Client.ReqFriendInfoCall(_friend, cb));
        Assert.Equal("N", (string?)info["connection_status"]);
        Assert.Equal(_friend, (string?)info["target_user_id"]);
        // The opponent was inserted with no deck at all, yet the reply carries 3 dino and 5
        // equipment entries.
        Assert.Equal(3, info["deck_info"]!["user_dino_deck"]!.AsArray().Count);
        Assert.Equal(5, info["deck_info"]!["user_equip_deck"]!.AsArray().Count);
        // The reply is also fed to the client's own reader, so a change to its shape that the
        // client can't take shows up here.
        var me = new Game.Data.MyChaInfo();
        me.SetFriendInfo(info);
        Assert.Equal(_friend, me.userId);
    }
}
