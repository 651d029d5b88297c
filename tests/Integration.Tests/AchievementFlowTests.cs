/*
 * Checks how achievements and missions go from a met rule to a claimed reward, through the
 * client's data manager, its panels and the local server. The constructor calls Quiet, which
 * clears whatever would meet a rule; a test then sets up one or two conditions, such as a worn
 * glove or a level 50 dino, and starts a report or a claim. A report puts the steps on
 * m_achievedList and posts their ids, and a successful reply marks them isAchieved, empties the
 * list and queues notes on Strip. A claim sets isReward, after which the next step of the category
 * can be reported.
 */
using Engine;
using Game.Data;
using Game.Events;
using Game.Lobby;
using Game.Framework;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The achievement rules, the pending list and the claims against the local server: what a lobby entry reports,
/// how a second report repeats the pending ids, the arena missions one per check, a mission's EXP view, a failed
/// completion, and the steps a later login brings back.
/// </summary>
public sealed class AchievementFlowTests : CatalogueTestBase, IClassFixture<ServerFixture>
{
    /// <summary>
    /// The manager of the store in use when the test starts. After FreshStore it is no longer the
    /// current one, so the restart test fetches the new manager itself.
    /// </summary>
    private readonly AchievementDataManager M;
    private readonly GlobalNotiUIManager Strip;

    public AchievementFlowTests(ServerFixture fixture) : base(fixture, "missions")
    {
        M = Store.achievementDataManager!;
        Strip = new SceneObject(C.World, "strip").AddComponent<GlobalNotiUIManager>();
        // The notes stay queued, so that a test can count them.
        Strip.NoteBlockOnoff(true);
        // Level data that is already loaded is kept; only a missing one is filled in, because the
        // claims with EXP read it.
        if (Store.playerLevelData == null) Store.SetPlayerLevelData(1, 0, 0);
        Quiet();
        C.Host.Step();
    }

    /// <summary>A player for whom no rule is met: the first steps taken, no decks, no equipment, low dinos, no arena.</summary>
    private void Quiet()
    {
        // Marked both achieved and taken, so that a lobby batch does not report them. Tests that
        // need Adventure 1 or mission 1 set these flags back to false.
        foreach (var step in new[] { M.GetAchievementDataInfo(AchievementCategory.Adventure, 1)!, M.GetImportantMissionData(1)! })
            step.isAchieved = step.isReward = true;
        foreach (var deck in Store.c_MyInfo.c_DinoDecks) Array.Fill(deck.Dino_Idxs, -1);
        foreach (var deck in Store.c_MyInfo.c_EquipDecks) Array.Fill(deck.Equip_Idxs, -1);
        Store.c_MyInfo.dicRewardCnt = 0;
        Store.arenaInfo.nWinCnt = 0;
        // The arena test maps grades from 2 upward to missions, so a best grade of 0 leaves those
        // missions unmet.
        Store.arenaInfo.nMaxArenaGrade = 0;
        // Level 10 keeps the held dinos well under the level 50 that AddBabyAtFifty uses to meet
        // DinoLevelup 1.
        foreach (var d in Store.haveDinoLists.Values) (d.nLv, d.nEvolve_count) = (10, 0);
    }

    /// <summary>
    /// Deep-copies a catalogue dino, so that the new level does not change the catalogue entry, and
    /// holds it under a unique index of its own. Level 50 with no evolution meets DinoLevelup 1.
    /// The dino is added to the client's store only; nothing here tells the server about it.
    /// </summary>
    private void AddBabyAtFifty()
    {
        var dino = Store.GetDinoInfo(Store.dinoInfos.First(d => d.nIndex > 0).nIndex).DeepCopy();
        (dino.nUniqueIndex, dino.nLv, dino.nEvolve_count) = (990001, 50, 0);
        Store.haveDinoLists[dino.nUniqueIndex] = dino;
    }

