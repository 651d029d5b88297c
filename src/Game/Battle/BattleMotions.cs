using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Battle;

/// <summary>
/// The timed routines the battle starts on its own objects: delayed calls by name and the linear moves, fades and
/// scale changes of its labels and dinos. The caller starts each routine on its own behaviour, so stopping that
/// behaviour's routines stops them. All follow the scaled game clock and never complete in the frame they start.
/// </summary>
internal static class BattleMotions
{
    /// <summary>
    /// Waits for the end of the frame and then <paramref name="seconds"/> of frame time, then calls the marked method
    /// <paramref name="method"/> of <paramref name="target"/> (without an argument when <paramref name="value"/> is the
    /// empty text or null). A target that is gone by then is not called.
    /// </summary>
    public static IEnumerator DelayMethod(float seconds, string method, object? value, Behaviour target)
    {
        yield return WaitForEndOfFrame.Instance;
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.DeltaTime;
        }
        if (!Component.Alive(target)) yield break;
        object? argument = value is string s && s.Length == 0 ? null : value;
        CallByName.Call(target, method, argument);
    }

    /// <summary>Changes the label's alpha linearly from 0 to 1 (<paramref name="fadeIn"/>) or from 1 to 0.</summary>
    public static IEnumerator AlphaChange(UiLabel label, bool fadeIn, float seconds)
    {
        float from = fadeIn ? 0f : 1f, to = fadeIn ? 1f : 0f;
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t = MathF.Min(seconds, t + Time.DeltaTime);
            if (Component.Alive(label)) label.Alpha = from + (to - from) * (t / seconds);
        }
        if (Component.Alive(label)) label.Alpha = to;
    }

    /// <summary>Sets the x and y scale linearly from <paramref name="min"/> to <paramref name="max"/> (grow) or back.</summary>
    public static IEnumerator ScaleChange(SceneObject target, bool grow, float min, float max, float seconds)
    {
        float from = grow ? min : max, to = grow ? max : min;
        float t = 0f;
        while (t < seconds)
        {
            yield return null;
            t = MathF.Min(seconds, t + Time.DeltaTime);
            SetScale(target, from + (to - from) * (t / seconds));
        }
        SetScale(target, to);
    }

    /// <summary>Moves the object's local position linearly from <paramref name="start"/> to <paramref name="end"/>; ends exactly at the end.</summary>
    public static IEnumerator ObjMoveNormal(SceneObject target, float seconds, Vector3 start, Vector3 end)
    {
        float t = 0f;
        if (target.IsAlive) target.LocalPosition = start;
        while (t < seconds)
        {
            yield return null;
            t = MathF.Min(seconds, t + Time.DeltaTime);
            if (target.IsAlive) target.LocalPosition = Vector3.Lerp(start, end, t / seconds);
        }
        if (target.IsAlive) target.LocalPosition = end;
    }

    private static void SetScale(SceneObject target, float s)
    {
        if (!target.IsAlive) return;
        var scale = target.LocalScale;
        target.LocalScale = new Vector3(s, s, scale.Z);
    }

    /// <summary>After the wait, switches the renderer off and on every interval, <paramref name="count"/> times.</summary>
    public static IEnumerator ObjEnableToggle(Renderer renderer, float wait, float interval, int count)
    {
        yield return new WaitForSeconds(wait);
        for (int i = 0; i < count; i++)
        {
            if (!Component.Alive(renderer)) yield break;
            renderer.Enabled = !renderer.Enabled;
            yield return new WaitForSeconds(interval);
        }
    }
}
