using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The cloud services' bootstrap. Our cloud runs in-process, so it is ready on the object's first frame; it then
/// announces that once through <see cref="SocialListener.OnFirebaseInitialized"/>.
/// </summary>
public sealed class FirebaseManager : Component
{
    // The game the cloud became ready in: a later game in the same process starts offline again.
    static GameRuntime? s_readyIn;

    /// <summary>True once the cloud services are ready.</summary>
    public static bool IsInitialized => s_readyIn is not null && ReferenceEquals(s_readyIn, GameRuntime.Current);

    protected override void Start()
    {
        if (IsInitialized) return;
        s_readyIn = GameRuntime.Current;
        SocialListener.RaiseFirebaseInitialized();
    }

    internal static void ResetForNewRun() => s_readyIn = null;
}
