using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The cover between the level's start and play: an iris closes over the screen, the mascot banner flies in, the
/// level's goal icons pop in beside its time, and once the level has loaded and the mascot has played a moment the
/// banner flies out and the iris opens on the level. Its opening starts the card deal and the screen's appear.
/// </summary>
public sealed partial class TransitionLoadingController : MonoSingleton<TransitionLoadingController>
{
    public const float IrisOpenScale = 30, BackdropAlpha = 0.9f, MascotSeconds = 2.4f;

    /// <summary>Raised when the cover has opened again (or was put away by force).</summary>
    public static event Action? OnDoneCloseTransLoading
    {
        add { if (LevelCoverSignals.Current is { } s) s.OnDoneCloseTransLoading += value; }
        remove { if (LevelCoverSignals.Current is { } s) s.OnDoneCloseTransLoading -= value; }
    }

    /// <summary>The cover hides the whole screen (also after a forced close).</summary>
    public static bool LoadingHaveFullyCover
    {
        get => LevelCoverSignals.Current?.LoadingHaveFullyCover ?? false;
        private set { if (LevelCoverSignals.Current is { } s) s.LoadingHaveFullyCover = value; }
    }

    public float flyInBannerDuration = 0.45f;
    public float fadeInDuration = 0.5f;
    public float fadeOutDuration = 0.1f;
    public float cardScaleDuration = 0.35f;
    public float delayBetweenCards = 0.15f;

    Canvas? ownCanvas;
    RectTransform? inverseMask, mascotBanner, iconGrid;
    Vector2 mascotBannerStartPos, mascotBannerMidPos, mascotBannerDesPos;
    SkeletonGraphic? mascotSkeletonGraphic;
    UIText? levelTimeText;
    Image? blackBlurScreen;
    readonly List<IntroItem> goalItemList = new();
    bool _hasCloseTransScreenOnce, _isSystemPaused;
    // The level behind the cover has loaded: from then a tap may open the cover early.
    bool _levelReady;
    /// <summary>The cover's press: a tap on it opens it (once the level is ready).</summary>
    public Button? tapToClose;
    // Counts the covers: a forced close still waiting when the next cover starts belongs to the last level.
    int _coverRun;

    /// <summary>A goal icon slot of the cover.</summary>
    public sealed record IntroItem(RectTransform transform, Image icon, UIText count);

    public IReadOnlyList<IntroItem> GoalItems => goalItemList;
    public Vector2 IconCellSize { get; private set; } = new(86, 86);
    public float IrisScale => inverseMask?.Transform.LocalScale.X ?? IrisOpenScale;
    public string LevelTimeText => levelTimeText?.Text ?? "";
    public bool HasCloseStarted => _hasCloseTransScreenOnce;

    protected override void Awake()
    {
        GamePlayStateManager.OnChangeGamePlayState += ReactOnState;
    }

    protected override void OnDestroy()
    {
        GamePlayStateManager.OnChangeGamePlayState -= ReactOnState;
        Tweens.Kill(this, complete: true);
    }

    public void InitTransitionLoading() => ResetTransLoading();

    void ResetTransLoading()
    {
        _coverRun++;
        Tweens.Kill(this);
        if (mascotSkeletonGraphic is not null) mascotSkeletonGraphic.TimeScale = 1;
        foreach (var item in goalItemList)
        {
            item.transform.GameObject.SetActive(false);
            item.transform.Transform.LocalScale = Vector3.Zero;
        }
        _hasCloseTransScreenOnce = false;
        _isSystemPaused = false;
        _levelReady = false;
        if (inverseMask is not null) inverseMask.Transform.LocalScale = new Vector3(IrisOpenScale);
        if (blackBlurScreen is not null) blackBlurScreen.Color = blackBlurScreen.Color with { A = 0 };
        if (mascotBanner is not null) mascotBanner.AnchoredPosition = Parked(mascotBannerStartPos);
        if (ownCanvas is not null) ownCanvas.Enabled = false;
    }

    /// <summary>
    /// Where the banner waits before it flies in and after it flew out: beyond the window's side however wide the
    /// window is. A landscape window's cover is wider than the card's own flight, and the card parked there showed at
    /// the window's edge with the last level's goals while the iris closed.
    /// </summary>
    Vector2 Parked(Vector2 at)
    {
        // Measured from the screen, not the cover's rectangle: that is sized only once its canvas has drawn.
        if (mascotBanner is null || ownCanvas?.GetComponent<CanvasScaler>() is not { } scaler) return at;
        float scale = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        if (scale <= 0) return at;
        float beyond = Screen.Width / scale / 2 + mascotBanner.Width / 2 + 40;
        return Math.Abs(at.X) >= beyond ? at : new Vector2(MathF.Sign(at.X) * beyond, at.Y);
    }

