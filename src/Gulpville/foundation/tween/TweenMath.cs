/*
 * Blends each value kind as a + (b - a) * t, component by component, for the cases that pass one
 * of these overloads as their blend function.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>Unclamped interpolation of the tweened value kinds: eased progress may leave [0, 1] (back, elastic).</summary>
internal static class TweenMath
{
    /// <summary>
    /// With a = 2, b = 6 and t = 1.1 this gives 6.4, past the end.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
}
