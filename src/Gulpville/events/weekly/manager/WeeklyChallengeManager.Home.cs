using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

// The home screen's side: entries, the button's state, the 5 s refresh and the home sequence's start.
public sealed partial class WeeklyChallengeManager
{
    public const float HomeRefreshSeconds = 5f;
    public const int OfferLevel = 25;

    float _refreshIn = -1;
    bool _refreshing;

    /// <summary>The home screen's weekly views; none while no home screen stands.</summary>
    public IWeeklyHomeView? HomeView { get; set; }

    /// <summary>The home screen opened (true) or a level is starting (false); every call counts as an entry.</summary>
    public void EnterHomeScreen(bool value)
    {
        _inHomeScreen = value;
        _enterHomeCount++;
        if (value)
        {
            if (!CheckIfAnimationPending()) CheckAndHandleEndEvent();
            if (_isValid) UpdateConnectivityStatus();
            return;
        }
        StopUpdateConnectivity();
    }

    /// <summary>
    /// The season was set up while home already stood: home's entry is looked at again without counting it twice,
    /// so the day's first entry stays the first (its notification and waiting claim still come).
    /// </summary>
    public void SeasonSetUpAtHome()
    {
        if (!_inHomeScreen)
        {
            EnterHomeScreen(true);
            return;
        }
        if (!CheckIfAnimationPending()) CheckAndHandleEndEvent();
        if (_isValid) UpdateConnectivityStatus();
    }

    /// <summary>
    /// A show waits: a win added objects (not on the run's first entry), or on the first entry a filled
    /// checkpoint's reward still waits to be claimed.
    /// </summary>
    public bool CheckIfAnimationPending() =>
        _isValid && ((RewardShow.ObjectCollectIncreased() && _enterHomeCount > 1)
            || (WeeklyRun.Current.CheckPoints?.GetFirstNotClaimedCheckPoint() is { ReadyToBeClaimed: true } && _enterHomeCount == 1));

    /// <summary>The home refresh: at once and every 5 s while home shows and the season runs.</summary>
    public void UpdateConnectivityStatus()
    {
        if (_refreshing) return;
        _refreshing = true;
        _refreshIn = 0;
    }

    public void StopUpdateConnectivity() => _refreshing = false;

    protected override void Update()
    {
        if (_resumeIn >= 0)
        {
            _resumeIn -= Time.UnscaledDeltaTime;
            if (_resumeIn < 0) OnResumed();
        }
        if (!_refreshing) return;
        _refreshIn -= Time.UnscaledDeltaTime;
        if (_refreshIn > 0) return;
        _refreshIn = HomeRefreshSeconds;
        if (_inHomeScreen && IsInWeeklyChallenge()) UpdateHomeUI(false);
    }

    /// <summary>The home button's face by validity, level, season, connection and journey (and then the offer button).</summary>
    public void UpdateHomeUI(bool isTriggerDuringAnim)
    {
        if (!isTriggerDuringAnim && _animating) return;
        if (HomeView is { } view)
        {
            switch (HomeButtonState(_isValid, LevelNumber, IsInWeeklyChallenge(), IsConnected(), IsComplete(),
                        WeeklyRun.Current.CheckPoints?.GetFirstNotClaimedCheckPoint() is not null))
            {
                case HomeButtonFace.Hidden: view.Hide(); break;
                case HomeButtonFace.Available: view.ShowAvailableUI(); break;
                case HomeButtonFace.Offline: view.ShowOfflineUI(); break;
                case HomeButtonFace.StartLevel: view.ShowUnavailableUI(BtnText.StartLevel); break;
                case HomeButtonFace.NoInternet: view.ShowUnavailableUI(BtnText.NoInternet); break;
                case HomeButtonFace.CompletedJourney: view.ShowUnavailableUI(BtnText.CompletedJourney); break;
            }
        }
        TryActivateOfferButton();
    }

    /// <summary>The faces the home button can take.</summary>
    public enum HomeButtonFace { Hidden, Available, Offline, StartLevel, NoInternet, CompletedJourney }

