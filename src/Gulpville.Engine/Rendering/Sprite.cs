using System.Numerics;

namespace Gulpville.Engine;

/// <summary>A picture for a <see cref="SpriteRenderer"/>: a texture, the part of it to show, and its size in world units.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, Vector4? rect = null)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Rect = rect;
    }

    public Texture Texture { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pixel rectangle (x, y, width, height) inside the texture; the whole texture when absent.</summary>
    public Vector4? Rect { get; }

    /// <summary>World size of the picture; a file texture not yet loaded counts as one unit square.</summary>
    public Vector2 Size
    {
        get
        {
            var r = Rect;
            float w = r?.Z ?? Texture.Width, h = r?.W ?? Texture.Height;
            return w <= 0 || h <= 0 ? Vector2.One : new Vector2(w, h) / PixelsPerUnit;
        }
    }
}
