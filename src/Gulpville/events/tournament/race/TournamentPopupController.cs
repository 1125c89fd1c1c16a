using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// One race of the star contest: its state, the join, the board made of real players around the player or made-up
/// ones, the opponents' simulated climb on every refresh, the conclusion and the reward claim. Made by the contest
/// event for each race and gone with it.
/// </summary>
public sealed partial class TournamentPopupController : Component
{
    public const string PopupTemplate = "TournamentPopup";
    /// <summary>The social board whose players around the player fill a new race.</summary>
    public const string DefaultLeaderboardId = "level";

    public string TextWaitingForOpponents = "Loading";
    public Action? OnOpenEventMainPopup;
    public Action? OnOpenEventJoinPopup;
    public bool IsInit { get; private set; }
    TournamentGameEvent? tourGameEvent;
    public bool IsFinishedLoading;
    List<ParticipantData>? tempList;
    ITournamentPopup? _tournamentPopup;
    TournamentPopupData _popupData = null!;
    TournamentEventConfig? _eventConfig;
    TournamentConfigFile _configFile = null!;
    bool _isHaveUpdateLeaderboard;
    public string leaderboardId = DefaultLeaderboardId;
    public TourTimeController tourTimeController = null!;

    static TournamentDataManager? Data => TournamentDataManager.I;
    public ITournamentPopup? Popup => _tournamentPopup;
    public TournamentGameEvent? GameEvent => tourGameEvent;
    public RaceStatus Status => _popupData.TournamentStatus;

    protected override void Awake()
    {
        _popupData = TournamentRun.Current.PopupData;
        _configFile = Data?.configFile ?? new TournamentConfigFile();
        _eventConfig = Data?.ConfigValueFromRemote;
        tourTimeController = GetComponent<TourTimeController>() ?? AddComponent<TourTimeController>();
        _popupData.AddListenerToOnDisableEvent(OnDisableEvent);
        _popupData.AddListenerToOnConclude(OnConcludeEvent);
        _popupData.AddListenerToOnCloseUI(OnCloseUI);
    }

    protected override void OnDestroy()
    {
        _popupData.RemoveListenerFromOnDisable(OnDisableEvent);
        _popupData.RemoveListenerFromOnConclude(OnConcludeEvent);
        _popupData.RemoveListenerFromOnCloseUI(OnCloseUI);
        _popupData.RemoveListenerFromOnContinue(OnContinueButtonClick);
        if (_tournamentPopup is { } popup) Unwire(popup);
    }

    public void SetGameEvent(TournamentGameEvent gameEvent)
    {
        tourGameEvent = gameEvent;
        InitRace();
    }

    /// <summary>The race's state from what is stored: not joined or no board, the join's season running, or over.</summary>
    public static RaceStatus DecideStatus(TournamentDataManager data)
    {
        if (!data.IsHasJoinRace() || !data.CheckIfExistLeaderboardData()) return RaceStatus.Open;
        var now = TournamentDataManager.CurrentDateTime;
        if (data.ConfigValueFromRemote is { } c && c.IsInSeason(now) && data.GetSeasonJoin() == data.GetCurrentSeason()) return RaceStatus.Active;
        return RaceStatus.Concluded;
    }

    public void InitRace()
    {
        if (Data is not { } data) return;
        var status = DecideStatus(data);
        _popupData.SetRaceStatus(status);
        if (status == RaceStatus.Concluded) _popupData.SetTimeValue(_configFile.ConcludeText);
        else tourTimeController.StartUpdateTimeOpen();
        tourGameEvent?.CurrentButton?.SetLocked(false);
        IsInit = true;
    }

    static void NoInternet(GameEvent? gameEvent) =>
        gameEvent.ShowLoadingPanel(LocalizationUtil.GetText("no_internet_screen"), 2f);

    /// <summary>Opens the popup on the race's screen; refused offline and while the final hour closes joining.</summary>
    public bool ShowPopup()
    {
        if (!TimeServerManager.CheckInternetConnection())
        {
            NoInternet(tourGameEvent);
            return false;
        }
        if (tourTimeController.IsNeedBlockShowTour) return false;
        if (tourGameEvent is { } ge) ge.CurrentScoreChangeBeforePopup = 0;
        // The popup manager hands back the kept popup or a fresh one (a dismissed popup is destroyed after use);
        // whichever it is becomes the one the race drives, so a second opening never shows an empty copy.
        if (tourGameEvent is { } owner
            && owner.Show(FolderPathExtensions.GetVariantPrefabPath(owner, owner.CurrentTheme + "/" + PopupTemplate)) is { } shown
            && shown.GetComponent<ITournamentPopup>() is { } popup
            && !ReferenceEquals(popup, _tournamentPopup))
            SetTournamentPopup(popup);
        switch (_popupData.TournamentStatus)
        {
            case RaceStatus.Concluded:
                HandleDataWhenOpenConcludeState();
                break;
            case RaceStatus.Active:
                if (Data?.CheckIfExistLeaderboardData() == true)
                {
                    HandleDataWhenOpenLeaderboardButtonHome();
                    OnOpenEventMainPopup?.Invoke();
                }
                else HandleOpenLeaderboardJoinScene();
                break;
            default:
                _tournamentPopup?.ShowJoinScreen();
                OnOpenEventJoinPopup?.Invoke();
                tourGameEvent?.Tracking_Contest_Show();
                return true;
        }
        tourGameEvent?.Tracking_Contest_View();
        return true;
    }

    void Wire(ITournamentPopup popup)
    {
        popup.JoinClicked += OnJoinButtonClick;
        popup.CloseClicked += OnLeaderboardClosedWithButton;
        popup.ContinueClicked += OnContinueButtonClick;
        (GetComponent<TournamentTrackingHelper>() ?? AddComponent<TournamentTrackingHelper>()).Bind(this, popup);
    }

    void Unwire(ITournamentPopup popup)
    {
        GetComponent<TournamentTrackingHelper>()?.Unbind(popup);
        popup.JoinClicked -= OnJoinButtonClick;
        popup.CloseClicked -= OnLeaderboardClosedWithButton;
        popup.ContinueClicked -= OnContinueButtonClick;
    }

    /// <summary>Hands the controller a popup and wires its buttons.</summary>
    public void SetTournamentPopup(ITournamentPopup popup)
    {
        if (_tournamentPopup is { } old) Unwire(old);
        _tournamentPopup = popup;
        Wire(popup);
    }

    void OnCloseUI() => tourGameEvent?.HideAllPopups();

    /// <summary>
    /// Closing the board with its button restarts the span the opponents' next climb is measured over, but only after
    /// a pass that changed scores; otherwise each refresh between two such closings counts from the same moment.
    /// </summary>
    public void OnLeaderboardClosedWithButton()
    {
        if (_isHaveUpdateLeaderboard) Data?.SetLastTimeOpenLeaderboard(TournamentDataManager.CurrentDateTime);
        _popupData.InvokeOnCloseUIEvent();
    }
}
