using System.Text.Json.Nodes;
using Game.Battle;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// A battle against another device on the turn cycle, its relays fed by hand: the research starts the match, the
/// shock step waits for both pre-turn lists, the choice sends the move and waits, the relayed moves start the action.
/// </summary>
public sealed class NetworkTurnTests
{
    private const string Me = "me-1", Them = "them-2";

    private static SampleBattle Battle()
    {
        var b = new SampleBattle(11, StandInKind.Network, start: false);
        b.Battle.Hand.c_MyInfo.user_id = Me;
        b.Battle.Hand.c_EnemyInfo.user_id = Them;
        BattleGameFB.m_netGameMode = NetGameMode.ARENA;
        b.Battle.Start();
        return b;
    }

    private static bool StepUntil(SampleBattle b, Func<bool> done, int frames = 60 * 60)
    {
        for (int i = 0; i < frames && !done(); i++) b.Host.Step(1, b.Delta);
        return done();
    }

    private static List<JsonObject> Research() => [new JsonObject(), new JsonObject(), new JsonObject()];

    [Fact]
    public void Each_step_of_a_network_turn_waits_for_its_relay_and_the_relayed_moves_are_played()
    {
        using SampleBattle b = Battle();
        BattleGame game = b.Battle.Game;
        LockstepState ls = game.lockstep;

        // without research nothing starts; with both lists the match starts once
        Assert.False(StepUntil(b, () => game.BattleState != BattleGameState.Ready, 120));
        game.ApplyRelay(new LockstepRelay { MyResearch = Research(), EnemyResearch = Research() }, null);
        Assert.True(ls.started);
        Assert.True(b.Battle.PvpScene!.bMatchReady);
        int turn = b.Battle.Hand.nRoomTurn;

        // the shock step is reached and waits for both lists
        Assert.True(StepUntil(b, () => ls.preTurn == turn));
        Assert.False(StepUntil(b, () => game.BattleState == BattleGameState.SkillChoice, 300));
        game.ReceivePreStat([], enemy: true, turn);
        Assert.False(StepUntil(b, () => game.BattleState == BattleGameState.SkillChoice, 60));
        game.ReceivePreStat([], enemy: false, turn);
        Assert.Equal(turn, ls.skillTurn);

        // the stand-in chooses; the move goes out and nothing happens until the relay
        Assert.True(StepUntil(b, () => b.Battle.PvpScene.nSentMoves == 1));
        Assert.NotNull(ls.lastSent);
        Assert.Equal(turn, ls.lastSent!.turn);
        Assert.False(StepUntil(b, () => game.bInBattle, 300));

        // the relayed moves replace the local choice, with the relayed rolls, and start the action
        var relay = new LockstepRelay
        {
            MyMove = new LockstepMove { skillCode = 1, skillLv = 1, skillSoul = 0, skillSubValue = 1, skillSuccessValue = 9999, buffRandomValue = 5000, turn = turn },
            EnemyMove = new LockstepMove { skillCode = 2, skillLv = 1, skillSoul = 1, skillSubValue = 1, skillSuccessValue = 10, buffRandomValue = 0, turn = turn },
            CurTime = 1_700_000_123_456,
        };
        game.ApplyRelay(relay, null);
        Assert.True(game.bInBattle);
        Assert.Equal(1, game.MySelectSkillInfo.dinoSKCode);
        Assert.Equal(0, game.MySelectUseSoul);
        Assert.Equal(0.9999f, game.MySkillSuccssNum);
        Assert.Equal(2, game.EnemySelectSkillInfo.dinoSKCode);
        Assert.Equal(1, game.EnemySelectUseSoul);
        Assert.Equal(0f, game.EnemyBuffSuccssNum);
        Assert.Equal(turn + 1, b.Battle.Hand.nRoomTurn);

        // a second copy of the relay is stale and the turn plays to the next shock step
        game.ApplyRelay(relay, null);
        Assert.Contains(ls.log, l => l.Contains("stale relay", StringComparison.Ordinal));
        Assert.True(StepUntil(b, () => ls.preTurn == turn + 1));
        Assert.Equal(1, game.nowGameTurn);
        Assert.False(ls.desyncReported);
    }

    [Fact]
    public void A_research_list_with_a_mistyped_entry_changes_no_deck_and_starts_nothing()
    {
        using SampleBattle b = Battle();
        BattleGame game = b.Battle.Game;
        var mine = b.Battle.Hand.battleDeckInfos;
        var before = mine.Select(d => (d.getSkill_1.nSkillLv, d.m_researchLv, d.nIntention)).ToArray();

        // the first entry is good and would change the first dino; the last one is mistyped
        List<JsonObject> research = Research();
        research[0]["getSkillLv_1"] = 5;
        research[0]["researchLv"] = 9;
        research[2]["researchLv"] = "nine";
        game.FirstResearchDataSendCheck(research, Research());

        Assert.False(game.lockstep.started);
        Assert.Contains(game.lockstep.log, l => l.Contains("research dropped", StringComparison.Ordinal));
        Assert.Equal(before, mine.Select(d => (d.getSkill_1.nSkillLv, d.m_researchLv, d.nIntention)).ToArray());
    }
}
