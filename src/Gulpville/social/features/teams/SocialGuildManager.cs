using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The one door to teams, one per running game: it keeps the player's own team as last read, keeps the player's
/// entry in it up to date, answers team facts (score, admin, a member's profile fields), posts team offers into the
/// chat and drives every membership change through the team service, whose answers arrive on its hub. It never writes
/// a team document itself; the server's functions do.
/// </summary>
public sealed partial class SocialGuildManager : ISocialTeamFacts
{
    public enum TypeGuildInfo { ViewChat = 0, PopupInfo = 1 }

    public static SocialGuildManager Instance => GameRuntime.CurrentState<SocialGuildManager>();

    /// <summary>The team screen's layer; a layer without a screen until the team tab sets its own.</summary>
    public ISocialGuildLayer GuildLayer { get; set; } = new SocialGuildLayer();
    /// <summary>The player's loaded own team; none without a team, before the first load, after leaving and signing out.</summary>
    public GuildInfoAdvance? GuildInfo { get; private set; }
    TypeGuildInfo _TypeGuildInfo;
    public bool IsLoadGuildInfo { get; private set; }
    /// <summary>Every board pushes when the next own-team load completes.</summary>
    public bool isPushScore { get; set; }
    readonly List<string> listTrackTeamOffer = new();
    public float userHelp { get; private set; }
    bool isSetUSerHelp;
    /// <summary>The player's own values as last sent, shown for the player's entry while it has no name yet.</summary>
    public MemberInfoAdvance MeInfoCaching { get; } = new();
    /// <summary>How a refusal or failure reaches the player; the social notice pop-up sets it, a toast until then.</summary>
    public Action<string> Notice { get; set; } = ShowToast;

    /// <summary>The server-anchored clock the help weeks are counted on; a test may set its own.</summary>
    public Func<DateTime> Now { get; set; } = () => SocialServices.TimeServer.CurrentTime;

    public SocialGuildManager()
    {
        Subscribe();
        // The account facts read the loaded team through the facade.
        if (GameRuntime.Current is not null) SocialAccountData.Team = this;
    }

    bool ISocialTeamFacts.IsLoaded => GuildInfo is not null;
    string? ISocialTeamFacts.Name => GuildInfo?.name;
    string ISocialTeamFacts.Country => GuildInfo?.country ?? "";
    string? ISocialTeamFacts.BadgeId => GuildInfo?.badgeId;
    int ISocialTeamFacts.MemberCount => GuildMemberCount;
    float ISocialTeamFacts.SumLevels(string? leaveOutUid)
    {
        float sum = 0;
        foreach (var m in GuildInfo?.members ?? [])
            if (m.uid != leaveOutUid) sum += m.level;
        return sum;
    }

    static GuildSetting Setting => SSSetting.I.GuildSetting;
    static GuildManager Service => GuildManager.instance;

    void Subscribe()
    {
        if (GameRuntime.Current is null) return;
        SocialListener.OnUpdatedProfile += OnUpdatedProfile;
        SocialListener.OnLoggedIn += OnLoggedIn;
        SocialListener.OnLoggedOut += OnLoggedOut;
        GuildListener.OnCreate += OnCreateGuild;
        GuildListener.OnLoadList += OnLoadGuildList;
        GuildListener.OnSendApplication += OnSendGuildApplication;
        GuildListener.OnUpdateMemberInfo += OnUpdateGuildMemberInfo;
        GuildListener.OnUpdateInfo += OnUpdateGuildInfo;
        GuildListener.OnKickMember += OnKickGuildMember;
        GuildListener.OnLeave += OnLeaveGuild;
    }

    // ---- the player's facts, read live from the signed-in user record ----

    static Dictionary<string, object?>? Record => UserManager.Instance.CurrentUser;
    static string Text(string field) => Record?.GetValueOrDefault(field) as string ?? "";

    public static string UserID() => Text("firebaseUserId") is { Length: > 0 } id ? id : LoginManager.CurrentUser?.Uid ?? "";
    public static string UserName() => Text("displayName");
    public static string UserCountry() => Text("country");
    public static bool HasGuild => Text("guild").Length > 0;
    /// <summary>The team id of the record, also the team chat's channel; none without a team.</summary>
    public static string? GuildId => HasGuild ? Text("guild") : null;
    public static int UserLevel => GameData.GetCurrentDisplayLevel();

    public string? GuildName => GuildInfo?.name;
    public int GuildMemberCount => GuildInfo?.members.Length ?? 0;
    public string GuildBadgeId => GuildInfo?.badgeId ?? "0";
    public string GuildCountry => HasGuild ? GuildInfo?.country ?? "" : "";
    public static bool CanPushGuildLb => HasGuild;

    static void ShowToast(string text)
    {
        Log.Info("[SocialGuildManager] notice: " + text);
        if (GameRuntime.Current?.IsHeadless == false) Amberfield.FloatingMessage.ShowMessage(text, 2f);
    }

    static void Track(string name, Dictionary<string, object?>? parameters = null) =>
        TrackingManager.Existing?.TrackEvent(name, parameters ?? new Dictionary<string, object?>());

