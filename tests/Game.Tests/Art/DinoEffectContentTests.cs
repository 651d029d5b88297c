/*
 * Checks which effect controllers DinoEffectContent.Plan gives a dino, from its species, its grade
 * and the rows in GamingInfo.Instance. Plan takes no store argument, so Species first writes rows
 * into that shared instance, and Describe flattens the result into one string for comparison. The
 * other tests cover the start and always effects, the aura scale and the event names the checker
 * listens for.
 */
using Game.Art.Skeletons;
using Game.Data;
using Xunit;

namespace Game.Tests.Art;

/// <summary>The rule that gives each dino template its effect controllers.</summary>
public sealed class DinoEffectContentTests : IDisposable
{
    /// <summary>
    /// The store is static, so an empty one replaces it before and after each case; rows left by
    /// another test could change what Plan finds for the same species.
    /// </summary>
    public DinoEffectContentTests() => GamingInfo.Instance = new GamingInfo();

    public void Dispose() => GamingInfo.Instance = new GamingInfo();

    /// <summary>
    /// Writes each item as kind:animation/event/skill, with xN only when Count is above 0, so a
    /// multi-event effect of two copies reads "MultiEvent:swim_2/multi/312x2". Items are joined in
    /// plan order, so a changed order fails the comparison too.
    /// </summary>
    private static string Describe(IEnumerable<DinoEffectContent.Item> items) =>
        string.Join(" ", items.Select(i => $"{(i.Kind == "DinoEffectController" ? "Plain" : i.Kind.Replace("DinoEffectController", ""))}:{i.Animation}/{i.Event}/{i.SkillIndex}{(i.Count > 0 ? "x" + i.Count : "")}"));

    private static void Species(int species, int grade, (int Code, string Animation) a, (int Code, string Animation) b)
    {
        var store = GamingInfo.Instance;
        store.dinoInfos.Add(new DinoInfo
        {
            nIndex = species, nDinoGrade = grade, nSizeGrade = 2,
            battleSkill_1 = new DinoSkill { dinoSKCode = a.Code }, battleSkill_2 = new DinoSkill { dinoSKCode = b.Code },
        });
        store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = species, sSpe1_A_Name = a.Animation, sSpe1_B_Name = b.Animation });
    }

    public static TheoryData<int, int, (int, string), (int, string), string> Rules => new()
    {
        // no store row: the first attack animation under skill index 0
        { 900, 1, (0, ""), (0, ""), "Plain:attack_1/atk/0 Plain:attack_1/atked/0 Plain:attack_1/blood/0 Target:attack_1/atk/0" },
        // a shooting skill gets a bullet; a multi-hit skill a two-copy multi-event effect and no plain effect at its hits
        { 31, 2, (311, "swim_1"), (312, "swim_2"),
            "Plain:swim_1/start/311 Plain:swim_1/shoot/311 Plain:swim_1/blood/311 Target:swim_1/shoot/311 BulletTarget:swim_1/shoot/311 "
            + "Target:swim_2/multi/312 MultiEvent:swim_2/multi/312x2" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_skill_animation_gets_its_event_target_bullet_and_multi_event_controllers(int species, int grade, (int, string) a, (int, string) b, string expected)
    {
        // A code of 0 marks a case that must run with no store rows for its species, as with 900.
        if (a.Item1 > 0) Species(species, grade, a, b);
        var items = DinoEffectContent.Plan(species, grade).Where(i => i.Kind is not ("StartSkillEffectController" or "AlwaysDinoEffectController"));
        Assert.Equal(expected, Describe(items));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Every_dino_has_start_effects_for_the_five_attributes_and_grade_5_an_always_effect(int grade, bool always)
    {
        var plan = DinoEffectContent.Plan(900, grade);
        // Start effects carry 1 to 5 in Count, one value per attribute, and the comparison also
        // fixes their order.
        Assert.Equal([1, 2, 3, 4, 5], plan.Where(i => i.Kind == "StartSkillEffectController").Select(i => i.Count));
        Assert.Equal(always, plan.Any(i => i.Kind == "AlwaysDinoEffectController"));
    }

    /// <summary>
    /// Sizes 1 to 4 rise from 0.4 in steps of 0.2, and a size of 0 falls back to full scale.
    /// </summary>
    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.8f)]
    [InlineData(4, 1f)]
    [InlineData(0, 1f)]
    public void The_aura_scale_follows_the_size_grade(int size, float scale) => Assert.Equal(scale, DinoEffectContent.EffectScale(size));

    [Fact]
    public void The_checker_listens_for_every_event_the_animations_fire_but_the_multi_hits_the_display_object_counts()
    {
        var names = DinoEffectContent.CheckerEvents();
        Assert.Equal(names.Length, names.Distinct().Count());
        foreach (var e in new[] { "shoot", "claw", "atked", "howl", "stomp", "dust", "apr", "blood" }) Assert.Contains(e, names);
        Assert.DoesNotContain("multi", names);
        Assert.DoesNotContain("multi2", names);
    }
}
