/*
 * Plays the skill selecter's one-roll-per-generation show and checks the result row, the skip, the
 * textures it holds and the tutorial condition it reports at the end. The constructor fills a
 * fresh shared store, creates the selecter under the panel manager's owner and runs one frame.
 * Each test then calls SetSkillSelecter with a dino and a first generation, steps frames until
 * m_generationEnded, and presses OK to go to the next generation or to close after the third.
 */
using Engine;
using Game.Data;
using Game.Growth;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>
/// The single-roll skill selecter on the headless host's controlled clock: a line of three species (501, 502, 503)
/// whose candidates are codes 5011–5013, 5021–5023 and 5031–5033.
/// </summary>
public sealed class SkillSelecterTests : ShellSceneTestBase
{
    private const float Step = 1f / 60f;
    private readonly GamingInfo _store;
    private readonly Panel_SkillSelecter _selecter;

    public SkillSelecterTests()
    {
        _store = new GamingInfo();
        GamingInfo.Instance = _store;
        // The middle number is the predecessor, 0 for the first form. The successor is worked out
        // below as the next species number, and is 0 for the last form, whose evolution count is
        // 2.
        foreach (var (species, pre, gen) in new[] { (501, 0, 0), (502, 501, 1), (503, 502, 2) })
        {
            _store.dinoInfos.Add(new DinoInfo
            {
                nIndex = species, sName = "Species" + species, nEvolve_count = gen, bGround = true,
                battleSkill_1 = Skill(species, 1), battleSkill_2 = Skill(species, 2), battleSkill_3 = Skill(species, 3),
            });
            _store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = species, preDinoIdx = pre, nextDinoIdx = gen < 2 ? species + 1 : 0 });
        }
        _selecter = SkillSelecterTemplate.Create(Pm.Owner);
        Host.Step(1, Step);
    }

    private static DinoSkill Skill(int species, int order) => new(1f, species * 10 + order, false);

    /// <summary>The twice-evolved dino with the given obtained codes.</summary>
    private DinoInfo Dino(int s1, int s2, int s3)
    {
        // Built from the row of 503, so the evolution count is 2 and there are three generations
        // to show.
        var d = new DinoInfo(_store.GetDinoInfo(503)) { nUniqueIndex = 900 };
        (d.getSkill_1, d.getSkill_2, d.getSkill_3) = (new DinoSkill(1f, s1, false), new DinoSkill(1f, s2, false), new DinoSkill(1f, s3, false));
        return d;
    }

    private void For(float seconds)
    {
        // Runs whole frames until the time is reached, so it may overrun by about one frame. Tests
        // that must stay short of a moment leave a margin of 0.1 s.
        for (float t = 0; t < seconds; t += Step) Host.Step(1, Step);
    }

    private void UntilEnded()
    {
        // The cap is 1800 frames, 30 s of simulated time, so a show that hangs fails with a
        // message instead of looping forever.
        for (int i = 0; i < 60 * 30 && !_selecter.m_generationEnded; i++) Host.Step(1, Step);
        Assert.True(_selecter.m_generationEnded, "the generation's show never ended");
    }

    private string Results() => string.Join(" ", _selecter.spr_Results.Select(r => r!.SpriteName));

    [Fact]
    public void Three_generations_roll_one_after_the_other_into_the_result_row_and_the_close_frees_the_textures()
    {
        Assert.False(_selecter.Owner.ActiveSelf);
        _selecter.SetSkillSelecter(Dino(5012, 5023, 5031), 1, true);
        Assert.True(_selecter.Owner.ActiveSelf);
        Assert.Equal("EMPTY EMPTY EMPTY", Results());
        // One texture for each of the three candidates of the generation on show.
        Assert.Equal(3, _selecter.m_textures.Count);
        Assert.All(_selecter.tex_Candidates, t => Assert.NotNull(t!.MainTexture));
        // Nothing moves before the start delay.
        For(Panel_SkillSelecter.StartDelay - 0.1f);
        Assert.False(_selecter.spr_RollMarker!.Owner.ActiveSelf);
        UntilEnded();
        Assert.Equal(1, _selecter.m_flights);
        Assert.Equal("Skill_5012 EMPTY EMPTY", Results());
        Assert.Equal(Panel_SkillSelecter.NextLabel, _selecter.lb_OK!.Text);
        // Copied into a new list because pressing OK changes m_textures; the check after it needs
        // the old set to prove that none was carried over.
        var firstTextures = _selecter.m_textures.ToList();

        _selecter.OKClick();
        Assert.DoesNotContain(_selecter.m_textures, firstTextures.Contains);
        Assert.Equal(new[] { "Skill_5021", "Skill_5022", "Skill_5023" }, _selecter.spr_Candidates.Select(c => c!.SpriteName));
        UntilEnded();
        _selecter.OKClick();
        UntilEnded();
        Assert.Equal("Skill_5012 Skill_5023 Skill_5031", Results());
        Assert.Equal(Panel_SkillSelecter.LastLabel, _selecter.lb_OK.Text);
        Assert.Equal([1, 2, 3], _selecter.m_endedGenerations);

        // After the last generation the same button closes: the object is switched off, moved to y
        // = -1000, and lets go of its textures.
        _selecter.OKClick();
        Assert.False(_selecter.Owner.ActiveSelf);
        Assert.Equal(-1000f, _selecter.Owner.Position.Y);
        Assert.Empty(_selecter.m_textures);
        Assert.All(_selecter.tex_Candidates, t => Assert.Null(t!.MainTexture));
    }

    [Theory]
    [InlineData(0.5f)]   // before the roll
    [InlineData(2.0f)]   // mid-roll
    [InlineData(2.9f)]   // after the effect, before the flight
    [InlineData(3.4f)]   // mid-flight
    public void A_skip_at_any_step_ends_the_generation_once_and_nothing_flies_later(float at)
    {
        _selecter.SetSkillSelecter(Dino(5013, 5021, 5032), 1, true);
        For(at);
        // Guards the chosen moment: if the generation had already ended by itself, the skip would
        // prove nothing.
        Assert.False(_selecter.m_generationEnded);
        // Noted before the skip because a flight may already have started at the later moments.
        // What matters is that the number does not grow afterwards.
        int flights = _selecter.m_flights;
        _selecter.SkipClick();
        Assert.True(_selecter.m_generationEnded);
        Assert.Equal("Skill_5013 EMPTY EMPTY", Results());
        // A second skip on an ended generation must not record another end, which the list holding
        // a single 1 confirms below.
        _selecter.SkipClick();
        // The cancelled calls stay cancelled: OK moves on and no late flight or end of generation 1 comes.
        _selecter.OKClick();
        // The two waits together stop about 0.1 s before the second generation's start delay runs
        // out, so a flight or an end seen in this time could only come from generation 1.
        For(Panel_SkillSelecter.StartDelay - 0.2f);
        For(0.1f);
        Assert.Equal([1], _selecter.m_endedGenerations);
        Assert.Equal(flights, _selecter.m_flights);
        Assert.False(_selecter.spr_FlyIcon!.Owner.ActiveSelf);
        UntilEnded();
        Assert.Equal([1, 2], _selecter.m_endedGenerations);
        Assert.Equal("Skill_5013 Skill_5021 EMPTY", Results());
    }

    [Fact]
    public void An_obtained_skill_outside_the_three_ends_its_generation_with_a_log_and_no_roll()
    {
        var warnings = new List<string>();
        // The sink lives for this one call, and its filter keeps warnings from other parts of the
        // game out of the count.
        using (Log.AddSink((level, m) => { if (level == LogLevel.Warning && m.Contains("skill selecter", StringComparison.Ordinal)) warnings.Add(m); }))
            _selecter.SetSkillSelecter(Dino(7777, 5021, 5032), 1, true);
        Assert.Single(warnings);
        // No frame has run since the call, so the generation ended inside SetSkillSelecter itself.
        // The result row stays EMPTY because 7777 is none of the candidates 5011 to 5013.
        Assert.True(_selecter.m_generationEnded);
        Assert.Equal([1], _selecter.m_endedGenerations);
        For(5f);
        Assert.Equal(0, _selecter.m_flights);
        Assert.Equal("EMPTY EMPTY EMPTY", Results());
    }

    [Theory]
    [InlineData(56, true, "56", 0)]
    [InlineData(53, true, "53", 1)]     // the reinforce chain's next line is queued
    [InlineData(50, true, "", 0)]       // another armed condition is left alone
    [InlineData(56, false, "", 0)]      // no tutorial running: nothing is reported
    public void The_last_OK_reports_the_armed_research_tutorial_condition(int armed, bool on, string reported, int queued)
    {
        // The message box must exist before the conditions are reported, since the follow-up line
        // is queued there and counted at the end.
        var box = Game.Tutorial.NPCMsgManager.CreateSceneBox(World);
        var tutorial = new SceneObject(World, "Panel_Tutorial").AddComponent<Game.Tutorial.Panel_Tutorial>();
        Host.Step(1, Step);
        tutorial.InitMsg();
        (tutorial.bTutoOn, tutorial.nConditionNum, tutorial.bConditionClear) = (on, armed, false);
        // Starts at generation 3, so one roll is enough and the next OK is already the closing
        // one.
        _selecter.SetSkillSelecter(Dino(5012, 5023, 5031), 3, true);
        UntilEnded();
        _selecter.OKClick();
        Assert.False(_selecter.Owner.ActiveSelf);
        Assert.Equal(reported, string.Join(",", tutorial.ReportedConditions));
        // An empty expected text stands for no report, in which case the condition must also stay
        // uncleared.
        Assert.Equal(reported.Length > 0, tutorial.bConditionClear);
        Assert.Equal(queued, box.QueuedCount);
    }
}
