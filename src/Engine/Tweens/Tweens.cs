using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Makes tweens on the current world. Each starts at once (on the next frame's animation step) with the
/// out-quad ease; chain settings such as <c>.SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(done)</c>.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner(World? w = null) => TweenRunner.Of(w ?? World.Current);

    /// <summary>Tweens the object's local position to <paramref name="localTarget"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveTo(this SceneObject obj, Vector3 localTarget, float duration) =>
        Runner(obj.World).Add(new Tween(Tween.Kind.LocalPosition, obj, new Vector4(localTarget, 0), duration));

    /// <summary>Tweens the object's world position to <paramref name="worldTarget"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveWorldTo(this SceneObject obj, Vector3 worldTarget, float duration) =>
        Runner(obj.World).Add(new Tween(Tween.Kind.WorldPosition, obj, new Vector4(worldTarget, 0), duration));

    /// <summary>Tweens the object's local scale to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleTo(this SceneObject obj, Vector3 scale, float duration) =>
        Runner(obj.World).Add(new Tween(Tween.Kind.LocalScale, obj, new Vector4(scale, 0), duration));

    /// <summary>Tweens the object's local scale to <paramref name="uniformScale"/> on every axis.</summary>
    public static Tween ScaleTo(this SceneObject obj, float uniformScale, float duration) =>
        obj.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Turns to local Euler angles (degrees), taking the numeric way from the current angles.</summary>
    public static Tween RotateTo(this SceneObject obj, Vector3 localEuler, float duration) =>
        Runner(obj.World).Add(new Tween(Tween.Kind.LocalEuler, obj, new Vector4(localEuler, 0), duration));

    /// <summary>Turns by <paramref name="deltaEuler"/> degrees from the current angles (full turns allowed).</summary>
    public static Tween RotateBy(this SceneObject obj, Vector3 deltaEuler, float duration) =>
        obj.RotateTo(deltaEuler, duration).Relative();

    /// <summary>Tweens the sprite's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.SpriteColor, r, new Vector4(alpha, 0, 0, 0), duration, alphaOnly: true));

    /// <summary>Tweens the sprite's colour to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.SpriteColor, r, Tween.ToV(color), duration));

    /// <summary>Tweens the mesh's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this MeshRenderer r, float alpha, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.MeshTint, r, new Vector4(alpha, 0, 0, 0), duration, alphaOnly: true));

    /// <summary>Tweens the mesh's tint to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this MeshRenderer r, Color color, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.MeshTint, r, Tween.ToV(color), duration));

    /// <summary>Fades both ends of the line.</summary>
    public static Tween FadeTo(this LineRenderer r, float alpha, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.LineColor, r, new Vector4(alpha, 0, 0, 0), duration, alphaOnly: true));

    /// <summary>Tweens the line's start and end colours to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this LineRenderer r, Color color, float duration) =>
        Runner(r.World).Add(new Tween(Tween.Kind.LineColor, r, Tween.ToV(color), duration));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="set"/> every frame.
    /// <paramref name="owner"/> (an object or component) ends the tween when it is destroyed.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set, object? owner = null) =>
        Custom(owner, new Vector4(to, 0, 0, 0), duration, null, v => set(v.X)).From(from);

    /// <summary>Tweens a 2D value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="set"/>; it ends with <paramref name="owner"/> when given.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> set, object? owner = null) =>
        Custom(owner, new Vector4(to, 0, 0), duration, null, v => set(new Vector2(v.X, v.Y))).From(new Vector4(from, 0, 0));

    /// <summary>Tweens a 3D value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="set"/>.</summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> set, object? owner = null) =>
        Custom(owner, new Vector4(to, 0), duration, null, v => set(new Vector3(v.X, v.Y, v.Z))).From(from);

    /// <summary>Tweens a colour from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="set"/>.</summary>
    public static Tween Value(Color from, Color to, float duration, Action<Color> set, object? owner = null) =>
        Custom(owner, Tween.ToV(to), duration, null, v => set(Tween.ToColor(v))).From(Tween.ToV(from));

    /// <summary>A colour read through <paramref name="get"/> when the tween starts and written through <paramref name="set"/>.</summary>
    public static Tween ColorTo(Func<Color> get, Action<Color> set, Color to, float duration, object? owner = null) =>
        Custom(owner, Tween.ToV(to), duration, () => Tween.ToV(get()), v => set(Tween.ToColor(v)));

    /// <summary>An alpha read through <paramref name="get"/> when the tween starts and written through <paramref name="set"/>.</summary>
    public static Tween FadeTo(Func<float> get, Action<float> set, float to, float duration, object? owner = null) =>
        Custom(owner, new Vector4(to, 0, 0, 0), duration, () => new Vector4(get(), 0, 0, 0), v => set(v.X));

    /// <summary>A number read through <paramref name="get"/> when the tween starts and written through <paramref name="set"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration, object? owner = null) =>
        FadeTo(get, set, to, duration, owner);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or unscaled with SetUnscaled).</summary>
    public static Sequence DelayedCall(float seconds, Action action, object? owner = null)
    {
        var s = Sequence(owner);
        s.AppendInterval(seconds).AppendCallback(action);
        return s;
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public static Sequence Sequence(object? owner = null)
    {
        var w = owner switch { SceneObject o => o.World, Component c => c.World, _ => null };
        var s = new Sequence();
        if (owner != null) s.SetOwner(owner);
        return Runner(w).Add(s);
    }

    /// <summary>Kills every tween running on <paramref name="target"/> (an object or component); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner(WorldOf(target)).Kill(target, complete);

    /// <summary>Kills the tweens driving the object or its components (jumping them to their end first when <paramref name="complete"/>); returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Runner(obj.World).Kill(obj, complete);
    /// <summary>Kills the current world's tweens with that id; returns how many.</summary>
    public static int KillById(object id, bool complete = false) => Runner().KillById(id, complete);
    /// <summary>Kills every tween of the current world.</summary>
    public static void KillAll(bool complete = false) => Runner().KillAll(complete);
    /// <summary>Whether an active tween drives <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => Runner(WorldOf(target)).IsTweening(target);

    private static Tween Custom(object? owner, Vector4 to, float duration, Func<Vector4>? get, Action<Vector4> set) =>
        Runner(WorldOf(owner)).Add(new Tween(Tween.Kind.Custom, owner, to, duration, get: get, set: set));

    private static World? WorldOf(object? o) => o switch { SceneObject so => so.World, Component c when Component.Alive(c) => c.World, _ => null };
}
