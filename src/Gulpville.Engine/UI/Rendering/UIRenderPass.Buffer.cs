using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gulpville.Engine.UI;

public sealed partial class UIRenderPass
{
    // Attribute slots and GL constants of Raylib's shaders (every UI shader uses its default vertex shader).
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, UniformVec4 = 3, UniformInt = 4;

    /// <summary>One corner as the GPU reads it: window position, texture coordinate, colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct GpuVertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    /// <summary>
    /// What a run of triangles draws with; neighbours with equal states are drawn as one. Materials are equal when
    /// their properties are (every text of one style has a material of its own, and they draw alike).
    /// </summary>
    internal readonly record struct RunState(uint Texture, Rect? Clip, UIShader? Shader, UIMaterial? Material, InverseMask? Hole, RoundedPanel? Round)
    {
        public bool Equals(RunState other) =>
            Texture == other.Texture && Clip == other.Clip && ReferenceEquals(Shader, other.Shader) && ReferenceEquals(Hole, other.Hole)
            && ReferenceEquals(Round, other.Round) && UIMaterial.SameProperties(Material, other.Material);

        public override int GetHashCode() => HashCode.Combine(Texture, Clip, Shader, Hole, Round);
    }

    internal readonly record struct Run(RunState State, int First, int Count);

    // Room for the busiest screens (a popup over home draws about 150,000 corners): the first popup opened over a
    // full home must not grow it in its first frame. Made in the frame after the window's first; a headless game never draws.
    const int ScreenVertices = 1 << 18;
    // The same for the sections the pass remembers from frame to frame (home gathers about 170, a popup over it a few hundred).
    const int ScreenSections = 1 << 11;
    GpuVertex[] _vertices = [];
    int _vertexCount;
    // Room for the runs too (one per change of picture, clip or shader): a level's first compass points arrows and
    // symbols over the in-level screen and took the list past the runs of any frame before it.
    readonly List<Run> _runs = new(ScreenSections);
    uint _vao, _vbo;
    int _gpuCapacity;
    readonly List<(int Location, uint Texture)> _shaderTextures = new();

    internal ReadOnlySpan<GpuVertex> LastVertices => _vertices.AsSpan(0, _vertexCount);
    internal IReadOnlyList<Run> LastRuns => _runs;

    void EnsureCapacity(int count)
    {
        // The window's first picture (a start's loading screen) is drawn from room of its own size, and the room for
        // the busiest screens (5 MB here and as much for the graphics) is made from the next frame on: the first
        // frame on screen does not wait for it.
        int room = _frame == 0 ? count : Math.Max(count, ScreenVertices);
        if (room <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(room, _vertices.Length * 2));
    }

    void AddRun(in RunState state, int first, int count)
    {
        if (count == 0) return;
        if (_runBreak)
        {
            _runBreak = false;
            _runs.Add(new Run(state, first, count));
            return;
        }
        if (_runs.Count > 0 && _runs[^1] is var last && last.State == state && last.First + last.Count == first)
        {
            _runs[^1] = last with { Count = last.Count + count };
            return;
        }
        _runs.Add(new Run(state, first, count));
    }

    /// <summary>
    /// Sends the frame's vertices in one upload, into a buffer kept from frame to frame (grown when short): only the
    /// span written this frame, nothing for a screen at rest, all of them into a buffer made anew.
    /// </summary>
    unsafe void SendVertices()
    {
        if (_vertexCount == 0) return;
        int start = _placed.WrittenStart, end = Math.Min(_placed.WrittenEnd, _vertexCount);
        fixed (GpuVertex* data = _vertices)
        {
            if (_vao == 0 || _vertexCount > _gpuCapacity || _vertices.Length > _gpuCapacity)
            {
                (start, end) = (0, _vertexCount);
                ReleaseBuffer();
                _gpuCapacity = Math.Max(_vertices.Length, 4096);
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(null, _gpuCapacity * sizeof(GpuVertex), true);
                DescribeVertices();
                Rlgl.DisableVertexArray();
            }
            if (end > start) Rlgl.UpdateVertexBuffer(_vbo, data + start, (end - start) * sizeof(GpuVertex), start * sizeof(GpuVertex));
        }
    }

