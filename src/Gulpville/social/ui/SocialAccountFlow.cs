using System.Security.Cryptography;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

/// <summary>
/// What the player does with their account, one per running game: the automatic sign-in at start (the stored
/// provider sign-in, else the guest), linking a provider (or switching to the account that already owns it), signing
/// out back to a guest, and deleting the account. Each outcome syncs the cloud save and reports to analytics (the kind
/// of sign-in and the provider ids, never a token). The screen in front answers <see cref="Confirm"/> and shows
/// <see cref="Notify"/>.
/// </summary>
public sealed class SocialAccountFlow
{
    public const string SocialLogin = "social_login";
    public const string SocialLinkProvider = "social_link_provider";
    public const string SocialSwitchAccount = "social_switch_account";
    public const string SocialDeleteAccount = "social_delete_account";
    public const string SocialSyncData = "social_sync_data";
    /// <summary>The stored guest id that replaces the device's once the device's guest account got a provider or was deleted.</summary>
    public const string GuestIdKey = "GuestId";

    public static SocialAccountFlow Instance => GameRuntime.CurrentState<SocialAccountFlow>();

    /// <summary>0: the stored sign-in comes next, 1: the guest, 2: nothing until the player acts or the reconnect check.</summary>
    public int AutoLoginStep { get; private set; }
    /// <summary>The physics steps (0.02 s each) between two reconnect checks: 10 s of them.</summary>
    public const int ReconnectSteps = 500;
    /// <summary>The physics steps counted towards the next reconnect check.</summary>
    public int ReconnectCounter { get; private set; }
    bool _needToCheckInternetConnection;
    bool _onSwitchAccount;
    /// <summary>The provider name last written as the display name (already cut to length).</summary>
    public static string finalName { get => SocialUiRun.Current.FinalName; private set => SocialUiRun.Current.FinalName = value; }
    /// <summary>Stored: the last e-mail the conversion measurement was told of.</summary>
    public const string LastConversionMeasurementEmailKey = "SS_LastConversionMeasurementEmail";

    bool _listening;
    Dictionary<string, object?>? _linking;

    /// <summary>Asks the player a yes-or-no question; without an answerer the answer is no.</summary>
    public Action<string, Action<bool>>? Confirm { get; set; }
    /// <summary>Tells the player how something ended.</summary>
    public Action<string>? Notify { get; set; }
    /// <summary>Raised whenever the account or its state changed, for the screens that show it.</summary>
    public event Action? Changed;
    /// <summary>An account action runs (the screen holds its buttons).</summary>
    public bool Busy { get; private set; }

    static CloudConnection Connection => CloudConnection.Of(GameRuntime.Require());

    /// <summary>What the account flow keeps in the settings: the guest id once per player profile, the last measured
    /// e-mail's hash once a device.</summary>
    public static class Keys
    {
        public static readonly StoredProfileText GuestId = new(SignInConst.PLAYER_PREFS_PREFIX + GuestIdKey, key => CloudConnection.Of(GameRuntime.Require()).ProfileKey(key));
        public static readonly StoredText LastConversionMeasurementEmail = new(LastConversionMeasurementEmailKey);
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        // The reconnect check counts the game's physics steps from here on.
        var ticker = new GameObject("SocialLoginButtonManager");
        EngineObject.DontDestroyOnLoad(ticker);
        ticker.AddComponent<SocialLoginButtonManager>();
        SocialListener.OnLoggedIn += OnLoggedIn;
        SocialListener.OnLinked += OnLinked;
        SocialListener.OnDeletedAccount += OnDeletedAccount;
        SocialListener.OnLoggedOut += RaiseChanged;
    }

    void RaiseChanged()
    {
        RefreshLoginButtons();
        Changed?.Invoke();
    }

    /// <summary>Every account part of the loaded screens, inactive ones too, as last collected.</summary>
    public readonly List<SSLoginButton> LoginButtons = new();

    /// <summary>The provider button whose press is being served; forgotten once its sign-in or link succeeded.</summary>
    public SocialBasicLoginButton? RecentLoginButton { get; private set; }

