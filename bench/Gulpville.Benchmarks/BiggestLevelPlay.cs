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

    /// <summary>Frames the last level load took, from asking for the level to its start being done.</summary>
    public int LoadFrames { get; private set; }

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
        // Past the first waking and the first burst of falls; on a slow machine a window's long frames can end the
        // level meanwhile, so the measured frames start in a level in play.
        _step(600);
        if (Ended) Play();
    }

    bool Ended => _session.isComplete || _session.Phase == LevelPhase.Lost || GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause;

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

    /// <summary>Loads the level again from its start (what an outside condition changed reaches the new play).</summary>
    public void PlayAgain() => Play();

    /// <summary>Steps frames without play until <paramref name="condition"/> holds, at most <paramref name="max"/>.</summary>
    public bool StepUntil(Func<bool> condition, int max) => _stepUntil(condition, max);

    void Play()
    {
        Loads++;
        var level = new RuntimeLevelData(LevelContent.LoadLevel(BiggestLevel), null);
        var started = _session.PlayLevelAsync(level);
        started.Forget();
        // Frames from asking for the level to the level standing ready for play.
        LoadFrames = 0;
        while (!started.IsCompleted && LoadFrames < 600)
        {
            _step(1);
            LoadFrames++;
        }
        _stepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
    }

    /// <summary>One frame of play; a level that ended is loaded again.</summary>
    public void Frame()
    {
        _step(1);
        if (Ended) Play();
    }

    /// <summary>Props eaten so far in the level being played.</summary>
    public int Eaten => LevelController.LevelBehavior?.EatenCount ?? 0;

    /// <summary>
    /// <paramref name="count"/> frames of play, timed, with the bytes each allocates on the game's thread; frames
    /// with a level load are left out, and the bytes of frames in which a prop was eaten are also kept apart.
    /// </summary>
    /// <param name="afterFrame">Called after each frame with whether it was kept (false: a level load).</param>
    public SteadyFrames Measure(int count, Action<bool>? afterFrame = null)
    {
        Action frame = Frame; // made once: a method group passed in the loop would allocate a delegate per frame
        var result = new SteadyFrames();
        for (int i = 0; i < count; i++)
        {
            int loads = Loads, eaten = Eaten;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double ms = WindowFrameBenchmark.Time(frame);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            afterFrame?.Invoke(Loads == loads);
            if (Loads != loads) { result.Loads++; continue; }
            result.Times.Add(ms);
            result.Bytes.Add(allocated);
            if (Eaten != eaten)
            {
                result.EatingBytes.Add(allocated);
                result.Eaten += Eaten - eaten;
            }
        }
        return result;
    }

    public sealed class SteadyFrames
    {
        public List<double> Times { get; } = new();
        public List<long> Bytes { get; } = new();
        public List<long> EatingBytes { get; } = new();
        public int Eaten { get; set; }
        public int Loads { get; set; }

        public void Print(string what)
        {
            WindowFrameBenchmark.PrintFrames(what, Times, Bytes);
            var sorted = EatingBytes.Order().ToList();
            Console.WriteLine($"  frames in which props were eaten: {sorted.Count} ({Eaten} props), allocated median " +
                              $"{(sorted.Count == 0 ? 0 : sorted[sorted.Count / 2])} B, mean {(sorted.Count == 0 ? 0 : sorted.Average()):F1} B, " +
                              $"max {(sorted.Count == 0 ? 0 : sorted[^1])} B, {sorted.Count(b => b > 0)} allocated");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
