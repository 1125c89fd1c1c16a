using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder as a timed event: it chooses its season record when remote configuration arrives, loads its home
/// button and popup controller once a record is chosen and the device is online, takes lost levels as lost lives,
/// and answers the game's questions about the ladder. Its button and popup are looked up by theme, then "Default".
/// </summary>
public sealed partial class GEPersonalWinStreakGameEvent : GameEvent
{
    public const string FolderName = "PersonalWinStreak";
    public const string DefaultTheme = "Default";
    public const string ButtonName = "PersonalWinStreakButton";
    public new const string PopupName = "PersonalWinStreakPopup";
    public const string PopupControllerName = "PersonalWinStreakPopupController";
    public const string NotificationName = "Cloud_Quest";
    /// <summary>Real seconds the fetch waits for the network clock.</summary>
    public const float ClockWaitSeconds = 2f;

    /// <summary>The answer of the home reward check.</summary>
    public bool WaitForAnimation;
    bool _isHaveFirstFetchComplete;
    bool _isFirstTimeRefreshButton;
    public string CurrentTheme = DefaultTheme;
    public PersonalWinStreakButton? CurrentButton;
    public PersonalWinStreakPopupController? CurrentPopupController;
    /// <summary>Wins reported since the button last played its increase.</summary>
    public int IncreaseAmountForEffect;

    /// <summary>The ladder of this game; none before it is installed.</summary>
    public static GEPersonalWinStreakGameEvent? Instance =>
        GameEventManager.I?.GetGameEvent(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE) as GEPersonalWinStreakGameEvent;

    /// <summary>The hook the local notifications listen on: a name and the next season's start.</summary>
    public static event Action<string, DateTime>? PushNotiNextSeason
    {
        add => WinStreakRun.Current.PushNotiNextSeason += value;
        remove => WinStreakRun.Current.PushNotiNextSeason -= value;
    }

    public GEPersonalWinStreakGameEvent()
    {
        PrefabFolderPath = FolderName + "/Prefabs";
        ConfigFilesFolderPath = FolderName + "/ConfigFiles";
    }

    public PersonalWinStreakDataManager? Data => PersonalWinStreakDataManager.instance;
    PersonalWinStreakEventConfig? Config => Data?.ConfigValueFromRemote;
    public bool IsFirstFetchComplete => _isHaveFirstFetchComplete;

    public override GameEventInfo GameEventType() => GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE;

    public override void FetchConfig()
    {
        TurnOffInHomeButton();
        TimeServerManager.WaitUntilInitialized(_ => Data?.FetchDataFromConfig(), ClockWaitSeconds);
    }

    /// <summary>The first choice is made: the button is loaded at once, not only at the next home entry.</summary>
    internal void MarkFirstFetchComplete()
    {
        if (_isHaveFirstFetchComplete) return;
        _isHaveFirstFetchComplete = true;
        RefreshInHomeButton();
        WinStreakRun.Current.FirstFetchCompleted?.Invoke();
    }

    /// <summary>Raised once, when the first choice of a season record is made (the home screen plays what waited for it).</summary>
    public static event Action? FirstFetchCompleted
    {
        add => WinStreakRun.Current.FirstFetchCompleted += value;
        remove => WinStreakRun.Current.FirstFetchCompleted -= value;
    }

