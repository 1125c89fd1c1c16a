using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Work of the first frames that needs nothing of a game, on a thread of its own: choosing the command and opening
/// the window hold the main thread for a few hundred milliseconds, and the loading screen and the services under it
/// then find this done. Only caches are warmed; nothing here changes what the game does. One thread does it all in
/// turn: each thread the main thread starts holds it until the thread runs, which on a busy machine was milliseconds
/// of the first frame's.
/// </summary>
public sealed class StartUpWarmUp
{
    /// <summary>A record of the kinds of values the services' settings files hold (their readers are reflected).</summary>
    sealed class Kinds
    {
        public string text = "";
        public int whole = -1;
        public float fraction = -1f;
        public double wide = -1;
        public bool flag = true;
        public int[] wholes = [];
        public float[] fractions = [];
        public List<string> texts = new();
        public List<Kinds> nested = new();
        public Dictionary<string, string> named = new();
        public DateTime? when = DateTime.UnixEpoch;
    }

    const string KindsJson = """{"text":"a","whole":1,"fraction":0.5,"wide":2,"flag":false,"wholes":[1],"fractions":[1.5],"texts":["b"],"nested":[{}],"named":{"c":"d"},"when":"2026-01-01T00:00:00Z"}""";

    readonly object _gate = new();
    bool _windowOpen;

    StartUpWarmUp() { }

    /// <summary>How long the thread waits for the window before it leaves the services' readers to their first use.</summary>
    static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Begun as a start that opens a window has chosen its command, before the window opens: the error stream, the
    /// culture data and the loading screen's glyphs at once, the services' readers once <see cref="WindowOpen"/> says so.
    /// </summary>
    public static StartUpWarmUp Begin(LaunchOptions options)
    {
        var warmUp = new StartUpWarmUp();
        // A content folder of the player's choosing is known once the game runs: its fonts wait for that.
        bool fonts = options.Value("content-dir") is null;
        var thread = new Thread(() => warmUp.Run(fonts)) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Said once the window is open and the loading screen is on its way: the files the first frame reads have
    /// readers written at build time, but the services' many settings files, read as they start under the loading bar,
    /// are read by reflection, whose first use builds and compiles a good deal. Warmed before the window opened, it
    /// slowed the first frame down.
    /// </summary>
    public void WindowOpen()
    {
        lock (_gate)
        {
            _windowOpen = true;
            Monitor.PulseAll(_gate);
        }
    }

    bool WaitForTheWindow()
    {
        lock (_gate)
        {
            if (!_windowOpen) Monitor.Wait(_gate, WindowWait);
            return _windowOpen;
        }
    }

    void Run(bool fonts)
    {
        // The first log line opens the error stream, and the first number written loads the culture data.
        Warm("console", static () =>
        {
            _ = Console.Error;
            _ = 1.5f.ToString(CultureInfo.CurrentCulture);
        });
        // The loading screen's words, drawn in its second frame, need the default face and its fall-back read and
        // their glyphs made.
        if (fonts) Warm("glyph", static () => FontAsset.Default?.BuildGlyphs(StateLoading.ShownTexts));
        if (WaitForTheWindow()) Warm("JSON", static () => JsonSerializer.Deserialize<Kinds>(KindsJson, Resources.Json));
    }

    /// <summary>A failure only leaves the cache cold.</summary>
    static void Warm(string name, Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Warning($"[StartUpWarmUp] the start-up {name} warm-up did not run ({e.Message}); the first use does the work"); }
    }
}
