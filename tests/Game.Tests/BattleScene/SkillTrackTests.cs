/*
 * Checks that the controller picks its track from the two sides' field-skill indices, where zero
 * counts as no skill, and that the call returns 0 each time.
 */
using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.BattleScene;

/// <summary>The field-skill track: which animation a turn's field skills play.</summary>
public class SkillTrackTests : ShellTestBase
{
    [Theory]
    [InlineData(3, 5, "3")]
    [InlineData(3, 0, "1")]
    [InlineData(0, 5, "2")]
    public void The_track_plays_3_for_both_sides_1_for_the_player_and_2_for_the_opponent(int mine, int theirs, string track)
    {
        var controller = new SceneObject(World, "Track").AddComponent<BattleUIController>();
        // The index itself does not matter, only whether it is above zero: 3 and 5 give track 3, 3
        // and 0 give track 1.
        Assert.Equal(0f, controller.SetSkillTrackAniStart(new DinoFieldSkillInfo { nIdx = mine }, new DinoFieldSkillInfo { nIdx = theirs }));
        Assert.Equal(track, controller.PlayedTrack);
    }
}
