/*
 * Runs the lobby's notice strip and the store-review prompt against a simulated frame clock. The
 * constructor builds the strip from its template beside a tutorial panel; a test then queues notes
 * or plays a level-up, steps the host in frames of Dt, and reads back ShownNotes, bBlock and the
 * started tutorials. The strip shows one thing at a time, so the order of calls matters: whatever
 * takes the strip first makes the later notes or level-up wait. The review tests need no strip;
 * they fix the wall clock and compare it with the day stored in the player preferences.
 */
using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Motion;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>The top notice strip, built from its template with its clips and lobby buttons, on the frame clock.</summary>
public sealed class NoticeStripTests : RewardTestBase
{
    /// <summary>
    /// One simulated frame, a thirtieth of a second, so a limit of 2000 frames stands for about 67
    /// seconds of play.
    /// </summary>
    private const float Dt = 1 / 30f;
    private readonly GlobalNotiUIManager _strip;
    private readonly Panel_Tutorial _tutorial;

    public NoticeStripTests()
    {
        new SceneObject(World, "QehCoroutines").AddComponent<QehCoroutines>();
        _tutorial = new SceneObject(World, "Panel_Tutorial").AddComponent<Panel_Tutorial>();
        _strip = NoticeStripTemplate.Build(Pm.Owner.Parent!, 300);
        Store.userLevelInfo = new UserLevelInfo();
        // Gives level 5 an entry in the level table; the test that rises from 4 to 5 expects
        // bDinoFieldOpen to be set.
        Store.userLevelInfo.m_levelRewardInfos[5] = new UserLevelReward(1, 5, 'K', 0, 1);
        Host.Step();
    }

    /// <summary>
    /// The index goes in twice, as the achievement's number and cast to a byte, so keep it between
    /// 0 and 255. The cleared flag also picks the text type, which keeps the two consistent within
    /// a note.
    /// </summary>
    private static GlobalNotiInfo Note(string name, GlobalNoteCategoryPriority category, int index, bool cleared, char reward = 'C', int item = 92) =>
        new(category, GlobalNoteType.OnlyAlarm, cleared ? GlobalNoteTextType.AchieveClearIdx : GlobalNoteTextType.AchieveIdx, name,
            new Achievement(index, AchievementCategory.Adventure, (byte)index, reward, item, 1, null), cleared);

    /// <summary>Runs frames until the strip is free with an empty queue (or the limit), returning the frames run.</summary>
    private int RunUntilIdle(int limit = 2000)
    {
        // Waits for both conditions, because the strip can take the next queued note as one ends.
        // A note of the "no note" priority stays queued, so with one in the list this loop would
        // run to its limit and fail; such tests need a loop of their own.
        int n = 0;
        while ((_strip.bBlock || _strip.list_GlobalNotes.Count > 0) && n < limit) { Host.Step(1, Dt); n++; }
        Assert.True(n < limit, "the strip never became free");
        return n;
    }

    /// <summary>
    /// Note passes its name as the text that comes back in sSub, so the list reads as the names in
    /// the order they were shown.
    /// </summary>
    private List<string> Shown() => _strip.ShownNotes.Select(n => n.sSub).ToList();

