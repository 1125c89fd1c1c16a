using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's currency registry: balances by kind in the template save, with change events. Nothing in this
/// game starts it; a build that shows the template's pages loads the template save and then calls
/// <see cref="Initialise"/> before the pages initialise.
/// </summary>
public class CurrenciesController : Component
{
    public CurrenciesDatabase currenciesDatabase = new();


    static CurrenciesController? currenciesController { get => CurrenciesControllerRun.Current.currenciesController; set => CurrenciesControllerRun.Current.currenciesController = value; }
    static Currency[] currencies { get => CurrenciesControllerRun.Current.currencies; set => CurrenciesControllerRun.Current.currencies = value; }
    static Dictionary<CurrencyType, int> currenciesLink { get => CurrenciesControllerRun.Current.currenciesLink; set => CurrenciesControllerRun.Current.currenciesLink = value; }
    static bool isInitialised { get => CurrenciesControllerRun.Current.isInitialised; set => CurrenciesControllerRun.Current.isInitialised = value; }
    static List<SimpleCallback> onModuleInitialised => CurrenciesControllerRun.Current.onModuleInitialised;

    public CurrenciesDatabase CurrenciesDatabase => currenciesDatabase;
    public static IReadOnlyList<Currency> Currencies => currencies;
    public static bool IsInitialised => isInitialised;

    public static event SimpleCallback OnModuleInitialised
    {
        add => onModuleInitialised.Add(value);
        remove => onModuleInitialised.Remove(value);
    }

    public virtual void Initialise()
    {
        if (isInitialised) return;
        currenciesController = this;
        RegisterClouds();

        currencies = currenciesDatabase.currencies;
        currenciesLink = new Dictionary<CurrencyType, int>();
        for (int i = 0; i < currencies.Length; i++)
        {
            var c = currencies[i];
            if (!currenciesLink.TryAdd(c.currencyType, i))
                Log.Error($"[Currency Syste]: Currency with type {c.currencyType} added to database twice!");
            var slot = SaveController.GetSaveObject<Currency.Save>("currency:" + ((int)c.currencyType).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (slot is null) continue;
            if (slot.amount == -1) slot.amount = c.defaultAmount;
            c.save = slot;
        }

        isInitialised = true;
        var waiting = onModuleInitialised.ToArray();
        onModuleInitialised.Clear();
        foreach (var callback in waiting) callback();
    }

    /// <summary>
    /// Registers a reward cloud for each kind that flies, named after the kind: its own element template, or a plain
    /// 100 × 100 image of its icon; both with the default radius and the kind's sounds.
    /// </summary>
    protected virtual void RegisterClouds()
    {
        foreach (var c in currenciesDatabase.currencies)
        {
            if (!c.floatingCloud.addToCloud) continue;
            string name = c.currencyType.ToString();
            var settings = c.floatingCloud.specialPrefab is { } prefab
                ? new FloatingCloudSettings(name, prefab)
                : new FloatingCloudSettings(name, CurrencyIcons.Load(c.icon), new System.Numerics.Vector2(100, 100));
            FloatingCloud.RegisterCase(settings.SetAudio(c.floatingCloud.appearAudioClip, c.floatingCloud.collectAudioClip));
        }
    }

    /// <summary>Runs the callback now when started, else once the registry starts.</summary>
    public static void InvokeOrSubcrtibe(SimpleCallback? callback)
    {
        if (isInitialised)
        {
            callback?.Invoke();
            return;
        }
        if (callback is not null) onModuleInitialised.Add(callback);
    }

    static Currency? Find(CurrencyType type) =>
        currenciesLink.TryGetValue(type, out int i) ? currencies[i] : null;

    public static Currency? GetCurrency(CurrencyType type) => Find(type);

    public static int Get(CurrencyType type) => Find(type)?.Amount ?? 0;

    public static bool HasAmount(CurrencyType type, int amount) => Get(type) >= amount;

    public static void Set(CurrencyType type, int amount) => Change(type, c => c.Amount = amount, 0);

    public static void Add(CurrencyType type, int amount) => Change(type, c => c.Amount += amount, amount);

    /// <summary>Takes the amount without a check; callers test <see cref="HasAmount"/> first.</summary>
    public static void Substract(CurrencyType type, int amount) => Change(type, c => c.Amount -= amount, -amount);

    static void Change(CurrencyType type, Action<Currency> apply, int difference)
    {
        var c = Find(type);
        if (c is null)
        {
            Log.Error($"[Currency Syste]: Currency with type {type} is not registered!");
            return;
        }
        apply(c);
        SaveController.MarkAsSaveIsRequired();
        c.RaiseChanged(difference);
    }

    public static void SubscribeGlobalCallback(CurrencyChangeDelegate handler)
    {
        foreach (var c in currencies) c.OnCurrencyChanged += handler;
    }

    public static void UnsubscribeGlobalCallback(CurrencyChangeDelegate handler)
    {
        foreach (var c in currencies) c.OnCurrencyChanged -= handler;
    }
}

/// <summary>The state of CurrenciesController in the running game: each running game (and each test) has its own.</summary>
internal sealed class CurrenciesControllerRun
{
    public static CurrenciesControllerRun Current => GameRuntime.CurrentState<CurrenciesControllerRun>();
    public CurrenciesController? currenciesController;
    public Currency[] currencies = [];
    public Dictionary<CurrencyType, int> currenciesLink = new();
    public bool isInitialised;
    public readonly List<SimpleCallback> onModuleInitialised = new();
}
