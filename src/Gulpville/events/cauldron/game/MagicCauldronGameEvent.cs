using System.Text.Json;
using Gulpville.Engine;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's single point of contact: it owns the season record and the puzzle rules, checks at load whether the
/// saved season still runs, says whether the home button may show and why, opens the cauldron's popups, closes a
/// season and sends the cauldron's analytics. The timed-event framework reaches it through its event component
/// <see cref="GEButtonMagicCauldron"/> on the same object.
/// </summary>
public sealed partial class MagicCauldronGameEvent : Component, IMagicCauldronLogicHost
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Notification = new(NotificationKey);
        public static readonly StoredInt Tutorial = new(TutorialKey);
    }

    public const string StoreKey = "magiccauldron";
    public const string NotificationKey = "MagicCauldronNotification";
    public const string NoticeStampKey = "magiccauldron";
    public const string TutorialKey = "MagicCauldronTutorial";
    public const string GrandRewardTitle = "Your mystic cauldron rewards";

    MagicCauldronData _data = MagicCauldronData.DefaultValue;
    MagicCauldronRemoteConfig? _remoteConfig;
    GEButtonMagicCauldron? _btnInHome;
    SOMagicCauldronConfig _config = SOMagicCauldronConfig.BuiltIn();
    MagicCauldronLogic? _mainLogic;
    GameEventPopup? _popupMain;
    GameEventRewardTypeList? _rewardList;
    Action<bool>? _onDeletedAccount;

    public bool IsTutorial { get; set; }
    public int ShowCount;
    public bool NotificationShow;
    MagicCauldronCurrencyParam? _currentCurrenyParam;
    public Action? StashedOnHideCallback;

    /// <summary>The cauldron of this game; reading it while there is none logs, as the scene singleton does.</summary>
    public static MagicCauldronGameEvent? Instance
    {
        get
        {
            var instance = MagicCauldronRun.Current.Instance;
            if (instance.IsAlive()) return instance;
            Log.Error("Cannot find Object with type " + nameof(MagicCauldronGameEvent));
            return null;
        }
    }

    /// <summary>The cauldron of this game without the log line, for callers that only ask whether it is there.</summary>
    public static MagicCauldronGameEvent? Existing => MagicCauldronRun.Current.Instance is { } i && i.IsAlive() ? i : null;

    public static bool needAutoShowLastChance { get => MagicCauldronRun.Current.NeedAutoShowLastChance; set => MagicCauldronRun.Current.NeedAutoShowLastChance = value; }
    public static bool needAutoShowEndSeason { get => MagicCauldronRun.Current.NeedAutoShowEndSeason; set => MagicCauldronRun.Current.NeedAutoShowEndSeason = value; }
    public static bool openingEndSeasonPopup { get => MagicCauldronRun.Current.OpeningEndSeasonPopup; set => MagicCauldronRun.Current.OpeningEndSeasonPopup = value; }

    /// <summary>The trusted time the cauldron asks every season question on.</summary>
    public static DateTime DateTimeNow() => MagicCauldronRun.Current.Now();

    public MagicCauldronData Data => _data;
    public MagicCauldronRemoteConfig? RemoteConfig => _remoteConfig;
    public GEButtonMagicCauldron? btnInHome => _btnInHome;
    public GEButtonMagicCauldron? MagicCauldronGE => _btnInHome;
    public SOMagicCauldronConfig SOConfig => _config;
    public MagicCauldronLogic? MainLogic => _mainLogic;
    public GameEventPopup? PopupMain => _popupMain.IsAlive() ? _popupMain : null;
    public GameEventRewardTypeList? RewardList => _rewardList;
    public MagicCauldronCurrencyParam? CurrencyParam => _currentCurrenyParam;

    /// <summary>Set-up of the kept object: the settings, the reward kinds, the rules, a fresh record and the account hook.</summary>
    public void Setup(GEButtonMagicCauldron button, SOMagicCauldronConfig config)
    {
        MagicCauldronRun.Current.Instance = this;
        _btnInHome = button;
        _config = config;
        _rewardList = GameEventRewardTypeList.Load(null);
        _mainLogic = NewLogic();
        _data = MagicCauldronData.DefaultValue;
        _onDeletedAccount = OnDeleteAccount;
        Social.Backend.SocialListener.OnDeletedAccount += _onDeletedAccount;
        button.OnClick += IconOnClick;
    }

    protected override void OnDestroy()
    {
        if (_onDeletedAccount is not null) Social.Backend.SocialListener.OnDeletedAccount -= _onDeletedAccount;
        if (_btnInHome is not null) _btnInHome.OnClick -= IconOnClick;
        if (ReferenceEquals(MagicCauldronRun.Current.Instance, this)) MagicCauldronRun.Current.Instance = null;
        base.OnDestroy();
    }

    MagicCauldronLogic NewLogic() => new(this, MagicCauldronRun.Current.Delay, MagicCauldronRun.Current.Random);

    /// <summary>A reward name the framework's reward kinds know.</summary>
    public bool IsKnownReward(string name) => _rewardList?.IsValidReward(name) == true;

    /// <summary>The chosen season config arrives (or none): the config is kept and the season loaded.</summary>
    public void SetRemoteConfig(MagicCauldronRemoteConfig? remoteConfig)
    {
        StashRemoteConfig(remoteConfig);
        InitMagicCauldronLocalData();
    }

    public void StashRemoteConfig(MagicCauldronRemoteConfig? remoteConfig)
    {
        _remoteConfig = remoteConfig;
        _config.SetRemoteConfig(remoteConfig);
    }

    GameEventPlayerPrefs? Store => _btnInHome.IsAlive() ? _btnInHome!.PlayerPrefs : null;

    /// <summary>The stored season text; empty when none is stored.</summary>
    public string GetMCauldronLocalData() => Store?.GetString(StoreKey, "") ?? "";

    public void Save()
    {
        Store?.SetString(StoreKey, MagicCauldronDataJson.Write(_data));
    }

    /// <summary>Erases the stored season.</summary>
    void EraseStored() => Store?.SetString(StoreKey, "");

    /// <summary>
    /// Reads the stored season: nothing stored starts the season from the config; a stored one is checked against it.
    /// A stored text that does not read is logged and taken as no saved season, so a damaged file never stops the
    /// cauldron (the text stays in the store until the next save replaces it).
    /// </summary>
    public void InitMagicCauldronLocalData()
    {
        var stored = ReadStored(GetMCauldronLocalData());
        if (stored is null)
        {
            // Nothing stored: no season was played, so a config that arrives starts a fresh record (one marked by an
            // earlier load without a config would otherwise open a last chance nobody earned).
            if (_remoteConfig is not null) _data = MagicCauldronData.DefaultValue;
            _data.InitSeasonalData(_remoteConfig, _config, DateTimeNow());
        }
        else
        {
            _data = stored;
            CheckingSeasonData();
        }
        // The logic takes the record when the main popup opens (it starts or rebuilds the stage then).
        _mainLogic ??= NewLogic();
        if (_data.IsInitialized) NotificationShow = true;
        MagicCauldronConversion.PayPendingAtLoad();
        _btnInHome?.EnterHome(0);
        SeasonLoaded?.Invoke();
    }

    /// <summary>A season was loaded (the config arrives a moment after the start): the home screen plays what waited for it.</summary>
    public event Action? SeasonLoaded;

    /// <summary>The record of a stored text; none when nothing is stored or the text does not read (logged).</summary>
    public static MagicCauldronData? ReadStored(string text)
    {
        try { return MagicCauldronDataJson.Read(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            MagicCauldronData.LogUnreadable(e.Message);
            return null;
        }
    }

    /// <summary>Whether the saved season still runs, and what its end brings: the last chance, the end-of-season popup or a new season.</summary>
    public void CheckingSeasonData()
    {
        if (_remoteConfig is not { } config) return;
        var now = DateTimeNow();
        var season = _data.SeasonData;
        if (season is not null && season.IsInSeasonTime(now))
        {
            season.IsEnable = config.enable;
            return;
        }
        if (_data.IsInitialized && _data.CurrentLevel <= MagicCauldronData.LastStageIndex)
        {
            if (!_data.OpenedLastChance && _data.CountCurrency > 0)
            {
                _data.OpenLastChance = true;
                needAutoShowLastChance = true;
                Save();
                return;
            }
            if (_data.CountCurrency <= 0)
            {
                needAutoShowEndSeason = true;
                return;
            }
        }
        if (!config.IsInSeason(now)) return;
        if (season is not null && season.CurrentSeason == config.GetSeason(now) && season.Key == config.Key)
        {
            _data.InitSeasonalData(config, _config, now);
            return;
        }
        if (!_data.ClaimGrandReward && season is { GrandReward.Count: > 0 } && _data.CurrentLevel >= MagicCauldronRemoteConfig.StageCount)
        {
            // A finished puzzle whose grand reward was never paid: the new season presents and pays it first.
            var rewards = season.GrandReward;
            _data.ClaimGrandReward = true;
            Save();
            GameData.IncreaseResources(rewards, Analytics.ItemIDSource.MagicCrafting);
            _btnInHome.ShowClaimAllReward(rewards, GameTexts.Get("magic_crafting_grand_reward_title", GrandRewardTitle), null, grant: false);
        }
        _data = MagicCauldronData.DefaultValue;
        _data.InitSeasonalData(config, _config, now);
        Save();
    }

    /// <summary>The season runs now (trusted time).</summary>
    public bool HasEvent() => _data.SeasonData is { } s && s.IsInSeasonTime(DateTimeNow());

    public int CurrentDisplayLevel() => _btnInHome.GetCurrentLevel();

    public bool MeetRequiredLevel() => MeetRequiredLevel(CurrentDisplayLevel());

    public bool MeetRequiredLevel(int displayLevel) => displayLevel >= (_data.SeasonData?.LevelRequired ?? 0);

    /// <summary>The level the cauldron opens at, for the game's level-unlock notices.</summary>
    public int GetLevelRequired() => _remoteConfig?.levelRequired ?? _data.SeasonData?.LevelRequired ?? Constant.Level.LEVEL_CLOUD_QUEST_START;

    /// <summary>Whether the home button may show, and why.</summary>
    public bool CanShowEventBtn(out MagicCauldronUnavailableReason reason) => CanShowEventBtn(CurrentDisplayLevel(), out reason);

    public bool CanShowEventBtn(int displayLevel, out MagicCauldronUnavailableReason reason)
    {
        var season = _data.SeasonData;
        if (season is null || !season.IsEnable)
        {
            reason = MagicCauldronUnavailableReason.NoData;
            return false;
        }
        if (displayLevel < season.LevelRequired)
        {
            reason = MagicCauldronUnavailableReason.NotEnoughLevel;
            return true;
        }
        if (_data.ClaimGrandReward)
        {
            reason = MagicCauldronUnavailableReason.ClaimGrandReward;
            return false;
        }
        if (_data.OpenLastChance)
        {
            reason = MagicCauldronUnavailableReason.OpenLastChance;
            return true;
        }
        bool running = HasEvent();
        if (_data.CurrentLevel > MagicCauldronData.LastStageIndex || (!running && _data.CountCurrency <= 0))
        {
            reason = MagicCauldronUnavailableReason.EventEnded;
            return true;
        }
        reason = running ? MagicCauldronUnavailableReason.None : MagicCauldronUnavailableReason.OpenLastChance;
        return true;
    }

    /// <summary>The player takes part: the button can show, the level is met and the season runs.</summary>
    public static bool CheckIsJoinedEvent() => Existing is { } e && e.IsJoined(e.CurrentDisplayLevel());

    public bool IsJoined(int displayLevel) => CanShowEventBtn(displayLevel, out _) && MeetRequiredLevel(displayLevel) && HasEvent();

    /// <summary>Adds jewels and saves.</summary>
    public void IncreaseCurrency(int value) => AddCurrencyData(value);

    public void AddCurrencyData(int valueToAdd)
    {
        _data.CountCurrency += valueToAdd;
        Save();
    }

    /// <summary>Jewels by level type, for a level-complete caller that passes one.</summary>
    public void IncreaseCurrency(MagicCauldronCurrencyParam currencyParam)
    {
        _currentCurrenyParam = null;
        if (!MeetRequiredLevel() || !HasEvent()) return;
        CurrencyWithTypeOfLevel? entry = null;
        foreach (var e in _config.ListReceiveCurrency)
            if (e._typeOfLevel == currencyParam.LevelType) { entry = e; break; }
        if (entry is null || entry._currencyReceive == 0)
        {
            Log.Error("[MagicCauldronGameEvent] the cauldron settings give no elixirs for levels of type " + currencyParam.LevelType.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; none are added");
            return;
        }
        int added = entry._currencyReceive * currencyParam.MultiplyCount;
        AddCurrencyData(added);
        _currentCurrenyParam = currencyParam;
        currencyParam.CurrencyReceived = NotificationShow ? added : 0;
    }

    public void SetLastChanceUsingResources()
    {
        _data.OpenLastChance = true;
        Save();
    }

    public void OnSetData(MagicCauldronData data) => _data = data;

    public void InitDefaultCauldronData() => _data = MagicCauldronData.DefaultValue;

    /// <summary>The first tutorial: a new player's first stage starts with five jewels to try it with.</summary>
    public void OnSetupTutorialState()
    {
        if (Keys.Tutorial.Get() != 0 || _data.CurrentLevel != 0) return;
        _data.CountCurrency += 5;
        IsTutorial = true;
    }

    public void OnCompleteTutorialState()
    {
        if (!IsTutorial) return;
        Keys.Tutorial.Set(1);
        TutorialCompleted?.Invoke();
    }

    /// <summary>The main popup starts the closing guide when the tutorial's check has begun.</summary>
    public event Action? TutorialCompleted;

    /// <summary>Ends the season for the player: analytics, a fresh record, the store emptied, and a new config looked for.</summary>
    public void CloseEvent()
    {
        TrackEvent("magic_crafting_complete", true, true,
            "checkpoint", _data.CurrentLevel + 1, "remaining_jewel", _data.CountCurrency, "used_jewel", _data.UsedCurrency,
            "grand_prize", _data.ClaimGrandReward ? "True" : "False");
        ResetSeason();
        MagicCauldronRun.Current.Delay.After(0.5f, () => CheckEventStart(true));
    }

    void ResetSeason()
    {
        _mainLogic?.CleanCachedData();
        _mainLogic = null;
        _data = MagicCauldronData.DefaultValue;
        EraseStored();
        DestroyMainPopup();
    }

    /// <summary>When no season runs, looks again for one (a season that began meanwhile), and with a popup opens its notice.</summary>
    public void CheckEventStart(bool showPopup)
    {
        if (HasEvent() || !_btnInHome.IsAlive()) return;
        ShowCount = 0;
        _mainLogic = NewLogic();
        _data = MagicCauldronData.DefaultValue;
        _btnInHome!.FetchConfig();
        if (showPopup)
            MagicCauldronRun.Current.Delay.After(0.33f, () =>
            {
                if (HasEvent()) ShowNewSeasonPopup();
            });
    }

    public void CheckEventStartDelayIn(float seconds, bool showPopup)
    {
        ShowCount++;
        MagicCauldronRun.Current.Delay.After(seconds, () => CheckEventStart(showPopup));
    }

    void OnDeleteAccount(bool success)
    {
        ResetSeason();
        CheckEventStartDelayIn(0.5f, false);
    }

    /// <summary>The logic and the open popup drop what they show (the record is replaced from outside).</summary>
    public void ForceReloadMCGameEvent()
    {
        _mainLogic?.CleanCachedData();
        MainPopupReset?.Invoke();
    }

    /// <summary>The open main popup destroys its trays and elixirs.</summary>
    public event Action? MainPopupReset;

    /// <summary>The main popup closed: the record is saved, the home button refreshed and the coins shown again.</summary>
    public void OnCloseMagicCauldronPopup()
    {
        Save();
        _btnInHome?.EnterHome(0);
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        var hidden = StashedOnHideCallback;
        StashedOnHideCallback = null;
        hidden?.Invoke();
    }

    /// <summary>The open main popup animates its jewel count.</summary>
    public void RefreshMainCurrencyUI() => CurrencyChanged?.Invoke(_data.CountCurrency);

    public void UpdateElixirsCount(int cachedElixirs) => CurrencyChanged?.Invoke(_data.CountCurrency);

    public event Action<int>? CurrencyChanged;

    public void PlaySound(string soundName, float volume = 1f, bool isLoop = false)
    {
        if (isLoop) AudioSystem.playEffectLoop(soundName, volume);
        else AudioSystem.PlaySFX(soundName, volume);
    }

    public void StopSound(string soundName) => AudioSystem.StopEffect(soundName);

    public void Haptic(int hapticType) => DovrelLibs.Vibrate.VibrateManager.Haptic(hapticType switch
    {
        1 => HapticPreset.MediumImpact,
        2 => HapticPreset.HeavyImpact,
        _ => HapticPreset.LightImpact,
    });

    public void ShowFixedItemTooltip(ItemMagicCauldron item) =>
        _btnInHome.ShowToolTip(GameEventToolTipPosition.UpCenter, item.Transform.Position, MagicCauldronLogic.FixedTooltip);

    public void TrackTry(int checkpoint, bool win, int remainingJewels) =>
        TrackEvent("magic_crafting_try", true, true, "checkpoint", checkpoint, "status", win ? "win" : "fail", "remaining_jewel", remainingJewels);
}

public enum MagicCauldronUnavailableReason
{
    None = 0, NoInternetConnection = 1, NoData = 2, NotEnoughLevel = 3, ClaimGrandReward = 4, OpenLastChance = 5, EventEnded = 6,
}

/// <summary>What a level-complete caller may pass the cauldron under the key "magiccauldron": the level's type and how many times it pays.</summary>
public sealed class MagicCauldronCurrencyParam
{
    public int LevelType;
    public int MultiplyCount;
    public int CurrencyReceived;
}
