/*
 * Drives the leaderboard service from debug buttons and shows its answers as text rows. A button
 * calls LeaderboardManager with a callback, which logs the outcome through the hub; callbacks that
 * bring ranks also store them and call Rebuild. Rebuild empties the page, puts the buttons back
 * and has BuildRows turn leaderboardList and leaderboardAroundList into Rows. Player, team and
 * seasonal reads share those two lists, so a later answer replaces an earlier one whatever board
 * it came from. Finished seasons can be stepped through only once GetSeasonalHistory has filled
 * historyList.
 */
using System.Globalization;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's leaderboard page: random pushes to the testers' player, team and seasonal boards, their top,
/// around-me and own ranks, and the seasonal board's finished seasons paged one by one. The rows show a medal for the
/// first places and the rank after them. Only the testers' boards are ever touched.
/// </summary>
public sealed class SocialLeaderboardDemo
{
    /// <summary>30 days: how long a pushed test entry asks to stay.</summary>
    public const long ExpireSeconds = 2_592_000;
    const int AroundCount = 10, HistoryRanksLimit = 10;
    /// <summary>The medals of the first places, by 0-based index.</summary>
    public string[] topSprites { get; set; } = ["[gold]", "[silver]", "[bronze]"];

    readonly SocialHarness _hub;

    public SocialLeaderboardDemo(SocialHarness hub)
    {
        _hub = hub;
        // Page must exist before Rebuild runs, because Rebuild fills it in place and does not
        // create it.
        Page = new DebugSection("Leaderboard");
        Rebuild();
    }

    public DebugSection Page { get; }
    public string LeaderboardId { get; set; } = SocialHarness.TestBoardId;
    public string GuildLeaderboardId { get; set; } = SocialHarness.TestTeamBoardId;
    public string SeasonalLeaderboardId { get; set; } = SocialHarness.TestSeasonalBoardId;
    /// <summary>
    /// Holds the merged top, not the raw answer: BuildRows writes the result of MergeRanks back
    /// here. While this or the around list is null, no rows are shown.
    /// </summary>
    public List<Dictionary<string, object?>>? leaderboardList { get; private set; } = [];
    public List<Dictionary<string, object?>>? leaderboardAroundList { get; private set; } = [];
    public Dictionary<string, object?>? currentRank { get; private set; }
    /// <summary>
    /// -1 stands for the running season; from 0 up it is an index into historyList, where 0 is the
    /// newest finished season.
    /// </summary>
    public int currentLbHistoryIndex { get; private set; } = -1;
    public List<DocumentSnapshot> historyList { get; } = [];
    /// <summary>The rows as shown: (index image or text, name, score), with the separator as a row of its own.</summary>
    public List<string> Rows { get; } = [];

    public void Start()
    {
        // Both are reset together, since an index means nothing without the seasons it points
        // into. History has to be loaded again before stepping.
        currentLbHistoryIndex = -1;
        historyList.Clear();
    }

    static Dictionary<string, object?>? Record => UserManager.Instance.CurrentUser;
    /// <summary>
    /// Gives "" when there is no current user, when the field is missing and when its value is not
    /// a string, so callers need no null check.
    /// </summary>
    static string RecordText(string field) => Record?.GetValueOrDefault(field) as string ?? "";
    static LeaderboardManager Service => LeaderboardManager.instance;

    // ---- pushes ----

    public void PushScoreToLeaderboard()
    {
        int score = _hub.RandomNumber(1, 299);
        Push(LeaderboardId, score, new() { ["displayName"] = RecordText("displayName"), ["expireTime"] = ExpireSeconds }, RecordText("country"));
    }

    /// <summary>
    /// Team entries carry isGuild and no display name, and go in without a country filter.
    /// </summary>
    public void PushScoreToGuildLeaderboard() =>
        Push(GuildLeaderboardId, _hub.RandomNumber(1, 299), new() { ["expireTime"] = ExpireSeconds, ["isGuild"] = true }, null);

    /// <summary>
    /// Adds a single point with no expireTime, unlike the random scores of the other two pushes.
    /// </summary>
    public void PushScoreToSeasonalLeaderboard() => Push(SeasonalLeaderboardId, 1, new() { ["displayName"] = RecordText("displayName") }, null);

