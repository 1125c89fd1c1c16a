/*
 * Loads the piggy bank settings and answers queries about them from state kept in the current
 * ConfigRun. LoadConfig hands CachedSection the fetched text, the cache key and the default text,
 * with ApplyConfig as the step that accepts or refuses a text and SetFieldDefaults as the reset.
 * ApplyConfig validates the text, waits for the store, checks the products and only then writes
 * the fields. The tier queries all go through GetCurrentTier, which relies on the descending order
 * ApplyConfig gives the list.
 */
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The piggy bank's unlock level and, by the number of piggy banks bought, its coins per won level, capacities
/// and store product. A text applies only once the store knows every product it names, so the load runs over
/// several frames; until it ends the queries answer from the field defaults.
/// </summary>
public sealed class PiggyBankConfig : AFramework.Singleton<PiggyBankConfig>
{
    public const string PIGGY_BANK_CACHE_KEY = "PiggyBankConfigCache";

    /// <summary>How long a text waits for the store to be ready.</summary>
    const float StoreWaitSeconds = 4f;


    static bool _isEnable { get => ConfigRun.Current._isEnable; set => ConfigRun.Current._isEnable = value; }
    static int _levelUnlock { get => ConfigRun.Current._levelUnlock; set => ConfigRun.Current._levelUnlock = value; }
    static List<PiggyTierData> _piggyTiers { get => ConfigRun.Current._piggyTiers; set => ConfigRun.Current._piggyTiers = value; }

    /// <summary>The JSON document of the section.</summary>
    public sealed class ConfigData
    {
        public bool isEnable;
        public int level_unlock;
        /// <summary>
        /// May be null after mapping; CheckValidConfig refuses that, which is why ApplyConfig can
        /// use value! after it.
        /// </summary>
        public List<PiggyTierData>? value;
    }

    /// <summary>The load that runs now or ran last (for tools that wait for it).</summary>
    internal static Task LastLoad { get => ConfigRun.Current.LastLoad; private set => ConfigRun.Current.LastLoad = value; }

    /// <summary>
    /// The returned task is also kept in LastLoad; a caller that reads the settings without
    /// awaiting it may still get the values from before the load.
    /// </summary>
    public Task LoadConfig()
    {
        LastLoad = CachedSection.LoadAsync("PiggyBankConfig", PiggyBankConfigConstant.FirebaseValue, PIGGY_BANK_CACHE_KEY,
            PiggyBankConfigConstant.DefaultValue, ApplyConfig, SetFieldDefaults);
        return LastLoad;
    }

    public bool IsEnabled() => _isEnable;

    /// <summary>
    /// Old piggy bank users get level 6 whatever the loaded config says.
    /// </summary>
    public int GetLevelUnlock() => GameData.IsOldPiggyBankUser() ? 6 : _levelUnlock;

    /// <summary>
    /// Takes the first tier whose start is not above the count, which is the highest one reached
    /// because the list is sorted downwards. With starts 5, 2 and 0 and 3 purchases, 5 is skipped
    /// and 2 applies. The required tier at 0 covers every count from 0 up, so only a negative count
    /// gets past a loaded list to the default tier.
    /// </summary>
    public PiggyTierData GetCurrentTier(int purchaseCount)
    {
        foreach (var tier in _piggyTiers)
            if (tier.purchase_quantity_gte <= purchaseCount) return tier;
        return GetDefaultPiggyTierData();
    }

    public PiggyTierData GetDefaultPiggyTierData() => PiggyTierData.CreateDefault();

    public int GetCoinPerLevel(int purchaseCount) => GetCurrentTier(purchaseCount).coin_per_level;
    public int GetMinCapacity(int purchaseCount) => GetCurrentTier(purchaseCount).min_capacity;
    public int GetMaxCapacity(int purchaseCount) => GetCurrentTier(purchaseCount).max_capacity;
    public string GetPackageID(int purchaseCount) => GetCurrentTier(purchaseCount).package_and;
    /// <summary>
    /// The overloads without an argument read the purchase count on each call, so the answer can
    /// move to another tier right after a purchase.
    /// </summary>
    public int GetCoinPerLevel() => GetCoinPerLevel(GameData.GetPiggyBankPurchaseCount());
    public int GetMinCapacity() => GetMinCapacity(GameData.GetPiggyBankPurchaseCount());
    public int GetMaxCapacity() => GetMaxCapacity(GameData.GetPiggyBankPurchaseCount());
    public string GetPackageID() => GetPackageID(GameData.GetPiggyBankPurchaseCount());