    /// <summary>
    /// Fills one slot of the first equipment deck with an id built from the slot number; -1 means
    /// empty. No item is added to the inventory, since the rule goes by the deck. A glove alone
    /// meets Equipment 1, and a glove with a ring also meets Equipment 2.
    /// </summary>
    private void Equip(EquipType slot) => Store.c_MyInfo.c_EquipDecks[0].Equip_Idxs[(int)slot] = 880000 + (int)slot;

    private AchievementData Step(AchievementCategory c, int order) => M.GetAchievementDataInfo(c, order)!;

    /// <summary>
    /// The achievement_id field of a completion is itself a JSON array held as text, so it is
    /// parsed on its own. The ids keep the order in which the client listed them, which the tests
    /// compare.
    /// </summary>
    private static List<int> Ids(RecordedRequest r) =>
        System.Text.Json.Nodes.JsonNode.Parse(r.BodyValue("achievement_id")!)!.AsArray().Select(n => (int)n!).ToList();

    private static IEnumerable<RecordedRequest> Completions(IEnumerable<RecordedRequest> sent) => sent.Where(r => r.Path == "v1/achievement/complete");

    private int Notes => Strip.list_GlobalNotes.Count;

    [Fact]
    public void A_lobby_entry_with_nothing_met_sends_nothing_and_runs_its_callback_at_once()
    {
        bool ran = false;
        var sent = Run(() => M.SendAchievedBatchProcess(() => ran = true));
        // With nothing to post there is no reply that could run the callback, so the batch has to
        // run it itself.
        Assert.True(ran);
        Assert.Empty(Completions(sent));
        Assert.Empty(M.m_achievedList);
    }

    [Fact]
    public void Equipment_1_and_DinoLevelup_1_go_out_in_one_post_and_come_back_as_two_notes()
    {
        Equip(EquipType.GLOVE);
        AddBabyAtFifty();
        var sent = Run(() => M.SendAchievedBatchProcess(null));
        var post = Assert.Single(Completions(sent));
        // Both steps share one request, with Equipment ahead of DinoLevelup; the comparison is by
        // sequence, so a change in the order of the rule checks fails here.
        Assert.Equal([Step(AchievementCategory.Equipment, 1).achievement.index, Step(AchievementCategory.DinoLevelup, 1).achievement.index], Ids(post));
        Assert.True(Step(AchievementCategory.Equipment, 1).isAchieved);
        Assert.True(Step(AchievementCategory.DinoLevelup, 1).isAchieved);
        Assert.Equal(2, Notes);
        Assert.Empty(M.m_achievedList);
    }

    [Fact]
    public void A_rule_met_before_the_reply_repeats_the_pending_ids_and_its_own_reply_finds_the_list_empty()
    {
        Equip(EquipType.GLOVE);
        // The recording already holds requests from the set-up, so Skip(before) leaves only this
        // test's own. The report is started directly and not through Run, so that its reply is
        // still outstanding when the second rule is met.
        int before = Api().Count;
        M.SendAchievedBatchProcess(null);
        // Before the reply: a level-up meets DinoLevelup 1, which goes out at once with the step still pending.
        AddBabyAtFifty();
        M.SendFinishLevelupBabyDino();
        // The pending Equipment 1 is still listed, and DinoLevelup 1 has joined it; the second
        // post is built from this whole list.
        Assert.Equal(2, M.m_achievedList.Count);
        C.PumpUntilIdle();
        var posts = Completions(Api().Skip(before)).ToList();
        Assert.Equal(2, posts.Count);
        int glove = Step(AchievementCategory.Equipment, 1).achievement.index, baby = Step(AchievementCategory.DinoLevelup, 1).achievement.index;
        Assert.Equal([glove], Ids(posts[0]));
        Assert.Equal([glove, baby], Ids(posts[1]));
        // Both were answered with success: no error popup, nothing refused.
        Assert.Empty(C.MessagePopups());
        Assert.False(C.NetworkErrorShown);
        // The first reply confirmed both; the second found nothing pending and announced nothing more.
        Assert.True(Step(AchievementCategory.DinoLevelup, 1).isAchieved);
        Assert.Equal(2, Notes);
        Assert.Empty(M.m_achievedList);
    }

