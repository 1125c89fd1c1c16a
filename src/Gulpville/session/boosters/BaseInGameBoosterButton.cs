using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// A booster button of the level screen: a press uses one and starts its cooldown; with none left it offers to buy
/// some. The cooldown is counted by the button frame by frame and held across a pause, so a held level resumes it
/// where it stopped; the ring's refill and the button's punches are tweens made once and replayed, so a booster used
/// in play makes no garbage.
/// </summary>
public abstract class BaseInGameBoosterButton : BaseLockableButton
{
    /// <summary>The amount the buy popup sells for coins.</summary>
    public const int BuyAmount = 3;

    /// <summary>Raised after every use (the booster tutorial listens).</summary>
    public event Action? OnUseSuccess;

    public float defaultCooldown = 5f;
    public RectTransform? boosterTransform;
    public Image? cooldownFill;
    public bool isCounting;
    public bool isBuying;
    public bool preventPress;
    public float currentCooldown;
    // The level is held: the cooldown waits where it is.
    bool _cooldownHeld;
    public bool onTutorial;
    bool _listensToMove;

    public float maxCooldownTime => defaultCooldown;

    /// <summary>Coins for <see cref="BuyAmount"/> of the booster.</summary>
    public abstract int Price { get; }
    /// <summary>The booster's name in purchase analytics.</summary>
    public abstract string SourceName { get; }
    public ItemType AnalyticsItem => ItemTypeOf(BoosterType);

    public static ItemType ItemTypeOf(BoosterType type) => type switch
    {
        BoosterType.Growth => ItemType.Growth,
        BoosterType.Magnet => ItemType.Magnet,
        BoosterType.Compass => ItemType.Compass,
        BoosterType.Freeze => ItemType.Freeze,
        _ => ItemType.None,
    };

    // In-level buttons refresh with the level screen and the grants instead of the consumable refresh.
    protected override void OnCreated()
    {
        GameData.OnIngameResourceChange += UpdateUI;
        StateGame.OnStateEnter += UpdateUI;
        GamePlayStateManager.Subscribe(ReactOnState);
        BoosterButtonManager.instance.AddButton(BoosterType, this);
        // The use's running total has its place in the settings before the first press of a new profile.
        if (AnalyticsItem != ItemType.None) ItemHelper.PrepareTotal(AnalyticsItem, sink: true, timed: false);
    }

    protected override void OnDestroyed()
    {
        GameData.OnIngameResourceChange -= UpdateUI;
        StateGame.OnStateEnter -= UpdateUI;
        GamePlayStateManager.Unsubscribe(ReactOnState);
        if (_listensToMove && JoystickAdapter.Instance is { } stick) stick.OnStartMoveInputDetected -= StartCountCoroutine;
    }

    // The counts are first drawn when the level screen shows.
    protected override void OnFirstEnable() { }

    /// <summary>Refused while cooling down or buying, and while the level is not open to boosters.</summary>
    public bool IsActuallyDisabled
    {
        get
        {
            if (isCounting || preventPress || isBuying) return true;
            var session = GameRefManager.instance;
            if (session is null) return true;
            return session.isComplete || session.isSpawning || session.cardController.IsCardAnimationActive || session.IsPreventBooster
                || session.cardController.IsRemovedAllCards();
        }
    }

    public static bool IsGameNotActive => !LevelController.IsGamePlayActive;
    public bool IsDisable => IsActuallyDisabled || IsGameNotActive;

    protected override void UpdateUnlockUIInChildBehavior()
    {
        bool unlocked = IsUnlockable();
        if (cooldownFill is not null) cooldownFill.FillAmount = unlocked ? 1 : 0;
        checkIcon?.GameObject.SetActive(unlocked);
    }

    public override int GetTimeRemaining() => 0;

    public override void PressBtn()
    {
        base.PressBtn();
        if (!IsUnlockable() || IsActuallyDisabled) return;
        if (quantity < 1 && !onTutorial)
        {
            TryBuyBooster();
            return;
        }
        OnPreUseBooster();
        OnUseBooster();
        // A booster used before the first move starts play with it.
        if (!LevelController.IsGamePlayActive) LevelController.instance?.AutoStartLevel();
    }

    protected virtual void OnPreUseBooster() { }