    public override void SetData(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            Data?.InvokeOnDisable();
            return;
        }
        if (!IsEnableInHomeUI() || Data is not { UserProgressData: { } progress, ConfigValueFromRemote: { } config } model) return;
        var social = new WinStreakDataSocial(progress, config);
        if (social.CompareFromEncryptString(data) && WinStreakDataSocial.ExtractUserProgress(data) is { } taken)
            model.SetUserProgressDataFromSocial(taken);
    }

    public override string? GetData()
    {
        if (Data is not { UserProgressData: { } progress, ConfigValueFromRemote: { } config } model || !model.IsHaveProgress()) return null;
        return new WinStreakDataSocial(progress, config).ConvertToEncryptString();
    }

    public override void RefreshInHomeButton()
    {
        if (!_isHaveFirstFetchComplete) return;
        if (!_isFirstTimeRefreshButton) _isFirstTimeRefreshButton = true;
        else Data?.FetchDataFromConfig();
        if (!CheckPreConditionToStartChallenge()) return;
        if (!CurrentButton.IsAlive())
        {
            CurrentButton = null;
            LoadUIElement();
            return;
        }
        CurrentButton!.UpdateButton(this.GetCurrentLevel(), false);
        if (!CurrentButton.IsLockedState) LoadPopup();
    }

    public override bool IsEnableInHomeUI() => CurrentButton.IsAlive() && !CurrentButton!.IsLockedState;

    public override bool CheckAutoShow(int inHomeCount)
    {
        if (!TimeServerManager.CheckInternetConnection() || !CurrentPopupController.IsAlive() || Data is not { } model) return false;
        if (WinStreakRun.Current.IsTickConclude && !model.HasAutoShowInFinishState()) return true;
        if (!model.IsHaveProgress() && !model.HasAutoShowAtBase()) return true;
        return model.CheckPointHasAutoShow() < (model.UserProgressData?.CheckPointIndex ?? 0);
    }

    public override bool CheckRewardsOnButtonAtHome() => WaitForAnimation;

    public override void Show()
    {
        if (TimeServerManager.CheckInternetConnection() && CurrentPopupController.IsAlive()) CurrentPopupController!.ShowPopup(null, null);
    }

    public override void LevelFail()
    {
        if (!IsEnableForProgress()) return;
        try { Data?.DecreaseLive(); }
        catch (Exception e) { Log.Error("LevelFail: " + e.Message); }
    }

    public override void OnAddProgress(string progressType, int valueToAdd)
    {
        if (progressType == "level" && IsEnableForProgress()) IncreaseAmountForEffect += valueToAdd;
    }

    public bool IsEnableForProgress() => CurrentPopupController.IsAlive() && IsEnoughLevel();

    public bool IsEnoughLevel() => Config is { } c && this.GetCurrentLevel() >= c.levelToShow;

    public bool CheckPreConditionToStartChallenge() => Config is not null && TimeServerManager.CheckInternetConnection();

    public bool IsInSeason() => Data is not null && Config is { } c && c.IsInSeason(PersonalWinStreakDataManager.CurrentDateTime);

    /// <summary>The button when the player is past the gate; below it, the locked button when the settings show one, else nothing.</summary>
    public void LoadUIElement()
    {
        if (IsEnoughLevel())
        {
            LoadButton();
            LoadPopup();
        }
        else if (Data?.ConfigValueFromSO.isShowBeforeUnlocked == true) LoadButton();
        else TurnOffInHomeButton();
    }

    public void LoadButton()
    {
        var holder = InHomeButton;
        CurrentButton = holder?.GetComponentInChildren<PersonalWinStreakButton>(includeInactive: true);
        if (CurrentButton is null)
        {
            string theme = string.IsNullOrEmpty(Config?.theme) ? DefaultTheme : Config!.theme;
            var template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, theme + "/" + ButtonName));
            if (template is null && theme != DefaultTheme)
            {
                theme = DefaultTheme;
                template = GameEventTemplates.Load(FolderPathExtensions.GetVariantPrefabPath(this, theme + "/" + ButtonName));
            }
            if (template is null)
            {
                Log.Error("[GEPersonalWinStreakGameEvent] no ladder button to load");
                return;
            }
            CurrentTheme = theme;
            var made = GameObject.Instantiate(template, holder?.Transform ?? Transform);
            made.SetActive(true);
            CurrentButton = made.GetComponent<PersonalWinStreakButton>();
        }
        holder?.SetActive(true);
        CurrentButton?.UpdateButton(this.GetCurrentLevel(), false);
    }

    public void LoadPopup()
    {
        if (CurrentPopupController.IsAlive()) return;
        var go = new GameObject(PopupControllerName);
        go.Transform.SetParent(Transform, false);
        CurrentPopupController = go.AddComponent<PersonalWinStreakPopupController>();
        CurrentPopupController.SetGameEvent(this);
    }

    /// <summary>The button and controller are forgotten and the home refresh loads them again for the next record.</summary>
    public void RefreshLoadEvent()
    {
        CurrentButton = null;
        CurrentPopupController = null;
        RefreshInHomeButton();
    }

    public void PlayButtonIncreaseAnimation()
    {
        if (CurrentButton.IsAlive()) CurrentButton!.PlayIncreaseEffect();
        IncreaseAmountForEffect = 0;
    }

    public void TurnOffInHomeButton() => InHomeButton?.SetActive(false);

    public void UpdateUnclaimedAmountInButton()
    {
        if (CurrentButton.IsAlive() && Data is { } model) CurrentButton!.UpdateUnclaimedRewardText(model.AmountOfUnclaimedReward());
    }
}
