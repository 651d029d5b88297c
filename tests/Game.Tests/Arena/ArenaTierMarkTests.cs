/*
 * Checks which sprites the arena screens use for a tier, as four screens follow four different
 * rules for the same number. Row rebuilds the tier table's data for one tier, and Show turns the
 * resulting look into a short text, so that a single table row can hold the expected result of all
 * four rules side by side. Two smaller tests cover the number on the reward overview and the step
 * from points to a tier on the season screens.
 */
using System.Globalization;
using Game.Arena;
using Game.Data;
using Xunit;

namespace Game.Tests.Arena;

/// <summary>The four ways the arena screens draw a tier, each over tiers 0 to 30 on the sample tier table.</summary>
public sealed class ArenaTierMarkTests
{
    /// <summary>The sample tier table's shape: tiers 1-11 open areas 1-11, tiers 12-28 are bands 1-6 of three sub-tiers (3, 2, 1).</summary>
    private static ArenaRankGradeData? Row(int tier)
    {
        if (tier is >= 1 and <= 11) return new ArenaRankGradeData(tier) { m_dungeonSyncIndex = tier };
        if (tier is >= 12 and <= 28)
        {
            // Tier 17 gives (17 - 12) / 3 + 1 = 2 and 3 - 5 % 3 = 1, so band 2, sub-tier 1. The
            // table ends at 28, so band 6 holds only tiers 27 and 28, with sub-tiers 3 and 2.
            var row = new ArenaRankGradeData(tier) { m_dungeonSyncIndex = 0 };
            row.SetArenaTier((tier - 12) / 3 + 1, 3 - (tier - 12) % 3);
            return row;
        }
        // Tiers 0, 29 and 30 have no row, which lets the test cover a lookup that finds nothing.
        return null;
    }

    /// <summary>
    /// A league look reads "L mark number y", with a dash when the look sets no height for the
    /// number; an area look reads "A sprite". The invariant culture keeps the decimal point the
    /// same on each machine.
    /// </summary>
    private static string Show(TierMarkLook look) => look.League
        ? $"L {look.MarkSprite} {look.NumberSprite} {(look.NumberY is float y ? y.ToString(CultureInfo.InvariantCulture) : "-")}"
        : "A " + look.AreaSprite;

