/*
 * Drives the friends panel from opening to closing: it sorts the server's friend entries into
 * lists, shows one of four list views, and switches between the friends, season and invite areas.
 * SetPanelInfo fills the lists, season rewards and gacha price, then OnClickFriendsButton picks
 * the first view; OnStart supplies an empty opening when no info was given. Buttons send requests
 * through Client, and the replies replace whole lists and redraw through ShowView, which records
 * the current view in m_view. Replies come later, so some handlers check that the panel still
 * lives. OnClickCloseButton undoes what OnStart and SetPanelInfo registered elsewhere.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;
using Game.Shop;

namespace Game.Friends;

/// <summary>
/// The friends panel: the friend list with the record of friendly matches against each friend, received and sent
/// requests, recommendations, a search by nickname, the season page of friendly-match points and the invitation page.
/// It shows what the server sends and sends the player's decisions back.
/// </summary>
public sealed class FriendsPanel : Panel
{
    /// <summary>The four list views.</summary>
    public enum View { Friends, Received, Requests, Recommended }

    public List<FriendUserInfo> m_friends = new();
    public List<FriendUserInfo> m_inviteReceiveList = new();
    public List<FriendUserInfo> m_inviteRequestList = new();
    public List<FriendUserInfo> m_recommendFriendList = new();
    /// <summary>
    /// Holds the same objects as the lists, keyed by user id, and is replaced together with them by
    /// FillListsOrThrow; recommendations fetched separately are not added.
    /// </summary>
    public Dictionary<string, FriendUserInfo> m_friendUserInfos = new();
    /// <summary>
    /// Becomes true once SetPanelInfo has run through, even when the reply was refused or empty, so
    /// it does not show that friends were loaded.
    /// </summary>
    public bool m_setted;
    /// <summary>
    /// The nickname RemoveFriend is to take out of m_friends; it must be set before that call, and
    /// null means no removal is waiting.
    /// </summary>
    public string? m_RemoveUserName;
    /// <summary>
    /// Null until the first ShowView. That can last a while: with no friends and no received
    /// requests, the first view waits for the recommendations reply.
    /// </summary>
    public View? m_view;

    public UiLabel? userFriendlyMatchPoint, todayGetEnablePoint;
    public SceneObject? friendsContents, inviteContents, friendListContents, friendReceiveContents, friendFindContents, recommendFriendsContents;
    public FriendSlotRecycleScrollview? friendListScrollview, inviteReceiveListScrollview, requestListScrollview, recommendListScrollview;
    public UiLabel? lb_NoFriend, lb_NoFriendReceive, lb_NoSearchResult, lb_NoRecommend;
    public UiInputField? usernameInputText;
    public SceneObject? Tran_ReceiveListTab, Tran_SeasonRewardTab, spr_SeasonRewardTabNoti;
    public FriendlyMatchSeasonContents? friendlyMatchSeasonContents;
    public FriendInviteContents? friendInviteContents;
    public SocketReconnectButton? socketReconnectButton;

    private object? m_info;
    /// <summary>
    /// Tells "opened with null" from "never given info": only in the second case does OnStart call
    /// SetPanelInfo itself, so the panel is not filled twice.
    /// </summary>
    private bool m_infoGiven;

    /// <summary>
    /// When there is no client, the null-conditional calls send nothing and the current view stays
    /// as it is.
    /// </summary>
    private static IFriendsWebClient? Client => FriendRequests.Client;
    public static FriendsPanel? Open => PanelManager.Instance?.GetPanel<FriendsPanel>(PanelTag.FriendsPanel);

    public override void SetPanelInfo(object info)
    {
        m_info = info;
        m_infoGiven = true;
        // The cast selects the JsonObject overload. Info of another type becomes null there and
        // opens the panel with empty lists.
        SetPanelInfo(info as JsonObject);
    }

    public override void OnAwake()
    {
        if (friendInviteContents?.rewardButton is { } b) b.IsEnabled = false;
        // The season page calls this after a gacha draw has spent points, so the balance in the
        // panel's header follows.
        if (friendlyMatchSeasonContents != null) friendlyMatchSeasonContents.CHANGE_POINT_VALUE = SetFriendlyMatchPointValue;
        if (usernameInputText != null) usernameInputText.Prompt = Utils.Text("Popup_Message_245");
    }

    public override void OnStart()
    {
        // the clipped lists and the season gauge draw just over the panel's window
        foreach (var list in new[] { friendListScrollview, inviteReceiveListScrollview, requestListScrollview, recommendListScrollview })
            if (list?.m_ScrollView?.Panel is { } lp) Above(lp, 1);
        if (friendlyMatchSeasonContents?.scrollviewPanel is { } sp) Above(sp, 1);
        // Runs the full opening with empty lists, which ends in a request for recommendations.
        if (!m_infoGiven) SetPanelInfo(null);
        friendInviteContents?.SetEffectDepth(m_panelDepth);
        // Paired with the call that passes true in OnClickCloseButton; change both together.
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, m_panelDepth, false);
        // Must be matched by UnregistReconnector on closing, or the manager is left with the
        // button of a closed panel.
        if (socketReconnectButton != null) UserStatusSocketManager.Instance?.EnrollReconnector(socketReconnectButton);
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    private void Above(UiPanel p, int by)
    {
        // Depth and SortingOrder get the same value. With m_panelDepth 20 and by 1, both become
        // 21.
        p.Depth = m_panelDepth + by;
        p.SortingOrder = m_panelDepth + by;
    }

    // ------------------------------------------------------------ information

    /// <summary>The friend list object of GET "v1/friend/" (none: every list empty).</summary>
    public void SetPanelInfo(JsonObject? info)
    {
        // A refused reply is treated as no info from here on: rewards and gacha are skipped, while
        // the points, season page and first view are still drawn from the lists held before.
        if (!FillLists(info)) info = null;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        // Claimed marks go into the shared reward table and must be set before
        // SetSeasonAccuPointRewardData, which focuses the first unclaimed step. Rows whose id the
        // table does not know are skipped.
        if (info?["friend_match_reward"] is JsonArray rewards && store?.friendlyPointRewards is { } table)
            foreach (var node in rewards)
                if (node is JsonObject r && JsonValues.GetInt(r, "reward_id") is var id && table.TryGetValue(id, out var step))
                    step.SetRewarded(JsonValues.GetString(r, "take_yn"));
        if (info?["gacha_list"] is JsonArray gachas)
            foreach (var node in gachas)
                if (node is JsonObject g && JsonValues.GetString(g, "type") == "F")
                {
                    // Only the first row of type "F" counts. If it cannot be read, the search
                    // still ends and the gacha data set earlier, if any, stays.
                    try { friendlyMatchSeasonContents?.SetFriendGachaInfo(new GachaData(g)); }
                    catch (ReplyFormatException e) { Log.Warning("friend-point gacha row refused: " + e.Message); }
                    break;
                }
        store?.achievementDataManager?.SendFinishAllFriendsAchievement(m_friends.Count);
        SetFriendlyMatchPointValue();
        // Comes after the reward marks and the gacha row, because it draws both: the slots with
        // their focus, and the price on the draw button.
        friendlyMatchSeasonContents?.SetSeasonAccuPointRewardData();
        var hl = HighlightManager.Instance;
        if (Tran_ReceiveListTab != null) hl?.AddPanelHighLightCreateCheck((int)HighlightIdx.FriendApplyTab, m_panelDepth, Tran_ReceiveListTab);
        if (Tran_SeasonRewardTab != null) hl?.AddPanelHighLightCreateCheck((int)HighlightIdx.FriendRewardTab, m_panelDepth, Tran_SeasonRewardTab);
        // Without a highlight manager the comparison with true gives false, so the mark is hidden.
        spr_SeasonRewardTabNoti?.SetActive(hl?.IsHaveHighLight(HighlightIdx.FriendRewardTab) == true);
        m_setted = true;
        OnClickFriendsButton();
    }

    /// <summary>The three lists and the map from the friend entries; a list with an unreadable entry changes nothing (false).</summary>
    private bool FillLists(JsonObject? info)
    {
        // ReadFriendList runs to its end before a field is assigned, so an exception leaves the
        // three lists and the map as they were.
        try { FillListsOrThrow(info); }
        catch (ReplyFormatException e)
        {
            Log.Warning("friend list refused: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return false;
        }
        return true;
    }

    private void FillListsOrThrow(JsonObject? info)
    {
        var lists = ReadFriendList(info);
        m_friends = lists.Friends;
        m_inviteReceiveList = lists.Received;
        m_inviteRequestList = lists.Requests;
        m_friendUserInfos = lists.Map;
    }

    /// <summary>The friend list's entries by status, and every entry by user id (recommended-status entries in no list).</summary>
    public sealed record FriendLists(List<FriendUserInfo> Friends, List<FriendUserInfo> Received, List<FriendUserInfo> Requests, Dictionary<string, FriendUserInfo> Map);

    /// <summary>Reads "friend_list_data" whole; throws <see cref="ReplyFormatException"/> on an unreadable entry.</summary>
    public static FriendLists ReadFriendList(JsonObject? info)
    {
        var lists = new FriendLists(new(), new(), new(), new());
        // A missing array is no error: it gives empty lists, which is how a null info clears the
        // panel.
        if (info?["friend_list_data"] is not JsonArray list) return lists;
        foreach (var node in list)
        {
            // A node that is not an object is passed over, but an object that does not read throws
            // and refuses the whole reply.
            if (node is not JsonObject o) continue;
            var f = new FriendUserInfo(o);
            // A repeated user id overwrites the map entry, yet each copy still goes into its list:
            // two Friend rows with one id give two list entries and one map entry.
            lists.Map[f.m_userId] = f;
            switch (f.m_friendStatus)
            {
                case FriendUserInfo.status.Friend: lists.Friends.Add(f); break;
                case FriendUserInfo.status.Receive: lists.Received.Add(f); break;
                case FriendUserInfo.status.Waiting: lists.Requests.Add(f); break;
            }
        }
        return lists;
    }

    /// <summary>The balance and what can still be gathered today, with thousands separators.</summary>
    public void SetFriendlyMatchPointValue()
    {
        var points = GamingInfo.HasInstance ? GamingInfo.Instance.friendlyMatchPointInfo : null;
        // Without game data both labels show 0; a balance of 12500 reads "12,500" whatever the
        // device's culture.
        if (userFriendlyMatchPoint != null) userFriendlyMatchPoint.Text = (points?.userFriendlyMatchPoint ?? 0).ToString("#,##0", CultureInfo.InvariantCulture);
        if (todayGetEnablePoint != null) todayGetEnablePoint.Text = (points?.todayGetEnablePoint ?? 0).ToString("#,##0", CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------ areas and views

    /// <summary>The friends area: the friend list, else the received requests, else the recommendations.</summary>
    public void OnClickFriendsButton()
    {
        friendlyMatchSeasonContents?.DeactivateContents();
        friendInviteContents?.DeactivateContents();
        inviteContents?.SetActive(false);
        // Switched on before a view is chosen, because the recommendations reply only shows its
        // view while this area is active.
        friendsContents?.SetActive(true);
        // With 0 friends and 2 received requests the received view opens; with neither,
        // recommendations are shown or requested.
        if (m_friends.Count > 0) OnClickFriendListButton();
        else if (m_inviteReceiveList.Count > 0) OnClickInviteListButton();
        else OnClickRecommendListButton();
    }

    public void OnClickFriendListButton() => ShowView(View.Friends);
    public void OnClickInviteListButton() => ShowView(View.Received);
    public void OnClickFindRequestListButton() => ShowView(View.Requests);

    public void OnClickRecommendListButton()
    {
        // A list already loaded is shown again without a request. An empty one, including one from
        // an empty reply, is requested at each press.
        if (m_recommendFriendList.Count > 0)
        {
            ShowView(View.Recommended);
            return;
        }
        Client?.GetRecommendedFriends(values =>
        {
            // Collected aside so that one unreadable entry discards the whole reply and keeps
            // m_recommendFriendList. Entries with an empty nickname are dropped.
            var list = new List<FriendUserInfo>();
            try
            {
                foreach (var node in values ?? [])
                    if (node is JsonObject o && new FriendUserInfo(o) is { m_userName.Length: > 0 } f) list.Add(f);
            }
            catch (ReplyFormatException e)
            {
                Log.Warning("recommendations refused: " + e.Message);
                LoadingViewManager.Required.PopNetworkErrorPopup();
                return;
            }
            // Stored even if the player has moved on, so the next press on the tab shows it at
            // once.
            m_recommendFriendList = list;
            // a reply that comes after the player went to another page leaves that page
            if (Alive(this) && friendsContents?.ActiveSelf != false) ShowView(View.Recommended);
        });
    }

    public void OnClickRecommendFriendRefreshButton()
    {
        // An empty list is what makes the next call send a request. Assigning a new one leaves the
        // list already handed to the scroll view untouched, and the view is redrawn only when the
        // reply arrives.
        m_recommendFriendList = new List<FriendUserInfo>();
        OnClickRecommendListButton();
    }

    /// <summary>Shows one view with its list and hides the others and the season page.</summary>
    public void ShowView(View view)
    {
        m_view = view;
        friendsContents?.SetActive(true);
        friendlyMatchSeasonContents?.DeactivateContents();
        friendListContents?.SetActive(view == View.Friends);
        friendReceiveContents?.SetActive(view == View.Received);
        friendFindContents?.SetActive(view == View.Requests);
        recommendFriendsContents?.SetActive(view == View.Recommended);
        // The list is handed over at each call, so calling ShowView with the current view is also
        // the way to redraw it after its data changed.
        switch (view)
        {
            case View.Friends:
                friendListScrollview?.SetList(m_friends);
                lb_NoFriend?.Owner.SetActive(m_friends.Count == 0);
                break;
            case View.Received:
                inviteReceiveListScrollview?.SetList(m_inviteReceiveList);
                lb_NoFriendReceive?.Owner.SetActive(m_inviteReceiveList.Count == 0);
                break;
            case View.Requests:
                requestListScrollview?.SetList(m_inviteRequestList);
                // Despite its name, this label stands for "no sent requests"; the nickname search
                // opens a popup and does not use this view.
                lb_NoSearchResult?.Owner.SetActive(m_inviteRequestList.Count == 0);
                break;
            case View.Recommended:
                recommendListScrollview?.SetList(m_recommendFriendList);
                lb_NoRecommend?.Owner.SetActive(m_recommendFriendList.Count == 0);
                break;
        }
    }

    /// <summary>The list the view shows now.</summary>
    public List<FriendUserInfo> ShownList => m_view switch
    {
        View.Friends => m_friends,
        View.Received => m_inviteReceiveList,
        View.Requests => m_inviteRequestList,
        View.Recommended => m_recommendFriendList,
        _ => new List<FriendUserInfo>(),
    };

    // ------------------------------------------------------------ search

    /// <summary>The search: two characters at least after trimming; the player's details open from the reply.</summary>
    public void OnClickRequestButton()
    {
        string nick = (usernameInputText?.Value ?? "").Trim();
        // Too short a name ends silently, before the sound and the request: " a " trims to one
        // character and stops here, "ab" goes on.
        if (nick.Length <= 1) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Client?.ReqFriendInfoCall(nick, values =>
        {
            if (values.Length == 0 || values[0] is not JsonObject msg) return;
            var info = new MyChaInfo();
            // The details are read in full before the popup is opened, so a bad reply gives the
            // network error popup alone.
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

    public void OnSelectInputField()
    {
        if (usernameInputText == null) return;
        usernameInputText.Value = "";
        usernameInputText.Focus();
    }

    // ------------------------------------------------------------ reload

    /// <summary>The panel's one Refresh: new recommendations while they are shown, else the lists again.</summary>
    public void OnClickRefreshInfoButton()
    {
        // While no view has been shown yet, m_view is null and the lists are reloaded.
        if (m_view == View.Recommended) OnClickRecommendFriendRefreshButton();
        else RefreshFriendInfo();
    }
    public void RedrawFriendsPanel() => RefreshFriendInfo();

    /// <summary>Reloads the lists; the visible view gets its new list (the sent requests in place of the recommendations).</summary>
    public void RefreshFriendInfo()
    {
        Client?.ReqFriendListCall(values =>
        {
            if (!Alive(this) || values.Length == 0 || values[0] is not JsonObject msg) return;
            if (!FillLists(msg)) return;
            if (GamingInfo.HasInstance) GamingInfo.Instance.achievementDataManager?.SendFinishAllFriendsAchievement(m_friends.Count);
            // The view is read when the reply arrives, not when it was requested, so a tab changed
            // in between is respected. With no view yet, the lists are replaced but nothing is
            // drawn.
            switch (m_view)
            {
                case View.Friends: ShowView(View.Friends); break;
                case View.Received: ShowView(View.Received); break;
                case View.Requests:
                // Reached when RedrawFriendsPanel is called over the recommendations, since the
                // refresh button takes its other branch there.
                case View.Recommended: ShowView(View.Requests); break;
            }
        });
    }

    /// <summary>A removal completed: the first friend of that nickname leaves the list.</summary>
    public void RemoveFriend()
    {
        if (m_RemoveUserName == null) return;
        int i = m_friends.FindIndex(f => f.m_userName == m_RemoveUserName);
        // Changes only the local list, without a request. A nickname not found removes nothing,
        // but the pending name is still cleared and the friends view shown.
        if (i >= 0) m_friends.RemoveAt(i);
        m_RemoveUserName = null;
        ShowView(View.Friends);
    }

    // ------------------------------------------------------------ other pages

    public void OnClickFriendlyMatchSeasonButton()
    {
        // Switching this area off also keeps a late recommendations reply from taking the player
        // away from the season page.
        friendsContents?.SetActive(false);
        inviteContents?.SetActive(false);
        friendInviteContents?.DeactivateContents();
        friendlyMatchSeasonContents?.ActiveContents();
    }

    /// <summary>
    /// The page changes only when the reply arrives; until then the current one stays. A reply
    /// without an object still opens the page, with null as its contents.
    /// </summary>
    public void OnClickInviteButton() => Client?.GetInviteInfo(values =>
    {
        if (!Alive(this)) return;
        friendlyMatchSeasonContents?.DeactivateContents();
        friendsContents?.SetActive(false);
        inviteContents?.SetActive(true);
        friendInviteContents?.SetFriendInviteContents(values.Length > 0 ? values[0] as JsonObject : null);
    });

    public void OnClickNoticeButton() => PanelManager.Required.AddPanel<Panel>(PanelTag.FriendsPresentPanel);

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        var pm = PanelManager.Instance;
        // The pad is placed one above the top panel's depth, or at 1 when there is no panel
        // manager.
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
        if (socketReconnectButton != null) UserStatusSocketManager.Instance?.UnregistReconnector(socketReconnectButton);
        // Removes the two tab highlights that SetPanelInfo asked for.
        HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.FriendApplyTab);
        HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.FriendRewardTab);
        ClosePanel();
    }

    private static bool Alive(Behaviour b) => Component.Alive(b);
}

/// <summary>The hint on friend rewards; its label names the platform's store.</summary>
public sealed class FriendsPresentPanel : Panel
{
    public UiLabel? message;

    public override void OnAwake()
    {
        // The text is set once on waking and needs no panel info, so OnClickNoticeButton opens
        // this panel by its tag alone.
        if (message != null) message.Text = Utils.Text("Popup_Message_251");
    }

    public override void InvokeBackKey() => ClosePanel();
    public void OnClickCloseButton() => ClosePanel();
}
