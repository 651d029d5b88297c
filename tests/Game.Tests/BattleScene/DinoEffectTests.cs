/*
 * Runs effect controllers and dino models on a clock that moves only when a test steps frames, so
 * timings can be checked just before and just after they fall due. The usual path is to build a
 * model, hang controllers under it, call SetDinoObject to enrol them by animation, event and skill
 * index, set a target, then start an animation whose events play the effects. SetDinoObject has to
 * come after the controllers are added and before the first frame, since a later call is ignored.
 * Tests then read play counts, parents, positions and sorting orders.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Game.BattleScene;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>Effect lifetime, the controller family and the dino display object, on the controlled clock.</summary>
public sealed class DinoEffectTests : IDisposable
{
    private readonly DinoEffectFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The controller looks at its particles every 0.5 s from the play. Particles of 1.2 s are
    /// alive at the look at 1.0 and gone at 1.5, so the rows at 1.45 and 1.55 bracket the end.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.5, true)]
    [InlineData(1.0, true)]
    [InlineData(1.45, true)]
    [InlineData(1.55, false)]
    public void A_1_2_s_effect_lives_through_the_looks_at_0_0_5_and_1_and_ends_at_the_look_at_1_5(double t, bool active)
    {
        var root = new SceneObject(_f.World, "Holder");
        var fx = DinoEffectFixture.Effect<DinoEffectController>(root, "Fx", life: 1.2f);
        double start = _f.Now;
        fx.PlayDinoEffect();
        _f.RunUntil(start, t);
        Assert.Equal(active, fx.Owner.ActiveSelf);
        Assert.Equal(active ? 0 : 1, fx.DeadCount);
        // Running on to 3.0 shows that the end is counted once, with no later look adding to it.
        _f.RunUntil(start, 3.0);
        Assert.Equal(1, fx.DeadCount);
    }

    [Fact]
    public void A_replay_while_alive_restarts_the_particles_and_the_check()
    {
        var root = new SceneObject(_f.World, "Holder");
        var fx = DinoEffectFixture.Effect<DinoEffectController>(root, "Fx", life: 1.2f);
        double start = _f.Now;
        fx.PlayDinoEffect();
        _f.RunUntil(start, 0.9);
        fx.PlayDinoEffect();
        // Without the replay it ended at the look at 1.5; now its looks are at 0.9 + k × 0.5 and it lives until 2.1.
        _f.RunUntil(start, 2.35);
        // Looks fall at 1.4, 1.9 and 2.4 and the particles end at 2.1, so the look at 2.4 ends the
        // effect; 2.35 and 2.45 lie on either side. The zero count shows that a replay is not
        // counted as an end.
        Assert.True(fx.Owner.ActiveSelf);
        Assert.Equal(0, fx.DeadCount);
        _f.RunUntil(start, 2.45);
        Assert.False(fx.Owner.ActiveSelf);
        Assert.Equal(1, fx.DeadCount);
    }

    [Fact]
    public void An_effect_without_a_system_of_its_own_lives_while_any_child_system_does()
    {
        var root = new SceneObject(_f.World, "Holder");
        var fx = new SceneObject(_f.World, "Bare");
        // Kept inactive while the children are put together, so the particles and the looks both
        // start from the activation below.
        fx.SetActive(false);
        fx.SetParent(root, keepWorld: false);
        foreach (var (name, life) in new[] { ("Short", 0.3f), ("Long", 1.2f) })
        {
            var child = new SceneObject(_f.World, name);
            child.SetParent(fx, keepWorld: false);
            var ps = child.AddComponent<ParticleSystem>();
            ps.Duration = life;
            ps.Rate = 0;
            ps.EndAction = ParticleEndAction.None;
        }
        fx.AddComponent<EffectController>();
        double start = _f.Now;
        fx.SetActive(true);
        // The short child ends before the look at 0.5; the long one keeps the effect up to the look at 1.5.
        _f.RunUntil(start, 1.05);
        // This is just past the look at 1.0, which the short child alone would not have survived.
        Assert.True(fx.ActiveSelf);
        _f.RunUntil(start, 1.6);
        Assert.False(fx.ActiveSelf);
    }

    [Theory]
    [InlineData(DinoEffectDepthType.above, 10, 11)]
    [InlineData(DinoEffectDepthType.below, 10, 9)]
    public void Depth_calls_reach_every_particle_renderer_inactive_ones_included(DinoEffectDepthType type, int dino, int expected)
    {
        var root = new SceneObject(_f.World, "Holder");
        var fx = DinoEffectFixture.Effect<DinoEffectController>(root, "Fx", set: c => c.effectDepthType = type);
        // The inner effect sets no depth type, yet must get the outer one's order in both rows, so
        // the outer type decides for the whole subtree. Both objects are inactive here.
        var inner = DinoEffectFixture.Effect<DinoEffectController>(fx.Owner, "Inner");
        fx.SetDepth(dino);
        Assert.Equal(expected, fx.Owner.GetComponent<ParticleSystem>()!.SortingOrder);
        Assert.Equal(expected, inner.Owner.GetComponent<ParticleSystem>()!.SortingOrder);
    }

    /// <summary>
    /// Progress is the square of t / d, held at 1 once t passes d: 0.35 / 0.7 is 0.5, which gives
    /// 0.25, and 2 / 0.7 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.7f, 0.25f)]
    [InlineData(0.7f, 0.7f, 1f)]
    [InlineData(2f, 0.7f, 1f)]
    [InlineData(1.25f, 2.5f, 0.25f)]
    public void The_tint_reveal_eases_in_quadratically(float t, float d, float p) => Assert.Equal(p, DinoTintComponent.Progress(t, d), 4);

    [Fact]
    public void The_tint_reveal_runs_from_white_to_exactly_black_on_the_renderer()
    {
        var dino = _f.Model();
        var tint = dino.Owner.AddComponent<DinoTintComponent>();
        tint.Initialize();
        Assert.True(dino.skeletonAnimation!.TryGetOverrideColor("_Black", out var c) && c.R == 1f);
        tint.FastOpenDinoModel();
        _f.Frames(7, 0.05f);
        // After 0.35 s the tint is partway. Twenty more frames bring it to 1.35 s, by which time
        // the black has to be exact and not merely close.
        Assert.InRange(tint.block.R, 0.5f, 0.8f);
        _f.Frames(20, 0.05f);
        // Read from the renderer again and not from the block, to prove that the final colour was
        // handed on.
        Assert.True(dino.skeletonAnimation.TryGetOverrideColor("_Black", out c));
        Assert.Equal((0f, 0f, 0f, 1f), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void A_start_target_effect_attaches_at_once_and_moves_to_the_bone_267_ms_later()
    {
        var me = _f.Model();
        var enemy = _f.Model("SR_Dino (21)", 21);
        enemy.Owner.LocalPosition = new Vector3(300, 0, 0);
        var fx = DinoEffectFixture.Effect<TargetDinoEffectController>(me.Owner, "Hit", life: 0.6f, c => c.animationName = "attack_1");
        // Must precede the first frame, or the set-up is ignored and the effect is not enrolled.
        me.SetDinoObject(DinoEffectFixture.Dino(0), false);
        me.SetTarget(enemy.Owner);
        var bone = enemy.Owner.FindChild("EffBorn_Center")!;
        _f.Frames(1);
        double start = _f.Now;
        me.skeletonAnimation!.SetAnimation("attack_1", false);
        // One short frame is enough for the effect to change parent, but it stays hidden until its
        // delay is over.
        _f.Frames(1, 0.01f);
        Assert.Same(enemy.Owner, fx.Owner.Parent);
        Assert.False(fx.Owner.ActiveSelf);
        // 0.25 and 0.32 s bracket the 0.267 s delay.
        _f.RunUntil(start, 0.25);
        Assert.Equal(0, fx.PlayCount);
        _f.RunUntil(start, 0.32);
        Assert.Equal(1, fx.PlayCount);
        Assert.Equal(bone.LocalPosition, fx.Owner.LocalPosition);
        // Shown at about 0.27 s, particles of 0.6 s are still alive at the look near 0.77 and gone
        // at the one near 1.27. By 2.0 the effect is back under its own model and hidden.
        _f.RunUntil(start, 2.0);
        Assert.Same(me.Owner, fx.Owner.Parent);
        Assert.False(fx.Owner.ActiveSelf);
    }

    [Fact]
    public void A_count_2_multi_event_effect_alternates_itself_and_its_clone_and_the_hit_callback_runs_per_multi_event()
    {
        var me = _f.Model();
        var enemy = _f.Model("SR_Dino (21)", 21);
        var fx = DinoEffectFixture.Effect<MultiEventDinoEffectController>(me.Owner, "Multi", life: 0.1f, c =>
        {
            c.animationName = "skill_2";
            c.eventName = "multi";
            c.count = 2;
        });
        var hits = new List<bool>();
        me.SetDinoObject(DinoEffectFixture.Dino(0), true);
        me.SetMultiHitIngameDisplayAction(hits.Add);
        me.SetTarget(enemy.Owner);
        // Enrolment files the effect under animation, then event. The list holds the effect first
        // and its clone second, two entries for a count of 2.
        var copies = me.m_multiEventSkillEffects["skill_2"].m_events["multi"].m_effects[0].m_multiEventEffects;
        Assert.Equal(2, copies.Count);
        me.skeletonAnimation!.SetAnimation("skill_2", false);
        _f.Frames(30, 0.05f);
        // Three "multi" events: itself, its clone, itself; one hit per "multi" and "multi2".
        Assert.Equal((2, 1), (copies[0].PlayCount, copies[1].PlayCount));
        // Three "multi" events and one "multi2" event make the four calls.
        Assert.Equal([true, true, true, true], hits);

        hits.Clear();
        // Without a target the hit callback stays silent, while the effect copies still play on
        // their events.
        me.SetTarget(null);
        me.skeletonAnimation.SetAnimation("skill_2", false);
        _f.Frames(30, 0.05f);
        Assert.Empty(hits);
        // The counter runs on across plays: the fourth to sixth events show clone, itself, clone.
        Assert.Equal((3, 3), (copies[0].PlayCount, copies[1].PlayCount));
    }

    /// <summary>
    /// Each controller must land in one table by its kind. The bullet is filed with the plain skill
    /// effects although its type name says target, and the multi-event target effect stays out of
    /// the normal target table.
    /// </summary>
    [Fact]
    public void Enrolment_classifies_by_the_most_specific_kind_in_hierarchy_order()
    {
        var me = _f.Model();
        var a = DinoEffectFixture.Effect<DinoEffectController>(me.Owner, "A", set: c => { c.animationName = "attack_1"; c.eventName = "atk"; c.skillIndex = 3; });
        var b = DinoEffectFixture.Effect<BulletTargetDinoEffectController>(me.Owner, "B", set: c => { c.animationName = "attack_1"; c.eventName = "atk"; c.skillIndex = 3; });
        var mt = DinoEffectFixture.Effect<MultiEventTargetDinoEffectController>(me.Owner, "MT", set: c => { c.animationName = "skill_2"; c.eventName = "multi"; c.count = 2; });
        var t = DinoEffectFixture.Effect<TargetDinoEffectController>(me.Owner, "T", set: c => c.animationName = "attack_1");
        var al = DinoEffectFixture.Effect<AlwaysDinoEffectController>(me.Owner, "Always", life: 100f);
        var st = DinoEffectFixture.Effect<StartSkillEffectController>(me.Owner, "Start", set: c => c.skillTypeIndex = 4);
        me.SetDinoObject(true);

        Assert.Equal<DinoEffectController>([a, b], me.m_normalSkillEffects["attack_1"].GetDinoSkillEffects("atk", 3)!);
        // The skill index has to match: both effects carry 3, so asking for 0 gives null and not
        // an empty list.
        Assert.Null(me.m_normalSkillEffects["attack_1"].GetDinoSkillEffects("atk", 0));
        Assert.Same(mt, me.m_multiEventTargetDinoEffects["skill_2"].m_events["multi"].m_effects[0].m_multiEventEffects[0]);
        Assert.False(me.m_normalTargetDinoEffects.ContainsKey("skill_2"));
        // An effect that names no event is filed under "none", with skill index 0.
        Assert.Same(t, me.m_normalTargetDinoEffects["attack_1"].GetDinoSkillTargetEffects("none", 0)![0]);
        Assert.Same(al, Assert.Single(me.m_alwaysEffects));
        // Always effects are switched on by the set-up itself, as no frame has run yet.
        Assert.True(al.Owner.ActiveSelf);
        Assert.Same(st, Assert.Single(me.m_skillStartEffects[4]));
        // Target effects of the enemy side are mirrored; the target clone keeps the mirror but not the rotation.
        var clone = me.m_multiEventTargetDinoEffects["skill_2"].m_events["multi"].m_effects[0].m_multiEventEffects[1];
        Assert.True(mt.Owner.LocalScale.X < 0 && clone.Owner.LocalScale.X < 0 && t.Owner.LocalScale.X < 0);
        // The plain effect keeps its scale, so the mirroring of target effects is not applied to
        // it.
        Assert.Equal(1f, a.Owner.LocalScale.X);

        me.PlaySpecialSkillStartEffect(4);
        Assert.Equal(1, st.PlayCount);
    }

    /// <summary>
    /// Durations of 0 and below must land the bullet without dividing by them; the NaN check
    /// further down guards this.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.4f, false)]
    public void A_bullet_lands_at_the_recorded_destination_or_stays_without_a_target(float duration, bool withTarget)
    {
        var me = _f.Model();
        var enemy = _f.Model("SR_Dino (21)", 21);
        enemy.Owner.LocalPosition = new Vector3(400, 0, 0);
        var fx = DinoEffectFixture.Effect<BulletTargetDinoEffectController>(me.Owner.FindChild("EffBorn_Eff1")!, "Bullet", life: 1.5f, c =>
        {
            c.animationName = "swim_1";
            c.eventName = "shoot";
            c.duration = duration;
        });
        me.SetDinoObject(false);
        if (withTarget) me.SetTarget(enemy.Owner);
        var bone = enemy.Owner.FindChild("EffBorn_Center")!;
        // Taken before the target moves, so it holds the bone's place with the enemy at 400, not
        // at 900.
        var aim = bone.Position;
        me.skeletonAnimation!.SetAnimation("swim_1", false);
        _f.Frames(8, 0.05f);
        // Used by the row without a target, where the bullet must still be at this place when it
        // counts as landed.
        Vector3 startPos = fx.Owner.Position;
        // The target moves away: the bullet keeps the destination it took at the start.
        enemy.Owner.LocalPosition = new Vector3(900, 0, 0);
        _f.Frames(12, 0.05f);
        Assert.True(fx.Landed);
        Assert.False(float.IsNaN(fx.Owner.Position.X));
        if (withTarget) Assert.True(Vector3.Distance(aim, fx.Owner.Position) < 1e-3f);
        else Assert.True(Vector3.Distance(startPos, fx.Owner.Position) < 1e-3f);
        // Two more seconds outlast the 1.5 s particles, after which the bullet returns to its own
        // bone and is hidden.
        _f.Frames(40, 0.05f);
        Assert.Same(me.Owner.FindChild("EffBorn_Eff1"), fx.Owner.Parent);
        Assert.False(fx.Owner.ActiveSelf);
    }

    /// <summary>
    /// Levels 3, 6 and 9 are the steps and auras add up, so 8 gives the same as 6. The signed
    /// number is the sorting offset from the dino: +1 draws in front, -1 behind.
    /// </summary>
    public static TheoryData<int, string[]> AuraTable => new()
    {
        { 0, [] },
        { 2, [] },
        { 3, ["force1:+1"] },
        { 6, ["force1:+1", "force2:-1"] },
        { 8, ["force1:+1", "force2:-1"] },
        { 9, ["force1:+1", "force2:-1", "force3:+1", "force4:-1"] },
    };

    /// <summary>
    /// Subtracts the dino's own order from that of the first particle renderer and always writes
    /// the sign, so the expected text does not depend on the absolute order.
    /// </summary>
    private static string[] Auras(DinoObject d, IEnumerable<SceneObject> objects) => objects
        .Select(o => $"{o.Name}:{ParticleTools.Renderers(o, particlesOnly: true)[0].SortingOrder - d.m_dinoRenderOrder:+0;-0}")
        .ToArray();

    [Theory]
    [MemberData(nameof(AuraTable))]
    public void Reinforce_auras_follow_the_table_and_die_removes_them_once(int level, string[] expected)
    {
        var d = _f.Model();
        d.SetDinoObject(DinoEffectFixture.Dino(level), false);
        Assert.Equal(expected, Auras(d, d.m_reinforceEffects!));
        Assert.All(d.m_reinforceEffects!, o => Assert.Same(d.m_bodyTransform, o.Parent));
        // Copied first, because the die animation sets the recorded list to null and the objects
        // must still be checked.
        var recorded = d.m_reinforceEffects!.ToList();
        d.skeletonAnimation!.SetAnimation("die", false);
        _f.Frames(2);
        Assert.All(recorded, o => Assert.False(o.IsAlive));
        Assert.Null(d.m_reinforceEffects);
        // A second die finds no list and must pass without an error.
        d.skeletonAnimation.SetAnimation("die", false);
        _f.Frames(2);
        Assert.Null(d.m_reinforceEffects);
    }

    /// <summary>
    /// A refresh adds auras only when the level is exactly 3, 6 or 9; 7 adds nothing, and 9 brings
    /// force3 and force4 without the earlier ones. The offsets differ from those of the first
    /// set-up.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "force1:+2" })]
    [InlineData(6, new[] { "force2:+3" })]
    [InlineData(9, new[] { "force3:+4", "force4:+4" })]
    [InlineData(7, new string[0])]
    [InlineData(-3, new string[0])]
    [InlineData(12, new string[0])]
    public void Refreshing_the_reinforce_adds_only_the_step_reached_and_does_not_record_it(int level, string[] expected)
    {
        var d = _f.Model();
        // Level 0 leaves an empty list rather than null, so the check below can show that the
        // refresh recorded nothing.
        d.SetDinoObject(DinoEffectFixture.Dino(0), false);
        d.RefreshDinoReinforceEffect(DinoEffectFixture.Dino(level));
        Assert.Equal(expected, Auras(d, d.m_bodyTransform!.Children.Where(c => c.Name.StartsWith("force"))));
        Assert.Empty(d.m_reinforceEffects!);
        d.skeletonAnimation!.SetAnimation("die", false);
        _f.Frames(2);
        // Auras that were not recorded outlive the die animation, as it removes those in the list.
        Assert.Equal(expected.Length, d.m_bodyTransform.Children.Count(c => c.Name.StartsWith("force") && c.IsAlive));
    }

    [Fact]
    public void The_template_carries_the_rules_controllers_on_their_anchors_and_an_event_checker_on_the_centre_bone()
    {
        var d = _f.Model(withContent: true);
        var controllers = d.Owner.GetComponentsInChildren<DinoEffectController>(includeInactive: true);
        // Always controllers are left out because the plan compared below does not list them. The
        // comparison also covers order, so template and plan must run in the same sequence.
        var made = controllers.Where(c => c is not AlwaysDinoEffectController)
            .Select(c => $"{c.GetType().Name}:{c.animationName}/{c.eventName}/{c.skillIndex}/{c.Owner.Parent!.Name}");
        var planned = Game.Art.Skeletons.DinoEffectContent.Plan(11, 1)
            .Select(i => $"{i.Kind}:{i.Animation}/{i.Event}/{i.SkillIndex}/{(i.Kind == nameof(BulletTargetDinoEffectController) ? "EffBorn_Eff1" : "EffBorn_Center")}");
        Assert.Equal(planned, made);
        Assert.Contains(controllers, c => c is TargetDinoEffectController && c.Owner.Parent!.Name == "EffBorn_Center");
        Assert.All(controllers, c => Assert.False(c.Owner.ActiveSelf));
        var checker = d.Owner.GetComponentInChildren<SpineEventChecker>(includeInactive: true)!;
        Assert.Equal("EffBorn_Center", checker.Owner.GetComponent<Engine.Skeletal.BoneFollower>()!.BoneName);
        // the shipped checker shows the event effects of every animation the model plays
        Assert.Equal(Game.Art.Skeletons.DinoEffectContent.CheckerEvents(), checker.EventNames);
        // Keeps the equality above from passing on two empty lists.
        Assert.NotEmpty(checker.EventNames);
    }

    [Fact]
    public void A_set_up_after_the_first_frame_is_ignored()
    {
        var d = _f.Model();
        // A single frame marks the model as initialized. The flip and level 9 passed afterwards
        // must leave no trace, so the aura list stays null.
        _f.Frames(1);
        Assert.True(d.m_initialized);
        d.SetDinoObject(DinoEffectFixture.Dino(9), true);
        Assert.False(d.m_flip);
        Assert.Null(d.m_reinforceEffects);
    }
}
