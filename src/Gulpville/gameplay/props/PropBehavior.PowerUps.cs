using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>The prop as the magnet, the hint and the scatter bomb see it.</summary>
public partial class PropBehavior : IPowerUpProp
{
    bool isShrunk;

    public bool IsShrunk => isShrunk;

    string IPowerUpProp.UniqueId => UniqueID;
    float IPowerUpProp.Cost => Cost;
    bool IPowerUpProp.IsBomb => this is TriggerableProp { PropType: PropType.Bomb };
    Sprite? IPowerUpProp.FindObjectIcon => PropIconAtlas.Shipped.GetIcon(UniqueID);
    void IPowerUpProp.Activate() => ActivateProp();

    /// <summary>
    /// The magnet takes hold: the prop shrinks, turns heavy and slippery so the pull slides it along the ground.
    /// Nothing when it is shrunk already or eaten.
    /// </summary>
    public void ShrinkForMagnet(float scaleFactor, PhysicsMaterial? lowFrictionMaterial)
    {
        if (isShrunk || IsEaten) return;
        MagnetScaling.Current?.Scale(Transform, new Vector3(scaleFactor));
        if (_rigidbody is not null)
        {
            _rigidbody.Mass = 10f * originalMass;
            _rigidbody.Drag = 0f;
        }
        if (lowFrictionMaterial is not null) SetColliderMaterial(lowFrictionMaterial);
        isShrunk = true;
    }

    /// <summary>The magnet lets go: size, mass, drag and surfaces come back and the prop stops. Nothing unless shrunk and uneaten.</summary>
    public void ResetScale()
    {
        if (!isShrunk || IsEaten) return;
        MagnetScaling.Current?.Scale(Transform, originalScale);
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.Mass = originalMass;
            _rigidbody.Drag = originalDrag;
        }
        SetColliderMaterial(null);
        isShrunk = false;
    }

    void SetColliderMaterial(PhysicsMaterial? material)
    {
        var colliders = GameplayRun.Current.MagnetColliders;
        GameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Material = material;
        colliders.Clear();
    }

    /// <summary>A prop put back in place is no longer held by a magnet.</summary>
    void ForgetMagnetShrink()
    {
        MagnetScaling.Current?.Stop(Transform);
        isShrunk = false;
    }
}
