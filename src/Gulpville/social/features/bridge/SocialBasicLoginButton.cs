using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// A sign-in button of one provider: offline it says so and does nothing; online it links the provider to the
/// player's account (or, when another account owns it, offers the switch). It hears how its own press ended.
/// </summary>
public abstract class SocialBasicLoginButton : Component
{
    public Button? LoginButton { get; set; }
    bool _pressed;

    /// <summary>The provider this button signs in with.</summary>
    public abstract SignInType MySignInType { get; }

    public void Bind(Button button)
    {
        LoginButton = button;
        button.OnClick.AddListener(OnSignInButtonClicked);
    }

    protected override void Awake()
    {
        SocialListener.OnLinked += Linked;
        SocialListener.OnLoggedIn += LoggedIn;
    }

    protected override void OnDestroy()
    {
        SocialListener.OnLinked -= Linked;
        SocialListener.OnLoggedIn -= LoggedIn;
    }

    /// <summary>
    /// The device has a network, or the back end needs none: the game's own in-process back end, or one served on
    /// this machine.
    /// </summary>
    public static bool HasInternet()
    {
        var server = GameRuntime.Current is { } r ? CloudConnection.Of(r).Server : null;
        if (server is null || server.IsLoopback) return true;
        return DeviceInfo.Reachability != NetworkReachability.NotReachable;
    }

    public virtual void OnSignInButtonClicked()
    {
        if (!HasInternet())
        {
            SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.Notice, SSSetting.I.LoginSetting.NoInternetMessage);
            return;
        }
        _pressed = true;
        SocialAccountFlow.Instance.Link(MySignInType);
    }

    void Linked(bool success, SignInType type)
    {
        if (!_pressed || type != MySignInType) return;
        _pressed = false;
        if (success) OnLinkSuccess();
    }

    // A press that ended in the switch to the account owning the provider arrives as a sign-in.
    void LoggedIn(bool success)
    {
        if (!_pressed || !success || LoginManager.CurrentUser is null) return;
        _pressed = false;
        OnLoginSuccess();
    }

    public virtual void OnLoginSuccess() { }
    public virtual void OnLinkSuccess() { }
}
