using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The bridge to Apple's sign-in, which this platform does not have: it answers none at once.</summary>
public sealed class AppleManager
{
    public static AppleManager instance => GameRuntime.CurrentState<AppleManager>();

    public string? userId { get; set; }
    public string? appleIdToken { get; set; }

    public void SignIn(Action<AppleCredential?>? onSignedIn) => onSignedIn?.Invoke(null);
}
