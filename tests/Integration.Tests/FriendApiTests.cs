/*
 * Sends the client's friend, friendly-match and invitation calls to the server and checks both the
 * request that leaves and what comes back to the caller. One theory runs a table of named rows
 * through two switches: the first sends the call and gives its expected method, path and body
 * keys, the second checks the callback. The facts cover what a row can't show: state between send
 * and reply, refusals that end in a popup, and a friendship made by two sessions.
 */
using System.Text.Json.Nodes;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The friend, friendly-match and invitation requests against the local server.</summary>
public sealed class FriendApiTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    public FriendApiTests(ServerFixture fixture) : base(fixture, "friend") { }

    /// <summary>
    /// Each name needs an arm in the switch that sends the request, where an unknown name throws.
    /// In the second switch a name without its own case only has to reach its callback.
    /// </summary>
    public static TheoryData<string> Rows() => new()
    {
        "list", "info", "invite", "delete", "recommend", "status", "opponent", "result", "coin", "draw", "season info", "invite info", "enroll", "inviter info",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_request_is_sent_as_its_row_says_and_reaches_its_callback(string row)
    {
        // Stays null until the callback runs, so a non-null value later proves the call back;
        // plain does the same for the status request, whose callback takes no arguments.
        JsonNode?[]? values = null;
        bool plain = false;
        void Args(JsonNode?[]? v) => values = v;
        // The player's first request of the catalogue seeds them with two friends.
        Run(() => C.Client.ReqFriendListCall(_ => { }));
        // Only the chosen arm runs, so one row sends one call. The first arm's Array.Empty gives
        // the tuple its type; the bracketed lists in the other arms have none of their own to
        // infer from.
        var (sent, method, path, keys) = row switch
        {
            "list" => (Run(() => C.Client.ReqFriendListCall(Args)), "GET", "v1/friend/", Array.Empty<string>()),
            "info" => (Run(() => C.Client.ReqFriendInfoCall("friend-a", Args)), "GET", "v1/friend/info/", []),
            "invite" => (Run(() => C.Client.ReqFriendInvite("nobody-here", Args)), "POST", "v1/friend", ["target_friend_nickname"]),
            "delete" => (Run(() => C.Client.ReqFriendDeleteCall("friend-b", Args)), "POST", "v1/friend/rem", ["target_user_nickname"]),
            "recommend" => (Run(() => C.Client.GetRecommendedFriends(Args)), "GET", "v1/friend/recommend", []),
            "status" => (Run(() => C.Client.ReqMyMatchableStatusUpdate("L", () => plain = true)), "POST", "v1/user/status", ["status"]),
            "opponent" => (Run(() => C.Client.GetFriendlyMatchOppInfo("friend-a", 1, 2, 3, 1, 1, Args)), "POST", "v1/arena/deck",
                ["target_user_id", "dino_deck_no", "equip_deck_no", "deck_style", "firstFieldSkill", "secondFieldSkill"]),
            "result" => (Run(() => C.Client.SendFriendlyMatchResult("friend-a", 0, Args)), "POST", "v1/friend/match", ["friend_user_id", "end_status"]),
            "coin" => (Run(() => C.Client.GetFriendlyMatchCoin(2, Args)), "POST", "v1/friend/match_etc", ["end_status"]),
            "draw" => (Run(() => C.Client.SetDrawFriendMatchResult("friend-a", Args)), "POST", "v1/friend/match_draw", ["friend_user_id"]),
            "season info" => (Run(() => C.Client.GetFriendlyMatchSeasonPointRewardInfo()), "GET", "v1/friend/reward", []),
            "invite info" => (Run(() => C.Client.GetInviteInfo(Args)), "GET", "v1/friend/register", []),
            "enroll" => (Run(() => C.Client.EnrollInviter("friend-a", Args)), "POST", "v1/friend/register", ["inviter_user_id"]),
            "inviter info" => (Run(() => C.Client.GetInviterFriendInfo("friend-b", Args)), "POST", "v1/friend/get", ["friend_user_id"]),
            _ => throw new ArgumentOutOfRangeException(nameof(row)),
        };
        // The seeding list request went out in an earlier Run, so the first entry here is the
        // row's own request.
        AssertRow(sent[0], method, path, keys);
        // Holds for the invite row too: its 402 goes to the callback and must not open a popup.
        Assert.Empty(C.MessagePopups());
        // Season info passes no callback, so its request line is its whole check. Result and coin
        // also pin the number-to-letter mapping of end_status: 0 is sent as W and 2 as L.
        switch (row)
        {
            case "status": Assert.True(plain); break;
            case "season info": break;
            case "delete": Assert.NotNull(values); Assert.Empty(values!); break;
            case "invite": Assert.Equal(402, (int)values![0]!["code"]!); break;   // the caller reads the code itself
            case "result": Assert.Equal("W", sent[0].BodyValue("end_status")); Assert.NotNull(values![0]); break;
            case "coin": Assert.Equal("L", sent[0].BodyValue("end_status")); Assert.NotNull(values![0]); break;
            case "opponent": Assert.NotNull(((JsonObject)values![0]!)["dino_data"]!.AsArray()); break;
            default: Assert.NotNull(values); break;
        }
    }

    [Fact]
    public void The_nickname_lookup_rides_after_the_session_and_leaves_the_overlay_alone()
    {
        Run(() => C.Client.ReqFriendListCall(_ => { }));
        JsonNode?[]? values = null;
        // Called without Run, so the two flags below are read before the reply is pumped in.
        // Inside Run the request would already be finished and they would prove nothing about the
        // wait.
        C.Client.ReqFriendInfoCall("friend-a", v => values = v);
        Assert.False(C.Client.m_communicating);
        Assert.False(C.Client.IsOverlayShown);
        C.PumpUntilIdle();
        // The lookup was sent after the friend list, so it is the last request recorded.
        var r = Api()[^1];
        Assert.Equal("friend-a", r.QueryValue("target_user_nickname"));
        Assert.Equal("friend-a", (string?)values![0]!["nickname"]);
    }

    [Fact]
    public void An_unknown_nickname_informs_the_player_and_never_reaches_the_callback()
    {
        bool called = false;
        // A refused lookup ends in exactly one popup instead of the callback, so a caller can't
        // count on being called back.
        Run(() => C.Client.ReqFriendInfoCall("no-such-player", _ => called = true));
        Assert.False(called);
        Assert.Equal(T("Popup_Message_101"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }

    [Fact]
    public void A_refused_answer_never_reaches_the_callback_while_a_refused_request_does()
    {
        bool answered = false;
        Run(() => C.Client.ReqFriendInviteAnswer(true, "friend-a", _ => answered = true));
        Assert.False(answered);
        Assert.Equal(T("Popup_Message_68"), Assert.Single(C.MessagePopups()).lb_Title!.Text);

        JsonNode? envelope = null;
        // An invite hands its refusal to the callback as the envelope, so callers have to read the
        // code: here 402, with no popup in between.
        Run(() => C.Client.ReqFriendInvite("nobody", v => envelope = v[0]));
        Assert.Equal(402, (int)envelope!["code"]!);
    }

    [Fact]
    public void A_friend_request_accepted_makes_both_players_friends()
    {
        string other = "friend-other-" + Guid.NewGuid().ToString("N")[..6];
        // The nickname equals the id because the invite finds its target by nickname, while the
        // login and the friend rows go by user id.
        Server.Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT INTO users(user_id, nickname) VALUES ($u, $u)", ("$u", other)));
        Run(() => C.Client.ReqFriendListCall(_ => { }));
        JsonNode? sent = null;
        Run(() => C.Client.ReqFriendInvite(other, v => sent = v[0]));
        // The callback runs for a refusal as well, so only the code tells that the invite was
        // accepted by the server.
        Assert.Equal(200, (int)sent!["code"]!);
        // The other player accepts: their answer is a request of their own session.
        MyWebClient.nowSession = Server.Store.Login(other);
        JsonNode? answered = null;
        Run(() => C.Client.ReqFriendInviteAnswer(true, UserId, v => answered = v[0]));
        Assert.Equal(200, (int)answered!["code"]!);
        JsonObject? deck = null;
        // Still sent in the other player's session. Decks are given to friends only, so getting
        // this one back shows that the friendship now holds for the player who accepted.
        Run(() => C.Client.GetFriendlyMatchOppInfo(UserId, 0, 0, 0, 1, 1, v => deck = v[0] as JsonObject));
        Assert.Equal(UserId, (string?)deck!["user_id"]);
    }

    [Fact]
    public void Only_a_friend_s_deck_is_given()
    {
        // No friendship with this id exists, so the request is refused with a popup; the callback
        // is left empty because the popup is what is checked.
        Run(() => C.Client.GetFriendlyMatchOppInfo("someone-else", 0, 0, 0, 1, 1, _ => { }));
        Assert.Equal(T("Popup_Message_110"), Assert.Single(C.MessagePopups()).lb_Title!.Text);
    }
}
