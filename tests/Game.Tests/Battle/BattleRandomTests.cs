using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The battle's draws: removals that both devices of a network battle agree on, and the outcome source kept apart from the display's.</summary>
public sealed class BattleRandomTests : IDisposable
{
    private readonly BattleFixture _b = new();

    public void Dispose() => _b.Dispose();

    private static readonly int[] Debuffs = [2501, 2504, 2506, 2507, 2509, 2511];

    /// <summary>A fighter holding the six debuffs, added in the same order.</summary>
    private BattleCharacter Afflicted(bool fbOnly)
    {
        BattleCharacter f = BattleFixture.Fighter(enemy: false);
        f.bFBOnly = fbOnly;
        foreach (int code in Debuffs) _b.Add(f, code, 3, 0.1m);
        return f;
    }

    [Fact]
    public void In_a_network_battle_two_fighters_built_alike_remove_the_same_boxes_the_first_in_map_order()
    {
        _b.Game.bFBOnly = true;
        _b.HandOver().bBotMatch = false;
        BattleCharacter one = Afflicted(true), two = Afflicted(true);
        BattleRandom.Seed(1);
        one.Cure(EffName.Max, 2);
        BattleRandom.Seed(2);
        two.Cure(EffName.Max, 2);
        Assert.Equal([2506, 2507, 2509, 2511], one.dic_Buff.Keys);
        Assert.Equal(one.dic_Buff.Keys, two.dic_Buff.Keys);
    }

    [Fact]
    public void In_a_local_battle_the_picks_come_from_the_seeded_battle_source_and_repeat()
    {
        _b.Game.bFBOnly = true;
        _b.HandOver().bBotMatch = true;    // a bot match draws locally
        var outcomes = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            BattleRandom.Seed(12345);
            BattleCharacter f = Afflicted(true);
            f.Cure(EffName.Max, 3);
            outcomes.Add(string.Join(",", f.dic_Buff.Keys));
        }
        Assert.Equal(outcomes[0], outcomes[1]);

        var seen = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            BattleRandom.Seed(seed);
            BattleCharacter f = Afflicted(false);
            f.Cure(EffName.Max, 3);
            Assert.Equal(3, f.dic_Buff.Count);
            seen.Add(string.Join(",", f.dic_Buff.Keys));
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Display_draws_between_outcome_draws_leave_the_outcome_sequence_unchanged()
    {
        var skill = new DinoSkill { multiHitMinCnt = 1, multiHitMaxCnt = 20 };
        BattleRandom.Seed(99);
        var quiet = new List<int>();
        for (int i = 0; i < 30; i++) quiet.Add(GameDatas.GetMultiHitCnt(skill));

        AlarmPool pool = new SceneObject(_b.Host.World, "Pool").AddComponent<AlarmPool>();
        for (int i = 0; i < 3; i++)
            pool.Arr_dmgAlarms.Add(new SceneObject(_b.Host.World, "Label" + i).AddComponent<DmgAlarmItem>());
        BattleRandom.Seed(99);
        var busy = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            pool.AlarmPlay("-100", AlarmPool.DamageColor, 0f, 1f);
            _b.Host.Step(2);                                  // the label floats: two offset draws
            pool.SetHitArrMakeCreate(5, 3, 300, false);       // thirty shuffle swaps
            busy.Add(GameDatas.GetMultiHitCnt(skill));
        }
        Assert.Equal(quiet, busy);
    }
}
