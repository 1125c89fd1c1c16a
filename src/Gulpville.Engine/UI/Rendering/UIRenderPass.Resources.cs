using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlFilter = Raylib_cs.TextureFilter;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine.UI;

public sealed partial class UIRenderPass
{
    /// <summary>The GPU texture of a UI texture, uploaded on first use and again when its pixels changed.</summary>
    unsafe uint Upload(Texture2D tex)
    {
        if (_textures.TryGetValue(tex, out var known) && known.Version == tex.Version)
        {
            _textures[tex] = known with { LastUsed = _frame };
            return known.Gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : known.Gpu.Id;
        }
        long start = Stopwatch.GetTimestamp();
        if (known.Gpu.Id != 0) Raylib.UnloadTexture(known.Gpu);
        var gpu = GpuTextures.Upload(tex, "[UIRenderPass]");
        _textures[tex] = (gpu, tex.Version, _frame);
        _uploadTicks += Stopwatch.GetTimestamp() - start;
        _uploads++;
        return gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : gpu.Id;
    }

    long _uploadTicks;
    int _uploads;

    /// <summary>The textures the last frame uploaded and the stopwatch ticks that took, for the benchmarks.</summary>
    internal (int Count, long Ticks) LastUploads { get; private set; }

    /// <summary>Textures with a GPU copy, the bytes of their pixels, and the vertex buffer's bytes, for the memory benchmark.</summary>
    internal unsafe GpuHeld Held
    {
        get
        {
            long bytes = 0;
            foreach (var (tex, entry) in _textures) if (entry.Gpu.Id != 0) bytes += (long)tex.Width * tex.Height * 4;
            return new GpuHeld(0, 0, 0, (long)_gpuCapacity * sizeof(GpuVertex), _textures.Count, bytes);
        }
    }

    const int EvictEveryFrames = 300;
    readonly List<Texture2D> _stale = new();

    // What each program was sent this frame: its matrix and samplers, and the uniforms of the key it drew with last.
    // Kept for one frame only: raylib's own drawing between frames sets the plain program's matrix, and a
    // material's properties may change between frames.
    readonly Dictionary<uint, UniformKey> _sentKeys = new(16);
    readonly HashSet<uint> _matrixSent = new(16);

    /// <summary>
    /// Everything that decides a shader's uniforms; equal keys need no flush between graphics. Materials compare by
    /// their properties: the key lives for one frame's draw, so a property changed since needs no version.
    /// </summary>
    readonly record struct UniformKey(UIMaterial? Material, (Vector4, Vector4) Hole, (Vector4, Vector4, Vector4) Round)
    {
        public bool Equals(UniformKey other) => Hole == other.Hole && Round == other.Round && UIMaterial.SameProperties(Material, other.Material);
        public override int GetHashCode() => HashCode.Combine(Hole, Round);
    }

    /// <summary>
    /// Frees GPU copies of textures no canvas drew for a while (closed popups, replaced atlases); a texture drawn
    /// again is uploaded again from its file or pixels, so nothing is lost.
    /// </summary>
    void EvictUnused()
    {
        // The list is kept: a popup closed in play lets its textures go without the sweep leaving garbage.
        var stale = _stale;
        stale.Clear();
        foreach (var (tex, entry) in _textures)
            if (_frame - entry.LastUsed > EvictEveryFrames) stale.Add(tex);
        if (stale.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var tex in stale)
        {
            if (_textures[tex].Gpu.Id != 0) Raylib.UnloadTexture(_textures[tex].Gpu);
            _textures.Remove(tex);
        }
        stale.Clear();
    }

