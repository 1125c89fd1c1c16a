using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Signs the player in (a guest from the device, or anonymously), keeps the user record carrying the account's ids
/// after every sign-in, and signs out. Every end of a sign-in is raised as <see cref="SocialListener.OnLoggedIn"/>.
/// </summary>
public sealed class LoginManager
{
    /// <summary>How long an empty guest record lives after the sign-in that set its "ttl" (30 days).</summary>
    public const long EmptyAccountTtlSeconds = 2_592_000;

    /// <summary>The manager of the running game.</summary>
    public static LoginManager Instance => PerRun<LoginManager>.Get();

    static CloudConnection Connection => CloudConnection.Of(GameRuntime.Require());

    /// <summary>The signed-in account, or none.</summary>
    public static CloudAccount? CurrentUser => GameRuntime.Current is { } r ? CloudConnection.Of(r).Client.Session?.Account : null;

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

    static StoredSettings Settings => GameRuntime.Require().Settings;
    static string Key(string name) => Connection.ProfileKey(SignInConst.PLAYER_PREFS_PREFIX + name);

    /// <summary>The last sign-in kept on the device: {"signInType", "firebaseUserId"}, or none; setting none forgets it.</summary>
    public static Dictionary<string, object?>? LastLoginInfo
    {
        get
        {
            var type = SignInConst.ConvertToSignInType(Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY)));
            if (type["success"] is not true) return null;
            return new() { ["signInType"] = type["data"], ["firebaseUserId"] = Settings.GetString(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID)) };
        }
        set
        {
            if (value?.GetValueOrDefault("signInType") is SignInType type)
            {
                Settings.SetString(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY), type.ToString());
                Settings.SetString(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID), value.GetValueOrDefault("firebaseUserId") as string ?? "");
            }
            else
            {
                Settings.DeleteKey(Key(SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY));
                Settings.DeleteKey(Key(SignInConst.PLAYER_PREFS_LAST_FIREBASE_USER_ID));
            }
            Settings.SaveSoon();
        }
    }

    /// <summary>The guest id of this device (and profile): its identifier without "-", in lower case.</summary>
    public static string DeviceGuestId => (DeviceInfo.DeviceId + Connection.Profile).Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>
    /// Signs in as a guest or anonymously; the providers have no desktop form here and fail. A call while another
    /// sign-in runs is refused and leaves that one's flag standing (it still reports its own end).
    /// </summary>
    public void SignIn(SignInType type, Dictionary<string, object?>? authData = null)
    {
        if (!FirebaseManager.IsInitialized)
        {
            Logger.LogError("SignIn: Please wait to Firebase App initiatlized.");
            OnLoginFailed();
            return;
        }
        if (!SignInConst.SignInUserKeys.ContainsKey(type))
        {
            Logger.LogError("SignIn: SignInConst.SignInUserKeys type not found");
            OnLoginFailed();
            return;
        }
        if (IsLoggingIn)
        {
            // The running sign-in keeps its flag: clearing it would let a third call overlap the first.
            Logger.LogError("SignIn: Is logging in");
            SocialListener.RaiseLoggedIn(false);
            return;
        }
        IsLoggingIn = true;
        switch (type)
        {
            case SignInType.Guest: SignInWithGuest(authData); break;
            case SignInType.Anonymous: SignInWithAnonymous(); break;
            default:
                Logger.LogError("Sign In: wrong type");
                OnLoginFailed();
                break;
        }
    }

    void SignInWithGuest(Dictionary<string, object?>? authData)
    {
        Logger.Log("Signing in to guest");
        var guestId = authData?.GetValueOrDefault("guestId") is string { Length: > 0 } given ? given : DeviceGuestId;
        var runtime = GameRuntime.Require();
        var secret = GuestSecrets.Get(runtime, guestId);
        Connection.Run(c => c.GuestTokenAsync(guestId, secret), (token, error) =>
        {
            if (error is not null || token.AccessToken is not { Length: > 0 })
            {
                Logger.LogError("SignInWithGuest: get accesstoken failed." + (error is null ? "" : $" ({error.Code}: {error.Message})"));
                OnLoginFailed();
                return;
            }
            if (token.DeviceSecret is { Length: > 0 } fresh) GuestSecrets.Put(runtime, guestId, fresh);
            Connection.Run(c => c.SignInWithCustomTokenAsync(token.AccessToken), (session, failed) => OnAuthAnswer(SignInType.Guest, "SignInWithGuest", session, failed));
        });
    }

    void SignInWithAnonymous()
    {
        Logger.Log("Signing in to anonymous");
        Connection.Run(c => c.SignInAnonymouslyAsync(), (session, failed) => OnAuthAnswer(SignInType.Anonymous, "SignInWithAnonymous", session, failed));
    }

    /// <summary>The authentication service's answer: a failure ends the sign-in, a session is recorded as the last sign-in.</summary>
    void OnAuthAnswer(SignInType type, string routine, AuthSession? session, CloudException? failed)
    {
        if (failed is not null || session is null)
        {
            Logger.LogError(routine + " encountered an error: " + failed?.Message);
            OnLoginFailed();
            return;
        }
        LastLoginInfo = new() { ["signInType"] = type, ["firebaseUserId"] = session.Account.Uid };
        OnSignedIn(type);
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
            Logger.Log($"User signed in successfully: {account.Uid}. HasUser: {(hasUser ? "True" : "False")}");
            if (write || !hasUser || users.CurrentUser is null || !users.CurrentUser.ContainsKey("firebaseUserId"))
            {
                users.UpdateProfile(data, ok =>
                {
                    IsLoggingIn = false;
                    if (ok)
                    {
                        Logger.Log("OnSignedIn UpdateProfile success.");
                        OnLoginSuccess();
                    }
                    else
                    {
                        Logger.Log("OnSignedIn UpdateProfile failed.");
                        OnLoginFailed();
                    }
                });
                return;
            }
            IsLoggingIn = false;
            Logger.Log("OnSignedIn LoadUser success.");
            OnLoginSuccess();
        });
    }

    /// <summary>Whether the record needs the write: changed ids, stale ids, the "ttl" rule, a first "profile".</summary>
    internal bool CheckToAddMoreFields(Dictionary<string, object?> data, CloudAccount account)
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
        SocialServices.TimeServer.OffsetTime = (long)Time.RealtimeSinceStartupAsDouble;
        SocialListener.RaiseLoggedIn(true);
    }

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
        var connection = Connection;
        var token = connection.Client.Session?.IdToken;
        connection.Client.ForgetSession();
        if (serverSignOut && token is not null)
            connection.Run(c => c.Transport.AuthAsync(AuthOps.SignOut, new(), token), (_, e) => { if (e is not null) Logger.LogError("SignOut encountered an error: " + e.Message); });
        UserManager.Instance.SignOut();
        LastLoginInfo = null;
        IsLoggingIn = false;
        SocialListener.RaiseLoggedOut();
        Logger.Log("User signed out successfully.");
    }
}
