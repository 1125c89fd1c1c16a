/*
 * Turns linear progress into eased progress with plain arithmetic and no stored state. Evaluate
 * settles both ends first, then picks a formula by ease. Elastic and bounce are written only as
 * their Out curve, which the In and InOut forms mirror. Back and Elastic results can leave 0..1 on
 * the way.
 */
namespace Gulpville.Engine.Tweening;

/// <summary>The standard ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every ease).</summary>
public static class EaseMath
{
    /// <summary>
    /// OutElastic compares with this exact value and then uses amplitude 1, so Evaluate's default
    /// also suits Elastic.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;

    /// <summary>Eased progress. <paramref name="overshoot"/> shapes Back and the amplitude of Elastic;
    /// <paramref name="period"/> (0 for the standard) the period of Elastic.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // The ends are returned exactly because some formulas only come near them: InExpo gives
        // about 0.001 just above 0. Past 1, the Circ square roots would give NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPow(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPow(t, 3);
            case Ease.InQuart: return MathF.Pow(t, 4);
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPow(t, 4);
            case Ease.InQuint: return MathF.Pow(t, 5);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPow(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
                }
            case Ease.InOutBack:
                {
                    // Each half is scaled down by two, so the pull is enlarged: by default c is
                    // about 2.595, and t = 0.25 gives about -0.1.
                    float c = overshoot * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
                        : (MathF.Pow(2f * t - 2f, 2) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
                }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshoot, period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, overshoot, period)) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshoot, period)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Unset and Custom land here too; no curve is evaluated.
            default: return 1f - (1f - t) * (1f - t); // the library's default, OutQuad
        }
    }

    /// <summary>
    /// The factor makes the halves meet at 0.5 for each power: with power 3, t = 0.25 gives 4 *
    /// 0.015625 = 0.0625.
    /// </summary>
    static float InOutPow(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = period > 0f ? period : 0.3f;
        // Amplitudes below 1 cannot reach the end value; the overshoot of Back (1.70158) means "standard" here.
        float a = amplitude >= 1f && amplitude != DefaultOvershoot ? amplitude : 1f;
        // This shift makes the sine -1/a at t = 0, so the curve starts at 0; a = 2 and p = 0.3
        // give s = 0.025. Asin needs a to be at least 1.
        float s = a == 1f ? p / 4f : p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1/d. The later ones are shifted
        // to their own centres and raised: t = 0.5 gives 0.015625 + 0.75 = 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