    /// <summary>
    /// Switches to a shader (null: raylib's plain one) and sends the material's properties and the hole; answers
    /// whether anything was sent (nothing when the run draws as the last one did).
    /// </summary>
    bool SetShader(UIShader? shader, UIMaterial? material, InverseMask? hole, RoundedPanel? round)
    {
        var key = shader is null ? default
            : new UniformKey(material, hole is null ? default : HoleUniforms(hole), round is null ? default : RoundUniforms(round));
        if (shader == _shader && key == _uniformKey) return false;
        // The pass draws from its own buffer, raylib's batch is empty while it does: no flush, which would let go
        // of the program and make the software renderer take it up again for the next run.
        _shader = shader;
        _uniformKey = key;
        if (shader is null) { _shaderTextures.Clear(); return true; }
        var gpu = Compile(shader);
        if (gpu is not { } s) { _shader = null; return true; }
        _shaderTextures.Clear();
        // A program keeps its uniforms: one that drew this frame with these values (a label's style after the
        // button under it) needs none sent again, only its textures bound.
        bool sent = _sentKeys.TryGetValue(s.Id, out var last) && last == key;
        if (material is not null)
        {
            if (!sent)
            {
                foreach (var (name, v) in material.FloatValues) SetUniform(s, name, v);
                foreach (var (name, v) in material.VectorValues) SetUniform(s, name, v);
            }
            foreach (var (name, t) in material.TextureValues)
            {
                int loc = Location(s, name);
                // Bound to units after the main texture's when the run is drawn.
                if (loc >= 0) _shaderTextures.Add((loc, Upload(t)));
            }
        }
        if (sent) return true;
        _sentKeys[s.Id] = key;
        var (h, inv) = hole is null ? (Vector4.Zero, Vector4.Zero) : HoleUniforms(hole);
        SetUniform(s, "uiHole", h);
        SetUniform(s, "uiHoleInv", inv);
        var (rc, ri, rh) = round is null ? (Vector4.Zero, Vector4.Zero, Vector4.Zero) : RoundUniforms(round);
        SetUniform(s, "uiRoundCentre", rc);
        SetUniform(s, "uiRoundInv", ri);
        SetUniform(s, "uiRoundHalf", rh);
        return true;
    }

    /// <summary>A rounded mask's centre, the map from window pixels to its own units, its half size and radius.</summary>
    static (Vector4 Centre, Vector4 Inverse, Vector4 Half) RoundUniforms(RoundedPanel panel)
    {
        var rt = panel.RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        var ax = (c[3] - c[0]) / r.Width;
        var ay = (c[1] - c[0]) / r.Height;
        float det = ax.X * ay.Y - ay.X * ax.Y;
        if (MathF.Abs(det) < 1e-9f) return default;
        var inv = new Vector4(ay.Y / det, -ax.Y / det, -ay.X / det, ax.X / det);
        float radius = MathF.Min(panel.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        float pixelsPerUnit = new Vector2(ax.X, ax.Y).Length();
        return (new Vector4(centre.X, centre.Y, 1, radius), inv, new Vector4(r.Width * 0.5f, r.Height * 0.5f, pixelsPerUnit, 0));
    }

    readonly Dictionary<(uint Shader, string Name), int> _locations = new();

    /// <summary>A uniform's location, asked of the driver once per shader and name.</summary>
    int Location(Shader s, string name)
    {
        if (!_locations.TryGetValue((s.Id, name), out int loc))
        {
            loc = Raylib.GetShaderLocation(s, name);
            _locations[(s.Id, name)] = loc;
        }
        return loc;
    }

    void SetUniform(Shader s, string name, float v)
    {
        int loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    void SetUniform(Shader s, string name, Vector4 v)
    {
        int loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    Shader? Compile(UIShader shader)
    {
        if (_shaders.TryGetValue(shader, out var known)) return known;
        var s = Raylib.LoadShaderFromMemory(null!, shader.FragmentSource);
        Shader? result = Raylib.IsShaderValid(s) ? s : null;
        if (result is null) Log.Error($"[UIRenderPass] shader {shader.Name} did not compile; its graphics draw plain");
        _shaders[shader] = result;
        return result;
    }

    /// <summary>The hole's centre and inverse half-axes in window pixels (y up, as gl_FragCoord); shape 0 when the
    /// hole has shrunk to nothing, so the cover is whole.</summary>
    static (Vector4 Hole, Vector4 Inverse) HoleUniforms(InverseMask hole)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        hole.RectTransform.GetWorldCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        var ax = (c[3] - c[0]) * 0.5f;
        var ay = (c[1] - c[0]) * 0.5f;
        float det = ax.X * ay.Y - ay.X * ax.Y;
        if (MathF.Abs(det) < 1e-6f) return (Vector4.Zero, Vector4.Zero);
        var inv = new Vector4(ay.Y / det, -ax.Y / det, -ay.X / det, ax.X / det);
        return (new Vector4(centre.X, centre.Y, hole.Softness, (float)hole.Shape), inv);
    }
}
