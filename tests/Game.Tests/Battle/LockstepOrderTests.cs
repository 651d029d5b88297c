/*
 * Checks when a relayed status list or pair of moves takes effect in the lockstep battle. Input
 * that arrives before this device has reached the matching step is held in the lockstep state and
 * taken when LockstepPreTurnStart or LockstepSkillTurnStart runs; input for a step already done is
 * logged as stale and dropped. The room turn in the hand-over object decides which of these
 * applies, so the tests set it before calling the game.
 */
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>When relayed statuses and moves are taken: at this device's own step of their turn, once.</summary>
public sealed class LockstepOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BattleGame _game;
    private readonly SceneNeedData _hand;

    /// <summary>
    /// The hand-over object and both user ids are in place before the first step, so the game's
    /// first frame already finds them.
    /// </summary>
    public LockstepOrderTests()
    {
        Log.ConsoleEnabled = false;
        GamingInfo.Instance = new GamingInfo();
        _hand = new SceneObject(_host.World, "hand").AddComponent<SceneNeedData>();
        _game = new SceneObject(_host.World, "battle").AddComponent<BattleGame>();
        _hand.c_MyInfo.user_id = "1001";
        _hand.c_EnemyInfo.user_id = "1002";
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both sides get the same code and turn, so a test can tell two relays apart by the code
    /// alone.
    /// </summary>
    private static LockstepRelay Moves(int turn, int code = 3) => new()
    {
        MyMove = new LockstepMove { skillCode = code, skillLv = 1, turn = turn },
        EnemyMove = new LockstepMove { skillCode = code, skillLv = 1, turn = turn },
        CurTime = 1_700_000_123_456,
    };

    /// <summary>
    /// The status for turn 2 arrives during turn 1 and must not mark turn 1 as done. When turn 2
    /// starts it is taken from earlyPreStats, which is then empty, so it cannot be used twice; the
    /// player's own list is still awaited.
    /// </summary>
    [Fact]
    public void A_status_of_a_later_turn_waits_for_that_turns_step_and_a_second_copy_is_stale()
    {
        _hand.nRoomTurn = 1;
        _game.LockstepPreTurnStart();
        _game.ReceivePreStat(new List<int> { 2513 }, enemy: true, turn: 2);
        Assert.False(_game.lockstep.enemyPreStatDone);
        _game.ReceivePreStat(new List<int>(), enemy: true, turn: 1);
        Assert.True(_game.lockstep.enemyPreStatDone);
        _game.ReceivePreStat(new List<int>(), enemy: true, turn: 1);
        Assert.Contains(_game.lockstep.log, l => l.Contains("stale relay (status of turn 1)", StringComparison.Ordinal));

        _hand.nRoomTurn = 2;
        _game.LockstepPreTurnStart();
        // the early status of turn 2 is taken now, once
        Assert.True(_game.lockstep.enemyPreStatDone);
        Assert.False(_game.lockstep.myPreStatDone);
        Assert.Empty(_game.lockstep.earlyPreStats);
    }

    /// <summary>
    /// The relay arrives before the skill step, so appliedTurn stays at -1 and the relay is held.
    /// </summary>
    [Fact]
    public void Moves_wait_for_the_skill_choice_of_their_turn_and_restart_the_clock_once()
    {
        _hand.nRoomTurn = 1;
        _game.ApplyRelay(Moves(1), null);
        Assert.Equal(-1, _game.lockstep.appliedTurn);
        Assert.NotNull(_game.lockstep.earlyRelay);

        _game.LockstepSkillTurnStart();
        Assert.Equal(1, _game.lockstep.appliedTurn);
        Assert.Equal(2, _hand.nRoomTurn);
        // The low digits of CurTime, 123456, become 123.456 seconds on the battle clock.
        Assert.Equal(123.456f, _hand.fStartTime, 3);

        // a late copy never replays the turn, nor overwrites the moves applied
        _game.ApplyRelay(Moves(1, code: 5), null);
        Assert.Equal(3, _game.lockstep.myMove!.skillCode);
        Assert.Equal(2, _hand.nRoomTurn);
        Assert.Contains(_game.lockstep.log, l => l.Contains("stale relay (turn 1)", StringComparison.Ordinal));
    }

    /// <summary>
    /// With null turns there is nothing to match against the room turn, so bTimeStart decides
    /// instead. The first call stores the moves and leaves the room turn at 0; the same relay with
    /// the clock running advances it to 1.
    /// </summary>
    [Fact]
    public void Without_turn_numbers_moves_are_stored_and_played_only_while_the_clock_runs()
    {
        var relay = Moves(0);
        relay.MyMove!.turn = null;
        relay.EnemyMove!.turn = null;
        _hand.bTimeStart = false;
        _game.ApplyRelay(relay, null);
        Assert.Equal(3, _game.lockstep.enemyMove!.skillCode);
        Assert.Equal(0, _hand.nRoomTurn);

        _hand.bTimeStart = true;
        _game.ApplyRelay(relay, null);
        Assert.Equal(1, _hand.nRoomTurn);
    }
}
