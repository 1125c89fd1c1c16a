using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// A sprite as a textured quad in the world, in the object's x-y plane around the sprite's pivot, seen from both
/// sides (the hole's direction arrow, markers on the ground).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() => CastShadows = false;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World size of the quad before the object's scale; the sprite's pixels over its pixels per unit when not set.</summary>
    public Vector2? Size { get; set; }

    internal Vector2 DrawSize => Size ?? (Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) / s.PixelsPerUnit : Vector2.One);

    /// <summary>Offset of the quad's centre from the object, from the sprite's pivot.</summary>
    internal Vector2 PivotOffset => Sprite is { } s ? (new Vector2(0.5f) - s.Pivot) * DrawSize : Vector2.Zero;

    public override Bounds Bounds =>
        new Bounds(new Vector3(PivotOffset, 0), new Vector3(DrawSize, 0)).Transformed(Transform.LocalToWorldMatrix);
}
