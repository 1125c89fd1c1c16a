using System.Numerics;

namespace Gulpville.Gameplay;

/// <summary>
/// Which part of a tile's square is land, in the tile's own plane (x, z): all of it, a quarter disc around one
/// corner (a lone land corner), or the half on one side of the middle line (two land corners side by side).
/// </summary>
public readonly record struct TileLand(TileLandKind Kind, Vector2 Point, Vector2 Normal, float Radius)
{
    public static readonly TileLand Whole = new(TileLandKind.Whole, default, default, 0);

    public static TileLand QuarterDisc(Vector2 corner, float radius) => new(TileLandKind.QuarterDisc, corner, default, radius);

    /// <summary>Land where (p − <paramref name="point"/>) · <paramref name="towardLand"/> ≥ 0.</summary>
    public static TileLand Half(Vector2 point, Vector2 towardLand) => new(TileLandKind.Half, point, towardLand, 0);

    /// <summary>Narrows the stretch [tIn, tOut] of the ray c + t·d to the land; false when nothing, not even a point, is left.</summary>
    public bool Clip(Vector2 c, Vector2 d, ref float tIn, ref float tOut)
    {
        switch (Kind)
        {
            case TileLandKind.QuarterDisc:
                {
                    var f = c - Point;
                    float b = Vector2.Dot(f, d), q = f.LengthSquared() - Radius * Radius;
                    float disc = b * b - q;
                    if (disc <= 0) return false;
                    float root = MathF.Sqrt(disc);
                    tIn = MathF.Max(tIn, -b - root);
                    tOut = MathF.Min(tOut, -b + root);
                    break;
                }
            case TileLandKind.Half:
                {
                    float s0 = Vector2.Dot(c - Point, Normal), ds = Vector2.Dot(d, Normal);
                    if (MathF.Abs(ds) < 1e-7f) { if (s0 < 0) return false; break; }
                    float t = -s0 / ds;
                    if (ds > 0) tIn = MathF.Max(tIn, t);
                    else tOut = MathF.Min(tOut, t);
                    break;
                }
        }
        return tOut >= tIn;
    }
}
