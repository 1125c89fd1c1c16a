/*
 * Links the ladder's data manager with its home button and its popup. SetGameEvent has to come
 * first: it stores the event and subscribes the handlers, after which button presses lead to
 * ShowPopup and the model's events to the private handlers. The popup is made on the first show
 * and prepared again for later shows while it is alive. The startUserData snapshot lives in
 * WinStreakRun.Current, not here, so it can outlast this component.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// Owns the ladder popup: opens it (with the tutorial on a first show), keeps it in step with the model's events,
/// runs the season's end on continue and tears the ladder down when the model says so.
/// </summary>
public sealed class PersonalWinStreakPopupController : Component
{
    public GEPersonalWinStreakGameEvent? GameEvent;
    PersonalWinStreakPopup? _popup;
    public bool IsShowing;
    /// <summary>
    /// Held in fields so that adding and removing a listener pass the same delegate instance.
    /// </summary>
    readonly Action _onConclude, _onDisable, _onContinue, _onCloseUI, _onPress;

    public PersonalWinStreakPopupController()
    {
        _onConclude = OnConclude;
        _onDisable = OnDisableEvent;
        _onContinue = OnContinueButtonClick;
        _onCloseUI = OnCloseUI;
        _onPress = OnPress;
    }

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;
    static PersonalWinStreakConfigSO ConfigFile => Model?.ConfigValueFromSO ?? new PersonalWinStreakConfigSO();
    /// <summary>
    /// A destroyed popup reads as null here, so callers can test with a plain null pattern.
    /// </summary>
    public PersonalWinStreakPopup? Popup => _popup.IsAlive() ? _popup : null;

    /// <summary>What the player last saw of the climb, the state a new popup animates from.</summary>
    public static UserProgressData? startUserData { get => WinStreakRun.Current.StartUserData; set => WinStreakRun.Current.StartUserData = value; }

    protected override void OnEnable()
    {
        // Seeds the snapshot only when none is kept; overwriting it would lose the state the next
        // popup should animate from.
        if (Model?.UserProgressData is { } p && startUserData is null) startUserData = new UserProgressData(p);
    }

    public void SetGameEvent(GEPersonalWinStreakGameEvent gameEventInit)
    {
        GameEvent = gameEventInit;
        InitPopup();
    }

    void InitPopup()
    {
        if (Model is { } model)
        {
            // Removing before adding keeps a second SetGameEvent from subscribing the same
            // handlers twice.
            model.RemoveListenerFromOnConclude(_onConclude);
            model.RemoveListenerFromOnDisable(_onDisable);
            model.RemoveListenerFromOnClickContinue(_onContinue);
            model.RemoveListenerFromOnCloseUI(_onCloseUI);
            model.AddListenerToOnConcludeUI(_onConclude);
            model.AddListenerToOnDisable(_onDisable);
            model.AddListenerToOnContinueClick(_onContinue);
            model.AddListenerToOnCloseUI(_onCloseUI);
            if (GameEvent?.CurrentButton is { } button) button.AddMethodToButtonPress(_onPress);
            // Comes after the subscriptions so that OnConclude hears it. Progress from season 3
            // while season 4 is current concludes, and so does a ladder with all its chests
            // claimed.
            if ((model.GetSeasonHaveProgress() != model.GetCurrentSeason() && model.IsHaveProgress()) || model.IsUserClaimAllChest())
                model.InvokeOnConclude();
        }
        if (PersonalWinStreakTimeController.IsTickConclude) OnConclude();
    }

    void OnPress() => ShowPopup(null, null);

    void OnConclude()
    {
        // Without a presented popup nothing happens here; ShowPopup hands IsTickConclude to
        // Prepare instead.
        if (Popup is { IsPresenting: true } popup) popup.SwitchToConclude();
    }

    void OnCloseUI() => IsShowing = false;

    void OnContinueButtonClick() => Model?.OnContinueSeasonEnd();

    /// <summary>The ladder ends: the data go, the event loads afresh, the popup closes and this controller goes.</summary>
    void OnDisableEvent()
    {
        if (Model is { } model)
        {
            // Unsubscribed before TearDown, so events raised while the data go no longer reach
            // this controller.
            model.RemoveListenerFromOnConclude(_onConclude);
            model.RemoveListenerFromOnDisable(_onDisable);
            model.RemoveListenerFromOnClickContinue(_onContinue);
            model.RemoveListenerFromOnCloseUI(_onCloseUI);
            model.TearDown();
        }
        startUserData = null;
        GameEvent?.RefreshLoadEvent();
        if (Popup is { } popup)
        {
            popup.InvokeAndClearClose();
            popup.IsConcluded = false;
            // A presented popup has to leave through the manager that shows it; one that is not
            // presented is destroyed directly.
            if (popup.IsPresenting) GameEventPopupManager.I?.Hide(popup);
            else Destroy(popup.GameObject);
        }
        Destroy(GameObject);
    }

    /// <summary>
    /// Without a connection a message shows for 2 seconds and neither callback runs.
    /// onCloseCallback goes to the popup, while onShowSuccess runs here once the popup is up.
    /// </summary>
    public void ShowPopup(Action? onCloseCallback, Action? onShowSuccess)
    {
        if (!TimeServerManager.CheckInternetConnection())
        {
            GameEvent.ShowLoadingPanel(LocalizationUtil.GetText("no_internet_screen"), 2f);
            return;
        }
        Model?.PlaySound(ConfigFile.openSoundName);
        GameEvent?.TrackingShowEvent();
        var path = FolderPathExtensions.GetVariantPrefabPath(GameEvent!, (GameEvent?.CurrentTheme ?? GEPersonalWinStreakGameEvent.DefaultTheme) + "/" + GEPersonalWinStreakGameEvent.PopupName);
        if (Popup is null)
        {
            _popup = GameEventPopupManager.Require().Show(GameEvent, path) as PersonalWinStreakPopup;
            if (_popup is null) return;
            // The manager's own show came before the popup knew whether the season concluded: it opens now.
            _popup.Prepare(PersonalWinStreakTimeController.IsTickConclude, startUserData, onCloseCallback);
            _popup.OnShow();
        }
        else
        {
            // A living popup is prepared before the manager shows it, so the extra OnShow of the
            // first branch is not needed.
            _popup!.Prepare(PersonalWinStreakTimeController.IsTickConclude, startUserData, onCloseCallback);
            GameEventPopupManager.Require().Show(GameEvent, path);
        }
        IsShowing = true;
        onShowSuccess?.Invoke();
        GameEvent?.CurrentButton?.notiEventOpen?.SetActive(false);
    }

    public void ShowPopupAndTutorial(Action? onCloseCallback, Action? onShowSuccess)
    {
        // Passes null for the success callback, because it should run after the tutorial has been
        // opened, not before.
        ShowPopup(onCloseCallback, null);
        Popup?.OnTutorialClicked();
        onShowSuccess?.Invoke();
        GameEvent?.TrackingTutorial();
    }

    public void UpdateUIFromDataSocial()
    {
        // A living popup refreshes itself; without one the snapshot moves to the new progress, so
        // the next popup does not animate from an outdated state.
        if (Popup is { } popup) popup.Refresh();
        else if (Model?.UserProgressData is { } p) startUserData = new UserProgressData(p);
    }

    public void DestroyPopup()
    {
        if (_popup.IsAlive()) Destroy(_popup!.GameObject);
        _popup = null;
    }

    protected override void OnDestroy()
    {
        if (Model is not { } model) return;
        model.RemoveListenerFromOnConclude(_onConclude);
        model.RemoveListenerFromOnDisable(_onDisable);
        model.RemoveListenerFromOnClickContinue(_onContinue);
        model.RemoveListenerFromOnCloseUI(_onCloseUI);
    }
}
