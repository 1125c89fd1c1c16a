using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The settings screen's profile button: the player's shown name once the own record is loaded (the invitation to
/// set one up while it is empty), and the set-up pop-up on a press. Without a record it is greyed out.
/// </summary>
public sealed class SocialProfileButton : Component
{
    public const string SetUpTextId = "setting_set_up_profile";

    public Button? button;
    public UIText? txtInfor;
    public string disableText = "Set up profile";
    bool _wired;

    /// <summary>Takes the button and its caption; pressing it opens the set-up.</summary>
    public SocialProfileButton Bind(Button target)
    {
        button = target;
        txtInfor = target.GameObject.GetComponentInChildren<UIText>();
        if (!_wired)
        {
            _wired = true;
            target.OnClick.AddListener(OnClickSetUpProfile);
        }
        UpdateUI();
        return this;
    }

    protected override void OnEnable()
    {
        SocialListener.OnUpdatedProfile += OnUpdatedProfile;
        SocialListener.OnLoggedIn += OnUpdatedProfile;
        SocialListener.OnLoggedOut += UpdateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        SocialListener.OnUpdatedProfile -= OnUpdatedProfile;
        SocialListener.OnLoggedIn -= OnUpdatedProfile;
        SocialListener.OnLoggedOut -= UpdateUI;
    }

    void OnUpdatedProfile(bool _) => UpdateUI();

    /// <summary>What the button says and whether it takes presses, from the cached own record.</summary>
    public void UpdateUI()
    {
        var record = UserManager.Instance.CurrentUser;
        string setUp = LocalizationManager.Instance is null ? disableText : LocalizationUtil.GetTextOr(SetUpTextId, disableText);
        if (button is not null) button.Interactable = record is not null;
        if (txtInfor is null) return;
        PlayerText.Show(txtInfor, record?.GetValueOrDefault("displayName") is string { Length: > 0 } name ? name : setUp);
    }

    public void OnClickSetUpProfile()
    {
        ButtonFeedback.PlayPress();
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.SetUpProfile);
    }
}
