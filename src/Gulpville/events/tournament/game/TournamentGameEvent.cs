using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The star contest as a timed event: it chooses the season's record, loads the home button and the race's controller
/// on a home refresh, turns won levels into score times the win-streak multiplier, drops the multiplier on a lost
/// level, decides the automatic openings and reports the contest's analytics.
/// </summary>
public sealed partial class TournamentGameEvent : GameEvent, IGameEventDumpDetails
{
    public const string FolderName = "Tournament";
    public const string ButtonTemplate = "TournamentButton";
    public const string ControllerTemplate = "TournamentPopupController";
    public const string NotificationName = "Star_Contest";
    public const string DefaultTheme = TournamentDataManager.DefaultTheme;

    public TournamentPopupController? CurrentPopupController;
    public TournamentButton? CurrentButton;
    int _increaseAmountForEffect;
    bool _isHaveFirstFetchComplete;
    bool _isFirstTimeRefreshButton;
    public bool WaitForEffect = true;
    public string CurrentTheme = DefaultTheme;
    bool _isWaitForCompleteDestroy = true;
    public int CurrentScoreChangeBeforePopup;

    public TournamentGameEvent()
    {
        PrefabFolderPath = FolderName + "/Prefabs";
        ConfigFilesFolderPath = FolderName + "/ConfigFiles";
    }

    /// <summary>Told the next season's start, with the notification's name, after each record choice.</summary>
    public static event Action<string, DateTime>? PushNotiNextSeason
    {
        add => TournamentRun.Current.PushNotiNextSeason += value;
        remove => TournamentRun.Current.PushNotiNextSeason -= value;
    }

    static TournamentDataManager? Data => TournamentDataManager.I;
    static TournamentPopupData PopupData => TournamentRun.Current.PopupData;

    /// <summary>Score gained since the button's last increase animation.</summary>
    public int IncreaseAmountForEffect => _increaseAmountForEffect;
    public bool HasFirstFetchCompleted => _isHaveFirstFetchComplete;

    public override GameEventInfo GameEventType() => GameEventConstant.TOURNAMENT;

    /// <summary>The race at a moment for the events dump: its state, the board as opening it would show it, the score and step.</summary>
    public System.Text.Json.Nodes.JsonObject DumpDetails(DateTime at) => TournamentDump.Build(this, at);

    public override void FetchConfig() =>
        TimeServerManager.WaitUntilInitialized(_ => FetchDataFromConfig(), 2f);

    /// <summary>Empty data (the account is gone) ends the race's objects.</summary>
    public override void SetData(string data)
    {
        if (string.IsNullOrEmpty(data) && CurrentPopupController is not null) PopupData.InvokeOnDisableEvent();
    }

    public override string? GetData() => "";

    public override bool IsEnableInHomeUI() =>
        Data?.ConfigValueFromRemote is not null && TimeServerManager.CheckInternetConnection() && CurrentPopupController is not null;

    public bool IsActiveTournament() => CurrentPopupController is not null && Data?.IsHasJoinRace() == true;

    public bool IsEnoughLevel() => Data?.ConfigValueFromRemote is { } c && this.GetCurrentLevel() >= c.LevelUnlock;

    public override bool CheckRewardsOnButtonAtHome() => CurrentButton is not null && _increaseAmountForEffect != 0 && WaitForEffect;

    public override void Show()
    {
        if (TimeServerManager.CheckInternetConnection()) CurrentPopupController?.ShowPopup();
    }

    /// <summary>Opens the popup and says whether it opened (offline, between races or in the final hour it does not).</summary>
    public bool TryShow() => TimeServerManager.CheckInternetConnection() && CurrentPopupController?.ShowPopup() == true;

    public override void LevelFail() => Data?.ResetWinStreak();

    public override void OnAddProgress(string eventName, int valueToAdd)
    {
        if (eventName != "star" || !IsActiveTournament()) return;
        IncreaseScore(valueToAdd, 0);
        Data?.IncreaseWinStreak();
    }

    /// <summary>A won level's stars times the multiplier at the stored step; stored only while the race runs.</summary>
    public int IncreaseScore(int scoreIncrease, int customMultiplier)
    {
        if (CurrentPopupController is null || Data is not { } data) return 0;
        int stored = PopupData.IncreaseScore(scoreIncrease * (customMultiplier + data.GetCurrentWinStreakValue()));
        CurrentScoreChangeBeforePopup += stored;
        _increaseAmountForEffect += stored;
        return stored;
    }

    /// <summary>
    /// The join a won level makes for a player who has not joined. True only when a join happened: the final hour
    /// refuses it, and a refused join is not reported as one.
    /// </summary>
    public bool AutoJoinEvent()
    {
        if (!IsEnableInHomeUI() || Data?.IsHasJoinRace() == true) return false;
        return CurrentPopupController!.AutoJoin();
    }

    public void PlayButtonIncreaseAnimation()
    {
        _increaseAmountForEffect = 0;
        CurrentButton?.PlayCelebration();
    }

    public GameObject? GetEffectPrefab() => GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, CurrentTheme + "/TournamentEffectUnit"));

    public void StartWaitingToRefreshButton()
    {
        _isWaitForCompleteDestroy = false;
        WaitForTeardownThenRefreshAsync().Forget("[TournamentGameEvent] the refresh after a race");
    }

    /// <summary>The race's objects are gone: the references go, and the next home refresh chooses again.</summary>
    public void EndWaitingToRefreshButton()
    {
        _isWaitForCompleteDestroy = true;
        CurrentPopupController = null;
        CurrentButton = null;
    }

    async Task WaitForTeardownThenRefreshAsync()
    {
        await Wait.Until(() => _isWaitForCompleteDestroy, DestroyCancellationToken);
        RefreshInHomeButton();
    }
}
