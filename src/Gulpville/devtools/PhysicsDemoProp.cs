/*
 * Drops a prop by its own arithmetic: Update waits until the prop is well inside Hole, sets a
 * drift and spin from its offset once, then adds gravity each frame until it passes -7.5, where
 * Hole.Swallow counts it before it is destroyed.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>A prop of the demo: stands until its footprint is over the opening, then tips in and falls.</summary>
internal sealed class PhysicsDemoProp : Component
{
    Vector3 _velocity;
    Vector3 _spin;
    bool _falling;

    public float Footprint { get; set; } = 0.5f;
    public PhysicsDemoHole? Hole { get; set; }

    protected override void Update()
    {
        if (Hole is null) return;
        var p = Transform.Position;
        if (!_falling)
        {
            var h = Hole.Transform.Position;
            float dx = p.X - h.X, dz = p.Z - h.Z;
            // Compares squares to avoid a root; at radius 1.6 and footprint 0.5 the fall starts
            // within 1.35 of the centre.
            if (dx * dx + dz * dz > (Hole.Radius - Footprint * 0.5f) * (Hole.Radius - Footprint * 0.5f)) return;
            _falling = true;
            _velocity = new Vector3(-dx, 0, -dz) * 0.8f;
            _spin = new Vector3(dz, 0, -dx) * 60f;
        }
        float dt = Time.DeltaTime;
        _velocity.Y -= 9.81f * dt;
        Transform.Position = p + _velocity * dt;
        Transform.Rotate(_spin * dt, worldSpace: true);
        if (Transform.Position.Y < -7.5f)
        {
            Hole.Swallow();
            Destroy(GameObject);
        }
    }
}
