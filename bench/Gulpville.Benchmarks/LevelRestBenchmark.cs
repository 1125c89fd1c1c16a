using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of the biggest authored level in play with the hole standing still: the clock runs, the props rest,
/// the ground stays cut open over the pit, the music plays. Steady play at rest should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LevelRestBenchmark
{
    HeadlessHost _host = null!;
    string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gulpville-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.WriteToConsole = false;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var options = LaunchOptions.Parse(["--headless", "--data-dir", _dir, "--content-dir", content]);
        _host = new HeadlessHost(options);
        Boot.Start(_host.Runtime, options, openScene: false);
        _host.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        var session = GameRefManager.instance!;
        session.PlayOn = false;
        _host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
        GameData.ForceUpdateLevel(45);
        session.PlayLevelAsync(new RuntimeLevelData(LevelContent.LoadLevel(BiggestLevelPlay.BiggestLevel), null)).Forget();
        _host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
        // One touch starts play and the clock; then the stick rests and the level settles.
        JoystickAdapter.Instance!.SteerFrom(new System.Numerics.Vector2(0.01f, 0.5f));
        _host.Step();
        JoystickAdapter.Instance!.SteerFrom(null);
        _host.Step(600);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>
    /// <c>dotnet Gulpville.Benchmarks.dll rest [frames]</c>: the same frame outside BenchmarkDotNet, its time and bytes,
    /// then where the time of a frame goes, callback by callback.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var bench = new LevelRestBenchmark();
        bench.Setup();
        try
        {
            Console.WriteLine($"Level_046 at rest, headless: {frames} frames");
            Action frame = bench.Frame;
            long max = MetaScreensBenchmark.Measure(frame, "frame at rest", frames);
            MetaScreensBenchmark.Trace(bench._host.Runtime, frame, frames, slowest: true);
            return MetaScreensBenchmark.AtRest(max, "the level at rest");
        }
        finally { bench.Cleanup(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
