/*
 * Checks the rules behind the skill-block rows as tables of inputs and expected results: the deck,
 * the queue, unions, discounts, costs, tutorial drops and the chooser's constants. The tests call
 * static members of SkillBlockRules and BlockChooser directly, except one that builds a chooser to
 * see its fields survive. No battle or host is created. Where a rule draws random numbers,
 * ScriptedRandom supplies them in order, so those expected values depend on how many draws the
 * rule makes and in which order.
 */
using Game.Battle;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The rules of the skill-block rows that need no widgets, and the choosers' constant tables.</summary>
public sealed class SkillBlockRuleTests
{
    [Theory]
    [InlineData(0, true, new[] { 1, 1, 1, 1, 3, 3, 6, 7 })]
    [InlineData(1, false, new[] { 1, 1, 3, 3, 3, 3, 6, -1 })]   // style 1 without a second skill
    [InlineData(1, true, new[] { 1, 1, 3, 3, 3, 3, 6, 7 })]
    [InlineData(2, false, new[] { 1, 1, 1, 3, 3, 3, 6, -1 })]
    [InlineData(5, true, new[] { 1, 1, 1, 3, 3, 3, 6, 7 })]
    public void The_deck_follows_the_style_and_the_second_skill(int style, bool second, int[] expected)
    {
        // The style only changes the split of 1s and 3s in the first six entries: four and two for
        // style 0, two and four for style 1, three each for styles 2 and 5. The last entry is 7,
        // or -1 when there is no second skill.
        var deck = new int[SkillBlockRules.DeckLength];
        SkillBlockRules.FillDeck(deck, style, second);
        Assert.Equal(expected, deck);
    }

    [Fact]
    public void The_shuffle_makes_24_swaps_of_two_draws_each_and_keeps_the_entries()
    {
        var deck = new int[SkillBlockRules.DeckLength];
        SkillBlockRules.FillDeck(deck, 0, true);
        // The script covers two swaps: 0 with 7, then 6 with itself. Later draws return their
        // minimum, and position 0 must still hold the 7 at the end.
        var source = ScriptedRandom.Source(out ScriptedRandom r, 0, 7, 6, 6);
        SkillBlockRules.Shuffle(deck, source);
        Assert.Equal(48, r.Draws);
        Assert.Equal(7, deck[0]);                      // the first swap exchanged positions 0 and 7
        // Both sides are sorted, so this proves that no entry was lost or doubled and says nothing
        // about order.
        Assert.Equal(new[] { -1, 1, 1, 1, 1, 3, 3, 6, 7 }.Where(v => v != -1).Order(), deck.Order());
    }

    [Theory]
    [InlineData(2, 0, new[] { 1, 1 })]
    [InlineData(4, 0, new[] { 3, 3 })]
    [InlineData(5, 0, new[] { 3, 1 })]
    [InlineData(5, 1, new[] { 1, 3 })]
    [InlineData(0, 0, new int[0])]                    // the soul block returns nothing
    [InlineData(-1, 0, new int[0])]
    [InlineData(1, 0, new[] { 1 })]
    [InlineData(3, 0, new[] { 3 })]
    [InlineData(6, 0, new[] { 6 })]
    [InlineData(7, 0, new[] { 7 })]
    public void A_used_block_returns_its_parts_to_the_queue(int index, int orderDraw, int[] expected)
    {
        // The index is one below the block code of the union test: 2 and 2 make code 3, index 2,
        // which returns two 1s. Only the mixed union, index 5, is tested with both order draws.
        var queue = new Queue<int>();
        SkillBlockRules.ReturnToQueue(queue, index, ScriptedRandom.Source(out _, orderDraw));
        Assert.Equal(expected, queue.ToArray());
    }

    [Theory]
    [InlineData(2, 2, true, 3)]
    [InlineData(4, 4, true, 5)]
    [InlineData(2, 4, true, 6)]
    [InlineData(4, 2, true, 6)]
    [InlineData(2, 3, false, 1)]
    [InlineData(1, 2, false, 1)]
    [InlineData(6, 6, false, 1)]
    public void Unions_unite_basic_skills_2_and_4(int a, int b, bool can, int code)
    {
        Assert.Equal(can, SkillBlockRules.CanUnite(a, b));
        Assert.Equal(code, SkillBlockRules.UnionCode(a, b));
        // A need of 0 must give false here: MakesCode does not read it as "any union", though the
        // chooser's union action does.
        foreach (int need in new[] { 3, 5, 6, 0, 2 }) Assert.Equal(can && need == code, SkillBlockRules.MakesCode(a, b, need));
    }

