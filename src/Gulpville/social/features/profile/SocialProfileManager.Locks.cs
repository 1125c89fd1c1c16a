using System.Collections.Frozen;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

public sealed partial class SocialProfileManager
{
    /// <summary>Whether the avatar may not be shown: an empty code stands for the profile's own avatar.</summary>
    public static bool IsAvatarLocked(string? avatarId, AdvanceUserProfileInfo? profileInfo) =>
        IsLocked(avatarId, profileInfo?.avatar, profileInfo is null ? null : profileInfo.unlockedAvatars ?? s_none, Setting.IsAvatarLocked);

    public static bool IsFrameLocked(string? frameId, AdvanceUserProfileInfo? profileInfo) =>
        IsLocked(frameId, profileInfo?.frame, profileInfo is null ? null : profileInfo.unlockedFrames ?? s_none, Setting.IsFrameLocked);

    /// <summary>The same test on a raw profile map (chat messages, team members, board entries) for its own avatar.</summary>
    public static bool IsAvatarLocked(IReadOnlyDictionary<string, object?>? profileInfo) =>
        IsLocked(profileInfo?.GetValueOrDefault("avatar") as string ?? "", null, profileInfo is null ? null : AdvanceUserProfileInfo.TextKeyed(profileInfo.GetValueOrDefault("unlockedAvatars")) ?? s_none, Setting.IsAvatarLocked);

    public static bool IsFrameLocked(IReadOnlyDictionary<string, object?>? profileInfo) =>
        IsLocked(profileInfo?.GetValueOrDefault("frame") as string ?? "", null, profileInfo is null ? null : AdvanceUserProfileInfo.TextKeyed(profileInfo.GetValueOrDefault("unlockedFrames")) ?? s_none, Setting.IsFrameLocked);

    static readonly IReadOnlyDictionary<string, object?> s_none = FrozenDictionary<string, object?>.Empty;

    /// <param name="unlocks">The profile's unlock map (empty when it has none); null when there is no profile at all.</param>
    static bool IsLocked(string? code, string? own, IReadOnlyDictionary<string, object?>? unlocks, Func<string?, bool> lockedBySettings)
    {
        if (unlocks is null) return lockedBySettings(code);
        if (string.IsNullOrEmpty(code)) code = own;
        if (!lockedBySettings(code)) return false;
        if (string.IsNullOrEmpty(code) || !unlocks.TryGetValue(code, out var entry)) return true;
        return !IsUnlockedNow(entry, Now);
    }

    /// <summary>
    /// An unlock entry holds for now: null is for good, a whole number is an end in Unix seconds that must be
    /// strictly later than now; anything else does not unlock.
    /// </summary>
    public static bool IsUnlockedNow(object? entry, DateTime now) => entry switch
    {
        null => true,
        long end => DateTime.UnixEpoch.AddSeconds(end) > now.ToUniversalTime(),
        int end => DateTime.UnixEpoch.AddSeconds(end) > now.ToUniversalTime(),
        _ => false,
    };

    /// <summary>The avatar to show: the chosen one, or "default" without a profile or while the choice is locked.</summary>
    public static string GetAvatarCode(AdvanceUserInfo? userInfo) =>
        userInfo?.profile is { } p && !IsAvatarLocked(p.avatar, p) ? p.avatar ?? AvatarCodes.Default : AvatarCodes.Default;

    public static string GetFrameCode(AdvanceUserInfo? userInfo) =>
        userInfo?.profile is { } p && !IsFrameLocked(p.frame, p) ? p.frame ?? AvatarCodes.Default : AvatarCodes.Default;

    public static string GetAvatarCode(IReadOnlyDictionary<string, object?>? profileInfo) =>
        profileInfo is not null && !IsAvatarLocked(profileInfo) ? profileInfo.GetValueOrDefault("avatar") as string ?? AvatarCodes.Default : AvatarCodes.Default;

    public static string GetFrameCode(IReadOnlyDictionary<string, object?>? profileInfo) =>
        profileInfo is not null && !IsFrameLocked(profileInfo) ? profileInfo.GetValueOrDefault("frame") as string ?? AvatarCodes.Default : AvatarCodes.Default;

    public static void UnlockFrame(string code, double hours, bool isForever) => Unlock("frame", "unlockedFrames", [code], hours, isForever);
    public static void UnlockAvatar(string code, double hours, bool isForever) => Unlock("avatar", "unlockedAvatars", [code], hours, isForever);
    public static void UnlockFrames(string[] codes, double hours, bool isForever) => Unlock("frame", "unlockedFrames", codes, hours, isForever);
    public static void UnlockAvatars(string[] codes, double hours, bool isForever) => Unlock("avatar", "unlockedAvatars", codes, hours, isForever);

    /// <summary>
    /// One analytics event per code, then one merge giving every code the same entry: null for good, else now plus
    /// the hours in whole Unix seconds. A later unlock of a code replaces the earlier one, an earlier end too.
    /// </summary>
    static void Unlock(string type, string field, string[] codes, double hours, bool isForever)
    {
        foreach (var code in codes)
            Bridge?.TrackEvent(UI.Constant.TrackingKey.SOCIAL_PROFILE_UNLOCK, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["type"] = type,
                ["id"] = code,
                ["value"] = isForever ? -1.0 : hours,
            });
        object? entry = isForever ? null : UnlockEnd(Now, hours);
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var code in codes) map[code] = entry;
        unlockedItem = map;
        Instance?.UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { [field] = map });
    }

    /// <summary>Now plus the hours, in Unix seconds cut toward zero.</summary>
    public static long UnlockEnd(DateTime now, double hours) =>
        (long)(SocialServices.Utils.ConvertDateTimeToLong(now) + hours * 3600);
}
