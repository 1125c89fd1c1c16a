using Gulpville.Cloud.Auth;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The road every outside provider shares: its own UI when no data is handed in, the back end's credential from the
/// provider's answer, then the sign-in or the link; and its tokens kept in the sign-in storage under
/// "SocialServices_" + key (a value left in the plain stored settings by an older version is read too and removed).
/// </summary>
public abstract class ProviderLogin : ILogin, ILoginProvider
{
    public abstract SignInType Type { get; }
    /// <summary>The provider's name in its error lines ("SignInWith" + name ...).</summary>
    protected abstract string Name { get; }
    /// <summary>The keys of the values kept for the next automatic sign-in.</summary>
    protected abstract string[] SaveKeys { get; }
    /// <summary>Whether the bridge to the provider's SDK is there.</summary>
    protected abstract bool HasBridge { get; }
    /// <summary>The bridge's sign-in: its answer, or none when it failed or was cancelled.</summary>
    protected abstract void AskBridge(Action<object?> answer);
    /// <summary>The values the store action records, from the credential map.</summary>
    protected abstract Dictionary<string, object?> Stored(Dictionary<string, object?> credential);
    /// <summary>The back end's credential for the provider's raw values.</summary>
    protected abstract CloudCredential Credential(Dictionary<string, object?> raw);
    /// <summary>The provider's raw values from its answer (the bridge's, or the stored values handed back).</summary>
    protected abstract Dictionary<string, object?> Raw(object? authData);

    public virtual void SignIn(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail) =>
        WithAnswer(authData, "SignInWith", onFail, credential =>
            LoginManager.Instance.SignInWithOtherProvider(Type, (CloudCredential)credential["credential"]!, credential["auth"],
                () => SocialServices.Utils.LastLoginInfo = Stored(credential)));

    public virtual void LinkProvider(Dictionary<string, object?>? authData, Action? onSuccess, Action? onFail) =>
        WithAnswer(authData, "LinkTo", onFail, credential =>
            LoginManager.Instance.StartLinkToProvider(Type, (CloudCredential)credential["credential"]!, credential["auth"]));

    /// <summary>Records this provider's values from its answer's data as the last sign-in, as its sign-in's store action does.</summary>
    public void RecordLastSignIn(object? data) => SocialServices.Utils.LastLoginInfo = Stored(GetCredential(data));

    void WithAnswer(Dictionary<string, object?>? authData, string verb, Action? onFail, Action<Dictionary<string, object?>> go)
    {
        void Handle(Dictionary<string, object?> answer)
        {
            if (answer.GetValueOrDefault("success") is true)
            {
                go(GetCredential(answer.GetValueOrDefault("data")));
                return;
            }
            Log.Error(verb + Name + " encountered an error");
            onFail?.Invoke();
        }
        if (authData is null) AuthToProvider(Handle);
        else Handle(authData);
    }

    public virtual void AuthToProvider(Action<Dictionary<string, object?>> callback)
    {
        if (!HasBridge)
        {
            Log.Error("Please add " + Name + "Manager");
            callback(new() { ["success"] = false });
            return;
        }
        AskBridge(answer => callback(answer is null ? new() { ["success"] = false } : new() { ["success"] = true, ["data"] = answer }));
    }

    public Dictionary<string, object?> GetCredential(object? authData)
    {
        var raw = Raw(authData);
        var map = new Dictionary<string, object?>(raw, StringComparer.Ordinal)
        {
            ["success"] = true,
            ["auth"] = CloudConnection.Current,
            ["credential"] = Credential(raw),
        };
        return map;
    }

    /// <summary>The text under a key of a map, the empty text when it is missing.</summary>
    protected static string Text(object? map, string key) =>
        map is IReadOnlyDictionary<string, object?> m && m.GetValueOrDefault(key) is { } v ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";

    static string StoreKey(string key) => GameRuntime.Current is { } r
        ? CloudConnection.Of(r).ProfileKey(SignInConst.PLAYER_PREFS_PREFIX + key)
        : SignInConst.PLAYER_PREFS_PREFIX + key;

    public virtual Dictionary<string, object?> LoadInfo()
    {
        var info = new Dictionary<string, object?>(StringComparer.Ordinal);
        var settings = GameRuntime.Require().Settings;
        foreach (var key in SaveKeys)
        {
            var stored = SignInStorage.Instance.Get(StoreKey(key));
            if (stored is null && settings.HasKey(StoreKey(key))) stored = settings.GetString(StoreKey(key));
            if (stored is not null) info[key] = stored;
        }
        return info;
    }

    public virtual void SaveInfo(Dictionary<string, object?> info)
    {
        foreach (var key in SaveKeys)
            if (info.TryGetValue(key, out var value))
                SignInStorage.Instance.Set(StoreKey(key), Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    public virtual void DeleteInfo()
    {
        var settings = GameRuntime.Require().Settings;
        foreach (var key in SaveKeys)
        {
            SignInStorage.Instance.Remove(StoreKey(key));
            if (settings.HasKey(StoreKey(key)))
            {
                settings.DeleteKey(StoreKey(key));
                settings.SaveSoon();
            }
        }
    }
}
