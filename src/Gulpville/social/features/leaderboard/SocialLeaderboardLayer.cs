using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// One board of the cloud leaderboards as the game pushes to it: its score, the entry's custom fields, and the push
/// rule that decides what reaches the server. The player board ranks display levels, the team board the sum of the
/// team's levels. The last score pushed with success is kept under "SSVA" + the board's id (missing: -1); a refused
/// or failed push changes nothing.
/// </summary>
public partial class SocialLeaderboardLayer
{
    public string leaderboardID = "";
    public LeaderboardType leaderboardType = LeaderboardType.PlayerLeaderboard;
    /// <summary>"last", "maximum" or "sum": how pushes are filtered against the last one.</summary>
    public string Aggregation = "maximum";
    public bool UsingLastPush = true;
    /// <summary>Entry lifetime in days (sent as seconds).</summary>
    public int expireTime = 30;
    public int LimitAroundRank = 10;
    /// <summary>The display level from which the boards take pushes.</summary>
    public int LevelUnlock = DefaultLevelUnlock;
    public const int DefaultLevelUnlock = 5;
    /// <summary>The profile fields a player entry carries for the rows (avatar, frame, the frames unlocked).</summary>
    public static readonly string[] LeaderboardProfileFields = ["avatar", "frame", "unlockedFrames", "unlockedAvatars"];

    public readonly Dictionary<string, object?> pushingData = new(StringComparer.Ordinal);
    bool isPushingScoreToLeaderboard;
    /// <summary>The player is leaving the team: pushes carry no team and count the team without the player.</summary>
    public bool IsLeaveGuild { get; set; }

    public bool IsPushing => isPushingScoreToLeaderboard;

    public string GetPlayerPrefKey() => "SSVA" + leaderboardID;
    public int GetLastPush() => LastPush.Get(leaderboardID);
    public virtual void SetLastPush(int value) => LastPush.Set(leaderboardID, value);

    /// <summary>The score last pushed to each board, under "SSVA" and the board's id (<see cref="GetPlayerPrefKey"/>).</summary>
    public static readonly StoredIntFamily LastPush = new("SSVA", -1);

    /// <summary>The score this board would push now: the player's display level, or the team's summed levels.</summary>
    public virtual int ScoreToPush() => leaderboardType == LeaderboardType.GuildLeaderboard
        ? (int)SocialGuildManager.Instance.SumScores(!IsLeaveGuild)
        : StateSetting.LeaderboardScore(leaderboardID);

    /// <summary>The push rule: a set-up profile (and a team for the team board) always, then forced, unfiltered, or by the aggregation.</summary>
    public virtual bool CanPush(int currentScore, bool forcePush) =>
        HasNameAndCountry(UserManager.Instance.CurrentUser)
        && (leaderboardType != LeaderboardType.GuildLeaderboard || SocialGuildManager.CanPushGuildLb)
        && PassesFilter(Aggregation, forcePush || !UsingLastPush, currentScore, GetLastPush());

    /// <summary>Whether a score gets past the board's aggregation, against the last pushed one (-1: none yet).</summary>
    public static bool PassesFilter(string aggregation, bool unfiltered, int currentScore, int last) => unfiltered || aggregation switch
    {
        "last" => currentScore != last,
        "maximum" => currentScore > last,
        "sum" => currentScore > 0,
        _ => false,
    };

    static bool HasNameAndCountry(Dictionary<string, object?>? user) =>
        user is not null && user.GetValueOrDefault("displayName") is string { Length: > 0 } && user.GetValueOrDefault("country") is string { Length: > 0 };

