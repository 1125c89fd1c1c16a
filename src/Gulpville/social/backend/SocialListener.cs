namespace Gulpville.Social.Backend;

/// <summary>The cloud layer's notifications that the rest of the game listens to; the flag is true for success.</summary>
public static class SocialListener
{
    /// <summary>Raised once per run when the cloud services become ready.</summary>
    public static event Action? OnFirebaseInitialized;

    /// <summary>Every end of a sign-in.</summary>
    public static event Action<bool>? OnLoggedIn;

    /// <summary>Every sign-out.</summary>
    public static event Action? OnLoggedOut;

    /// <summary>Every end of an account deletion.</summary>
    public static event Action<bool>? OnDeletedAccount;

    /// <summary>Every end of a write into the player's own record.</summary>
    public static event Action<bool>? OnUpdatedProfile;

    internal static void RaiseFirebaseInitialized() => OnFirebaseInitialized?.Invoke();
    internal static void RaiseLoggedIn(bool success) => OnLoggedIn?.Invoke(success);
    internal static void RaiseLoggedOut() => OnLoggedOut?.Invoke();
    internal static void RaiseDeletedAccount(bool success) => OnDeletedAccount?.Invoke(success);
    internal static void RaiseUpdatedProfile(bool success) => OnUpdatedProfile?.Invoke(success);

    internal static void ResetForNewRun()
    {
        OnFirebaseInitialized = null;
        OnLoggedIn = null;
        OnLoggedOut = null;
        OnDeletedAccount = null;
        OnUpdatedProfile = null;
    }
}
