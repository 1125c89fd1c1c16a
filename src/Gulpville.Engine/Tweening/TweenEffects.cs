using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>The offset curves of punches, shakes and jumps, as evaluators of a <see cref="ValueTweener{T}"/>.</summary>
internal static class TweenEffects
{
    /// <summary>Number of swings of a punch or shake: about <paramref name="vibrato"/> per second, at least one out and back.</summary>
    public static int Swings(int vibrato, float duration) => Math.Max(2, (int)(Math.Max(1, vibrato) * duration));

    /// <summary>
    /// Punch offset factor at eased progress t: out to 1, back past 0 by <paramref name="elasticity"/>, out
    /// again, each swing smaller, ending at exactly 0.
    /// </summary>
    public static float Punch(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float x = t * swings;
        int i = (int)x;
        float f = x - i;
        float from = Swing(i, swings, elasticity), to = Swing(i + 1, swings, elasticity);
        float s = (1f - MathF.Cos(f * MathF.PI)) / 2f;
        return from + (to - from) * s;
    }

    static float Swing(int i, int swings, float elasticity)
    {
        if (i <= 0 || i >= swings) return 0f;
        float amp = (float)(swings - i) / (swings - 1);
        return (i & 1) == 1 ? amp : -amp * Math.Clamp(elasticity, 0f, 1f);
    }

    public static Func<Vector3, Vector3, float, Vector3> PunchVector(Vector3 punch, int vibrato, float elasticity, float duration)
    {
        int swings = Swings(vibrato, duration);
        return (start, _, t) => start + punch * Punch(t, swings, elasticity);
    }

    /// <summary>Random way points of a shake, within <paramref name="strength"/> on each axis, shrinking towards
    /// the end with <paramref name="fadeOut"/>, the last one at the start point. Each point turns from the one
    /// before by up to <paramref name="randomness"/> degrees off the opposite direction.</summary>
    public static Vector3[] ShakePoints(Vector3 strength, int vibrato, float randomness, bool fadeOut, float duration, bool flat)
    {
        int swings = Swings(vibrato, duration);
        var points = new Vector3[swings + 1];
        var rng = Random.Shared;
        float angle = rng.NextSingle() * 360f;
        for (int i = 1; i < swings; i++)
        {
            float fade = fadeOut ? (float)(swings - i) / swings : 1f;
            angle += 180f + (rng.NextSingle() * 2f - 1f) * Math.Clamp(randomness, 0f, 180f);
            float rad = angle * MathUtil.Deg2Rad;
            var dir = flat
                ? new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f)
                : Vector3.Normalize(new Vector3(MathF.Cos(rad), MathF.Sin(rad), rng.NextSingle() * 2f - 1f));
            points[i] = dir * strength * fade;
        }
        return points;
    }

    public static Vector3 Along(Vector3[] points, float t)
    {
        if (t <= 0f) return points[0];
        if (t >= 1f) return points[^1];
        float x = t * (points.Length - 1);
        int i = (int)x;
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    public static Func<Vector3, Vector3, float, Vector3> ShakeVector(Vector3 strength, int vibrato, float randomness, bool fadeOut, float duration, bool flat)
    {
        var points = ShakePoints(strength, vibrato, randomness, fadeOut, duration, flat);
        return (start, _, t) => start + Along(points, t);
    }

    /// <summary>Moves from start to end while hopping <paramref name="jumps"/> times up by <paramref name="power"/>.</summary>
    public static Func<Vector3, Vector3, float, Vector3> Jump(float power, int jumps, Vector3 up)
    {
        int n = Math.Max(1, jumps);
        return (start, end, t) =>
        {
            float x = t * n;
            float f = t >= 1f ? 0f : x - MathF.Floor(x);
            return Vector3.Lerp(start, end, t) + up * (power * 4f * f * (1f - f));
        };
    }

    public static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
