/*
 * Tests what belongs to one world when several exist at once: single-instance behaviours,
 * per-world values and the services a world holds. Most tests build one or two hosts, each with
 * its own world, and choose the current world with MakeCurrent, because the look-ups that name no
 * world answer for the current one. The small nested types are probes that count or note their
 * callbacks, so a test can check how often and in which world something ran. A second class
 * measures the same look-ups for allocations, after the values have been made.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class WorldServicesTests
{
    /// <summary>
    /// Claims and releases its place by hand, without the SingleInstanceBehaviour base, so the
    /// look-up functions are tested on a plain behaviour.
    /// </summary>
    private sealed class Single : Behaviour
    {
        public readonly List<string> Journal = new();

        protected internal override void Awake() => SingleInstance.Claim(this);

        protected internal override void OnDestroy()
        {
            // the world being torn down is the current one while its objects go
            Journal.Add(ReferenceEquals(World.CurrentOrNull, World) ? "destroyed in its world" : "destroyed elsewhere");
            SingleInstance.Release(this);
        }
    }

    /// <summary>
    /// Goes through the base class instead and counts its two hooks; a newcomer that is turned away
    /// must leave Claimed at 0.
    /// </summary>
    private sealed class Held : SingleInstanceBehaviour<Held>
    {
        public int Claimed, Destroyed;
        protected override void OnClaimed() => Claimed++;
        protected override void OnDestroyed() => Destroyed++;
    }

    private sealed class Counter { public int N; }

    private class Disposable : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    /// <summary>
    /// A type of its own, so one world can hold two counting disposables side by side, one set
    /// before the failing service and one after it.
    /// </summary>
    private sealed class LaterDisposable : Disposable;

    /// <summary>
    /// Throws from Dispose, to show that one broken service is logged and does not keep the others
    /// from being disposed.
    /// </summary>
    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Single_instances_are_looked_up_and_made_in_the_world_asked_not_the_current_one()
    {
        using var a = new Host();
        using var b = new Host();
        // World a is current throughout, so a look-up for b that fell back to the current world
        // would give a wrong answer below.
        a.World.MakeCurrent();

        var inB = SingleInstance.GetOrCreate<Single>(b.World, "single");
        Assert.Same(b.World, inB.World);
        Assert.Same(inB, SingleInstance.Get<Single>(b.World));
        Assert.Null(SingleInstance.Get<Single>(a.World));
        Assert.Null(SingleInstance.Get<Single>()); // the current world is a

        var inA = SingleInstance.GetOrCreate<Single>(a.World, "single");
        Assert.NotSame(inA, inB);
        Assert.Same(inA, SingleInstance.Get<Single>());
        // Asking again finds the existing instance of the named world, whichever of the two was
        // made last.
        Assert.Same(inB, SingleInstance.GetOrCreate<Single>(b.World, "single"));
        Assert.Same(inA, SingleInstance.GetOrCreate<Single>(a.World, "single"));

        b.H.Step();
        Assert.True(inB.Owner.KeepAcrossScenes);
    }

    [Fact]
    public void Per_world_values_are_apart_for_each_world_and_made_once()
    {
        using var a = new Host();
        using var b = new Host();
        a.World.MakeCurrent();
        // Existing reads without making anything, so it is null until Current or Of has made the
        // value on first use.
        Assert.Null(PerWorld<Counter>.Existing);
        PerWorld<Counter>.Current.N = 1;
        PerWorld<Counter>.Of(b.World).N = 2;
        Assert.Equal(1, PerWorld<Counter>.Current.N);
        Assert.Same(PerWorld<Counter>.Current, PerWorld<Counter>.Of(a.World));
        // Switching worlds changes which counter Current returns and leaves both counters alone: b
        // still holds the 2 written through Of.
        b.World.MakeCurrent();
        Assert.Equal(2, PerWorld<Counter>.Current.N);

        var replaced = new Counter { N = 3 };
        PerWorld<Counter>.Set(replaced);
        Assert.Same(replaced, PerWorld<Counter>.Existing);
        // Setting null removes the value of the current world, here b; the counter of a keeps its
        // 1.
        PerWorld<Counter>.Set(null);
        Assert.Null(PerWorld<Counter>.Existing);
        Assert.Equal(1, PerWorld<Counter>.Of(a.World).N);
    }

    [Fact]
    public void Disposing_a_world_destroys_every_object_and_disposes_its_services_then_the_other_world_is_current_again()
    {
        using var other = new Host();
        // Has no using, because the test disposes this host itself and then does so a second time.
        var h = new Host();
        var kept = SingleInstance.GetOrCreate<Single>(h.World, "kept");
        var plain = new SceneObject(h.World, "plain").AddComponent<Single>(); // a newcomer: destroys its object
        var child = new SceneObject(h.World, "child");
        // The child hangs below a parent that is a root, so the teardown has to reach objects
        // under the roots too.
        child.SetParent(new SceneObject(h.World, "parent"));
        var disposable = new Disposable();
        var afterFailing = new LaterDisposable();
        h.World.Services.Set(disposable);
        h.World.Services.Set(new Failing());
        h.World.Services.Set(afterFailing);
        h.World.Services.Set(new Counter());
        h.H.Step();
        Assert.False(plain.IsAlive);

        var logged = new List<string>();
        using (Log.Capture((level, text) => { if (level == LogLevel.Error) logged.Add(text); }))
        {
            // Another world is current when h goes. The teardown must make h's world current for
            // the callbacks, which kept notes in its journal, and give the place back to the other
            // world afterwards.
            other.World.MakeCurrent();
            h.Dispose();
        }

        Assert.False(kept.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Empty(h.World.Objects.Roots);
        Assert.Equal(["destroyed in its world"], kept.Journal);
        Assert.Equal(1, disposable.Disposed);
        Assert.Equal(1, afterFailing.Disposed);
        Assert.Contains(logged, t => t.Contains("Failing"));
        // A disposed service is taken out of the world, while the counter, which is not
        // disposable, can still be read after the teardown.
        Assert.Null(h.World.Services.Get<Disposable>());
        Assert.NotNull(h.World.Services.Get<Counter>());
        Assert.Same(other.World, World.CurrentOrNull);

        h.Dispose(); // twice changes nothing
        Assert.Equal(1, disposable.Disposed);
    }

    [Fact]
    public void A_single_instance_base_claims_once_and_a_newcomer_destroys_its_object()
    {
        using var h = new Host();
        var first = new SceneObject("first").AddComponent<Held>();
        var second = new SceneObject("second").AddComponent<Held>();
        // The second object is checked after a step, by which time the newcomer's destruction has
        // been carried out.
        h.H.Step();
        Assert.Same(first, Held.Instance);
        Assert.Equal(1, first.Claimed);
        Assert.Equal(0, second.Claimed);
        Assert.False(second.Owner.IsAlive);

        // Destroying the holder frees the place. The third is the instance straight after
        // AddComponent, with no step between, because the claim is made while the component is
        // being added.
        SceneObject.Destroy(first.Owner);
        h.H.Step();
        Assert.Null(Held.Instance);
        Assert.Equal(1, first.Destroyed);
        var third = new SceneObject("third").AddComponent<Held>();
        Assert.Same(third, Held.Instance);
    }

    private sealed class User : Behaviour
    {
        public Single? Needed;
        /// <summary>
        /// Require returns null and logs an error when no instance exists, so Needed stays null and
        /// the behaviour is still added.
        /// </summary>
        protected internal override void Awake() => Needed = SingleInstance.Require<Single>(this);
    }

    [Fact]
    public void A_behaviour_that_requires_a_missing_single_instance_says_which_when_it_wakes()
    {
        using var h = new Host();
        var errors = new List<string>();
        using (Log.Capture((level, text) => { if (level == LogLevel.Error) errors.Add(text); }))
        {
            var lonely = new SceneObject("lonely").AddComponent<User>();
            Assert.Null(lonely.Needed);
            Assert.Single(errors);
            Assert.Contains("User on \"lonely\" needs a Single", errors[0]);

            // Emptied so that the second half proves that a satisfied requirement logs nothing.
            errors.Clear();
            var single = SingleInstance.GetOrCreate<Single>(h.World, "single");
            Assert.Same(single, new SceneObject("served").AddComponent<User>().Needed);
            Assert.Empty(errors);
        }
    }
}

/// <summary>
/// Tests that share a named collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounting.Name)]
public class WorldServicesAllocationTests
{
    private sealed class Counter { public int N; }

    private sealed class Single : SingleInstanceBehaviour<Single>;

    [Fact]
    public void Per_world_and_single_instance_lookups_allocate_nothing_once_made()
    {
        using var h = new Host();
        // Both values are made before the first reading, so their one-time allocations stay out of
        // the measured span.
        SingleInstance.GetOrCreate<Single>(h.World, "single");
        PerWorld<Counter>.Current.N = 0;
        // Counts the bytes allocated by this thread alone, so work on other threads does not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            PerWorld<Counter>.Current.N++;
            PerWorld<Counter>.Of(h.World).N++;
            if (Single.Instance == null || SingleInstance.GetOrCreate<Single>(h.World, "single") == null) Assert.Fail("lost");
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Two increments in each of 1000 rounds give 2000, which also proves that Current and Of
        // reached the same counter.
        Assert.Equal(2000, PerWorld<Counter>.Current.N);
    }
}
