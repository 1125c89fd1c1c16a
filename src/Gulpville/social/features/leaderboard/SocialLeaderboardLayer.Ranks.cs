using System.Globalization;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>What a board's panel shows over its rows.</summary>
public enum LayerCover { None, Locked, NoInternet, Loading }


/// <summary>
/// The reading half of a board: the top and the around-the-player entries of each filter (world, country), kept as
/// a small cache, merged into one list under a "TOP n" spacer, and the covers over it (locked, no internet,
/// loading). The leaderboard screen draws <see cref="Rows"/> and the cover; it redraws when <see cref="RowsVersion"/> moves.
/// </summary>
public partial class SocialLeaderboardLayer
{
    /// <summary>The rows this board keeps between fetches; the leaderboard screen fills and shows them.</summary>
    public readonly List<Dictionary<string, object?>> _playerLB_TopList = new(), _playerLB_AroundList = new(),
        _playerLB_TopListFilter = new(), _playerLB_AroundListFilter = new();
    bool _getTopRankWorld, _getAroundRankWorld, _getTopRankCountry, _getAroundRankCountry;

    /// <summary>false: the world; true: the player's country.</summary>
    public bool lastFilter;
    public string myId = "";
    public bool IsShowLB { get; private set; }
    public bool IsShown => IsShowLB;
    public bool IsShowLoading { get; private set; }
    public LayerCover Cover { get; protected set; } = LayerCover.None;
    public string LockedText { get; private set; } = "";
    public readonly List<LeaderboardRow> Rows = new();
    /// <summary>Moves whenever the rows, the cover or a label change.</summary>
    public int RowsVersion { get; protected set; }

    /// <summary>Raised when the board's rows were fetched and built again.</summary>
    public event Action? Refreshed;

    protected static bool Online => DeviceInfo.Reachability != NetworkReachability.NotReachable;
    protected static bool SignedIn => LoginManager.IsLoggedIn && UserManager.Instance.CurrentUser is { Count: > 0 };

    List<Dictionary<string, object?>> TopOf(bool filter) => filter ? _playerLB_TopListFilter : _playerLB_TopList;
    List<Dictionary<string, object?>> AroundOf(bool filter) => filter ? _playerLB_AroundListFilter : _playerLB_AroundList;

    /// <summary>The team board asks for the team's neighbours only with a team, and for the country only when the team's country is the player's.</summary>
    public bool CanGetGuildAroundRank(bool isFilter)
    {
        if (!SocialAccountData.HasGuild) return false;
        return !isFilter || SocialAccountData.GuildCountry is { Length: > 0 } c && c == SocialAccountData.UserCountry;
    }

    // When each filter's ranks were last asked for, and whether a fetch asked again within the back end's limit
    // waits for it to pass: the same call inside that second would only be refused as too fast.
    readonly float[] _fetchedAt = [float.NegativeInfinity, float.NegativeInfinity];
    readonly bool[] _fetchWaits = new bool[2];

    public void GetRanksData(bool isFilter)
    {
        int f = isFilter ? 1 : 0;
        float since = Time.UnscaledTime - _fetchedAt[f];
        if (since < CloudFunctionManager.LIMIT_DELAY_TIME)
        {
            if (!_fetchWaits[f])
            {
                _fetchWaits[f] = true;
                FetchOnceAllowedAsync(isFilter, CloudFunctionManager.LIMIT_DELAY_TIME - since).Forget("[SocialLeaderboardLayer] a fetch held for the limit");
            }
            return;
        }
        _fetchedAt[f] = Time.UnscaledTime;
        var boards = LeaderboardManager.instance;
        if (leaderboardType == LeaderboardType.GuildLeaderboard)
        {
            if (CanGetGuildAroundRank(isFilter)) boards.GetAroundRanks(leaderboardID, LimitAroundRank, SocialAccountData.GuildId, isFilter, false, OnGetAroundRanksCallback);
            else
            {
                _playerLB_AroundList.Clear();
                _playerLB_AroundListFilter.Clear();
                SetBoolAround(isFilter);
                OnGetRankData(isFilter);
            }
        }
        else boards.GetAroundRanks(leaderboardID, LimitAroundRank, null, isFilter, false, OnGetAroundRanksCallback);
        string filterValue = isFilter && UserManager.Instance.CurrentUser?.GetValueOrDefault("country") is string { Length: > 0 } country ? country : "all";
        boards.GetTopRanks(leaderboardID, filterValue, OnGetTopRanksCallback);
    }

    async Task FetchOnceAllowedAsync(bool isFilter, float wait)
    {
        // A little past the limit, as the back end's block lifts on the same clock.
        await Wait.SecondsRealtime(wait + 0.05f);
        _fetchWaits[isFilter ? 1 : 0] = false;
        if (IsShowLB) GetRanksData(isFilter);
    }

