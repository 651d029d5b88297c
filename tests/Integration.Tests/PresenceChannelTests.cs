/*
 * Runs two or three headless clients through the presence socket of a relay and checks
 * registration, invitations, lost connections and the course of a friendly match. A case builds
 * its peers, registers them, then alternates actions inside a peer's Do with a pump that moves the
 * peers on until a condition holds. Receivers must be enrolled before the message they should
 * catch is pumped in, because they only append to lists that the case reads later. The cases that
 * need a finished pairing start from Room, which plays the invitation and its acceptance and hands
 * back both peers with their event lists. Relay faults are shared state and are cleared before
 * each case.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>The presence channel of headless clients against the real relay.</summary>
public sealed class PresenceChannelTests : IClassFixture<RelayFixture>
{
    /// <summary>
    /// The enum member's name itself, "WorldMap_2", so a rename of the member carries over to the
    /// scene the peers are given.
    /// </summary>
    private const string Lobby = nameof(SceneType.WorldMap_2);
    private readonly RelayFixture _relay;

    public PresenceChannelTests(RelayFixture relay)
    {
        _relay = relay;
        // the cases share the relay and its accounts: a fault one case left unspent must not meet the next
        _relay.ClearFaults();
    }

    /// <summary>
    /// Serves for every step of the handshake, as the answer travels in the same message with the
    /// two peers swapped: an empty answer invites, "Y" accepts and "C" cancels. The closing null
    /// means no acknowledgement callback.
    /// </summary>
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
        // A message without data or without a code is kept as "?", so it still raises the count a
        // case waits for and then fails the comparison with the expected letter.
        peer.Do(() => peer.Presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, text =>
            codes.Add((string?)MsgPackManager.GetDataFromDecodeReceiveMessage(text)?["code"] ?? "?")));
        // The caller gets the live list, which goes on growing while the peers are pumped.
        return codes;
    }

    [Fact]
    public void Registration_makes_the_own_socket_id_the_public_room_key()
    {
        // a connection that works is no error (the log is the process's: only the presence socket's lines count)
        var errors = new List<string>();
        // The sink is added before the peer exists, so lines logged while it connects and
        // registers are caught too. Other threads may log at the same time, hence the lock around
        // the list.
        using var sink = Engine.Log.AddSink((level, m) =>
        {
            bool presence = m.Contains("presence socket", StringComparison.OrdinalIgnoreCase) || m.Contains("Friendly Socket", StringComparison.Ordinal);
            if (level >= Engine.LogLevel.Error && presence)
                lock (errors) errors.Add(m);
        });
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        lock (errors) Assert.Empty(errors);
        a.Do(() =>
        {
            Assert.Equal(PlayerStatus.Lobby, a.Presence.playerStatus);
            Assert.False(string.IsNullOrEmpty(a.Presence.socketID));
            // Equal keys mean the peer sits in its own room, which goes with being its owner; a
            // guest holds the inviter's key instead, as the friendly room case shows.
            Assert.Equal(a.Presence.socketID, a.Presence.publicRoomKey);
            Assert.True(a.Presence.owner);
            Assert.NotNull(a.Presence.GetOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation));
        });
    }

    /// <summary>
    /// Each name is both the case's title and the switch label in Invitations, so a new one needs a
    /// case with exactly the same spelling.
    /// </summary>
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
        // Enrolled before the switch, since one case expects exactly one answer here and another
        // expects none.
        var answersToB = CollectAnswers(b);
        switch (name)
        {
            case "two invitations":
                Invite(a, c);
                // The second invitation may go out only once the first is pending at C; otherwise
                // either could arrive first and the declined one would not be fixed.
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the first invitation", all);
                Invite(b, c);
                // the second is declined at once, in its own room; the first stays pending
                SocketPeer.PumpUntil(() => answersToB.Count == 1, "B's answer", all);
                Assert.Equal("D", answersToB[0]);
                c.Do(() =>
                {
                    Assert.Equal(a.UserId, c.Presence.firstInviter!.userId);
                    Assert.Equal("Alpha", c.Presence.firstInviter.nickname);
                    // A pending invitation does not move C: its room key stays its own until it
                    // accepts.
                    Assert.Equal(c.Presence.socketID, c.Presence.publicRoomKey);
                });
                break;
            case "cancel":
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the invitation", all);
                // a cancel forgets the pending invitation, whoever sends it
                Invite(b, c, "C");
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter == null), "the cancel", all);
                break;
            case "in battle":
                c.Do(() => c.Presence.SetPlayerStatus(PlayerStatus.Battle));
                Invite(b, c);
                // Silence cannot be awaited as a condition, so the peers run for a fixed time
                // before the checks that C neither stored the invitation nor answered it.
                SocketPeer.PumpFor(0.3, all);
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                Assert.Empty(answersToB);
                break;
            case "banner then popup":
            {
                // Any open panel will do to keep the lobby from being bare; this confirm popup
                // with an empty text and an idle handler plays the shop.
                Panel? shop = c.Do(() => PanelManager.Instance!.AddPanel<Panel>(PanelTag.ConfirmMessagePopup,
                    new PopupMessageInfo("Shop", "", () => { }, null)));
                Assert.NotNull(shop);
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(() => c.Presence.friendlyMatchPushMessage?.IsShown == true), "the banner", all);
                // While the other panel is open the invitation shows as a banner only. No second
                // invitation is sent below, so the popup that follows the removal comes from this
                // same one.
                Assert.False(c.Do(() => HasReceivePopup()));
                c.Do(() => PanelManager.Instance!.RemovePanel(shop));
                SocketPeer.PumpUntil(() => c.Do(HasReceivePopup), "the popup once the shop closed", all);
                break;
            }
            case "popup in the lobby":
                Invite(a, c);
                SocketPeer.PumpUntil(() => c.Do(HasReceivePopup), "the popup", all);
                // Single throws unless exactly one such popup is open, so a doubled popup fails
                // here as well.
                Assert.Equal("Alpha", c.Do(() => PanelManager.Instance!.panelList.OfType<Game.Friends.FriendlyMatchReceivePopup>().Single().inviter!.nickname));
                break;
        }
    }

    /// <summary>
    /// Looks through the whole panel list, not just its top. It reads the current PanelManager, so
    /// it has to run inside a peer's Do.
    /// </summary>
    private static bool HasReceivePopup() =>
        PanelManager.Instance!.panelList.Any(p => p.panelTag == PanelTag.FriendlyMatchReceivePopup);

    [Fact]
    public void A_drop_in_the_lobby_registers_again_on_a_new_socket_and_resets_the_receivers()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        // The old id is what tells the new connection apart: right after the drop the client may
        // still count as registered on the old socket, so IsRegistered alone could end the wait
        // too early.
        string first = a.Do(() => a.Presence.socketID);
        // A receiver that registration itself is not expected to bring back; finding it gone
        // afterwards shows that the receivers were reset.
        a.Do(() => a.Presence.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady, _ => { }));
        _relay.Drop("presence", a.UserId);
        SocketPeer.PumpUntil(() => a.Do(() => a.Presence.IsRegistered && a.Presence.socketID != first), "a new registration", a);
        a.Do(() =>
        {
            Assert.Equal(a.Presence.socketID, a.Presence.publicRoomKey);
            Assert.Null(a.Presence.GetOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.onReady));
        });
    }

    [Theory]
    [InlineData(PlayerStatus.FriendlyMatchReady, true)]
    [InlineData(PlayerStatus.FriendlyMatch, true)]
    [InlineData(PlayerStatus.Battle, false)]
    public void A_drop_outside_the_lobby_shows_the_network_error_in_a_friendly_match_and_stays_down(PlayerStatus status, bool popup)
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        // Set after Register, because a fresh registration leaves the status at Lobby and a lobby
        // drop would connect again.
        a.Do(() => a.Presence.SetPlayerStatus(status));
        _relay.Drop("presence", a.UserId);
        if (popup) SocketPeer.PumpUntil(() => a.Do(() => a.H.NetworkErrorShown), "the network-error popup", a);
        else
        {
            // The drop is seen first; then a while for a popup that must not come.
            SocketPeer.PumpUntil(() => a.Do(() => !a.Presence.IsRegistered), "the drop", a);
            SocketPeer.PumpFor(0.3, a);
        }
        a.Do(() =>
        {
            // For the battle row this is the real check that no popup came during the wait; the
            // other rows have already waited for it.
            Assert.Equal(popup, a.H.NetworkErrorShown);
            Assert.False(a.Presence.IsRegistered);
            // a friendly match drops the connection; in a battle it stays down until the next lobby entry
            if (popup) Assert.Null(a.Presence.m_socketManager);
            else Assert.NotNull(a.Presence.m_socketManager);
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
            // The addressee does not exist, yet the acknowledgement is still expected: it confirms
            // the emit, not the delivery to an opponent.
            a.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject { ["userId"] = a.UserId, ["oppUserId"] = "nobody", ["invResp"] = "" }, () => order.Add("first"));
            a.Presence.EmitMainSocket(FriendlyMatchSendMethod.emoSend, new JsonObject { ["userId"] = a.UserId }, () => order.Add("second"));
        });
        // Waits for the number of callbacks only; the comparison below then catches a callback run
        // twice or the two in the wrong order.
        SocketPeer.PumpUntil(() => order.Count == 2, "both acks", a, c);
        Assert.Equal(new[] { "first", "second" }, order);

        Invite(a, c);
        SocketPeer.PumpUntil(() => c.Do(() => c.Presence.firstInviter != null), "the invitation", a, c);
        // the decline goes out but its acknowledgement never comes: after 3 s it counts as done
        _relay.Fault("ack:invite", "drop", user: c.UserId);
        var answers = CollectAnswers(a);
        c.Do(() => c.Presence.ForceDenyInvitation(null));
        SocketPeer.PumpUntil(() => answers.Count == 1, "the decline at the inviter", a, c);
        // The decline has reached the inviter, but C still holds the invitation because its own
        // acknowledgement is outstanding.
        Assert.NotNull(c.Do(() => c.Presence.firstInviter));
        // Twelve steps of 0.3 make 3.6 s, just past the 3 s limit, and the loop ends early once
        // the invitation is gone. Only C is stepped, as the time-out is its own.
        for (int i = 0; i < 12 && c.Do(() => c.Presence.firstInviter) != null; i++) c.H.Host.Step(1, 0.3f);
        Assert.Null(c.Do(() => c.Presence.firstInviter));

        // with the socket down the decline cannot go out, and the invitation is forgotten at once
        c.Do(() =>
        {
            c.Presence.InitializeSocketStatus();
            // Written by hand, since no invitation can arrive over a socket that is down.
            c.Presence.m_firstInviter = new InviterInfo { m_roomkey = "room", m_userId = a.UserId };
            c.Presence.ForceDenyInvitation(null);
            // Checked within the same Do, with no frame run in between, so the forgetting has to
            // happen inside the call itself.
            Assert.Null(c.Presence.firstInviter);
        });
    }

    /// <summary>A and B in one friendly room (A invited, B accepted); each collects the events it receives.</summary>
    private (SocketPeer A, SocketPeer B, Dictionary<string, List<JsonObject>> AGot, Dictionary<string, List<JsonObject>> BGot) Room()
    {
        // Both peers pass to the caller, which has to dispose them.
        var a = new SocketPeer(_relay, 0, Lobby);
        var b = new SocketPeer(_relay, 1, Lobby);
        a.Register(a, b);
        b.Register(a, b);
        var answers = CollectAnswers(a);
        Invite(a, b);
        SocketPeer.PumpUntil(() => b.Do(() => b.Presence.firstInviter != null), "the invitation", a, b);
        b.Do(() =>
        {
            // The room key is read from the pending invitation, so it must be taken over before
            // the invitation is deleted; the "Y" goes out only after both.
            b.Presence.SetPublicRoomkey(b.Presence.firstInviter!.roomkey);
            b.Presence.DeleteFirstInviter();
        });
        Invite(b, a, "Y");
        SocketPeer.PumpUntil(() => answers.Count == 1, "the answer", a, b);
        Assert.Equal("Y", answers[0]);
        var got = new[] { new Dictionary<string, List<JsonObject>>(), new Dictionary<string, List<JsonObject>>() };
        foreach (var (peer, box) in new[] { (a, got[0]), (b, got[1]) })
            peer.Do(() =>
            {
                foreach (var m in new[] { UserStatusSocketManager.ReceiveMethods.onReady, UserStatusSocketManager.ReceiveMethods.quit,
                                          UserStatusSocketManager.ReceiveMethods.prepBattle, UserStatusSocketManager.ReceiveMethods.end })
                {
                    // The enum name becomes the key, for example "onReady" or "quit". Declared
                    // inside the loop, it gives each receiver its own list.
                    string name = m.ToString();
                    box[name] = new List<JsonObject>();
                    peer.Presence.EnrollOnMethodDelegate(m, text => box[name].Add(MsgPackManager.GetDataFromDecodeReceiveMessage(text)!));
                }
            });
        return (a, b, got[0], got[1]);
    }

    private static void Emit(SocketPeer p, FriendlyMatchSendMethod method, JsonObject payload) => p.Do(() => p.Presence.EmitMainSocket(method, payload, null));

    /// <summary>
    /// The deck and skill numbers differ from one another so that a swapped field shows: 2, 1, 3,
    /// 11 and 12 come back in this order at the end of "r.1001.2.1.3.11.12".
    /// </summary>
    private static JsonObject Ready(SocketPeer p, SocketPeer other, string status) => new()
    {
        ["userId"] = p.UserId, ["oppUserId"] = other.UserId, ["battleStyle"] = 2, ["equipDeck"] = 1, ["dinoDeck"] = 3,
        ["firstDFSkill"] = 11, ["secondDFSkill"] = 12, ["researchData"] = new JsonArray(), ["readyStatus"] = status,
    };

    [Fact]
    public void The_ready_room_then_the_start_and_both_results_end_the_friendly_match()
    {
        var (a, b, aGot, bGot) = Room();
        using (a)
        using (b)
        {
            // the room is the inviter's: A owns it, B plays in it
            Assert.True(a.Do(() => a.Presence.owner));
            Assert.False(b.Do(() => b.Presence.owner));
            Assert.Equal(a.Do(() => a.Presence.socketID), b.Do(() => b.Presence.publicRoomKey));

            Emit(a, FriendlyMatchSendMethod.onReady, Ready(a, b, "Y"));
            SocketPeer.PumpUntil(() => bGot["onReady"].Count == 1, "B sees A ready", a, b);
            Assert.Equal("Y", (string)bGot["onReady"][0]["readyStatus"]!);
            Emit(b, FriendlyMatchSendMethod.onReady, Ready(b, a, "Y"));
            // Each emit reaches both members, the sender included, so two emits make two events on
            // either side. The second event, at index 1, is the one holding an entry for each
            // member under its socket id.
            SocketPeer.PumpUntil(() => aGot["onReady"].Count == 2 && bGot["onReady"].Count == 2, "both ready", a, b);
            JsonObject both = aGot["onReady"][1];
            Assert.Equal("r.1001.2.1.3.11.12", (string)both[a.Do(() => a.Presence.socketID)]!);
            Assert.Equal("r.1002.2.1.3.11.12", (string)both[b.Do(() => b.Presence.socketID)]!);

            Emit(a, FriendlyMatchSendMethod.prepBattle, new JsonObject());
            SocketPeer.PumpFor(0.1, a, b);
            // One side's request alone starts nothing; the event goes to both only after B has
            // asked too.
            Assert.Empty(aGot["prepBattle"]);
            Emit(b, FriendlyMatchSendMethod.prepBattle, new JsonObject());
            SocketPeer.PumpUntil(() => aGot["prepBattle"].Count == 1 && bGot["prepBattle"].Count == 1, "the start", a, b);
            Assert.True(SocketPayload.Long(aGot["prepBattle"][0], "curTime") > 1_600_000_000_000L);

            // The two reports agree on repTitle while userId and oppUserId are swapped and the
            // status differs, 0 from A and 2 from B. As with the start, a single report brings no
            // end.
            var result = new JsonObject { ["status"] = 0, ["repTitle"] = a.UserId, ["userId"] = a.UserId, ["oppUserId"] = b.UserId, ["oppNick"] = b.Nick, ["dino_kill_cnt"] = 20 };
            Emit(a, FriendlyMatchSendMethod.result, result);
            SocketPeer.PumpFor(0.1, a, b);
            Assert.Empty(aGot["end"]);
            Emit(b, FriendlyMatchSendMethod.result, new JsonObject { ["status"] = 2, ["repTitle"] = a.UserId, ["userId"] = b.UserId, ["oppUserId"] = a.UserId, ["oppNick"] = a.Nick, ["dino_kill_cnt"] = 0 });
            SocketPeer.PumpUntil(() => aGot["end"].Count == 1 && bGot["end"].Count == 1, "the end", a, b);
            Assert.Equal(200, SocketPayload.Int(aGot["end"][0], "code"));
        }
    }

    [Fact]
    public void Leaving_the_ready_room_tells_the_other_and_a_gone_member_makes_it_404()
    {
        var (a, b, aGot, bGot) = Room();
        using (a)
        using (b)
        {
            Emit(b, FriendlyMatchSendMethod.quitReady, new JsonObject());
            SocketPeer.PumpUntil(() => aGot["quit"].Count == 1, "A told", a, b);
            Assert.Equal(200, SocketPayload.Int(aGot["quit"][0], "code"));
        }
        // Signs in the same two accounts again, which is possible here because the first pair has
        // been disposed by the end of its using block.
        var (c, d, cGot, _) = Room();
        using (c)
        {
            // the other drops before the battle: the one left gets quit 404
            _relay.Drop("presence", d.UserId);
            // A client dropped in the lobby would register again by itself, so D's side is taken
            // down too and it stays gone while C waits for the 404.
            d.Do(() => d.Presence.InitializeSocketStatus());
            SocketPeer.PumpUntil(() => cGot["quit"].Count == 1, "C told", c, d);
            Assert.Equal(404, SocketPayload.Int(cGot["quit"][0], "code"));
            d.Dispose();
        }
    }
}
