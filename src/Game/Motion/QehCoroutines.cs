using System.Collections;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Motion;

/// <summary>
/// The game's library of timed UI motions: fades, blinks and colour loops, visibility toggles, delayed calls,
/// fills, counters, the typewriter, frame animations, moves, drops, scales, turns and idling loops.
/// </summary>
/// <remarks>
/// The builders only build routines; the caller starts the one it gets on its own object, so the motion runs
/// under that object and ends with it. Every routine follows one frame:
/// - its first step only waits (the typewriter empties its label first), and its counters and captured values
///   are set at its first resume, never when it is built or started;
/// - it steps either at the end of each frame (<see cref="WaitForEndOfFrame"/>) or after a short wait of game
///   time that resumes it in the next frame's update (<see cref="ShortWait"/>);
/// - time is the frame's scaled elapsed time;
/// - generic forms end with an end message to a target object by name: without argument when the factor value
///   is the empty text, with it otherwise, and never to a target that is gone.
/// </remarks>
public sealed partial class QehCoroutines : Behaviour
{
    /// <summary>The one wait of 0.0001 s of game time that every short-wait step yields.</summary>
    public static readonly WaitForSeconds ShortWait = new(0.0001f);

    private static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;

    public static QehCoroutines? Instance => SingleInstance.Get<QehCoroutines>();

