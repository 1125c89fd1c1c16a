namespace Gulpville.Analytics;

/// <summary>Our stand-in of the crash-reporting service: it only keeps how uncaught exceptions are to be reported.</summary>
public static class CrashReporter
{
    /// <summary>True once uncaught exceptions are reported as fatal (set when the cloud services are ready).</summary>
    public static bool ReportUncaughtExceptionsAsFatal { get; set; }
}
