using Gulpville.Engine.UI;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine;

/// <summary>
/// The 3D passes' GPU copies of textures (material textures, sprites), uploaded on first draw and after a change,
/// one table for both passes. A copy sits on its texture and holds it weakly, as a mesh's copy does: a texture made
/// for one level goes with that level, and its copy is freed at the next look after it is collected, while one still
/// held (home's, the props every level shares, the icon atlas) keeps its copy however long it goes undrawn.
/// </summary>
internal sealed unsafe class GpuTextures
{
    /// <summary>One texture's GPU copy; kept after its texture goes, to be taken for another.</summary>
    internal sealed class Copy
    {
        public readonly WeakReference<UI.Texture2D> Owner = new(null!);
        public RlTexture Gpu;
        public int Version = -1;
    }

    // Room for the sprites a level shows, and copies made ahead: one first drawn in play (a hazard's mark) grows
    // and makes nothing.
    const int Ahead = 16, SpareLimit = 64;
    readonly List<Copy> _held = new(64);
    readonly Stack<Copy> _spare = new(SpareLimit);
    readonly Func<UI.Texture2D, RlTexture> _upload;
    readonly Action<RlTexture> _unload;

    public GpuTextures() : this(static tex => Upload(tex, "[ScenePass]"), static gpu => Raylib.UnloadTexture(gpu)) { }

    /// <summary>A table that makes and frees its copies as given (the real ones call the graphics library).</summary>
    internal GpuTextures(Func<UI.Texture2D, RlTexture> upload, Action<RlTexture> unload)
    {
        _upload = upload;
        _unload = unload;
        for (int i = 0; i < Ahead; i++) _spare.Push(new Copy());
    }

    /// <summary>Textures with a GPU copy and the bytes of their pixels there.</summary>
    public (int Count, long Bytes) Held
    {
        get
        {
            long bytes = 0;
            foreach (var copy in _held)
                if (copy.Gpu.Id != 0) bytes += (long)copy.Gpu.Width * copy.Gpu.Height * 4;
            return (_held.Count, bytes);
        }
    }

    /// <summary>The texture's GPU id, or Raylib's white texture when there is none or it could not be loaded.</summary>
    public uint IdOf(UI.Texture2D? tex)
    {
        if (tex is null) return Rlgl.GetTextureIdDefault();
        if (tex.SceneCopy is not Copy copy)
        {
            copy = _spare.Count > 0 ? _spare.Pop() : new Copy();
            copy.Owner.SetTarget(tex);
            copy.Version = -1;
            tex.SceneCopy = copy;
            _held.Add(copy);
        }
        if (copy.Version != tex.Version)
        {
            if (copy.Gpu.Id != 0) _unload(copy.Gpu);
            copy.Gpu = _upload(tex);
            copy.Version = tex.Version;
        }
        return copy.Gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : copy.Gpu.Id;
    }

    /// <summary>Frees the copies of textures nothing holds any more (a level's own, once it is unloaded and collected).</summary>
    public void LetGoOfCollected()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var copy = _held[i];
            if (copy.Owner.TryGetTarget(out _)) continue;
            if (copy.Gpu.Id != 0) _unload(copy.Gpu);
            copy.Gpu = default;
            copy.Version = -1;
            _held[i] = _held[^1];
            _held.RemoveAt(_held.Count - 1);
            if (_spare.Count < SpareLimit) _spare.Push(copy);
        }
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
