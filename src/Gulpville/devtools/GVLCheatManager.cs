using System.Globalization;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The developer cheats: the stored cheat flags (integers, on when 1) and the few cheat values of a run, and the
/// panel of sections that edits them. Only development builds keep it: in a player's build it removes itself at start,
/// nothing opens the panel and every flag reader below answers as if the flag were off, so a hand-edited settings file
/// changes nothing. In a development build F1 opens the panel.
/// </summary>
public sealed partial class GVLCheatManager : Component
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt FpsDisplay = new(PREF_CHEAT_FPS_DISPLAY, 1);
        public static readonly StoredInt InGameEnabled = new(PREF_CHEAT_INGAME_ENABLED, 1);
        public static readonly StoredInt Logger = new(PREF_CHEAT_LOGGER, 1);
        public static readonly StoredInt NoAds = new(PREF_CHEAT_NO_ADS);
    }

    public const string PREF_CHEAT_NO_ADS = "CheatNoAds";
    public const string PREF_CHEAT_TEST_SSL = "CheatTestSSL";
    public const string PREF_CHEAT_DONATE_MULTI_TIME = "CheatDonateMultiTime";
    public const string PREF_CHEAT_LOCAL_TIME_ENABLED = RealTimeManager.CheatLocalTimeKey;
    public const string PREF_CHEAT_DAY_OFFSET = RealTimeManager.CheatDayKey;
    public const string PREF_CHEAT_HOUR_OFFSET = RealTimeManager.CheatHourKey;
    public const string PREF_CHEAT_MINUTE_OFFSET = RealTimeManager.CheatMinuteKey;
    public const string PREF_OVERRIDE_LEVEL_DATA = "CheatOverrideLevelData";
    public const string PREF_SKIP_INTRO_LEVEL = "CheatSkipIntroLevel";
    public const string PREF_CHEAT_FPS_DISPLAY = "chtS_FPS";
    public const string PREF_CHEAT_LOGGER = "chtS_Logger";
    public const string PREF_CHEAT_INGAME_ENABLED = "chtS_IngameEnable";

    static DevtoolsRun S => DevtoolsRun.Current;

    public static GVLCheatManager? instance => S.Manager;
    public static bool IsOverrideData { get => S.IsOverrideData; set => S.IsOverrideData = value; }
    public static Level? CachedLocalData { get => S.CachedLocalData; set => S.CachedLocalData = value; }
    public static bool ShouldSkipIntroLevel { get => S.ShouldSkipIntroLevel; set => S.ShouldSkipIntroLevel = value; }
    /// <summary>Home's own switch: while on, home leaves its automatic offer pop-ups out of its queue; home clears it when it wakes.</summary>
    public static bool IsIgnoreAutoShow
    {
        get => StateHome.IsIgnoreAutoShow;
        set { if (DeviceInfo.IsDevelopmentBuild) StateHome.IsIgnoreAutoShow = value; }
    }
    public static int _targetCheatLevel { get => S.TargetCheatLevel; set => S.TargetCheatLevel = value; }
    public static int _tournamentScore { get => S.TournamentScore; set => S.TournamentScore = value; }

    /// <summary>The frame-rate counter the panel shows and hides; null leaves the frame-rate items without effect.</summary>
    public FPSDisplay? fpsCounter;
    /// <summary>The in-game cheat buttons; the panel offers their switch only when there are some.</summary>
    public List<GameObject?> gameplayBtnList = new();
    public float _currentGameSpeedMultiplier = 1f;
    readonly List<LevelDbLogInfo> _levelDbLogsInfo = new();

    /// <summary>Puts the manager into the game: a development build keeps it, a player's build drops it at start.</summary>
    public static GVLCheatManager Install(GameRuntime runtime)
    {
        var go = new GameObject("[GVLCheatManager]");
        DontDestroyOnLoad(go);
        return go.AddComponent<GVLCheatManager>();
    }

    protected override void Start()
    {
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            // A player's build carries no cheats: the manager goes, and with it the panel's key.
            Destroy(GameObject);
            return;
        }
        S.Manager = this;
        var runtime = GameRuntime.Require();
        var panel = DebugPanel.Of(runtime);
        panel.Title = "Cheats";
        panel.ToggleKey = Key.F1;
        panel.KeyboardNavigation = true;
        panel.Console.Listen();
        panel.FirstOpened -= OnFirstOpened;
        panel.FirstOpened += OnFirstOpened;
        StaticFieldSetter.AllowShipped();
        DebugPanelPass.Install(runtime, Path.Combine(Resources.ContentDirectory, "Fonts", "GulpRound-Bold.ttf"));
    }

    void OnFirstOpened()
    {
        SetupDebugPanel();
        fpsCounter ??= FPSDisplay.Create(GameRuntime.Require());
        InitializeFpsDisplayState();
        InitializeInGameCheatBtn();
        InitializeLogger();
    }

    protected override void Update()
    {
        if (GameRuntime.Current is not { } runtime) return;
        DebugPanel.Of(runtime).Update(runtime.Input);
        TakeDroppedFile(runtime.Input);
        TestFunction.CheckKeys(runtime.Input);
    }

    protected override void OnDestroy()
    {
        if (S.Manager == this) S.Manager = null;
    }

    // ---- The stored flags and their live readers: nothing of them counts in a player's build.

    /// <summary>A stored cheat flag is on: it holds 1 and this is a development build.</summary>
    /// <summary>The cheat flags, each under its own name (the <c>PREF_CHEAT_…</c> names above).</summary>
    public static readonly StoredIntFamily Flags = new("");

    public static bool IsFlagOn(string key) => DeviceInfo.IsDevelopmentBuild && Flags.Get(key) == 1;

    /// <summary>The leaderboard screen's test board and the one-hour gift frame.</summary>
    public static bool IsCheatTestSSLEnabled() => IsFlagOn(PREF_CHEAT_TEST_SSL);

    /// <summary>The donation row keeps its help button on for a request already helped.</summary>
    public static bool IsCheatDonateMultiTimeEnabled() => IsFlagOn(PREF_CHEAT_DONATE_MULTI_TIME);

    /// <summary>The clocks that follow the developer's time: the device's local time plus the offsets.</summary>
    public static bool IsLocalTimeCheatEnabled() => IsFlagOn(PREF_CHEAT_LOCAL_TIME_ENABLED);

    /// <summary>The device's local time moved by the stored offsets, or null when the time cheat is off (always in a player's build).</summary>
    public static DateTime? CheatedLocalTime() =>
        IsLocalTimeCheatEnabled() ? DeviceClock.Now.AddDays(GetCheatDayOffset()).AddHours(GetCheatHourOffset()).AddMinutes(GetCheatMinuteOffset()) : null;

    /// <summary>The seasonal board the leaderboard screen shows: the test board while "Test SSL" is on.</summary>
    public static string SeasonalBoardIdForScreen(string live, string test) => IsCheatTestSSLEnabled() ? test : live;

    /// <summary>How long a time-limited frame received as a gift lasts: one hour while "Test SSL" is on.</summary>
    public static TimeSpan GiftFrameLifetime(TimeSpan normal) => IsCheatTestSSLEnabled() ? TimeSpan.FromHours(1) : normal;

    static void Store(string key, int value)
    {
        Flags.Set(key, value);
        StoredData.Save();
    }

    // ---- The time offsets.

    public static int GetCheatDayOffset() => RealTimeManager.Keys.CheatDay.Get();
    public static int GetCheatHourOffset() => RealTimeManager.Keys.CheatHour.Get();
    public static int GetCheatMinuteOffset() => RealTimeManager.Keys.CheatMinute.Get();

    public static string GetFormattedCheatTime() =>
        string.Format(CultureInfo.InvariantCulture, "D:{0:D2}, H:{1:D2}, M:{2:D2}", GetCheatDayOffset(), GetCheatHourOffset(), GetCheatMinuteOffset());

    public static void OnClick_CheatDay_Forward() => Store(PREF_CHEAT_DAY_OFFSET, GetCheatDayOffset() + 1);
    public static void OnClick_CheatDay_Backward() => Store(PREF_CHEAT_DAY_OFFSET, GetCheatDayOffset() - 1);

    /// <summary>An hour on; past 23 the hour wraps to 0 and a day is added.</summary>
    public static void OnClick_CheatHour_Forward()
    {
        int h = GetCheatHourOffset() + 1;
        if (h > 23)
        {
            RealTimeManager.Keys.CheatDay.Set(GetCheatDayOffset() + 1);
            h = 0;
        }
        Store(PREF_CHEAT_HOUR_OFFSET, h);
    }

    /// <summary>An hour back; below 0 the hour wraps to 23 and a day is taken.</summary>
    public static void OnClick_CheatHour_Backward()
    {
        int h = GetCheatHourOffset() - 1;
        if (h < 0)
        {
            RealTimeManager.Keys.CheatDay.Set(GetCheatDayOffset() - 1);
            h = 23;
        }
        Store(PREF_CHEAT_HOUR_OFFSET, h);
    }

    public static void OnClick_CheatMinute_Forward()
    {
        int m = GetCheatMinuteOffset() + 1;
        if (m < 60) { Store(PREF_CHEAT_MINUTE_OFFSET, m); return; }
        RealTimeManager.Keys.CheatMinute.Set(0);
        OnClick_CheatHour_Forward();
    }

    public static void OnClick_CheatMinute_Backward()
    {
        int m = GetCheatMinuteOffset() - 1;
        if (m >= 0) { Store(PREF_CHEAT_MINUTE_OFFSET, m); return; }
        RealTimeManager.Keys.CheatMinute.Set(59);
        OnClick_CheatHour_Backward();
    }

    /// <summary>The offsets back to 0; the time cheat's switch stays as it is.</summary>
    public static void ResetLocalTimeCheatOffset()
    {
        RealTimeManager.Keys.CheatDay.Set(0);
        RealTimeManager.Keys.CheatHour.Set(0);
        RealTimeManager.Keys.CheatMinute.Set(0);
        StoredData.Save();
    }

    // ---- Level jumps.

    /// <summary>
    /// The level a jump lands on: after the remote fetch between 1 and the configured maximum; before it, anything
    /// below 2 is 1 and there is no upper bound.
    /// </summary>
    public static int ClampCheatLevel(int level)
    {
        if (FirebaseRemoteConfigMgr.fetchComplete) return Math.Clamp(level, 1, Math.Max(1, FirebaseRemoteConfigMgr.CheatLevelMax));
        return level < 2 ? 1 : level;
    }

    /// <summary>Moves the player to a display level and refreshes what shows the level: the chests, the session, home and the offers.</summary>
    public static void PerformCheatToLevel(int level)
    {
        level = ClampCheatLevel(level);
        GameData.ForceUpdateLevel(level - 1);
        int display = GameData.GetCurrentDisplayLevel();
        int last = ChestUnlockConfig.GetPlausibleLastLevelUnlock(display);
        GameData.SetLevelInterval(ChestUnlockConfig.GetLevelChestRequirement(last));
        GameData.SetLastUnlockLevelChest(last);
        if (GameRefManager.instance is { } session && session.Phase is not (LevelPhase.Playing or LevelPhase.AwaitingContinue or LevelPhase.AwaitingRevive))
            session.PrepareLevel(false);
        if (StateHome.instance is { } home)
        {
            // The level label, the play button's look, the chests, the task bar and the offers' buttons.
            home.ForceUpdateUI();
            home.CheckHardLevel();
            home.SetupTaskbarUI();
        }
        WeeklyChallenge.WeeklyChallengeManager.instance?.TryToUpdate();
        ScreenShield.instance?.DisableShieldWithOutInitiator();
        Log.Info("[GVLCheatManager] jumped to level " + display.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Adds points to the seasonal board and pushes every board by its rule.</summary>
    public static void AddSeasonalScore(int amount)
    {
        var boards = Social.Features.SocialLeaderboardManager.Instance;
        boards.IncreaseSeasonalScore(Social.Features.SocialLeaderboardManager.SeasonalLeaderboardId, amount);
        boards.PushAllLeaderboard(false);
    }

    // ---- The initialisers, run when the panel is first built.

    /// <summary>The frame counter shows exactly when its flag is 1 (1 when never stored).</summary>
    public void InitializeFpsDisplayState()
    {
        if (fpsCounter is not null) fpsCounter.Shown = Keys.FpsDisplay.Get() == 1;
    }

    public void InitializeInGameCheatBtn()
    {
        bool on = Keys.InGameEnabled.Get() == 1;
        foreach (var b in gameplayBtnList) b?.SetActive(on);
    }

    /// <summary>
    /// The logger's switch turns the console echo of the log on and off; the log file keeps every line, so a
    /// developer who switched it off loses nothing.
    /// </summary>
    public static void InitializeLogger() => Log.WriteToConsole = Keys.Logger.Get() == 1;

    /// <summary>The level database's report categories, empty until the database is fully set up.</summary>
    public void RefreshLevelDbInfoCategories()
    {
        _levelDbLogsInfo.Clear();
        if (LevelController.Database is { IsFullyInitialized: true } db) _levelDbLogsInfo.AddRange(db.GetDisplayableInfoCategories());
    }
}
