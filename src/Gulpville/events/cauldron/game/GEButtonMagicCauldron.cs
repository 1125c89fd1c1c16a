using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron in the timed-event framework and its button on the home screen: it chooses the season config, shows
/// or hides the button by the event's rule, shows the level lock, the countdown to the season's end or the finished
/// state, the red dot and a bounce every 4 s, and answers the framework's auto-show and level slots.
/// </summary>
public sealed partial class GEButtonMagicCauldron : GameEvent
{
    public const string FolderName = "MagicCauldron";
    public const float BounceSeconds = 4f;

    /// <summary>The button's tap: true from the home button, false from the notice's start.</summary>
    public event Action<bool>? OnClick;

    MagicCauldronHomeButton? _view;
    bool isLevelLock;
    bool _countingDown;
    bool _bouncing;

    public GEButtonMagicCauldron()
    {
        PrefabFolderPath = FolderName + "/Prefabs";
        ConfigFilesFolderPath = FolderName + "/ConfigFiles";
    }

    static MagicCauldronGameEvent? Event => MagicCauldronGameEvent.Existing;

    public MagicCauldronHomeButton? View => _view.IsAlive() ? _view : null;
    public bool IsLevelLock => isLevelLock;
    public bool IsCountingDown => _countingDown;

    public override GameEventInfo GameEventType() => GameEventConstant.MAGIC_CAULDRON;

    /// <summary>
    /// The season choice: the configs of type "magiccauldron" from last to first, the first in season (trusted time)
    /// and valid wins, so among several the one listed last runs; none qualifying gives the event no config.
    /// </summary>
    public override void FetchConfig()
    {
        var configs = GameEventExtensions.FetchEvents<MagicCauldronRemoteConfig>(this, GameEventConstant.MAGIC_CAULDRON.Id);
        var chosen = Choose(configs, MagicCauldronGameEvent.DateTimeNow, Event is { } e ? e.IsKnownReward : _ => false);
        Event?.SetRemoteConfig(chosen);
    }

    public static MagicCauldronRemoteConfig? Choose(IReadOnlyList<MagicCauldronRemoteConfig> configs, Func<DateTime> now, Func<string, bool> isKnownReward)
    {
        for (int i = configs.Count - 1; i >= 0; i--)
        {
            var config = configs[i];
            if (config.IsInSeason(now()) && config.IsConfigValid(isKnownReward)) return config;
        }
        return null;
    }

    /// <summary>The home screen hangs the button's view here.</summary>
    public void BindView(MagicCauldronHomeButton view)
    {
        _view = view;
        InHomeButton = view.GameObject;
        view.Bind(this);
        _countingDown = false;
        RefreshInHomeButton();
        MagicCauldronGameEvent.Existing?.OnEnterHome();
    }

    public override void EnterHome(int inHomeCount)
    {
        base.EnterHome(inHomeCount);
        Event?.OnEnterHome();
    }

    public override void RefreshInHomeButton()
    {
        if (Event is not { } e)
        {
            InHomeButton?.SetActive(false);
            return;
        }
        bool show = e.CanShowEventBtn(out var reason);
        InHomeButton?.SetActive(show);
        if (!show || InHomeButton is null)
        {
            OnButtonStateChange(false);
            return;
        }
        isLevelLock = reason == MagicCauldronUnavailableReason.NotEnoughLevel;
        var data = new Dictionary<string, object> { ["levelToShow"] = e.Data.SeasonData?.LevelRequired ?? 0 };
        if (InHomeButton.GetComponent<IButtonMagicCauldron>() is { } locker)
        {
            if (isLevelLock) locker.OnLock(data);
            else locker.OnUnlock(data);
        }
        if (isLevelLock) View?.ShowLevelText(e.Data.SeasonData?.LevelRequired ?? 0);
        if (reason == MagicCauldronUnavailableReason.OpenLastChance) MagicCauldronGameEvent.needAutoShowLastChance = true;
        if (reason == MagicCauldronUnavailableReason.EventEnded && !e.Data.OpenedLastChance) MagicCauldronGameEvent.needAutoShowEndSeason = true;
        OnButtonStateChange(true);
    }

