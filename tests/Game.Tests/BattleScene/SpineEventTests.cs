/*
 * Covers the table that maps an animation event and a skill to an effect, and the checker that
 * acts on it, here outside a battle scene. The first tests query the table and the static helpers
 * directly. The others get a checker from the Checker helper, which sets its event list and skill
 * and steps one frame, then call Handle and read the Last properties, which describe the latest
 * event only. Without a battle there is no opponent to anchor on, so effects placed on the
 * opponent's body are chosen but not shown.
 */
using Engine;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The animation-event effect table and the event checker outside a battle scene.</summary>
public sealed class SpineEventTests : IDisposable
{
    private readonly DinoEffectFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_effect_the_table_names_is_an_effect_value()
    {
        foreach (var row in SpineEventTable.Rows)
        {
            // Gathers what a row can yield: the effects by skill, the target effects if it has
            // such a list, and the fallback, which may be null.
            var names = row.BySkill.Select(x => x.Effect).Concat(row.Targets?.Select(x => x.Effect) ?? []).Append(row.Otherwise);
            foreach (string? n in names)
            {
                if (n == null) continue;
                // A trailing underscore marks a name with two variants, completed by 0 or 1 when
                // the event fires: Multi_2_ stands for Multi_2_0 and Multi_2_1, and both must
                // exist.
                if (n.EndsWith('_')) foreach (var v in new[] { "0", "1" }) Assert.NotNull(SpineEventTable.Parse(n + v));
                else Assert.True(SpineEventTable.Parse(n) != null, $"{string.Join("/", row.Events)}: {n}");
            }
        }
    }

    [Theory]
    [InlineData("Always_168_1")]
    [InlineData("Skill_007")]
    [InlineData("None")]
    [InlineData("always_168_1")]   // names are matched with their case
    [InlineData("Nothing_Of_That_Name")]
    [InlineData("1")]
    [InlineData(" Always_168_2")]
    [InlineData("")]
    public void An_effect_name_is_read_as_the_runtime_reads_the_value(string name)
    {
        // The expected value comes from Enum.TryParse itself, which trims surrounding spaces,
        // accepts numbers and respects case. So 1 and the name with a leading space are read as
        // values, and Parse has to agree.
        EffName? expected = Enum.TryParse(name, out EffName e) ? e : null;
        Assert.Equal(expected, SpineEventTable.Parse(name));
    }

