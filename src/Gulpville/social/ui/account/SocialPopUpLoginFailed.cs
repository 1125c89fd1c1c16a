using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A provider sign-in that failed: one message and a close button; nothing of the account changed.</summary>
public abstract class SocialPopUpLoginFailed : SocialPopUp
{
    public Button? btnClose;
    /// <summary>Why it failed, when the road that opened it knows (a wrong test account password, say).</summary>
    public UIText? txtReason;
    public override void Init() => btnClose?.OnClick.AddListener(OnClickClose);

    public override void ReceiveData(object? data)
    {
        if (txtReason is not null) txtReason.Text = data as string ?? "";
    }
}

public sealed class SocialPopUpLoginFailedFB : SocialPopUpLoginFailed { public override SocialPopUpType PopUpType => SocialPopUpType.LoginFailedFB; }
public sealed class SocialPopUpLoginFailedApple : SocialPopUpLoginFailed { public override SocialPopUpType PopUpType => SocialPopUpType.LoginFailedApple; }
public sealed class SocialPopUpLoginFailedGoogle : SocialPopUpLoginFailed { public override SocialPopUpType PopUpType => SocialPopUpType.LoginFailedGoogle; }

/// <summary>
/// The account is linked to another user of the same provider: offer a new account with this one. Its yes makes it;
/// closing it tells the provider's sign-in failed.
/// </summary>
public abstract class SocialPopUpNewAccount : SocialPopUp
{
    public Button? btnYes, btnClose;
    protected abstract SocialPopUpType FailedKind { get; }

    public override void Init()
    {
        btnYes?.OnClick.AddListener(OnClickYes);
        btnClose?.OnClick.AddListener(OnClickClose);
    }

    public override void OnClickYes()
    {
        actionYes?.Invoke(null);
        SocialPopUpManager.Instance?.HidePopUp(PopUpType);
    }

    public override void OnClickClose()
    {
        base.OnClickClose();
        SocialPopUpManager.Instance?.ShowPopUp(FailedKind);
    }
}

public sealed class SocialPopUpNewAccountFB : SocialPopUpNewAccount
{
    public override SocialPopUpType PopUpType => SocialPopUpType.NewAccountFB;
    protected override SocialPopUpType FailedKind => SocialPopUpType.LoginFailedFB;
}

public sealed class SocialPopUpNewAccountApple : SocialPopUpNewAccount
{
    public override SocialPopUpType PopUpType => SocialPopUpType.NewAccountApple;
    protected override SocialPopUpType FailedKind => SocialPopUpType.LoginFailedApple;
}

public sealed class SocialPopUpNewAccountGoogle : SocialPopUpNewAccount
{
    public override SocialPopUpType PopUpType => SocialPopUpType.NewAccountGoogle;
    protected override SocialPopUpType FailedKind => SocialPopUpType.LoginFailedGoogle;
}
