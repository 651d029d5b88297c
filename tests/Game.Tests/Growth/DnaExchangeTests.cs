using Game.Data;
using Game.Growth;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The DNA exchange popup's arithmetic, gauge, grade filter and shown order.</summary>
public sealed class DnaExchangeTests
{
    [Theory]
    // total, need → pieces, over, remaining points shown, gauge width of 300
    [InlineData(0, 50, 0, 0, 50, 300)]
    [InlineData(30, 50, 0, 30, 20, 180)]
    [InlineData(50, 50, 1, 0, 0, 300)]      // exactly a piece: full gauge, nothing remaining
    [InlineData(160, 50, 3, 10, 40, 60)]
    [InlineData(100, 0, 0, 100, 0, -1)]     // a line without an exchange row: no piece and no gauge
    public void Pieces_the_remainder_the_remaining_points_and_the_gauge(int total, int need, int pieces, int over, int remain, int gauge)
    {
        Assert.Equal((pieces, over), ExchangeDNAPopup.Arithmetic(total, need));
        if (need > 0)
        {
            Assert.Equal(remain, ExchangeDNAPopup.RemainPoints(total, over, need));
            Assert.Equal(gauge, ExchangeDNAPopup.GaugeWidth(over, need, 300));
        }
    }

    [Theory]
    [InlineData((int)SortingMinorKey.Grade, "1 2 3 5")]
    [InlineData((int)SortingMinorKey.star_2, "2")]
    [InlineData((int)SortingMinorKey.star_5, "5")]
    [InlineData((int)SortingMinorKey.star_4, "")]
    [InlineData((int)SortingMinorKey.All, "")]
    [InlineData((int)SortingMinorKey.Fire, "")]
    public void The_grade_filter_keeps_every_grade_one_grade_or_nothing(int minorKey, string kept)
    {
        var dinos = new[] { 1, 2, 3, 5 }.Select(g => new DinoInfo { m_dinoGrade = g }).ToList();
        Assert.Equal(kept, string.Join(" ", dinos.Where(d => ExchangeDNAPopup.PassesGradeFilter(minorKey, d)).Select(d => d.m_dinoGrade)));
    }

    [Fact]
    public void The_list_shows_lowest_first_and_equal_dinos_keep_a_fixed_order()
    {
        DinoInfo D(int uid, int grade, int evolve, int lv, int species) =>
            new() { nUniqueIndex = uid, m_dinoGrade = grade, nEvolve_count = evolve, nLv = lv, nIndex = species };
        var dinos = new[] { D(1, 3, 2, 5, 13), D(2, 1, 0, 1, 11), D(3, 1, 0, 9, 11), D(4, 1, 0, 1, 11), D(5, 2, 1, 1, 12), D(6, 1, 0, 1, 41) };
        var ascending = ExchangeDNAPopup.ShownOrder(dinos, 1).Select(d => d.nUniqueIndex).ToList();
        // Grade 1 by level, then species; 2 and 4 are equal on every key.
        Assert.Equal([4, 2, 6, 3, 5, 1], ascending);
        Assert.Equal([1, 5, 3, 6, 2, 4], ExchangeDNAPopup.ShownOrder(dinos, 0).Select(d => d.nUniqueIndex));
    }
}
