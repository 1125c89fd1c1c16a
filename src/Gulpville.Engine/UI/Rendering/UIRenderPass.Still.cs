using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine.UI;

public sealed partial class UIRenderPass
{
    // GL's blend factors: a still part is drawn into its picture as over the screen, its coverage summed as alpha, so
    // the picture laid over the screen later (premultiplied) gives the pixels drawing it straight would.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly Action<StillPictures.Entry> _releaseStill;
    // The quads that show the still parts' pictures over the places they cover, one slot each a frame.
    internal const int StillQuads = 16;
    uint _quadVao, _quadVbo;
    // Each still part keeps its quad's slot; the corners are written again only when its place changes (writing a
    // buffer the renderer is still drawing from makes it wait).
    readonly bool[] _quadTaken = new bool[StillQuads];

    /// <summary>
    /// Draws a still part's runs into its picture (made at the window's size, again only when the size changes), as
    /// they would draw on the screen: the same matrix, scissor and window coordinates, the picture's rows counted
    /// from the bottom as the window's are.
    /// </summary>
    void RenderStill(in StillPictures.Range still)
    {
        var entry = still.Entry;
        int w = (int)_screen.Width, h = (int)_screen.Height;
        if (entry.Texture.Id == 0 || entry.Texture.Texture.Width != w || entry.Texture.Texture.Height != h)
        {
            ReleaseStill(entry);
            entry.Texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(entry.Texture.Texture, Raylib_cs.TextureFilter.Point);
        }
        SetScissor(null);
        Rlgl.EnableFramebuffer(entry.Texture.Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // Changing the blend flushes raylib's (empty) batch, which may let go of the program.
        _program = 0;
        for (int i = still.FirstRun; i < still.EndRun; i++) DrawRun(i);
        SetScissor(null);
        Rlgl.DisableFramebuffer();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _program = 0;
        _stills.Rendered(entry);
    }

    /// <summary>
    /// Lays a still part's picture over what is drawn so far where the part lies, one quad with raylib's plain
    /// shader whose corners fall on whole pixels, so each pixel shows its own texel.
    /// </summary>
    unsafe bool ShowStill(StillPictures.Entry entry)
    {
        if (entry.QuadSlot < 0)
        {
            entry.QuadSlot = Array.IndexOf(_quadTaken, false);
            if (entry.QuadSlot < 0) return false; // past the quads' room: drawn straight
            _quadTaken[entry.QuadSlot] = true;
            entry.QuadRect = default;
        }
        SetScissor(null);
        float w = _screen.Width, h = _screen.Height;
        var b = entry.Bounds;
        float x0 = MathF.Max(0, MathF.Floor(b.XMin) - 1), x1 = MathF.Min(w, MathF.Ceiling(b.XMax) + 1);
        float y0 = MathF.Max(0, MathF.Floor(b.YMin) - 1), y1 = MathF.Min(h, MathF.Ceiling(b.YMax) + 1);
        if (x1 <= x0 || y1 <= y0) return true;
        EnsureQuads();
        int first = 6 * entry.QuadSlot;
        var rect = new Vector4(x0, y0, x1, y1);
        if (rect != entry.QuadRect || entry.QuadWindow != new Vector2(w, h))
        {
            entry.QuadRect = rect;
            entry.QuadWindow = new Vector2(w, h);
            const uint white = 0xFFFFFFFF;
            // Window corners (y down, as the runs' vertices) and the picture's texels, whose rows count from the
            // bottom as the window's pixels (y up) do.
            GpuVertex Corner(float x, float y) => new() { X = x, Y = h - y, U = x / w, V = y / h, Rgba = white };
            Span<GpuVertex> quad = [Corner(x0, y1), Corner(x0, y0), Corner(x1, y0), Corner(x0, y1), Corner(x1, y0), Corner(x1, y1)];
            fixed (GpuVertex* data = quad) Rlgl.UpdateVertexBuffer(_quadVbo, data, 6 * sizeof(GpuVertex), first * sizeof(GpuVertex));
        }
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        UseProgram(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableVertexArray(_quadVao);
        Rlgl.EnableTexture(entry.Texture.Texture.Id);
        Rlgl.DrawVertexArray(first, 6);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The next run takes up its program and textures again.
        _program = 0;
        _shader = null;
        _uniformKey = default;
        return true;
    }

    unsafe void EnsureQuads()
    {
        if (_quadVao != 0) return;
        int stride = sizeof(GpuVertex);
        _quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_quadVao);
        _quadVbo = Rlgl.LoadVertexBuffer(null, StillQuads * 6 * stride, true);
        DescribeVertices();
        Rlgl.DisableVertexArray();
    }

    static void ReleaseStill(StillPictures.Entry entry)
    {
        if (entry.Texture.Id != 0) Raylib.UnloadRenderTexture(entry.Texture);
        entry.Texture = default;
        entry.Valid = false;
    }

    /// <summary>A still part let go of: its picture and its quad's slot.</summary>
    void ForgetStill(StillPictures.Entry entry)
    {
        ReleaseStill(entry);
        if (entry.QuadSlot >= 0) _quadTaken[entry.QuadSlot] = false;
        entry.QuadSlot = -1;
    }
}
