/*
 * Supplies the arithmetic of a ValueTweener as tables of four delegates, because C# operators
 * cannot be used on a plain generic T. The Tweens.To overloads pick the table for their value
 * type, and its tweens share that one instance, which the init-only members keep fixed.
 */
using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>How values of one type are mixed and added, so one tweener serves floats, vectors, colours and turns.</summary>
internal sealed class TweenMath<T>
{
    /// <summary>
    /// The tables for numbers, vectors and colours do not clamp t, so an overshooting ease carries
    /// through: 0 to 10 at 1.2 gives 12.
    /// </summary>
    public required Func<T, T, float, T> Lerp { get; init; }
    /// <summary>
    /// Order matters for turns: the first argument is applied first, then the second.
    /// </summary>
    public required Func<T, T, T> Add { get; init; }
    /// <summary>
    /// Undoes Add: Add(b, Subtract(a, b)) gives a again, for turns too, apart from rounding.
    /// </summary>
    public required Func<T, T, T> Subtract { get; init; }
    public required Func<T, float, T> Scale { get; init; }
}

internal static class TweenMath
{
    public static readonly TweenMath<float> Float = new()
    {
        Lerp = static (a, b, t) => a + (b - a) * t,
        Add = static (a, b) => a + b,
        Subtract = static (a, b) => a - b,
        Scale = static (a, k) => a * k,
    };

    /// <summary>
    /// The name also means the type, but type arguments look up only types, so they do not clash.
    /// </summary>
    public static readonly TweenMath<Vector2> Vector2 = new()
    {
        Lerp = static (a, b, t) => a + (b - a) * t,
        Add = static (a, b) => a + b,
        Subtract = static (a, b) => a - b,
        Scale = static (a, k) => a * k,
    };

    public static readonly TweenMath<Vector3> Vector3 = new()
    {
        Lerp = static (a, b, t) => a + (b - a) * t,
        Add = static (a, b) => a + b,
        Subtract = static (a, b) => a - b,
        Scale = static (a, k) => a * k,
    };

    public static readonly TweenMath<Vector4> Vector4 = new()
    {
        Lerp = static (a, b, t) => a + (b - a) * t,
        Add = static (a, b) => a + b,
        Subtract = static (a, b) => a - b,
        Scale = static (a, k) => a * k,
    };

    /// <summary>
    /// Alpha is treated like the other channels: adding two alphas of 1 passes on 2.
    /// </summary>
    public static readonly TweenMath<Color> Color = new()
    {
        Lerp = static (a, b, t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        Add = static (a, b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        Subtract = static (a, b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        Scale = static (a, k) => new(a.R * k, a.G * k, a.B * k, a.A * k),
    };

    /// <summary>Turns: mixing is the shortest-way slerp; adding composes the turns.</summary>
    public static readonly TweenMath<Quaternion> Rotation = new()
    {
        Lerp = static (a, b, t) => Quaternion.Slerp(a, b, t),
        Add = static (a, b) => Quaternion.Normalize(b * a),
        Subtract = static (a, b) => Quaternion.Normalize(a * Quaternion.Inverse(b)),
        Scale = static (a, k) => Quaternion.Slerp(Quaternion.Identity, a, k),
    };
}
