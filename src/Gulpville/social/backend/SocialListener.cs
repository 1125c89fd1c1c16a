namespace Gulpville.Social.Backend;

/// <summary>The cloud layer's notifications that the rest of the game listens to.</summary>
public static class SocialListener
{
    /// <summary>Raised once per run when the cloud services become ready.</summary>
    public static event Action? OnFirebaseInitialized;

    internal static void RaiseFirebaseInitialized() => OnFirebaseInitialized?.Invoke();

    internal static void ResetForNewRun() => OnFirebaseInitialized = null;
}
