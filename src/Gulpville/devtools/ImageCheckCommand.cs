using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>Says whether a PNG shows a picture rather than one flat colour (CI's check that the window drew).</summary>
public static class ImageCheckCommand
{
    [GameCommand("image-check", Help = "FILE: exit 0 when the image has more than one colour", ReadsOnly = true)]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        var console = CommandConsole.Of(runtime);
        if (options.Positionals.Count < 2 || !File.Exists(options.Positionals[1]))
        {
            console.Error.WriteLine("image-check: give an existing PNG file");
            return 2;
        }
        if (!PngDecoder.TryDecode(options.Positionals[1], out int width, out int height, out var rgba, out var error))
        {
            console.Error.WriteLine("image-check: not an image (" + error + ")");
            return 2;
        }
        int colours = ColoursSampled(rgba);
        console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"image-check: {width}x{height}, {colours} colours sampled"));
        return colours > 3 ? 0 : 1;
    }

    /// <summary>The distinct colours of every seventh pixel: enough to tell a picture from a flat fill.</summary>
    public static int ColoursSampled(byte[] rgba)
    {
        var colours = new HashSet<uint>();
        for (int i = 0; i + 3 < rgba.Length; i += 7 * 4)
            colours.Add((uint)(rgba[i] << 24 | rgba[i + 1] << 16 | rgba[i + 2] << 8 | rgba[i + 3]));
        return colours.Count;
    }
}
