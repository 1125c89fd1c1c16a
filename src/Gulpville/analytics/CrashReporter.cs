namespace Gulpville.Analytics;

/// <summary>Our stand-in of the crash-reporting service: how uncaught exceptions are reported, and the non-fatal reports.</summary>
public static class CrashReporter
{
    /// <summary>True once uncaught exceptions are reported as fatal (set when the cloud services are ready).</summary>
    public static bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Raised for every non-fatal report; the service's own sending stands behind it.</summary>
    public static event Action<Exception>? NonFatalReported;

    /// <summary>Reports a problem the game recovered from. A failing listener never reaches the caller.</summary>
    public static void LogException(Exception exception)
    {
        try { NonFatalReported?.Invoke(exception); }
        catch (Exception) { }
    }
}
