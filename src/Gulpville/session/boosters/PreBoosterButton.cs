using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// A booster chosen before the level: a press ticks or unticks it, the choice is stored and stays for the next
/// levels until unticked or run out, and the level start spends one. While a timed unlimited form lasts the button
/// is always ticked, shows the infinity badge and the time left, and costs nothing.
/// </summary>
public abstract class PreBoosterButton : BaseLockableButton
{
    public UIText? unlimitedTxt;
    /// <summary>The badge of the timed form (the parent of <see cref="unlimitedTxt"/>).</summary>
    public RectTransform? unlimitedBadge;
    /// <summary>The timed form's name ("lightningMinute", "extraTimeMinute").</summary>
    public string minuteBoosterName = "";
    public event Action? OnPress;
    public bool isUsedOnTutorial;
    public bool onTutorial;
    float updateTimer;

    /// <summary>Which popup shows the buttons: the pre-level popup or the fail popup's try-again panel.</summary>
    public static PopupID LastPositionShow
    {
        get => BoosterSignals.Current?.LastPositionShow ?? PopupID.PreBooster;
        set { if (BoosterSignals.Current is { } s) s.LastPositionShow = value; }
    }


    public static PreBoosterButtonTrackingHelper PreBoosterButtonTrackingHelper { get => SessionRun.Current.PreBoosterButtonTrackingHelper; }

    public bool isUsed => HavePrevSelectedData();

    /// <summary>
    /// What makes one pre-level booster itself: its kind, the name of its timed form, its shop source and analytics
    /// item, its place in the start's queue and its use events, its price, and where its count and its stored choice live.
    /// </summary>
    protected sealed record Kind(BoosterType Booster, string MinuteName, string Source, ItemType Item, BoosterManager.PreBoosterType Queue,
        string UseEvent, string Placement, Func<int> CurrentPrice, Func<int> Count, Action<int> Add, Func<int> PrevSelected, Action<int> SetPrevSelected);

    readonly Kind _kind;

    protected PreBoosterButton(Kind kind) => _kind = kind;

    public override BoosterType BoosterType => _kind.Booster;
    /// <summary>The names of the timed form this button stands for.</summary>
    protected string OwnMinuteName => _kind.MinuteName;
    public int Price => _kind.CurrentPrice();
    public string SourceName => _kind.Source;
    public ItemType AnalyticsItem => _kind.Item;
    protected BoosterManager.PreBoosterType QueueType => _kind.Queue;
    protected override void UpdateQuantity() => quantity = _kind.Count();
    void AddToStore(int amount) => _kind.Add(amount);