    // ---- screen ----

    public void ShowGuild()
    {
        GuildLayer.Show();
        Track("social_guild_view");
    }

    public void HideGuild() => GuildLayer.Hide();

    public void SetDefaultViewChat()
    {
        ShowGuild();
        GuildLayer.SetDefaultChatTab();
    }

    // ---- the own team ----

    /// <summary>Loads the own team; a load of the same kind already in flight is not repeated.</summary>
    public void LoadGuildInfo(TypeGuildInfo kind, Action<bool, DocumentSnapshot?>? callback = null)
    {
        if (IsLoadGuildInfo && kind == _TypeGuildInfo) return;
        IsLoadGuildInfo = true;
        _TypeGuildInfo = kind;
        Service.LoadInfo(null, (faulted, doc) =>
        {
            IsLoadGuildInfo = false;
            if (callback is not null) callback(faulted, doc);
            else OnLoadGuildInfo(faulted, doc);
        });
    }

    void OnLoadGuildInfo(bool isFaulted, DocumentSnapshot? document)
    {
        IsLoadGuildInfo = false;
        if (document is null) return;
        if (GuildInfo is null)
        {
            Service.Caching.Clear();
            GuildLayer.SetupChat();
        }
        var info = GuildInfoAdvance.From(document)!;
        SortData(info);
        GuildInfo = info;
        GuildLayer.UpdateGuildInfo(info);
        if (isPushScore)
        {
            SocialLeaderboardManager.Instance.PushAllLeaderboard(true);
            isPushScore = false;
        }
        SetUserHelp();
        CheckAndUpdateLevelGuild();
        FollowTeam();
    }

    /// <summary>The loaded team, loading it first when needed.</summary>
    public void GetGuildInfo(Action<bool, GuildInfoAdvance?>? callback)
    {
        if (GuildInfo is not null)
        {
            callback?.Invoke(true, GuildInfo);
            return;
        }
        Service.LoadInfo(null, (faulted, doc) =>
        {
            if (GuildInfo is not null) { callback?.Invoke(true, GuildInfo); return; }
            if (faulted || doc is null) { callback?.Invoke(false, null); return; }
            var info = GuildInfoAdvance.From(doc)!;
            SortData(info);
            GuildInfo = info;
            FollowTeam();
            callback?.Invoke(true, GuildInfo);
        });
    }

    /// <summary>Any team by id, for its info pop-up (opened through <see cref="OpenTeamInfo"/>); a team that is gone is said so.</summary>
    public void GetGuildInfo(string guildId) => Service.LoadInfo(guildId, OnGetGuildInfo);

    /// <summary>Where a team read by id is shown: the team info pop-up sets it.</summary>
    public Action<GuildInfoAdvance>? OpenTeamInfo { get; set; }

    void OnGetGuildInfo(bool isFaulted, DocumentSnapshot? document)
    {
        if (document is null)
        {
            Notice(GuildRules.TeamDoesNotExist);
            return;
        }
        var info = GuildInfoAdvance.From(document)!;
        OpenTeamInfo?.Invoke(info);
        if (info.id == GuildId)
        {
            GuildInfo = GuildInfoAdvance.From(document);
            CheckAndUpdateLevelGuild();
        }
    }

    public static void SortData(GuildInfoAdvance info) => GuildRules.SortMembers(info);

    // ---- team facts ----

    /// <summary>The team's score: every other member's stored level, plus the player's live level when asked.</summary>
    public float SumScores(bool includeMe) => SumScores(GuildInfo, UserID(), UserLevel, includeMe);

    /// <summary>The team's score from its members, the player's own share always from the live level.</summary>
    public static float SumScores(GuildInfoAdvance? team, string myUid, int myLevel, bool includeMe)
    {
        float sum = includeMe ? myLevel : 0;
        if (team is null) return sum;
        foreach (var m in team.members)
            if (m.uid != myUid) sum += m.level;
        return sum;
    }

    public Dictionary<string, object?>? GetMemberMoreInfo(string uid) => GuildInfo?.Member(uid)?.moreInfo;

    /// <summary>The first admin in member order decides: the player is admin when it is theirs.</summary>
    public bool IsAdmin() => HasGuild && IsAdmin(GuildInfo, UserID());

    public static bool IsAdmin(GuildInfoAdvance? team, string uid)
    {
        if (team is null) return false;
        foreach (var m in team.members)
            if (m.IsAdmin) return m.uid == uid;
        return false;
    }

    // ---- sign-in and sign-out ----

    void OnLoggedIn(bool success)
    {
        if (!success) return;
        if (HasGuild) LoadGuildInfo(TypeGuildInfo.ViewChat);
        if (GuildLayer.IsShown) GuildLayer.SetupChat();
        else ChatController.Instance.SetUpChat();
    }

    void OnLoggedOut()
    {
        StopFollowingTeam();
        Service.Caching.Clear();
        ChatController.Instance.Disconnected();
        ChatController.Instance.ClearAll();
        GuildInfo = null;
    }
}
