/*
 * Turns PNG bytes into rows of four-byte pixels, top row first. The path overload reads the file
 * within the size limit and passes its bytes to the span overload, which runs Decode and turns
 * exceptions from damaged data into a false result. Decode works in stages that need each other's
 * output: it walks the chunks, checks the header, inflates the joined image data, undoes the row
 * filters and expands each pixel to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gulpville.Engine;

/// <summary>
/// Reads a PNG into RGBA pixels without any graphics library, so tools and headless runs can look at a picture (a
/// screenshot's check, say). Eight-bit grey, grey with alpha, RGB, RGBA and palette images, not interlaced: what
/// screenshots and the content's images are.
/// </summary>
public static class PngDecoder
{
    /// <summary>The largest file read, and the largest picture decoded (in pixels).</summary>
    public const long MaxFileBytes = 256L << 20, MaxPixels = 64L << 20;

    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False, with the reason, for a file that is missing, too large or not a PNG this reads.</summary>
    public static bool TryDecode(string path, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (!BoundedFile.TryReadAllBytes(path, MaxFileBytes, out var file, out error)) return false;
        return TryDecode(file, out width, out height, out rgba, out error);
    }

    public static bool TryDecode(ReadOnlySpan<byte> file, out int width, out int height, out byte[] rgba, out string error)
    {
        try
        {
            return Decode(file, out width, out height, out rgba, out error);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            width = height = 0;
            rgba = [];
            error = "damaged image data: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Every false return leaves rgba empty, though width and height may already hold the header's
    /// values.
    /// </summary>
    static bool Decode(ReadOnlySpan<byte> file, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) { error = "not a PNG"; return false; }
        int bitDepth = 0, colourType = 0, interlace = 0;
        byte[] palette = [], paletteAlpha = [];
        // The compressed stream may be split between IDAT chunks at any byte, so they are joined
        // and inflated as one.
        using var packed = new MemoryStream();
        for (int at = 8; at + 12 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // Summed as long, since a length near the int maximum would wrap negative and pass the
            // check.
            if (length < 0 || at + 12 + (long)length > file.Length) { error = "a chunk runs past the end of the file"; return false; }
            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, length);
            // The 12 bytes are length, type and the CRC, which is skipped: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colourType = data[9];
                interlace = data[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) packed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // Without a usable IHDR the sizes are still zero and decoding stops here. The limit also
        // keeps the int row offsets below in range: 67,108,864 pixels of four channels plus a
        // filter byte per row reach at most 335,544,320.
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) { error = $"an image of {width}x{height} is not read"; return false; }
        if (bitDepth != 8 || channels == 0 || interlace != 0) { error = $"a PNG of colour type {colourType}, depth {bitDepth}, interlace {interlace} is not read"; return false; }
        if (colourType == 3 && palette.Length < 3) { error = "a palette image without its palette"; return false; }

        int stride = width * channels;
        // One filter byte precedes each row: a 2x2 RGB picture has a stride of 6, so 14 bytes here
        // and 12 in rows.
        var raw = new byte[(long)height * (stride + 1)];
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
            if (z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length) { error = "the image data ends early"; return false; }

        var rows = new byte[(long)height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel left, above and above left,
                // counted as 0 outside the picture. They must already be restored, hence the order
                // top down and left to right.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = i >= channels && y > 0 ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => -1,
                };
                if (predicted < 0) { error = $"an unknown row filter {filter}"; return false; }
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        rgba = new byte[(long)width * height * 4];
        for (long p = 0, n = (long)width * height; p < n; p++)
        {
            long s = p * channels, d = p * 4;
            switch (colourType)
            {
                case 0: rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s]; rgba[d + 3] = 255; break;
                case 4: rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s]; rgba[d + 3] = rows[s + 1]; break;
                case 2: rgba[d] = rows[s]; rgba[d + 1] = rows[s + 1]; rgba[d + 2] = rows[s + 2]; rgba[d + 3] = 255; break;
                case 6: rgba[d] = rows[s]; rgba[d + 1] = rows[s + 1]; rgba[d + 2] = rows[s + 2]; rgba[d + 3] = rows[s + 3]; break;
                default:
                    int index = rows[s];
                    // Entry 5 takes palette bytes 15 to 17, so it needs a palette of at least 18
                    // bytes.
                    if (index * 3 + 2 >= palette.Length) { error = "a palette index past the palette"; rgba = []; return false; }
                    rgba[d] = palette[index * 3]; rgba[d + 1] = palette[index * 3 + 1]; rgba[d + 2] = palette[index * 3 + 2];
                    // tRNS may cover fewer entries than the palette; the rest are opaque.
                    rgba[d + 3] = index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
            }
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b; another tie order
    /// would decode wrongly. For a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
