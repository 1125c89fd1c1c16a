using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--account-demo STEP</c>, takes the settings popup's account section through its roads as a player's
/// finger and keyboard would, once home is up and the player is signed in: the settings button, then by STEP the
/// account line ("settings"), the Delete button's pop-up ("delete") and its second panel with the word typed on the
/// window's keyboard ("delete-confirm", nothing is deleted), the link button's test account dialog cancelled
/// ("login-failed"), or a test account another player of the game's own back end owns ("switch": the switch
/// pop-up with that player's name and level; nothing is switched), this device's account linked to a test account of
/// its own ("linked": the account line says so and the test account's button offers the log-out), and that log-out
/// pressed ("logged-out": on this device only, the button offers the sign-in again). The run ends a moment after, for
/// --screenshot.
/// </summary>
public sealed class AccountDemo : Component
{
    public const string OtherName = "Robin", OtherAccount = "robin-demo", OtherPassword = "demo-pass";
    /// <summary>The test account the device's own account links to in the "linked" and "logged-out" steps.</summary>
    public const string OwnAccount = "sam-demo", OwnPassword = "demo-pass";
    static readonly string[] Steps = ["settings", "delete", "delete-confirm", "login-failed", "switch", "linked", "logged-out"];
    string _stop = "";
    BotFinger? _finger;
    float _wait = 2f, _stopIn = -1;
    int _step;
    bool _preparing;
    string _typing = "";
    int _waited;
    float _eventShownFor;
    /// <summary>The stored level a fresh folder starts the demo at: a player who lands home.</summary>
    const int FirstHomeLevel = 3;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("account-demo") is not { } stop) return;
        if (Array.IndexOf(Steps, stop) < 0)
        {
            Log.Error("[AccountDemo] unknown step '" + Log.Escape(stop) + "'; one of " + string.Join(", ", Steps));
            return;
        }
        // A demo of the account roads, not of the privacy prompts: they count as answered (tracking refused). On a
        // fresh data folder the player is past the first levels, so the start lands on the home screen.
        DemoPrompts.CountAsAnswered();
        if (GameData.GetCurrentLevel() < FirstHomeLevel) GameData.ForceUpdateLevel(FirstHomeLevel);
        var go = new GameObject("[Account Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<AccountDemo>()._stop = stop;
    }

    void Moment(string name)
    {
        Log.Info("[AccountDemo] " + name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = 1.0f;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        if (TypeNext()) return;
        if (_stopIn >= 0 || _finger.IsPressing) return;
        // Home's own event popups (the pass, the contest, the cloud quest) are closed as a player would before the settings.
        if (_step == 0 && HomeEventAnswers.AnswerFront(_finger, ref _eventShownFor, dt)) return;
        if ((_wait -= dt) > 0) return;
        var settings = StateSetting.instance;
        var popUps = SocialPopUpManager.Instance;
        switch (_step)
        {
            case 0:
                if (StateHome.instance is not { isHome: true, IsBusy: false } home || !LoginManager.IsLoggedIn || UserManager.Instance.CurrentUser is null
                    || PopupManager.Existing is { PopupCount: > 0 } || _preparing)
                {
                    if ((_waited += 1) % 300 == 0)
                        Log.Info("[AccountDemo] waiting: home " + (StateHome.instance is { isHome: true, IsBusy: false }) + ", signed in " + LoginManager.IsLoggedIn
                            + ", record " + (UserManager.Instance.CurrentUser is not null) + ", popups " + (PopupManager.Existing?.PopupCount ?? 0));
                    return;
                }
                if (_stop == "switch")
                {
                    _preparing = true;
                    PrepareOtherPlayer().Forget("[AccountDemo] the other player");
                    return;
                }
                if (home.settingsButton is { } open && _finger.Press(open, "home")) { _step = 1; _wait = 1.5f; }
                return;
            case 1:
                if (settings is not { CurrentState: ViewState.Shown }) return;
                Moment("settings");
                _step = _stop switch { "delete" or "delete-confirm" => 2, "login-failed" => 5, "switch" => 7, "linked" or "logged-out" => 7, _ => 99 };
                _wait = 0.5f;
                return;
            case 2:
                if (settings?.DeleteButton is { } delete && _finger.Press(delete, "settings")) { _step = 3; _wait = 1f; }
                return;
            case 3:
                if (popUps is null || !popUps.IsPopUpShowing(SocialPopUpType.DeleteAccount)) return;
                Moment("delete");
                if (_stopIn >= 0) return;
                if (popUps.GetSpawned(SocialPopUpType.DeleteAccount) is SocialPopUpDeleteAccount { btnNext: { } next } && _finger.Press(next, "delete account"))
                {
                    _step = 4;
                    _wait = 0.8f;
                    _typing = "confirm"; // typed on the window's keyboard; the word is taken in any letter case
                }
                return;
            case 4:
                Moment("delete-confirm");
                return;
            case 5:
                if (settings?.LinkButton is { } link && _finger.Press(link, "settings")) { _step = 6; _wait = 1f; }
                return;
            case 6:
                // The test account's dialog stands in for the provider's own sign-in: the player closes it.
                if (settings?.DialogNoButton is { } cancel && settings.DialogText is not null && _finger.Press(cancel, "test account")) { _step = 10; _wait = 1f; }
                return;
            case 7:
                if (settings?.LinkButton is { } press && _finger.Press(press, "settings")) { _step = 8; _wait = 1f; }
                return;
            case 8:
                if (settings?.NameField is not { } name || settings.DialogText is null) return;
                bool own = _stop is "linked" or "logged-out";
                if (!name.IsFocused && name.Text.Length == 0) { name.ActivateInputField(); _typing = own ? OwnAccount : OtherAccount; return; }
                if (settings.PasswordField is { } pass && pass.Text.Length == 0)
                {
                    // The next field takes the keyboard, as a tap on it does.
                    name.DeactivateInputField();
                    pass.ActivateInputField();
                    _typing = own ? OwnPassword : OtherPassword;
                    return;
                }
                if (settings.DialogYesButton is { } ok && _finger.Press(ok, "test account"))
                {
                    _step = own ? 11 : 9;
                    _wait = 1f;
                }
                return;
            case 11:
                // Linked: the flow's message is answered, then the button offers the log-out.
                if (settings is null || SocialAccountFlow.Instance.Busy) return;
                if (settings.DialogText is not null)
                {
                    if (settings.DialogYesButton is { } okay) _finger.Press(okay, "linked message");
                    _wait = 0.8f;
                    return;
                }
                if (settings.LoginButton?.ShowsLogOut != true) return;
                Moment("linked");
                if (_stopIn >= 0) return;
                if (settings.LinkButton is { } logout && _finger.Press(logout, "settings")) { _step = 12; _wait = 0.8f; }
                return;
            case 12:
                if (settings?.LoginButton is { ShowsLogOut: false }) Moment("logged-out");
                return;
            case 9:
                if (popUps is not null && popUps.IsPopUpShowing(SocialPopUpType.SwitchAccount)) Moment("switch");
                return;
            case 10:
                if (popUps is not null && popUps.IsPopUpShowing(SocialPopUpType.LoginFailedFB)) Moment("login-failed");
                return;
        }
    }

    /// <summary>One typed letter a frame through the window's keyboard; true while letters are left.</summary>
    bool TypeNext()
    {
        if (_typing.Length == 0) return false;
        GameRuntime.Require().Input.AddTyped(_typing[0]);
        _typing = _typing[1..];
        // The last letter reaches the field in a later frame: the finger waits for it before it moves on.
        if (_typing.Length == 0) _wait = 0.3f;
        return true;
    }

    /// <summary>
    /// Another player on the game's own back end who owns the demo's test account, with a name and a level on their
    /// profile: a second client signs in with the test account and the back end writes the record.
    /// </summary>
    async Task PrepareOtherPlayer()
    {
        try
        {
            var runtime = GameRuntime.Require();
            var transport = await CloudConnection.Of(runtime).TransportAsync();
            if (transport is not CloudBackend backend)
            {
                Log.Error("[AccountDemo] the switch needs the game's own back end (no --cloud)");
                return;
            }
            var other = new CloudClient(transport);
            var token = await other.TestAccountAsync(OtherAccount, OtherPassword);
            var session = await other.SignInWithCredentialAsync(new CloudCredential(TestIdentityProvider.Id, new() { ["idToken"] = token["idToken"] }));
            await backend.Documents.CommitAsync([DocWrite.Merge("User", session.Account.Uid, new()
            {
                // The provider's id in the record, as the game writes it when it links: the look-up by provider finds it.
                [SignInConst.SignInUserKeys[SignInType.TestAccount]] = token["userId"],
                ["displayName"] = OtherName,
                ["profile"] = new Dictionary<string, object?> { ["level"] = 57L },
            })]);
            _preparing = false;
            _stop = "switch";
            if (StateHome.instance?.settingsButton is { } open && _finger!.Press(open, "home")) { _step = 1; _wait = 1.5f; }
        }
        catch (Exception e) { Log.Error("[AccountDemo] making the other player failed: " + e.Message); }
    }
}
