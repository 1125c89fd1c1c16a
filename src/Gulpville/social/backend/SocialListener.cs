using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The cloud layer's notifications that the rest of the game listens to; the flag is true for success.</summary>
public static class SocialListener
{
    /// <summary>Raised once per run when the cloud services become ready.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action? OnFirebaseInitialized;
        public Action<bool>? OnLoggedIn;
        public Action? OnLoggedOut;
        public Action<bool>? OnDeletedAccount;
        public Action<bool>? OnUpdatedProfile;
        public Action<bool, SignInType>? OnLinked;
        public Action<bool, SignInType>? OnUnlinked;
    }

    public static event Action? OnFirebaseInitialized { add => RunState.Current.OnFirebaseInitialized += value; remove => RunState.Current.OnFirebaseInitialized -= value; }

    /// <summary>Every end of a sign-in.</summary>
    public static event Action<bool>? OnLoggedIn { add => RunState.Current.OnLoggedIn += value; remove => RunState.Current.OnLoggedIn -= value; }

    /// <summary>Every sign-out.</summary>
    public static event Action? OnLoggedOut { add => RunState.Current.OnLoggedOut += value; remove => RunState.Current.OnLoggedOut -= value; }

    /// <summary>Every end of an account deletion.</summary>
    public static event Action<bool>? OnDeletedAccount { add => RunState.Current.OnDeletedAccount += value; remove => RunState.Current.OnDeletedAccount -= value; }

    /// <summary>Every end of a write into the player's own record.</summary>
    public static event Action<bool>? OnUpdatedProfile { add => RunState.Current.OnUpdatedProfile += value; remove => RunState.Current.OnUpdatedProfile -= value; }

    /// <summary>Every end of a link of a provider to the signed-in account.</summary>
    public static event Action<bool, SignInType>? OnLinked { add => RunState.Current.OnLinked += value; remove => RunState.Current.OnLinked -= value; }

    /// <summary>Every end of an unlink of a provider from the signed-in account.</summary>
    public static event Action<bool, SignInType>? OnUnlinked { add => RunState.Current.OnUnlinked += value; remove => RunState.Current.OnUnlinked -= value; }

    internal static void RaiseLinked(bool success, SignInType type) => RunState.Current.OnLinked?.Invoke(success, type);
    internal static void RaiseUnlinked(bool success, SignInType type) => RunState.Current.OnUnlinked?.Invoke(success, type);
    internal static void RaiseFirebaseInitialized() => RunState.Current.OnFirebaseInitialized?.Invoke();
    internal static void RaiseLoggedIn(bool success) => RunState.Current.OnLoggedIn?.Invoke(success);
    internal static void RaiseLoggedOut() => RunState.Current.OnLoggedOut?.Invoke();
    internal static void RaiseDeletedAccount(bool success) => RunState.Current.OnDeletedAccount?.Invoke(success);
    internal static void RaiseUpdatedProfile(bool success) => RunState.Current.OnUpdatedProfile?.Invoke(success);
}
