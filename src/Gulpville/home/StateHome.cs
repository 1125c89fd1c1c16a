using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The home tab: the play button with the level it starts, the coins and lives at the top, the chests, and the
/// entry queue that plays what the last level earned. The play button leads through the lives check and the
/// pre-level popup into the level; a level's end comes back here. What the features put on it (their buttons, entry
/// steps, dots and what an entry tells them) stands in the running game's <see cref="HomeTable"/>: home lays it
/// out and names no feature.
/// </summary>
public sealed partial class StateHome : GameView<ViewID>
{
    /// <summary>The home view of the running game's main views.</summary>
    public static StateHome? instance => ViewManager.instance?.homeView as StateHome;

    /// <summary>Raised on each home entry.</summary>
    public event Action? OnHomeEnter;
    /// <summary>Raised when the home screen asks everything on it to refresh.</summary>
    public event Action? OnForceUpdate;

    /// <summary>Set by the level screens for the next entry: play the reward animations.</summary>
    public bool NeedAnimate;
    /// <summary>A prop drop is due or running; the tab buttons ignore clicks meanwhile.</summary>
    public bool isNeedDoSpawnHomeObj;
    /// <summary>True while the home tab is shown.</summary>
    public bool isHome;

    public HomeUIRefBase? homeUIRef;
    public Button? playButton;
    bool _playRequested;

    /// <summary>Written to the log the first time home stands ready for presses.</summary>
    public const string HomeShownLog = "[StateHome] home shown, ready for presses";
    bool _shownOnce;

    public void IsNeedHomeSpawnObject(bool isActive) => isNeedDoSpawnHomeObj = isActive;

