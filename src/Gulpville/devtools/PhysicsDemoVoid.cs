using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>The catch plane under the demo's floor: a prop that reaches it has been swallowed.</summary>
internal sealed class PhysicsDemoVoid : Component
{
    public PhysicsDemoHole? Hole { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var prop = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (prop.Layer != PhysicsDemoScene.PropLayer || prop.IsDestroyed) return;
        Hole?.Swallow();
        Destroy(prop);
    }
}
