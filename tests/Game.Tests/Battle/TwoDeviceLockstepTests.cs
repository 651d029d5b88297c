using System.Text.Json.Nodes;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// Two devices of one arena battle in one process, each in its own world, with a relay in between that hands
/// both devices what each sent (the research lists, the pre-turn statuses, the moves) the way the server does.
/// Both must compute the same battle: the same state at every skill choice, no desync noted by either.
/// </summary>
public sealed class TwoDeviceLockstepTests
{
    private const string A = "probe-a", B = "probe-b";

    private sealed class Device : IDisposable
    {
        public readonly SampleBattle Sample;
        public readonly string Me, Them;
        public readonly List<string> Choices = new();

        public Device(int seed, string me, string them)
        {
            Me = me;
            Them = them;
            Sample = new SampleBattle(seed, StandInKind.Network, start: false);
            StandInBattle b = Sample.Battle;
            // the decks both devices draw from the seed, the ordinally lower user id's first
            if (string.CompareOrdinal(me, them) > 0)
                (b.Hand.battleDeckInfos, b.Hand.battleEnemyDeckInfos) = (b.Hand.battleEnemyDeckInfos, b.Hand.battleDeckInfos);
            b.Hand.c_MyInfo.user_id = me;
            b.Hand.c_EnemyInfo.user_id = them;
            GamingInfo.Instance.c_MyInfo.userId = me;
            BattleGameFB.m_netGameMode = NetGameMode.ARENA;
            b.Start();
        }

        public World World => Sample.Host.World;
        public BattleGame Game => Sample.Battle.Game;
        public LockstepState Lockstep => Game.lockstep;

        /// <summary>Runs a call in this device's world.</summary>
        public T In<T>(Func<T> f)
        {
            World.MakeCurrent();
            return f();
        }

        public void In(Action a) => In(() => { a(); return 0; });

        public void Step() => Sample.Host.Step(1, Sample.Delta);

        public void Dispose() => Sample.Dispose();
    }

    /// <summary>The research relay: each device's list as its own store builds it, to both; the match starts on both.</summary>
    private static void RelayResearch(Device a, Device b)
    {
        List<JsonObject> ResearchOf(Device d) => d.In(() =>
            ResearchPayloads.BattleResearch(GamingInfo.Instance, 0).Select(n => n!.AsObject()).ToList());
        List<JsonObject> researchA = ResearchOf(a), researchB = ResearchOf(b);
        a.In(() => a.Game.ApplyRelay(new LockstepRelay { MyResearch = researchA, EnemyResearch = researchB }, null));
        b.In(() => b.Game.ApplyRelay(new LockstepRelay { MyResearch = researchB, EnemyResearch = researchA }, null));
        Assert.True(a.Lockstep.started && b.Lockstep.started);
    }

    private static LockstepMove Copy(LockstepMove m)
    {
        Assert.True(LockstepMove.TryRead(JsonNode.Parse(m.ToActionData().ToJsonString())!.AsObject(), out LockstepMove copy, out string error), error);
        return copy;
    }

    /// <summary>Plays up to <paramref name="turns"/> relayed turns on two devices; returns each device's log of choices.</summary>
    private static (List<string> A, List<string> B, bool Desync) Play(int seed, int turns, Action<Device>? eachFrame = null)
    {
        using var a = new Device(seed, A, B);
        using var b = new Device(seed, B, A);
        Device[] both = [a, b];
        RelayResearch(a, b);

        int preRelayed = -1, movesRelayed = -1;
        for (int frame = 0; frame < 60 * 60 * 10 && movesRelayed < turns; frame++)
        {
            foreach (Device d in both)
            {
                d.Step();
                if (eachFrame != null) d.In(() => eachFrame(d));
            }
            foreach (Device d in both)
            {
                int t = d.Lockstep.skillTurn;
                if (t >= 0 && (d.Choices.Count == 0 || !d.Choices[^1].StartsWith("turn " + t + " ", StringComparison.Ordinal)))
                    d.Choices.Add("turn " + t + " " + d.In(() => d.Game.TurnLogState()));
            }
            if (a.Sample.Battle.Over || b.Sample.Battle.Over) break;

            // the statuses of a turn go out once both devices sent theirs
            if (a.Lockstep.lastSentPreStat is { } pa && b.Lockstep.lastSentPreStat is { } pb && pa.Turn == pb.Turn && pa.Turn > preRelayed)
            {
                preRelayed = pa.Turn;
                a.In(() => { a.Game.ReceivePreStat(new List<int>(pa.Idxs), false, pa.Turn); a.Game.ReceivePreStat(new List<int>(pb.Idxs), true, pb.Turn); });
                b.In(() => { b.Game.ReceivePreStat(new List<int>(pb.Idxs), false, pb.Turn); b.Game.ReceivePreStat(new List<int>(pa.Idxs), true, pa.Turn); });
            }
            // the moves of a turn go out once both devices sent theirs
            if (a.Lockstep.lastSent is { turn: int ta } ma && b.Lockstep.lastSent is { turn: int tb } mb && ta == tb && ta > movesRelayed)
            {
                movesRelayed = ta;
                long now = 1_700_000_000_000 + ta * 20_000L;
                a.In(() => a.Game.ApplyRelay(new LockstepRelay { MyMove = Copy(ma), EnemyMove = Copy(mb), CurTime = now }, null));
                b.In(() => b.Game.ApplyRelay(new LockstepRelay { MyMove = Copy(mb), EnemyMove = Copy(ma), CurTime = now }, null));
            }
        }
        Assert.True(movesRelayed >= turns || (a.Sample.Battle.Over && b.Sample.Battle.Over), $"seed {seed}: only {movesRelayed} turns were relayed");
        // each device writes its sides ordered by user id: the two logs must be one
        return (a.Choices, b.Choices, a.Lockstep.desyncReported || b.Lockstep.desyncReported);
    }

