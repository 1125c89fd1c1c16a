using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The one door to profiles: the own profile read afresh from the cached user record, other players' records and
/// teams read once signed in, merges into the own "profile" map, the level and statistics pushes, unlocks of avatars
/// and frames, the lock test that decides what may be shown, and the random pick of a fresh profile.
/// </summary>
public sealed partial class SocialProfileManager
{
    /// <summary>The first manager made in this game; none before <see cref="Install"/>.</summary>
    public static SocialProfileManager? Instance => ProfileRun.Current.Manager;

    /// <summary>The map of the last single unlock.</summary>
    public static Dictionary<string, object?>? unlockedItem { get => ProfileRun.Current.UnlockedItem; private set => ProfileRun.Current.UnlockedItem = value; }

    /// <summary>The clock unlocks are judged on: the social back end's server-anchored one.</summary>
    public static DateTime Now => ProfileRun.Current.Now();

    bool _listening;

    /// <summary>Makes the manager of this game (once) and lets it listen.</summary>
    public static SocialProfileManager Install()
    {
        var run = ProfileRun.Current;
        if (run.Manager is { } made) return made;
        var manager = new SocialProfileManager();
        run.Manager = manager;
        manager.OnEnable();
        return manager;
    }

    public void OnEnable()
    {
        if (_listening || GameRuntime.Current is null) return;
        _listening = true;
        SocialListener.OnLoggedIn += OnLoggedIn;
        SocialAdvanceListener.Profile.OnSetupProfile += RandomAvatarFrame;
    }

    public void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        SocialListener.OnLoggedIn -= OnLoggedIn;
        SocialAdvanceListener.Profile.OnSetupProfile -= RandomAvatarFrame;
    }

    void OnLoggedIn(bool success)
    {
        if (success) RandomAvatarFrame();
    }

    static SSLoginSetting Setting => SSSetting.I.LoginSetting;
    static ISocialServicesConstant? Bridge => ISocialServicesData.Delegate;
    static Dictionary<string, object?>? Record => GameRuntime.Current is null ? null : UserManager.Instance.CurrentUser;

    /// <summary>The own profile, converted afresh from the cached record; none without a record or a profile.</summary>
    public static AdvanceUserProfileInfo? Profile =>
        Record is { Count: > 0 } record ? AdvanceUserProfileInfo.From(record.GetValueOrDefault("profile")) : null;

    public static Dictionary<string, object?>? Stats => Profile?.stats;

    /// <summary>The network is there, the player is signed in and the own record is cached.</summary>
    public bool CanShowProfile =>
        DeviceInfo.Reachability != NetworkReachability.NotReachable && LoginManager.IsLoggedIn && UserManager.Instance.UserSnapshot is not null;

    static bool OwnRecordCached => LoginManager.IsLoggedIn && UserManager.Instance.UserSnapshot is not null;

    /// <summary>
    /// The record of that player (the own cached one for an empty uid), once the player is signed in and the own
    /// record is cached; none for a failed read or a missing record.
    /// </summary>
    public void GetUserProfile(string? uid, Action<DocumentSnapshot?> callback) => GetUserProfileAsync(uid, callback).Forget("[SocialProfileManager] reading a profile");

    static async Task GetUserProfileAsync(string? uid, Action<DocumentSnapshot?> callback)
    {
        if (!OwnRecordCached) await Wait.Until(() => OwnRecordCached);
        if (string.IsNullOrEmpty(uid))
        {
            callback(UserManager.Instance.UserSnapshot);
            return;
        }
        UserManager.Instance.GetUser(uid, (ok, snapshot) => callback(ok ? snapshot : null));
    }

    /// <summary>The team document, with the same wait; none for a failed read or a missing team.</summary>
    public void GetGuildInfo(string? guildId, Action<DocumentSnapshot?> callback) => GetGuildInfoAsync(guildId, callback).Forget("[SocialProfileManager] reading a team");

    static async Task GetGuildInfoAsync(string? guildId, Action<DocumentSnapshot?> callback)
    {
        if (!OwnRecordCached) await Wait.Until(() => OwnRecordCached);
        GuildManager.instance.LoadInfo(guildId, (faulted, snapshot) => callback(faulted ? null : snapshot));
    }

    /// <summary>
    /// Merges the fields into the own "profile" map. Dropped, with no callback, while the record has no name or no
    /// country: a profile exists only once it is set up.
    /// </summary>
    public void UpdateProfile(Dictionary<string, object?> profileData, Action<bool>? callback = null)
    {
        if (!SocialAccountData.IsSetUserNameAndCountry) return;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { ["profile"] = profileData }, callback);
    }

    /// <summary>The display level into "profile"."level".</summary>
    public void UpdateLevel()
    {
        if (Bridge is not { } bridge) return;
        UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { ["level"] = (long)bridge.UserLevel });
    }

    /// <summary>The statistics into "profile"."stats", and one analytics event per entry of a plain kind.</summary>
    public void UpdateStats(Dictionary<string, object?> stats)
    {
        UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { ["stats"] = stats });
        if (Bridge is not { } bridge) return;
        foreach (var (key, value) in stats)
        {
            if (value is not (long or int or float or double or string)) continue;
            bridge.TrackEvent(UI.Constant.TrackingKey.SOCIAL_PROFILE_UPDATE_STATS, new Dictionary<string, object?>(StringComparer.Ordinal) { ["id"] = key, ["value"] = value });
        }
    }

    /// <summary>
    /// A fresh profile (signed in, set up, neither avatar nor frame chosen) gets an avatar and a frame drawn from the
    /// unlocked ones the settings allow, without the social-network pictures.
    /// </summary>
    public void RandomAvatarFrame()
    {
        if (SocialAccountData.NeedToSetProfile || Record is not { Count: > 0 }) return;
        var profile = Profile;
        if (!string.IsNullOrEmpty(profile?.avatar) || !string.IsNullOrEmpty(profile?.frame)) return;
        var picked = RandomPick(Setting, ProfileRun.Current.Draw);
        if (picked.Count > 0) UpdateProfile(picked);
    }

    /// <summary>The drawn "avatar" and "frame" under the settings' switches; empty when nothing could be drawn.</summary>
    public static Dictionary<string, object?> RandomPick(SSLoginSetting setting, Func<int, int> draw)
    {
        var avatars = new List<string>();
        foreach (var a in setting.Avatars ?? [])
            if (a is not null && a.Code is not (AvatarCodes.Facebook or AvatarCodes.FacebookLogin) && !(a.Lock?.DefaultLocked ?? false)) avatars.Add(a.Code);
        var frames = new List<string>();
        foreach (var f in setting.Frames ?? [])
            if (f is not null && !(f.Lock?.DefaultLocked ?? false)) frames.Add(f.Code);
        var picked = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (setting.AutoRandomAvatar && avatars.Count > 0) picked["avatar"] = avatars[Math.Clamp(draw(avatars.Count), 0, avatars.Count - 1)];
        if (setting.AutoRandomFrame && frames.Count > 0) picked["frame"] = frames[Math.Clamp(draw(frames.Count), 0, frames.Count - 1)];
        return picked;
    }
}

/// <summary>The avatar and frame codes the code names.</summary>
public static class AvatarCodes
{
    public const string Default = "default", Facebook = "facebook", FacebookLogin = "facebook_login";
    /// <summary>The mission pass's frame: while it is unlocked, the player's name is golden.</summary>
    public const string PassFrame = "FrameMP";
}
