using System.Globalization;
using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The pre-level popup between home and a normal level: the level's title, the multiplier a hard level pays, the
/// crown-rush tab (locked until its level), the lives and the pre-level boosters (their own parts of this class), and
/// the play and close buttons. Play closes the transition cover, switches to the level and starts it. The first level
/// after the tutorial and the app's first start go through the same start without showing the popup.
/// </summary>
public sealed partial class StatePrebooster : GamePopup
{
    /// <summary>Raised at the start of every enter, before the popup shows.</summary>
    public static event Action? OnStatePreEnter { add => SessionRun.Current.OnStatePreEnter += value; remove => SessionRun.Current.OnStatePreEnter -= value; }
    /// <summary>Raised once the title is set: the pre-level booster buttons refresh on it.</summary>
    public static event Action? OnStateEnter { add => SessionRun.Current.OnStateEnter += value; remove => SessionRun.Current.OnStateEnter -= value; }

    public UIText? levelText;
    public UIText? description;
    public Button? playButton;
    public Button? closeButton;
    public CrownRushTab? crownRushTab;
    public Button? buttonInfo;
    public LevelDifficultyRewardCtrl? levelDifficultyRewardCtrl;
    public RectTransform? tutorialBox;
    public RectTransform? tutorHand;
    bool _isInitialized;
    TutorialHand? _tutorHand;
    // Where the crown-rush hand waits, from the card's middle: beside the information button, pressing down onto it.
    static readonly Vector2 TutorHandRest = new(170, 20);

    /// <summary>The registered pre-level popup of the running game, once it has been opened.</summary>
    public static StatePrebooster? instance => PopupManager.Existing?.GetPopup<StatePrebooster>(PopupID.PreBooster);

    /// <summary>Whether the crown rush shows live here: switched on and the level reached.</summary>
    public static bool HasCrownRush(int displayLevel) => FirebaseRemoteConfigMgr.CRUFOEnable && displayLevel >= FirebaseRemoteConfigMgr.LevelCRUFO;

    public override Task OnEnterAsync(bool isAnim)
    {
        if (!_isInitialized) InitializeUIStructure();
        SessionRun.Current.OnStatePreEnter?.Invoke();
        base.OnEnterAsync(isAnim).Forget("[StatePrebooster] enter");
        EnterPreBoosters();
        int display = GameData.GetCurrentDisplayLevel();
        bool hasCrownRush = HasCrownRush(display);
        UpdateDynamicUI(hasCrownRush);
        EnterLives();
        SetButtons(true);
        // At least two digits, as on the home play button (07, 123).
        if (levelText is not null) levelText.Text = HomeUIRefBase.LevelCaption(Text("home_button_play_level"), display);
        SessionRun.Current.OnStateEnter?.Invoke();
        levelDifficultyRewardCtrl?.UpdateMultiplyLabel(true).Forget("[StatePrebooster] the multiplier label");
        OnShowTutorPopup(hasCrownRush);
        SessionScreenHooks.Current.PreLevel.Run(new PreLevelMoment(Opened: true, IsBonus: false));
        return Task.CompletedTask;
    }

    /// <summary>Its enter asks the lessons, the boosters, the stored and remote values and the pre-level table besides its own parts.</summary>
    public override void NameCodeAhead(CodeAhead code)
    {
        NameOwnCode(code);
        code.Add(typeof(TutorialManager));
        code.Add(typeof(BoosterManager));
        code.Add(typeof(StepTable<PreLevelMoment>));
        code.Add(typeof(PreLevelMoment));
        code.Add(typeof(SessionScreenHooks));
        code.Add(typeof(LevelDifficultyRewardState));
        code.Add(typeof(GameData));
        code.Add(typeof(FirebaseRemoteConfigMgr));
    }

    public override Task OnExitAsync(bool isAnim)
    {
        base.OnExitAsync(isAnim).Forget("[StatePrebooster] exit");
        crownRushTab?.OnExit();
        ExitPreBoosters();
        SessionScreenHooks.Current.PreLevel.Run(new PreLevelMoment(Opened: false, IsBonus: false));
        return Task.CompletedTask;
    }

    void InitializeUIStructure() => _isInitialized = true;

    /// <summary>The crown-rush tab live with its information button, or locked without it.</summary>
    void UpdateDynamicUI(bool hasCrownRush)
    {
        if (crownRushTab is null) return;
        crownRushTab.GameObject.SetActive(true);
        buttonInfo?.GameObject.SetActive(hasCrownRush);
        if (hasCrownRush) crownRushTab.UpdateUI();
        else crownRushTab.UpdateLockStatus();
    }

    void SetButtons(bool on)
    {
        if (playButton is not null) playButton.Interactable = on;
        if (closeButton is not null) closeButton.Interactable = on;
    }

