/*
 * Runs the space mission race from the home screen. Init takes the live config, makes one home
 * button per stage and calls CheckConditionToShow, which decides between shown, locked and hidden.
 * For a shown race that check loads the stage through StageManager, fills in the player and the AI
 * racers, and hands them to MovingManager. Progress lives in DataManager's stored data, while
 * SpaceMissionRun holds the callbacks that supply racers and hear of changes. Those callbacks must
 * be set before Init, since new racers come only from them.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's entry: it sets the race up from the chosen config, makes the stages' home buttons and decides whether
/// the race is shown, locked or hidden, opens and closes its screens, takes the level results and the chest claim,
/// and reports what the game must act on through the run's events and callbacks.
/// </summary>
public sealed partial class SpaceMissionManager : KitSingleton<SpaceMissionManager>
{
    SpaceMissionEventConfig? _eventConfig, _defaultEventConfig;
    /// <summary>
    /// False until the first rank update after the buttons are made, and handed to the button so it
    /// can tell a first fill from a later change.
    /// </summary>
    bool _hasInitHomeBtnValue;
    int _currentLevel;
    readonly List<GameObject> _spaceMissionBtnList = new();
    readonly List<HomeBtnTextShow> _homeBtnTextList = new();
    List<Sprite?> _avatarImgList = new(), _frameImgList = new();
    /// <summary>
    /// The second list is a copy of the racers last loaded, passed to the callback that makes new
    /// ones so it can take the earlier line-up into account.
    /// </summary>
    AiRacerInfoDto? _currentInfoList, _prevInfoList;
    bool _isAlreadyGetNewName, _isShowLockBtnUI, _isTriggerEventOfflineForShowBtn;
    /// <summary>
    /// The state last logged; repeated checks with the same outcome write nothing to the log.
    /// </summary>
    string? _lastShowState;

    public UserRacerInfoDto? UserInfo { get; private set; }
    public bool IsNoInternet { get; set; }
    public bool HasJoinedSpaceMission { get; set; }
    public bool IsOpeningSpaceMissionPopup { get; set; }
    public bool HasSpaceMission { get; set; }
    public bool IsReachLevelToShow { get; set; }
    public string RewardPrefix { get; set; } = "x";
    /// <summary>Every stage is done (loop off): hidden until a new season or key.</summary>
    public bool IsUserCompletedSpaceMission { get; set; }

    public BgArtOfStageSO bgArtInStageSO = new();
    /// <summary>The rewards' icons and amount prefixes.</summary>
    public SM_DynamicRewardSO? smDynamicReward;
    public StageArt? currentUIArtList;
    public SpaceMissionSyncIO? syncIO;
    public ISpaceMissionScreens? screens;
    public float openSMFxDuration = 0.2f;
    public float openSMFxStrength = 1.02f;
    public string[] stageNameList = ["Moon", "Mars", "Saturn"];
    public string startPnlTitlePrefix = "Space Mission";

    /// <summary>The scene's hooks: rank icons placed (true at a reset), the winner reached the end, the winner's run starts, a stage reset, a press without internet, the start panel shown, a join.</summary>
    public Action<bool>? OnDoneInitRankingIcon;
    public Action? OnDoRacerWinFx, OnOneRacerWinResetData, OnResetParameterForNewStage, OnNoInternetNotification, OnShowStartPnl, OnUserJoinEvent;

    public SpaceMissionSyncIO SyncIO => syncIO ??= SpaceMissionSyncIO.I;
    public bool HasEnableEvent => _eventConfig is { enable: true };
    public int GetLevelToShowEvent => _eventConfig?.levelToShow ?? 0;
    public SpaceMissionEventConfig? EventConfig => _eventConfig;
    public BgArtOfStageSO BgArtInStageSO => bgArtInStageSO;
    public StageArt? CurrentUIArtList => currentUIArtList;
    /// <summary>The stages' places in the player's language ("Moon" reads space_mission_place_moon); a place the
    /// language files lack shows as configured.</summary>
    public string[] StageNameList
    {
        get
        {
            var language = DovrelLocalization.LocalizationManager.Instance?.GetCurrentLanguageKey();
            // The translated names are rebuilt only when the language or the number of stages
            // changes, so setting another name at the same count is not picked up until one of
            // those does.
            if (_shownNames is null || _namesLanguage != language || _shownNames.Length != stageNameList.Length)
            {
                _namesLanguage = language;
                _shownNames = Array.ConvertAll(stageNameList, n => GameTexts.Get("space_mission_place_" + n.ToLowerInvariant(), n));
            }
            return _shownNames;
        }
    }

    string[]? _shownNames;
    string? _namesLanguage;
    public string StartPnlTitlePrefix => GameTexts.Get("space_mission_title", startPnlTitlePrefix);
    public ArtAlignmentStyle ArtStyle => bgArtInStageSO.ArtStyle;
    public IReadOnlyList<GameObject> HomeButtons => _spaceMissionBtnList;
    public HomeBtnTextShow? CurrentHomeButton
    {
        get
        {
            // currentStageConfig counts from 1 and the list from 0: stage 2 reads index 1, and
            // stage 0 gives -1 and so no button.
            int i = StageManager.I.CurrentStageInfo.currentStageConfig - 1;
            return i >= 0 && i < _homeBtnTextList.Count ? _homeBtnTextList[i] : null;
        }
    }
    public string GetJoinedEventName() => _eventConfig?.Key ?? "";
    public StageManager GetStageManager() => StageManager.I;

    static SpaceMissionRun Run => SpaceMissionRun.Current;

    public void FetchData()
    {
        JsonReader.I.Init();
        FetchConfigManager.I.FetchEventConfig();
    }

    public void ReadDateTime()
    {
        // Without a config the season window in DateTimeManager stays as it was.
        if (_eventConfig is not { } c) return;
        int season = c.GetSeason(DeviceClock.Now);
        DateTimeManager.I.Init(c.GetSeasonStartDate(season), c.GetSeasonEndDate(season), season, c.Key);
    }

    public void Init(int currentLevel, List<Sprite?> avatarImgList, List<Sprite?> frameImgList, bool isTriggerOfflineForShowBtn, Action? isFinish = null)
    {
        _isTriggerEventOfflineForShowBtn = isTriggerOfflineForShowBtn;
        _currentLevel = currentLevel;
        FetchData();
        var chosen = FetchConfigManager.I.SpaceMissionEventConfig;
        _defaultEventConfig = JsonReader.I.SpaceMissionEventConfig;
        // Stored before the null check, so the absence of a live config is passed on to the store
        // as well.
        DataManager.SaveFetchedConfig(chosen);
        if (chosen is null)
        {
            if (_lastShowState != "no config")
            {
                _lastShowState = "no config";
                Log.Info($"[SpaceMission] no race config is live ({FetchConfigManager.I.ConfigList.Count} delivered); the race stays hidden");
            }
            // The bundled default keeps the config getters answering, but this path ends before
            // buttons are made or isFinish is called.
            _eventConfig = _defaultEventConfig;
            return;
        }
        _eventConfig = chosen;
        _avatarImgList = avatarImgList;
        _frameImgList = frameImgList;
        RewardPrefix = chosen.rewardPrefix ?? "x";
        // Buttons come before the check, because the check switches on the one that belongs to the
        // current stage.
        CreateHomeButtons();
        CheckConditionToShow(true, null);
        isFinish?.Invoke();
    }

    void CreateHomeButtons()
    {
        // Buttons are made once. While the home screen has given them no place, spawning returns
        // null and the list stays empty, so a later Init tries again.
        if (_spaceMissionBtnList.Count == 0)
            for (int id = 1; id <= 3; id++)
                if (SyncIO.SpawnSpaceMissionBtn(id) is { } button)
                {
                    if (!SyncIO.IsIgnoreAutoResetScale) button.Transform.LocalScale = System.Numerics.Vector3.One;
                    _spaceMissionBtnList.Add(button);
                }
        // Rebuilt on each call from the buttons still alive, so a second Init does not list a view
        // twice.
        _homeBtnTextList.Clear();
        foreach (var button in _spaceMissionBtnList)
        {
            if (!button.IsAlive()) continue;
            if (button.GetComponent<HomeBtnTextShow>() is { } view) _homeBtnTextList.Add(view);
            if (button.GetComponentInChildren<Button>(includeInactive: true) is { } b)
            {
                // Init can run again over the same buttons; clearing first leaves one handler, so
                // a press opens the race once. Listeners added from code elsewhere go too.
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(OnOpenSpaceMission);
            }
        }
    }

    /// <summary>Forgets the home buttons (a home screen made again hangs new ones).</summary>
    public void ForgetHomeButtons()
    {
        // Emptying the list is what lets CreateHomeButtons make new ones, as it spawns only at a
        // count of zero.
        foreach (var b in _spaceMissionBtnList) if (b.IsAlive()) Destroy(b);
        _spaceMissionBtnList.Clear();
        _homeBtnTextList.Clear();
        _hasInitHomeBtnValue = false;
    }

    /// <summary>Whether the race runs now, is locked or hidden; the running race's stage, racers and button are set up.</summary>
    public void CheckConditionToShow(bool wantToShowBtn, Action<bool>? callback)
    {
        // The season window has to be refreshed first, because IsInDuration below is judged
        // against it.
        ReadDateTime();
        var c = _eventConfig;
        bool inDuration = DateTimeManager.I.IsInDuration;
        bool enabled = c is { enable: true };
        int levelToShow = c?.levelToShow ?? 0;
        // Shown and locked exclude each other by level. With levelToShow 20, in season and
        // enabled, level 20 shows the race; level 19 shows the locked button if the art settings
        // use the lock state, and hides it otherwise.
        HasSpaceMission = inDuration && enabled && _currentLevel >= levelToShow && !IsUserCompletedSpaceMission;
        _isShowLockBtnUI = inDuration && enabled && _currentLevel < levelToShow && !IsUserCompletedSpaceMission && bgArtInStageSO.isUseUnlockStateForHomeBtn;
        IsReachLevelToShow = _currentLevel >= levelToShow;
        var state = HasSpaceMission ? "shown" : _isShowLockBtnUI ? "locked" : "hidden";
        if (state != _lastShowState)
        {
            _lastShowState = state;
            Log.Info($"[SpaceMission] {c?.Key}: the race is {state} (level {_currentLevel}, from level {levelToShow}, in season {inDuration}, buttons {_spaceMissionBtnList.Count})");
        }
        if (HasSpaceMission)
        {
            // With wantToShowBtn false the stage, racers and button are left alone; only the flags
            // above and the callbacks below take effect.
            if (wantToShowBtn)
            {
                // True when the race is over: with 3 stages and looping off, a displayed stage of
                // 4 ends it.
                IsUserCompletedSpaceMission = StageManager.I.Init(c!.stageConfig, c.loopEnable, SyncIO);
                if (IsUserCompletedSpaceMission)
                {
                    // The completed flag now makes both conditions false, so this second pass goes
                    // to DisableShowEvent and cannot recurse further.
                    CheckConditionToShow(true, null);
                    return;
                }
                HandleShowBtnAndUIByStage();
                GetUserRacerInfoForStage(false);
                // Needs the stage loaded above, whose aiPlayerList gives the number of racers, and
                // must precede MovingManager.Init, which receives the resulting list.
                GetAiRacerInfoForStage(false);
                TriggerUpdateHomeBtnRank();
                screens?.InitJourneyMap();
                if (CurrentHomeButton is { } button)
                {
                    button.GameObject.SetActive(true);
                    button.TriggerLock(false);
                }
                SyncIO.SetActiveEventBtnParentRect(true);
                if (StageManager.I.CurrentStageConfig is { } stage)
                    MovingManager.I.Init(stage, c.aiConfig, _currentInfoList, StageManager.I.CurrentStageInfo.currentStageConfig - 1);
            }
            Run.OnTriggerPrepareForPopupUI?.Invoke();
            callback?.Invoke(true);
        }
        else if (_isShowLockBtnUI)
        {
            // A locked race still loads its stage, so that the right stage's button is picked, but
            // no racers are set up.
            IsUserCompletedSpaceMission = StageManager.I.Init(c!.stageConfig, c.loopEnable, SyncIO);
            if (IsUserCompletedSpaceMission)
            {
                CheckConditionToShow(true, null);
                return;
            }
            HandleShowBtnAndUIByStage();
            CurrentHomeButton?.TriggerLock(true);
            SyncIO.SetActiveEventBtnParentRect(true);
            callback?.Invoke(false);
        }
        else DisableShowEvent(callback);
    }

    void DisableShowEvent(Action<bool>? callback)
    {
        SyncIO.SetActiveEventBtnParentRect(false);
        foreach (var b in _spaceMissionBtnList) if (b.IsAlive()) b.SetActive(false);
        // Only a missing or disabled config wipes the saved progress and the completed flag. A
        // race hidden by season, level or completion keeps both.
        if (_eventConfig is not { enable: true })
        {
            IsUserCompletedSpaceMission = false;
            DataManager.DeleteSavedData();
            ResetStageParameters(true);
        }
        OnExitBtnClick();
        callback?.Invoke(false);
    }

    void HandleShowBtnAndUIByStage()
    {
        if (IsUserCompletedSpaceMission) return;
        // All buttons are hidden first so that at most the current stage's one is switched on; a
        // stage outside 1 to 3 leaves them all hidden.
        foreach (var b in _spaceMissionBtnList) if (b.IsAlive()) b.SetActive(false);
        int config = StageManager.I.CurrentStageInfo.currentStageConfig;
        if (config is >= 1 and <= 3) SetUIArtForStage(config - 1);
    }

    void SetUIArtForStage(int artId)
    {
        // When there are fewer arts than stages the previous art stays and is applied again below.
        if (artId < bgArtInStageSO.ArtList.Count) currentUIArtList = bgArtInStageSO.ArtList[artId];
        if (artId < _spaceMissionBtnList.Count && _spaceMissionBtnList[artId].IsAlive())
        {
            _spaceMissionBtnList[artId].SetActive(true);
            if (artId < _homeBtnTextList.Count) _homeBtnTextList[artId].TriggerLock(_isShowLockBtnUI);
        }
        if (currentUIArtList is { } art) screens?.ApplyStageArt(art);
    }

    void GetAiRacerInfoForStage(bool isNeedReload)
    {
        // Once loaded, the racers are kept for the life of this manager unless a reload is asked
        // for.
        if (_isAlreadyGetNewName && !isNeedReload) return;
        var list = DataManager.LoadAiRacerInfoList();
        // Stored racers win over new ones, so the same opponents return after a restart. A reload
        // skips them and saves the new list in their place.
        if (list is null || isNeedReload)
        {
            int racers = StageManager.I.CurrentStageConfig?.aiPlayerList?.Length ?? 0;
            // With no callback set, an empty list is used and saved too.
            list = Run.OnGetNewAiRacerInfo?.Invoke(_prevInfoList, racers) ?? new AiRacerInfoDto();
            DataManager.SaveAiRacerInfoList(list);
        }
        _currentInfoList = list;
        // Each racer is copied, so later changes to the current racers' own values do not reach
        // the previous list.
        _prevInfoList = new AiRacerInfoDto { aiInfoList = list.aiInfoList.Select(i => i with { }).ToList() };
        _isAlreadyGetNewName = true;
    }

    public void GetUserRacerInfoForStage(bool isReloading)
    {
        // Stored player info is used as it is; only freshly supplied info is saved and passed to
        // MovingManager. If the callback is unset or gives nothing, UserInfo keeps its value.
        if (!isReloading && DataManager.LoadUserRacerInfo() is { } stored)
        {
            UserInfo = stored;
            return;
        }
        if (Run.OnGetUserRacerInfo?.Invoke() is not { } info) return;
        UserInfo = info;
        DataManager.SaveUserRacerInfo(info);
        MovingManager.I.ReloadUserInfo(info);
    }

    /// <summary>
    /// An id outside the list gives null instead of throwing, so callers must handle a missing
    /// picture.
    /// </summary>
    public Sprite? GetImgInAvatarImgList(int id) => id >= 0 && id < _avatarImgList.Count ? _avatarImgList[id] : null;
    public Sprite? GetImgInFrameImgList(int id) => id >= 0 && id < _frameImgList.Count ? _frameImgList[id] : null;

    public void TriggerUpdateHomeBtnRank()
    {
        // A stored start panel status of 1 means joined; any other value counts as not joined.
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        CurrentHomeButton?.TriggerUpdateUserRankBtn();
    }

    public void PreUpdateUserHomeBtnRankData()
    {
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        if (!_isTriggerEventOfflineForShowBtn) IsNoInternet = false;
        var info = StageManager.I.CurrentStageInfo;
        // -1 marks a player who has not joined, which keeps them apart from one who has joined and
        // stands at step 0.
        int step = HasJoinedSpaceMission ? info.currentStep : -1;
        int rank = HasJoinedSpaceMission ? info.currentRank : -1;
        // With no home buttons made, the rank is written straight to the run, where the level
        // screens read it.
        if (_spaceMissionBtnList.Count > 0) CurrentHomeButton?.PreUpdateUserRankData(rank, step, _hasInitHomeBtnValue, MovingManager.I.IsUserWin);
        else Run.CurrRank = rank;
        // Set after the update, so the first call passes false and later ones true.
        _hasInitHomeBtnValue = true;
    }

    public void OnTriggerInitRankingIconDone(bool isReset) => OnDoneInitRankingIcon?.Invoke(isReset);
}
