/*
 * Checks PngDecoder against small PNG files that the tests build in memory. Encode filters known
 * samples row by row, compresses them and wraps them with Chunk, and the tests compare the decoded
 * RGBA bytes with those samples. Damaged or foreign input must give false and a non-empty reason.
 * Since encoder and decoder are written separately, Encode has to follow the PNG format exactly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gulpville.Engine.Tests;

public class PngDecoderTests
{
    // (colour type, channels): grey, RGB, grey with alpha, RGBA.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 2)]
    [InlineData(6, 4)]
    public void Every_row_filter_decodes_to_the_pixels_written(byte colourType, int channels)
    {
        const int w = 5, h = 5; // one row per filter: none, sub, up, average, Paeth
        var samples = new byte[w * h * channels];
        // Gives neighbouring samples different values so that the filters have something to
        // predict. The cast wraps: i = 7 gives 259 + 22 = 281, stored as 25.
        for (int i = 0; i < samples.Length; i++) samples[i] = (byte)(i * 37 + i / 3 * 11);
        var file = Encode(w, h, colourType, channels, samples, palette: null);

        Assert.True(PngDecoder.TryDecode(file, out int width, out int height, out var rgba, out var error), error);
        Assert.Equal((w, h), (width, height));
        for (int p = 0; p < w * h; p++)
        {
            var s = samples.AsSpan(p * channels, channels);
            // Output is always four bytes a pixel: grey is repeated in red, green and blue, and a
            // missing alpha becomes 255.
            byte[] expected = channels switch
            {
                1 => [s[0], s[0], s[0], 255],
                2 => [s[0], s[0], s[0], s[1]],
                3 => [s[0], s[1], s[2], 255],
                _ => [s[0], s[1], s[2], s[3]],
            };
            Assert.Equal(expected, rgba.AsSpan(p * 4, 4).ToArray());
        }
    }

    [Fact]
    public void A_palette_image_takes_its_colours_and_alpha_from_the_palette()
    {
        // Index 1 comes first, so the second palette entry leads the output. The file carries no
        // transparency chunk, hence alpha 255.
        var file = Encode(2, 1, 3, 1, [1, 0], palette: [10, 20, 30, 40, 50, 60]);
        Assert.True(PngDecoder.TryDecode(file, out _, out _, out var rgba, out var error), error);
        Assert.Equal(new byte[] { 40, 50, 60, 255, 10, 20, 30, 255 }, rgba);
    }

    [Theory]
    [InlineData("not a png at all")]
    [InlineData("\x89PNG\r\n\x1a\n")]
    public void What_is_not_a_readable_png_is_refused_with_a_reason(string text)
    {
        // Turns each character into one byte; UTF-8 would make two of \x89 and spoil the signature
        // that the second case needs.
        var bytes = text.Select(c => (byte)c).ToArray();
        Assert.False(PngDecoder.TryDecode(bytes, out _, out _, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_file_whose_image_data_ends_early_is_refused()
    {
        var file = Encode(4, 4, 6, 4, new byte[64], palette: null, keepData: 0.5);
        Assert.False(PngDecoder.TryDecode(file, out _, out _, out _, out var error));
        Assert.NotEmpty(error);
    }

    static byte[] Encode(int w, int h, byte colourType, int channels, byte[] samples, byte[]? palette, double keepData = 1)
    {
        int stride = w * channels;
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int x = samples[y * stride + i];
                // Left, above and above-left neighbours of the same channel, taken from the
                // unfiltered samples and 0 outside the image.
                int a = i >= channels ? samples[y * stride + i - channels] : 0;
                int b = y > 0 ? samples[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? samples[(y - 1) * stride + i - channels] : 0;
                int p = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // Wraps modulo 256: 10 - 20 is stored as 246, and adding 20 back gives 10.
                raw.WriteByte((byte)(x - p));
            }
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the last compressed block, so packed may only be read after
        // this.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = colourType;
        var file = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        file.AddRange(Chunk("IHDR", header));
        if (palette is not null) file.AddRange(Chunk("PLTE", palette));
        var data = packed.ToArray();
        // The data is cut before the chunk is built, so the chunk's length still fits and only the
        // compressed stream is short.
        file.AddRange(Chunk("IDAT", data[..(int)(data.Length * keepData)]));
        file.AddRange(IEnd());
        return file.ToArray();
    }

    static byte[] IEnd() => Chunk("IEND", []);

    static byte[] Chunk(string type, byte[] data)
    {
        // Twelve bytes surround the data: length, type and check sum, four each.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        for (int i = 0; i < 4; i++) chunk[4 + i] = (byte)type[i];
        data.CopyTo(chunk, 8);
        // The check sum stays 0: the decoder reads pictures, it does not vouch for them.
        return chunk;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
