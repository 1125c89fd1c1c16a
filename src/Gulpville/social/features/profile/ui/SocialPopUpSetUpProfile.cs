using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The player's name and, while none is known, country. The first set-up and the free changes cost nothing; a later
/// rename costs the settings' fee. Whether this save is free is decided before the write, from the record as it was,
/// so a save shown as free is never charged.
/// </summary>
public class SocialPopUpSetUpProfile : SocialPopUp
{
    public const string KEY_CHANGE_NAME = GVL_ProfileManager.KEY_CHANGE_NAME;

    public GameObject? SetUpPanel, SignInPanel;
    public InputField? nameField;
    public UIText? nameShown;
    public GameObject? countryDropdownParent;
    public UIText? countryLabel;
    public Button? countryPrev, countryNext;
    public GameObject? SaveFreePart, SaveCostPart;
    public UIText? TxtCostChangeName;
    public NoticeGuild? NoticeName, NoticeGold;
    public Button? btnSave, btnClose, btnSignIn;
    public string countryCode = SSCountry.OtherCode;
    public string countryString = SSCountry.OtherName;
    public string _userName = "";
    int _countryIndex = -1;
    bool _listensToProvider;
    // Whether the profile lesson was still open when this set-up showed: the avatar button that opens it also ends
    // the lesson, so by the time the player saves, the stored flag already says done.
    bool _openedInLesson;

    /// <summary>Draws the number of a generated name (at least 100000000, below 999999999); a test sets its own.</summary>
    public Func<int> DrawNameNumber = () => Random.Shared.Next(100_000_000, 999_999_999);

    public override SocialPopUpType PopUpType => SocialPopUpType.SetUpProfile;

    static SSLoginSetting Setting => SSSetting.I.LoginSetting;
    static ISocialServicesConstant? Bridge => ISocialServicesData.Delegate;
    static Dictionary<string, object?>? Record => UserManager.Instance.CurrentUser;
    static SSCountry[] Countries => Setting.Countries ?? [];

    public int MinDisplayName => Setting.DisplayNameMin;
    public int MaxDisplayName => Setting.DisplayNameLimit;
    public int Fee => Setting.ChangeNameFee;
    public static int ChangeNameCount => GVL_ProfileManager.Keys.ChangeName.Get();

    public override void Init()
    {
        if (nameField is not null)
        {
            nameField.CharacterLimit = MaxDisplayName;
            nameField.OnEndEdit.AddListener(OnEndEditName);
            if (nameShown is not null) PlayerText.Plain(nameShown);
            nameField.DisplayChanged += shown => { if (nameShown is not null) nameShown.Text = shown; };
        }
        countryPrev?.OnClick.AddListener(() => StepCountry(-1));
        countryNext?.OnClick.AddListener(() => StepCountry(1));
        if (NoticeName?.text is { } noticeText)
            noticeText.Text = noticeText.Text.Replace("{max}", MaxDisplayName.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{min}", MinDisplayName.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        NoticeName?.Hide();
        NoticeGold?.Hide();
        if (TxtCostChangeName is not null) TxtCostChangeName.Text = Fee.ToString(CultureInfo.InvariantCulture);
        btnSave?.OnClick.AddListener(OnClickSaveButton);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnSignIn?.OnClick.AddListener(OnClickSignIn);
    }

    /// <summary>Free: no fee, a free change left on this device, or no name yet.</summary>
    public bool IsFreeChangeName() => Fee <= 0 || ChangeNameCount < Setting.FreeChangeName || Record?.GetValueOrDefault("displayName") is not string { Length: > 0 };

    public override void OnEnter()
    {
        _openedInLesson = !GameData.IsFinishProfileTutorial();
        if (SocialAccountData.NeedToSignInProvider)
        {
            SignInPanel?.SetActive(true);
            SetUpPanel?.SetActive(false);
            if (!_listensToProvider)
            {
                SocialAdvanceListener.LogIn.OnUpdateProviderName += OnUpdateProviderName;
                _listensToProvider = true;
            }
        }
        else
        {
            SetUpPanel?.SetActive(true);
            SignInPanel?.SetActive(false);
        }
        UpdateSaveFaces();
        UpdateInfo();
        SocialAdvanceListener.Profile.RaiseUpdateUISetUpProfile(this);
        Track("show");
        base.OnEnter();
    }

    protected override void OnDestroy()
    {
        if (_listensToProvider) SocialAdvanceListener.LogIn.OnUpdateProviderName -= OnUpdateProviderName;
        base.OnDestroy();
    }

    void UpdateSaveFaces()
    {
        bool free = IsFreeChangeName();
        SaveFreePart?.SetActive(free);
        SaveCostPart?.SetActive(!free);
    }

    /// <summary>The form from the cached record: its name; a known country is kept and not offered, else "Other Regions" to choose from.</summary>
    public void UpdateInfo()
    {
        var record = Record;
        string name = record?.GetValueOrDefault("displayName") as string ?? "";
        nameField?.SetTextWithoutNotify(name);
        if (nameField is null) PlayerText.Show(nameShown, name);
        _userName = name;
        var country = record?.GetValueOrDefault("country") as string;
        if (!string.IsNullOrEmpty(country) && country != SSCountry.OtherCode && SSCountry.IsContainsCode(country))
        {
            countryCode = country;
            countryString = SSCountry.GetNameByCode(country);
            countryDropdownParent?.SetActive(false);
        }
        else
        {
            countryCode = SSCountry.OtherCode;
            countryString = SSCountry.IsContainsCode(SSCountry.OtherCode) ? SSCountry.GetNameByCode(SSCountry.OtherCode) : SSCountry.OtherName;
            countryDropdownParent?.SetActive(true);
            _countryIndex = Array.FindIndex(Countries, c => c?.Name == countryString);
            ShowCountry();
        }
    }

    /// <summary>The choice moves through the table's names; the code is that of the first row with the chosen name.</summary>
    public void StepCountry(int by)
    {
        if (Countries.Length == 0) return;
        _countryIndex = ((_countryIndex < 0 ? 0 : _countryIndex + by) % Countries.Length + Countries.Length) % Countries.Length;
        OnDropdownValueChanged(_countryIndex);
    }

    public void OnDropdownValueChanged(int index)
    {
        if ((uint)index >= (uint)Countries.Length) return;
        _countryIndex = index;
        countryString = Countries[index].Name;
        countryCode = SSCountry.GetCodeByName(countryString);
        ShowCountry();
    }

    void ShowCountry()
    {
        if (countryLabel is not null) countryLabel.Text = SSCountry.Shown(countryString);
    }

    public void OnEndEditName(string name)
    {
        _userName = (name ?? "").Trim();
        nameField?.SetTextWithoutNotify(_userName);
    }

    public void OnUpdateProviderName(bool success, string providerName)
    {
        nameField?.SetTextWithoutNotify(success ? providerName : Record?.GetValueOrDefault("displayName") as string ?? "");
        SetUpPanel?.SetActive(true);
        SignInPanel?.SetActive(false);
    }

    void OnClickSignIn() => PopupManager.Instance?.LoadPopupAsync(PopupID.Settings, null, true).Forget("[SocialPopUpSetUpProfile] the sign-in");

    /// <summary>What a name check decides: the name to save, or none with the reason shown.</summary>
    public enum NameCheck { Passed, Generated, OutOfBounds }

    /// <summary>The trimmed name, or a generated "User" name for an empty field when names may be empty; out of bounds otherwise.</summary>
    public static (NameCheck Result, string Name) CheckName(string? text, int min, int limit, Func<int> drawNumber)
    {
        var name = (text ?? "").Trim();
        if (name.Length == 0 && min < 1) return (NameCheck.Generated, "User" + drawNumber().ToString(CultureInfo.InvariantCulture));
        return name.Length >= min && name.Length <= limit ? (NameCheck.Passed, name) : (NameCheck.OutOfBounds, name);
    }

    /// <summary>The game's save button: a set-up shown during the profile lesson goes on to the editor, once.</summary>
    public void OnClickSaveButton()
    {
        bool inLesson = _openedInLesson;
        OnClickYes();
        if (!inLesson) return;
        SocialAdvanceListener.Profile.OnSetupProfile -= ShowEditProfile;
        SocialAdvanceListener.Profile.OnSetupProfile += ShowEditProfile;
    }

    void ShowEditProfile()
    {
        SocialAdvanceListener.Profile.OnSetupProfile -= ShowEditProfile;
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.EditProfile);
    }

