using System.Buffers;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

[Collection(AllocationCounting.Name)]
public class ActivationAllocationTests
{
    private sealed class Counting : Behaviour
    {
        public int Enables, Disables;
        /// <summary>Switched on whenever this one is, from inside its own enabling.</summary>
        public SceneObject? Follower;
        protected internal override void OnEnable() { Enables++; Follower?.SetActive(true); }
        protected internal override void OnDisable() { Disables++; Follower?.SetActive(false); }
    }

    /// <summary>
    /// Takes every small array the process's shared pool would hand out (this thread's and every core's), leaving it
    /// empty as another part of the process, or the collector trimming it under memory pressure, may leave it.
    /// </summary>
    private static List<T[]> Drain<T>()
    {
        var taken = new List<T[]>(4096);
        for (int i = 0; i < taken.Capacity; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            taken.Add(ArrayPool<T>.Shared.Rent(16));
            if (GC.GetAllocatedBytesForCurrentThread() != before) break;
        }
        return taken;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the process's shared pool emptied after the warm-up
    public void Toggling_a_subtree_reaches_every_behaviour_once_also_when_one_toggles_another_and_allocates_nothing(bool poolEmptied)
    {
        using var h = new Host();
        var root = new SceneObject("cell");
        var parts = new List<Counting>();
        for (int i = 0; i < 6; i++)
        {
            var part = new SceneObject("part" + i);
            part.SetParent(root);
            parts.Add(part.AddComponent<Counting>());
            parts.Add(part.AddComponent<Counting>());
        }
        var follower = new SceneObject("follower").AddComponent<Counting>();
        follower.Owner.SetActive(false);
        parts[0].Follower = follower.Owner;
        for (int i = 0; i < 3; i++) { root.SetActive(false); root.SetActive(true); }
        h.H.Step();
        var baseline = parts.Select(p => (p.Enables, p.Disables)).ToList();
        int followerEnables = follower.Enables;

        var objects = poolEmptied ? Drain<SceneObject>() : [];
        var components = poolEmptied ? Drain<Component>() : [];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { root.SetActive(false); root.SetActive(true); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var a in objects) ArrayPool<SceneObject>.Shared.Return(a);
        foreach (var a in components) ArrayPool<Component>.Shared.Return(a);

        Assert.All(parts.Zip(baseline), x => Assert.Equal((x.Second.Enables + 100, x.Second.Disables + 100), (x.First.Enables, x.First.Disables)));
        Assert.Equal(followerEnables + 100, follower.Enables);
        Assert.Equal(0, allocated);
    }
}
