/*
 * Drives the selector panel, the medals in its row and the viewer it opens, on a fresh panel that
 * the constructor fills from the sample player for each test. Nothing finishes by itself: a test
 * that pages must first call Opened and then step the host past each motion, because clicks made
 * during a motion are dropped. The viewer's request for a dino goes to a list and the selector's
 * completion action to a counter, so a test can read what was asked for. The last theories call
 * static look and layout functions and need nothing from the panel.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;
using Game.Tests.Data;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The starting-dino selector on its template with the sample world's species, on the controlled clock.</summary>
public sealed class StartingDinoTests : ShellSceneTestBase
{
    /// <summary>
    /// A sixty-fourth is exact in binary, so steps add up without rounding: half a second is 32
    /// frames.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly GamingInfo _store;
    private readonly AnalyticsSetup _analytics;
    private readonly StartingDinoSelecter _panel;
    /// <summary>
    /// Species numbers the viewer asked for, in order; it stays empty as long as no confirmation
    /// has gone through.
    /// </summary>
    private readonly List<int> _asked = new();
    private int _completions;

    /// <summary>
    /// The sample player is put in GamingInfo.Instance before the panel is added and filled, so
    /// code that reads the player through the static finds this store.
    /// </summary>
    public StartingDinoTests()
    {
        // the run's analytics, as the shell set them up
        _analytics = AnalyticsSetup.Of(World);
        GoogleAnalyticsManager.Instance?.InitializeFirebase();
        _store = PlayerStateFixture.LoadSample();
        GamingInfo.Instance = _store;
        _panel = Pm.AddPanel<StartingDinoSelecter>(PanelTag.P_DinoSelectReward)!;
        _panel.c_viewer!.RequestDino = _asked.Add;
        // This leaves bAni set; it clears only after ViewStart has run and the clock has moved,
        // which is what Opened does.
        _panel.SetDinoSelecterOn(StartingDinoSelecter.FirstRunDinos, () => _completions++);
    }

    public override void Dispose()
    {
        // The static would outlive this test and hand its player to the next one, so it is cleared
        // before the base tears the scene down.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private void Seconds(double s) => Host.StepSeconds(s, Frame);

    /// <summary>
    /// Precondition for any paging test: starts the opening, steps 32 frames and checks that the
    /// panel now takes input.
    /// </summary>
    private void Opened()
    {
        _panel.ViewStart();
        Seconds(0.5);
        Assert.False(_panel.bAni);
    }

    /// <summary>
    /// Built anew from the recorder at each read. The prefix filter keeps other analytics events
    /// out, so a test can compare the whole list.
    /// </summary>
    private List<string> Events => _analytics.Recorder.Events.Select(e => e.Name).Where(n => n.StartsWith("pick_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Input_waits_for_the_opening_which_shows_the_middle_page_with_the_first_dino_centred_and_both_arrows()
    {
        Assert.True(_panel.bAni);
        // Both clicks land while bAni is still set, so the page must stay at 1.
        _panel.RightBtnClick();
        _panel.DinoSetClick();
        Assert.Equal(1, _panel.nPage);
        Opened();
        // The centred medal is (page + 2) mod 3: page 1 gives medal 0, which holds 10001; page 2
        // gives medal 1 with 10000, and page 0 gives medal 2 with 10002.
        Assert.Equal(10001, _panel.c_startMedals[StartingDinoSelecter.CentredMedal(1)]!.c_dinoInfo!.nIndex);
        Assert.Equal([10001, 10000, 10002], _panel.c_startMedals.Select(m => m!.c_dinoInfo!.nIndex));
        Assert.True(_panel.spr_LeftArrow!.Owner.ActiveSelf && _panel.spr_RightArrow!.Owner.ActiveSelf);
        Assert.All(_panel.c_startMedals, m => Assert.True(m!.spr_MedalLightEff!.Owner.ActiveSelf));
        Assert.Equal(StartingDinoSelecter.RowPosition(1), _panel.GO_Medal!.LocalPosition);
    }

    // taps (R right, L left, each followed by the paging motion), then the page, the centred species and the arrows
    [Theory]
    [InlineData("R", 2, 10000, "L")]
    [InlineData("RR", 2, 10000, "L")]         // no page beyond 2
    [InlineData("L", 0, 10002, "R")]
    [InlineData("LL", 0, 10002, "R")]
    [InlineData("RL", 1, 10001, "LR")]
    [InlineData("LRR", 2, 10000, "L")]
    public void Paging_moves_the_row_and_centres_medal_page_plus_2_mod_3_and_stops_at_the_edges(string taps, int page, int centred, string arrows)
    {
        Opened();
        foreach (char t in taps)
        {
            if (t == 'R') _panel.RightBtnClick(); else _panel.LeftBtnClick();
            // Long enough for one paging motion to end, so the next tap is not dropped. A tap at
            // an edge waits just as long.
            Seconds(1.3);
        }
        Assert.Equal(page, _panel.nPage);
        Assert.Equal(centred, _panel.c_startMedals[StartingDinoSelecter.CentredMedal(page)]!.c_dinoInfo!.nIndex);
        Assert.Equal(StartingDinoSelecter.RowPosition(page), _panel.GO_Medal!.LocalPosition);
        Assert.Equal((arrows.Contains('L'), arrows.Contains('R')), (_panel.spr_LeftArrow!.Owner.ActiveSelf, _panel.spr_RightArrow!.Owner.ActiveSelf));
        var grown = _panel.c_startMedals[StartingDinoSelecter.CentredMedal(page)]!;
        // The centred medal ends at scale 2 and the other two at 1.8. Comparing to three decimals
        // allows for float error left by the motion.
        Assert.Equal(2f, grown.Panel_BG!.Owner.LocalScale.X, 3);
        Assert.Equal(Vector3.Zero, grown.Panel_Mask!.Owner.LocalPosition);
        Assert.All(_panel.c_startMedals.Where(m => m != grown), m => Assert.Equal(1.8f, m!.Panel_BG!.Owner.LocalScale.X, 3));
    }

    /// <summary>
    /// The rows fit x = (1 - page) * 450, so page 2 gives -450; the height stays at -50.
    /// </summary>
    [Theory]
    [InlineData(0, 450f)]
    [InlineData(1, 0f)]
    [InlineData(2, -450f)]
    public void The_row_stands_a_medal_step_from_the_middle_per_page(int page, float x) =>
        Assert.Equal(new Vector3(x, -50, 0), StartingDinoSelecter.RowPosition(page));

    [Fact]
    public void Taps_during_a_paging_motion_or_the_choice_are_ignored()
    {
        Opened();
        _panel.RightBtnClick();
        // Half a second is still inside the motion to page 2. If the left tap counted, the page
        // would not end at 2; if the choice counted, the viewer would be showing.
        Seconds(0.5);
        _panel.LeftBtnClick();
        _panel.DinoSetClick();
        Seconds(0.8);
        Assert.Equal(2, _panel.nPage);
        Assert.False(_panel.c_viewer!.Owner.ActiveSelf);
        // The motion is over, so this choice is accepted and in turn blocks the two paging taps
        // after it.
        _panel.DinoSetClick();
        _panel.RightBtnClick();
        _panel.LeftBtnClick();
        Seconds(1.5);
        Assert.Equal(2, _panel.nPage);
        Assert.True(_panel.c_viewer.Owner.ActiveSelf);
        Assert.Equal(10000, _panel.c_viewer.c_dinoInfos[0]!.nIndex);
    }

    // the picked species, its stage, then the three stages' species (0 for none) and the two arrows
    [Theory]
    [InlineData(10001, 0, new[] { 10001, 10004, 10007 }, true, true)]
    [InlineData(10004, 1, new[] { 10001, 10004, 10007 }, true, true)]
    [InlineData(10007, 2, new[] { 10001, 10004, 10007 }, true, true)]
    [InlineData(101, 0, new[] { 101, 0, 0 }, false, false)]   // a line of one: no next
    public void The_viewer_shows_the_line_from_the_chart_with_arrows_only_between_stages_that_exist(int species, int stage, int[] stages, bool first, bool second)
    {
        var v = _panel.c_viewer!;
        // Any stage of a line may be passed in: 10004 yields the same three species as 10001, and
        // only nowEvolveCount and the backdrop's place differ.
        v.SetDinoInfo(_store.GetDinoInfo(species));
        Assert.Equal(stage, v.nowEvolveCount);
        for (int s = 0; s < 3; s++)
        {
            bool exists = stages[s] > 0;
            Assert.Equal(exists ? _store.GetDinoInfo(stages[s]).sName : "", v.lb_Names[s]!.Text);
            Assert.Equal(exists, v.SA_Dinos[s] != null);
            if (!exists) continue;
            var model = v.SA_Dinos[s]!;
            // The model hangs under its name label, so moving the label moves the dino too. Each
            // stage stands 100 deeper than the one before, which puts stage 2 at 200.
            Assert.Same(v.lb_Names[s]!.Owner, model.Parent);
            Assert.Equal(100f * s, model.LocalPosition.Z);
            Assert.Equal(2.5f, model.LocalScale.X);
        }
        Assert.Equal((first, second), (v.GO_Arrows[0]!.ActiveSelf, v.GO_Arrows[1]!.ActiveSelf));
        Assert.Equal(v.lb_Names[stage]!.Owner.LocalPosition.X, v.spr_TargetBG!.Owner.LocalPosition.X);
        Assert.True(v.c_orderController!.bAni);
    }

    [Fact]
    public void A_form_that_stands_lower_takes_its_name_down_with_it_and_the_next_line_puts_it_back()
    {
        var v = _panel.c_viewer!;
        // the fire line, whose last form (10006) stands 90 lower; then the forest line on the same viewer
        foreach (var (species, lowered) in new[] { (10000, new[] { false, false, true }), (10001, new[] { false, false, false }) })
        {
            // The second pass reuses the viewer, so a label offset left over from the fire line
            // would show up here as a wrong height.
            v.SetDinoInfo(_store.GetDinoInfo(species));
            for (int s = 0; s < 3; s++)
            {
                var name = v.lb_Names[s]!.Owner;
                var info = v.c_dinoInfos[s]!;
                Assert.Equal(StartingDinoViewer.NameY - (lowered[s] ? 90 : 0), name.LocalPosition.Y);
                // the dino keeps its own place whatever its name's
                Assert.Equal(StartingDinoViewer.NameY + StartingDinoViewer.StageDinoY(info), name.LocalPosition.Y + v.SA_Dinos[s]!.LocalPosition.Y, 3);
            }
        }
    }

    [Fact]
    public void The_chart_fills_the_stages_either_side_of_the_picked_one_and_a_missing_species_leaves_a_gap()
    {
        var chart = new Dictionary<int, SkillAniChart>
        {
            [1] = new() { dinoIdx = 1, nextDinoIdx = 2 },
            [2] = new() { dinoIdx = 2, preDinoIdx = 1, nextDinoIdx = 3 },
            [3] = new() { dinoIdx = 3, preDinoIdx = 2 },
            [7] = new() { dinoIdx = 7, preDinoIdx = 6 },
        };
        // A species without an entry gets an empty chart, which ends the line there. For 7 at
        // stage 2, the chart names 6 before it, but 6 has no entry, so stage 0 stays 0.
        SkillAniChart Of(int s) => chart.GetValueOrDefault(s) ?? new SkillAniChart();
        Assert.Equal([1, 2, 3], StartingDinoViewer.LineStages(1, 0, Of));
        Assert.Equal([1, 2, 3], StartingDinoViewer.LineStages(2, 1, Of));
        Assert.Equal([1, 2, 3], StartingDinoViewer.LineStages(3, 2, Of));
        Assert.Equal([0, 6, 7], StartingDinoViewer.LineStages(7, 2, Of));
        Assert.Equal([9, 0, 0], StartingDinoViewer.LineStages(9, 0, Of));
    }

    [Theory]
    [InlineData(10000, "pick_caro")]
    [InlineData(10001, "pick_ak")]
    [InlineData(10002, "pick_piko")]
    [InlineData(11, null)]
    public void Confirming_asks_for_the_picked_species_once_the_line_has_appeared_with_its_pick_event(int species, string? pick)
    {
        var v = _panel.c_viewer!;
        v.SetDinoInfo(_store.GetDinoInfo(species));
        // The line is still appearing, so this click must ask for nothing; the same click after
        // two seconds goes through.
        v.OKClick();
        Assert.Empty(_asked);
        Seconds(2);
        Assert.False(v.c_orderController!.bAni);
        v.OKClick();
        Assert.Equal([species], _asked);
        // Species 11 has no pick event, yet it is still asked for.
        Assert.Equal(pick == null ? [] : [pick], Events);
        Assert.False(v.Owner.ActiveSelf);
    }

    [Fact]
    public void Backing_out_of_the_viewer_hides_it_and_plays_the_opening_again_on_the_same_page()
    {
        Opened();
        _panel.LeftBtnClick();
        Seconds(1.3);
        _panel.DinoSetClick();
        // Covers both the choice motion and the line's appearance, since CancelClick comes next.
        Seconds(2.5);
        var v = _panel.c_viewer!;
        Assert.Equal(10002, v.c_dinoInfos[0]!.nIndex);
        v.CancelClick();
        Assert.True(v.c_orderController!.bAni);
        Seconds(2);
        Assert.False(v.Owner.ActiveSelf);
        Assert.False(_panel.bAni);
        // The page from before the choice is kept, so only the right arrow has somewhere to lead.
        Assert.Equal(0, _panel.nPage);
        Assert.True(_panel.spr_RightArrow!.Owner.ActiveSelf);
        Assert.Empty(_asked);
    }

    [Theory]
    [InlineData(2, 10001)]
    [InlineData(4, -1)]
    public void The_granted_dino_closes_the_selector_opens_the_obtained_screen_runs_the_action_and_at_level_2_becomes_the_pick(int level, int pick)
    {
        _store.nTutoLv = level;
        // Starts from -1 so that the level 4 row shows the pick was left untouched.
        _store.c_MyInfo.SetPickedStartingDinoIndex(-1);
        var dino = _store.GetDinoInfo(10001).DeepCopy();
        _panel.GetDinoView(dino);
        Host.Step();
        Assert.Null(Pm.GetPanel<StartingDinoSelecter>(PanelTag.P_DinoSelectReward));
        Assert.NotNull(Pm.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel));
        Assert.Equal(1, _completions);
        Assert.Equal(pick, _store.c_MyInfo.pickedStartingDinoIndex);
    }

    [Fact]
    public void The_lobby_and_the_adventure_open_it_by_name_with_their_species_and_action()
    {
        int done = 0;
        // The declared type matters: on its own the lambda returns the int of done++ and would be
        // inferred as Func<int>, giving the tuple another type.
        Action? action = () => done++;
        _panel.Owner.SendMessage("SetDinoSelecterOn", (new[] { 11, 21, 31 }, action));
        Assert.Equal([11, 21, 31], _panel.c_startMedals.Select(m => m!.c_dinoInfo!.nIndex));
        _panel.GetDinoView(_store.GetDinoInfo(11).DeepCopy());
        // The action from this call replaces the constructor's, so only done goes up.
        Assert.Equal((1, 0), (done, _completions));
    }

    /// <summary>
    /// Attributes outside 1 to 5, here 0 and 7, fall back to the look of attribute 2.
    /// </summary>
    [Theory]
    [InlineData(1, 255, 108, 115, "img_frm_0129")]
    [InlineData(2, 156, 232, 255, "img_frm_0130")]
    [InlineData(3, 166, 255, 156, "img_frm_0131")]
    [InlineData(4, 240, 255, 108, "img_frm_0132")]
    [InlineData(5, 192, 108, 255, "img_frm_0133")]
    [InlineData(0, 156, 232, 255, "img_frm_0130")]
    [InlineData(7, 156, 232, 255, "img_frm_0130")]
    public void A_medal_is_tinted_and_framed_by_its_dinos_attribute(int attribute, int r, int g, int b, string frame) =>
        Assert.Equal((r, g, b, frame), StartingMedal.LookOf(attribute));

    // species, flying, evolution count, then the dino's place and scale in the medal
    [Theory]
    [InlineData(10001, false, 0, 0f, -50f, 2.2f)]
    [InlineData(31, true, 0, 0f, -100f, 2.2f)]
    [InlineData(117, false, 1, 0f, -30f, 1.3f)]
    [InlineData(10003, false, 1, 0f, -30f, 1.3f)]
    [InlineData(127, false, 2, -20f, -70f, 0.9f)]
    [InlineData(128, true, 3, 0f, -120f, 2.2f)]
    public void A_medals_dino_stands_by_its_habitat_and_species_and_shrinks_with_evolution(int species, bool sky, int evolve, float x, float y, float scale)
    {
        var dino = new DinoInfo { nIndex = species, bSky = sky, nEvolve_count = evolve };
        Assert.Equal(new Vector2(x, y), StartingMedal.DinoOffset(dino));
        // The scale falls from 2.2 to 1.3 and 0.9 for counts 1 and 2, but count 3 is back at 2.2.
        Assert.Equal(scale, StartingMedal.DinoScale(evolve));
    }

    /// <summary>
    /// The rows fit a sum: 40 as the base, 50 more for sea, 50 less for sky, and 90 less for 119
    /// and 10006. A flying 10006 gives 40 - 50 - 90 = -100.
    /// </summary>
    [Theory]
    [InlineData(false, false, 11, 40f)]
    [InlineData(true, false, 11, 90f)]
    [InlineData(false, true, 11, -10f)]
    [InlineData(false, false, 119, -50f)]
    [InlineData(false, true, 10006, -100f)]
    public void A_viewer_stages_dino_stands_by_sea_sky_and_species(bool sea, bool sky, int species, float y) =>
        Assert.Equal(y, StartingDinoViewer.StageDinoY(new DinoInfo { nIndex = species, bSea = sea, bSky = sky }));
}
