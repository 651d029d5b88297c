using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Friends;

/// <summary>
/// The inviter's popup: it waits up to 40 s (in half-second steps) for the friend's answer, withdraws the
/// invitation on cancel or time-out, turns away other players' invitations and opens the ready room on "Y".
/// </summary>
public sealed class FriendlyMatchInvitePopup : Panel
{
    public const float WaitStep = 0.5f;

    public UiLabel? title, message, waitTimeLabel;
    public UiSprite? waitTimeGauge;
    public FriendUserInfo? m_friendInfo;
    public float m_waitTime;
    public bool m_waiting = true;
    public float m_expireTime = 40f;
    private bool m_started;

    private static UserStatusSocketManager? Presence => UserStatusSocketManager.Instance;

    public override void SetPanelInfo(object info)
    {
        m_friendInfo = info as FriendUserInfo;
        m_waitTime = 0;
        m_waiting = true;
        Presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, OnInvitation);
        if (title != null) title.Text = Utils.Text("Friendly_Match_Invite_Title");
        if (message != null) message.Text = FriendPopups.Format("Friendly_Match_Invite_Message", Markup.Escape(m_friendInfo?.m_userName ?? ""));
        DrawWait();
    }

    public override void OnStart()
    {
        if (m_started) return;
        m_started = true;
        StartRoutine(Wait());
    }

    public override void InvokeBackKey() { }

    private IEnumerator Wait()
    {
        while (m_waiting)
        {
            m_waitTime += WaitStep;
            yield return new WaitForSeconds(WaitStep);
            if (!m_waiting) yield break;
            DrawWait();
            if (m_waitTime > m_expireTime)
            {
                m_waiting = false;
                Withdraw(() => FriendPopups.Confirm("Friendly_Match_WaitingTime_Over_Warning_Title", "Friendly_Match_WaitingTime_Over_Warning_Message", ClosePopup));
            }
        }
    }

    /// <summary>The gauge at the part of the wait that passed; the label in whole seconds of 40.</summary>
    private void DrawWait()
    {
        if (waitTimeGauge != null) waitTimeGauge.FillAmount = Math.Clamp(m_waitTime / m_expireTime, 0f, 1f);
        if (waitTimeLabel != null)
            waitTimeLabel.Text = FriendPopups.Format("Friendly_Match_Invite_Waiting_Time",
                ((int)m_waitTime).ToString(CultureInfo.InvariantCulture), ((int)m_expireTime).ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickInviteCancelButton()
    {
        if (!m_waiting) return;
        m_waiting = false;
        Withdraw(ClosePopup);
    }

    /// <summary>The "C" invitation to the friend; without a connection the completion runs at once.</summary>
    private void Withdraw(Action completion)
    {
        var presence = Presence;
        bool sent = presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
        {
            ["userId"] = GamingInfo.Instance.c_MyInfo.userId,
            ["oppUserId"] = m_friendInfo?.m_userId ?? "",
            ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName,
            ["invResp"] = "C",
        }, completion);
        if (!sent) completion();
    }

    /// <summary>The popup's own invitation receiver: another player's invitation is turned away; the friend's answer decides.</summary>
    public void OnInvitation(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        var info = InviterInfo.From(p);
        var presence = Presence;
        if (!string.IsNullOrEmpty(info.roomkey))
        {
            presence?.EmitRejectOtherInvitation(info, null);
            return;
        }
        presence?.RestorePublicRoomkey();
        switch (info.answerCode)
        {
            case "Y":
                if (!m_waiting) return;
                m_waiting = false;
                var friend = m_friendInfo;
                ClosePopup();
                if (friend != null) Panel_MyInfo.OpenFriendlyReadyRoom(friend);
                break;
            case "D":
                if (!m_waiting) return;
                m_waiting = false;
                FriendPopups.Confirm("Friendly_Match_Cancel_Warning_Title", "Friendly_Match_Denied_Opponent", ClosePopup);
                break;
        }
    }

    /// <summary>Restores the default presence receivers and removes the popup.</summary>
    public void ClosePopup()
    {
        if (!Component.Alive(this)) return;
        Presence?.EnrollDefaultOnMethodDelegates();
        ClosePanel();
    }
}

/// <summary>
/// The invited player's popup: accept (the ready room, when the inviter is still connected) or decline; the inviter's
/// withdrawal shows a notice; other invitations meanwhile are turned away.
/// </summary>
public sealed class FriendlyMatchReceivePopup : Panel
{
    public InviterInfo? m_inviter;
    public FriendUserInfo? m_friendUserInfo;
    public UiLabel? title, messageText;
    private bool m_answered;

