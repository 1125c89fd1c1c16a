namespace Gulpville.Engine.UI;

/// <summary>
/// Clips the object's children to its rectangle (drawn and hit only inside it). The graphic on the object itself
/// draws unless <see cref="ShowMaskGraphic"/> is off. Clipping is by the rectangle's screen bounds: a rounded
/// graphic on the mask clips its children to its square bounds.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;
}
