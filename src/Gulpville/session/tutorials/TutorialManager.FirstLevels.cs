using System.Numerics;
using Gulpville.Analytics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The first level starts by itself inside walls, a guide box points at the goal cards and the text box below says
/// what to do; the second level lifts the clock above a dark cover and explains it, holding play until "OK".
/// </summary>
public sealed partial class TutorialManager
{
    TutorialBoxCollider? _tutorialBoxComponent;
    bool _isStartTutorial, _isDoneText, _isDoneText2, _lvl1Running, _lvl2Shown;

    /// <summary>The first level's walls are up.</summary>
    public bool IsStartTutorial => _isStartTutorial;
    /// <summary>The walls while they stand.</summary>
    public TutorialBoxCollider? TutorialBoxComponent => _tutorialBoxComponent;
    /// <summary>The second level's clock lesson is on the screen and holds play.</summary>
    public bool IsLvl2TutorialShown => _lvl2Shown;

    static StateGame? Screen => StateGame.instance;

    /// <summary>
    /// The first level: it starts without a touch and the walls go up. One lesson text speaks at a time: "drag"
    /// first; once the hole moves that text goes and the guide box points at the goal cards (a second in at the
    /// earliest); the first swallow hands over to the text about the goals.
    /// </summary>
    void StartTutorialNewVersion()
    {
        if (_session.CurrentLevel > 0)
        {
            _session.OnCardStartAnimComplete -= StartTutorialNewVersion;
            return;
        }
        if (!LevelController.IsGamePlayActive) LevelController.instance?.AutoStartLevel();
        SetupTutorialWalls();
        if (Screen?.TutorialBoxRect is not { } box) return;
        _guideShown = false;
        Tweens.DelayedCall(1f, () =>
        {
            if (!_isStartTutorial) return;
            if (JoystickAdapter.Instance is { IsDragMoveInputDetected: true }) OnLessonDragStarted();
            else if (JoystickAdapter.Instance is { } stick)
            {
                stick.OnStartMoveInputDetected -= OnLessonDragStarted;
                stick.OnStartMoveInputDetected += OnLessonDragStarted;
            }
        }).SetLink(box.Rect.GameObject);
    }

    bool _guideShown;

    /// <summary>The hole moved in the first lesson: the drag prompt has done its work and the guide box points at the goals.</summary>
    void OnLessonDragStarted()
    {
        if (JoystickAdapter.Instance is { } stick) stick.OnStartMoveInputDetected -= OnLessonDragStarted;
        if (!_isStartTutorial || _isDoneText2 || _guideShown || Screen is not { } screen) return;
        _guideShown = true;
        if (screen.DescriptionBelowBoxRect is { } below)
        {
            Tweens.Kill(below.Rect.Transform);
            below.Rect.Transform.DOScale(0f, 0.2f).SetEase(Ease.Linear).SetLink(below.Rect.GameObject);
        }
        if (screen.TutorialBoxRect is not { } box) return;
        StateGame.Localise(box.Text, "tutorial_guide");
        Show(box.Rect);
        DoScaleInPopup(box.Rect, 0.5f, null);
    }

    void OnEnterCheckTutorialLvl1()
    {
        var below = Screen?.DescriptionBelowBoxRect;
        if (_session.CurrentLevel != 0)
        {
            if (below is not null && _lvl1Running)
                below.Rect.Transform.DOScale(0f, 0.2f).SetEase(Ease.Linear).SetLink(below.Rect.GameObject).OnComplete(() => below.Rect.GameObject.SetActive(false));
            _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl1;
            return;
        }
        _lvl1Running = true;
        DTDTrackingAdapter.TrackTutorialStep(-1);
        SetupTutorialFirstLevelTxt();
        GameEventLog.TrackTutorialGamePlay("start");
        // The first swallow moves the text on to the goals.
        GameRefManager.OnEatProp -= SetupTutorialSecondLevelTxt;
        GameRefManager.OnEatProp += SetupTutorialSecondLevelTxt;
        if (below is null) return;
        Tweens.DelayedCall(0.25f, () =>
        {
            Show(below.Rect);
            DoScaleInPopup(below.Rect, 0.5f, null);
        }).SetLink(below.Rect.GameObject);
    }

    void SetupTutorialFirstLevelTxt()
    {
        if (Screen is not { } screen || screen.DescriptionBelowBoxRect is not { } below) return;
        screen.IsHintOwnedByLesson = true;
        below.Rect.Transform.LocalScale = Vector3.Zero;
        if (!_isDoneText) below.Text.Text = LocalizationUtil.GetText("tutorial_desc_2");
    }

