namespace Gulpville.Social.UI;

/// <summary>The context-menu pop-up: no dimmer; it closes at a press outside its buttons or after one of them ran.</summary>
public sealed class SocialPopUpSubView : SocialPopUp
{
    public SSSubView? subView;
    SubViewData? _subViewData;

    public override SocialPopUpType PopUpType => SocialPopUpType.SubView;

    public override void Init()
    {
        if (subView is null) return;
        subView.HideAction = HideAction;
        subView.GameObject.SetActive(true);
    }

    public void HideAction() => OnClickClose();

    public override void ReceiveData(object? data)
    {
        _subViewData = data as SubViewData;
        if (_subViewData is not null) subView?.SetData(_subViewData);
        Panel?.GameObject.SetActive(true);
    }

    public override void OnEnter() { }
}
