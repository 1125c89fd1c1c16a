using System.Globalization;
using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The win popup of a normal level. By the time it opens the level is paid, what the win brings the home screen and
/// the events is stored, and the stored level has moved on. It pops the stars won and counts the time that was left. Its one button goes on: straight into level 2 after the first level, else home, through
/// the rating prompt or an interstitial.
/// </summary>
public sealed partial class StateCompliment : GamePopup, ILevelOutcomeScreen
{
    public const float TimeCountStep = 0.01f, TimeCountSeconds = 5f;
    internal static readonly string[] StarSounds = ["Videogame Achievement 1", "Videogame Achievement 2", "Videogame Achievement 3"];

    /// <summary>Off where the popup is only looked at (its gallery): the win is not stored and continue only closes it.</summary>
    public bool isPreview;
    /// <summary>The stars, time left and coins the preview shows.</summary>
    public (int Stars, float Seconds, int Coins) preview = (3, 75, 24);

    public Button? buttonContinue;
    public UIText? time;
    UIText? _timeCaption;

    /// <summary>The time left shows: a level without a clock (the first) has none to show.</summary>
    public bool IsTimeShown => time is { GameObject.ActiveSelf: true };
    public UIText? coinsText;
    public ComplementStarHolder? effects;
    /// <summary>The crown-rush basket, shown from its level on.</summary>
    public ShoppingBasketCompleteLevel? shoppingBasket;
    Routine? _starRoutine, _timeRoutine;
    LevelOutcome? _outcome;

    /// <summary>The won level this popup shows, handed over by the session as the popup is opened.</summary>
    public void ShowOutcome(LevelOutcome outcome) => _outcome = outcome;

    /// <summary>The registered win popup of the running game, once it has been opened.</summary>
    public static StateCompliment? instance => PopupManager.Existing?.GetPopup<StateCompliment>(PopupID.Compliment);

    /// <summary>Stars shown so far (the animation's progress) and the time text's last value.</summary>
    public int StarsShown { get; private set; }

    public override Task OnEnterAsync(bool isAnim)
    {
        StopRoutines();
        StarsShown = 0;
        if (effects is not null)
        {
            foreach (var star in effects.stars) star.Transform.LocalScale = Vector3.Zero;
            HideGlows();
        }
        if (time is not null) time.Text = "0:00";
        bool timed = isPreview || _outcome is not { } ended || GameRefManager.HasClock(ended.LevelIndex);
        time?.GameObject.SetActive(timed);
        _timeCaption?.GameObject.SetActive(timed);
        if (buttonContinue is not null) buttonContinue.Interactable = true;
        if (moveablePanel is not null) moveablePanel.Transform.LocalScale = Vector3.One;
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
        base.OnEnterAsync(isAnim).Forget("[StateCompliment] enter");
        var outcome = isPreview ? null : _outcome;
        int stars = Math.Clamp(isPreview ? preview.Stars : outcome?.Stars ?? 1, 1, 3);
        int coins = isPreview ? preview.Coins : outcome?.CoinsPaid ?? 0;
        if (coinsText is not null) coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
        shoppingBasket?.SetupData(true);
        _starRoutine = StartCoroutine(C_AnimateStars(stars, () => shoppingBasket?.OnPlayAnimation(true)));
        _timeRoutine = StartCoroutine(CAnimateTime(isPreview ? preview.Seconds : outcome?.TimeLeft ?? 0));
        return Task.CompletedTask;
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        StopRoutines();
        shoppingBasket?.OnResetShoppingBasketAnim();
        await base.OnExitAsync(false);
    }

    void StopRoutines()
    {
        if (_starRoutine is not null) StopCoroutine(_starRoutine);
        if (_timeRoutine is not null) StopCoroutine(_timeRoutine);
        _starRoutine = _timeRoutine = null;
    }

    /// <summary>
    /// What a win brings the home screen and the events, stored as the level is won (the session runs it before this
    /// popup opens), so nothing is lost if the game ends before home and a win without the popup stores the same:
    /// the running game's win steps in their order (what the level pays and advances first, then star chest, events,
    /// multiplier tag, piggy bank, and the features' steps in the places the table keeps, first try last).
    /// </summary>
    public static void StoreWinProgress(LevelOutcome outcome) => LevelEndSteps.Current.Win.Run(outcome);

    /// <summary>The stars pop in one after another, each with its sound and a shake of the card.</summary>
    System.Collections.IEnumerator C_AnimateStars(int count, Action? callback)
    {
        var bg = moveablePanel?.Transform;
        var rest = bg?.LocalScale ?? Vector3.One;
        for (int i = 0; i < count && effects is not null; i++)
        {
            if (i == 0)
            {
                yield return new WaitForSeconds(0.2f);
                AudioSystem.PlaySFX("Shine_Diamond", 0.7f);
            }
            var star = effects.stars[i].Transform;
            int index = i;
            Tweens.Sequence()
                .Append(star.DOScale(1.3f, 0.028f))
                .AppendCallback(() =>
                {
                    effects.glows[index].GameObject.SetActive(true);
                    if (bg is null) return;
                    bg.DOKill();
                    bg.DOScale(rest, 0.1f).SetUpdate(true);
                })
                .Append(star.DOScale(2.3f, 0.25f))
                .AppendCallback(() =>
                {
                    if (bg is null) return;
                    bg.DOScale(rest * 1.008f, 0.023f).SetEase(Ease.OutQuad).SetUpdate(true)
                        .OnComplete(() => bg.DOScale(rest, 0.12f).SetEase(Ease.OutElastic).SetUpdate(true));
                })
                .Append(star.DOScale(1f, 0.15f))
                .SetEase(Ease.Linear).SetUpdate(true).SetLink(GameObject)
                .OnComplete(() =>
                {
                    StarsShown = index + 1;
                    AudioSystem.PlaySFX(StarSounds[index], 0.5f);
                    DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
                });
            yield return new WaitForSeconds(0.4f);
        }
        callback?.Invoke();
    }