    public InviterInfo? inviter => m_inviter;

    private static UserStatusSocketManager? Presence => UserStatusSocketManager.Instance;

    public override void SetPanelInfo(object info)
    {
        m_inviter = info as InviterInfo;
        Presence?.EnrollOnMethodDelegate(UserStatusSocketManager.ReceiveMethods.invitation, OnInvitation);
        if (title != null) title.Text = Utils.Text("Friendly_Match_Invite_Title");
        if (messageText != null && m_inviter != null)
            messageText.Text = FriendPopups.Format("Friendly_Match_Invitation_Receive_Message", Markup.Escape(m_inviter.nickname));
        if (m_inviter != null)
            FriendRequests.Client?.GetInviterFriendInfo(m_inviter.userId, values =>
            {
                if (values.Length == 0 || values[0] is not JsonObject msg || !msg.ContainsKey("friend_user_id")) return;
                try { m_friendUserInfo = new FriendUserInfo(msg); }
                catch (ReplyFormatException e) { Log.Warning("the inviter's record was refused: " + e.Message); }
            });
    }

    public override void InvokeBackKey() { }

    public void OnClickAcceptInvite()
    {
        if (m_inviter is not { } inv || m_answered) return;
        m_answered = true;
        var presence = Presence;
        presence?.SetPublicRoomkey(inv.roomkey);
        bool sent = presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.invite, Answer(inv, "Y"), () =>
            FriendRequests.Client?.ReqFriendInfoCall(inv.nickname, values =>
            {
                string status = values.Length > 0 && values[0] is JsonObject msg && msg["connection_status"] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";
                if (status == "N")
                {
                    Withdrawn();
                    return;
                }
                var friend = m_friendUserInfo ?? new FriendUserInfo(new JsonObject { ["user_id"] = inv.userId, ["nickname"] = inv.nickname });
                // The ready room keeps this popup's receiver: other invitations are turned away there.
                if (Component.Alive(this)) ClosePanel();
                Panel_MyInfo.OpenFriendlyReadyRoom(friend);
            },
            // the inviter could not be looked up: the popup must not stay with its answer spent and no way on
            Withdrawn),
            // the relay no longer holds the invitation (withdrawn or timed out before the answer came): no ready room
            code => Withdrawn());
        if (!sent) Withdrawn();
    }

    public void OnClickRejectInvite()
    {
        if (m_inviter is not { } inv || m_answered) return;
        m_answered = true;
        var presence = Presence;
        presence?.SetPublicRoomkey(inv.roomkey);
        void Done()
        {
            presence?.RestorePublicRoomkey();
            presence?.DeleteFirstInviter();
            ClosePopup();
        }
        bool sent = presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.invite, Answer(inv, "D"), Done);
        if (!sent) Done();
    }

    private static JsonObject Answer(InviterInfo inv, string code) => new()
    {
        ["userId"] = GamingInfo.Instance.c_MyInfo.userId,
        ["oppUserId"] = inv.userId,
        ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName,
        ["invResp"] = code,
    };

    /// <summary>The popup's own invitation receiver: others are turned away, the inviter's "C" withdraws.</summary>
    public void OnInvitation(string text)
    {
        JsonObject? p = MsgPackManager.GetDataFromDecodeReceiveMessage(text);
        if (p == null) return;
        var info = InviterInfo.From(p);
        if (!string.IsNullOrEmpty(info.roomkey))
        {
            Presence?.EmitRejectOtherInvitation(info, null);
            return;
        }
        if (info.answerCode == "C") Withdrawn();
    }

    /// <summary>The invitation is gone: forgotten, and a notice whose confirmation closes the popup.</summary>
    public void Withdrawn()
    {
        Presence?.DeleteFirstInviter();
        FriendPopups.Confirm("Friendly_Match_Cancel_Warning_Title", "Friendly_Match_Inviter_Cancel_Warning_Message", ClosePopup);
    }

    /// <summary>Not opened by anything: the inviter disconnected.</summary>
    public void DrawInviterError() => FriendPopups.Confirm("Friendly_Match_Cancel_Warning_Title", "Disconnected_Inviter_Error_Message", null);

    public void QuitInviteReceivePopup() => ClosePopup();

    /// <summary>Restores the default presence receivers and removes the popup.</summary>
    public void ClosePopup()
    {
        if (!Component.Alive(this)) return;
        Presence?.EnrollDefaultOnMethodDelegates();
        Presence?.RestorePublicRoomkey();
        ClosePanel();
    }
}
