/*
 * Turns progress into eased progress through a table of functions built when the class is
 * initialised and indexed by the numeric value of Type. Callers fetch a function with GetFunction,
 * or call the static Interpolate, which does the lookup for them. Progress is not clamped on the
 * way, so values outside 0 to 1 go straight into the formulas.
 */
namespace Gulpville.Amberfield;

/// <summary>
/// The 31 easing kinds, one shared stateless function object per kind, plus the named custom curves of the
/// easing settings. All arithmetic is single precision so that eased values match on every device.
/// </summary>
public static partial class Ease
{
    /// <summary>Maps normalised progress to eased progress.</summary>
    public interface IEasingFunction
    {
        float Interpolate(float p);
    }

    /// <summary>
    /// The values are indexes into s_functions, so they must stay contiguous from 0. A new kind
    /// also needs a larger array and its own entry in BuildFunctions, since an unfilled slot would
    /// be returned as null.
    /// </summary>
    public enum Type
    {
        Linear = 0,
        QuadIn = 1,
        QuadOut = 2,
        QuadOutIn = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuartIn = 7,
        QuartOut = 8,
        QuartInOut = 9,
        QuintIn = 10,
        QuintOut = 11,
        QuintInOut = 12,
        SineIn = 13,
        SineOut = 14,
        SineInOut = 15,
        CircIn = 16,
        CircOut = 17,
        CircInOut = 18,
        ExpoIn = 19,
        ExpoOut = 20,
        ExpoInOut = 21,
        ElasticIn = 22,
        ElasticOut = 23,
        ElastinInOut = 24,
        BackIn = 25,
        BackOut = 26,
        BackInOut = 27,
        BounceIn = 28,
        BounceOut = 29,
        BounceInOut = 30,
    }

    sealed class Function(Func<float, float> f) : IEasingFunction
    {
        public float Interpolate(float p) => f(p);
    }

    static readonly IEasingFunction[] s_functions = BuildFunctions();

    public static IEasingFunction GetFunction(Type type)
    {
        int i = (int)type;
        // A number outside the table, such as 31 or -1 from a cast, falls back to Linear.
        return i >= 0 && i < s_functions.Length ? s_functions[i] : s_functions[0];
    }

    public static float Interpolate(float p, Type type) => GetFunction(type).Interpolate(p);

