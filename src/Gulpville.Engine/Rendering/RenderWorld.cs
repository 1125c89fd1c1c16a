namespace Gulpville.Engine;

/// <summary>
/// What the 3D pass draws in one running game: the enabled renderers, cameras, lights, particle systems and world
/// texts (each adds itself while enabled), and the scene's light settings. Created with the first of them, which also
/// puts the 3D pass into the runtime's render list; a headless run keeps the lists and never draws.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    internal readonly List<Renderer> Renderers = new();
    /// <summary>Renderers enabled so far, for the passes to see a level's worth of them arrive.</summary>
    internal int RenderersJoined;
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    // Room for the bursts and floating labels of a busy moment of play: the first time that many show at once
    // (a pile swallowed, each prop's "+N" rising) grows neither list.
    internal readonly List<ParticleSystem> ParticleSystems = new(64);
    internal readonly List<WorldText> Texts = new(64);
    internal readonly List<VirtualCamera> VirtualCameras = new();

    RenderWorld()
    {
        var textures = new GpuTextures();
        Pass = new ScenePass(this, overCanvases: false, textures);
        OverCanvasesPass = new ScenePass(this, overCanvases: true, textures);
    }

    /// <summary>The render world of the current runtime, if anything has created it.</summary>
    public static RenderWorld? Current => GameRuntime.Current?.GetSystem<RenderWorld>();

    public static RenderWorld Of(GameRuntime runtime)
    {
        var world = runtime.GetSystem<RenderWorld>();
        if (world is not null) return world;
        world = new RenderWorld();
        runtime.AddSystem(world);
        runtime.Rendering.Add(world.Pass);
        runtime.Rendering.Add(world.OverCanvasesPass);
        return world;
    }

    internal static RenderWorld Require() => Of(GameRuntime.Require());

    /// <summary>The 3D pass (order 0, under the UI canvases).</summary>
    public ScenePass Pass { get; }

    /// <summary>The second 3D pass, above the UI canvases: only renderers with <see cref="Renderer.DrawOverCanvases"/>.</summary>
    public ScenePass OverCanvasesPass { get; }

    /// <summary>Light from every direction, added to the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.52f);

    /// <summary>Dark discs under renderers that cast shadows, on the ground plane at <see cref="ShadowPlaneHeight"/>.</summary>
    public bool BlobShadows { get; set; } = true;
    public float ShadowPlaneHeight { get; set; }
    public float ShadowStrength { get; set; } = 0.3f;

    public int RendererCount => Renderers.Count;

    /// <summary>The camera tagged "MainCamera" with the lowest depth, else the enabled camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            foreach (var c in Cameras)
            {
                if (c.GameObject.CompareTag(Camera.MainCameraTag) && (tagged is null || c.Depth < tagged.Depth)) tagged = c;
                if (any is null || c.Depth < any.Depth) any = c;
            }
            return tagged ?? any;
        }
    }

    /// <summary>The first enabled directional light, or none (the pass then lights from above and in front).</summary>
    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }

    /// <summary>Textures to put on the GPU with the next frame drawn (see <see cref="UploadAhead"/>).</summary>
    internal readonly List<UI.Texture2D> TexturesAhead = new();

    /// <summary>
    /// Puts a texture on the GPU with the next frame drawn, not with the first frame that shows it: a sprite first seen
    /// in play (a bonus coin's icon beside its "+N") then makes nothing in that frame. A level asks while it loads.
    /// </summary>
    public void UploadAhead(UI.Texture2D texture) => Add(TexturesAhead, texture);
}