    /// <summary>The concrete buttons apply their effect first, then call this: take one, report, refresh, cool down.</summary>
    protected virtual void OnUseBooster()
    {
        if (!onTutorial)
        {
            DecreaseQuantity(1);
            // Counted now; the record itself is written when play stops, not in the frame of the press.
            var (total, balance) = ResourceChangeTracking.CountSinkUse(AnalyticsItem, 1, false);
            BoosterManager.instance?.HoldUseRecord(AnalyticsItem, GameData.GetCurrentDisplayLevel(), total, balance);
        }
        UpdateUI();
        if (!onTutorial) StartCountCoroutine();
        BoosterManager.instance?.RecordUse(BoosterType);
        OnUseSuccess?.Invoke();
    }

    /// <summary>Takes from the shown count; the concrete buttons take from the stores instead.</summary>
    protected virtual void DecreaseQuantity(int amount) => quantity = Math.Max(0, quantity - amount);

    /// <summary>Adds bought boosters to the stores.</summary>
    protected abstract void AddToStore(int amount);

    /// <summary>With none left: hold the level and offer three for coins (or one for a video).</summary>
    protected virtual void TryBuyBooster()
    {
        if (StateGame.instance is not { } screen || !screen.OnPause()) return;
        TrackingManager.IAPSource = SourceName;
        isBuying = true;
        StateBuyBooster.Open(Price, BuyAmount, info, OnBought, () => isBuying = false, BoosterType);
    }

