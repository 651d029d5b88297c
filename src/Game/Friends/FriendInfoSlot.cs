/*
 * Fills one row of a friend list from a player record and turns its button presses into server
 * requests. The template builds the row and binds the buttons; SetFriendUserInfo must then store a
 * record, because every button handler returns without effect while there is none. The handlers go
 * through the shared web client, and what follows, be it a popup, a socket invitation or a refresh
 * of the friends panel, happens in the reply callback. A reply can arrive after the panel has
 * closed, so panels are looked up or tested again at that point. The popup helpers at the end
 * build the notices used here and by the invitation popups.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Friends;

/// <summary>
/// One row of the friend lists: portrait, name, arena points and rank mark, the match record, with the button group
/// that fits the entry's status (friendly match and remove, accept or reject, cancel the sent request, details).
/// </summary>
public sealed class FriendInfoSlot : Behaviour
{
    /// <summary>
    /// Null until SetFriendUserInfo runs. The handlers read it at the moment of the click, so a row
    /// filled again acts on its newest entry.
    /// </summary>
    public FriendUserInfo? m_friendUserInfo;
    public UiSprite portrait = null!;
    public UiLabel nameLabel = null!;
    public UiLabel rankPointLabel = null!;
    public UiSprite? gradeMark, gradeNumber, adventureMapArea;
    public UiLabel winLabel = null!, drawLabel = null!, loseLabel = null!;
    public SceneObject friendlyBattleContents = null!;
    public SceneObject inviteReceiveContents = null!;
    public SceneObject friendRequestContents = null!;
    public SceneObject friendRecommendContents = null!;

    /// <summary>
    /// Looked up anew on each use. When it is null the request is skipped silently: no callback
    /// runs and no notice appears.
    /// </summary>
    private static IFriendsWebClient? Client => FriendRequests.Client;

    /// <summary>
    /// Sets the active state of all record labels and button groups on every call, so a row filled
    /// a second time shows no buttons or counts of its former entry. The groups test different
    /// values of one status, so at most one of them is visible.
    /// </summary>
    public void SetFriendUserInfo(FriendUserInfo info)
    {
        m_friendUserInfo = info;
        // The name is another player's text; escaping keeps markup in it from being interpreted by
        // the label. Requests use the unescaped name.
        nameLabel.Text = Markup.Escape(info.m_userName);
        portrait.SpriteName = WorldMain.FaceSpriteName(info.m_userPlayerSkinIndex);
        rankPointLabel.Text = info.m_arenaRankPoint.ToString(CultureInfo.InvariantCulture);
        RankMark(info.m_arenaRankPoint).Apply(gradeMark, gradeNumber, adventureMapArea);
        var s = info.m_friendStatus;
        bool friend = s == FriendUserInfo.status.Friend;
        winLabel.Owner.SetActive(friend);
        drawLabel.Owner.SetActive(friend);
        loseLabel.Owner.SetActive(friend);
        if (friend)
        {
            winLabel.Text = Record("Victory", info.m_winCount);
            drawLabel.Text = Record("Draw", info.m_drawCount);
            loseLabel.Text = Record("Lose", info.m_loseCount);
        }
        friendlyBattleContents.SetActive(friend);
        inviteReceiveContents.SetActive(s == FriendUserInfo.status.Receive);
        friendRequestContents.SetActive(s == FriendUserInfo.status.Waiting);
        // A recommendation without a name offers nothing to press.
        friendRecommendContents.SetActive(s == FriendUserInfo.status.Recommended && info.m_userName.Length > 0);
    }

    /// <summary>"{0} " and the localised word, formatted with the count: the number, a blank and the word.</summary>
    public static string Record(string key, int count) => count.ToString(CultureInfo.InvariantCulture) + " " + Utils.Text(key);

    /// <summary>The rank mark of arena points: the tier row of the points in the tier table.</summary>
    public static TierMarkLook RankMark(int points)
    {
        // Without a GamingInfo instance or a grade table, TableMark receives null in place of a
        // tier row, so a row can be filled before that data exists.
        var grades = GamingInfo.HasInstance ? GamingInfo.Instance.m_arenaRankGradeInfo : null;
        return ArenaTierMarks.TableMark(grades?.GetArenaRankGradeData(grades.GetArenaRankIndex(points)));
    }

    // ------------------------------------------------------------ row buttons

    /// <summary>Starts an invitation: the friend's connection decides (free, offline, busy).</summary>
    public void OnClickFriendlyMatchButton()
    {
        if (m_friendUserInfo is not { } friend) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        StartInvitation(friend);
    }

    /// <summary>
    /// Static, so an invitation can be started without a row. The friend is looked up by name,
    /// while the invitation itself is addressed by user id.
    /// </summary>
    public static void StartInvitation(FriendUserInfo friend)
    {
        Client?.ReqFriendInfoCall(friend.m_userName, values =>
        {
            if (values.Length == 0 || values[0] is not JsonObject msg) return;
            // A missing or non-string status becomes an empty text, which matches no case below,
            // so the press then ends without a popup.
            string status = msg["connection_status"] is JsonValue v && v.TryGetValue(out string? t) ? t ?? "" : "";
            switch (status)
            {
                case "Y":
                    var presence = UserStatusSocketManager.Instance;
                    // The waiting popup opens from the completion callback, not right after the
                    // call, so an invitation the relay refuses never shows it; a refusal goes to
                    // InvitationRefused with its code.
                    bool sent = presence != null && presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject
                    {
                        ["userId"] = GamingInfo.Instance.c_MyInfo.userId,
                        ["oppUserId"] = friend.m_userId,
                        ["userNickname"] = GamingInfo.Instance.c_MyInfo.sName,
                        ["invResp"] = "",
                    }, () => PanelManager.Required.AddPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup, friend),
                    code => InvitationRefused(friend, code));
                    // Covers both a missing socket manager and a send that reports false. The
                    // player sees the same notice as for an offline friend.
                    if (!sent) FriendPopups.Confirm("Friendly_Match_Invite_Error_Warning_Title", "Friendly_Match_Opponent_Disconnection_Message", null, friend.m_userName);
                    break;
                case "N":
                    FriendPopups.Confirm("Friendly_Match_Invite_Error_Warning_Title", "Friendly_Match_Opponent_Disconnection_Message", null, friend.m_userName);
                    break;
                case "B":
                case "L":
                    FriendPopups.Confirm("Friendly_Match_Opponent_Playing_OtherGame_Title", "Friendly_Match_Opponent_Playing_OtherGame_Message", null);
                    break;
            }
        });
    }

    /// <summary>
    /// The relay turned the invitation away: no wait popup opens. The friend went offline since the record was read
    /// (404), or the relay does not count the two as friends (any other code).
    /// </summary>
    public static void InvitationRefused(FriendUserInfo friend, int code)
    {
        Log.Warning("friendly invitation refused with code " + code.ToString(CultureInfo.InvariantCulture));
        if (code == 404) FriendPopups.Confirm("Friendly_Match_Invite_Error_Warning_Title", "Friendly_Match_Opponent_Disconnection_Message", null, friend.m_userName);
        else FriendPopups.Confirm("Friendly_Match_Invite_Error_Warning_Title", "Friendly_Match_Invite_Refused_Message", null);
    }

    /// <summary>Remove: a two-button warning; on confirmation (with the friends panel open) the removal is sent.</summary>
    public void OnClickFriendRemoveButton()
    {
        if (m_friendUserInfo is not { } friend) return;
        // Captured before the popup opens, so confirming removes the player named in the warning
        // even if the row was given another entry meanwhile.
        string nick = friend.m_userName;
        // Only the displayed text gets the escaped name; the delete request below needs the plain
        // one to match the player.
        var info = new PopupMessageInfo(Utils.Text("Friend_Delete_Warning_Title"), FriendPopups.Format("Friend_Delete_Warning_Message", Markup.Escape(nick)), () =>
        {
            if (FriendsPanel.Open is not { } panel) return;
            panel.m_RemoveUserName = nick;
            // The panel found at confirmation is the one updated, and it may be closed before the
            // reply comes, hence the test that it is still alive.
            Client?.ReqFriendDeleteCall(nick, _ => { if (Component.Alive(panel)) panel.RemoveFriend(); });
        }, null);
        PanelManager.Required.AddPanel<Panel>(PanelTag.CommonMessagePopup, info);
    }

    public void OnClickInviteAcceptButton() => Answer("Y");
    public void OnClickInviteRejectButton() => Answer("N");
    /// <summary>
    /// Cancelling a sent request sends the same negative answer as rejecting a received one; only
    /// the entry's status tells the two apart.
    /// </summary>
    public void OnClickRequestCancelButton() => Answer("N");

    /// <summary>
    /// Anything but "Y" is sent as a refusal. The lists are refreshed only in the reply, through
    /// whichever friends panel is open by then, and the highlight check runs only while the
    /// WorldMap_2 scene is active.
    /// </summary>
    private void Answer(string acceptance)
    {
        if (m_friendUserInfo is not { } friend) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Client?.ReqFriendInviteAnswer(acceptance == "Y", friend.m_userName, _ =>
        {
            FriendsPanel.Open?.RefreshFriendInfo();
            if (HighLightController.Instance is { } hl && World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2)) hl.Friend_HighlightCheckCall();
        });
    }

    /// <summary>A recommendation's details: the player's profile by nickname.</summary>
    public void OnClickRecommendedFriendDetailInfoButton()
    {
        if (m_friendUserInfo is not { } friend) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Client?.ReqFriendInfoCall(friend.m_userName, values =>
        {
            if (values.Length == 0 || values[0] is not JsonObject msg) return;
            var info = new MyChaInfo();
            // SetFriendInfo throws when the reply does not have the expected form. The partly
            // filled record is then dropped and the network error popup appears instead of the
            // details.
            try { info.SetFriendInfo(msg); }
            catch (ReplyFormatException e)
            {
                Log.Warning("player details refused: " + e.Message);
                LoadingViewManager.Required.PopNetworkErrorPopup();
                return;
            }
            PanelManager.Required.AddPanel<UserDetailInfoPopup>(PanelTag.UserDetailInfoPopup, info);
        });
    }

    public const int Width = 600, Height = 96;

    /// <summary>
    /// Creates a new Template on each read. The button captions are taken from the text table when
    /// a row is built, not when it is filled.
    /// </summary>
    public static Template Template => new("FriendInfoSlot", o =>
    {
        CellArt.Plate(o, "ui_row", Width, Height);
        o.AddComponent<UiDragScroll>();
        var slot = o.AddComponent<FriendInfoSlot>();
        var ui = CellArt.UiSprites(o.World);
        slot.portrait = CellArt.Sprite(o, "Portrait", CellArt.Faces(o.World), "face_0", 76, 1, new Vector2(-250, 0));
        slot.nameLabel = CellArt.Label(o, "Name", 22, 200, 1, new Vector2(-100, 18));
        slot.rankPointLabel = CellArt.Label(o, "RankPoint", 18, 120, 1, new Vector2(-140, -18));
        slot.gradeMark = CellArt.Sprite(o, "GradeMark", ui, "arena_grade_0", 44, 2, new Vector2(-48, -16));
        // Child of the grade mark, so its offset counts from there: (0, -14) below (-48, -16) puts
        // it at (-48, -30) in the row.
        slot.gradeNumber = CellArt.Sprite(slot.gradeMark.Owner, "GradeNumber", ui, "arena_num_1", 22, 3, new Vector2(0, -14));
        // Same place and size as the grade mark, so the two would overlap if both were visible;
        // RankMark's look is applied to all three sprites together.
        slot.adventureMapArea = CellArt.Sprite(o, "AdventureArea", ui, "img_etc_0419", 44, 2, new Vector2(-48, -16));
        slot.winLabel = CellArt.Label(o, "Win", 16, 90, 1, new Vector2(60, 22));
        slot.drawLabel = CellArt.Label(o, "Draw", 16, 90, 1, new Vector2(60, 0));
        slot.loseLabel = CellArt.Label(o, "Lose", 16, 90, 1, new Vector2(60, -22));
        SceneObject Group(string name, params (string Key, Action Click)[] buttons)
        {
            var g = CellArt.Group(o, name, new Vector2(215, 0));
            // One button sits at height 0. Two sit at 21 - 42 * 0 = 21 and 21 - 42 * 1 = -21,
            // which leaves a gap of 4 between buttons 38 high. The first is green, later ones sky.
            for (int i = 0; i < buttons.Length; i++)
                ShellUi.Button(g, "Button" + i, i == 0 ? "btn_green" : "btn_sky", i == 0 ? ShellUi.Green : ShellUi.Sky, Utils.Text(buttons[i].Key), 130, 38, 3,
                    new Vector2(0, buttons.Length == 1 ? 0 : 21 - 42 * i), buttons[i].Click, out var caption).Owner.AddComponent<UiDragScroll>();
            return g;
        }
        slot.friendlyBattleContents = Group("FriendlyBattle", ("FriendlyMatch", slot.OnClickFriendlyMatchButton), ("Remove", slot.OnClickFriendRemoveButton));
        slot.inviteReceiveContents = Group("InviteReceive", ("Accept", slot.OnClickInviteAcceptButton), ("Reject", slot.OnClickInviteRejectButton));
        slot.friendRequestContents = Group("FriendRequest", ("Cancel", slot.OnClickRequestCancelButton));
        slot.friendRecommendContents = Group("FriendRecommend", ("Info", slot.OnClickRecommendedFriendDetailInfoButton));
    });
}

/// <summary>The small popups of the friend screens.</summary>
public static class FriendPopups
{
    /// <summary>A text of the table with its placeholders filled; the text as it stands when it does not format.</summary>
    public static string Format(string key, params object[] args)
    {
        string text = Utils.Text(key);
        // A table text asking for more arguments than were given, such as "{1}" with a single
        // argument, throws here and is shown raw rather than breaking the popup.
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    /// <summary>A one-button confirmation (tag 10); the name, when given, is escaped and fills the message's "{0}".</summary>
    public static Panel? Confirm(string titleKey, string messageKey, Action? confirm, string? name = null)
    {
        // Without a name the text skips formatting altogether, so braces in it stay as written.
        // Callers pass the plain name; escaping it beforehand would escape it twice.
        string message = name == null ? Utils.Text(messageKey) : Format(messageKey, Markup.Escape(name));
        return PanelManager.Required.AddPanel<Panel>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo(Utils.Text(titleKey), message, confirm, null));
    }
}
