/*
 * Loads one player's record and draws it into the pop-up's labels, pictures and statistics.
 * ReceiveData settles whose profile it is, then OnEnter either starts a load through UpdateUI or
 * swaps the pop-up for a notice. A load has two steps that answer through callbacks: Show draws
 * the user record, and for a player with a guild a second lookup fills in its name and badge.
 * Loaded then ends the loading state and raises OnLoaded, which runs OnUpdateCustomUI for the
 * finishing touches. Both callbacks check the shared counter _request, so an answer that a newer
 * load or OnExit has overtaken draws nothing.
 */
using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// A player's profile: name, join month, level, the six statistics, avatar, frame and team; the own one with an
/// edit button. Opened with {"uid", "location"} for another player, without data for the own.
/// </summary>
public class SocialPopUpUserProfile : SocialPopUp
{
    public GameObject? _loadingPanel;
    public Button? _editProfileIcon, btnClose;
    public Image? _guildBadge;
    public SSText? _displayName, _guildName, _joinedTime, _levelUser;
    public string _joinedTimeFormat = "MM/yyyy";
    /// <summary>
    /// Empty stands for the player's own profile; see IsMine.
    /// </summary>
    public string _currentUid = "";
    public string _currentLocation = "";
    public AvatarItem[] _avatarItems = [];
    public FrameItem[] _frameItems = [];
    public SSProfileStat[] _profileStats = [];
    public Sprite? noTeamGuildIcon;
    /// <summary>
    /// Serves both as the localization key and as the fallback text in ShowNoTeam.
    /// </summary>
    public string noTeamText = "Lone Raza";
    bool _isLoading;
    /// <summary>
    /// Number of the latest load. UpdateUI and OnExit raise it, which makes the answers still under
    /// way stale.
    /// </summary>
    int _request;

    public AdvanceUserInfo? UserInfo { get; private set; }
    public DocumentSnapshot? UserSnapshot { get; private set; }
    public event Action? OnLoaded;

    public override SocialPopUpType PopUpType => SocialPopUpType.UserProfile;
    public bool IsLoading => _isLoading;
    public bool IsMine => string.IsNullOrEmpty(_currentUid) || _currentUid == SocialAccountData.UserID;
    public UIText? DisplayName => _displayName?.Text;
    public UIText? GuildName => _guildName?.Text;
    public UIText? JoinedTime => _joinedTime?.Text;
    public Image? GuildBadge => _guildBadge;

    static ISocialServicesConstant? Bridge => ISocialServicesData.Delegate;

    /// <summary>
    /// Nothing in this class removes these listeners, so a second Init on the same instance would
    /// make each of them run twice.
    /// </summary>
    public override void Init()
    {
        _editProfileIcon?.OnClick.AddListener(ShowEditProfile);
        btnClose?.OnClick.AddListener(OnClickClose);
        OnLoaded += OnUpdateCustomUI;
    }

    public override void ReceiveData(object? data)
    {
        // Cleared before the data is looked at, so opening without data shows the own profile and
        // not the player viewed last.
        _currentUid = "";
        _currentLocation = "";
        if (data is not IReadOnlyDictionary<string, object?> map) return;
        _currentUid = map.GetValueOrDefault("uid")?.ToString() ?? "";
        _currentLocation = map.GetValueOrDefault("location")?.ToString() ?? "";
        // Hidden until Show knows the record; it comes back there if the uid given turns out to be
        // the player's own.
        _editProfileIcon?.GameObject.SetActive(false);
    }

    public override void OnEnter()
    {
        SocialListener.OnUpdatedProfile += OnUpdatedProfile;
        // A missing manager fails this pattern too and leads to the same notice.
        if (SocialProfileManager.Instance is { CanShowProfile: true })
        {
            SocialAdvanceListener.Profile.RaiseOpenProfile(IsMine);
            base.OnEnter();
            UpdateUI();
            return;
        }
        // Takes back the subscription made above, since base.OnEnter was not run and nothing is to
        // be redrawn.
        SocialListener.OnUpdatedProfile -= OnUpdatedProfile;
        var popUps = SocialPopUpManager.Instance;
        popUps?.HidePopUp(PopUpType);
        popUps?.ShowPopUp(SocialPopUpType.Notice, SSSetting.I.LoginSetting.NoInternetMessage);
    }

