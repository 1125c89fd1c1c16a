/*
 * Turns Google's tokens into a back end credential and into the values kept for the next sign-in.
 * ProviderLogin drives it: Raw evens out the answer, then Credential and Stored read from that.
 * GoogleManager answers null, so a sign-in or link succeeds here only with data handed in.
 */
using Gulpville.Cloud.Auth;

namespace Gulpville.Social.Backend;

/// <summary>Sign-in with Google: its ID token and access token from the OAuth flow.</summary>
public sealed class GoogleLogin : ProviderLogin
{
    public const string ID_TOKEN_KEY = "GoogleIdToken";
    public const string ACCESS_TOKEN_KEY = "GoogleAccessToken";
    public static readonly string[] SAVE_INFO_KEYS = [ID_TOKEN_KEY, ACCESS_TOKEN_KEY];

    public override SignInType Type => SignInType.Google;
    protected override string Name => "Google";
    protected override string[] SaveKeys => SAVE_INFO_KEYS;
    protected override bool HasBridge => GoogleManager.instance is not null;
    protected override void AskBridge(Action<object?> answer) => GoogleManager.instance!.SignIn(c => answer(c));

    /// <summary>
    /// Both shapes end with both keys set, a missing token as empty text, because Credential
    /// indexes them directly and would throw on an absent key.
    /// </summary>
    protected override Dictionary<string, object?> Raw(object? authData) => authData is GoogleCredential g
        ? new() { [ID_TOKEN_KEY] = g.IdToken ?? "", [ACCESS_TOKEN_KEY] = g.AccessToken ?? "" }
        : new() { [ID_TOKEN_KEY] = Text(authData, ID_TOKEN_KEY), [ACCESS_TOKEN_KEY] = Text(authData, ACCESS_TOKEN_KEY) };

    protected override CloudCredential Credential(Dictionary<string, object?> raw) => new(SignInConst.SignInProviderKeys[SignInType.Google],
        new() { ["idToken"] = raw[ID_TOKEN_KEY], ["accessToken"] = raw[ACCESS_TOKEN_KEY] });

    protected override Dictionary<string, object?> Stored(Dictionary<string, object?> c) =>
        new() { ["signInType"] = SignInType.Google, [ID_TOKEN_KEY] = Text(c, ID_TOKEN_KEY), [ACCESS_TOKEN_KEY] = Text(c, ACCESS_TOKEN_KEY) };
}
