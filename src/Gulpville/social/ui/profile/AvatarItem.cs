using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

/// <summary>
/// A player's avatar picture in any social row or pop-up. It remembers which picture it asked for last
/// (<see cref="currentCode"/>): a picture that arrives after the widget moved on to another player is dropped.
/// With <see cref="IsMine"/> it follows the own profile by itself.
/// </summary>
public sealed class AvatarItem : Component
{
    public bool IsMine = true;
    public Image? _image;
    public string currentCode = "";
    AdvanceUserInfo? _userInfo;

    public AdvanceUserInfo? Shown => _userInfo;

    protected override void Start()
    {
        if (!IsMine) return;
        UpdateAvatar(AvatarCodes.Default, null);
        SocialProfileManager.Instance?.GetUserProfile("", s => { if (!IsDestroyed) CheckAndUpdateAvatar(AdvanceUserInfo.From(s)); });
    }

    protected override void OnEnable() => SocialListener.OnUpdatedProfile += OnUpdatedProfile;
    protected override void OnDisable() => SocialListener.OnUpdatedProfile -= OnUpdatedProfile;

    void OnUpdatedProfile(bool success)
    {
        if (success && IsMine && UserManager.Instance.UserSnapshot is { } own) CheckAndUpdateAvatar(AdvanceUserInfo.From(own));
    }

    /// <summary>Asks for the code's picture; only the answer to the latest request is shown.</summary>
    public void UpdateAvatar(string? code, string? facebookUserId)
    {
        var token = (code ?? "") + "-" + (facebookUserId ?? "");
        currentCode = token;
        SSAvatarLook.GetIcon(code, facebookUserId, sprite =>
        {
            if (sprite is not null && !IsDestroyed && currentCode == token) UpdateAvatar(sprite);
        });
    }

    /// <summary>A whole record: first the lock-checked code's icon, then the record's own picture.</summary>
    public void CheckAndUpdateAvatar(AdvanceUserInfo? userInfo)
    {
        _userInfo = userInfo;
        if (userInfo?.profile is not { avatar: { Length: > 0 } stored })
        {
            UpdateAvatar(SSAvatarLook.DefaultAvatar);
            currentCode = AvatarCodes.Default + "-";
            return;
        }
        UpdateAvatar(SocialProfileManager.GetAvatarCode(userInfo), null);
        var token = stored + "-" + (userInfo.facebookUserId ?? "");
        currentCode = token;
        // The lock-checked code first: a picture of a locked choice is never what the record shows.
        var shown = SocialProfileManager.GetAvatarCode(userInfo);
        if (shown != stored)
        {
            SSAvatarLook.GetIcon(shown, null, sprite => { if (sprite is not null && !IsDestroyed && currentCode == token) UpdateAvatar(sprite); });
            return;
        }
        SSAvatarLook.GetIcon(userInfo, sprite =>
        {
            if (sprite is not null && !IsDestroyed && currentCode == token) UpdateAvatar(sprite);
        });
    }

    /// <summary>A row's profile map (chat, team members, boards): its social-network id and its lock-checked avatar.</summary>
    public void CheckAndUpdateAvatar(IReadOnlyDictionary<string, object?>? profileInfo)
    {
        if (profileInfo is null)
        {
            _userInfo = new AdvanceUserInfo { profile = new AdvanceUserProfileInfo { avatar = AvatarCodes.Default } };
            currentCode = AvatarCodes.Default + "-";
            UpdateAvatar(SSAvatarLook.DefaultAvatar);
            return;
        }
        CheckAndUpdateAvatar(new AdvanceUserInfo
        {
            facebookUserId = profileInfo.GetValueOrDefault("facebookUserId")?.ToString(),
            profile = new AdvanceUserProfileInfo { avatar = SocialProfileManager.GetAvatarCode(profileInfo) },
        });
    }

    public void UpdateAvatar(Sprite? sprite)
    {
        if (_image is not null) _image.Sprite = sprite;
    }
}
