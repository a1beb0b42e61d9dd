namespace Skyreach.Engine;

/// <summary>Easing curves of a tween: map linear progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic: starts slow.</summary>
    InQuad,
    /// <summary>Quadratic: ends slow.</summary>
    OutQuad,
    /// <summary>Quadratic: slow at both ends.</summary>
    InOutQuad,
    /// <summary>Cubic: starts slow.</summary>
    InCubic,
    /// <summary>Cubic: ends slow.</summary>
    OutCubic,
    /// <summary>Cubic: slow at both ends.</summary>
    InOutCubic,
    /// <summary>Sine: starts slow.</summary>
    InSine,
    /// <summary>Sine: ends slow.</summary>
    OutSine,
    /// <summary>Sine: slow at both ends.</summary>
    InOutSine,
    /// <summary>Exponential: starts very slow.</summary>
    InExpo,
    /// <summary>Exponential: ends very slow.</summary>
    OutExpo,
    /// <summary>Exponential: very slow at both ends.</summary>
    InOutExpo,
    /// <summary>Pulls back below the start before going.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
    /// <summary>Springs past the end and rings out.</summary>
    OutElastic,
}

/// <summary>The easing curves.</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;

    /// <summary>Eased progress at linear progress <paramref name="t"/> (0..1, clamped); 0 at 0 and 1 at 1 for every ease, in between it may leave 0..1 (back, elastic).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InBack: return t * t * ((Overshoot + 1f) * t - Overshoot);
            case Ease.OutBack: { var u = t - 1f; return 1f + u * u * ((Overshoot + 1f) * u + Overshoot); }
            case Ease.InOutBack:
            {
                const float s = Overshoot * 1.525f;
                return t < 0.5f
                    ? 2f * t * t * ((s + 1f) * 2f * t - s)
                    : 1f + 2f * (t - 1f) * (t - 1f) * ((s + 1f) * 2f * (t - 1f) + s);
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
