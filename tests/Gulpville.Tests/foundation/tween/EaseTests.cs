/*
 * Checks the built-in easing curves against fixed numbers, and custom easings looked up by name.
 * The theory sends each Ease.Type through Ease.Interpolate at five points, while the fact pins the
 * size of the enum and covers the custom path. Custom easings come from the settings given to
 * Ease.Initialise, so that call has to precede GetCustomEasingFunction for a name to be found.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Tweens;

public class EaseTests
{
    // Reference values worked out in double precision from the formulas, at p = 0, 0.2, 0.5, 0.7 and 1.
    [Theory]
    [InlineData(Ease.Type.Linear, 0.000000f, 0.200000f, 0.500000f, 0.700000f, 1.000000f)]
    [InlineData(Ease.Type.QuadIn, 0.000000f, 0.040000f, 0.250000f, 0.490000f, 1.000000f)]
    [InlineData(Ease.Type.QuadOut, 0.000000f, 0.360000f, 0.750000f, 0.910000f, 1.000000f)]
    [InlineData(Ease.Type.QuadOutIn, 0.000000f, 0.080000f, 0.500000f, 0.820000f, 1.000000f)]
    [InlineData(Ease.Type.CubicIn, 0.000000f, 0.008000f, 0.125000f, 0.343000f, 1.000000f)]
    [InlineData(Ease.Type.CubicOut, 0.000000f, 0.488000f, 0.875000f, 0.973000f, 1.000000f)]
    [InlineData(Ease.Type.CubicInOut, 0.000000f, 0.032000f, 0.500000f, 0.892000f, 1.000000f)]
    [InlineData(Ease.Type.QuartIn, 0.000000f, 0.001600f, 0.062500f, 0.240100f, 1.000000f)]
    [InlineData(Ease.Type.QuartOut, 0.000000f, 0.590400f, 0.937500f, 0.991900f, 1.000000f)]
    [InlineData(Ease.Type.QuartInOut, 0.000000f, 0.012800f, 0.500000f, 0.935200f, 1.000000f)]
    [InlineData(Ease.Type.QuintIn, 0.000000f, 0.000320f, 0.031250f, 0.168070f, 1.000000f)]
    [InlineData(Ease.Type.QuintOut, 0.000000f, 0.672320f, 0.968750f, 0.997570f, 1.000000f)]
    [InlineData(Ease.Type.QuintInOut, 0.000000f, 0.005120f, 0.500000f, 0.961120f, 1.000000f)]
    [InlineData(Ease.Type.SineIn, 0.000000f, 0.048943f, 0.292893f, 0.546010f, 1.000000f)]
    [InlineData(Ease.Type.SineOut, 0.000000f, 0.309017f, 0.707107f, 0.891007f, 1.000000f)]
    [InlineData(Ease.Type.SineInOut, 0.000000f, 0.095492f, 0.500000f, 0.793893f, 1.000000f)]
    [InlineData(Ease.Type.CircIn, 0.000000f, 0.020204f, 0.133975f, 0.285857f, 1.000000f)]
    [InlineData(Ease.Type.CircOut, 0.000000f, 0.600000f, 0.866025f, 0.953939f, 1.000000f)]
    [InlineData(Ease.Type.CircInOut, 0.000000f, 0.041742f, 0.500000f, 0.900000f, 1.000000f)]
    [InlineData(Ease.Type.ExpoIn, 0.000000f, 0.003906f, 0.031250f, 0.125000f, 1.000000f)]
    [InlineData(Ease.Type.ExpoOut, 0.000000f, 0.750000f, 0.968750f, 0.992188f, 1.000000f)]
    [InlineData(Ease.Type.ExpoInOut, 0.000000f, 0.007812f, 0.500000f, 0.968750f, 1.000000f)]
    [InlineData(Ease.Type.ElasticIn, 0.000000f, -0.003160f, -0.022097f, 0.123461f, 1.000000f)]
    [InlineData(Ease.Type.ElasticOut, 0.000000f, 1.146946f, 1.022097f, 1.001222f, 1.000000f)]
    [InlineData(Ease.Type.ElastinInOut, 0.000000f, 0.007430f, 0.500000f, 1.009657f, 1.000000f)]
    [InlineData(Ease.Type.BackIn, 0.000000f, -0.109557f, -0.375000f, -0.223312f, 1.000000f)]
    [InlineData(Ease.Type.BackOut, 0.000000f, 0.958228f, 1.375000f, 1.215705f, 1.000000f)]
    [InlineData(Ease.Type.BackInOut, 0.000000f, -0.158211f, 0.500000f, 1.177317f, 1.000000f)]
    [InlineData(Ease.Type.BounceIn, 0.000000f, 0.087756f, 0.281250f, 0.319375f, 1.000000f)]
    [InlineData(Ease.Type.BounceOut, 0.000000f, 0.302500f, 0.718750f, 0.916750f, 1.000000f)]
    [InlineData(Ease.Type.BounceInOut, 0.000000f, 0.136500f, 0.500000f, 0.946000f, 1.000000f)]
    public void Every_easing_kind_follows_its_formula(Ease.Type type, float at0, float at02, float at05, float at07, float at1)
    {
        // The order must match the at0 to at1 parameters. The ends need care in the exponential
        // kinds: 2^(10(p - 1)) gives about 0.001 at p = 0, yet the rows demand 0.
        float[] ps = [0f, 0.2f, 0.5f, 0.7f, 1f];
        // The rows can be checked by hand. CubicOut mirrors CubicIn: 1 - 0.8³ = 0.488 at 0.2.
        // CubicInOut squeezes both into halves: 0.4³ / 2 = 0.032. Back and Elastic kinds leave the
        // range 0 to 1 on the way, so results must not be clamped.
        float[] expected = [at0, at02, at05, at07, at1];
        // The tolerance covers float rounding and the six decimals of the expected values.
        for (int i = 0; i < ps.Length; i++)
            Assert.True(MathF.Abs(Ease.Interpolate(ps[i], type) - expected[i]) < 2e-5f, $"{type}({ps[i]}) = {Ease.Interpolate(ps[i], type)}, expected {expected[i]}");
    }

    [Fact]
    public void There_are_31_kinds_and_an_unknown_custom_easing_logs_and_falls_back_to_linear()
    {
        // The theory above has 31 rows, one per kind. A new kind breaks this count and so calls
        // for a row of its own.
        Assert.Equal(31, Enum.GetValues<Ease.Type>().Length);
        using var game = GameTest.New();
        // The last key is at 2, not 1, to show that progress is stretched over the curve's length:
        // 0.5 × 2 reads the curve at 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        Ease.Initialise(new EasingSettings { customEasingFunctions = [new CustomEasingFunction { name = "slow", easingCurve = curve }] });
        Assert.Equal(curve.Evaluate(1f), Ease.GetCustomEasingFunction("slow").Interpolate(0.5f), 5);
        // An unknown name still returns a usable function, which gives the progress back
        // unchanged; the only sign of the mistake is the logged error.
        Assert.Equal(0.25f, Ease.GetCustomEasingFunction("missing").Interpolate(0.25f), 5);
        Assert.Contains("[Tween]: Custom easing missing is missing!", game.Errors);
        // Ease is set up through static calls, so the test does not end with its own settings as
        // the last ones given.
        Ease.Initialise(null);
    }
}
