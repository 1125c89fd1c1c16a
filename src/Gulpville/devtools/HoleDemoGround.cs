/*
 * Keeps one mesh in step with the hole: LateUpdate compares the hole's position and effective
 * radius with those of the last build and refills the mesh when either differs. The mesh hangs on
 * its own object, because its vertices take the hole's world position.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>The demo's visible ground: a grass square with the hole's opening, refilled when the hole moves or grows.</summary>
internal sealed class HoleDemoGround : Component
{
    readonly Mesh _ground = new("Ground");
    /// <summary>
    /// NaN fails the distance test below, so the first LateUpdate builds the mesh.
    /// </summary>
    Vector3 _builtCentre = new(float.NaN);
    float _builtRadius = -1;

    public float HalfSize { get; set; } = 60f;

    protected override void Awake()
    {
        var ground = new GameObject("Ground Visual");
        ground.AddComponent<MeshFilter>().SharedMesh = _ground;
        var r = ground.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Ground");
        r.CastShadows = false;
    }

    protected override void LateUpdate()
    {
        var c = Transform.Position;
        float radius = PlayerBehavior.EffectiveRadius;
        if (Vector3.DistanceSquared(c, _builtCentre) < 1e-6f && MathF.Abs(radius - _builtRadius) < 1e-4f) return;
        MeshBuilder.GroundWithHole(_ground, new Vector2(HalfSize), new Vector2(c.X, c.Z), radius, 40, 6f,
            new Color(0.5f, 0.78f, 0.4f), new Color(0.1f, 0.06f, 0.16f));
        _builtCentre = c;
        _builtRadius = radius;
    }
}