    static IEasingFunction[] BuildFunctions()
    {
        var f = new IEasingFunction[31];
        f[(int)Type.Linear] = new Function(p => p);
        f[(int)Type.QuadIn] = new Function(p => p * p);
        f[(int)Type.QuadOut] = new Function(p => -(p * (p - 2f)));
        // Speeds up in the first half and slows down in the second; both branches give 0.5 at p =
        // 0.5, so the halves join without a jump.
        f[(int)Type.QuadOutIn] = new Function(p => p < 0.5f ? 2f * p * p : -2f * p * p + 4f * p - 1f);
        f[(int)Type.CubicIn] = new Function(p => p * p * p);
        f[(int)Type.CubicOut] = new Function(p => { float g = p - 1f; return g * g * g + 1f; });
        f[(int)Type.CubicInOut] = new Function(p =>
        {
            if (p < 0.5f) return 4f * p * p * p;
            float g = 2f * p - 2f;
            return 0.5f * g * g * g + 1f;
        });
        f[(int)Type.QuartIn] = new Function(p => p * p * p * p);
        // 1 - p is -g, so this equals 1 - g⁴.
        f[(int)Type.QuartOut] = new Function(p => { float g = p - 1f; return g * g * g * (1f - p) + 1f; });
        f[(int)Type.QuartInOut] = new Function(p =>
        {
            if (p < 0.5f) return 8f * p * p * p * p;
            float g = p - 1f;
            return -8f * g * g * g * g + 1f;
        });
        f[(int)Type.QuintIn] = new Function(p => p * p * p * p * p);
        f[(int)Type.QuintOut] = new Function(p => { float g = p - 1f; return g * g * g * g * g + 1f; });
        f[(int)Type.QuintInOut] = new Function(p =>
        {
            if (p < 0.5f) return 16f * p * p * p * p * p;
            float g = 2f * p - 2f;
            return 0.5f * g * g * g * g * g + 1f;
        });
        f[(int)Type.SineIn] = new Function(p => MathF.Sin((p - 1f) * HalfPi) + 1f);
        f[(int)Type.SineOut] = new Function(p => MathF.Sin(p * HalfPi));
        f[(int)Type.SineInOut] = new Function(p => 0.5f * (1f - MathF.Cos(p * MathF.PI)));
        // The root needs p within -1 to 1; beyond that the result is NaN.
        f[(int)Type.CircIn] = new Function(p => 1f - MathF.Sqrt(1f - p * p));
        f[(int)Type.CircOut] = new Function(p => MathF.Sqrt((2f - p) * p));
        f[(int)Type.CircInOut] = new Function(p => p < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(1f - 4f * (p * p)))
            : 0.5f * (MathF.Sqrt(-(2f * p - 3f) * (2f * p - 1f)) + 1f));
        // The power never reaches 0: at p = 0 it would give 2^-10, about 0.001, so the start is
        // returned exactly. ExpoOut has the same gap at p = 1.
        f[(int)Type.ExpoIn] = new Function(p => p == 0f ? p : MathF.Pow(2f, 10f * (p - 1f)));
        f[(int)Type.ExpoOut] = new Function(p => p == 1f ? p : 1f - MathF.Pow(2f, -10f * p));
        f[(int)Type.ExpoInOut] = new Function(p =>
        {
            if (p == 0f || p == 1f) return p;
            if (p < 0.5f) return 0.5f * MathF.Pow(2f, 20f * p - 10f);
            return -0.5f * MathF.Pow(2f, -20f * p + 10f) + 1f;
        });
        // The sine of 13π/2 is 1, so the swing ends at 1 when p = 1, after dipping below 0 on the
        // way.
        f[(int)Type.ElasticIn] = new Function(p => MathF.Sin(ElasticFrequency * p) * MathF.Pow(2f, 10f * (p - 1f)));
        f[(int)Type.ElasticOut] = new Function(p => MathF.Sin(-ElasticFrequency * (p + 1f)) * MathF.Pow(2f, -10f * p) + 1f);
        f[(int)Type.ElastinInOut] = new Function(p => p < 0.5f
            ? 0.5f * MathF.Sin(ElasticFrequency * (2f * p)) * MathF.Pow(2f, 10f * (2f * p - 1f))
            : 0.5f * (MathF.Sin(-ElasticFrequency * (2f * p - 1f + 1f)) * MathF.Pow(2f, -10f * (2f * p - 1f)) + 2f));
        // Dips below 0 before rising: p = 0.5 gives 0.125 - 0.5 = -0.375. BackOut mirrors this and
        // overshoots to 1.375 at the same point.
        f[(int)Type.BackIn] = new Function(p => p * p * p - p * MathF.Sin(p * MathF.PI));
        f[(int)Type.BackOut] = new Function(p => { float g = 1f - p; return 1f - (g * g * g - g * MathF.Sin(g * MathF.PI)); });
        f[(int)Type.BackInOut] = new Function(p =>
        {
            if (p < 0.5f)
            {
                float g = 2f * p;
                return 0.5f * (g * g * g - g * MathF.Sin(g * MathF.PI));
            }
            // Runs from 1 down to 0 over the second half, mirroring the first: p = 0.75 gives h =
            // 0.5 and a result of 1.1875.
            float h = 1f - (2f * p - 1f);
            return 0.5f * (1f - (h * h * h - h * MathF.Sin(h * MathF.PI))) + 0.5f;
        });
        // BounceOut turned round in both time and value, so the small bounces come first.
        f[(int)Type.BounceIn] = new Function(p => 1f - BounceOut(1f - p));
        f[(int)Type.BounceOut] = new Function(BounceOut);
        f[(int)Type.BounceInOut] = new Function(p => p < 0.5f
            ? 0.5f * (1f - BounceOut(1f - 2f * p))
            : 0.5f * BounceOut(2f * p - 1f) + 0.5f);
        return f;
    }

    const float HalfPi = MathF.PI / 2f;
    /// <summary>13π/2 in single precision.</summary>
    const float ElasticFrequency = 20.420352f;

    /// <summary>
    /// Four parabolas that meet at a value of 1, where each bounce hits the end value. At p = 4/11
    /// the first gives 1 and the second gives 1.2 - 3.6 + 3.4 = 1. The second then sinks to 0.7 at
    /// p = 6/11 before returning to 1 at 8/11. Limits and coefficients depend on each other, so
    /// changing one alone makes the motion jump.
    /// </summary>
    static float BounceOut(float p)
    {
        if (p < 4f / 11f) return 121f * p * p / 16f;
        if (p < 8f / 11f) return 363f / 40f * p * p - 99f / 10f * p + 17f / 5f;
        if (p < 9f / 10f) return 4356f / 361f * p * p - 35442f / 1805f * p + 16061f / 1805f;
        return 54f / 5f * p * p - 513f / 25f * p + 268f / 25f;
    }
}
