using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>One object per running game: a new game (a test, a restart in the same process) gets a fresh one.</summary>
internal static class PerRun<T> where T : class, new()
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public T? s_value;
        public GameRuntime? s_runtime;
    }

    static T? s_value { get => RunState.Current.s_value; set => RunState.Current.s_value = value; }
    static GameRuntime? s_runtime { get => RunState.Current.s_runtime; set => RunState.Current.s_runtime = value; }

    public static T Get()
    {
        var runtime = GameRuntime.Current;
        if (s_value is null || !ReferenceEquals(s_runtime, runtime))
        {
            s_value = new T();
            s_runtime = runtime;
        }
        return s_value;
    }
}
