/*
 * Plays evolutions and reinforcements through their panels against the local server, and checks
 * the materials picked, the request sent, the client's store and what a new login returns. The
 * base constructor prepares an account with the sample dinos and notes their unique indexes, so
 * the tests can name them by sample number. A test opens a panel on one dino, chooses materials
 * where needed, clicks and pumps the client until the reply is handled. Holdings condenses the
 * state into one string, so "nothing changed" and "the server agrees" are both plain string
 * comparisons.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Evolution and reinforce against the local server, over the "growth" sample player: dino 1 (species 11, +3, at its
/// cap) and dino 5 (species 12, +6, at its cap) wait for their evolutions, dinos 2 and 3 (species 11) and 4
/// (species 12) are spare, dino 6 (species 11) stands in the deck, dinos 7, 8 and 9 stand at +2, +4 and +8.
/// </summary>
public abstract class GrowthFlowTestBase : CatalogueTestBase
{
    protected string Account = "";

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The order matters:
    /// the first login yields the account id, the sample is written under that id, and only the
    /// second login loads its dinos for TakeUids. Clearing the recording last removes the requests
    /// of the setup.
    /// </summary>
    protected GrowthFlowTestBase(ServerFixture fixture, string prefix) : base(fixture, prefix)
    {
        LogIn(LocalGameServer.NewPlayerId);
        Account = GamingInfo.Instance.c_MyInfo.userId;
        Server.WriteSamplePlayer(Account, "growth");
        LogIn(Account);
        TakeUids();
        Server.Recording.Clear();
    }

    /// <summary>
    /// The store is renewed before the login, so what is returned reflects what the server kept and
    /// not what the client remembered.
    /// </summary>
    protected GamingInfo Relogin()
    {
        FreshStore();
        LogIn(Account);
        return GamingInfo.Instance;
    }

    protected static PanelManager Panels => PanelManager.Instance!;

    /// <summary>The unique index the server gave the sample's dino <paramref name="n"/> (1 to 9, in the sample's order).</summary>
    protected int U(int n) => m_uids[n - 1];
    /// <summary>
    /// Stays as taken at the start, so a number still names its dino after that dino has been spent
    /// as material.
    /// </summary>
    private List<int> m_uids = [];

    /// <summary>
    /// Ascending order matches the sample's order as long as the server numbers the dinos upwards.
    /// Taking the list again after an evolution would shift the numbers: with dino 2 spent, U(2)
    /// would name dino 3.
    /// </summary>
    protected void TakeUids() => m_uids = GamingInfo.Instance.haveDinoLists.Keys.Order().ToList();
    /// <summary>
    /// Looks the instance up at each use, so after a relogin it reads the current store.
    /// </summary>
    protected static GamingInfo S => GamingInfo.Instance;
    protected static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The dinos by unique index, the gold and the count of an item: what a login shows.</summary>
    protected static string Holdings(GamingInfo store, int item) =>
        string.Join(" ", store.haveDinoLists.Values.OrderBy(d => d.nUniqueIndex).Select(d => N(d.nUniqueIndex) + ":" + N(d.nIndex) + "+" + N(d.nIntention) + "/" + N(d.nMaxLv)))
        + " gold " + N(store.c_MyInfo.gold) + " item " + N(store.GetMyItemByIdx(item).nHaveCnt);
}

/// <summary>
/// The fixture is shared by the tests of the class, so what keeps them apart is the account set up
/// in the base constructor.
/// </summary>
public sealed class EvolutionFlowTests(ServerFixture fixture) : GrowthFlowTestBase(fixture, "evo"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// The dino travels as the panel's argument, and one host step runs before a test reads the
    /// panel's buttons and icons.
    /// </summary>
    private DinoEvoltuionPanel Open(int uid)
    {
        var p = Panels.AddPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel, S.GetMyDino(uid))!;
        C.Host.Step();
        return p;
    }

    /// <summary>
    /// Gives null when the panel has no icon for that kind of material, which the first evolution
    /// relies on to show that no grade material is asked for.
    /// </summary>
    private static CommonDinoIcon? Icon(DinoEvoltuionPanel p, MaterialType kind) => p.m_commonDInoIconArray.FirstOrDefault(i => i.materialType == kind);

    /// <summary>The plus button, then auto select and confirm in the picker (the warning's "Confirm" when it asks).</summary>
    private void AutoPick(CommonDinoIcon icon)
    {
        icon.OnClickPlusButton();
        var picker = Panels.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup)!;
        picker.OnClickAutoSelectButton();
        picker.OnClickConfirmButton();
        // A picker still open after the confirm click is waiting on its warning, so it has to be
        // confirmed once more before the choice reaches the evolution panel.
        if (Panels.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup) != null) picker.Confirm();
        C.Host.Step();
    }

    /// <summary>
    /// The body value is itself JSON text holding an array of unique indexes. An empty array gives
    /// an empty list, while a null value throws, so an Assert.Empty on the result also shows that
    /// the list was sent.
    /// </summary>
    private static List<int> Sent(RecordedRequest r, string key) => JsonNode.Parse(r.BodyValue(key)!)!.AsArray().Select(n => (int)n!).ToList();

    [Fact]
    public void A_first_and_a_second_evolution_with_auto_picked_materials_hold_at_a_new_login()
    {
        // Opened before the evolution, so the test can check further down that a list already on
        // screen drops the spent dino and shows the evolved one under its new species.
        var inventory = Panels.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        C.Host.Step(2);

        // The first evolution: one dino of the line, none of the grade (that icon is dropped).
        var p = Open(U(1));
        Assert.False(p.m_evolutionButton!.IsEnabled);
        Assert.Null(Icon(p, MaterialType.EquivalentGradeDino));
        AutoPick(Icon(p, MaterialType.EquivalentIndexDino)!);
        // Dinos 2 and 3 are both spare dinos of species 11; auto select takes just one of them,
        // and that is enough to enable the button.
        Assert.Equal([U(2)], p.equivalentDinoUIDList);
        Assert.True(p.m_evolutionButton.IsEnabled);
        int gold = S.c_MyInfo.gold;
        p.OnClickEvolutionButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/dino/new_evolution");
        Assert.Equal([U(2)], Sent(sent, "evolve_dino_list"));
        Assert.Empty(Sent(sent, "evolve_grade_list"));
        var evolved = S.GetMyDino(U(1));
        // In order: the species goes from 11 to 12, one evolution is counted, the level cap is 70
        // and the level is 30.
        Assert.Equal((12, 1, 70, 30), (evolved.nIndex, evolved.nEvolve_count, evolved.nMaxLv, evolved.nLv));
        // Any of the three codes passes, so the comparison after the relogin below is what proves
        // that the client and the server hold the same skill.
        Assert.Contains(evolved.getSkill_2.dinoSKCode, new[] { 121, 122, 123 });
        Assert.False(S.haveDinoLists.ContainsKey(U(2)));
        Assert.Equal((gold - 10000, 8), (S.c_MyInfo.gold, S.GetMyItemByIdx(3001).nHaveCnt));
        Assert.Null(Panels.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel));
        var roulette = Panels.GetPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel);
        Assert.Same(evolved, roulette?.m_dinoInfo);
        Assert.DoesNotContain(inventory.shownDinos, d => d.nUniqueIndex == U(2));
        Assert.Contains(inventory.shownDinos, d => d.nUniqueIndex == U(1) && d.nIndex == 12);
        string afterFirst = Holdings(S, 3001);
        Assert.Equal(afterFirst, Holdings(Relogin(), 3001));
        Assert.Equal(evolved.getSkill_2.dinoSKCode, S.GetMyDino(U(1)).getSkill_2.dinoSKCode);

        // The second evolution: one of the line and one of the grade, the weakest first.
        Panels.RemoveAllPanel();
        Server.Recording.Clear();
        // Dino 5 is already species 12, so this is its second evolution and it asks for both kinds
        // of material.
        p = Open(U(5));
        AutoPick(Icon(p, MaterialType.EquivalentIndexDino)!);
        AutoPick(Icon(p, MaterialType.EquivalentGradeDino)!);
        Assert.Single(p.equivalentDinoUIDList);
        Assert.Single(p.equivalentGradeDinoUIDList);
        // One dino must not pay for both materials, so the second pick has to leave out what the
        // first one took.
        Assert.Empty(p.equivalentDinoUIDList.Intersect(p.equivalentGradeDinoUIDList));
        var spent = p.equivalentDinoUIDList.Concat(p.equivalentGradeDinoUIDList).ToList();
        // Dino 6 stands in the deck and must not be picked automatically, though its species
        // belongs to the line.
        Assert.All(spent, uid => Assert.NotEqual(U(6), uid));
        gold = S.c_MyInfo.gold;
        p.OnClickEvolutionButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var twice = S.GetMyDino(U(5));
        Assert.Equal((13, 2, 85), (twice.nIndex, twice.nEvolve_count, twice.nMaxLv));
        Assert.Contains(twice.getSkill_3.dinoSKCode, new[] { 131, 132, 133 });
        Assert.All(spent, uid => Assert.False(S.haveDinoLists.ContainsKey(uid)));
        Assert.Equal((gold - 40000, 7), (S.c_MyInfo.gold, S.GetMyItemByIdx(3002).nHaveCnt));
        Assert.NotNull(Panels.GetPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel));
        string afterSecond = Holdings(S, 3002);
        Assert.Equal(afterSecond, Holdings(Relogin(), 3002));
    }

    [Fact]
    public void A_deck_dino_sent_as_material_is_refused_and_nothing_changes()
    {
        var p = Open(U(1));
        // The candidates never hold the deck dino; a pick list that does is refused by the server.
        Assert.DoesNotContain(p.GetEquivalentIndexDinos(U(1)), kv => kv.Key == U(6));
        // Setting the list directly goes round the picker, which would not offer this dino. The
        // refresh then lets the panel take the new list into account before the click.
        p.SetEquivalentDinoUIDList([U(6)]);
        p.RefreshDInoLevelUp();
        string before = Holdings(S, 3001);
        p.OnClickEvolutionButton();
        C.PumpUntilIdle();
        // Compared in the client's store first and again after a relogin, so neither side may have
        // removed a dino or taken gold.
        Assert.Equal(before, Holdings(S, 3001));
        Assert.NotNull(Panels.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel));
        Assert.Null(Panels.GetPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel));
        Assert.Equal(before, Holdings(Relogin(), 3001));
    }

    [Fact]
    public void The_representative_dino_may_go_as_material_and_its_record_is_cleared()
    {
        var p = Open(U(5));
        Assert.Equal(U(1), S.c_MyInfo.nRepresentDinoIdx);
        // A dino of species 11 qualifies for the evolution of a dino of species 12: this material
        // is matched by line, not by equal species.
        Assert.Contains(p.GetEquivalentIndexDinos(U(5)), kv => kv.Key == U(1));
        p.SetEquivalentDinoUIDList([U(1)]);
        // Dino 4 fills the grade material; without one in each list the second evolution would
        // lack a material.
        p.SetEquivalentGradeDinoUIDList([U(4)]);
        p.RefreshDInoLevelUp();
        Assert.True(p.m_evolutionButton!.IsEnabled);
        p.OnClickEvolutionButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        // An index of -1 stands for having no representative dino. The client must reset it with
        // the reply, and the relogin below checks the server's record too.
        Assert.Equal((-1, false), (S.c_MyInfo.nRepresentDinoIdx, S.haveDinoLists.ContainsKey(U(1))));
        var again = Relogin();
        Assert.Equal((-1, false, 13), (again.c_MyInfo.nRepresentDinoIdx, again.haveDinoLists.ContainsKey(U(1)), again.GetMyDino(U(5)).nIndex));
    }

    [Theory]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.Http500Envelope)]
    public void An_error_reply_changes_nothing(FaultKind fault)
    {
        var p = Open(U(1));
        AutoPick(Icon(p, MaterialType.EquivalentIndexDino)!);
        string before = Holdings(S, 3001);
        // Added only after the materials are picked and bound to the evolution's path, so the
        // failure meets that one request.
        Server.Faults.Add("v1/dino/new_evolution", fault);
        p.OnClickEvolutionButton();
        C.PumpUntilIdle();
        // Either sign of failure is accepted, because an unreadable reply and an error envelope
        // need not be reported in the same way.
        Assert.True(C.NetworkErrorShown || C.MessagePopups().Count > 0);
        Assert.Equal(before, Holdings(S, 3001));
        // The chosen material stays selected after the failure.
        Assert.Equal([U(2)], p.equivalentDinoUIDList);
        Assert.Null(Panels.GetPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel));
    }
}

public sealed class ReinforceFlowTests(ServerFixture fixture) : GrowthFlowTestBase(fixture, "rein"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Works as in the evolution tests: the dino is the panel's argument and one host step passes
    /// before its state is read.
    /// </summary>
    private DinoReinforcePanel Open(int uid)
    {
        var p = Panels.AddPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel, S.GetMyDino(uid))!;
        C.Host.Step();
        return p;
    }

    [Fact]
    public void Two_to_three_closes_the_panel_and_the_result_counts_the_badge_from_two_to_three()
    {
        // Dino 7 starts at +2, so a single click takes it to +3, a step at which the panel closes.
        var p = Open(U(7));
        p.OnClickReinforceButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        Assert.Null(Panels.GetPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel));
        var result = Panels.GetPanel<ReinforceResultPanel>(PanelTag.ReinforceResultPanel)!;
        Assert.Equal((2, 3), (result.m_beforeIntention, result.m_afterIntention));
        // The result plays out over time. The badge's final text and the close button are checked
        // only once three seconds of host time have been stepped.
        C.Host.StepSeconds(3);
        Assert.Equal((11, "+3"), (result.m_chainStep, result.m_reinforceLevelLabel!.Text));
        Assert.True(result.m_closeButtonObj!.ActiveSelf);
        // A reinforce meets important mission 2: pending, or confirmed by the server already.
        var reinforceMission = S.achievementDataManager!.GetImportantMissionData(2)!;
        Assert.True(reinforceMission.isAchieved || S.achievementDataManager.m_achievedList.Contains(reinforceMission));
        var dino = S.GetMyDino(U(7));
        Assert.Equal((3, 65), (dino.nIntention, dino.nMaxLv));
        string held = Holdings(S, 6001);
        Assert.Equal(held, Holdings(Relogin(), 6001));
    }

    [Fact]
    public void Four_to_five_stays_open_with_the_row_of_step_six_and_the_next_aura()
    {
        var p = Open(U(8));
        p.OnClickReinforceButton();
        C.PumpUntilIdle();
        // Same, not merely non-null: the panel must stay open as the same instance and move itself
        // on to the next step.
        Assert.Same(p, Panels.GetPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel));
        // The dino is now at +5, while the row and the simulated dino already describe +6.
        Assert.Equal((5, 6), (p.m_dinoInfo!.nIntention, p.m_dinoReinforceInfo!.reinforceLevel));
        Assert.Equal(6, p.m_simulationDinoInfo!.nIntention);
        Assert.Equal(1, p.m_auraRefreshes);
        Assert.NotNull(Panels.GetPanel<ReinforceResultPanel>(PanelTag.ReinforceResultPanel));
    }

    [Fact]
    public void Eight_to_nine_closes_and_reads_no_row_for_a_tenth_step()
    {
        var p = Open(U(9));
        // Kept from before the click to show that the panel does not swap its row after reaching
        // +9. The panel object can still be read once the manager has let it go.
        var row = p.m_dinoReinforceInfo;
        p.OnClickReinforceButton();
        C.PumpUntilIdle();
        Assert.Null(Panels.GetPanel<DinoReinforcePanel>(PanelTag.DinoReinforcePanel));
        Assert.Same(row, p.m_dinoReinforceInfo);
        Assert.Equal(9, S.GetMyDino(U(9)).nIntention);
        Assert.Equal(9, Relogin().GetMyDino(U(9)).nIntention);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Gold_exactly_the_price_is_enough_and_one_less_disables_the_button(int overPrice, bool enabled)
    {
        // The gold price is read from the reinforcement data, so the test follows a change of the
        // table.
        int price = S.GetNewDinoReinforceInfo(1, 2, 3)!.thirdItemInfo!.quantity;
        // Grants the difference to the gold now held, which leaves exactly the price for 0 and one
        // less for -1. The relogin then brings that amount into the client's store before the
        // panel opens.
        Server.GrantGoods(Account, price + overPrice - S.c_MyInfo.gold, 0);
        Relogin();
        var p = Open(U(7));
        Assert.Equal((enabled, enabled ? "btn_sky" : "btn_disable"), (p.m_reinforceButton!.IsEnabled, p.m_reinforceButtonSprite!.SpriteName));
        // Called in both cases, because a direct call does not pass through the button's enabled
        // state. With one gold too few the handler itself must leave the dino at +2 and the gold
        // at price - 1.
        p.OnClickReinforceButton();
        C.PumpUntilIdle();
        Assert.Equal(enabled ? 3 : 2, S.GetMyDino(U(7)).nIntention);
        Assert.Equal(enabled ? 0 : price - 1, S.c_MyInfo.gold);
        Assert.Equal(enabled ? 0 : price - 1, Relogin().c_MyInfo.gold);
    }
}
