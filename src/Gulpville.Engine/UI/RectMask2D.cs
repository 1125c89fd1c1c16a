using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>Clips the object's children to its rectangle, shrunk by <see cref="Padding"/> (left, bottom, right, top),
/// with no graphic needed: the viewport of a scroll list.</summary>
public sealed class RectMask2D : Component
{
    public Vector4 Padding { get; set; }
}
