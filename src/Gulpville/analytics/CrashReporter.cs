using Gulpville.Engine;
namespace Gulpville.Analytics;

/// <summary>Our stand-in of the crash-reporting service: how uncaught exceptions are reported, and the non-fatal reports.</summary>
public static class CrashReporter
{
    public static bool ReportUncaughtExceptionsAsFatal { get => CrashReporterRun.Current.ReportUncaughtExceptionsAsFatal; set => CrashReporterRun.Current.ReportUncaughtExceptionsAsFatal = value; }

    /// <summary>Raised for every non-fatal report; the service's own sending stands behind it.</summary>
    public static event Action<Exception>? NonFatalReported { add => CrashReporterRun.Current.NonFatalReported += value; remove => CrashReporterRun.Current.NonFatalReported -= value; }

    /// <summary>Reports a problem the game recovered from. A failing listener never reaches the caller.</summary>
    public static void LogException(Exception exception)
    {
        try { CrashReporterRun.Current.NonFatalReported?.Invoke(exception); }
        catch (Exception) { }
    }
}

/// <summary>True once uncaught exceptions are reported as fatal (set when the cloud services are ready).</summary>
/// <summary>The state of CrashReporter in the running game: each running game (and each test) has its own.</summary>
internal sealed class CrashReporterRun
{
    public static CrashReporterRun Current => GameRuntime.CurrentState<CrashReporterRun>();
    public bool ReportUncaughtExceptionsAsFatal;
    public Action<Exception>? NonFatalReported;
}
