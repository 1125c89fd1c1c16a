using Gulpville.Cloud.Auth;

namespace Gulpville.Social.Backend;

/// <summary>
/// The back end's own test accounts, standing in for the outside providers on a desktop: the "Test account" dialog
/// asks a name and password, the back end answers the account's token, and that token signs in or links like a
/// provider's.
/// </summary>
public sealed class TestAccountLogin : ProviderLogin
{
    public const string ID_TOKEN_KEY = "TestAccountIdToken";
    public static readonly string[] SAVE_INFO_KEYS = [ID_TOKEN_KEY];

    public override SignInType Type => SignInType.TestAccount;
    protected override string Name => "TestAccount";
    protected override string[] SaveKeys => SAVE_INFO_KEYS;
    protected override bool HasBridge => TestAccountManager.instance is not null;
    protected override void AskBridge(Action<object?> answer) => TestAccountManager.instance!.SignIn(token => answer(token));

    protected override Dictionary<string, object?> Raw(object? authData) =>
        new() { ["userId"] = Text(authData, "userId"), [ID_TOKEN_KEY] = Text(authData, ID_TOKEN_KEY) };

    protected override CloudCredential Credential(Dictionary<string, object?> raw) =>
        new(TestIdentityProvider.Id, new() { ["idToken"] = raw[ID_TOKEN_KEY] });

    protected override Dictionary<string, object?> Stored(Dictionary<string, object?> c) =>
        new() { ["signInType"] = SignInType.TestAccount, [ID_TOKEN_KEY] = Text(c, ID_TOKEN_KEY) };
}
