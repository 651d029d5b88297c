using System.Numerics;

namespace Engine.Tweens;

/// <summary>A tween of one value: a position, scale, rotation, colour, alpha or any number reached through a setter.</summary>
public sealed class Tween : TweenBase
{
    internal enum Kind { Custom, LocalPosition, WorldPosition, LocalScale, LocalEuler, SpriteColor, MeshTint, LineColor }

    private readonly Kind _kind;
    private readonly Func<Vector4>? _get;
    private readonly Action<Vector4>? _set;
    private readonly bool _alphaOnly;
    private Vector4 _from, _to;
    private bool _hasFrom, _relative;

    internal Tween(Kind kind, object? target, Vector4 to, float duration, bool alphaOnly = false,
        Func<Vector4>? get = null, Action<Vector4>? set = null)
    {
        _kind = kind;
        Target = target;
        _to = to;
        Duration = Math.Max(0, duration);
        _alphaOnly = alphaOnly;
        _get = get;
        _set = set;
    }

    /// <summary>The value the tween starts from (taken from the target when the delay ends, unless set).</summary>
    public Vector4 StartValue => _from;
    /// <summary>The value the tween ends at.</summary>
    public Vector4 EndValue => _to;

    /// <summary>Starts from <paramref name="value"/> instead of the target's value when the tween starts.</summary>
    public Tween From(Vector4 value) { _from = value; _hasFrom = true; return this; }
    /// <summary>Starts from <paramref name="value"/> instead of the target's value.</summary>
    public Tween From(Vector3 value) => From(new Vector4(value, 0));
    /// <summary>Starts from <paramref name="value"/> instead of the target's value.</summary>
    public Tween From(float value) => From(new Vector4(value, 0, 0, 0));
    /// <summary>Starts from <paramref name="value"/> (only its alpha for a fade) instead of the target's value.</summary>
    public Tween From(Color value) => From(_alphaOnly ? new Vector4(value.A, 0, 0, 0) : ToV(value));

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween Relative(bool relative = true) { _relative = relative; return this; }

    /// <summary>Takes the target's value as the start, unless one was given, and turns a relative end value into an absolute one.</summary>
    protected override void Capture()
    {
        if (!_hasFrom) _from = Read();
        if (_relative) { _to += _from; _relative = false; }
    }

    /// <summary>Writes the value between the start and the end at <paramref name="eased"/>.</summary>
    protected override void Apply(float eased) => Write(_from + (_to - _from) * eased);

    private Vector4 Read()
    {
        switch (_kind)
        {
            case Kind.LocalPosition: return new Vector4(((SceneObject)Target!).LocalPosition, 0);
            case Kind.WorldPosition: return new Vector4(((SceneObject)Target!).Position, 0);
            case Kind.LocalScale: return new Vector4(((SceneObject)Target!).LocalScale, 0);
            case Kind.LocalEuler: return new Vector4(((SceneObject)Target!).LocalEulerAngles, 0);
            case Kind.SpriteColor: return Pick(((SpriteRenderer)Target!).Color);
            case Kind.MeshTint: return Pick(((MeshRenderer)Target!).Tint);
            case Kind.LineColor: return Pick(((LineRenderer)Target!).StartColor);
            default: return _get != null ? _get() : Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case Kind.LocalPosition: ((SceneObject)Target!).LocalPosition = V3(v); break;
            case Kind.WorldPosition: ((SceneObject)Target!).Position = V3(v); break;
            case Kind.LocalScale: ((SceneObject)Target!).LocalScale = V3(v); break;
            case Kind.LocalEuler: ((SceneObject)Target!).LocalEulerAngles = V3(v); break;
            case Kind.SpriteColor: { var r = (SpriteRenderer)Target!; r.Color = Mix(r.Color, v); break; }
            case Kind.MeshTint: { var r = (MeshRenderer)Target!; r.Tint = Mix(r.Tint, v); break; }
            case Kind.LineColor:
            {
                var r = (LineRenderer)Target!;
                r.StartColor = Mix(r.StartColor, v);
                r.EndColor = Mix(r.EndColor, v);
                break;
            }
            default: _set?.Invoke(v); break;
        }
    }

    private Vector4 Pick(Color c) => _alphaOnly ? new Vector4(c.A, 0, 0, 0) : ToV(c);
    private Color Mix(Color current, Vector4 v) => _alphaOnly ? current.WithAlpha(v.X) : new Color(v.X, v.Y, v.Z, v.W);

    internal static Vector4 ToV(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}

/// <summary>A pause or a callback inside a sequence.</summary>
internal sealed class SequenceMarker : TweenBase
{
    public SequenceMarker(float duration, Action? action)
    {
        Duration = Math.Max(0, duration);
        Action = action;
    }

    public Action? Action { get; }
    protected override void Capture() { }
    protected override void Apply(float eased) { }
}
