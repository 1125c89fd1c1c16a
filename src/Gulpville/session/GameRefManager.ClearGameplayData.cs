namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Raised when the session data of a level is cleared; enabled power-ups drop their effects on it.</summary>
    public static event Action? OnClearGameplayData { add => SessionRun.Current.OnClearGameplayData += value; remove => SessionRun.Current.OnClearGameplayData -= value; }

    public static void RaiseClearGameplayData() => SessionRun.Current.OnClearGameplayData?.Invoke();
}
