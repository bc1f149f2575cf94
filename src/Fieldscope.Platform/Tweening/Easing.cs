/*
 * Reshapes a tween's linear progress into the fraction of the way its value has covered.
 * TweenState.Advance passes progress through Evaluate once per step and blends start and end by
 * the result, so a result below 0 or above 1 carries the value past an end. The methods depend
 * only on their arguments and share nothing but constants. Evaluate does not clamp its input;
 * curves whose formula misses an endpoint or breaks just outside the range guard themselves.
 */
namespace Fieldscope.Platform;

/// <summary>
/// The ease curves as functions of progress 0..1. Every curve runs from 0 to 1 except
/// <see cref="Ease.Punch"/>, which kicks out and dies back to 0; back, elastic and spring overshoot.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. The in-out curve halves its height, so it needs the larger constant to dip to
    /// about -0.1, as InBack does.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = ElasticPeriod * 1.5f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Out curves mirror their In curve as 1 - In(1 - t). A number outside the enum falls to the
    /// default and plays as linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - In(2, 1f - t);
            case Ease.InOutQuad: return InOut(2, t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - In(3, 1f - t);
            case Ease.InOutCubic: return InOut(3, t);
            case Ease.InQuart: return In(4, t);
            case Ease.OutQuart: return 1f - In(4, 1f - t);
            case Ease.InOutQuart: return InOut(4, t);
            case Ease.InQuint: return In(5, t);
            case Ease.OutQuint: return 1f - In(5, 1f - t);
            case Ease.InOutQuint: return InOut(5, t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // The power alone gives 2^-10, about 0.001, at t = 0; the guard makes the start exact.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps rounding, or t slightly past 1, from giving Sqrt a negative and returning
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            case Ease.Linear: return t;
            case Ease.Spring: return Spring(t);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                float u = t * 2f;
                const float s = BackInOutOvershoot;
                if (u < 1f) return 0.5f * u * u * ((s + 1f) * u - s);
                // Shifts the second half from 1..2 to -1..0, so it ends on u = 0, where the result
                // is exactly 1.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - ElasticPeriod / 4f) * TwoPi / ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The quarter-period shift makes the sine -1 at t = 0, so the curve leaves from 0
                // without a jump.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * TwoPi / ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                float u = t * 2f - 1f;
                float wave = MathF.Sin((u - ElasticInOutPeriod / 4f) * TwoPi / ElasticInOutPeriod);
                // Both halves give 0.5 at u = 0, where the wave is -1, so they join at the
                // midpoint.
                return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * wave : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
            }
            case Ease.Punch: return Punch(t);
            default: return t;
        }
    }

    /// <summary>A kick that overshoots to about 1, swings back and dies away to 0 by the end.</summary>
    public static float Punch(float t)
    {
        // The decay only nears 0, so the end is pinned. Eased input that overshoots 0..1 also
        // gives 0.
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * TwoPi / ElasticPeriod);
    }

    /// <summary>
    /// Multiplies t by itself power - 1 times; a power of 1 or less returns t.
    /// </summary>
    private static float In(int power, float t)
    {
        float r = t;
        for (int i = 1; i < power; i++) r *= t;
        return r;
    }

    /// <summary>
    /// Squeezes the In curve into the first half and its mirror into the second. With power 2, t =
    /// 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOut(int power, float t) => t < 0.5f ? 0.5f * In(power, 2f * t) : 1f - 0.5f * In(power, 2f - 2f * t);

    private static float OutBounce(float t)
    {
        // k is d squared, so the first arc reaches exactly 1 at t = 1/d. Each later arc is centred
        // between its bounds and raised so that it touches 1 at both, which keeps the curve
        // unbroken.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    /// <summary>Overshoots and wobbles onto the end, the wobble shrinking as it closes in.</summary>
    private static float Spring(float t)
    {
        // Past 1 the base 1 - t would be negative, and Pow with a fractional exponent would return
        // NaN.
        t = Math.Clamp(t, 0f, 1f);
        float wobble = MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f);
        return (wobble + t) * (1f + 1.2f * (1f - t));
    }
}
