/*
 * Gives a texture's Raylib id on demand: IdOf looks for a Loaded record in the texture's GpuCopy
 * and, finding none, has Load fill one from the pixels in memory or else from the image file. The
 * record stays on the texture, so later calls only read it, and pixels changed afterwards are not
 * uploaded again.
 */
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>The GPU copy of a <see cref="Texture"/>, loaded the first time something draws it.</summary>
internal static unsafe class GpuTexture
{
    sealed class Loaded { public Texture2D Texture; public bool Ok; }

    /// <summary>The texture's GPU id, or 0 (the pass then uses Raylib's white texture) when it could not be loaded.</summary>
    public static uint IdOf(Texture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (texture.GpuCopy is not Loaded loaded)
        {
            loaded = new Loaded();
            // Stored before loading, so a failed load leaves a record with Ok false and is neither
            // retried nor logged at each draw.
            texture.GpuCopy = loaded;
            Load(texture, loaded);
        }
        // A failed load yields the default texture's id, not 0.
        return loaded.Ok ? loaded.Texture.Id : Rlgl.GetTextureIdDefault();
    }

    static void Load(Texture texture, Loaded into)
    {
        Image image;
        if (texture.Pixels is { } pixels)
        {
            image = Raylib.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
            // Pixels are row by row: at width 4, x 1, y 2 reads index 9.
            for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                Raylib.ImageDrawPixel(ref image, x, y, WindowHost.ToRaylib(pixels[y * texture.Width + x]));
        }
        else
        {
            var runtime = GameRuntime.Current;
            string full;
            try { full = runtime is null ? texture.Path! : DataPaths.SafeJoin(runtime.Paths.ContentDirectory, texture.Path!); }
            catch (ArgumentException) { Log.Error($"[ScenePass] texture path {texture.Path} leaves the content folder"); return; }
            if (!File.Exists(full)) { Log.Error($"[ScenePass] texture {texture.Path} not found"); return; }
            image = Raylib.LoadImage(full);
            if (image.Data == null) { Log.Error($"[ScenePass] texture {texture.Path} could not be read"); return; }
        }
        into.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(into.Texture, TextureFilter.Bilinear);
        // Replaces any size set earlier with the decoded image's own.
        texture.Width = image.Width;
        texture.Height = image.Height;
        Raylib.UnloadImage(image);
        into.Ok = into.Texture.Id != 0;
    }
}
