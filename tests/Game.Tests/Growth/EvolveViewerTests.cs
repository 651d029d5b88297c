using Game.Data;
using Game.Growth;
using Xunit;

namespace Game.Tests.Growth;

/// <summary>The older evolution viewer's line walk, model heights and gauges.</summary>
public sealed class EvolveViewerTests
{
    private static GamingInfo Chart(params (int Species, int Pre, int Next)[] rows)
    {
        var store = new GamingInfo();
        foreach (var (s, pre, next) in rows) store.SkillAniInfos.Add(new SkillAniChart { dinoIdx = s, preDinoIdx = pre, nextDinoIdx = next });
        return store;
    }

    [Theory]
    [InlineData(12, "11,12,13")]
    [InlineData(13, "11,12,13")]
    [InlineData(21, "21,22")]          // a line of two forms: the third slot stays empty
    [InlineData(31, "31,32,31")]       // a chart that loops forward stops after three forms
    [InlineData(41, "41")]
    public void The_forms_start_at_the_first_and_stop_after_three(int species, string forms)
    {
        var store = Chart((11, 0, 12), (12, 11, 13), (13, 12, 0), (21, 0, 22), (22, 21, 0), (31, 0, 32), (32, 31, 31), (41, 0, 0));
        Assert.Equal(forms, string.Join(",", Panel_EvolveViewer.LineForms(store, species)));
    }

    [Fact]
    public void A_chart_that_loops_backwards_cannot_hang_the_walk()
    {
        var store = Chart((51, 52, 52), (52, 51, 51));
        Assert.Equal(3, Panel_EvolveViewer.LineForms(store, 51).Count);
    }

    [Theory]
    [InlineData(false, true, false, 7, 50f)]
    [InlineData(false, false, true, 7, -50f)]
    [InlineData(true, true, true, 7, 0f)]
    [InlineData(true, false, false, 7, 0f)]
    [InlineData(false, false, true, 119, -140f)]
    [InlineData(true, false, false, 10006, -90f)]
    public void Models_stand_by_their_habitat(bool ground, bool sea, bool sky, int species, float y) =>
        Assert.Equal(y, Panel_EvolveViewer.ModelY(new DinoInfo { nIndex = species, bGround = ground, bSea = sea, bSky = sky }));

    [Theory]
    [InlineData(0, 5, 0f)]
    [InlineData(-3, 5, 0f)]     // a negative count reads 0
    [InlineData(2, 5, 0.4f)]
    [InlineData(5, 5, 1f)]
    [InlineData(0, 0, 1f)]      // nothing needed is met, never a division by 0
    public void Gauges_fill_by_the_owned_share(int owned, int need, float fill) => Assert.Equal(fill, Panel_EvolveViewer.Fill(owned, need), 3);
}
