using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>A graphic under the pointer: its object, the canvas entry it was drawn in and where it was hit.
/// The default value means nothing was hit.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject is not null;
}
