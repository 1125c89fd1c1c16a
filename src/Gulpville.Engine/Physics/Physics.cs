using System.Numerics;

namespace Gulpville.Engine;

/// <summary>The physics of the running game: gravity, the layer matrix and queries.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    static PhysicsWorld World => PhysicsWorld.Of(GameRuntime.Require());

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Makes colliders on two layers pass through each other (or meet again), triggers included.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The first collider along a ray on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool includeTriggers = true) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Colliders overlapping a ball on the layers of <paramref name="layerMask"/>, stored into <paramref name="results"/>;
    /// returns how many were stored, never more than the buffer holds. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        bool includeTriggers = true) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, includeTriggers);

    /// <summary>Reads in transforms the game moved, as the next physics step would (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
