using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The game's six profile statistics: counted from won levels, helps and sign-in days, kept on the device for the
/// signed-in player, and pushed with the level into the cloud profile once enough has changed, when the own profile
/// opens, and after the first name is set past the profile's level.
/// </summary>
public sealed class GVL_ProfileManager
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt ChangeName = new(KEY_CHANGE_NAME);
        public static readonly StoredText LatestTimeLoggedIn = new(LatestTimeLoggedInKey);
        public static readonly StoredInt StatsUpdateCount = new(StatsUpdateCountKey);
    }

    public const int UpdateCountUntilPush = 15, UpdateLevelCountUntilPush = 5;
    public const string UserId = "UserId", KEY_CHANGE_NAME = "SSVA_ChangeName";
    public const string StatsUpdateCountKey = "StatsUpdateCount", LatestTimeLoggedInKey = "LatestTimeLoggedIn";
    public const string FirstTryWins = "FTW", HelpsMade = "HM", HelpsReceived = "HR", LongestWinStreak = "LWS", ThreeStarWins = "TSW", LoginDays = "LD";
    /// <summary>The statistics in the order a new map holds them.</summary>
    public static readonly string[] StatKeys = [FirstTryWins, HelpsMade, HelpsReceived, LongestWinStreak, ThreeStarWins, LoginDays];
    /// <summary>The name of the profile's step in the win table.</summary>
    public const string WinStep = "profile stats";

    public static GVL_ProfileManager? Instance => ProfileRun.Current.Stats;

    Dictionary<string, object?>? _stats;
    bool _gotStats;
    int _latestLevel;
    int _statsUpdateCount;
    bool _listening;

    /// <summary>Open the own profile once the first name is set (the home's profile step sets it).</summary>
    public static bool OpenPopupUserProfileUIOnExit { get => ProfileRun.Current.OpenProfileOnExit; set => ProfileRun.Current.OpenProfileOnExit = value; }

    /// <summary>The events the game raises from a won level.</summary>
    public static event Action? OnThreeStarsWinTrigger { add => ProfileRun.Current.ThreeStars += value; remove => ProfileRun.Current.ThreeStars -= value; }
    public static event Action? FirstTryWinTrigger { add => ProfileRun.Current.FirstTry += value; remove => ProfileRun.Current.FirstTry -= value; }
    public static event Action? OnWinLevelTrigger { add => ProfileRun.Current.WinLevel += value; remove => ProfileRun.Current.WinLevel -= value; }

    /// <summary>Opens the profile pop-up; the social pop-ups set it, nothing until then.</summary>
    public Action<SocialPopUpType, object?>? OpenPopUp { get; set; } = (type, data) => SocialPopUpManager.Instance?.ShowPopUp(type, data);
    /// <summary>Whether the home view is current.</summary>
    public Func<bool> IsHomeView { get; set; } = () => StateHome.instance is { isHome: true };

    static ISocialServicesConstant? Bridge => ISocialServicesData.Delegate;
    static int HostLevel => Bridge?.UserLevel ?? GameData.GetCurrentDisplayLevel();
    static string CurrentUserId => SocialAccountData.UserID;

    /// <summary>Makes the manager of this game (once), listening, with its step in the win table.</summary>
    public static GVL_ProfileManager Install()
    {
        var run = ProfileRun.Current;
        if (run.Stats is { } made) return made;
        var manager = new GVL_ProfileManager();
        run.Stats = manager;
        manager.OnEnable();
        LevelEndSteps.Current.Win.Add(WinStep, OnLevelWon, after: LevelEndSteps.WinStreak);
        return manager;
    }

    GVL_ProfileManager()
    {
        _statsUpdateCount = Keys.StatsUpdateCount.Get();
        if (GameRuntime.Current is null) return;
        SocialListener.OnUpdatedProfile += GetStatsIfNeeded;
        SocialListener.OnUpdatedProfile += OnCheckFirstTimeChangeName;
    }

    /// <summary>A won level: three stars, the first try, and the win streak the session has just raised.</summary>
    static void OnLevelWon(LevelOutcome outcome)
    {
        var run = ProfileRun.Current;
        if (outcome.Stars >= 3) run.ThreeStars?.Invoke();
        if (outcome.FirstTry) run.FirstTry?.Invoke();
        run.WinLevel?.Invoke();
    }

    public void OnEnable()
    {
        if (_listening || GameRuntime.Current is null) return;
        _listening = true;
        var run = ProfileRun.Current;
        run.FirstTry += IncreaseFirstTryWinStat;
        run.ThreeStars += IncreaseThreeStarsWinStat;
        run.WinLevel += CheckToUpdateWinStreak;
        SocialAdvanceListener.Guild.OnDonate += IncreaseHelpMadeStat;
        SocialAdvanceListener.Guild.OnReceiveHelp += IncreaseHelpReceivedStat;
        SocialAdvanceListener.Profile.OnOpenProfile += OnCheckSelfProfile;
        SocialListener.OnLoggedIn += IncreaseLoginDays;
        YvSocialAccountData.CallDeleteAccountDataOnDependencies += OnDeleteAccount;
    }

    public void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        var run = ProfileRun.Current;
        run.FirstTry -= IncreaseFirstTryWinStat;
        run.ThreeStars -= IncreaseThreeStarsWinStat;
        run.WinLevel -= CheckToUpdateWinStreak;
        SocialAdvanceListener.Guild.OnDonate -= IncreaseHelpMadeStat;
        SocialAdvanceListener.Guild.OnReceiveHelp -= IncreaseHelpReceivedStat;
        SocialAdvanceListener.Profile.OnOpenProfile -= OnCheckSelfProfile;
        SocialListener.OnLoggedIn -= IncreaseLoginDays;
        YvSocialAccountData.CallDeleteAccountDataOnDependencies -= OnDeleteAccount;
    }

    /// <summary>The statistics as counted now (a copy); none before the first load.</summary>
    public Dictionary<string, object?>? CurrentStats => _stats is null ? null : new Dictionary<string, object?>(_stats, StringComparer.Ordinal);
    public int StatsUpdateCount => _statsUpdateCount;

    // ---- loading ----

    /// <summary>
    /// Loads the map for the signed-in player unless it is loaded for them already: the cloud's map, each statistic
    /// raised to the device's where the device's map is this player's; without a cloud map, the device's. A device
    /// map that names another player is never taken, so one player's counts never reach another account.
    /// </summary>
    public void GetStatsIfNeeded(bool value)
    {
        string uid = CurrentUserId;
        if (_gotStats && _stats?.GetValueOrDefault(UserId) as string == uid) return;
        _gotStats = true;
        // Counted from the level the profile holds, not from the device's: a profile that never got one (or an old
        // one) is pushed at the next chance, so other players see the level the player has.
        _latestLevel = Math.Min(HostLevel, SocialProfileManager.Profile?.level ?? 0);
        var cloud = SocialProfileManager.Stats;
        var device = DeviceStats();
        if (device?.GetValueOrDefault(UserId) is string { Length: > 0 } owner && owner != uid)
        {
            Log.Info("[GVL_ProfileManager] the device's statistics are another player's; they are left out");
            device = null;
        }
        _stats = InitStats(value ? cloud : null, device, uid);
        PushDataToLocal();
    }

    /// <summary>The map to use: the cloud's with the larger device values, else the device's, else zeros; with the player's id.</summary>
    public static Dictionary<string, object?> InitStats(Dictionary<string, object?>? cloud, Dictionary<string, object?>? device, string uid)
    {
        Dictionary<string, object?> map;
        if (cloud is null) map = device is null ? NewStats() : new Dictionary<string, object?>(device, StringComparer.Ordinal);
        else
        {
            map = new Dictionary<string, object?>(cloud, StringComparer.Ordinal);
            if (device is not null && device.GetValueOrDefault(UserId) as string == uid)
                foreach (var key in StatKeys)
                    if (map.TryGetValue(key, out var there) && device.TryGetValue(key, out var here) && WholeOf(here) > WholeOf(there)) map[key] = WholeOf(here);
        }
        if (!map.ContainsKey(UserId)) map[UserId] = uid;
        return map;
    }

    static Dictionary<string, object?> NewStats()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in StatKeys) map[key] = 0L;
        return map;
    }

    static long WholeOf(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d when double.IsFinite(d) => (long)d,
        _ => 0,
    };

    /// <summary>The device's map with whole numbers as 64-bit values; none when absent or unreadable.</summary>
    static Dictionary<string, object?>? DeviceStats()
    {
        if (GameData.GetProfileStats() is not { } stored) return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, e) in stored)
            map[key] = e.ValueKind switch
            {
                JsonValueKind.Number when e.TryGetInt64(out var l) => l,
                JsonValueKind.Number => e.GetDouble(),
                JsonValueKind.String => e.GetString(),
                _ => null,
            };
        return map;
    }

    // ---- counting ----

    public void IncreaseFirstTryWinStat() => Count(FirstTryWins, 1);
    public void IncreaseThreeStarsWinStat() => Count(ThreeStarWins, 1);

    public void IncreaseHelpMadeStat(object? itemData, bool isSuccess)
    {
        if (isSuccess) Count(HelpsMade, 1);
    }

    /// <summary>One event of claimed helps: "HR" by their number, the change count by one.</summary>
    public void IncreaseHelpReceivedStat(int helpCount) => Count(HelpsReceived, Math.Max(0, helpCount));

    void Count(string field, int amount)
    {
        GetStatsIfNeeded(true);
        IncreaseData(field, amount);
        IncreaseStatsUpdateCount();
    }

    public void IncreaseData(string field, int helpCount)
    {
        if (_stats is null) return;
        long was = _stats.TryGetValue(field, out var v) ? WholeOf(v) : 0;
        _stats[field] = (long)(int)Math.Clamp(was + helpCount, int.MinValue, int.MaxValue);
        PushDataToLocal();
    }

    /// <summary>The longest streak follows the stored win streak; in memory only, the next stored change takes it along.</summary>
    public void CheckToUpdateWinStreak()
    {
        GetStatsIfNeeded(true);
        if (_stats is null) return;
        int streak = GameData.GetCurrentWinStreak();
        if (WholeOf(_stats.GetValueOrDefault(LongestWinStreak)) < streak) _stats[LongestWinStreak] = (long)streak;
    }

    /// <summary>A sign-in on a calendar day after the last counted one counts one more login day.</summary>
    public void IncreaseLoginDays(bool success)
    {
        if (!success || LoginManager.CurrentUser is null) return;
        var now = ProfileRun.Current.TrustedNow();
        if (!IsNewLoginDay(LatestTimeLoggedIn(), now)) return;
        Count(LoginDays, 1);
        Keys.LatestTimeLoggedIn.Set(SocialServices.Utils.ConvertDateTimeToLong(now).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether now's local date is after the last counted sign-in's (none: the day before today, so a first sign-in counts).</summary>
    public static bool IsNewLoginDay(long? lastUnixSeconds, DateTime now)
    {
        var today = now.Kind == DateTimeKind.Utc ? now.ToLocalTime().Date : now.Date;
        var last = lastUnixSeconds is long s ? SocialServices.Utils.ConvertLongToDateTime(s).Date : today.AddDays(-1);
        return today > last;
    }

    /// <summary>The last counted sign-in in Unix seconds: the 64-bit text form, else the old 32-bit whole number.</summary>
    public static long? LatestTimeLoggedIn()
    {
        var text = Keys.LatestTimeLoggedIn.Get();
        if (text.Length > 0 && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return seconds;
        if (!Keys.LatestTimeLoggedIn.IsStored) return null;
        int old = Keys.LatestTimeLoggedIn.GetEarlierNumber(int.MinValue);
        return old == int.MinValue ? null : old;
    }

    public void IncreaseStatsUpdateCount()
    {
        _statsUpdateCount++;
        SaveStatsUpdateCount();
    }

    public void SaveStatsUpdateCount() => Keys.StatsUpdateCount.Set(_statsUpdateCount);
    public int GetStatsUpdateCount() => _statsUpdateCount;

    public void ClearStatsUpdateCount()
    {
        _statsUpdateCount = 0;
        Keys.StatsUpdateCount.Delete();
    }

    // ---- pushing ----

    /// <summary>The levels gained since the last push or load; 0 before the map is loaded.</summary>
    public int GetLatestLeveDifference() => _gotStats ? GameData.GetCurrentDisplayLevel() - _latestLevel : 0;

    /// <summary>Home entry: push after 15 counted changes, or once 6 or more levels were gained; the count clears in memory.</summary>
    public void CheckIfPushToRemoteNeeded()
    {
        if (_statsUpdateCount >= UpdateCountUntilPush || _gotStats && GetLatestLeveDifference() > UpdateLevelCountUntilPush) Push();
        _statsUpdateCount = 0;
    }

    /// <summary>The own profile opened (set up): push whatever changed since the last push.</summary>
    public void OnCheckSelfProfile(bool isMine)
    {
        if (!isMine || SocialAccountData.NeedToSetProfile) return;
        PushIfChanged();
    }

    void PushIfChanged()
    {
        if (_statsUpdateCount + GetLatestLeveDifference() > 0) Push();
        ClearStatsUpdateCount();
    }

    /// <summary>After every profile write: the first name set past level 17 opens the own profile from home, with a push.</summary>
    public void OnCheckFirstTimeChangeName(bool success)
    {
        if (!success || HostLevel <= 17) return;
        if (OpenPopupUserProfileUIOnExit && IsHomeView())
        {
            OpenPopUp?.Invoke(SocialPopUpType.UserProfile, null);
            OnFirstTimeChangeNameSuccess();
        }
        OpenPopupUserProfileUIOnExit = false;
    }

    public void OnFirstTimeChangeNameSuccess() => PushIfChanged();

    void Push()
    {
        PushDataToRemote();
        CheckToPushLevel();
    }

    public void PushDataToRemote()
    {
        if (_stats is null || SocialProfileManager.Instance is not { } profiles) return;
        var copy = new Dictionary<string, object?>(_stats, StringComparer.Ordinal);
        copy.Remove(UserId);
        profiles.UpdateStats(copy);
    }

    public void CheckToPushLevel()
    {
        SocialProfileManager.Instance?.UpdateLevel();
        _latestLevel = HostLevel;
    }

    public void PushDataToLocal()
    {
        if (_stats is not null) GameData.SetProfileStats(_stats);
    }

    /// <summary>The device's data was deleted: the statistics, the count and the last login day go with it.</summary>
    public void OnDeleteAccount()
    {
        _stats = null;
        _gotStats = false;
        _latestLevel = HostLevel;
        ClearStatsUpdateCount();
        DeleteLoginDaysData();
        GameData.Keys.ProfileStats.Set("null");
    }

    public void DeleteLoginDaysData() => Keys.LatestTimeLoggedIn.Delete();

    public static int ChangeNameCount() => Keys.ChangeName.Get();

    /// <summary>The own profile pop-up, without data.</summary>
    public void OnClick_ProfileButton() => OpenPopUp?.Invoke(SocialPopUpType.UserProfile, null);
}
