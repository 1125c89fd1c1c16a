using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>The prop as the magnet, the hint and the scatter bomb see it.</summary>
public partial class PropBehavior : IPowerUpProp
{
    const float MagnetScaleSeconds = 0.3f;
    bool isShrunk;
    TweenCase? magnetScale;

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
        magnetScale.KillActive();
        magnetScale = Transform.DOScale(new Vector3(scaleFactor), MagnetScaleSeconds);
        if (_rigidbody is not null)
        {
            _rigidbody.Mass = 10f * originalMass;
            _rigidbody.Drag = 0f;
        }
        if (lowFrictionMaterial is not null)
            foreach (var c in GameObject.GetComponentsInChildren<Collider>()) c.Material = lowFrictionMaterial;
        isShrunk = true;
    }

    /// <summary>The magnet lets go: size, mass, drag and surfaces come back and the prop stops. Nothing unless shrunk and uneaten.</summary>
    public void ResetScale()
    {
        if (!isShrunk || IsEaten) return;
        magnetScale.KillActive();
        magnetScale = Transform.DOScale(originalScale, MagnetScaleSeconds);
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.Mass = originalMass;
            _rigidbody.Drag = originalDrag;
        }
        foreach (var c in GameObject.GetComponentsInChildren<Collider>()) c.Material = null;
        isShrunk = false;
    }

    /// <summary>A prop put back in place is no longer held by a magnet.</summary>
    void ForgetMagnetShrink()
    {
        magnetScale.KillActive();
        isShrunk = false;
    }
}
