using Engine;
using Engine.Skeletal;
using Game.Framework;

namespace Game.Art.Skeletons;

/// <summary>Lets the screens that drive a skeleton through <see cref="ISkeletonView"/> drive a generated one on the same object.</summary>
public sealed class SkeletonView : Behaviour, ISkeletonView
{
    private SkeletonAnimation? _skeleton;

    public SkeletonAnimation? Skeleton => _skeleton ??= GetComponent<SkeletonAnimation>();

    public void SetSkin(string skin) => Skeleton?.SetSkin(skin);
    public void SetAnimation(int track, string name, bool loop) => Skeleton?.SetAnimation(name, loop, track);
    public void AddAnimation(int track, string name, bool loop, float delay) => Skeleton?.AddAnimation(name, loop, delay, track);

    public void SetColor(Color color)
    {
        if (Skeleton is { } s) s.Color = color;
    }
}
