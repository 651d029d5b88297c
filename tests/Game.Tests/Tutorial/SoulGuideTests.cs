using Game.Battle;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>
/// The level-0 battle's soul guide follows the first attack, whatever the soul: the opening gives 2 of the gauge's
/// 10, and the pointer drags the soul block, which charges it. The guide's line must ask for that charge.
/// </summary>
public sealed class SoulGuideTests
{
    [Fact]
    public void The_soul_guide_drags_the_soul_block_and_its_line_asks_for_a_charge_not_a_full_gauge()
    {
        // the pointer starts 264 units left of the second skill slot: on the soul block
        Assert.InRange(BattleBlockLayout.SlotX[2] - 264 - BattleBlockLayout.SlotX[0], -2f, 2f);
        Assert.True(BattleGameFB.Tuto0Soul < BattleCharacter.MaxSoul);

        string line = new GameDataGenerator().Texts["Npc_Message_137"];
        Assert.Contains("charge", line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("full", line, StringComparison.OrdinalIgnoreCase);
    }
}
