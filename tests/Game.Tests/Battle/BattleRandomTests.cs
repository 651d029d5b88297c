/*
 * Checks which random source each draw of a battle uses, by reseeding and comparing outcomes. The
 * first tests cure debuffs from like fighters and compare what is left, with the hand-over's
 * bBotMatch deciding between a fixed order and seeded picks. The later ones mix in display draws
 * or game data draws and require the same hit counts or the same battle log as an undisturbed run.
 * A failure there means that a draw has moved to the battle's own source.
 */
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's draws: removals that both devices of a network battle agree on, and the battle's own outcome source
/// kept apart from the display's and from the game data's draws outside the battle.
/// </summary>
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
        // Order and number matter: the tests below compare the keys left over from these six.
        foreach (int code in Debuffs) _b.Add(f, code, 3, 0.1m);
        return f;
    }

    [Fact]
    public void In_a_network_battle_two_fighters_built_alike_remove_the_same_boxes_the_first_in_map_order()
    {
        _b.Game.bFBOnly = true;
        _b.HandOver().bBotMatch = false;
        BattleCharacter one = Afflicted(true), two = Afflicted(true);
        // The seeds differ on purpose: if the cure drew from the battle source, the two fighters
        // could lose different boxes.
        _b.Game.SeedRandom(1);
        one.Cure(EffName.Max, 2);
        _b.Game.SeedRandom(2);
        two.Cure(EffName.Max, 2);
        // Two of six are removed, and they are 2501 and 2504, the first two. Comparing only the
        // fighters with each other would miss a wrong but shared choice.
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
            // Reseeded on each pass, since the draws of the first cure have already advanced the
            // source.
            _b.Game.SeedRandom(12345);
            BattleCharacter f = Afflicted(true);
            f.Cure(EffName.Max, 3);
            outcomes.Add(string.Join(",", f.dic_Buff.Keys));
        }
        Assert.Equal(outcomes[0], outcomes[1]);

        var seen = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            _b.Game.SeedRandom(seed);
            BattleCharacter f = Afflicted(false);
            f.Cure(EffName.Max, 3);
            // Curing 3 of 6 must remove three different boxes, so a pick repeated within one cure
            // would leave more than three.
            Assert.Equal(3, f.dic_Buff.Count);
            seen.Add(string.Join(",", f.dic_Buff.Keys));
        }
        // There are 20 ways to keep 3 of 6; more than one among the 20 seeds is enough to rule out
        // a fixed order.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Display_draws_between_outcome_draws_leave_the_outcome_sequence_unchanged()
    {
        // The wide range of 1 to 20 makes a shifted sequence very unlikely to give the same thirty
        // counts.
        var skill = new DinoSkill { multiHitMinCnt = 1, multiHitMaxCnt = 20 };
        _b.Game.SeedRandom(99);
        var quiet = new List<int>();
        for (int i = 0; i < 30; i++) quiet.Add(GameDatas.GetMultiHitCnt(skill, _b.Game.outcomeRandom));

        AlarmPool pool = new SceneObject(_b.Host.World, "Pool").AddComponent<AlarmPool>();
        for (int i = 0; i < 3; i++)
            pool.Arr_dmgAlarms.Add(new SceneObject(_b.Host.World, "Label" + i).AddComponent<DmgAlarmItem>());
        // Back to the seed of the quiet run, after the labels are set up, so both lists start from
        // the same point.
        _b.Game.SeedRandom(99);
        var busy = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            pool.AlarmPlay("-100", AlarmPool.DamageColor, 0f, 1f);
            _b.Host.Step(2);                                  // the label floats: two offset draws
            pool.SetHitArrMakeCreate(5, 3, 300, false);       // thirty shuffle swaps
            busy.Add(GameDatas.GetMultiHitCnt(skill, _b.Game.outcomeRandom));
        }
        Assert.Equal(quiet, busy);
    }

    [Theory]
    [InlineData(StandInKind.Adventure)]
    [InlineData(StandInKind.BotMatch)]
    public void Game_data_draws_outside_the_battle_leave_its_replay_unchanged(StandInKind kind)
    {
        string quiet = SampleBattle.Play(21, kind);

        // the same battle while the loading tips, the simulator and the skill roulette draw from the game data's source
        using var busy = new SampleBattle(21, kind);
        GamingInfo store = GamingInfo.Instance;
        DinoInfo some = store.dinoInfos.First(d => d.nIndex > 0);
        // The frame limit ends a battle that never finishes, which the check after the loop then
        // reports instead of hanging.
        for (long frame = 0; !busy.Battle.Over && frame < (long)(SampleBattle.TimeLimit / busy.Delta); frame++)
        {
            // Draws on frames 0, 7, 14 and so on, so that they fall between the battle's own draws
            // throughout its course.
            if (frame % 7 == 0)
            {
                GameDatas.GetMiniTip();
                store.GetFindSimilarDino(some, 0);
                store.GetSkillRoulette(some.nIndex);
            }
            busy.Host.Step(1, busy.Delta);
        }
        Assert.True(busy.Battle.Over);
        Assert.Equal(quiet, busy.Log.ToString());
    }
}
