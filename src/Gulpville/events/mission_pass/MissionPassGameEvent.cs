/*
 * Holds the event's life cycle and the flow of its data. Awake restores saved progress,
 * FetchConfig keeps the fetched configs, and each IsEnableInHomeUI wraps those in a new list and
 * runs CheckAvailable, which comes back here through SetEventConfig and InitData. The config,
 * progress and checkpoint manager live in MissionPassGameEventDataManager, and Config and Progress
 * read them afresh at each use. FetchConfig has to run before LoadAndUpdateConfig, or the list is
 * built from an empty array. A successful InitData sets _initialized, which the level, purchase
 * and progress methods test first.
 */
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The mission pass as a timed event: it fetches its season configs, chooses the one to join at every home entry,
/// builds the checkpoints and the player's progress from it, decides whether the home button shows, opens the pass
/// (paying what an ended season left first) and takes won levels as pending progress or bonus-bank levels.
/// </summary>
public sealed partial class MissionPassGameEvent : GameEvent, IGameEventSeasonId
{
    public const string FolderName = "MissionPass";

    /// <summary>Runs once when a claim-all opened by <see cref="CheckToShowPopUp"/> completes, then is cleared.</summary>
    public static Action? ActionInvokeAfterClaimAllReward
    {
        // The value is kept by MissionPassRun.Current, so the static property follows whichever
        // run is current.
        get => MissionPassRun.Current.ActionInvokeAfterClaimAllReward;
        set => MissionPassRun.Current.ActionInvokeAfterClaimAllReward = value;
    }

    /// <summary>The switch of the automatic opening.</summary>
    public static bool AutoShow
    {
        get => MissionPassRun.Current.AutoShow;
        set => MissionPassRun.Current.AutoShow = value;
    }

    MissionPassConfigData? _missionPassConfigData;
    public IMissionPassButton? missionPassButton;
    bool _initialized;
    MissionPassEventConfig[] _configs = [];
    public MissionPassEventConfigList? missionPassEventConfigList;
    public bool WillOpenMissionPass;
    public MissionPassCheckPointManager? missionPassCheckPointManager;
    int _openCount;
    /// <summary>
    /// Stays -1 until the first EnterHome, which tells "never home" from a home count of 0.
    /// </summary>
    int backHomeCount = -1;

    public MissionPassGameEvent()
    {
        PrefabFolderPath = FolderName + "/Prefabs";
        ConfigFilesFolderPath = FolderName + "/ConfigFiles";
    }

    /// <summary>
    /// Loaded on first use and then kept, so a settings file changed later is not read again by
    /// this event.
    /// </summary>
    public MissionPassConfigData? MissionPassConfigData => _missionPassConfigData ??= LoadConfigData();

    /// <summary>
    /// Does not return null: a missing file, an empty result or malformed JSON all end in the
    /// built-in settings. Only JsonException is caught, so other failures reach the caller.
    /// </summary>
    MissionPassConfigData LoadConfigData()
    {
        var path = FolderPathExtensions.GetConfigFilePath(this, MissionPassConfigData.ResourceName);
        try
        {
            if (Resources.Exists(path) && Resources.LoadJson<MissionPassConfigData>(path) is { } loaded) return loaded;
        }
        catch (JsonException e)
        {
            Log.Error($"[MissionPass] the pass settings do not read ({e.Message}); using the built-in ones");
        }
        return new MissionPassConfigData();
    }

    public IMissionPassButton? MissionPassButton => missionPassButton;
    public bool Initialized => _initialized;
    public int OpenCount { get => _openCount; set => _openCount = value; }
    public int BackHomeCount => backHomeCount;

    static MissionPassEventConfig? Config => MissionPassGameEventDataManager.EventConfig;
    static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;

    /// <summary>The holder's config is in event and not in its pause.</summary>
    static bool IsActive => Config is { } c && c.IsInEvent() && !c.IsInDelayTime();

    protected override void Awake()
    {
        // Saved progress is restored only while no config has been chosen; once one is set, the
        // progress in the holder is left alone.
        if (MissionPassGameEventDataManager.EventConfig is null && MissionPassConfigData is { } data)
        {
            var stored = PlayerPrefs.GetString(data.PlayerPrefsKeyUserProgress);
            // Saved text that contains this key is deleted instead of parsed, so the test has to
            // come before Parse. Text that does not parse is left in the store and simply not
            // used.
            if (stored.Contains(MissionPassConstant.KeyConditionUnlock, StringComparison.Ordinal))
                PlayerPrefs.DeleteKey(data.PlayerPrefsKeyUserProgress);
            else if (MissionPassUserProgress.Parse(stored) is { } progress)
            {
                // The key is put on the parsed object before it is shared through the holder.
                progress.playerPrefsKey = data.PlayerPrefsKeyUserProgress;
                MissionPassGameEventDataManager.UserProgress = progress;
            }
        }
        missionPassButton?.RegisterButtonAction(OnButtonMissionPassClicked);
        // Rewards claimed just before a kill are paid now.
        MissionPassGrants.PayPending();
    }

    void OnButtonMissionPassClicked() => Show();

    public override GameEventInfo GameEventType() => GameEventConstant.MISSION_PASS;

    /// <summary>
    /// Only stores the result; it takes effect when LoadAndUpdateConfig next builds the list.
    /// </summary>
    public override void FetchConfig() =>
        _configs = GameEventExtensions.FetchEvents<MissionPassEventConfig>(this, GameEventConstant.MISSION_PASS.Id);

    public void LoadAndUpdateConfig()
    {
        missionPassEventConfigList = new MissionPassEventConfigList(MissionPassConfigData?.MissionPassName ?? "", _configs);
        missionPassEventConfigList.UpdateCurrentEvent(MissionPassConfigData);
    }

