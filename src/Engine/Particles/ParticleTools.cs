namespace Engine.Particles;

/// <summary>Operations on every particle system or renderer of a subtree (an effect and its parts).</summary>
public static class ParticleTools
{
    /// <summary>True while any active particle system under <paramref name="root"/> (itself included) emits or has particles.</summary>
    public static bool IsAlive(SceneObject? root)
    {
        if (root == null || !root.IsAlive || !root.ActiveInHierarchy) return false;
        // Indexed loops: a foreach over the read-only lists would box their enumerators on every call.
        // Each system is asked about itself only: the children are walked here.
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem ps && ps.IsActiveAndEnabled && ps.SelfAlive) return true;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (IsAlive(children[i])) return true;
        return false;
    }

    /// <summary>Plays every particle system at and below <paramref name="root"/>.</summary>
    public static void Play(SceneObject root) => ForEachSystem(root, static p => p.Play(false));
    /// <summary>Stops every particle system at and below <paramref name="root"/> (clearing their particles when <paramref name="clear"/>).</summary>
    public static void Stop(SceneObject root, bool clear = false) => ForEachSystem(root, clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    /// <summary>Clears the live particles of every system at and below <paramref name="root"/>.</summary>
    public static void Clear(SceneObject root) => ForEachSystem(root, static p => p.Clear(false));

    /// <summary>Longest time the subtree's systems emit for (delay plus duration); infinite when one loops.</summary>
    public static float Duration(SceneObject root)
    {
        float d = 0;
        ForEachSystem(root, p => d = Math.Max(d, p.Looping ? float.PositiveInfinity : p.StartDelay + p.Duration));
        return d;
    }

    /// <summary>Longest time until the last particle of a one-shot subtree is gone (emission plus longest life).</summary>
    public static float Lifetime(SceneObject root)
    {
        float d = 0;
        ForEachSystem(root, p => d = Math.Max(d, p.Looping ? float.PositiveInfinity : p.StartDelay + p.Duration + p.StartLifetime.Max));
        return d;
    }

    /// <summary>Gives every renderer under <paramref name="root"/> (inactive ones included) the sorting order; returns how many.
    /// With <paramref name="particlesOnly"/> only particle systems change.</summary>
    public static int SetSortingOrder(SceneObject root, int order, bool particlesOnly = false)
    {
        int n = 0;
        ForEachRenderer(root, particlesOnly, r => { r.SortingOrder = order; n++; });
        return n;
    }

    /// <summary>Moves every renderer under <paramref name="root"/> by <paramref name="delta"/> sorting orders.</summary>
    public static int OffsetSortingOrder(SceneObject root, int delta, bool particlesOnly = false)
    {
        int n = 0;
        ForEachRenderer(root, particlesOnly, r => { r.SortingOrder += delta; n++; });
        return n;
    }

    /// <summary>Sets what every system under <paramref name="root"/> does when the effect has finished.</summary>
    public static void SetEndAction(SceneObject root, ParticleEndAction action) => ForEachSystem(root, p => p.EndAction = action);

    /// <summary>Every renderer under <paramref name="root"/>, inactive ones included.</summary>
    public static List<Renderer> Renderers(SceneObject root, bool particlesOnly = false)
    {
        var list = new List<Renderer>();
        ForEachRenderer(root, particlesOnly, list.Add);
        return list;
    }

    /// <summary>Runs <paramref name="action"/> on every particle system at and below <paramref name="root"/>, inactive ones included.</summary>
    public static void ForEachSystem(SceneObject root, Action<ParticleSystem> action)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem p && p.IsAlive) action(p);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) ForEachSystem(children[i], action);
    }

    private static void ForEachRenderer(SceneObject root, bool particlesOnly, Action<Renderer> action)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r && r.IsAlive && (!particlesOnly || r is ParticleSystem)) action(r);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) ForEachRenderer(children[i], particlesOnly, action);
    }
}
