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

    BiggestLevelPlay(GameHost host, string dir, Action<int> step, Func<Func<bool>, int, bool> stepUntil, int settleFrames)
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
        // The start's remote settings land when the network answers and wake once more after their grace for the
        // cost source: the start's one-off work, let pass before steady play is measured (as the screen benchmarks
        // do); a run of the first seconds of play (no settling) keeps it.
        if (settleFrames > 0)
        {
            _stepUntil(() => Config.FirebaseRemoteConfigMgr.fetchComplete, 3000);
            double graceEnds = Time.UnscaledTime + Config.FirebaseRemoteConfigMgr.CostCenterGraceSeconds + 0.5;
            _stepUntil(() => Time.UnscaledTime >= graceEnds, 3000);
        }
        GameData.ForceUpdateLevel(45);
        Play();
        // Past the first waking and the first burst of falls; on a slow machine a window's long frames can end the
        // level meanwhile, so the measured frames start in a level in play. With none, the level has just loaded.
        if (settleFrames <= 0) return;
        _step(settleFrames);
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

    /// <param name="settleFrames">Frames played before the caller's first (0: it gets the level as it stands ready).</param>
    public static BiggestLevelPlay Headless(int settleFrames = 600)
    {
        var dir = NewDataDir();
        var host = new HeadlessHost(LaunchOptions.Parse(["--headless", .. Arguments(dir)]));
        return new BiggestLevelPlay(host, dir, host.Step, host.StepUntil, settleFrames);
    }

    /// <summary>In a window of the game's default size, the frame rate unbounded; needs a display.</summary>
    public static BiggestLevelPlay Window(params string[] extra) => Window(600, extra);

    /// <inheritdoc cref="Window(string[])"/>
    public static BiggestLevelPlay Window(int settleFrames, params string[] extra) => Window(settleFrames, wallClock: true, extra);

    /// <summary>
    /// In a window of the game's default size, the frame rate unbounded; needs a display. Unless
    /// <paramref name="wallClock"/>, each frame moves the game on 1/60 s (<c>--fixed-step</c>), so the bot's play does
    /// not change with the machine's load; with it, the game moves on by the time each frame took, as a player's window does.
    /// </summary>
    public static BiggestLevelPlay Window(int settleFrames, bool wallClock, params string[] extra)
    {
        var dir = NewDataDir();
        string[] step = wallClock ? [] : ["--" + WindowHost.FixedStepOption];
        var host = new WindowHost(LaunchOptions.Parse(["--fps", "0", "--no-audio", .. step, .. extra, .. Arguments(dir)]));
        bool Until(Func<bool> condition, int max)
        {
            for (int i = 0; i < max && !condition(); i++) host.Step();
            return condition();
        }
        return new BiggestLevelPlay(host, dir, host.Step, Until, settleFrames);
    }

    /// <summary>
    /// Steady play without boosters: the bot no longer fires one when it is stuck (each booster's frames are the
    /// <c>--boosters</c> run's), so what a run measures does not hang on whether the bot got stuck in it.
    /// </summary>
    public void FireNoBoosters()
    {
        if (_session.GameObject.GetComponent<DevTools.AutoplayBot>() is { } bot) bot.FiresBoosters = false;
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
        _framesSinceLoad = 0;
        while (!started.IsCompleted && LoadFrames < 600)
        {
            _step(1);
            LoadFrames++;
        }
        _stepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600);
        // A level asked for in place of the stored one opens no transition cover, whose opening deals the goal cards
        // on a player's level: they are dealt here, or the goals are played off the stack and the cards' animation
        // never ends (the boosters then stay refused).
        if (!_session.cardController.HasDealt) _session.OnStartAnimCardGameplay();
    }

    /// <summary>One frame of play; a level that ended is loaded again.</summary>
    public void Frame()
    {
        _step(1);
        _framesSinceLoad++;
        if (Ended) Play();
    }

    int _framesSinceLoad;

    /// <summary>Frames after a load that may still belong to the level's start.</summary>
    public const int StartFramesAtMost = 300;

    /// <summary>
    /// The level's start is still under way: its extras (the basket's boosters, the weekly objects) are not all
    /// added yet, or the progress its start stored is not yet written. Those frames build and save, once a level;
    /// they are no frames of play.
    /// </summary>
    public bool Starting => _framesSinceLoad < StartFramesAtMost
        && (!_session.HasSpawnedExtras || Host.Runtime.Settings.HasUnsavedChanges);

    /// <summary>The level is in play: not waiting for its first move, nor stopped on a continue or revive offer.</summary>
    public bool InPlay => _session.Phase == LevelPhase.Playing && !_session.isComplete;

    /// <summary>
    /// For a tracer stepping <see cref="Frame"/>: after each frame, whether it was a load or of the level's start
    /// (the frame that finished the start included), or out of play.
    /// </summary>
    public Func<bool> LeftOut()
    {
        int loads = Loads;
        bool startingBefore = Starting, playingBefore = InPlay;
        return () =>
        {
            bool starting = Starting, playing = InPlay;
            bool left = loads != Loads || startingBefore || starting || !playingBefore || !playing;
            loads = Loads;
            startingBefore = starting;
            playingBefore = playing;
            return left;
        };
    }

    /// <summary>Props eaten so far in the level being played.</summary>
    public int Eaten => LevelController.LevelBehavior?.EatenCount ?? 0;

    /// <summary>
    /// <paramref name="count"/> frames of play, timed, with the bytes each allocates on the game's thread; frames
    /// with a level load, of the level's start (<see cref="Starting"/>) or out of play (<see cref="InPlay"/>) are left out and counted apart, and the
    /// bytes of frames in which a prop was eaten are also kept apart.
    /// </summary>
    /// <param name="afterFrame">Called after each frame with whether it was kept (false: a level load or start).</param>
    /// <param name="traceFrames">
    /// With the allocation tracker on and the physics library's storage listed before and after each frame, every
    /// kept frame that allocated is named in <see cref="SteadyFrames.Traced"/>: its bytes, the callbacks that
    /// allocated them and the library's arrays that grew (what the tracker makes for itself is left out).
    /// </param>
    /// <summary>Marks each measured frame's end in the event stream <see cref="AllocationStacks"/> reads.</summary>
    public bool MarkFrames { get; set; }

    public SteadyFrames Measure(int count, Action<bool>? afterFrame = null, bool traceFrames = false)
    {
        Action frame = Frame; // made once: a method group passed in the loop would allocate a delegate per frame
        var result = new SteadyFrames();
        var runtime = Host.Runtime;
        var tracker = traceFrames ? new FrameAllocations() : null;
        var growth = traceFrames ? StorageGrowth.OfPhysics(PhysicsWorld.Of(runtime)) : null;
        if (tracker is not null) runtime.Allocations = tracker;
        var span = AllThreads.Now();
        try
        {
            for (int i = 0; i < count; i++)
            {
                int loads = Loads, eaten = Eaten;
                bool startingBefore = Starting, playingBefore = InPlay;
                growth?.Before();
                tracker?.BeginFrame();
                long own = tracker?.Own ?? 0;
                if (MarkFrames) AllocationStacks.FrameStart(i);
                var mark = AllThreads.Now();
                double ms = WindowFrameBenchmark.Time(frame);
                var (game, others) = mark.Since();
                long allocated = AllThreads.Counted(game - ((tracker?.Own ?? 0) - own), others);
                result.OtherThreads += others;
                if (MarkFrames) AllocationStacks.FrameEnd(i, Loads == loads && !(startingBefore || Starting) && playingBefore && InPlay, allocated);
                var grown = growth?.Grown();
                // The frame that finished the start (its last extras added, its progress written) belongs to it too.
                bool starting = startingBefore || Starting;
                afterFrame?.Invoke(Loads == loads && !starting);
                if (Loads != loads) { result.Loads++; continue; }
                if (starting)
                {
                    result.StartBytes.Add(allocated);
                    continue;
                }
                if (!playingBefore || !InPlay)
                {
                    result.OutOfPlayBytes.Add(allocated);
                    continue;
                }
                result.Times.Add(ms);
                result.Bytes.Add(allocated);
                if (Eaten != eaten)
                {
                    result.EatingBytes.Add(allocated);
                    result.Eaten += Eaten - eaten;
                }
                if (tracker is not null && allocated > 0)
                {
                    var calls = tracker.ThisFrame();
                    var line = $"frame {i}: {allocated} B{(Eaten != eaten ? $", {Eaten - eaten} eaten" : "")}: " +
                               string.Join("; ", calls.Take(6).Select(c => $"{FrameAllocations.NameOf(c.Entry.Who)} {c.Entry.Phase} {c.Bytes} B"));
                    long outside = allocated - calls.Sum(c => c.Bytes);
                    if (outside > 0) line += $"{(calls.Count > 0 ? "; " : "")}{outside} B outside the callbacks";
                    if (grown is { Count: > 0 }) line += " | grew: " + string.Join("; ", grown.Take(8));
                    result.Traced.Add(line);
                }
            }
        }
        finally { if (tracker is not null) runtime.Allocations = null; }
        // Between the frames only this run's code ran on the game's thread: another thread's bytes then are the game's too.
        result.BetweenFrames = Math.Max(0, span.Since().Others - result.OtherThreads);
        return result;
    }

    public sealed class SteadyFrames
    {
        public List<double> Times { get; } = new();
        public List<long> Bytes { get; } = new();
        public List<long> EatingBytes { get; } = new();
        /// <summary>Bytes of each frame of a level's start left out (<see cref="Starting"/>).</summary>
        public List<long> StartBytes { get; } = new();
        /// <summary>Bytes of each frame left out because the level was not in play before or after it (<see cref="InPlay"/>).</summary>
        public List<long> OutOfPlayBytes { get; } = new();
        public int Eaten { get; set; }
        public int Loads { get; set; }
        /// <summary>Bytes other threads allocated inside the measured frames (all of them, kept or left out), and between the frames.</summary>
        public long OtherThreads { get; set; }
        public long BetweenFrames { get; set; }
        /// <summary>
        /// The most one kept frame allocated on any thread, or what other threads allocated between the frames when that
        /// is more; a run that loaded a level leaves that out (the load's own saves finish on their thread when they do).
        /// </summary>
        public long Worst => Math.Max(Bytes.Count == 0 ? 0 : Bytes.Max(), Loads == 0 && StartBytes.Count == 0 ? AllThreads.Counted(0, BetweenFrames) : 0);
        /// <summary>With tracing on, one line per kept frame that allocated: what allocated it.</summary>
        public List<string> Traced { get; } = new();

        public void Print(string what)
        {
            WindowFrameBenchmark.PrintFrames(what, Times, Bytes);
            var sorted = EatingBytes.Order().ToList();
            Console.WriteLine($"  frames in which props were eaten: {sorted.Count} ({Eaten} props), allocated median " +
                              $"{(sorted.Count == 0 ? 0 : sorted[sorted.Count / 2])} B, mean {(sorted.Count == 0 ? 0 : sorted.Average()):F1} B, " +
                              $"max {(sorted.Count == 0 ? 0 : sorted[^1])} B, {sorted.Count(b => b > 0)} allocated");
            if (Loads > 0 || StartBytes.Count > 0)
                Console.WriteLine($"  left out: {Loads} level loads and {StartBytes.Count} frames of the level's start (its extras added, " +
                                  $"its progress written), which allocated {StartBytes.Sum()} B in all, at most {(StartBytes.Count == 0 ? 0 : StartBytes.Max())} B in one");
            if (OutOfPlayBytes.Count > 0)
                Console.WriteLine($"  left out: {OutOfPlayBytes.Count} frames out of play (waiting for the first move, the clock run out, a continue " +
                                  $"or revive offered, the level won), which allocated {OutOfPlayBytes.Sum()} B in all, at most {OutOfPlayBytes.Max()} B in one");
            Console.WriteLine($"  {AllThreads.Runtime}; other threads allocated {OtherThreads} B in the measured frames, {BetweenFrames} B between them");
            foreach (var line in Traced) Console.WriteLine($"    {line}");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
