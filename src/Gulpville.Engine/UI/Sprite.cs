using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// A picture on a texture: the area of the texture in pixels (top-left origin), the pivot as a fraction of that
/// area (0,0 lower-left), nine-slice borders in pixels (left, bottom, right, top) and how many pixels make one unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Area on the texture in pixels, x/y the top-left corner.</summary>
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The area in texture coordinates (0..1, top-left origin).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
