/*
 * Relays sign-in, logout and profile results from FacebookManager to subscribers through static
 * events. The static accessors and Raise methods forward to the instance that Hub returns, so the
 * handler lists belong to that instance and not to the type. Raising with no subscribers does
 * nothing.
 */
using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The social-network bridge's notifications, kept per running game; the flag is true for success.</summary>
public sealed class FacebookListener
{
    /// <summary>
    /// Looked up again on each access, so a handler must be removed while the same instance is
    /// current as when it was added; otherwise the removal finds nothing and the handler stays
    /// attached.
    /// </summary>
    static FacebookListener Hub => GameRuntime.CurrentState<FacebookListener>();

    event Action<bool, Dictionary<string, object?>?>? _loggedIn;
    event Action? _loggedInCancel, _loggedOut;
    event Action<bool, Dictionary<string, object?>?>? _fetchUserProfile;

    /// <summary>A <see cref="FacebookManager.LogIn"/> without its own callback ended.</summary>
    public static event Action<bool, Dictionary<string, object?>?>? OnLoggedIn { add => Hub._loggedIn += value; remove => Hub._loggedIn -= value; }
    /// <summary>The player cancelled the sign-in dialog.</summary>
    public static event Action? OnLoggedInCancel { add => Hub._loggedInCancel += value; remove => Hub._loggedInCancel -= value; }
    public static event Action? OnLoggedOut { add => Hub._loggedOut += value; remove => Hub._loggedOut -= value; }
    public static event Action<bool, Dictionary<string, object?>?>? OnFetchUserProfile { add => Hub._fetchUserProfile += value; remove => Hub._fetchUserProfile -= value; }

    internal static void RaiseLoggedIn(bool ok, Dictionary<string, object?>? token) => Hub._loggedIn?.Invoke(ok, token);
    internal static void RaiseLoggedInCancel() => Hub._loggedInCancel?.Invoke();
    internal static void RaiseLoggedOut() => Hub._loggedOut?.Invoke();
    internal static void RaiseFetchUserProfile(bool ok, Dictionary<string, object?>? fields) => Hub._fetchUserProfile?.Invoke(ok, fields);
}
