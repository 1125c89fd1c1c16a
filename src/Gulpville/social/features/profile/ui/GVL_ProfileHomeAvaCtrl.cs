/*
 * Reads the own record through SocialProfileManager on enable and hands it to the avatar and frame
 * items. A press leads to the set-up or the profile, and in both cases then ends the tutorial.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>The home screen's avatar button: the own avatar in its frame; it opens the profile, or its set-up first.</summary>
public sealed class GVL_ProfileHomeAvaCtrl : Component
{
    public GVL_ProfileTutorialCtrl? profileTutorialCtrl;
    public AvatarItem? avatarItem;
    public FrameItem? frameItem;
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(OnClickAvatarBtn);

    protected override void OnEnable()
    {
        if (SocialProfileManager.Instance is not { } profiles) return;
        profiles.GetUserProfile("", snapshot =>
        {
            // The read waits for sign-in and the cached record, so the answer can come after this
            // component is gone.
            if (IsDestroyed) return;
            var user = AdvanceUserInfo.From(snapshot);
            avatarItem?.CheckAndUpdateAvatar(user);
            frameItem?.CheckAndUpdateFrame(user);
        });
    }

    public void OnClickAvatarBtn()
    {
        ButtonFeedback.PlayPress();
        if (SocialAccountData.NeedToSetProfile) SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.SetUpProfile);
        else
        {
            GVL_ProfileManager.OpenPopupUserProfileUIOnExit = false;
            GVL_ProfileManager.Instance?.OnClick_ProfileButton();
        }
        // Reached after either branch; OnDoneTutorial returns at once when the lesson is already
        // stored as done.
        profileTutorialCtrl?.OnDoneTutorial();
    }
}