    /// <summary>
    /// The season column groups tiers by five: tier 12 has (12 - 1) / 5 = 2 for the mark and 5 - 11
    /// % 5 = 4 for the number, and from 26 on it shows m. The table and slot columns follow the
    /// bands instead, with the mark one below the band, so tier 12 in band 1 shows arena_grade_0
    /// with number 3. Those two differ in area sprites and number heights. The page column matches
    /// the table column up to 26, but has its own numbers for 27 and 28.
    /// </summary>
    [Theory]
        [InlineData(0, "L arena_grade_0 arena_num_6 -", "A img_etc_0419", "", "A img_etc_0419")]
        [InlineData(1, "L arena_grade_0 arena_num_5 -", "A img_etc_0420", "A img_etc_0442", "A img_etc_0420")]
        [InlineData(2, "L arena_grade_0 arena_num_4 -", "A img_etc_0421", "A img_etc_0443", "A img_etc_0421")]
        [InlineData(3, "L arena_grade_0 arena_num_3 -", "A img_etc_0422", "A img_etc_0444", "A img_etc_0422")]
        [InlineData(4, "L arena_grade_0 arena_num_2 -", "A img_etc_0423", "A img_etc_0445", "A img_etc_0423")]
        [InlineData(5, "L arena_grade_0 arena_num_1 -", "A img_etc_0424", "A img_etc_0446", "A img_etc_0424")]
        [InlineData(6, "L arena_grade_1 arena_num_5 -32.06", "A img_etc_0425", "A img_etc_0447", "A img_etc_0425")]
        [InlineData(7, "L arena_grade_1 arena_num_4 -32.06", "A img_etc_0426", "A img_etc_0448", "A img_etc_0426")]
        [InlineData(8, "L arena_grade_1 arena_num_3 -32.06", "A img_etc_0427", "A img_etc_0449", "A img_etc_0427")]
        [InlineData(9, "L arena_grade_1 arena_num_2 -32.06", "A img_etc_0428", "A img_etc_0450", "A img_etc_0428")]
        [InlineData(10, "L arena_grade_1 arena_num_1 -32.06", "A img_etc_0429", "A img_etc_0451", "A img_etc_0429")]
        [InlineData(11, "L arena_grade_2 arena_num_5 -53.1", "A img_etc_0430", "A img_etc_0452", "A img_etc_0430")]
        [InlineData(12, "L arena_grade_2 arena_num_4 -53.1", "L arena_grade_0 arena_num_3 -22", "L arena_grade_0 arena_num_3 -", "L arena_grade_0 arena_num_3 -22")]
        [InlineData(13, "L arena_grade_2 arena_num_3 -53.1", "L arena_grade_0 arena_num_2 -22", "L arena_grade_0 arena_num_2 -", "L arena_grade_0 arena_num_2 -22")]
        [InlineData(14, "L arena_grade_2 arena_num_2 -53.1", "L arena_grade_0 arena_num_1 -22", "L arena_grade_0 arena_num_1 -", "L arena_grade_0 arena_num_1 -22")]
        [InlineData(15, "L arena_grade_2 arena_num_1 -53.1", "L arena_grade_1 arena_num_3 -32", "L arena_grade_1 arena_num_3 -32.06", "L arena_grade_1 arena_num_3 -32")]
        [InlineData(16, "L arena_grade_3 arena_num_5 -55.4", "L arena_grade_1 arena_num_2 -32", "L arena_grade_1 arena_num_2 -32.06", "L arena_grade_1 arena_num_2 -32")]
        [InlineData(17, "L arena_grade_3 arena_num_4 -55.4", "L arena_grade_1 arena_num_1 -32", "L arena_grade_1 arena_num_1 -32.06", "L arena_grade_1 arena_num_1 -32")]
        [InlineData(18, "L arena_grade_3 arena_num_3 -55.4", "L arena_grade_2 arena_num_3 -55", "L arena_grade_2 arena_num_3 -53.1", "L arena_grade_2 arena_num_3 -55")]
        [InlineData(19, "L arena_grade_3 arena_num_2 -55.4", "L arena_grade_2 arena_num_2 -55", "L arena_grade_2 arena_num_2 -53.1", "L arena_grade_2 arena_num_2 -55")]
        [InlineData(20, "L arena_grade_3 arena_num_1 -55.4", "L arena_grade_2 arena_num_1 -55", "L arena_grade_2 arena_num_1 -53.1", "L arena_grade_2 arena_num_1 -55")]
        [InlineData(21, "L arena_grade_4 arena_num_5 -57.2", "L arena_grade_3 arena_num_3 -55", "L arena_grade_3 arena_num_3 -55.4", "L arena_grade_3 arena_num_3 -55")]
        [InlineData(22, "L arena_grade_4 arena_num_4 -57.2", "L arena_grade_3 arena_num_2 -55", "L arena_grade_3 arena_num_2 -55.4", "L arena_grade_3 arena_num_2 -55")]
        [InlineData(23, "L arena_grade_4 arena_num_3 -57.2", "L arena_grade_3 arena_num_1 -55", "L arena_grade_3 arena_num_1 -55.4", "L arena_grade_3 arena_num_1 -55")]
        [InlineData(24, "L arena_grade_4 arena_num_2 -57.2", "L arena_grade_4 arena_num_3 -55", "L arena_grade_4 arena_num_3 -57.2", "L arena_grade_4 arena_num_3 -55")]
        [InlineData(25, "L arena_grade_4 arena_num_1 -57.2", "L arena_grade_4 arena_num_2 -55", "L arena_grade_4 arena_num_2 -57.2", "L arena_grade_4 arena_num_2 -55")]
        [InlineData(26, "L arena_grade_5 arena_num_m -57.1", "L arena_grade_4 arena_num_1 -55", "L arena_grade_4 arena_num_1 -57.2", "L arena_grade_4 arena_num_1 -55")]
        [InlineData(27, "L arena_grade_5 arena_num_m -57.1", "L arena_grade_5 arena_num_3 -58", "L arena_grade_5 arena_num_3 -57.1", "L arena_grade_5 arena_num_1 -58")]
        [InlineData(28, "L arena_grade_5 arena_num_m -57.1", "L arena_grade_5 arena_num_2 -58", "L arena_grade_5 arena_num_2 -57.1", "L arena_grade_5 arena_num_m -58")]
        [InlineData(29, "L arena_grade_5 arena_num_m -57.1", "A img_etc_0419", "", "L arena_grade_5 arena_num_m -58")]
        [InlineData(30, "L arena_grade_5 arena_num_m -57.1", "A img_etc_0419", "", "L arena_grade_5 arena_num_m -58")]
    public void Each_screen_keeps_its_own_rule(int tier, string season, string table, string slot, string page)
    {
        Assert.Equal(season, Show(ArenaTierMarks.SeasonMark(tier).Look));
        // The table's rule accepts a missing row and falls back to the area sprite that tier 0
        // has.
        Assert.Equal(table, Show(ArenaTierMarks.TableMark(Row(tier))));
        // The slot's rule is called only for a tier that has a row, so the empty texts in its
        // column are never compared.
        if (Row(tier) is { } row) Assert.Equal(slot, Show(ArenaTierMarks.SlotMark(row)));
        // This rule works from the number alone, so tiers 29 and 30 keep the top mark here, while
        // the table's rule falls back.
        Assert.Equal(page, Show(ArenaTierMarks.GradePageMark(tier)));
    }

    /// <summary>
    /// The change to m comes between 26 and 27, one tier later than in the season column above,
    /// where 26 already shows m.
    /// </summary>
    [Theory]
    [InlineData(23, "arena_num_5")]
    [InlineData(26, "arena_num_5")]
    [InlineData(27, "arena_num_m")]
    public void The_reward_overview_shows_number_5_below_band_5_and_m_from_it(int level, string number) =>
        Assert.Equal(number, ArenaTierMarks.OverviewMark(level).NumberSprite);

    /// <summary>
    /// 250 / 100 is 2 in whole numbers, plus one gives tier 3. 99.9 still counts as 0 hundreds and
    /// gives tier 1, and 5000 would give 51 but is cut to the top tier, 28.
    /// </summary>
    [Theory]
    [InlineData(250f, 28, 3)]
    [InlineData(0f, 28, 1)]
    [InlineData(99.9f, 28, 1)]
    [InlineData(5000f, 28, 28)]
    public void The_season_screens_take_the_tier_of_points_as_a_hundredth_plus_one_cut_at_the_top(float points, int top, int tier)
    {
        // This class has no shell base to supply a world, so the test makes its own and disposes
        // of it at the end.
        using var world = new Engine.World();
        // The cut reads this static value, so it must be set before the call.
        ArenaInfo.maxArenaRankGrade = top;
        Assert.Equal(tier, ArenaTierMarks.SeasonTierOfPoints(points));
    }
}
