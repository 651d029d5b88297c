/*
 * Drives the show and hide sequencer by hand with fixed time steps instead of the engine's clock.
 * Make builds a viewer whose parts carry an appear and a disappear clip, and each test then starts
 * a run and calls Step until bAni drops. A probe on the viewer counts how often the end method is
 * called.
 */
using Engine;
using Engine.Skeletal;
using Game.Tests.Framework;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The timed show and hide sequencer.</summary>
public sealed class AppearOrderTests : ShellTestBase
{
    public sealed class EndProbe : Behaviour
    {
        public int Ends;
        [Callable] public void Done() => Ends++;
    }

    private (ViewAppearOrderController Order, ClipPlayer[] Clips, EndProbe Probe) Make(float[] times)
    {
        var root = new SceneObject(World, "Viewer");
        var order = root.AddComponent<ViewAppearOrderController>();
        var clips = new ClipPlayer[times.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = new SceneObject(World, "Part" + i).AddComponent<ClipPlayer>();
            clips[i].AddClip(new AnimationClip(ViewAppearOrderController.AppearClip, 0.2f));
            clips[i].AddClip(new AnimationClip(ViewAppearOrderController.DisappearClip, 0.2f));
        }
        order.ani_Appears = clips;
        order.AppearNums = [.. Enumerable.Range(0, times.Length)];
        order.AppearTimes = times;
        // The hiding order is the reverse of the showing order: four parts appear as 0, 1, 2, 3
        // and hide as 3, 2, 1, 0.
        order.disAppearNums = [.. Enumerable.Range(0, times.Length).Reverse()];
        order.disAppearTimes = times;
        var probe = root.AddComponent<EndProbe>();
        return (order, clips, probe);
    }

    [Fact]
    public void Due_items_play_one_a_frame_in_order_and_the_run_ends_a_second_after_the_last_time_calling_its_end_once()
    {
        var (order, clips, probe) = Make([0f, 0f, 0f, 0.5f]);
        order.SetEndMethod(probe.Owner, nameof(EndProbe.Done));
        order.AppearStart();
        var started = new List<int>();
        int frames = 0;
        // The cap of 1000 frames turns a run that never ends into a failed count instead of a
        // hang.
        while (order.bAni && frames < 1000)
        {
            order.Step(0.1f);
            frames++;
            for (int i = 0; i < clips.Length; i++)
                if (clips[i].IsPlayingClip(ViewAppearOrderController.AppearClip) && !started.Contains(i)) started.Add(i);
            // Three parts are due at 0 s but one starts per frame, so after frame 2 just two have
            // started.
            if (frames <= 3) Assert.Equal(frames, started.Count);
        }
        Assert.Equal([0, 1, 2, 3], started);
        // 0.5 s last time + 1 s: the run ends on the frame after 1.5 s of frames
        Assert.Equal(16, frames);
        Assert.Equal(1, probe.Ends);
        Assert.Equal("", order.methodName);
        Assert.Null(order.target_go);
    }

    [Fact]
    public void A_run_is_ignored_while_one_is_under_way_and_the_hiding_run_plays_the_hiding_clip()
    {
        var (order, clips, probe) = Make([0f, 0.2f]);
        order.AppearStart();
        order.Step(0.05f);
        order.DisAppearStart();
        // Forty steps of 0.05 s make 2 s, more than the 0.2 s last time plus the closing second.
        for (int i = 0; i < 40 && order.bAni; i++) order.Step(0.05f);
        Assert.True(clips[1].CurrentClip?.Name == ViewAppearOrderController.AppearClip);
        order.SetEndMethod(probe.Owner, nameof(EndProbe.Done));
        // InitMethod drops the end method set just before, so the hiding run finishes with the
        // probe still at 0.
        order.InitMethod();
        order.DisAppearStart();
        for (int i = 0; i < 40 && order.bAni; i++) order.Step(0.05f);
        Assert.All(clips, c => Assert.Equal(ViewAppearOrderController.DisappearClip, c.CurrentClip?.Name));
        Assert.Equal(0, probe.Ends);
    }
}
