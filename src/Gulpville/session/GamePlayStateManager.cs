namespace Gulpville.Session;

/// <summary>
/// The one gameplay state of the running game and who hears about its changes: power-ups hold their countdowns
/// and the in-level page hides the banner and locks the joystick while the level is held.
/// </summary>
public static class GamePlayStateManager
{
    static readonly List<Action<GamePlayState, GamePlayState>> s_listeners = new();

    public static GamePlayState CurrentState { get; private set; } = GamePlayState.Null;

    public static void Subscribe(Action<GamePlayState, GamePlayState> listener)
    {
        if (listener is not null && !s_listeners.Contains(listener)) s_listeners.Add(listener);
    }

    public static void Unsubscribe(Action<GamePlayState, GamePlayState> listener) => s_listeners.Remove(listener);

    /// <summary>Moves to a new state and tells every listener (previous, new); the same state again tells no one.</summary>
    public static void ChangeState(GamePlayState state)
    {
        var previous = CurrentState;
        if (previous == state) return;
        CurrentState = state;
        // A listener may leave while it is told.
        foreach (var listener in s_listeners.ToArray())
        {
            try { listener(previous, state); }
            catch (Exception e) { DebugLogger.LogError("[GamePlayStateManager] a listener failed: " + e); }
        }
    }

    internal static void ResetForTests()
    {
        s_listeners.Clear();
        CurrentState = GamePlayState.Null;
    }
}
