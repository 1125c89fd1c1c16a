using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's model: the chosen season record, the checkpoints with their difficulty adjustment, and the player's
/// climb with every rule of it (wins, lives, falls, chests, the end of a season and the start of the next). Its data
/// lives in the ladder's event store; the home button and the popup listen to its four events.
/// </summary>
public sealed partial class PersonalWinStreakDataManager : MonoSingleton<PersonalWinStreakDataManager>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt ClaimAllPaid = new(ClaimAllPaidKey);
        /// <summary>Whether the player ever opened the ladder in a season, by season.</summary>
        public static readonly StoredIntFamily EverOpen = new("WinstreakEventEverOpen_");
    }

    public const string KeyUserProgress = "CurrentUserProgress";
    public const string KeyFinishSeason = "FinishChallengeSeason";
    public const string KeyLastSeasonPercent = "LastSeasonScoreCompletePercentage";
    public const string KeyAutoShowFinish = "AutoShowFinishState";
    public const string KeyAutoShowAtBase = "AutoShowAtBase";
    public const string KeyAutoShowCheckPoint = "AutoShowNewCheckPoint";
    public const string KeyJoinTimeStamp = "JoinTimeStamp";
    public const string EverOpenKeyFormat = "WinstreakEventEverOpen_{0}";
    /// <summary>Seasons whose first-popup flag a teardown clears.</summary>
    public const int EverOpenSeasonsCleared = 9999;

    public GEPersonalWinStreakGameEvent? gameEvent;
    public PersonalWinStreakConfigSO configFile = new();
    public PersonalWinStreakEventConfig? ConfigValueFromRemote;
    public readonly List<CheckPointData> CheckPointList = new();
    public UserProgressData? UserProgressData;
    public bool IsOutOfLiveForPopup, IsOutOfLiveForButton, IsReFillLive;
    public ResetType ResetType;

    event Action? OnConcludeEvent, OnDisableEvent, OnContinueClickEvent, OnCloseUI;

    // The last stored progress text read and what it parsed to, so the once-a-second questions parse only a change.
    string? _parsedText;
    UserProgressData? _parsed;

    public PersonalWinStreakConfigSO ConfigValueFromSO => configFile;

    /// <summary>True once a new season was set up, until the season's end.</summary>
    public static bool IsInitNewSeason { get => WinStreakRun.Current.IsInitNewSeason; set => WinStreakRun.Current.IsInitNewSeason = value; }

    protected override void Awake()
    {
        instance ??= this;
        // The ladder's pending progress counts while a manager stands.
        GameData.CountCloudQuestWhile(static () => instance is not null);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE);

    // ---- clocks ----

    /// <summary>The network clock (the minimum date until a time server answered), or the developer's shifted device clock.</summary>
    public static DateTime CurrentDateTime => CheatClock() ?? TimeServerManager.CurrentDateTime;

    /// <summary>The device's own clock, or the developer's shifted one.</summary>
    public static DateTime DateTimeNow => CheatClock() ?? DeviceClock.Now;

    static DateTime? CheatClock()
    {
        // Only a development build heeds the developer's clock, as the trusted time does.
        if (!DeviceInfo.IsDevelopmentBuild || RealTimeManager.Keys.CheatLocalTime.Get() != 1) return null;
        return DeviceClock.Now.AddDays(RealTimeManager.Keys.CheatDay.Get()).AddHours(RealTimeManager.Keys.CheatHour.Get()).AddMinutes(RealTimeManager.Keys.CheatMinute.Get());
    }

    static bool IsReachable() => TimeServerManager.CheckInternetConnection();

    // ---- local data ----

    public void InitLocalData()
    {
        InitCheckPointList();
        InitUserProgress();
        InitCheckPointType();
    }

    /// <summary>The checkpoints of the record, every count changed once by the first difficulty band holding last season's completion.</summary>
    public void InitCheckPointList()
    {
        CheckPointList.Clear();
        if (ConfigValueFromRemote is not { } config || config.checkpoints is not { } list) return;
        var rewardTypes = gameEvent.IsAlive() ? gameEvent.GetGameEventRewardTypeList() : null;
        foreach (var c in list)
            if (c is not null) CheckPointList.Add(new CheckPointData(c, rewardTypes));
        float p = GetLastSeasonCompletePercentage();
        if (!config.CheckAdjustmentValid() || p < 0 || config.winstreak_adjustment is not { } bands) return;
        foreach (var band in bands)
        {
            if (band is null || !band.Contains(p) || band.required_winstreak_adjustment == 0) continue;
            float percentage = band.required_winstreak_adjustment * 0.01f;
            foreach (var checkpoint in CheckPointList) checkpoint.ModifyWinStreakCount(percentage);
            return;
        }
    }

    /// <summary>
    /// The stored climb, or a new one with the record's lives. A climb stored under another record is kept inside
    /// this record's checkpoints: an index past the top stands on the top, counts past a checkpoint's are cut, chests
    /// the record does not have are dropped, lives stay between 1 and the record's.
    /// </summary>
    public void InitUserProgress()
    {
        int lives = ConfigValueFromRemote?.lives ?? 1;
        var stored = GetCurrentCheckPointProgress();
        UserProgressData = stored is null ? new UserProgressData(lives) : FitToCheckPoints(stored, CheckPointList, lives);
    }

    public static UserProgressData FitToCheckPoints(UserProgressData p, IReadOnlyList<CheckPointData> checkpoints, int lives)
    {
        int n = checkpoints.Count;
        if (n == 0) return new UserProgressData(lives);
        var fitted = new UserProgressData(p);
        fitted.CheckPointIndex = Math.Clamp(p.CheckPointIndex, 0, n - 1);
        int count = checkpoints[fitted.CheckPointIndex].WinStreakCount;
        bool top = fitted.CheckPointIndex == n - 1;
        fitted.ProgressInCheckPoint = Math.Clamp(p.ProgressInCheckPoint, 0, top ? count : count - 1);
        fitted.HighestCheckPointReach = Math.Clamp(p.HighestCheckPointReach, fitted.CheckPointIndex, n - 1);
        fitted.CheckPointHasClaimed.RemoveAll(i => i < 0 || i >= n);
        fitted.Lives = p.Lives < 1 || p.Lives > lives ? lives : p.Lives;
        return fitted;
    }

    public void InitCheckPointType()
    {
        switch (ConfigValueFromRemote?.resetType)
        {
            case PersonalWinStreakEventConfig.CheckPointReset: ResetType = ResetType.CheckPoint; break;
            case PersonalWinStreakEventConfig.EventReset: ResetType = ResetType.Event; break;
        }
    }

    /// <summary>The stored climb; none when nothing is stored or the text does not read.</summary>
    public UserProgressData? GetCurrentCheckPointProgress()
    {
        var text = Store.GetString(KeyUserProgress, "");
        if (ReferenceEquals(text, _parsedText)) return _parsed;
        _parsedText = text;
        _parsed = null;
        if (string.IsNullOrEmpty(text)) return null;
        try { _parsed = JsonSerializer.Deserialize<UserProgressData>(text, ProgressJson); }
        catch (JsonException e) { Log.Error("[PersonalWinStreakDataManager] the stored climb does not read: " + e.Message); }
        if (_parsed is not null) _parsed.CheckPointHasClaimed ??= new List<int>();
        return _parsed;
    }

    static readonly JsonSerializerOptions ProgressJson = new() { IncludeFields = true };

    public void SaveProgress()
    {
        if (UserProgressData is null) return;
        Store.SetString(KeyUserProgress, JsonSerializer.Serialize(UserProgressData, ProgressJson));
    }

    // ---- questions ----

    /// <summary>Online, with a stored climb that holds anything: a step, a checkpoint reached or a chest claimed.</summary>
    public bool IsHaveProgress() => IsReachable() && HasStoredProgress();

    /// <summary>A stored climb that holds anything, whether or not the device is online.</summary>
    public bool HasStoredProgress() => GetCurrentCheckPointProgress() is { HasAnything: true };

    public bool IsAtBase() => GetCurrentCheckPointProgress() is not { IsHaveProgress: true };

    public bool IsReachedFinalCheckPoint() => IsReachedFinalCheckPoint(UserProgressData);

    public bool IsReachedFinalCheckPoint(UserProgressData? progress)
    {
        if (progress is null || CheckPointList.Count == 0) return false;
        int last = CheckPointList.Count - 1;
        return progress.CheckPointIndex == last && progress.ProgressInCheckPoint >= CheckPointList[last].WinStreakCount;
    }

    public float PercentCompleteCurrentCheckPoint()
    {
        if (UserProgressData is not { ProgressInCheckPoint: > 0 } p || CurrentCheckPoint is not { } c || c.WinStreakCount <= 0) return 0;
        return (float)p.ProgressInCheckPoint / c.WinStreakCount;
    }

    CheckPointData? CurrentCheckPoint =>
        UserProgressData is { } p && p.CheckPointIndex >= 0 && p.CheckPointIndex < CheckPointList.Count ? CheckPointList[p.CheckPointIndex] : null;

    /// <summary>
    /// Whether a chest is earned and waiting: not claimed, and below the highest checkpoint reached or the top one
    /// once the top is reached. A chest is judged by the claimed list itself, so a claim of the top chest never hides one below.
    /// </summary>
    public bool IsChestClaimable(int index)
    {
        if (UserProgressData is not { } p || index < 0 || index >= CheckPointList.Count) return false;
        if (p.CheckPointHasClaimed.Contains(index)) return false;
        return index < p.HighestCheckPointReach || IsReachedFinalCheckPoint();
    }

    public int AmountOfUnclaimedReward()
    {
        int n = 0;
        for (int i = 0; i < CheckPointList.Count; i++)
            if (IsChestClaimable(i)) n++;
        return n;
    }

    public bool IsUserHasUnClaimedReward() => AmountOfUnclaimedReward() > 0;

    public bool IsUserClaimAllChest()
    {
        if (UserProgressData is not { } p || CheckPointList.Count == 0) return false;
        for (int i = 0; i < CheckPointList.Count; i++)
            if (!p.CheckPointHasClaimed.Contains(i)) return false;
        return true;
    }

    public bool IsHasClaimedCheckPoint(int index) => UserProgressData?.CheckPointHasClaimed.Contains(index) == true;

    public int GetCurrentSeason() => ConfigValueFromRemote?.GetSeason(CurrentDateTime) ?? -1;

    /// <summary>The season the stored climb was made in: that of the join date, or of the device clock without one.</summary>
    public int GetSeasonHaveProgress()
    {
        if (ConfigValueFromRemote is not { } config) return -1;
        return config.GetSeason(Store.GetDateTime(KeyJoinTimeStamp) ?? DateTimeNow);
    }

    public bool IsEventOpening()
    {
        if (IsReachedFinalCheckPoint(GetCurrentCheckPointProgress()) || WinStreakRun.Current.IsTickConclude) return false;
        return GetSeasonHaveProgress() == GetCurrentSeason() || IsHaveProgress();
    }

    public bool IsMultipleLives() => ConfigValueFromRemote?.IsMultipleLives == true;

    public int Lives => UserProgressData?.Lives ?? 0;

    public bool HasAutoShowInFinishState() => Store.GetInt(KeyAutoShowFinish, 0) == 1;
    public bool HasAutoShowAtBase() => Store.GetInt(KeyAutoShowAtBase, 0) == 1;
    public int CheckPointHasAutoShow() => Store.GetInt(KeyAutoShowCheckPoint, 0);
    public float GetLastSeasonCompletePercentage() => Store.GetFloat(KeyLastSeasonPercent, -1f);

    public void SetSeasonRaceFinish() => Store.SetInt(KeyFinishSeason, GetSeasonHaveProgress());
    public int GetSeasonRaceFinish() => Store.GetInt(KeyFinishSeason, 0);
    public void SetLastSeasonCompletePercentage(float value) => Store.SetFloat(KeyLastSeasonPercent, value);
    public void SetAutoShowInFinishScene(bool value) => Store.SetInt(KeyAutoShowFinish, value ? 1 : 0);
    public void SetAutoShowAtBase(bool value) => Store.SetInt(KeyAutoShowAtBase, value ? 1 : 0);
    public void SetCheckPointHasShowAutoShow(int value) => Store.SetInt(KeyAutoShowCheckPoint, value);

    public void ResetAutoShow()
    {
        SetAutoShowInFinishScene(false);
        SetAutoShowAtBase(false);
        SetCheckPointHasShowAutoShow(-1);
    }

    public static string EverOpenKey(int season) => string.Format(CultureInfo.InvariantCulture, EverOpenKeyFormat, season);

    // ---- events ----

    public void AddListenerToOnConcludeUI(Action a) => OnConcludeEvent += a;
    public void RemoveListenerFromOnConclude(Action a) => OnConcludeEvent -= a;
    public void AddListenerToOnDisable(Action a) => OnDisableEvent += a;
    public void RemoveListenerFromOnDisable(Action a) => OnDisableEvent -= a;
    public void AddListenerToOnContinueClick(Action a) => OnContinueClickEvent += a;
    public void RemoveListenerFromOnClickContinue(Action a) => OnContinueClickEvent -= a;
    public void AddListenerToOnCloseUI(Action a) => OnCloseUI += a;
    public void RemoveListenerFromOnCloseUI(Action a) => OnCloseUI -= a;

    public void InvokeOnContinueClick() => OnContinueClickEvent?.Invoke();
    public void InvokeOnConclude() => OnConcludeEvent?.Invoke();
    public void InvokeOnCloseUI() => OnCloseUI?.Invoke();

    /// <summary>The ladder is torn down; without a popup controller listening, the model clears its own data.</summary>
    public void InvokeOnDisable()
    {
        if (OnDisableEvent is { } listeners) listeners();
        else TearDown();
    }

    /// <summary>Forgets the climb and the record and clears the season's stored flags.</summary>
    public void TearDown()
    {
        UserProgressData = null;
        ConfigValueFromRemote = null;
        CheckPointList.Clear();
        ResetAllPrefs();
    }

    // ---- presentation services ----

    public void PlaySound(string soundName, bool isLoop = false)
    {
        if (string.IsNullOrEmpty(soundName) || !gameEvent.IsAlive()) return;
        try { gameEvent!.AudioSystem.PlaySound(soundName, isLoop); }
        catch (Exception e) { Log.Error("[PersonalWinStreakDataManager] sound " + soundName + ": " + e.Message); }
    }

    public void StopSound(string soundName)
    {
        if (string.IsNullOrEmpty(soundName) || !gameEvent.IsAlive()) return;
        try { gameEvent!.AudioSystem.StopSound(soundName); }
        catch (Exception e) { Log.Error("[PersonalWinStreakDataManager] sound " + soundName + ": " + e.Message); }
    }
}
