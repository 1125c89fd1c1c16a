/*
 * Runs the profile editor pop-up, where a player picks an avatar and a frame and saves both in one
 * write. Init turns the settings' items into grid rows, and OnEnter then loads the profile through
 * UpdateUI, whose callback opens unlocked items, marks the stored picks and syncs the save button.
 * A pick goes through OnSelectAvatar or OnSelectFrame into updatedProfileData and the selected
 * codes, and Save sends that dictionary. The rows are shared state: the scroll lists draw from
 * them, while the lock flags sit on the items inside them. Init has to come before OnEnter, since
 * the marking walks the rows Init built.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Social.Features;

/// <summary>
/// The player's name and two grids, avatars and frames, to pick from among the unlocked ones; a locked one tells
/// how it is won. Saving merges {"avatar", "frame"} into the profile.
/// </summary>
public class SocialPopUpEditProfile : SocialPopUp
{
    public GameObject? _loadingPanel;
    public SSText? _displayName;
    public InfiniteScrollRect? _avatarScrollview, _frameScrollview;
    /// <summary>
    /// Cells per row. Each must be at least 1 when there are items, because Fill advances by this
    /// amount and would not move on with 0.
    /// </summary>
    public int avatarHorizontalAmount = 5, frameHorizontalAmount = 5;
    public SelectableGroup? _selectableAvatarGroup, _selectableFrameGroup;
    /// <summary>The tab buttons and the panels they open, in the same order.</summary>
    public Button[] TabButtons = [];
    /// <summary>
    /// May be shorter than TabButtons; a button without a panel still becomes the open tab.
    /// </summary>
    public GameObject[] TabPanels = [];
    public Button? _saveButton, btnClose, btnEditName;
    /// <summary>
    /// The codes of the profile as last loaded; the selected pair below starts equal to them and
    /// moves with each pick, and the difference drives the save button.
    /// </summary>
    public string _avatarCodeCurrent = AvatarCodes.Default, _frameCodeCurrent = AvatarCodes.Default;
    public string _avatarCodeSelected = AvatarCodes.Default, _frameCodeSelected = AvatarCodes.Default;
    public AvatarItem[] _avatarItems = [];
    public FrameItem[] _frameItems = [];
    /// <summary>
    /// Picks not yet sent, under the keys "avatar" and "frame". A later pick of the same kind
    /// overwrites the earlier one, and both OnEnter and Save empty it.
    /// </summary>
    public readonly Dictionary<string, object?> updatedProfileData = new(StringComparer.Ordinal);
    public float rowHeight = 170;
    /// <summary>
    /// _didLogoutFacebook is a copy of SSAvatarLook's flag, read again on entering, on ResetData
    /// and when the Facebook cell is initialised, so the checks below use the value of that moment.
    /// </summary>
    bool _isLoading, _didLogoutFacebook;
    AdvanceUserInfo? _userInfo;
    int _tab;

    public override SocialPopUpType PopUpType => SocialPopUpType.EditProfile;
    public bool IsLoading => _isLoading;
    public int OpenTab => _tab;

    static SSLoginSetting Setting => SSSetting.I.LoginSetting;

    /// <summary>The grid rows of each tab, as the lists hold them.</summary>
    public List<SelectableGridItem.SelectableGridItemData> AvatarRows { get; } = new();
    public List<SelectableGridItem.SelectableGridItemData> FrameRows { get; } = new();

    /// <summary>
    /// Meant to run once per pop-up: a second run would append the same rows again and add every
    /// button listener twice.
    /// </summary>
    public override void Init()
    {
        // The delegate may replace the settings' list; a null answer falls back to the settings,
        // and then to an empty grid.
        var avatars = ISocialServicesData.Delegate?.GetAvatars(Setting.Avatars ?? []) ?? Setting.Avatars ?? [];
        // Nulls are dropped because Fill reads each item's Lock. The FacebookLogin entry gets no
        // cell, while the separate Facebook code keeps its own.
        Fill(AvatarRows, Array.FindAll(avatars, a => a is not null && a.Code != AvatarCodes.FacebookLogin), avatarHorizontalAmount, isAvatar: true);
        var frames = ISocialServicesData.Delegate?.GetFrames(Setting.Frames ?? []) ?? Setting.Frames ?? [];
        Fill(FrameRows, Array.FindAll(frames, f => f is not null), frameHorizontalAmount, isAvatar: false);
        // Rows are added in list order, so a row's index in the scroll list equals its index here;
        // OnSelectItem relies on that when it updates row i.
        foreach (var row in AvatarRows) _avatarScrollview?.AddItemData(row, 0, rowHeight);
        foreach (var row in FrameRows) _frameScrollview?.AddItemData(row, 0, rowHeight);
        for (int i = 0; i < TabButtons.Length; i++)
        {
            // The listener needs its own copy: a captured loop variable is shared, so every button
            // would open tab TabButtons.Length.
            int id = i;
            TabButtons[i].OnClick.AddListener(() => OnClickTab(id));
        }
        _saveButton?.OnClick.AddListener(Save);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnEditName?.OnClick.AddListener(OnEditNameClicked);
    }

    /// <summary>Rows of <paramref name="perRow"/> cells, each item's lock reset to the settings'; the last row padded with empty cells.</summary>
    void Fill<T>(List<SelectableGridItem.SelectableGridItemData> rows, T[] items, int perRow, bool isAvatar) where T : SSProfileData
    {
        // With 12 items and 5 per row, start takes 0, 5 and 10: three rows, the last with two
        // items and three nulls, which readers of the cells must skip.
        for (int start = 0; start < items.Length; start += perRow)
        {
            var cells = new object?[perRow];
            for (int j = 0; j < perRow && start + j < items.Length; j++)
            {
                // The profile marking only ever opens locks, so this is the one place where they
                // return to their default.
                items[start + j].Lock.IsLocked = items[start + j].Lock.DefaultLocked;
                cells[j] = items[start + j];
            }
            rows.Add(new SelectableGridItem.SelectableGridItemData
            {
                Items = cells,
                OnInit = isAvatar ? OnInitProfileObj : null,
                OnUpdate = isAvatar ? OnUpdateAvatar : OnUpdateFrame,
                OnSelect = isAvatar ? OnSelectAvatar : OnSelectFrame,
                OnSave = isAvatar ? Save : null,
                canSelect = isAvatar ? CanSelectAvatar : CanSelectFrame,
            });
        }
    }

    /// <summary>How many rows each grid has (avatars, frames).</summary>
    public (int Avatars, int Frames) RowCounts => (AvatarRows.Count, FrameRows.Count);

    public override void OnEnter()
    {
        _didLogoutFacebook = SSAvatarLook.DidLogoutFacebook;
        // Assigned rather than added, so entering again does not stack handlers.
        if (_selectableAvatarGroup is not null) _selectableAvatarGroup.OnDeselectAll = ResetAvatarScrollview;
        if (_selectableFrameGroup is not null) _selectableFrameGroup.OnDeselectAll = ResetFrameScrollview;
        // Paired with the removal in OnExit; without it, each further opening would add another
        // reload per profile update.
        SocialListener.OnUpdatedProfile += OnUpdatedProfile;
        updatedProfileData.Clear();
        base.OnEnter();
        UpdateUI();
        OnClickTab(0);
        // Nothing is picked yet, so saving stays off until OnUpdateSaveButton finds a difference.
        if (_saveButton is not null) _saveButton.Interactable = false;
    }

    public override void OnExit()
    {
        SocialListener.OnUpdatedProfile -= OnUpdatedProfile;
        base.OnExit();
    }

    /// <summary>
    /// Tab 0 is the avatars; any other id refreshes the frames. The panels are switched first, so
    /// the list is refreshed with its panel already active.
    /// </summary>
    public void OnClickTab(int id)
    {
        _tab = id;
        for (int i = 0; i < TabButtons.Length; i++)
        {
            TabButtons[i].Interactable = i != id;
            if (i < TabPanels.Length) TabPanels[i].SetActive(i == id);
            // The open tab's button is lit, the others plain.
            if (TabButtons[i].GetComponent<RoundedPanel>() is { } face)
                TemplatePageParts.Paint(face, i == id ? TemplatePageParts.Violet : TemplatePageParts.Grey);
        }
        (id == 0 ? _avatarScrollview : _frameScrollview)?.UpdateContents();
    }

    public void ResetAvatarScrollview()
    {
        // -1 means no cell of the row is selected. Only the data changes here; cells are redrawn
        // when the list next takes the row.
        foreach (var row in AvatarRows) row.SelectingIndex = -1;
    }

    public void ResetFrameScrollview()
    {
        foreach (var row in FrameRows) row.SelectingIndex = -1;
    }

    public void ResetData()
    {
        _didLogoutFacebook = SSAvatarLook.DidLogoutFacebook;
        ResetAvatarScrollview();
        ResetFrameScrollview();
    }

    public void UpdateUI()
    {
        ResetData();
        _isLoading = true;
        _loadingPanel?.SetActive(true);
        SocialProfileManager.Instance?.GetUserProfile("", snapshot =>
        {
            // The answer may arrive after the pop-up is destroyed, and its objects must not be
            // touched then.
            if (IsDestroyed) return;
            _userInfo = AdvanceUserInfo.From(snapshot);
            _displayName?.UpdateValue(_userInfo?.displayName);
            if (_userInfo?.profile is { } profile)
            {
                // Runs after _userInfo is set, because marking the Facebook cell reads the user id
                // from it.
                OnSelectItem(_avatarScrollview, AvatarRows, profile.unlockedAvatars, profile.avatar, _selectableAvatarGroup);
                OnSelectItem(_frameScrollview, FrameRows, profile.unlockedFrames, profile.frame, _selectableFrameGroup);
                foreach (var f in _frameItems) f.CheckAndUpdateFrame(_userInfo);
                foreach (var a in _avatarItems) a.CheckAndUpdateAvatar(_userInfo);
                // Setting both codes alike makes the loaded profile the new baseline, so the save
                // button goes off; a missing code counts as the default.
                _avatarCodeCurrent = _avatarCodeSelected = profile.avatar ?? AvatarCodes.Default;
                _frameCodeCurrent = _frameCodeSelected = profile.frame ?? AvatarCodes.Default;
            }
            _isLoading = false;
            _loadingPanel?.SetActive(false);
            OnUpdateSaveButton();
        });
    }

    /// <summary>
    /// Marks a grid from the profile: what is unlocked now opens; the stored code's cell is selected when open, the
    /// "default" cell when it is locked or missing.
    /// </summary>
    void OnSelectItem(InfiniteScrollRect? list, List<SelectableGridItem.SelectableGridItemData> rows, Dictionary<string, object?>? unlocked, string? code, SelectableGroup? group)
    {
        // Read once, so all entries of the grid are judged at the same moment.
        var now = SocialProfileManager.Now;
        // Spans all rows, as the grid has one selection. If the default cell comes first it is
        // marked provisionally; a later open cell with the stored code clears every row and takes
        // over. In the reverse order the default finds this true and leaves the choice alone.
        bool selected = false;
        foreach (var row in rows)
        {
            row.SelectingIndex = -1;
            for (int j = 0; j < row.Items.Length; j++)
            {
                if (row.Items[j] is not SSProfileData item) continue;
                if (unlocked is not null && unlocked.TryGetValue(item.Code, out var entry) && SocialProfileManager.IsUnlockedNow(entry, now)) item.Lock.IsLocked = false;
                if (item.Lock.IsLocked) continue;
                // This cell needs a linked account as well as the stored code. When the stored
                // code is Facebook but the account is missing or logged out, nothing is selected,
                // since the default branch excludes that code.
                if (item.Code == AvatarCodes.Facebook)
                {
                    if (code == AvatarCodes.Facebook && !selected && !_didLogoutFacebook && !string.IsNullOrEmpty(_userInfo?.facebookUserId))
                    {
                        row.SelectingIndex = j;
                        selected = true;
                    }
                    continue;
                }
                if (item.Code == code)
                {
                    foreach (var other in rows) other.SelectingIndex = -1;
                    row.SelectingIndex = j;
                    selected = true;
                }
                else if (item.Code == AvatarCodes.Default && !selected && code != AvatarCodes.Facebook)
                {
                    row.SelectingIndex = j;
                    selected = true;
                }
            }
        }
        // Rows are redrawn from their data as the list binds them; the visible ones now.
        if (list is not null) for (int i = 0; i < rows.Count; i++) list.UpdateItemData(i, rows[i]);
        group?.Refresh();
    }

    void OnInitProfileObj(object item, SelectingItem look)
    {
        // The Facebook cell has its lock opened here; whether it can be picked depends on the
        // sign-in, which CanSelectAvatar checks.
        if (item is SSAvatar { Code: AvatarCodes.Facebook } a)
        {
            _didLogoutFacebook = SSAvatarLook.DidLogoutFacebook;
            a.Lock.IsLocked = false;
        }
    }

    void OnUpdateAvatar(object item, SelectingItem look, GameObject cell)
    {
        if (item is not SSAvatar avatar) return;
        look.SetLockedItem(avatar.Lock.IsLocked);
        var image = cell.GetComponentInChildren<Image>(includeInactive: true);
        if (image is null) return;
        if (avatar.Code == AvatarCodes.Facebook)
        {
            // Shown at once and kept if no picture comes back; the callback also checks that the
            // image still exists.
            image.Sprite = SSAvatarLook.FacebookLoginAvatar;
            if (!_didLogoutFacebook && _userInfo?.facebookUserId is { Length: > 0 } fb)
                SocialPictureCache.Current.Get(fb, sprite => { if (sprite is not null && !image.IsDestroyed) image.Sprite = sprite; });
        }
        else image.Sprite = SSAvatarLook.IconOf(avatar.Code);
    }

    void OnUpdateFrame(object item, SelectingItem look, GameObject cell)
    {
        if (item is not SSFrame frame) return;
        look.SetLockedItem(frame.Lock.IsLocked);
        cell.GetComponentInChildren<FrameItem>(includeInactive: true)?.UpdateFrame(frame.Code);
    }

    /// <summary>
    /// Locked avatars pass this test too; OnSelectAvatar handles them by showing the tooltip.
    /// </summary>
    bool CanSelectAvatar(object item) =>
        item is not SSAvatar { Code: AvatarCodes.Facebook } || !_didLogoutFacebook && !string.IsNullOrEmpty(_userInfo?.facebookUserId);

    static bool CanSelectFrame(object item) => true;

    void OnSelectAvatar(object item, SelectingItem look, GameObject cell, bool isLocking)
    {
        if (item is not SSAvatar avatar) return;
        if (isLocking)
        {
            ShowLockedTooltip(avatar, look);
            return;
        }
        // Returns before anything is recorded, so a pick without a sign-in leaves the preview and
        // the pending data unchanged.
        if (avatar.Code == AvatarCodes.Facebook && (_didLogoutFacebook || string.IsNullOrEmpty(UserManager.Instance.CurrentUser?.GetValueOrDefault("facebookUserId") as string)))
        {
            // The social network's picture needs its sign-in first: the settings hold the sign-in buttons.
            PopupManager.Instance?.LoadPopupAsync(PopupID.Settings, null, true).Forget("[SocialPopUpEditProfile] the network sign-in");
            return;
        }
        updatedProfileData["avatar"] = avatar.Code;
        // Taken from the cell itself, so the preview matches what the player tapped, including a
        // downloaded Facebook picture.
        var picture = cell.GetComponentInChildren<Image>(includeInactive: true)?.Sprite;
        foreach (var a in _avatarItems) a.UpdateAvatar(picture);
        _avatarCodeSelected = avatar.Code;
        OnUpdateSaveButton();
    }

    void OnSelectFrame(object item, SelectingItem look, GameObject cell, bool isLocking)
    {
        if (item is not SSFrame frame) return;
        if (isLocking)
        {
            ShowLockedTooltip(frame, look);
            return;
        }
        updatedProfileData["frame"] = frame.Code;
        foreach (var f in _frameItems) f.UpdateFrame(frame.Code);
        _frameCodeSelected = frame.Code;
        OnUpdateSaveButton();
    }

    /// <summary>The last locked item's tooltip, for tests and tools.</summary>
    public string? LastTooltip { get; private set; }

    public void ShowLockedTooltip(SSProfileData item, SelectingItem look)
    {
        LastTooltip = item.Lock.ToolTipMsg;
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(look.LockPosition, item.Lock.ToolTipMsg, item.Lock.ToolTipMsgId, 0));
    }

    public void OnUpdateSaveButton()
    {
        // With "a" stored, picking "b" turns the button on and picking "a" again turns it off.
        if (_saveButton is not null) _saveButton.Interactable = _frameCodeSelected != _frameCodeCurrent || _avatarCodeSelected != _avatarCodeCurrent;
    }

    public void Save()
    {
        var popUps = SocialPopUpManager.Instance;
        // Nothing was picked, so the pop-up closes without a write.
        if (updatedProfileData.Count == 0)
        {
            popUps?.HidePopUp(PopUpType);
            return;
        }
        popUps?.ShowLoading("Loading...", 15);
        // Copied before the clearing below, because the callback still needs to know whether an
        // avatar was part of this save.
        var pending = new Dictionary<string, object?>(updatedProfileData, StringComparer.Ordinal);
        updatedProfileData.Clear();
        SocialProfileManager.Instance?.UpdateProfile(pending, success =>
        {
            popUps?.HideLoading(success ? "Success!" : "Fail!", 1);
            popUps?.HidePopUp(PopUpType);
            // The first avatar pick of this device is done.
            if (success && pending.ContainsKey("avatar") && !GameData.IsFinishFirstSelectAvaProfileTutorial()) GameData.SetFirstSelectAvaProfileTutorial(true);
        });
    }

    void OnUpdatedProfile(bool success)
    {
        // An update that arrives while hidden is skipped; OnEnter reloads the profile anyway.
        if (success && IsShow) UpdateUI();
    }

    public void OnEditNameClicked() => SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.SetUpProfile);
}
