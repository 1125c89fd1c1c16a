using System.Numerics;

namespace Gulpville.Engine;

/// <summary>A textured quad in the world, in the object's x-y plane, centred on it; seen from both sides.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() => CastShadows = false;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World size of the quad before the object's scale; the sprite's own size when not set.</summary>
    public Vector2? Size { get; set; }

    internal Vector2 DrawSize => Size ?? Sprite?.Size ?? Vector2.One;

    public override Bounds Bounds =>
        new Bounds(default, new Vector3(DrawSize, 0)).Transformed(Transform.LocalToWorldMatrix);
}
