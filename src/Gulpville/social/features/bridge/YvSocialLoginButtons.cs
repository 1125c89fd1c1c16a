using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>What the game's sign-in buttons add: after a sign-in or a link the cloud save is taken whatever the provider test says, and synced.</summary>
public static class YvSocialLoginButtons
{
    /// <summary>Signed in through the button: the forced sync, through the settings screen's fetch (which keeps its level rule).</summary>
    public static void LoginSucceeded(SocialBasicLoginButton button)
    {
        // The button stays pressable: the settings screen's account line decides what it offers next (another link, a switch).
        if (StateSetting.instance is { } settings)
        {
            settings.EnableForcedSync = true;
            settings.FetchNewDataAndSyncData(true);
        }
        FernrushSocialAdapter.TriggerChangeToHomeView(true);
    }

    /// <summary>Linked through the button: the forced sync once home is ready.</summary>
    public static void LinkSucceeded(SocialBasicLoginButton button)
    {
        if (StateSetting.instance is { } settings) settings.EnableForcedSync = true;
        FernrushSocialAdapter.StartSyncDataWithSocialServer(() => true, null).Forget("[YvSocialLoginButtons] the sync after a link");
    }
}

/// <summary>The social-network sign-in button. This platform has no social-network sign-in: the back end's test accounts stand in for it.</summary>
public sealed class YvSocialFacebookLoginButton : SocialBasicLoginButton
{
    public override SignInType MySignInType => SignInType.TestAccount;

    public override void OnLoginSuccess()
    {
        // The provider's profile name becomes the display name of a record without one.
        SocialAccountFlow.UpdatePlayerNameFromProviderToken(TestAccountManager.instance.LastName);
        YvSocialLoginButtons.LoginSucceeded(this);
    }

    public override void OnLinkSuccess()
    {
        SocialAccountFlow.UpdatePlayerNameFromProviderToken(TestAccountManager.instance.LastName);
        YvSocialLoginButtons.LinkSucceeded(this);
    }
}

/// <summary>The Apple sign-in button; shown only where Apple's sign-in exists.</summary>
// Apple sign-in has no SDK on this platform, so no sign-in screen shows the button.
[KeptByName]
public sealed class YvSocialAppleLoginButton : SocialBasicLoginButton
{
    public override SignInType MySignInType => SignInType.Apple;
    public override void OnLoginSuccess() => YvSocialLoginButtons.LoginSucceeded(this);
    public override void OnLinkSuccess() => YvSocialLoginButtons.LinkSucceeded(this);
    public override void OnSignInButtonClicked() => base.OnSignInButtonClicked();
    public void OnEnter() { }
    public void OnExit() { }
}
