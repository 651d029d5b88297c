using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>
/// A linear glide of an object's local place and uniform scale over a number of seconds, stepped by its owner's
/// update; the drag cards and skill blocks glide to their slots and back with it.
/// </summary>
public sealed class LocalGlide
{
    private Vector3 _from, _to;
    private float _scaleFrom, _scaleTo, _time, _elapsed;

    /// <summary>A glide is running.</summary>
    public bool Running { get; private set; }

    /// <summary>The running glide ends a drag's lift when it finishes.</summary>
    public bool EndsDrag { get; private set; }

    /// <summary>Starts from <paramref name="owner"/>'s current place and size towards the local point and scale.</summary>
    public void Start(SceneObject owner, Vector3 to, float scaleTo, float seconds, bool endsDrag)
    {
        _from = owner.LocalPosition;
        _to = to;
        _scaleFrom = owner.LocalScale.X;
        _scaleTo = scaleTo;
        _time = seconds;
        _elapsed = 0f;
        EndsDrag = endsDrag;
        Running = true;
    }

    /// <summary>Stops a running glide where it is.</summary>
    public void Stop() => Running = false;

    /// <summary>Advances a running glide by <paramref name="dt"/> seconds; returns true on the step it finishes.</summary>
    public bool Step(SceneObject owner, float dt)
    {
        if (!Running) return false;
        _elapsed += dt;
        float t = _time <= 0f ? 1f : Math.Min(1f, _elapsed / _time);
        owner.LocalPosition = Vector3.Lerp(_from, _to, t);
        float s = _scaleFrom + (_scaleTo - _scaleFrom) * t;
        owner.LocalScale = new Vector3(s, s, 1f);
        if (t < 1f) return false;
        Running = false;
        return true;
    }
}
