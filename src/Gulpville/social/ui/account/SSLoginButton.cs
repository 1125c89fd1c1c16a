using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// A part of the screen that shows the account's state: the sign-in manager calls <see cref="UpdateUI"/> on every one
/// of them after each sign-in, link, sign-out, profile change and press.
/// </summary>
public abstract class SSLoginButton : Component
{
    /// <summary>Draws the account's state; nothing by default.</summary>
    public virtual void UpdateUI() { }
}

/// <summary>The delete-account button: pressable exactly while a user record exists; its press opens the deletion pop-up.</summary>
public sealed class SocialDeleteButton : SSLoginButton
{
    public Button? button;
    /// <summary>What the press does when the deletion pop-up is not there (the settings screen's own two questions).</summary>
    public Action? Fallback;

    public SocialDeleteButton Bind(Button target, Action? fallback = null)
    {
        button = target;
        Fallback = fallback;
        target.OnClick.AddListener(OnClickDelete);
        UpdateUI();
        return this;
    }

    public override void UpdateUI()
    {
        if (button is not null) button.Interactable = UserManager.Instance.CurrentUser is not null && !SocialAccountFlow.Instance.Busy;
    }

    public void OnClickDelete()
    {
        if (SocialPopUpManager.Instance is { } popUps && popUps.HasPopup(SocialPopUpType.DeleteAccount)) popUps.ShowPopUp(SocialPopUpType.DeleteAccount);
        else Fallback?.Invoke();
    }
}
