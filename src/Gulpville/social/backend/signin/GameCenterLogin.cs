/*
 * Makes a Game Center sign-in or link end in failure while still filling the steps ProviderLogin
 * shares. SignIn and LinkProvider drop the caller's data, which sends the base class to
 * AuthToProvider, and its answer without success leads to onFail. GetCredential and
 * RecordLastSignIn do not wait for that answer, so Raw, Credential and Stored still return usable
 * values.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>Game Center: never asked on this platform, so its sign-in and link always fail; it keeps nothing.</summary>
public sealed class GameCenterLogin : ProviderLogin
{
    public override SignInType Type => SignInType.GameCenter;
    protected override string Name => "GameCenter";
    protected override string[] SaveKeys => [];
    protected override bool HasBridge => GameCenterManager.instance is not null;
    protected override void AskBridge(Action<object?> answer) => answer(null);

    public override void SignIn(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail) => base.SignIn(null, onSuccess, onFail);
    public override void LinkProvider(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail) => base.LinkProvider(null, onSuccess, onFail);

    /// <summary>On this platform always {"success": false}, also with the bridge there.</summary>
    public override void AuthToProvider(Action<Dictionary<string, object?>> callback)
    {
        if (!HasBridge) Log.Error("Please add GameCenterManager");
        callback(new() { ["success"] = false });
    }

    protected override Dictionary<string, object?> Raw(object? authData) => new() { ["credential"] = authData };
    /// <summary>
    /// GetCredential overwrites the raw "credential" entry with this result: a CloudCredential
    /// passed in comes out unchanged, while null or another type gives one with the provider's key
    /// and no values.
    /// </summary>
    protected override CloudCredential Credential(Dictionary<string, object?> raw) =>
        raw["credential"] as CloudCredential ?? new(SignInConst.SignInProviderKeys[SignInType.GameCenter], new());
    protected override Dictionary<string, object?> Stored(Dictionary<string, object?> c) => new() { ["signInType"] = SignInType.GameCenter };

    public override Dictionary<string, object?> LoadInfo() => new();
    public override void SaveInfo(Dictionary<string, object?> info) { }
    public override void DeleteInfo() { }
}
