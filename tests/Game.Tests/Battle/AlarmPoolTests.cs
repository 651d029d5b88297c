/*
 * Checks the floating damage labels and the multi-hit counter that AlarmPool drives during an
 * attack. The constructor gives each fighter a pool, with the enemy as attacker and the player's
 * dino as victim. SetHitArrMakeCreate must come first, as it lays out the hits of one attack; each
 * HitPlay then plays one of them, showing a label in the victim's pool and a count in the
 * attacker's. Both appear after delays, so the tests step the host and read ShowCount and Text.
 */
using Engine;
using Game.Battle;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The floating labels and the multi-hit counter of the alarm pools.</summary>
public sealed class AlarmPoolTests : IDisposable
{
    private readonly BattleFixture _b = new();
    private readonly AlarmPool _attacker, _victim;

    public AlarmPoolTests()
    {
        _attacker = Pool("Attacker", _b.Enemy);
        _victim = Pool("Victim", _b.My);
        // One frame passes before a test begins, so the new components are not used in the frame
        // that created them.
        _b.Host.Step();
    }

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Also makes the new pool the fighter's current one, so calling it again for the same fighter
    /// replaces the earlier pool.
    /// </summary>
    private AlarmPool Pool(string name, BattleCharacter fighter, int labels = 5)
    {
        AlarmPool pool = new SceneObject(_b.Host.World, name).AddComponent<AlarmPool>();
        for (int i = 0; i < labels; i++)
            pool.Arr_dmgAlarms.Add(new SceneObject(_b.Host.World, name + "Label" + i).AddComponent<DmgAlarmItem>());
        pool.dmgHitCnt = new SceneObject(_b.Host.World, name + "Counter").AddComponent<DmgAlarmItem>();
        fighter.c_AlarmPool = pool;
        return pool;
    }

    /// <summary>Plays the attack's hit events (the attacker is the opponent) 0.1 s apart and records the counter's texts as they pop.</summary>
    private List<string> PlayHits(int events, float delay = 0.1f, int spacing = 12)
    {
        var counter = new List<string>();
        DmgAlarmItem c = _attacker.dmgHitCnt!;
        int shown = c.ShowCount;
        for (int i = 0; i < events; i++)
        {
            _attacker.HitPlay(delay, true, true);
            // The counter is polled after each frame because it keeps only its latest text; a
            // longer gap could miss one between two changes.
            for (int f = 0; f < spacing; f++)
            {
                _b.Host.Step();
                if (c.ShowCount != shown)
                {
                    shown = c.ShowCount;
                    counter.Add(c.Text);
                }
            }
        }
        // Keeps watching for 60 more frames, so that counts still waiting on their delay after the
        // last hit are recorded.
        for (int f = 0; f < 60; f++)
        {
            _b.Host.Step();
            if (c.ShowCount != shown)
            {
                shown = c.ShowCount;
                counter.Add(c.Text);
            }
        }
        return counter;
    }

    /// <summary>
    /// Labels that never popped are left out; the rest come in pool order, not in order of time.
    /// </summary>
    private List<string> VictimTexts() => _victim.Arr_dmgAlarms.Where(l => l.ShowCount > 0).Select(l => l.Text).ToList();

    [Fact]
    public void Three_hits_two_landing_show_two_numbers_and_a_miss_and_count_to_two()
    {
        // A fixed display seed makes the run repeatable, and sorting the texts below keeps the
        // test independent of which hit misses.
        BattleRandom.SeedDisplay(3);
        // Three hit events of which two land, sharing 300 damage: 150 each.
        _attacker.SetHitArrMakeCreate(3, 2, 300, false);
        List<string> counter = PlayHits(3);
        Assert.Equal(["-150", "-150", "Miss"], VictimTexts().Order());
        Assert.Equal(["1Hit !! ", "2Hit !! "], counter);
    }

    [Fact]
    public void All_three_landing_show_max_hit_in_place_of_the_third_count_at_the_earlier_due_time()
    {
        _attacker.SetHitArrMakeCreate(3, 3, 300, false);
        List<string> counter = PlayHits(3, delay: 0.1f);
        Assert.Equal(["1Hit !! ", "2Hit !! ", "Max Hit !! "], counter);
        Assert.Equal(AlarmPool.DamageColor, _attacker.dmgHitCnt!.OutlineColor);
        Assert.Equal(1.5f, _attacker.dmgHitCnt.fBookSize);
    }