    /// <summary>Collects every account part of the loaded screens (they are made as their screens first open), then draws them.</summary>
    public void RefreshLoginButtons()
    {
        LoginButtons.Clear();
        LoginButtons.AddRange(GameObject.FindObjectsOfType<SSLoginButton>(includeInactive: true));
        UpdateAccountStatus();
    }

    /// <summary>Draws the account's state on every collected part that still exists.</summary>
    public void UpdateAccountStatus()
    {
        foreach (var button in LoginButtons)
            if (!button.IsDestroyed) button.UpdateUI();
    }

    /// <summary>
    /// The provider button's log-out: this device only. The account keeps the provider in the cloud; the device treats
    /// it as not linked (and forgets the social-network pictures) until the player signs in with it again.
    /// </summary>
    public void LogoutProviderOnDevice(SignInType type)
    {
        if (Busy) return;
        SocialAccountData.SetDidLogoutProvider(type, true);
        Log.Info("[Account] logged out of " + type + " on this device; the account keeps it");
        RaiseChanged();
    }

    void Say(string text)
    {
        Log.Info("[Account] " + text);
        Notify?.Invoke(text);
    }

    /// <summary>The automatic sign-in: the stored provider sign-in when its values are there, else the guest.</summary>
    public void AutoLogin()
    {
        Listen();
        _needToCheckInternetConnection = true;
        if (AutoLoginStep >= 2 || LoginManager.Instance.IsLoggingIn) return;
        if (AutoLoginStep == 1)
        {
            LoginWithGuest();
            return;
        }
        var last = LoginManager.LastLoginInfo;
        if (last?.GetValueOrDefault("signInType") is not SignInType kind || StoredProviderData(kind, last) is not { } data)
        {
            LoginWithGuest();
            return;
        }
        AutoLoginStep = 1;
        LoginManager.Instance.SignIn(kind, kind == SignInType.GameCenter ? null : new() { ["success"] = true, ["data"] = data });
    }

    /// <summary>What a provider's stored values hand back for an automatic sign-in; none when something is missing.</summary>
    static object? StoredProviderData(SignInType kind, Dictionary<string, object?> last)
    {
        string Value(string key) => last.GetValueOrDefault(key) as string ?? "";
        Dictionary<string, object?>? Both(string a, string b) =>
            Value(a) != "" && Value(b) != "" ? new() { [a] = Value(a), [b] = Value(b) } : null;
        return kind switch
        {
            SignInType.Facebook => Value(FacebookLogin.ACCESS_TOKEN_KEY) is { Length: > 0 } token ? token : null,
            SignInType.Apple => Both(AppleLogin.ID_TOKEN_KEY, AppleLogin.RAW_NONCE_KEY),
            SignInType.Google => Both(GoogleLogin.ID_TOKEN_KEY, GoogleLogin.ACCESS_TOKEN_KEY),
            SignInType.TestAccount => Value(TestAccountLogin.ID_TOKEN_KEY) is { Length: > 0 } t ? new Dictionary<string, object?> { [TestAccountLogin.ID_TOKEN_KEY] = t } : null,
            SignInType.GameCenter => true,
            _ => null,
        };
    }