    /// <summary>
    /// The order matters: CheckAvailable reads the list made just before it, and the pending
    /// purchase is applied after the check has had its chance to build the progress. The answer
    /// returned is the one from before the purchase.
    /// </summary>
    public override bool IsEnableInHomeUI()
    {
        LoadAndUpdateConfig();
        bool shown = CheckAvailable();
        MissionPassPurchase.ApplyPending();
        return shown;
    }

    public void SetEventConfig(MissionPassEventConfig? config)
    {
        // A null or invalid config leaves the earlier one in place, so this method cannot clear
        // the holder.
        if (config is not null && config.IsValid) MissionPassGameEventDataManager.EventConfig = config;
    }

    /// <summary>Parses a definition into the checkpoints and builds or updates the player's progress for it.</summary>
    public void InitData(string text)
    {
        // Cleared first, so that a definition which fails leaves the pass uninitialized even if an
        // earlier one had succeeded.
        _initialized = false;
        // Text that gives no manager gets an empty one. The shared manager is replaced before the
        // check below, so after a failure readers see the new manager, not the previous season's.
        var manager = MissionPassCheckPointManager.FromText(text, MissionPassConfigData)
            ?? new MissionPassCheckPointManager(null, MissionPassConfigData);
        MissionPassGameEventDataManager.CheckPointManager = manager;
        if (Config is null || !manager.IsInitialized)
        {
            Log.Error("MissionPassGameEvent - InitData fail");
            return;
        }
        _initialized = true;
        manager.InitDataCheckPoint(text);
    }

    public override void EnterHome(int inHomeCount)
    {
        missionPassButton?.OnEnter();
        base.EnterHome(inHomeCount);
        backHomeCount = inHomeCount;
    }

    /// <summary>
    /// A home count of 0 is the first check, the only one in which a requested opening through
    /// WillOpenMissionPass is considered.
    /// </summary>
    public override bool CheckAutoShow(int inHomeCount) => CheckToShowMissionPass(inHomeCount == 0).Show;

    /// <summary>
    /// False until the pass is initialized, so false alone does not mean the level is high enough.
    /// </summary>
    public bool IsNotEnoughLevel() => _initialized && Config is { } c && !c.IsMatchLevelRequired(this.GetCurrentLevel());

    public override void CompleteLevel(Dictionary<string, object>? parameters)
    {
        base.CompleteLevel(parameters);
        IncreaseProgress(1);
    }

    /// <summary>Won levels: pending progress until every checkpoint is complete, then the bonus bank with the premium pass.</summary>
    public void IncreaseProgress(int levels)
    {
        // Levels won before initialization, without a valid config or progress, or below the
        // required level are not counted at all.
        if (!_initialized || Config is not { } c || !c.IsValid || this.GetCurrentLevel() < c.levelRequired || Progress is not { } p) return;
        // Levels are only noted as pending here; this method does not move the checkpoint.
        if (!MissionPassGameEventDataManager.IsCompleteAllCheckPoint()) p.CountTempData(MissionType.Level, levels, "");
        else if (p.isActivePass)
        {
            // The sum is taken as long so that it cannot overflow, then held at the cap: with a
            // cap of 15, a bank of 14 and 3 new levels give 17, stored as 15.
            p.bonusBankLevel = (int)Math.Min(p.levelNeedPassToClaimBonusBank, (long)p.bonusBankLevel + levels);
            p.SaveData();
        }
    }

    public bool AbleToBuyVip() =>
        _initialized && Config is { } c && c.IsValid && this.GetCurrentLevel() >= c.levelRequired && Progress is { isActivePass: false };

    /// <summary>
    /// Deletes the saved progress first, then chooses the config and rebuilds the data. The
    /// in-memory progress is not cleared here, so CheckAvailable still sees it. The closing
    /// UpdateUI also covers the paths on which the check hid the button.
    /// </summary>
    public void RefreshData()
    {
        if (MissionPassConfigData is { } data) PlayerPrefs.DeleteKey(data.PlayerPrefsKeyUserProgress);
        LoadAndUpdateConfig();
        CheckAvailable();
        missionPassButton?.UpdateUI();
    }

    public void UpdateUIButtonMissionPass() => missionPassButton?.UpdateUI();
    public void SetActiveButtonMissionPass(bool isActive) => missionPassButton?.SetActiveButton(isActive);

    public override string? GetData() => Progress?.GetData() ?? "";
    public override void SetData(string data) => CheckMissionPassData(data);

    /// <summary>
    /// Takes progress text from outside. Without a config key it is ignored, and text that does not
    /// parse leads to a full refresh.
    /// </summary>
    public void CheckMissionPassData(string text)
    {
        if (Config is not { remoteConfigKey.Length: > 0 } c) return;
        var parsed = MissionPassUserProgress.Parse(text);
        if (parsed is null)
        {
            RefreshData();
            return;
        }
        // Progress is taken over only when it was made for the same definition, or when the config
        // carries no text to compare with. On a mismatch nothing changes.
        if ((c.configData.Length == 0 || c.configData == parsed.rawData) && Progress is { } current)
        {
            if (current.levelNeedPassToClaimBonusBank != 0)
            {
                current.SetData(text);
                MissionPassGameEventDataManager.UserProgress = current.LoadData();
            }
            // The checkpoints are rebuilt from the definition kept with the progress, even when
            // the data above was not taken over.
            InitData(current.rawData);
        }
    }

    /// <summary>The season the player's progress belongs to, for the pass reports; none without a config or progress.</summary>
    public string? SeasonAnalyticsId => Config is { } c && Progress is not null ? c.CreateEventIdForTracking() : null;

    public void PlayAnimation() { }
    public void StopAnimation() { }
}
