/*
 * Shows one text in a window whose button takes the base's close path: the no-callback, then
 * hiding.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>The plain notice: one message and a close button.</summary>
public sealed class SocialPopUpNotice : SocialPopUp
{
    public UIText? txtDetail;
    public Button? btnClose;

    public string Message { get; private set; } = "";

    public override SocialPopUpType PopUpType => SocialPopUpType.Notice;

    public override void Init() => btnClose?.OnClick.AddListener(OnClickClose);

    public override void ReceiveData(object? data)
    {
        // Null or non-string data gives an empty message, so the previous show's text never
        // lingers.
        Message = data as string ?? "";
        if (txtDetail is not null) txtDetail.Text = Message;
        SocialAdvanceListener.PopUp.RaiseUpdateUINotice(this);
    }
}