    /// <summary>The home button's state table: hidden unless valid and in season; below level 12 the unlock or no-internet message.</summary>
    public static HomeButtonFace HomeButtonState(bool valid, int levelNumber, bool inSeason, bool connected, bool complete, bool rewardUnclaimed)
    {
        if (!valid || !inSeason) return HomeButtonFace.Hidden;
        if (levelNumber <= GateLevelIndex) return connected ? HomeButtonFace.StartLevel : HomeButtonFace.NoInternet;
        if (!complete || rewardUnclaimed) return connected ? HomeButtonFace.Available : HomeButtonFace.Offline;
        return HomeButtonFace.CompletedJourney;
    }

    public void TryActivateOfferButton()
    {
        if (HomeView is not { } view) return;
        if (!_isValid || EndEventPending)
        {
            if (_inHomeScreen) view.SetOfferButton(false, false);
            return;
        }
        if (LevelNumber >= OfferLevel && IsInWeeklyChallenge())
        {
            if (!GameData.IsPlayAnimationLock_WeeklyOffer() && LevelNumber == OfferLevel) StateHome.PlayAnimUnlock_WeeklyOffer = true;
            view.SetOfferButton(true, true);
            return;
        }
        if (_inHomeScreen) view.SetOfferButton(false, true);
    }

    /// <summary>Starts the home show for what the last win added (or the waiting claim on the run's first entry).</summary>
    public void StartAnimation()
    {
        if (HomeView is not { } view || !CheckIfAnimationPending()) return;
        _animating = true;
        WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(true);
        RunShowAsync(view).Forget("[WeeklyChallengeManager] the home show");
    }

    async Task RunShowAsync(IWeeklyHomeView view)
    {
        try { await view.PlayRewardShowAsync(); }
        finally
        {
            RewardShow.Clear();
            WeeklyChallengeActionImplement.OnTogglePreventTouch?.Invoke(false);
            _animating = false;
            if (!CheckAndHandleEndEvent()) UpdateHomeUI(false);
        }
    }

    /// <summary>When a show waits, it starts (true); else the season notification may open by itself.</summary>
    public bool CheckAutoShowOrStartAnimation()
    {
        if (CheckIfAnimationPending())
        {
            StartAnimation();
            return true;
        }
        return false;
    }

    /// <summary>The checkpoint a show claims: marked claimed, granted through the catalogue, saved.</summary>
    public void OnClaimReward(WeeklyReward reward)
    {
        var record = WeeklyProgressManager.Instance;
        if (WeeklyRun.Current.CheckPoints?.GetFirstNotClaimedCheckPoint() is not { } cp || record is null) return;
        cp.OnClaimedReward();
        SaveJourney();
        // Paid once per season, whatever the journey record says: the ledger is written with the payment.
        if (cp.Index < WeeklyClaims.Paid(record))
        {
            Log.Error($"[WeeklyChallenge] checkpoint {cp.Index + 1} of this season was paid before; it is not paid again");
            return;
        }
        WeeklyClaims.SetPaid(record, cp.Index + 1);
        BoosterDataHandler.ClaimReward(reward);
        WeeklyChallengeActionImplement.NotifyGetReward?.Invoke();
    }

    public const float ResumeWaitSeconds = 1f;
    float _resumeIn = -1;

    /// <summary>
    /// The application was paused (true) or resumed (false). Time texts hold while paused, the home refresh stops
    /// (unless a season end waits to be handled) and an unreachable back end shows on the button; a second after
    /// the resume the button is refreshed and the home refresh runs again.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            _resumeIn = ResumeWaitSeconds;
            return;
        }
        _appPause = true;
        _resumeIn = -1;
        if (!_inHomeScreen || !IsInWeeklyChallenge() || LevelNumber <= NotificationLevel) return;
        if (!EndEventPending) StopUpdateConnectivity();
        if (!IsComplete() && !IsConnected()) HomeView?.ShowOfflineUI();
    }

    void OnResumed()
    {
        _appPause = false;
        if (!_inHomeScreen || EndEventPending || LevelNumber <= NotificationLevel || !IsInWeeklyChallenge() || IsComplete()) return;
        // The refresh starts with a refresh of the button at once.
        StopUpdateConnectivity();
        UpdateConnectivityStatus();
    }

    /// <summary>The application is paused and its resume has not settled yet.</summary>
    public bool IsAppPaused => _appPause;
}
