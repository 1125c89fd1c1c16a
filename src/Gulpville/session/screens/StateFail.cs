using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The level-failed screen, opened once a level is lost (its life is already spent). It offers a retry, which
/// needs a life (without one it opens the more-lives popup over itself), with the pre-level boosters to pick for it
/// and the multiplier a retry of a hard level still pays, and the way home. From the crown rush's level on it shows
/// the crown-rush tab and the basket emptying.
/// </summary>
public sealed class StateFail : GamePopup, ILevelOutcomeScreen
{
    public const string TemplateName = "StateFail";
    /// <summary>How long after asking for lives the buttons take presses again.</summary>
    public const float ButtonsBackSeconds = 0.15f;
    static readonly Vector2 CardSize = new(900, 1400);

    UIText? _title, _buttonTxt;
    public LivesBadge? Lives { get; private set; }
    public string TitleText => _title?.Text ?? "";
    public Button? TryAgainButton { get; private set; }
    public Button? CloseButton { get; private set; }
    /// <summary>The boosters picked here go into the retry.</summary>
    public PreBoosterChoice? BoosterChoice { get; private set; }
    public CrownRushTab? crownRushTab;
    public ShoppingBasketCompleteLevel? shoppingBasket;
    public LevelDifficultyRewardCtrl? levelDifficultyRewardCtrl;

    /// <summary>Raised when the player retries.</summary>
    public static event Action? OnRestartPress { add => FailSignals.Current.OnRestartPress += value; remove => FailSignals.Current.OnRestartPress -= value; }

    // This game's own values: each running game (and each test) has its own.
    sealed partial class FailSignals
    {
        public static FailSignals Current => GameRuntime.CurrentState<FailSignals>();
        public Action? OnRestartPress;
    }

    internal static void RaiseRestartPress() => FailSignals.Current.OnRestartPress?.Invoke();

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateFail>(id, parent, CardSize, "Fail Popup");
        popup._title = PopupFrame.Label(card, "", 590, 84, TemplatePageParts.Pink);
        PopupFrame.Label(card, GameTexts.Get("fail_lost_life", "The town wasn't swallowed this time. You lost a life."), 480, 40, TemplatePageParts.Ink, 800);
        popup.Lives = LivesBadge.Create(card.Transform, new Vector2(0, 370));

