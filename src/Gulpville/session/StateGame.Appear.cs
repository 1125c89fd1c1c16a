using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The level number slides in from the left and the clock from the top once the transition cover has opened.</summary>
public sealed partial class StateGame
{
    const float SlideSeconds = 1f, LevelTextOffScreen = 400, ClockOffScreen = 360;
    RectTransform? _levelText;
    Vector2 _levelTextHome, _clockHome;
    bool _appearJoined, _homesKept;

    protected override void Start()
    {
        KeepHomes();
        TransitionLoadingController.OnDoneCloseTransLoading += ShowUIAppearAnimation;
        _appearJoined = true;
    }

    protected override void OnDestroy()
    {
        if (_appearJoined) TransitionLoadingController.OnDoneCloseTransLoading -= ShowUIAppearAnimation;
        GamePlayStateManager.Unsubscribe(OnGameplayStateForBoosters);
        base.OnDestroy();
    }

    void KeepHomes()
    {
        if (_homesKept) return;
        _homesKept = true;
        if (_levelText is not null) _levelTextHome = _levelText.AnchoredPosition;
        if (_clockBox is not null) _clockHome = _clockBox.AnchoredPosition;
    }

    /// <summary>While the cover closes: the level number and the clock wait off screen.</summary>
    public void PlaceForAppear()
    {
        KeepHomes();
        if (_levelText is not null)
        {
            Tweens.Kill(_levelText);
            _levelText.AnchoredPosition = _levelTextHome - new Vector2(LevelTextOffScreen, 0);
        }
        if (_clockBox is not null)
        {
            Tweens.Kill(_clockBox);
            _clockBox.AnchoredPosition = _clockHome + new Vector2(0, ClockOffScreen);
        }
    }

    /// <summary>The cover has opened: the level number and (from the second level on) the clock slide in.</summary>
    public void ShowUIAppearAnimation()
    {
        if (GameRefManager.CurrentLevelIndex == 0) { if (_levelText is not null) Slide(_levelText, _levelTextHome); return; }
        if (_levelText is not null) Slide(_levelText, _levelTextHome);
        if (_clockBox is not null) Slide(_clockBox, _clockHome);
    }

    static void Slide(RectTransform rect, Vector2 home)
    {
        Tweens.Kill(rect);
        rect.DOAnchorPos(home, SlideSeconds).SetEase(Ease.OutCirc).SetUpdate(true).SetTarget(rect);
    }
}
