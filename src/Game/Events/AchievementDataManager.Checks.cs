/*
 * Decides, from game events and stored state, when achievement steps and important missions are
 * met, and reports them to the server. Most event methods hand a category, an order and a
 * condition to Rule, which puts a met step on m_achievedList; the batchProcessing flag decides
 * whether that list is posted at once or held until the lobby pass ends. Meeting a rule does not
 * mark a step achieved: the reply does. Arena missions bypass the list and go one at a time
 * through m_lastClearedMission, and the lobby's friend check runs once the friend list has
 * arrived.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Events;

// The rules: each is called by the feature whose event it watches, and the state-based ones by the lobby batch.
public partial class AchievementDataManager
{
    /// <summary>The friend counts of Friends 1 to 8.</summary>
    public static readonly int[] FriendGoals = [1, 3, 5, 10, 20, 30, 50, 100];

    /// <summary>
    /// Null until the game state exists; the rules that read it then count as not met instead of
    /// throwing.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// The common frame of a rule: nothing for a missing or achieved step, or for one whose previous step's reward
    /// must be taken first and is not; else the condition, and a met step goes on the pending list (sent at once
    /// outside the lobby batch).
    /// </summary>
    private bool Rule(AchievementCategory category, int order, bool needsPrevious, Func<bool> condition)
    {
        var step = GetAchievementDataInfo(category, order);
        if (step == null || step.isAchieved) return false;
        // Order 1 has no predecessor, so needsPrevious has no effect there. An event that arrives
        // before the previous reward is claimed is dropped here, not remembered; a state-based
        // rule gets another chance in the next lobby pass.
        if (order >= 2 && needsPrevious && !GetIsRewardPreAchievementOrder(category, order)) return false;
        // Evaluated last, so scans of decks or dinos are skipped for steps that are finished or
        // still locked.
        if (!condition()) return false;
        bool met = false;
        AddAchievedList(ref met, step);
        SendAchievedUnitProcess(met);
        return met;
    }

    // ---------------------------------------------------------------- adventure

    public void SendFinishTutorialAchievement()
    {
        // Does not go through Rule because one event reports two goals. There is no condition
        // either: the call itself meets the step, so the lobby pass reports it whenever step 1 is
        // still open.
        var step = GetAchievementDataInfo(AchievementCategory.Adventure, 1);
        if (step == null || step.isAchieved) return;
        GoogleAnalyticsManager.tracking("mission_1");
        bool met = false;
        AddAchievedList(ref met, step);
        // Joins the list before the send, so step and mission leave in the same request; the reply
        // tells them apart by main category.
        if (GetImportantMissionData(1) is { } mission) m_achievedList.Add(mission);
        SendAchievedUnitProcess(met);
    }

    private static int DeckStyle() => PlayerPrefsManager.GetInt("MyDeckType", 0);

    /// <summary>
    /// Needs a boss clear in area 0 with deck style 0, which is also the style read when none has
    /// been saved.
    /// </summary>
    public void SendFinishClearAdventureAreaToFirstCondition(int areaNum, bool isBoss) =>
        Rule(AchievementCategory.Adventure, 2, true, () => isBoss && areaNum == 0 && DeckStyle() == 0);

    public void SendFinishClearAdventureAreaToSecondCondition(int areaNum, bool isBoss) =>
        Rule(AchievementCategory.Adventure, 3, true, () => isBoss && areaNum == 1 && DeckStyle() == 1);

    /// <summary>
    /// Step 4 can be met two ways: by this boss-clear event, with any deck style, or by the stored
    /// map state in the method below. Whichever comes first reports it.
    /// </summary>
    public void SendFinishClearAdventureAreaTo3rdCondition(int areaNum, bool isBoss) =>
        Rule(AchievementCategory.Adventure, 4, true, () => isBoss && areaNum == 1);

    /// <summary>
    /// A missing tile manager counts as not cleared, so the lobby pass can run without a loaded
    /// map.
    /// </summary>
    public void SendFinishClearAdventureThirdAreaBossClear() =>
        Rule(AchievementCategory.Adventure, 4, true, () => AdMapTileManager.Instance?.IsMapBossClear(2) ?? false);

    public void SendFinishClearAdventureThirdAreaAllClear() =>
        Rule(AchievementCategory.Adventure, 5, true, () => AdMapTileManager.Instance?.IsMapAllClear(2) ?? false);

    // ---------------------------------------------------------------- equipment

    public void SendFinishEquipGloveAchievement() => Rule(AchievementCategory.Equipment, 1, false, () => GetEquipedEquipment(EquipType.GLOVE));
    /// <summary>
    /// From here the chain is gated: a ring worn before the glove reward is claimed does not count
    /// yet, but the batch that runs after a claim picks it up.
    /// </summary>
    public void SendFinishEquipRingAchievement() => Rule(AchievementCategory.Equipment, 2, true, () => GetEquipedEquipment(EquipType.RING));
    public void SendFinishEquipMapAchievment() => Rule(AchievementCategory.Equipment, 3, true, () => GetEquipedEquipment(EquipType.MAP));
    public void SendFinishEqiupBeltAchievement() => Rule(AchievementCategory.Equipment, 4, true, () => GetEquipedEquipment(EquipType.BELT));

    public void SendFinishEqiupHighLevelEquipment() => Rule(AchievementCategory.Equipment, 5, true, () =>
    {
        if (Store is not { } store) return false;
        // Looks through all equip decks, not just the one in use. A uid of 0 or less is an empty
        // slot and is skipped before the lookup; one item of grade 3 or more is enough.
        foreach (var deck in store.c_MyInfo.c_EquipDecks)
            foreach (int uid in deck.Equip_Idxs)
                if (uid > 0 && store.GetMyEquip(uid).nEquipGrade > 2) return true;
        return false;
    });

    // ---------------------------------------------------------------- laboratory

    public void SendFinishRewardCollectingFirstLevel() => Rule(AchievementCategory.Laboratory, 1, false, () => (Store?.c_MyInfo.dicRewardCnt ?? 0) > 0);
    /// <summary>
    /// The condition is constantly true because the call is the event; Rule's own checks still
    /// apply. The lobby pass does not repeat this rule, so an incubation made while the step is
    /// locked has to be followed by another.
    /// </summary>
    public void SendFinishIncubationDinoEgg() => Rule(AchievementCategory.Laboratory, 2, true, () => true);
    /// <summary>
    /// Takes grade 4 exactly, while the combine rule below takes 4 and up.
    /// </summary>
    public void SendFinishIncubationDinoEggWhenGetHighGradeDino(int grade) => Rule(AchievementCategory.Laboratory, 3, true, () => grade == 4);
    public void SendFinishEquipmentCombineHighGrade(int grade) => Rule(AchievementCategory.Laboratory, 4, true, () => grade >= 4);

    // ---------------------------------------------------------------- dino level-up and evolution

    private static bool AnyDino(int evolveCount, int level) =>
        Store?.haveDinoLists.Values.Any(d => d.nEvolve_count == evolveCount && d.nLv >= level) ?? false;

    /// <summary>
    /// AnyDino matches the evolve count exactly: a level 50 dino with count 0 meets this, while a
    /// level 60 dino with count 1 does not.
    /// </summary>
    public void SendFinishLevelupBabyDino() => Rule(AchievementCategory.DinoLevelup, 1, false, () => AnyDino(0, 50));
    /// <summary>
    /// Not gated by step 1, since an evolution is a single event that the lobby pass could not
    /// check again later.
    /// </summary>
    public void SendFinishEvolveBabyDino(int evolveCount) => Rule(AchievementCategory.DinoLevelup, 2, false, () => evolveCount == 1);
    public void SendFinishLevelupMiddleEvolvedDino() => Rule(AchievementCategory.DinoLevelup, 3, true, () => AnyDino(1, 100));
    public void SendFinishFinalEvolveDino(int evolveCount) => Rule(AchievementCategory.DinoLevelup, 4, false, () => evolveCount == 2);
    public void SendFinishLevelupFinalEvolvedDino() => Rule(AchievementCategory.DinoLevelup, 5, true, () => AnyDino(2, 150));

    // ---------------------------------------------------------------- dino decks

    private static bool AnyDeckWith(int filled) =>
        Store?.c_MyInfo.c_DinoDecks.Any(d => d.Dino_Idxs.Count(i => i > 0) >= filled) ?? false;

    /// <summary>
    /// Met by a deck with at least two filled slots, where an index above 0 is filled: 12, 0, 7
    /// counts as two.
    /// </summary>
    public void SendFinishSettingThreeDinoToDeck() => Rule(AchievementCategory.DinoInfo, 1, false, () => AnyDeckWith(2));

    /// <summary>
    /// The length check keeps the read of the second deck in range; one dino in it is enough.
    /// </summary>
    public void SendFinishSettingSecondDeck() => Rule(AchievementCategory.DinoInfo, 2, true, () =>
        Store is { } store && store.c_MyInfo.c_DinoDecks.Length > 1 && store.c_MyInfo.c_DinoDecks[1].Dino_Idxs.Any(i => i > 0));

    public void SendFinishSettingFourDinoToDeck() => Rule(AchievementCategory.DinoInfo, 3, true, () => AnyDeckWith(3));

    // ---------------------------------------------------------------- arena

    public void SendFinishArenaWin() => Rule(AchievementCategory.Arena, 1, false, () => true);
    public void SendFinishOpenArenaQuestBox() => Rule(AchievementCategory.Arena, 2, true, () => true);
    public void SendFinishBuyItemToArenaShop() => Rule(AchievementCategory.Arena, 3, true, () => true);
    /// <summary>
    /// One is taken off the stored win count before comparing: 10 wins give 9 and do not meet it,
    /// 11 give 10 and do. A missing store gives -1.
    /// </summary>
    public void SendFinishPlayArena10th() => Rule(AchievementCategory.Arena, 4, true, () => (Store?.arenaInfo.nWinCnt ?? 0) - 1 >= 10);
    public void SendFinishUserReachedArenaTier() => Rule(AchievementCategory.Arena, 5, true, () => (Store?.arenaInfo.nMaxArenaGrade ?? 0) >= 5);

    // ---------------------------------------------------------------- friends

    public void SendFinishAddOneFriends(int count) => Rule(AchievementCategory.Friends, 1, false, () => count >= FriendGoals[0] && achievementDatas.ContainsKey(AchievementCategory.Friends));
    /// <summary>
    /// Step n compares with FriendGoals[n - 1], so the array order must stay in line with the step
    /// orders.
    /// </summary>
    public void SendFinishAddThreeFriends(int count) => Rule(AchievementCategory.Friends, 2, true, () => count >= FriendGoals[1]);
    public void SendFinishAddFiveFriends(int count) => Rule(AchievementCategory.Friends, 3, true, () => count >= FriendGoals[2]);
    public void SendFinishAddTenFriends(int count) => Rule(AchievementCategory.Friends, 4, true, () => count >= FriendGoals[3]);
    public void SendFinishAddTwentyFriends(int count) => Rule(AchievementCategory.Friends, 5, true, () => count >= FriendGoals[4]);
    public void SendFinishAddThirtyFriends(int count) => Rule(AchievementCategory.Friends, 6, true, () => count >= FriendGoals[5]);
    public void SendFinishAddFiftyFriends(int count) => Rule(AchievementCategory.Friends, 7, true, () => count >= FriendGoals[6]);
    public void SendFinishAddHundredFriends(int count) => Rule(AchievementCategory.Friends, 8, true, () => count >= FriendGoals[7]);

    /// <summary>
    /// Passing a threshold is not enough beyond step 1. With 12 friends the counts for steps 1 to 4
    /// are reached, but if only step 1's reward is claimed, step 2 is reported and step 3 stays
    /// locked. Claiming an achievement reward asks for the friend list again, which moves the chain
    /// on.
    /// </summary>
    public void SendFinishAllFriendsAchievement(int count)
    {
        SendFinishAddOneFriends(count);
        SendFinishAddThreeFriends(count);
        SendFinishAddFiveFriends(count);
        SendFinishAddTenFriends(count);
        SendFinishAddTwentyFriends(count);
        SendFinishAddThirtyFriends(count);
        SendFinishAddFiftyFriends(count);
        SendFinishAddHundredFriends(count);
    }

    /// <summary>Asks for the friend list; its reply runs the friend rules with the number of friends.</summary>
    public void SendFinishAddFriendsAchievement() => AchievementRequests.Client?.ReqFriendListCall(CallbackSendFinishAddFriendsAchievement);

    public void CallbackSendFinishAddFriendsAchievement(JsonNode?[] values)
    {
        // A reply without an object in first place ends here; an object without a list goes on
        // with 0 friends, which meets no goal.
        if (values.Length == 0 || values[0] is not JsonObject msg) return;
        int friends = 0;
        if (msg["friend_list_data"] is JsonArray list)
            foreach (var row in list)
                if (row is JsonObject o && o["status"] is JsonValue v && v.TryGetValue(out int status) && status == (int)Game.Friends.FriendUserInfo.status.Friend) friends++;
        SendFinishAllFriendsAchievement(friends);
    }

    // ---------------------------------------------------------------- important mission 2

    /// <summary>A reinforce succeeded: mission 2, unless achieved already (the count is not used).</summary>
    public void SendFinishReinforceDino(int reinforceCount)
    {
        // Looked up by mission order and not run through Rule, so no earlier reward is required.
        var mission = GetImportantMissionData(2);
        if (mission == null || mission.isAchieved) return;
        bool met = false;
        AddAchievedList(ref met, mission);
        SendAchievedUnitProcess(met);
    }

    // ---------------------------------------------------------------- the lobby batch

    /// <summary>The 17 state-based rules in one pass; whatever they met goes out in one request, and the callback runs when it is answered (at once with nothing met).</summary>
    public void SendAchievedBatchProcess(Action? callback)
    {
        // Must be set before the first rule; otherwise each met rule would post a request of its
        // own.
        batchProcessing = true;
        try
        {
            SendFinishTutorialAchievement();
            SendFinishClearAdventureThirdAreaBossClear();
            SendFinishClearAdventureThirdAreaAllClear();
            SendFinishEquipGloveAchievement();
            SendFinishEquipRingAchievement();
            SendFinishEquipMapAchievment();
            SendFinishEqiupBeltAchievement();
            SendFinishEqiupHighLevelEquipment();
            SendFinishRewardCollectingFirstLevel();
            SendFinishLevelupBabyDino();
            SendFinishLevelupMiddleEvolvedDino();
            SendFinishLevelupFinalEvolvedDino();
            SendFinishSettingThreeDinoToDeck();
            SendFinishSettingSecondDeck();
            SendFinishSettingFourDinoToDeck();
            SendFinishPlayArena10th();
            SendFinishUserReachedArenaTier();
            // Posts regardless of the flag, and includes steps still pending from earlier. With
            // nothing pending the callback runs right here, while the flag is still set, so a rule
            // met inside it would be listed but not sent.
            SendAchievedList(callback);
        }
        finally
        {
            // Reset even if a rule throws; a flag left on would keep later goals on the list
            // without sending them.
            batchProcessing = false;
        }
    }

    /// <summary>What the lobby checks each time its entry flow ends: the batch, the arena missions and the friends.</summary>
    public static void LobbyEntryBatches()
    {
        if (Store?.achievementDataManager is not { } manager) return;
        manager.SendAchievedBatchProcess(null);
        // Uses a request of its own, separate from the batch's.
        manager.SendClearedImportantMissionsBatchProcess();
        // Its rules run on the reply, outside the batch, so a met friend step is sent by itself.
        manager.SendFinishAddFriendsAchievement();
    }

    // ---------------------------------------------------------------- arena important missions

    public void SendClearedImportantMissionsBatchProcess() => SendClearArenaImportantMission();

    /// <summary>The mission the arena check reports now: the first not yet achieved among the grades reached, or none.</summary>
    public AchievementData? NextArenaImportantMission()
    {
        if (Store is not { } store || store.arenaRankGradeInfo is not { } grades) return null;
        int best = store.arenaInfo.nMaxArenaGrade;
        if (best < 0) return null;
        // Starts at the lowest grade and includes the best one, so missions of grades passed on
        // the way up are reported in order. With best 3 and missions 5, 6 and 7 on grades 1 to 3,
        // a cleared 5 leads to 6.
        for (int r = 0; r <= best; r++)
        {
            var row = grades.GetArenaRankGradeData(r);
            // Grades without a row, or with a mission order outside 1 to 255, have nothing to
            // report.
            if (row == null || row.m_importantMissionIndex <= 0 || row.m_importantMissionIndex > 255) continue;
            int order = row.m_importantMissionIndex;
            if (AlreadyClearImportantMission(order)) continue;
            AchievementData? taken;
            if (GetImportantMissionData(order) is { } mission)
            {
                taken = mission;
                // This lookup has a side effect: it changes the field that the confirmation reads,
                // even when the mission found turns out to be achieved and the loop moves on.
                m_lastClearedMission = mission;
            }
            else taken = m_lastClearedMission;
            if (taken is { isAchieved: false }) return taken;
        }
        return null;
    }

    /// <summary>Reports one arena mission reached and not yet achieved; the next one waits for the next check.</summary>
    public void SendClearArenaImportantMission()
    {
        var mission = NextArenaImportantMission();
        if (mission == null) return;
        // The reply callback takes no argument, so the field must name the mission before the
        // request leaves.
        m_lastClearedMission = mission;
        // Sends the id from index, not the order in achievementIndex. Without a client nothing is
        // marked, so a later check finds the same mission again.
        AchievementRequests.Client?.CompleteImportantMission([mission.achievement.index], UpdateClearImportantMissionStatus);
    }

    /// <summary>The arena check's mission was confirmed.</summary>
    public void UpdateClearImportantMissionStatus()
    {
        var mission = m_lastClearedMission;
        if (mission == null) return;
        // Set before the redraws below, so that they see the new state.
        mission.isAchieved = true;
        DrawImportantMissionCompleteNoti(mission);
        ImportantMissionHighLight_ReCheck();
        if (mission.achievement.achievementIndex == (byte)ImportantMissionOrder._1_AdTutorial)
        {
            // Without a director the trigger is logged and skipped, and the panel update below
            // still runs.
            var director = Game.Tutorial.Panel_Tutorial.Instance;
            if (director != null) director.Owner.SendMessage("ImportantRewardTutoTrigger");
            else Log.Warning("achievements: no tutorial director for the important-reward trigger");
        }
        UpdateCurrentImportantMission();
    }
}
