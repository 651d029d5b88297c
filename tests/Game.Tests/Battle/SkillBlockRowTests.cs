using Engine;
using Game.Art.Skeletons;
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The rows in a sample battle: refill timing, empty queues, unions, discounts and the lock's timing.</summary>
public sealed class SkillBlockRowTests
{
    [Fact]
    public void The_player_s_row_refills_one_step_every_tenth_of_a_second()
    {
        using var f = new BlockFixture();
        f.Row.SkillBlocksStart();
        var filled = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            f.B.Host.Step(2, 0.05f);
            filled.Add(f.Row.skillSlots.Count(s => s.skillItem != null));
        }
        // Step 1 gives the soul block and the incoming block; each step then moves every block one slot on.
        Assert.Equal(new[] { 2, 3, 4, 5, 5 }, filled);
        Assert.Equal(1, f.Codes(f.Row)[0]);
    }

    [Fact]
    public void An_empty_queue_gives_the_player_soul_blocks_and_rebuilds_the_opponent_s_deck()
    {
        using var f = new BlockFixture();
        f.Fill(f.Row);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, f.Codes(f.Row));
        f.Fill(f.BotRow);
        int[] bot = f.Codes(f.BotRow);
        Assert.Equal(1, bot[0]);
        Assert.All(bot.Skip(1), code => Assert.NotEqual(1, code));   // drawn from a rebuilt deck
    }

    [Fact]
    public void The_player_s_queue_drops_a_missing_second_skill()
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, -1, 1, -1, 3, 1);
        Assert.Equal(new[] { 1, 2, 4, 2, 1 }, f.Codes(f.Row));   // the -1 never becomes a block; the empty queue a soul block
    }

    [Theory]
    [InlineData(3, 1, 1, 3)]   // 3 and 1 unite into slot 1
    [InlineData(1, 3, 1, 3)]
    [InlineData(2, 3, 2, 6)]
    [InlineData(1, 2, 1, 6)]
    public void A_union_lands_in_the_lower_slot(int a, int b, int slot, int code)
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, 1, 3, 1, 3);      // slots 1 to 4: 2, 4, 2, 4
        f.Row.BlockUnion(a, b);
        f.B.Host.Step(30);
        Assert.Equal(code, f.Codes(f.Row)[slot]);
        Assert.DoesNotContain(0, f.Codes(f.Row).Take(4));   // one refill step closed the gap
    }

    [Theory]
    [InlineData(0, 1f, 1, 6)]     // any union: the pair (1, 2) first
    [InlineData(3, 1f, 1, 3)]     // 2 and 2 only: slots 3 and 1
    [InlineData(5, 1f, -1, 0)]    // 4 and 4: no pair makes it
    [InlineData(0, 0f, -1, 0)]    // a rate of 0 never beats the roll
    public void The_chooser_s_union_takes_the_first_pair_that_can(int need, float rate, int slot, int code)
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3, 6, 6, 6);   // a queue left over, so the refill does not rebuild the deck
        int[] before = f.Codes(f.BotRow);
        f.BotRow.EnemyUnionAction(need, rate);
        int[] after = f.Codes(f.BotRow);
        if (slot < 0) Assert.Equal(before, after);
        else Assert.Equal(code, after[slot]);
    }

    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(20f, 10)]
    public void A_discount_on_a_union_can_make_it_free_but_never_dearer_than_10(float change, int soul)
    {
        using var f = new BlockFixture();
        f.My.list_DiscountSoulTargets[3] = new System.Numerics.Vector2(1f, change);
        f.Fill(f.Row, 1, 1, 3, 3);
        f.Row.BlockUnion(1, 2);
        Assert.Equal(3, f.Codes(f.Row)[1]);
        Assert.Equal(soul, f.Row.skillSlots[1].skillItem!.nSoulCnt);
    }

    [Fact]
    public void A_lock_closes_at_once_and_an_unlock_hides_the_lock_after_1_1_s()
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, 1, 3, 1, 3);
        BattleSkillItem block = f.Row.skillSlots[1].skillItem!;
        f.My.list_LockSkillIdxs.Add(2);
        f.Row.AllSkillBlockSoulCheck();
        Assert.True(block.LockShown);
        Assert.Equal(LockSkeleton.CloseClip, block.LockAnimation);
        f.My.list_LockSkillIdxs.Clear();
        f.Row.AllSkillBlockSoulCheck();
        Assert.Equal(LockSkeleton.OpenClip, block.LockAnimation);
        f.B.Host.StepSeconds(1.0);
        Assert.True(block.LockShown);
        f.B.Host.StepSeconds(0.15);
        Assert.False(block.LockShown);
    }

    /// <summary>The guide to the soul block shows when nothing else can be paid, but not below the soul block's own cost.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-2, false)]
    [InlineData(10, false)]
    public void The_soul_guide_shows_only_when_the_soul_block_is_the_one_block_to_play(int soul, bool shown)
    {
        using var f = new BlockFixture();
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        f.My.soul = soul;
        f.Row.SoulGuideOnoffCheck(false);
        Assert.Equal(shown, f.Row.SoulGuideShown);
        Assert.Equal(shown, f.Row.GO_SoulGuide!.ActiveSelf);
    }

    [Fact]
    public void A_block_placed_with_its_skill_locked_shows_the_closing_lock()
    {
        using var f = new BlockFixture();
        f.My.list_LockSkillIdxs.Add(4);
        f.Fill(f.Row, 1, 3);
        Assert.True(f.Row.skillSlots[2].skillItem!.LockShown);
        Assert.False(f.Row.skillSlots[1].skillItem!.LockShown);
    }
}

/// <summary>The generated lock skeleton that blocks, cards and content locks play.</summary>
public sealed class LockSkeletonTests
{
    [Fact]
    public void The_lock_skeleton_has_its_three_clips_and_is_served_by_its_path()
    {
        Engine.Skeletal.SkeletonData data = LockSkeleton.Build();
        Assert.Equal(new[] { LockSkeleton.CloseClip, LockSkeleton.OpenClip, LockSkeleton.IdleClip }, data.Animations.Select(a => a.Name).ToArray());
        using var host = new HeadlessHost();
        host.World.Resources.AddProvider(new SkeletonResources());
        Assert.NotNull(Resources.Load<Template>(LockSkeleton.Path));
    }
}
