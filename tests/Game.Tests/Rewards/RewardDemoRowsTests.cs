using Game.Data.Sample;
using Game.Framework;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>The reward demo names rows of the sample world by number: they must be the rows the sample world makes.</summary>
public class RewardDemoRowsTests
{
    public static TheoryData<string, int, int> Rows => new()
    {
        { "ring of grade 4, sub-grade 4", RewardDemoPlayer.Equipment, GameDataGenerator.EquipIndex(12, 4, 4) },
        { "named-dino ticket", RewardDemoPlayer.NamedDinoTicket, GameDataGenerator.NamedDinoTicket },
        { "first line's DNA piece", RewardDemoPlayer.DnaPiece, GameDataGenerator.DnaItemIndex(0, 1) },
        { "line 1, generation 1", RewardDemoPlayer.Species(1, 1), GameDataGenerator.SpeciesIndex(0, 1, 1) },
        { "line 12, generation 3", RewardDemoPlayer.Species(12, 3), GameDataGenerator.SpeciesIndex(0, 12, 3) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_demo_rows_are_the_sample_worlds(string what, int demo, int sample) => Assert.True(demo == sample, $"{what}: demo {demo}, sample world {sample}");
}
