using System.Globalization;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Work of the first frames that needs nothing of a game, on a thread of its own: opening the window holds the main
/// thread for a hundred milliseconds or more, and the loading screen and the services under it then find this done.
/// Besides the data folder's claim, which the game waits for before it is made, only caches are warmed; nothing here
/// changes what the game does. One thread does it all in turn: each thread the main thread starts holds it until the
/// thread runs, which on a busy machine was milliseconds of the first frame's.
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

    /// <summary>What the thread does once the warming for the first frames is done.</summary>
    enum Then { Wait, WarmTheReaders, Stop }

    readonly object _gate = new();
    Then _then;

    StartUpWarmUp() { }

    /// <summary>How long the thread waits for the first frame before it leaves the services' readers to their first use.</summary>
    static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Begun as a start that opens a window has chosen its command, before the window opens: the data folder's
    /// claim first (the one piece of work here that is not a cache), then the commands' and scenes' index, the error
    /// stream, the culture data and the loading screen's glyphs, the services' readers once
    /// <see cref="FirstFrameShown"/> says so.
    /// </summary>
    /// <param name="claim">The data folder's claim, made first, while the window opens: <see cref="Claim"/> waits for it.</param>
    public static StartUpWarmUp Begin(LaunchOptions options, Func<Program.FolderClaim> claim)
    {
        var warmUp = new StartUpWarmUp();
        // A content folder of the player's choosing is known once the game runs: its fonts wait for that.
        bool fonts = options.Value("content-dir") is null;
        var thread = new Thread(() => warmUp.Run(claim, fonts)) { IsBackground = true, Name = "Start-up warm-up" };
        thread.Start();
        return warmUp;
    }

    bool _claimed;
    Program.FolderClaim? _claim;
    ExceptionDispatchInfo? _claimFailed;

    /// <summary>The data folder's claim once it stands (what it threw is thrown here, on the game's thread).</summary>
    public Program.FolderClaim Claim()
    {
        lock (_gate)
            while (!_claimed) Monitor.Wait(_gate);
        _claimFailed?.Throw();
        return _claim!;
    }

    /// <summary>
    /// Said once the loading screen's first frame is on screen: the files the first frame reads have readers written
    /// at build time, but the services' many settings files, read as they start under the loading bar, are read by
    /// reflection, whose first use builds and compiles a good deal. Warmed while the first frame was being made, it
    /// took that frame some 25 ms longer on a busy machine (the two load types at once); begun before the window
    /// opened, longer still.
    /// </summary>
    public void FirstFrameShown() => Tell(Then.WarmTheReaders);

    /// <summary>Said by a start that makes its services before its first frame: there is nothing left to warm.</summary>
    public void NothingMore() => Tell(Then.Stop);

    void Tell(Then then)
    {
        lock (_gate)
        {
            _then = then;
            Monitor.PulseAll(_gate);
        }
    }

    Then WaitForTheFirstFrame()
    {
        lock (_gate)
        {
            if (_then == Then.Wait) Monitor.Wait(_gate, FirstFrameWait);
            return _then;
        }
    }

    void Run(Func<Program.FolderClaim> claim, bool fonts)
    {
        try { _claim = claim(); }
        catch (Exception e) { _claimFailed = ExceptionDispatchInfo.Capture(e); }
        finally
        {
            lock (_gate)
            {
                _claimed = true;
                Monitor.PulseAll(_gate);
            }
        }
        // A start refused its folder warms nothing more.
        if (_claim?.Problem is not null || _claimFailed is not null) return;
        // The scenes' registration after the window opened reads the game's marks from its metadata (shared, made once).
        Warm("code index", static () => CodeIndex.Of(typeof(StartUpWarmUp).Assembly));
        // The first log line opens the error stream, and the first number written loads the culture data.
        Warm("console", static () =>
        {
            _ = Console.Error;
            _ = 1.5f.ToString(CultureInfo.CurrentCulture);
        });
        // The loading screen's words, drawn in its second frame, in the player's language (the stored choice read as
        // the file stands, else the system's), and the default face and its fall-backs read and their glyphs made.
        if (fonts)
        {
            var settings = Path.Combine(_claim!.Dir!, "settings.json");
            Warm("loading words", () =>
            {
                var words = LoadingWords.For(DovrelLocalization.LocalizationManager.LanguageToStart(LoadingWords.StoredLanguage(settings), DeviceInfo.SystemLanguage));
                lock (_gate) _words = words;
            });
            Warm("glyph", () => FontAsset.Default?.BuildGlyphs(LoadingWordsRead()?.Shown ?? StateLoading.ShownTexts));
        }
        if (WaitForTheFirstFrame() == Then.WarmTheReaders) Warm("JSON", static () => JsonSerializer.Deserialize<Kinds>(KindsJson, Resources.Json));
    }

    LoadingWords? _words;

    LoadingWords? LoadingWordsRead()
    {
        lock (_gate) return _words;
    }

    /// <summary>
    /// The loading screen's words when this thread has read them in that language (the game's thread chose it from
    /// the settings as loaded); null when it has not (yet), or read another (a damaged settings file the game
    /// repaired from its backup).
    /// </summary>
    public LoadingWords? LoadingWordsIn(string language) => LoadingWordsRead() is { } words && words.Language == language ? words : null;

    /// <summary>A failure only leaves the cache cold.</summary>
    static void Warm(string name, Action work)
    {
        try { work(); }
        catch (Exception e) { Log.Warning($"[StartUpWarmUp] the start-up {name} warm-up did not run ({e.Message}); the first use does the work"); }
    }
}
