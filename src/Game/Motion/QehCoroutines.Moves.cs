using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Motion;

// Moves of objects and widgets: linear, two-speed and accelerating moves, anchor moves, ping-pongs, drops,
// the fall and the idling loops. A move writes only the position it is given.
public sealed partial class QehCoroutines
{
    // ---------------------------------------------------------------- position moves

    /// <summary>
    /// Two-speed move of the local position: three quarters of the way in the first half of the time, the last
    /// quarter in the second. Ends on <paramref name="EndPos"/>; the end message goes only to a target active in the scene.
    /// </summary>
    public IEnumerator ObjMove<T>(SceneObject go, float time, Vector3 startPos, Vector3 EndPos, T factorValue, string endMethod, SceneObject? target)
    {
        yield return ShortWait;
        float elapse = 0f, temp = 0f;
        while (elapse < time)
        {
            float dt = Dt;
            elapse += dt;
            temp += 2f * dt;
            if (elapse >= time) elapse = time;
            if (temp >= time) temp = time;
            float t = 0.5f * elapse / time + 0.5f * temp / time;
            go.LocalPosition = startPos + (EndPos - startPos) * t;
            yield return EndOfFrame;
        }
        go.LocalPosition = EndPos;
        if (SceneObject.Alive(target) && target!.ActiveInHierarchy) SendEnd(target, endMethod, factorValue);
    }

