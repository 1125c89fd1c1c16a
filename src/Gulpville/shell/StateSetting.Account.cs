using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>
/// The settings popup's account section: who the player is (guest or linked), the test account's button ("Sign in" links
/// it, or switches to the account that owns it; "Log out" forgets it on this device only), and the buttons to sign out
/// and delete the account, each behind a confirmation. One dialog over the card asks the questions and the test
/// account's name and password.
/// </summary>
public sealed partial class StateSetting
{
    UIText? _accountStatus;
    Button? _linkButton, _signOutButton, _deleteButton;
    UIText? _linkCaption;
    Social.Features.SocialBasicLoginButton? _loginButton;
    SocialDeleteButton? _deleteAccount;
    RoundedPanel? _dialog;
    UIText? _dialogText;
    InputField? _nameField, _passwordField;
    GameObject? _fields;
    UIText? _yesCaption, _noCaption;
    Button? _yesButton, _noButton;
    Action<bool>? _dialogAnswer;
    bool _attached;

    /// <summary>The question or message the dialog shows, none while it is closed.</summary>
    public string? DialogText => _dialog is { GameObject.ActiveSelf: true } ? _dialogText?.Text : null;
    /// <summary>What the account line says.</summary>
    public string AccountStatus => _accountStatus?.Text ?? "";
    public Button? LinkButton => _linkButton;
    /// <summary>The test account's provider button and the delete button as account parts.</summary>
    public Social.Features.SocialBasicLoginButton? LoginButton => _loginButton;
    public SocialDeleteButton? DeleteAccountButton => _deleteAccount;
    public Button? SignOutButton => _signOutButton;
    public Button? DeleteButton => _deleteButton;
    /// <summary>The dialog's yes and no buttons and the test account's fields, for a finger that answers it.</summary>
    public Button? DialogYesButton => _yesButton;
    public Button? DialogNoButton => _noButton;
    public InputField? NameField => _nameField;
    public InputField? PasswordField => _passwordField;

    void BuildAccount(RoundedPanel card)
    {
        DovrelLocalization.LocalizationUtil.SetTextWithID(PopupFrame.Label(card, "Account", -85, 50, TemplatePageParts.Ink, 640), "settings_account");
        _accountStatus = PopupFrame.Label(card, "", -150, 34, TemplatePageParts.Ink, 740);
        // The game's social-network sign-in button (the test account stands in for it): "Sign in" links it, "Log out"
        // forgets it on this device; offline the sign-in says so; a link or a sign-in through it forces a sync.
        _linkButton = PopupFrame.Button(card, "", new Vector2(0, -255), new Vector2(620, 110), TemplatePageParts.Violet, () => { });
        _linkCaption = _linkButton.GameObject.GetComponentInChildren<UIText>();
        if (_linkCaption is not null)
        {
            _linkCaption.FontSizeMax = 46;
            _linkCaption.FontSizeMin = 28;
            _linkCaption.WordWrap = false;
            _linkCaption.AutoSize = true;
        }
        var login = _linkButton.GameObject.AddComponent<Social.Features.YvSocialFacebookLoginButton>();
        login.LoginButton_SignInString = "Sign in with test account";
        login.LoginButton_SignOutString = "Log out of test account";
        _loginButton = login.Bind(_linkButton, _linkCaption);
        _signOutButton = PopupFrame.Button(card, "Sign out", new Vector2(-160, -385), new Vector2(300, 110), TemplatePageParts.Grey, OnSignOutClicked);
        DovrelLocalization.LocalizationUtil.SetTextWithID(_signOutButton.GameObject.GetComponentInChildren<UIText>(), "settings_sign_out");
        _deleteButton = PopupFrame.Button(card, "Delete", new Vector2(160, -385), new Vector2(300, 110), TemplatePageParts.Pink, () => { });
        // The social layer's deletion pop-up asks for the typed word; without it, two questions in the dialog.
        _deleteAccount = _deleteButton.GameObject.AddComponent<SocialDeleteButton>().Bind(_deleteButton, AskTwiceToDelete);
        DovrelLocalization.LocalizationUtil.SetTextWithID(_deleteButton.GameObject.GetComponentInChildren<UIText>(), "common_button_delete");
        // The two half-width buttons' words are longer in some languages ("サインアウト"): they shrink to one line.
        foreach (var half in new[] { _signOutButton, _deleteButton })
            if (half.GameObject.GetComponentInChildren<UIText>() is { } caption)
            {
                caption.FontSizeMax = caption.FontSize;
                caption.FontSizeMin = 28;
                caption.WordWrap = false;
                caption.AutoSize = true;
            }
        // The shown name, and the way to the profile's set-up.
        var profile = PopupFrame.Button(card, GameTexts.Get("setting_set_up_profile", "Set up profile"), new Vector2(0, -515), new Vector2(620, 100), TemplatePageParts.Green, () => { });
        ProfileButton = profile.GameObject.AddComponent<Social.Features.SocialProfileButton>().Bind(profile);
    }

