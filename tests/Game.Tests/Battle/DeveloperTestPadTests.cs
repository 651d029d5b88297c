/*
 * Builds the test pad by hand in a headless battle and checks who can see it, who can open it, and
 * how a fighter's entry changes it. User status and battle mode are set before the pad is built,
 * because its first step settles whether the toggle shows. The entry tests first click another
 * entry, so that a change or its absence can be seen.
 */
using Engine;
using Game.BattleScene;
using Game.Data;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The adventure's developer test pad: who sees and opens it, and how the opponent's entry sets it.</summary>
public sealed class DeveloperTestPadTests : IDisposable
{
    private readonly BattleFixture _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The child objects are assigned before the host steps, so the pad already has them when it
    /// first runs. Anything that decides its starting look must be set before this call.
    /// </summary>
    private BattleTestPad Pad()
    {
        var w = _b.Host.World;
        var pad = new SceneObject(w, "TestPad").AddComponent<BattleTestPad>();
        pad.btn_Toggle = new SceneObject(w, "Toggle");
        pad.GO_Pad = new SceneObject(w, "Pad");
        pad.spr_Marker = new SceneObject(w, "Marker");
        pad.btn_SecondSpecial = new SceneObject(w, "SecondSpecial");
        _b.Host.Step();
        return pad;
    }

    [Theory]
    // status, adventure -> toggle shown, pad opened by a press
    [InlineData("W", true, true, true)]
    [InlineData("W", false, true, false)]   // not in the matches against people
    [InlineData("N", true, false, false)]
    public void Only_an_administrator_sees_and_opens_it_and_only_in_the_adventure(string status, bool adventure, bool shown, bool opens)
    {
        _b.Store.c_MyInfo.sUserStatus = status;
        // The flag is the opposite of the adventure. With it set, an administrator still sees the
        // toggle, but pressing it opens nothing.
        _b.Game.bFBOnly = !adventure;
        var pad = Pad();
        Assert.Equal(shown, pad.btn_Toggle!.ActiveSelf);
        Assert.False(pad.GO_Pad!.ActiveSelf);
        pad.ToggleClick();
        Assert.Equal(opens, pad.GO_Pad.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4101, true)]
    public void The_opponents_entry_marks_entry_8_and_shows_the_second_special_only_for_a_dino_that_has_one(int secondSkill, bool shown)
    {
        var pad = Pad();
        // Moves the pad off entry 8, so the 8 found later must come from the opponent's entry.
        pad.EntryClick(2);
        var enemy = _b.Place(enemy: true);
        // The second skill has to be in place before the entry call, which reads it; code 0 counts
        // as having none.
        enemy.c_nowDinoInfo.getSkill_2 = new DinoSkill(1, secondSkill, false);
        enemy.EnemyDinoEnter();
        Assert.Equal(8, pad.setEnemyNum);
        // Entries lie 100 apart with an offset of -350, so entry 8 puts the marker at 450.
        Assert.Equal(8 * 100 - 350, pad.spr_Marker!.LocalPosition.X);
        Assert.Equal(shown, pad.btn_SecondSpecial!.ActiveSelf);
    }

    [Fact]
    public void The_players_entry_leaves_it_alone()
    {
        var pad = Pad();
        pad.EntryClick(2);
        _b.Place(enemy: false).MyDinoEnter();
        Assert.Equal(2, pad.setEnemyNum);
    }
}
