/*
 * Tests particle systems by stepping a host through simulated time and reading counts, flags and
 * drawn vertices. Most effects come from OneShot, a short system with a single burst, whose
 * emission time and lifetime together decide when it is over. The tests cover that ending with its
 * end action and child systems, emission by rate and burst, the particle cap, flight under
 * gravity, and the ParticleTools functions that work on a whole object tree.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Makes a system that emits its burst at time 0 and is done emitting after 0.1 s, so the
    /// lifetime passed in decides how long it stays alive. The seed is fixed to make runs
    /// repeatable.
    /// </summary>
    private static ParticleSystem OneShot(SceneObject o, int count, float life, ParticleEndAction end = ParticleEndAction.None)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.Duration = 0.1f;
        p.Bursts.Add(new Burst(0, count));
        p.StartLifetime = life;
        p.Seed = 7;
        p.EndAction = end;
        return p;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_is_no_longer_alive_and_deactivates_its_object()
    {
        using var h = new Host();
        var o = new SceneObject("fx");
        var p = OneShot(o, 12, 1.2f, ParticleEndAction.Deactivate);
        // Counts as alive before the first step, while the burst is still to come; code that waits
        // for an effect to finish would otherwise stop at once.
        Assert.True(p.IsParticleAlive());
        // 0.5 s lies past the 0.1 s of emission and before the 1.2 s of life: nothing more is
        // emitted, yet all 12 particles are there.
        h.H.StepSeconds(0.5);
        Assert.Equal(12, p.ParticleCount);
        Assert.True(p.IsParticleAlive());
        Assert.False(p.IsEmitting);
        h.H.StepSeconds(0.6);                           // 1.1 s
        Assert.True(p.IsParticleAlive());
        Assert.True(o.ActiveSelf);
        h.H.StepSeconds(0.2);                           // 1.3 s
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsParticleAlive());
        Assert.False(o.ActiveSelf);
        // Deactivate switches the object off without destroying it, which is what makes the replay
        // below possible.
        Assert.True(o.IsAlive);

        o.SetActive(true);                              // replay by reactivation
        h.H.Step(2);
        Assert.Equal(12, p.ParticleCount);
    }

    [Fact]
    public void Alive_counts_active_child_systems_and_the_end_action_waits_for_them()
    {
        using var h = new Host();
        var root = new SceneObject("fx");
        var parent = OneShot(root, 3, 0.2f, ParticleEndAction.Destroy);
        var childObj = new SceneObject("trail");
        childObj.SetParent(root, false);
        var child = OneShot(childObj, 3, 1.0f);
        // The parent's particles died at 0.2 s and the child's live until 1.0 s, so the answer
        // depends on whether children are counted, and the parent's Destroy has to wait.
        h.H.StepSeconds(0.5);
        Assert.False(parent.IsParticleAlive(withChildren: false));
        Assert.True(parent.IsParticleAlive(withChildren: true));
        Assert.True(ParticleTools.IsAlive(root));
        Assert.True(root.IsAlive);
        // Now at 1.1 s the child has ended too, and the end action destroys the root.
        h.H.StepSeconds(0.6);
        Assert.False(child.IsParticleAlive());
        Assert.False(root.IsAlive);

        // An inactive child does not keep its parent alive.
        var r2 = new SceneObject("fx2");
        var p2 = OneShot(r2, 1, 0.1f);
        var c2 = new SceneObject("c2");
        c2.SetParent(r2, false);
        OneShot(c2, 1, 5f);
        h.H.Step();
        // The child's particle would live for 5 s; switched off, it no longer counts, and p2 is
        // over soon after its own 0.1 s.
        c2.SetActive(false);
        h.H.StepSeconds(0.3);
        Assert.False(p2.IsParticleAlive(true));
    }

    /// <summary>
    /// The three cases work out as follows. A rate of 10 for a duration of 1 s gives 10, although 2
    /// s are run. A looping system of 0.5 s bursts at 0, 0.5 and 1.0 s, so 3 times 5 gives 15. A
    /// burst of 4 plus 20 per second for 0.5 s gives 14.
    /// </summary>
    [Theory]
    // rate, burst count, looping, seconds → particles emitted (life long enough that none dies)
    [InlineData(10f, 0, false, 2.0, 10)]
    [InlineData(0f, 5, true, 1.05, 15)]
    [InlineData(20f, 4, false, 0.5, 14)]
    public void Rates_and_bursts_emit_the_expected_number(float rate, int burst, bool looping, double seconds, int expected)
    {
        using var h = new Host();
        var p = new SceneObject("fx").AddComponent<ParticleSystem>();
        p.Duration = looping ? 0.5f : 1f;
        p.Looping = looping;
        p.Rate = rate;
        if (burst > 0) p.Bursts.Add(new Burst(0, burst));
        // Far longer than any case runs, so the live count equals the number emitted.
        p.StartLifetime = 100f;
        h.H.StepSeconds(seconds);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_live_particles_and_stop_or_clear_end_emission()
    {
        using var h = new Host();
        var p = new SceneObject("fx").AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Rate = 1000f;
        p.StartLifetime = 10f;
        p.MaxParticles = 50;
        // The rate asks for about 500 particles in this time; the cap holds the count at 50.
        h.H.StepSeconds(0.5);
        Assert.Equal(50, p.ParticleCount);
        p.Stop();
        Assert.False(p.IsEmitting);
        Assert.True(p.IsParticleAlive());               // stopped, particles still flying
        // Stop leaves the flying particles alone, while Clear removes them, and a stopped system
        // without particles is no longer alive. Play then starts emission again.
        p.Clear();
        Assert.False(p.IsParticleAlive());
        p.Play();
        h.H.Step();
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void A_particle_flies_with_its_speed_and_falls_with_gravity()
    {
        using var h = new Host();
        // The test needs a camera to turn the world origin into a screen position for comparison.
        new SceneObject("cam").AddComponent<Camera>();
        var o = new SceneObject("fx");
        var p = OneShot(o, 1, 5f);
        // Direction 0 without spread sends the particle straight along positive x, so gravity
        // alone changes its y.
        p.Direction = 0f;
        p.Spread = 0f;
        p.StartSpeed = 100f;
        p.StartSize = 2f;
        p.Gravity = new Vector2(0, -100f);
        h.H.Step();                                     // Start: the burst is emitted on the first update
        h.H.StepSeconds(1.0);
        var verts = h.World.DrawList.Vertices;
        Assert.Equal(4, verts.Length);
        // One particle is one quad of four vertices. The fourth and second from the end are
        // opposite corners, so their midpoint is the particle's centre.
        var centre = (verts[^4].Position + verts[^2].Position) / 2f;
        var screenOrigin = h.World.Objects.Cameras[0].WorldToScreen(Vector3.Zero);
        // A speed of 100 for 1 s gives about 100 across, and half of 100 times 1 squared gives a
        // fall of about 50. The ranges leave room for the extra first step.
        Assert.InRange(centre.X - screenOrigin.X, 98f, 104f);
        Assert.InRange(centre.Y - screenOrigin.Y, 45f, 56f); // screen y grows downward: fell about 50
    }

    [Fact]
    public void Sorting_orders_reach_every_renderer_under_an_object_inactive_ones_included()
    {
        using var h = new Host();
        var root = new SceneObject("fx");
        root.AddComponent<ParticleSystem>();
        var a = new SceneObject("a");
        a.SetParent(root, false);
        var pa = a.AddComponent<ParticleSystem>();
        a.SetActive(false);
        var line = new SceneObject("l");
        line.SetParent(a, false);
        var lr = line.AddComponent<LineRenderer>();
        // The three are the root's system, the system on the inactive object and the line below
        // it.
        Assert.Equal(3, ParticleTools.SetSortingOrder(root, 11));
        Assert.Equal(11, pa.SortingOrder);
        Assert.Equal(11, lr.SortingOrder);
        // With particlesOnly the line is neither changed nor counted: two systems go from 11 to 9
        // and the line stays at 11.
        Assert.Equal(2, ParticleTools.OffsetSortingOrder(root, -2, particlesOnly: true));
        Assert.Equal(9, pa.SortingOrder);
        Assert.Equal(11, lr.SortingOrder);
    }

    [Fact]
    public void Duration_and_lifetime_of_an_effect_cover_its_longest_system()
    {
        using var h = new Host();
        var root = new SceneObject("fx");
        var p = OneShot(root, 1, 0.5f);
        p.StartDelay = 0.2f;
        var c = new SceneObject("c");
        c.SetParent(root, false);
        var q = OneShot(c, 1, 1.5f);
        q.Duration = 0.3f;
        // Both systems come to 0.3 s here: p with its delay of 0.2 plus 0.1, and q with its
        // duration of 0.3.
        Assert.Equal(0.3f, ParticleTools.Duration(root), 4);
        // The longest is q with 0.3 + 1.5 = 1.8 s; p comes to 0.2 + 0.1 + 0.5 = 0.8 s.
        Assert.Equal(1.8f, ParticleTools.Lifetime(root), 4);
        // One looping system anywhere in the tree makes the whole effect endless.
        q.Looping = true;
        Assert.True(float.IsPositiveInfinity(ParticleTools.Duration(root)));
    }
}
