/*
 * Plays ten invitation scenarios among four clients that share one relay, each scenario being a
 * name in Rows that selects a case of the switch in Invitation. The invitations travel through the
 * relay, while friend details come from a PeerFriendsClient that answers on the spot from a local
 * set of departed ids. A case presses buttons inside a peer's Do, pumps all four peers until a
 * condition holds, then asserts on popups, banner, notices and firstInviter. A new scenario needs
 * its name in Rows and a case of the same name.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Invitations between headless clients through the real relay, played with the screens' own buttons: the friend
/// row's friendly-match button, the invite popup, the receive popup and the banner.
/// </summary>
public sealed class InvitationTableTests : IClassFixture<RelayFixture>
{
    private const string Lobby = nameof(SceneType.WorldMap_2);
    private readonly RelayFixture _relay;

    /// <summary>
    /// xUnit builds a new instance for each row but keeps the class fixture, so this constructor is
    /// what runs between two rows.
    /// </summary>
    public InvitationTableTests(RelayFixture relay)
    {
        _relay = relay;
        // the rows share the relay and its accounts: a fault one row left unspent must not meet the next
        _relay.ClearFaults();
    }

    /// <summary>The friend requests of a peer: a player's details say "Y" while his client is registered, "N" once it is gone.</summary>
    private sealed class PeerFriendsClient(Func<string, bool> online) : IFriendsWebClient
    {
        /// <summary>
        /// Calls back before it returns, with an array of one record, so a caller gets its answer
        /// within the same Do. The nickname has to be one of the relay's accounts, as First throws
        /// otherwise.
        /// </summary>
        public void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback)
        {
            var account = RelayFixture.Accounts.First(a => a.Nick == nick);
            callback([new JsonObject
            {
                // The status is worked out on each call, so an id that a row adds to its set of
                // departed players turns the next answer to "N" without a new client.
                ["connection_status"] = online(account.UserId) ? "Y" : "N", ["friend_nickname"] = nick, ["target_user_id"] = account.UserId,
                ["intro_dino"] = -1, ["arena_point"] = 0, ["skin_id"] = 1,
                ["deck_info"] = new JsonObject { ["user_dino_deck"] = new JsonArray(), ["user_equip_deck"] = new JsonArray() },
            }]);
        }
        public void GetInviterFriendInfo(string oppID, Action<JsonNode?[]> callback)
        {
            // The inviter is looked up by user id here, not by nickname as above.
            var account = RelayFixture.Accounts.First(a => a.UserId == oppID);
            callback([new JsonObject
            {
                ["friend_user_id"] = oppID, ["friend_nickname"] = account.Nick, ["skin_id"] = 2, ["win_cnt"] = 1, ["lose_cnt"] = 0, ["draw_cnt"] = 0,
                ["mmr"] = 0, ["take_invite_yn"] = "Y",
            }]);
        }
        /// <summary>
        /// From here on the requests do nothing and never call back, so a row must not wait on one
        /// of their answers.
        /// </summary>
        public void ReqFriendListCall(Action<JsonNode?[]> callback) { }
        public void ReqFriendInvite(string nick, Action<JsonNode?[]> callback) { }
        public void ReqFriendInviteAnswer(bool yesNo, string nick, Action<JsonNode?[]> callback) { }
        public void ReqFriendDeleteCall(string nick, Action<JsonNode?[]> callback) { }
        public void GetRecommendedFriends(Action<JsonNode?[]?> callback) { }
        public void GetInviteInfo(Action<JsonNode?[]> callback) { }
        public void GetInviteReward(int rewardId, Action<JsonNode?[]> callback) { }
        public void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int firstSkill, int secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback, Action? failed) { }
        public void GetFriendlyMatchSeasonPointReward(int rewardIndex, Action<JsonNode?[]> callback) { }
    }

    /// <summary>
    /// Builds the record from the peer's id and nickname without asking any list, which is why it
    /// can be made even for two players who are not friends.
    /// </summary>
    private static FriendUserInfo FriendOf(SocketPeer p) =>
        new(new JsonObject { ["friend_user_id"] = p.UserId, ["friend_nickname"] = p.Nick, ["skin_id"] = 1, ["win_cnt"] = 0, ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["mmr"] = 0, ["take_invite_yn"] = "Y" });

    /// <summary>The friend row's friendly-match button, pressed on <paramref name="from"/> for <paramref name="to"/>.</summary>
    private static void Challenge(SocketPeer from, SocketPeer to) => from.Do(() => FriendInfoSlot.StartInvitation(FriendOf(to)));

    /// <summary>
    /// The lookup runs inside the peer's Do because PanelManager.Instance has to be that peer's
    /// manager and not another's. It gives null when no panel has the tag.
    /// </summary>
    private static T? Top<T>(SocketPeer p, PanelTag tag) where T : class => p.Do(() => PanelManager.Instance!.GetPanel<T>(tag));

    /// <summary>
    /// Reads only the message popups still in the peer's panel list; a popup without a message
    /// counts as an empty string.
    /// </summary>
    private static List<string> Notices(SocketPeer p) => p.Do(() =>
        PanelManager.Instance!.panelList.OfType<CommonMessagePopup>().Select(c => c.messageInfo?.message ?? "").ToList());

    /// <summary>
    /// Expected notices are fetched by key from the text service the game uses, so the rows do not
    /// depend on the wording.
    /// </summary>
    private static string T(string key) => NetworkServices.Text.GetText(key) ?? "";

    /// <summary>The answer code of the last invitation to <paramref name="p"/> that the relay dropped by a fault, or null.</summary>
    private string? DroppedInvitationCode(SocketPeer p)
    {
        // The scan goes from the newest entry back and stops at index 1, because a hit at i is
        // answered from entry i − 1.
        var log = _relay.Log();
        // a fault is logged right after the outgoing event it hit
        for (int i = log.Count - 1; i > 0; i--)
        {
            // Only a fault on an invitation to this very peer counts; faults on other events or
            // other users are passed over.
            if (log[i] is not JsonObject e || (string?)e["dir"] != "fault" || (string?)e["event"] != "invitation" || (string?)e["user"] != p.UserId) continue;
            // With an outgoing invitation of code "C" at index 7 and its fault at index 8, the
            // result is "C". If the entry before the fault is not an outgoing one, the result is
            // null.
            return log[i - 1] is JsonObject sent && (string?)sent["dir"] == "out" ? (string?)sent["payload"]?["code"] : null;
        }
        return null;
    }

    public static TheoryData<string> Rows => new()
    {
        "two inviters", "invitee in a battle", "invitee in the ready room", "cancel while the banner shows", "a panel on top",
        "inviter gone at the accept", "not a friend", "not a friend, from the friend row", "invitee gone from the relay", "accepted after a withdrawal that never arrived",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Invitation(string row)
    {
        // Shared by all four friend clients through the lambda below: an id added here looks
        // offline to everyone from the next query on.
        var gone = new HashSet<string>();
        // The peers take accounts 0 to 3. The rows that use account 3 expect the relay to turn it
        // away as no friend of C.
        using var a = new SocketPeer(_relay, 0, Lobby);
        using var b = new SocketPeer(_relay, 1, Lobby);
        using var c = new SocketPeer(_relay, 2, Lobby);
        using var stranger = new SocketPeer(_relay, 3, Lobby);
        var all = new[] { a, b, c, stranger };
        foreach (var p in all)
        {
            p.Do(() => p.H.World.Services.Set<IFriendsWebClient>(new PeerFriendsClient(id => !gone.Contains(id))));
            p.Register(all);
        }
        // These helpers look the panel up anew on each call, so they turn null once it closes; a
        // reference kept from before would not show that.
        FriendlyMatchInvitePopup? Inviting(SocketPeer p) => Top<FriendlyMatchInvitePopup>(p, PanelTag.FriendlyMatchInvitePopup);
        FriendlyMatchReceivePopup? Receiving(SocketPeer p) => Top<FriendlyMatchReceivePopup>(p, PanelTag.FriendlyMatchReceivePopup);
        bool Banner(SocketPeer p) => p.Do(() => p.Presence.friendlyMatchPushMessage?.IsShown == true);
        // All four peers are pumped together, since an invitation and its answer need both the
        // sender's and the receiver's side to move on.
        void Until(Func<bool> f, string what) => SocketPeer.PumpUntil(f, what, all);

        switch (row)
        {
            // C can hold one inviter. The wait for A's popup on C comes first, so that A is surely
            // the first and B the one refused.
            case "two inviters":
                Challenge(a, c);
                Until(() => Receiving(c) != null && Inviting(a) != null, "C's receive popup and A's wait");
                Challenge(b, c);
                Until(() => Notices(b).Contains(T("Friendly_Match_Denied_Opponent")), "B refused at once");
                Assert.Equal(a.Nick, c.Do(() => c.Presence.firstInviter!.nickname));
                Assert.True(Inviting(a)!.m_waiting);
                // B's popup is still open after the refusal and has only stopped waiting, while
                // A's wait goes on untouched.
                Assert.False(Inviting(b)!.m_waiting);
                break;

            // The status is set on C's own presence before the invitation leaves, so C is already
            // in battle when it arrives.
            case "invitee in a battle":
                c.Do(() => c.Presence.SetPlayerStatus(PlayerStatus.Battle));
                Challenge(a, c);
                Until(() => Inviting(a) != null, "A's invite popup");
                // the battle never answers: the inviter's own wait runs out, on game time
                Until(() => Notices(a).Contains(T("Friendly_Match_WaitingTime_Over_Warning_Message")), "A's time-out");
                // The popup outlasts its time-out notice, so the length of its wait can still be
                // read here. On C's side there must be no trace at all: no popup, no banner and no
                // stored inviter.
                Assert.Equal(40.5f, Inviting(a)!.m_waitTime);
                Assert.Null(Receiving(c));
                Assert.False(Banner(c));
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                break;

            case "invitee in the ready room":
                Challenge(a, c);
                Until(() => Receiving(c) != null, "C's receive popup");
                c.Do(() => Receiving(c)!.OnClickAcceptInvite());
                Until(() => Top<Panel_MyInfo>(c, PanelTag.P_MyInfo) != null && Top<Panel_MyInfo>(a, PanelTag.P_MyInfo) != null, "both ready rooms");
                // Accepting closes A's invite popup and opens the my-info panel on both sides,
                // with A as the opponent in C's.
                Assert.Null(Inviting(a));
                Assert.Equal(a.UserId, c.Do(() => Top<Panel_MyInfo>(c, PanelTag.P_MyInfo)!.m_friendlyMatchOpponentInfo!.m_userId));
                // another player's invitation is answered "D" at once in the ready room
                Challenge(b, c);
                Until(() => Notices(b).Contains(T("Friendly_Match_Denied_Opponent")), "B refused from the ready room");
                Assert.Null(Receiving(c));
                break;

            case "cancel while the banner shows":
            {
                // Any panel serves here: with one already open, C gets the banner in place of the
                // receive popup.
                var shop = c.Do(() => PanelManager.Instance!.AddPanel<Panel>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo("Shop", "", null, null)));
                Challenge(a, c);
                Until(() => Banner(c) && Inviting(a) != null, "C's banner and A's wait");
                a.Do(() => Inviting(a)!.OnClickInviteCancelButton());
                // The withdrawal must have reached C before the panel closes. Closing it earlier
                // would open the receive popup, as the row "a panel on top" shows.
                Until(() => c.Do(() => c.Presence.firstInviter == null), "the withdrawal");
                c.Do(() => PanelManager.Instance!.RemovePanel(shop));
                // An absence cannot be waited for, so half a second is pumped to give a wrongly
                // opened popup time to appear.
                SocketPeer.PumpFor(0.5, all);
                Assert.Null(Receiving(c));
                Assert.Null(Inviting(a));
                break;
            }

            case "a panel on top":
            {
                var shop = c.Do(() => PanelManager.Instance!.AddPanel<Panel>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo("Shop", "", null, null)));
                Challenge(a, c);
                Until(() => Banner(c), "C's banner");
                // The banner alone is up at this point; the popup has to come from closing the
                // panel and not from the arrival of the invitation.
                Assert.Null(Receiving(c));
                c.Do(() => PanelManager.Instance!.RemovePanel(shop));
                Until(() => Receiving(c) != null, "the popup once the panel closed");
                Assert.Equal(a.Nick, Receiving(c)!.inviter!.nickname);
                break;
            }

            case "inviter gone at the accept":
                Challenge(a, c);
                Until(() => Receiving(c) != null, "C's receive popup");
                // A is ended in two places: the friend details now say "N" for him, and the next
                // line resets his connection to the relay. C still shows the popup and accepts on
                // outdated knowledge.
                gone.Add(a.UserId);
                a.Do(() => a.Presence.InitializeFriendlyMatchSocket());
                c.Do(() => Receiving(c)!.OnClickAcceptInvite());
                Until(() => Notices(c).Contains(T("Friendly_Match_Inviter_Cancel_Warning_Message")), "the withdrawn notice");
                Assert.Null(Top<Panel_MyInfo>(c, PanelTag.P_MyInfo));
                // The failed accept must also clear the stored inviter, not only show the notice.
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                break;

            case "not a friend, from the friend row":
                // the friend record still says "Y" (a stale list): the relay turns the invitation away, no wait opens
                Challenge(stranger, c);
                Until(() => Notices(stranger).Contains(T("Friendly_Match_Invite_Refused_Message")), "the refusal notice");
                // The notice may come before a late popup would, so some more time is pumped
                // before the popups are ruled out.
                SocketPeer.PumpFor(0.5, all);
                Assert.Null(Inviting(stranger));
                Assert.Null(Receiving(c));
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                break;

            case "invitee gone from the relay":
                // the record was read while the friend was registered; he left before the invitation reached the relay
                c.Do(() => c.Presence.InitializeFriendlyMatchSocket());
                // Lets the relay take note of C's departure before A's invitation goes out. C's id
                // is not added to the departed set, so A's friend query still says "Y" and the
                // invitation is really sent.
                SocketPeer.PumpFor(0.5, all);
                Challenge(a, c);
                Until(() => Notices(a).Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    T("Friendly_Match_Opponent_Disconnection_Message"), c.Nick)), "the offline notice");
                SocketPeer.PumpFor(0.5, all);
                Assert.Null(Inviting(a));
                break;

            case "accepted after a withdrawal that never arrived":
                Challenge(a, c);
                // C's popup can open before A's wait does (that comes with the relay's answer to A): both, then the withdrawal
                Until(() => Receiving(c) != null && Inviting(a) != null, "C's receive popup and A's wait");
                // the inviter withdraws; the relay's word of it to C is lost
                _relay.Fault("invitation", "drop", user: c.UserId);
                a.Do(() => Inviting(a)!.OnClickInviteCancelButton());
                Until(() => Inviting(a) == null, "A's popup closed");
                // Proves that the fault hit the withdrawal itself. Without this check the row
                // could pass on some other dropped event, and C's accept below would not be the
                // late one it is meant to be.
                Assert.Equal("C", DroppedInvitationCode(c));
                c.Do(() => Receiving(c)!.OnClickAcceptInvite());
                Until(() => Notices(c).Contains(T("Friendly_Match_Inviter_Cancel_Warning_Message")), "the withdrawn notice");
                SocketPeer.PumpFor(0.5, all);
                // Neither side may enter the ready room: C learns of the withdrawal from the
                // answer to his accept, and A has already left the wait.
                Assert.Null(Top<Panel_MyInfo>(c, PanelTag.P_MyInfo));
                Assert.Null(Top<Panel_MyInfo>(a, PanelTag.P_MyInfo));
                break;

            case "not a friend":
                // Sends the invite event straight to the socket, past the friend row and its
                // checks, so the relay alone decides. Nothing is expected to arrive, hence the
                // fixed pumping time instead of a condition.
                stranger.Do(() => stranger.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
                {
                    ["userId"] = stranger.UserId, ["oppUserId"] = c.UserId, ["userNickname"] = stranger.Nick, ["invResp"] = "",
                }, null));
                SocketPeer.PumpFor(0.5, all);
                Assert.Null(Receiving(c));
                Assert.False(Banner(c));
                Assert.Null(c.Do(() => c.Presence.firstInviter));
                break;
        }
    }
}
