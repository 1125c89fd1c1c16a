using Gulpville.Engine.UI;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine;

/// <summary>The 3D pass's GPU copies of textures (material textures, sprites), uploaded on first draw and after a change.</summary>
internal sealed unsafe class GpuTextures
{
    // Room for the sprites a level shows: one first drawn in play (a hazard's mark) grows nothing.
    readonly Dictionary<UI.Texture2D, (RlTexture Gpu, int Version)> _loaded = new(64);

    /// <summary>Textures with a GPU copy and the bytes of their pixels there.</summary>
    public (int Count, long Bytes) Held
    {
        get
        {
            long bytes = 0;
            foreach (var (tex, entry) in _loaded) if (entry.Gpu.Id != 0) bytes += (long)tex.Width * tex.Height * 4;
            return (_loaded.Count, bytes);
        }
    }

    /// <summary>The texture's GPU id, or Raylib's white texture when there is none or it could not be loaded.</summary>
    public uint IdOf(UI.Texture2D? tex)
    {
        if (tex is null) return Rlgl.GetTextureIdDefault();
        if (_loaded.TryGetValue(tex, out var known) && known.Version == tex.Version)
            return known.Gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : known.Gpu.Id;
        if (known.Gpu.Id != 0) Raylib.UnloadTexture(known.Gpu);
        var gpu = Upload(tex, "[ScenePass]");
        _loaded[tex] = (gpu, tex.Version);
        return gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : gpu.Id;
    }

    /// <summary>
    /// Makes the GPU copy of a texture from its file or its pixels, with its wrap and filter; id 0 (logged with the
    /// caller's prefix) when it cannot be made. Both drawing passes upload through here.
    /// </summary>
    internal static RlTexture Upload(UI.Texture2D tex, string logPrefix)
    {
        RlTexture gpu;
        if (tex.FilePath is not null) gpu = Raylib.LoadTexture(tex.FilePath);
        else
        {
            fixed (byte* data = tex.Pixels)
                gpu = Raylib.LoadTextureFromImage(new Raylib_cs.Image
                {
                    Data = data,
                    Width = tex.Width,
                    Height = tex.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
        }
        if (gpu.Id == 0) Log.Error($"{logPrefix} could not upload texture {tex.Name}");
        else
        {
            Raylib.SetTextureWrap(gpu, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Raylib.SetTextureFilter(gpu, tex.Filter == UI.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }
        return gpu;
    }
}

/// <summary>A drawing pass's GPU holdings: mesh copies, batches and their instance buffers, textures.</summary>
internal readonly record struct GpuHeld(int Meshes, long MeshBytes, int Batches, long InstanceBytes, int Textures, long TextureBytes);
