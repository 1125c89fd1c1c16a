using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine.UI;

/// <summary>
/// Draws every canvas above the 3D scene: canvases in their sorted order, each one's graphics depth first in
/// sibling order, as triangles through Rlgl. Masks become scissor rectangles; graphics under an inverse mask and
/// graphics with a material of their own switch shader. Only the window host calls it.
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

    public void Render(RenderTarget target)
    {
        _screenHeight = target.Height;
        _ui.UpdateLayoutIfNeeded();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = null;
        _shader = null;
        _uniformKey = default;
        try
        {
            var canvases = _ui.SortedCanvases;
            for (int c = 0; c < canvases.Count; c++)
            {
                _ui.CollectDrawItems(canvases[c], _items);
                foreach (var item in _items) DrawItem(item);
            }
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

    void DrawItem(in UIDrawItem item)
    {
        var g = item.Graphic;
        var color = g.DrawColor;
        float alpha = item.Alpha * color.A;
        if (alpha <= 0.001f) return;
        if (item.Clip is { } clip && (clip.Width <= 0 || clip.Height <= 0)) return;
        var mesh = g.GetMesh();
        if (mesh.Indices.Count == 0) return;

        SetScissor(item.Clip);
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
            SetShader(shader, mat, item.Hole, item.RoundClip);
            uint texId = tex is null ? Rlgl.GetTextureIdDefault() : Upload(tex);
            var offset = mat?.MainTextureOffset ?? Vector2.Zero;
            var scale = mat?.MainTextureScale ?? Vector2.One;
            EmitTriangles(mesh, section, m, tint, texId, offset, scale);
        }
    }

    void EmitTriangles(UIMesh mesh, UIMeshSection section, Matrix4x4 m, Color tint, uint texId, Vector2 uvOffset, Vector2 uvScale)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        const int chunk = 3 * 600;
        for (int start = section.IndexStart; start < section.IndexStart + section.IndexCount; start += chunk)
        {
            int end = Math.Min(start + chunk, section.IndexStart + section.IndexCount);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(texId);
            Rlgl.Begin(DrawMode.Triangles);
            // Switching the batch to triangles resets its texture to the default white one: set it again.
            Rlgl.SetTexture(texId);
            for (int i = start; i < end; i++)
            {
                var v = verts[idx[i]];
                var p = Vector3.Transform(new Vector3(v.Position, 0), m);
                var c = v.Color * tint;
                Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                Rlgl.TexCoord2f(v.Uv.X * uvScale.X + uvOffset.X, v.Uv.Y * uvScale.Y + uvOffset.Y);
                Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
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
