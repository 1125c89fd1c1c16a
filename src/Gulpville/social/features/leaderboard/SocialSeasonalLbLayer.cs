using System.Globalization;
using System.Runtime.Serialization;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The season's board. Its score is the levels won this season: every win adds a point to the stored counter, a
/// push sends what is counted and, once the server took it, lowers the counter by what was sent, so a refused or
/// failed push and the points won while it was under way all stay for the next one. Its panel shows the season's top
/// three on a podium with the reward bands of the board's definition (shown only: the rewards are the server's to
/// give), the season's label, and the finished seasons, paged back and cached in a few files on the device.
/// </summary>
public sealed class SocialSeasonalLbLayer : SocialLeaderboardLayer
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText LastEndDate = new(LastEndDateKey);
    }

    public const string LastEndDateKey = "SocialServices_SeasonalLeaderboard_LastEndDate";
    public const string HistoryFolderName = "SocialServices_SeasonalLeaderboard_History";
    /// <summary>The cache keeps this many finished seasons' files.</summary>
    public const int MaxHistoryFiles = 5;
    public const int PodiumSize = 3;

    public readonly SeasonalTopSlot[] topPlayers = [new(), new(), new()];
    public int _currentLbHistoryIndex = -1;
    public readonly List<SeasonalHistory> _historyList = new();
    public readonly Dictionary<string, List<Dictionary<string, object?>>> _historyLeaderboardData = new(StringComparer.Ordinal);
    public int lastIndexOfTopItems = -1;
    public string historyID = "";
    Action<bool, string>? callbackGetLifeCycle;
    public DateTime currentStartTime = DeviceClock.Now, currentEndTime = DateTime.MinValue;
    public SeasonalLeaderboardInfo? _leaderboardInfo;
    bool _historyRequested, _historyWaits;

    /// <summary>The season's label ("Mar 2025", "Mar 2025 - Week 2", ...); empty until the definition arrived.</summary>
    public string timeText { get; private set; } = "";
    public bool ShowsNewerButton { get; private set; }
    public bool ShowsOlderButton { get; private set; }

    /// <summary>The folder of the device's data; the game's own unless a test gives one.</summary>
    public string? DataFolder;
    /// <summary>The clock the season bounds are read on; the social clock unless a test gives one.</summary>
    public Func<SeasonClock> Clock = () => SeasonClock.Now;

    public SocialSeasonalLbLayer() => Aggregation = "sum";

    public bool IsGetInfo => _leaderboardInfo is not null;

    /// <summary>The reward bands of the season shown: the board's for the current one, the history entry's for a finished one.</summary>
    public SeasonalGiftConfig[]? GiftConfigs => _currentLbHistoryIndex == -1
        ? _leaderboardInfo?.seasonal?.giftConfig
        : (uint)_currentLbHistoryIndex < (uint)_historyList.Count ? _historyList[_currentLbHistoryIndex].seasonal?.giftConfig : null;

    // Pushing: the counted points, never below zero; lowered by what was sent only once the server took it.

    public override int ScoreToPush() => Math.Max(0, GetLastPush());

    public override bool CanPush(int currentScore, bool forcePush) => (currentScore > 0 || forcePush) && base.CanPush(currentScore, forcePush);

    public override void AfterPushSuccess(int currentScore) => SetLastPush(Math.Max(0, GetLastPush() - currentScore));

    // The board's definition and the season's bounds.

    public override void OnGetLifeCycle(Action<bool, string> callback)
    {
        if (_leaderboardInfo?.seasonal is { } s) callback(true, s.lifeCycle);
        else GetInfo(callback);
    }

    public void GetInfo(Action<bool, string>? callback)
    {
        if (callback is not null) callbackGetLifeCycle = callback;
        LeaderboardManager.instance.GetInfo(leaderboardID, OnGetInfoLeaderboard);
    }

    public void OnGetInfoLeaderboard(bool isFaulted, AggregateException? exception, Dictionary<string, object?> parameters, object? result)
    {
        var info = isFaulted ? null : LeaderboardInfo.From<SeasonalLeaderboardInfo>(result as DocumentSnapshot);
        var waiting = callbackGetLifeCycle;
        callbackGetLifeCycle = null;
        if (info is null || info.type != LeaderboardConst.LeaderboardType.SEASONAL)
        {
            waiting?.Invoke(false, "");
            return;
        }
        _leaderboardInfo = info;
        waiting?.Invoke(true, info.seasonal?.lifeCycle ?? "");
        UpdateGiftTopThree(true);
        if (!ComputeBounds(info.seasonal?.lifeCycle)) return;
        // The latest end seen is kept, so a clock set back does not bring an older season's end back.
        var stored = Keys.LastEndDate.Get();
        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last) && last > currentEndTime) currentEndTime = last;
        Keys.LastEndDate.Set(currentEndTime.ToString("o", CultureInfo.InvariantCulture));
        timeText = CalculateTimeToDisplay(currentStartTime, currentEndTime);
        RowsVersion++;
    }

    bool ComputeBounds(string? lifeCycle)
    {
        var now = Clock();
        switch (lifeCycle)
        {
            case LeaderboardConst.Seasonal.Lifecycle.WEEKLY:
                currentStartTime = now.Local;
                currentEndTime = SeasonalUtils.FirstDayOfNextWeek(now);
                break;
            case LeaderboardConst.Seasonal.Lifecycle.MONTHLY:
                currentStartTime = SeasonalUtils.FirstDayOfCurrentMonth(now);
                currentEndTime = SeasonalUtils.FirstDayOfNextMonth(now);
                break;
            case LeaderboardConst.Seasonal.Lifecycle.QUARTERLY:
                currentStartTime = SeasonalUtils.FirstDayOfCurrentQuarter(now);
                currentEndTime = SeasonalUtils.FirstDayOfNextQuarter(now);
                break;
        }
        return currentEndTime != DateTime.MinValue;
    }

    // Season labels.

    /// <summary>A quarter ("Jan 2025 - Apr 2025"), a month ("Mar 2025", the month of the day before the end) or a week ("Mar 2025 - Week 2").</summary>
    public static string CalculateTimeToDisplay(DateTime startTime, DateTime endTime)
    {
        var span = endTime - startTime;
        if (span.TotalDays >= 32)
            return SeasonalUtils.ConvertMonthToWord(startTime.Month) + " " + Year(startTime) + " - " + SeasonalUtils.ConvertMonthToWord(endTime.Month) + " " + Year(endTime);
        if (span.TotalDays > 15)
        {
            var last = endTime.AddDays(-1);
            return SeasonalUtils.ConvertMonthToWord(last.Month) + " " + Year(last);
        }
        return GetWeekLabelFull(startTime);
    }

    static string Year(DateTime d) => d.Year.ToString(CultureInfo.InvariantCulture);

    public static string GetWeekLabelFull(DateTime weekStartDate)
    {
        var (week, month) = GetWeekOfMonth(weekStartDate);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} - Week {2}", SeasonalUtils.ConvertMonthToWord(month), Year(weekStartDate), week);
    }

    /// <summary>The week of the month, counted from the Sunday on or before the month's first day.</summary>
    public static (int Week, int Month) GetWeekOfMonth(DateTime weekStartDate)
    {
        var first = new DateTime(weekStartDate.Year, weekStartDate.Month, 1);
        var sunday = first.AddDays(-(int)first.DayOfWeek);
        return ((int)(weekStartDate.Date - sunday).TotalDays / 7 + 1, weekStartDate.Month);
    }

    // The current season's rows and podium.

    public override void RefreshItem()
    {
        if (!SignedIn) return;
        Rows.Clear();
        myId = MyId();
        SetLoadingLayer(false);
        ResetTopThreeItems();
        lastIndexOfTopItems = -1;
        var bands = GiftConfigs;
        BuildRows(lastFilter ? _playerLB_TopListFilter : _playerLB_TopList, lastFilter ? _playerLB_AroundListFilter : _playerLB_AroundList, myId, Rows, (i, entry) =>
        {
            if (i < PodiumSize)
            {
                UpdateTopThreeItem(entry);
                return true;
            }
            AddGiftToInfo(entry, i, bands);
            return false;
        });
        UpdateGiftTopThree(true);
        ResetDataOfRemainingTopItems();
        PrepareRows();
        RowsVersion++;
    }

    /// <summary>The entry takes the rewards of the first band that covers its place; none matching leaves it as it is, no bands clear them.</summary>
    public static void AddGiftToInfo(Dictionary<string, object?> entry, int rank, SeasonalGiftConfig[]? bands)
    {
        if (bands is null)
        {
            entry["gifts"] = null;
            return;
        }
        if (BandOf(bands, rank) is { } band) entry["gifts"] = band.gifts;
    }

    public void AddGiftToInfo(Dictionary<string, object?> entry, int rank) => AddGiftToInfo(entry, rank, GiftConfigs);

    /// <summary>The first band whose ranks (0-based, both ends included) cover the place.</summary>
    public static SeasonalGiftConfig? BandOf(SeasonalGiftConfig[]? bands, int rank)
    {
        foreach (var band in bands ?? [])
            if (band is not null && band.minRank <= rank && rank <= band.maxRank) return band;
        return null;
    }

    public void UpdateTopThreeItem(Dictionary<string, object?> info)
    {
        int rank = info.GetValueOrDefault("rank") is int r ? r : -1;
        if ((uint)rank >= (uint)topPlayers.Length) return;
        topPlayers[rank].SetData(info);
        lastIndexOfTopItems = rank;
    }

    public void ResetTopThreeItems()
    {
        foreach (var slot in topPlayers) slot.ResetData();
    }

    public void UpdateGiftTopThree(bool isCurrentSeason)
    {
        var bands = GiftConfigs;
        for (int i = 0; i < topPlayers.Length; i++)
        {
            topPlayers[i].Gifts = BandOf(bands, i)?.gifts;
            topPlayers[i].IsCurrentSeason = isCurrentSeason;
        }
        RowsVersion++;
    }

    public void ResetDataOfRemainingTopItems()
    {
        if (lastIndexOfTopItems < 0 || lastIndexOfTopItems >= topPlayers.Length - 1) return;
        for (int i = lastIndexOfTopItems + 1; i < topPlayers.Length; i++) topPlayers[i].ResetData();
        lastIndexOfTopItems = -1;
    }

    // Showing, and the finished seasons.

    public override void OnShow(bool pushScore)
    {
        base.OnShow(pushScore);
        _historyWaits = true;
        // The reward bands and the season's bounds come with the board's definition.
        if (!IsGetInfo) GetInfo(null);
    }

    public override void OnHide(bool hideAll)
    {
        base.OnHide(hideAll);
        _currentLbHistoryIndex = -1;
        _historyWaits = false;
    }

    /// <summary>Called every frame by the screen: once the loading cover is gone, the finished seasons are asked for (once a run).</summary>
    public void Tick()
    {
        if (!_historyWaits || IsShowLoading) return;
        _historyWaits = false;
        if (_historyList.Count == 0 && !_historyRequested) GetSeasonalHistory();
        else UpdateSeasonalUI();
    }

    public void GetSeasonalHistory()
    {
        _historyRequested = true;
        LeaderboardManager.instance.LoadHistory(leaderboardID, 0, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "startTime" }], null, OnLoadHistory);
    }

    public void OnLoadHistory(bool isFaulted, AggregateException? exception, Dictionary<string, object?> parameters, object? result)
    {
        _historyRequested = false;
        if (isFaulted || result is not IEnumerable<DocumentSnapshot> docs) return;
        // A second load (a new season noticed) replaces the list, so no season shows twice or out of order.
        _historyList.Clear();
        foreach (var doc in docs)
            if (SeasonalHistory.From(doc) is { } h) _historyList.Add(h);
        UpdateSeasonalUI();
    }

    public bool IsHadThisHistoryId(string id)
    {
        foreach (var h in _historyList) if (h.id == id) return true;
        return false;
    }

    public void OnPressHistoryDirection(int direction)
    {
        int index = _currentLbHistoryIndex + direction;
        if (index < -1 || index > _historyList.Count - 1) return;
        _currentLbHistoryIndex = index;
        if (index == -1)
        {
            RefreshLeaderboardLayer();
            UpdateSeasonalUI();
            return;
        }
        if (_historyLeaderboardData.ContainsKey(_historyList[index].id))
        {
            RefreshSeasonalHistory();
            UpdateSeasonalUI();
        }
        else GetSeasonalHistoryRanks(index);
    }

    void GetSeasonalHistoryRanks(int index)
    {
        var id = _historyList[index].id;
        if (LoadLocalHistoryData(id) is { } cached)
        {
            _historyLeaderboardData[id] = cached;
            UpdateSeasonalUI();
            RefreshSeasonalHistory();
            return;
        }
        SetLoadingLayer(true);
        LeaderboardManager.instance.LoadHistoryRanks(id, 0, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "value" }], null, OnLoadHistoryRank);
    }

    public void OnLoadHistoryRank(bool isFaulted, AggregateException? exception, Dictionary<string, object?> parameters, object? result)
    {
        if (isFaulted || result is not IEnumerable<DocumentSnapshot> docs) return;
        historyID = parameters.GetValueOrDefault("leaderboardHistoryId") as string ?? "";
        if (!IsHadThisHistoryId(historyID)) return;
        var list = new List<Dictionary<string, object?>>();
        foreach (var doc in docs) list.Add(new Dictionary<string, object?>(doc.Data, StringComparer.Ordinal));
        _historyLeaderboardData[historyID] = list;
        SaveLocalHistoryData(historyID, list);
        UpdateSeasonalUI();
        RefreshSeasonalHistory();
    }

    /// <summary>The shown finished season on the podium and in the rows, without reward chests.</summary>
    public void RefreshSeasonalHistory()
    {
        if ((uint)_currentLbHistoryIndex >= (uint)_historyList.Count) return;
        var list = _historyLeaderboardData.GetValueOrDefault(_historyList[_currentLbHistoryIndex].id) ?? [];
        myId = MyId();
        SetLoadingLayer(false);
        Rows.Clear();
        ResetTopThreeItems();
        lastIndexOfTopItems = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            bool isMe = myId.Length > 0 && Text(entry.GetValueOrDefault("uid")) == myId;
            entry["rank"] = i;
            entry["isme"] = isMe;
            if (i < PodiumSize) UpdateTopThreeItem(entry);
            else Rows.Add(new LeaderboardRow { ItemId = LeaderboardRow.EntryRow, Entry = entry, IsMe = isMe });
        }
        UpdateGiftTopThree(false);
        ResetDataOfRemainingTopItems();
        PrepareRows();
        RowsVersion++;
    }

    public void UpdateHistoryButtons()
    {
        if (_historyList.Count == 0) (ShowsNewerButton, ShowsOlderButton) = (false, false);
        else if (_currentLbHistoryIndex == -1) (ShowsNewerButton, ShowsOlderButton) = (false, true);
        else (ShowsNewerButton, ShowsOlderButton) = (true, _currentLbHistoryIndex != _historyList.Count - 1);
        RowsVersion++;
    }

    public void UpdateSeasonalUI()
    {
        UpdateHistoryButtons();
        UpdateTimeShow();
    }

    public void UpdateTimeShow()
    {
        if (_currentLbHistoryIndex == -1)
        {
            if (currentEndTime == DateTime.MinValue)
            {
                GetInfo(null);
                return;
            }
            timeText = CalculateTimeToDisplay(currentStartTime, currentEndTime);
        }
        else if ((uint)_currentLbHistoryIndex < (uint)_historyList.Count)
        {
            var h = _historyList[_currentLbHistoryIndex];
            var clock = Clock();
            timeText = CalculateTimeToDisplay(clock.ToLocal(DateTime.UnixEpoch.AddSeconds(h.StartTime)), clock.ToLocal(DateTime.UnixEpoch.AddSeconds(h.EndTime)));
        }
        RowsVersion++;
    }

    // The cache of finished seasons.

    public string GetHistorySaveFolder() => Path.Combine(DataFolder ?? GameRuntime.Require().Paths.DataDirectory, HistoryFolderName);

    /// <summary>The file of a season; null when the board's or the season's id could reach outside the folder.</summary>
    public string? GetHistorySavePath(string historyId) =>
        IsSafeId(leaderboardID) && IsSafeId(historyId) ? Path.Combine(GetHistorySaveFolder(), leaderboardID + "_" + historyId) : null;

    /// <summary>Ids become file names: only letters, digits, "_" and "-".</summary>
    public static bool IsSafeId(string? id) => ChatHistory<ChatMessage>.IsValidChannel(id);

    /// <summary>
    /// Keeps a finished season's ranks: not while the server still closes it, and not an empty list (a kept empty
    /// season would be read back as that season's ranks and never asked of the server again); the stored values only
    /// (no empty and no time fields); the oldest file goes first when the folder is full. A failed write is logged and
    /// forgotten.
    /// </summary>
    public void SaveLocalHistoryData(string historyId, List<Dictionary<string, object?>> data)
    {
        if (_leaderboardInfo?.onProcessing == true || data.Count == 0) return;
        if (GetHistorySavePath(historyId) is not { } path)
        {
            Log.Error($"[SocialSeasonalLbLayer] the season id \"{historyId}\" of board \"{leaderboardID}\" is not a file name; its ranks are not kept");
            return;
        }
        try
        {
            var folder = GetHistorySaveFolder();
            Directory.CreateDirectory(folder);
            var maps = new List<object?>(data.Count);
            foreach (var entry in data) maps.Add(Stripped(entry));
            var files = new DirectoryInfo(folder).GetFiles();
            if (files.Length > MaxHistoryFiles - 1)
            {
                Array.Sort(files, (a, b) => a.CreationTimeUtc != b.CreationTimeUtc ? a.CreationTimeUtc.CompareTo(b.CreationTimeUtc) : a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
                for (int i = 0; i < files.Length - (MaxHistoryFiles - 1); i++) files[i].Delete();
            }
            var buffer = new MemoryStream();
            ObjectSerialize.Serialize(maps, buffer);
            AtomicFile.WriteAllBytes(path + ".bin", buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"[SocialSeasonalLbLayer] the ranks of season {historyId} were not kept: {e.Message}");
        }
    }

    /// <summary>The entry without its empty and time fields, which a stored file does not hold.</summary>
    public static Dictionary<string, object?> Stripped(Dictionary<string, object?> entry)
    {
        var kept = new Dictionary<string, object?>(entry.Count, StringComparer.Ordinal);
        foreach (var (k, v) in entry)
            if (v is not null && v is not CloudTimestamp) kept[k] = v is SSGiftInfo[] gifts ? GiftMaps(gifts) : v;
        return kept;
    }

    static List<object?> GiftMaps(SSGiftInfo[] gifts)
    {
        var list = new List<object?>(gifts.Length);
        foreach (var g in gifts) list.Add(new Dictionary<string, object?> { ["nameGift"] = g.nameGift, ["countGift"] = (long)g.countGift });
        return list;
    }

    /// <summary>A cached season: none without a file or for a damaged one (logged); an empty list when it cannot be read.</summary>
    public List<Dictionary<string, object?>>? LoadLocalHistoryData(string historyId)
    {
        if (GetHistorySavePath(historyId) is not { } path || !File.Exists(path + ".bin")) return null;
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(path + ".bin"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SocialSeasonalLbLayer] the cached ranks of season {historyId} cannot be read: {e.Message}");
            return [];
        }
        try
        {
            var list = new List<Dictionary<string, object?>>();
            foreach (var item in ObjectSerialize.Deserialize<List<object?>>(new MemoryStream(bytes)))
                list.Add(item as Dictionary<string, object?> ?? throw new SerializationException($"a cached rank is a {item?.GetType().Name ?? "null"}, not a map"));
            return list;
        }
        catch (SerializationException e)
        {
            Log.Error($"[SocialSeasonalLbLayer] the cached ranks of season {historyId} are damaged and are fetched again: {e.Message}");
            return null;
        }
    }
}
