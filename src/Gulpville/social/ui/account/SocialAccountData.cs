using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The signed-in player's social facts, read live from the user record each time they are asked, and the bridge
/// that moves the game's progress to and from the record's "gameData". It keeps nothing of its own: the record, the
/// loaded team and the profile are whatever their services hold at that moment.
/// </summary>
public static partial class SocialAccountData
{
    public const string GameDataKey = "gameData";
    /// <summary>Stored per provider kind: 1 when the player logged out of that provider on this device.</summary>
    public const string DidLogoutKey = "SocialDidLogout";

    /// <summary>Per provider (its kind's name after the prefix): 1 once the player logged out of it on this device.</summary>
    public static readonly StoredIntFamily DidLogout = new(DidLogoutKey);

    /// <summary>The loaded team, registered by the team screens; none while there is no team manager.</summary>
    public static ISocialTeamFacts? Team { get => SocialUiRun.Current.Team; set => SocialUiRun.Current.Team = value; }
    /// <summary>The typed own profile, registered by the profile screens.</summary>
    public static ISocialProfileFacts? Profile { get => SocialUiRun.Current.Profile; set => SocialUiRun.Current.Profile = value; }

    static Dictionary<string, object?>? Record => GameRuntime.Current is null ? null : UserManager.Instance.CurrentUser;
    static ISocialServicesConstant? Bridge => ISocialServicesData.Delegate;

    static string Text(string key) => Record?.GetValueOrDefault(key) as string ?? "";

    public static string UserID => Text("firebaseUserId");
    public static string UserName => Text("displayName");
    public static string UserCountry => Text("country");
    public static string? GuildId => Record?.GetValueOrDefault("guild") as string;
    public static bool HasGuild => !string.IsNullOrEmpty(GuildId);

    public static string? GuildName => Team is { IsLoaded: true } t ? t.Name : null;
    public static string GuildCountry => !string.IsNullOrEmpty(GuildId) && Team is { IsLoaded: true } t ? t.Country ?? "" : "";
    public static int GuildMemberCount => Team is { IsLoaded: true } t ? t.MemberCount : 0;

    /// <summary>The team's badge, else the first badge of the team settings, else "".</summary>
    public static string GuildBadgeId =>
        Team is { IsLoaded: true, BadgeId: { Length: > 0 } id } ? id : SSSetting.I.GuildSetting.Badges is { Length: > 0 } b ? b[0]?.Id ?? "" : "";

    /// <summary>The team's levels without the player's own entry, plus the player's level unless they are leaving; 0 without a team manager.</summary>
    public static float GuildScore(bool isLeave)
    {
        if (Team is not { } team) return 0;
        float sum = team.IsLoaded ? team.SumLevels(UserID) : 0;
        return isLeave ? sum : sum + (Bridge?.UserLevel ?? 0);
    }

    public static bool CanPushGuildLb => Team is not null && !string.IsNullOrEmpty(GuildId);

    public static bool NeedToSetProfile => Record is { } r && (!r.ContainsKey("displayName") || !r.ContainsKey("country"));
    public static bool IsSetUserNameAndCountry => UserName.Length > 0 && UserCountry.Length > 0;

    public static Dictionary<string, object?>? UserProfile =>
        LoginManager.IsLoggedIn ? Record?.GetValueOrDefault("profile") as Dictionary<string, object?> : null;

    public static Dictionary<string, object?>? UserProfileLeaderboardData => ProfileFields(f => f.SyncWithLeaderboard, withName: false);
    public static Dictionary<string, object?>? UserProfileGuildMemberData => ProfileFields(f => f.SyncWithGuildMemberInfo, withName: false);
    public static Dictionary<string, object?>? UserProfileChatMessageData => ProfileFields(f => f.SyncWithChatMessage, withName: true);

    static Dictionary<string, object?>? ProfileFields(Func<SSProfileField, bool> synced, bool withName)
    {
        if (UserProfile is not { } profile) return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (withName) map["displayName"] = UserName;
        foreach (var field in SSSetting.I.LoginSetting.CustomProfileFields ?? [])
            if (field is not null && synced(field) && profile.TryGetValue(field.Field, out var value)) map[field.Field] = value;
        if (FacebookUserId is { Length: > 0 } fb) map[Constant.FirestoreKey.FB_USER_ID] = fb;
        return map;
    }

    /// <summary>The avatar codes a random pick may give: unlocked ones that are not the social-network pictures; none while the profile is not set up.</summary>
    public static List<string> AvailableAvatars
    {
        get
        {
            var codes = new List<string>();
            if (NeedToSetProfile) return codes;
            foreach (var a in SSSetting.I.LoginSetting.Avatars ?? [])
                if (a is not null && a.Code is not ("facebook" or "facebook_login") && !(a.Lock?.DefaultLocked ?? false)) codes.Add(a.Code);
            return codes;
        }
    }

