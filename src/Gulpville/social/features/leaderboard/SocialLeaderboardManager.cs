using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The boards the game pushes to (the player's level board, the team board and the season's board) and when: after
/// the first won level of a run, then whenever the display level has grown by five since the last push; every win adds
/// a point to the season. It pushes once more before the player leaves a team, and passes sign-in, profile and team
/// events on to every board. One per running game.
/// </summary>
public sealed class SocialLeaderboardManager
{
    public const string PlayerLeaderboardId = "level", GuildLeaderboardId = "team", SeasonalLeaderboardId = "weekly_stars";
    /// <summary>The seasonal board testers play on while the development cheat is on.</summary>
    public const string SeasonalTestLeaderboardId = "weekly_stars_test";
    public const string NotFoundLine = "Leaderboard Not Found In Leaderboard Manager";

    public static SocialLeaderboardManager Instance => GameRuntime.CurrentState<SocialLeaderboardManager>();

    public readonly SocialLeaderboardLayer[] listLeaderboard =
    [
        new SocialLeaderboardLayer { leaderboardID = PlayerLeaderboardId, Aggregation = "maximum" },
        new SocialLeaderboardLayer { leaderboardID = GuildLeaderboardId, leaderboardType = LeaderboardType.GuildLeaderboard, Aggregation = "last" },
        new SocialSeasonalLbLayer { leaderboardID = SeasonalLeaderboardId },
    ];

    /// <summary>The season's board (its id is the test board's while the development cheat is on).</summary>
    public SocialSeasonalLbLayer SeasonalLayer => (SocialSeasonalLbLayer)listLeaderboard[2];

    /// <summary>The display level at the last push of every board in this run (0: none yet).</summary>
    public int LevelHasPushed { get; private set; }

    /// <summary>Team-board pushes still awaited before a leave; -1 once the leave ran.</summary>
    public int GuildLbCount { get; private set; }
    Action? LeaveCallback;

    public SocialLeaderboardManager()
    {
        if (GameRuntime.Current is null) return;
        SocialListener.OnLoggedIn += success => { foreach (var l in listLeaderboard) l.OnLoggedIn(success); };
        SocialListener.OnUpdatedProfile += success => { foreach (var l in listLeaderboard) l.OnUpdatedProfile(success); };
        GuildListener.OnLeave += OnLeaveGuild;
        UI.SocialAdvanceListener.Leaderboard.OnClearLastPush += OnClearLastPush;
    }

    /// <summary>The device's data went (an account switch or deletion): every board starts again from nothing pushed.</summary>
    public void OnClearLastPush()
    {
        foreach (var layer in listLeaderboard) layer.SetLastPush(-1);
    }

    void OnLeaveGuild(bool isFaulted, AggregateException? error, object? result)
    {
        // The leave is over either way: later pushes carry the team again and count every member.
        foreach (var layer in listLeaderboard) layer.IsLeaveGuild = false;
        if (isFaulted)
        {
            foreach (var layer in listLeaderboard) layer.PushScore(true, null);
            return;
        }
        AfterLeaveSoon().Forget("[SocialLeaderboardManager] the boards after a leave");
    }

    async Task AfterLeaveSoon()
    {
        await Wait.SecondsRealtime(1f);
        foreach (var layer in listLeaderboard) layer.AfterLeaveGuild();
    }

    public void ShowLeaderboard(string leaderboardID, bool checkAndPush, bool hideAll)
    {
        foreach (var layer in listLeaderboard)
        {
            if (layer.leaderboardID != leaderboardID)
            {
                layer.OnHide(hideAll);
                continue;
            }
            layer.OnShow(checkAndPush);
            TrackingManager.Existing?.TrackEvent("social_leaderboard_view", new Dictionary<string, object?>
            {
                ["leaderboardId"] = leaderboardID,
                ["leaderboardType"] = layer.leaderboardType == LeaderboardType.PlayerLeaderboard ? "player" : "guild",
            });
        }
    }

    public void HideLeaderboard(string leaderboardID) => FindLeaderboardWithID(leaderboardID)?.OnHide(true);

    public void HideAllLeaderboard()
    {
        foreach (var layer in listLeaderboard) layer.OnHide(true);
    }

    public SocialLeaderboardLayer? FindLeaderboardWithID(string leaderboardID)
    {
        foreach (var layer in listLeaderboard)
            if (layer.leaderboardID == leaderboardID) return layer;
        Log.Error(NotFoundLine);
        return null;
    }

    /// <summary>Pushes every board's score by its own rule.</summary>
    public void PushAllLeaderboard(bool forcePush)
    {
        foreach (var layer in listLeaderboard) layer.PushScore(forcePush, null);
    }

    public void PushLeaderboardByType(LeaderboardType type, bool forcePush)
    {
        foreach (var layer in listLeaderboard)
            if (layer.leaderboardType == type) layer.PushScore(forcePush, null);
    }

    public void PushLeaderboardByID(string leaderboardID, bool forcePush)
    {
        foreach (var layer in listLeaderboard)
            if (layer.leaderboardID == leaderboardID) layer.PushScore(forcePush, null);
    }

    /// <summary>Adds to a board's collected points (starting from <paramref name="score"/> when none are kept); pushes nothing.</summary>
    public void IncreaseSeasonalScore(string leaderboardID, int score)
    {
        foreach (var layer in listLeaderboard)
        {
            if (layer.leaderboardID != leaderboardID) continue;
            int stored = layer.GetLastPush();
            layer.SetLastPush(stored < 1 ? score : stored + score);
            return;
        }
    }