    /// <summary>After the first swallow on the first level: the text turns to the goals and the guide box nudges.</summary>
    public void SetupTutorialSecondLevelTxt()
    {
        if (GameData.GetCurrentDisplayLevel() != 1) { TurnOffAllFirstTutText(); return; }
        if (_isDoneText2 || Screen is not { } screen) return;
        _isDoneText2 = true;
        if (JoystickAdapter.Instance is { } stick) stick.OnStartMoveInputDetected -= OnLessonDragStarted;
        // The text below now speaks of the goals, so the guide box that pointed at them makes way for it.
        if (screen.TutorialBoxRect is { } box)
        {
            Tweens.Kill(box.Rect.Transform);
            box.Rect.Transform.DOScale(0f, 0.2f).SetEase(Ease.Linear).SetLink(box.Rect.GameObject);
        }
        if (screen.DescriptionBelowBoxRect is { } below)
        {
            below.Text.Text = LocalizationUtil.GetText("tutorial_desc_3");
            Show(below.Rect);
            Tweens.Kill(below.Rect.Transform);
            DoScaleInPopup(below.Rect, 0.5f, () => Punch(below.Rect));
        }
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
    }

    /// <summary>Once per run of the game, when a level is first cleared: the guide box goes, the text says well
    /// done and the walls come down.</summary>
    public void TurnOffAllFirstTutText()
    {
        if (_isDoneText) return;
        _isDoneText = true;
        EndTutorialWalls();
        GameRefManager.OnEatProp -= SetupTutorialSecondLevelTxt;
        // Only a lesson on the screen has anything to end; a later level's clear passes quietly.
        if (Screen is not { IsHintOwnedByLesson: true } screen) return;
        if (screen.TutorialBoxRect is { } box) box.Rect.Transform.DOScale(0f, 0.2f).SetLink(box.Rect.GameObject);
        if (screen.DescriptionBelowBoxRect is { } below)
        {
            below.Text.Text = LocalizationUtil.GetText("tutorial_desc_1");
            Punch(below.Rect);
        }
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
    }

    /// <summary>The guide box pops in (a positive end value) or shrinks away.</summary>
    public void TutorialGuideFade(float duration, float endValue)
    {
        if (Screen?.TutorialBoxRect is not { } box) return;
        if (endValue > 0) DoScaleInPopup(box.Rect, duration, null);
        else box.Rect.Transform.DOScale(0f, duration / 2).SetEase(Ease.Linear).SetLink(box.Rect.GameObject);
    }

    /// <summary>The level of the first lesson has ended: its text box goes after a moment.</summary>
    void OnExitCheckTutorialLvl1(LevelOutcome outcome)
    {
        if (!_lvl1Running) return;
        _lvl1Running = false;
        if (JoystickAdapter.Instance is { } stick) stick.OnStartMoveInputDetected -= OnLessonDragStarted;
        DTDTrackingAdapter.TrackTutorialStep(1);
        _session.LevelEnded -= OnExitCheckTutorialLvl1;
        if (Screen is not { } screen || screen.DescriptionBelowBoxRect is not { } below) return;
        below.Rect.Transform.DOScale(0f, 0.35f).SetDelay(0.2f).SetEase(Ease.Linear).SetLink(below.Rect.GameObject)
            .OnComplete(() => { below.Rect.GameObject.SetActive(false); screen.IsHintOwnedByLesson = false; });
    }

    /// <summary>The level-complete popup moves on from the first level: the texts end and play stays held for the
    /// second level's clock lesson.</summary>
    public void CompleteTutLv1()
    {
        Screen?.DescriptionBelowBoxRect?.Rect.GameObject.SetActive(false);
        TurnOffAllFirstTutText();
        JoystickAdapter.Instance?.OnAllowJoyStickInteraction(false);
        _session.DisableGameplayInteraction(false, false);
    }

    [KeptByName]
    public void ResetTutComponents()
    {
        if (Screen is not { } screen) return;
        if (screen.DescriptionBelowBoxRect is { } below) below.Rect.Transform.LocalScale = Vector3.Zero;
        if (screen.TutorialBoxRect is { } box) box.Rect.Transform.LocalScale = Vector3.Zero;
        screen.IsHintOwnedByLesson = false;
    }

    public void SetupTutorialWalls()
    {
        EndTutorialWalls(immediately: true);
        var walls = TutorialBoxCollider.Create(ViewManager.GameSceneRoot, LevelBehavior.LevelBounds);
        if (walls is null)
        {
            Log.Error("TutorialManager: Failed to instantiate tutorialBoxPrefab or it's missing TutorialBoxCollider component.");
            return;
        }
        _tutorialBoxComponent = walls;
        _isStartTutorial = true;
        walls.FadeInOverlay(0.2f, -1, null);
    }

    public void EndTutorialWalls() => EndTutorialWalls(immediately: false);

    void EndTutorialWalls(bool immediately)
    {
        _isStartTutorial = false;
        if (_tutorialBoxComponent is not { } walls) return;
        _tutorialBoxComponent = null;
        if (!walls.IsAlive()) return;
        if (immediately) EngineObject.Destroy(walls.GameObject);
        else walls.FadeOutOverlay(0.2f, () => { if (walls.IsAlive()) EngineObject.Destroy(walls.GameObject); });
    }

