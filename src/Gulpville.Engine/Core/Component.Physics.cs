namespace Gulpville.Engine;

public abstract partial class Component
{
    // Physics callbacks, after the physics step that found them; both objects of a pair get theirs.

    /// <summary>Another collider began to overlap a trigger of this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap with <paramref name="other"/> ended by moving apart.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact with another collider began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
}