    public Social.Features.SocialProfileButton? ProfileButton { get; private set; }

    void BuildDialog(RoundedPanel card)
    {
        _dialog = TemplatePageParts.Panel("Account Dialog", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize - new Vector2(16, 16), TemplatePageParts.Cream, 44);
        _dialog.BorderWidth = 6;
        _dialog.BorderColor = TemplatePageParts.Violet;
        _dialog.RaycastTarget = true;
        _dialogText = TemplatePageParts.Label("", _dialog.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(680, 300), 40, TemplatePageParts.Ink);
        _dialogText.WordWrap = true;
        var fields = RectTransform.Create("Fields", _dialog.Transform);
        fields.Stretch();
        _fields = fields.GameObject;
        _nameField = Field(fields.Transform, GameTexts.Get("settings_field_name", "Name"), 40, secret: false);
        _passwordField = Field(fields.Transform, GameTexts.Get("settings_field_password", "Password"), -90, secret: true);
        var yes = PopupFrame.Button(_dialog, GameTexts.Get("common_button_yes", "Yes"), new Vector2(-170, -300), new Vector2(300, 110), TemplatePageParts.Green, () => CloseDialog(true));
        var no = PopupFrame.Button(_dialog, GameTexts.Get("common_button_no", "No"), new Vector2(170, -300), new Vector2(300, 110), TemplatePageParts.Grey, () => CloseDialog(false));
        (_yesButton, _noButton) = (yes, no);
        _yesCaption = yes.GameObject.GetComponentInChildren<UIText>();
        _noCaption = no.GameObject.GetComponentInChildren<UIText>();
        _dialog.GameObject.SetActive(false);
    }