        popup.crownRushTab = CrownRushTab.Create(card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-200, 230));
        popup.levelDifficultyRewardCtrl = BuildMultiplierLabel(popup, card.Transform);
        popup.shoppingBasket = ShoppingBasketCompleteLevel.Create(card.Transform, new Vector2(0, 95));

        PopupFrame.Label(card, GameTexts.Get("fail_pick_booster", "Pick a booster for the next try"), -20, 36, TemplatePageParts.Violet, 800);
        TemplatePageParts.Panel("PreBooster Plate", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -185), new Vector2(800, 260), new Color(0.48f, 0.36f, 0.9f, 0.12f), 40);
        var placement = TemplatePageParts.Node("PreBooster Placement", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -185), new Vector2(760, 230));
        popup.BoosterChoice = PreBoosterChoice.Create(placement.Transform, PopupID.Fail);
        var size = popup.BoosterChoice.Rect.SizeDelta;
        popup.BoosterChoice.Rect.AnchoredPosition = new Vector2((placement.SizeDelta.X - size.X) / 2, -(placement.SizeDelta.Y - size.Y) / 2);

        var tryAgain = PopupFrame.Button(card, "", new Vector2(0, -420), new Vector2(520, 150), TemplatePageParts.Green, popup.OnRestartClicked);
        // Its caption is written on each opening: the object keeps a name of its own for logs and tools.
        tryAgain.GameObject.Name = "Try Again";
        popup.TryAgainButton = tryAgain;
        popup._buttonTxt = tryAgain.GameObject.GetComponentInChildren<UIText>();
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("tab_home", "Home"), new Vector2(0, -585), new Vector2(360, 110), TemplatePageParts.Grey, popup.OnHomeClicked);
        return popup;
    }

    /// <summary>The retry's multiplier: "x" and what a won retry still pays, beside the crown-rush tab.</summary>
    static LevelDifficultyRewardCtrl BuildMultiplierLabel(StateFail popup, Transform card)
    {
        var (label, text, badge) = LevelDifficultyRewardCtrl.BuildMultiplyLabel(card, new Vector2(0.5f, 0.5f), new Vector2(230, 230));
        var ctrl = popup.AddComponent<LevelDifficultyRewardCtrl>();
        ctrl.failMultiplyLabel = label;
        ctrl.failMultiplyText = text;
        ctrl.failFirstTryBadge = badge;
        return ctrl;
    }

    /// <summary>The multiplier on the retry's label, when it shows.</summary>
    public string? MultiplierText => levelDifficultyRewardCtrl is { LabelShown: true, failMultiplyText: { } t } ? t.Text : null;

    LevelOutcome? _outcome;

    /// <summary>The lost level this popup offers again, handed over by the session as the popup is opened.</summary>
    public void ShowOutcome(LevelOutcome outcome) => _outcome = outcome;

    // The level lost (the stored level stays after a loss); opened without one, the level the session would play.
    int DisplayLevel => _outcome?.DisplayLevel ?? GameRefManager.CurrentDisplayLevel;

    public override async Task OnEnterAsync(bool isAnim)
    {
        // Boosters picked here are counted as used after a fail, and the retry spends what these buttons show.
        PreBoosterButton.LastPositionShow = PopupID.Fail;
        SetButtons(true);
        if (BoosterChoice is { } choice)
        {
            choice.Refresh();
            BoosterManager.instance?.UsePreLevelButtons(choice.Lightning, choice.Time);
        }
        GameRefManager.instance?.OnChangeGameState(GamePlayState.Null);
        AudioSystem.PlaySFX("Game Over Cartoon 6", 0.294f);
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
        ChangeToTryAgain();
        GameRefManager.instance?.tutorial.CheckPreTutorialFail();
        levelDifficultyRewardCtrl?.UpdateMultiplyLabel(false).Forget("[StateFail] multiplier");
        int display = DisplayLevel;
        bool hasCrownRush = StatePrebooster.HasCrownRush(display);
        crownRushTab?.GameObject.SetActive(hasCrownRush);
        if (hasCrownRush) crownRushTab?.UpdateUI();
        shoppingBasket?.GameObject.SetActive(hasCrownRush);
        await base.OnEnterAsync(isAnim);
        if (hasCrownRush && shoppingBasket is not null)
        {
            shoppingBasket.SetupData(false);
            shoppingBasket.OnPlayAnimation(false);
        }
    }

    public override Task OnExitAsync(bool isAnim)
    {
        shoppingBasket?.OnResetShoppingBasketAnim();
        crownRushTab?.OnExit();
        return base.OnExitAsync(isAnim);
    }

    /// <summary>After lives were got here: the level's title and the play label.</summary>
    public void ChangeToNormal()
    {
        if (_title is not null) _title.Text = GameTexts.Format("home_button_play_level", DisplayLevel.ToString(CultureInfo.InvariantCulture));
        if (_buttonTxt is not null) _buttonTxt.Text = GameTexts.Get("common_button_play");
    }

    public void ChangeToTryAgain()
    {
        if (_title is not null) _title.Text = GameTexts.Get("failed_popup_title");
        if (_buttonTxt is not null) _buttonTxt.Text = GameTexts.Get("common_button_try_again");
    }

    /// <summary>Retry: with a life, the restart interstitial and the level again; without, the more-lives popup.</summary>
    public void OnRestartClicked()
    {
        SetButtons(false);
        if (GameRefManager.instance is not { } session) return;
        if (session.RetryWhenLivesAllow()) return;
        PopupManager.Existing?.LoadPopupAsync(PopupID.Lives, true).Forget("[StateFail] lives");
        ButtonsBackAsync().Forget("[StateFail] buttons");
    }

    async Task ButtonsBackAsync()
    {
        await Wait.SecondsRealtime(ButtonsBackSeconds, DestroyCancellationToken);
        SetButtons(true);
    }

    /// <summary>Home: every popup closes, the fail interstitial shows when due, then the mode's quit takes the player home.</summary>
    public void OnHomeClicked()
    {
        SetButtons(false);
        PopupManager.Existing?.CloseAllPopupsImmediately();
        Ads.AdsManager.ShowInterstitial(() =>
        {
            if (Gameplay.LevelController.GameMode is { } mode) mode.OnQuitLevel();
            else GameRefManager.instance?.OnQuitGameplay();
        }, "iv_fail_level", true, false);
    }

    public override void OnKeyBack()
    {
        if (PopupManager.Existing?.CurrentFrontPopup == this && CloseButton is { Interactable: true }) OnHomeClicked();
    }

    void SetButtons(bool on)
    {
        if (TryAgainButton is not null) TryAgainButton.Interactable = on;
        if (CloseButton is not null) CloseButton.Interactable = on;
    }
}
