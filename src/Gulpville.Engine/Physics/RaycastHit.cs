/*
 * Carries a ray's result by value; body and transform are read through the collider, so a default
 * hit answers null.
 */
using System.Numerics;

namespace Gulpville.Engine;

/// <summary>What a ray met first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}
