using Gulpville.Engine;
namespace Gulpville.Analytics;

/// <summary>Our stand-in of the crash-reporting service: how uncaught exceptions are reported, and the non-fatal reports.</summary>
public static class CrashReporter
{
    public static bool ReportUncaughtExceptionsAsFatal { get => TrackingRun.Current.ReportUncaughtExceptionsAsFatal; set => TrackingRun.Current.ReportUncaughtExceptionsAsFatal = value; }

    /// <summary>Raised for every non-fatal report; the service's own sending stands behind it.</summary>
    public static event Action<Exception>? NonFatalReported { add => TrackingRun.Current.NonFatalReported += value; remove => TrackingRun.Current.NonFatalReported -= value; }

    /// <summary>Reports a problem the game recovered from. A failing listener never reaches the caller.</summary>
    public static void LogException(Exception exception)
    {
        try { TrackingRun.Current.NonFatalReported?.Invoke(exception); }
        catch (Exception) { }
    }
}
