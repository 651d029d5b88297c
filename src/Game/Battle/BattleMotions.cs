using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Motion;

namespace Game.Battle;

/// <summary>
/// The timed routines the battle starts on its own objects: delayed calls by name and the linear moves, fades,
/// scale changes and blinks of its labels and dinos. They come from the motion library; the caller starts each
/// routine on its own behaviour, so stopping that behaviour's routines stops them. All follow the scaled game clock
/// and never complete in the frame they start.
/// </summary>
internal static class BattleMotions
{
    private static QehCoroutines Library => QehCoroutines.Library;

    /// <summary>
    /// Waits for the end of the frame and then <paramref name="seconds"/> of frame time, then calls the marked method
    /// <paramref name="method"/> of <paramref name="target"/>'s object (without an argument when <paramref name="value"/>
    /// is the empty text). A target that is gone by then is not called.
    /// </summary>
    public static IEnumerator DelayMethod<T>(float seconds, string method, T value, Behaviour target) =>
        Library.DelayMethod(seconds, method, value, target.Owner);

    /// <summary>Changes the label's alpha linearly from 0 to 1 (<paramref name="fadeIn"/>) or from 1 to 0.</summary>
    public static IEnumerator AlphaChange(UiLabel label, bool fadeIn, float seconds) => Library.AlphaChange(label, fadeIn, seconds);

    /// <summary>Moves the object's local position linearly from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static IEnumerator ObjMoveNormal(SceneObject target, float seconds, Vector3 start, Vector3 end) =>
        Library.ObjMoveNormal(target, seconds, start, end, string.Empty, string.Empty, null);

    /// <summary>Moves the object's world position linearly from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static IEnumerator GlobalMove(SceneObject target, float seconds, Vector3 start, Vector3 end) =>
        Library.ObjGlobalMoveNormal(target, seconds, start, end, string.Empty, string.Empty, null);

    /// <summary>After the wait, switches the renderer off and on every interval, <paramref name="count"/> times.</summary>
    public static IEnumerator ObjEnableToggle(Renderer renderer, float wait, float interval, int count) =>
        Library.ObjEnableToggle(renderer, wait, interval, count);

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

    private static void SetScale(SceneObject target, float s)
    {
        if (!target.IsAlive) return;
        var scale = target.LocalScale;
        target.LocalScale = new Vector3(s, s, scale.Z);
    }
}