    /// <summary>
    /// Every board pushes once more, forced and marked as leaving (the team board without the player's level); the
    /// leave runs once, when the last team board answered (refused or not), or at the first answer without one.
    /// </summary>
    public void PushScoreBeforeLeaveGuild(Action? callback)
    {
        int teamBoards = 0;
        foreach (var layer in listLeaderboard)
            if (layer.leaderboardType == LeaderboardType.GuildLeaderboard) teamBoards++;
        GuildLbCount = teamBoards;
        LeaveCallback = callback;
        foreach (var layer in listLeaderboard)
        {
            layer.IsLeaveGuild = true;
            var type = layer.leaderboardType;
            layer.PushScore(true, _ => PushCallback(type));
        }
    }

    /// <summary>One finished pre-leave push.</summary>
    public void PushCallback(LeaderboardType leaderboardType)
    {
        int count = GuildLbCount;
        if (leaderboardType == LeaderboardType.GuildLeaderboard) GuildLbCount = --count;
        if (count != 0) return;
        GuildLbCount = -1;
        LeaveCallback?.Invoke();
    }

    public void ClearCache()
    {
        LeaderboardManager.instance.Caching.Clear();
        foreach (var layer in listLeaderboard) layer.ClearCache();
    }

    /// <summary>The players (or teams) around the player's entry, as text-keyed maps; an empty list when the query failed.</summary>
    public void GetAroundRanks(string leaderboardID, LeaderboardType type, int count, bool filtered, bool ignoreCurrentRank, Action<List<Dictionary<string, object?>>?> callback)
    {
        string? uid = null;
        if (type == LeaderboardType.GuildLeaderboard)
        {
            uid = SocialGuildManager.GuildId;
            if (uid is null) { callback(null); return; }
        }
        LeaderboardManager.instance.GetAroundRanks(leaderboardID, count, uid, filtered, ignoreCurrentRank, (_, _, _, result) => callback(ConvertAroundRanks(result)));
    }

    /// <summary>The player's (or the team's) rank; -1 when unknown, also at once for a team board without a team.</summary>
    public void GetCurrentRank(string leaderboardID, LeaderboardType type, Action<int> callback)
    {
        string? uid = null;
        if (type == LeaderboardType.GuildLeaderboard)
        {
            uid = SocialGuildManager.GuildId;
            if (uid is null) { callback(-1); return; }
        }
        LeaderboardManager.instance.GetRank(leaderboardID, uid, false, (_, _, _, result) => callback(TryGetCurrentRank(result)));
    }

    public static int TryGetCurrentRank(object? result)
    {
        if (result is not IReadOnlyDictionary<string, object?> map || !map.TryGetValue("currentRank", out var rank) || rank is null) return -1;
        return int.TryParse(Convert.ToString(rank, System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    public static List<Dictionary<string, object?>> ConvertAroundRanks(object? result)
    {
        var list = new List<Dictionary<string, object?>>();
        if (result is IReadOnlyDictionary<string, object?> map && map.GetValueOrDefault("aroundPlayers") is System.Collections.IEnumerable entries)
            foreach (var e in entries)
                if (ConvertToStringDict(e as System.Collections.IDictionary) is { } d) list.Add(d);
        return list;
    }

    public static Dictionary<string, object?>? ConvertToStringDict(System.Collections.IDictionary? map)
    {
        if (map is null) return null;
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in map) d[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = e.Value;
        return d;
    }

    /// <summary>The end of the board's current season, from its layer; false and no text for a board without seasons.</summary>
    public void GetEndTimeCurrentSeason(string leaderboardID, Action<bool, string> callback)
    {
        foreach (var layer in listLeaderboard)
            if (layer.leaderboardID == leaderboardID) { layer.OnGetLifeCycle(callback); return; }
        callback(false, "");
    }

    /// <summary>The display level the leaderboard screen opens at (the social settings', else the boards' own).</summary>
    public static int LevelToShowLeaderboard => UI.SSSetting.I.LeaderboardSetting?.LevelToShowLeaderboard ?? SocialLeaderboardLayer.DefaultLevelUnlock;

    /// <summary>Whether the boards may be shown: online and at the board level.</summary>
    public static bool CanShowLeaderboard() =>
        DeviceInfo.Reachability != NetworkReachability.NotReachable && GameData.GetCurrentDisplayLevel() >= SocialLeaderboardLayer.DefaultLevelUnlock;

    /// <summary>The boards' win step, in the place the win table keeps for it.</summary>
    public static void RegisterWinStep() =>
        Session.LevelEndSteps.Current.Win.Add(Session.LevelEndSteps.Leaderboards, static o => Instance.OnLevelWon(Session.LevelEndSteps.NextDisplayLevel(o)));

    /// <summary>A won level, with the display level the player goes on to: a season point, and the pushes when due.</summary>
    public void OnLevelWon(int nextDisplayLevel)
    {
        IncreaseSeasonalScore(StateLeaderboard.LeaderboardSeasonalID, 1);
        // A board the server kept below the player's level (after a jump) takes the next won level as it comes.
        if (!IsPushDue(LevelHasPushed, nextDisplayLevel) && !AnyBoardBehind()) return;
        PushAllLeaderboard(false);
        LevelHasPushed = nextDisplayLevel;
    }

    bool AnyBoardBehind()
    {
        foreach (var layer in listLeaderboard)
            if (layer.IsBehind) return true;
        return false;
    }

    /// <summary>The first win of a run pushes; later ones once the level has grown by more than four since.</summary>
    public static bool IsPushDue(int lastPushed, int score) => lastPushed == 0 || score - lastPushed > 4;
}
