using Engine;

namespace Game.Framework;

/// <summary>What the shell asks of an animated skeleton: a skin and animations on tracks.</summary>
public interface ISkeletonView
{
    void SetSkin(string skin);
    /// <summary>Plays an animation on a track now.</summary>
    void SetAnimation(int track, string name, bool loop);
    /// <summary>Queues an animation after the current one of the track.</summary>
    void AddAnimation(int track, string name, bool loop, float delay);
    /// <summary>Tints the skeleton.</summary>
    void SetColor(Color color);
}

public static class SkeletonBridge
{
    public static ISkeletonView? Find(SceneObject? o) => o?.GetComponentInChildren<ISkeletonView>(includeInactive: true);

    public static void SetSkin(SceneObject o, string skin) => Find(o)?.SetSkin(skin);

    /// <summary>Sets the sorting order of every renderer at and below the object.</summary>
    public static void SetSortingOrder(SceneObject o, int order)
    {
        foreach (var r in o.GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingOrder = order;
    }
}
