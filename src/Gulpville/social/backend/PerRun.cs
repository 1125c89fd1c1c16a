using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>One object per running game: a new game (a test, a restart in the same process) gets a fresh one.</summary>
internal static class PerRun<T> where T : class, new()
{
    public static T Get() => GameRuntime.CurrentState<T>();
}
