/*
 * Supplies the Facebook-specific steps that ProviderLogin declares. Raw brings the bridge's answer
 * into one map with four short keys, Credential picks the token kind from that shape, and Stored
 * copies the tokens and nonce from the short keys to the prefixed ones.
 */
using Gulpville.Cloud.Auth;

namespace Gulpville.Social.Backend;

/// <summary>Sign-in through the social network: its access token, or its ID token with the raw nonce of a limited sign-in.</summary>
public sealed class FacebookLogin : ProviderLogin
{
    public const string ACCESS_TOKEN_KEY = "FacebookAccessToken";
    public const string AUTH_TOKEN_KEY = "FacebookAuthToken";
    public const string RAW_NONCE_KEY = "FacebookRawNonce";

    public override SignInType Type => SignInType.Facebook;
    protected override string Name => "Facebook";
    protected override string[] SaveKeys => [ACCESS_TOKEN_KEY, AUTH_TOKEN_KEY, RAW_NONCE_KEY];
    protected override bool HasBridge => FacebookManager.instance is not null;
    /// <summary>
    /// Because a callback is passed, LogIn answers through it and does not raise OnLoggedIn. It
    /// answers null before returning.
    /// </summary>
    protected override void AskBridge(Action<object?> answer) => FacebookManager.instance!.LogIn(token => answer(token));

    /// <summary>A map of the bridge's values, or a plain text that is the access token.</summary>
    protected override Dictionary<string, object?> Raw(object? authData)
    {
        // The text "abc" gives accessToken "abc" and three empty values; null or any other type
        // that is not such a map gives four empty values.
        if (authData is not IReadOnlyDictionary<string, object?>)
            return new() { ["userId"] = "", ["accessToken"] = authData as string ?? "", ["authToken"] = "", ["rawNonce"] = "" };
        return new()
        {
            ["userId"] = Text(authData, "userId"),
            ["accessToken"] = Text(authData, "accessToken"),
            ["authToken"] = Text(authData, "authToken"),
            ["rawNonce"] = Text(authData, "rawNonce"),
        };
    }

    protected override CloudCredential Credential(Dictionary<string, object?> raw)
    {
        var id = SignInConst.SignInProviderKeys[SignInType.Facebook];
        // A non-empty access token wins, even when an ID token is present too. Otherwise the ID
        // token goes with its raw nonce.
        return raw["accessToken"] is string { Length: > 0 } access
            ? new CloudCredential(id, new() { ["accessToken"] = access })
            : new CloudCredential(id, new() { ["idToken"] = raw["authToken"], ["rawNonce"] = raw["rawNonce"] });
    }

    protected override Dictionary<string, object?> Stored(Dictionary<string, object?> c) => new()
    {
        ["signInType"] = SignInType.Facebook,
        [ACCESS_TOKEN_KEY] = Text(c, "accessToken"),
        [AUTH_TOKEN_KEY] = Text(c, "authToken"),
        [RAW_NONCE_KEY] = Text(c, "rawNonce"),
    };
}
