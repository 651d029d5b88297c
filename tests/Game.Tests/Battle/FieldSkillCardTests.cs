/*
 * Follows a field-skill card through its life: waiting for its first use, being used, coming back
 * and waiting again. Turns are advanced by calling TurnAddCalcu directly, while the return after a
 * use needs host time to pass. The player's cards are set up through Card(); the last test goes
 * through the opponent's manager, where a use is first booked and then carried out when the battle
 * action starts.
 */
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The field-skill cards' counting, use and return.</summary>
public sealed class FieldSkillCardTests
{
    /// <summary>
    /// Reuses the item already in the first slot. The turn count and the use flag are cleared after
    /// the settings are applied, so the waits are counted from zero.
    /// </summary>
    private static BattleDinoFieldSkillItem Card(BlockFixture f, int useType, int preWait, int reuseWait)
    {
        BattleDinoFieldSkillItem card = f.Parts.Cards.skillSlots[0].skillItem!;
        card.SetFirstSetting(new DinoFieldSkillInfo { nIdx = 2, nUseType = useType, preWaitTurn = preWait, reuseWaitTurn = reuseWait, sName = "Card" });
        card.nTurnCnt = 0;
        card.m_useTurn = false;
        return card;
    }

    [Fact]
    public void A_card_waits_its_turns_and_after_a_use_skips_one_advance_then_waits_its_reuse_turns()
    {
        using var f = new BlockFixture();
        BattleDinoFieldSkillItem card = Card(f, useType: 1, preWait: 2, reuseWait: 3);
        Assert.Equal("2", card.TurnText);
        Assert.Equal(1f, card.CoverFill);
        card.TurnAddCalcu(1);
        // The cover shows the share of the wait still left: one of two turns is 0.5.
        Assert.Equal(("1", 0.5f), (card.TurnText, card.CoverFill));
        card.TurnAddCalcu(1);
        Assert.True(card.ReadyToUse);
        Assert.Equal(("", true), (card.TurnText, card.ReadyShown));

        // Using the card hides it at once; it comes back by itself only after time has passed in
        // the host.
        card.BlockUse();
        Assert.False(card.Owner.ActiveSelf);
        f.B.Host.StepSeconds(0.55);                     // back 0.5 s later with the reuse wait
        Assert.True(card.Owner.ActiveSelf);
        Assert.Equal("3", card.TurnText);
        card.TurnAddCalcu(1);                           // the advance of the turn of the use does not count
        Assert.Equal("3", card.TurnText);
        for (int i = 0; i < 3; i++) card.TurnAddCalcu(1);
        Assert.True(card.ReadyToUse);
    }

    /// <summary>
    /// Both waits are 0, so type 1 is usable again as soon as it returns, while type 2 stays spent
    /// and locked. The wait therefore cannot be what blocks it.
    /// </summary>
    [Theory]
    [InlineData(2, BattleDinoFieldSkillItem.UsedText, DFSkillStatus.UseEnd, true)]
    [InlineData(1, "", DFSkillStatus.Useable, false)]
    public void A_once_per_battle_card_is_spent_and_locked_after_its_use(int useType, string text, DFSkillStatus status, bool locked)
    {
        using var f = new BlockFixture();
        BattleDinoFieldSkillItem card = Card(f, useType, preWait: 0, reuseWait: 0);
        card.BlockUse();
        f.B.Host.StepSeconds(0.55);
        Assert.Equal((text, status, locked), (card.TurnText, card.SkillStatus, card.bUseLock));
    }

    [Fact]
    public void A_passive_card_shows_always_and_is_never_usable()
    {
        using var f = new BlockFixture();
        // With no waits at all, the card can only be unusable because of its type.
        BattleDinoFieldSkillItem card = Card(f, useType: 0, preWait: 0, reuseWait: 0);
        Assert.Equal((BattleDinoFieldSkillItem.AlwaysText, DFSkillStatus.Passive, false), (card.TurnText, card.SkillStatus, card.ReadyToUse));
    }

    [Fact]
    public void An_opponent_card_is_spent_when_the_action_starts_not_when_booked()
    {
        using var f = new BlockFixture();
        var enemy = BattleDinoFieldSkillManager_Enemy.Instance!;
        enemy.EnemyDFSkillUseModeOnoff(true);
        // Fills the slots in order, so skill 3 lands at index 1. An unknown skill gives -1.
        enemy.SetDinoFieldSkill(2, 3);
        f.B.Host.Step();
        BattleDinoFieldSkillItem card = enemy.skillSlots[1].skillItem!;
        Assert.Equal(1, enemy.GetSlotNum(3));
        Assert.Equal(-1, enemy.GetSlotNum(99));
        // Booking only records the skill number 3 for the coming action; the card stays visible
        // until Battle() runs and spends it.
        card.EnemyBlockUseBooking(1);
        Assert.True(card.Owner.ActiveSelf);
        Assert.Equal(3, f.Game.enemyUseDinoFieldSkillNum);
        f.Game.Battle();
        Assert.Equal(1, enemy.lastUsedSlot);
        Assert.False(card.Owner.ActiveSelf);
        Assert.True(card.m_useTurn);
    }
}
