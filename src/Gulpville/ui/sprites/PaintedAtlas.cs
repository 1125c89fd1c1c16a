namespace Gulpville;

/// <summary>
/// A drawn atlas's pixels before they become its texture: one row of <see cref="Side"/>-pixel squares, one per
/// sprite of <see cref="Description"/>. Painting needs nothing of the frame, so it may be done on a worker.
/// </summary>
public sealed class PaintedAtlas(AtlasDescription description, int width, int side, byte[] pixels)
{
    public AtlasDescription Description { get; } = description;
    public int Width { get; } = width;
    public int Side { get; } = side;
    public byte[] Pixels { get; } = pixels;
}