    /// <summary>The effect the manager plays at the level start, and how long play stays held for it.</summary>
    protected abstract void QueueEffect(BoosterManager manager);

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(minuteBoosterName)) minuteBoosterName = OwnMinuteName;
        BoosterButtonManager.instance.AddButton(BoosterType, this);
        base.OnCreated();
    }

    public override void PressBtn()
    {
        if (!IsUnlockable())
        {
            base.PressBtn();
            return;
        }
        OnPress?.Invoke();
        if (IsMinuteBooster()) return;
        // The lesson's use is free: none need be owned.
        if (quantity < 1 && !onTutorial)
        {
            SetupBuyBooster();
            return;
        }
        OnSelect(false);
    }

    /// <summary>Ticks the button (a press on an unticked one, or the refresh carrying a stored choice over) or unticks it.</summary>
    public virtual void OnSelect(bool isAuto)
    {
        if (!isUsed || isAuto)
        {
            if (quantityTxt is not null) quantityTxt.Enabled = false;
            UpdateCheckSymbolSprite(true);
            UpdateShowCheckSymbolIcon(true, BoosterManager.instance?.CheckedSymbolIcon);
            SaveSelectedProgress(1);
            return;
        }
        if (isUsedOnTutorial) return;
        ToDefault();
        SaveSelectedProgress(0);
    }

    protected void UpdateCheckSymbolSprite(bool isChecked)
    {
        SetBadgeColor(isChecked ? BoosterManager.CheckedIcon : null);
        if (checkBgImg is not null) checkBgImg.Color = isChecked ? BoosterManager.CheckedBoosterBgImg : Color.White;
    }

    public virtual void ToDefault()
    {
        unlimitedBadge?.GameObject.SetActive(false);
        if (quantityTxt is not null) quantityTxt.Enabled = true;
        UpdateCheckSymbolSprite(false);
        UpdateShowCheckSymbolIcon(false, null);
    }

    public override void UpdateUI()
    {
        ToDefault();
        base.UpdateUI();
        CheckTutorialState();
        if (IsMinuteBooster())
        {
            unlimitedBadge?.GameObject.SetActive(true);
            SetSelectedForUnlimitedPreBooster();
        }
        else CheckMinuteTypeState();
        ShowCountBadge();
    }

    protected override void UpdateUnlockUIInChildBehavior() => ShowCountBadge();

    /// <summary>A locked slot shows its padlock and unlock level, never a count: the badge is for an open button.</summary>
    void ShowCountBadge()
    {
        var badge = checkBgImg?.GameObject ?? quantityTxt?.Transform.Parent?.GameObject;
        badge?.SetActive(IsUnlockable());
    }

    public void SetSelectedForUnlimitedPreBooster()
    {
        UpdateCheckSymbolSprite(true);
        UpdateShowCheckSymbolIcon(true, BoosterManager.instance?.InfinitySymbolIcon);
        SaveSelectedProgress(1);
        if (quantityTxt is not null) quantityTxt.Text = "";
    }

    public bool IsMinuteBooster() => !string.IsNullOrEmpty(minuteBoosterName) && MinuteBoosterData.IsBoosterMinute(minuteBoosterName);

    public override int GetTimeRemaining() => string.IsNullOrEmpty(minuteBoosterName) ? 0 : MinuteBoosterData.GetBoosterMinuteRemainingTime(minuteBoosterName);

    /// <summary>The stored choice carries over while there are boosters and the button is open; otherwise it is dropped.</summary>
    protected virtual void CheckMinuteTypeState()
    {
        if (minuteBoosterName != OwnMinuteName) return;
        if (quantity > 0 && HavePrevSelectedData() && IsUnlockable())
        {
            if (quantityTxt is not null) quantityTxt.Enabled = false;
            OnSelect(true);
            return;
        }
        SaveSelectedProgress(0);
        unlimitedBadge?.GameObject.SetActive(false);
    }

    protected virtual void CheckTutorialState()
    {
        if (!onTutorial || GameData.GetCurrentDisplayLevel() != (info?.unlockLvl ?? 1)) return;
        unlimitedBadge?.GameObject.SetActive(true);
        if (isUsed && !ViewManager.IsInGameView) SaveSelectedProgress(0);
    }

    void SaveSelectedProgress(int val)
    {
        if (minuteBoosterName == OwnMinuteName) _kind.SetPrevSelected(val);
    }

    bool HavePrevSelectedData() => _kind.PrevSelected() == 1;

    /// <summary>The pre-level booster tutorial owns the button: its first use is free.</summary>
    public void OnSetupTutorial()
    {
        isUsedOnTutorial = false;
        onTutorial = true;
    }

    public void SetTutorial(bool isTutorial)
    {
        float a = isTutorial ? 0 : 1;
        if (checkIcon is not null) checkIcon.Color = checkIcon.Color.WithAlpha(a);
        if (unlimitedBadge?.GameObject.GetComponent<Graphic>() is { } badge) badge.Color = badge.Color.WithAlpha(a);
    }

    /// <summary>At the level start: a ticked booster is spent (free in its tutorial) and queues its effect.</summary>
    public void OnPlay()
    {
        if (!isUsed) return;
        if (onTutorial)
        {
            Execute(false);
            onTutorial = false;
        }
        else Execute(true);
    }

    /// <summary>The buy popup for three; bought ones are added and the button refreshed.</summary>
    public virtual void SetupBuyBooster()
    {
        TrackingManager.IAPSource = SourceName;
        StateBuyBooster.Open(Price, BaseInGameBoosterButton.BuyAmount, info, (_, amount, type) =>
        {
            OnBeforeBought();
            AddToStore(amount);
            UpdateUI();
            var place = LastPositionShow == PopupID.PreBooster ? (ItemIDSource.PrePlay, ItemIDSink.PrePlay) : (ItemIDSource.TryAgain, ItemIDSink.TryAgain);
            BoosterTrackingHelper.TrackBuy(place.Item1, place.Item2, type, AnalyticsItem, amount, Price, GameData.GetCurrentDisplayLevel());
        }, null, BoosterType);
    }

    protected virtual void OnBeforeBought() { }

    int StoredCount() => _kind.Count();
    string UseEventName => _kind.UseEvent;
    string UsePlacement => _kind.Placement;

    /// <summary>Spends the booster (nothing for a timed form or when told not to) and queues its effect for the level start.</summary>
    public void Execute(bool decreaseCount)
    {
        if (!IsUnlockable()) return;
        bool timed = IsMinuteBooster();
        // A stored choice left over with none owned gives nothing away.
        if (!timed && decreaseCount && StoredCount() < 1)
        {
            SaveSelectedProgress(0);
            return;
        }
        if (isUsedOnTutorial)
        {
            isUsedOnTutorial = false;
            GameEventLog.TrackCompleteTutorialBooster(BoosterType);
        }
        GameEventLog.TrackWithCoinAndLevel(UseEventName, new Dictionary<string, object?> { ["current"] = StoredCount() }, false);
        GameEventLog.TrackWithCoinAndLevel("booster_use", new Dictionary<string, object?> { ["placement"] = UsePlacement }, false);
        bool fromPrePlay = LastPositionShow == PopupID.PreBooster;
        var sink = fromPrePlay ? ItemIDSink.PrePlay : ItemIDSink.TryAgain;
        if (timed)
            BoosterTrackingHelper.TrackUse(AnalyticsItem, sink, fromPrePlay ? ItemIDSource.PrePlay : ItemIDSource.TryAgain, 1, GameData.GetCurrentDisplayLevel(), true);
        else if (decreaseCount)
        {
            AddToStore(-1);
            BoosterTrackingHelper.TrackUse(AnalyticsItem, sink, null, 1, GameData.GetCurrentDisplayLevel(), false);
        }
        if (BoosterManager.instance is not { } manager) return;
        QueueEffect(manager);
        manager.RecordUse(BoosterType);
    }

    /// <summary>The timed form's time left, once a second while no level is played.</summary>
    protected override void Update()
    {
        if (GamePlayStateManager.IsInLevelPlay) return;
        updateTimer += Time.DeltaTime;
        if (updateTimer < 1f) return;
        updateTimer = 0;
        if (!IsMinuteBooster())
        {
            // It ran out while shown: the ordinary count comes back a moment later.
            if (unlimitedBadge is { } badge && badge.GameObject.ActiveSelf && !onTutorial)
                Tweens.DelayedCall(2f, UpdateUI, ignoreTimeScale: true).SetTarget(this);
            return;
        }
        long seconds = MinuteBoosterData.GetBoosterMinuteRemainingSecond(minuteBoosterName);
        if (unlimitedTxt is not null) unlimitedTxt.Text = UtilHelper.ConvertTimer(seconds);
        if (seconds <= 0) Tweens.DelayedCall(2f, UpdateUI, ignoreTimeScale: true).SetTarget(this);
    }
}
