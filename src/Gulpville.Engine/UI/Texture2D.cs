using System.Buffers.Binary;

namespace Gulpville.Engine.UI;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// An image the UI draws: from a PNG file in the content folder, or from RGBA pixels made in code (a glyph atlas,
/// a generated gradient). Only its size is read headless; the window host's UI pass uploads it on first use and
/// again after <see cref="MarkPixelsChanged"/>.
/// </summary>
public sealed class Texture2D
{
    byte[]? _pixels;

    Texture2D(string name, int width, int height, string? file, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = file;
        _pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The PNG behind the texture, or null for one made from pixels.</summary>
    public string? FilePath { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Repeats outside 0..1 instead of clamping (scrolling patterns, tiled images).</summary>
    public bool Repeat { get; set; }
    /// <summary>Bumped when the pixels change; the UI pass uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the 3D passes: their GPU copy of this texture.</summary>
    internal object? SceneCopy;

    /// <summary>RGBA bytes, top row first; null for a file texture (the pass reads the file).</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public static Texture2D FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{name}: {rgba.Length} bytes for {width}x{height} RGBA");
        return new Texture2D(name, width, height, null, rgba);
    }

    /// <summary>A texture for a PNG file; null (with an error line) when the file is missing or not a PNG.</summary>
    public static Texture2D? FromPngFile(string name, string file)
    {
        if (!TryReadPngSize(file, out int w, out int h))
        {
            Log.Error($"[Texture2D] '{name}' is not a readable PNG ({file})");
            return null;
        }
        return new Texture2D(name, w, h, file, null);
    }

    /// <summary>Replaces the pixels of a code-made texture (size may change).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (FilePath is not null) throw new InvalidOperationException($"{Name} comes from a file");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{Name}: {rgba.Length} bytes for {width}x{height} RGBA");
        Width = width;
        Height = height;
        _pixels = rgba;
        MarkPixelsChanged();
    }

    public void MarkPixelsChanged() => Version++;

    /// <summary>Width and height from a PNG's header, without decoding it.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var s = File.OpenRead(file);
            if (s.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(sig) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
