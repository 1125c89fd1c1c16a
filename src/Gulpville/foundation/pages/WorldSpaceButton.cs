using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A button in the level world (a 3D sign) that takes touches before the joystick while it is enabled.</summary>
public sealed class WorldSpaceButton : Component
{
    public Button? button;
    public BoxCollider? boxCollider;

    protected override void OnEnable() => WorldSpaceRaycaster.AddWorldSpaceButton(this);
    protected override void OnDisable() => WorldSpaceRaycaster.RemoveWorldSpaceButton(this);
}
