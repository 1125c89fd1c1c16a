using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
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
    Image? _blackScreenCover;

    public Button? PauseButton => _pauseButton;
    public bool IsTapToContinueShown => _tapToContinue is { ActiveSelf: true };
    public bool IsBlackScreenShown => _blackScreenCover is { GameObject.ActiveSelf: true };

    void BuildPauseAndCovers(RectTransform canvas, Transform bar)
    {
        _pauseFace = UiBuild.Pill(bar, "Pause Button", 880, 5, 120, 120, new Color(0.45f, 0.38f, 0.62f));
        _pauseFace.BorderWidth = 6;
        _pauseFace.BorderColor = Color.White;
        UiBuild.Pill(_pauseFace.Transform, "Bar Left", 38, 32, 16, 56, Color.White, 6, raycastTarget: false);
        UiBuild.Pill(_pauseFace.Transform, "Bar Right", 66, 32, 16, 56, Color.White, 6, raycastTarget: false);
        _pauseButton = _pauseFace.AddComponent<Button>();
        _pauseButton.OnClick.AddListener(() =>
        {
            AudioSystem.PlaySFX("Button Click", 1f);
            OnPauseClicked();
        });

        // The dark cover sits under the tap layer; both over the whole screen, off until asked for.
        var black = RectTransform.Create("Black Screen Cover", canvas.Transform);
        black.Stretch();
        _blackScreenCover = black.AddComponent<Image>();
        _blackScreenCover.Color = new Color(0, 0, 0, 0);
        _blackScreenCover.RaycastTarget = false;
        black.GameObject.SetActive(false);

        var tap = RectTransform.Create("Tap To Continue", canvas.Transform);
        tap.Stretch();
        var catcher = tap.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;
        Label(tap.Transform, "Tap to continue", 40, 1500, 1000, 110, 64, Color.White, HorizontalAlignment.Center).FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        _tapRelay = tap.AddComponent<ClickRelay>();
        _tapToContinue = tap.GameObject;
        _tapToContinue.SetActive(false);
    }

    /// <summary>
    /// The pause button: refused while props spawn, pausing is disabled, the cards move, the level is done or has no
    /// cards left, or the clock is at its last second; otherwise the mode's pause popup opens and the level is held.
    /// </summary>
    public void OnPauseClicked()
    {
        if (GameRefManager.instance is not { } session || !CanPause(session)) return;
        var id = LevelController.GameMode?.GetPausePopupID() ?? PopupID.Pause;
        PopupManager.Instance?.LoadPopupAsync(id, true).Forget("[StateGame] pause");
        session.OnPause();
    }

    /// <summary>Pausing for the booster buttons: false when refused, else the level is held.</summary>
    public bool OnPause()
    {
        if (GameRefManager.instance is not { } session || session.isSpawning || session.disablePause) return false;
        session.OnPause();
        return true;
    }

    static bool CanPause(GameRefManager session) =>
        !session.isSpawning && !session.disablePause && !session.cardController.IsCardAnimationActive && !session.isComplete
        && !session.cardController.IsRemovedAllCards() && session.RemainingTime > PauseRefusedBelowSeconds
        && GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play && !session.IsAwaitingCover;

    /// <summary>The pause button shows from the second level on, and only while the level is played.</summary>
    void RefreshPauseButton(GameRefManager session)
    {
        if (_pauseFace is null) return;
        bool shown = GameRefManager.CurrentDisplayLevel > 1 && GamePlayStateManager.CurrentGamePlayState != GamePlayState.Null;
        if (_pauseFace.GameObject.ActiveSelf != shown) _pauseFace.GameObject.SetActive(shown);
        if (_pauseButton is not null) _pauseButton.Interactable = CanPause(session);
    }

    /// <summary>The tap layer on over everything; one tap hides it and calls back.</summary>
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

    /// <summary>The dark cover for a booster's or a tutorial's focus: fades in to <paramref name="activeFadeValue"/>, or out and off.</summary>
    public void SetActiveBlackScreen(bool isActive, float activeFadeValue, float duration, Ease ease, float delay)
    {
        if (_blackScreenCover is not { } cover) return;
        cover.DOKill();
        if (isActive)
        {
            cover.Transform.LocalScale = Vector3.One;
            cover.GameObject.SetActive(true);
            cover.Enabled = true;
            cover.DOFade(activeFadeValue, duration).SetEase(ease).SetDelay(delay);
            return;
        }
        cover.DOFade(0, duration).SetEase(ease).SetDelay(delay).OnComplete(() =>
        {
            cover.Enabled = false;
            cover.GameObject.SetActive(false);
            cover.Transform.LocalScale = Vector3.Zero;
        });
    }
}