    /// <summary>Linear move of the local position, stepping after short waits throughout.</summary>
    public IEnumerator ObjMoveNormal<T>(SceneObject go, float time, Vector3 startPos, Vector3 EndPos, T factorValue, string endMethod, SceneObject? target)
    {
        yield return ShortWait;
        float elapse = 0f;
        while (elapse < time)
        {
            elapse += Dt;
            if (elapse >= time) elapse = time;
            go.LocalPosition = startPos + (EndPos - startPos) * (elapse / time);
            yield return ShortWait;
        }
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>Linear move of the world position; ends on <paramref name="EndPos"/>.</summary>
    public IEnumerator ObjGlobalMoveNormal<T>(SceneObject go, float time, Vector3 startPos, Vector3 EndPos, T factorValue, string endMethod, SceneObject? target)
        => GlobalMove(go, time, startPos, EndPos, 1f, factorValue, endMethod, target);

    /// <summary>
    /// World move whose n-th step advances by the frame's time × <paramref name="fSpeed"/> to the power n: it speeds up
    /// above 1 and slows down below 1 (where it may never arrive).
    /// </summary>
    public IEnumerator ObjGlobalMove<T>(SceneObject go, float time, Vector3 startPos, Vector3 EndPos, float fSpeed, T factorValue, string endMethod, SceneObject? target)
        => GlobalMove(go, time, startPos, EndPos, fSpeed, factorValue, endMethod, target);

    private static IEnumerator GlobalMove<T>(SceneObject go, float time, Vector3 startPos, Vector3 EndPos, float fSpeed, T factorValue,
        string? endMethod, SceneObject? target)
    {
        yield return ShortWait;
        float elapse = 0f, temp = 1f;
        while (elapse < time)
        {
            temp *= fSpeed;
            elapse += Dt * temp;
            if (elapse >= time) elapse = time;
            go.Position = startPos + (EndPos - startPos) * (elapse / time);
            yield return EndOfFrame;
        }
        go.Position = EndPos;
        SendEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- anchor moves

    /// <summary>Linear change of the four anchor offsets (left, right, bottom, top in x, y, z, w), truncated to whole units.</summary>
    public IEnumerator AnchorsSprMove<T>(UiSprite spr, float time, Vector4 startPos, Vector4 EndPos, T factorValue, string endMethod, SceneObject? target)
        => AnchorsMove(spr, time, startPos, EndPos, factorValue, endMethod, target);

    public IEnumerator AnchorsWidgetMove<T>(UiWidget widget, float time, Vector4 startPos, Vector4 EndPos, T factorValue, string endMethod, SceneObject? target)
        => AnchorsMove(widget, time, startPos, EndPos, factorValue, endMethod, target);

    private static IEnumerator AnchorsMove<T>(UiWidget w, float time, Vector4 startPos, Vector4 EndPos, T factorValue, string? endMethod, SceneObject? target)
    {
        yield return ShortWait;
        float elapse = 0f;
        while (elapse < time)
        {
            elapse += Dt;
            if (elapse >= time) elapse = time;
            var v = startPos + (EndPos - startPos) * (elapse / time);
            w.LeftAnchor.Absolute = (int)v.X;
            w.RightAnchor.Absolute = (int)v.Y;
            w.BottomAnchor.Absolute = (int)v.Z;
            w.TopAnchor.Absolute = (int)v.W;
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- ping-pong

    /// <summary><paramref name="cnt"/> swings out and back, then the sprite is placed at the far end and the end message sent.</summary>
    public IEnumerator PingPongMove<T>(UiSprite img, Vector3 startPos, Vector3 EndPos, float goTime, float backTime, T factorValue, int cnt,
        string endMethod, SceneObject? target)
        => PingPong(img.Owner, startPos, EndPos, goTime, backTime, factorValue, false, cnt, endMethod, target);

    /// <summary>The same, swinging until stopped when <paramref name="roop"/> is set.</summary>
    public IEnumerator PingPongMove<T>(UiSprite img, Vector3 startPos, Vector3 EndPos, float goTime, float backTime, T factorValue, bool roop, int cnt,
        string endMethod, SceneObject? target)
        => PingPong(img.Owner, startPos, EndPos, goTime, backTime, factorValue, roop, cnt, endMethod, target);

    private static IEnumerator PingPong<T>(SceneObject o, Vector3 startPos, Vector3 EndPos, float goTime, float backTime, T factorValue, bool roop, int cnt,
        string? endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        int nowCnt = 0;
        bool going = true;
        while (roop || nowCnt < cnt)
        {
            elapse += Dt;
            if (going)
            {
                o.LocalPosition = startPos + (EndPos - startPos) * (elapse / goTime);
                if (elapse >= goTime) { elapse = 0f; going = false; }
            }
            else
            {
                o.LocalPosition = EndPos + (startPos - EndPos) * (elapse / backTime);
                if (elapse >= backTime) { elapse = 0f; going = true; nowCnt++; }
            }
            yield return EndOfFrame;
        }
        o.LocalPosition = EndPos;
        SendEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- drops and the fall

    /// <summary>Moves the sprite down by <paramref name="downHeight"/>; with <paramref name="init"/> it jumps back after <paramref name="initTimer"/>.</summary>
    public IEnumerator DownMove(UiSprite img, float downHeight, float totalTime, bool init, float initTimer)
        => Drop(img.Owner, downHeight, totalTime, init, initTimer, sendEnd: false, "", "", null);

    public IEnumerator DownMove(UiPanel imgPanel, float downHeight, float totalTime, bool init, float initTimer)
        => Drop(imgPanel.Owner, downHeight, totalTime, init, initTimer, sendEnd: false, "", "", null);

    /// <summary>Moves the sprite down by <paramref name="downHeight"/>, then the end message; no return.</summary>
    public IEnumerator DownMoveEndMethod<T>(UiSprite img, float downHeight, float totalTime, T factorValue, string endMethod, SceneObject? target)
        => Drop(img.Owner, downHeight, totalTime, false, 0f, sendEnd: true, factorValue, endMethod, target);

    private static IEnumerator Drop<T>(SceneObject o, float downHeight, float totalTime, bool init, float initTimer, bool sendEnd, T factorValue,
        string? endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var downVctor = new Vector3(0f, downHeight, 0f);
        var tempVctor = o.LocalPosition;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            o.LocalPosition = tempVctor - downVctor * (elapse / totalTime);
            yield return EndOfFrame;
        }
        if (sendEnd)
        {
            SendEnd(target, endMethod, factorValue);
            yield break;
        }
        if (!init) yield break;
        elapse = 0f;
        while (elapse < initTimer)
        {
            elapse += Dt;
            yield return EndOfFrame;
        }
        o.LocalPosition = tempVctor;
    }

    /// <summary>Shows the sprite <paramref name="rainHeight"/> above its place and drops it into place; hides it at the end with <paramref name="endOff"/>.</summary>
    public IEnumerator RainDownMove<T>(UiSprite img, float rainHeight, float totalTime, T factorValue, bool endOff, string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var o = img.Owner;
        var downVctor = new Vector3(0f, rainHeight, 0f);
        var tempVctor = o.LocalPosition;
        o.SetActive(true);
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            o.LocalPosition = tempVctor + downVctor * (1f - elapse / totalTime);
            yield return EndOfFrame;
        }
        if (endOff) o.SetActive(false);
        SendEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- idling loops

    /// <summary>Drifts back and forth along <paramref name="vDirection"/> by a fixed step per frame, turning once past <paramref name="fDistance"/>.</summary>
    public IEnumerator MoveIdling(UiSprite img, float effTime, Vector3 vDirection, float fDistance, bool roop, float speed)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        float elapse = 0f;
        bool clockwise = true;
        var StartPos = o.LocalPosition;
        while (roop || elapse < effTime)
        {
            elapse += Dt;
            var p = o.LocalPosition;
            float dx = vDirection.X * speed, dy = vDirection.Y * speed;
            p = clockwise ? new Vector3(p.X + dx, p.Y + dy, p.Z) : new Vector3(p.X - dx, p.Y - dy, p.Z);
            o.LocalPosition = p;
            if (Vector3.Distance(StartPos, p) > fDistance)
            {
                StartPos = p;
                clockwise = !clockwise;
            }
            yield return EndOfFrame;
        }
    }

    /// <summary>Bobs down by <paramref name="idleAngle"/> and back up at <paramref name="speed"/> units per second.</summary>
    public IEnumerator MoveYIdling(UiSprite img, float effTime, float idleAngle, bool roop, float speed)
    {
        yield return EndOfFrame;
        var o = img.Owner;
        float elapse = 0f;
        bool clockwise = true;
        float moveY = 0f;
        while (roop || elapse < effTime)
        {
            float dt = Dt;
            elapse += dt;
            float d = dt * speed;
            var p = o.LocalPosition;
            if (clockwise)
            {
                o.LocalPosition = new Vector3(p.X, p.Y - d, p.Z);
                moveY -= d;
                if (moveY <= -idleAngle) { moveY = 0f; clockwise = false; }
            }
            else
            {
                o.LocalPosition = new Vector3(p.X, p.Y + d, p.Z);
                moveY += d;
                if (moveY >= idleAngle) { moveY = 0f; clockwise = true; }
            }
            yield return EndOfFrame;
        }
    }
}
