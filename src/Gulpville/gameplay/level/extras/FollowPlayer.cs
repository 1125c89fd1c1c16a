using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Keeps an object over its target on the ground plane, at a fixed offset, at its own height.</summary>
public sealed class FollowPlayer : Component
{
    public Transform? target;
    public float offsetx, offsetz;

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var t = target.Position;
        Transform.Position = new Vector3(t.X + offsetx, Transform.Position.Y, t.Z + offsetz);
    }
}