    void OnGetTopRanksCallback(bool isFaulted, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        if (isFaulted) return;
        OnGetTopRanks(parameters.GetValueOrDefault("filterValue") as string is { } f && f != "all", result);
    }

    void OnGetAroundRanksCallback(bool isFaulted, AggregateException? error, Dictionary<string, object?> parameters, object? result)
    {
        if (isFaulted) return;
        OnGetAroundRanks(parameters.GetValueOrDefault("filtered") is true, result);
    }

    public virtual void OnGetTopRanks(bool isFilter, object? result)
    {
        var list = TopOf(isFilter);
        list.Clear();
        if (result is IReadOnlyDictionary<string, object?> map && map.GetValueOrDefault("topRanks") is System.Collections.IEnumerable entries)
            foreach (var e in entries)
                if (SocialLeaderboardManager.ConvertToStringDict(e as System.Collections.IDictionary) is { } d) list.Add(FromPlace(d));
        SetBoolTop(isFilter);
        OnGetRankData(isFilter);
    }

    public virtual void OnGetAroundRanks(bool isFilter, object? result)
    {
        var list = AroundOf(isFilter);
        list.Clear();
        foreach (var d in SocialLeaderboardManager.ConvertAroundRanks(result)) list.Add(FromPlace(d));
        SetBoolAround(isFilter);
        OnGetRankData(isFilter);
    }

    /// <summary>
    /// The server counts places from 1 (0: not on the board); the rows and the merge count ranks from 0 (-1: none).
    /// </summary>
    static Dictionary<string, object?> FromPlace(Dictionary<string, object?> entry)
    {
        if (entry.GetValueOrDefault("currentRank") is { } place && long.TryParse(Text(place), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p))
            entry["currentRank"] = p - 1;
        return entry;
    }

    public virtual void SetBoolTop(bool isFilter)
    {
        if (isFilter) _getTopRankCountry = true;
        else _getTopRankWorld = true;
    }

    public virtual void SetBoolAround(bool isFilter)
    {
        if (isFilter) _getAroundRankCountry = true;
        else _getAroundRankWorld = true;
    }

    /// <summary>A filter's fetch is complete when both of its answers arrived; the other filter's answers do not count.</summary>
    public virtual void OnGetRankData(bool isFilter)
    {
        if (isFilter ? !(_getTopRankCountry && _getAroundRankCountry) : !(_getTopRankWorld && _getAroundRankWorld)) return;
        if (isFilter) _getTopRankCountry = _getAroundRankCountry = false;
        else _getTopRankWorld = _getAroundRankWorld = false;
        // An answer for the filter not on screen waits in its cache until that filter is chosen.
        if (isFilter == lastFilter) RefreshItem();
    }

    /// <summary>The id the rows call the player's: the team's on the team board, else the signed-in player's.</summary>
    protected string MyId() => leaderboardType == LeaderboardType.GuildLeaderboard
        ? SocialAccountData.GuildId ?? ""
        : SocialAccountData.UserID is { Length: > 0 } id ? id : LoginManager.CurrentUser?.Uid ?? "";

    /// <summary>Builds the rows from the cached entries of the chosen filter.</summary>
    public virtual void RefreshItem()
    {
        Rows.Clear();
        myId = MyId();
        SetLoadingLayer(false);
        BuildRows(TopOf(lastFilter), AroundOf(lastFilter), myId, Rows, null);
        PrepareRows();
        RowsVersion++;
        Refreshed?.Invoke();
    }

