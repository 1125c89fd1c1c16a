using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of the biggest authored level in play, headless, with the autoplay bot steering: the hole moving,
/// props waking, falling through the opening and being scored, the ground cut open over the pit, the in-level
/// screen. A level that ends is played again, so every measured frame is a frame of play.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    public const string BiggestLevel = "Levels/Level_046";
    HeadlessHost _host = null!;
    string _dir = null!;
    GameRefManager _session = null!;
    RuntimeLevelData? _level;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gulpville-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.WriteToConsole = false;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var options = LaunchOptions.Parse(["--headless", "--autoplay", "--data-dir", _dir, "--content-dir", content]);
        _host = new HeadlessHost(options);
        Boot.Start(_host.Runtime, options, openScene: false);
        _host.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        _session = GameRefManager.instance!;
        _session.PlayOn = false;
        _host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
        GameData.ForceUpdateLevel(45);
        Play();
        // Past the first waking and the first burst of falls.
        _host.Step(600);
    }

    void Play()
    {
        _level = new RuntimeLevelData(LevelContent.LoadLevel(BiggestLevel), null);
        _session.PlayLevelAsync(_level).Forget();
        _host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
    }

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (_session.isComplete || GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause) Play();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
