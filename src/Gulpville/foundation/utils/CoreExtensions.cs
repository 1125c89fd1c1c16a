using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>Small extension helpers of the template: transforms, vectors, colours and collections.</summary>
public static class CoreExtensions
{
    public static Transform ResetLocal(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        return transform;
    }

    public static Transform ResetGlobal(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        return transform;
    }

    public static Vector2 AddToX(this Vector2 v, float value) => v with { X = v.X + value };
    public static Vector2 AddToY(this Vector2 v, float value) => v with { Y = v.Y + value };
    public static Vector3 AddToY(this Vector3 v, float value) => v with { Y = v.Y + value };
    public static Vector2 SetX(this Vector2 v, float value) => v with { X = value };
    public static Vector3 SetZ(this Vector3 v, float value) => v with { Z = value };
    public static Vector3 ToVector3(this float value) => new(value);

    public static Color SetAlpha(this Color color, float a) => color with { A = a };
    public static Color SetAlpha(this Color color, int a) => color with { A = a / 255f };

    /// <summary>Writes the UI graphic's colour back with another alpha.</summary>
    public static Engine.UI.Graphic SetAlpha(this Engine.UI.Graphic graphic, float a)
    {
        graphic.Color = graphic.Color with { A = a };
        return graphic;
    }

    /// <summary>
    /// A random point of the bounds grown by <paramref name="offset"/> on every side, turned by
    /// <paramref name="rotation"/> about the centre; x, y and z are drawn in that order.
    /// </summary>
    public static Vector3 GetRandomPosition(this Bounds bounds, Quaternion rotation, float offset = 0f) =>
        GetRandomPosition(bounds, rotation, offset, Random.Shared);

    public static Vector3 GetRandomPosition(this Bounds bounds, Quaternion rotation, float offset, Random random)
    {
        var e = bounds.Extents + new Vector3(offset);
        float x = Range(random, -e.X, e.X);
        float y = Range(random, -e.Y, e.Y);
        float z = Range(random, -e.Z, e.Z);
        return bounds.Center + Vector3.Transform(new Vector3(x, y, z), rotation);
    }

    static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>An element at a uniformly drawn index; callers check <see cref="IsNullOrEmpty{T}(IReadOnlyCollection{T}?)"/> first.</summary>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list) => list[Random.Shared.Next(list.Count)];

    public static bool IsInRange<T>(this IReadOnlyCollection<T>? list, int index) => list is not null && index >= 0 && index < list.Count;

    public static bool IsNullOrEmpty<T>(this IReadOnlyCollection<T>? list) => list is null || list.Count == 0;
}
