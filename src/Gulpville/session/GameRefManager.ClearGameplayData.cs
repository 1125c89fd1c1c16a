namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Raised when the session data of a level is cleared; enabled power-ups drop their effects on it.</summary>
    public static event Action? OnClearGameplayData;

    public static void RaiseClearGameplayData() => OnClearGameplayData?.Invoke();

    internal static void ResetClearGameplayDataForTests() => OnClearGameplayData = null;
}