    /// <summary>The mascot's banner with the level's goals and time.</summary>
    internal RectTransform? Banner => mascotBanner;

    /// <summary>Closes the iris over the screen; the session loads the level once this is done.</summary>
    public async Task ShowInitialCoverAsync()
    {
        if (ownCanvas is not null) ownCanvas.Enabled = true;
        LoadingHaveFullyCover = false;
        if (mascotSkeletonGraphic is { } mascot)
        {
            mascot.TimeScale = 1;
            mascot.AnimationState.SetAnimation(0, "animation", false);
        }
        if (mascotBanner is not null) mascotBanner.AnchoredPosition = Parked(mascotBannerStartPos);
        if (inverseMask is null) return;
        var iris = inverseMask.Transform.DOScale(0, fadeInDuration).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed, true).SetTarget(this)
            .OnStart(() =>
            {
                if (blackBlurScreen is null)
                {
                    Log.Error("[TLC.ShowInitialCoverAsync] blackBlurScreen was NULL in OnStart of scaleTween!");
                    return;
                }
                blackBlurScreen.DOFade(BackdropAlpha, fadeInDuration).SetUpdate(UpdateType.Fixed, true).SetTarget(this);
            });
        try { await iris.AsyncWaitForCompletion(); }
        catch (Exception e) { Log.Error("[TLC.ShowInitialCoverAsync] awaiting the iris tween failed: " + e.Message + "\n" + e.StackTrace); }
        AudioSystem.PlaySFX("Trans_Appear", 1f);
        LoadingHaveFullyCover = true;
    }

    UIText? eatAllText;
    UIText? titleText;

    /// <summary>The card's title as the player reads it.</summary>
    public string? TitleText => titleText?.Text;

    /// <summary>What the card says in the icons' place for a level won by eating everything (hidden otherwise).</summary>
    public string? EatAllText => eatAllText is { GameObject.ActiveSelf: true } t ? t.Text : null;

    /// <summary>The level's goal icons (last goal first) with their counts, and its time; a level without goals
    /// (<paramref name="propsToEat"/> above 0) says to eat everything and how many props that is.</summary>
    public void SetupGoalCardDataAndTime(Dictionary<string, int> goalData, string time, int currentLevel, bool showGoalCount, int propsToEat = 0)
    {
        if (eatAllText is not null)
        {
            bool eatAll = goalData.Count == 0 && showGoalCount && propsToEat > 0;
            eatAllText.GameObject.SetActive(eatAll);
            if (eatAll) eatAllText.Text = DovrelLocalization.LocalizationUtil.GetText("play_eat_everything") + "\n"
                + DovrelLocalization.LocalizationUtil.GetText("play_props_left", [propsToEat.ToString(CultureInfo.InvariantCulture)]);
        }
        LevelController.instance?.MarkDataAsDirty();
        if (levelTimeText is not null) levelTimeText.Text = time;
        IconCellSize = goalData.Count <= 3 ? new Vector2(86, 86) : new Vector2(73, 73);
        var goals = goalData.Reverse().ToList();
        for (int i = 0; i < goalItemList.Count; i++)
        {
            var item = goalItemList[i];
            if (i >= goals.Count) { item.transform.GameObject.SetActive(false); continue; }
            var (id, count) = goals[i];
            item.transform.GameObject.SetActive(true);
            item.transform.Transform.LocalScale = Vector3.Zero;
            item.icon.PreserveAspect = true;
            item.icon.Sprite = PropIconAtlas.Shipped.GetIcon(id);
            item.count.Text = showGoalCount ? count.ToString(CultureInfo.InvariantCulture) : "";
        }
        LayoutIcons();
    }

    /// <summary>The banner in, the icons popping, the wait for the level, the mascot's moment, the banner out, then the opening.</summary>
    public async Task ContinueTransitionAnimationsAsync()
    {
        if (!LoadingHaveFullyCover)
        {
            Log.Error("[TransitionLoadingController] ContinueTransitionAnimationsAsync called before screen was fully covered!");
            OnCloseTransitionLoading();
            return;
        }
        AudioSystem.PlaySFX("Trans_SwishSoft", 1f);
        if (mascotBanner is not null)
            await mascotBanner.DOAnchorPos(mascotBannerMidPos, flyInBannerDuration).SetEase(Ease.OutBack).SetUpdate(UpdateType.Fixed, true).SetTarget(this).AsyncWaitForCompletion();
        int k = 0;
        foreach (var item in goalItemList)
        {
            if (!item.transform.GameObject.ActiveSelf) continue;
            k++;
            item.transform.Transform.DOScale(1, cardScaleDuration).SetEase(Ease.OutBack).SetDelay(delayBetweenCards * k).SetUpdate(UpdateType.Fixed, true).SetTarget(this);
        }
        await Wait.Seconds(IconsWait(k), DestroyCancellationToken);
        if (LevelController.instance is { } level) await Wait.Until(() => !level.IsAlive() || level.IsLoadingComplete, DestroyCancellationToken);
        _levelReady = true;
        PlayMascotAnimation(() =>
        {
            AudioSystem.PlaySFX("Trans_SwishSoft", 1f);
            if (mascotBanner is null) { OnCloseTransitionLoading(); return; }
            mascotBanner.DOAnchorPos(Parked(mascotBannerDesPos), flyInBannerDuration).SetEase(Ease.InBack).SetUpdate(UpdateType.Fixed, true).SetTarget(this)
                .OnComplete(OnCloseTransitionLoading);
        });
    }

    /// <summary>How long the cover waits after starting the icons: the last one's pop.</summary>
    public float IconsWait(int shownIcons) => cardScaleDuration + delayBetweenCards * shownIcons;

    public void PlayMascotAnimation(Action callback) => Tweens.DelayedCall(MascotSeconds, callback, ignoreTimeScale: true).SetTarget(this);

    /// <summary>Opens the iris once; its end puts the cover away and tells everyone.</summary>
    public void OnCloseTransitionLoading()
    {
        if (_hasCloseTransScreenOnce) return;
        _hasCloseTransScreenOnce = true;
        AudioSystem.PlaySFX("Trans_swoosh 03_1", 1f);
        if (inverseMask is null) { Closed(); return; }
        inverseMask.Transform.DOScale(IrisOpenScale, fadeOutDuration).SetEase(Ease.Linear).SetUpdate(UpdateType.Normal, true).SetTarget(this)
            .OnStart(() => blackBlurScreen?.DOFade(0, fadeOutDuration).SetUpdate(UpdateType.Normal, true).SetTarget(this))
            .OnComplete(Closed);
    }

    /// <summary>
    /// A tap on the cover opens it at once, as the mascot's farewell would. A tap while the level is still loading
    /// behind it is ignored: opening then would start the level's deal on a level that is not there yet.
    /// </summary>
    public void OnClickToCloseScreen()
    {
        if (!_levelReady) return;
        OnCloseTransitionLoading();
    }

    /// <summary>The level is loaded behind the cover, so a tap would open it.</summary>
    public bool TapCloses => _levelReady && !_hasCloseTransScreenOnce;

    void Closed()
    {
        if (ownCanvas is not null) ownCanvas.Enabled = false;
        LevelCoverSignals.Current?.OnDoneCloseTransLoading?.Invoke();
    }

    /// <summary>Puts the cover away without its animation once the level has loaded (a level started without the cover).</summary>
    public async Task ForceSetDoneCloseTrigger()
    {
        var ct = DestroyCancellationToken;
        int run = _coverRun;
        if (LevelController.instance is { } level) await Wait.Until(() => !level.IsAlive() || level.IsLoadingComplete, ct);
        await Wait.NextFrame(ct);
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause)
            await Wait.Until(() => GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play, ct);
        if (run != _coverRun) return;
        Tweens.Kill(this, complete: true);
        if (mascotSkeletonGraphic is not null) mascotSkeletonGraphic.TimeScale = 1;
        _hasCloseTransScreenOnce = true;
        if (ownCanvas is not null) ownCanvas.Enabled = false;
        LoadingHaveFullyCover = true;
        LevelCoverSignals.Current?.OnDoneCloseTransLoading?.Invoke();
    }

    public bool IsCanvasOn() => ownCanvas is { Enabled: true };

    /// <summary>The cover has started to open and is put away: the level shows.</summary>
    public bool IsTransitionVisualsHidden() => _hasCloseTransScreenOnce && ownCanvas is { Enabled: false };

    void ReactOnState(GamePlayState prev, GamePlayState curr)
    {
        if (curr == GamePlayState.Pause && !_isSystemPaused)
        {
            _isSystemPaused = true;
            Tweens.Pause(this);
            if (mascotSkeletonGraphic is not null) mascotSkeletonGraphic.TimeScale = 0;
        }
        else if (curr == GamePlayState.Play && _isSystemPaused)
        {
            _isSystemPaused = false;
            Tweens.Play(this);
            if (mascotSkeletonGraphic is not null) mascotSkeletonGraphic.TimeScale = 1;
        }
    }
}
