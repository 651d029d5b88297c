using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Lobby;
using Game.Network;
using LocalServer;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The match probe as the second player of a first session (--peer friendly): it takes a new player's friend request,
/// then the invitation that player sends, through the friends screens' handlers, against the local server and relay.
/// </summary>
public sealed class PeerProbeTests : IClassFixture<PvpServerFixture>
{
    private const double Limit = 120;
    private readonly PvpServerFixture _fx;

    public PeerProbeTests(PvpServerFixture fx)
    {
        _fx = fx;
        _fx.Relay.ClearFaults();
        _fx.Server.Faults.Clear();
    }

    /// <summary>
    /// The answer to the friend request is slow (its reply comes seconds later, as on a loaded machine, while the
    /// probe's own cool-down runs in game time): the probe answers it once. Answered twice, the second answer was
    /// refused with a message popup that the probe never took away, so the invitation that followed only showed as
    /// the banner and was never accepted: the inviter's wait ran out and its ready room never came.
    /// </summary>
    [Fact]
    public void A_slow_friend_request_answer_is_sent_once_and_the_invitation_after_it_is_accepted()
    {
        using var b = new PvpGame(_fx.Server, "b", 0, 0, peer: "friendly");
        PvpGame.Until(() => b.UserId.Length > 0 && b.Scene == WorldMain.SceneName && b.Do(() => UserStatusSocketManager.Instance is { IsRegistered: true }),
            "b's lobby and presence", Limit, b);
        string bId = b.UserId;
        string newcomer = "newcomer-" + Guid.NewGuid().ToString("N")[..6];
        _fx.Server.Faults.Add("v1/friend/getrel", FaultKind.Delay, once: true, delayMs: 3000);
        _fx.Server.Store.InTransaction((db, tx) =>
        {
            PlayerStore.Exec(db, tx, "INSERT INTO users(user_id, nickname) VALUES ($u, $u)", ("$u", newcomer));
            return PlayerStore.Exec(db, tx, "INSERT INTO friends VALUES ($b, $u, 'R')", ("$b", bId), ("$u", newcomer));
        });
        int answersBefore = Answers(newcomer);

        // the probe looks at its requests every few seconds: the request is taken, and the slow reply awaited
        bool messageShown = false;
        int friendsPanels = 0;
        void Watch() => b.Do(() =>
        {
            var list = PanelManager.Instance?.panelList ?? [];
            messageShown |= list.Any(p => p is PopupMsgItem or CommonMessagePopup);
            friendsPanels = Math.Max(friendsPanels, list.Count(p => p is FriendsPanel));
        });
        PvpGame.Until(() =>
        {
            Watch();
            return AreFriends(bId, newcomer) && b.Do(() => MyWebClient.Instance is { m_communicating: false });
        }, "the friend request taken", Limit, b);
        // a few more seconds of game time: a second answer would go out now, and its refusal come back
        double end = b.Do(() => b.World.Time.TimeSinceStart) + 6;
        PvpGame.Until(() => { Watch(); return b.Do(() => b.World.Time.TimeSinceStart) >= end && b.Do(() => MyWebClient.Instance is { m_communicating: false }); },
            "6 s of game time", Limit, b);
        Assert.Equal(1, Answers(newcomer) - answersBefore);
        Assert.False(messageShown, "a message popup opened over the friends screen");
        Assert.Equal(1, friendsPanels);

        // the new player's invitation, as the relay delivers it: the probe opens it and accepts
        _fx.Relay.Emit("presence", bId, "invitation", new JsonObject { ["roomKey"] = "room-of-" + newcomer, ["inviterNickname"] = newcomer, ["inviterId"] = newcomer, ["code"] = "" });
        PvpGame.Until(() => _fx.Relay.Log().OfType<JsonObject>().Any(e =>
                (string?)e["dir"] == "in" && (string?)e["event"] == "invite" && (string?)e["user"] == bId && (string?)e["payload"]?["invResp"] == "Y"),
            "b's acceptance of the invitation", Limit, b);
    }

    /// <summary>The answers sent to the friend request of <paramref name="nick"/>.</summary>
    private int Answers(string nick) =>
        _fx.Server.Recording.Snapshot().Count(r => r.Path == "v1/friend/getrel" && r.BodyValue("target_user_nickname") == nick);

    private bool AreFriends(string a, string b) => _fx.Server.Store.InTransaction((db, tx) =>
    {
        using SqliteCommand cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT COUNT(*) FROM friends WHERE ((user_id = $a AND friend_id = $b) OR (user_id = $b AND friend_id = $a)) AND state = 'F'";
        cmd.Parameters.AddWithValue("$a", a);
        cmd.Parameters.AddWithValue("$b", b);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 2;
    });
}
