using System.Runtime.InteropServices;

namespace Gulpville.Engine;

/// <summary>
/// Turns the system's quit signals (SIGTERM from a task manager or shutdown, SIGINT from Ctrl+C, SIGHUP from a
/// closed terminal) into a quit request, so the frame loop ends its frame and the game shuts down the way closing
/// the window does: quit callbacks, then stored settings saved. A second signal while the quit is pending is
/// not held back, so a game stuck in a frame can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly GameRuntime _runtime;
    int _received;

    QuitSignals(GameRuntime runtime) { _runtime = runtime; }

    /// <summary>Listens until disposed; the game's entry point calls this once its runtime exists.</summary>
    public static QuitSignals Listen(GameRuntime runtime)
    {
        var q = new QuitSignals(runtime);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { q._registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (PlatformNotSupportedException) { } // a system without this signal cannot send it either
        }
        // From here a quit signal saves; one that came before ended the process before anything was kept.
        Log.Info("[QuitSignals] listening");
        return q;
    }

    /// <summary>The last signal that asked the game to quit, or null.</summary>
    public PosixSignal? Received { get; private set; }

    void OnSignal(PosixSignalContext context)
    {
        // Runs on a worker thread: only the request is made here; the main thread saves at the end of its frame.
        if (Interlocked.Increment(ref _received) > 1) return; // the second one ends the process as the system would
        Received = context.Signal;
        context.Cancel = true;
        _runtime.Quit();
        Log.Info($"[QuitSignals] {context.Signal}: quitting after this frame, with the settings saved");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
