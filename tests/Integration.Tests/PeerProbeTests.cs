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

    public static TheoryData<string> Rows => new() { "a slow answer", "a message over the lobby" };

    /// <summary>
    /// A new player's friend request, then its invitation. "a slow answer": the reply to the probe's answer comes
    /// seconds later (a loaded machine; the probe's own cool-down runs in game time, ahead of it): the request is
    /// answered once. Answered twice, the second answer was refused with a message popup that the probe never took
    /// away, so the invitation only showed as the banner and was never accepted: the inviter's wait ran out and its
    /// ready room never came. "a message over the lobby": a message popup is open when the invitation comes: it is
    /// tapped away and the invitation's popup accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_new_player_s_friend_request_and_invitation_are_taken(string row)
    {
        using var b = new PvpGame(_fx.Server, "b", 0, 0, peer: "friendly");
        PvpGame.Until(() => b.UserId.Length > 0 && b.Scene == WorldMain.SceneName && b.Do(() => UserStatusSocketManager.Instance is { IsRegistered: true }),
            "b's lobby and presence", Limit, b);
        string bId = b.UserId;
        string newcomer = "newcomer-" + Guid.NewGuid().ToString("N")[..6];
        if (row == "a slow answer") _fx.Server.Faults.Add("v1/friend/getrel", FaultKind.Delay, once: true, delayMs: 3000);
        _fx.Server.Store.InTransaction((db, tx) =>
        {
            PlayerStore.Exec(db, tx, "INSERT INTO users(user_id, nickname) VALUES ($u, $u)", ("$u", newcomer));
            return PlayerStore.Exec(db, tx, "INSERT INTO friends VALUES ($b, $u, 'R')", ("$b", bId), ("$u", newcomer));
        });

        // the probe looks at its requests every few seconds: the request is taken, and its reply awaited
        bool messageShown = false;
        int friendsPanels = 0;
        bool Watch(Func<bool> done) => b.Do(() =>
        {
            var list = PanelManager.Instance?.panelList ?? [];
            messageShown |= list.Any(p => p is PopupMsgItem or CommonMessagePopup);
            friendsPanels = Math.Max(friendsPanels, list.Count(p => p is FriendsPanel));
            return done();
        });
        bool Settled() => MyWebClient.Instance is { m_communicating: false };
        PvpGame.Until(() => Watch(() => AreFriends(bId, newcomer) && Settled()), "the friend request taken", Limit, b);
        // a few more seconds of game time: a second answer would go out now, and its refusal come back
        double end = b.Do(() => b.World.Time.TimeSinceStart) + 6;
        PvpGame.Until(() => Watch(() => b.World.Time.TimeSinceStart >= end && Settled()), "6 s of game time", Limit, b);
        Assert.Equal(1, _fx.Server.Recording.Snapshot().Count(r => r.Path == "v1/friend/getrel" && r.BodyValue("target_user_nickname") == newcomer));
        Assert.False(messageShown, "a message popup opened over the friends screen");
        Assert.Equal(1, friendsPanels);

        // the new player's invitation, as the relay delivers it: the probe opens it and accepts
        var invitation = new JsonObject { ["roomKey"] = "room-of-" + newcomer, ["inviterNickname"] = newcomer, ["inviterId"] = newcomer, ["code"] = "" };
        if (row == "a message over the lobby")
        {
            // the probe's hands held while the message is up and the invitation comes: it shows as the banner
            b.HandsOff();
            b.Do(() => PopupMsgManager.Instance!.MsgCreater(NetworkServices.Text.GetText("Popup_Message_68") ?? "", NetworkServices.Text.GetText("Popup_Message_69") ?? ""));
            _fx.Relay.Emit("presence", bId, "invitation", invitation);
            PvpGame.Until(() => b.Do(() => UserStatusSocketManager.Instance is { firstInviter: not null, friendlyMatchPushMessage.IsShown: true }), "the invitation's banner", Limit, b);
            b.Do(() => Assert.Null(PanelManager.Instance!.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup)));
            b.HandsOn();
        }
        else _fx.Relay.Emit("presence", bId, "invitation", invitation);
        PvpGame.Until(() => _fx.Relay.Log().OfType<JsonObject>().Any(e =>
                (string?)e["dir"] == "in" && (string?)e["event"] == "invite" && (string?)e["user"] == bId && (string?)e["payload"]?["invResp"] == "Y"),
            "b's acceptance of the invitation", Limit, b);
    }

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