    /// <summary>
    /// Shared by the three pushes. The answer is only logged: the rows stay as they were until one
    /// of the reads is pressed.
    /// </summary>
    void Push(string board, int value, Dictionary<string, object?> fields, string? filter) =>
        Service.PushToLeaderboard(board, value, fields, filter, ok =>
        {
            if (ok) _hub.Write("pushed " + value.ToString(CultureInfo.InvariantCulture) + " to " + board);
            else _hub.Error("the push to " + board + " was refused");
        });

    // ---- reads ----

    public void GetSeasonalLeaderboardInfo() => Service.GetInfo(SeasonalLeaderboardId, (failed, _, _, result) =>
    {
        // A failed call and an answer that is not a document both end as null, so one message
        // below covers both.
        var info = !failed && result is DocumentSnapshot doc ? LeaderboardInfo.From<SeasonalLeaderboardInfo>(doc) : null;
        _hub.Write(info is null ? "the seasonal board's info did not come" : "seasonal board: " + info.name + " (" + info.id + ")");
    });

    public void GetTopRanks() => Service.GetTopRanks(LeaderboardId, "all", OnGetTopRanks);

    public void GetTopFilterRanks()
    {
        // A user without a country gets the unfiltered top, because an empty country would not
        // name a group to filter by.
        if (RecordText("country") is { Length: > 0 } country) Service.GetTopRanks(LeaderboardId, country, OnGetTopRanks);
        else GetTopRanks();
    }

    public void GetAroundRanks(bool filtered) => Service.GetAroundRanks(LeaderboardId, AroundCount, null, filtered, false, OnGetAroundRanks);

    public void GetCurrentRank(bool filtered) => Service.GetRank(LeaderboardId, null, filtered, OnGetCurrentRank);

    public void GetTopGuildRanks() => Service.GetTopRanks(GuildLeaderboardId, "all", OnGetTopRanks);

    public void GetGuildAroundRanks() => Service.GetAroundRanks(GuildLeaderboardId, AroundCount, null, false, false, OnGetAroundRanks);

    public void GetSeasonalTopRanks() => Service.GetTopRanks(SeasonalLeaderboardId, "all", OnGetTopRanks);

    public void GetSeasonalAroundRanks(bool filtered) => Service.GetAroundRanks(SeasonalLeaderboardId, AroundCount, null, filtered, false, OnGetAroundRanks);

