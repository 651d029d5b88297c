/*
 * Checks what the opponent bot decides on a block fixture with known rows. Each test sets soul,
 * health, locks or grade on the two fighters and then asks the bot one question: what a field
 * skill is worth, which of two cards to take, whether a block would be wasted, or which slot it
 * plays. Several tests go through Ready(), called after the state is set up, while the tutorial
 * and weakest-grade tests call the bot directly. A grade is passed when the fixture is built; one
 * test swaps in a scripted random source so that the number of draws can be counted.
 */
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The bot's and the auto battle's choices on known rows, some with a scripted random source.</summary>
public sealed class ChooserTests
{
    /// <summary>
    /// Looks the tag up by its ability code, not by its own index nIdx. First throws when no tag
    /// carries the code, so a missing table row fails the test at once.
    /// </summary>
    private static SkillTagInfo TagOfCode(int code) => GamingInfo.Instance.SkillTagInfos.First(t => t.nAbilityIdx == code);

    /// <summary>
    /// AbilityType takes the tag's own index while callers pass the ability code. The tag also goes
    /// into list_Tags, so the skill can be reached both ways.
    /// </summary>
    private static DinoSkill FieldSkill(int abilityCode, decimal rate = 0m, decimal rate2 = 0m)
    {
        SkillTagInfo tag = TagOfCode(abilityCode);
        var skill = new DinoSkill(0f, 801, false) { AbilityType = tag.nIdx, mAbilityRate = rate, mAbilityRate_2 = rate2 };
        skill.list_Tags.Add(tag);
        return skill;
    }

