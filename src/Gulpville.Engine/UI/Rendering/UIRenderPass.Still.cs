using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine.UI;

public sealed partial class UIRenderPass
{
    // GL's blend factors: a still part over nothing of the UI is drawn into its picture as over the screen, its
    // coverage summed as alpha, so the picture laid over the screen later (premultiplied) gives the pixels drawing it
    // straight would (soft edges over nothing a level off).
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

    // Raylib's copy from the read framebuffer to the draw one, pixel for pixel (its C# door takes no arguments):
    // source and target corners as GL counts them.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    readonly Action<StillPictures.Entry> _releaseStill;
    // The quads that show the still parts' pictures over the places they cover, one slot each a frame.
    internal const int StillQuads = 32;
    uint _quadVao, _quadVbo;
    // Each still part keeps its quad's slot; the corners are written again only when its place changes (writing a
    // buffer the renderer is still drawing from makes it wait).
    readonly bool[] _quadTaken = new bool[StillQuads];

    // A target of the window's size that a part's picture is drawn in before its place is copied out, and the frame
    // it last served (let go of once no picture was drawn for a while: home at rest only shows them).
    RenderTexture2D _stillScratch;
    int _stillScratchUsed;

    /// <summary>Whether the target pictures are drawn in stores its rows from the top (for the benchmarks: a window
    /// whose renderer keeps them so is matched pixel for pixel only then).</summary>
    internal bool StillRowsFromTop { get; private set; }

    /// <summary>
    /// Draws a still part's runs into its picture, as they would draw on the screen, pixel for pixel: into a target of
    /// the window's size, with the window's viewport, scissor and matrix, its rows stored from the top as the window's
    /// are where the renderer can be asked to (<see cref="RowsFromTop"/>). The renderer works out each edge, each
    /// texture lookup and each text's soft edge from where the pixel lies in its target (a text's edge per square of
    /// two by two from the target's first stored row, an edge through a pixel's very centre by the rows' direction):
    /// a picture drawn at another origin, or with its rows the other way, has some hundred of its soft pixels a level
    /// or three off, and a shape's row where an edge meets pixels' centres. Only the part's place is then copied into
    /// its picture (made again only when that place's size changes).
    /// </summary>
    void RenderStill(in StillPictures.Range still, int firstRun)
    {
        var entry = still.Entry;
        var place = PicturePlace(entry.Bounds);
        entry.Place = place;
        int x0 = (int)place.X, y0 = (int)place.Y, x1 = (int)place.Z, y1 = (int)place.W, tw = x1 - x0, th = y1 - y0;
        if (tw <= 0 || th <= 0)
        {
            _stills.Rendered(entry);
            return;
        }
        if (entry.Texture.Id == 0 || entry.Texture.Texture.Width != tw || entry.Texture.Texture.Height != th)
        {
            ReleaseStill(entry);
            entry.Texture = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(entry.Texture.Texture, Raylib_cs.TextureFilter.Point);
        }
        int w = (int)_screen.Width, h = (int)_screen.Height;
        if (_stillScratch.Id == 0 || _stillScratch.Texture.Width != w || _stillScratch.Texture.Height != h)
        {
            if (_stillScratch.Id != 0) Raylib.UnloadRenderTexture(_stillScratch);
            _stillScratch = Raylib.LoadRenderTexture(w, h);
            Rlgl.EnableFramebuffer(_stillScratch.Id);
            StillRowsFromTop = RowsFromTop.Ask();
            Rlgl.DisableFramebuffer();
        }
        _stillScratchUsed = _frame;
        SetScissor(null);
        if (entry.Underlay)
        {
            // What lies beneath the part, as drawn so far this frame, then the part over it as over the screen: the
            // picture is the screen's own pixels there, laid back as they are.
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, _stillScratch.Id);
            BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, GlColorBufferBit);
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        }
        Rlgl.EnableFramebuffer(_stillScratch.Id);
        if (!entry.Underlay)
        {
            SetScissor(new Rect(x0, y0, tw, th));
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        // Changing the blend flushes raylib's (empty) batch, which may let go of the program.
        _program = 0;
        for (int i = firstRun; i < still.EndRun; i++) DrawRun(i);
        SetScissor(null);
        Rlgl.BindFramebuffer(GlReadFramebuffer, _stillScratch.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, entry.Texture.Id);
        BlitFramebuffer(x0, y0, x1, y1, 0, 0, tw, th, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _program = 0;
        _stills.Rendered(entry);
    }

    /// <summary>Whether a picture's place is the whole window.</summary>
    bool WholeWindow(Vector4 place) => place == new Vector4(0, 0, _screen.Width, _screen.Height);

    /// <summary>
    /// Where a part's picture lies in the window (pixels, y up: x0, y0, x1, y1): its bounds on whole pixels, a pixel
    /// more each side for the edges' softening, within the window.
    /// </summary>
    Vector4 PicturePlace(Rect b)
    {
        float w = _screen.Width, h = _screen.Height;
        float x0 = MathF.Max(0, MathF.Floor(b.XMin) - 1), x1 = MathF.Min(w, MathF.Ceiling(b.XMax) + 1);
        float y0 = MathF.Max(0, MathF.Floor(b.YMin) - 1), y1 = MathF.Min(h, MathF.Ceiling(b.YMax) + 1);
        return x1 <= x0 || y1 <= y0 ? default : new Vector4(x0, y0, x1, y1);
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
        // The place the picture was drawn for (the part stands, so its bounds are those it had then).
        var rect = entry.Place;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.Z, y1 = rect.W;
        if (x1 <= x0 || y1 <= y0 || entry.Texture.Id == 0) return true;
        EnsureQuads();
        int first = 6 * entry.QuadSlot;
        if (rect != entry.QuadRect || entry.QuadWindow != new Vector2(w, h))
        {
            entry.QuadRect = rect;
            entry.QuadWindow = new Vector2(w, h);
            const uint white = 0xFFFFFFFF;
            // Window corners (y down, as the runs' vertices) and the picture's texels, whose rows count from the
            // bottom as the window's pixels (y up) do, from the place's corner.
            GpuVertex Corner(float x, float y) => new() { X = x, Y = h - y, U = (x - x0) / (x1 - x0), V = (y - y0) / (y1 - y0), Rgba = white };
            Span<GpuVertex> quad = [Corner(x0, y1), Corner(x0, y0), Corner(x1, y0), Corner(x0, y1), Corner(x1, y0), Corner(x1, y1)];
            fixed (GpuVertex* data = quad) Rlgl.UpdateVertexBuffer(_quadVbo, data, 6 * sizeof(GpuVertex), first * sizeof(GpuVertex));
        }
        // A picture that holds what lay beneath is copied as it is; one over nothing is laid over what is drawn.
        if (entry.Underlay) Rlgl.DisableColorBlend();
        else Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        UseProgram(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableVertexArray(_quadVao);
        Rlgl.EnableTexture(entry.Texture.Texture.Id);
        Rlgl.DrawVertexArray(first, 6);
        if (entry.Underlay) Rlgl.EnableColorBlend();
        else Rlgl.SetBlendMode(BlendMode.Alpha);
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

    /// <summary>Lets go of the target pictures are drawn in once none was drawn for <paramref name="frames"/> frames.</summary>
    void EvictStillScratch(int frames)
    {
        if (_stillScratch.Id == 0 || _frame - _stillScratchUsed <= frames) return;
        Raylib.UnloadRenderTexture(_stillScratch);
        _stillScratch = default;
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
