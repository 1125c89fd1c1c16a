using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Where our analytics services write what they were given: one JSON line per event in
/// <c>&lt;data dir&gt;/analytics/&lt;sink&gt;.jsonl</c> with the time, the event name and the parameters in order.
/// These files are the record a tester reads to see what the game reported.
/// </summary>
public static class AnalyticsRecord
{
    public const string Cloud = "cloud";
    public const string Attribution = "attribution";
    public const string SocialNetwork = "social";
    public const string SecondSdk = "second_sdk";

    static readonly object s_lock = new();

    /// <summary>
    /// Keeps the lines written until the returned scope ends, then writes them in order: what a won level reports
    /// reaches the file only after the win itself was saved, so a kill between the two never leaves a "won" record
    /// of a level the player still has to play.
    /// </summary>
    public static HoldScope Hold()
    {
        lock (s_lock) TrackingRun.Current.Holds++;
        return new HoldScope(TrackingRun.Current);
    }

    public readonly struct HoldScope : IDisposable
    {
        readonly object? _state;
        internal HoldScope(object state) => _state = state;

        public void Dispose()
        {
            if (_state is not TrackingRun state) return;
            (string Sink, string Event, IReadOnlyList<KeyValuePair<string, object?>> Parameters, string Line)[] held;
            lock (s_lock)
            {
                if (--state.Holds > 0) return;
                held = state.Held.ToArray();
                state.Held.Clear();
                foreach (var h in held) Append(h.Sink, h.Line);
            }
            foreach (var h in held) state.Written?.Invoke(h.Sink, h.Event, h.Parameters);
        }
    }

    static Dictionary<string, AppendOnlyFile?> s_writers => TrackingRun.Current.s_writers;
    static string? s_folder { get => TrackingRun.Current.s_folder; set => TrackingRun.Current.s_folder = value; }
    static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Raised after each line is written (sink, event, parameters); tests listen here.</summary>
    public static event Action<string, string, IReadOnlyList<KeyValuePair<string, object?>>>? Written { add => TrackingRun.Current.Written += value; remove => TrackingRun.Current.Written -= value; }

    /// <summary>Appends one event. Values must already be in their sent form: text, long, double.</summary>
    public static void Write(string sink, string eventName, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var line = Format(eventName, parameters);
        lock (s_lock)
        {
            if (TrackingRun.Current.Holds > 0)
            {
                TrackingRun.Current.Held.Add((sink, eventName, parameters, line));
                return;
            }
            Append(sink, line);
        }
        TrackingRun.Current.Written?.Invoke(sink, eventName, parameters);
    }

    static void Append(string sink, string line)
    {
        var writer = WriterFor(sink);
        try { writer?.WriteLine(line); }
        catch (IOException e)
        {
            // A full disk: this record stops (logged once) and the game goes on; the next start tries again.
            Log.Error($"[AnalyticsRecord] cannot write {sink}: {e.Message}; its record stops for this run");
            writer!.Dispose();
            s_writers[sink] = null;
        }
    }

    public static string Format(string eventName, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, s_options))
        {
            w.WriteStartObject();
            w.WriteString("time", DeviceClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            foreach (var (k, v) in parameters)
            {
                switch (v)
                {
                    case null: w.WriteString(k, ""); break;
                    case long l: w.WriteNumber(k, l); break;
                    case double d: if (double.IsFinite(d)) w.WriteNumber(k, d); else w.WriteString(k, d.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static AppendOnlyFile? WriterFor(string sink)
    {
        var runtime = GameRuntime.Current;
        // A tool beside a running game (a read-only run) is no play of the player's: it adds nothing to their record.
        if (runtime is null || runtime.Settings.ReadOnly) return null;
        var folder = runtime.Paths.InData("analytics");
        if (folder != s_folder) CloseAll();
        s_folder = folder;
        if (s_writers.TryGetValue(sink, out var w)) return w;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, sink + ".jsonl");
            w = AppendOnlyFile.Open(path); // whole lines in append mode: a crashed run never cuts into the next one's
            s_writers[sink] = w;
            return w;
        }
        catch (Exception e)
        {
            Log.Error($"[AnalyticsRecord] cannot open the {sink} record: {e.Message}");
            s_writers[sink] = null;
            return null;
        }
    }

    /// <summary>Closes the files (the next event opens them again).</summary>
    public static void CloseAll()
    {
        lock (s_lock)
        {
            foreach (var w in s_writers.Values) w?.Dispose();
            s_writers.Clear();
        }
    }

    /// <summary>The file of a sink in the running game's data folder.</summary>
    public static string PathOf(string sink) => GameRuntime.Require().Paths.InData(Path.Combine("analytics", sink + ".jsonl"));
}