    /// <summary>The guest account of this device: the one that signed in last, else this device's own.</summary>
    public void LoginWithGuest()
    {
        Listen();
        AutoLoginStep = 2;
        var lastId = LoginManager.LastLoginInfo?.GetValueOrDefault("firebaseUserId") as string;
        var guestId = lastId is { Length: > 0 } ? lastId : GuestId;
        LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = guestId });
    }

    /// <summary>The guest id this device signs in with: its own, until that account got a provider.</summary>
    public static string GuestId => Keys.GuestId.Get() is { Length: > 0 } id ? id : LoginManager.DeviceGuestId;

    /// <summary>
    /// One physics step: every <see cref="ReconnectSteps"/> of them, a device nobody is signed in on, with no sign-in
    /// running and a network, starts the automatic sign-in again from the stored sign-in.
    /// </summary>
    public void PhysicsStep()
    {
        if (++ReconnectCounter < ReconnectSteps) return;
        ReconnectCounter = 0;
        if (!_needToCheckInternetConnection || LoginManager.IsLoggedIn || LoginManager.Instance.IsLoggingIn || !SocialBasicLoginButton.HasInternet()) return;
        Log.Info("[Account] nobody is signed in and the network is there: signing in again");
        AutoLoginStep = 0;
        AutoLogin();
    }

    void OnLoggedIn(bool success)
    {
        if (_onSwitchAccount || Busy) SocialPopUpManager.Instance?.HideLoading(success ? "Loading..." : "Failed!", success ? 2 : 1);
        if (!success)
        {
            _onSwitchAccount = false;
            Busy = false;
            AutoLogin();
            RaiseChanged();
            return;
        }
        if (!SocialAccountData.NeedToSetProfile)
        {
            CheckToSetConversionMeasurement();
            Track(SocialLogin, LoginParameters());
        }
        CountryDetection.DetectCountry();
        if (RecentLoginButton is { } pressed)
        {
            RecentLoginButton = null;
            if (!pressed.IsDestroyed) pressed.LoginSucceeded();
        }
        if (_onSwitchAccount)
        {
            _onSwitchAccount = false;
            SocialAccountData.ResetAllLogoutProviderStatus();
            CloudSave.DeleteDeviceData();
            if (UserManager.Instance.CurrentUser?.GetValueOrDefault(CloudSave.Field) is IReadOnlyDictionary<string, object?> save)
                CloudSave.PullPlayerDataFromServer(save);
            Track(SocialSwitchAccount, new());
            Say("Switched to the account.");
        }
        else Sync(forced: false);
        Busy = false;
        RaiseChanged();
    }

    /// <summary>The sign-in's analytics: its kind, the provider ids of the account and which of them carry an e-mail; no token.</summary>
    static Dictionary<string, object?> LoginParameters()
    {
        var p = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (LoginManager.LastLoginInfo?.GetValueOrDefault("signInType") is SignInType kind) p["type"] = kind.ToString();
        var ids = LoginManager.CurrentUser?.Providers.Select(e => e.ProviderId).Distinct().ToArray() ?? [];
        p["providers"] = string.Join(",", ids);
        foreach (var (id, mail) in LoginManager.ProviderEmails)
            if (id.Length > 0 && mail.Length > 0) p["email" + id.Replace(".com", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal)] = true;
        if (UserManager.Instance.HaveGuild) p["hasGuild"] = true;
        return p;
    }

    /// <summary>Pushes or pulls the cloud save of a provider-linked account.</summary>
    public string Sync(bool forced)
    {
        if (!CloudSave.Takes(forced)) return "off";
        Track(SocialSyncData, new());
        return CloudSave.SyncDataWithServerData(forced);
    }

    /// <summary>
    /// The link button: the provider's own sign-in, then link it to this account, or, when another account owns it,
    /// offer to switch to that account (the device's progress is replaced by that account's cloud save).
    /// </summary>
    public void Link(SignInType type, SocialBasicLoginButton? button = null)
    {
        Listen();
        if (Busy || !LoginManager.IsLoggedIn || UserManager.Instance.CurrentUser is null)
        {
            Say("Sign-in is not ready yet.");
            return;
        }
        RecentLoginButton = button;
        _onSwitchAccount = false;
        Busy = true;
        RaiseChanged();
        // The provider's own sign-in (here the test account's dialog) is drawn in this window: the loading block goes
        // up once it answered, so it never covers the dialog the player must answer.
        LoginManager.Instance.AuthToProvider(type, result =>
        {
            SocialPopUpManager.Instance?.ShowLoading("Loading...", 999);
            var providerUid = (result.GetValueOrDefault("data") as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("userId") as string;
            if (result.GetValueOrDefault("success") is not true || string.IsNullOrEmpty(providerUid))
            {
                Fail(type == SignInType.TestAccount && TestAccountManager.instance.LastError is { } why ? "Could not sign in: " + why : "Could not sign in.", type);
                return;
            }
            UserManager.Instance.CheckUserProvider(type, providerUid, check =>
            {
                if (check.GetValueOrDefault("success") is not true)
                {
                    Fail("Could not check that account.", type);
                    return;
                }
                UserManager.Instance.GetUserInfo(type, providerUid, info =>
                {
                    if (info.GetValueOrDefault("success") is not true)
                    {
                        Fail("Could not check that account.", type);
                        return;
                    }
                    Decide(type, result, check.GetValueOrDefault("exist") is true, info.GetValueOrDefault("data") as Dictionary<string, object?> ?? new());
                });
            });
        });
    }

    void Decide(SignInType type, Dictionary<string, object?> result, bool exists, Dictionary<string, object?> owner)
    {
        var field = SignInConst.SignInUserKeys[type];
        if (exists)
        {
            // Another player's record comes with its id only ("Id"): the back end keeps their sign-in ids to itself.
            if ((owner.GetValueOrDefault("Id") ?? owner.GetValueOrDefault("firebaseUserId")) as string == LoginManager.CurrentUser?.Uid)
            {
                // The provider is this account's already (signing in again after logging out of it on this device).
                Busy = false;
                var pressed = RecentLoginButton;
                RecentLoginButton = null;
                if (pressed is { IsDestroyed: false }) pressed.LoginSucceeded();
                else SocialAccountData.SetDidLogoutProvider(type, false);
                SocialPopUpManager.Instance?.HideLoading("Loading...", 2);
                Log.Info("[Account] " + type + " is this account's already: signed in with it again");
                RaiseChanged();
                return;
            }
            void Switch()
            {
                _onSwitchAccount = true;
                AutoLoginStep = 0;
                SignOutKeepingGuest();
                LoginManager.Instance.SignIn(type, result);
            }
            if (SocialPopUpManager.Instance is { } popUps && popUps.HasPopup(SocialPopUpType.SwitchAccount))
            {
                // The pop-up shows the other account's name and level; "keep mine" leaves everything as it was.
                popUps.ShowPopUp(SocialPopUpType.SwitchAccount, owner, _ => Switch(), () =>
                {
                    LogoutProvider(type);
                    Fail("Kept your account.", type);
                });
                return;
            }
            long level = SocialPopUpSwitchAccount.DisplayLevelOf(owner);
            var name = owner.GetValueOrDefault("displayName") as string is { Length: > 0 } n ? n : "another player";
            var who = level > 0 ? $"{name} (level {level})" : name;
            Ask($"That account is already in use by {who}. Switch to it? This device's progress is replaced by that account's.", yes =>
            {
                if (!yes)
                {
                    Fail("Kept your account.");
                    return;
                }
                Switch();
            });
            return;
        }
        if (UserManager.Instance.CurrentUser?.GetValueOrDefault(field) is string { Length: > 0 })
        {
            void StartNew()
            {
                SignOutKeepingGuest();
                LoginManager.Instance.SignIn(type, result);
                SocialAccountData.ResetAllLogoutProviderStatus();
            }
            if (NewAccountKind(type) is { } kind && SocialPopUpManager.Instance is { } offers && offers.HasPopup(kind))
            {
                // Closing the offer tells the sign-in failed (the pop-up opens that itself).
                offers.ShowPopUp(kind, null, _ => StartNew(), () =>
                {
                    Busy = false;
                    RaiseChanged();
                });
                return;
            }
            Ask("Your account is linked to another test account. Start a new account with this one? Its first sync takes this device's progress.", yes =>
            {
                if (!yes)
                {
                    Fail("Kept your account.");
                    return;
                }
                StartNew();
            });
            return;
        }
        _linking = result;
        LoginManager.Instance.LinkToProvider(type, result);
    }

    void Ask(string question, Action<bool> answer)
    {
        if (Confirm is null) answer(false);
        else Confirm(question, answer);
    }

    /// <summary>Signs out of the provider's own sign-in on this device (the social network's); the account keeps its link.</summary>
    static void LogoutProvider(SignInType type)
    {
        if (type == SignInType.Facebook) FacebookManager.instance.LogOut();
    }

    /// <summary>The provider's sign-in-failed pop-up; none for Game Center and for kinds without buttons.</summary>
    public static SocialPopUpType? FailedKind(SignInType type) => type switch
    {
        SignInType.Facebook or SignInType.TestAccount => SocialPopUpType.LoginFailedFB,
        SignInType.Apple => SocialPopUpType.LoginFailedApple,
        SignInType.Google => SocialPopUpType.LoginFailedGoogle,
        _ => null,
    };

    /// <summary>The provider's new-account offer; none for Game Center and for kinds without buttons.</summary>
    public static SocialPopUpType? NewAccountKind(SignInType type) => type switch
    {
        SignInType.Facebook or SignInType.TestAccount => SocialPopUpType.NewAccountFB,
        SignInType.Apple => SocialPopUpType.NewAccountApple,
        SignInType.Google => SocialPopUpType.NewAccountGoogle,
        _ => null,
    };

    /// <summary>
    /// A press that ended without a change: the provider's failure pop-up with the reason (opening it takes the
    /// loading block away); a kind without one, or no pop-ups, ends the block with "Failed!" soon instead of leaving
    /// it up for its time-out, and says why.
    /// </summary>
    void Fail(string why, SignInType? type = null)
    {
        Busy = false;
        if (type is { } t && FailedKind(t) is { } kind && SocialPopUpManager.Instance is { } popUps && popUps.HasPopup(kind))
        {
            Log.Info("[Account] " + why);
            popUps.ShowPopUp(kind, why);
        }
        else
        {
            SocialPopUpManager.Instance?.HideLoading("Failed!", 1);
            Say(why);
        }
        RaiseChanged();
    }

    void OnLinked(bool success, SignInType type)
    {
        SocialPopUpManager.Instance?.HideLoading(success ? "Loading..." : "Failed!", success ? 2 : 1);
        _onSwitchAccount = false;
        Busy = false;
        Track(SocialLinkProvider, new() { ["type"] = type.ToString(), ["success"] = success ? "True" : "False" });
        var linking = _linking;
        _linking = null;
        if (success)
        {
            CheckToSetConversionMeasurement();
            // This back end signs a guest account with a provider in only through that provider, so the next start
            // signs in with the provider's values instead of the guest id.
            if (linking is not null) SocialServices.Utils.GetLoginProvider(type)?.RecordLastSignIn(linking.GetValueOrDefault("data"));
            if (RecentLoginButton is { } pressed)
            {
                RecentLoginButton = null;
                if (!pressed.IsDestroyed) pressed.LinkSucceeded();
            }
            Sync(forced: false);
            Say("Linked. Your progress is saved with the account.");
        }
        else Say("Could not link the account.");
        RaiseChanged();
    }

    /// <summary>Signs out and comes back as this device's guest.</summary>
    public void SignOut()
    {
        Listen();
        if (Busy || !LoginManager.IsLoggedIn) return;
        SignOutKeepingGuest();
        LoginWithGuest();
    }

    /// <summary>
    /// Signs out. The device's guest id stops naming a guest once its account got a provider (that account then signs
    /// in only through it), so this device takes a new guest id for its next guest account.
    /// </summary>
    static void SignOutKeepingGuest()
    {
        if (LoginManager.CurrentUser is { } account && account.Uid == GuestId && account.Providers.Count > 0) NewGuestId();
        LoginManager.Instance.SignOut();
    }

    static void NewGuestId()
    {
        Keys.GuestId.Set(LoginManager.DeviceGuestId + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)));
        StoredData.SaveSoon();
    }

    /// <summary>Deletes the account on the server with everything of it; this device then starts over as a guest.</summary>
    public void DeleteAccount()
    {
        Listen();
        if (Busy || !LoginManager.IsLoggedIn) return;
        Busy = true;
        _deleting = LoginManager.CurrentUser?.Uid;
        RaiseChanged();
        UserManager.Instance.DeleteAccount();
    }

    string? _deleting;

    void OnDeletedAccount(bool success)
    {
        Busy = false;
        if (success) SocialAccountData.ResetAllLogoutProviderStatus();
        if (!success)
        {
            SocialPopUpManager.Instance?.HideLoading("Failed!", 1);
            Say("Failed!");
            RaiseChanged();
            return;
        }
        SocialPopUpManager.Instance?.HideLoading(Constant.Message.SUCCESS, 1);
        HideDeletePopUpSoon().Forget("[Account] closing the delete pop-up");
        SocialAccountData.DeleteDeviceDataForAccountDeletion();
        // A deleted player's id is never handed to a new account: other players' mail and ranks still name it. The
        // wipe took the stored guest id too, so the fresh guest always gets a new one.
        NewGuestId();
        _deleting = null;
        RecentLoginButton = null;
        Track(SocialDeleteAccount, new());
        Say("Your account is deleted.");
        LoginWithGuest();
        RaiseChanged();
    }

    static async Task HideDeletePopUpSoon()
    {
        await Wait.SecondsRealtime(1);
        SocialPopUpManager.Instance?.HidePopUp(SocialPopUpType.DeleteAccount);
    }

    /// <summary>
    /// Offers the provider's name as the display name of a record that has none: cut to the limit, written behind the
    /// loading block. Every other case reports false with the name at once.
    /// </summary>
    public static void UpdatePlayerNameFromProviderToken(string? providerName)
    {
        var name = providerName ?? "";
        if (UserManager.Instance.CurrentUser is not { } record || record.ContainsKey("displayName") || name.Length == 0)
        {
            SocialAdvanceListener.LogIn.RaiseUpdateProviderName(false, name);
            return;
        }
        int limit = Math.Max(1, SSSetting.I.LoginSetting.DisplayNameLimit);
        var cut = CutName(name, limit);
        finalName = cut;
        var popUps = SocialPopUpManager.Instance;
        popUps?.ShowLoading("Loading...", 35);
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["displayName"] = cut }, ok =>
        {
            popUps?.HideLoading(ok ? Constant.Message.SUCCESS : "Failed!", 1);
            SocialAdvanceListener.LogIn.RaiseUpdateProviderName(ok, cut);
        });
    }

    /// <summary>The name cut to the limit, never through the middle of a letter made of two characters.</summary>
    public static string CutName(string name, int limit)
    {
        if (name.Length <= limit) return name;
        int end = char.IsHighSurrogate(name[limit - 1]) ? limit - 1 : limit;
        return name[..end];
    }

    /// <summary>
    /// The conversion measurement's e-mail: the first linked provider e-mail of Google, the social network, then
    /// Apple. The address never goes to analytics here: this game logs that it would measure, and keeps a hash of the
    /// address it last handed (not the address), so the same address is not handed twice.
    /// </summary>
    public static void CheckToSetConversionMeasurement()
    {
        var mails = LoginManager.ProviderEmails;
        foreach (var kind in (ReadOnlySpan<SignInType>)[SignInType.Google, SignInType.Facebook, SignInType.Apple])
        {
            if (!SignInConst.SignInProviderKeys.TryGetValue(kind, out var providerId) || !mails.TryGetValue(providerId, out var mail) || mail.Length == 0) continue;
            var kept = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(mail)));
            if (Keys.LastConversionMeasurementEmail.Get() != kept)
            {
                Log.Info("[Account] the conversion measurement would take the " + kind + " e-mail; nothing is sent from this game");
                Keys.LastConversionMeasurementEmail.Set(kept);
                StoredData.SaveSoon();
            }
            return;
        }
    }

    static void Track(string name, Dictionary<string, object?> parameters) => Analytics.TrackingManager.Existing?.TrackEvent(name, parameters);
}

/// <summary>
/// The sign-in's clockwork in the running game: counts the physics steps for the reconnect check. Its static doors
/// reach the running game's sign-in flow and the stored provider log-outs.
/// </summary>
public sealed class SocialLoginButtonManager : Component
{
    protected override void FixedUpdate() => SocialAccountFlow.Instance.PhysicsStep();

    public static bool GetDidLogoutProvider(SignInType kind) => SocialAccountData.GetDidLogoutProvider(kind);
    public static void SetDidLogoutProvider(SignInType kind, bool didLogout) => SocialAccountData.SetDidLogoutProvider(kind, didLogout);
    public static void ResetAllLogoutProviderStatus() => SocialAccountData.ResetAllLogoutProviderStatus();
    public static void RefreshLoginButtons() => SocialAccountFlow.Instance.RefreshLoginButtons();
    public static void UpdateAccountStatus() => SocialAccountFlow.Instance.UpdateAccountStatus();
}