    /// <summary>The second level lifts the clock above a dark cover and explains it; other levels let go of any
    /// hold the first level's end left.</summary>
    void OnEnterCheckTutorialLvl2()
    {
        int display = GameData.GetCurrentDisplayLevel();
        if (display == 2 && !_lvl2Shown && Screen is { } screen)
        {
            ShowLvl2Tutorial(screen);
            return;
        }
        if (display == 2) return;
        ReleaseLvl2();
        if (display >= 3)
        {
            _session.OnCardStartAnimComplete -= OnEnterCheckTutorialLvl2;
        }
    }

    void ShowLvl2Tutorial(StateGame screen)
    {
        if (screen.DescriptionLv2BoxRect is not { } text || screen.UpperCanvas is not { } upper || screen.ClockBoxRect is not { } clock) return;
        _lvl2Shown = true;
        screen.LocaliseLvl2Card();
        // Play waits for the player to read the card; the clock stands meanwhile.
        Hold();
        _session.DisableGameplayInteraction(false, false);
        var arrow = screen.Lvl2ArrowImg;
        if (arrow is not null) arrow.Transform.LocalScale = Vector3.Zero;
        text.Rect.GameObject.SetActive(true);
        text.Rect.Transform.LocalScale = Vector3.Zero;
        upper.Enabled = true;
        // "OK" takes presses once the card stands: pressed while it pops in, the pop-in would bring the card back
        // after the press had put it away, and nothing would take it away again.
        var okButton = screen.Lvl2Button;
        if (okButton is { } ok)
        {
            ok.Interactable = false;
            ok.OnClick.RemoveListener(OnExitCheckTutorialLvl2);
            ok.OnClick.AddListener(OnExitCheckTutorialLvl2);
        }
        Action standing = () => { if (okButton is not null && _lvl2Shown) okButton.Interactable = true; };
        Tweens.DelayedCall(1f, () =>
        {
            if (!_lvl2Shown) return;
            clock.Transform.SetParent(upper.Transform, worldPositionStays: false);
            clock.Transform.LocalScale = Vector3.One;
            screen.SetActiveBlackScreen(true, 0.88f, 0f);
            text.Rect.Transform.SetAsLastSibling();
            if (arrow is null) { DoScaleInPopup(text.Rect, 0.5f, standing); return; }
            arrow.DOAnchorPosX(arrow.AnchoredPosition.X + StateGame.ClockArrowBob, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(arrow.GameObject).SetTarget(arrow);
            DoScaleInPopup(arrow, 0.5f, () => DoScaleInPopup(text.Rect, 0.5f, standing));
        }).SetLink(text.Rect.GameObject);
    }

    /// <summary>The clock lesson's "OK": the card goes, then play and the clock are given back.</summary>
    public void OnExitCheckTutorialLvl2()
    {
        if (!_lvl2Shown || Screen is not { } screen || screen.DescriptionLv2BoxRect is not { } text) return;
        text.Rect.Transform.DOScale(0f, 0.1f).SetDelay(0.2f).SetEase(Ease.OutBack).SetLink(text.Rect.GameObject).OnComplete(() =>
        {
            ReleaseLvl2(0.1f);
            DTDTrackingAdapter.TrackTutorialStep(2);
        });
        _lvl2Shown = false;
    }

    void ReleaseLvl2(float coverFade = 0.2f)
    {
        _lvl2Shown = false;
        Release();
        if (Screen is not { } screen) return;
        if (screen.ClockBoxRect is { } clock && screen.ClockParent is { } home && clock.Transform.Parent != home)
        {
            clock.Transform.SetParent(home, worldPositionStays: false);
            clock.Transform.SetAsFirstSibling();
            clock.Transform.LocalScale = Vector3.One;
        }
        if (screen.UpperCanvas is { Enabled: true } upper)
        {
            upper.Enabled = false;
            screen.SetActiveBlackScreen(false, 0.97f, coverFade);
        }
        if (screen.DescriptionLv2BoxRect is { } text)
        {
            text.Rect.Transform.LocalScale = Vector3.Zero;
            text.Rect.GameObject.SetActive(false);
        }
        if (screen.Lvl2ArrowImg is { } arrow)
        {
            Tweens.Kill(arrow);
            arrow.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Grows a box a little past its size, back under it and settles: the lessons' pop-in.</summary>
    public static Sequence DoScaleInPopup(RectTransform rect, float duration, Action? callback)
    {
        var t = rect.Transform;
        return Tweens.Sequence()
            .Append(t.DOScale(1.1f, 0.4f * duration).SetEase(Ease.InOutSine))
            .Append(t.DOScale(0.9f, 0.3f * duration).SetEase(Ease.InOutSine))
            .Append(t.DOScale(1f, 0.3f * duration).SetEase(Ease.OutElastic, 1.5f, 0.3f))
            .AppendCallback(() => callback?.Invoke())
            .SetLink(rect.GameObject);
    }

    static void Show(RectTransform rect)
    {
        rect.GameObject.SetActive(true);
        rect.Transform.SetAsLastSibling();
    }

    static void Punch(RectTransform rect) =>
        rect.Transform.DOPunchScale(rect.Transform.LocalScale * 0.1f, 0.2f, 1, 1f).SetLink(rect.GameObject);
}
