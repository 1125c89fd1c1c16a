using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Work of the first frames that needs nothing of a game, on threads of their own: choosing the command and opening
/// the window hold the main thread for a few hundred milliseconds, and the loading screen and the services under it
/// then find this done. Only caches are warmed; nothing here changes what the game does.
/// </summary>
public static class StartUpWarmUp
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

    /// <summary>Begun as a start that opens a window has chosen its command, before the window opens.</summary>
    public static Task Begin(LaunchOptions options)
    {
        // The first log line opens the error stream, and the first number written loads the culture data.
        var console = OnOwnThread("Start-up console warm-up", static () =>
        {
            _ = Console.Error;
            _ = 1.5f.ToString(CultureInfo.CurrentCulture);
        });
        // The loading screen's words, drawn in its second frame, need the default face and its fall-back read and
        // their glyphs made. A content folder of the player's choosing is known once the game runs: its fonts wait for that.
        var fonts = options.Value("content-dir") is null
            ? OnOwnThread("Start-up glyph warm-up", static () => FontAsset.Default?.BuildGlyphs(StateLoading.ShownTexts))
            : Task.CompletedTask;
        return Task.WhenAll(console, fonts);
    }

    /// <summary>
    /// Begun once the window is open and the loading screen is on its way: the files the first frame reads have
    /// readers written at build time, but the services' many settings files, read as they start under the loading bar,
    /// are read by reflection, whose first use builds and compiles a good deal. Begun with the others, before the
    /// window opened, it slowed the first frame down.
    /// </summary>
    public static Task ReadersOfTheServices() =>
        OnOwnThread("Start-up JSON warm-up", static () => JsonSerializer.Deserialize<Kinds>(KindsJson, Resources.Json));

    /// <summary>
    /// Runs warming work on a thread of its own: the first task handed to the pool starts the pool's threads on the
    /// main thread, in the middle of the start. A failure only leaves the cache cold.
    /// </summary>
    static Task OnOwnThread(string name, Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { Log.Warning($"[StartUpWarmUp] {name} did not run ({e.Message}); the first use does the work"); }
            done.SetResult();
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }
}