    /// <summary>
    /// -1.9 is cut to -1 before it is added, so 5 becomes 4; truncating the sum 3.1 would give 3.
    /// </summary>
    [Theory]
    [InlineData(3, -5f, 0)]     // a discount can make a union free
    [InlineData(9, 4f, 10)]     // and never makes it cost more than 10
    [InlineData(5, -1.9f, 4)]   // the change is truncated
    public void A_discount_is_clamped_to_0_to_10(int soul, float change, int expected) =>
        Assert.Equal(expected, SkillBlockRules.Discounted(soul, change));

    [Theory]
    [InlineData(9, 2, 1, 11, 10)]    // a dino skill of cool time 9 and over-soul 2 costs 11 but shows 10
    [InlineData(9, 2, 0, 9, 9)]      // without an attack type the over-soul does not count
    [InlineData(2, -3, 1, -1, 0)]
    public void The_cost_is_unclamped_and_the_label_clamped(int coolTime, int overSoul, int attackType, int cost, int label)
    {
        var skill = new DinoSkill(coolTime, 711, false) { nAttckType = attackType };
        var side = new BattleCharacter { nSkillOverSoul = overSoul };
        Assert.Equal(cost, SkillBlockRules.Cost(coolTime, skill, side));
        Assert.Equal(label, SkillBlockRules.LabelCost(coolTime, skill, side));
    }

    [Theory]
    [InlineData(9, 1, 2, "Npc_Message_283")]
    [InlineData(10, 1, 4, null)]
    [InlineData(10, 2, 2, "Npc_Message_277")]
    [InlineData(21, 0, 1, null)]
    [InlineData(21, 1, 2, "Npc_Message_284")]
    [InlineData(24, 2, 4, null)]
    [InlineData(26, 2, 5, "Npc_Message_289")]
    [InlineData(27, 3, 711, null)]
    [InlineData(27, 3, 6, "Npc_Message_290")]
    [InlineData(72, 1, 2, "Npc_Message_291")]
    [InlineData(5, 2, 3, null)]
    public void The_tutorial_checks_a_drop_by_its_condition(int condition, int slot, int code, string? refusal) =>
        Assert.Equal(refusal, SkillBlockRules.TutorialDropRefusal(condition, slot, code));

    [Theory]
    [InlineData(BotAIGrade.AI_Master, 3, 0.75f)]
    [InlineData(BotAIGrade.AI_Gold, 3, 0.75f)]
    [InlineData(BotAIGrade.AI_Master, 4, 0.25f)]
    [InlineData(BotAIGrade.AI_Master, 6, 0.4f)]
    [InlineData(BotAIGrade.AI_Gold, 6, 0.1f)]
    [InlineData(BotAIGrade.AI_Bronze, 5, 0.25f)]
    [InlineData(BotAIGrade.AI_Dia, 10, 0.4f)]
    [InlineData(BotAIGrade.AI_Block_None, 6, 0.25f)]
    [InlineData(BotAIGrade.AI_Tutorial, 7, 0.1f)]
    public void The_soul_block_chance_follows_grade_and_soul(BotAIGrade grade, int soul, float chance) =>
        Assert.Equal(chance, BlockChooser.SoulBlockChance(grade, soul));

    [Theory]
    [InlineData(0, 0, 0.5f, -1, 0f)]
    [InlineData(1, 3, 0.5f, 0, 0.4f)]
    [InlineData(2, 5, 0.5f, 0, 0.4f)]
    [InlineData(3, 6, 0.5f, 0, 0.4f)]
    [InlineData(4, -1, 0f, -1, 0f)]
    [InlineData(5, 0, 1f, 0, 1f)]
    public void The_play_style_table(int style, int need, float rate, int sub, float subRate) =>
        Assert.Equal((need, rate, sub, subRate), BlockChooser.StyleRates(style));

    [Fact]
    public void A_style_outside_the_table_leaves_the_union_values()
    {
        // The table answers null for such a style, and SetStyleRate must then keep the 5 and 0.3
        // set beforehand.
        Assert.Null(BlockChooser.StyleRates((int)BotAIMixStyle.Style_Boss_1));
        var c = new BlockChooser(false) { needSkillIdx = 5, fUnionRate = 0.3f };
        c.SetStyleRate(6);
        Assert.Equal((5, 0.3f), (c.needSkillIdx, c.fUnionRate));
    }

    /// <summary>
    /// The step is a tenth of the damage in whole numbers: 99 / 10 is 9, times 5 souls is 45, so
    /// 144. Multiplying before dividing would give 148.
    /// </summary>
    [Theory]
    [InlineData(99, 5, 99)]
    [InlineData(99, 10, 144)]    // integer division: 9 per soul above 5
    [InlineData(99, 4, 99)]
    [InlineData(250, 7, 300)]
    public void A_prediction_rises_with_soul_above_5(int d, int soul, int expected) =>
        Assert.Equal(expected, BlockChooser.SoulAdjusted(d, soul));
}