    public override bool IsEnableInHomeUI() => Event is { } e && e.CanShowEventBtn(out _);

    public override bool CheckAutoShow(int inHomeCount) => Event?.OnCheckAutoShow(inHomeCount) ?? false;

    public override int LevelToOpen() =>
        Event is { } e && e.CanShowEventBtn(out var reason) && reason == MagicCauldronUnavailableReason.NotEnoughLevel ? e.Data.SeasonData?.LevelRequired ?? 0 : 0;

    /// <summary>A level-complete caller's level-type parameter pays its jewels.</summary>
    public override void CompleteLevel(Dictionary<string, object>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue(MagicCauldronGameEvent.StoreKey, out var value) && value is MagicCauldronCurrencyParam param)
            Event?.IncreaseCurrency(param);
    }

    public override string? GetData() => Event?.GetMCauldronLocalData();

    /// <summary>A season record from outside (the empty text: a fresh one) replaces the event's, is stored and loaded.</summary>
    public override void SetData(string data)
    {
        if (Event is not { } e) return;
        var record = string.IsNullOrEmpty(data) ? MagicCauldronData.DefaultValue : MagicCauldronGameEvent.ReadStored(data) ?? MagicCauldronData.DefaultValue;
        e.ForceReloadMCGameEvent();
        e.OnSetData(record);
        e.Save();
        e.InitMagicCauldronLocalData();
    }

    /// <summary>Starts or stops the bounce (and the countdown with it).</summary>
    public void OnButtonStateChange(bool isEnable)
    {
        _bouncing = isEnable;
        if (!isEnable) _countingDown = false;
        View?.SetBounce(isEnable ? BounceSeconds : 0);
    }

    public void SetEnableNotification(bool isEnable) => View?.SetNotification(isEnable && !isLevelLock);

    /// <summary>Opened from outside its home button (the collection tab): as a tap on the button.</summary>
    public override void Show() => ButtonOnClick();

    public void ButtonOnClick()
    {
        if (isLevelLock)
        {
            // A locked button says from which level the cauldron opens.
            ProvideLevelUnlock.ShowMagicCauldronNotice();
            return;
        }
        OnClick?.Invoke(true);
    }

    public void RefreshIcon(string sprite) => View?.SetIcon(sprite);

    /// <summary>The countdown to the season's end starts, unless one runs.</summary>
    public void BeginCountDownTime(DateTime? endDate = null)
    {
        if (_countingDown) return;
        _countingDown = true;
        View?.BeginCountdown(endDate ?? Event?.Data.SeasonData?.SeasonEndDate ?? DateTime.MinValue, isLevelLock);
    }

    /// <summary>The season is over: the countdown stops; a locked button hides, else it shows finished with its red dot.</summary>
    public void EndOfEvent()
    {
        _countingDown = false;
        View?.StopCountdown();
        if (isLevelLock)
        {
            SetEnable(false);
            return;
        }
        SetFinished();
    }

    public void SetEnable(bool isEnable) => InHomeButton?.SetActive(isEnable);

    public void SetFinished()
    {
        _countingDown = false;
        View?.ShowFinished();
        SetEnableNotification(true);
    }

    /// <summary>The countdown reached its end while the home screen showed.</summary>
    internal void CountdownEnded() => SetFinished();

    public static string GetTimeFormat(TimeSpan timeLeft) => TimerConverter.ConvertTimer((long)timeLeft.TotalSeconds, false);
}

/// <summary>The lock part of the cauldron's home button.</summary>
public interface IButtonMagicCauldron
{
    void OnLock(Dictionary<string, object> data);
    void OnUnlock(Dictionary<string, object> data);
}
