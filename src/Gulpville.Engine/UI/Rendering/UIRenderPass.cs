using System.Diagnostics;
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
    Rect _screen;
    RoundedPanel? _roundPanel;
    (Vector4 Centre, Vector4 Inverse, Vector4 Half) _round;
    readonly PlacedSections _placed = new();
    readonly StillPictures _stills = new();
    StillPicture? _stillOpen;
    // Every shown section of the frame so far, where it lies and whether it stands as last frame: a still part's
    // picture holds what lay beneath it, so it is used only while that stands too.
    readonly List<Drawn> _drawn = new(ScreenSections);
    int _stillFirstDrawn;
    // The shown sections before this one lie under a cover (a covering page's canvas, or a graphic hiding the whole
    // window): they are not drawn, so a still part over them holds none of their pixels and need not wait for them.
    int _drawnHidden;
    bool _multisampled;

    readonly record struct Drawn(Rect Bounds, bool Stands, int Mark);
    // The next run starts afresh, not merged into the last (a still part's runs are drawn or skipped as a whole).
    bool _runBreak;
    // The first run drawn: every run before it lies under a graphic that hides the whole window (a full-screen
    // popup's background). Their corners stay in the buffer, so they draw again the frame the cover goes.
    int _coverRun;
    // Where a pixel's colour is sampled, from its edges: its centre, or the outermost of four samples when the
    // window is multisampled.
    float _sampleMargin = 0.5f;
    // The last cover found, so a cover standing as it stood is not worked out again every frame.
    (int First, int Count, Rect Screen) _lastCover = (-1, 0, default);

    internal UIRenderPass(UISystem ui)
    {
        _ui = ui;
        _releaseStill = ForgetStill;
    }

    public int Order => UISystem.RenderOrder;

    /// <summary>Triangles and runs of the last frame, for the benchmarks.</summary>
    internal int LastVertexCount => _vertexCount;
    internal int LastRunCount => _runs.Count;
    /// <summary>The runs of the last frame not drawn, hidden under a graphic covering the whole window.</summary>
    internal int LastCoveredRuns => _coverRun;
    /// <summary>Draws what a cover hides as well, for the benchmarks' check that leaving it out changes no pixel.</summary>
    internal bool DrawUnderCovers { get; set; }
    internal int LastSectionCount => _placed.Count;
    internal IReadOnlyList<PlacedSections.Placed> LastSections => _placed.Sections;
    /// <summary>The last frame's first drawn run: the runs before it lie under a canvas that covers them
    /// (<see cref="Canvas.CoversBelow"/>) or under a graphic hiding the whole window, whichever hides more.</summary>
    internal int FirstDrawnRun => Math.Max(_firstDrawnRun, _coverRun);
    int _firstDrawnRun, _coveredFrames;

    /// <summary>Frames a covering canvas keeps what it covers gathered: a popup's opening (the shop's punch takes 24).</summary>
    const int GatherCoveredFrames = 45;

    /// <summary>Where the last frame's time went on the game's thread, in stopwatch ticks: gathering the
    /// triangles (layout, meshes, transforms) and sending them with the runs' draw calls.</summary>
    internal long LastGatherTicks { get; private set; }
    /// <summary>The part of <see cref="LastGatherTicks"/> the canvases' layout took.</summary>
    internal long LastLayoutTicks { get; private set; }
    internal long LastDrawTicks { get; private set; }

    /// <summary>The last frame's texture uploads (and shader compiles) within the gathering and the draw calls:
    /// how many textures went to the GPU and the ticks they and the compiles took.</summary>
    internal (int Count, long Ticks) LastUploads { get; private set; }
    int _uploads;
    long _uploadTicks;

    /// <summary>Places and sends every corner again next frame, as if nothing had stood (a check that what was kept is what would be placed).</summary>
    internal void ForgetPlaced()
    {
        _placed.Forget();
        _stills.Forget();
    }

    /// <summary>The still parts of the last frame and how each was drawn, for the benchmarks.</summary>
    internal IReadOnlyList<StillPictures.Range> LastStills => _stills.Ranges;

    public void Render(RenderTarget target)
    {
        _multisampled = target.Multisampled;
        long start = Stopwatch.GetTimestamp();
        _uploads = 0;
        _uploadTicks = 0;
        _ui.UpdateLayoutIfNeeded();
        long laidOut = Stopwatch.GetTimestamp();
        LastLayoutTicks = laidOut - start;
        _sampleMargin = _multisampled ? 0.125f : 0.5f;
        Gather(target.Width, target.Height);
        long gathered = Stopwatch.GetTimestamp();
        LastGatherTicks = gathered - start;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _scissor = null;
        _shader = null;
        _uniformKey = default;
        _sentKeys.Clear();
        _matrixSent.Clear();
        try
        {
            SendVertices();
            DrawRuns();
            LastDrawTicks = Stopwatch.GetTimestamp() - gathered;
            LastUploads = (_uploads, _uploadTicks);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            SetScissor(null);
            SetShader(null, null, null, null);
            Rlgl.EnableBackfaceCulling();
        }
        if (++_frame % EvictEveryFrames == 0)
        {
            EvictUnused();
            _stills.Evict(EvictEveryFrames, _releaseStill);
            EvictStillScratch(EvictEveryFrames);
        }
    }

    /// <summary>
    /// Ends a frame gathered without drawing it (a test's), as drawing it would: each picture due is taken as made and
    /// the frame is counted, so the next gathering is the next frame's.
    /// </summary>
    internal void EndUndrawnFrame()
    {
        foreach (var still in _stills.Ranges)
            if (still.Use == StillPictures.Use.Render) _stills.Rendered(still.Entry);
        _frame++;
    }

    /// <summary>Builds the frame's runs from the canvases for a window of the given size (a test gathers without drawing).</summary>
    internal void Gather(int width, int height)
    {
        _screenHeight = height;
        _screen = new Rect(0, 0, width, height);
        _roundPanel = null;
        _vertexCount = 0;
        _coverRun = 0;
        _runs.Clear();
        _placed.Reserve(ScreenSections);
        _placed.BeginFrame();
        _stills.BeginFrame(_frame, (int)_screen.Width, (int)_screen.Height, underlays: !_multisampled);
        _stillOpen = null;
        _drawn.Clear();
        _drawnHidden = 0;
        var canvases = _ui.SortedCanvases;
        int cover = -1;
        for (int c = canvases.Count - 1; c > 0; c--)
            if (canvases[c].CoversBelow)
            {
                cover = c;
                break;
            }
        _firstDrawnRun = 0;
        _coveredFrames = cover < 0 ? 0 : _coveredFrames + 1;
        // What an opaque page covers whole would be drawn only to be painted over. While the page opens it is still
        // gathered, so its corners and still pictures stand for the frames it shows again (a punch that dips under
        // the page's size); a page that stands on lets it go, and its gathering with it.
        int firstGathered = cover >= 0 && _coveredFrames > GatherCoveredFrames ? cover : 0;
        for (int c = firstGathered; c < canvases.Count; c++)
        {
            if (c == cover)
            {
                EnterStill(null);
                _runBreak = true;
                _firstDrawnRun = _runs.Count;
                _drawnHidden = _drawn.Count;
            }
            _ui.CollectDrawItems(canvases[c], _items);
            foreach (var item in _items) GatherItem(item);
        }
        EnterStill(null);
    }

    /// <summary>Opens and closes the still parts as the gathering walks into and out of them; their runs stand apart.</summary>
    void EnterStill(StillPicture? still)
    {
        if (ReferenceEquals(still, _stillOpen)) return;
        if (_stillOpen is not null) LeaveStill();
        _stillOpen = still;
        if (still is not null)
        {
            _stills.Enter(still, _runs.Count, _placed.Count);
            _stillFirstDrawn = _drawn.Count;
        }
        _runBreak = true;
    }

    /// <summary>Closes the open still part, with what the UI drew beneath its place this frame (its picture's place reaches a few pixels past its bounds).</summary>
    void LeaveStill()
    {
        var b = _stills.OpenBounds;
        var place = Rect.MinMax(b.Min - new Vector2(3), b.Max + new Vector2(3));
        int beneath = 0;
        bool stands = true;
        long mark = 17;
        for (int i = _drawnHidden; i < _stillFirstDrawn; i++)
        {
            var d = _drawn[i];
            if (!d.Bounds.Overlaps(place)) continue;
            beneath++;
            stands &= d.Stands;
            mark = mark * 31 + d.Mark;
        }
        // Drawn straight this frame, the part's pixels are not those its picture shows: what lies over it waits.
        if (_stills.Leave(_runs.Count, beneath, stands, mark) == StillPictures.Use.Draw)
            for (int i = _stillFirstDrawn; i < _drawn.Count; i++) _drawn[i] = _drawn[i] with { Stands = false };
    }

    void GatherItem(in UIDrawItem item)
    {
        EnterStill(item.Still);
        var g = item.Graphic;
        if (!item.Shows) return;
        var color = g.DrawColor;
        float alpha = item.Alpha * color.A;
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
            var offset = mat?.MainTextureOffset ?? Vector2.Zero;
            var scale = mat?.MainTextureScale ?? Vector2.One;
            int first = _vertexCount;
            var key = new SectionKey(g, mesh, k, m, tint, offset, scale, _screenHeight);
            Rect bounds;
            bool kept = _placed.TryKeep(key, first, out var placed), standing = kept;
            if (kept && placed.Count > 0)
            {
                // Standing as it stood: its corners are still in the buffer, here and on the GPU.
                bounds = placed.Bounds;
                _vertexCount += placed.Count;
            }
            else
            {
                bounds = kept ? placed.Bounds : default;
                // Off the screen or outside its clip, a section costs the GPU its vertices and nothing shows.
                if (!kept || Shows(bounds, item.Clip))
                {
                    bounds = AppendTriangles(mesh, section, m, tint, offset, scale);
                    _placed.Wrote(first, _vertexCount);
                    standing = false;
                }
            }
            if (_stillOpen is not null) _stills.Section(new StillMark(tex, mat, item.Clip), standing);
            if (!Shows(bounds, item.Clip))
            {
                _vertexCount = first;
                _placed.Add(key, first, 0, bounds);
                continue;
            }
            _placed.Add(key, first, _vertexCount - first, bounds);
            // Only a graphic the hole or the rounded mask's corners reach pays for their coverage per pixel.
            var round = item.RoundClip is { } panel && CornersReach(panel, bounds) ? panel : null;
            var hole = item.Hole;
            bool cut = hole is not null || round is not null;
            if (_stillOpen is not null)
            {
                _stills.Shown(bounds);
                if (cut) _stills.Cut();
            }
            // A section under a hole or a rounded mask's corner changes with their shapes: it never stands beneath a picture.
            _drawn.Add(new Drawn(bounds, standing && !cut, new StillMark(tex, mat, item.Clip).GetHashCode()));
            var shader = mat?.Shader is { } own ? (cut ? own : own.Unmasked) : cut ? UIShader.HoleCut : null;
            uint texId = tex is null ? Rlgl.GetTextureIdDefault() : Upload(tex);
            var state = new RunState(texId, item.Clip, shader, shader is null ? null : mat, shader is null ? null : hole, shader is null ? null : round);
            // Only a plain, untextured fill can be known to hide what lies under it: a picture may be see-through
            // anywhere, and a material's shader may blend as it likes.
            bool covers = shader is null && tex is null && HidesWindow(item.Clip, bounds, first, standing);
            if (covers) _runBreak = true;
            AddRun(state, first, _vertexCount - first);
            if (covers && !DrawUnderCovers)
            {
                _coverRun = _runs.Count - 1;
                _drawnHidden = _drawn.Count - 1;
            }
        }
    }

    /// <summary>
    /// Whether the section just gathered (its corners from <paramref name="first"/> on) is opaque at every sample of
    /// the window, so nothing gathered before it can show. Worked out again only when its corners were written anew.
    /// </summary>
    bool HidesWindow(Rect? clip, Rect bounds, int first, bool standing)
    {
        float m = _sampleMargin;
        if (bounds.XMin > m || bounds.YMin > m || bounds.XMax < _screen.Width - m || bounds.YMax < _screen.Height - m) return false;
        if (clip is { } c && (c.XMin > 0 || c.YMin > 0 || c.XMax < _screen.Width || c.YMax < _screen.Height)) return false;
        int count = _vertexCount - first;
        if (standing && _lastCover.First == first && _lastCover.Count == count && _lastCover.Screen == _screen) return true;
        if (!CoversWindow(_vertices.AsSpan(first, count), _screen.Width, _screen.Height, m)) return false;
        _lastCover = (first, count, _screen);
        return true;
    }

    // More opaque triangles than a panel's fill are not worth proving a cover for.
    const int CoverTriangles = 64;

    /// <summary>
    /// Whether the fully opaque triangles among <paramref name="vertices"/> (window pixels, y down) leave no sample
    /// of a <paramref name="width"/> x <paramref name="height"/> window uncovered, a sample lying at least
    /// <paramref name="margin"/> in from the window's edges: they must not overlap, and their area within the
    /// samples' rectangle must be all of it. Anything less certain answers no, and the graphics under it are drawn.
    /// </summary>
    internal static bool CoversWindow(ReadOnlySpan<GpuVertex> vertices, float width, float height, float margin)
    {
        double x0 = margin, y0 = margin, x1 = width - margin, y1 = height - margin;
        if (x1 <= x0 || y1 <= y0) return false;
        Span<int> opaque = stackalloc int[CoverTriangles];
        int n = 0;
        double area = 0;
        Span<Vector2D> clipped = stackalloc Vector2D[16];
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            if ((vertices[i].Rgba >> 24) != 255 || (vertices[i + 1].Rgba >> 24) != 255 || (vertices[i + 2].Rgba >> 24) != 255) continue;
            double inside = ClippedArea(vertices[i], vertices[i + 1], vertices[i + 2], x0, y0, x1, y1, clipped);
            if (inside <= 1e-9) continue;
            if (n == CoverTriangles) return false;
            opaque[n++] = i;
            area += inside;
        }
        double full = (x1 - x0) * (y1 - y0);
        if (area < full - 1e-6 * full) return false;
        // Summed areas make the whole only where no two triangles overlap.
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (Overlap(vertices.Slice(opaque[a], 3), vertices.Slice(opaque[b], 3))) return false;
        return true;
    }

    internal readonly record struct Vector2D(double X, double Y);

    /// <summary>The area of a triangle within a rectangle (the triangle cut by each of the rectangle's sides in turn).</summary>
    static double ClippedArea(in GpuVertex a, in GpuVertex b, in GpuVertex c, double x0, double y0, double x1, double y1, Span<Vector2D> buffer)
    {
        var poly = buffer[..8];
        var next = buffer[8..];
        poly[0] = new(a.X, a.Y);
        poly[1] = new(b.X, b.Y);
        poly[2] = new(c.X, c.Y);
        int count = 3;
        for (int side = 0; side < 4 && count > 0; side++)
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % count];
                double dp = Inside(p, side, x0, y0, x1, y1), dq = Inside(q, side, x0, y0, x1, y1);
                if (dp >= 0) next[kept++] = p;
                if ((dp >= 0) != (dq >= 0))
                {
                    double t = dp / (dp - dq);
                    next[kept++] = new(p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t);
                }
            }
            next[..kept].CopyTo(poly);
            count = kept;
        }
        double twice = 0;
        for (int i = 0; i < count; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % count];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return Math.Abs(twice) * 0.5;
    }

    /// <summary>How far a point lies inside one side of the rectangle (negative: outside it).</summary>
    static double Inside(Vector2D p, int side, double x0, double y0, double x1, double y1) => side switch
    {
        0 => p.X - x0,
        1 => x1 - p.X,
        2 => p.Y - y0,
        _ => y1 - p.Y,
    };

    /// <summary>Whether two triangles' insides overlap (more than a hair along a shared edge): no edge of either parts them.</summary>
    static bool Overlap(ReadOnlySpan<GpuVertex> a, ReadOnlySpan<GpuVertex> b)
    {
        for (int t = 0; t < 2; t++)
        {
            var tri = t == 0 ? a : b;
            for (int e = 0; e < 3; e++)
            {
                var p = tri[e];
                var q = tri[(e + 1) % 3];
                double nx = q.Y - p.Y, ny = p.X - q.X, length = Math.Sqrt(nx * nx + ny * ny);
                if (length < 1e-9) continue;
                nx /= length;
                ny /= length;
                var (aMin, aMax) = Project(a, nx, ny);
                var (bMin, bMax) = Project(b, nx, ny);
                if (aMax <= bMin + 1e-4 || bMax <= aMin + 1e-4) return false;
            }
        }
        return true;
    }

    static (double Min, double Max) Project(ReadOnlySpan<GpuVertex> tri, double nx, double ny)
    {
        double min = double.MaxValue, max = double.MinValue;
        for (int i = 0; i < 3; i++)
        {
            double d = tri[i].X * nx + tri[i].Y * ny;
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
        return (min, max);
    }

    bool Shows(Rect bounds, Rect? clip) => bounds.Overlaps(clip ?? _screen) && bounds.Overlaps(_screen);

    /// <summary>Appends a section's triangles and gives their bounds in window pixels (y up, as the masks' rectangles).</summary>
    Rect AppendTriangles(UIMesh mesh, UIMeshSection section, in Matrix4x4 m, Color tint, Vector2 uvOffset, Vector2 uvScale)
    {
        var verts = mesh.VertexSpan;
        var idx = mesh.IndexSpan.Slice(section.IndexStart, section.IndexCount);
        EnsureCapacity(_vertexCount + idx.Length);
        var into = _vertices.AsSpan(_vertexCount, idx.Length);
        float h = _screenHeight;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < idx.Length; i++)
        {
            ref readonly var v = ref verts[idx[i]];
            var p = Vector2.Transform(v.Position, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            var c = v.Color * tint;
            into[i] = new GpuVertex
            {
                X = p.X,
                Y = h - p.Y,
                U = v.Uv.X * uvScale.X + uvOffset.X,
                V = v.Uv.Y * uvScale.Y + uvOffset.Y,
                Rgba = Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24,
            };
        }
        _vertexCount += idx.Length;
        return Rect.MinMax(min, max);
    }

    /// <summary>
    /// Whether a rounded mask's cut corners reach into <paramref name="bounds"/> (window pixels): a graphic inside
    /// the mask's straight bands is cut by the scissor alone. The panel's uniforms are worked out once per panel a frame.
    /// </summary>
    bool CornersReach(RoundedPanel panel, Rect bounds)
    {
        if (!ReferenceEquals(panel, _roundPanel))
        {
            _roundPanel = panel;
            _round = RoundUniforms(panel);
        }
        return RoundedCornersReach(_round.Centre, _round.Inverse, _round.Half, bounds);
    }

    /// <summary>
    /// The test behind <see cref="CornersReach"/>: the box's corners in the mask's own units must all lie in one of
    /// its two straight bands (the full width less the radius at both ends, or the full height less it), a pixel in
    /// from its edges where the coverage softens.
    /// </summary>
    internal static bool RoundedCornersReach(Vector4 centre, Vector4 inverse, Vector4 half, Rect bounds)
    {
        if (centre.Z < 0.5f) return false;
        float radius = centre.W, pixel = half.Z > 0 ? 1f / half.Z : 0;
        float wide = half.X - radius - pixel, tall = half.Y - pixel, narrow = half.X - pixel, low = half.Y - radius - pixel;
        bool inWide = true, inTall = true;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? bounds.XMin : bounds.XMax, (i & 2) == 0 ? bounds.YMin : bounds.YMax);
            float dx = corner.X - centre.X, dy = corner.Y - centre.Y;
            float x = MathF.Abs(inverse.X * dx + inverse.Z * dy), y = MathF.Abs(inverse.Y * dx + inverse.W * dy);
            inWide &= x <= wide && y <= tall;
            inTall &= x <= narrow && y <= low;
        }
        return !inWide && !inTall;
    }

    /// <summary>
    /// Sets GL's scissor to a run's clip (window pixels, y up, as GL counts), straight: raylib's scissor mode would
    /// flush its batch and let go of the program between runs.
    /// </summary>
    void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        _scissor = clip;
        if (clip is { } c)
        {
            int x0 = (int)MathF.Floor(c.XMin), x1 = (int)MathF.Ceiling(c.XMax);
            int y0 = (int)MathF.Floor(c.YMin), y1 = (int)MathF.Ceiling(c.YMax);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else Rlgl.DisableScissorTest();
    }
}
