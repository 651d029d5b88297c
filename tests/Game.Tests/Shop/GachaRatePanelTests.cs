/*
 * Checks the panel that shows appearance rates: the percentage rows per star rank, the order of
 * the dino list, and the move of a chosen dino to the front. The star rows are tested directly
 * through a static method, while the list tests go through Open, which fills a small store, adds
 * the panel and feeds it JSON rows. The store has to be filled first, because a row names its dino
 * only by id and the sort keys sit in the store.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The gacha rate panel: star-row sums, the list order and the pick-up dino.</summary>
public sealed class GachaRatePanelTests : ShellSceneTestBase
{
    [Theory]
    // ranks 5 and 3 only: rank 5, blank, rank 3, blank
    [InlineData("5:0.05 3:0.5 3:0.45", "5=5%|0=|3=95%|0=")]
    // a sum of exactly 1, and three decimals with trailing zeros dropped
    [InlineData("4:0.25 4:0.75", "4=100%|0=")]
    [InlineData("2:0.0125 1:0.000015", "2=1.25%|0=|1=0.002%|0=")]
    public void Star_rows_sum_each_rank_from_5_down_with_a_blank_row_after_each(string rows, string expected)
    {
        // Adds up the rates of equal ranks, as StarRows expects one sum per rank: "3:0.5 3:0.45"
        // becomes 0.95 and then "95%". The text has at most three decimals, so 0.000015, which is
        // 0.0015 percent, reads "0.002%".
        var sums = new Dictionary<int, double>();
        foreach (var part in rows.Split(' '))
        {
            var bits = part.Split(':');
            int rank = int.Parse(bits[0], System.Globalization.CultureInfo.InvariantCulture);
            sums[rank] = sums.GetValueOrDefault(rank) + double.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(expected, string.Join("|", Panel_DinoGachaRateInfo.StarRows(sums).Select(r => r.Grade + "=" + r.Text)));
    }

    private static DinoInfo Dino(int index, int grade, int dic) => new() { nIndex = index, m_dinoGrade = grade, nDicIndex = dic, sName = "D" + index, nStarGrade = 1 };

    private Panel_DinoGachaRateInfo Open(params (int Dino, double Rate, int Rank)[] rows)
    {
        var store = new GamingInfo();
        // Dinos 1 and 5 share grade 3 and index 5 on purpose, to make a tie that only the row
        // order can settle.
        store.dinoInfos.AddRange([Dino(1, 3, 5), Dino(2, 4, 12), Dino(3, 4, 30), Dino(4, 5, 1), Dino(5, 3, 5)]);
        var panel = Pm.AddPanel<Panel_DinoGachaRateInfo>(PanelTag.P_DinoGachaRate)!;
        panel.SetRateView(rows.Select(r => (JsonNode?)new JsonObject { ["dino_id"] = r.Dino, ["appearance_rate"] = r.Rate, ["rank"] = r.Rank }).ToArray());
        return panel;
    }

    [Fact]
    public void Dinos_are_listed_by_grade_then_collection_index_and_the_pick_up_dino_goes_first_with_its_rate()
    {
        var panel = Open((1, 0.3, 3), (2, 0.2, 4), (3, 0.2, 4), (5, 0.25, 3), (4, 0.05, 5));
        // grade 5; grade 4 with index 30 before 12; the two grade-3 dinos with equal keys keep their row order
        Assert.Equal([4, 3, 2, 1, 5], panel.m_items.Select(i => i.c_dinoInfo.nIndex));
        // A grade of 0 stands for the blank row after each rank.
        Assert.Equal(["5", "0", "4", "0", "3", "0"], panel.m_starRows.Select(r => r.m_grade.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        panel.SetPickUpDino(1);
        // Only dino 1 moves; the others keep the order they had among themselves. Its scene object
        // must move too, hence the sibling index check below.
        Assert.Equal([1, 4, 3, 2, 5], panel.m_items.Select(i => i.c_dinoInfo.nIndex));
        Assert.Equal(0, panel.m_items[0].Owner.SiblingIndex);
        Assert.Equal("D1\n30%", panel.m_items[0].lb_Name!.Text);
        Assert.All(panel.m_items.Skip(1), i => Assert.DoesNotContain("%", i.lb_Name!.Text, StringComparison.Ordinal));
    }
}
