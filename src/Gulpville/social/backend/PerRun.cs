using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// One object per running game: a new game (a test, a restart in the same process) gets a fresh one. An older
/// spelling, kept while the events and the social services still say it: a run object's door is its own
/// <c>public static XRun Current => GameRuntime.CurrentState&lt;XRun&gt;();</c>, and code reads <c>XRun.Current</c>.
/// </summary>
internal static class PerRun<T> where T : class, new()
{
    /// <summary>The same as <see cref="GameRuntime.CurrentState{T}"/>; new code writes a <c>Current</c> door instead.</summary>
    public static T Get() => GameRuntime.CurrentState<T>();
}
