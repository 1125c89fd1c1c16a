using System.Collections.Concurrent;

namespace Gulpville.Engine;

public sealed partial class GameRuntime
{
    // The runtime follows the code that builds and steps it (awaits and tasks it starts included), so several
    // games can run side by side in one process, each on its own thread.
    static readonly AsyncLocal<GameRuntime?> s_flow = new();
    static int s_live;

    readonly ConcurrentDictionary<Type, object> _state = new();
    volatile bool _disposed;

    /// <summary>The runtime of the code running now: the one this flow of work builds or steps, else the one this
    /// thread stepped last, else the process's only live runtime (the real game). Null when none is running, when
    /// several are and none belongs to this code, and for work of a game that has ended (a late continuation of
    /// it must not act on another game that happens to run on its thread).</summary>
    public static GameRuntime? Current =>
        s_endedWork.Value ? null
            : s_flow.Value is { } flow ? Alive(flow)
            : Alive(t_current) ?? (Volatile.Read(ref s_live) == 1 ? Alive(s_process) : null);

    // Set while work of an ended game runs (posted to its closed context): it has no game, whatever runs on the
    // thread it lands on (a pool thread that stepped another game last, another game's own frame loop).
    static readonly AsyncLocal<bool> s_endedWork = new();

    /// <summary>Runs work of a game that has ended: no game is current for it or for what it starts.</summary>
    internal static void RunAsEndedGameWork(SendOrPostCallback d, object? state)
    {
        bool was = s_endedWork.Value;
        s_endedWork.Value = true;
        try { d(state); }
        finally { s_endedWork.Value = was; }
    }

    /// <summary>
    /// The runtime this code belongs to: the one this flow of work builds or steps, else the one this thread stepped
    /// last; never the process's only live runtime by default. Code of no game (a tool, a test without a game
    /// running beside one other game) has none, so what it logs is not counted as that other game's.
    /// </summary>
    public static GameRuntime? OwnerOfThisCode => s_endedWork.Value ? null : s_flow.Value is { } flow ? Alive(flow) : Alive(t_current);

    static GameRuntime? Alive(GameRuntime? r) => r is { _disposed: false } ? r : null;

    /// <summary>This runtime's object of a type, made on first use: where game services keep their state, so each
    /// running game has its own and a new game starts with none.</summary>
    public T State<T>() where T : class, new() => (T)_state.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>The current runtime's object of a type; with no game running, one kept for this thread until a
    /// game starts (tools and tests that use a service without a game).</summary>
    public static T CurrentState<T>() where T : class, new() => Current is { } r ? r.State<T>() : Detached<T>.Value;

    void Register()
    {
        Interlocked.Increment(ref s_live);
        s_flow.Value = this;
    }

    void Unregister()
    {
        if (_disposed) return;
        _disposed = true;
        _state.Clear();
        Interlocked.Decrement(ref s_live);
        if (s_flow.Value == this) s_flow.Value = null;
    }

    static class Detached<T> where T : class, new()
    {
        [ThreadStatic] static T? t_value;
        public static T Value => t_value ??= new T();
    }
}