    static InputField Field(Transform parent, string hint, float y, bool secret)
    {
        var box = TemplatePageParts.Panel(hint + " Field", parent, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(600, 100), Color.White, 24);
        box.BorderWidth = 3;
        box.BorderColor = TemplatePageParts.Grey;
        box.RaycastTarget = true;
        var shown = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 90), 40, TemplatePageParts.Ink);
        var placeholder = TemplatePageParts.Label(hint, box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 90), 40, TemplatePageParts.Grey);
        var input = box.AddComponent<InputField>();
        input.Placeholder = placeholder.GameObject;
        input.CharacterLimit = secret ? 64 : 40;
        input.TargetGraphic = box;
        // The password shows as dots; only the caret's blink passes through as it is.
        input.DisplayChanged += s => shown.Text = secret ? new string('•', input.Text.Length) + (s.Length > input.Text.Length ? s[input.Text.Length..] : "") : s;
        return input;
    }

    /// <summary>Opens the dialog with a question (and the name and password fields when asked); the answer goes to <paramref name="answer"/>.</summary>
    void OpenDialog(string text, bool fields, string yes, string no, Action<bool> answer)
    {
        if (_dialog is null)
        {
            answer(false);
            return;
        }
        _dialogAnswer?.Invoke(false);
        _dialogAnswer = answer;
        _dialogText!.Text = text;
        _fields!.SetActive(fields);
        if (fields)
        {
            _nameField!.Text = "";
            _passwordField!.Text = "";
        }
        _yesCaption!.Text = yes;
        _noCaption!.Text = no;
        // A message without a choice has one button, in the middle.
        _noButton!.GameObject.SetActive(no.Length > 0);
        _yesButton!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(no.Length > 0 ? -170 : 0, -300);
        _dialog.GameObject.SetActive(true);
    }

    /// <summary>Answers the open dialog as the player would with its yes or no button.</summary>
    public void CloseDialog(bool yes)
    {
        var answer = _dialogAnswer;
        _dialogAnswer = null;
        _dialog?.GameObject.SetActive(false);
        answer?.Invoke(yes);
    }

    /// <summary>Types into the test account's fields, as the player would.</summary>
    public void EnterTestAccount(string name, string password)
    {
        if (_nameField is not null) _nameField.Text = name;
        if (_passwordField is not null) _passwordField.Text = password;
    }

    /// <summary>The flow asks its questions here and the test account's bridge its name and password, while the popup stands.</summary>
    void AttachAccount()
    {
        var flow = SocialAccountFlow.Instance;
        flow.Confirm = (question, answer) => OpenDialog(question, fields: false, GameTexts.Get("common_button_yes", "Yes"), GameTexts.Get("common_button_no", "No"), answer);
        flow.Notify = text => OpenDialog(text, fields: false, GameTexts.Get("common_button_ok", "OK"), "", _ => { });
        TestAccountManager.instance.Prompt = entered => OpenDialog(
            GameTexts.Get("account_test_prompt", "Test account: a name and a password. A new name makes a new test account. (Test accounts stand in for the outside sign-in providers.)"),
            fields: true, GameTexts.Get("common_button_ok", "OK"), GameTexts.Get("common_button_cancel", "Cancel"),
            yes => entered(yes ? (_nameField!.Text, _passwordField!.Text) : null));
        if (_attached) return;
        _attached = true;
        flow.Changed += RefreshAccount;
    }


    void OnSignOutClicked() => OpenDialog(
        UserManager.Instance.HaveAnyProviders
            ? GameTexts.Get("account_sign_out_linked", "Sign out? You play on as a guest on this device; sign in with the test account to come back.")
            : GameTexts.Get("account_sign_out_guest", "Sign out? A guest account without a linked account cannot be signed in to again from elsewhere."),
        fields: false, GameTexts.Get("settings_sign_out", "Sign out"), GameTexts.Get("common_button_cancel", "Cancel"), yes => { if (yes) SocialAccountFlow.Instance.SignOut(); });

    void AskTwiceToDelete() => OpenDialog(
        GameTexts.Get("account_delete_question", "Delete your account? Your cloud save, team membership, mail and ranks are removed for good and this device starts over."),
        fields: false, GameTexts.Get("mailbox_delete", "Delete"), GameTexts.Get("common_button_cancel", "Cancel"), yes =>
        {
            if (!yes) return;
            OpenDialog(GameTexts.Get("account_delete_sure", "Are you sure? This cannot be undone."), fields: false, GameTexts.Get("mailbox_delete", "Delete"), GameTexts.Get("account_keep", "Keep"), sure => { if (sure) SocialAccountFlow.Instance.DeleteAccount(); });
        });

    void RefreshAccount()
    {
        if (_accountStatus is null) return;
        var flow = SocialAccountFlow.Instance;
        bool signedIn = LoginManager.IsLoggedIn && UserManager.Instance.CurrentUser is not null;
        // A provider this device logged out of counts as not linked here.
        bool linked = signedIn && SocialAccountData.HaveAnyProvider;
        _accountStatus.Text = flow.Busy || LoginManager.Instance.IsLoggingIn ? DovrelLocalization.LocalizationUtil.GetTextOr("settings_account_signing_in", "Signing in…")
            : !signedIn ? DovrelLocalization.LocalizationUtil.GetTextOr("settings_account_offline", "Not signed in (offline)")
            : linked ? DovrelLocalization.LocalizationUtil.GetTextOr("settings_account_linked", "Linked: your progress is saved with the account")
            : DovrelLocalization.LocalizationUtil.GetTextOr("settings_account_guest", "Guest: your progress stays on this device");
        bool idle = signedIn && !flow.Busy;
        _signOutButton!.Interactable = idle;
        _loginButton?.UpdateUI();
        _deleteAccount?.UpdateUI();
        ProfileButton?.UpdateUI();
    }
}
