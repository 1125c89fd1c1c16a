using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// Plugs the real services into the pass's doors when it wakes (the pass event, reward kinds, pool, haptics, sound,
/// the no-internet notice) and carries the named actions the game hooks its reactions to.
/// </summary>
public sealed class MissionPassGameEventDelegates : Component,
    IMissionPassGameEvent, IRewardTypeManager, IObjectPool, IVibrateSystem, IAudioSystem, IPanelNoInternet
{
    public static MissionPassGameEventDelegates? Instance => MissionPassRun.Current.Delegates;

    /// <summary>The game's reactions to the pass's named actions, called in the order they were added.</summary>
    public Action<string>? actionDelegate;

    public MissionPassGameEvent? missionPassGameEvent;
    RewardTypeManager? _rewardTypeManager;

    protected override void Awake()
    {
        MissionPassRun.Current.Delegates = this;
        missionPassGameEvent ??= GetComponent<MissionPassGameEvent>();
        MissionPassObjectPool.Init(this);
        MissionPassVibrateSystem.Init(this);
        MissionPassAudioSystem.Init(this);
        MissionPassConfig.RewardListType = MissionPassEnums.RewardListType.Both;
        InitRewardTypeManager();
        MissionPassRewardTypeManager.Init(this);
        PanelNoInternetManager.Delegate = this;
        MissionPassGameEventManager.Init(this);
        // The pass popup's own delegate replaces this when it wakes; until then the analytics still reach the host.
        MissionPassRun.Current.Analytics ??= new MissionPassAnalyticService();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(MissionPassRun.Current.Delegates, this)) MissionPassRun.Current.Delegates = null;
    }

    /// <summary>Raises a named action on the game's hooks; nothing without the facade or a hook.</summary>
    public static void RaiseAction(string name) => Instance?.actionDelegate?.Invoke(name);

    public void InitRewardTypeManager()
    {
        if (_rewardTypeManager is not null) return;
        var path = GetConfigFilePath(RewardTypeListScriptable.ResourceName);
        if (path.Length == 0 || !Resources.Exists(path)) return;
        if (Resources.LoadJson<RewardTypeListScriptable>(path) is { } asset) _rewardTypeManager = new RewardTypeManager(asset.RewardTypeListRawData);
    }

    public RewardTypeManager? RewardTypeManager
    {
        get
        {
            InitRewardTypeManager();
            return _rewardTypeManager;
        }
    }

    MissionPassGameEvent? E => missionPassGameEvent.IsAlive() ? missionPassGameEvent : null;

    public bool CheckAvailable() => E?.CheckAvailable() ?? false;
    public bool CheckAutoShow(int inHomeCount) => E?.CheckAutoShow(inHomeCount) ?? false;
    public void RefreshData() => E?.RefreshData();
    public bool Initialized() => E?.Initialized ?? false;
    public bool AnyClaimableGift(int index) => E?.AnyClaimableGift(index) ?? false;

    /// <summary>Won levels reach the pass here (from the home button's plus animation and the developer tools).</summary>
    public void IncreaseProgress(int progressToAdd) => E?.IncreaseProgress(progressToAdd);

    public void UpdateUIButtonMissionPass() => E?.UpdateUIButtonMissionPass();
    public void SetActiveButtonMissionPass(bool isActive) => E?.SetActiveButtonMissionPass(isActive);
    public string GetVariantPrefabPath(string prefabName) => E is { } e ? FolderPathExtensions.GetVariantPrefabPath(e, prefabName) : "";
    public string GetConfigFilePath(string scriptableObjectName) => E is { } e ? FolderPathExtensions.GetConfigFilePath(e, scriptableObjectName) : "";
    public MissionPassConfigData? GetConfigData() => E?.MissionPassConfigData;
    public int GetOpenCount() => E?.OpenCount ?? 0;

    public void IncreaseOpenCount()
    {
        if (E is { } e) e.OpenCount++;
    }

    public string GetRewardTypeString(string abbreviationName) => RewardTypeManager?.GetRewardTypeString(abbreviationName) ?? "";
    public RewardType? GetRewardType(string abbreviationName) => RewardTypeManager?.GetRewardType(abbreviationName);
    public Dictionary<string, string> GetRewardTypes() => RewardTypeManager?.GetRewardTypes() ?? new();
    public string GetSign(string abbreviationName) => RewardTypeManager?.GetSign(abbreviationName) ?? "";

    public GameObject? Spawn(GameObject template) => GameEventObjectPool.Instance.Spawn(template);
    public void Despawn(GameObject gameObject) => GameEventObjectPool.Instance.Despawn(gameObject);

    public void LightImpact() => GameEventVibrateManager.TriggerLightImpact();
    public void MediumImpact() => GameEventVibrateManager.TriggerMediumImpact();
    public void HeavyImpact() => GameEventVibrateManager.TriggerHeavyImpact();

    public void PlaySound(string sound, bool loop) => E?.AudioSystem?.PlaySound(sound, loop);
    public void StopSound(string sound) => E?.AudioSystem?.StopSound(sound);

    public void Show(string message, float showDuration) => E.ShowLoadingPanel(message, showDuration);
    public void Hide() => E.HideLoadingPanel();
}
