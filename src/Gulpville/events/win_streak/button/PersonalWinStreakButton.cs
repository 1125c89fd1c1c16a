/*
 * Draws the ladder's home button from the shared model and animates the step from what was last
 * shown to what the model holds now. Start hooks the button to the model and OnDestroy unhooks it.
 * UpdateButton chooses hidden, locked or open, and its first open call sets ring, badge and banner
 * directly. After that PlayIncreaseEffect fills the ring for new wins and UpdateLives empties it
 * when the lives have run out, both keeping checkPointBeforeIncrease in step with the model.
 * LateUpdate moves the icon whenever no fly-up is running.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's home button: a ring filling with the wins towards the current checkpoint, a badge of chests waiting,
/// a banner with the season countdown or a chest-waiting text, a notice of a new season and an icon that idles and
/// flies up with new wins; below the gate level it is hidden or locked with the level needed.
/// </summary>
public class PersonalWinStreakButton : Component
{
    /// <summary>Real seconds after which the plain idle gives way to the second one.</summary>
    public const float SecondIdleAfterSeconds = 5f;

    public GameObject? activePanel, lockPanel;
    public Button? buttonActive, buttonLock;
    public UIText? lockText;
    public Image? progressBar;
    public Vector2 minMaxOfProgressCircle = new(0, 1);
    public float increaseProgressBarDuration = 0.3f;
    public RectTransform? checkPointUnclaimed;
    public UIText? checkPointUnclaimedAmount;
    public RoundedPanel? bannerTimeImage;
    public PersonalWinStreakTimeController? timeTextController;
    public PersonalWinStreakTimeText? timeText;
    public GameObject? notiEventOpen;
    public RoundedPanel? particle;
    public RectTransform? iconGraphic;
    /// <summary>
    /// The checkpoint index the ring last stood for; its distance to the model's index tells how
    /// many times the ring must fill.
    /// </summary>
    public int checkPointBeforeIncrease;
    public bool isFirstTimeInit = true;
    public int currentLivesDisplay;
    public bool IsLockedState;
    /// <summary>
    /// True while the fly-up owns the icon; LateUpdate plays the idles only while this is false.
    /// </summary>
    bool isPlayingIdle;
    float timePlayAnim1;
    /// <summary>
    /// The count on the badge, which can trail the model's while several checkpoints are played one
    /// after another.
    /// </summary>
    int _shownUnclaimed;
    Sequence? _wobble, _burst;
    Vector2 _iconRest;
    // Made in Awake, not in the constructor: a button copied from its template must not call back into the template.
    Action? _onDisable, _onCloseUI;
    Action? _press;

    protected override void Awake()
    {
        _onDisable = OnLadderDisabled;
        _onCloseUI = SwitchToTimeText;
    }

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;
    static PersonalWinStreakConfigSO Settings => Model?.ConfigValueFromSO ?? new PersonalWinStreakConfigSO();
    public int ShownUnclaimed => _shownUnclaimed;
    public float Fill => progressBar?.FillAmount ?? 0;

    protected override void Start()
    {
        try
        {
            if (lockText is not null)
                LocalizationUtil.SetTextWithID(lockText, "common_label_Lvl_param", [(Model?.ConfigValueFromRemote?.levelToShow ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            if (Model is { } model)
            {
                model.AddListenerToOnDisable(_onDisable!);
                model.AddListenerToOnCloseUI(_onCloseUI!);
                if (model.IsMultipleLives()) UpdateSkin(model.Lives);
            }
            if (iconGraphic is not null) _iconRest = iconGraphic.AnchoredPosition;
            PlayIdleAnimation();
        }
        catch (Exception e) { Log.Error("[PersonalWinStreakButton] start: " + e.Message); }
    }

    protected override void OnDestroy()
    {
        try
        {
            timeText?.StopAnimation();
            // The model sits on an object kept across scenes, so a listener left behind would call
            // into a destroyed button.
            if (Model is { } model)
            {
                if (_onDisable is not null) model.RemoveListenerFromOnDisable(_onDisable);
                if (_onCloseUI is not null) model.RemoveListenerFromOnCloseUI(_onCloseUI);
            }
        }
        catch (Exception e) { Log.Error("[PersonalWinStreakButton] destroy: " + e.Message); }
    }

    void OnLadderDisabled()
    {
        var holder = GEPersonalWinStreakGameEvent.Instance?.InHomeButton;
        Destroy(GameObject);
        holder?.SetActive(false);
    }

    public void AddMethodToButtonPress(Action method)
    {
        // Taking the same method off first keeps a repeated call from running it twice per press.
        RemoveMethodToButtonPress(method);
        _press = method;
        buttonActive?.OnClick.AddListener(method);
    }

    public void RemoveMethodToButtonPress(Action method)
    {
        buttonActive?.OnClick.RemoveListener(method);
        if (ReferenceEquals(_press, method)) _press = null;
    }

    public void UpdateButton(int currentLevel, bool forceUpdate)
    {
        // Without a model or a season record there is no gate level to judge by, so the button
        // stays as it was.
        if (Model is not { ConfigValueFromRemote: { } config } model) return;
        if (currentLevel < config.levelToShow)
        {
            if (Settings.isShowBeforeUnlocked)
            {
                lockPanel?.SetActive(true);
                activePanel?.SetActive(false);
                GameObject.SetActive(true);
                if (buttonActive is not null) buttonActive.Interactable = false;
                if (buttonLock is not null) buttonLock.Interactable = false;
            }
            else GameObject.SetActive(false);
            // Leaving here does not touch isFirstTimeInit, so the first call at or above the gate
            // still does the full setup. With levelToShow 20, level 19 ends here and level 20 goes
            // on.
            IsLockedState = true;
            timeText?.StopAnimation();
            return;
        }
        activePanel?.SetActive(true);
        lockPanel?.SetActive(false);
        GameObject.SetActive(true);
        if (buttonActive is not null) buttonActive.Interactable = true;
        if (buttonLock is not null) buttonLock.Interactable = false;
        IsLockedState = false;
        // Later unforced calls leave ring and badge alone, so that PlayIncreaseEffect can still
        // animate from the old values to the new ones.
        if (forceUpdate || isFirstTimeInit)
        {
            timeTextController?.StartUpdateTimeOpen();
            if (progressBar is not null) progressBar.FillAmount = Display(model.PercentCompleteCurrentCheckPoint());
            checkPointBeforeIncrease = model.UserProgressData?.CheckPointIndex ?? 0;
            UpdateUnclaimedRewardText(model.AmountOfUnclaimedReward());
            timeText?.StartAnimation();
            // Reads whether the badge is active, so it must come after UpdateUnclaimedRewardText;
            // it also has to follow StartAnimation, because a chest text stops the label again.
            UpdateTextToOpen(checkPointUnclaimed?.GameObject.ActiveSelf == true);
            UpdateLives(model.Lives, false);
            isFirstTimeInit = false;
        }
        else UpdateLives(model.Lives, true);
        notiEventOpen?.SetActive(PersonalWinStreakDataManager.Keys.EverOpen.Get(model.GetCurrentSeason()) != 1);
    }

    /// <summary>
    /// Maps progress from 0 to 1 into the part of the ring that is used: with a range of 0.1 to
    /// 0.9, a fraction of 0.25 gives 0.1 + 0.25 * 0.8 = 0.3.
    /// </summary>
    float Display(float fraction) => minMaxOfProgressCircle.X + fraction * MathF.Abs(minMaxOfProgressCircle.Y - minMaxOfProgressCircle.X);

    public void UpdateTextToOpen(bool isReach)
    {
        if (isReach)
        {
            if (bannerTimeImage is not null) bannerTimeImage.Color = WinStreakArt.BannerChest;
            timeText?.StopAndReplaceText(Settings.textOnButtonReachCheckpoint);
        }
        else
        {
            if (bannerTimeImage is not null) bannerTimeImage.Color = WinStreakArt.BannerTime;
            timeText?.StartAnimation();
        }
    }

    /// <summary>When the popup's overlay closes, a chest-waiting banner goes back to the countdown.</summary>
    public void SwitchToTimeText()
    {
        // Only a label still showing the chest text is switched; a countdown or a finish text
        // stays.
        if (timeText is not null && timeText.Text == Settings.textOnButtonReachCheckpoint) UpdateTextToOpen(false);
    }

    public void UpdateTextToFinish() => timeText?.StopAndReplaceText(Settings.concludeText);

    public void ChangeTextToFinishState() => timeTextController?.ChangeTextToCompletedState();

    public virtual void UpdateUnclaimedRewardText(int unclaimedAmount)
    {
        // The wobble loops without end, so the old one is stopped first, also when the badge is
        // about to be hidden; otherwise two would turn the same badge.
        _wobble?.Kill();
        _wobble = null;
        _shownUnclaimed = unclaimedAmount;
        if (checkPointUnclaimedAmount is not null) checkPointUnclaimedAmount.Text = unclaimedAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (checkPointUnclaimed is null) return;
        if (unclaimedAmount < 1)
        {
            checkPointUnclaimed.GameObject.SetActive(false);
            return;
        }
        checkPointUnclaimed.GameObject.SetActive(true);
        // A wobble stopped halfway leaves the badge tilted, so the pose is reset before the new
        // one starts.
        checkPointUnclaimed.Transform.LocalScale = Vector3.One;
        checkPointUnclaimed.Transform.LocalRotation = Quaternion.Identity;
        var t = checkPointUnclaimed.Transform;
        // One round takes about 3 seconds: 1.2 of rest, 0.79 of swings that die down to upright,
        // and 1 more of rest.
        _wobble = Tweens.Sequence()
            .AppendInterval(1.2f)
            .Append(t.DOLocalRotate(new Vector3(0, 0, -28), 0.0875f).SetEase(Ease.InOutSine))
            .Append(t.DOLocalRotate(new Vector3(0, 0, 28), 0.175f).SetEase(Ease.InOutSine))
            .Append(t.DOLocalRotate(new Vector3(0, 0, -24), 0.175f).SetEase(Ease.InOutSine))
            .Append(t.DOLocalRotate(new Vector3(0, 0, 15), 0.175f).SetEase(Ease.InOutSine))
            .Append(t.DOLocalRotate(Vector3.Zero, 0.175f).SetEase(Ease.InOutSine))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetLink(GameObject);
    }

    public virtual void ProgressBarAnimation(float percentFill, Action? callback)
    {
        // With nothing to animate the callback still runs, at once, so a chain of fills or a lives
        // reset waiting on it goes on.
        if (progressBar is null || NearlyEqual(progressBar.FillAmount, percentFill))
        {
            callback?.Invoke();
            return;
        }
        var tween = progressBar.DOFillAmount(percentFill, increaseProgressBarDuration).SetEase(Ease.OutSine).SetLink(GameObject);
        if (callback is not null) tween.OnComplete(callback);
    }

    /// <summary>
    /// The tolerance grows with the values: near 0.5 a gap below 0.0000005 counts as equal. The
    /// tiny fixed floor makes two zeros equal, where a purely relative test would fail.
    /// </summary>
    static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>New wins shown: the icon flies up, and the ring fills, passing each checkpoint crossed with a burst.</summary>
    public virtual void PlayIncreaseEffect()
    {
        if (IsLockedState || Model is not { } model) return;
        PlayFlyUpAnimation();
        int index = model.UserProgressData?.CheckPointIndex ?? 0;
        // From index 1 to 3 the ring fills twice before it settles on the current progress; with
        // no checkpoint crossed it moves straight there.
        if (checkPointBeforeIncrease < index) LoopProgressBarAnimation(index - checkPointBeforeIncrease);
        else ProgressBarAnimation(Display(model.PercentCompleteCurrentCheckPoint()), null);
        // Moved on at once, not when the animation ends, so a second call counts only the
        // checkpoints crossed since this one.
        checkPointBeforeIncrease = index;
    }

    public virtual void LoopProgressBarAnimation(int amountNeedToBeLoop)
    {
        // Each pass fills the ring, plays the burst, empties the ring and, after half a fill time,
        // calls itself with one less. An amount of 2 gives a pass with k = 1, then one with k = 0
        // that ends in the fill to the remaining progress.
        ProgressBarAnimation(Display(1), () =>
        {
            if (!this.IsAlive() || Model is not { } model) return;
            int k = amountNeedToBeLoop - 1;
            // Read when the ring is full rather than when the pass began, so the final fill aims
            // at the model's progress at that moment.
            float f = Display(model.PercentCompleteCurrentCheckPoint());
            ReachCheckPointAnimation(model, k == 0);
            if (progressBar is not null) progressBar.FillAmount = Display(0);
            if (k > 0) Tweens.DelayedCall(increaseProgressBarDuration / 2, () => { if (this.IsAlive()) LoopProgressBarAnimation(k); }, true).SetLink(GameObject);
            else if (f != 0) Tweens.DelayedCall(increaseProgressBarDuration / 2, () => { if (this.IsAlive()) ProgressBarAnimation(f, null); }, true).SetLink(GameObject);
        });
    }

    void ReachCheckPointAnimation(PersonalWinStreakDataManager model, bool last)
    {
        if (particle is not null)
        {
            particle.GameObject.SetActive(true);
            particle.Color = particle.Color.WithAlpha(0.9f);
            particle.DOFade(0, 0.6f).SetLink(GameObject);
        }
        _burst?.Kill();
        // A punch cut short would leave the button at an odd size, and the next would start from
        // there.
        Transform.LocalScale = Vector3.One;
        _burst = Tweens.Sequence()
            .Append(Transform.DOPunchScale(new Vector3(0.15f, 0.15f, 0), 0.5f, 1, 0.5f))
            .Append(Transform.DOScale(1f, 0.1f))
            .SetLink(GameObject);
        model.PlaySound(Settings.buttonReachCheckPointSound);
        // Raises the badge by one per checkpoint passed, up to the model's count, so chests appear
        // one by one with the bursts.
        if (_shownUnclaimed < model.AmountOfUnclaimedReward()) UpdateUnclaimedRewardText(_shownUnclaimed + 1);
        RefillLives();
        // Only the last checkpoint of a run leaves the chest text up; the earlier ones put the
        // countdown back.
        UpdateTextToOpen(last);
    }

    public void RefillLives() => UpdateLives(Model?.ConfigValueFromRemote?.lives ?? 1, true);

    /// <summary>
    /// A ladder with one life takes the skin and settles the out-of-lives flag in the same call.
    /// With several lives, a call without animation only sets the skin, and an animated one acts
    /// only if the flag is set.
    /// </summary>
    public virtual void UpdateLives(int lives, bool isAnim)
    {
        if (Model is not { } model) return;
        if (!model.IsMultipleLives())
        {
            UpdateSkin(lives);
            if (model.IsOutOfLiveForButton) ProgressBarAnimation(Display(0), null);
            checkPointBeforeIncrease = model.UserProgressData?.CheckPointIndex ?? 0;
            model.IsOutOfLiveForButton = false;
            return;
        }
        if (!isAnim)
        {
            UpdateSkin(lives);
            return;
        }
        if (model.IsOutOfLiveForButton)
            ProgressBarAnimation(Display(0), () =>
            {
                // The baseline and the flag change only once the ring has emptied; if it is
                // already empty, ProgressBarAnimation runs this immediately.
                checkPointBeforeIncrease = model.UserProgressData?.CheckPointIndex ?? 0;
                model.IsOutOfLiveForButton = false;
            });
    }

    public virtual void UpdateSkin(int lives) => currentLivesDisplay = lives;

    public virtual void PlayFlyUpAnimation()
    {
        if (iconGraphic is null) return;
        isPlayingIdle = true;
        // Starts from the rest position, so a fly-up begun in mid-sway or mid-hop does not shift
        // the icon for good.
        iconGraphic.AnchoredPosition = _iconRest;
        Tweens.Sequence()
            .Append(iconGraphic.DOAnchorPos(_iconRest + new Vector2(0, 40), 0.25f).SetEase(Ease.OutQuad))
            .Append(iconGraphic.DOAnchorPos(_iconRest, 0.35f).SetEase(Ease.OutBounce))
            .AppendCallback(PlayIdleAnimation)
            .SetLink(GameObject);
    }

    public virtual void PlayIdleAnimation()
    {
        isPlayingIdle = false;
        // Restarts the idle clock, from which LateUpdate derives both the sway and the wait for
        // the hop.
        timePlayAnim1 = Time.RealtimeSinceStartup;
    }

    /// <summary>The icon's idles: a gentle sway, and every few seconds a little hop.</summary>
    protected override void LateUpdate()
    {
        if (iconGraphic is null || isPlayingIdle) return;
        float since = Time.RealtimeSinceStartup - timePlayAnim1;
        float sway = MathF.Sin(since * 2.4f) * 4f;
        float hop = 0;
        if (since > SecondIdleAfterSeconds)
        {
            float t = since - SecondIdleAfterSeconds;
            // The hop is half a sine wave over 0.5 seconds: at 5.25 seconds t is 0.25 and the icon
            // is 18 units up. From 5.5 seconds the clock restarts and the next wait begins.
            if (t < 0.5f) hop = MathF.Sin(t / 0.5f * MathF.PI) * 18f;
            else timePlayAnim1 = Time.RealtimeSinceStartup;
        }
        // Set from the rest position each frame instead of added to the current one, so offsets
        // cannot pile up.
        iconGraphic.AnchoredPosition = _iconRest + new Vector2(0, sway + hop);
    }
}