    [Fact]
    public void Claiming_Equipment_1_runs_the_batch_which_then_reports_Equipment_2_and_opens_the_reward_popup()
    {
        Equip(EquipType.GLOVE);
        Equip(EquipType.RING);
        // Both slots are filled, but only the category's current step is reported. Equipment 2 has
        // to wait until Equipment 1 has been claimed.
        var first = Run(() => M.SendAchievedBatchProcess(null));
        Assert.Equal([Step(AchievementCategory.Equipment, 1).achievement.index], Ids(Assert.Single(Completions(first))));
        Assert.False(Step(AchievementCategory.Equipment, 2).isAchieved);

        var claim = Run(() => M.GetRewardCompleteAchievement(Step(AchievementCategory.Equipment, 1)));
        Assert.Contains(claim, r => r.Path == "v1/achievement/");
        Assert.True(Step(AchievementCategory.Equipment, 1).isReward);
        // The same Run holds the claim and a completion, because claiming step 1 makes step 2
        // current and its rule is already met.
        Assert.Equal([Step(AchievementCategory.Equipment, 2).achievement.index], Ids(Assert.Single(Completions(claim))));
        Assert.True(Step(AchievementCategory.Equipment, 2).isAchieved);
        Assert.NotNull(PanelManager.Instance!.GetPanel<CommonRewardPopup>(PanelTag.AchievementRewardPopup));
        Assert.Same(Step(AchievementCategory.Equipment, 2), M.GetCurrentProgresssAchevementForCategory(AchievementCategory.Equipment));
    }

    [Fact]
    public void Arena_grades_mapped_to_missions_are_reported_one_per_check()
    {
        // Range(2, 5) below gives grades 2 to 6, which lead to missions 3 to 7, so grade n belongs
        // to mission n + 1. A best grade of 7 is past all five, and a post with a single id
        // therefore shows that a check stops at the first open mission.
        Store.arenaInfo.nMaxArenaGrade = 7;
        var grades = Store.arenaRankGradeInfo!;
        int[] orders = [.. Enumerable.Range(2, 5).Select(g => grades.GetArenaRankGradeData(g)!.m_importantMissionIndex)];
        Assert.Equal([3, 4, 5, 6, 7], orders);
        foreach (int order in orders.Take(2))
        {
            var sent = Run(M.SendClearArenaImportantMission);
            Assert.Equal([M.GetImportantMissionData(order)!.achievement.index], Ids(Assert.Single(Completions(sent))));
            Assert.True(M.AlreadyClearImportantMission(order));
            // The grade already covers the next mission too, yet it stays open until the next
            // check.
            Assert.False(M.AlreadyClearImportantMission(order + 1));
        }
    }