    protected override void Init() { }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        isHome = true;
        // The start-up benchmark times the plain start to this line: home standing and taking presses.
        if (!_shownOnce) Log.Info(HomeShownLog);
        _shownOnce = true;
        _playRequested = false;
        _levelStarting = false;
        SetLevelScreenShown(false);
        HomeTable.RunAll(HomeTable.Current.OnEnter, this);
        RunEntryQueue();
    }

    /// <summary>How many times home has been entered (counted once the timed events have heard of the entry).</summary>
    public int EnterCount { get; private set; }

    internal void CountEntry() => EnterCount++;

    internal void RaiseHomeEnter() => OnHomeEnter?.Invoke();

    public override Task OnSwitchOnViewAsync()
    {
        isHome = true;
        // The collection tab hides the lives, coins and mail; sliding back home brings the whole bar back (the way
        // home from a level shows it itself).
        SetupTaskbarUI();
        return base.OnSwitchOnViewAsync();
    }

    /// <summary>Shows every part of the task bar while home is the view in front (never over a level).</summary>
    public void SetupTaskbarUI()
    {
        if (ViewManager.instance is { CurrentView: ViewID.Home }) ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, true);
    }

    public override Task OnSwitchOffViewAsync(float duration)
    {
        isHome = false;
        return base.OnSwitchOffViewAsync(duration);
    }

    public override Task OnExitAsync(bool isAnim)
    {
        isHome = false;
        crownRushTab?.OnExit();
        return base.OnExitAsync(isAnim);
    }

    public override void ManualRefreshViewIfNeeded() => ForceUpdateUI();

    /// <summary>The set-up of every home entry: the texts are fresh, the home music plays.</summary>
    public void CommonHomeSetup()
    {
        ForceUpdateUI();
        AudioSystem.playMusicAtHome();
    }

    /// <summary>The play button takes the next level's difficulty look: hard, super hard or bonus.</summary>
    public void CheckHardLevel() => levelDifficultyRewardCtrl?.UpdateButtonsAndTags(NeedAnimate).Forget("[StateHome] the hard-level look");

    /// <summary>The home screen's full refresh.</summary>
    public void ForceUpdateUI()
    {
        HomeTable.RunAll(HomeTable.Current.OnRefresh, this);
        OnForceUpdate?.Invoke();
    }

    /// <summary>Refreshes the home screen's widgets (after a grant) without starting anything again.</summary>
    public void OnInvokeForceUpdate() => OnForceUpdate?.Invoke();

    internal void RefreshCounters()
    {
        coinDisplay?.Refresh();
        RefreshTopBar(force: true);
    }

    /// <summary>Home is ready for a cloud sync: its play button takes presses, it was entered once and no reward is flying in.</summary>
    public bool IsReadyForSync => playButton is { Interactable: true } && EnterCount > 0 && resourcesAnimation is not { IsAnimating: true };

    /// <summary>The lives and coins counters redrawn at once (a social reward just came in).</summary>
    public void RefreshLives() => RefreshTopBar(force: true);

    /// <summary>After a cloud sync: home shows the synced progress.</summary>
    public void UpdateFromSynceDataSever() => ForceUpdateUI();

    /// <summary>The play button's caption (the bonus level when one is due) and its press restored.</summary>
    public void RefreshPlayButton()
    {
        if (LevelDatabase.IsBonus()) homeUIRef?.UpdateBonusLevel();
        else homeUIRef?.UpdateTextLevel();
        if (playButton is not null) playButton.Interactable = !_playRequested;
    }

    /// <summary>The play button takes no more presses once a level is on its way.</summary>
    public void OnPlayInGame()
    {
        _levelStarting = true;
        if (playButton is not null) playButton.Interactable = false;
    }

    bool _levelStarting;

    /// <summary>A chest pressed: a full one opens, one still filling shows what it holds and how far it is.</summary>
    public void OnChestClicked(bool star)
    {
        if (IsBusy || _playRequested || PopupManager.Existing is { PopupCount: > 0 }) return;
        ButtonFeedback.PlayPress();
        if (StateOpenChest.IsReady(star)) StateOpenChest.OpenAsync(star).Forget("[StateHome] opening the chest");
        else StateChestDetails.ShowAsync(star).Forget("[StateHome] the chest details");
    }

    /// <summary>The popup the play button opens: the lives shop without lives, the bonus level's welcome when one is due, else the pre-level popup.</summary>
    public static PopupID ChoosePlayPopup(int hearts, bool unlimitedLives, bool bonusDue) =>
        hearts <= 0 && !unlimitedLives ? PopupID.Lives
        : bonusDue ? PopupID.BonusLevelWelcome
        : PopupID.PreBooster;

    /// <summary>
    /// The play button: an open chest popup closes; without lives the lives popup opens; otherwise the bonus welcome
    /// or the pre-level popup opens, and the level starts once it closes.
    /// </summary>
    public void RunPlayClicked()
    {
        if (_playRequested || PopupManager.Instance is not { } popups) return;
        popups.ClosePopupAsync(PopupID.OpenChest, false).Forget("[StateHome] closing the chest");
        var id = ChoosePlayPopup(Heart.GetHeart(), Heart.GetUnLimitHeartTimeRemaining() > 0, LevelDatabase.IsBonus());
        Log.Info($"[StateHome] play pressed at display level {GameData.GetCurrentDisplayLevel().ToString(CultureInfo.InvariantCulture)}: {id}");
        if (id == PopupID.Lives)
        {
            popups.LoadPopupAsync(id, true).Forget("[StateHome] the lives popup");
            return;
        }
        _playRequested = true;
        if (id is PopupID.PreBooster or PopupID.BonusLevelWelcome && popups.DynamicPopupConfigs?.GetGamePopup(id) is { } template && template != PopupTemplates.Placeholder)
        {
            // The pre-level popup and the bonus welcome start the level with their own play buttons; closed without
            // playing, home takes presses again.
            popups.LoadPopupAsync(id, OnPreLevelPopupClosed, true).Forget("[StateHome] the pre-level popup");
            return;
        }
        OnPlayInGame();
        OpenThenPlayAsync(popups, id).Forget("[StateHome] starting the level");
    }

    void OnPreLevelPopupClosed()
    {
        if (_levelStarting) return;
        _playRequested = false;
        RefreshPlayButton();
    }

    static async Task OpenThenPlayAsync(PopupManager popups, PopupID id)
    {
        // A stand-in popup starts the level as it closes.
        if (!await popups.LoadPopupAsync(id, () => StartLevelFromHome().Forget("[StateHome] starting the level"), true)) await StartLevelFromHome();
    }

    /// <summary>Leaves home for the level world and plays the stored level; once per play press.</summary>
    public static async Task StartLevelFromHome()
    {
        var home = instance;
        if (home is { _leaving: true }) return;
        if (home is not null) home._leaving = true;
        try
        {
            await ViewManager.GetOrCreate().ChangeToGameView(true);
            SetLevelScreenShown(true);
            if (GameRefManager.instance is { } session) await session.PlayStoredLevelAsync();
        }
        finally
        {
            if (home is not null) home._leaving = false;
        }
    }

    bool _leaving;

    /// <summary>The way back after a level: every popup closed, the home view entered.</summary>
    public static Task ReturnHomeAsync()
    {
        PopupManager.Existing?.CloseAllPopupsImmediately();
        return ViewManager.GetOrCreate().ChangeToHomeView(true);
    }

    /// <summary>
    /// The in-level screen draws over the home side only while a level is played: entered when a level starts
    /// (also where the view switch was still settling and only refreshed it) and exited at home.
    /// </summary>
    internal static void SetLevelScreenShown(bool shown)
    {
        if (StateGame.instance is not { } hud) return;
        bool showing = hud.CurrentState is ViewState.Shown or ViewState.Showing;
        if (shown && !showing) hud.OnEnterAsync(false).Forget("[StateHome] the level screen");
        else if (!shown && showing) hud.OnExitAsync(false).Forget("[StateHome] the level screen");
    }

    protected override void Update()
    {
        if (Canvas is not { Enabled: true }) return;
        RefreshTopBar(force: false);
    }
}
