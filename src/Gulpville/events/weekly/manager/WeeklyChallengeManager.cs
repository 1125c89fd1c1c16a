using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's controller: sets the season up from its entries, rebuilds the journey, answers the level
/// session about the season's objects, adds a won level's objects to the journey, follows the season's date events
/// and hands out the season's theme. It reaches the game only through <see cref="WeeklyChallengeActionImplement"/>.
/// </summary>
public sealed partial class WeeklyChallengeManager : Component
{
    List<WeeklyDataProcessor>? _weeklyDataProcessors;
    WeeklyDataProcessor? _currentDataProcessor;
    int _objectIndex;
    bool _isInitialized, _isValid, _firstInit = true;
    int _tempCollected;
    int _enterHomeCount;
    bool _inHomeScreen, _animating, _endChallengeEventPending, _endIntervalPending, _appPause;
    string _prevTimeText = "";

    /// <summary>The season themes, indexed by the object index.</summary>
    public List<ThemeData> weeklyDataHolder = new();

    public static WeeklyChallengeManager? instance => WeeklyRun.Current.Manager;

    static CheckPointManager checkPointManager => WeeklyRun.Current.CheckPoints ??= new CheckPointManager();
    static DateTime Now => WeeklyRun.Current.TrustedNow();

    public bool IsValid => _isValid;
    public bool IsInitialized => _isInitialized;
    public bool Animating => _animating;
    public int ObjectIndex => _objectIndex;
    public int EnterHomeCount => _enterHomeCount;
    public bool EndEventPending => _endChallengeEventPending || _endIntervalPending;
    public WeeklyDataProcessor? CurrentDataProcessor => _currentDataProcessor;
    public IReadOnlyList<WeeklyDataProcessor>? DataProcessors => _weeklyDataProcessors;
    public CheckPointManager CheckPoints => checkPointManager;

    protected override void OnEnable()
    {
        if (WeeklyRun.Current.DateEvents is { } events)
        {
            events.onEndInterval += OnEndInterval;
            events.onEndChallenge += OnEndChallenge;
        }
    }

    protected override void OnDisable()
    {
        if (WeeklyRun.Current.DateEvents is { } events)
        {
            events.onEndInterval -= OnEndInterval;
            events.onEndChallenge -= OnEndChallenge;
        }
    }

    // ---- the update path ----

    /// <summary>Sets the season up when not yet done, rebuilds the journey after a reset, saves it, and redraws home.</summary>
    public void UpdateChallenge()
    {
        if (!_isInitialized) SetupChallengeData();
        if (!_isInitialized)
        {
            UpdateHomeUI(false);
            return;
        }
        if (_isValid && _currentDataProcessor?.Config is { } config)
        {
            if (_firstInit)
            {
                var cpm = new CheckPointManager();
                WeeklyRun.Current.CheckPoints = cpm;
                cpm.InitData(config.Checkpoints);
                if (WeeklyProgressManager.Instance is { } record)
                {
                    cpm.LoadData(record);
                    WeeklyClaims.Apply(cpm, record);
                }
                _firstInit = false;
            }
            SaveJourney();
        }
        UpdateHomeUI(false);
    }

    public void TryToUpdate()
    {
        if (!EndEventPending && !_isInitialized) UpdateChallenge();
    }

    public void ResetState()
    {
        _isInitialized = _isValid = _animating = _endChallengeEventPending = _endIntervalPending = false;
        _objectIndex = 0;
        _firstInit = true;
        _currentDataProcessor = null;
        if (WeeklyRun.Current.DateEvents is { } events) events.Started = false;
    }

    /// <summary>A new season (or a forced refresh): everything is set up again from the entries.</summary>
    public void HandleNewChallenge()
    {
        ResetState();
        UpdateChallenge();
        if (_isInitialized && _isValid) UpdateConnectivityStatus();
    }

    public void UpdateImmediately() => HandleNewChallenge();
    public void OnEndEvent() => HandleNewChallenge();

    /// <summary>The saved journey is emptied (account deletion) and the next update sets the season up again.</summary>
    public void ClearAll()
    {
        WeeklyProgressManager.ClearSavedData();
        WeeklyChallengeStoredKeys.Keys.ClaimedCheckpoints.Delete(); // a new player's road: nothing of it was paid
        _isInitialized = false;
    }

    static void SaveJourney()
    {
        var record = WeeklyProgressManager.Instance;
        WeeklyProgressManager.UpdateData(checkPointManager, record?._currentSeason ?? 0);
        WeeklyProgressManager.SaveData();
    }

    // ---- questions ----

    public bool DuringChallenge() => _isValid && _currentDataProcessor?.DuringChallenge() == true;
    public bool DuringDelay() => _isValid && _currentDataProcessor?.DuringDelay() == true;
    public bool IsInWeeklyChallenge() => _isValid && _currentDataProcessor is not null && _currentDataProcessor.DuringChallenge();
    public bool IsComplete() => WeeklyRun.Current.CheckPoints is { } cpm && cpm.IsCompleteAll();
    public bool IsWeeklyChallengeActive(bool withInternet) => IsInWeeklyChallenge() && !IsComplete() && (!withInternet || WeeklyRun.Current.Online());
    public bool IsConnected() => WeeklyRun.Current.TrustedAvailable() && WeeklyRun.Current.Online();
    public DateTime GetSeasonStartDate() => _isValid ? _currentDataProcessor?.GetSeasonStartDate() ?? DateTime.MinValue : DateTime.MinValue;
    public DateTime GetNextSeasonStartDate() => _isValid ? _currentDataProcessor?.GetNextSeasonStartDate() ?? DateTime.MinValue : DateTime.MinValue;
    public TimeSpan? GetTimeLeft() => IsInWeeklyChallenge() ? _currentDataProcessor!.GetTimeTillEndSeason() : null;

    /// <summary>The displayed level number (the stored index + 1) through the level hook.</summary>
    static int LevelNumber => WeeklyChallengeActionImplement.CurrentLevel() + 1;

    // ---- date events ----

    void OnEndChallenge()
    {
        _endChallengeEventPending = true;
        if (!_animating && _inHomeScreen) CheckAndHandleEndEvent();
    }

    void OnEndInterval()
    {
        _endIntervalPending = true;
        if (!_animating && _inHomeScreen) CheckAndHandleEndEvent();
    }

    /// <summary>Handles a waiting season or pause end (set-up again); true when there was one.</summary>
    public bool CheckAndHandleEndEvent()
    {
        StopUpdateConnectivity();
        if (EndEventPending)
        {
            WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(true);
            HandleNewChallenge();
            WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(false);
            return true;
        }
        if (_inHomeScreen)
        {
            UpdateHomeUI(false);
            UpdateConnectivityStatus();
        }
        return false;
    }
}
