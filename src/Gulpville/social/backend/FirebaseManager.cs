using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The cloud services' bootstrap. Our cloud runs in-process, so it is ready on the object's first frame; it then
/// announces that once through <see cref="SocialListener.OnFirebaseInitialized"/>.
/// </summary>
public sealed class FirebaseManager : Component
{
    /// <summary>True once the cloud services are ready.</summary>
    public static bool IsInitialized { get; private set; }

    protected override void Start()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        SocialListener.RaiseFirebaseInitialized();
    }

    internal static void ResetForNewRun() => IsInitialized = false;
}