    /// <summary>
    /// The merged rows: the top entries ranked from 0, then, when none of them is the player's, a "TOP n" spacer
    /// (with a top part) and the entries around the player at their own ranks. <paramref name="topEntry"/> takes a
    /// top entry instead of a row when it returns true (the seasonal board's podium).
    /// </summary>
    public static void BuildRows(List<Dictionary<string, object?>> top, List<Dictionary<string, object?>> around, string myId,
        List<LeaderboardRow> rows, Func<int, Dictionary<string, object?>, bool>? topEntry)
    {
        var (mergedTop, mergedAround) = DemoExtension.MergeRanks(top, around);
        mergedTop ??= [];
        mergedAround ??= [];
        bool meOnTop = false;
        for (int i = 0; i < mergedTop.Count; i++)
        {
            var entry = mergedTop[i];
            bool isMe = Text(entry.GetValueOrDefault("uid")) == myId && myId.Length > 0;
            meOnTop |= isMe;
            entry["rank"] = i;
            entry["isme"] = isMe;
            if (topEntry?.Invoke(i, entry) == true) continue;
            rows.Add(new LeaderboardRow { ItemId = LeaderboardRow.EntryRow, Entry = entry, IsMe = isMe });
        }
        if (meOnTop || mergedAround.Count == 0) return;
        if (mergedTop.Count > 0) rows.Add(new LeaderboardRow { ItemId = LeaderboardRow.SpacerRow, TopCount = mergedTop.Count });
        for (int j = 0; j < mergedAround.Count; j++)
        {
            var entry = mergedAround[j];
            bool isMe = Text(entry.GetValueOrDefault("uid")) == myId && myId.Length > 0;
            entry["rank"] = int.TryParse(Text(entry.GetValueOrDefault("currentRank")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : j;
            entry["isme"] = isMe;
            rows.Add(new LeaderboardRow { ItemId = LeaderboardRow.EntryRow, Entry = entry, IsMe = isMe });
        }
    }

    /// <summary>Every row's texts made once, so drawing and scrolling them makes none.</summary>
    protected void PrepareRows()
    {
        foreach (var row in Rows) row.Prepare(leaderboardType == LeaderboardType.GuildLeaderboard);
    }

    protected static string Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    /// <summary>Whether the chosen filter's lists are cached (on the team board without a team, the top alone counts).</summary>
    public bool IsCaching
    {
        get
        {
            if (leaderboardType == LeaderboardType.GuildLeaderboard && !SocialAccountData.HasGuild)
            {
                AroundOf(lastFilter).Clear();
                return TopOf(lastFilter).Count > 0;
            }
            return TopOf(lastFilter).Count > 0 && AroundOf(lastFilter).Count > 0;
        }
    }

    public virtual void OnShow(bool pushScore)
    {
        IsShowLB = true;
        RowsVersion++;
        if (!pushScore)
        {
            RefreshLeaderboardLayer();
            return;
        }
        // The ranks are fetched once the push has answered (at once when there is nothing to push): fetched before
        // it, they would be out of date, and fetched again after it inside the back end's limit they would be refused.
        PushScore(false, _ => RefreshLeaderboardLayer());
        if (IsPushing) SetLoadingLayer(true);
    }

    public virtual void OnHide(bool hideAll)
    {
        if (!IsShowLB) return;
        IsShowLB = false;
        Cover = LayerCover.None;
        IsShowLoading = false;
        Rows.Clear();
        RowsVersion++;
    }

    /// <summary>The locked cover's own words, "@level" standing for the unlock level.</summary>
    public string LockedFallback = "Reach level @level to open the leaderboards";

    /// <summary>The set-up prompt of a profile still missing its name or country; the screen sets it (its "no" hides the board).</summary>
    public Action<SocialLeaderboardLayer>? AskProfileSetUp;

    /// <summary>Locked below the unlock level, the no-internet cover offline, else the rows (cached at once, fetched again).</summary>
    public virtual void RefreshLeaderboardLayer()
    {
        if (!IsShowLB) return;
        RowsVersion++;
        if (GameData.GetCurrentDisplayLevel() < LevelUnlock)
        {
            Cover = LayerCover.Locked;
            var level = LevelUnlock.ToString(CultureInfo.InvariantCulture);
            LockedText = TextUtil.GetText(SSSetting.I.Localization.leaderboard_menu_unlock_conditions,
                LockedFallback.Replace("@level", level, StringComparison.Ordinal), level);
            return;
        }
        if (!Online)
        {
            Cover = LayerCover.NoInternet;
            return;
        }
        Cover = LayerCover.None;
        if (IsCaching)
        {
            OnClickLbButton(lastFilter);
            SetLoadingLayer(false);
            return;
        }
        SetLoadingLayer(true);
        if (!SignedIn) return;
        if (SocialAccountData.NeedToSetProfile && AskProfileSetUp is { } ask) ask(this);
        else OnClickLbButton(lastFilter);
    }

    /// <summary>
    /// A filter chosen: the cached rows at once, and a fresh fetch whose answers replace them. A board not yet shown
    /// is shown with that filter, and its showing does the fetch (or puts up its cover): a second fetch of the same
    /// ranks in the same moment would only be refused by the back end as too fast.
    /// </summary>
    public virtual void OnClickLbButton(bool isFilter)
    {
        if (!IsShowLB)
        {
            lastFilter = isFilter;
            SocialLeaderboardManager.Instance.ShowLeaderboard(leaderboardID, true, true);
            if (IsShowLB) return;
        }
        lastFilter = isFilter;
        RowsVersion++;
        if (IsCaching) RefreshItem();
        else SetLoadingLayer(true);
        GetRanksData(isFilter);
    }

    public void SetLoadingLayer(bool active)
    {
        IsShowLoading = active;
        if (active) Cover = LayerCover.Loading;
        else if (Cover == LayerCover.Loading) Cover = LayerCover.None;
        RowsVersion++;
    }

    /// <summary>The loading cover's words: the push under way, the loading, the sign-in.</summary>
    public string LoadingText => SignedIn
        ? IsPushing ? "Pushing score to leaderboard" : "Loading..."
        : LoginManager.Instance.IsLoggingIn ? "Signing in..." : "Waiting for login...";
}
