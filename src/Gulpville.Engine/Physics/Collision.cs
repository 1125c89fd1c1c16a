using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// A contact that began, as one side sees it: <see cref="Collider"/> is the other side's collider. The same instance
/// is filled again for the next callback, so copy what you want to keep.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Direction that pushes this side away from the other.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other side relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
