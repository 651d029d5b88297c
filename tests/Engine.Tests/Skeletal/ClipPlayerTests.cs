/*
 * Tests a clip player that drives widgets, objects and method calls from keyed clips. Make builds
 * a small tree of a root with an icon and a glow below it, and a 1 s clip whose paths name those
 * children from the root. The tests step the host by sixtieths of a second and compare the posed
 * values, the calls noted by the receiver and the number of Finished callbacks.
 */
using System.Numerics;
using Engine.Skeletal;
using Engine.Tests.Core;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Skeletal;

public class ClipPlayerTests
{
    /// <summary>
    /// Clip events reach these methods by name, so renaming one breaks the clip made in Make. The
    /// frame number keeps repeated calls apart in the list.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        [Callable] public void OnShow() => Calls.Add($"show@{World.FrameCount}");
        [Callable] public void OnEnd(string what) => Calls.Add($"end:{what}@{World.FrameCount}");
    }

    private static (ClipPlayer Player, Receiver Receiver, UiSprite Icon, SceneObject Glow) Make(World w, ClipWrap wrap = ClipWrap.Once)
    {
        var root = new SceneObject(w, "root");
        var icon = new SceneObject(w, "Icon");
        icon.SetParent(root, keepWorld: false);
        var sprite = icon.AddComponent<UiSprite>();
        var glow = new SceneObject(w, "Glow");
        glow.SetParent(icon, keepWorld: false);
        // The tracks end at different times, so a test can tell from the values how far the clip
        // has come: alpha is full at 0.5 s, the glow comes on at 0.75 s and the fill is complete
        // at 1 s.
        var clip = new AnimationClip("pop", 1.0f, wrap)
            .Key("Icon", ClipProperty.Alpha, (0, 0), (0.5f, 1))
            .Key("Icon", ClipProperty.FillAmount, (0, 0), (1, 1))
            .Key("Icon", ClipProperty.ScaleX, (0, 1), (1, 2))
            .Sprites("Icon", (0, "star_0"), (0.5f, "star_1"))
            .Key("Icon/Glow", ClipProperty.Active, (0, 0), (0.75f, 1))
            .Event(0.25f, "OnShow")
            .Event(1.0f, "OnEnd", "pop");
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        // A second clip of another length, so that looking up a length by name can be told from
        // reading the clip in use.
        player.AddClip(new AnimationClip("other", 2.5f));
        return (player, root.AddComponent<Receiver>(), sprite, glow);
    }

    [Fact]
    public void Keys_widget_values_and_calls_its_end_event_once()
    {
        using var h = new Host();
        var (player, rec, icon, glow) = Make(h.World);
        int finished = 0;
        player.Finished += (_, _) => finished++;
        // Play poses the clip's start at once: sprite and glow are checked before a step is made.
        Assert.True(player.Play("pop"));
        Assert.Equal("star_0", icon.SpriteName);
        Assert.False(glow.ActiveSelf);
        // At 0.25 s alpha is halfway to its key at 0.5 s, the fill is at a quarter, and the first
        // event has just been reached.
        h.H.Step(15, 1f / 60f);          // 0.25 s
        Assert.Equal(0.5f, icon.Alpha, 3);
        Assert.Equal(0.25f, icon.FillAmount, 3);
        Assert.Single(rec.Calls);
        // 48 steps in all make 0.8 s, past the sprite change at 0.5 s and the glow at 0.75 s.
        h.H.Step(33, 1f / 60f);          // 0.8 s
        Assert.Equal("star_1", icon.SpriteName);
        Assert.True(glow.ActiveSelf);
        Assert.True(player.IsPlayingClip("pop"));
        h.H.Step(30, 1f / 60f);          // past the end
        Assert.False(player.IsPlaying);
        Assert.Equal(2, rec.Calls.Count);
        Assert.StartsWith("end:pop", rec.Calls[1]);
        Assert.Equal(2f, icon.Owner.LocalScale.X, 3);
        Assert.Equal(1, finished);
        // A finished clip stays finished: another 60 steps bring no further event or callback.
        h.H.Step(60);
        Assert.Equal(2, rec.Calls.Count);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Loops_call_their_events_every_time_and_speed_scales_time()
    {
        using var h = new Host();
        var (player, rec, _, _) = Make(h.World, ClipWrap.Loop);
        player.Speed = 2;
        player.Play();
        // 63 steps at double speed play 2.1 s. Two full loops call two events each, and the third
        // loop has not reached its event at 0.25 s, which makes 4.
        h.H.Step(63, 1f / 60f);          // a little over 2 loops
        Assert.Equal(4, rec.Calls.Count);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Jump_to_end_poses_the_end_and_lengths_answer_by_name()
    {
        using var h = new Host();
        var (player, rec, icon, glow) = Make(h.World);
        int finished = 0;
        player.Finished += (_, _) => finished++;
        player.Play("pop");
        // Jumping poses the end and reports Finished once, but skips the clip's events, so the
        // receiver hears nothing.
        player.JumpToEnd();
        Assert.Equal((1f, "star_1", true), (icon.FillAmount, icon.SpriteName, glow.ActiveSelf));
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);
        Assert.Empty(rec.Calls);
        Assert.Equal(2.5f, player.Length("other"));
        // An unknown name gives length 0 and a false from Play, not an exception.
        Assert.Equal(0f, player.Length("missing"));
        Assert.False(player.Play("missing"));
    }
}