    public override void OnClickYes()
    {
        actionYes?.Invoke(null);
        var record = Record;
        var typed = (nameField?.Text ?? _userName).Trim();
        if (typed.Length > 0 && typed == record?.GetValueOrDefault("displayName") as string && record.GetValueOrDefault("country") is string { Length: > 0 })
        {
            Track("done");
            SocialPopUpManager.Instance?.HidePopUp(PopUpType);
            return;
        }
        var (check, name) = CheckName(typed, MinDisplayName, MaxDisplayName, DrawNameNumber);
        if (check == NameCheck.OutOfBounds)
        {
            NoticeName?.Show(2, 1);
            return;
        }
        nameField?.SetTextWithoutNotify(name);
        _userName = name;
        // Free or paid is settled now, from the record before the write: the write itself gives the record a name.
        bool free = IsFreeChangeName();
        if (!free && (Bridge?.UserGold ?? 0) < Fee)
        {
            NoticeGold?.Show(2, 1);
            return;
        }
        ChangeName(name, free);
    }

    void ChangeName(string name, bool free)
    {
        var popUps = SocialPopUpManager.Instance;
        popUps?.ShowLoading("Loading...", 15);
        if (string.IsNullOrEmpty(countryCode) || !SSCountry.IsContainsCode(countryCode)) countryCode = SSCountry.OtherCode;
        bool neededProfile = SocialAccountData.NeedToSetProfile;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = name, ["country"] = countryCode }, success =>
        {
            popUps?.HideLoading(success ? "Success!" : "Fail!", 1);
            if (!success) return;
            CheckCharge(free);
            Track("done");
            popUps?.HidePopUp(PopUpType);
            if (neededProfile) SocialAdvanceListener.Profile.RaiseSetupProfile();
        });
    }

    /// <summary>A paid change takes the fee (never below nothing); every successful save counts one change on this device.</summary>
    public void CheckCharge(bool free)
    {
        if (!free && Bridge is { } bridge && bridge.UserGold >= Fee) bridge.UserGold -= Fee;
        ChangeNameSuccess();
    }

    public static void ChangeNameSuccess() => GVL_ProfileManager.Keys.ChangeName.Set(ChangeNameCount + 1);

    public override void OnClickClose()
    {
        base.OnClickClose();
        Track("deny");
    }

    void Track(string location)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["location"] = location };
        if ((nameField?.Text ?? _userName) is { Length: > 0 } name) parameters["name"] = name;
        Bridge?.TrackEvent(UI.Constant.TrackingKey.SOCIAL_PROFILE_SETUP, parameters);
    }

    public string ShownName => nameField?.Text ?? _userName;
}
