using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The screen as the game view: what entering it for a level, refreshing it while it shows, and leaving it on the
/// way home do to the pause button, the goal cards, the booster bar and the top-right button.
/// </summary>
public sealed partial class StateGame
{
    /// <summary>How far the booster bar stands above its place: raised over an ad banner, lower without one.</summary>
    public const float BoosterBarOverBanner = 52, BoosterBarFirstLevel = 150;
    const float ExitSlideSeconds = 0.5f, PauseFadeSeconds = 0.3f;

    CanvasGroup? _pauseGroup;
    Vector2 _boosterBarHome;
    bool _boosterBarHomeKept;
    // The first display level the pause button shows on: the second on entry, the third when a shown view refreshes.
    int _pauseFromDisplayLevel = 2;
    int _currentLevel = -1;

    /// <summary>Raised when the view exits on the way home; the lessons let go of the level then.</summary>
    public static event Action? OnStateExit
    {
        add { if (BoosterSignals.Current is { } s) s.LevelScreenExit += value; }
        remove { if (BoosterSignals.Current is { } s) s.LevelScreenExit -= value; }
    }

    /// <summary>The level number and the clock box, which slide in when the cover opens and out on the way home.</summary>
    public RectTransform? TransformTextLevel => _levelText;
    public RectTransform? TransformTimeProgress => _clockBox;

    /// <summary>The stored level index when the view was last entered or refreshed.</summary>
    public int CurrentLevel => _currentLevel;

    protected override void Init() { }

    // The view is entered before the session loads the level: its rules read the stored level, the one about to be played.

    /// <summary>Into a level: the pause button, cards and booster bar on, the level's number, and the bar placed for the ad banner.</summary>
    public override Task OnEnterAsync(bool isAnim)
    {
        _pauseFromDisplayLevel = 2;
        BoosterSignals.Current?.LevelScreenEnter?.Invoke();
        _cards?.GameObject.SetActive(true);
        _boosterBar?.GameObject.SetActive(true);
        ShowTopRightFunctionButton();
        StoreLevel();
        if (_pauseGroup is not null)
        {
            Tweens.Kill(_pauseGroup);
            _pauseGroup.Alpha = 0;
            _pauseGroup.DOFade(1, PauseFadeSeconds).SetUpdate(true).SetTarget(_pauseGroup);
        }
        // The first level is played without a clock: its time bar waits off screen.
        if (GameRefManager.CurrentLevelIndex == 0 && _clockBox is not null)
        {
            KeepHomes();
            Tweens.Kill(_clockBox);
            _clockBox.AnchoredPosition = _clockHome + new Vector2(0, ClockOffScreen);
        }
        PlaceBoosterBar();
        ReadyClockPunch();
        ReadyLandings();
        base.OnEnterAsync(false).Forget("[StateGame] enter");
        // The parts that first show in play (the coin counter fading in, the goal cards' ticks) are built now.
        Graphic.BuildMeshesAhead(Transform);
        return Task.CompletedTask;
    }

    /// <summary>Asked to enter while showing (a retry): the level and the bar are read again; the pause button keeps to the third level on.</summary>
    public override void ManualRefreshViewIfNeeded()
    {
        base.ManualRefreshViewIfNeeded();
        _pauseFromDisplayLevel = 3;
        StoreLevel();
        PlaceBoosterBar();
    }

    /// <summary>
    /// On the way home: the cards go, a lesson still holding the level lets go, the pause button fades out, and the
    /// level number and (past the first level) the clock slide off screen before the view hides.
    /// </summary>
    public override Task OnExitAsync(bool isAnim)
    {
        BoosterSignals.Current?.LevelScreenExit?.Invoke();
        _cards?.GameObject.SetActive(false);
        TutorialManager.instance?.CancelTutorial();
        if (_pauseGroup is not null)
        {
            Tweens.Kill(_pauseGroup);
            _pauseGroup.Alpha = 0;
        }
        KeepHomes();
        if (_levelText is not null) SlideOut(_levelText, _levelTextHome - new Vector2(LevelTextOffScreen, 0));
        if (GameRefManager.CurrentLevelIndex != 0 && _clockBox is not null) SlideOut(_clockBox, _clockHome + new Vector2(0, ClockOffScreen));
        OnStopFreezeFx();
        return base.OnExitAsync(isAnim);
    }

    static void SlideOut(RectTransform rect, Vector2 to)
    {
        Tweens.Kill(rect);
        rect.DOAnchorPos(to, ExitSlideSeconds).SetEase(Ease.InCirc).SetUpdate(true).SetTarget(rect);
    }

    void StoreLevel()
    {
        _currentLevel = GameRefManager.CurrentLevelIndex;
        // The number is written again at the next frame, in the player's language.
        _shownLevel = -1;
    }

    /// <summary>
    /// Where the booster bar stands above its place: under a cost-attribution answer that turned the banner off it
    /// sits low; otherwise raised high in the first level, low when ads are removed, and just over the banner else.
    /// </summary>
    public static float BoosterBarOffset(int levelIndex, bool costCenterDone, bool enableBanner, bool adsRemoved)
    {
        if (costCenterDone && !enableBanner) return -BoosterBarOverBanner;
        if (levelIndex == 0) return BoosterBarFirstLevel;
        return adsRemoved ? -BoosterBarOverBanner : BoosterBarOverBanner;
    }

    void PlaceBoosterBar()
    {
        if (_boosterBarRect is null) return;
        if (!_boosterBarHomeKept)
        {
            _boosterBarHomeKept = true;
            _boosterBarHome = _boosterBarRect.AnchoredPosition;
        }
        float y = BoosterBarOffset(GameRefManager.CurrentLevelIndex, Config.FirebaseRemoteConfigMgr.IsFetchCostCenterComplete,
            Config.FirebaseRemoteConfigMgr.enableBanner, GameData.IsRemoveAds());
        _boosterBarRect.AnchoredPosition = _boosterBarHome + new Vector2(0, y);
    }

    /// <summary>The booster bar's height above its place, as last set.</summary>
    public float BoosterBarLift => _boosterBarRect is null ? 0 : _boosterBarRect.AnchoredPosition.Y - _boosterBarHome.Y;
}
