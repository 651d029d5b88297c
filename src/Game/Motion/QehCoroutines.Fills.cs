using System.Collections;
using System.Globalization;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;

namespace Game.Motion;

// Fills, the counter, the typewriter and the frame-by-frame sprite animations.
public sealed partial class QehCoroutines
{
    // ---------------------------------------------------------------- fills

    /// <summary>Fill 0 to 1 (or 1 to 0) over <paramref name="time"/>; with <paramref name="roop"/> it starts over and never ends.</summary>
    public IEnumerator SpriteFillAmount<T>(UiSprite img, T factorValue, bool crescendo, float time, bool roop, string endMethod, SceneObject? target)
        => FillAmount(img, 0f, 1f, endsOnValue: false, factorValue, crescendo, time, roop, endMethod, target);

    /// <summary>Fill between two values; when it ends it is set once more to the value it ended at.</summary>
    public IEnumerator SpriteFillAmount<T>(UiSprite img, float startValue, float EndValue, T factorValue, bool crescendo, float time, bool roop,
        string endMethod, SceneObject? target)
        => FillAmount(img, startValue, EndValue, endsOnValue: true, factorValue, crescendo, time, roop, endMethod, target);

    private static IEnumerator FillAmount<T>(UiSprite img, float startValue, float endValue, bool endsOnValue, T factorValue, bool crescendo,
        float time, bool roop, string? endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (roop || elapse < time)
        {
            elapse += Dt;
            if (elapse > time) elapse = time;
            float t = elapse / time;
            img.FillAmount = crescendo ? startValue + (endValue - startValue) * t : endValue + (startValue - endValue) * t;
            if (roop && elapse >= time) elapse = 0f;
            yield return EndOfFrame;
        }
        if (endsOnValue) img.FillAmount = crescendo ? endValue : startValue;
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>
    /// Changes the current fill by <paramref name="fillGap"/> over <paramref name="time"/>, relative to whatever the
    /// fill is at each step (so two such motions on one gauge add up); the shares add up to the gap whatever the frames.
    /// </summary>
    public IEnumerator SpriteFillVariation<T>(UiSprite img, float fillGap, T factorValue, bool crescendo, float time, string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < time)
        {
            float share = Share(ref elapse, fillGap, time);
            float f = crescendo ? img.FillAmount + share : img.FillAmount - share;
            img.FillAmount = f > 1f ? 1f : f < 0f ? 0f : f;
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    /// <summary>
    /// Changes a progress bar's value by <paramref name="fillGap"/>; with <paramref name="bUpgageLoof"/> the value wraps
    /// past 1 (or below 0), so a gap above 1 fills the bar several times.
    /// </summary>
    public IEnumerator ProgressFillVariation<T>(UiProgressBar img, float fillGap, T factorValue, bool crescendo, float time, bool bUpgageLoof,
        string endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        float elapse = 0f;
        while (elapse < time)
        {
            float share = Share(ref elapse, fillGap, time);
            float v = crescendo ? img.Value + share : img.Value - share;
            if (bUpgageLoof)
            {
                while (v > 1f) v -= 1f;
                while (v < 0f) v += 1f;
            }
            img.Value = v;
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }

    // This step's share of the gap; the step that reaches the time takes only the time that was left.
    private static float Share(ref float elapse, float gap, float time)
    {
        float before = elapse;
        float d = Dt;
        elapse += d;
        if (elapse >= time) d = time - before;
        return gap * d / time;
    }

    // ---------------------------------------------------------------- counter and typewriter

    /// <summary>
    /// Counts a number on the label from <paramref name="startMoney"/> to <paramref name="endMoney"/> over
    /// <paramref name="time"/>. Intermediate values are computed in 32-bit floating point; the last one is
    /// <paramref name="endMoney"/> exactly (a gap too large for a float would otherwise end a little off).
    /// </summary>
    public IEnumerator MoneyChange(long startMoney, long endMoney, float time, UiLabel lbTarget)
    {
        yield return ShortWait;
        float elapse = 0f;
        long gap = endMoney - startMoney;
        while (elapse < time)
        {
            elapse += Dt;
            if (elapse > time) elapse = time;
            long shown = elapse >= time ? endMoney : startMoney + (long)(elapse / time * (float)gap);
            lbTarget.Text = NumberText.Of(shown);
            yield return EndOfFrame;
        }
    }

    /// <summary>Types <paramref name="msg"/> out one letter (16-bit text unit) every <paramref name="_fSpeed"/> seconds (0.05 s when not above 0).</summary>
    public IEnumerator MsgAppearing(string msg, float _fSpeed, UiLabel lbTarget)
    {
        lbTarget.Text = "";
        yield return EndOfFrame;
        float fSpeed = _fSpeed <= 0f ? 0.05f : _fSpeed;
        var perLetter = new WaitForSeconds(fSpeed);
        int stringViewLength = 0;
        while (stringViewLength < msg.Length)
        {
            stringViewLength++;
            lbTarget.Text = msg.Substring(0, stringViewLength);
            yield return perLetter;
        }
    }

    // ---------------------------------------------------------------- frame animations

    // The names "name0" … "nameN", built once when the animation starts instead of at every frame.
    private static string[] FrameNames(string name, int last)
    {
        var names = new string[Math.Max(0, last) + 1];
        for (int i = 0; i < names.Length; i++) names[i] = name + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    private static string FrameName(string[] names, string name, int n)
        => (uint)n < (uint)names.Length ? names[n] : name + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An effect animation: plays frames 0 to <paramref name="maxFrame"/> <paramref name="effCnt"/> times, then
    /// optionally loops from <paramref name="roopStart"/> to <paramref name="roopEnd"/> with <paramref name="BG"/>
    /// shown, then optionally closes (fading out over 1 s while it keeps playing) and hides the sprite.
    /// </summary>
    public IEnumerator EffSprite(UiSprite img, string name, int effCnt, float frameSpeed, int maxFrame, SceneObject? BG, bool rooping,
        bool infiniteRoop, int roopStart, int roopEnd, int roopCnt, bool objDisable, bool objDisableAlpha)
    {
        yield return EndOfFrame;
        var names = FrameNames(name, Math.Max(maxFrame, roopEnd));
        img.Owner.SetActive(true);
        int playCnt = 0;
        float frameTime = frameSpeed;
        int spriteNum = -1;

        while (playCnt < effCnt)
        {
            while (true)
            {
                frameTime -= Dt;
                if (frameTime > 0f) break;
                spriteNum++;
                if (spriteNum <= maxFrame) { frameTime = frameSpeed; img.SpriteName = FrameName(names, name, spriteNum); break; }
                spriteNum = 0;
                playCnt++;
                if (playCnt >= effCnt) break;
            }
            yield return EndOfFrame;
        }

        if (rooping)
        {
            if (SceneObject.Alive(BG)) BG!.SetActive(true);
            playCnt = 0;
            frameTime = frameSpeed;
            spriteNum = roopStart;
            while (infiniteRoop || playCnt < roopCnt)
            {
                while (true)
                {
                    frameTime -= Dt;
                    if (frameTime > 0f) break;
                    spriteNum++;
                    if (spriteNum <= roopEnd) { frameTime = frameSpeed; img.SpriteName = FrameName(names, name, spriteNum); break; }
                    spriteNum = roopStart;
                    playCnt++;
                    if (!infiniteRoop && playCnt >= roopCnt) break;
                }
                yield return EndOfFrame;
            }
            if (SceneObject.Alive(BG)) BG!.SetActive(false);
        }

        if (!objDisable) yield break;
        if (objDisableAlpha)
        {
            // The fade runs on the library's own object, so it goes on even if this routine's owner goes.
            StartRoutine(AlphaChange(img, false, 1f));
            float alphaTime = 1.1f;
            frameTime = frameSpeed;
            while (alphaTime > 0f)
            {
                alphaTime -= Dt;
                while (true)
                {
                    frameTime -= Dt;
                    if (frameTime > 0f) break;
                    spriteNum++;
                    if (spriteNum <= roopEnd) { frameTime = frameSpeed; img.SpriteName = FrameName(names, name, spriteNum); break; }
                    spriteNum = roopStart;
                    if (alphaTime <= 0f) break;
                }
                yield return EndOfFrame;
            }
            img.Alpha = 1f;
        }
        img.SpriteName = FrameName(names, name, 0);
        img.Owner.SetActive(false);
    }

    /// <summary>Sprite-list animation: shows <paramref name="sprites"/> from <paramref name="startFrame"/> to <paramref name="endFrame"/>, looping with <paramref name="bLoop"/>.</summary>
    public IEnumerator Ani2DSprite(UiSprite2D img, IReadOnlyList<Sprite> sprites, float frameSpeed, int startFrame, int endFrame, bool bLoop)
    {
        yield return EndOfFrame;
        float frameTime = frameSpeed;
        int spriteNum = startFrame;
        img.Sprite = sprites[startFrame];
        while (spriteNum < endFrame)
        {
            frameTime -= Dt;
            if (frameTime <= 0f)
            {
                img.Sprite = sprites[spriteNum + 1];
                spriteNum++;
                frameTime = frameSpeed;
            }
            if (bLoop && spriteNum >= endFrame) spriteNum = startFrame;
            yield return EndOfFrame;
        }
    }

    /// <summary>Atlas animation from "name"+<paramref name="startFrame"/> to "name"+<paramref name="endFrame"/>, then the clip <paramref name="endAnimation"/>, then optionally the first frame again after <paramref name="initTimer"/>.</summary>
    public IEnumerator AniSprite(UiSprite img, string name, float frameSpeed, int startFrame, int endFrame, bool init, float initTimer, string endAnimation)
    {
        yield return EndOfFrame;
        var names = FrameNames(name, endFrame);
        float frameTime = frameSpeed;
        int spriteNum = startFrame;
        img.SpriteName = FrameName(names, name, startFrame);
        while (spriteNum < endFrame)
        {
            frameTime -= Dt;
            if (frameTime <= 0f)
            {
                spriteNum++;
                frameTime = frameSpeed;
                img.SpriteName = FrameName(names, name, spriteNum);
            }
            yield return EndOfFrame;
        }
        if (!string.IsNullOrEmpty(endAnimation)) img.Owner.GetComponent<ClipPlayer>()?.Play(endAnimation);
        if (init && initTimer > 0f)
        {
            float timer = initTimer;
            while (true)
            {
                timer -= Dt;
                if (timer <= 0f)
                {
                    img.SpriteName = FrameName(names, name, startFrame);
                    yield return EndOfFrame;
                    break;
                }
                yield return EndOfFrame;
            }
        }
    }

    /// <summary>Atlas animation played once, then the end message.</summary>
    public IEnumerator AniSprite<T>(UiSprite img, string name, float frameSpeed, int startFrame, int endFrame, T factorValue, string endMethod, SceneObject? target)
        => AniSpriteRepeated(img, name, frameSpeed, startFrame, endFrame, 0, factorValue, endMethod, target);

    /// <summary>Atlas animation played <paramref name="roopCnt"/> times (once for 0 or 1), then the end message.</summary>
    public IEnumerator AniSprite<T>(UiSprite img, string name, float frameSpeed, int startFrame, int endFrame, int roopCnt, T factorValue,
        string endMethod, SceneObject? target)
        => AniSpriteRepeated(img, name, frameSpeed, startFrame, endFrame, roopCnt, factorValue, endMethod, target);

    private static IEnumerator AniSpriteRepeated<T>(UiSprite img, string name, float frameSpeed, int startFrame, int endFrame, int roopCnt,
        T factorValue, string? endMethod, SceneObject? target)
    {
        yield return EndOfFrame;
        var names = FrameNames(name, endFrame);
        float frameTime = frameSpeed;
        int spriteNum = startFrame;
        int playCnt = 0;
        img.SpriteName = FrameName(names, name, startFrame);
        while (spriteNum < endFrame || playCnt < roopCnt)
        {
            frameTime -= Dt;
            if (frameTime <= 0f)
            {
                spriteNum++;
                frameTime = frameSpeed;
                img.SpriteName = FrameName(names, name, spriteNum);
                if (spriteNum >= endFrame)
                {
                    playCnt++;
                    if (playCnt < roopCnt) spriteNum = startFrame - 1;
                }
            }
            yield return EndOfFrame;
        }
        SendEnd(target, endMethod, factorValue);
    }
}