    public override void OnExit()
    {
        SocialListener.OnUpdatedProfile -= OnUpdatedProfile;
        base.OnExit();
        _isLoading = false;
        _request++;
        _loadingPanel?.SetActive(false);
        // The profile lesson's hold on the home queue ends with this pop-up.
        if (StateHome.instance is { } home) home.IsShowingProfileTutAnim = false;
    }

    void OnUpdatedProfile(bool success)
    {
        // The event says only whether the update succeeded and concerns the own record, so another
        // player's profile is not loaded again.
        if (success && IsMine && IsShow) UpdateUI();
    }

    public void UpdateUI()
    {
        _isLoading = true;
        _loadingPanel?.SetActive(true);
        // Two quick updates might take numbers 5 and 6: the answer to 5 then finds _request at 6
        // and returns, leaving the loading panel to load 6.
        int request = ++_request;
        var uid = _currentUid;
        SocialProfileManager.Instance?.GetUserProfile(uid, snapshot =>
        {
            if (request != _request || IsDestroyed) return;
            Show(snapshot);
        });
    }

    void Show(DocumentSnapshot? snapshot)
    {
        UserSnapshot = snapshot;
        var popUps = SocialPopUpManager.Instance;
        if (snapshot is null)
        {
            Loaded();
            popUps?.HidePopUp(PopUpType);
            popUps?.ShowPopUp(SocialPopUpType.Notice, TextUtil.GetText("user_not_exist", "User is not exist!"));
            return;
        }
        // The set-up pop-up takes over here: UserSnapshot is already set, but UserInfo is not, and
        // Loaded is not called on this path.
        if (IsMine && SocialAccountData.NeedToSetProfile)
        {
            popUps?.ShowPopUp(SocialPopUpType.SetUpProfile, null, null, () => popUps.HidePopUp(PopUpType));
            return;
        }
        var user = AdvanceUserInfo.From(snapshot)!;
        UserInfo = user;
        _displayName?.UpdateValue(user.displayName);
        _joinedTime?.UpdateValue(user.profile?.joinedTime is { } joined ? JoinedText(joined, _joinedTimeFormat) : null);
        int level = user.profile?.level ?? 0;
        // Level 0 counts as unknown. A stored 12 shows "12" for anyone; a stored 0 shows the
        // bridge's level on the own profile, or the game's display level without one, and passes
        // null for another player.
        _levelUser?.UpdateValue(level != 0 ? level.ToString(CultureInfo.InvariantCulture) : IsMine ? (Bridge?.UserLevel ?? GameData.GetCurrentDisplayLevel()).ToString(CultureInfo.InvariantCulture) : null);
        foreach (var stat in _profileStats) stat.UpdateValue(user.profile?.stats);
        // Items flagged IsMine are skipped here and in the frames below, so the viewed player's
        // look is not drawn on them.
        foreach (var avatar in _avatarItems) if (!avatar.IsMine) avatar.CheckAndUpdateAvatar(user);
        foreach (var frame in _frameItems) if (!frame.IsMine) frame.UpdateFrame(SocialProfileManager.GetFrameCode(user));
        _editProfileIcon?.GameObject.SetActive(IsMine);
        if (!IsMine)
        {
            // Location and level are sent only when known; an empty location or level 0 leaves its
            // key out.
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["id"] = snapshot.Id };
            if (_currentLocation.Length > 0) parameters["location"] = _currentLocation;
            if (level != 0) parameters["level"] = (long)level;
            Bridge?.TrackEvent(UI.Constant.TrackingKey.SOCIAL_PROFILE_VIEW, parameters);
        }
        if (!user.HasGuild)
        {
            _guildName?.UpdateValue(null);
            _guildBadge?.GameObject.SetActive(false);
            Loaded();
            return;
        }
        // Reads the counter without raising it: the guild lookup belongs to the same load, which
        // stays open until this answer arrives.
        int request = _request;
        SocialProfileManager.Instance?.GetGuildInfo(user.guild, team =>
        {
            if (request != _request || IsDestroyed) return;
            if (team is not null)
            {
                _guildName?.UpdateValue(team.Data.GetValueOrDefault("name") as string ?? "");
                var badge = team.Data.GetValueOrDefault("badgeId")?.ToString();
                if (_guildBadge is not null)
                {
                    _guildBadge.GameObject.SetActive(badge is not null);
                    if (badge is not null) _guildBadge.Sprite = GuildBadgeSprite(badge);
                }
            }
            else
            {
                _guildName?.UpdateValue(null);
                _guildBadge?.GameObject.SetActive(false);
            }
            Loaded();
            SocialAdvanceListener.Profile.RaiseUpdateUIProfile(this);
        });
    }

    /// <summary>The badge of that id among the team settings' badges (the first one for an unknown id), else the profile's team mark.</summary>
    static Sprite? GuildBadgeSprite(string id) =>
        SSSetting.I.GuildSetting.GetBadgeByID(id) is { } icon && Resources.Exists(LocalResourceManager.AtlasPath(TeamBadgeAtlas))
        && LocalResourceManager.GetSprite(TeamBadgeAtlas, icon) is { } drawn ? drawn
        : LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Team_badge");

    /// <summary>Where the team screens draw their badges.</summary>
    public const string TeamBadgeAtlas = "guildbadges";

    /// <summary>
    /// The month is that of the device's time zone: 31 January 23:30 UTC reads as February at
    /// UTC+1. The invariant culture keeps "/" from turning into a local date separator.
    /// </summary>
    public static string JoinedText(DateTime joinedUtc, string format) => joinedUtc.ToLocalTime().ToString(format, CultureInfo.InvariantCulture);

    void Loaded()
    {
        // Cleared before the event, so OnLoaded's handlers already see IsLoading as false.
        _isLoading = false;
        _loadingPanel?.SetActive(false);
        OnLoaded?.Invoke();
        SocialAdvanceListener.Profile.RaiseUpdateUIProfile(this);
    }

    /// <summary>The game's look: a player without a team shows the lone badge and text; a pass owner's name is golden.</summary>
    public void OnUpdateCustomUI()
    {
        if (UserInfo is not { } user) return;
        if (!user.HasGuild) ShowNoTeam();
        else SocialProfileManager.Instance?.GetGuildInfo(user.guild, team => { if (team is null && !IsDestroyed) ShowNoTeam(); });
        if (DisplayName is { } label)
        {
            GoldenNameTextHelper.SetGoldenName(label, GoldenNameTextHelper.IsGoldenName(user, SocialProfileManager.Now));
            // The default text is read without a null check because DisplayName is non-null only
            // when _displayName is.
            PlayerText.Show(label, string.IsNullOrEmpty(user.displayName) ? _displayName!.DefaultText : user.displayName);
        }
    }

    void ShowNoTeam()
    {
        if (_guildBadge is not null)
        {
            _guildBadge.Sprite = noTeamGuildIcon;
            // Show switches the badge off for a player without a guild, so it has to be switched
            // on again here.
            _guildBadge.GameObject.SetActive(true);
        }
        if (_guildName?.Text is { } t) t.Text = TextUtil.GetText(noTeamText, noTeamText);
    }

    public void ShowEditProfile()
    {
        // Checked here as well as on the icon, because this public method can be called without
        // the button.
        if (IsMine) SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.EditProfile);
    }

    public void HideEditProfile() => SocialPopUpManager.Instance?.HidePopUp(SocialPopUpType.EditProfile);
}
