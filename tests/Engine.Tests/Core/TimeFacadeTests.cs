using Xunit;
using Engine;

namespace Engine.Tests.Core;

public sealed class TimeFacadeTests
{
    // Reads the facade where behaviours read it: in fixed steps and updates, changing the fixed step's length inside one.
    private sealed class DeltaReader : Behaviour
    {
        public readonly List<string> Seen = new();
        public float FixedLengthSetInStep;
        protected internal override void FixedUpdate()
        {
            Seen.Add($"fixed {Time.DeltaTime}");
            if (FixedLengthSetInStep > 0)
            {
                Time.FixedDeltaTime = FixedLengthSetInStep;
                Seen.Add($"fixed after change {Time.DeltaTime}");
                FixedLengthSetInStep = 0;
            }
        }
        protected internal override void Update() => Seen.Add($"update {Time.DeltaTime}");
    }

    [Theory]
    // Frame length, time scale, fixed step length, a length set inside the first fixed step (0: none), what is read.
    // A length set inside a step is read from then on, while the frame's steps go on at the length it began with.
    [InlineData(0.02f, 1f, 0.02f, 0f, new[] { "update 0.02", "fixed 0.02", "update 0.02" })]
    [InlineData(0.02f, 0.5f, 0.01f, 0f, new[] { "update 0.01", "fixed 0.01", "update 0.01" })]
    [InlineData(0.05f, 1f, 0.02f, 0.025f, new[] { "update 0.05", "fixed 0.02", "fixed after change 0.025", "fixed 0.025", "fixed 0.025", "update 0.05" })]
    [InlineData(0.02f, 0f, 0.02f, 0f, new[] { "update 0", "update 0" })]
    public void Delta_time_is_the_fixed_step_inside_fixed_steps_and_the_scaled_frame_elsewhere(
        float frame, float scale, float fixedLength, float setInStep, string[] expected)
    {
        using var h = new Host();
        h.World.Time.TimeScale = scale;
        h.World.Time.FixedDeltaTime = fixedLength;
        var reader = new SceneObject("reader").AddComponent<DeltaReader>();
        // The first frame only starts the reader (its fixed steps ran before); the second is read whole.
        h.H.Step(1, frame);
        reader.FixedLengthSetInStep = setInStep;
        h.H.Step(1, frame);
        Assert.Equal(expected, reader.Seen.Select(s => s.Replace(',', '.')).ToArray());
        // Outside the frame, what the world's clock says.
        Assert.Equal(h.World.Time.DeltaTime, Time.DeltaTime);
    }

    [Fact]
    public void Each_thread_reads_the_clock_of_its_own_world_and_a_thread_without_one_fails()
    {
        using var mine = new Host();
        mine.H.Step(1, 0.01f);
        float other = -1;
        string? failure = null;
        // Started without this flow, so that only its own world is current there.
        var t = new Thread(() =>
        {
            using (var theirs = new Host())
            {
                theirs.H.Step(1, 0.03f);
                other = Time.DeltaTime;
            }
            try { _ = Time.DeltaTime; }
            catch (InvalidOperationException e) { failure = e.Message; }
        });
        t.UnsafeStart();
        t.Join();
        Assert.Equal(0.03f, other);
        Assert.Equal("No world is running.", failure);
        Assert.Equal(0.01f, Time.DeltaTime);
    }

    [Fact]
    public void Work_that_left_the_thread_reads_the_clock_of_the_world_current_where_its_flow_began()
    {
        using var h = new Host();
        h.H.Step(1, 0.03f);
        float seen = -1;
        var t = new Thread(() => seen = Time.DeltaTime);
        t.Start();
        t.Join();
        Assert.Equal(0.03f, seen);
    }

    [Fact]
    public void A_disposed_world_gives_way_to_the_one_current_before_it_and_is_never_read_again()
    {
        using var first = new Host();
        first.H.Step(1, 0.01f);
        var second = new Host();
        second.H.Step(1, 0.04f);
        Assert.Equal(0.04f, Time.DeltaTime);
        first.World.MakeCurrent();
        Assert.Equal(0.01f, Time.DeltaTime);
        // Its teardown runs with it current; the one current before comes back.
        second.Dispose();
        Assert.Equal(0.01f, Time.DeltaTime);
        Assert.Same(first.World, World.Current);

        // Disposed on another thread while current on this one and its flow: nothing is current here any more.
        var third = new Host();
        third.H.Step(1, 0.05f);
        Assert.Equal(0.05f, Time.DeltaTime);
        var t = new Thread(third.Dispose);
        t.UnsafeStart();
        t.Join();
        Assert.Equal("No world is running.", Assert.Throws<InvalidOperationException>(() => Time.DeltaTime).Message);
        first.World.MakeCurrent();
        Assert.Equal(0.01f, Time.DeltaTime);
    }
}
