/*
 * Checks the highlights that mark lobby buttons with something new: which ones are lit, when their
 * effects show and when the timed replays run. The manager holds the lit entries in
 * dic_AllwaysHighLight, the depth and the replay list, and these outlive a visit; the controller
 * belongs to one visit and knows the anchors, the checks on replies and the elapsed time. Most
 * tests enter the lobby first, since the controller and its anchors come with it, and then call
 * ClearAllHighLight so that nothing the entry lit disturbs the result. On and Lit are the short
 * forms for lighting an entry and reading what is lit.
 */
using Engine;
using Game.Data;
using Game.Lobby;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class HighlightTests : LobbyTestBase
{
    private HighlightManager M => HighlightManager.Instance!;

    /// <summary>
    /// The depth of 1 lies below the 90 used in the depth test, which is why that depth hides these
    /// entries.
    /// </summary>
    private static HighLightInfo Info(HighlightIdx idx, UIEffName eff = UIEffName.ui_0074, int depth = 1) =>
        new((int)HighlightType.Allway, (int)idx, eff, SceneType.WorldMap_2, 1f, depth);

    /// <summary>
    /// The default asks for no effect of its own, so the entry is just a mark that lights its
    /// group; the buttons of that group can still get effects.
    /// </summary>
    private void On(HighlightIdx idx, HighlightGroup group, UIEffName eff = UIEffName.None) =>
        M.AddAllwaysHighLight(Info(idx, eff), group, HighlightGroup.G_None, false);

    /// <summary>
    /// Sorted, so a comparison does not depend on the order in which entries were lit.
    /// </summary>
    private HighlightIdx[] Lit() => M.dic_AllwaysHighLight.Keys.Select(k => (HighlightIdx)k).Order().ToArray();

    /// <summary>
    /// The number after the colon is the group. Group 13 lights Achievement_Tab, MissionBtn and
    /// DinoFieldFoldBtn above the reward. Switching a reward off takes these along unless another
    /// entry needs them: with ImporReward_Get in group 14 still lit, MissionBtn and
    /// DinoFieldFoldBtn stay and just Achievement_Tab goes. It does not work downward: with
    /// FriendBtn off, FriendApplyTab stays lit.
    /// </summary>
    [Theory]
    // switched on, then off -> what stays lit
    [InlineData("AchieveReward_Get:13", "", "Achievement_Tab,MissionBtn,DinoFieldFoldBtn,AchieveReward_Get")]
    [InlineData("AchieveReward_Get:13", "AchieveReward_Get", "")]
    [InlineData("AchieveReward_Get:13 ImporReward_Get:14", "AchieveReward_Get", "MissionBtn,DinoFieldFoldBtn,ImporMission_Tab,ImporReward_Get")]
    [InlineData("TicketBtn:9 LabAtlasReward:10", "TicketBtn", "AtlasBtn,DinoFieldFoldBtn,LabAtlasReward")]
    [InlineData("TicketBtn:9 LabAtlasReward:10", "TicketBtn LabAtlasReward", "")]
    [InlineData("TicketBtn:9 LabAtlasReward:10 AchieveReward_Get:13", "TicketBtn LabAtlasReward", "MissionBtn,DinoFieldFoldBtn,Achievement_Tab,AchieveReward_Get")]
    [InlineData("Incu_TimeEnd:3 Incu_Empty:3", "Incu_TimeEnd", "IncubatorBtn,Incu_Empty")]
    [InlineData("FriendApplyTab:17", "FriendBtn", "FriendApplyTab")]
    [InlineData("P_Rate_LvupReward:16", "", "ProgressRate,P_Rate_LvupReward")]
    [InlineData("ArenaOpen:2", "UnknownOff", "ArenaBtn,ArenaOpen")]
    public void Groups_chain_upward_and_stay_while_another_highlight_holds_them(string on, string off, string lit)
    {
        EnterLobby();
        M.ClearAllHighLight();
        foreach (var part in on.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split(':');
            On(Enum.Parse<HighlightIdx>(bits[0]), (HighlightGroup)int.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // A name that is no highlight becomes 999, a key that is not lit, to show that switching
        // it off changes nothing.
        foreach (var name in off.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            M.UseAllwaysHighLight(Enum.TryParse<HighlightIdx>(name, out var idx) ? (int)idx : 999, false);
        var expected = lit.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<HighlightIdx>).Order().ToArray();
        Assert.Equal(expected, Lit());
    }

    [Fact]
    public void A_group_already_lit_stops_the_chain_and_a_second_registration_changes_nothing()
    {
        EnterLobby();
        M.ClearAllHighLight();
        On(HighlightIdx.TicketBtn, HighlightGroup.G_DinoFieldFoldBtn);
        // Keeping the object itself lets the test tell an entry that was left alone from one that
        // was made again under the same key.
        var fold = M.dic_AllwaysHighLight[(int)HighlightIdx.DinoFieldFoldBtn];
        On(HighlightIdx.LabAtlasReward, HighlightGroup.G_Atlas);
        Assert.Same(fold, M.dic_AllwaysHighLight[(int)HighlightIdx.DinoFieldFoldBtn]);
        // TicketBtn is already lit, so this call must neither move it to the new group nor light
        // that group's button.
        M.AddAllwaysHighLight(Info(HighlightIdx.TicketBtn), HighlightGroup.G_ProgressRate, HighlightGroup.G_None, false);
        Assert.Equal(HighlightGroup.G_DinoFieldFoldBtn, M.dic_AllwaysHighLight[(int)HighlightIdx.TicketBtn].nGroup);
        Assert.False(M.IsHaveHighLight(HighlightIdx.ProgressRate));
    }

    [Fact]
    public void Effects_show_under_their_anchors_a_marker_never_gets_one_and_a_missing_anchor_still_lights_its_group()
    {
        EnterLobby();
        M.ClearAllHighLight();
        On(HighlightIdx.ShopBtn, HighlightGroup.G_None, UIEffName.ui_0074);
        On(HighlightIdx.MyInfo_Open, HighlightGroup.G_MyInfoBtn, UIEffName.None);
        // Condition asks for an effect but has no anchor to hang it on, so it stays without one,
        // while its group still lights AdvenBtn with an effect.
        On(HighlightIdx.Condition, HighlightGroup.G_AdvenBtn, UIEffName.ui_0086);
        var shop = M.dic_AllwaysHighLight[(int)HighlightIdx.ShopBtn];
        Assert.NotNull(shop.eff_GO);
        Assert.Same(HighLightController.Instance!.GetAnchor((int)HighlightIdx.ShopBtn), shop.eff_GO!.Parent);
        Assert.Null(M.dic_AllwaysHighLight[(int)HighlightIdx.MyInfo_Open].eff_GO);
        Assert.Null(M.dic_AllwaysHighLight[(int)HighlightIdx.Condition].eff_GO);
        Assert.NotNull(M.dic_AllwaysHighLight[(int)HighlightIdx.MyInfoBtn].eff_GO);
        Assert.NotNull(M.dic_AllwaysHighLight[(int)HighlightIdx.AdvenBtn].eff_GO);
        M.UseAllwaysHighLight((int)HighlightIdx.ShopBtn, false);
        // The removed effect is checked after a step, once its removal has taken hold. The entry
        // is gone from the dictionary by then, so the test uses the reference it took before.
        Host.Step();
        Assert.False(SceneObject.Alive(shop.eff_GO));
    }

    [Fact]
    public void Depth_90_hides_every_lobby_highlight_and_leaving_it_shows_them_again()
    {
        EnterLobby();
        M.ClearAllHighLight();
        On(HighlightIdx.ArenaOpen, HighlightGroup.G_ArenaBtn);
        On(HighlightIdx.TicketBtn, HighlightGroup.G_DinoFieldFoldBtn, UIEffName.ui_0074);
        // Three effects come from two calls: TicketBtn has its own, and the groups add those of
        // ArenaBtn and DinoFieldFoldBtn. ArenaOpen was lit without one.
        var effects = M.dic_AllwaysHighLight.Values.Where(i => i.eff_GO != null).Select(i => i.eff_GO!).ToList();
        Assert.Equal(3, effects.Count);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        M.LiveLightCheckAtDepth(true, 90);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        // Depths stack up. Leaving 120 returns to 90, which still hides the effects; leaving 90
        // returns to 0 and shows them.
        M.LiveLightCheckAtDepth(true, 120);
        M.LiveLightCheckAtDepth(false, 0);
        Assert.All(effects, e => Assert.False(e.ActiveSelf));
        M.LiveLightCheckAtDepth(false, 0);
        Assert.Equal(0, M.nowDepth);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        // Leaving with an empty stack stays at 0.
        M.LiveLightCheckAtDepth(false, 0);
        Assert.Equal(0, M.nowDepth);
    }

    [Fact]
    public void During_a_tutorial_no_effect_shows_also_one_made_then()
    {
        EnterLobby();
        M.ClearAllHighLight();
        On(HighlightIdx.ShopBtn, HighlightGroup.G_None, UIEffName.ui_0074);
        Panel_Tutorial.Instance!.bTutoOn = true;
        // Depth 0 hides nothing by itself, so the effects are off here because of the tutorial.
        // The call makes the manager look at the effects again after the flag has changed.
        M.LiveLightCheckAtDepth(true, 0);
        On(HighlightIdx.PostBoxBtn, HighlightGroup.G_None, UIEffName.ui_0074);
        Assert.False(M.dic_AllwaysHighLight[(int)HighlightIdx.ShopBtn].eff_GO!.ActiveSelf);
        Assert.False(M.dic_AllwaysHighLight[(int)HighlightIdx.PostBoxBtn].eff_GO!.ActiveSelf);
        Panel_Tutorial.Instance.bTutoOn = false;
        // The effect made during the tutorial was created switched off, so this check can simply
        // switch it on.
        M.LiveLightCheckAtDepth(false, 0);
        Assert.True(M.dic_AllwaysHighLight[(int)HighlightIdx.PostBoxBtn].eff_GO!.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict: 250.9 points light the highlight and exactly 251 do not. The points are
    /// set before the entry, and the check is reached through LobbyEnterFlowEnd.
    /// </summary>
    [Theory]
    [InlineData(250.9f, true)]
    [InlineData(251f, false)]
    public void The_arena_opening_highlight_is_on_below_251_points(float points, bool on)
    {
        Store.arenaInfo.fMMR = points;
        var lobby = EnterLobby();
        lobby.LobbyEnterFlowEnd();
        Assert.Equal(on, M.IsHaveHighLight(HighlightIdx.ArenaOpen));
        Assert.Equal(on, M.IsHaveHighLight(HighlightIdx.ArenaBtn));
    }

    [Theory]
    [InlineData('G', true)]
    [InlineData('K', false)]
    public void A_reachable_level_reward_lights_the_progress_mark_unless_it_is_a_field_skill(char kind, bool on)
    {
        var levels = new UserLevelInfo();
        // The reward is for level 2 and the player is at level 3, so it is within reach in both
        // rows and the kind alone decides.
        levels.m_levelRewardInfos[1] = new UserLevelReward(1, 2, kind, 0, 1);
        Store.userLevelInfo = levels;
        Store.SetPlayerLevelData(3, 0, 0);
        EnterLobby();
        HighLightController.Instance!.PlayerLvupReward_HighlightCheck();
        Assert.Equal(on, M.IsHaveHighLight(HighlightIdx.P_Rate_LvupReward));
    }

    [Fact]
    public void The_lobby_entry_asks_for_friends_mail_and_collection_and_the_replies_light_their_tabs()
    {
        // The reply must be in place before the lobby asks for it. The friend's invite is marked
        // as not taken, which lights the apply tab and, through its group, the friend button.
        Requests.Replies["friend/"] = System.Text.Json.Nodes.JsonNode.Parse("""{"friend_list_data":[{"friend_user_id":"u2","friend_nickname":"Ann","skin_id":1,"win_cnt":0,"lose_cnt":0,"draw_cnt":0,"mmr":1000,"take_invite_yn":"N"}],"friend_match_reward":[{"reward_id":1,"take_yn":"N"}]}""");
        var lobby = EnterLobby();
        // Requests made by the entry itself are dropped, so the list below holds what
        // LobbyEnterFlowEnd sends, in its order.
        Requests.Requests.Clear();
        lobby.LobbyEnterFlowEnd();
        Assert.Equal(["friend/", "mail", "dictionary"], Requests.Requests);
        Assert.True(M.IsHaveHighLight(HighlightIdx.FriendApplyTab));
        Assert.True(M.IsHaveHighLight(HighlightIdx.FriendBtn));
        Assert.False(M.IsHaveHighLight(HighlightIdx.FriendRewardTab));
        // A reward within the accumulated points and not taken lights the reward tab.
        var c = HighLightController.Instance!;
        // Reward 1 now needs 0 points, which any total meets. The reply is passed as a clone, so
        // the stored one is not shared with the check.
        c.FriendRewardRequiredPoints = id => id == 1 ? 0 : 99;
        c.Friend_HighlightCheck([Requests.Replies["friend/"]!.DeepClone()]);
        Assert.True(M.IsHaveHighLight(HighlightIdx.FriendRewardTab));
        // Equal numbers, 5 and 5, are enough to light the reward.
        HighLightController.Instance!.AtlasRewardable_HighLightCheck(5, 5);
        Assert.True(M.IsHaveHighLight(HighlightIdx.LabAtlasReward));
    }

    [Fact]
    public void Replays_follow_their_schedule_which_outlives_the_visit_while_the_elapsed_time_restarts()
    {
        var lobby = EnterLobby();
        var c = HighLightController.Instance!;
        var medal = M.List_Sporadically.Single(i => i.nIdx == (int)HighlightIdx.BuyMedal);
        Assert.Equal(0f, medal.fViewTime);
        // The first play is due at time 0, so a tiny step is enough to start it and move fViewTime
        // to the next play.
        c.StepSporadically(0.02f);
        float first = medal.fViewTime;
        Assert.True(first >= 10f, "after the first play the next waits the play's length plus 10 s");
        // If the next play were due at 12 s, this would bring the elapsed time to 11.02 s, still
        // too early, so the schedule must not move.
        c.StepSporadically(first - 1f);
        Assert.Equal(first, medal.fViewTime);

        // A new visit: the schedule stays, the elapsed time starts again at 0.
        World.Scenes.LoadNow(WorldMain.SceneName);
        Host.Step();
        var again = HighLightController.Instance!;
        Assert.NotSame(c, again);
        // The tolerance allows for the step above, which may already have added a little time.
        Assert.Equal(0f, again.sporaElapseTime, 0.1f);
        again.StepSporadically(first - 1f);
        Assert.Equal(first, medal.fViewTime);
        // Together the two steps pass the due time by about half a second, so the replay runs and
        // sets a later one. A schedule reset by the visit would have played in the step before
        // this one.
        again.StepSporadically(1.5f);
        Assert.True(medal.fViewTime > first);
    }

    [Fact]
    public void Clearing_forgets_every_highlight_and_sets_up_the_three_replays_again()
    {
        EnterLobby();
        // An entry, a depth and a changed replay time are set up first, so that clearing has
        // something to undo in all three places.
        On(HighlightIdx.TicketBtn, HighlightGroup.G_DinoFieldFoldBtn);
        M.LiveLightCheckAtDepth(true, 90);
        M.List_Sporadically[0].fViewTime = 50;
        M.ClearAllHighLight();
        Assert.Empty(M.dic_AllwaysHighLight);
        Assert.Equal(0, M.nowDepth);
        Assert.Equal([HighlightIdx.BuyMedal, HighlightIdx.BuyPackage, HighlightIdx.GoogleBtn], M.List_Sporadically.Select(i => (HighlightIdx)i.nIdx));
        Assert.All(M.List_Sporadically, i => Assert.Equal(0f, i.fViewTime));
    }
}
