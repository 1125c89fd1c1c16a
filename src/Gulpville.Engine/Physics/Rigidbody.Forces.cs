using System.Numerics;
using Jitter2.LinearMath;

namespace Gulpville.Engine;

public sealed partial class Rigidbody
{
    // Forces and torques wait for the next physics step, which turns them into velocity over its duration.
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool HasMoveRotation;

    /// <summary>Pushes the body; see <see cref="ForceMode"/>. Only dynamic bodies respond; a sleeping one wakes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || _type != RigidbodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        WakeUp();
    }

    /// <summary>Turns the body; torques in newton metres (Force, Impulse) or angular accelerations (Acceleration, VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || _type != RigidbodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: AngularVelocity += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: AngularVelocity += WorldInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - (Live is { } b ? b.Position.ToV() : Transform.Position);
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force: AddTorque(torque, ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(torque, ForceMode.Impulse); break;
            case ForceMode.Acceleration: AddTorque(WorldInverseInertia(torque * _mass), ForceMode.Acceleration); break;
            case ForceMode.VelocityChange: AddTorque(WorldInverseInertia(torque * _mass), ForceMode.VelocityChange); break;
        }
    }

    /// <summary>
    /// Moves the body to a point over the next physics step. A kinematic body travels there with a velocity, so it
    /// pushes what lies in its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_type == RigidbodyType.Kinematic && Body is not null)
        {
            HasMoveTarget = true;
            Body.World.QueueWork(Body);
            MoveTargetPosition = position;
            if (!HasMoveRotation) MoveTargetRotation = Transform.Rotation;
            return;
        }
        Transform.Position = position;
    }

    /// <summary>Turns the body to a rotation over the next physics step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_type == RigidbodyType.Kinematic && Body is not null)
        {
            if (!HasMoveTarget) MoveTargetPosition = Transform.Position;
            HasMoveTarget = true;
            Body.World.QueueWork(Body);
            HasMoveRotation = true;
            MoveTargetRotation = Quaternion.Normalize(rotation);
            return;
        }
        Transform.Rotation = rotation;
    }

    internal void ClearMoveTarget()
    {
        HasMoveTarget = false;
        HasMoveRotation = false;
    }

    void ChangeVelocity(Vector3 delta) => Velocity += delta;

    Vector3 WorldInverseInertia(Vector3 v)
    {
        if (Live is not { } b) return v / _mass;
        var j = v.ToJ();
        return JVector.Transform(j, b.Data.InverseInertiaWorld).ToV();
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
