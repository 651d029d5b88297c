/*
 * Drives the match screens from one coroutine while canned data stands where a server would be.
 * Build loads the sample data, registers the canned client, holds the request queue and sets the
 * points; the screens read these through services and singletons, so they must be in place before
 * the first one opens. Start launches Walk, which takes the list from Screens, clears what is
 * open, runs an entry's Open action and waits before the next. The ready mark comes after the last
 * wait, or from the friendly versus entry just before it loads its own scene.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Friends;

/// <summary>
/// A developer scene of the screens of matches against people, one after another on sample data without a server:
/// the friends panel, a player's profile, the invite popup, the receive popup, the invitation banner, the ready room and the season page.
/// Other parts of the game append their screens (<see cref="AddMoreScreens"/>); screen n (from 0) is open from frame
/// <see cref="FirstFrame"/> + n x <see cref="StepFrames"/>.
/// </summary>
public sealed partial class PvpScreensDemo : Behaviour
{
    public const string SceneName = "PvpScreensDemo";
    /// <summary>
    /// The ready room is entry 5, so it opens at 60 + 5 x 60 = 360. An entry inserted before it
    /// moves it and its successors by 60 frames.
    /// </summary>
    public const int StepFrames = 60, FirstFrame = 60;

    /// <summary>One screen: its name and how it opens (the screens before it are closed first).</summary>
    public sealed record Screen(string Name, Action<PvpScreensDemo> Open);

    /// <summary>The screens in the order shown.</summary>
    public static IReadOnlyList<Screen> Screens()
    {
        // Walk empties the panel list before each action, so an entry that needs something beneath
        // it opens that itself: the receive popup first opens the friends panel and the profile.
        var list = new List<Screen>
        {
            new("friends-panel", d => d.OpenFriends()),
            new("user-detail", d => d.OpenUserDetail()),
            new("invite-popup", d => PanelManager.Required.AddPanel<FriendlyMatchInvitePopup>(PanelTag.FriendlyMatchInvitePopup, Friend("Bronto", 3))),
            new("receive-popup", d => { d.OpenFriends(); d.OpenUserDetail(); PanelManager.Required.AddPanel<FriendlyMatchReceivePopup>(PanelTag.FriendlyMatchReceivePopup,
                new InviterInfo { m_nickName = "[ff0000]Bronto", m_userId = "demo-2", m_roomkey = "room" }); }),
            new("banner", d => { d.OpenUserDetail(); d.ShowBanner(); }),
            new("ready-room", d => d.OpenReadyRoom()),
            new("season-page", d => d.OpenFriends()?.OnClickFriendlyMatchSeasonButton()),
        };
        // The call adds to the same list in place. It comes after the entries above so they keep
        // their indexes, and the friendly versus entry has to stay at the very end because it
        // leaves this scene.
        AddMoreScreens(list);
        return list;
    }

    /// <summary>The screens other parts append after these.</summary>
    static partial void AddMoreScreens(List<Screen> list);

    public UiLabel? Status;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: false);
        // The result is kept instead of returning at once, so that the backdrop and the status
        // label exist to show the failure.
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        ShellUi.Rect(bg.Owner, "Ground", ShellUi.ScreenWidth * 2, 260, new Color(0.42f, 0.70f, 0.30f, 1f), 1, new Vector2(0, -330));
        ShellUi.BannerTitle(bg.Owner, "Matches against people");
        var demo = root.AddComponent<PvpScreensDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 640, 40, 3, new Vector2(260, 318), ArtCatalog.DarkBrown);
        demo.Status.Alignment = UiTextAlignment.Right;
        if (!ready)
        {
            demo.Status.Text = "the sample game data could not be loaded";
            return;
        }
        // no server here: the friend screens read canned replies
        w.Services.Set<IFriendsWebClient>(new DemoFriendsClient());
        // and the game's own requests (a ready press) wait in a queue no server empties
        Game.Network.MyWebClient.Create(w).QueueHeld = true;
        var store = GamingInfo.Instance;
        // The result popup's sample reply carries 1253, 173 and 33, each 3 above these values,
        // which makes it read as a gain of three points.
        if (store.friendlyMatchPointInfo is { } points)
        {
            points.SetUserFriendlyMatchPoint(1250);
            points.SetUserAccumulatedFriendlyMatchPoint(170);
            points.SetTodayGatherPoint(30);
        }
    }

    /// <summary>
    /// The id is built from the name, markup included: "Bronto" becomes "demo-Bronto", which is not
    /// the "demo-0" that the same nickname has in FriendList.
    /// </summary>
    private static FriendUserInfo Friend(string name, int skin) =>
        new(new JsonObject { ["friend_user_id"] = "demo-" + name, ["friend_nickname"] = name, ["skin_id"] = skin, ["win_cnt"] = 4, ["lose_cnt"] = 2, ["draw_cnt"] = 1, ["mmr"] = 750, ["take_invite_yn"] = "Y" });

    /// <summary>The canned friend list: four friends (one with a nickname that tries to recolour the label), a request, the season rewards.</summary>
    public static JsonObject FriendList()
    {
        var friends = new JsonArray();
        string[] names = ["Bronto", "[ff0000]x", "Raptor Rita", "Tops"];
        // The index varies the records: entry 0 has 5 wins, 0 losses, 0 draws and mmr 300, entry 3
        // has 2 wins, 3 losses, 1 draw and mmr 1650.
        for (int i = 0; i < names.Length; i++)
            friends.Add(new JsonObject
            {
                ["friend_user_id"] = "demo-" + i, ["friend_nickname"] = names[i], ["skin_id"] = i + 1, ["win_cnt"] = 5 - i, ["lose_cnt"] = i,
                ["draw_cnt"] = i % 2, ["mmr"] = 300 + 450 * i, ["take_invite_yn"] = "Y",
            });
        // The "N" in take_invite_yn sets the pending request apart from the four friends; its
        // record of no matches also shows the row with zero totals.
        friends.Add(new JsonObject { ["friend_user_id"] = "demo-9", ["friend_nickname"] = "Stego", ["skin_id"] = 2, ["win_cnt"] = 0, ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["mmr"] = 90, ["take_invite_yn"] = "N" });
        var rewards = new JsonArray();
        // Rewards 1 and 2 count as taken, 3 to 10 as not taken, so both states appear on the
        // season page.
        for (int i = 1; i <= 10; i++) rewards.Add(new JsonObject { ["reward_id"] = i, ["take_yn"] = i <= 2 ? "Y" : "N" });
        return new JsonObject
        {
            ["friend_list_data"] = friends, ["friend_match_reward"] = rewards,
            ["gacha_list"] = new JsonArray(new JsonObject
            {
                ["id"] = 9, ["product_type"] = "N", ["product_id"] = 5, ["value"] = 100, ["type"] = "F", ["quantity"] = 1, ["pickup_dino_id"] = 0,
                ["banner_image"] = 5, ["start_time"] = "", ["end_time"] = "",
            }),
        };
    }

    /// <summary>
    /// Each call builds a new JSON tree, so changes a panel makes to its data do not reach the next
    /// screen. The result is null when no panel was added, hence the conditional call in the season
    /// entry.
    /// </summary>
    private FriendsPanel? OpenFriends() => PanelManager.Required.AddPanel<FriendsPanel>(PanelTag.FriendsPanel, FriendList());

    /// <summary>A player's profile as the friend search opens it.</summary>
    private void OpenUserDetail()
    {
        var info = new MyChaInfo();
        info.SetFriendInfo(DemoFriendsClient.Info("Raptor Rita"));
        PanelManager.Required.AddPanel<UserDetailInfoPopup>(PanelTag.UserDetailInfoPopup, info);
    }

    private void ShowBanner()
    {
        // The message object is reached through the manager and may be null, in which case no
        // banner shows. It is not opened through PanelManager here, so Walk resets it separately.
        var presence = UserStatusSocketManager.GetOrCreate(World);
        presence.InitializePushMessage();
        presence.friendlyMatchPushMessage?.ShowPushMessage(new InviterInfo { m_nickName = "Bronto", m_userId = "demo-0", m_roomkey = "room" });
    }

    private void OpenReadyRoom()
    {
        // The opponent's state is set first, then the player's acknowledgement is called by hand,
        // since the held request queue delivers none. Without a room both steps are skipped.
        var room = Panel_MyInfo.OpenFriendlyReadyRoom(Friend("Bronto", 3));
        room?.SetOpponentReadyStatus("Y");
        // both sides ready: the player's own ready as its acknowledgement leaves it
        room?.CallbackReadyStatus();
    }

    protected override void Start()
    {
        // Without the game data store no screen is opened and Walk does not run.
        if (!GamingInfo.HasInstance) return;
        StartRoutine(Walk());
    }

    private IEnumerator Walk()
    {
        var screens = Screens();
        // One frame fewer than FirstFrame is waited, 59, because the first screen opens in the
        // step that follows the last wait.
        for (int i = 0; i < FirstFrame - 1; i++) yield return null;
        for (int n = 0; n < screens.Count; n++)
        {
            var pm = PanelManager.Instance!;
            // The copy keeps the loop valid while RemovePanel changes the list. Battle widgets are
            // not removed here; the battle entries clear them through ClearBattleWidgets.
            foreach (var p in pm.panelList.ToList()) pm.RemovePanel(p);
            UserStatusSocketManager.Instance?.friendlyMatchPushMessage?.InitializePushMessage();
            screens[n].Open(this);
            if (Status != null) Status.Text = screens[n].Name;
            Log.Info("pvp screens demo: " + screens[n].Name);
            for (int i = 0; i < StepFrames; i++) yield return null;
        }
        // Also reached when the friendly versus entry returns early, for example with fewer than
        // six usable species, so the run still gets its mark.
        PlayerReady.Mark(World);
    }

    /// <summary>The friend requests of the demo: canned replies on the next frame, nothing sent.</summary>
    private sealed class DemoFriendsClient : IFriendsWebClient
    {
        /// <summary>
        /// Deck entries come in two shapes, an object or the bare number -1, and the reader must
        /// accept both. The user id stays "demo-0" whatever nickname is asked for.
        /// </summary>
        public static JsonObject Info(string nick) => new()
        {
            ["connection_status"] = "Y", ["friend_nickname"] = nick, ["target_user_id"] = "demo-0", ["intro_dino"] = 11, ["arena_point"] = 750, ["skin_id"] = 3,
            ["deck_info"] = new JsonObject
            {
                ["user_dino_deck"] = new JsonArray(new JsonObject { ["dino_id"] = 11, ["level"] = 12 }, new JsonObject { ["dino_id"] = 21, ["level"] = 8 }, -1),
                ["user_equip_deck"] = new JsonArray(-1, -1, -1, -1, -1),
            },
        };
        /// <summary>
        /// The callback runs before the request returns, so a caller must have its state ready
        /// before it asks. The replies are passed as an array, here with the whole list as its
        /// single element.
        /// </summary>
        public void ReqFriendListCall(Action<JsonNode?[]> callback) => callback([FriendList()]);
        public void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback) => callback([Info(nick)]);
        public void ReqFriendInvite(string nick, Action<JsonNode?[]> callback) => callback([new JsonObject { ["code"] = 200 }]);
        public void ReqFriendInviteAnswer(bool yesNo, string nick, Action<JsonNode?[]> callback) => callback([new JsonObject { ["code"] = 200 }]);
        /// <summary>
        /// Nothing is removed from the canned data, so a deleted friend is back in the next
        /// FriendList reply.
        /// </summary>
        public void ReqFriendDeleteCall(string nick, Action<JsonNode?[]> callback) => callback([]);
        public void GetRecommendedFriends(Action<JsonNode?[]?> callback) =>
            callback([new JsonObject { ["user_id"] = "demo-r1", ["nickname"] = "Ankylo", ["skin_id"] = 4, ["mmr"] = 1200 }]);
        public void GetInviteInfo(Action<JsonNode?[]> callback) => callback([new JsonObject()]);
        public void GetInviteReward(int rewardId, Action<JsonNode?[]> callback) => callback([new JsonObject()]);
        public void GetInviterFriendInfo(string oppID, Action<JsonNode?[]> callback) => callback([new JsonObject
            {
                ["friend_user_id"] = "demo-0", ["friend_nickname"] = "Bronto", ["skin_id"] = 3, ["win_cnt"] = 4, ["lose_cnt"] = 2, ["draw_cnt"] = 1, ["mmr"] = 750,
                ["take_invite_yn"] = "Y",
            }]);
        /// <summary>
        /// Neither callback is invoked, so a screen that asks for this stays in its waiting state.
        /// </summary>
        public void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int firstSkill, int secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback, Action? failed) { }
        public void GetFriendlyMatchSeasonPointReward(int rewardIndex, Action<JsonNode?[]> callback) { }
    }
}
