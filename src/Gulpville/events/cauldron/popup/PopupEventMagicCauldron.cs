/*
 * Ties the cauldron event's saved data and rules to the main screen. InitWithGameEvent hands this
 * screen's handlers to the logic object and subscribes to the event's reset, currency and tutorial
 * notices; OnDestroy takes both away again and saves. OnShow redraws from the saved data, rebuilds
 * a stage whose sequence was interrupted, and chooses between a running countdown and last-chance
 * mode. Update then drives two independent clocks, the season countdown and the jewel count-up,
 * each behind its own switch. While _OnRewardAnimationProgress or _OnFlyIngProgress is set,
 * closing the screen and skipping a stage are refused.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;
using EItemState = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemState;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's main screen: the stage, its reward, the jewels and the season's time above; the column of trays
/// (one per attempt, newest at the bottom) and the land of elixirs below. Taps go to the rules; the screen plays what
/// the rules answer: placements, take-backs, the slot-by-slot check, a refused order, a new tray, a won stage with
/// its reward and the next stage, and after the fifteenth the grand reward and the conversion.
/// </summary>
public sealed partial class PopupEventMagicCauldron : GameEventPopup
{
    /// <summary>
    /// SlotPitch is the distance between slot centres. TrayMagicCauldron draws slots 124 wide, so
    /// neighbours stand 16 apart, and an item of ItemSize 110 fits inside one.
    /// </summary>
    public const float heightTray = 250, padding_gem = 30, ItemSize = 110, SlotPitch = 140;
    public const float LandY = 0;

    public ScrollRect? _scrollRect;
    public RectTransform? _parentTray, _parentItem;
    public UIText? _txtTimeCountDown, _txtAmountCurrency, txtRewardIndex, txtReward;
    public Image? _sliderFill;
    public UIText? _sliderText;
    public Button? _btnInfo, _btnRewardInfo, _btnGrandReward, _btnClose, _btnShop;
    public GameObject? lastChancePanel;
    /// <summary>The developers' panel (and the tab that opens it); a player's build has neither.</summary>
    public GameObject? CheatPanel, CheatTab;
    public Button? _btnCheatTab, _btnSkipLevel, _btnIncreaseCurrency;
    public PopupSubMagicCauldronQuit? popupSubMagicCauldronQuit;
    public MagicCauldronTutCtrl? _tutCtrl;
    public CauldronAnimCtrl? cauldronAnimCtrl;
    public MagicCauldronRewardUIOne? rewardUIOne, rewardReviewOne;
    public MagicCauldronOpenFinalChest? finalChest;
    public RectTransform? rewardAnchor, rewardAnchor_chest;
    /// <summary>
    /// Shared by the code that starts the finished label's pulse, kills it and asks whether it is
    /// running.
    /// </summary>
    public const string FinishTimerId = "FinishTimer";

    MagicCauldronGameEvent? _gameEvent;
    MagicCauldronLogic? _mainLogic;
    List<TrayMagicCauldron> _listTray = new();
    TrayMagicCauldron? _currentTray;
    List<ItemMagicCauldron> _listCurrentItem = new();
    List<ItemMagicCauldron> _listAllItem = new();
    Dictionary<EItemType, ItemMagicCauldron> _dictItem = new();
    List<Vector2> _listPosInLand = new();
    public int currentShowingLevel;
    /// <summary>
    /// Either flag makes IsSequencePlaying true. The reward flag also survives a dismissal, which
    /// is how OnShow learns that a stage must be rebuilt.
    /// </summary>
    bool _OnFlyIngProgress, _OnRewardAnimationProgress;
    /// <summary>
    /// Read by OnDismiss to decide between keeping the screen for reuse and destroying it.
    /// </summary>
    public bool destroyOnClosePopup;
    /// <summary>
    /// Alternates between 0 and 1 in OnNoCurrencyLeft: a message first, the shop the next time.
    /// </summary>
    int nclClickCount;
    /// <summary>
    /// The whole second last handled by TickTimer; long.MinValue stands for none yet, so the next
    /// tick writes the label.
    /// </summary>
    long _shownSeconds = long.MinValue;
    bool _counting;
    bool isUIActive = true;
    // The jewel counter's count-up: from, to, and when it started (negative when not counting).
    int _countFrom, _countTo, _countShown = -1;
    float _countStart = -1;
    public const float CountUpSeconds = 0.66f;
    /// <summary>
    /// Held in fields because unsubscribing needs the same delegate instance that was subscribed; a
    /// newly written lambda would match nothing.
    /// </summary>
    Action? _onReset;
    Action<int>? _onCurrency;
    Action? _onTutorialDone;

    public bool IsSequencePlaying => _OnRewardAnimationProgress || _OnFlyIngProgress;
    public bool IsUIActive => isUIActive;
    public bool IsCountingUp => _countStart >= 0;
    public TrayMagicCauldron? CurrentTray => _currentTray;
    public IReadOnlyList<TrayMagicCauldron> Trays => _listTray;
    public IReadOnlyList<ItemMagicCauldron> CurrentItems => _listCurrentItem;

    public override bool AutoDestroyAfterUse() => destroyOnClosePopup;

    // Copied from its template: the stage's trays and elixirs are the copy's own, never shared with the template.
    protected override void OnCloned(CloneMap map)
    {
        _listTray = new();
        _listCurrentItem = new();
        _listAllItem = new();
        _dictItem = new();
        _listPosInLand = new();
    }

    /// <summary>
    /// Works from MagicCauldronGameEvent.Existing; the gameEvent argument goes no further than the
    /// base call.
    /// </summary>
    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        _gameEvent = MagicCauldronGameEvent.Existing;
        CheatPanel?.SetActive(false);
        // Skipped when the logic object is the one already bound, so reopening the screen does not
        // bind again. A different logic object runs the whole block.
        if (_gameEvent is { } cauldron && !ReferenceEquals(_mainLogic, cauldron.MainLogic))
        {
            _mainLogic = cauldron.MainLogic;
            BindLogic();
            _onReset ??= ForceReloadUIData;
            _onCurrency ??= _ => UpdateCurrencyUI(true);
            _onTutorialDone ??= () => MagicCauldronRun.Current.Delay.After(1.8f, SetUpLastGuide);
            // Removing before adding keeps each handler subscribed once, even if this block runs
            // again on the same event with another logic object.
            cauldron.MainPopupReset -= _onReset;
            cauldron.MainPopupReset += _onReset;
            cauldron.CurrencyChanged -= _onCurrency;
            cauldron.CurrencyChanged += _onCurrency;
            cauldron.TutorialCompleted -= _onTutorialDone;
            cauldron.TutorialCompleted += _onTutorialDone;
        }
        Listen(_btnInfo, () => _gameEvent?.ShowInfo());
        Listen(_btnRewardInfo, () => _gameEvent?.ShowReward());
        Listen(_btnGrandReward, ShowGrandRewardInfo);
        Listen(_btnShop, () => _gameEvent?.ShowPurchasePopup());
        Listen(_btnClose, OnClickClose);
        Listen(_btnCheatTab, () => ToggleCheatPanel());
        Listen(_btnSkipLevel, OnClickSkipLevel);
        Listen(_btnIncreaseCurrency, OnClickIncreaseCurrency);
        // Runs on each call, not just for a new logic object, and after BindLogic, so that any
        // delegate invoked during Init already leads to this screen.
        if (_gameEvent is { } e && _mainLogic is { } logic) logic.Init(e.SOConfig, e.Data);
        UpdateCauldronUI();
        UpdateCurrencyUI(false);
        base.InitWithGameEvent(gameEvent);
    }

    /// <summary>
    /// Clears the button before adding, so repeated initialisation still leaves one action per tap.
    /// Listeners added to these buttons elsewhere are dropped too.
    /// </summary>
    static void Listen(Button? button, Action action)
    {
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => action());
    }

    /// <summary>
    /// Plain assignment replaces whatever handler was there, so the logic answers to one screen at
    /// a time. A delegate added here must also be cleared in ClearLogic, or the logic would keep a
    /// destroyed screen reachable.
    /// </summary>
    void BindLogic()
    {
        if (_mainLogic is not { } l) return;
        l.OnBegin = OnBeginNewStage;
        l.OnReloadLastOpen = OnReloadLastOpen;
        l.OnMoveToTray = OnMoveToTray;
        l.OnBackToLand = OnBackToLand;
        l.OnFixed = OnFixed;
        l.OnBroken = OnBroken;
        l.OnChoseOldOrder = OnChoseOldOrder;
        // Set as soon as the logic reports a match, before the win is played, so that taps on
        // close or skip are already refused in between.
        l.OnMatchedCallEarly = () => _OnRewardAnimationProgress = true;
        l.OnNewTray = OnNewTray;
        l.OnMatched = OnMatched;
        l.OnNoCurrencyLeft = OnNoCurrencyLeft;
        l.OnClaimGrandReward = OnClaimGrandReward;
        l.OnReloadLevel = () => NextStage(false);
    }

    public override void OnShow()
    {
        // Without an event there is nothing to draw or count, so just the base show runs.
        if (_gameEvent is not { } cauldron)
        {
            base.OnShow();
            return;
        }
        cauldron.SaveNotificationState(false, false);
        cauldron.UpdateNotificationState();
        rewardUIOne?.GameObject.SetActive(false);
        UpdateCurrencyUI(false);
        UpdateCauldronUI();
        base.OnShow();
        if (_OnRewardAnimationProgress)
        {
            // A sequence was cut short while the screen was away: the stage is rebuilt from what was saved.
            _OnRewardAnimationProgress = false;
            NextStage(false);
        }
        // Decides afresh on each show whether the season still runs, because it may have ended
        // while the screen was away.
        SetUpTimer();
        currentShowingLevel = cauldron.Data.CurrentLevel;
        // Picks up a player who passed the last stage but left before the grand reward was
        // claimed.
        if (cauldron.Data.CurrentLevel >= MagicCauldronRemoteConfig.StageCount && !cauldron.Data.ClaimGrandReward) OnClaimGrandReward();
        // Without season data the number is -1, which gives the intro a key of its own.
        var season = cauldron.Data.SeasonData?.CurrentSeason ?? -1;
        string introKey = "isFirstTimeSeason_" + season.ToString(CultureInfo.InvariantCulture);
        // The intro plays once per season number. The key is stored before the animation starts,
        // so an intro cut short still counts as seen.
        if (PlayerPrefs is { } store && store.GetInt(introKey, 0) != 1)
        {
            store.SetInt(introKey, 1);
            cauldronAnimCtrl?.SetupFromEmptyTable();
        }
    }

    public override void OnDismiss()
    {
        // Stops the countdown while the screen is away; SetUpTimer in OnShow starts it again if
        // the season still runs.
        _counting = false;
        base.OnDismiss();
        _gameEvent?.OnCloseMagicCauldronPopup();
        // Reached in last-chance mode or after quitting. The endless pulse is killed before the
        // object that carries its label is destroyed.
        if (destroyOnClosePopup)
        {
            Tweens.Kill(FinishTimerId);
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// Detaches in order: event handlers first, then the logic's delegates, then Release, so that
    /// nothing raised during Release can call into a screen being destroyed. The save comes last
    /// and so holds the state after the release.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_gameEvent is { } cauldron)
        {
            if (_onReset is not null) cauldron.MainPopupReset -= _onReset;
            if (_onCurrency is not null) cauldron.CurrencyChanged -= _onCurrency;
            if (_onTutorialDone is not null) cauldron.TutorialCompleted -= _onTutorialDone;
            if (_mainLogic is { } l)
            {
                ClearLogic(l);
                l.Release();
            }
            cauldron.Save();
        }
        _mainLogic = null;
        base.OnDestroy();
    }

    static void ClearLogic(MagicCauldronLogic l)
    {
        l.OnBegin = null; l.OnReloadLastOpen = null; l.OnMoveToTray = null; l.OnBackToLand = null; l.OnFixed = null; l.OnBroken = null;
        l.OnChoseOldOrder = null; l.OnMatchedCallEarly = null; l.OnNewTray = null; l.OnMatched = null; l.OnNoCurrencyLeft = null;
        l.OnClaimGrandReward = null; l.OnReloadLevel = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isUIActive = true;
    }

    protected override void OnDisable()
    {
        isUIActive = false;
        cauldronAnimCtrl?.ResetAll();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (_counting) TickTimer();
        // A negative _countStart means no count-up is running.
        if (_countStart >= 0) TickCountUp();
    }

    /// <summary>
    /// The cauldron area for the current stage: the table's look, the stage number, the reward preview, the book
    /// and the stage bar. Animated, the table hides first and the redraw turns the book's page with its sound.
    /// </summary>
    public void UpdateCauldronUI(bool playAnim = false)
    {
        if (_gameEvent is null) return;
        if (playAnim && cauldronAnimCtrl is { } anim)
        {
            // The redraw waits until the table is hidden, so the picture is not swapped in view.
            // This path leaves the stage bar alone; a caller that wants it moved calls
            // UpdateSlider itself.
            anim.Table_Hide(() => Redraw(true));
            return;
        }
        Redraw(false);
        UpdateSlider(false);
    }

    void Redraw(bool withSound)
    {
        // Checked again because an animated redraw arrives later, as a callback. The level is
        // likewise read now, not when the hiding began.
        if (_gameEvent is not { } cauldron) return;
        int level = cauldron.Data.CurrentLevel;
        var config = cauldron.SOConfig;
        // An empty level list offers no pictures to choose from, so the table then keeps its
        // present look.
        if (config is { ListLevel.Count: > 0 }) cauldronAnimCtrl?.SetStagePicture(level, config.GetSprite_Table(level), config.GetSprite_Hammer(level));
        // Level 0 is shown as 1. A level past the last stage is held at the last stage's number.
        if (txtRewardIndex is not null) txtRewardIndex.Text = (Math.Min(level, MagicCauldronData.LastStageIndex) + 1).ToString(CultureInfo.InvariantCulture);
        var dict = cauldron.Data.SeasonData?.RewardDict;
        // With no reward entry for this level the text is blanked and the method ends; the preview
        // and the book keep their former content.
        if (dict is null || !dict.TryGetValue(level, out var rewards))
        {
            if (txtReward is not null) txtReward.Text = "";
            return;
        }
        if (txtReward is not null) txtReward.Text = RewardText(rewards);
        rewardReviewOne?.InitUIData(rewards);
        if (cauldronAnimCtrl?.book is { } book)
        {
            // The book receives the previous stage's rewards beside the current ones. Level 0 has
            // no previous stage and passes null.
            book.SetUp(level, level + 1, level > 0 && dict.TryGetValue(level - 1, out var before) ? before : null, rewards);
            if (withSound)
            {
                cauldron.PlaySound("CrystalSeal_1");
                book.NextPage();
            }
        }
    }

    /// <summary>The stage bar at the current stage; animated, the fill eases there over half a second.</summary>
    public void UpdateSlider(bool isPlayAnim)
    {
        if (_gameEvent is not { } cauldron) return;
        int level = cauldron.Data.CurrentLevel;
        if (_sliderFill is null)
        {
            Log.Error("SliderMagicCauldron _imgSlider is null");
            return;
        }
        // At level 3, for example, the fill is 0.21 and the label reads 3/15. The bar runs
        // slightly ahead of the count of passed stages.
        float fill = SliderMagicCauldron.FillFor(level);
        // An older ease still running would go on writing the fill over the value set here.
        Tweens.Kill(_sliderFill);
        if (isPlayAnim) _sliderFill.DOFillAmount(fill, 0.5f).SetEase(Ease.InQuint);
        else _sliderFill.FillAmount = fill;
        // The total is fixed text while the cap comes from StageCount, so a change in the number
        // of stages has to be made in both, and in SliderMagicCauldron's table.
        if (_sliderText is not null) _sliderText.Text = Math.Min(level, MagicCauldronRemoteConfig.StageCount).ToString(CultureInfo.InvariantCulture) + "/15";
    }

    /// <summary>
    /// Joins the labels with two spaces; an empty list gives an empty string.
    /// PopupMagicCauldronReward uses it for its rows as well.
    /// </summary>
    public static string RewardText(List<RewardData> rewards)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in rewards)
        {
            if (sb.Length > 0) sb.Append("  ");
            sb.Append(MagicCauldronRewardUIOne.RewardLabel(r));
        }
        return sb.ToString();
    }

    /// <summary>The jewel counter; with animation it counts up to a larger number with a little swell.</summary>
    public void UpdateCurrencyUI(bool isPlayAnim)
    {
        if (_txtAmountCurrency is null || _gameEvent is not { } cauldron) return;
        int now = cauldron.Data.CountCurrency;
        // The number the player sees now: the running count's value, or else the label's own text,
        // with 0 if that is not a number. A gain that arrives mid-count therefore continues from
        // the visible value instead of jumping.
        int shown = _countStart >= 0 ? _countShown : int.TryParse(_txtAmountCurrency.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : 0;
        if (isPlayAnim && shown >= 0 && now == shown) return;
        // Just a gain is animated. A smaller number falls through to the end, where any running
        // count is stopped and the label is written at once.
        if (isPlayAnim && shown >= 0 && now > shown)
        {
            // A gain of a single jewel counts up without the sound.
            if (now - shown > 1) cauldron.PlaySound("Gem_Add_1");
            var t = _txtAmountCurrency.Transform;
            // Restarts the swell from normal size, so that a gain arriving in the middle of one
            // does not build on a half-grown label.
            t.DOKill();
            t.LocalScale = Vector3.One;
            t.DOScale(1.1f, 0.33f).SetEase(Ease.OutBack);
            t.DOScale(1f, 0.33f).SetDelay(0.33f).SetEase(Ease.InBack);
            _countFrom = shown;
            _countTo = now;
            _countShown = shown;
            // Setting the start time is what makes Update begin calling TickCountUp.
            _countStart = Time.RealtimeSinceStartup;
            return;
        }
        _countStart = -1;
        _countShown = now;
        WriteCount(now);
    }

    /// <summary>
    /// Works out the value from elapsed real time, so the frame rate does not affect the length.
    /// From 40 to 60, after 0.33 of the 0.66 seconds, k is 0.5 and the label shows 50.
    /// </summary>
    void TickCountUp()
    {
        float k = Math.Clamp((Time.RealtimeSinceStartup - _countStart) / CountUpSeconds, 0, 1);
        // The end value is taken directly, so rounding cannot leave the counter short of the real
        // total.
        int value = k >= 1 ? _countTo : _countFrom + (int)MathF.Round((_countTo - _countFrom) * k);
        if (k >= 1) _countStart = -1;
        if (value == _countShown) return;
        _countShown = value;
        WriteCount(value);
    }

    void WriteCount(int value)
    {
        if (_txtAmountCurrency is null) return;
        // The longest int, -2147483648, takes 11 characters, so 12 are enough. Formatting on the
        // stack and comparing first avoids creating a string and setting a text that has not
        // changed.
        Span<char> chars = stackalloc char[12];
        if (value.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture) && !chars[..n].SequenceEqual(_txtAmountCurrency.Characters))
            _txtAmountCurrency.SetText(chars[..n]);
    }

    void SetUpTimer()
    {
        if (_gameEvent is not { } cauldron) return;
        // Both must hold: the season is running and last chance has not been opened. The saved
        // flag alone is enough to lead to last-chance mode.
        if (cauldron.HasEvent() && !cauldron.Data.OpenLastChance)
        {
            _counting = true;
            // Forgets the last second shown, so the TickTimer call below writes the label now.
            _shownSeconds = long.MinValue;
            lastChancePanel?.SetActive(false);
            TickTimer();
            return;
        }
        EnterLastChance();
    }

    void TickTimer()
    {
        if (_gameEvent is not { } cauldron || _txtTimeCountDown is null) return;
        // The cast drops the fraction, so 0.9 seconds left already counts as 0 and finished.
        // Missing season data falls back to DateTime.MinValue, which gives a large negative number
        // and also reads as finished.
        long seconds = (long)((cauldron.Data.SeasonData?.SeasonEndDate ?? DateTime.MinValue) - MagicCauldronGameEvent.DateTimeNow()).TotalSeconds;
        // Called on each frame, but goes on to the label just when the whole second has changed.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds <= 0)
        {
            // Reaching zero changes just the label; last-chance mode is entered through
            // SetUpTimer.
            _txtTimeCountDown.Text = LocalizationUtil.GetText("common_label_finished");
            return;
        }
        Span<char> chars = stackalloc char[TimerConverter.MaxLength];
        var text = chars[..TimerConverter.WriteTimer(chars, seconds, false)];
        if (!text.SequenceEqual(_txtTimeCountDown.Characters)) _txtTimeCountDown.SetText(text);
    }

    /// <summary>The season is over while stages and jewels remain: the banner, the finished time, and closing asks first.</summary>
    void EnterLastChance()
    {
        _counting = false;
        if (_txtTimeCountDown is not null) _txtTimeCountDown.Text = LocalizationUtil.GetText("common_label_finished");
        lastChancePanel?.SetActive(true);
        _gameEvent?.SetLastChanceUsingResources();
        // From here on AutoDestroyAfterUse answers true, and the next OnDismiss destroys the
        // screen.
        destroyOnClosePopup = true;
        waitingForDestroyTime = 0.5f;
        PulseFinishedLabel();
    }

    /// <summary>The finished countdown pulses: up to 1.2 and back, after two seconds, without end.</summary>
    void PulseFinishedLabel()
    {
        if (_txtTimeCountDown is null) return;
        // Ends an earlier pulse, so that entering last chance again does not leave two loops
        // scaling the same label.
        Tweens.Kill(FinishTimerId);
        var t = _txtTimeCountDown.Transform;
        t.LocalScale = Vector3.One;
        // One round takes 2.55 seconds: 2 waiting, 0.3 growing and 0.25 shrinking.
        Tweens.Sequence()
            .AppendInterval(2f)
            .Append(t.DOScale(1.2f, 0.3f))
            .Append(t.DOScale(1f, 0.25f))
            .SetLoops(-1)
            .SetId(FinishTimerId)
            .SetLink(GameObject);
    }

    public bool IsFinishedLabelPulsing => Tweens.IsTweening(FinishTimerId);

    /// <summary>
    /// And binds tighter than or here: either this screen is in last-chance state with its banner
    /// up, or the saved flag says so by itself.
    /// </summary>
    public bool IsLastChanceMode => destroyOnClosePopup && lastChancePanel is { ActiveSelf: true } || _gameEvent?.Data.OpenLastChance == true;

    /// <summary>
    /// While the season runs the screen simply closes. Afterwards the quit panel opens with the
    /// jewels still held, and the season is given up through OnClickQuit once the player confirms.
    /// </summary>
    public void OnClickClose()
    {
        if (IsSequencePlaying || _gameEvent is not { } cauldron) return;
        if (!cauldron.Data.OpenLastChance && cauldron.HasEvent())
        {
            CloseMethod();
            return;
        }
        popupSubMagicCauldronQuit?.Show(cauldron.Data.CountCurrency);
    }

    public void CloseMethod() => GameEventPopupManager.I?.Hide(this);

    /// <summary>The quit confirmation's quit: the season ends for the player and the screen closes.</summary>
    public void OnClickQuit()
    {
        // Must be set before CloseMethod, because OnDismiss reads it to decide whether to destroy
        // the screen.
        destroyOnClosePopup = true;
        _gameEvent?.CloseEvent();
        CloseMethod();
    }

    /// <summary>
    /// The first report shows a message with the error sound, the next opens the shop and resets
    /// the counter, so the two answers take turns.
    /// </summary>
    void OnNoCurrencyLeft()
    {
        if (nclClickCount == 0)
        {
            nclClickCount = 1;
            MagicCauldronMessageControl.ShowMessageID("magic_crafting_no_jewel_left");
            _gameEvent?.PlaySound("Error_Noti");
            return;
        }
        nclClickCount = 0;
        _gameEvent?.ShowPurchasePopup();
    }

    /// <summary>Shows or hides the developers' panel; a player's build has none to show.</summary>
    public void ToggleCheatPanel(bool? show = null)
    {
        // A null argument flips the panel; true or false forces it. InitWithGameEvent hides it
        // again each time.
        if (CheatPanel is null || !DeviceInfo.IsDevelopmentBuild) return;
        CheatPanel.SetActive(show ?? !CheatPanel.ActiveSelf);
    }

    /// <summary>The developers' skip: the stage is passed without its reward and the next one laid out.</summary>
    public void OnClickSkipLevel()
    {
        if (!DeviceInfo.IsDevelopmentBuild || IsSequencePlaying || _gameEvent is not { } cauldron || _mainLogic is not { } logic) return;
        // The last stage cannot be skipped, so this route does not lead to the grand reward.
        if (logic.IsLastLevel()) return;
        // The recorded orders belong to the stage being left. Clearing them before the save keeps
        // them out of the next stage's saved state.
        cauldron.Data.ListOldOrder?.Clear();
        cauldron.Data.CurrentLevel += 1;
        cauldron.Save();
        NextStage(true);
    }

    /// <summary>The developers' jewels: what a won level of the middle kind pays ten times over.</summary>
    public void OnClickIncreaseCurrency()
    {
        if (!DeviceInfo.IsDevelopmentBuild || _gameEvent is not { } cauldron) return;
        cauldron.IncreaseCurrency(new MagicCauldronCurrencyParam { LevelType = 2, MultiplyCount = 10 });
        UpdateCurrencyUI(true);
        MagicCauldronMessageControl.ShowMessageID("magic_crafting_add_currency");
    }

    /// <summary>
    /// Null during the tutorial, and also when there is no event or season data, so callers must be
    /// ready for it.
    /// </summary>
    public List<RewardData>? GetGrandRewardList() => _gameEvent is { IsTutorial: false } e ? e.Data.SeasonData?.GrandReward : null;

    void ShowGrandRewardInfo() => _btnGrandReward?.GetComponent<MagicCraftingTooltipHelperChest>()?.OnClick();

    /// <summary>
    /// The tutorial hears of the tap first, before the logic can act on the item; the logic
    /// receives the tap in either case.
    /// </summary>
    public void ItemOnClick(ItemMagicCauldron item)
    {
        if (_gameEvent?.IsTutorial == true) _tutCtrl?.OnSelectItem(item);
        _mainLogic?.ClickItem(item);
    }
}
