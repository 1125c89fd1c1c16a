using Raylib_cs;

namespace Gulpville.Engine.UI;

public sealed partial class UIRenderPass
{
    // GL's blend factors: a still part is drawn into its picture as over the screen, its coverage summed as alpha, so
    // the picture laid over the screen later (premultiplied) gives the pixels drawing it straight would.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly Action<StillPictures.Entry> _releaseStill;
    // One quad over the whole window that shows a still part's picture; made again only when the window's size changes.
    uint _quadVao, _quadVbo;
    int _quadWidth, _quadHeight;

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

    /// <summary>Lays a still part's picture over what is drawn so far, one quad with raylib's plain shader.</summary>
    unsafe void ShowStill(StillPictures.Entry entry)
    {
        SetScissor(null);
        EnsureQuad((int)_screen.Width, (int)_screen.Height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        UseProgram(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableVertexArray(_quadVao);
        Rlgl.EnableTexture(entry.Texture.Texture.Id);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The next run takes up its program and textures again.
        _program = 0;
        _shader = null;
        _uniformKey = default;
    }

    unsafe void EnsureQuad(int w, int h)
    {
        if (_quadVao != 0 && _quadWidth == w && _quadHeight == h) return;
        _quadWidth = w;
        _quadHeight = h;
        const uint white = 0xFFFFFFFF;
        // Window corners (y down) and the picture's texels, whose rows count from the bottom.
        Span<GpuVertex> quad =
        [
            new() { X = 0, Y = 0, U = 0, V = 1, Rgba = white }, new() { X = 0, Y = h, U = 0, V = 0, Rgba = white },
            new() { X = w, Y = h, U = 1, V = 0, Rgba = white }, new() { X = 0, Y = 0, U = 0, V = 1, Rgba = white },
            new() { X = w, Y = h, U = 1, V = 0, Rgba = white }, new() { X = w, Y = 0, U = 1, V = 1, Rgba = white },
        ];
        int stride = sizeof(GpuVertex);
        fixed (GpuVertex* data = quad)
        {
            if (_quadVao == 0)
            {
                _quadVao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_quadVao);
                _quadVbo = Rlgl.LoadVertexBuffer(data, 6 * stride, true);
                Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, stride, 0);
                Rlgl.EnableVertexAttribute(PositionSlot);
                Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 8);
                Rlgl.EnableVertexAttribute(TexCoordSlot);
                Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, stride, 16);
                Rlgl.EnableVertexAttribute(ColorSlot);
                Rlgl.DisableVertexArray();
            }
            else Rlgl.UpdateVertexBuffer(_quadVbo, data, 6 * stride, 0);
        }
    }

    void ReleaseStill(StillPictures.Entry entry)
    {
        if (entry.Texture.Id != 0) Raylib.UnloadRenderTexture(entry.Texture);
        entry.Texture = default;
        entry.Valid = false;
    }
}
