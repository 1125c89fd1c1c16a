/*
 * Sorts the command-line words into named values, flags and positional words, which hosts and
 * commands then look up by name. Parse goes through the words once, using s_valued to tell which
 * names take a value, then checks size, msaa and frames. Problems are collected in Errors rather
 * than thrown, so a caller has to look there. Frames, Screenshot and the like read the stored
 * entries at each call, so a later Set or SetFlag shows through them.
 */
using System.Globalization;

namespace Gulpville.Engine;

/// <summary>
/// The command line: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot FILE</c>, <c>--data-dir DIR</c>,
/// <c>--size WxH</c>, <c>--scene NAME</c> and whatever else the game reads (<see cref="Value"/>, <see cref="Flag"/>,
/// <see cref="Positionals"/>).
/// </summary>
public sealed class LaunchOptions
{
    // Options that take a value; every other "--name" is a flag.
    static readonly HashSet<string> s_valued = new(StringComparer.Ordinal)
    {
        "frames", "screenshot", "data-dir", "size", "scene", "report", "remote-config", "index", "fps", "content-dir",
        "level", "at", "safe-area", "dpi", "device", "port", "store", "cloud", "profile",
        "msaa", "background-at", "test-store", "store-currency", "rewarded", "interstitial", "country", "min-level",
        "open-popup", "limit", "page", "type", "coins", "notify-test", "clock-offset", "title", "gift", "offer-demo", "start-offer", "go-to-level", "mail-demo", "account-demo",
        "password", "leaderboard-demo", "contest-demo", "name", "team-demo", "weekly-demo", "deeplink", "show-profile", "ladder-demo",
    };

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    public List<string> Positionals { get; } = new();
    public List<string> Errors { get; } = new();

    public bool Headless => Flag("headless");
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames => IntValue("frames", 0);
    public string? Screenshot => Value("screenshot");
    public string? DataDir => Value("data-dir");
    public string? Scene => Value("scene");
    /// <summary>
    /// Worked out only in Parse, so a later Set of "size" leaves both dimensions as they were.
    /// </summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 1080;

    public string? Value(string name) => _values.TryGetValue(name, out var v) ? v : null;
    public bool Flag(string name) => _flags.Contains(name);
    /// <summary>Every "--name" given without a value.</summary>
    public IReadOnlyCollection<string> Flags => _flags;
    /// <summary>
    /// A missing name gives TryParse a null, which fails like malformed text does, so both end in
    /// the fallback.
    /// </summary>
    public int IntValue(string name, int fallback) =>
        int.TryParse(Value(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    public float FloatValue(string name, float fallback) =>
        float.TryParse(Value(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void Set(string name, string value) => _values[name] = value;
    public void SetFlag(string name) => _flags.Add(name);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { o.Positionals.Add(a); continue; }
            var name = a[2..];
            string? inline = null;
            var eq = name.IndexOf('=');
            // Only the first '=' splits, so "--title=a=b" gives the name "title" and the value
            // "a=b".
            if (eq >= 0) { inline = name[(eq + 1)..]; name = name[..eq]; }
            if (s_valued.Contains(name))
            {
                // Without an inline value the next word is consumed by ++i, which keeps it out of
                // Positionals.
                var v = inline ?? (i + 1 < args.Count ? args[++i] : null);
                if (v is null) o.Errors.Add($"--{name} needs a value");
                else o._values[name] = v;
            }
            else o._flags.Add(name);
        }
        // Checked after the loop, so when an option is repeated only its last value counts.
        if (o.Value("size") is { } size)
        {
            var parts = size.Split('x', 'X');
            // "800x600" sets 800 by 600; "800x" or a side under 64 keeps both defaults and records
            // an error.
            if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 64 && h >= 64)
            { o.Width = w; o.Height = h; }
            else o.Errors.Add($"--size wants WIDTHxHEIGHT, got '{size}'");
        }
        if (o.Value("msaa") is { } msaa && msaa is not ("on" or "off" or "auto"))
            o.Errors.Add($"--msaa wants on, off or auto, got '{msaa}'");
        // Zero passes, since it means no limit.
        if (o.Value("frames") is { } frames && (!int.TryParse(frames, out var n) || n < 0))
            o.Errors.Add($"--frames wants a whole number, got '{frames}'");
        return o;
    }
}
