/*
 * Tests the friends panel, the lobby's use of friend data and the user detail popup on prepared
 * data. RecordingFriendsClient stands in for the web client here and in FriendlyMatchTests: it
 * logs each request as a line of text, and then answers at once, keeps the callback for the test
 * to run, or gives no answer. The panel tests build replies with Entry, Recommend and ListOf, open
 * the panel with Open, and compare its view, lists and rows with the requests sent. Answers given
 * at once arrive inside the panel's own call, before the next frame.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Motion;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Friends;

/// <summary>A friend request client that records what is sent and answers with what the test gives.</summary>
public sealed class RecordingFriendsClient : IFriendsWebClient
{
    /// <summary>
    /// Requests in the order they were made, as a word and its arguments joined by colons. Tests
    /// compare these texts and their prefixes, so changing the wording breaks them.
    /// </summary>
    public readonly List<string> Sent = new();
    public JsonObject List = new() { ["friend_list_data"] = new JsonArray() };
    public JsonNode?[] Recommended = [];
    /// <summary>
    /// While this is null a search is recorded but gets no answer.
    /// </summary>
    public JsonObject? Info;
    /// <summary>
    /// The callbacks of the latest request are kept rather than run, so a test decides when and how
    /// the request ends.
    /// </summary>
    public Action? DeckFailed;
    public Action<JsonNode?[]>? DeckCallback;
    public Action<JsonNode?[]>? RewardCallback;

    /// <summary>
    /// Hands out a copy, so nothing a panel does to the reply can change List, and the same reply
    /// can be given again on a reload.
    /// </summary>
    public void ReqFriendListCall(Action<JsonNode?[]> callback) { Sent.Add("list"); callback([List.DeepClone()]); }
    public void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback) { Sent.Add("info:" + nick); if (Info != null) callback([Info.DeepClone()]); }
    /// <summary>
    /// Recorded without an answer, unlike the answer and removal calls below, which reply at once
    /// with an empty array.
    /// </summary>
    public void ReqFriendInvite(string nick, Action<JsonNode?[]> callback) => Sent.Add("invite:" + nick);
    public void ReqFriendInviteAnswer(bool yesNo, string nick, Action<JsonNode?[]> callback) { Sent.Add("answer:" + (yesNo ? "Y" : "N") + ":" + nick); callback([]); }
    public void ReqFriendDeleteCall(string nick, Action<JsonNode?[]> callback) { Sent.Add("remove:" + nick); callback([]); }
    public void GetRecommendedFriends(Action<JsonNode?[]?> callback) { Sent.Add("recommend"); callback(Recommended.Select(n => n?.DeepClone()).ToArray()); }
    public void GetInviteInfo(Action<JsonNode?[]> callback) => Sent.Add("register");
    public void GetInviteReward(int rewardId, Action<JsonNode?[]> callback) => Sent.Add("invite reward:" + rewardId);
    public void GetInviterFriendInfo(string oppID, Action<JsonNode?[]> callback) => Sent.Add("get:" + oppID);
    public void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int firstSkill, int secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback, Action? failed)
    {
        // The order in the text differs from the parameters: dino deck, equipment deck, style,
        // then the two skills. Two numbers swapped by the caller would show up in the comparison.
        Sent.Add($"deck:{oppId}:{dinoDeck}:{equipDeck}:{deckStyle}:{firstSkill}:{secondSkill}");
        DeckCallback = callback;
        DeckFailed = failed;
    }
    public void GetFriendlyMatchSeasonPointReward(int rewardIndex, Action<JsonNode?[]> callback) { Sent.Add("reward:" + rewardIndex); RewardCallback = callback; }
}

/// <summary>The friends panel and its rows on canned replies, without a server.</summary>
public sealed class FriendsPanelTests : ShellSceneTestBase
{
    private readonly RecordingFriendsClient _client = new();
    private readonly GamingInfo _store;

    public FriendsPanelTests()
    {
        World.Services.Set<IFriendsWebClient>(_client);
        _store = new GamingInfo();
        _store.c_MyInfo.userId = "me";
        _store.c_MyInfo.sName = "Me";
    }

    /// <summary>
    /// One entry as the friend list reply holds it; FriendlyMatchTests uses it too. The take value
    /// decides the list it goes to, and the mmr has a fraction so that its conversion to a whole
    /// number can be tested.
    /// </summary>
    public static JsonObject Entry(string id, string name, string take, int win = 0, int lose = 0, int draw = 0) => new()
    {
        ["friend_user_id"] = id, ["friend_nickname"] = name, ["skin_id"] = 2, ["win_cnt"] = win, ["lose_cnt"] = lose, ["draw_cnt"] = draw,
        ["mmr"] = 512.7, ["take_invite_yn"] = take,
    };

    /// <summary>
    /// Recommended players come with other field names than friends: user_id and nickname, without
    /// the friend_ prefix.
    /// </summary>
    private static JsonObject Recommend(string id, string name) => new() { ["user_id"] = id, ["nickname"] = name, ["skin_id"] = 1, ["mmr"] = 10 };

    /// <summary>
    /// A JSON node can have a single parent, so each list needs newly built entries; putting one
    /// entry into two lists would throw.
    /// </summary>
    private static JsonObject ListOf(params JsonObject[] entries) => new() { ["friend_list_data"] = new JsonArray(entries.Select(e => (JsonNode?)e).ToArray()) };

    private FriendsPanel Open(JsonObject list)
    {
        var panel = Pm.AddPanel<FriendsPanel>(PanelTag.FriendsPanel, list)!;
        Host.Step();
        Host.Step();
        return panel;
    }

    /// <summary>
    /// Counts rows that are active and hold a user. Rows without one, and objects whose name starts
    /// with "Dummy", are left out, so the result matches what the player sees.
    /// </summary>
    private static List<FriendInfoSlot> Rows(FriendSlotRecycleScrollview list) =>
        list.Owner.GetComponentsInChildren<FriendInfoSlot>(includeInactive: false).Where(r => r.m_friendUserInfo != null && !r.Owner.Name.StartsWith("Dummy")).ToList();

    /// <summary>
    /// Checks the order of preference: friends come first even when a request is waiting, and the
    /// recommendations are asked for when both lists are empty.
    /// </summary>
    [Theory]
    [InlineData(2, 1, FriendsPanel.View.Friends, false)]
    [InlineData(0, 1, FriendsPanel.View.Received, false)]
    [InlineData(0, 0, FriendsPanel.View.Recommended, true)]
    public void Opening_shows_the_friends_else_the_requests_else_the_recommendations(int friends, int received, FriendsPanel.View view, bool asks)
    {
        var entries = Enumerable.Range(0, friends).Select(i => Entry("f" + i, "Friend" + i, "Y"))
            .Concat(Enumerable.Range(0, received).Select(i => Entry("r" + i, "Asker" + i, "N"))).ToArray();
        _client.Recommended = [Recommend("x", "Xeno"), new JsonObject { ["user_id"] = "y" }];
        var panel = Open(ListOf(entries));
        Assert.Equal(view, panel.m_view);
        Assert.Equal(asks, _client.Sent.Contains("recommend"));
        // a recommended player without a name is dropped
        if (asks) Assert.Equal(["Xeno"], panel.m_recommendFriendList.Select(f => f.m_userName));
    }

    [Theory]
    [InlineData("Y", FriendUserInfo.status.Friend)]
    [InlineData("N", FriendUserInfo.status.Receive)]
    [InlineData("W", FriendUserInfo.status.Waiting)]
    [InlineData("?", FriendUserInfo.status.Waiting)]
    public void Each_entry_goes_into_the_list_of_its_status(string take, FriendUserInfo.status status)
    {
        var panel = Open(ListOf(Entry("a", "Ann", take)));
        Assert.Equal(status, panel.m_friendUserInfos["a"].m_friendStatus);
        // Each comparison works both ways: the list that belongs to the status must hold the entry
        // and the other two must not.
        Assert.Equal(status == FriendUserInfo.status.Friend, panel.m_friends.Count == 1);
        Assert.Equal(status == FriendUserInfo.status.Receive, panel.m_inviteReceiveList.Count == 1);
        Assert.Equal(status == FriendUserInfo.status.Waiting, panel.m_inviteRequestList.Count == 1);
        // The rank points are cut and not rounded: 512.7 becomes 512, where rounding would give
        // 513.
        Assert.Equal(512, panel.m_friendUserInfos["a"].m_arenaRankPoint);
    }

    [Fact]
    public void A_friend_row_shows_the_record_and_a_nickname_that_cannot_recolour_its_label()
    {
        var panel = Open(ListOf(Entry("a", "[ff0000]x", "Y", win: 4, lose: 2, draw: 1)));
        var row = Assert.Single(Rows(panel.friendListScrollview!));
        // The label must hold the escaped nickname, so that the tag is shown as plain characters.
        // The check after it makes sure that escaping really changed the text.
        Assert.Equal(Engine.Widgets.Text.Markup.Escape("[ff0000]x"), row.nameLabel.Text);
        Assert.NotEqual("[ff0000]x", row.nameLabel.Text);
        Assert.Equal(["4 Victory", "1 Draw", "2 Lose"], new[] { row.winLabel.Text, row.drawLabel.Text, row.loseLabel.Text });
        Assert.Equal("face_1", row.portrait.SpriteName);
        Assert.True(row.friendlyBattleContents.ActiveSelf);
        Assert.False(row.inviteReceiveContents.ActiveSelf);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("  a  ", false)]
    [InlineData(" ab ", true)]
    public void A_search_of_fewer_than_two_characters_sends_nothing(string typed, bool sent)
    {
        // Spaces around the input do not count: "  a  " is a single character and is not sent,
        // while " ab " is sent as "ab".
        var panel = Open(ListOf());
        panel.usernameInputText!.Value = typed;
        panel.OnClickRequestButton();
        Assert.Equal(sent, _client.Sent.Contains("info:ab"));
        // Catches a request sent with the spaces left in, which the check above would miss.
        Assert.DoesNotContain(_client.Sent, s => s.StartsWith("info:") && s != "info:ab");
    }

    [Fact]
    public void A_removal_with_two_friends_of_one_nickname_removes_only_the_first()
    {
        var panel = Open(ListOf(Entry("a", "Twin", "Y"), Entry("b", "Twin", "Y"), Entry("c", "Other", "Y")));
        // Picks the row by user id, because the nickname fits two friends. The request itself
        // carries the nickname alone, so the panel has to take one entry out of its own list and
        // leave the other "Twin" there.
        panel.friendListScrollview!.Owner.GetComponentsInChildren<FriendInfoSlot>(includeInactive: true).First(r => r.m_friendUserInfo?.m_userId == "a").OnClickFriendRemoveButton();
        Host.Step();
        var confirm = Pm.GetPanel<Panel>(PanelTag.CommonMessagePopup);
        Assert.NotNull(confirm);
        ((CommonMessagePopup)confirm!).OnClickConfirmButton();
        Host.Step();
        Assert.Contains("remove:Twin", _client.Sent);
        Assert.Equal(["b", "c"], panel.m_friends.Select(f => f.m_userId));
        // The remembered name is cleared once the removal is done, so it cannot carry over to a
        // later one.
        Assert.Null(panel.m_RemoveUserName);
    }

    [Fact]
    public void Recommendations_that_arrive_after_the_player_went_to_the_season_page_leave_it_open()
    {
        var panel = Open(ListOf());
        panel.OnClickFriendlyMatchSeasonButton();
        // The recorder answers within this call, so the recommendations arrive while the season
        // page is open. They must not bring the friends page back to the front.
        panel.OnClickRecommendFriendRefreshButton();
        Assert.True(panel.friendlyMatchSeasonContents!.Owner.ActiveSelf);
        Assert.False(panel.friendsContents!.ActiveSelf);
    }

    [Fact]
    public void A_list_with_an_unreadable_entry_fills_nothing_and_shows_the_network_error()
    {
        var broken = Entry("b", "Bad", "Y");
        // Text where a number is expected. The good entry comes before it in the list, so the
        // empty results below show that a list is taken over whole or not at all.
        broken["win_cnt"] = "many";
        var panel = Open(ListOf(Entry("a", "Ann", "Y"), broken));
        Assert.Empty(panel.m_friends);
        Assert.Empty(panel.m_friendUserInfos);
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_empty_recommendation_list_says_so(int players, bool note)
    {
        _client.Recommended = Enumerable.Range(0, players).Select(i => (JsonNode?)Recommend("x" + i, "Xeno" + i)).ToArray();
        var panel = Open(ListOf());
        Assert.Equal(FriendsPanel.View.Recommended, panel.m_view);
        // Looks at the whole hierarchy, so the note counts as visible when its parents are on as
        // well.
        Assert.Equal(note, panel.lb_NoRecommend!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_reload_while_the_recommendations_show_switches_to_the_sent_requests()
    {
        _client.Recommended = [Recommend("x", "Xeno")];
        var panel = Open(ListOf());
        Assert.Equal(FriendsPanel.View.Recommended, panel.m_view);
        // The list given to Open was the panel's opening data; a reload asks the client, which
        // answers from this field. The player who was recommended now has a sent request, so the
        // view moves there.
        _client.List = ListOf(Entry("x", "Xeno", "W"));
        panel.RedrawFriendsPanel();
        Assert.Equal(FriendsPanel.View.Requests, panel.m_view);
        Assert.Equal(["Xeno"], panel.ShownList.Select(f => f.m_userName));
    }
}

/// <summary>What the lobby takes from the friends feature.</summary>
public sealed class FriendsLobbyTests : ShellSceneTestBase
{
    [Fact]
    public void A_rewards_required_points_come_from_the_table_and_an_unknown_reward_is_out_of_reach()
    {
        var store = new GamingInfo { friendlyPointRewards = new() { [3] = new FriendlyPointReward { index = 3, requiredPoint = 150 } } };
        Assert.Equal(150, FriendsLobby.RewardRequiredPoints(3));
        // Reward 4 is not in the table. The largest int stands for a requirement that no realistic
        // total of points can meet, so an unknown reward does not appear claimable.
        Assert.Equal(int.MaxValue, FriendsLobby.RewardRequiredPoints(4));
        Assert.Equal(150, new Game.Lobby.HighLightController().FriendRewardRequiredPoints(3));
        _ = store;
    }

    [Fact]
    public void Without_a_presence_address_the_lobby_opens_no_presence_socket()
    {
        Game.Network.SocketUrls.status_socket_url = "";
        // Runs the lobby's presence step on a bare WorldMain component made for this test, without
        // starting a whole lobby. The static Instance shows whether a socket manager was created.
        Game.Lobby.WorldMain.PresenceSteps!(new SceneObject(World, "lobby").AddComponent<Game.Lobby.WorldMain>());
        Assert.Null(Game.Network.UserStatusSocketManager.Instance);
    }
}

/// <summary>The user detail popup on a small store of species.</summary>
public sealed class UserDetailPopupTests : ShellSceneTestBase
{
    [Fact]
    public void Each_opening_counts_its_own_total_power_on_copies_of_the_species_rows()
    {
        var store = Game.Tests.Data.StoreFixture.Create(newWorld: false);
        var species = store.GetDinoInfo(Game.Tests.Data.StoreFixture.LineRepresent);
        // Copies the shared row's values before any popup opens. The popup works out power for
        // levels 5 and 3, and writing that into the store's own row would change the species for
        // everyone who reads it.
        var before = (species.nLv, species.nRealPow, species.nRealMaxHP);
        var user = new MyChaInfo { sName = "[b]Rex", rankPoint = 40, skinNum = 0 };
        user.c_DinoDecks[0].Dino_Idxs[0] = Game.Tests.Data.StoreFixture.LineRepresent;
        user.c_DinoDecks[0].Dino_Lvs[0] = 5;
        user.c_DinoDecks[0].Dino_Idxs[1] = Game.Tests.Data.StoreFixture.LoneSpecies;
        user.c_DinoDecks[0].Dino_Lvs[1] = 3;
        // Opens the popup, reads its total and closes it again. The step after the close lets the
        // panel go, so that the next opening starts fresh.
        int Open()
        {
            var popup = Pm.AddPanel<UserDetailInfoPopup>(PanelTag.UserDetailInfoPopup, user)!;
            int power = popup.m_totalPowerPoint;
            Assert.NotEqual("[b]Rex", popup.userName!.Text);
            popup.OnClickCloseButton();
            Host.Step();
            return power;
        }
        int first = Open();
        // A total of zero would make the next comparison pass without proving anything. The second
        // opening must then give the same number, which it would not if the total were added up
        // across openings.
        Assert.True(first > 0);
        Assert.Equal(first, Open());
        Assert.Equal(before, (species.nLv, species.nRealPow, species.nRealMaxHP));
    }
}