    void ReleaseBuffer()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
    }

    Matrix4x4 _mvp;
    uint _program;
    int _boundUnits;

    /// <summary>The UI vertex's layout (position, texture corner, colour) on the vertex array being made.</summary>
    static unsafe void DescribeVertices()
    {
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(PositionSlot, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(ColorSlot);
    }

    unsafe void DrawRuns()
    {
        if (_vertexCount == 0) return;
        _mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        _program = 0;
        _boundUnits = 0;
        // A still part's picture is the window's size: where the window draws at another (a scaled display), straight.
        var stills = Raylib.GetRenderWidth() == (int)_screen.Width && Raylib.GetRenderHeight() == (int)_screen.Height ? _stills.Ranges : Array.Empty<StillPictures.Range>();
        // What lies under a cover of the whole window is not drawn (a still part there keeps its picture as it was);
        // a full page's part that holds the cover is drawn, and its picture made, from the cover on.
        int next = 0;
        int firstDrawn = FirstDrawnRun;
        // A picture of the whole window that holds what lay beneath it, shown as it stood, paints every pixel (a
        // page's rules over the page): what comes before it need not be drawn.
        for (int s = stills.Count - 1; s >= 0; s--)
        {
            var e = stills[s].Entry;
            if (stills[s].Use != StillPictures.Use.Show || !e.Underlay || e.QuadSlot < 0 || e.Texture.Id == 0 || !WholeWindow(e.Place)) continue;
            firstDrawn = Math.Max(firstDrawn, stills[s].FirstRun);
            break;
        }
        while (next < stills.Count && stills[next].EndRun <= firstDrawn) next++;
        for (int i = firstDrawn; i < _runs.Count; i++)
        {
            if (next < stills.Count && stills[next].FirstRun <= i)
            {
                var still = stills[next++];
                // Past the quads' room a still part is drawn straight.
                if (still.Use != StillPictures.Use.Draw && (still.Entry.QuadSlot >= 0 || Array.IndexOf(_quadTaken, false) >= 0))
                {
                    if (still.Use == StillPictures.Use.Render) RenderStill(still, i);
                    ShowStill(still.Entry);
                    i = still.EndRun - 1;
                    continue;
                }
            }
            DrawRun(i);
        }
        Rlgl.DisableVertexArray();
        for (int t = 0; t < _boundUnits; t++)
        {
            Rlgl.ActiveTextureSlot(t + 1);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    unsafe void DrawRun(int i)
    {
        var (state, first, count) = _runs[i];
        SetScissor(state.Clip);
        bool changed = SetShader(state.Shader, state.Material, state.Hole, state.Round);
        uint id;
        int* locs;
        if (_shader is not null && _shaders.TryGetValue(_shader, out var compiled) && compiled is { } s) { id = s.Id; locs = s.Locs; }
        else { id = Rlgl.GetShaderIdDefault(); locs = Rlgl.GetShaderLocsDefault(); }
        // A run of the program the last one drew with needs only its texture: the matrix and samplers stand
        // (nothing between the runs flushes raylib's batch, which would let go of the program).
        if (id != _program || changed)
        {
            UseProgram(id, locs);
            for (int t = 0; t < _shaderTextures.Count; t++)
            {
                int unit = t + 1;
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(_shaderTextures[t].Texture);
                Rlgl.SetUniform(_shaderTextures[t].Location, &unit, UniformInt, 1);
            }
            _boundUnits = Math.Max(_boundUnits, _shaderTextures.Count);
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableTexture(state.Texture);
        Rlgl.DrawVertexArray(first, count);
    }

    /// <summary>Takes up a program, sending its matrix and samplers the first time it draws this frame.</summary>
    unsafe void UseProgram(uint id, int* locs)
    {
        _program = id;
        Rlgl.EnableShader(id);
        if (!_matrixSent.Add(id)) return;
        var white = Vector4.One;
        int unit0 = 0;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, UniformVec4, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit0, UniformInt, 1);
    }
}
