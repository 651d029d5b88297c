/*
 * Drives the skill reset panel through its own button and checks what the client holds, which
 * requests the server recorded and which panels open. Each test starts from the player the
 * constructor writes and logs in, then calls Open() to get the panel on dino 1. What is asserted
 * between the click and PumpUntilIdle() is the state before the reply is handled, and what follows
 * it is the outcome. S is the client's state, so the successful reset is compared again after a
 * new login.
 */
using Game.Data;
using Game.Framework;
using Game.Growth;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The skill reset against the local server, over the "research" sample player: dino 1 is a twice-evolved dino of
/// grade 3 (species 13), whose reset costs 2 soul stones (item 40, 20 held) and 15,000 gold.
/// </summary>
public sealed class SkillResetFlowTests : GrowthFlowTestBase, IClassFixture<ServerFixture>
{
    /// <summary>
    /// The first test pins these to the price the panel shows; the others build balances at the
    /// edge of affordability from them.
    /// </summary>
    private const int Stones = 2, Gold = 15000;

    /// <summary>
    /// xUnit makes a new instance for each test but shares the fixture across the class, so the
    /// player, the recording and the faults are set anew here. The player is written before the
    /// login that loads it, and the recording is cleared after it, so that the login's requests are
    /// not counted.
    /// </summary>
    public SkillResetFlowTests(ServerFixture fixture) : base(fixture, "skillreset")
    {
        Server.WriteSamplePlayer(Account, "research");
        LogIn(Account);
        TakeUids();
        Server.Recording.Clear();
        Server.Faults.Clear();
    }

    private static int Held(GamingInfo s) => s.GetMyItemByIdx(Panel_SkillReset.SoulStone).nHaveCnt;

    private Panel_SkillReset Open()
    {
        var p = Panels.AddPanel<Panel_SkillReset>(PanelTag.P_SkillReset)!;
        p.SetPanel(S.GetMyDino(U(1)));
        C.Host.Step();
        return p;
    }

    /// <summary>
    /// The three skill codes in generation order, as in "111,122,133", so that two states compare
    /// as one string.
    /// </summary>
    private string Skills(GamingInfo s)
    {
        var d = s.GetMyDino(U(1));
        return N(d.getSkill_1.dinoSKCode) + "," + N(d.getSkill_2.dinoSKCode) + "," + N(d.getSkill_3.dinoSKCode);
    }

    [Fact]
    public void The_reset_takes_the_exact_price_draws_every_generation_and_opens_the_roulette_over_them()
    {
        var p = Open();
        Assert.Equal((Stones, Gold), (p.PriceRow!.m_resetItemQuantity, p.PriceRow.m_needGold));
        // Nine cards for a twice-evolved dino, the held ones marked, the first generation's held skill touched.
        Assert.All(p.c_BattleSkills, c => Assert.True(c!.GO_View!.ActiveSelf));
        Assert.Equal(3, p.c_BattleSkills.Count(c => c!.spr_GetSkillTag!.Owner.ActiveSelf));
        Assert.Equal(S.GetMyDino(U(1)).getSkill_1.dinoSKCode, p.m_selected!.c_DinoSkillInfo!.dinoSKCode);
        Assert.Equal("[ffffff]20/2", p.lb_SoulStoneCnt!.Text);
        Assert.Equal("[ffffff]15,000", p.needGoldLabel!.Text);

        int gold = S.c_MyInfo.gold;
        p.SkillResetBtnClick();
        // The price is taken when the request leaves.
        Assert.Equal((gold - Gold, 20 - Stones), (S.c_MyInfo.gold, Held(S)));
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/dino/re_skill");
        var roulette = Panels.GetPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel);
        Assert.NotNull(roulette);
        Assert.Same(S.GetMyDino(U(1)), roulette!.m_dinoInfo);
        // The first form shows first, the other two generations wait their turn.
        Assert.Equal(11, roulette.m_currentSkillSetDino?.nIndex);
        Assert.Equal([12, 13], roulette.m_dinoEvolveStack.ToArray());
        Assert.Same(p, Panels.GetPanel<Panel_SkillReset>(PanelTag.P_SkillReset));
        // Each generation's skill is one of its species' three.
        var d = S.GetMyDino(U(1));
        Assert.Contains(d.getSkill_1.dinoSKCode, new[] { 111, 112, 113 });
        Assert.Contains(d.getSkill_2.dinoSKCode, new[] { 121, 122, 123 });
        Assert.Contains(d.getSkill_3.dinoSKCode, new[] { 131, 132, 133 });
        // The string is built before Relogin(). In the next line Skills(Relogin()) is evaluated
        // first, so the gold and stones there are read after the new login.
        string after = Skills(S) + " gold " + N(S.c_MyInfo.gold) + " stones " + N(Held(S));
        Assert.Equal(after, Skills(Relogin()) + " gold " + N(S.c_MyInfo.gold) + " stones " + N(Held(S)));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void One_less_gold_or_stone_shows_the_lack_and_takes_nothing(int goldShort, int stonesShort)
    {
        var p = Open();
        S.c_MyInfo.gold = Gold - goldShort;
        // With stonesShort 1 this is 20 - (20 - 2 + 1) = 1, one below the price; with 0 all 20
        // stay. Each case thus lacks just one of the two, and the other is enough.
        S.GetMyItemByIdx(Panel_SkillReset.SoulStone).nHaveCnt = 20 - (stonesShort > 0 ? 20 - Stones + stonesShort : 0);
        int stones = Held(S);
        p.SkillResetBtnClick();
        C.PumpUntilIdle();
        Assert.Equal((Gold - goldShort, stones), (S.c_MyInfo.gold, Held(S)));
        Assert.NotNull(Panels.GetPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup));
        Assert.DoesNotContain(Server.Recording.Snapshot(), r => r.Path == "v1/dino/re_skill");
    }

    [Theory]
    [InlineData(FaultKind.ResultCode, 402)]
    [InlineData(FaultKind.ResultCode, 403)]
    [InlineData(FaultKind.Malformed, 0)]
    public void A_refused_or_unreadable_reply_gives_back_exactly_what_was_taken(FaultKind kind, int code)
    {
        var p = Open();
        // Two stones exactly: the item leaves the inventory at 0 and must come back.
        S.GetMyItemByIdx(Panel_SkillReset.SoulStone).nHaveCnt = Stones;
        string before = Skills(S) + " gold " + N(S.c_MyInfo.gold) + " stones " + N(Held(S));
        Server.Faults.Add("v1/dino/re_skill", kind, code: code, once: true);
        p.SkillResetBtnClick();
        // Shows that the stones really were taken at the click; without this, the comparison below
        // would also pass if nothing had ever been deducted.
        Assert.Equal(0, Held(S));
        C.PumpUntilIdle();
        Assert.Equal(before, Skills(S) + " gold " + N(S.c_MyInfo.gold) + " stones " + N(Held(S)));
        Assert.Null(Panels.GetPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel));
    }
}
