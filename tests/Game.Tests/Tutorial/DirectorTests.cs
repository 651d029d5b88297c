/*
 * Tests the tutorial director inside a shell built anew for each test, with a recording web
 * client, captured analytics and log, and a scene speech box. Tests call the director directly,
 * step the clock in frames of 1/64 s, and then read its flags, the stored level and the levels
 * sent. Several results appear a frame or more after the call, so the steps between a call and its
 * assertions are part of each check. The later tests cover where the focus mask and the face box
 * land, and what survives a cleanup or a scene load.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial levels sent, in order.</summary>
internal sealed class RecordingTutorialClient : IMyWebClient
{
    /// <summary>
    /// Just the level requests are recorded. No method here invokes its callback, so a step that
    /// waits for a server answer does not go on in these tests.
    /// </summary>
    public readonly List<int> Levels = new();
    public bool m_communicating => false;
    public void RequestPlayerTakedExp(int exp, Action<JsonNode?[]> callback) { }
    public void ReqTutoLvup(int nLv, Action? callback) => Levels.Add(nLv);
    public void ReqFriendRegistCheck() { }
    public void ReqInvenSync(Action? callback) { }
    public void ExchangeGachaTicket(int ticketItemIndex, int ticketCount, Action<JsonNode?[]> callback) { }
}

/// <summary>A panel with one widget off its centre, for the focus mask.</summary>
public sealed class FocusProbePanel : Panel
{
    public SceneObject? Target;
}

/// <summary>The tutorial director on the controlled clock (frames of 1/64 s), with the shell's services and a speech box.</summary>
public sealed class DirectorTests : ShellTestBase
{
    private const float Frame = 1f / 64f;
    private readonly RecordingTutorialClient _client = new();
    private readonly GamingInfo _store;
    private readonly AnalyticsSetup _analytics = new();
    private readonly Panel_Tutorial _director;
    private readonly NPCMsgManager _box;
    private readonly TalkRecorder _rec;
    private readonly List<string> _log = new();
    private readonly IDisposable _sink;

    /// <summary>
    /// The analytics, web client and player store are in place before the shell services and scene
    /// UI are created. One frame then runs, so a test begins with objects that have already had
    /// their first step.
    /// </summary>
    public DirectorTests()
    {
        Log.ConsoleEnabled = false;
        World.Services.Set(_analytics);
        // The sink and the test that reads the list take the same lock, so a line logged from
        // another thread cannot change the list while it is searched.
        _sink = Log.Capture((_, text) => { lock (_log) _log.Add(text); });
        DeveloperSetup.Prepare(World);
        NetworkServices.WebClient = _client;
        _store = new GamingInfo { nTutoLv = 4 };
        ShellServices.EnsureCreated(World);
        ShellServices.CreateSceneUi(World, withBackKey: true);
        _box = NPCMsgManager.CreateSceneBox(World);
        _rec = new SceneObject(World, "Receiver").AddComponent<TalkRecorder>();
        Host.Step(1, Frame);
        _director = Panel_Tutorial.Instance!;
    }

    public override void Dispose()
    {
        // The sink goes first, so text logged while the base class tears the world down is not
        // captured.
        _sink.Dispose();
        base.Dispose();
    }

    private void Seconds(double s) => Host.StepSeconds(s, Frame);

    /// <summary>
    /// Keeps the names that start with "tuto_", in the order recorded, so other analytics events do
    /// not upset an exact comparison.
    /// </summary>
    private List<string> Events => _analytics.Recorder.Events.Select(e => e.Name).Where(n => n.StartsWith("tuto_", StringComparison.Ordinal)).ToList();

    public static TheoryData<int> LevelsWithoutChain()
    {
        var data = new TheoryData<int>();
        foreach (int lv in new[] { 4, 51, 55, 69, 999, -1 }) data.Add(lv);
        return data;
    }

    /// <summary>
    /// For level 51 the stored level falls from 51 to 4 and a single 4 is sent, while
    /// m_requestedLevel still holds 51. Tutorial mode is on straight after the call and ends within
    /// the next two frames, taking the loading view down with it. One log line tells of the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsWithoutChain))]
    public void A_level_whose_chain_is_not_built_ends_the_tutorial_at_level_4(int level)
    {
        _store.nTutoLv = level;
        LoadingViewManager.Instance!.LoadingOn();
        _director.TutoMsgStart(level);
        Assert.True(_director.bTutoOn);
        Host.Step(2, Frame);
        Assert.Equal((false, false, 4, level), (_director.bTutoOn, _director.IsHoldBlockOn, _store.nTutoLv, _director.m_requestedLevel));
        Assert.Equal([4], _client.Levels);
        Assert.False(LoadingViewManager.Instance.bNowLoadOn);
        lock (_log) Assert.Single(_log, l => l.StartsWith("tutorial level ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a level without a chain, level 1 keeps tutorial mode on and the stored level at 1,
    /// and sends nothing. The loading view must be gone by the time the name entry is open.
    /// </summary>
    [Fact]
    public void Level_1_opens_the_name_entry_under_the_guides_line_with_the_blocker_off()
    {
        _store.nTutoLv = 1;
        LoadingViewManager.Instance!.LoadingOn();
        _director.TutoMsgStart(1);
        Host.Step(2, Frame);
        var entry = PanelManager.Instance!.GetPanel<Panel_NameInsert>(PanelTag.UserNameSetPopup);
        Assert.NotNull(entry);
        Assert.Equal((true, false, 1), (_director.bTutoOn, _director.IsHoldBlockOn, _store.nTutoLv));
        Assert.False(LoadingViewManager.Instance.bNowLoadOn);
        Assert.Equal(("Npc_Message_113", "OnPanel"), (_box.Current!.sMsg, _box.Current.sEndMethod));
        Assert.Empty(_client.Levels);
    }

    /// <summary>
    /// The stored level stays as it was and nothing is sent, which tells a chapter level apart from
    /// one that falls back to 4.
    /// </summary>
    [Theory]
    [InlineData(54, TutoChapterNum.TutorialChapter54)]
    [InlineData(80, TutoChapterNum.TutorialChapter80)]
    [InlineData(81, TutoChapterNum.TutorialChapter81)]
    [InlineData(82, TutoChapterNum.TutorialChapter82)]
    [InlineData(90, TutoChapterNum.TutorialChapter90)]
    public void A_chapter_level_leaves_tutorial_mode_and_goes_to_the_chapter_manager_made_on_first_use(int level, TutoChapterNum chapter)
    {
        _store.nTutoLv = level;
        _director.TutoMsgStart(level);
        Host.Step(2, Frame);
        Assert.Equal((false, false, level), (_director.bTutoOn, _director.IsHoldBlockOn, _store.nTutoLv));
        Assert.Equal([chapter], TutorialManager.Instance.StartedChapters);
        Assert.Empty(_client.Levels);
    }

    /// <summary>
    /// Each row gives the stored level, the condition to arm and the analytics event expected when
    /// it clears; null means that no "tuto_" event may be recorded.
    /// </summary>
    [Theory]
    [InlineData(0, 22, "tuto_attack_guide")]
    [InlineData(0, 21, "tuto_soul_guide")]
    [InlineData(100, 23, "tuto_sattack_guide")]
    [InlineData(100, 25, "tuto_evasion_guide")]
    [InlineData(100, 26, "tuto_counter_guide")]
    [InlineData(100, 27, "tuto_special_guide")]
    [InlineData(100, 9, null)]
    [InlineData(50, 52, null)]
    public void Only_the_armed_condition_goes_on_and_the_queued_lines_show_within_a_tenth_of_a_second(int level, int condition, string? analytics)
    {
        _store.nTutoLv = level;
        // With false as the second argument the line is queued but not shown. The box stays closed
        // through the next 0.3 s and opens once the condition clears.
        _box.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", "Yuna", "Well done", nameof(TalkRecorder.EndA), _rec.Owner)], false);
        _director.HandGuideOnoff(true, new Vector3(-100, 0, 0), new Vector3(100, 0, 0), condition);
        // The blocker is switched off here so that finding it on at the end shows that the resumed
        // dialogue raised it.
        _director.SetHoldBlockOnoff(false);
        Assert.Equal((condition, true, true), (_director.nConditionNum, _director.bConditionCheckOn, _director.IsHandGuideOn));

        _director.TutoConditionEvent(condition + 1000);   // another number changes nothing
        Seconds(0.3);
        Assert.Equal((condition, false, true), (_director.nConditionNum, _box.IsMsgOn(), _director.IsHandGuideOn));

        _director.TutoConditionEvent(condition);
        // A tenth of a second is 6.4 frames of 1/64 s and so ends between two frames; the extra
        // frame gives the check room to run.
        Seconds(0.1 + Frame);
        Assert.Equal((0, false, false), (_director.nConditionNum, _director.bConditionCheckOn, _director.IsHandGuideOn));
        Assert.Equal(("Well done", true), (_box.Current?.sMsg, _director.IsHoldBlockOn));
        Assert.Equal(analytics == null ? [] : [analytics], Events);
    }

    [Fact]
    public void Arming_forgets_an_earlier_report_and_hiding_the_pointer_keeps_the_condition()
    {
        // The report for 9 arrives, and 9 is armed again before any frame runs. If the old report
        // still counted, the condition would clear within the half second that follows. The second
        // HandGuideOnoff call hides the pointer and leaves the number armed.
        _director.conditionStart(9);
        _director.TutoConditionEvent(9);
        _director.HandGuideOnoff(true, Vector3.Zero, Vector3.One, 9);
        _director.HandGuideOnoff(false);
        Seconds(0.5);
        Assert.Equal((9, true, false), (_director.nConditionNum, _director.bConditionCheckOn, _director.bConditionClear));
    }

    [Fact]
    public void A_condition_cleared_with_nothing_queued_hides_the_pointer_and_starts_no_dialogue()
    {
        _director.HandGuideOnoff(true, Vector3.Zero, Vector3.One, 9);
        _director.TutoConditionEvent(9);
        Seconds(0.2);
        // The blocker stays off too: with an empty queue no dialogue resumes to raise it.
        Assert.Equal((0, false, false, false), (_director.nConditionNum, _director.IsHandGuideOn, _box.IsMsgOn(), _director.IsHoldBlockOn));
    }

    [Fact]
    public void Withdrawing_the_armed_condition_stops_the_check_and_clears_the_box()
    {
        _director.HandGuideOnoff(true, Vector3.Zero, Vector3.One, 50);
        _box.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", "Yuna", "Shown")], true);
        // 49 does not match the armed 50, so the condition and the shown line both stay. The
        // matching number then clears the condition, the pointer and the box together.
        _director.TutoConditionDelete(49);
        Assert.Equal((50, true), (_director.nConditionNum, _box.IsMsgOn()));
        _director.TutoConditionDelete(50);
        Assert.Equal((0, false, false, false), (_director.nConditionNum, _director.bConditionCheckOn, _director.IsHandGuideOn, _box.IsMsgOn()));
    }

    [Fact]
    public void The_hole_fires_its_step_once_however_fast_it_is_tapped()
    {
        // The size given here becomes the size of the hole's collider, which is the area that
        // takes the tap.
        _director.SetFocusSize(240, 140);
        _director.SetFocusSpriteOnoff(true, Vector3.Zero, nameof(TalkRecorder.EndA), _rec.Owner);
        Assert.Equal(new Vector2(240, 140), _director.collider_focusTarget!.Size);
        var centre = new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        // Two clicks and a direct call make three attempts on one step. The first uses it up and
        // drops the focus, so EndA is recorded once.
        Host.Click(centre);
        Host.Click(centre);
        _director.TutoGuideClick();
        Assert.Equal(["EndA"], _rec.Calls);
        Assert.False(_director.IsFocusOn);

        // A look-only frame takes no tap at all.
        _director.SetFocusSpriteFreeOn(true, Vector3.Zero);
        Host.Click(centre);
        // The hole's collider is off while the background's is on, so the mask is visible but the
        // click on its centre starts no step.
        Assert.Equal((false, false, true), (_director.collider_focusTarget.Enabled, _director.collider_focusBG!.Enabled, _director.IsFocusOn));
        Assert.Equal(["EndA"], _rec.Calls);
    }

    [Fact]
    public void The_mask_lands_on_a_widget_of_a_panel_opened_in_the_same_frame()
    {
        PanelManager.RegisterTemplate(World, PanelTag.P_MyInfo, root =>
        {
            var p = root.AddComponent<FocusProbePanel>();
            p.Target = Ui.AddChild(root, "Target", new Vector2(300, -100));
        });
        var panel = PanelManager.Instance!.AddPanel<FocusProbePanel>(PanelTag.P_MyInfo)!;
        // The panel was added in this same frame, so the focus is left for the next one: IsFocusOn
        // is still false right after the call and true after one step.
        _director.FocusWidgetLate(panel.Target, 200, 200, nameof(TalkRecorder.EndA));
        Assert.False(_director.IsFocusOn);
        Host.Step(1, Frame);
        Assert.True(_director.IsFocusOn);
        var hole = _director.spr_focusTarget!.Owner.LocalPosition;
        Assert.Equal(300f, hole.X, 1);
        Assert.Equal(-100f, hole.Y, 1);
        // No receiver was passed, so the director itself becomes the target of the step's method.
        Assert.Equal(_director.Owner, _director.guideGO);
    }

    /// <summary>
    /// The widget's own position is its pivot, not its middle. For the 330 x 118 button with a
    /// TopLeft pivot, the middle lies 165 to the right and 59 below. A mask placed on the raw
    /// position would be right for the Center pivot alone.
    /// </summary>
    [Theory]
    [InlineData(UiPivot.Center)]
    [InlineData(UiPivot.TopLeft)]
    [InlineData(UiPivot.Bottom)]
    [InlineData(UiPivot.Right)]
    public void The_mask_centres_on_the_widget_whatever_its_pivot(UiPivot pivot)
    {
        // a button of 330 x 118 under a screen that stands off the tutorial layer's origin
        UiSprite? button = null;
        PanelManager.RegisterTemplate(World, PanelTag.P_MyInfo, root =>
        {
            var p = root.AddComponent<FocusProbePanel>();
            var screen = Ui.AddChild(root, "Screen", new Vector2(40, -25));
            button = Ui.AddSprite(screen, "Adventure", null, "ui_white", 330, 118, 3, UiSpriteType.Sliced, new Vector2(-390, -282));
            button.Pivot = pivot;
            p.Target = button.Owner;
        });
        var panel = PanelManager.Instance!.AddPanel<FocusProbePanel>(PanelTag.P_MyInfo)!;
        _director.FocusLate(() => panel.Target, 180, 180, nameof(TalkRecorder.EndA));
        Host.Step(1, Frame);
        Assert.True(_director.IsFocusOn);
        Span<Vector3> c = stackalloc Vector3[4];
        button!.GetWorldCorners(c);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the middle of the button
        // for each pivot.
        var want = (c[0] + c[2]) * 0.5f;
        // World positions are compared here because the button sits under a screen moved by (40,
        // -25), so its local position is measured from another origin than the mask's.
        var hole = _director.spr_focusTarget!.Owner.Position;
        Assert.Equal(want.X, hole.X, 1);
        Assert.Equal(want.Y, hole.Y, 1);
    }

    [Fact]
    public void In_the_practice_battle_the_face_box_hangs_below_the_players_names_plate()
    {
        // The guided turns place the box at the battle's spot; the "A VS B" plate under the turn must stay readable.
        _director.SetTutoMsg(10, 0, "Drag the second block onto the third!", Game.BattleScene.BattleGameFB.TutoMsgPos);
        var box = _director.faceBgObj!.FindChild("FaceBG")!.GetComponent<UiSprite>()!;
        // The sprite is a child of the holder, so the two local positions are added to get its
        // centre in the space in which the plate is given.
        var at = _director.faceBgObj.LocalPosition + box.Owner.LocalPosition;
        var plate = GameObjectRect(Game.BattleScene.FriendBattleScene.NamesPlatePos, Game.BattleScene.FriendBattleScene.NamesPlateSize);
        var face = GameObjectRect(new Vector2(at.X, at.Y), new Vector2(box.Width, box.Height));
        Assert.False(face.Overlaps(plate), $"the face box {face} covers the names plate {plate}");
        // The box still stands where the steps put it: its top left corner at the given place.
        var place = _director.faceBgObj.LocalPosition;
        // Y grows upwards, so the top left corner is half a width to the left of the centre and
        // half a height above it.
        Assert.Equal((place.X, place.Y), (at.X - box.Width / 2f, at.Y + box.Height / 2f));
    }

    /// <summary>
    /// Moving or resizing either the face box or the lobby's portrait can break this check, as both
    /// rectangles come from the live values and not from copied numbers.
    /// </summary>
    [Fact]
    public void On_the_lobby_the_face_box_beside_the_dino_portrait_leaves_the_portrait_in_view()
    {
        // The deck-setting and field-skill steps show the box at the centre and focus the lobby's dino portrait.
        var portrait = GameObjectRect(Game.Lobby.LobbyScene.DinoPortraitPos, Game.Lobby.LobbyScene.DinoPortraitSize);
        _director.SetTutoMsg(10, 0, "Tap your dino.", Vector3.Zero);
        var box = _director.faceBgObj!.FindChild("FaceBG")!.GetComponent<UiSprite>()!;
        var at = _director.faceBgObj.LocalPosition + box.Owner.LocalPosition;
        var face = GameObjectRect(new Vector2(at.X, at.Y), new Vector2(box.Width, box.Height));
        Assert.False(face.Overlaps(portrait), $"the face box {face} covers the dino portrait {portrait}");
    }

    private readonly record struct Rect(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending
        /// at x = 10 and one starting at x = 10 give 10 &lt; 10, which is false.
        /// </summary>
        public bool Overlaps(Rect o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;
    }

    /// <summary>
    /// Turns a centre and a size into edges: centre (100, 50) with size (40, 20) gives left 80,
    /// bottom 40, right 120, top 60.
    /// </summary>
    private static Rect GameObjectRect(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, centre.X + size.X / 2f, centre.Y + size.Y / 2f);

    [Fact]
    public void The_face_box_finds_atlas_7_in_a_scene_that_started_past_the_login()
    {
        // No login has mounted the downloaded atlases: the lookup loads them itself instead of failing.
        Assert.Empty(GlobalDontDestroyData.Instance!.list_DownAtlass);
        var lines = new List<string>();
        // The extra capture covers just this call, so messages from the set-up cannot affect the
        // search for "out of Index".
        using (Log.Capture((_, m) => lines.Add(m)))
            _director.SetTutoMsg(10, 2, "Drag this block", Vector3.Zero);
        Assert.Equal("NpcAtlas", _director.spr_Face!.Atlas?.Name);
        Assert.DoesNotContain(lines, l => l.Contains("out of Index", StringComparison.Ordinal));
    }

    [Fact]
    public void The_face_box_takes_the_speaker_s_face_from_atlas_7_beside_the_point_without_showing()
    {
        // Mounting the atlases first makes this the ordinary case, in contrast to the test above,
        // where the list starts empty.
        GlobalDontDestroyData.Instance!.SetDownAtlasMount();
        _director.SetTutoMsg(10, 2, "Drag this block", new Vector3(100, 50, 0));
        // Speaker 10 and face 2 give "img_cha_0010_2": the speaker is padded to four digits and
        // the face number follows.
        Assert.Equal(("img_cha_0010_2", "NpcAtlas", "Drag this block"), (_director.spr_Face!.SpriteName, _director.spr_Face.Atlas?.Name, _director.lb_TutoMsg!.Text));
        // The holder lands 300 to the left of the given point and 20 below it: (100, 50) becomes
        // (-200, 30).
        Assert.Equal(new Vector3(-200, 30, 0), _director.faceBgObj!.LocalPosition);
        // SetTutoMsg fills and places the box but leaves it hidden; TutoMsgOnoff is the call that
        // shows it.
        Assert.False(_director.faceBgObj.ActiveSelf);
        Assert.True(Game.Art.GameAtlases.IsKnown(_director.spr_Face.SpriteName));
        _director.TutoMsgOnoff(true);
        Assert.True(_director.faceBgObj.ActiveSelf);
    }

    [Fact]
    public void Dropping_every_guide_leaves_no_pending_step()
    {
        _director.SetHoldBlockOnoff(true);
        _director.HandGuideOnoff(true, Vector3.Zero, Vector3.One, 9);
        _director.SetFocusSpriteOnoff(true, Vector3.Zero, nameof(Panel_Tutorial.StepScene32_4), _director.Owner);
        _box.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", "Yuna", "Shown")], true);
        // This step leaves a delayed call pending, which the next assertion confirms. Without it
        // the later check for no pending call would prove nothing.
        _director.StepScene3_1_OK();
        Assert.True(_director.IsInvoking());
        _director.AllTutoGuideOff();
        Assert.False(_director.IsInvoking());
        Assert.Equal((false, false, false, false), (_director.IsHoldBlockOn, _director.IsHandGuideOn, _director.IsFocusOn, _box.IsMsgOn()));
        // Two more seconds give a delayed step that outlived the cleanup time to run and send a
        // level.
        Seconds(2);
        Assert.Empty(_client.Levels);
    }

    /// <summary>
    /// The speech box belongs to the scene and dies with it, while the director stays the same live
    /// object. A reference to the box must therefore not be kept across a scene load.
    /// </summary>
    [Fact]
    public void The_director_is_one_for_the_run_and_survives_a_scene_load()
    {
        World.Scenes.LoadNow(ShellDemo.AwaySceneName);
        Host.Step(2, Frame);
        Assert.Same(_director, Panel_Tutorial.Instance);
        Assert.True(Component.Alive(_director));
        Assert.False(Component.Alive(_box));
    }

    [Fact]
    public void Ending_sends_the_level_and_level_4_leaves_tutorial_mode()
    {
        _director.TutoMsgStart(100);
        // Ending with 101 sends the level but keeps tutorial mode on; ending with 4 also leaves
        // it.
        _director.TutoSceneEnd(101);
        Assert.True(_director.bTutoOn);
        _director.TutoSceneEnd(4);
        Assert.False(_director.bTutoOn);
        _store.nTutoLv = 105;
        _director.StepScene32_4();
        Assert.Equal(4, _store.nTutoLv);
        // The third entry comes from StepScene32_4, which takes the stored level from 105 to 4.
        // Take(3) leaves whatever may be sent after it out of the comparison.
        Assert.Equal([101, 4, 4], _client.Levels.Take(3));
    }
}
