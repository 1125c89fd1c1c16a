using System.Numerics;

namespace Gulpville.Amberfield;

/// <summary>Quadratic and cubic Bézier points; t is clamped to [0, 1] at every interpolation.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public static class Bezier
{
    public static Vector3 EvaluateQuadratic(Vector3 a, Vector3 b, Vector3 c, float t) =>
        Lerp(Lerp(a, b, t), Lerp(b, c, t), t);

    public static Vector3 EvaluateCubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t) =>
        Lerp(EvaluateQuadratic(a, b, c, t), EvaluateQuadratic(b, c, d, t), t);

    static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
