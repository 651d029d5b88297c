using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Motion;

// Scales, turns, the spin and the swinging loops: end-of-frame steps throughout, the first step only waits.
public sealed partial class QehCoroutines
{
    // ---------------------------------------------------------------- scales

    /// <summary>
    /// x and y scale from <paramref name="minScale"/> to <paramref name="maxScale"/> (or back) over
    /// <paramref name="totalTime"/>; z is left as it is at each step. The end size is set once more at the end.
    /// </summary>
    public IEnumerator ScaleChange<T>(SceneObject tran, bool crescendo, float minScale, float maxScale, float totalTime, T factorValue,
        string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            float v = Towards(crescendo, minScale, maxScale, elapse / totalTime);
            tran.LocalScale = new Vector3(v, v, tran.LocalScale.Z);
            yield return EndOfFrame;
        }
        float end = crescendo ? maxScale : minScale;
        tran.LocalScale = new Vector3(end, end, tran.LocalScale.Z);
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>
    /// The same on the flagged axes of a sprite; the other axes are held at the scale the sprite had at the first
    /// resume, whatever else changes them meanwhile.
    /// </summary>
    public IEnumerator ScaleChange<T>(UiSprite img, bool crescendo, float minScale, float maxScale, float totalTime, bool bChangeX, bool bChangeY,
        bool bChangeZ, T factorValue, string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        var s = o.LocalScale;
        float xValue = s.X, yValue = s.Y, zValue = s.Z;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            float v = Towards(crescendo, minScale, maxScale, elapse / totalTime);
            if (bChangeX) xValue = v;
            if (bChangeY) yValue = v;
            if (bChangeZ) zValue = v;
            o.LocalScale = new Vector3(xValue, yValue, zValue);
            yield return EndOfFrame;
        }
        float end = crescendo ? maxScale : minScale;
        if (bChangeX) xValue = end;
        if (bChangeY) yValue = end;
        if (bChangeZ) zValue = end;
        o.LocalScale = new Vector3(xValue, yValue, zValue);
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>The value a share <paramref name="t"/> of the way from <paramref name="min"/> to <paramref name="max"/> (crescendo) or back.</summary>
    private static float Towards(bool crescendo, float min, float max, float t) =>
        crescendo ? min + (max - min) * t : max - (max - min) * t;

    /// <summary>x and y scale pulse between two sizes; unclamped, so the step that ends a half passes its size by that frame's share.</summary>
    public IEnumerator ScaleXYChangePingPongLoop(UiSprite img, float minimumXY, float maximumXY, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => ScalePulse(img.Owner, both: true, minimumXY, maximumXY, onTime, offTime, crescendo, roop, cnt);

    /// <summary>y scale pulses between <paramref name="minimumY"/> and 1; x and z are left as they are at each step.</summary>
    public IEnumerator ScaleYChangePingPongLoop(UiSprite img, float minimumY, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => ScalePulse(img.Owner, both: false, minimumY, 1f, onTime, offTime, crescendo, roop, cnt);

    private static IEnumerator ScalePulse(SceneObject o, bool both, float min, float max, float onTime, float offTime, bool crescendo, bool roop, int cnt)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var halves = new Halves();
        while (halves.Running(roop, cnt))
        {
            elapse += Dt;
            // A half of no length shows its end size at once rather than an infinite one.
            float v = crescendo
                ? min + (max - min) * (onTime > 0 ? elapse / onTime : 1f)
                : min + (max - min) * (offTime > 0 ? 1f - elapse / offTime : 0f);
            var s = o.LocalScale;
            o.LocalScale = both ? new Vector3(v, v, s.Z) : new Vector3(s.X, v, s.Z);
            if (elapse >= (crescendo ? onTime : offTime)) halves.End(ref elapse, ref crescendo);
            yield return EndOfFrame;
        }
    }

    // ---------------------------------------------------------------- turns

    /// <summary>
    /// Turns by <paramref name="moveValue"/> degrees from the z angle the sprite has at the first resume: down when
    /// <paramref name="clockwise"/> is set, up otherwise. Each step writes (0, 0, z).
    /// </summary>
    public IEnumerator RotateZAddRotate<T>(UiSprite img, bool clockwise, float moveValue, float totalTime, T factorValue, string endMethod,
        SceneObject? target)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        float startRotate = o.LocalEulerAngles.Z;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            float t = elapse / totalTime;
            o.LocalEulerAngles = new Vector3(0, 0, clockwise ? startRotate - moveValue * t : startRotate + moveValue * t);
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>
    /// Turns from <paramref name="startRotate"/> by the angle between the two (positive; above 360 taken modulo 360,
    /// 360 itself kept): up when <paramref name="clockwise"/> is set, down otherwise — the opposite of the other turns.
    /// </summary>
    public IEnumerator RotateZChange<T>(UiSprite img, bool clockwise, float startRotate, float endRotate, float totalTime, T factorValue,
        string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        float angleValue = TurnAngle(startRotate, endRotate);
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            float t = elapse / totalTime;
            o.LocalEulerAngles = new Vector3(0, 0, clockwise ? startRotate + angleValue * t : startRotate - angleValue * t);
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>|end − start|, with a value above 360 replaced by its remainder after division by 360.</summary>
    private static float TurnAngle(float startRotate, float endRotate)
    {
        float a = endRotate - startRotate;
        if (a < 0) a = -a;
        if (a > 360f) a %= 360f;
        return a;
    }

    /// <summary>An endless spin at <paramref name="speed"/> degrees per second, down when <paramref name="clockwise"/> is set.</summary>
    public IEnumerator RotateZRoop(UiSprite img, float speed, bool clockwise)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        while (true)
        {
            var e = o.LocalEulerAngles;
            float d = Dt * speed;
            o.LocalEulerAngles = new Vector3(e.X, e.Y, clockwise ? e.Z - d : e.Z + d);
            yield return EndOfFrame;
        }
    }

    /// <summary>Swings about z, symmetrically about the start angle by <paramref name="idleAngle"/> degrees, at <paramref name="speed"/> degrees per second.</summary>
    public IEnumerator RotateZIdling(SceneObject tran, float effTime, float idleAngle, bool roop, float speed)
        => Swing(tran, zAxis: true, effTime, idleAngle, roop, speed);

    /// <summary>The same swing about x.</summary>
    public IEnumerator RotateXIdling(SceneObject tran, float effTime, float idleAngle, bool roop, float speed)
        => Swing(tran, zAxis: false, effTime, idleAngle, roop, speed);

    private static IEnumerator Swing(SceneObject o, bool zAxis, float effTime, float idleAngle, bool roop, float speed)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        bool clockwise = true;
        // The signed angle turned since the start; unlike the vertical bob it is not reset at a turn.
        float moved = 0f;
        while (roop || elapse < effTime)
        {
            float dt = Dt;
            elapse += dt;
            float d = clockwise ? -dt * speed : dt * speed;
            var e = o.LocalEulerAngles;
            o.LocalEulerAngles = zAxis ? new Vector3(e.X, e.Y, e.Z + d) : new Vector3(e.X + d, e.Y, e.Z);
            moved += d;
            if (clockwise ? moved <= -idleAngle : moved >= idleAngle) clockwise = !clockwise;
            yield return EndOfFrame;
        }
    }
}
