namespace Gulpville.Social.UI;

/// <summary>The tool-tip pop-up: no dimmer, no opening of its own; it closes at the next press anywhere.</summary>
public sealed class SocialPopUpToolTip : SocialPopUp
{
    public SSToolTip? sSToolTip;

    public override SocialPopUpType PopUpType => SocialPopUpType.ToolTip;

    public override void ReceiveData(object? data)
    {
        if (data is not ToolTipData tip)
        {
            OnClickClose();
            return;
        }
        sSToolTip?.GameObject.SetActive(true);
        Panel?.GameObject.SetActive(true);
        sSToolTip?.SetData(tip);
    }

    // The bubble is light: it neither dims the screen nor counts as an open pop-up.
    public override void OnEnter() { }
}
