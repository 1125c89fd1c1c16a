using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The bridge to Google's OAuth sign-in flow. Its client is made from the settings asset "GoogleAuthSettings"; no
/// desktop build ships one, so every operation logs the missing asset and answers none.
/// </summary>
public sealed class GoogleManager
{
    public const string MissingSettings = "GoogleAuthSettings not found in Assets/Resources/SocialServices/Login. Please install Google provider in Installer Setup > Login tab";

    /// <summary>The bridge of the running game.</summary>
    public static GoogleManager instance => GameRuntime.CurrentState<GoogleManager>();

    /// <summary>The OAuth flow's client: none without its settings.</summary>
    public object? GoogleAuth => null;

    public void LogError() => Log.Error(MissingSettings);

    public void SignIn(Action<GoogleCredential?>? onSignedIn = null)
    {
        LogError();
        onSignedIn?.Invoke(null);
    }

    public void GetAccessToken(Action<GoogleCredential?>? callback, object? userInfo = null)
    {
        LogError();
        callback?.Invoke(null);
    }

    public void SignOut(bool revokeAccessToken = true) => LogError();
}
