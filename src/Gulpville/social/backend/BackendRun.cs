using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Social.Backend.SocialListener;

namespace Gulpville;

/// <summary>
/// The social back end's state in the running game: the game whose cloud connection is ready, and the sign-in and
/// account listeners. A new game starts signed out with none.
/// </summary>
internal sealed class BackendRun
{
    // FirebaseManager
    public GameRuntime? s_readyIn;

    // SocialListener
    public Action? OnFirebaseInitialized;
    public Action<bool>? OnLoggedIn;
    public Action? OnLoggedOut;
    public Action<bool>? OnDeletedAccount;
    public Action<bool>? OnUpdatedProfile;
    public Action<bool, SignInType>? OnLinked;
    public Action<bool, SignInType>? OnUnlinked;

    /// <summary>Back end requests asked and not yet answered on the game's thread.</summary>
    public int RequestsInFlight;

    public static BackendRun Current => GameRuntime.CurrentState<BackendRun>();
    public static BackendRun Of(GameRuntime runtime) => runtime.State<BackendRun>();
}
