using Gulpville.Engine;
using EItemState = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemState;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The rules of the elixir puzzle: a stage hides an order of N distinct elixirs; the player moves them from the land
/// to the tray paying jewels, may take unconfirmed ones back for a refund, and a full tray is checked slot by slot
/// from the left: right slots are fixed for the stage, wrong ones break and go back to the land. A tray that repeats
/// an order already checked in the stage is refused before any check. The screens hear of it all through the
/// callbacks and answer with the operations at the end.
/// </summary>
public sealed class MagicCauldronLogic
{
    public const float FullTrayDelay = 0.4f, SlotDelay = 0.1f, LastSlotDelay = 0.7f, FinishDelay = 0.3f;
    public const string FixedTooltip = "The elixir is in the correct place!";
    public const string MatchSound = "Gem_Fly_1.2";

    readonly IMagicCauldronLogicHost _host;
    readonly IRealTimeDelay _delay;
    readonly Random _random;
    SOMagicCauldronConfig? _config;
    MagicCauldronData? _data;
    List<EItemType> _currentType = new();
    List<int> _listShuffleType = new();
    int _countItemOnTray;
    bool _disableInputBehavior;

    public Action? OnBegin;
    public Action<MagicCauldronData>? OnReloadLastOpen;
    /// <summary>An elixir was placed (type, tray slot); the answer is the view's wait before its flight begins.</summary>
    public Func<EItemType, int, float>? OnMoveToTray;
    public Action<EItemType, int>? OnBackToLand;
    public Action? OnNoCurrencyLeft;
    public Action? OnMatchedCallEarly;
    public Action<EItemType>? OnFixed;
    public Action<EItemType>? OnBroken;
    public Action? OnChoseOldOrder;
    public Action? OnNewTray;
    public Action? OnMatched;
    public Action? OnReloadLevel;
    public Action? OnClaimGrandReward;

    public MagicCauldronLogic(IMagicCauldronLogicHost host, IRealTimeDelay delay, Random random)
    {
        _host = host;
        _delay = delay;
        _random = random;
    }

    public MagicCauldronData? Data => _data;
    public int CurrentLevelIndex => _data?.CurrentLevel ?? 0;
    public IReadOnlyList<EItemType> ListCurrentType => _currentType;
    public int CountItemOnTray => _countItemOnTray;
    public bool IsInputDisabled => _disableInputBehavior;
    int Cost => _config?.Cost ?? 1;

    /// <summary>Starts the puzzle on a record, or resumes a started one; a logic already running a started puzzle keeps it.</summary>
    public void Init(SOMagicCauldronConfig config, MagicCauldronData data)
    {
        _config = config;
        if (_data is { IsInitialized: true }) return;
        _data = data;
        if (data.IsInitialized)
        {
            _currentType = new List<EItemType>(data.ListItemResult);
            RecountTray();
            OnReloadLastOpen?.Invoke(data);
            return;
        }
        data.IsInitialized = true;
        _listShuffleType = SevenTypes().Shuffle(_random);
        data.ListOldOrder = new List<List<EItemType>>();
        Begin();
    }

    static List<int> SevenTypes() => [0, 1, 2, 3, 4, 5, 6];

    /// <summary>Draws the current stage: N distinct types in a hidden order, and the same types on the land in another order.</summary>
    public void Begin()
    {
        var data = _data!;
        data.ListItemResult = new List<EItemType>();
        data.ListOnLand = new List<EItemType>();
        data.ListOnTray = new List<EItemType>();
        data.ListFixed = new List<EItemType>();
        data.ListOldOrder ??= new List<List<EItemType>>();
        _currentType = new List<EItemType>();
        _listShuffleType = SevenTypes().Shuffle(_random);
        int n = TypeCountOf(data.CurrentLevel);
        for (int i = 0; i < n; i++)
        {
            var type = (EItemType)(1 << _listShuffleType[i]);
            _currentType.Add(type);
            data.ListItemResult.Add(type);
            data.ListOnLand.Add(EItemType.EMPTY);
            data.ListOnTray.Add(EItemType.EMPTY);
            data.ListFixed.Add(EItemType.EMPTY);
        }
        _currentType = _currentType.Shuffle(_random);
        for (int i = 0; i < n; i++) data.ListOnLand[i] = _currentType[i];
        _countItemOnTray = 0;
        _disableInputBehavior = false;
        OnBegin?.Invoke();
    }

    public void NextStage() => Begin();

    /// <summary>
    /// The stage's number of elixirs from the season's table; an entry outside 1..7, or none at all, takes the
    /// settings' default for the stage, so a stage always has elixirs to place.
    /// </summary>
    public int TypeCountOf(int stage)
    {
        var table = _data?.SeasonData?.StageDict;
        if (table is not null && table.TryGetValue(stage, out int n) && n is >= 1 and <= 7) return n;
        int fallback = _config is { } c && stage >= 0 && stage < c.ListLevel.Count ? c.GetDefaultTotalType(stage) : MagicCauldronRemoteConfig.MinTypes;
        if (table is null || !table.ContainsKey(stage))
            Log.Error("[MagicCauldronLogic] stage " + stage + " has no elixir count in the season; using " + fallback);
        return Math.Clamp(fallback, 1, 7);
    }

