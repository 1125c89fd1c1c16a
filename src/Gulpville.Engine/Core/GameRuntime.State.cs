using System.Collections.Concurrent;

namespace Gulpville.Engine;

public sealed partial class GameRuntime
{
    // The runtime follows the code that builds and steps it (awaits and tasks it starts included), so several
    // games can run side by side in one process, each on its own thread.
    static readonly AsyncLocal<GameRuntime?> s_flow = new();

    readonly ConcurrentDictionary<Type, object> _state = new();
    volatile bool _disposed;

    /// <summary>The runtime of the code running now: the one this flow of work builds or steps (awaits and tasks it
    /// starts included), else the one this thread stepped last. Null for code of no game: when none is running, on a
    /// thread no game built, stepped or handed work to (even when only one game runs in the process), and for work of
    /// a game that has ended (a late continuation of it must not act on another game that happens to run on its
    /// thread).</summary>
    public static GameRuntime? Current =>
        s_endedWork.Value ? null : s_flow.Value is { } flow ? Alive(flow) : Alive(t_current);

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

    /// <summary>The runtime this code belongs to: the same as <see cref="Current"/>, an older name kept for the
    /// callers that still say it; write <see cref="Current"/>.</summary>
    public static GameRuntime? OwnerOfThisCode => Current;

    static GameRuntime? Alive(GameRuntime? r) => r is { _disposed: false } ? r : null;

    /// <summary>This runtime's object of a type, made on first use: where game services keep their state, so each
    /// running game has its own and a new game starts with none.</summary>
    public T State<T>() where T : class, new()
    {
        // Looked up first: the maker handed to GetOrAdd is one delegate per kind, made the first time the process
        // asks for that kind, and a run object the start made is first asked for in play (the first vibration at a
        // mini clock's landing made its 88 B in that frame).
        if (_state.TryGetValue(typeof(T), out var held)) return (T)held;
        return (T)_state.GetOrAdd(typeof(T), static _ => new T());
    }

    /// <summary>True once this runtime has its <typeparamref name="T"/>, made on first use or put by its maker.</summary>
    public bool Holds<T>() where T : class => _state.ContainsKey(typeof(T));

    /// <summary>
    /// Puts an object its caller made, collaborators and all, as this runtime's <typeparamref name="T"/>: what
    /// <see cref="State{T}"/> hands out from then on. Made once: a second, or one after the object was first asked
    /// for, is a start that composes the game twice, and throws.
    /// </summary>
    public T Provide<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_state.TryAdd(typeof(T), value))
            throw new InvalidOperationException($"this game already has its {typeof(T).Name}: a run object is made once, as the game starts");
        return value;
    }

    /// <summary>
    /// The current runtime's object of a type: the one line of a run object's door,
    /// <c>public static XRun Current => GameRuntime.CurrentState&lt;XRun&gt;();</c>, which every other caller reads
    /// instead of saying this. Code of no game (a tool, a test without a game) is handed a fresh object at each ask,
    /// holding the defaults: nothing it writes is kept, so nothing outlives it into a game that starts later on its
    /// thread, or reaches one that runs beside it.
    /// </summary>
    public static T CurrentState<T>() where T : class, new() => Current is { } r ? r.State<T>() : new T();

    void Register()
    {
        s_flow.Value = this;
    }

    void Unregister()
    {
        if (_disposed) return;
        _disposed = true;
        _state.Clear();
        if (s_flow.Value == this) s_flow.Value = null;
    }
}