    /// <summary>
    /// Stops at the first broken rule, logs it and refuses the whole text; no single tier is
    /// dropped. The tier at 0 is demanded so that a player without purchases has one.
    /// </summary>
    public bool CheckValidConfig(ConfigData data)
    {
        if (data.value is null || data.value.Count == 0)
            return Invalid("Invalid PiggyBankConfig: 'value' array cannot be null or empty.");
        if (!data.value.Any(t => t is not null && t.purchase_quantity_gte == 0))
            return Invalid("Invalid PiggyBankConfig: Must contain a base tier with 'purchase_quantity_gte: 0'.");
        foreach (var tier in data.value)
        {
            if (tier is null) return Invalid("Invalid PiggyBankConfig: 'value' array cannot be null or empty.");
            if (tier.coin_per_level < 1)
                return Invalid(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid PiggyBankConfig: Tier with gte={0} has invalid coin_per_level.", tier.purchase_quantity_gte));
            // The capacities must satisfy 1 <= min < max: 3000 and 6000 pass, 3000 and 3000 do
            // not.
            if (tier.max_capacity < 1 || tier.min_capacity < 1 || tier.min_capacity >= tier.max_capacity ||
                string.IsNullOrEmpty(tier.package_and) || string.IsNullOrEmpty(tier.package_ios))
                return Invalid(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid PiggyBankConfig: Tier with gte={0} has invalid capacity or package ID values.", tier.purchase_quantity_gte));
        }
        if (data.level_unlock < 1) return Invalid("Invalid PiggyBankConfig: Level unlock must be greater than 0.");
        return true;
    }

    /// <summary>
    /// Returns true only when the fields were replaced; every false, including one from a caught
    /// exception, leaves them as they were.
    /// </summary>
    public async Task<bool> ApplyConfig(string json)
    {
        try
        {
            var data = ConfigJson.Map<ConfigData>(json);
            // Checked before the wait, so a bad text is refused without spending up to 4 seconds
            // on the store.
            if (data is null || !CheckValidConfig(data))
            {
                Log.Error("PiggyBankConfig: JSON data is invalid or failed validation.");
                return false;
            }
            // A time-out arrives as an exception and ends in the catch below, as a refusal.
            await WaitForStore();
            var store = IAPManager.instance;
            if (store is null)
            {
                Log.Error("IAP manager is still not initialized after timeout.");
                return false;
            }
            // One unknown product refuses the whole text, so the loaded tiers never name a
            // package_and the store did not confirm.
            foreach (var tier in data.value!)
                if (!store.IsProductWithStoreIDValid(tier.package_and)) return false;
            // The fields are written together after the last await and the last refusal, so no
            // query on the same thread sees half of a new config.
            _isEnable = data.isEnable;
            _levelUnlock = data.level_unlock;
            // GetCurrentTier depends on this order, as the text may list its tiers in any order.
            _piggyTiers = data.value!.OrderByDescending(t => t.purchase_quantity_gte).ToList();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error applying PiggyBankConfig: " + e.Message);
            return false;
        }
    }

    static async Task WaitForStore()
    {
        double until = Time.UnscaledTime + StoreWaitSeconds;
        // The wait ends on readiness or on the deadline, and the check after it tells the two
        // apart. A store that is ready at once costs no wait.
        if (!StoreReady()) await Wait.Until(() => StoreReady() || Time.UnscaledTime >= until);
        // The message spells out the 4 seconds itself and has to follow a change of
        // StoreWaitSeconds.
        if (!StoreReady()) throw new TimeoutException("the store was not ready within 4 seconds");

        static bool StoreReady() => IAPManager.instance is { } store && store.IsInitialized();
    }

    static bool Invalid(string message)
    {
        Log.Error(message);
        return false;
    }

    /// <summary>
    /// The single tier starts at 0 purchases, so it answers for every player: 500 coins per level,
    /// with a capacity of 3000 to 6000.
    /// </summary>
    static void SetFieldDefaults()
    {
        _isEnable = true;
        _levelUnlock = 6;
        _piggyTiers = new List<PiggyTierData> { PiggyTierData.CreateDefault() };
    }

    /// <summary>
    /// Hands out the live tier list, so a reader must not change it.
    /// </summary>
    internal static object Describe() => new { isEnable = _isEnable, levelUnlock = _levelUnlock, tiers = _piggyTiers };
}
