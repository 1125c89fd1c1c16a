using Gulpville.Engine;
namespace Gulpville.Analytics;

/// <summary>Our stand-in of the crash-reporting service: how uncaught exceptions are reported, and the non-fatal reports.</summary>
public static class CrashReporter
{
    /// <summary>True once uncaught exceptions are reported as fatal (set when the cloud services are ready).</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public bool ReportUncaughtExceptionsAsFatal;
        public Action<Exception>? NonFatalReported;
    }

    public static bool ReportUncaughtExceptionsAsFatal { get => RunState.Current.ReportUncaughtExceptionsAsFatal; set => RunState.Current.ReportUncaughtExceptionsAsFatal = value; }

    /// <summary>Raised for every non-fatal report; the service's own sending stands behind it.</summary>
    public static event Action<Exception>? NonFatalReported { add => RunState.Current.NonFatalReported += value; remove => RunState.Current.NonFatalReported -= value; }

    /// <summary>Reports a problem the game recovered from. A failing listener never reaches the caller.</summary>
    public static void LogException(Exception exception)
    {
        try { RunState.Current.NonFatalReported?.Invoke(exception); }
        catch (Exception) { }
    }
}
