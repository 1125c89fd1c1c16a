namespace Gulpville.Engine;

/// <summary>
/// An image for sprites and materials: a file under the content folder or pixels made in code. Only the path or the
/// pixels are kept here; the draw pass loads it onto the GPU the first time it draws it.
/// </summary>
public sealed class Texture
{
    Texture(string name, string? path, Color[]? pixels, int width, int height)
    {
        Name = name; Path = path; Pixels = pixels; Width = width; Height = height;
    }

    /// <summary>A texture from an image file; <paramref name="path"/> is relative to the content folder.</summary>
    public static Texture FromFile(string path) => new(System.IO.Path.GetFileNameWithoutExtension(path), path, null, 0, 0);

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, rows from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"{name}: {pixels.Length} pixels do not fill {width} × {height}");
        return new(name, null, pixels, width, height);
    }

    public string Name { get; }
    public string? Path { get; }
    public Color[]? Pixels { get; }

    /// <summary>Pixel size; for a file texture known once the draw pass has loaded it.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Set by the draw pass: its GPU copy.</summary>
    internal object? GpuCopy;

    public override string ToString() => Name;
}
