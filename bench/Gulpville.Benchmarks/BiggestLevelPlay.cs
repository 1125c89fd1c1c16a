using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// The biggest authored level in play with the autoplay bot steering, in a headless or a window host: loaded, past
/// its first waking, and played again whenever it ends, so every frame after <see cref="Start"/> is a frame of play.
/// </summary>
public sealed class BiggestLevelPlay : IDisposable
{
    public const string BiggestLevel = "Levels/Level_046";
    readonly GameRefManager _session;
    readonly Action<int> _step;
    readonly Func<Func<bool>, int, bool> _stepUntil;
    readonly string _dir;

    public GameHost Host { get; }

    /// <summary>Level loads so far; a frame in which this changes is a load, not steady play.</summary>
    public int Loads { get; private set; }

    public static string[] Arguments(string dataDir) =>
        ["--autoplay", "--data-dir", dataDir, "--content-dir", Path.Combine(AppContext.BaseDirectory, "content")];

    BiggestLevelPlay(GameHost host, string dir, Action<int> step, Func<Func<bool>, int, bool> stepUntil)
    {
        Host = host;
        _dir = dir;
        _step = step;
        _stepUntil = stepUntil;
        Boot.Start(host.Runtime, host.Options, openScene: false);
        host.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        _session = GameRefManager.instance!;
        _session.PlayOn = false;
        _stepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
        GameData.ForceUpdateLevel(45);
        Play();
        // Past the first waking and the first burst of falls.
        _step(600);
    }

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.WriteToConsole = false;
        return dir;
    }

    public static BiggestLevelPlay Headless()
    {
        var dir = NewDataDir();
        var host = new HeadlessHost(LaunchOptions.Parse(["--headless", .. Arguments(dir)]));
        return new BiggestLevelPlay(host, dir, host.Step, host.StepUntil);
    }

    /// <summary>In a window of the game's default size, the frame rate unbounded; needs a display.</summary>
    public static BiggestLevelPlay Window(params string[] extra)
    {
        var dir = NewDataDir();
        var host = new WindowHost(LaunchOptions.Parse(["--fps", "0", "--no-audio", .. extra, .. Arguments(dir)]));
        bool Until(Func<bool> condition, int max)
        {
            for (int i = 0; i < max && !condition(); i++) host.Step();
            return condition();
        }
        return new BiggestLevelPlay(host, dir, host.Step, Until);
    }

    void Play()
    {
        Loads++;
        var level = new RuntimeLevelData(LevelContent.LoadLevel(BiggestLevel), null);
        _session.PlayLevelAsync(level).Forget();
        _stepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
    }

    /// <summary>One frame of play; a level that ended is loaded again.</summary>
    public void Frame()
    {
        _step(1);
        if (_session.isComplete || GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause) Play();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
