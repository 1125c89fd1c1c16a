using System.Diagnostics;

namespace Gulpville.Engine;

/// <summary>
/// Runs the frame loop of a <see cref="GameRuntime"/>. The two hosts differ only in where the frame's time comes
/// from, how input is read and whether anything is drawn; nothing above the engine asks which one runs.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(LaunchOptions options, Func<double> realtime)
    {
        Options = options;
        var dataDir = options.DataDir ?? DataPaths.DefaultDataDirectory();
        var contentDir = options.Value("content-dir") ?? DataPaths.DefaultContentDirectory();
        Runtime = new GameRuntime(realtime, dataDir, contentDir);
        Runtime.ScreenWidth = options.Width;
        Runtime.ScreenHeight = options.Height;
        Runtime.ScreenDpi = Math.Max(0f, options.FloatValue("dpi", 0f));
        Screen.UseLaunchOptions(options);
    }

    public LaunchOptions Options { get; }
    public GameRuntime Runtime { get; }
    public int FramesRun { get; private set; }

    /// <summary>Runs frames until the frame limit, a quit request or the window closing; then shuts the game down.
    /// The exit code is 0, or 1 when the run could not keep what it had to write (see <see cref="GameRuntime.ExitProblems"/>).</summary>
    public virtual int Run()
    {
        int limit = Options.Frames;
        while (!Runtime.QuitRequested && !ShouldClose())
        {
            bool last = limit > 0 && FramesRun + 1 >= limit;
            Frame(last);
            if (last) break;
        }
        Runtime.Shutdown();
        return ExitCode();
    }

    /// <summary>0, or 1 with each reason logged when something the run had to write was not written.</summary>
    public int ExitCode()
    {
        var problems = Runtime.ExitProblems;
        foreach (var p in problems) Log.Error($"[GameHost] the run fails: {p}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>One frame: input, updates, drawing (with the screenshot on the last frame), end of frame.</summary>
    protected void Frame(bool last)
    {
        long start = Stopwatch.GetTimestamp();
        float dt = NextDelta();
        PollInput();
        Runtime.BeginFrame(dt);
        long updated = Stopwatch.GetTimestamp();
        // A quit asked for in this frame's updates makes it the last one.
        Draw(last || Runtime.QuitRequested ? Options.Screenshot : null);
        long drawn = Stopwatch.GetTimestamp();
        Runtime.EndFrame();
        LastFrameTicks = (updated - start, drawn - updated, Stopwatch.GetTimestamp() - drawn);
        FramesRun++;
    }

    /// <summary>Where the last frame's time went, in stopwatch ticks, for the benchmarks: input and the updates up to
    /// layout, the drawing (with the window's swap), and the end of the frame.</summary>
    internal (long Update, long Draw, long End) LastFrameTicks { get; private set; }

    protected abstract float NextDelta();
    protected virtual void PollInput() { }
    protected virtual void Draw(string? screenshotPath) { }
    protected virtual bool ShouldClose() => false;

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Log.CloseFileOf(Runtime);
        GC.SuppressFinalize(this);
    }

    /// <summary>A monotonic real-time clock for the window host.</summary>
    protected static Func<double> StopwatchClock()
    {
        var sw = Stopwatch.StartNew();
        return () => sw.Elapsed.TotalSeconds;
    }
}