    protected override void Awake()
    {
        // The library has no state of its own: a second copy is simply not registered, its object is left alone.
        if (!SingleInstance.Claim(this, destroyNewcomer: false)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    private static float Dt => Time.DeltaTime;

    /// <summary>
    /// The count of the on/off loops: a loop runs while it repeats forever or has fewer than its count of whole
    /// cycles, a cycle being two halves.
    /// </summary>
    private struct Halves
    {
        private int _cycles;
        private bool _inSecondHalf;

        public readonly bool Running(bool roop, int cnt) => roop || _cycles < cnt;

        /// <summary>Ends a half: the half's time starts again from 0 and the direction turns.</summary>
        public void End(ref float elapse, ref bool rising)
        {
            elapse = 0f;
            rising = !rising;
            if (_inSecondHalf) _cycles++;
            _inSecondHalf = !_inSecondHalf;
        }
    }

    // ---------------------------------------------------------------- end messages

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="target"/> when the target still exists: without argument
    /// for the empty text, with <paramref name="factorValue"/> otherwise.
    /// </summary>
    internal static void CallEnd<T>(SceneObject? target, string method, T factorValue)
    {
        if (!SceneObject.Alive(target)) return;
        if (factorValue is string { Length: 0 }) target!.SendMessage(method);
        else target!.SendMessage(method, factorValue);
    }

    /// <summary>The end message of the transitions: only for an end method that is given and not empty.</summary>
    internal static void SendEnd<T>(SceneObject? target, string? endMethod, T factorValue)
    {
        if (string.IsNullOrEmpty(endMethod)) return;
        CallEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- fades

    /// <summary>Sprite alpha 0 to 1 (or 1 to 0) over <paramref name="totalTime"/>.</summary>
    public IEnumerator AlphaChange(UiSprite img, bool crescendo, float totalTime)
        => Fade(img, null, 0f, 1f, crescendo, totalTime, "", null, "");

    /// <summary>Sprite alpha <paramref name="min"/> to <paramref name="max"/>, or down from 1 by max − min.</summary>
    public IEnumerator AlphaChange(UiSprite img, float min, float max, bool crescendo, float totalTime)
        => Fade(img, null, min, max, crescendo, totalTime, "", null, "");

    public IEnumerator AlphaChange(UiLabel lb, bool crescendo, float totalTime)
        => Fade(lb, null, 0f, 1f, crescendo, totalTime, "", null, "");

    /// <summary>A widget panel's alpha, which fades every widget of the panel with it.</summary>
    public IEnumerator AlphaChange(UiPanel imgPanel, bool crescendo, float totalTime)
        => Fade(null, imgPanel, 0f, 1f, crescendo, totalTime, "", null, "");

    public IEnumerator AlphaChange<T>(UiSprite img, bool crescendo, float totalTime, T factorValue, string endMethod, SceneObject? target)
        => Fade(img, null, 0f, 1f, crescendo, totalTime, endMethod, target, factorValue);

    public IEnumerator AlphaChange<T>(UiSprite img, float min, float max, bool crescendo, float totalTime, T factorValue, string endMethod, SceneObject? target)
        => Fade(img, null, min, max, crescendo, totalTime, endMethod, target, factorValue);

    public IEnumerator AlphaChange<T>(UiTexture tex, float min, float max, bool crescendo, float totalTime, T factorValue, string endMethod, SceneObject? target)
        => Fade(tex, null, min, max, crescendo, totalTime, endMethod, target, factorValue);

    private static IEnumerator Fade<T>(UiWidget? widget, UiPanel? panel, float min, float max, bool crescendo, float totalTime,
        string? endMethod, SceneObject? target, T factorValue)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            if (elapse >= totalTime) elapse = totalTime;
            float t = elapse / totalTime;
            float a = crescendo ? min + (max - min) * t : 1f - (max - min) * t;
            if (widget != null) widget.Alpha = a;
            else if (panel != null) panel.Alpha = a;
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    // ---------------------------------------------------------------- alpha loops

    /// <summary>Alpha rises over <paramref name="onTime"/> and falls over <paramref name="offTime"/>, each half ending exactly at 1 or 0.</summary>
    public IEnumerator AlphaOnOffLoop(UiSprite img, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => OnOffLoop(img, null, null, 0f, clamp: true, onTime, offTime, crescendo, roop, cnt, null, null);

    /// <summary>The same on a scene sprite (its colour becomes white with the alpha); ends with a call without argument.</summary>
    public IEnumerator AlphaOnOffLoop(SpriteRenderer sprR, float onTime, float offTime, bool crescendo, bool roop, int cnt, string endMethod, SceneObject? target)
        => OnOffLoop(null, null, sprR, 0f, clamp: true, onTime, offTime, crescendo, roop, cnt, endMethod, target);

    /// <summary>Alpha between <paramref name="minimunAlpah"/> and 1; the step that ends a half may pass its bound by that frame's share.</summary>
    public IEnumerator AlphaMinOnOffLoop(UiSprite img, float minimunAlpah, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => OnOffLoop(img, null, null, minimunAlpah, clamp: false, onTime, offTime, crescendo, roop, cnt, null, null);

    public IEnumerator AlphaMinOnOffLoop(UiPanel imgPanel, float minimunAlpah, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => OnOffLoop(null, imgPanel, null, minimunAlpah, clamp: false, onTime, offTime, crescendo, roop, cnt, null, null);

    public IEnumerator AlphaMinOnOffLoop(UiLabel img, float minimunAlpah, float onTime, float offTime, bool crescendo, bool roop, int cnt)
        => OnOffLoop(img, null, null, minimunAlpah, clamp: false, onTime, offTime, crescendo, roop, cnt, null, null);

    private static IEnumerator OnOffLoop(UiWidget? widget, UiPanel? panel, SpriteRenderer? sprite, float m, bool clamp,
        float onTime, float offTime, bool crescendo, bool roop, int cnt, string? endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var halves = new Halves();
        bool rising = crescendo;
        while (halves.Running(roop, cnt))
        {
            elapse += Dt;
            float len = rising ? onTime : offTime;
            float e = clamp && elapse > len ? len : elapse;
            float a = rising ? m + (1f - m) * (e / onTime) : m + (1f - m) * (1f - e / offTime);
            if (widget != null) widget.Alpha = a;
            else if (panel != null) panel.Alpha = a;
            else if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, a);
            if (elapse >= len) halves.End(ref elapse, ref rising);
            yield return EndOfFrame;
        }
        if (sprite != null) SendEnd(target, endMethod, "");
    }

    // ---------------------------------------------------------------- colour loops

    /// <summary>
    /// The label's colour glides from the start to the end colour over <paramref name="onTime"/> and back over
    /// <paramref name="offTime"/>; channels are 0 to 255 and only the flagged ones change.
    /// </summary>
    public IEnumerator ColorRGBChangeLoop(UiLabel pLabel, float startR, float endR, float startG, float endG, float startB, float endB,
        bool ChangeR, bool ChangeG, bool ChangeB, float onTime, float offTime, bool roop, int cnt)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var halves = new Halves();
        bool crescendo = true;
        float tmpR = startR / 255f, tmpG = startG / 255f, tmpB = startB / 255f;
        while (halves.Running(roop, cnt))
        {
            elapse += Dt;
            if (crescendo)
            {
                float k = elapse / onTime;
                if (ChangeR) tmpR = (startR + (endR - startR) * k) / 255f;
                if (ChangeG) tmpG = (startG + (endG - startG) * k) / 255f;
                if (ChangeB) tmpB = (startB + (endB - startB) * k) / 255f;
            }
            else
            {
                float k = elapse / offTime;
                if (ChangeR) tmpR = (endR + (startR - endR) * k) / 255f;
                if (ChangeG) tmpG = (endG + (startG - endG) * k) / 255f;
                if (ChangeB) tmpB = (endB + (startB - endB) * k) / 255f;
            }
            pLabel.Color = new Color(tmpR, tmpG, tmpB, 1f);
            if (elapse >= (crescendo ? onTime : offTime)) halves.End(ref elapse, ref crescendo);
            yield return EndOfFrame;
        }
    }

    /// <summary>The label shows <paramref name="endColor"/> for the on half and <paramref name="startColor"/> for the off half, without blending.</summary>
    public IEnumerator ColorRGBBlinkLoop(UiLabel pLabel, Color startColor, Color endColor, float onTime, float offTime, bool roop, int cnt)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        var halves = new Halves();
        bool crescendo = true;
        while (halves.Running(roop, cnt))
        {
            elapse += Dt;
            pLabel.Color = crescendo ? endColor : startColor;
            if (elapse >= (crescendo ? onTime : offTime)) halves.End(ref elapse, ref crescendo);
            yield return EndOfFrame;
        }
    }

    // ---------------------------------------------------------------- visibility

    /// <summary>After <paramref name="waitDelay"/>, flips the renderer on and off every <paramref name="toggleTime"/>, <paramref name="toggleCnt"/> single flips in all.</summary>
    public IEnumerator ObjEnableToggle(Renderer obj, float waitDelay, float toggleTime, int toggleCnt)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        int nowCnt = 0;
        while (elapse < waitDelay)
        {
            elapse += Dt;
            yield return EndOfFrame;
        }
        elapse = 0f;
        while (nowCnt < toggleCnt)
        {
            elapse += Dt;
            if (elapse >= toggleTime)
            {
                elapse = 0f;
                nowCnt++;
                obj.Enabled = !obj.Enabled;
            }
            yield return EndOfFrame;
        }
    }

    /// <summary>Shows <paramref name="go"/> for <paramref name="offTime"/> and hides it afterwards when <paramref name="activeOff"/> is set.</summary>
    public IEnumerator DuringActive(SceneObject go, bool activeOff, float offTime)
    {
        yield return ShortWait;
        go.SetActive(true);
        float elapse = 0f;
        while (elapse < offTime)
        {
            elapse += Dt;
            yield return ShortWait;
        }
        if (activeOff) go.SetActive(false);
    }

    // ---------------------------------------------------------------- delayed calls

    /// <summary>
    /// Calls <paramref name="name"/> on <paramref name="target"/> after <paramref name="totalTime"/>; the name "MoveEff"
    /// also plays its sound, whether or not the target still exists.
    /// </summary>
    public IEnumerator DelayMethod<T>(float totalTime, string name, T factorValue, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            yield return EndOfFrame;
        }
        CallEnd(target, name, factorValue);
        if (name == "MoveEff") AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0002, AudioManager.DefaultEffVolume);
    }

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/> once the player plays no clip (no time limit).</summary>
    public IEnumerator DelayAniEndMethod<T>(ClipPlayer ani, string methodName, T factorValue, SceneObject? target)
    {
        yield return ShortWait;
        while (Alive(ani) && ani.IsPlaying) yield return ShortWait;
        CallEnd(target, methodName, factorValue);
    }

    /// <summary>Calls <paramref name="name"/> without argument on the library's own object after <paramref name="totalTime"/>.</summary>
    public IEnumerator MethodName(float totalTime, string name)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < totalTime)
        {
            elapse += Dt;
            yield return EndOfFrame;
        }
        if (Alive(this)) Owner.SendMessage(name);
    }
}
