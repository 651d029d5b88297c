using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>The presence channel of headless clients against the real relay.</summary>
public sealed class PresenceChannelTests : IClassFixture<RelayFixture>
{
    private const string Lobby = nameof(SceneType.WorldMap_2);
    private readonly RelayFixture _relay;

    public PresenceChannelTests(RelayFixture relay) => _relay = relay;

    private static void Invite(SocketPeer from, SocketPeer to, string answer = "") => from.Do(() =>
        from.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
        {
            ["userId"] = from.UserId,
            ["oppUserId"] = to.UserId,
            ["userNickname"] = from.Nick,
            ["invResp"] = answer,
        }, null));

    /// <summary>The invitation answers a peer receives while it waits (its own "invitation" receiver).</summary>
    private static List<string> CollectAnswers(SocketPeer peer)
    {
        var codes = new List<string>();
        peer.Do(() => peer.Presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, text =>
            codes.Add((string?)MsgPackManager.GetDataFromDecodeReceiveMessage(text)?["code"] ?? "?")));
        return codes;
    }

    [Fact]
    public void Registration_makes_the_own_socket_id_the_public_room_key()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        a.Do(() =>
        {
            Assert.Equal(PlayerStatus.Lobby, a.Presence.playerStatus);
            Assert.False(string.IsNullOrEmpty(a.Presence.socketID));
            Assert.Equal(a.Presence.socketID, a.Presence.publicRoomKey);
            Assert.True(a.Presence.owner);
            Assert.NotNull(a.Presence.GetOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation));
        });
    }

    public static TheoryData<string> InvitationCases => new()
    {
        "two invitations", "cancel", "in battle", "banner then popup", "popup in the lobby",
    };

    [Theory]
    [MemberData(nameof(InvitationCases))]
    public void Invitations(string name)
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        using var b = new SocketPeer(_relay, 1, Lobby);
        using var c = new SocketPeer(_relay, 2, Lobby);
        var all = new[] { a, b, c };
        a.Register(all);
        b.Register(all);
        c.Register(all);
        var answersToB = CollectAnswers(b);
        switch (name)
        {
            case "two invitations":
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the first invitation", 5, all);
                Invite(b, c);
                // the second is declined at once, in its own room; the first stays pending
                SocketPeer.PumpUntil(() => answersToB.Count == 1, "B's answer", 5, all);
                Assert.Equal("D", answersToB[0]);
                c.Do(() =>
                {
                    Assert.Equal(a.UserId, c.Presence.firstInviter!.userId);
                    Assert.Equal("Alpha", c.Presence.firstInviter.nickname);
                    Assert.Equal(c.Presence.socketID, c.Presence.publicRoomKey);
                });
                break;
            case "cancel":
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the invitation", 5, all);
                // a cancel forgets the pending invitation, whoever sends it
                Invite(b, c, "C");
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter == null), "the cancel", 5, all);
                break;
            case "in battle":
                c.Do(() => c.Presence.SetPlayerStatus(PlayerStatus.Battle));
                Invite(b, c);
                SocketPeer.PumpFor(0.3, all);
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                Assert.Empty(answersToB);
                break;
            case "banner then popup":
            {
                Panel? shop = c.Do(() => PanelManager.Instance!.AddPanel<Panel>(PanelTag.ConfirmMessagePopup,
                    new PopupMessageInfo("Shop", "", () => { }, null)));
                Assert.NotNull(shop);
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.friendlyMatchPushMessage?.IsShown == true), "the banner", 5, all);
                Assert.False(c.Do(() => HasReceivePopup()));
                c.Do(() => PanelManager.Instance!.RemovePanel(shop));
                SocketPeer.PumpUntil(() => c.Do(HasReceivePopup), "the popup once the shop closed", 5, all);
                break;
            }
            case "popup in the lobby":
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(HasReceivePopup), "the popup", 5, all);
                Assert.Equal("Alpha", c.Do(() => PanelManager.Instance!.panelList.OfType<Game.Friends.FriendlyMatchReceivePopup>().Single().inviter!.nickname));
                break;
        }
    }

    private static bool HasReceivePopup() =>
        PanelManager.Instance!.panelList.Any(p => p.panelTag == PanelTag.FriendlyMatchReceivePopup);

    [Fact]
    public void A_drop_in_the_lobby_registers_again_on_a_new_socket_and_resets_the_receivers()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        string first = a.Do(() => a.Presence.socketID);
        a.Do(() => a.Presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, _ => { }));
        _relay.Drop("presence", a.UserId);
        SocketPeer.PumpUntil(() => a.Do(() => a.Presence.IsRegistered && a.Presence.socketID != first), "a new registration", 10, a);
        a.Do(() =>
        {
            Assert.Equal(a.Presence.socketID, a.Presence.publicRoomKey);
            Assert.Null(a.Presence.GetOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady));
        });
    }

    [Fact]
    public void Each_emit_runs_its_own_ack_and_a_decline_without_ack_still_forgets_the_invitation()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        using var c = new SocketPeer(_relay, 2, Lobby);
        a.Register(a, c);
        c.Register(a, c);
        var order = new List<string>();
        a.Do(() =>
        {
            a.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject { ["userId"] = a.UserId, ["oppUserId"] = "nobody", ["invResp"] = "" }, () => order.Add("first"));
            a.Presence.EmitMainSocket(FriendlyMatchSendMethod.emoSend, new JsonObject { ["userId"] = a.UserId }, () => order.Add("second"));
        });
        SocketPeer.PumpUntil(() => order.Count == 2, "both acks", 5, a, c);
        Assert.Equal(new[] { "first", "second" }, order);

        Invite(a, c);
        SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the invitation", 5, a, c);
        // the decline goes out but its acknowledgement never comes: after 3 s it counts as done
        _relay.Fault("ack:invite", "drop", user: c.UserId);
        var answers = CollectAnswers(a);
        c.Do(() => c.Presence.ForceDenyInvitation(null));
        SocketPeer.PumpUntil(() => answers.Count == 1, "the decline at the inviter", 5, a, c);
        Assert.NotNull(c.Do(() => c.Presence.firstInviter));
        for (int i = 0; i < 12 && c.Do(() => c.Presence.firstInviter) != null; i++) c.H.Host.Step(1, 0.3f);
        Assert.Null(c.Do(() => c.Presence.firstInviter));

        // with the socket down the decline cannot go out, and the invitation is forgotten at once
        c.Do(() =>
        {
            c.Presence.InitializeSocketStatus();
            c.Presence.m_firstInviter = new InviterInfo { m_roomkey = "room", m_userId = a.UserId };
            c.Presence.ForceDenyInvitation(null);
            Assert.Null(c.Presence.firstInviter);
        });
    }
}