    /// <summary>
    /// Sorting by startTime, newest first, is what makes +1 in GetSeasonalHistoryRanks mean an
    /// older season. Changing the order would swap the Newer and Older buttons.
    /// </summary>
    public void GetSeasonalHistory() =>
        Service.LoadHistory(SeasonalLeaderboardId, 0, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "startTime" }], null, OnLoadHistory);

    /// <summary>Steps through the finished seasons: +1 an older one, -1 a newer one, back to the running season at -1.</summary>
    public void GetSeasonalHistoryRanks(int direction)
    {
        // With three seasons loaded: from -1, +1 gives 0, the newest; from 2, +1 gives 3 and is
        // refused below; from 0, -1 gives -1 and returns to the running season.
        int target = currentLbHistoryIndex + direction;
        // Tested before the range check, which lets only real indexes of historyList through. Both
        // lists are requested again because OnLoadHistoryRanks replaced the top and emptied the
        // around-me rows.
        if (target == -1)
        {
            GetSeasonalTopRanks();
            GetSeasonalAroundRanks(false);
            currentLbHistoryIndex = -1;
            return;
        }
        // With no seasons loaded this also stops the first step, as target 0 is not below a count
        // of 0.
        if (target < -1 || target >= historyList.Count) return;
        var season = historyList[target];
        _hub.Write(string.Format(CultureInfo.InvariantCulture, "GetSeasonalHistoryRanks: {0} , {1}", season.Id, target));
        Service.LoadHistoryRanks(season.Id, HistoryRanksLimit, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "value" }], null, OnLoadHistoryRanks);
        // Moves on as soon as the request is made, without waiting for the answer, so a quick
        // second press steps on from this season.
        currentLbHistoryIndex = target;
    }

    // ---- answers ----

    static string Why(AggregateException? e) => e?.InnerExceptions.FirstOrDefault()?.Message ?? "no answer";

    void OnLoadHistory(bool failed, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        _hub.Write("OnLoadHistory done. " + (!failed ? "True" : "False"));
        if (failed) return;
        // Emptied first so that loading twice does not list a season twice. A failed load returned
        // above and keeps the earlier seasons.
        historyList.Clear();
        if (result is IEnumerable<DocumentSnapshot> seasons) historyList.AddRange(seasons);
        _hub.Write(historyList.Count.ToString(CultureInfo.InvariantCulture) + " finished season(s)");
    }

    void OnLoadHistoryRanks(bool failed, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        _hub.Write("OnLoadHistoryRanks done. " + (!failed ? "True" : "False"));
        if (failed) return;
        // A fresh list of copied rows, so that later changes to a row do not reach the document's
        // own data.
        leaderboardList = [];
        if (result is IEnumerable<DocumentSnapshot> docs)
            foreach (var doc in docs) leaderboardList.Add(new Dictionary<string, object?>(doc.Data, StringComparer.Ordinal));
        // Finished seasons have no around-me request here; leftovers from another board would
        // otherwise be merged into this season's rows.
        leaderboardAroundList = [];
        Rebuild();
    }

    void OnGetTopRanks(bool failed, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        if (failed)
        {
            _hub.Error("the top did not come: " + Why(error));
            return;
        }
        // An answer without a "topRanks" sequence is ignored, and the rows already shown stay.
        if ((result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("topRanks") is not System.Collections.IEnumerable top) return;
        leaderboardList = StringKeyed(top);
        _hub.Write("top: " + leaderboardList.Count.ToString(CultureInfo.InvariantCulture) + " row(s)");
        Rebuild();
    }

    void OnGetAroundRanks(bool failed, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        _hub.Write("OnGetAroundRank done. " + (!failed ? "True" : "False"));
        // On failure, or without an "aroundPlayers" sequence, the previous around-me rows stay.
        if (failed || (result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("aroundPlayers") is not System.Collections.IEnumerable around) return;
        leaderboardAroundList = StringKeyed(around);
        foreach (var row in leaderboardAroundList)
        {
            // Logged before the shift below, so the log has the server's own number. A server rank
            // of 11 is logged as 11, stored as 10 and shown as 11 again by IndexShown.
            _hub.Write(string.Format(CultureInfo.InvariantCulture, "Around Rank {0}: {1} ({2})", Text(row.GetValueOrDefault("currentRank")),
                Text(row.GetValueOrDefault("displayName")), Text(row.GetValueOrDefault("value"))));
            // The server counts places from 1; the rows (and the merge with the top) count from 0, as the game's boards do.
            if (long.TryParse(Text(row.GetValueOrDefault("currentRank")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var place))
                row["currentRank"] = place - 1;
        }
        Rebuild();
    }

    void OnGetCurrentRank(bool failed, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        if (failed)
        {
            _hub.Error("the rank did not come: " + Text(result) + " " + Why(error));
            // A missing exception gives an empty list here, so the loop is simply skipped.
            foreach (var inner in error?.InnerExceptions ?? []) _hub.Error("  " + inner.Message);
            return;
        }
        // Copied as it comes, without the minus one that OnGetAroundRanks applies. An answer that
        // is not a map becomes null and is logged as "none".
        currentRank = result is IReadOnlyDictionary<string, object?> map ? new Dictionary<string, object?>(map, StringComparer.Ordinal) : null;
        _hub.Write("rank: " + (currentRank is null ? "none" : Text(currentRank.GetValueOrDefault("currentRank")) + " with " + Text(currentRank.GetValueOrDefault("value"))));
        Rebuild();
    }

    /// <summary>
    /// Turns loosely typed entries into string-keyed maps. An entry of neither known shape still
    /// adds an empty map, which keeps the positions, and so the places, of the entries after it.
    /// </summary>
    static List<Dictionary<string, object?>> StringKeyed(System.Collections.IEnumerable entries)
    {
        var list = new List<Dictionary<string, object?>>();
        foreach (var entry in entries)
        {
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            // Enumerated as IDictionary, even a generic dictionary yields DictionaryEntry, so the
            // cast holds. Keys become text, a key 7 turning into "7".
            if (entry is System.Collections.IDictionary raw)
                foreach (System.Collections.DictionaryEntry e in raw) map[Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? ""] = e.Value;
            else if (entry is IEnumerable<KeyValuePair<string, object?>> pairs)
                foreach (var (k, v) in pairs) map[k] = v;
            list.Add(map);
        }
        return list;
    }

    static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>What a rank row shows at its index: the medal of the first places, the place number after them.</summary>
    public string IndexShown(int index) => index < topSprites.Length ? topSprites[index] : (index + 1).ToString(CultureInfo.InvariantCulture);

    // ---- the page ----

    void Rebuild()
    {
        // Run by the constructor and after each answer that changes the lists, because the rows
        // are added as finished strings. The Boards and Season shown lines are passed as functions
        // instead.
        var page = Page;
        page.Clear();
        page.Info("Boards", () => "players: " + LeaderboardId + "   team: " + GuildLeaderboardId + "   seasonal: " + SeasonalLeaderboardId);
        page.Row("Push", new DebugButton("Player score", PushScoreToLeaderboard), new DebugButton("Team score", PushScoreToGuildLeaderboard),
            new DebugButton("Seasonal point", PushScoreToSeasonalLeaderboard));
        page.Row("Players", new DebugButton("Top", GetTopRanks), new DebugButton("Top of my country", GetTopFilterRanks),
            new DebugButton("Around me", () => GetAroundRanks(false)));
        page.Row("", new DebugButton("My rank", () => GetCurrentRank(false)), new DebugButton("My rank in my country", () => GetCurrentRank(true)));
        page.Row("Teams", new DebugButton("Team top", GetTopGuildRanks), new DebugButton("Around my team", GetGuildAroundRanks));
        page.Row("Season", new DebugButton("Season info", GetSeasonalLeaderboardInfo), new DebugButton("Season top", GetSeasonalTopRanks),
            new DebugButton("Season around me", () => GetSeasonalAroundRanks(false)), new DebugButton("History", GetSeasonalHistory));
        page.Row("History", new DebugButton("Newer", () => GetSeasonalHistoryRanks(-1)), new DebugButton("Older", () => GetSeasonalHistoryRanks(+1)));
        page.Info("Season shown", () => currentLbHistoryIndex < 0 ? "the running season"
            : "finished season " + (currentLbHistoryIndex + 1).ToString(CultureInfo.InvariantCulture) + " of " + historyList.Count.ToString(CultureInfo.InvariantCulture));
        // Must come before the loop, which copies Rows onto the page.
        BuildRows();
        foreach (var row in Rows) page.Info(row);
        _hub.ShowLog(page);
    }

    /// <summary>The top rows, then (when around-me rows are left after merging) a separator and those rows.</summary>
    void BuildRows()
    {
        // Cleared before the null check, so a null list leaves no stale rows behind.
        Rows.Clear();
        if (leaderboardList is null || leaderboardAroundList is null) return;
        // The merged lists are stored back, so the next Rebuild merges lists that have been
        // through MergeRanks already, together with whatever answer is new.
        var (top, around) = DemoExtension.MergeRanks(leaderboardList, leaderboardAroundList);
        leaderboardList = top;
        leaderboardAroundList = around;
        // In the top list the position is the place, so the loop index picks the medal or number.
        for (int i = 0; i < (top?.Count ?? 0); i++) Rows.Add(Row(i, top![i]));
        if (around is not { Count: > 0 }) return;
        Rows.Add("· · ·");
        for (int i = 0; i < around.Count; i++)
        {
            // Around-me rows start anywhere on the board, so their own 0-based rank is used; a
            // rank that does not parse falls back to the position in this list.
            int index = long.TryParse(Text(around[i].GetValueOrDefault("currentRank")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rank) ? (int)rank : i;
            Rows.Add(Row(index, around[i]));
        }
    }

    /// <summary>
    /// Missing fields come out as empty text. Index 0 with Ann and 120 gives "[gold]  Ann  120";
    /// index 3 starts with "4".
    /// </summary>
    string Row(int index, Dictionary<string, object?> entry) =>
        IndexShown(index) + "  " + Text(entry.GetValueOrDefault("displayName")) + "  " + Text(entry.GetValueOrDefault("value"));
}
