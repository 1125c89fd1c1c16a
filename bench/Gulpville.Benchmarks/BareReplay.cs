using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Raylib_cs;
using EngineMesh = Gulpville.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of the game's picture redrawn the plain Raylib way, as a bare Raylib game drawing the same things would:
/// the meshes the 3D pass drew (their GPU copies) with the same instance transforms through a small instanced lit
/// shader (the game's vertex stage, a plainer fragment stage) and <c>DrawMeshInstanced</c>, the blob shadows the same way, then the UI's triangles through
/// rlgl's immediate mode with their textures and clips. World texts and particles are left out (they are a small
/// part of a level's picture), which only makes the bare side cheaper.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor * colDiffuse * texture(texture0, fragTexCoord);
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(c.rgb * (0.45 + 0.6 * ndl), c.a);
        }
        """;

    sealed record Draw(int Mesh, RlColor Color, uint Texture, Matrix4x4[] Transforms, bool Transparent);

    readonly List<RlMesh> _meshes = new();  // the game's GPU copies: a bare game uploads its meshes the same way
    readonly List<Draw> _draws = new();
    Draw? _shadows;
    readonly UIRenderPass.GpuVertex[] _uiVertices;
    readonly UIRenderPass.Run[] _uiRuns;
    readonly Shader _shader;
    RlMaterial _material;
    readonly Matrix4x4 _view, _projection;
    readonly RlColor _clear;
    readonly bool _scene;

    // Buffered: the UI's triangles sent in one upload a frame and drawn a run per texture and clip with raylib's plain
    // shader, the least a bare Raylib game pays for a picture of this many triangles (immediate mode pays a call per
    // corner on top, which a screen of 45,000 triangles feels).
    readonly bool _buffered;
    readonly List<(uint Texture, Rect? Clip, int First, int Count)> _uiDraws = new();
    uint _vao, _vbo;

    /// <summary>
    /// Takes what the game's passes drew in their last frame (a screen without a camera: its UI alone);
    /// <paramref name="bufferedUi"/> draws the UI from one buffer instead of rlgl's immediate mode.
    /// </summary>
    public BareReplay(GameRuntime runtime, bool bufferedUi = false)
    {
        var world = RenderWorld.Of(runtime);
        var pass = world.Pass;
        _clear = WindowHost.ToRaylib(runtime.Rendering.ClearColor);
        if (world.MainCamera is { } camera)
        {
            _scene = true;
            float aspect = (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight();
            _view = camera.WorldToCameraMatrix;
            _projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
            _clear = WindowHost.ToRaylib(camera.BackgroundColor);
            var meshIndex = new Dictionary<EngineMesh, int>();
            foreach (var b in pass.LastBatches) _draws.Add(Capture(b, pass, meshIndex));
            if (pass.LastShadows is { Count: > 0 } shadows) _shadows = Capture(shadows, pass, meshIndex);
        }

        var ui = (UIRenderPass)runtime.Rendering.Ordered.First(p => p is UIRenderPass);
        _uiVertices = ui.LastVertices.ToArray();
        // What the game's pass leaves undrawn (under a covering page, or a cover of the whole window), the bare side does not draw either.
        _uiRuns = ui.LastRuns.Skip(ui.FirstDrawnRun).ToArray();
        _buffered = bufferedUi;
        if (bufferedUi) LoadUiBuffer();

        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        var light = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int DrawCount => _draws.Count + (_shadows is null ? 0 : 1);
    public int InstanceCount => _draws.Sum(d => d.Transforms.Length) + (_shadows?.Transforms.Length ?? 0);
    /// <summary>The UI corners both sides draw (those under a covering page are neither's).</summary>
    public int UiVertexCount => _uiRuns.Sum(r => r.Count);
    public int UiRunCount => _uiRuns.Length;
    public int UiDrawCount => _buffered ? _uiDraws.Count : _uiRuns.Length;

    /// <summary>
    /// Where the UI's pixels go: for each shader its runs, triangles and the area they cover in megapixels (overdraw
    /// counted, clips not), which on a software renderer is what a shader's time follows.
    /// </summary>
    public string UiByShader()
    {
        var by = new SortedDictionary<string, (int Runs, int Triangles, double Pixels)>(StringComparer.Ordinal);
        foreach (var run in _uiRuns)
        {
            string name = run.State.Shader?.Name ?? "plain";
            double area = 0;
            for (int i = run.First; i + 2 < run.First + run.Count; i += 3)
            {
                var (a, b, c) = (_uiVertices[i], _uiVertices[i + 1], _uiVertices[i + 2]);
                area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5;
            }
            var e = by.GetValueOrDefault(name);
            by[name] = (e.Runs + 1, e.Triangles + run.Count / 3, e.Pixels + area / 1e6);
        }
        return string.Join("; ", by.Select(kv => $"{kv.Key} {kv.Value.Runs} runs, {kv.Value.Triangles} triangles, {kv.Value.Pixels:F2} Mpx"));
    }

    Draw Capture(ScenePass.Batch b, ScenePass pass, Dictionary<EngineMesh, int> meshIndex)
    {
        if (!meshIndex.TryGetValue(b.Mesh, out int index))
        {
            index = _meshes.Count;
            meshIndex[b.Mesh] = index;
            _meshes.Add(GpuMesh.For(b.Mesh, out _)!.Mesh);
        }
        // The engine keeps its matrices as the shader reads them; DrawMeshInstanced takes Raylib's transposed ones.
        var transforms = new Matrix4x4[b.Count];
        for (int i = 0; i < b.Count; i++) transforms[i] = Matrix4x4.Transpose(b.Transforms[i]);
        return new Draw(index, WindowHost.ToRaylib(b.Material.Color), pass.TextureIdOf(b.Material), transforms, b.Material.Color.A < 0.999f);
    }

    /// <summary>One whole frame, from the clear to the buffer swap.</summary>
    public void Frame() => Frame(null);

    /// <summary>One whole frame; <paramref name="beforeSwap"/> runs once everything is drawn (a look at the picture).</summary>
    public void Frame(Action? beforeSwap)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        if (_scene) DrawScene();
        // The UI draws as the game's UI pass does: neither culled nor depth tested (a pass before may have left it on).
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (_buffered) DrawUiBuffered();
        else DrawUi(Raylib.GetScreenHeight());
        Rlgl.EnableBackfaceCulling();
        beforeSwap?.Invoke();
        LastSubmitTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Raylib.EndDrawing();
    }

    /// <summary>The last frame's time from its start to the buffer swap (what the swap waits for is the rest), in stopwatch ticks.</summary>
    public long LastSubmitTicks { get; private set; }

    void LoadUiBuffer()
    {
        foreach (var run in _uiRuns)
        {
            if (_uiDraws.Count > 0 && _uiDraws[^1] is var last && last.Texture == run.State.Texture && last.Clip == run.State.Clip
                && last.First + last.Count == run.First)
                _uiDraws[^1] = last with { Count = last.Count + run.Count };
            else _uiDraws.Add((run.State.Texture, run.State.Clip, run.First, run.Count));
        }
        if (_uiVertices.Length == 0) return;
        int stride = sizeof(UIRenderPass.GpuVertex);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _uiVertices.Length * stride, true);
        Rlgl.SetVertexAttribute(0, 2, 0x1406, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, 0x1406, false, stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, stride, 16);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
    }

    void DrawUiBuffered()
    {
        if (_vao == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (UIRenderPass.GpuVertex* data = _uiVertices)
            Rlgl.UpdateVertexBuffer(_vbo, data, _uiVertices.Length * sizeof(UIRenderPass.GpuVertex), 0);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var white = Vector4.One;
        int unit0 = 0;
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, 3, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit0, 4, 1);
        Rlgl.EnableVertexArray(_vao);
        Rect? scissor = null;
        foreach (var (texture, clip, first, count) in _uiDraws)
        {
            if (clip != scissor)
            {
                if (scissor is not null) Rlgl.DisableScissorTest();
                scissor = clip;
                // GL's scissor counts from the bottom, as the clips do (window pixels, y up).
                if (clip is { } c)
                {
                    int x0 = (int)MathF.Floor(c.XMin), x1 = (int)MathF.Ceiling(c.XMax);
                    int y0 = (int)MathF.Floor(c.YMin), y1 = (int)MathF.Ceiling(c.YMax);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
            }
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArray(first, count);
        }
        if (scissor is not null) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawScene()
    {
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var d in _draws) if (!d.Transparent) DrawOne(d);
        if (_shadows is not null)
        {
            Rlgl.DisableDepthMask();
            DrawOne(_shadows);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthMask();
        foreach (var d in _draws) if (d.Transparent) DrawOne(d);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();

        // Back to the screen's 2D projection for the UI.
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
    }

    void DrawOne(Draw d)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = d.Texture;
        Raylib.DrawMeshInstanced(_meshes[d.Mesh], _material, d.Transforms, d.Transforms.Length);
    }

    void DrawUi(int screenHeight)
    {
        Rect? scissor = null;
        foreach (var run in _uiRuns)
        {
            if (run.State.Clip != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = run.State.Clip;
                if (scissor is { } c)
                    Raylib.BeginScissorMode((int)c.XMin, (int)(screenHeight - c.YMax), (int)c.Width, (int)c.Height);
            }
            const int chunk = 3 * 600;
            for (int start = run.First; start < run.First + run.Count; start += chunk)
            {
                int end = Math.Min(start + chunk, run.First + run.Count);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.SetTexture(run.State.Texture);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(run.State.Texture);
                for (int i = start; i < end; i++)
                {
                    ref readonly var v = ref _uiVertices[i];
                    Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (scissor is not null) Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }
}
