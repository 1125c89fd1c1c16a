using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Signs the player in (a guest from the device, anonymously, or through a provider), keeps the user record carrying
/// the account's ids after every sign-in, links and unlinks providers, and signs out. Every end of a sign-in is raised
/// as <see cref="SocialListener.OnLoggedIn"/>, of a link as <see cref="SocialListener.OnLinked"/>.
/// </summary>
public sealed class LoginManager
{
    /// <summary>How long an empty guest record lives after the sign-in that set its "ttl" (30 days).</summary>
    public const long EmptyAccountTtlSeconds = 2_592_000;

    /// <summary>The manager of the running game.</summary>
    public static LoginManager Instance => GameRuntime.CurrentState<LoginManager>();

    static CloudConnection Connection => CloudConnection.Of(GameRuntime.Require());

    /// <summary>The signed-in account, or none.</summary>
    public static CloudAccount? CurrentUser => CloudConnection.Current?.Client.Session?.Account;

    public static bool IsLoggedIn => CurrentUser is not null;

    /// <summary>The domain of the hidden addresses that Apple's sign-in hands out; those are not the player's own.</summary>
    public const string AppleRelayDomain = "privaterelay.appleid.com";

    /// <summary>Provider id → e-mail of the signed-in account's providers, without relay addresses.</summary>
    public static Dictionary<string, string> ProviderEmails
    {
        get
        {
            var emails = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in CurrentUser?.Providers ?? [])
                if (p.Email is { Length: > 0 } mail && !mail.EndsWith("@" + AppleRelayDomain, StringComparison.OrdinalIgnoreCase))
                    emails[p.ProviderId] = mail;
            return emails;
        }
    }

    /// <summary>True when the signed-in account carries the provider (never for Anonymous and Guest).</summary>
    public static bool IsLinkedToProvider(SignInType type) =>
        SignInConst.SignInProviderKeys.TryGetValue(type, out var id) && CurrentUser?.Providers.Any(p => p.ProviderId == id) == true;

    /// <summary>A sign-in is under way.</summary>
    public bool IsLoggingIn { get; set; }

    /// <summary>The last sign-in kept on the device (see <see cref="SocialServices.Utils.LastLoginInfo"/>).</summary>
    public static Dictionary<string, object?>? LastLoginInfo
    {
        get => SocialServices.Utils.LastLoginInfo;
        set => SocialServices.Utils.LastLoginInfo = value;
    }

    readonly List<Action> _accountCaches = new();

    /// <summary>
    /// A service's cache of the signed-in player's data (mail, team, ranks) registers its clearing here: every cache
    /// is emptied when an account signs in and when it signs out, so no player sees the previous account's data.
    /// </summary>
    public void RegisterAccountCache(Action clear) => _accountCaches.Add(clear);

    public void UnregisterAccountCache(Action clear) => _accountCaches.Remove(clear);

    void ClearAccountCaches()
    {
        foreach (var clear in _accountCaches.ToArray()) clear();
    }

    /// <summary>The guest id of this device (and profile): its identifier without "-", in lower case.</summary>
    public static string DeviceGuestId => (DeviceInfo.DeviceId + Connection.Profile).Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>
    /// Signs in with the given kind; a provider shows its own UI first when <paramref name="authData"/> is none. A call
    /// while another sign-in runs is refused and leaves that one's flag standing (it still reports its own end).
    /// </summary>
    public void SignIn(SignInType type, Dictionary<string, object?>? authData = null)
    {
        if (!FirebaseManager.IsInitialized)
        {
            Log.Error("SignIn: Please wait to Firebase App initiatlized.");
            OnLoginFailed();
            return;
        }
        if (!SignInConst.SignInUserKeys.ContainsKey(type))
        {
            Log.Error("SignIn: SignInConst.SignInUserKeys type not found");
            OnLoginFailed();
            return;
        }
        if (IsLoggingIn)
        {
            // The running sign-in keeps its flag: clearing it would let a third call overlap the first.
            Log.Error("SignIn: Is logging in");
            SocialListener.RaiseLoggedIn(false);
            return;
        }
        IsLoggingIn = true;
        switch (type)
        {
            case SignInType.Guest: SignInWithGuest(authData); break;
            case SignInType.Anonymous: SignInWithAnonymous(); break;
            default:
                if (SocialServices.Utils.GetLoginProvider(type) is { } provider) provider.SignIn(authData, null, OnLoginFailed);
                else
                {
                    Log.Error("Sign In: wrong type");
                    OnLoginFailed();
                }
                break;
        }
    }

    void SignInWithGuest(Dictionary<string, object?>? authData)
    {
        Log.Debug("Signing in to guest");
        var guestId = authData?.GetValueOrDefault("guestId") is string { Length: > 0 } given ? given : DeviceGuestId;
        var runtime = GameRuntime.Require();
        // The secret is made and stored before the first request carries it, so a game stopped at any moment
        // never leaves an account on the server whose secret the device does not hold.
        var secret = GuestSecrets.GetOrCreate(runtime, guestId);
        Connection.Run(c => c.GuestTokenAsync(guestId, secret), (token, error) =>
        {
            if (error is not null || token.AccessToken is not { Length: > 0 })
            {
                Log.Error("SignInWithGuest: get accesstoken failed." + (error is null ? "" : $" ({error.Code}: {error.Message})"));
                LastSignInError = error;
                OnLoginFailed();
                return;
            }
            if (token.DeviceSecret is { Length: > 0 } fresh) GuestSecrets.Put(runtime, guestId, fresh);
            Connection.Run(c => c.SignInWithCustomTokenAsync(token.AccessToken), (session, failed) => OnAuthAnswer(SignInType.Guest, "SignInWithGuest", session, failed));
        });
    }

    void SignInWithAnonymous()
    {
        Log.Debug("Signing in to anonymous");
        Connection.Run(c => c.SignInAnonymouslyAsync(), (session, failed) => OnAuthAnswer(SignInType.Anonymous, "SignInWithAnonymous", session, failed));
    }

    /// <summary>The authentication service's answer: a failure ends the sign-in, a session is recorded as the last sign-in.</summary>
    void OnAuthAnswer(SignInType type, string routine, AuthSession? session, CloudException? failed, Action? recordLastSignIn = null)
    {
        if (failed is not null || session is null)
        {
            Log.Error(routine + " encountered an error: " + failed?.Message);
            LastSignInError = failed;
            OnLoginFailed();
            return;
        }
        LastSignInError = null;
        if (recordLastSignIn is not null) recordLastSignIn();
        else if (type == SignInType.Guest) new GuestLogin().SignIn(new() { ["success"] = true }, null, null);
        else new AnonymousLogin().SignIn(new() { ["success"] = true }, null, null);
        OnSignedIn(type);
    }

    /// <summary>Signs in to the back end with a provider's credential; <paramref name="callback"/> records the provider's tokens once accepted.</summary>
    public void SignInWithOtherProvider(SignInType type, CloudCredential credential, object? auth, Action? callback) =>
        Connection.Run(c => c.SignInWithCredentialAsync(credential), (session, failed) => OnAuthAnswer(type, "SignInWithOtherProvider", session, failed, callback ?? (() => { })));

    /// <summary>Only the provider's own sign-in UI; its answer map goes to <paramref name="callback"/> and the cloud account stays as it is.</summary>
    public void AuthToProvider(SignInType type, Action<Dictionary<string, object?>> callback)
    {
        if (SocialServices.Utils.GetLoginProvider(type) is not { } provider)
        {
            Log.Error("AuthToProvider: wrong type");
            callback(new() { ["success"] = false });
            return;
        }
        provider.AuthToProvider(callback);
    }

    /// <summary>Links a provider to the signed-in account; the end is raised as <see cref="SocialListener.OnLinked"/>.</summary>
    public void LinkToProvider(SignInType type, Dictionary<string, object?>? authData = null)
    {
        if (!SignInConst.SignInUserKeys.ContainsKey(type))
        {
            Log.Error("LinkToProvider: SignInConst.SignInUserKeys type not found");
            SocialListener.RaiseLinked(false, type);
            return;
        }
        if (SocialServices.Utils.GetLoginProvider(type) is not { } provider)
        {
            Log.Error("LinkToProvider: wrong type");
            SocialListener.RaiseLinked(false, type);
            return;
        }
        provider.LinkProvider(authData, null, () => SocialListener.RaiseLinked(false, type));
    }

    /// <summary>Links the credential to the signed-in account, then writes the provider's id into the record and drops its "ttl".</summary>
    public void StartLinkToProvider(SignInType type, CloudCredential credential, object? auth) =>
        Connection.Run(c => c.LinkAsync(credential), (session, failed) =>
        {
            if (failed is not null || session is null)
            {
                Log.Error("CoLinkToProvider encountered an error: " + failed?.Message);
                SocialListener.RaiseLinked(false, type);
                return;
            }
            OnLinked(type);
        });

    static void OnLinked(SignInType type)
    {
        if (type is SignInType.Anonymous or SignInType.Guest)
        {
            SocialListener.RaiseLinked(true, type);
            return;
        }
        var data = new Dictionary<string, object?>(StringComparer.Ordinal) { ["ttl"] = FieldValue.Delete };
        var providerId = SignInConst.SignInProviderKeys[type];
        foreach (var entry in CurrentUser?.Providers ?? [])
            if (entry.ProviderId == providerId) data[SignInConst.SignInUserKeys[type]] = entry.Uid;
        UserManager.Instance.UpdateProfile(data, ok =>
        {
            if (!ok) Log.Error("OnLinked UpdateProfile failed.");
            SocialListener.RaiseLinked(ok, type);
        });
    }

    /// <summary>Removes a provider from the signed-in account and its id from the record; the end is raised as <see cref="SocialListener.OnUnlinked"/>.</summary>
    public void UnlinkProvider(SignInType type)
    {
        string? error = !IsLoggedIn ? "UnlinkProvider: Not logged in yet."
            : !SignInConst.SignInUserKeys.ContainsKey(type) ? "UnlinkProvider: SignInConst.SignInUserKeys type not found"
            : type is SignInType.Anonymous or SignInType.Guest ? "UnlinkProvider: type is not for Anonymous or Guest" : null;
        if (error is not null)
        {
            Log.Error(error);
            SocialListener.RaiseUnlinked(false, type);
            return;
        }
        if (IsLinkedToProvider(type))
        {
            if (!SignInConst.SignInProviderKeys.TryGetValue(type, out var providerId))
            {
                Log.Error("CoUnlinkProvider: SignInProviderKeys not found " + type + ".");
                SocialListener.RaiseUnlinked(false, type);
                return;
            }
            Connection.Run(c => c.UnlinkAsync(providerId), (session, failed) =>
            {
                if (failed is not null || session is null)
                {
                    Log.Error("CoUnlinkProvider encountered an error: " + failed?.Message);
                    SocialListener.RaiseUnlinked(false, type);
                    return;
                }
                OnUnlinked(type);
            });
            return;
        }
        Log.Error("UnlinkProvider: providerId is null or empty");
        if (UserManager.Instance.CurrentUser?.ContainsKey(SignInConst.SignInUserKeys[type]) == true) OnUnlinked(type);
        else SocialListener.RaiseUnlinked(false, type);
    }

    static void OnUnlinked(SignInType type)
    {
        if (!SignInConst.SignInUserKeys.TryGetValue(type, out var field))
        {
            Log.Error("OnUnlinked: SignInUserKeys not found " + type + ".");
            SocialListener.RaiseUnlinked(false, type);
            return;
        }
        UserManager.Instance.UpdateProfile(new() { [field] = FieldValue.Delete }, ok =>
        {
            if (!ok) Log.Error("OnUnlinked UpdateProfile failed.");
            SocialListener.RaiseUnlinked(ok, type);
        });
    }

    /// <summary>A freshly refreshed ID token of the signed-in account, or none (nobody signed in, or the refresh failed).</summary>
    public void GetIdToken(Action<string?> callback)
    {
        if (!IsLoggedIn)
        {
            callback(null);
            return;
        }
        Connection.Run(c => c.RefreshAsync(), (session, failed) =>
        {
            if (failed is not null) Log.Error("GetIdToken encountered an error: " + failed.Message);
            callback(failed is null ? session?.IdToken : null);
        });
    }

    /// <summary>Loads the record and writes the account's ids (and the expiry of an empty record) when they changed.</summary>
    void OnSignedIn(SignInType type)
    {
        var users = UserManager.Instance;
        users.LoadUser((loaded, hasUser) =>
        {
            var account = CurrentUser;
            if (!loaded || account is null)
            {
                OnLoginFailed();
                return;
            }
            var data = new Dictionary<string, object?>(StringComparer.Ordinal) { ["firebaseUserId"] = account.Uid };
            if (type is SignInType.Anonymous or SignInType.Guest) data[SignInConst.SignInUserKeys[type]] = account.Uid;
            foreach (var entry in account.Providers)
                foreach (var (provider, id) in SignInConst.SignInProviderKeys)
                    if (id == entry.ProviderId) data[SignInConst.SignInUserKeys[provider]] = entry.Uid;
            bool write = CheckToAddMoreFields(data, account);
            Log.Debug($"User signed in successfully: {account.Uid}. HasUser: {(hasUser ? "True" : "False")}");
            if (write || !hasUser || users.CurrentUser is null || !users.CurrentUser.ContainsKey("firebaseUserId"))
            {
                users.UpdateProfile(data, ok =>
                {
                    IsLoggingIn = false;
                    if (ok)
                    {
                        Log.Debug("OnSignedIn UpdateProfile success.");
                        OnLoginSuccess();
                    }
                    else
                    {
                        Log.Debug("OnSignedIn UpdateProfile failed.");
                        OnLoginFailed();
                    }
                });
                return;
            }
            IsLoggingIn = false;
            Log.Debug("OnSignedIn LoadUser success.");
            OnLoginSuccess();
        });
    }

    /// <summary>Whether the record needs the write: changed ids, stale ids, the "ttl" rule, a first "profile".</summary>
    internal static bool CheckToAddMoreFields(Dictionary<string, object?> data, CloudAccount account)
    {
        var users = UserManager.Instance;
        var record = users.CurrentUser ?? new Dictionary<string, object?>();
        bool changed = false;
        foreach (var (key, value) in data)
            if (users.CurrentUser is not null && (!record.TryGetValue(key, out var old) || old is null || old.ToString() != value?.ToString()))
                changed = true;
        foreach (var type in Enum.GetValues<SignInType>())
        {
            var field = SignInConst.SignInUserKeys[type];
            if (record.ContainsKey(field) && !data.ContainsKey(field))
            {
                data[field] = FieldValue.Delete;
                changed = true;
            }
        }
        if (users.IsEmptyAccount && !changed && !users.HasTtl)
        {
            data["ttl"] = UserManager.TtlFromNow(EmptyAccountTtlSeconds);
            changed = true;
        }
        else if (!users.IsEmptyAccount && users.HasTtl)
        {
            data["ttl"] = FieldValue.Delete;
            changed = true;
        }
        if (!users.HasJoinedTime)
        {
            data["profile"] = new Dictionary<string, object?> { ["joinedTime"] = SocialServices.Utils.ConvertToFirestoreTimestamp(account.CreatedAtMillis / 1000) };
            return true;
        }
        return changed;
    }

    void OnLoginSuccess()
    {
        IsLoggingIn = false;
        ClearAccountCaches();
        SocialServices.TimeServer.OffsetTime = (long)Time.RealtimeSinceStartupAsDouble;
        SocialListener.RaiseLoggedIn(true);
    }

    /// <summary>
    /// Why the last sign-in failed, as the back end's answer said (null after a success or before any): a caller that
    /// waits for the sign-in stops at an answer that waiting will not mend.
    /// </summary>
    public CloudException? LastSignInError { get; private set; }

    void OnLoginFailed()
    {
        IsLoggingIn = false;
        SocialListener.RaiseLoggedIn(false);
    }

    /// <summary>
    /// Signs out of the back end (unless the account is already gone), forgets the record and the stored sign-in, and
    /// raises <see cref="SocialListener.OnLoggedOut"/>.
    /// </summary>
    public void SignOut(bool serverSignOut = true)
    {
        FacebookManager.instance.LogOut();
        if (GoogleManager.instance.GoogleAuth is not null) GoogleManager.instance.SignOut(true);
        var connection = Connection;
        var token = connection.Client.Session?.IdToken;
        connection.Client.ForgetSession();
        if (serverSignOut && token is not null)
            connection.Run(c => c.Transport.AuthAsync(AuthOps.SignOut, new(), token), (_, e) => { if (e is not null) Log.Error("SignOut encountered an error: " + e.Message); });
        UserManager.Instance.SignOut();
        LastLoginInfo = null;
        IsLoggingIn = false;
        ClearAccountCaches();
        SocialListener.RaiseLoggedOut();
        Log.Debug("User signed out successfully.");
    }
}