    void OnBought(float delay, int amount, ItemTypeSource type)
    {
        AddToStore(amount);
        DoAfterBoughtAnimation(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), UpdateUI, delay);
        BoosterTrackingHelper.TrackBuy(ItemIDSource.Gameplay, ItemIDSink.Gameplay, type, AnalyticsItem, amount, Price, GameData.GetCurrentDisplayLevel());
    }

    // Cooldown --------------------------------------------------------------------------------------------

    public void StartCountCoroutine()
    {
        if (_listensToMove && JoystickAdapter.Instance is { } stick) stick.OnStartMoveInputDetected -= StartCountCoroutine;
        _listensToMove = false;
        if (isCounting) return;
        currentCooldown = 0;
        isCounting = true;
        _cooldownHeld = false;
    }

    // The button's own frame steps the cooldown (the press came earlier in the same frame, from the pointer).
    protected override void Update()
    {
        if (!isCounting || _cooldownHeld) return;
        currentCooldown += Time.DeltaTime;
        float ratio = currentCooldown / defaultCooldown;
        if (cooldownFill is not null) cooldownFill.FillAmount = ratio < 0 ? 1 : 1 - MathF.Min(ratio, 1);
        if (currentCooldown >= defaultCooldown) OnCooldownDone();
    }

    protected virtual void OnCooldownDone()
    {
        ResetBtn();
        PunchRect(false);
    }

    public void ResetBtn()
    {
        isCounting = false;
        _cooldownHeld = false;
        currentCooldown = 0;
        if (cooldownFill is not null) cooldownFill.FillAmount = 0;
    }

    // The ring's refill and the punches, made the first time and replayed; one killed from outside is made anew.
    ValueTweener<float>? _refill;
    ValueTweener<Vector3>? _readyPunch, _usePunch;
    Action? _punchNow, _restScale;
    Vector3 _buttonScale = Vector3.One;
    bool _buttonScaleRead;

    /// <summary>Refills the ring (at once when asked), then punches the button and bursts the stars over it.</summary>
    public void PunchRect(bool punchRightNow)
    {
        if (boosterTransform is null) return;
        if (cooldownFill is null || punchRightNow)
        {
            if (cooldownFill is not null) cooldownFill.FillAmount = 1;
            PunchReady();
            return;
        }
        ReadyTweens();
        _refill!.Replay(cooldownFill.FillAmount, 1);
    }

    /// <summary>The button's size at rest, read before any punch moved it.</summary>
    Vector3 ButtonScale(Transform t)
    {
        if (!_buttonScaleRead) { _buttonScale = t.LocalScale; _buttonScaleRead = true; }
        return _buttonScale;
    }

    void PunchReady()
    {
        if (boosterTransform is not { } rect) return;
        var t = rect.Transform;
        var scale = ButtonScale(t);
        _usePunch?.Pause();
        ReadyTweens();
        _readyPunch!.Replay(scale, scale);
        BoosterManager.instance?.DoStarExplodeFx(Transform);
    }

    void RestScale()
    {
        if (boosterTransform is { } rect) rect.Transform.LocalScale = _buttonScale;
    }

    /// <summary>The button's own punch when its booster is used (the growth's), made once and replayed.</summary>
    protected void PunchOnUse(Vector3 punch, float duration, int vibrato, float elasticity, bool play = true)
    {
        if (boosterTransform is not { } rect) return;
        var t = rect.Transform;
        var scale = ButtonScale(t);
        if (_usePunch is not { IsActive: true })
        {
            _usePunch = t.DOPunchScale(punch, duration, vibrato, elasticity).SetTarget(this).SetAutoKill(false).OnComplete(_restScale ??= RestScale);
            _usePunch.Pause();
        }
        if (!play) return;
        _readyPunch?.Pause();
        _usePunch.Replay(scale, scale);
    }

    /// <summary>The level is held: the cooldown stops where it is; play again: it goes on; the level left: all reset.</summary>
    protected virtual void ReactOnState(GamePlayState prev, GamePlayState curr)
    {
        if (prev == GamePlayState.Play && curr == GamePlayState.Pause)
        {
            _cooldownHeld = true;
            PauseEffect();
        }
        else if (prev == GamePlayState.Pause && curr == GamePlayState.Play)
        {
            _cooldownHeld = false;
            ResumeEffect();
        }
        if (curr == GamePlayState.Null)
        {
            ResetBtn();
            ClearEffect();
        }
        // The level starts: the refill and the punches stand ready, so the first use in play makes none.
        if (prev == GamePlayState.Null && curr == GamePlayState.Play) ReadyTweens();
    }

    void ReadyTweens()
    {
        if (boosterTransform is not { } rect) return;
        var t = rect.Transform;
        var scale = ButtonScale(t);
        if (cooldownFill is not null && _refill is not { IsActive: true })
        {
            _refill = cooldownFill.DOFillAmount(1, 0.5f).SetTarget(this).SetAutoKill(false).OnComplete(_punchNow ??= PunchReady);
            _refill.Pause();
        }
        if (_readyPunch is not { IsActive: true })
        {
            _readyPunch = t.DOPunchScale(scale * 0.3f, 0.3f, 5, 1).SetUpdate(true).SetTarget(this).SetAutoKill(false)
                .OnComplete(_restScale ??= RestScale);
            _readyPunch.Pause();
        }
        ReadyUsePunch();
    }

    /// <summary>A button that punches when used (the growth) makes that punch with the others.</summary>
    protected virtual void ReadyUsePunch() { }

    protected virtual void PauseEffect() { }
    protected virtual void ResumeEffect() { }
    protected virtual void ClearEffect() { }

    // Tutorial hooks -------------------------------------------------------------------------------------

    /// <summary>The booster tutorial owns the button: the first use is free and cools down from the first move.</summary>
    public void OnSetupTutorial()
    {
        if (JoystickAdapter.Instance is { } stick && !_listensToMove)
        {
            stick.OnStartMoveInputDetected += StartCountCoroutine;
            _listensToMove = true;
        }
        checkIcon?.GameObject.SetActive(false);
        onTutorial = true;
    }

    public void OnTutorialComplete()
    {
        checkIcon?.GameObject.SetActive(true);
        onTutorial = false;
    }

    // After-buy celebration ----------------------------------------------------------------------------

    /// <summary>The bought boosters pop up over the dimmed screen and fly into the button; then the callback.</summary>
    public void DoAfterBoughtAnimation(string boughtAmount, Action? callback, float delayTime)
    {
        var screen = StateGame.instance;
        if (screen?.CreateBoughtReward(info, "x" + boughtAmount) is not { } reward)
        {
            callback?.Invoke();
            isBuying = false;
            PunchRect(true);
            return;
        }
        screen.SetActiveBlackScreen(true);
        var t = reward.Transform;
        t.LocalScale = new Vector3(0.2f);
        var target = screen.PositionInScreen(Transform);
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(t);
        seq.Append(t.DOScale(1f, 0.3f).SetEase(Ease.OutQuad));
        seq.Append(t.DOScale(2.9f, 0.15f).SetEase(Ease.OutQuad).OnComplete(() => AudioSystem.PlaySFX("Grab Coins", 0.9f)));
        seq.Append(t.DOScale(2.2f, 0.15f).SetEase(Ease.OutQuad));
        seq.Append(t.DOScale(2.5f, 0.08f).SetEase(Ease.OutQuad));
        seq.Append(t.DOScale(2.4f, 0.05f).SetEase(Ease.OutQuad));
        seq.AppendInterval(0.5f);
        seq.Append(reward.DOAnchorPos(target, 0.5f).SetEase(Ease.InBack));
        seq.Join(t.DOScale(1.1f, 0.5f).SetEase(Ease.InOutQuad));
        seq.OnComplete(() =>
        {
            AudioSystem.PlaySFX("Game Collect", 1f);
            screen.SetActiveBlackScreen(false);
            callback?.Invoke();
            isBuying = false;
            PunchRect(true);
            Destroy(reward.GameObject);
        });
    }
}