    [Theory]
    // event, skill: effect (null: nothing), anchor, follows, target effect; then, handled on the enemy side outside a
    // battle: how often the placed effect was mirrored (-1: nothing placed there) and whether it flies
    [InlineData("cspin", 1, "Cspin", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("dodge", 5, "Dodge", EventAnchor.Skeleton, true, null, 2, false)]
    [InlineData("dust", 58, null, EventAnchor.Bone, false, null, -1, false)]
    [InlineData("vspin", 121, "Spin_1", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("vspin", 7, "Dummy", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("brin", 75, "Cond_3", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("multi", 122, "Multi_2_", EventAnchor.OpponentBody, false, null, -1, false)]
    [InlineData("multi2", 109, "Skill_109", EventAnchor.OpponentBody, false, null, -1, false)]
    [InlineData("howl", 131, "Howl_5", EventAnchor.Bone, false, null, -1, false)]
    [InlineData("howl", 65, "Howl_1", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("cond1", 137, "Cond_21", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("cond", 100, "BrIn_2", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("shoot", 58, "Shoot_1", EventAnchor.Bone, false, null, 1, true)]
    [InlineData("shoot", 102, "Shoot_14", EventAnchor.Bone, false, null, 1, true)]
    [InlineData("blood", 35, "Blood", EventAnchor.OpponentBody, false, null, -1, false)]
    [InlineData("land", 114, "Dummy", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("apr", 133, "Cond_20", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("stomp", 18, "Stomp_018", EventAnchor.Bone, false, "Stomped_018", 1, false)]
    [InlineData("stomp", 99, "Stomp_000", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("ram", 41, "Ram_2", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("claw", 132, "Multi_8_0", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("claw1", 136, "Atked_136_1", EventAnchor.Bone, true, null, 2, false)]
    [InlineData("atk", 109, "Atked_109", EventAnchor.Bone, false, null, 1, false)]
    [InlineData("atk", 81, null, EventAnchor.Bone, false, null, -1, false)]
    [InlineData("atked", 79, "Atked_079", EventAnchor.Bone, false, null, -1, false)]
    [InlineData("atked", 81, null, EventAnchor.Bone, false, null, -1, false)]
    public void The_table_maps_event_and_skill_to_effect_anchor_follow_mirrors_and_flight(string e, int skill, string? effect, EventAnchor anchor, bool follows,
        string? target, int enemyMirrors, bool flies)
    {
        var row = SpineEventTable.Row(e)!;
        // The row is checked on its own first, so a wrong table entry fails here and not in the
        // checker's part below.
        Assert.Equal((effect, anchor, follows, target), (row.EffectFor(skill), row.Anchor, row.Follows, row.TargetFor(skill)));

        var c = Checker(skill, e);
        c.bIsEnemy = true;
        c.Handle(e);
        if (enemyMirrors < 0)
        {
            // The table can name an effect that the checker still does not place, as for multi
            // with skill 122, which is anchored on the opponent's body.
            Assert.Null(c.LastMain);
            return;
        }
        Assert.NotNull(c.LastMain);
        Assert.Equal((enemyMirrors, flies), (c.LastMirrors, c.bMoveEctive));
        // The player's side mirrors nothing outside a battle (no forced mirror there).
        c.bIsEnemy = false;
        // The same checker is used again on the other side; a count of 0 also shows that the
        // enemy's mirrors are not carried over.
        c.Handle(e);
        Assert.Equal(0, c.LastMirrors);
    }

    [Fact]
    public void An_enemy_shot_is_mirrored_once_moved_under_the_skeleton_and_lands_on_the_move_point_after_its_flight()
    {
        var c = Checker(58, "shoot");
        c.bIsEnemy = true;
        c.Handle("shoot");
        var fx = c.LastMain!;
        Assert.Equal(EffName.Shoot_1, c.LastMainName);
        Assert.Equal(1, c.LastMirrors);
        Assert.Same(c.SA_this!.Owner, fx.Parent);
        // The shot has to start well away from its goal, or the landing check at the end would
        // prove nothing.
        Assert.True(System.Numerics.Vector3.Distance(c.movePoint, fx.Position) > 1f);
        // Four frames of 0.05 s make 0.2 s, still in flight; two more make 0.3 s, by which time
        // the shot must have landed.
        _f.Frames(4, 0.05f);
        Assert.True(System.Numerics.Vector3.Distance(c.movePoint, fx.Position) > 1f, "the shot landed before its flight time");
        _f.Frames(2, 0.05f);
        Assert.True(System.Numerics.Vector3.Distance(c.movePoint, fx.Position) < 1e-3f, "the shot did not land on the move point");
    }

    /// <summary>
    /// The enemy side gives one mirror, and following adds a second only there. A forced mirror
    /// adds one on either side, so a following effect on the player's side with force gets 1, and
    /// the same on the enemy side gets 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, true, 1)]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, false, 2)]
    [InlineData(true, false, true, 2)]
    [InlineData(true, true, true, 3)]
    public void Enemy_effects_are_mirrored_once_following_ones_twice_and_a_forced_mirror_adds_one(bool enemy, bool follows, bool force, int n) =>
        Assert.Equal(n, SpineEventChecker.MirrorCount(enemy, follows, force));

    /// <summary>
    /// The index is the number in parentheses, whatever suffix comes after it; a name without
    /// parentheses, or with no number in them, gives 0.
    /// </summary>
    [Theory]
    [InlineData("SR_Dino (12)", 12)]
    [InlineData("SR_Dino (12)(Clone)", 12)]
    [InlineData("SR_Dino", 0)]
    [InlineData("SR_Dino (x)", 0)]
    public void The_dino_index_comes_from_the_model_name(string name, int index) => Assert.Equal(index, SpineEventChecker.DinoIndexOf(name));

    private SpineEventChecker Checker(int skill, params string[] more)
    {
        var model = _f.Model(withContent: true);
        var checker = model.Owner.GetComponentInChildren<SpineEventChecker>(includeInactive: true)!;
        // The list holds a name that has no table row, so that a test can get past the list check
        // and reach the missing row. Callers add the events they need, and a name may then appear
        // twice.
        checker.EventNames = ["multi", "multi2", "atked", "shoot", "claw", "none_of_the_table", .. more];
        checker.SetSkillNum(skill);
        _f.Frames(1);
        return checker;
    }

    /// <summary>
    /// The flag starts at 0 and flips at each multi event. Skill 35 takes variant 0, then 1; skill
    /// 109 has an effect without variants but still uses up the turn of 0, so the next event with
    /// skill 35 gets 1 again.
    /// </summary>
    [Fact]
    public void Multi_hit_variants_alternate_and_every_multi_event_flips_the_flag_whatever_the_skill()
    {
        var c = Checker(35);
        var chosen = new List<string?>();
        int hits = 0;
        c.MultiHit = _ => hits++;
        c.Handle("multi"); chosen.Add(c.LastChosen);
        c.Handle("multi2"); chosen.Add(c.LastChosen);
        c.SetSkillNum(109);
        c.Handle("multi"); chosen.Add(c.LastChosen);
        c.SetSkillNum(35);
        c.Handle("multi"); chosen.Add(c.LastChosen);
        Assert.Equal(["Multi_1_0", "Multi_1_1", "Skill_109", "Multi_1_1"], chosen);
        // The callback runs for all four events, including the one with skill 109, although no
        // effect is placed.
        Assert.Equal(4, hits);
        // Outside a battle the effects anchored on the opponent do not appear.
        Assert.Null(c.LastMain);
    }

    [Fact]
    public void Outside_a_battle_atked_shows_skill_7_near_the_bone_on_the_players_side_only()
    {
        var c = Checker(81);
        c.Handle("atked");
        Assert.Equal(EffName.Skill_007, c.LastMainName);
        Assert.NotNull(c.LastMain);
        // The offset from the bone stays within 30 units on either axis, so the test checks a
        // range and not a point.
        Assert.InRange(c.v3_pos.X, -30f, 30f);
        Assert.InRange(c.v3_pos.Y, -30f, 30f);
        // The enemy side gets no such effect, and the event must also clear the choice and the
        // object left by the previous one.
        c.bIsEnemy = true;
        c.Handle("atked");
        Assert.Null(c.LastChosen);
        Assert.Null(c.LastMain);
    }

    /// <summary>
    /// An event needs both a place in the list and a table row: stomp has a row but is not listed,
    /// none_of_the_table is listed but has no row, and shoot has both.
    /// </summary>
    [Fact]
    public void Events_outside_its_list_and_names_without_a_row_create_nothing()
    {
        var c = Checker(58);
        c.Handle("stomp");
        Assert.Null(c.LastChosen);
        c.Handle("none_of_the_table");
        Assert.Null(c.LastChosen);
        c.Handle("shoot");
        Assert.Equal("Shoot_1", c.LastChosen);
        Assert.NotNull(c.LastMain);
    }
}