    /// <summary>
    /// A spec reads name:category:index:cleared. "A:12:5:0" weighs 12 x 10000 + 5 = 120005 and
    /// "B:11:3:1" weighs 110003, so B goes first. For a tie, C1 and C2 both uncleared: C1 is
    /// picked, then C2 replaces it; if both are cleared, C2 does not replace C1.
    /// </summary>
    [Theory]
    // A (achievement 5) and B (important mission 3, cleared): the lower priority goes first.
    [InlineData("A:12:5:0 B:11:3:1", "B A")]
    // Equal priorities: the last one not cleared wins; a cleared one only as the first of its priority.
    [InlineData("B1:11:3:1 B2:11:3:0", "B2 B1")]
    [InlineData("B2:11:3:0 B1:11:3:1", "B2 B1")]
    [InlineData("C1:12:4:0 C2:12:4:0", "C2 C1")]
    [InlineData("C1:12:4:1 C2:12:4:1", "C1 C2")]
    // A note of the "no note" priority is never shown and stays queued.
    [InlineData("Q:14:0:0 A:12:5:0", "A")]
    public void Notes_are_shown_lowest_priority_first(string queue, string order)
    {
        foreach (var spec in queue.Split(' '))
        {
            var p = spec.Split(':');
            // False only queues the note. With true the first note would take the strip at once,
            // before the others were there to be compared.
            _strip.AddListAndSet(Note(p[0], (GlobalNoteCategoryPriority)int.Parse(p[1]), int.Parse(p[2]), p[3] == "1"), false);
        }
        _strip.StartNoteBlockCheckAndShow();
        // Stops once the expected number of notes has appeared, or after 600 frames (20 seconds).
        // The six seconds that follow let the last note finish and would bring out a note too
        // many, such as Q, before the list is compared.
        for (int i = 0; i < 600 && _strip.ShownNotes.Count < order.Split(' ').Length; i++) Host.Step(1, Dt);
        Host.StepSeconds(6, Dt);
        Assert.Equal(order.Split(' '), Shown());
        Assert.False(_strip.bBlock);
    }

    [Fact]
    public void Priority_is_category_times_ten_thousand_plus_the_index()
    {
        Assert.Equal(110003, Note("B", GlobalNoteCategoryPriority.ImportantMission, 3, true).nPriority);
        // A note built without arguments has category 14 and index 0, the priority that ChooseNext
        // passes over; with nothing else in the list it returns -1 instead of a position.
        Assert.Equal(140000, new GlobalNotiInfo().nPriority);
        Assert.Equal(-1, GlobalNotiUIManager.ChooseNext([new GlobalNotiInfo(), new GlobalNotiInfo()]));
    }

