using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Freezes a body where it is and lets it go on later with the motion it had.</summary>
public sealed class RigidBodyPauser
{
    readonly Rigidbody rig;
    Vector3 pauseVelocity, pauseAngularVelocity;

    public RigidBodyPauser(Rigidbody rig) => this.rig = rig;

    public void PauseRig()
    {
        pauseVelocity = rig.Velocity;
        pauseAngularVelocity = rig.AngularVelocity;
        rig.IsKinematic = true;
    }

    public void ResumeRig()
    {
        rig.IsKinematic = false;
        rig.Velocity = pauseVelocity;
        rig.AngularVelocity = pauseAngularVelocity;
    }

    public void Reset() => rig.IsKinematic = false;
}