    [Fact]
    public void A_mission_claim_with_exp_shows_the_exp_the_gauge_has_not_shown_yet()
    {
        var gauge = new SceneObject(C.World, "gauge").AddComponent<PlayerLevelExpGauge>();
        Eff.playerLevelExpGauge = gauge;
        // Brings the gauge up to the player's present total, which gives a known base for the
        // difference worked out after the claim.
        gauge.SetCurrentLevelExpInfoGauge();
        // Grade 2 leads to mission 3, the one claimed below.
        Store.arenaInfo.nMaxArenaGrade = 2;
        Run(M.SendClearArenaImportantMission);
        var mission = M.GetImportantMissionData(3)!;
        Assert.True(mission.isAchieved);
        int shownBefore = gauge.m_gaugeLevelData!.totalExp;

        var sent = Run(() => M.GetRewardCompleteImportantMission(mission));
        int exp = Store.userLevelInfo!.GetImportantMissionCompleteExp(3);
        Assert.True(exp > 0);
        Assert.Contains(sent, r => r.Path == "v1/level_up" && r.BodyValue("gather_exp") == exp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(mission.isReward);
        // The view shows the gap between the player's total and what the gauge last displayed.
        // That is why it is compared with this difference and not with the mission's exp alone.
        int unshown = Store.playerLevelData!.totalExp - shownBefore;
        Assert.True(unshown > 0);
        var views = PanelManager.Instance!.panelList.OfType<Panel_RewardGetView>().ToList();
        Assert.Contains(views, v => v.eType == ItemType.PlayerExp && v.nPrice == unshown);
        // The mission's own reward (gems) has its view too.
        Assert.Contains(views, v => v.eType == ItemType.Gem && v.nPrice == mission.achievement.rewardItemQuantity);
    }

    [Fact]
    public void A_failed_completion_keeps_the_pending_list_for_the_next_reply()
    {
        Equip(EquipType.GLOVE);
        // With once set, only the first completion fails and the retry gets the server's normal
        // answer.
        Server.Faults.Add("v1/achievement/complete", FaultKind.ResultCode, code: 500, once: true);
        bool done = false;
        Run(() => M.SendAchievedBatchProcess(() => done = true));
        var glove = Step(AchievementCategory.Equipment, 1);
        Assert.False(glove.isAchieved);
        Assert.Equal([glove], M.m_achievedList);
        Assert.False(done);
        C.MessagePopups().ForEach(p => PanelManager.Instance!.RemovePanel(p));

        // The retry passes no callback, yet done turns true below: the callback of the failed
        // report is kept with the pending list and runs on the next successful reply.
        var sent = Run(() => M.SendAchievedList(null));
        Assert.Equal([glove.achievement.index], Ids(Assert.Single(Completions(sent))));
        Assert.True(glove.isAchieved);
        Assert.True(done);
        Assert.Empty(M.m_achievedList);
    }

    [Fact]
    public void Claiming_Adventure_1_in_the_mission_panel_opens_the_reward_popup_flies_the_gems_and_shows_step_2()
    {
        var adventure1 = Step(AchievementCategory.Adventure, 1);
        (adventure1.isAchieved, adventure1.isReward) = (false, false);
        Run(() => M.SendAchievedBatchProcess(null));
        Assert.True(adventure1.isAchieved);

        var panel = PanelManager.Instance!.AddPanel<Panel_Mission>(PanelTag.MissionPanel)!;
        panel.PanelOnoff(true, true, Panel_Mission.AchieveTab);
        C.Host.Step();
        var slot = panel.achievementPopup!.achievementSlotList[AchievementCategory.Adventure];
        Assert.Same(adventure1, slot.achievementData);
        Assert.True(slot.rewardAcceptButton!.IsEnabled);

        var sent = Run(slot.OnClickAcceptButton);
        Assert.Contains(sent, r => r.Path == "v1/achievement/" && r.BodyValue("achievement_id") == adventure1.achievement.index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(adventure1.isReward);
        var popup = PanelManager.Instance.GetPanel<CommonRewardPopup>(PanelTag.AchievementRewardPopup)!;
        // The claim is done on the server, but the slot is not moved on yet. updateCategory
        // remembers which category to refresh; confirming the popup starts the gems, moves the
        // slot to step 2 and sets it back to NONE.
        Assert.Equal(AchievementCategory.Adventure, panel.achievementPopup.updateCategory);

        popup.OnClickConfirmButton();
        var fly = Assert.Single(Eff.StartedFlyIns);
        Assert.Equal((GoalPos.Gem, adventure1.achievement.rewardItemQuantity), (fly.Goal, fly.Amount));
        Assert.Same(Step(AchievementCategory.Adventure, 2), slot.achievementData);
        Assert.False(slot.rewardAcceptButton.IsEnabled);
        Assert.Equal(AchievementCategory.NONE, panel.achievementPopup.updateCategory);
    }

    [Fact]
    public void Claiming_the_dino_ticket_mission_uses_the_ticket_at_once()
    {
        var mission = M.GetImportantMissionData(1)!;
        // Pins the catalogue entry the rest of the test depends on: the consume request and the
        // species lookup both use item 8103.
        Assert.Equal(('T', 8103), (mission.achievement.rewardItemType, mission.achievement.rewardItemIndex));
        // The lobby batch reports mission 1 with Adventure 1.
        var adventure1 = Step(AchievementCategory.Adventure, 1);
        (adventure1.isAchieved, adventure1.isReward, mission.isAchieved, mission.isReward) = (false, false, false, false);
        Run(() => M.SendAchievedBatchProcess(null));
        Assert.True(mission.isAchieved);
        var panel = PanelManager.Instance!.AddPanel<Panel_Mission>(PanelTag.MissionPanel)!;
        panel.PanelOnoff(true, true, Panel_Mission.ImportantTab);
        C.Host.Step();
        var slot = panel.achievementPopup!.c_Important_slot!;
        Assert.Same(mission, slot.achievementData);
        // The slot shows the dino the ticket gives, not the ticket.
        Assert.True(slot.m_commonItemRewardIcon!.dinoSlot!.ActiveSelf);

        // One click covers both the claim and the use of the ticket; the consume request is what
        // brings the dino.
        var sent = Run(slot.OnClickImportantMissionRewardButton);
        Assert.True(mission.isReward);
        Assert.Contains(sent, r => r.Path == "v1/item/consume" && r.BodyValue("item_id") == "8103");
        // The ticket's dino is granted and shown on the dinos-obtained screen.
        var screen = PanelManager.Instance.GetPanel<Game.Shop.GachaResultPanel>(PanelTag.GachaResultPanel);
        Assert.NotNull(screen);
        Assert.False(C.NetworkErrorShown);
        // For this ticket nEggTime holds the species of the dino it gives, so it is compared with
        // nIndex.
        int species = GamingInfo.Instance.GetItemInfo(8103).nEggTime;
        Assert.Contains(GamingInfo.Instance.haveDinoLists.Values, d => d.nIndex == species);
    }

    [Fact]
    public void After_a_restart_the_login_marks_the_same_steps_achieved_and_taken()
    {
        // A real account, made by the client's own login.
        LogIn(LocalGameServer.NewPlayerId);
        string account = GamingInfo.Instance.c_MyInfo.userId;
        // The login loads an account over the state the constructor prepared, so the rules have to
        // be cleared again.
        Quiet();
        Equip(EquipType.GLOVE);
        AddBabyAtFifty();
        Run(() => M.SendAchievedBatchProcess(null));
        Run(() => M.GetRewardCompleteAchievement(Step(AchievementCategory.Equipment, 1)));
        Assert.True(Step(AchievementCategory.Equipment, 1).isReward);

        // Stands for the restart: with a new store, the flags checked below have to come from the
        // server and not from memory.
        FreshStore();
        LogIn(account);
        var again = GamingInfo.Instance.achievementDataManager!;
        Assert.NotSame(M, again);
        var equip = again.GetAchievementDataInfo(AchievementCategory.Equipment, 1)!;
        var baby = again.GetAchievementDataInfo(AchievementCategory.DinoLevelup, 1)!;
        // The pairs are (isAchieved, isReward). Equipment 1 was reported and claimed, DinoLevelup
        // 1 only reported, so the second flag differs.
        Assert.Equal((true, true), (equip.isAchieved, equip.isReward));
        Assert.Equal((true, false), (baby.isAchieved, baby.isReward));
        Assert.False(again.GetAchievementDataInfo(AchievementCategory.Equipment, 2)!.isAchieved);
    }
}
