using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// A sign-in button of one provider. It reads "Sign in" while the account has no id of this provider or this device
/// logged out of it, and "Log out" while the provider is linked. "Sign in" runs the press road: link the provider to
/// the player's account, or offer the switch to the account that owns it. "Log out" is a log-out on this device only:
/// the account keeps its link in the cloud and this device treats the provider as not linked until the player signs
/// in with it again. Offline the press says so and does nothing.
/// </summary>
public abstract class SocialBasicLoginButton : SSLoginButton
{
    public Button? LoginButton { get; set; }
    public UIText? LoginButton_Text { get; set; }
    public string LoginButton_SignInString = "Sign in";
    public string LoginButton_SignOutString = "Log out";

    /// <summary>The provider this button signs in with.</summary>
    public abstract SignInType MySignInType { get; }

    /// <summary>This device logged out of the provider (stored per provider kind).</summary>
    public bool DidLogoutProvider
    {
        get => SocialAccountData.GetDidLogoutProvider(MySignInType);
        set => SocialAccountData.SetDidLogoutProvider(MySignInType, value);
    }

    public SocialBasicLoginButton Bind(Button button, UIText? label = null)
    {
        LoginButton = button;
        LoginButton_Text = label ?? button.GameObject.GetComponentInChildren<UIText>();
        button.OnClick.AddListener(OnSignInButtonClicked);
        UpdateUI();
        return this;
    }

    /// <summary>The record holds this provider's id and this device did not log out of it: the button offers the log-out.</summary>
    public bool ShowsLogOut => Record is { } record && record.GetValueOrDefault(SignInConst.SignInUserKeys[MySignInType]) is string { Length: > 0 } && !DidLogoutProvider;

    static Dictionary<string, object?>? Record => GameRuntime.Current is null ? null : UserManager.Instance.CurrentUser;

    public override void UpdateUI()
    {
        var texts = SSSetting.I.Localization;
        UpdateLoginButtonText(TextUtil.GetText(texts.setting_sign_in, LoginButton_SignInString));
        if (Record is null)
        {
            EnableButton(false);
            return;
        }
        // While an account action runs the flow refuses another; the button says so by waiting.
        EnableButton(!SocialAccountFlow.Instance.Busy);
        if (ShowsLogOut) UpdateLoginButtonText(TextUtil.GetText(texts.setting_log_out, LoginButton_SignOutString));
    }

    public virtual void UpdateLoginButtonText(string text)
    {
        if (LoginButton_Text is not null) LoginButton_Text.Text = text;
    }

    public virtual void EnableButton(bool enable)
    {
        if (LoginButton is not null) LoginButton.Interactable = enable;
    }

    /// <summary>
    /// The device has a network, or the back end needs none: the game's own in-process back end, or one served on
    /// this machine.
    /// </summary>
    public static bool HasInternet()
    {
        var server = CloudConnection.Current?.Server;
        if (server is null || server.IsLoopback) return true;
        return DeviceInfo.Reachability != NetworkReachability.NotReachable;
    }

    public virtual void OnSignInButtonClicked()
    {
        if (Record is null) return;
        if (ShowsLogOut)
        {
            // Nothing is unlinked in the cloud: the account keeps the provider; only this device forgets it.
            SocialAccountFlow.Instance.LogoutProviderOnDevice(MySignInType);
            LogoutProvider();
            return;
        }
        if (!HasInternet())
        {
            SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.Notice, SSSetting.I.LoginSetting.NoInternetMessage);
            return;
        }
        SocialAccountFlow.Instance.Link(MySignInType, this);
    }

    /// <summary>Signs out of the provider's own sign-in on this device; nothing by default.</summary>
    public virtual void LogoutProvider() { }

    /// <summary>A sign-in this button started succeeded, or the provider turned out to be this account's already.</summary>
    public void LoginSucceeded()
    {
        DidLogoutProvider = false;
        OnLoginSuccess();
    }

    /// <summary>Linking this button's provider to the account succeeded.</summary>
    public void LinkSucceeded()
    {
        DidLogoutProvider = false;
        OnLinkSuccess();
    }

    public virtual void OnLoginSuccess() { }
    public virtual void OnLinkSuccess() { }
}