    [Fact]
    public void Max_hit_comes_at_half_a_second_when_the_third_hits_delay_is_longer()
    {
        _attacker.SetHitArrMakeCreate(3, 3, 300, false);
        _attacker.HitPlay(0f, true, false);
        _attacker.HitPlay(0f, true, false);
        // Lets the first two counts appear, so that the change measured from here on belongs to
        // the third hit alone.
        _b.Host.Step(3);
        DmgAlarmItem c = _attacker.dmgHitCnt!;
        int before = c.ShowCount;
        _attacker.HitPlay(2f, true, false);
        // The third hit asks for 2 s, but the final text must be up after 0.6 s. The 2 s stepped
        // afterwards pass the original due time.
        _b.Host.StepSeconds(0.6);
        Assert.Equal((before + 1, "Max Hit !! "), (c.ShowCount, c.Text));
        _b.Host.StepSeconds(2);
        Assert.Equal(before + 1, c.ShowCount);        // the third count's booking was cancelled
    }

    [Fact]
    public void A_side_stepped_attack_shows_only_misses_and_no_counter()
    {
        // The last argument marks the side step and overrides the landing count: all four are
        // meant to land, yet all show as misses.
        _attacker.SetHitArrMakeCreate(4, 4, 400, true);
        List<string> counter = PlayHits(4);
        Assert.Equal(["Miss", "Miss", "Miss", "Miss"], VictimTexts());
        Assert.Empty(counter);
    }

    [Fact]
    public void A_single_hit_shows_no_counter()
    {
        _attacker.SetHitArrMakeCreate(1, 1, 250, false);
        Assert.Empty(PlayHits(1));
        Assert.Equal(["-250"], VictimTexts());
    }

    [Theory]
    [InlineData(21)]
    [InlineData(25)]
    public void More_than_twenty_hit_events_throw_nothing_and_show_at_most_twenty(int hits)
    {
        // Takes the place of _victim as the player's pool. With 30 labels the ring does not limit
        // the result, so the 20 must come from the cap on hits.
        AlarmPool big = Pool("Big", _b.My, labels: 30);
        _attacker.SetHitArrMakeCreate(hits, hits, hits * 10, false);
        Assert.Equal((20, 20), (_attacker.maxCnt, _attacker.hitCnt));
        List<string> counter = PlayHits(hits, delay: 0f);
        Assert.Equal(20, big.Arr_dmgAlarms.Count(l => l.ShowCount > 0));
        // The counter changes once per kept hit, the twentieth change being the closing text.
        Assert.Equal(20, counter.Count);
        Assert.Equal("Max Hit !! ", counter[^1]);
    }

    [Fact]
    public void A_sixth_alarm_restarts_the_first_label_of_a_ring_of_five()
    {
        // Labels are used in a ring: the sixth text, A5, lands on index 0 again and the next free
        // index is 1.
        for (int i = 0; i < 6; i++) _victim.AlarmPlay("A" + i, AlarmPool.NoticeColor, 0f, 1f);
        _b.Host.Step(3);
        Assert.Equal(["A5", "A1", "A2", "A3", "A4"], _victim.Arr_dmgAlarms.Select(l => l.Text));
        Assert.Equal(1, _victim.nArrNum);
        Assert.All(_victim.Arr_dmgAlarms, l => Assert.True(l.IsShowing));
        _b.Host.StepSeconds(2.1);
        Assert.All(_victim.Arr_dmgAlarms, l => Assert.False(l.IsShowing));
        Assert.Equal(DmgAlarmItem.ParkedPosition, _victim.Arr_dmgAlarms[0].Owner.LocalPosition);
    }

    [Fact]
    public void A_floating_label_drifts_up_and_to_its_side_and_shrinks()
    {
        DmgAlarmItem label = _victim.Arr_dmgAlarms[0];
        // Sets the side beforehand, since the test expects a positive X.
        label.bMoveRight = true;
        _victim.AlarmPlay("-10", AlarmPool.DamageColor, 0.2f, 1f);
        _b.Host.StepSeconds(0.1);
        Assert.False(label.IsShowing);
        // 1.1 s have now passed, 0.2 s of them as delay, so the label is about 0.9 s into its
        // drift.
        _b.Host.StepSeconds(1.0);
        var p = label.Owner.LocalPosition;
        Assert.InRange(p.X, 60f, 80f);
        Assert.InRange(p.Y, 120f, 160f);
        Assert.Equal(0.6f, label.Owner.LocalScale.X, 3);
    }
}
