/*
 * Steps a headless battle through simulated time and reads the auto player's behaviour from the
 * battle log and the chooser's answers. The first class opens a choice by hand in a BlockFixture
 * and checks one rule at a time. The second class attaches block play to a whole sample battle,
 * runs it to its end and compares two logs made from one seed.
 */
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The player's auto battle: when it acts, and the rules it has beyond the bot's.</summary>
public sealed class AutoBattleTests
{
    [Fact]
    public void It_acts_once_per_turn_one_second_into_the_choice()
    {
        using var f = new BlockFixture(BlockPlayer.Auto, hard: true, autoOn: true);
        f.Parts.Cards.SetDinoFieldSkill(0, 0);
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        // Stops at 0.9 seconds, still short of the wait; the next 0.2 reaches 1.1 and crosses it.
        // The further 0.5 shows that the same choice is not acted on again.
        f.B.Host.StepSeconds(0.9);
        Assert.DoesNotContain("player block", f.B.Log.ToString());
        f.B.Host.StepSeconds(0.2);
        Assert.Contains("turn 1 player block", f.B.Log.ToString());   // the choice starts the action at once
        f.B.Host.StepSeconds(0.5);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(f.B.Log.ToString(), "turn 1 player block"));
    }

    [Theory]
    [InlineData(false, true)]    // not a hard-mode tile
    [InlineData(true, false)]    // the auto switch off
    public void It_never_acts_off_hard_mode_or_with_the_switch_off(bool hard, bool autoOn)
    {
        using var f = new BlockFixture(BlockPlayer.Auto, hard: hard, autoOn: autoOn);
        f.Fill(f.Row, 1, 3, 1, 3);
        f.OpenChoice();
        // Two seconds is twice the wait after which an enabled auto player acts, so silence here
        // means it is off, not late.
        f.B.Host.StepSeconds(2);
        Assert.False(f.Game.bMySkillSetEnd);
        Assert.DoesNotContain("player block", f.B.Log.ToString());
    }

    [Fact]
    public void A_finishing_blow_by_a_code_2_block_comes_first()
    {
        using var f = new BlockFixture(BlockPlayer.Auto, hard: true);
        f.Fill(f.Row, 6, 1, 3, 3);                                // slots 1 to 4: own first skill, 2, 4, 4
        f.My.soul = 10;
        // With 1 HP left, a code 2 block is enough to finish the enemy.
        f.Enemy.c_nowDinoInfo.nNowHp = 1;
        BlockChooser c = f.Parts.Auto!.Ready();
        int own = f.Row.skillSlots[1].skillItem!.c_skillInfo.dinoSKCode;
        // Guards the premise: the own skill in slot 1 has a code above 6, so the answer 2 below
        // cannot be that skill.
        Assert.True(own > 6);
        Assert.Equal(2, c.GetHaveDieFitAttackSkill());
        Assert.Equal(2, c.IsSurelyNeedAction());
    }

    [Fact]
    public void A_stunned_player_uses_no_card()
    {
        using var f = new BlockFixture(BlockPlayer.Auto, hard: true, autoOn: true);
        f.OpenChoice();
        BattleDinoFieldSkillItem card = f.Parts.Cards.skillSlots[0].skillItem!;
        card.nTurnCnt = card.nNeedTurn;
        card.SkillStatus = DFSkillStatus.Useable;
        // Checked before the stun, so that the refusal afterwards can only come from the stun and
        // not from an unready card.
        Assert.True(f.Parts.Auto!.IsDFSkillUseable(0));
        f.My.AddBuff(GamingInfo.Instance.SkillTagInfos.First(t => t.nAbilityIdx == (int)BuffType.Nuff_Stun), 1, 0m, 0m);
        Assert.False(f.Parts.Auto.SelectUseDFSkill());
    }
}

/// <summary>The runner's auto battle against a block-playing bot replays from its seed and logs every choice.</summary>
public sealed class AutoBattleReplayTests
{
    private static string Play(int seed)
    {
        using var b = new Game.Data.Sample.SampleBattle(seed, StandInKind.Adventure, 0.1f, start: false);
        // Block play is attached while the battle is still unstarted, and one frame is stepped
        // before Start, so the first turn already has it.
        StandInBlocks.Attach(b.Battle, new StandInBlocks.Options { Grade = BotAIGrade.AI_Master, Player = BlockPlayer.Auto, Hard = true, AutoOn = true });
        b.Host.Step(1, 0.1f);
        b.Battle.Start();
        Assert.True(b.RunToEnd());
        return b.Log.ToString();
    }

    [Fact]
    public void The_same_seed_plays_the_same_block_battle()
    {
        string log = Play(11);
        // Both sides must have logged a block; otherwise two equal logs could agree without any
        // block play.
        Assert.Matches(@"player block \d \d+", log);
        Assert.Matches(@"enemy block \d \d+", log);
        Assert.Contains("result: ", log);
        Assert.Equal(log, Play(11));
    }
}
