using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine.UI;

/// <summary>
/// Draws every canvas above the 3D scene: canvases in their sorted order, each one's graphics depth first in
/// sibling order. The frame's triangles are gathered into one vertex buffer, sent to the GPU once, and drawn in
/// runs that share a texture, a shader and a clip: masks become scissor rectangles; graphics under an inverse
/// mask and graphics with a material of their own switch shader. Only the window host calls it.
/// </summary>
public sealed partial class UIRenderPass : IRenderPass
{
    readonly UISystem _ui;
    readonly List<UIDrawItem> _items = new();
    readonly Dictionary<Texture2D, (RlTexture Gpu, int Version, int LastUsed)> _textures = new();
    int _frame;
    readonly Dictionary<UIShader, Shader?> _shaders = new();
    int _screenHeight;
    Rect? _scissor;
    UIShader? _shader;
    UniformKey _uniformKey;

    internal UIRenderPass(UISystem ui) => _ui = ui;

    public int Order => UISystem.RenderOrder;

    /// <summary>Triangles and runs of the last frame, for the benchmarks.</summary>
    internal int LastVertexCount => _vertexCount;
    internal int LastRunCount => _runs.Count;

    public void Render(RenderTarget target)
    {
        _screenHeight = target.Height;
        _ui.UpdateLayoutIfNeeded();
        Gather();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = null;
        _shader = null;
        _uniformKey = default;
        try
        {
            SendVertices();
            DrawRuns();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            SetScissor(null);
            SetShader(null, null, null, null);
            Rlgl.EnableBackfaceCulling();
        }
        if (++_frame % EvictEveryFrames == 0) EvictUnused();
    }

    void Gather()
    {
        _vertexCount = 0;
        _runs.Clear();
        var canvases = _ui.SortedCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            _ui.CollectDrawItems(canvases[c], _items);
            foreach (var item in _items) GatherItem(item);
        }
    }

    void GatherItem(in UIDrawItem item)
    {
        var g = item.Graphic;
        var color = g.DrawColor;
        float alpha = item.Alpha * color.A;
        if (alpha <= 0.001f) return;
        if (item.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) return;
        var mesh = g.GetMesh();
        if (mesh.Indices.Count == 0) return;

        var m = g.Transform.LocalToWorldMatrix;
        var tint = color with { A = alpha };
        var sections = mesh.Sections;
        for (int k = 0; k < sections.Count; k++)
        {
            var section = sections[k];
            if (section.IndexCount <= 0) continue;
            var tex = section.UseGraphicDefaults ? g.MainTexture : section.Texture;
            var mat = section.Material ?? g.Material;
            var shader = mat?.Shader ?? (item.Hole is not null || item.RoundClip is not null ? UIShader.HoleCut : null);
            uint texId = tex is null ? Rlgl.GetTextureIdDefault() : Upload(tex);
            var offset = mat?.MainTextureOffset ?? Vector2.Zero;
            var scale = mat?.MainTextureScale ?? Vector2.One;
            var state = new RunState(texId, item.Clip, shader, shader is null ? null : mat, shader is null ? null : item.Hole,
                shader is null ? null : item.RoundClip);
            int first = _vertexCount;
            AppendTriangles(mesh, section, m, tint, offset, scale);
            AddRun(state, first, _vertexCount - first);
        }
    }

    void AppendTriangles(UIMesh mesh, UIMeshSection section, in Matrix4x4 m, Color tint, Vector2 uvOffset, Vector2 uvScale)
    {
        var verts = mesh.VertexSpan;
        var idx = mesh.IndexSpan.Slice(section.IndexStart, section.IndexCount);
        EnsureCapacity(_vertexCount + idx.Length);
        var into = _vertices.AsSpan(_vertexCount, idx.Length);
        float h = _screenHeight;
        for (int i = 0; i < idx.Length; i++)
        {
            ref readonly var v = ref verts[idx[i]];
            var p = Vector2.Transform(v.Position, m);
            var c = v.Color * tint;
            into[i] = new GpuVertex
            {
                X = p.X, Y = h - p.Y,
                U = v.Uv.X * uvScale.X + uvOffset.X, V = v.Uv.Y * uvScale.Y + uvOffset.Y,
                Rgba = Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24,
            };
        }
        _vertexCount += idx.Length;
    }

    void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
        {
            int x0 = (int)MathF.Floor(c.XMin), x1 = (int)MathF.Ceiling(c.XMax);
            int top = (int)MathF.Floor(_screenHeight - c.YMax), bottom = (int)MathF.Ceiling(_screenHeight - c.YMin);
            Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
        }
    }
}