    /// <summary>
    /// The background number follows the item row's view grade set up in the fixture: 3 for the
    /// gem, 2 for the material. The gold row sets no grade and is expected on background 1.
    /// </summary>
    [Theory]
    [InlineData('C', 92, true, "IconBG_Grade_3", "Item_Gem")]
    [InlineData('G', 91, true, "IconBG_Grade_1", "Item_Gold")]
    [InlineData('N', 0, false, null, null)]
    [InlineData('I', Material, true, "IconBG_Grade_2", "Item_6001")]
    public void The_reward_icon_follows_the_reward_letter(char letter, int item, bool shown, string? background, string? icon)
    {
        _strip.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 1, false, letter, item), true);
        Host.Step(1, Dt);
        Assert.Equal(["A"], Shown());
        Assert.Equal(shown, _strip.spr_NoteImgBG!.Owner.ActiveSelf);
        // The 'N' row has no reward and passes null names, so for it the hidden icon is the whole
        // check.
        if (background != null) Assert.Equal((background, icon), (_strip.spr_NoteImgBG.SpriteName, _strip.spr_NoteImg!.SpriteName));
    }

    [Fact]
    public void A_cleared_note_shows_the_clear_background_and_its_outline_colour()
    {
        _strip.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 1, true), true);
        Host.Step(1, Dt);
        Assert.Equal((false, true), (_strip.GO_NoteBG_Start!.ActiveSelf, _strip.GO_NoteBG_Clear!.ActiveSelf));
        Assert.Equal(new Color(71 / 255f, 1f, 1f, 1f), _strip.lb_NoteTitle!.EffectColor);
        Assert.Equal(GlobalNotiUIManager.AppearAchieveClearIdx, _strip.lb_NoteTitle.Text);
    }

    [Fact]
    public void Tapping_the_strip_during_its_wait_closes_it_at_once()
    {
        _strip.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 1, false), true);
        // The first note runs its full course and gives the frame count that the tapped run is
        // measured against.
        int untapped = RunUntilIdle();
        _strip.AddListAndSet(Note("B", GlobalNoteCategoryPriority.Achievement, 2, false), true);
        // Past the slide-in, well inside the two-second wait.
        Host.StepSeconds(0.6, Dt);
        Assert.True(_strip.bBlock);
        _strip.SkipClick();
        // Adds back the frames spent before the tap, about 18 for 0.6 seconds, so that both totals
        // start when their note is queued. The tap must then save about 36 frames, or 1.2 seconds
        // of the wait.
        int tapped = RunUntilIdle() + (int)(0.6 / Dt);
        Assert.True(untapped - tapped >= (int)(1.2 / Dt), $"the tap saved only {untapped - tapped} frames of {untapped}");
    }

    [Fact]
    public void Level_up_from_1_sends_lv2_and_starts_the_first_tutorial_instead_of_the_review_prompt()
    {
        // The array holds the old level and then the new one; the label joins the two, and the
        // analytics event is named after the second.
        _strip.LvupNotePlay([1, 2]);
        Assert.Equal("1 ▶ 2", _strip.lb_LvText!.Text);
        RunUntilIdle();
        Assert.Equal(["FirstLvup"], _tutorial.StartedTutorials);
        Assert.Null(Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup));
        Assert.False(_strip.bReviewCheck);
        Assert.Contains(AnalyticsSetup.Of(World).Recorder.Events, e => e.Name == "lv2");
    }

    /// <summary>
    /// The first level-up's strip may still wait for a note when the player leaves the lobby (whose scene takes the
    /// strip with it): its tutorial waits on the device and the next lobby entry starts it, once, whether or not
    /// the strip plays after all.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_level_up_whose_strip_waits_starts_its_tutorial_at_the_next_entry_once(bool lobbyLeft)
    {
        Store.nTutoLv = 4;
        // The note takes the strip first, so the level-up played next cannot start and
        // LevelUpWaiting becomes true. Without it there would be no waiting tutorial to hand over.
        _strip.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 5, false), true);
        Host.Step(1, Dt);
        _strip.LvupNotePlay([1, 2]);
        Assert.True(_strip.LevelUpWaiting);
        if (lobbyLeft)
        {
            SceneObject.Destroy(_strip.Owner);
            Host.Step(1, Dt);
        }
        // Stands for the next lobby entry. It returns true because the tutorial was still waiting,
        // and it must work with the strip destroyed as well as alive.
        Assert.True(_tutorial.StartWaitingFirstLvupTuto());
        // With the strip still alive the postponed level-up now plays to its end, and the list
        // must still hold a single "FirstLvup".
        if (!lobbyLeft) RunUntilIdle();
        Assert.Equal(["FirstLvup"], _tutorial.StartedTutorials);
        Assert.False(Panel_Tutorial.FirstLvupWaiting);
    }

    [Fact]
    public void A_level_up_without_a_tutorial_offers_the_review_prompt()
    {
        _strip.LvupNotePlay([2, 3]);
        RunUntilIdle();
        Assert.Empty(_tutorial.StartedTutorials);
        Assert.NotNull(Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup));
        Assert.Contains(AnalyticsSetup.Of(World).Recorder.Events, e => e.Name == "lv3");
    }

    [Fact]
    public void The_field_skill_tutorial_waits_until_a_strip_ends_with_the_queue_empty()
    {
        _strip.LvupNotePlay([4, 5]);
        Assert.True(_strip.bDinoFieldOpen);
        // Two notes arrive while the level-up strip is on screen; their show checks wait.
        _strip.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 1, false), true);
        _strip.AddListAndSet(Note("B", GlobalNoteCategoryPriority.Achievement, 2, false), true);
        // Notes, for the frame in which the tutorial list grows, how many notes had been shown and
        // whether the strip was busy. RunUntilIdle would hide that moment, hence the loop that
        // steps and samples frame by frame.
        var startedAt = new List<(int Shown, bool OnScreen)>();
        for (int i = 0; i < 2000 && (_strip.bBlock || _strip.list_GlobalNotes.Count > 0); i++)
        {
            Host.Step(1, Dt);
            if (_tutorial.StartedTutorials.Count > startedAt.Count) startedAt.Add((_strip.ShownNotes.Count, _strip.bBlock));
        }
        Assert.Equal(["A", "B"], Shown());
        // The level-up strip's end takes A at once, leaving B queued: postponed. A's end takes B, and only then
        // is the queue read as empty, so the tutorial starts while B is on screen.
        Assert.Equal(["DinoFieldSkillOpen"], _tutorial.StartedTutorials);
        Assert.Equal([(2, true)], startedAt);
        Assert.Null(Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup));
    }

    [Fact]
    public void An_important_mission_note_raises_the_stored_mission_index_only_upwards()
    {
        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, 4);
        foreach (int index in new[] { 3, 7 })
        {
            // The achievement's own number is 203 or 207, while the byte beside it holds the
            // mission index 3 or 7. The stored value starts at 4, between the two, and the 7 read
            // at the end comes from the byte.
            var a = new Achievement(200 + index, AchievementCategory.Important, (byte)index, 'G', 91, 100, null);
            _strip.AddListAndSet(new GlobalNotiInfo(GlobalNoteCategoryPriority.ImportantMission, GlobalNoteType.AlarmSave, GlobalNoteTextType.ImportantIdx, "M" + index, a, false), true);
            RunUntilIdle();
        }
        Assert.Equal(["M3", "M7"], Shown());
        Assert.Equal(7, PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, 0));
    }

    [Fact]
    public void A_strip_without_clips_or_lobby_buttons_still_frees_itself_after_its_wait()
    {
        // The built strip must be gone, and a frame run, before the bare one is added, so that
        // Instance refers to the bare strip.
        SceneObject.Destroy(_strip.Owner);
        Host.Step();
        var bare = new SceneObject(World, "BareStrip").AddComponent<GlobalNotiUIManager>();
        Assert.Same(bare, GlobalNotiUIManager.Instance);
        bare.AddListAndSet(Note("A", GlobalNoteCategoryPriority.Achievement, 1, false), true);
        Assert.True(bare.bBlock);
        // Brackets the two-second wait: still busy after 1.9 seconds, free after 2.1. With no clip
        // to report its end, the wait alone has to release the strip.
        Host.StepSeconds(1.9, Dt);
        Assert.True(bare.bBlock);
        Host.StepSeconds(0.2, Dt);
        Assert.False(bare.bBlock);
        bare.LvupNotePlay([1, 2]);
        Host.StepSeconds(2.1, Dt);
        Assert.False(bare.bBlock);
    }
}

