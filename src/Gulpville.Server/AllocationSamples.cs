using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Gulpville.Server;

/// <summary>
/// What a process allocates, by type, from the collector's allocation samples (one about every 100 KB): started when
/// the variable GULPVILLE_ALLOCATION_SAMPLES names a folder, written there as "WHO-PID.txt" when the process ends.
/// The load benchmark's --allocations DIR sets it for its server and its players; it tells where a request's
/// garbage comes from without a profiler on the machine.
/// </summary>
public sealed class AllocationSamples : EventListener
{
    public const string Variable = "GULPVILLE_ALLOCATION_SAMPLES";
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly ConcurrentDictionary<string, long> _bytes = new(StringComparer.Ordinal);
    static AllocationSamples? s_listening;

    public static void StartIfAsked(string who)
    {
        if (s_listening is not null || Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } dir) return;
        var listener = new AllocationSamples();
        s_listening = listener;
        var file = Path.Combine(dir, $"{who}-{Environment.ProcessId}.txt");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => listener.Write(file);
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
        int type = e.PayloadNames.IndexOf("TypeName"), amount = e.PayloadNames.IndexOf("AllocationAmount64");
        if (type < 0 || amount < 0 || e.Payload[type] is not string name) return;
        long bytes = Convert.ToInt64(e.Payload[amount], CultureInfo.InvariantCulture);
        _bytes.AddOrUpdate(name, bytes, (_, v) => v + bytes);
    }

    void Write(string path)
    {
        long total = Math.Max(1, _bytes.Values.Sum());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(path, _bytes.OrderByDescending(k => k.Value).Take(60)
                .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Value / 1048576.0,10:F1} MB {100.0 * k.Value / total,5:F1}% {k.Key}")));
        }
        catch (IOException e) { Console.Error.WriteLine($"allocation samples: cannot write {path}: {e.Message}"); }
    }
}
