using Gulpville.Engine;
using Raylib_cs;

namespace Gulpville.DevTools;

/// <summary>Says whether a PNG shows a picture rather than one flat colour (CI's check that the window drew).</summary>
public static class ImageCheckCommand
{
    [GameCommand("image-check", Help = "FILE: exit 0 when the image has more than one colour", ReadsOnly = true)]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        if (options.Positionals.Count < 2 || !File.Exists(options.Positionals[1]))
        {
            CommandConsole.Of(runtime).Error.WriteLine("image-check: give an existing PNG file");
            return 2;
        }
        var image = Raylib.LoadImage(options.Positionals[1]);
        try
        {
            if (image.Width == 0) { CommandConsole.Of(runtime).Error.WriteLine("image-check: not an image"); return 2; }
            var colours = new HashSet<uint>();
            unsafe
            {
                var pixels = Raylib.LoadImageColors(image);
                for (int i = 0; i < image.Width * image.Height; i += 7)
                {
                    var c = pixels[i];
                    colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
                Raylib.UnloadImageColors(pixels);
            }
            Console.WriteLine($"image-check: {image.Width}x{image.Height}, {colours.Count} colours sampled");
            return colours.Count > 3 ? 0 : 1;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
