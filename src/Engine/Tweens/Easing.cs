namespace Engine.Tweens;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>At an even speed.</summary>
    Linear,
    /// <summary>Starts slowly (quadratic).</summary>
    InQuad,
    /// <summary>Ends slowly (quadratic).</summary>
    OutQuad,
    /// <summary>Starts and ends slowly (quadratic).</summary>
    InOutQuad,
    /// <summary>Starts slowly (cubic).</summary>
    InCubic,
    /// <summary>Ends slowly (cubic).</summary>
    OutCubic,
    /// <summary>Starts and ends slowly (cubic).</summary>
    InOutCubic,
    /// <summary>Starts slowly (quartic).</summary>
    InQuart,
    /// <summary>Ends slowly (quartic).</summary>
    OutQuart,
    /// <summary>Starts and ends slowly (quartic).</summary>
    InOutQuart,
    /// <summary>Starts slowly (sine).</summary>
    InSine,
    /// <summary>Ends slowly (sine).</summary>
    OutSine,
    /// <summary>Starts and ends slowly (sine).</summary>
    InOutSine,
    /// <summary>Starts slowly (exponential).</summary>
    InExpo,
    /// <summary>Ends slowly (exponential).</summary>
    OutExpo,
    /// <summary>Starts and ends slowly (exponential).</summary>
    InOutExpo,
    /// <summary>Pulls back below the start first, then speeds to the end.</summary>
    InBack,
    /// <summary>Overshoots the end, then settles on it.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Springs about the start with growing swings, then snaps to the end.</summary>
    InElastic,
    /// <summary>Springs about the end with shrinking swings.</summary>
    OutElastic,
    /// <summary>Bounces off the start with growing bounces.</summary>
    InBounce,
    /// <summary>Bounces into the end with shrinking bounces.</summary>
    OutBounce,
    /// <summary>Bounces off the start and into the end.</summary>
    InOutBounce,
}

/// <summary>Evaluates the shapes of <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>The ease a tween gets unless told otherwise.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Eased progress for a linear progress <paramref name="t"/> in 0..1 (0 maps to 0 and 1 to 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float back = 1.70158f, back2 = back * 1.525f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { float u = 1f - t; return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * u * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InBack: return t * t * ((back + 1f) * t - back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((back + 1f) * u + back); }
            case Ease.InOutBack:
                return t < 0.5f
                    ? 2f * t * t * ((back2 + 1f) * 2f * t - back2)
                    : 1f + 2f * (t - 1f) * (t - 1f) * ((back2 + 1f) * 2f * (t - 1f) + back2);
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