/// <summary>The store-review prompt's once-a-day check on the device clock.</summary>
public sealed class ReviewPromptTests : RewardTestBase
{
    /// <summary>
    /// The stored text is the month and day in four digits. The day before or nothing stored lets
    /// the prompt open, the same day does not; tutorial level 3 or an earlier review also keeps it
    /// shut.
    /// </summary>
    [Theory]
    [InlineData(null, 4, false, true)]
    [InlineData("0614", 4, false, true)]
    [InlineData("0615", 4, false, false)]
    [InlineData(null, 3, false, false)]
    [InlineData(null, 4, true, false)]
    public void The_prompt_opens_once_a_day_after_the_tutorial_unless_reviewed(string? stored, int tutorial, bool reviewed, bool opens)
    {
        // A frozen clock keeps the day the same between the first call, the close and the second
        // call.
        World.Options.TimeProvider = new Engine.SetWallClock(new DateTime(2026, 6, 15, 9, 0, 0), frozen: true);
        if (stored != null) PlayerPrefsManager.SetString(PlayerPrefsKey.ReviewDate, stored);
        Store.nTutoLv = tutorial;
        Store.c_MyInfo.reviewYN = reviewed;
        Assert.Equal(opens, Store.GetReviewPopupCall());
        var popup = Pm.GetPanel<ReviewRecommendPopup>(PanelTag.ReviewRecommendPopup);
        Assert.Equal(opens, popup != null);
        if (popup == null) return;
        popup.OnClickCloseButton();
        Assert.Equal("0615", PlayerPrefsManager.GetString(PlayerPrefsKey.ReviewDate, ""));
        // The day is stored by now, so a second request on the same day is refused.
        Assert.False(Store.GetReviewPopupCall());
    }
}
