using Gulpville.Engine;
namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Raised when the session data of a level is cleared; enabled power-ups drop their effects on it.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action? OnClearGameplayData;
    }

    public static event Action? OnClearGameplayData { add => RunState.Current.OnClearGameplayData += value; remove => RunState.Current.OnClearGameplayData -= value; }

    public static void RaiseClearGameplayData() => RunState.Current.OnClearGameplayData?.Invoke();
}
