using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>One object per running game: a new game (a test, a restart in the same process) gets a fresh one.</summary>
internal static class PerRun<T> where T : class, new()
{
    static T? s_value;
    static GameRuntime? s_runtime;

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
