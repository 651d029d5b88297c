/*
 * Checks how the versus scene drives its camera: the view size and height chosen from the
 * fighters' size grade, the easing towards them, the opening zoom that holds back the match, and
 * the shake. Each camera test builds an unstarted battle with a camera placed by hand, then steps
 * frames and compares the camera with where it began or should end.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.BattleScene;
using Game.Data.Sample;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The player-versus-player scene's camera: framing by the fighters' size, the opening zoom and the shake.</summary>
public sealed class PvpCameraTests
{
    /// <summary>
    /// Grades 0 and 5 share one result, so a grade outside the small sizes falls to the widest
    /// view.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, -70f)]
    [InlineData(2, 0.9f, -40f)]
    [InlineData(3, 1f, 0f)]
    [InlineData(5, 1.2f, 25f)]
    [InlineData(0, 1.2f, 25f)]
    public void The_larger_size_grade_picks_the_camera_size_and_height(int grade, float size, float height) =>
        Assert.Equal((size, height), BattleGameFB.Framing(grade));

    /// <summary>
    /// The battle is left unstarted so that a test can move the camera before the match begins. The
    /// camera's x of 10 makes it visible whether framing keeps the horizontal position. The caller
    /// owns the battle and disposes it.
    /// </summary>
    private static (SampleBattle Battle, BattleGameFB Scene, Camera Camera) WithCamera()
    {
        var b = new SampleBattle(5, StandInKind.BotMatch, start: false);
        var scene = b.Battle.PvpScene!;
        var cam = new SceneObject(b.Host.World, "Battle Camera").AddComponent<Camera>();
        cam.OrthographicSize = 300;
        cam.Owner.LocalPosition = new Vector3(10, 0, 0);
        scene.mainCam = cam;
        return (b, scene, cam);
    }

    [Fact]
    public void The_framing_eases_size_and_height_over_half_a_second_and_the_opening_zoom_starts_the_match_after_it()
    {
        var (b, scene, cam) = WithCamera();
        using var _ = b;
        // The larger of the two grades decides, so that the bigger dino fits in view.
        int grade = Math.Max(b.Battle.Game.myDino!.c_nowDinoInfo.nSizeGrade, b.Battle.Game.enemyDino!.c_nowDinoInfo.nSizeGrade);
        var (size, height) = BattleGameFB.Framing(grade);
        scene.SetCamZoomFromDino();
        // Five frames are too few for the easing to finish; the further 0.6 s carries it past its
        // half second.
        b.Host.Step(5, b.Delta);
        Assert.NotEqual(BattleGameFB.FullView * size, cam.OrthographicSize);
        b.Host.Step((int)(0.6f / b.Delta), b.Delta);
        Assert.Equal(BattleGameFB.FullView * size, cam.OrthographicSize, 3);
        Assert.Equal(new Vector3(10, height, 0), cam.Owner.LocalPosition);

        // the match waits for the zoom to size 1
        b.Battle.Start();
        Assert.True(scene.bMatchReady);
        Assert.Equal(BattleGameState.Ready, b.Battle.Game.BattleState);
        // The cap of 120 frames ends the loop even if the state never changes, and the assertion
        // below then fails.
        for (int i = 0; i < 120 && b.Battle.Game.BattleState == BattleGameState.Ready; i++) b.Host.Step(1, b.Delta);
        Assert.NotEqual(BattleGameState.Ready, b.Battle.Game.BattleState);
    }

    /// <summary>
    /// Magnitudes 0 and 6 lie just outside the accepted range and leave the camera still.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(6, false)]
    [InlineData(3, true)]
    public void A_shake_of_1_to_5_moves_the_camera_and_puts_it_back(int magnitude, bool moves)
    {
        var (b, scene, cam) = WithCamera();
        using var _ = b;
        Vector3 start = cam.Owner.LocalPosition;
        scene.ShakingMagnitude(magnitude, 0);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            b.Host.Step(1, b.Delta);
            // Movement is collected on each frame because the camera ends where it started, so a
            // check after the loop alone would miss it.
            moved |= cam.Owner.LocalPosition != start;
        }
        Assert.Equal(moves, moved);
        Assert.Equal(start, cam.Owner.LocalPosition);
        Assert.Equal(Vector3.Zero, cam.Owner.LocalEulerAngles);
    }
}