    /// <summary>The player tapped an elixir.</summary>
    public void ClickItem(ItemMagicCauldron item)
    {
        if (_disableInputBehavior || _data is null) return;
        if (_data.CountCurrency < Cost && item.State == EItemState.IN_LAND)
        {
            OnNoCurrencyLeft?.Invoke();
            return;
        }
        switch (item.State)
        {
            case EItemState.IN_TRAY_FIXED: _host.ShowFixedItemTooltip(item); break;
            case EItemState.IN_TRAY: ClickStateOnTray(item.Index); break;
            case EItemState.IN_LAND: ClickStateOnLand(item.Index); break;
        }
    }

    /// <summary>Places the elixir of a land slot in the first free tray slot, paying for it; a full tray is checked.</summary>
    public void ClickStateOnLand(int index)
    {
        var data = _data!;
        if (_disableInputBehavior || index < 0 || index >= data.ListOnLand.Count || data.ListOnLand[index] == EItemType.EMPTY) return;
        if (data.CountCurrency < Cost)
        {
            OnNoCurrencyLeft?.Invoke();
            return;
        }
        var type = data.ListOnLand[index];
        int slot = -1;
        for (int i = 0; i < data.ListOnTray.Count; i++)
            if (data.ListOnTray[i] == EItemType.EMPTY && data.ListFixed[i] == EItemType.EMPTY) { slot = i; break; }
        if (slot < 0) return;
        data.ListOnLand[index] = EItemType.EMPTY;
        data.ListOnTray[slot] = type;
        data.CountCurrency -= Cost;
        data.UsedCurrency += Cost;
        float delay = OnMoveToTray?.Invoke(type, slot) ?? 0f;
        RecountTray();
        if (_countItemOnTray < data.ListOnTray.Count) return;
        _disableInputBehavior = true;
        OnMatchedCallEarly?.Invoke();
        _delay.After(delay + FullTrayDelay, CheckMatch);
    }

    /// <summary>Takes an unconfirmed elixir back to the first free land slot, refunding it (the used count stays).</summary>
    public void ClickStateOnTray(int index)
    {
        var data = _data!;
        if (_disableInputBehavior || index < 0 || index >= data.ListOnTray.Count) return;
        var type = data.ListOnTray[index];
        if (type == EItemType.EMPTY || data.ListFixed[index] != EItemType.EMPTY) return;
        int land = data.ListOnLand.IndexOf(EItemType.EMPTY);
        if (land < 0) return;
        data.ListOnTray[index] = EItemType.EMPTY;
        data.ListOnLand[land] = type;
        data.CountCurrency += Cost;
        OnBackToLand?.Invoke(type, land);
        _countItemOnTray--;
    }

    /// <summary>The full tray: refused when it repeats a checked order, else remembered and checked from the first slot.</summary>
    public void CheckMatch()
    {
        var data = _data!;
        data.ListOldOrder ??= new List<List<EItemType>>();
        foreach (var order in data.ListOldOrder)
        {
            if (!SameOrder(order, data.ListOnTray)) continue;
            OnChoseOldOrder?.Invoke();
            _disableInputBehavior = false;
            return;
        }
        data.ListOldOrder.Add(new List<EItemType>(data.ListOnTray));
        CheckStepByStep(0, false);
    }

    static bool SameOrder(List<EItemType> order, List<EItemType> tray)
    {
        if (order.Count < tray.Count) return false;
        for (int i = 0; i < tray.Count; i++)
            if (order[i] != tray[i]) return false;
        return true;
    }

    void CheckStepByStep(int index, bool wrongSeen)
    {
        var data = _data!;
        if (_host.IsTutorial && data.ListOnTray.Count >= 3 && data.ListItemResult.Count >= 3)
        {
            // The tutorial's first check confirms the first elixir and breaks the next two, whatever was placed.
            data.ListItemResult[0] = data.ListOnTray[0];
            data.ListItemResult[1] = data.ListOnTray[2];
            data.ListItemResult[2] = data.ListOnTray[1];
            _host.OnCompleteTutorialState();
        }
        var type = data.ListOnTray[index];
        bool alreadyFixed = false;
        if (type == data.ListItemResult[index])
        {
            if (data.ListFixed[index] == EItemType.EMPTY)
            {
                data.ListFixed[index] = type;
                OnFixed?.Invoke(type);
            }
            else alreadyFixed = true;
        }
        else
        {
            wrongSeen = true;
            try { OnBroken?.Invoke(type); }
            catch (Exception e)
            {
                Log.Error("[MagicCauldronLogic] showing a broken elixir failed: " + e.Message);
                _disableInputBehavior = false;
                OnReloadLevel?.Invoke();
                return;
            }
        }
        bool seen = wrongSeen;
        if (index >= data.ListOnTray.Count - 1) _delay.After(LastSlotDelay, () => Finish(seen));
        else if (alreadyFixed) CheckStepByStep(index + 1, seen);
        else _delay.After(SlotDelay, () => CheckStepByStep(index + 1, seen));
    }

