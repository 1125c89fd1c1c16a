namespace Gulpville.Social.Backend;

/// <summary>The cloud layer's notifications that the rest of the game listens to; the flag is true for success.</summary>
public static class SocialListener
{
    /// <summary>Raised once per run when the cloud services become ready.</summary>
    public static event Action? OnFirebaseInitialized { add => BackendRun.Current.OnFirebaseInitialized += value; remove => BackendRun.Current.OnFirebaseInitialized -= value; }

    /// <summary>Every end of a sign-in.</summary>
    public static event Action<bool>? OnLoggedIn { add => BackendRun.Current.OnLoggedIn += value; remove => BackendRun.Current.OnLoggedIn -= value; }

    /// <summary>Every sign-out.</summary>
    public static event Action? OnLoggedOut { add => BackendRun.Current.OnLoggedOut += value; remove => BackendRun.Current.OnLoggedOut -= value; }

    /// <summary>Every end of an account deletion.</summary>
    public static event Action<bool>? OnDeletedAccount { add => BackendRun.Current.OnDeletedAccount += value; remove => BackendRun.Current.OnDeletedAccount -= value; }

    /// <summary>Every end of a write into the player's own record.</summary>
    public static event Action<bool>? OnUpdatedProfile { add => BackendRun.Current.OnUpdatedProfile += value; remove => BackendRun.Current.OnUpdatedProfile -= value; }

    /// <summary>Every end of a link of a provider to the signed-in account.</summary>
    public static event Action<bool, SignInType>? OnLinked { add => BackendRun.Current.OnLinked += value; remove => BackendRun.Current.OnLinked -= value; }

    /// <summary>Every end of an unlink of a provider from the signed-in account.</summary>
    public static event Action<bool, SignInType>? OnUnlinked { add => BackendRun.Current.OnUnlinked += value; remove => BackendRun.Current.OnUnlinked -= value; }

    internal static void RaiseLinked(bool success, SignInType type) => BackendRun.Current.OnLinked?.Invoke(success, type);
    internal static void RaiseUnlinked(bool success, SignInType type) => BackendRun.Current.OnUnlinked?.Invoke(success, type);
    internal static void RaiseFirebaseInitialized() => BackendRun.Current.OnFirebaseInitialized?.Invoke();
    internal static void RaiseLoggedIn(bool success) => BackendRun.Current.OnLoggedIn?.Invoke(success);
    internal static void RaiseLoggedOut() => BackendRun.Current.OnLoggedOut?.Invoke();
    internal static void RaiseDeletedAccount(bool success) => BackendRun.Current.OnDeletedAccount?.Invoke(success);
    internal static void RaiseUpdatedProfile(bool success) => BackendRun.Current.OnUpdatedProfile?.Invoke(success);
}
