/*
 * Tests the animation state that plays, queues and mixes animations on a track. Make joins a state
 * to a journal, which writes down callbacks as "time:kind:name"; Run advances both together, while
 * tests that call Update themselves set the journal's Now first where the stamps matter. The
 * expected lines follow from the fixture's animations: "attack" lasts 1 s with events at 0.5 and
 * 0.75, and "idle" lasts 0.5 s with one at 0.25. The last two tests apply the state to a skeleton
 * and check the pose.
 */
using Engine.Skeletal;
using Xunit;

namespace Engine.Tests.Skeletal;

public class AnimationStateTests
{
    private static (AnimationState State, SkeletalFixture.Journal Journal) Make()
    {
        var data = SkeletalFixture.Build();
        var state = new AnimationState(data) { Skeleton = new Skeleton(data) };
        var j = new SkeletalFixture.Journal();
        j.Hook(state);
        return (state, j);
    }

    [Fact]
    public void Queued_animation_starts_when_the_first_completes_with_events_in_time_order()
    {
        var (s, j) = Make();
        s.SetAnimation(0, "attack", false);
        s.AddAnimation(0, "idle", true, 0);
        j.Run(s, 2.0f);
        // The start of "attack" is reported by the first update, at 0.125, and not by
        // SetAnimation. "idle" begins at 1 s, so its event falls at 1.25 and its loops complete at
        // 1.5 and 2.
        Assert.Equal(new[]
        {
            "0.125:start:attack", "0.5:event:hit", "0.75:event:multi", "1:complete:attack", "1:end:attack",
            "1:start:idle", "1.25:event:tick", "1.5:complete:idle", "1.75:event:tick", "2:complete:idle",
        }, j.Lines);
        Assert.Equal("idle", s.GetCurrent(0)!.Name);
        // Track time runs on across loops: two plays of 0.5 s give 1.0, not 0.
        Assert.Equal(1.0f, s.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void A_frame_that_spans_the_hand_over_carries_its_rest_into_the_next_animation()
    {
        var (s, j) = Make();
        s.SetAnimation(0, "attack", false);
        s.AddAnimation(0, "idle", true, 0);
        // The stamps come from Now and not from the event's own time, so the lines of this single
        // update all read 1.3; what counts is their order.
        j.Now = 1.3f;
        s.Update(1.3f);
        Assert.Equal(new[] { "1.3:start:attack", "1.3:event:hit", "1.3:event:multi", "1.3:complete:attack", "1.3:end:attack", "1.3:start:idle", "1.3:event:tick" }, j.Lines);
        // 1.3 s less the 1 s of "attack" leaves 0.3 s for "idle", enough to pass its event at
        // 0.25.
        Assert.Equal(0.3f, s.GetCurrent(0)!.TrackTime, 4);
    }

    /// <summary>
    /// A positive delay counts from the start of the previous entry. Zero or less counts from its
    /// completion at 1 s, so -0.25 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]   // after the previous entry starts
    [InlineData(0f, 1.0f)]       // when it completes
    [InlineData(-0.25f, 0.75f)]  // before it completes
    public void Queue_delay_places_the_next_start(float delay, float expectedStart)
    {
        var (s, j) = Make();
        s.SetAnimation(0, "attack", false);
        s.AddAnimation(0, "idle", false, delay);
        j.Run(s, 1.5f);
        Assert.Contains($"{expectedStart:0.###}:start:idle", j.Lines);
        // The previous entry ends at the moment the next one starts, even when it is cut short.
        Assert.Contains($"{expectedStart:0.###}:end:attack", j.Lines);
    }

    [Fact]
    public void Queueing_on_an_empty_track_waits_for_the_delay()
    {
        var (s, j) = Make();
        // With nothing playing there is no entry to wait for, so the delay counts from now.
        s.AddAnimation(0, "idle", false, 0.5f);
        j.Run(s, 1.0f);
        Assert.Equal("0.5:start:idle", j.Lines[0]);
    }

    [Fact]
    public void Looping_completes_every_play_and_time_scale_slows_it()
    {
        var (s, j) = Make();
        // At half speed, 2 s of updates play 1 s of animation: two loops of "idle", each taking 1
        // s.
        s.TimeScale = 0.5f;
        s.SetAnimation(0, "idle", true);
        j.Run(s, 2.0f);
        Assert.Equal(new[] { "0.125:start:idle", "0.5:event:tick", "1:complete:idle", "1.5:event:tick", "2:complete:idle" }, j.Lines);
    }

    [Fact]
    public void Replacing_or_clearing_ends_the_entry_once_and_drops_the_queue()
    {
        var (s, j) = Make();
        s.SetAnimation(0, "attack", false);
        s.AddAnimation(0, "idle", true, 0);
        j.Run(s, 0.25f);
        // Stamps the calls made outside Run, so the end of "attack" can be traced to SetAnimation.
        j.Now = 9;
        s.SetAnimation(0, "hat", false);
        // "hat" is cleared before an update has started it, so it reports neither a start nor an
        // end, and the queued "idle" is gone as well.
        s.ClearTracks();
        j.Run(s, 2f);
        Assert.Equal(new[] { "0.125:start:attack", "9:end:attack" }, j.Lines);
        Assert.Null(s.GetCurrent(0));
    }

    [Fact]
    public void A_handler_that_sets_a_new_animation_stops_the_old_one_from_firing_more()
    {
        var (s, j) = Make();
        // Replaces the animation from inside its own event, while the state is still working
        // through the update that raised it.
        s.Event += (e, ev) => { if (ev.Name == "hit") s.SetAnimation(0, "idle", true); };
        s.SetAnimation(0, "attack", false);
        j.Run(s, 1.0f);
        Assert.DoesNotContain(j.Lines, l => l.Contains("multi") || l.Contains("complete:attack"));
        Assert.Contains("0.5:end:attack", j.Lines);
        // The replacement is reported as started by the next update, one step of 0.125 after the
        // event.
        Assert.Contains("0.625:start:idle", j.Lines);
    }

    [Fact]
    public void Events_carry_their_values_and_unknown_names_are_refused()
    {
        var (s, _) = Make();
        SkeletonEvent? got = null;
        // Keeps the first event and ignores later ones.
        s.Event += (_, ev) => got ??= ev;
        Assert.Null(s.SetAnimation(0, "nope", true));
        s.SetAnimation(0, "attack", false);
        // 0.6 s passes the event at 0.5 and stops short of the one at 0.75.
        s.Update(0.6f);
        Assert.NotNull(got);
        Assert.Equal(("hit", 7, 1.5f, "big"), (got!.Name, got.Int, got.Float, got.String));
    }

    [Fact]
    public void Pose_follows_keys_and_ended_animations_give_slots_back_to_the_setup_pose()
    {
        var data = SkeletalFixture.Build();
        var sk = new Skeleton(data);
        var s = new AnimationState(data) { Skeleton = sk };
        s.SetAnimation(0, "attack", false);
        s.Update(0.5f);
        s.Apply(sk);
        // The arm stands at 90 in the setup pose, and the animation has turned it by 45 of its 90
        // degrees halfway through.
        Assert.Equal(90 + 45, sk.FindBone("arm")!.Rotation, 3);

        sk.SetSkin("blue");
        s.SetAnimation(0, "hat", false);
        s.Update(0.1f);
        s.Apply(sk);
        Assert.Equal("cap", sk.FindSlot("hat")!.Attachment!.Name);
        // At 0.3 s the animation has taken the attachment away, so the slot is empty until
        // something restores it.
        s.Update(0.2f);
        s.Apply(sk);
        Assert.Null(sk.FindSlot("hat")!.Attachment);
        // Clearing puts the setup attachment back at once, without another Apply.
        s.ClearTracks();
        Assert.Equal("hat", sk.FindSlot("hat")!.Attachment!.Name);
        Assert.Equal(Color.White, sk.FindSlot("body")!.Color);
    }

    [Fact]
    public void Mixing_blends_the_new_pose_over_the_old_one()
    {
        var data = SkeletalFixture.Build();
        var sk = new Skeleton(data);
        var s = new AnimationState(data) { Skeleton = sk, DefaultMix = 0.5f };
        s.SetAnimation(0, "attack", false);
        s.Update(1.0f);               // arm at +90
        s.SetAnimation(0, "idle", true); // arm not keyed: its setup pose
        // Half of the 0.5 s mix has passed, so half of the old turn of 90 is left: 90 + 45.
        s.Update(0.25f);
        s.Apply(sk);
        Assert.Equal(90 + 45, sk.FindBone("arm")!.Rotation, 2);
        // 0.75 s is past the mix time; the old entry has no more influence and is let go.
        s.Update(0.5f);
        s.Apply(sk);
        Assert.Equal(90, sk.FindBone("arm")!.Rotation, 2);
        Assert.Null(s.GetCurrent(0)!.MixingFrom);
    }
}