    /// <summary>
    /// With the dearest block at 3: soul 2 cannot pay it and gives 100; soul 4 can, and 4 + 4 = 8
    /// stays under the cap of 10, so the whole gain of 4 counts.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 0)]      // the gain is cut to 2 by the soul cap: worth nothing
    [InlineData(2, 4, 100)]    // the bot cannot yet pay its dearest block
    [InlineData(4, 4, 4)]
    public void A_soul_field_skill_is_worth_its_gain_or_100_when_short(int soul, int rate, int value)
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3);
        f.BotRow.skillSlots[2].skillItem!.c_skillInfo = new DinoSkill(3f, 4, false);   // the dearest block costs 3
        f.Enemy.soul = soul;
        BlockChooser c = f.B.Battle.Bot.Ready();
        Assert.Equal(value, c.TagAbilValue(10, FieldSkill(10, rate)));
    }

    [Theory]
    [InlineData(0.2f, 999)]    // the player's dino has lost 80 %
    [InlineData(0.5f, 9)]
    public void A_finishing_field_skill_is_worth_999_against_a_weak_dino(float hpShare, int value)
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3);
        f.Enemy.soul = 10;
        // The cast drops the fraction, so the health left is never above the wanted share of the
        // maximum.
        f.My.c_nowDinoInfo.nNowHp = (int)(f.My.c_nowDinoInfo.nTotalMaxHp * hpShare);
        Assert.Equal(value, f.B.Battle.Bot.Ready().TagAbilValue(1005, FieldSkill(1005)));
    }

    /// <summary>
    /// The player's dino is at 1 health, which would make finishing it worthwhile, so the 0 must
    /// come from the bot having no soul to pay for an attack.
    /// </summary>
    [Fact]
    public void Without_a_usable_attack_block_the_finishing_field_skill_is_worth_nothing()
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3);
        f.Enemy.soul = 0;
        f.My.c_nowDinoInfo.nNowHp = 1;
        Assert.Equal(0, f.B.Battle.Bot.Ready().TagAbilValue(1005, FieldSkill(1005)));
    }

    /// <summary>
    /// The last argument is the expected slot, -1 for no card. An unusable card loses whatever its
    /// worth: with slot 0 unusable at 9, slot 1 wins with a worth of 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true, 1, 0)]     // equal values: slot 0
    [InlineData(true, 0, true, 0, -1)]    // nothing worth it
    [InlineData(true, 1, true, 2, 1)]
    [InlineData(true, 1, false, 2, 0)]
    [InlineData(true, 0, false, 5, -1)]
    [InlineData(false, 9, true, 1, 1)]
    [InlineData(false, 1, false, 1, -1)]
    public void The_better_card_is_chosen_slot_0_on_ties(bool u0, int tags0, bool u1, int tags1, int expected)
    {
        using var f = new BlockFixture();
        // Ability code 1002 (a plain buff) is worth 1 per tag; a skill without tags is worth 0.
        DinoSkill Skill(int n) => n == 0 ? new DinoSkill() : n == 1 ? FieldSkill(1002) : FieldSkill(1002) is var s ? Both(s) : s;
        // Putting the same tag in nBuffIdx makes the skill count a second tag and so be worth 2.
        // Skill() gives this form for any number other than 0 or 1, so 5 and 9 in the rows also
        // mean a worth of 2.
        DinoSkill Both(DinoSkill s) { s.nBuffIdx = s.AbilityType; return s; }
        Assert.Equal(expected, f.B.Battle.Bot.Ready().ChooseCard(u0, Skill(tags0), u1, Skill(tags1)));
    }

    public enum NotNeeded { SoulFullSoulBlock, OppLowSideStep, HealAtFullHp, LockedCode, OppStunnedDefence, SilverSoulNine, None }

    [Theory]
    [InlineData(NotNeeded.SoulFullSoulBlock, 1, true)]
    [InlineData(NotNeeded.OppLowSideStep, 5, true)]
    [InlineData(NotNeeded.OppLowSideStep, 4, true)]
    [InlineData(NotNeeded.LockedCode, 3, true)]
    [InlineData(NotNeeded.OppStunnedDefence, 4, true)]
    [InlineData(NotNeeded.SilverSoulNine, 1, true)]
    [InlineData(NotNeeded.None, 2, false)]
    [InlineData(NotNeeded.None, 6, false)]
    public void A_block_is_not_needed_when_it_would_be_wasted(NotNeeded why, int code, bool expected)
    {
        // The silver grade is needed for the soul-nine case, where 9 soul already makes the soul
        // block a waste. The other cases use AI_Block_None.
        using var f = new BlockFixture(grade: why == NotNeeded.SilverSoulNine ? BotAIGrade.AI_Silver : BotAIGrade.AI_Block_None);
        // Both sides start at 5 soul, a middle value at which the None rows find their blocks
        // still needed; the switch then changes one thing per case.
        f.Enemy.soul = 5;
        f.My.soul = 5;
        switch (why)
        {
            case NotNeeded.SoulFullSoulBlock: f.Enemy.soul = 10; break;
            // At 1 soul the player is too poor for codes 4 and 5 to be worth playing against,
            // hence the two rows for this case.
            case NotNeeded.OppLowSideStep: f.My.soul = 1; break;
            case NotNeeded.LockedCode: f.Enemy.list_LockSkillIdxs.Add(code); break;
            case NotNeeded.OppStunnedDefence: f.My.AddBuff(TagOfCode((int)BuffType.Nuff_Stun), 1, 0m, 0m); break;
            case NotNeeded.SilverSoulNine: f.Enemy.soul = 9; break;
        }
        Assert.Equal(expected, f.B.Battle.Bot.Ready().IsNotNeedAction(GamingInfo.Instance.GetSkillInfo(code)));
    }

    [Fact]
    public void With_every_block_locked_the_251_tries_fail_and_the_soul_block_is_played()
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3);
        f.Enemy.soul = 10;
        f.Enemy.list_LockSkillIdxs.AddRange([1, 2, 4]);
        // The script holds 600 equal values. The draw count checked below shows that the search
        // really used up its tries, at two draws or more per try, and did not return 0 early.
        f.Game.SetOutcomeRandom(ScriptedRandom.Source(out ScriptedRandom r, Enumerable.Repeat(0.9, 600).ToArray()));
        Assert.Equal(0, f.B.Battle.Bot.Ready().SelectBlockNum());
        Assert.True(r.Draws >= BlockChooser.MaxTries * 2, $"only {r.Draws} draws");
    }

    [Fact]
    public void The_sparing_rule_beats_must_act()
    {
        using var f = new BlockFixture(grade: BotAIGrade.AI_Tutorial);
        f.Fill(f.BotRow, 1, 1, 1, 1);
        f.Enemy.soul = 10;
        f.My.c_nowDinoInfo.nNowHp = 1;                       // any blow finishes the player's dino
        // Guards the setup: the bot must really see a forced action here, otherwise the result
        // below would not show that the sparing rule comes first.
        Assert.NotEqual(-1, f.B.Battle.Bot.IsSurelyNeedAction());
        f.B.Battle.Bot.SetTutoForceValue(true, 99999, false, 0);
        // Gets the same force values as the call above. The skill picked is code 1, the soul
        // block, even though the bot's soul is already full at 10.
        f.B.Battle.Bot.FindFixSkill_Tutorial(true, 99999, false);
        Assert.Equal(1, f.Game.EnemySelectSkillInfo.dinoSKCode);
    }

    [Fact]
    public void The_weakest_bot_picks_its_skill_without_a_block()
    {
        using var f = new BlockFixture(grade: BotAIGrade.AI_None);
        f.Fill(f.BotRow, 1, 3, 1, 3);
        // ToArray takes a snapshot before the bot acts; a lazy query would read the row afterwards
        // and compare it with itself.
        BattleSkillItem[] before = f.BotRow.skillSlots.Select(s => s.skillItem!).ToArray();
        f.B.Battle.Bot.SelectBotSkill();
        Assert.True(f.Game.bEnemySkillSetEnd);
        Assert.Equal(before, f.BotRow.skillSlots.Select(s => s.skillItem!).ToArray());
    }

    [Fact]
    public void An_empty_chosen_slot_plays_the_soul_block()
    {
        using var f = new BlockFixture();
        f.Fill(f.BotRow, 1, 3, 1, 3);
        // Must run while the slot still holds the item, since the next step drops the reference to
        // it.
        f.BotRow.skillSlots[2].skillItem!.BlockDestroyed();
        f.BotRow.skillSlots[2].skillItem = null;
        // Choice 6 points at index 2, which was just emptied, so it falls back to 0. Choice 7
        // points at index 3, which is still filled, and gives 3.
        Assert.Equal(0, f.B.Battle.Bot.Ready().PlayedSlot(6));
        Assert.Equal(3, f.B.Battle.Bot.Ready().PlayedSlot(7));
    }
}