    [Theory]
    [InlineData(7153)]   // an arena battle whose opening attack meets the attribute bonus of the attacker's deck
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(12107)]
    public void Both_devices_compute_the_same_battle_from_the_relayed_moves(int seed)
    {
        var (logA, logB, desync) = Play(seed, turns: 8);
        Assert.Equal(logA, logB);
        Assert.False(desync);
    }

    [Fact]
    public void A_fighters_attribute_bonus_comes_from_the_battle_deck_on_both_devices_not_the_stores_current_deck()
    {
        // the player's store holds a current deck of three fire dinos that earns the attribute buff; the battle is
        // fought with the hand-over's deck, which is all the peer knows of this side
        using var a = new Device(3, A, B);
        using var b = new Device(3, B, A);
        RelayResearch(a, b);
        a.Step();
        b.Step();
        a.In(() =>
        {
            GamingInfo store = GamingInfo.Instance;
            int attribute = a.Sample.Battle.My.c_nowDinoInfo.nAttribute;
            DeckBuffInfo row = store.DeckBuffInfoList.First(r => r.conditionType == (int)DeckBuffConditionType.Attribute && r.conditionValue == attribute && r.conditionCount > 0);
            store.deckList.Clear();
            for (int i = 0; i < row.conditionCount; i++)
            {
                var dino = new DinoInfo { nUniqueIndex = 900 + i, nIndex = 1, nAttribute = row.conditionValue };
                store.haveDinoLists[dino.nUniqueIndex] = dino;
                store.deckList.Add(dino.nUniqueIndex);
            }
            Assert.NotEmpty(store.GetPlayerDeckBuffList());
        });
        decimal onA = a.In(() => a.Sample.Battle.My.AddAttributeDamageRate());
        decimal onB = b.In(() => b.Sample.Battle.Enemy.AddAttributeDamageRate());
        Assert.Equal(onB, onA);
    }

    [Fact]
    public void Under_a_start_soul_penalty_both_devices_agree_on_the_soul_below_zero()
    {
        // probe-a's dinos enter under the start-soul penalty of 5 on both devices: its soul opens at -2
        static void Penalise(Device d)
        {
            BattleCharacter? fighter = d.Me == A ? d.Game.myDino : d.Game.enemyDino;
            if (fighter == null || d.Game.BattleState >= BattleGameState.SoulRecover || fighter.c_nowDinoInfo.nIndex <= 0) return;
            if (!fighter.dic_Buff.ContainsKey(BattleDemoSoulPenalty.PenaltyTag.nIdx))
                fighter.AddBuffWithUI(BattleDemoSoulPenalty.PenaltyTag, 99, BattleDemoSoulPenalty.Penalty, 0m);
        }
        var (logA, logB, desync) = Play(3, turns: 4, Penalise);
        Assert.Equal(logA, logB);
        Assert.False(desync);
        // the first choice: probe-a at -2, probe-b at the opening 3
        Assert.Matches(@"^turn \d+ turn \d+\|probe-a,\d+,\d+,-2\|probe-b,\d+,\d+,3", logA[0]);
    }
}
