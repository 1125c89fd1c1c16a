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
        Screen.UseLaunchOptions(options);
    }

    public LaunchOptions Options { get; }
    public GameRuntime Runtime { get; }
    public int FramesRun { get; private set; }

    /// <summary>Runs frames until the frame limit, a quit request or the window closing; then shuts the game down.</summary>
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
        return 0;
    }

    /// <summary>One frame: input, updates, drawing (with the screenshot on the last frame), end of frame.</summary>
    protected void Frame(bool last)
    {
        float dt = NextDelta();
        PollInput();
        Runtime.BeginFrame(dt);
        Draw(last ? Options.Screenshot : null);
        Runtime.EndFrame();
        FramesRun++;
    }

    protected abstract float NextDelta();
    protected virtual void PollInput() { }
    protected virtual void Draw(string? screenshotPath) { }
    protected virtual bool ShouldClose() => false;

    public virtual void Dispose()
    {
        Runtime.Dispose();
        Log.CloseFile();
    }

    /// <summary>A monotonic real-time clock for the window host.</summary>
    protected static Func<double> StopwatchClock()
    {
        var sw = Stopwatch.StartNew();
        return () => sw.Elapsed.TotalSeconds;
    }
}
