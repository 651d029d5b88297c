/*
 * Exchanges dinos for DNA pieces through the popup and checks the request, the client's store and
 * what a new login reads back. The constructor writes the sample player, logs in and empties the
 * recording, so the snapshots start after the login. Open takes the inventory's own path to the
 * popup, and the tests then press its confirm button. Pieces and the dino count together form the
 * text compared before and after.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The older DNA exchange popup against the local server, opened by the dino inventory's exchange view over the
/// "late" sample player: dinos 7 (species 41) and 8 (species 13) stand in no deck, dinos 1 to 6 do.
/// </summary>
public sealed class OldDnaExchangeTests : GrowthFlowTestBase, IClassFixture<ServerFixture>
{
    public OldDnaExchangeTests(ServerFixture fixture) : base(fixture, "olddna")
    {
        // The sample has to be written before the login, which is what brings it into the client's
        // store.
        Server.WriteSamplePlayer(Account, "late");
        LogIn(Account);
        TakeUids();
        Server.Recording.Clear();
    }

    private ExchangeDinoToDNAPopup Open(params int[] dinos)
    {
        var inventory = Panels.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        C.Host.Step(2);
        inventory.OnClickExchangeDinoToDNAViewMode();
        foreach (int d in dinos) inventory.AddExchangeDino(d);
        var list = inventory.OnClickExchangeDinoToDNAConfirmPopup();
        // The order is checked twice, in the list the inventory returns and in the popup, because
        // the request must later carry the dinos in that same order.
        Assert.Equal(dinos, list.Select(u => u.userDinoIndex));
        C.Host.Step();
        var popup = Panels.Owner.GetComponentInChildren<ExchangeDinoToDNAPopup>()!;
        Assert.Equal(dinos, popup.m_userDinos.Select(u => u.userDinoIndex));
        Assert.Equal(dinos.Length, popup.m_slots.Count);
        return popup;
    }

    private static string Pieces(GamingInfo s) => N(s.GetMyItemByIdx(70001).nHaveCnt) + " " + N(s.GetMyItemByIdx(70004).nHaveCnt);

    [Fact]
    public void Two_dinos_of_two_lines_go_in_one_request_in_list_order_and_the_second_press_closes()
    {
        // Read before the exchange, since S changes with the reply. The expected text below adds
        // no such start for 70004, so it relies on the player holding none of that item at first.
        int line1 = S.GetMyItemByIdx(70001).nHaveCnt;
        var popup = Open(U(8), U(7));
        popup.OnClickConfirmButton();
        C.PumpUntilIdle();
        Assert.False(C.NetworkErrorShown);
        // Single also fails on a second request, so this proves that both dinos went out together.
        var sent = Server.Recording.Snapshot().Single(r => r.Path == "v1/user/dinopiece/exchange");
        Assert.Equal([U(8), U(7)], JsonNode.Parse(sent.BodyValue("dino_pid")!)!.AsArray().Select(n => (int)n!));
        Assert.True(popup.m_complete);
        // Without the research line panel open, one piece flies to the piece counter.
        var fly = Assert.Single(Eff.StartedFlyIns);
        Assert.Equal((GoalPos.DinoPiece, 1), (fly.Goal, fly.Amount));
        Assert.False(S.haveDinoLists.ContainsKey(U(7)) || S.haveDinoLists.ContainsKey(U(8)));
        int gain13 = S.dinoSpeciesMap.dinosaurs[13].exchangeDNAPieceCount, gain41 = S.dinoSpeciesMap.dinosaurs[41].exchangeDNAPieceCount;
        Assert.Equal(N(line1 + gain13) + " " + N(gain41), Pieces(S));
        Assert.NotNull(Panels.Owner.GetComponentInChildren<ExchangeDinoToDNAPopup>());
        // With m_complete set, the same button closes the popup instead of sending again. The
        // frame stepped next lets the removal take effect before the popup is looked for.
        popup.OnClickConfirmButton();
        C.Host.Step();
        Assert.Null(Panels.Owner.GetComponentInChildren<ExchangeDinoToDNAPopup>());
        Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/user/dinopiece/exchange");
        string after = Pieces(S) + " dinos " + N(S.haveDinoLists.Count);
        // Operands run from left to right, so Relogin comes first and the dino count beside it is
        // read from the state after the new login.
        Assert.Equal(after, Pieces(Relogin()) + " dinos " + N(S.haveDinoLists.Count));
    }

    [Fact]
    public void A_deck_dino_in_the_list_is_refused_and_nothing_changes()
    {
        string before = Pieces(S) + " dinos " + N(S.haveDinoLists.Count);
        // Dino 8 is free and dino 2 stands in a deck. The one refuses the whole list, so dino 8
        // must stay too, first in the client's store and then after a new login.
        var popup = Open(U(8), U(2));
        popup.OnClickConfirmButton();
        C.PumpUntilIdle();
        Assert.False(popup.m_complete);
        Assert.Empty(Eff.StartedFlyIns);
        Assert.Equal(before, Pieces(S) + " dinos " + N(S.haveDinoLists.Count));
        Assert.Equal(before, Pieces(Relogin()) + " dinos " + N(S.haveDinoLists.Count));
    }
}
