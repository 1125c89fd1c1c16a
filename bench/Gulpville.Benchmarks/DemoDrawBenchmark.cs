using BenchmarkDotNet.Attributes;
using Gulpville.DevTools;
using Gulpville.Engine;
using Raylib_cs;

namespace Gulpville.Benchmarks;

/// <summary>
/// Drawing the hole demo (500 lit props, the ground with its pit, shadows, particles) in a real window: the 3D pass
/// alone, and a whole frame with its updates and physics. Needs a display (run under xvfb-run); without one the
/// benchmarks do nothing and say so.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class DemoDrawBenchmark
{
    WindowHost? _host;
    ScenePass? _pass;
    RenderTarget _target;
    List<WorldText> _texts = new();

    [GlobalSetup]
    public void Setup()
    {
        if (!WindowHost.DisplayAvailable())
        {
            Console.WriteLine("DemoDrawBenchmark: no display, nothing measured (run it under xvfb-run)");
            return;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "gulpville-bench", Guid.NewGuid().ToString("N"));
        _host = new WindowHost(LaunchOptions.Parse(["--size", "540x1080", "--fps", "0", "--data-dir", dataDir]));
        var runtime = _host.Runtime;
        GameSceneAttribute.RegisterAll(runtime.Scenes, typeof(PhysicsDemoScene).Assembly);
        runtime.Scenes.LoadScene("physics-demo");
        _pass = RenderWorld.Of(runtime).Pass;
        _target = new RenderTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Past the first uploads and the props settling, into the steady state of a level.
        for (int i = 0; i < 240; i++) Frame();
        _texts = GameObject.FindObjectsOfType<WorldText>();
    }

    /// <summary>The 3D pass of one frame, including the buffer swap that makes software GL finish the picture.</summary>
    [Benchmark]
    public void DrawScene()
    {
        if (_host is null) return;
        Raylib.BeginDrawing();
        _pass!.Render(_target);
        Raylib.EndDrawing();
    }

    /// <summary>The same without the world text over the hole, to tell the meshes' share from the text's.</summary>
    [Benchmark]
    public void DrawSceneWithoutText()
    {
        if (_host is null) return;
        foreach (var t in _texts) t.Enabled = false;
        Raylib.BeginDrawing();
        _pass!.Render(_target);
        Raylib.EndDrawing();
        foreach (var t in _texts) t.Enabled = true;
    }

    /// <summary>A whole frame: updates, physics steps at 60 frames a second, the draw.</summary>
    [Benchmark]
    public void WholeFrame()
    {
        if (_host is null) return;
        Frame();
    }

    void Frame()
    {
        var runtime = _host!.Runtime;
        runtime.BeginFrame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var pass in runtime.Rendering.Ordered) pass.Render(_target);
        Raylib.EndDrawing();
        runtime.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
