/*
 * Plays the exchange and skill step popups by calling their button handlers, then checks what the
 * panels show, what the server recorded and what a new login brings back against each other. The
 * panel tests open their panels, step the host so that these can come up, press, and pump until
 * idle before they read a result that needs a reply. State reduces a store to a text, taken before
 * Relogin and compared after it. One test goes past the popup to the web client, to see the server
 * itself refuse.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The DNA exchange and the skill step against the local server, over the "research" sample player: line 11 at skill
/// step 3 with 60 pieces of its DNA (70001); dinos 1-3 in the deck (1 the representative), spare dinos of grade 1
/// (4, 7, 10: 10 points each), grade 2 (5: 20), grade 3 (6, 8: 30) and grade 5 (9: 50); the line needs 50 points a piece.
/// </summary>
public sealed class ResearchExchangeFlowTests : GrowthFlowTestBase, IClassFixture<ServerFixture>
{
    private const int Line = 11, Dna = 70001;

    /// <summary>
    /// xUnit builds a new instance for each test but shares the one ServerFixture among them, so
    /// the sample player is written again here, before the login that reads it. The recording is
    /// cleared last: the login's own requests would otherwise mix with those a test looks up.
    /// </summary>
    public ResearchExchangeFlowTests(ServerFixture fixture) : base(fixture, "dnaexchange")
    {
        Server.WriteSamplePlayer(Account, "research");
        LogIn(Account);
        TakeUids();
        Server.Recording.Clear();
    }

    private static UserDinoResearchData Record(GamingInfo store) => store.dinoSpeciesMap.researchDataMaps[Line];

    /// <summary>
    /// Opens the popup through the line panel's own button, so it gets its record the way a
    /// player's tap gives it. A popup that did not open comes back as null despite the "!", and the
    /// test fails on first use.
    /// </summary>
    private (DinoDevelopPanel Line, ExchangeDNAPopup Popup) OpenExchange()
    {
        var line = Panels.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, Record(S))!;
        C.Host.Step();
        line.OnClickExchangeButton();
        C.Host.Step(2);
        return (line, Panels.GetPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup)!);
    }

    /// <summary>
    /// The body value is itself JSON text, so it is parsed here: "[8,3]" gives 8, 3, in the order
    /// sent. A missing value makes Parse throw, which fails the test.
    /// </summary>
    private static List<int> Sent(RecordedRequest r, string key) => JsonNode.Parse(r.BodyValue(key)!)!.AsArray().Select(n => (int)n!).ToList();

    /// <summary>
    /// Sorts the keys, so two stores with the same dinos give the same text whatever order they
    /// were loaded in. Gold and steps are left out; a test that needs them adds them.
    /// </summary>
    private string State(GamingInfo s) =>
        string.Join(",", s.haveDinoLists.Keys.Order()) + " dna " + N(s.GetMyItemByIdx(Dna).nHaveCnt);

    [Fact]
    public void One_more_piece_takes_the_lowest_spare_dinos_and_the_exchange_removes_them_for_the_line_s_piece()
    {
        var (_, popup) = OpenExchange();
        Assert.Same(Record(S), popup.userDinoResearchData);
        // Neither the representative nor the deck dinos are offered; every line's spare dinos are.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9, 10 }.Select(U).Order(), popup.m_drawList.Select(d => d.nUniqueIndex).Order());
        Assert.Equal(50, popup.NeedPoint);
        // The list's cells draw the popup's selection.
        var cells = popup.userDinoRecycleScrollView!.arrCreateItem.SelectMany(c => c).Where(c => c.viewObj.ActiveInHierarchy).ToList();
        Assert.Equal(7, cells.Count);
        Assert.False(popup.exchangeButton!.IsEnabled);

        // Lowest grade first: the three grade-1 dinos and the grade-2 one make the 50 points.
        popup.OnClickSetDinoSelectedUpToOneItem();
        Assert.Equal(new[] { 4, 5, 7, 10 }.Select(U).Order(), popup.selectedUserDinos.Order());
        Assert.Equal((50, 1, 0), (popup.m_totalPoint, popup.returningItemCount, popup.m_overPoint));
        Assert.True(popup.exchangeButton.IsEnabled);
        Assert.Equal("[ae26f3]50[-] / 50", popup.pointGaugeValue!.Text);
        var chosen = popup.selectedUserDinos.ToList();
        Assert.Equal(chosen.Order(), cells.Where(c => c.viewScript.m_selected).Select(c => c.viewScript.uniqueDinoIndex).Order());
        // A tap on a picked cell gives it back, a second tap picks it again.
        var first = cells.First(c => c.viewScript.m_selected).viewScript;
        // SetSelected is a toggle. The first picked cell is one of the 10-point dinos, so the
        // total falls from 50 to 40, which is short of a piece.
        first.SetSelected();
        Assert.Equal((40, 0), (popup.m_totalPoint, popup.returningItemCount));
        first.SetSelected();
        Assert.Equal((50, 1), (popup.m_totalPoint, popup.returningItemCount));
        // Read again because giving a dino back and picking it anew can move it within the
        // selection, and the sent list is compared in order.
        chosen = popup.selectedUserDinos.ToList();

        popup.OnClickExchangeButton();
        C.Host.Step();
        var confirm = Panels.GetPanel<ConfirmExchangeDinoToDNAPopup>(PanelTag.ConfirmExchangeDinoToDNAPopup)!;
        Assert.False(confirm.warningDesc!.ActiveSelf);
        Assert.Equal("X1", confirm.returningItemCountValue!.Text);
        confirm.OnClickConfirmButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/dino/grind/dna");
        Assert.Equal(chosen, Sent(sent, "dino_list"));
        Assert.Equal(N(Record(S).m_researchExchangeIndex), sent.BodyValue("research_exchange_id"));
        Assert.Null(Panels.GetPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup));
        Assert.Null(Panels.GetPanel<ConfirmExchangeDinoToDNAPopup>(PanelTag.ConfirmExchangeDinoToDNAPopup));
        Assert.Equal(61, S.GetMyItemByIdx(Dna).nHaveCnt);
        Assert.All(chosen, d => Assert.False(S.haveDinoLists.ContainsKey(d)));
        string after = State(S);
        Assert.Equal(after, State(Relogin()));
    }

    [Fact]
    public void A_grade_5_dino_picked_by_hand_warns_and_deselect_then_ten_pieces_takes_every_point_there_is()
    {
        var (_, popup) = OpenExchange();
        popup.AddExchangeDino(U(9));
        Assert.Equal((50, 1), (popup.m_totalPoint, popup.returningItemCount));
        popup.OnClickExchangeButton();
        C.Host.Step();
        var confirm = Panels.GetPanel<ConfirmExchangeDinoToDNAPopup>(PanelTag.ConfirmExchangeDinoToDNAPopup)!;
        Assert.True(confirm.warningDesc!.ActiveSelf);
        confirm.OnClickCancelButton();
        C.Host.Step();

        popup.OnClickAllDeselectButton();
        Assert.Equal((0, 0, 0), (popup.m_totalPoint, popup.returningItemCount, popup.selectedUserDinos.Count));
        popup.OnClickHighestGradeCheckButton();
        popup.OnClickSetDinoSelectedUpToTenItem();
        // 160 points in all: short of ten pieces, so every dino is taken, the grade-5 one too with the check on.
        Assert.Equal(7, popup.selectedUserDinos.Count);
        // Ten pieces would need 500 points. The seven dinos give 3 x 10 + 20 + 2 x 30 + 50 = 160,
        // which is three pieces (150) with 10 over, and so 40 short of a fourth.
        Assert.Equal((160, 3, 10), (popup.m_totalPoint, popup.returningItemCount, popup.m_overPoint));
        Assert.Contains("40", popup.nextRemainPointValue!.Text);
    }

    /// <summary>
    /// Calls the web client directly, since the popup does not offer these dinos. In the second
    /// list the spare dinos alone are worth 10 + 20 + 30 + 10 = 70 points, so the refusal there is
    /// not for want of points.
    /// </summary>
    [Fact]
    public void The_server_refuses_an_exchange_naming_a_deck_dino_or_the_representative_and_takes_nothing()
    {
        string before = State(S);
        foreach (int[] dinos in new[] { new[] { U(4), U(2) }, new[] { U(1), U(4), U(5), U(6), U(7) } })
        {
            bool called = false;
            Game.Network.MyWebClient.Instance!.ExchangeDinoToDNA(Record(S).m_researchExchangeIndex, dinos, _ => called = true);
            // Without the pump the callback would be unset only because no reply had come yet.
            C.PumpUntilIdle();
            Assert.False(called);
        }
        Assert.Equal(before, State(Relogin()));
    }

    [Fact]
    public void A_skill_step_with_a_material_dino_takes_gold_dna_and_the_dino_everywhere()
    {
        // Opened first so that it is already up when the dino goes: its shown list has to drop the
        // material dino too.
        var inventory = Panels.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        C.Host.Step(2);
        var line = Panels.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, Record(S))!;
        C.Host.Step();
        line.OnClickSkillInfoButton();
        C.Host.Step();
        var skill = Panels.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel)!;
        skill.OnClickGetSkillPointButton();
        C.Host.Step();
        var step = Panels.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup)!;
        Assert.Same(Record(S), step.userDinoResearchData);
        var row = step.dinoDevelopSkillData!;
        Assert.Equal((4, 1), (row.developSkillStep, row.needDinoCount));
        // Gold and DNA are there, the dino is not picked yet.
        Assert.False(step.m_stepUpButton!.IsEnabled);
        var icon = Assert.Single(step.m_commonDinoIconArray);
        icon.OnClickPlusButton();
        var picker = Panels.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup)!;
        // The candidates are the line's dinos outside the decks.
        Assert.Equal(new[] { 4, 5, 6, 10 }.Select(U).Order(), picker.m_dinoInfoDic.Select(p => p.Key).Order());
        picker.OnClickAutoSelectButton();
        picker.OnClickConfirmButton();
        // Confirm is called only if the button left the picker open, so both outcomes lead on to
        // the same checks.
        if (Panels.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup) != null) picker.Confirm();
        C.Host.Step();
        Assert.Single(step.equivalentDinoUIDList);
        // Kept now, because the list is emptied once the step succeeds.
        int material = step.equivalentDinoUIDList[0];
        Assert.True(step.m_stepUpButton.IsEnabled);

        int gold = S.c_MyInfo.gold, dna = S.GetMyItemByIdx(Dna).nHaveCnt;
        step.OnClickSkillStepUpButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/skill/step_up");
        Assert.Equal([material], Sent(sent, "delete_dino_list"));
        Assert.Equal((gold - row.needGold, dna - row.needDnaCount), (S.c_MyInfo.gold, S.GetMyItemByIdx(Dna).nHaveCnt));
        Assert.False(S.haveDinoLists.ContainsKey(material));
        Assert.DoesNotContain(inventory.shownDinos, d => d.nUniqueIndex == material);
        // The line had 3 unspent skill points before the step.
        Assert.Equal((4, 3 + row.rewardSkillPoint), (Record(S).developSkillStep, Record(S).remainSkillPoint));
        Assert.Empty(step.equivalentDinoUIDList);
        Assert.Equal("Lv. 4", skill.skillStepLabel!.Text);
        // The next step (5) takes a dino again: the popup stays, disabled until one is picked.
        Assert.NotNull(Panels.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup));
        Assert.False(step.m_stepUpButton.IsEnabled);
        string after = State(S) + " step " + N(Record(S).developSkillStep);
        // Operands are evaluated left to right, so the new login is done before the step is read.
        Assert.Equal(after, State(Relogin()) + " step " + N(Record(S).developSkillStep));
    }
}
