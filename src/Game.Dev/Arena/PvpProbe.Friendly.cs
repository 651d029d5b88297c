using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.Lobby;
using Game.Network;

namespace Game.Arena;

// The match probe's friendly match, only through the buttons a player presses: the inviter opens the friends panel
// and presses the friend row's match button, the invitee accepts the popup, both press ready in the ready room.
public static partial class PvpProbeFriendly
{
    private sealed class State
    {
        public float Cooldown;
        public bool Readied;
        public Panel_MyInfo? Room;
        /// <summary>Seconds to the next look at the friend requests (the peer only).</summary>
        public float RequestsChecked;
    }

    private static State S => PerWorld<State>.Current;

    /// <summary>Forgets the last match's presses (the next match starts over).</summary>
    public static void Reset() => PerWorld<State>.Current.Cooldown = 0;

    static partial void StepParts(World world, bool inviter)
    {
        State s = S;
        if (s.Cooldown > 0f) { s.Cooldown -= world.Time.UnscaledDeltaTime; return; }
        // While a request is on its way a player's taps meet its overlay: the probe waits for the reply as well. A
        // cool-down alone runs out first on a loaded machine (game time runs ahead of a slow reply), and then the
        // same friend request is answered twice, the second answer refused with a message.
        if (MyWebClient.Instance is { m_communicating: true }) return;
        PanelManager? panels = PanelManager.Instance;
        if (panels == null) return;
        Panel? top = panels.panelList.Count > 0 ? panels.panelList[^1] : null;

        // the ready room: press ready once per room
        if (panels.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { m_friendlyMatchOpponentInfo: not null } room)
        {
            // the room's first-time hint over it is tapped away
            if (top != room && top != null) { top.InvokeBackKey(); s.Cooldown = 0.5f; return; }
            if (!ReferenceEquals(s.Room, room)) { s.Room = room; s.Readied = false; }
            if (!s.Readied && !room.m_friendlyMatchReady)
            {
                s.Readied = true;
                room.OnClickReadyButton();
                s.Cooldown = 0.5f;
            }
            return;
        }
        if (inviter)
        {
            if (panels.GetPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup) != null) return;
            // a refusal or an offline friend's message: tapped away, then another try
            if (IsMessage(top)) { TapAway(top!); s.Cooldown = 1f; return; }
            if (panels.GetPanel<FriendsPanel>(PanelTag.FriendsPanel) is not { } friends)
            {
                if (top == null) { WorldMain.Instance?.OnClickFriendsButton(); s.Cooldown = 1f; }
                return;
            }
            FriendInfoSlot? row = world.Objects.FindAll<FriendInfoSlot>().FirstOrDefault(r => r.m_friendUserInfo is { m_friendStatus: FriendUserInfo.status.Friend });
            if (row == null)
            {
                Log.Info("pvp probe: no friend row yet (" + friends.m_friends.Count + " friends, " + world.Objects.FindAll<FriendInfoSlot>(true).Count + " rows, view " + friends.m_view + ")");
                // the friend may have become one after the list came: the list's refresh, then its view
                if (friends.m_view != FriendsPanel.View.Friends) friends.OnClickFriendListButton();
                else friends.OnClickRefreshInfoButton();
                s.Cooldown = 2f;
                return;
            }
            row.OnClickFriendlyMatchButton();
            s.Cooldown = 2f;
            return;
        }
        if (panels.GetPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup) is { } receive)
        {
            receive.OnClickAcceptInvite();
            s.Cooldown = 1f;
            return;
        }
        // a message over the lobby (a refused request, a withdrawn invitation) is tapped away: an invitation that
        // came meanwhile shows as the banner and opens its popup once the message is gone
        if (IsMessage(top)) { TapAway(top!); s.Cooldown = 0.5f; return; }
        if (PvpProbeOptions.Current.Peer == "friendly") AcceptFriendRequests(world, s, panels, top);
    }

    /// <summary>A one-button message: the confirmation popup or the message popup of a refused request.</summary>
    private static bool IsMessage(Panel? top) => top is CommonMessagePopup or PopupMsgItem;

    private static void TapAway(Panel message)
    {
        string said = message switch
        {
            CommonMessagePopup c => (c.messageInfo?.title ?? "") + ": " + (c.messageInfo?.message ?? ""),
            PopupMsgItem m => (m.lb_Title?.Text ?? "") + ": " + (m.lb_Msg?.Text ?? ""),
            _ => "",
        };
        Log.Info("pvp probe: tapping away the message " + said);
        message.InvokeBackKey();
    }

    /// <summary>
    /// The peer takes the friend requests that new players send it: every few seconds in an idle lobby the friends
    /// panel's received list, each request's accept, and the panel closed again.
    /// </summary>
    private static void AcceptFriendRequests(World world, State s, PanelManager panels, Panel? top)
    {
        if (panels.GetPanel<FriendsPanel>(PanelTag.FriendsPanel) is { } friends && top == friends)
        {
            if (friends.m_view != FriendsPanel.View.Received) { friends.OnClickInviteListButton(); s.Cooldown = 1f; return; }
            FriendInfoSlot? request = world.Objects.FindAll<FriendInfoSlot>().FirstOrDefault(r => r.m_friendUserInfo is { m_friendStatus: FriendUserInfo.status.Receive });
            if (request != null)
            {
                Log.Info("pvp probe: accepting the friend request of " + request.m_friendUserInfo!.m_userName);
                request.OnClickInviteAcceptButton();
                s.Cooldown = 2f;
                return;
            }
            friends.OnClickCloseButton();
            s.RequestsChecked = 5f;
            s.Cooldown = 1f;
            return;
        }
        if (top != null) return;
        s.RequestsChecked -= 0.5f;
        s.Cooldown = 0.5f;
        if (s.RequestsChecked > 0) return;
        WorldMain.Instance?.OnClickFriendsButton();
        s.Cooldown = 1f;
    }

    /// <summary>The friendly result popup shows.</summary>
    public static bool ResultShown() =>
        BattleGameFB.Instance is { bResultScreenOn: true } && PanelManager.Instance?.GetPanel<FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup) != null;

    /// <summary>The friendly result popup's confirm.</summary>
    public static void LeaveResult()
    {
        if (PanelManager.Instance?.GetPanel<FriendlyMatchResultPopup>(PanelTag.FriendlyMatchResultPopup) is { } popup) popup.OnClickConfirmButton();
        else BattleGameFB.Instance?.FBEndClick();
    }
}
