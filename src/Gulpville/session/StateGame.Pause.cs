using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class StateGame
{
    /// <summary>At or below this many seconds on the clock pausing is refused: the last second is the player's.</summary>
    public const float PauseRefusedBelowSeconds = 1f;

    Button? _pauseButton;
    RoundedPanel? _pauseFace;
    GameObject? _tapToContinue;
    ClickRelay? _tapRelay;

    public Button? PauseButton => _pauseButton;
    public bool IsTapToContinueShown => _tapToContinue is { ActiveSelf: true };

    void BuildPauseAndCovers(RectTransform canvas, Transform bar)
    {
        // Above the coin counter, clear of the booster buttons.
        _pauseFace = UiBuild.Pill(bar, "Pause Button", 0, -150, 120, 120, new Color(0.45f, 0.38f, 0.62f));
        _pauseFace.BorderWidth = 6;
        _pauseFace.BorderColor = Color.White;
        UiBuild.Pill(_pauseFace.Transform, "Bar Left", 38, 32, 16, 56, Color.White, 6, raycastTarget: false);
        UiBuild.Pill(_pauseFace.Transform, "Bar Right", 66, 32, 16, 56, Color.White, 6, raycastTarget: false);
        // The booster bar can be put away (a bonus level has no boosters); the pause button stays usable.
        _pauseGroup = _pauseFace.AddComponent<CanvasGroup>();
        _pauseGroup.IgnoreParentGroups = true;
        _pauseButton = _pauseFace.AddComponent<Button>();
        GameButtons.Attach(_pauseButton);
        _pauseButton.OnClick.AddListener(() =>
        {
            OnPauseClicked();
        });

        // Over the whole screen, off until a tap is asked for.
        var tap = RectTransform.Create("Tap To Continue", canvas.Transform);
        tap.Stretch();
        var catcher = tap.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;
        var tapText = Label(tap.Transform, GameTexts.Get("common_tap_to_skip", "Tap to continue"), 40, 1500, 1000, 110, 64, Color.White, HorizontalAlignment.Center);
        tapText.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        DovrelLocalization.LocalizationUtil.SetTextWithID(tapText, "common_tap_to_skip");
        _tapRelay = tap.AddComponent<ClickRelay>();
        _tapToContinue = tap.GameObject;
        _tapToContinue.SetActive(false);
    }

    /// <summary>
    /// The pause button: refused while props spawn, pausing is disabled, the cards move, the level is done or has no
    /// cards left (none of this holds a bonus level, which has no cards), or the clock is at its last second;
    /// otherwise the mode's pause popup opens and the level is held.
    /// </summary>
    public void OnPauseClicked()
    {
        if (GameRefManager.instance is not { } session || !CanPause(session)) return;
        var id = LevelController.GameMode?.GetPausePopupID() ?? PopupID.Pause;
        PopupManager.Instance?.LoadPopupAsync(id, true).Forget("[StateGame] pause");
        session.OnPause();
    }

    static bool CanPause(GameRefManager session) =>
        !session.isSpawning && !session.disablePause && !session.isComplete && CardsAllowPause(session)
        && session.RemainingTime > PauseRefusedBelowSeconds
        && GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play && !session.IsAwaitingCover;

    // A bonus level deals no goal cards: its empty deal never settles and no card is left from the start, yet its
    // quit popup must stay in reach.
    static bool CardsAllowPause(GameRefManager session) =>
        session.IsBonusLevelPlaying || (!session.cardController.IsCardAnimationActive && !session.cardController.IsRemovedAllCards());

    /// <summary>
    /// The pause button shows from the second level on (the third, once a shown view was refreshed for a retry), and
    /// only while the level is played.
    /// </summary>
    void RefreshPauseButton(GameRefManager session)
    {
        if (_pauseFace is null) return;
        bool shown = GameRefManager.CurrentDisplayLevel >= _pauseFromDisplayLevel && GamePlayStateManager.CurrentGamePlayState != GamePlayState.Null;
        if (_pauseFace.GameObject.ActiveSelf != shown) _pauseFace.GameObject.SetActive(shown);
        if (_pauseButton is not null) _pauseButton.Interactable = CanPause(session);
    }

    /// <summary>The tap layer on over everything; one tap hides it and calls back.</summary>
    [KeptByName]
    public void ShowTapToContinue(Action onTapCallback)
    {
        if (_tapToContinue is null || _tapRelay is null) return;
        _tapToContinue.Transform.SetAsLastSibling();
        _tapRelay.Clicked = () =>
        {
            HideTapToContinue();
            onTapCallback();
        };
        _tapToContinue.SetActive(true);
    }

    public void HideTapToContinue()
    {
        if (_tapToContinue is null || _tapRelay is null) return;
        _tapToContinue.Transform.SetAsLastSibling();
        _tapRelay.Clicked = null;
        _tapToContinue.SetActive(false);
    }
}
