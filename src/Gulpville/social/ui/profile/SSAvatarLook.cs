using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.Social.UI;

/// <summary>
/// Pictures of avatars and frames by code: the drawn icons of the profile atlas, the social-network picture of a
/// player through the picture cache, and the defaults when a code has none.
/// </summary>
public static class SSAvatarLook
{
    /// <summary>The atlas the avatars' and frames' pictures are drawn into.</summary>
    public const string Atlas = "profile";

    static SSLoginSetting Setting => SSSetting.I.LoginSetting;

    static Sprite? Sprite(string? name) => string.IsNullOrEmpty(name) ? null : LocalResourceManager.GetSprite(Atlas, name);

    static SSAvatar? Avatar(string? code)
    {
        foreach (var a in Setting.Avatars ?? []) if (a is not null && a.Code == code) return a;
        return null;
    }

    /// <summary>The icon of the avatar "default", else of the first configured avatar; none without avatars.</summary>
    public static Sprite? DefaultAvatar => Sprite(Avatar(AvatarCodes.Default)?.Icon ?? (Setting.Avatars is { Length: > 0 } all ? all[0]?.Icon : null));
    public static Sprite? DefaultFacebookAvatar => Sprite(Avatar(AvatarCodes.Facebook)?.Icon) ?? DefaultAvatar;
    public static Sprite? FacebookLoginAvatar => Sprite(Avatar(AvatarCodes.FacebookLogin)?.Icon) ?? DefaultFacebookAvatar;

    /// <summary>The configured icon of the code, else the default avatar's.</summary>
    public static Sprite? IconOf(string? code) => Sprite(Avatar(code)?.Icon) ?? DefaultAvatar;

    /// <summary>The picture of an avatar code: the player's social-network picture for "facebook" with an id, else the code's icon.</summary>
    public static void GetIcon(string? code, string? facebookUserId, Action<Sprite?>? callback)
    {
        if (code == AvatarCodes.Facebook && !string.IsNullOrEmpty(facebookUserId)) SocialPictureCache.Current.Get(facebookUserId, callback);
        else callback?.Invoke(IconOf(code));
    }

    /// <summary>
    /// The picture of a record's chosen avatar; on the own record after the player logged out of the social network
    /// on this device, the network's default picture instead of theirs.
    /// </summary>
    public static void GetIcon(AdvanceUserInfo? user, Action<Sprite?>? callback)
    {
        if (user?.profile is not { } profile)
        {
            callback?.Invoke(DefaultAvatar);
            return;
        }
        if (profile.avatar == AvatarCodes.Facebook && !string.IsNullOrEmpty(user.facebookUserId)
            && LoginManager.IsLoggedIn && user.firebaseUserId == LoginManager.CurrentUser?.Uid && DidLogoutFacebook)
        {
            callback?.Invoke(DefaultFacebookAvatar);
            return;
        }
        GetIcon(profile.avatar, user.facebookUserId, callback);
    }

    /// <summary>The player logged out of the social network on this device.</summary>
    public static bool DidLogoutFacebook => GameRuntime.Current is not null && SocialAccountData.DidLogout.Get(nameof(SignInType.Facebook)) == 1;

    /// <summary>The frame's picture: the default frame's for an empty or unknown code; none without frames.</summary>
    public static Sprite? FrameOf(string? code)
    {
        SSFrame? found = null, fallback = null;
        foreach (var f in Setting.Frames ?? [])
        {
            if (f is null) continue;
            if (f.Code == code) found = f;
            if (f.Code == AvatarCodes.Default) fallback = f;
        }
        return Sprite((found ?? fallback)?.Prefab);
    }
}
