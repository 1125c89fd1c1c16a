using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The client of the cloud leaderboards. Board definitions and finished seasons are documents it only reads; scores
/// and ranks go through the cloud functions. Reads are cached for <see cref="CachingManager.CachingTime"/> seconds;
/// the cache is emptied whenever another account signs in, so no player sees another's ranks. Every answer runs once
/// on the main thread.
/// </summary>
public sealed class LeaderboardManager : CachedSocialService
{
    public const string HistoryTopItems = "TopItems";

    LeaderboardManager(GameRuntime runtime) : base(runtime) { }

    /// <summary>The service of the running game.</summary>
    public static LeaderboardManager instance => Of(GameRuntime.Require());

    static LeaderboardManager Of(GameRuntime runtime) => runtime.GetOrAddSystem(r => new LeaderboardManager(r));

    static LeaderboardHub Hub => LeaderboardHub.Current;

    static AggregateException Error(string message) => new(message);

    /// <summary>Reads the board's definition (convert the snapshot with <see cref="LeaderboardInfo.From{T}"/>).</summary>
    public void GetInfo(string leaderboardId, LeaderboardCallback? callback)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["leaderboardId"] = leaderboardId };
        var key = CachingManager.GetCachingKey(CachingKey.LEADERBOARD_GET_INFO, parameters);
        var cache = Cache();
        if (cache.InCaching(key))
        {
            Answer(Hub.OnGetInfo, callback, false, null, parameters, cache.Data![key].Data);
            return;
        }
        FirestoreManager.Instance.GetData(Collection.LEADERBOARD, leaderboardId, r =>
        {
            if (r.Success && r.DocSnapshot is { } doc)
            {
                Answer(Hub.OnGetInfo, callback, false, null, parameters, doc);
                cache.Save(key, doc);
            }
            else Answer(Hub.OnGetInfo, callback, true, Error(ErrorMessage.LEADERBOARD_LOAD_FAILED), parameters, null);
        });
    }

    static void Answer(LeaderboardCallback? hub, LeaderboardCallback? callback, bool faulted, AggregateException? e, Dictionary<string, object?> parameters, object? result)
    {
        hub?.Invoke(faulted, e, parameters, result);
        callback?.Invoke(faulted, e, parameters, result);
    }

    /// <summary>
    /// Pushes a value; the board's rule decides what is kept. <paramref name="customFields"/> travel with the entry
    /// (never "leaderboardId" or "value"); a non-empty <paramref name="filterValue"/> (the player's country) replaces
    /// theirs. The callback hears only whether the push went through.
    /// </summary>
    public void PushToLeaderboard(string leaderboardId, int value, Dictionary<string, object?>? customFields, string? filterValue, Action<bool>? callback) =>
        PushToLeaderboard(leaderboardId, value, customFields, filterValue, callback is null ? null : (ok, _) => callback(ok));

    /// <summary>
    /// As above, and the callback hears the value the entry holds now when the answer says it: the server may keep
    /// less than was sent (a level further ahead than the account's age makes believable).
    /// </summary>
    public void PushToLeaderboard(string leaderboardId, int value, Dictionary<string, object?>? customFields, string? filterValue, Action<bool, long?>? callback)
    {
        if (customFields is not null && (customFields.ContainsKey("leaderboardId") || customFields.ContainsKey("value")))
        {
            Log.Error("PushToLeaderboard: the custom fields may not hold \"leaderboardId\" or \"value\"");
            callback?.Invoke(false, null);
            return;
        }
        var parameters = customFields is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(customFields, StringComparer.Ordinal);
        parameters["leaderboardId"] = leaderboardId;
        parameters["value"] = value;
        if (!string.IsNullOrEmpty(filterValue)) parameters["filterValue"] = filterValue;
        var cache = Cache();
        CloudFunctionManager.Of(Runtime).Call(CloudFunction.PUSH_LEADERBOARD, parameters, null, answer =>
        {
            // The player's next look at a board shows the new value, not an answer from before the push.
            if (answer.Success) cache.Clear();
            callback?.Invoke(answer.Success, answer.Success ? KeptValue(answer.Result) : null);
        });
    }

    static long? KeptValue(object? result) => (result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("value") switch
    {
        long l => l,
        int i => i,
        double d when d == Math.Floor(d) => (long)d,
        _ => null,
    };

    /// <summary>The player's rank (another player's with a uid); filtered: among the players of the same filter value.</summary>
    public void GetRank(string leaderboardId, string? uid, bool filtered, LeaderboardCallback? callback)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["leaderboardId"] = leaderboardId, ["filtered"] = filtered };
        if (!string.IsNullOrEmpty(uid)) parameters["uid"] = uid;
        CallRanks(CloudFunction.GET_RANK, parameters, callback);
    }

    /// <summary>Up to <paramref name="count"/> players on each side of the player, in rank order ("aroundPlayers").</summary>
    public void GetAroundRanks(string leaderboardId, int count, string? uid, bool filtered, bool ignoreCurrentRank, LeaderboardCallback? callback)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["leaderboardId"] = leaderboardId,
            ["count"] = count,
            ["filtered"] = filtered,
            ["ignoreCurrentRank"] = ignoreCurrentRank,
        };
        if (!string.IsNullOrEmpty(uid)) parameters["uid"] = uid;
        CallRanks(CloudFunction.GET_AROUND_PLAYERS, parameters, callback);
    }

    void CallRanks(string function, Dictionary<string, object?> parameters, LeaderboardCallback? callback) =>
        CloudFunctionManager.Of(Runtime).Call(function, parameters, Cache(), answer =>
            callback?.Invoke(!answer.Success, answer.Exception, parameters, answer.Result));

    /// <summary>
    /// The top of the board, of all players ("all") or of one filter value; the result is always
    /// {"leaderboardId", "filterBy", "topRanks"}, "topRanks" absent on failure.
    /// </summary>
    public void GetTopRanks(string leaderboardId, string? filter, LeaderboardCallback? callback)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["leaderboardId"] = leaderboardId, ["filterValue"] = filter };
        CloudFunctionManager.Of(Runtime).Call(CloudFunction.GET_TOP_RANKS, parameters, Cache(), answer =>
            callback?.Invoke(!answer.Success, answer.Exception, parameters, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["leaderboardId"] = leaderboardId,
                ["filterBy"] = filter,
                ["topRanks"] = answer.Result,
            }));
    }

    /// <summary>One page of the board's finished seasons (convert each with <see cref="SeasonalHistory.From"/>).</summary>
    public void LoadHistory(string leaderboardId, int limit, IEnumerable<FirestoreQueryParameter>? queryParameters, DocumentSnapshot? startAfter, LeaderboardCallback? callback)
    {
        var steps = queryParameters?.ToList() ?? [];
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["leaderboardId"] = leaderboardId, ["limit"] = limit };
        QuerySteps.AddTo(parameters, steps, startAfter);
        var query = QuerySteps.Paged([QuerySteps.Equal("leaderboardId", leaderboardId), .. steps], startAfter, limit);
        LoadPage(CachingKey.LEADERBOARD_LOAD_HISTORY, Collection.LEADERBOARD_HISTORY, query, parameters, () => Hub.OnLoadHistory,
            ErrorMessage.LEADERBOARD_LOAD_HISTORY_FAILED, callback);
    }

    /// <summary>One page of the top entries kept for a finished season.</summary>
    public void LoadHistoryRanks(string leaderboardHistoryId, int limit, IEnumerable<FirestoreQueryParameter>? queryParameters, DocumentSnapshot? startAfter, LeaderboardCallback? callback)
    {
        var steps = queryParameters?.ToList() ?? [];
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["leaderboardHistoryId"] = leaderboardHistoryId, ["limit"] = limit };
        QuerySteps.AddTo(parameters, steps, startAfter);
        var path = Collection.LEADERBOARD_HISTORY + "/" + leaderboardHistoryId + "/" + HistoryTopItems;
        LoadPage(CachingKey.LEADERBOARD_LOAD_HISTORY_RANKS, path, QuerySteps.Paged(steps, startAfter, limit), parameters, () => Hub.OnLoadHistoryRanks,
            ErrorMessage.LEADERBOARD_LOAD_HISTORY_RANKS_FAILED, callback);
    }

    void LoadPage(string name, string collection, List<FirestoreQueryParameter> query, Dictionary<string, object?> parameters,
        Func<LeaderboardCallback?> hub, string failure, LeaderboardCallback? callback)
    {
        var key = CachingManager.GetCachingKey(name, parameters);
        var cache = Cache();
        if (cache.InCaching(key))
        {
            Answer(hub(), callback, false, null, parameters, cache.Data![key].Data);
            return;
        }
        if (!IsSafeSegment(parameters.GetValueOrDefault("leaderboardHistoryId") as string))
        {
            Answer(hub(), callback, true, Error(failure), parameters, null);
            return;
        }
        FirestoreManager.Instance.QueryData(collection, query, r =>
        {
            if (r.Success && r.Query is { } docs)
            {
                var page = docs.ToArray();
                Answer(hub(), callback, false, null, parameters, page);
                cache.Save(key, page);
            }
            else Answer(hub(), callback, true, Error(failure), parameters, null);
        });
    }

    /// <summary>A history id names one document: no path separators (absent counts as safe: not a history read).</summary>
    static bool IsSafeSegment(string? id) => id is null || id.Length > 0 && !id.Contains('/');
}