    /// <summary>True while the play and close buttons take presses.</summary>
    public bool ButtonsEnabled => playButton is { Interactable: true };

    /// <summary>The play button.</summary>
    public void OnPlayClicked() => OnPlayClicked(LevelStartPlacement.Home).Forget("[StatePrebooster] play");

    /// <summary>The cover closes over the screen with the level loading behind it, then the level starts.</summary>
    public async Task OnPlayClicked(LevelStartPlacement placement)
    {
        if (GameRefManager.instance is not { } session) return;
        SetButtons(false);
        await session.PrepareTransitionLoading();
        await C_StartLevel(placement, true);
    }

    /// <summary>The start without the popup (the first level, the level after the tutorial); done a quarter second after the level started.</summary>
    public static async Task OnMoveDirectToGameplay(LevelStartPlacement placement)
    {
        if (GameRefManager.instance is not { } session) return;
        await session.PrepareTransitionLoading();
        await C_StartLevel(placement, true);
        await Wait.Seconds(0.25f);
    }

    /// <summary>
    /// Once the cover has closed: the home play button goes inert, the clock resets, the view switches to the level
    /// and the level starts; the popup closes. Without level data nothing starts and the popup stays.
    /// </summary>
    public static async Task C_StartLevel(LevelStartPlacement placement, bool isAnim)
    {
        await Wait.Seconds(TransitionLoadingController.instance?.fadeInDuration ?? 0);
        var popup = instance;
        if (GameRefManager.instance is not { DataAvailable: true } session)
        {
            Log.Error("Data not available, cannot start level!");
            popup?.SetButtons(true);
            return;
        }
        StateHome.instance?.OnPlayInGame();
        popup?.SetButtons(false);
        session.Clock._Reset();
        ViewManager.GetOrCreate().ChangeToGameView(isAnim).Forget("[ViewManager] game view");
        StateHome.SetLevelScreenShown(true);
        await session.OnPlayClicked(placement);
        session.OnChangeGameState(GamePlayState.Play);
        PopupManager.Existing?.ClosePopupAsync(PopupID.PreBooster, true).Forget("[StatePrebooster] close");
    }

    public void OnCloseClicked()
    {
        StateSetting.RaiseOnClose();
        PopupManager.Existing?.ClosePopupAsync(PopupID.PreBooster, true).Forget("[StatePrebooster] close");
    }

    /// <summary>The information button (and the tutorial's tap): the crown-rush details over this popup.</summary>
    public void OpenCrownRushInfo()
    {
        ResetHandTutor();
        if (!GameData.IsDoneFirstTutorMeritBonus()) GameEventLog.TrackTutorialBasketHarvest("info");
        GameData.SetDoneFirstTutorMeritBonus();
        PopupManager.Existing?.LoadPopupAsync(PopupID.CrownRushDetails, false).Forget("[StatePrebooster] crown-rush details");
    }

    /// <summary>True while the crown-rush tutorial's hand shows.</summary>
    public bool IsTutorialShowing => tutorialBox is { GameObject.ActiveSelf: true };

    Button? _tutorialTapTarget;
    /// <summary>What the crown-rush tutorial's hand presses, while it shows (the bot presses it as a player would).</summary>
    public Button? TutorialTapTarget => IsTutorialShowing ? _tutorialTapTarget : null;

    /// <summary>
    /// At display level 20, once: a hand points at the tab with everything else dimmed. The gate is the tab's own
    /// unlock level even when the remote values open the crown rush later; then the tutorial never runs.
    /// </summary>
    void OnShowTutorPopup(bool hasCrownRush)
    {
        if (GameData.IsDoneFirstTutorMeritBonus() || !hasCrownRush || GameData.GetCurrentDisplayLevel() != CrownRushTab.UnlockDisplayLevel)
        {
            tutorialBox?.GameObject.SetActive(false);
            return;
        }
        GameEventLog.TrackTutorialBasketHarvest("start");
        tutorialBox?.GameObject.SetActive(true);
        levelDifficultyRewardCtrl?.preBoosterMultiplyLabel?.GameObject.SetActive(false);
        HidePreBoostersForTutorial(true);
        ShowHandTutor();
    }

    void ShowHandTutor()
    {
        _tutorHand?.StartTapping(TutorHandRest, TutorHandRest + new Vector2(0, -100));
    }

    void ResetHandTutor()
    {
        tutorialBox?.GameObject.SetActive(false);
        HidePreBoostersForTutorial(false);
        _tutorHand?.StopAnimation();
    }

    static string Text(string id) => LocalizationManager.Instance?.GetText(id) ?? id;

    // The lives (their own part) and the pre-level boosters (theirs) fill these in.
    partial void EnterLives();
    partial void EnterPreBoosters();
    partial void ExitPreBoosters();
    partial void HidePreBoostersForTutorial(bool hide);
}