    /// <summary>Pushes when the rule allows; <paramref name="callback"/> hears once whether a push went through.</summary>
    public void PushScore(bool forcePush, Action<bool>? callback)
    {
        var user = UserManager.Instance.CurrentUser;
        if (isPushingScoreToLeaderboard || user is null || !HasNameAndCountry(user) || GameData.GetCurrentDisplayLevel() < LevelUnlock)
        {
            callback?.Invoke(false);
            return;
        }
        int currentScore = ScoreToPush();
        if (!CanPush(currentScore, forcePush))
        {
            callback?.Invoke(false);
            return;
        }
        if (leaderboardType == LeaderboardType.GuildLeaderboard)
        {
            var team = SocialGuildManager.Instance;
            int count = team.GuildMemberCount - (IsLeaveGuild ? 1 : 0);
            if (count < 1)
            {
                callback?.Invoke(false);
                return;
            }
            pushingData["countMember"] = count;
            pushingData["isGuild"] = true;
            pushingData["badgeId"] = team.GuildBadgeId;
            pushingData["displayName"] = team.GuildName;
        }
        else pushingData["moreInfo"] = PlayerMoreInfo(user, IsLeaveGuild);
        pushingData["expireTime"] = expireTime * 86400;
        isPushingScoreToLeaderboard = true;
        LeaderboardManager.instance.PushToLeaderboard(leaderboardID, currentScore, pushingData, null, (success, kept) =>
        {
            isPushingScoreToLeaderboard = false;
            if (success)
            {
                LeaderboardManager.instance.Caching.Clear();
                ClearCache();
                int recorded = Recorded(Aggregation, currentScore, kept);
                IsBehind = recorded < currentScore && leaderboardType == LeaderboardType.PlayerLeaderboard;
                AfterPushSuccess(recorded);
            }
            else Log.Warning("[SocialLeaderboardLayer] the push to " + leaderboardID + " did not go through");
            callback?.Invoke(success);
        });
    }

    /// <summary>
    /// A player entry's "moreInfo": the profile fields the rows show, the social-network id when linked, the team (none
    /// while leaving; its name and badge left out until the team is loaded) and the display name.
    /// </summary>
    public static Dictionary<string, object?> PlayerMoreInfo(Dictionary<string, object?> user, bool leaving)
    {
        var info = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (user.GetValueOrDefault("profile") is IReadOnlyDictionary<string, object?> profile)
            foreach (var key in LeaderboardProfileFields)
                if (profile.TryGetValue(key, out var v)) info[key] = v;
        if (user.GetValueOrDefault("facebookUserId") is string { Length: > 0 } facebook) info["facebookUserId"] = facebook;
        var teamId = user.GetValueOrDefault("guild") as string is { Length: > 0 } t && !leaving ? t : null;
        info["guildID"] = teamId;
        var manager = SocialGuildManager.Instance;
        if (teamId is null)
        {
            info["guildName"] = null;
            info["guildBadgeID"] = manager.GuildBadgeId;
        }
        else if (manager.GuildName is { Length: > 0 } name)
        {
            info["guildName"] = name;
            info["guildBadgeID"] = manager.GuildBadgeId;
        }
        info["displayName"] = user.GetValueOrDefault("displayName");
        return info;
    }

    public virtual void AfterPushSuccess(int currentScore) => SetLastPush(currentScore);

    /// <summary>
    /// What a push that went through leaves as the last pushed: what the entry kept when that is less than was sent
    /// (a level the account's age does not make believable yet), so a later push sends the level again; otherwise
    /// what was sent. A summing board counts what was sent, whatever its total.
    /// </summary>
    public static int Recorded(string aggregation, int sent, long? kept) =>
        aggregation != "sum" && kept is long k && k < sent ? (int)Math.Max(k, -1) : sent;

    /// <summary>The last push went through but the entry kept less than was sent: the level is still owed to it.</summary>
    public bool IsBehind { get; private set; }

    public virtual void ClearCache()
    {
        _playerLB_TopList.Clear();
        _playerLB_AroundList.Clear();
        _playerLB_TopListFilter.Clear();
        _playerLB_AroundListFilter.Clear();
        _getTopRankWorld = _getAroundRankWorld = _getTopRankCountry = _getAroundRankCountry = false;
    }

    public bool HasAllRanks => _getTopRankWorld && _getAroundRankWorld && _getTopRankCountry && _getAroundRankCountry;

    public virtual void UpdateCountryText() => RowsVersion++;

    public virtual void OnLoggedIn(bool success)
    {
        if (!success) return;
        LeaderboardManager.instance.Caching.Clear();
        ClearCache();
        RefreshLeaderboardLayer();
        UpdateCountryText();
    }

    public virtual void OnUpdatedProfile(bool success)
    {
        if (success && leaderboardType != LeaderboardType.GuildLeaderboard)
            PushScore(true, ok => { if (ok) RefreshLeaderboardLayer(); });
        UpdateCountryText();
    }

    public virtual void AfterLeaveGuild()
    {
        ClearCache();
        RefreshLeaderboardLayer();
    }

    /// <summary>Plain boards have no season: false and no text.</summary>
    public virtual void OnGetLifeCycle(Action<bool, string> callback) => callback(false, "");
}