    void HideGlows()
    {
        if (effects is null) return;
        foreach (var glow in effects.glows) glow.GameObject.SetActive(false);
    }

    /// <summary>The time left counts up five seconds at a time.</summary>
    System.Collections.IEnumerator CAnimateTime(float remaining)
    {
        yield return new WaitForSeconds(0.35f);
        int target = Math.Max(0, (int)remaining);
        int shown = 0;
        while (shown < target)
        {
            shown = Math.Clamp(shown + (int)TimeCountSeconds, 0, target);
            if (time is not null) time.Text = TimeText(shown);
            yield return new WaitForSeconds(TimeCountStep);
        }
    }

    /// <summary>Minutes and two-digit seconds (65 s: "1:05").</summary>
    public static string TimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>The continue button.</summary>
    public void OnHomeClicked()
    {
        if (isPreview)
        {
            PopupManager.Existing?.ClosePopupAsync(PopupID.Compliment, true).Forget("[StateCompliment] close");
            return;
        }
        if (buttonContinue is not null) buttonContinue.Interactable = false;
        if (StateHome.instance is { } home) home.IsNeedHomeSpawnObject(true);
        ChangeState();
    }

    /// <summary>After the first level straight into the second; otherwise home, through the rating prompt or an interstitial.</summary>
    public void ChangeState()
    {
        HideGlows();
        var session = GameRefManager.instance;
        // The stored level the win left (the next one); opened without a win, the level the session would play.
        int storedLevel = _outcome?.StoredLevelAfter ?? GameRefManager.CurrentLevelIndex;
        if (storedLevel == 1)
        {
            session?.tutorial.CompleteTutLv1();
            if (StateHome.instance is { } home)
            {
                home.RefreshPlayButton();
                home.RefreshChests();
                home.IsNeedHomeSpawnObject(false);
            }
            session?.OnChangeGameState(GamePlayState.Null);
            session?.OnGameToHome();
            StatePrebooster.OnMoveDirectToGameplay(LevelStartPlacement.Next).Forget("[StateCompliment] the next level");
            PopupManager.Existing?.ClosePopupAsync(PopupID.Compliment, true).Forget("[StateCompliment] close");
            return;
        }
        if (StateHome.instance is { } h) h.NeedAnimate = true;
        session?.OnChangeGameState(GamePlayState.Null);
        PopupManager.Existing?.CloseAllPopupsImmediately();
        var now = DeviceClock.Now;
        MoveRateShowStamp();
        // Today's wins were counted as each was won (the win table's rating step).
        if (ShouldShowRating(storedLevel, RatingController.isRated(), RatingController.HasShownRate(), RatingController.CanShowRate(now), RatingController.LevelsCompletedToday(now)))
        {
            PopupManager.Existing?.LoadPopupAsync(PopupID.Rating, true).Forget("[StateCompliment] rating");
            return;
        }
        Ads.AdsManager.ShowInterstitial(() =>
        {
            session?.OnGameToHome();
            ViewManager.GetOrCreate().ChangeToHomeView(true).Forget("[ViewManager] home");
        }, "iv_complete_level", true, false);
    }

    /// <summary>The named time stamp of the rating prompt's last showing, moved into the rating's own store.</summary>
    public const string RateShowStamp = "RateShow";

    static void MoveRateShowStamp()
    {
        if (!TimeFromEventHelper.ContainsEvent(RateShowStamp)) return;
        RatingController.SetLastShowRateDate(TimeFromEventHelper.GetDateTimeExecuteEvent(RateShowStamp));
        TimeFromEventHelper.DeleteEvent(RateShowStamp);
    }

    /// <summary>
    /// A win's step: once the prompt was shown and may show again today, the win counts towards today's wins that
    /// bring it back.
    /// </summary>
    public static void CountWinForRating(LevelOutcome outcome)
    {
        var now = DeviceClock.Now;
        MoveRateShowStamp();
        if (!RatingController.isRated() && RatingController.HasShownRate() && RatingController.CanShowRate(now))
            RatingController.IncreaseLevelComplete(now);
    }

    /// <summary>
    /// The rating prompt shows from the fifteenth stored level on, unless rated: the first time at once, later only
    /// on another day after more than 19 wins that day.
    /// </summary>
    public static bool ShouldShowRating(int currentLevel, bool rated, bool shownBefore, bool canShowToday, int completedToday) =>
        currentLevel > 13 && !rated && (!shownBefore || (canShowToday && completedToday > 19));
}
