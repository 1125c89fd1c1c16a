using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// The 3D layer of the picture (order 0, under the UI canvases): every enabled renderer through the main camera,
/// lit by the scene's directional light, renderers sharing a mesh and a material drawn in one instanced call;
/// then blob shadows, sprites, particles and world texts; last what is drawn on top, without the depth test. Only the window host calls it; GPU copies of meshes,
/// textures and the shader are made here the first time they are needed.
/// </summary>
public sealed partial class ScenePass : IRenderPass
{
    // Raylib's cull-face modes (front and back faces in OpenGL's sense).
    const int CullFront = 0, CullBack = 1;

    readonly RenderWorld _world;
    readonly bool _overCanvases;
    // Shared by the passes under and over the canvases: a texture both draw has one copy.
    readonly GpuTextures _textures;
    LitShader? _shader;

    internal ScenePass(RenderWorld world, bool overCanvases, GpuTextures textures)
    {
        _world = world;
        _overCanvases = overCanvases;
        _textures = textures;
    }

    /// <summary>0 under the canvases; the pass over them draws right after the UI.</summary>
    public int Order => _overCanvases ? UI.UISystem.RenderOrder + 1 : 0;

    /// <summary>Figures of the last draw, for the benchmarks and the developer overlay.</summary>
    public double LastDrawMilliseconds { get; private set; }
    public int LastBatchCount { get; private set; }
    public int LastInstanceCount { get; private set; }
    public int LastCulledCount { get; private set; }

    /// <summary>Opaque batches nearest first (the default); off, they keep their materials' order, for measuring what that saves.</summary>
    internal bool DrawsNearestFirst { get; set; } = true;

    public void Render(RenderTarget target)
    {
        var camera = _world.MainCamera;
        if (camera is null || (_overCanvases && !AnyOverCanvases())) return;
        long start = Stopwatch.GetTimestamp();
        _shader ??= new LitShader();
        if (!_overCanvases && _world.TexturesAhead.Count > 0)
        {
            foreach (var texture in _world.TexturesAhead) _textures.IdOf(texture);
            _world.TexturesAhead.Clear();
        }

        if (!_overCanvases && camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(WindowHost.ToRaylib(camera.BackgroundColor));
        float aspect = (float)Math.Max(1, target.Width) / Math.Max(1, target.Height);
        var view = camera.WorldToCameraMatrix;
        var projection = Camera.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var frustum = new Frustum(view * projection);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Our meshes face the side where (b − a) × (c − a) points; with the camera's left-handed view that side winds
        // clockwise on screen, which OpenGL calls the back.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        try
        {
            var light = _world.MainLight;
            var lightColor = light is null ? new Color(1f, 0.97f, 0.9f) : light.Color * light.Intensity;
            var lightDir = light?.Direction ?? Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
            _shader.SetLight(lightDir, lightColor, _world.AmbientColor);

            CollectBatches(frustum, camera.Transform.Position);
            DrawBatches(transparent: false);
            if (!_overCanvases) DrawShadows();
            DrawBatches(transparent: true);
            // The canvases wrote no depth, so models over them still meet the world's depth: they stand in front of
            // the camera, nearer than the world behind the screen.
            if (_overCanvases) return;

            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();
            var rotation = camera.Transform.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            DrawSprites();
            Rlgl.DisableDepthMask();
            DrawParticles(right, up);
            DrawTexts(right, up, onTop: false);
            Rlgl.DrawRenderBatchActive();
            // Labels and bars that must never hide behind the world: no depth test, in their own order.
            Rlgl.DisableDepthTest();
            // Without the depth test only culling keeps a mesh's far faces from covering its near ones.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            DrawOnTopBatches();
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();
            DrawTexts(right, up, onTop: true);
            Rlgl.DrawRenderBatchActive();
            _text.Prune(_world.Texts);
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullBack);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    bool AnyOverCanvases()
    {
        foreach (var r in _world.Renderers)
            if (r.DrawOverCanvases) return true;
        return false;
    }
}
