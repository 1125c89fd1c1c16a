using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

/// <summary>A headless game in a fresh data folder, with the log captured instead of printed. Game tests pass the shipped content folder.</summary>
public sealed class TestGame : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _log = new();
    readonly bool _ownsDataDir;
    readonly int _startThread = Environment.CurrentManagedThreadId;
    GameRuntime? _runtime;

    /// <summary>A given data folder is kept when the game ends (a test that restarts the game owns it).</summary>
    public TestGame(string? contentDir = null, float frameDelta = 1f / 60f, string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        ContentDir = contentDir ?? Path.Combine(DataDir, "_content");
        Directory.CreateDirectory(ContentDir);
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--content-dir", ContentDir };
        Host = new HeadlessHost(LaunchOptions.Parse(args), frameDelta);
        _runtime = Host.Runtime;
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public string DataDir { get; }
    public string ContentDir { get; }

    public IReadOnlyList<(LogLevel Level, string Text)> LogLines { get { lock (_log) return _log.ToArray(); } }
    public IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Step(int frames = 1) => Host.Step(frames);

    static readonly HashSet<int> s_portsGiven = new();

    /// <summary>A loopback port nothing listens on now and no other test of this run was given, for the tests' own
    /// little web servers (tests run side by side, and a port just freed is often the next one handed out).</summary>
    public static int FreeLoopbackPort()
    {
        while (true)
        {
            var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            l.Start();
            int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            lock (s_portsGiven) if (s_portsGiven.Add(port)) return port;
        }
    }

    // Other tests' games log at the same time: a line is this game's when this game's code wrote it (or, while the
    // host is being built, when it came from the thread building it). Code of no game (a test without one, a late
    // continuation of a game that has ended) may run on this thread too: its lines are not this game's, even when
    // this game is the only one the process runs at that moment.
    void OnLine(LogLevel level, string text)
    {
        var runtime = _runtime;
        bool mine = runtime is null
            ? Environment.CurrentManagedThreadId == _startThread
            : ReferenceEquals(GameRuntime.OwnerOfThisCode, runtime);
        if (mine) lock (_log) _log.Add((level, text));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Host.Dispose();
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
