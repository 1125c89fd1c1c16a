using Gulpville.Engine;
namespace Gulpville.Session;

/// <summary>
/// The one gameplay state of the running game and who hears about its changes: power-ups hold their countdowns,
/// the in-level page hides the banner and locks the joystick while the level is held, texts stop redrawing home
/// timers during a level. Only the level session changes it.
/// </summary>
public static class GamePlayStateManager
{
    static List<Action<GamePlayState, GamePlayState>> s_listeners => SessionRun.Current.s_listeners;

    /// <summary>The current state: <see cref="GamePlayState.Play"/> (the zero value) until the session controller is made, which sets <see cref="GamePlayState.Null"/> silently.</summary>
    public static GamePlayState CurrentGamePlayState { get => SessionRun.Current.CurrentGamePlayState; private set => SessionRun.Current.CurrentGamePlayState = value; }

    /// <summary>True exactly while a level is played (not while it is held).</summary>
    public static bool IsInLevelPlay => CurrentGamePlayState == GamePlayState.Play;

    /// <summary>Raised with (previous, new) on every notified change.</summary>
    public static event Action<GamePlayState, GamePlayState>? OnChangeGamePlayState
    {
        add { if (value is not null) Subscribe(value); }
        remove { if (value is not null) Unsubscribe(value); }
    }

    public static void Subscribe(Action<GamePlayState, GamePlayState> listener)
    {
        if (listener is not null && !s_listeners.Contains(listener)) s_listeners.Add(listener);
    }

    public static void Unsubscribe(Action<GamePlayState, GamePlayState> listener) => s_listeners.Remove(listener);

    /// <summary>
    /// Tells every listener (current, new) and only then stores the new state, so a listener reading
    /// <see cref="CurrentGamePlayState"/> still sees the previous one. The same state again is told as well.
    /// </summary>
    public static void ChangeGamePlayState(GamePlayState gameState)
    {
        var previous = CurrentGamePlayState;
        // A listener may leave while it is told.
        foreach (var listener in s_listeners.ToArray())
        {
            try { listener(previous, gameState); }
            catch (Exception e) { Log.Error("[GamePlayStateManager] a listener failed: " + e); }
        }
        CurrentGamePlayState = gameState;
    }

    /// <summary>Stores a state and tells no one.</summary>
    public static void ChangeGamePlayStateWithoutNotify(GamePlayState gameState) => CurrentGamePlayState = gameState;
}
