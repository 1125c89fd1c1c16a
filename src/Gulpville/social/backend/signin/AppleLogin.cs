/*
 * Supplies the Apple-specific steps that ProviderLogin declares: asking the bridge, normalising
 * its answer, building the cloud credential and choosing what to store. Raw turns the answer into
 * a map with four fixed keys, which Credential then reads. Stored uses the same token and nonce
 * key names as Raw, so these must change together.
 */
using Gulpville.Cloud.Auth;

namespace Gulpville.Social.Backend;

/// <summary>Sign-in with Apple: its ID token, raw nonce and access token. The desktop bridge never hands out a credential.</summary>
public sealed class AppleLogin : ProviderLogin
{
    public const string ID_TOKEN_KEY = "AppleIdToken";
    public const string RAW_NONCE_KEY = "AppleRawNonce";
    public static readonly string[] SAVE_INFO_KEYS = [ID_TOKEN_KEY, RAW_NONCE_KEY];

    public override SignInType Type => SignInType.Apple;
    protected override string Name => "Apple";
    protected override string[] SaveKeys => SAVE_INFO_KEYS;
    protected override bool HasBridge => AppleManager.instance is not null;
    protected override void AskBridge(Action<object?> answer) => AppleManager.instance!.SignIn(c => answer(c));

    /// <summary>
    /// A typed credential is read by property, with null becoming empty text; anything else is
    /// looked up by key. Both branches set all four keys because Credential indexes them directly,
    /// and a missing key would throw.
    /// </summary>
    protected override Dictionary<string, object?> Raw(object? authData) => authData is AppleCredential a
        ? new() { ["userId"] = a.UserId ?? "", [ID_TOKEN_KEY] = a.IdToken ?? "", [RAW_NONCE_KEY] = a.RawNonce ?? "", ["accessToken"] = a.AccessToken ?? "" }
        : new() { ["userId"] = Text(authData, "userId"), [ID_TOKEN_KEY] = Text(authData, ID_TOKEN_KEY), [RAW_NONCE_KEY] = Text(authData, RAW_NONCE_KEY), ["accessToken"] = Text(authData, "accessToken") };

    protected override CloudCredential Credential(Dictionary<string, object?> raw) => new(SignInConst.SignInProviderKeys[SignInType.Apple],
        new() { ["idToken"] = raw[ID_TOKEN_KEY], ["rawNonce"] = raw[RAW_NONCE_KEY], ["accessToken"] = raw["accessToken"] });

    protected override Dictionary<string, object?> Stored(Dictionary<string, object?> c) =>
        new() { ["signInType"] = SignInType.Apple, [ID_TOKEN_KEY] = Text(c, ID_TOKEN_KEY), [RAW_NONCE_KEY] = Text(c, RAW_NONCE_KEY) };
}