    void Finish(bool wrongSeen)
    {
        var data = _data!;
        bool tutorial = _host.IsTutorial;
        int stage = data.CurrentLevel;
        if (wrongSeen)
        {
            _delay.After(FinishDelay, () =>
            {
                OnNewTray?.Invoke();
                _disableInputBehavior = false;
            });
        }
        else
        {
            data.ListOldOrder?.Clear();
            _countItemOnTray = 0;
            _host.PlaySound(MatchSound);
            _delay.After(FinishDelay, () =>
            {
                OnMatched?.Invoke();
                _disableInputBehavior = false;
            });
        }
        _host.TrackTry(tutorial ? 0 : stage + 1, !wrongSeen, data.CountCurrency);
    }

    /// <summary>Puts the given types on the land from its first slot and clears them from the tray.</summary>
    public void RefreshListOnLand(List<EItemType> listType)
    {
        var data = _data!;
        for (int i = 0; i < data.ListOnLand.Count; i++) data.ListOnLand[i] = i < listType.Count ? listType[i] : EItemType.EMPTY;
        _countItemOnTray = data.ListOnTray.Count - listType.Count;
        for (int i = 0; i < data.ListOnTray.Count; i++)
            if (data.ListOnTray[i] != EItemType.EMPTY && listType.Contains(data.ListOnTray[i])) data.ListOnTray[i] = EItemType.EMPTY;
    }

    /// <summary>
    /// A refused repeat: every unconfirmed elixir of the tray goes back to the land and is refunded in full (jewels
    /// and used jewels as before those placements). The types returned, in tray order.
    /// </summary>
    public List<EItemType> ReturnRefusedTray()
    {
        var data = _data!;
        var back = new List<EItemType>();
        for (int i = 0; i < data.ListOnTray.Count; i++)
        {
            if (data.ListOnTray[i] == EItemType.EMPTY || data.ListFixed[i] != EItemType.EMPTY) continue;
            back.Add(data.ListOnTray[i]);
            data.CountCurrency += Cost;
            data.UsedCurrency -= Cost;
        }
        RefreshListOnLand(back);
        return back;
    }

    /// <summary>
    /// A failed check: the new tray keeps the fixed elixirs in their slots and the broken types go back to the land
    /// in the stage's first land order; the broken placements stay paid. The types returned.
    /// </summary>
    public List<EItemType> PrepareNewTray()
    {
        var data = _data!;
        var back = new List<EItemType>();
        foreach (var type in _currentType)
            if (!data.ListFixed.Contains(type)) back.Add(type);
        for (int i = 0; i < data.ListOnTray.Count; i++) data.ListOnTray[i] = data.ListFixed[i];
        RefreshListOnLand(back);
        return back;
    }

    /// <summary>The stage's hidden order, tray and fixed slots all agree: a won stage whose sequence was cut short.</summary>
    public bool IsSolvedStage()
    {
        var data = _data;
        if (data is null || data.ListItemResult.Count == 0 || data.ListItemResult.Count != data.ListOnTray.Count) return false;
        for (int i = 0; i < data.ListItemResult.Count; i++)
            if (data.ListItemResult[i] != data.ListOnTray[i] || data.ListItemResult[i] != data.ListFixed[i]) return false;
        return true;
    }

    public void GiveGrandReward() => OnClaimGrandReward?.Invoke();

    public bool IsLastLevel() => _data is { } d && d.CurrentLevel >= (_config?.ListLevel.Count ?? MagicCauldronRemoteConfig.StageCount);

    public void IncreaseLevel()
    {
        if (_data is { } d) d.CurrentLevel++;
    }

    public void OnReloadInterruptLevel()
    {
        _countItemOnTray = 0;
        _data?.ListOldOrder?.Clear();
    }

    public void CleanCachedData()
    {
        _data = MagicCauldronData.DefaultValue;
        _countItemOnTray = 0;
        _disableInputBehavior = false;
    }

    /// <summary>The screen that showed the puzzle is gone: the next one rebuilds the stage from the record.</summary>
    public void Release()
    {
        _data = null;
        _countItemOnTray = 0;
        _disableInputBehavior = false;
    }

    void RecountTray()
    {
        int n = 0;
        if (_data is { } d)
            foreach (var t in d.ListOnTray)
                if (t != EItemType.EMPTY) n++;
        _countItemOnTray = n;
    }

    public int GetEmptyOnTrayCount()
    {
        int n = 0;
        if (_data is { } d)
            foreach (var t in d.ListOnTray)
                if (t == EItemType.EMPTY) n++;
        return n;
    }
}
