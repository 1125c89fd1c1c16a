using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// Deleting the account: a first panel that explains, then a second where the player types the confirmation word
/// (any letter case) before the delete button wakes. The deletion's answer closes it through the sign-in flow.
/// </summary>
public sealed class SocialPopUpDeleteAccount : SocialPopUp
{
    public GameObject? panelDelete;
    public GameObject? panelDeleteConfirm;
    public InputField? txtConfirm;
    public UIText? txtShown;
    public UIText? txtPlaceholder;
    public Button? btnConfirm;
    public UIText? txtDelete;
    public Button? btnNext, btnClose, btnCancel;
    public string confirmWord = "CONFIRM";
    public Color normalColor = Color.White;
    public Color disabledColor = new(1, 1, 1, 0.45f);

    public override SocialPopUpType PopUpType => SocialPopUpType.DeleteAccount;

    public override void Init()
    {
        // The word is typed on any keyboard, so every language keeps it; its file entry says so.
        if (txtPlaceholder is not null) txtPlaceholder.Text = GameTexts.Get("account_delete_confirm_word", confirmWord);
        if (txtConfirm is not null)
        {
            txtConfirm.OnValueChanged.AddListener(OnTextConfirmChanged);
            txtConfirm.DisplayChanged += shown => { if (txtShown is not null) txtShown.Text = shown; };
        }
        btnNext?.OnClick.AddListener(OnClickYes);
        btnConfirm?.OnClick.AddListener(OnClickConfirm);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnCancel?.OnClick.AddListener(OnClickClose);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        panelDelete?.SetActive(true);
        panelDeleteConfirm?.SetActive(false);
    }

    public override void OnClickYes()
    {
        txtConfirm?.SetTextWithoutNotify("");
        if (txtShown is not null) txtShown.Text = "";
        Match(false);
        panelDelete?.SetActive(false);
        panelDeleteConfirm?.SetActive(true);
        txtConfirm?.ActivateInputField();
    }

    /// <summary>Whether the typed text is the confirmation word, compared without letter case.</summary>
    public bool Matches(string? text) => !string.IsNullOrEmpty(text) && string.Equals(text, confirmWord, StringComparison.OrdinalIgnoreCase);

    public void OnTextConfirmChanged(string text) => Match(Matches(text));

    void Match(bool match)
    {
        if (btnConfirm is not null) btnConfirm.Interactable = match;
        if (txtDelete is not null) txtDelete.Color = match ? normalColor : disabledColor;
    }

    public void OnClickConfirm()
    {
        if (!Matches(txtConfirm?.Text)) return;
        SocialPopUpManager.Instance?.ShowLoading("Deleting your account...", 35);
        SocialAccountFlow.Instance.DeleteAccount();
    }
}