    public static List<string> AvailableFrames
    {
        get
        {
            var codes = new List<string>();
            if (NeedToSetProfile) return codes;
            foreach (var f in SSSetting.I.LoginSetting.Frames ?? [])
                if (f is not null && !(f.Lock?.DefaultLocked ?? false)) codes.Add(f.Code);
            return codes;
        }
    }

    public static string? RandomAvatar => Pick(AvailableAvatars);
    public static string? RandomFrame => Pick(AvailableFrames);
    static string? Pick(List<string> codes) => codes.Count == 0 ? null : codes[Random.Shared.Next(codes.Count)];

    public static string? CurrentAvatar => Profile?.Avatar;
    public static string? CurrentFrame => Profile?.Frame;
    public static IReadOnlyList<string>? UnlockedFrames => Profile?.UnlockedFrames;

    public static string? FacebookUserId => Record?.GetValueOrDefault(SignInConst.SignInUserKeys[SignInType.Facebook]) as string;

    /// <summary>
    /// Signed in with a record that holds a provider's id, of a provider not logged out of on this device: the
    /// local log-out hides a link that still exists in the cloud.
    /// </summary>
    public static bool HaveAnyProvider
    {
        get
        {
            if (!LoginManager.IsLoggedIn || Record is not { } record) return false;
            foreach (var (kind, key) in SignInConst.SignInUserKeys)
            {
                if (kind is SignInType.Anonymous or SignInType.Guest) continue;
                if (record.GetValueOrDefault(key) is not string { Length: > 0 }) continue;
                if (DidLogout.Get(kind.ToString()) == 0) return true;
            }
            return false;
        }
    }

    /// <summary>Whether the player logged out of that provider on this device.</summary>
    public static bool GetDidLogoutProvider(SignInType kind) => DidLogout.Get(kind.ToString()) != 0;

    /// <summary>Marks or clears the local log-out of a provider; a log-out also forgets the social-network pictures.</summary>
    public static void SetDidLogoutProvider(SignInType kind, bool didLogout)
    {
        DidLogout.Set(kind.ToString(), didLogout ? 1 : 0);
        StoredData.SaveSoon();
        if (didLogout) SocialPictureCache.Current.Clean();
    }

    /// <summary>Clears the local log-out of every provider kind.</summary>
    public static void ResetAllLogoutProviderStatus()
    {
        foreach (var kind in SignInConst.SignInUserKeys.Keys) SetDidLogoutProvider(kind, false);
    }

    public static bool IsOpenPassID => UserID.Contains("openpass", StringComparison.Ordinal);

    public static bool NeedToSignInProvider => SSSetting.I.LoginSetting.ForceSignInProvider && LoginManager.IsLoggedIn && !HaveAnyProvider;

    /// <summary>The save moves only for a real account: a record with a linked provider, or an open-pass id.</summary>
    public static bool CloudSaveAllowed => Record is not null && (HaveAnyProvider || IsOpenPassID);

    /// <summary>Writes the game's progress into the record's "gameData"; the write's result is not waited for (the next push writes all again).</summary>
    public static void PushPlayerDataToServer()
    {
        if (Record is null || Bridge is not { } bridge || !CloudSaveAllowed) return;
        if (bridge.PlayerDataToPushToServer() is not { } data) return;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?>(StringComparer.Ordinal) { [GameDataKey] = data });
    }

    /// <summary>Hands the cloud save to the game; an account without one receives the device's progress instead.</summary>
    public static void PullPlayerDataFromServer()
    {
        if (Record is not { } record || !CloudSaveAllowed) return;
        if (record.GetValueOrDefault(GameDataKey) is IReadOnlyDictionary<string, object?> save) Bridge?.PullPlayerDataFromServer(save);
        else PushPlayerDataToServer();
    }

    /// <summary>Lets the game compare the cloud save with its progress and choose; an account without one receives the device's progress.</summary>
    public static void SyncDataWithServerData()
    {
        if (Record is not { } record || !CloudSaveAllowed) return;
        Bridge?.TrackEvent(Constant.TrackingKey.SOCIAL_PROFILE_SYNC_DATA, null);
        if (record.GetValueOrDefault(GameDataKey) is IReadOnlyDictionary<string, object?> save) Bridge?.SyncDataWithServerData(save);
        else PushPlayerDataToServer();
    }

    public static void DeleteDeviceData()
    {
        SocialAdvanceListener.Leaderboard.RaiseClearLastPush();
        Bridge?.DeleteDeviceData();
    }

    public static void DeleteDeviceDataForAccountDeletion()
    {
        SocialAdvanceListener.Leaderboard.RaiseClearLastPush();
        Bridge?.DeleteDeviceDataForAccountDeletion();
    }
}
