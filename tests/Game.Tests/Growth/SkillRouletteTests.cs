/*
 * Runs the skill roulette panels on a simulated clock and checks where the card row stops, when
 * skills are revealed, and what a skip leaves behind. The constructor puts a fresh store into
 * GamingInfo.Instance; Dino builds the player's dino from its rows, Open seeds the random numbers
 * and adds the panel, and Clock steps the host frame by frame until a wanted RouletteState shows.
 * The tests then read the panel's state, slots and counters. Changes to a store row must come
 * before the Dino call that reads it.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>
/// The skill roulettes on the headless host's controlled clock, against the 0.02 s fixed step: a line of three
/// species (501, 502, 503, grade 4) whose candidates are codes 5011–5013, 5021–5023 and 5031–5033.
/// </summary>
public sealed class SkillRouletteTests : ShellSceneTestBase
{
    /// <summary>
    /// A, B and C form one evolution line. Lone has no neighbours, though its row says it has
    /// evolved once, which gives the stack test its case of a missing predecessor.
    /// </summary>
    public const int A = 501, B = 502, C = 503, Lone = 601;
    private readonly GamingInfo _store;

    public SkillRouletteTests()
    {
        _store = new GamingInfo();
        // The store is shared through a static property, while xUnit builds a new test object for
        // each case. Replacing it here keeps a row changed by one case, such as the grade in the
        // star test, from reaching the next.
        GamingInfo.Instance = _store;
        // A zero in the second or third place means no predecessor or successor; the last number
        // is the evolution count.
        foreach (var (species, pre, next, gen) in new[] { (A, 0, B, 0), (B, A, C, 1), (C, B, 0, 2), (Lone, 0, 0, 1) })
        {
            var row = new DinoInfo
            {
                nIndex = species, sName = "Species" + species, m_dinoGrade = 4, nStarGrade = 4, nSizeGrade = 3, nEvolve_count = gen, bGround = true,
                battleSkill_1 = Skill(species, 1), battleSkill_2 = Skill(species, 2), battleSkill_3 = Skill(species, 3),
            };
            _store.dinoInfos.Add(row);
            _store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = species, preDinoIdx = pre, nextDinoIdx = next });
        }
    }

    /// <summary>
    /// The code joins species and order, so species 502 with order 3 gives 5023. Assertions can
    /// therefore tell from a code alone which generation it belongs to.
    /// </summary>
    private static DinoSkill Skill(int species, int order) => new(1f, species * 10 + order, false);

    /// <summary>The player's dino of a species with drawn skills by generation (order 1 to 3 of each generation's species).</summary>
    private DinoInfo Dino(int species, params int[] orders)
    {
        var d = new DinoInfo(_store.GetDinoInfo(species)) { nUniqueIndex = 900 };
        // Index is the generation. Lone repeats itself so that three orders can still be given for
        // it.
        int[] line = species == Lone ? [Lone, Lone, Lone] : [A, B, C];
        // A generation without an order gets code 0. Dino(B, 2, 3) carries 5012, 5023 and 0, which
        // is a dino that has not reached its third form.
        DinoSkill Drawn(int gen) => gen < orders.Length ? Skill(line[gen], orders[gen]) : new DinoSkill(1f, 0, false);
        (d.getSkill_1, d.getSkill_2, d.getSkill_3) = (Drawn(0), Drawn(1), Drawn(2));
        return d;
    }

    private T Open<T>(PanelTag tag, DinoInfo dino, bool evolution, int seed) where T : DinoSkillSetPanel
    {
        // Reseeding comes before the panel is added, so draws from World.Rng during opening and
        // rolling follow from the seed and a failing case can be repeated.
        World.Rng.Reseed(seed);
        var p = Pm.AddPanel<T>(tag, dino)!;
        // The flag has to fit the panel type asked for: the evolution tests pass true with
        // EvolutionSkillSetPanel, the others false with the base panel.
        if (evolution) p.SetEvolveDinoSkill();
        else p.SetGachaDino();
        return p;
    }

    /// <summary>Frame lengths: 1/60 s, 1/30 s, or an irregular cycle around the fixed step.</summary>
    private static float[] Pattern(string name) => name switch
    {
        "60" => [1f / 60f],
        "30" => [1f / 30f],
        _ => [0.005f, 0.031f, 0.017f, 0.043f, 0.011f, 0.026f],
    };

    /// <summary>
    /// Steps the host with a repeating list of frame lengths and adds up the time. One instance
    /// serves a whole test, since the place in the list and the elapsed time carry over from call
    /// to call.
    /// </summary>
    private sealed class Clock(SkillRouletteTests t, float[] frames)
    {
        private int _i;
        public double Seconds;

        public void Step()
        {
            // The list wraps around. The irregular one has six frames totalling 0.133 s, some
            // shorter than the 0.02 s fixed step and some longer, so a frame may hold no fixed
            // step or several.
            float d = frames[_i++ % frames.Length];
            t.Host.Step(1, d);
            Seconds += d;
        }

        public void For(double seconds)
        {
            // Whole frames are run, so the end may be passed by up to one frame. With zero seconds
            // no frame runs, and a tap then lands on the very frame where the state was first
            // seen.
            double end = Seconds + seconds;
            while (Seconds < end) Step();
        }

        public bool Until(Func<bool> done, double limit = 30)
        {
            // The condition is tested before the first step, so one that already holds costs no
            // time. Changes are noticed at frame ends, which is why the timing checks allow a
            // small margin. Running past the limit returns false for the caller to assert on.
            double end = Seconds + limit;
            while (!done())
            {
                if (Seconds > end) return false;
                Step();
            }
            return true;
        }
    }

    /// <summary>The row rests with a card of the drawn skill at the stop point or just right of it, the nearest such card.</summary>
    private static void AssertRestsOnDrawn(DinoSkillSetPanel p, int drawnCode)
    {
        var target = p.m_targetCard!;
        float x = target.GetLocalPosition().X;
        // The stop point is x = 0, and up to 20 units to the right of it is accepted.
        Assert.InRange(x, 0f, 20f);
        Assert.Equal(drawnCode, target.skillInfo!.dinoSKCode);
        // Several cards can carry the same code, so the target must be the nearest at or right of
        // the stop. With the target at 12, a twin at 5 fails the check, while twins at -588 or 612
        // pass.
        Assert.DoesNotContain(p.skillSlots, c => c != target && c.skillInfo!.dinoSKCode == drawnCode && c.GetLocalPosition().X is var cx && cx >= 0 && cx < x);
        Assert.All(p.skillSlots, c => Assert.Equal(0f, c.m_speed));
    }

    public static TheoryData<string, string, double, int> TapMoments()
    {
        // Each frame pattern gets six cases: one tap during spin-up, four at full speed and one
        // without a tap. The running seed goes from 1 to 18, so no two cases share their random
        // draws.
        var data = new TheoryData<string, string, double, int>();
        int seed = 1;
        foreach (var frames in new[] { "60", "30", "irregular" })
        {
            data.Add(frames, "spin-up", 0.6, seed++);
            // These seconds count from the moment the decision opens, not from the start of the
            // roll.
            foreach (double after in new[] { 0.0, 0.7, 2.5, 4.9 }) data.Add(frames, "full speed", after, seed++);
            data.Add(frames, "no tap", 0, seed++);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TapMoments))]
    public void The_row_rests_on_the_drawn_skill_whatever_the_frame_rate_and_the_tap(string frames, string when, double seconds, int seed)
    {
        // The seed also picks the drawn skill: seed 1 gives order 2, seed 2 gives order 3 and seed
        // 3 gives order 1. One order on the first form means a single generation is rolled.
        var dino = Dino(A, 1 + seed % 3);
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino, evolution: false, seed);
        var clock = new Clock(this, Pattern(frames));
        Assert.True(clock.Until(() => p.m_state == RouletteState.SpinUp));
        if (when == "spin-up")
        {
            clock.For(seconds);
            // Confirms the roll is still spinning up after the wait; otherwise the following click
            // would be a valid decision and the zero count would test nothing.
            Assert.Equal(RouletteState.SpinUp, p.m_state);
            p.OnClickSkillDecesion();
            Assert.Equal(0, p.m_decisions);
        }
        Assert.True(clock.Until(() => p.m_state == RouletteState.DecisionOpen));
        Assert.Equal(DinoSkillSetPanel.maxSpeed, p.lastSpeed);
        Assert.True(p.touchGuideObject!.ActiveSelf);
        if (when == "no tap")
        {
            // No decision may fall within 4.8 s. The later count of one at Finished then shows
            // that the panel decides by itself when nobody taps.
            clock.For(4.8);
            Assert.Equal(0, p.m_decisions);
        }
        else
        {
            clock.For(seconds);
            p.OnClickSkillDecesion();
            // The second click arrives after the decision is taken and must not be counted again.
            p.OnClickSkillDecesion();
            Assert.Equal(1, p.m_decisions);
        }
        Assert.True(clock.Until(() => p.m_state == RouletteState.Finished));
        Assert.Equal(1, p.m_decisions);
        AssertRestsOnDrawn(p, dino.getSkill_1.dinoSKCode);
        Assert.True(p.selectedSkills[0].IsRevealed);
        Assert.Equal(1, p.selectedSkills[0].m_highlights);
        // Positions are copied at the finish and compared six seconds later, so a card that still
        // creeps or a second roll that starts late is caught.
        var rest = p.skillSlots.Select(c => c.GetLocalPosition()).ToList();
        clock.For(6);
        Assert.Equal(rest, p.skillSlots.Select(c => c.GetLocalPosition()));
        Assert.Equal(1, p.m_decisions);
    }

    [Theory]
    [InlineData(RouletteState.Pause)]
    [InlineData(RouletteState.Dealt)]
    [InlineData(RouletteState.SpinUp)]
    [InlineData(RouletteState.DecisionOpen)]
    [InlineData(RouletteState.SlowDown)]
    [InlineData(RouletteState.Creep)]
    [InlineData(RouletteState.Stopped)]
    public void A_skip_at_each_state_stops_everything_and_reveals_the_skills(RouletteState at)
    {
        var dino = Dino(B, 2, 3);
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino, evolution: false, 7);
        var clock = new Clock(this, Pattern("irregular"));
        // This comparison leans on the declared order of RouletteState. SlowDown and the later
        // states follow the decision, so a tap takes the roulette there without waiting for the
        // panel to decide by itself.
        if (at >= RouletteState.SlowDown)
        {
            Assert.True(clock.Until(() => p.m_state == RouletteState.DecisionOpen));
            p.OnClickSkillDecesion();
        }
        Assert.True(clock.Until(() => p.m_state == at));
        // The number of generations dealt depends on the state reached, so it is noted before the
        // skip and must be unchanged twelve seconds later.
        int dealt = p.m_dealtGenerations;
        p.OnClickSkipOrCloseButton();
        var positions = p.skillSlots.Select(c => c.GetLocalPosition()).ToList();
        clock.For(12);
        Assert.Equal(positions, p.skillSlots.Select(c => c.GetLocalPosition()));
        Assert.Equal(dealt, p.m_dealtGenerations);
        Assert.False(p.touchGuideObject!.ActiveSelf);
        Assert.False(p.m_decisionEnable);
        Assert.True(p.m_closeEnable);
        Assert.Equal(RouletteState.Finished, p.m_state);
        // Takes away the test's own tap, so the remainder is what the skip added: 1 - 1 for Creep,
        // 0 - 0 for Pause. A skip must not count as a decision.
        Assert.Equal(0, p.m_decisions - (at >= RouletteState.SlowDown ? 1 : 0));
        Assert.All(p.selectedSkills.Take(2), s => Assert.True(s.IsRevealed));
        // The third generation is not reached: its slot stays empty.
        Assert.False(p.selectedSkills[2].IsRevealed);
        Assert.Equal("Panel_Close", p.skipLabel!.Text);
        // The same button has two roles. The first press skipped and set m_closeEnable, so this
        // press closes the panel.
        p.OnClickSkipOrCloseButton();
        Assert.Null(Pm.GetPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel));
    }

    [Fact]
    public void A_skip_during_the_evolution_show_still_changes_the_model_and_lifts_the_content_but_deals_nothing()
    {
        var p = Open<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel, Dino(B, 1, 2), evolution: true, 3);
        var clock = new Clock(this, Pattern("60"));
        Assert.True(clock.Until(() => p.m_state == RouletteState.EvolutionShow));
        Assert.True(p.selectedSkills[0].IsRevealed);
        // The first form's skill was already known before the evolution, so its slot is filled
        // without the highlight that marks a newly revealed skill.
        Assert.Equal(0, p.selectedSkills[0].m_highlights);
        clock.For(0.3);
        p.OnClickSkipOrCloseButton();
        clock.For(8);
        Assert.Equal(Vector3.Zero, p.baseContents!.LocalPosition);
        // A missing model counts as hidden here and as shown in the next check, so both hold when
        // no model object exists.
        Assert.False(p.m_preEvolveDinoModel?.ActiveSelf ?? false);
        Assert.True(p.m_dinoObject?.ActiveSelf ?? true);
        // Nothing was dealt, yet the next check finds the new skill revealed: the skip fills the
        // slot directly, without a roll.
        Assert.Equal(0, p.m_dealtGenerations);
        Assert.True(p.selectedSkills[1].IsRevealed);
    }

    [Fact]
    public void The_evolution_roulette_deals_two_seconds_after_the_lift_starts_and_reveals_the_new_star_after_it()
    {
        var dino = Dino(C, 1, 2, 3);
        var p = Open<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel, dino, evolution: true, 11);
        // Grade 4, twice evolved: four of four stars, the fourth the new one, hidden until the reveal.
        Assert.Equal([true, true, true, true, false], p.starObjList.Select(s => s.ActiveSelf));
        Assert.Same(p.starObjList[3].GetChild(0), p.lastStarObj);
        Assert.False(p.lastStarObj!.ActiveSelf);
        var clock = new Clock(this, Pattern("60"));
        Assert.True(clock.Until(() => p.m_state == RouletteState.Pause));
        // Read on the frame where Pause is first seen, and used as the zero point for both time
        // windows below.
        double liftStart = clock.Seconds;
        Assert.True(clock.Until(() => p.lastStarObj.ActiveSelf));
        Assert.InRange(clock.Seconds - liftStart, 1.05, 1.2);
        Assert.Equal(RouletteState.Pause, p.m_state);
        // The reveal clip sparkles the new star, by name, through the star's effect player; the others stay still.
        var sparkles = p.starObjList.Select(s => s.GetComponent<Game.BattleScene.PlayEffFromAni>()!.effGos![0]!).ToList();
        Assert.True(clock.Until(() => sparkles[3].ActiveSelf, 1));
        Assert.All(sparkles.Take(3), s => Assert.False(s.ActiveSelf));
        Assert.True(clock.Until(() => p.m_state == RouletteState.Dealt));
        // The window of 0.05 s is three frames at 1/60 s, room for the state change being noticed
        // only at a frame end.
        Assert.InRange(clock.Seconds - liftStart, 2.0, 2.05);
        Assert.Equal(Vector3.Zero, p.baseContents!.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), p.lastStarObj.LocalScale);
        Assert.True(clock.Until(() => p.m_state == RouletteState.Finished, 20));
        AssertRestsOnDrawn(p, dino.getSkill_3.dinoSKCode);
        // Only the third skill is new in this evolution; the two earlier ones appear without a
        // highlight.
        Assert.Equal([0, 0, 1], p.selectedSkills.Select(s => s.m_highlights));
    }

    /// <summary>
    /// Each array is listed from the top of the stack, so its first entry is the form shown first.
    /// </summary>
    public static TheoryData<int, int[]> Stacks => new()
    {
        { A, [A] },
        { B, [A, B] },
        { C, [A, B, C] },
        // A species without a recorded predecessor is shown a second time.
        { Lone, [Lone, Lone] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void The_gacha_stack_shows_each_generation_reached_first_form_first(int species, int[] fromTop)
    {
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, Dino(species, 1, 1, 1), evolution: false, 1);
        Assert.Equal(fromTop, p.m_dinoEvolveStack.ToArray());
    }

    [Fact]
    public void A_gacha_roulette_reveals_the_generations_in_order()
    {
        var dino = Dino(C, 3, 1, 2);
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino, evolution: false, 5);
        var clock = new Clock(this, Pattern("30"));
        var revealed = new List<int>();
        // The condition also records. Until calls it once before each frame, which makes it the
        // place to note the order in which slots turn revealed. The limit is raised to 60 s
        // because three rolls run in a row without a tap.
        Assert.True(clock.Until(() =>
        {
            for (int i = 0; i < 3; i++) if (p.selectedSkills[i].IsRevealed && !revealed.Contains(i)) revealed.Add(i);
            return p.m_state == RouletteState.Finished;
        }, 60));
        Assert.Equal([0, 1, 2], revealed);
        Assert.Equal(3, p.m_decisions);
        AssertRestsOnDrawn(p, dino.getSkill_3.dinoSKCode);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 1, 3)]
    [InlineData(4, 2, 4)]
    [InlineData(5, 1, 4)]
    [InlineData(5, 2, 5)]
    public void The_filled_stars_after_an_evolution_follow_the_grade_table(int grade, int evolveCount, int filled)
    {
        // NewestStar returns a zero-based index, hence the plus one: grade 4 after one evolution
        // gives index 2, the third star.
        Assert.Equal(filled, EvolutionSkillSetPanel.NewestStar(grade, evolveCount) + 1);
        var row = _store.GetDinoInfo(B);
        // The grade is written to the store's row before Dino builds from it, so the player's dino
        // carries it too.
        row.m_dinoGrade = grade;
        var dino = Dino(B, 1, 1);
        dino.nEvolve_count = evolveCount;
        var p = Open<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel, dino, evolution: true, 1);
        Assert.Equal(grade, p.starObjList.Count(s => s.ActiveSelf));
        // One fewer than filled is lit, because the newest star stays hidden until its reveal.
        // Grade 5 after two evolutions shows five stars with four lit, and the hidden one is at
        // index 4.
        Assert.Equal(filled - 1, p.starObjList.Count(s => s.GetChild(0).ActiveSelf));
        Assert.Same(p.starObjList[filled - 1].GetChild(0), p.lastStarObj);
    }

    [Fact]
    public void The_drawn_skill_among_none_of_the_three_keeps_the_previous_card_index()
    {
        var dino = Dino(B, 3, 2);
        // Code 77 is not among 5011 to 5013, so no card matches. The index keeps its earlier
        // value, here 0, and the slot still reveals 77 rather than the skill on the card that
        // stopped.
        dino.getSkill_1 = new DinoSkill(1f, 77, false);
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, dino, evolution: false, 2);
        var clock = new Clock(this, Pattern("60"));
        Assert.True(clock.Until(() => p.m_state == RouletteState.Dealt));
        Assert.Equal(0, p.m_selectedCardIndex);
        Assert.True(clock.Until(() => p.selectedSkills[0].IsRevealed));
        Assert.Equal(0, p.m_targetCard!.cardIndex);
        Assert.Equal(77, p.selectedSkills[0].m_skillInfo!.dinoSKCode);
    }

    /// <summary>Moves <paramref name="count"/> cards spaced <paramref name="spacing"/> apart over one whole cycle in steps of 5.</summary>
    private bool EveryIndexAlwaysLeftOfTheStop(int count, float spacing)
    {
        // Cards repeat three indices in turn, so cards with the same index stand 600 apart in a
        // row of nine and 900 apart in a row of six. Both rows span the same cycle, 9 × 200 = 6 ×
        // 300 = 1800.
        var cards = Enumerable.Range(0, count).Select(i =>
        {
            var c = new SceneObject(World, "card" + i).AddComponent<RouletteSkillSlot>();
            c.Owner.LocalPosition = new Vector3(-800 + i * spacing, 0, 0);
            c.cardIndex = i % 3;
            c.speed = 250f;
            return c;
        }).ToList();
        // A speed of 250 over 0.02 s moves a card by 5, so 360 steps make one cycle. The inclusive
        // bound also checks the position after the last of them.
        for (int step = 0; step <= 1800 / 5; step++)
        {
            // The comparison is strict, so a card standing exactly at 0 does not count as left of
            // the stop.
            for (int index = 0; index < 3; index++)
                if (!cards.Any(c => c.cardIndex == index && c.GetLocalPosition().X < 0)) return false;
            foreach (var c in cards) c.Step(0.02f);
        }
        return true;
    }

    [Fact]
    public void Nine_cards_two_hundred_apart_keep_every_index_left_of_the_stop_and_six_do_not()
    {
        Assert.True(EveryIndexAlwaysLeftOfTheStop(SkillRouletteTemplate.CardCount, SkillRouletteTemplate.CardSpacing));
        Assert.False(EveryIndexAlwaysLeftOfTheStop(6, 300f));
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, Dino(A, 1), evolution: false, 1);
        Assert.Equal(SkillRouletteTemplate.CardCount, p.skillSlots.Length);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => -800f + 200f * i), p.skillSlots.Select(c => c.GetLocalPosition().X));
    }

    [Fact]
    public void The_skill_row_slot_scales_up_on_frame_time_and_reveals_once()
    {
        var p = Open<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, Dino(A, 2), evolution: false, 1);
        var slot = p.selectedSkills[0];
        slot.SetSkillInfo(slot.m_skillInfo);
        // SetOff brings the slot to a known start, hidden and at zero scale, so that the growth
        // started by SetNothing can be measured.
        slot.SetOff();
        Assert.False(slot.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, slot.Owner.LocalScale);
        slot.SetNothing();
        // One frame of 0.06 s must leave the slot partly grown. The three further frames bring the
        // total to 0.21 s, by which time it must be at exactly full size.
        Host.Step(1, 0.06f);
        Assert.InRange(slot.Owner.LocalScale.X, 0.05f, 0.95f);
        Host.Step(3, 0.05f);
        Assert.Equal(Vector3.One, slot.Owner.LocalScale);
        Assert.True(slot.nothingMark!.ActiveSelf);
        slot.PlaySkillSetting();
        slot.PlaySkillSetting();
        Assert.Equal(1, slot.m_highlights);
        Assert.False(slot.nothingMark.ActiveSelf);
    }
}
