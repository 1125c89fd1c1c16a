using System.Numerics;

namespace Gulpville.Engine.Tweening;

/// <summary>
/// A path from the tween's start point through way points, walked at an even speed: each part gets time in
/// proportion to its length (measured on a few samples when the path is first used).
/// </summary>
internal sealed class TweenPath
{
    const int SamplesPerPart = 12;
    readonly Vector3[] _waypoints;
    readonly PathType _type;
    Vector3[] _points = [];
    float[] _lengths = [];
    float _total;
    Vector3 _builtFrom = new(float.NaN);

    public TweenPath(Vector3[] waypoints, PathType type)
    {
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
    }

    public Vector3 Evaluate(Vector3 start, float t)
    {
        if (start != _builtFrom) Build(start);
        if (_points.Length == 1) return _points[0];
        if (t <= 0f) return _points[0];
        if (t >= 1f) return _points[^1];
        float want = t * _total;
        int parts = _points.Length - 1;
        for (int i = 0; i < parts; i++)
        {
            if (want <= _lengths[i] || i == parts - 1)
            {
                float u = _lengths[i] <= 0f ? 1f : Math.Clamp(want / _lengths[i], 0f, 1f);
                return Point(i, u);
            }
            want -= _lengths[i];
        }
        return _points[^1];
    }

    void Build(Vector3 start)
    {
        _builtFrom = start;
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        Array.Copy(_waypoints, 0, _points, 1, _waypoints.Length);
        int parts = _points.Length - 1;
        _lengths = new float[Math.Max(0, parts)];
        _total = 0f;
        for (int i = 0; i < parts; i++)
        {
            float len = 0f;
            var prev = Point(i, 0f);
            for (int s = 1; s <= SamplesPerPart; s++)
            {
                var p = Point(i, s / (float)SamplesPerPart);
                len += Vector3.Distance(prev, p);
                prev = p;
            }
            _lengths[i] = len;
            _total += len;
        }
        if (_total <= 0f) _total = 1f;
    }

    /// <summary>Point at <paramref name="u"/> (0..1) of part <paramref name="i"/>, from point i to point i + 1.</summary>
    Vector3 Point(int i, float u)
    {
        var p1 = _points[i];
        var p2 = _points[i + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        var p0 = i > 0 ? _points[i - 1] : p1 - (p2 - p1);
        var p3 = i + 2 < _points.Length ? _points[i + 2] : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
