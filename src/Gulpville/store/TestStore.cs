using System.Globalization;
using System.Text.Json;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The phone store as the game sees it, played by the game itself: it never takes a real payment. Whether a
/// purchase succeeds, fails or is cancelled comes from the setting "test_store_outcome" ("success", "fail",
/// "cancel", or "ask" for its own dialog marked TEST STORE); "test_store_currency" picks the currency it quotes.
/// Like a real store it keeps every paid purchase as unfinished until the game confirms it was granted, in its own
/// file beside the settings, and hands unfinished ones over again when it starts: a purchase paid just before the
/// game was killed is granted at the next start. Each unfinished purchase is stored with the install's
/// <see cref="RecordSeal"/>: one without it (a hand edit, a file copied in) is not handed over.
/// </summary>
public sealed class TestStore
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Currency = new(CurrencySetting, "USD");
        public static readonly StoredText Outcome = new(OutcomeSetting, "ask");
        public static readonly StoredInt Sealed = new(SealedSetting);
    }

    public const string OutcomeSetting = "test_store_outcome";
    public const string CurrencySetting = "test_store_currency";
    public const string FileName = "test_store.json";
    /// <summary>How long the store takes to answer, so the purchase overlay is seen.</summary>
    public const float AnswerSeconds = 0.6f;

    readonly string _path;
    readonly ProductCatalog _catalog;
    readonly List<StoreTransaction> _unfinished = new();
    readonly Dictionary<string, string> _owned = new(StringComparer.Ordinal);
    IStoreListener? _listener;

    public TestStore(string path, ProductCatalog catalog)
    {
        _path = path;
        _catalog = catalog;
        Load();
    }

    /// <summary>For tests: paid purchases are recorded but not handed to the game, as when it is killed at that moment.</summary>
    internal bool HoldDeliveries { get; set; }

    /// <summary>For tests: the game's confirmations are lost, as when it is killed right after granting.</summary>
    internal bool HoldConfirmations { get; set; }

    /// <summary>Paid purchases the game has not confirmed yet.</summary>
    public IReadOnlyList<StoreTransaction> Unfinished => _unfinished;

    public static TestStoreOutcome ConfiguredOutcome()
    {
        var text = Keys.Outcome.Get().Trim().ToLowerInvariant();
        switch (text)
        {
            case "success": return TestStoreOutcome.Success;
            case "fail": return TestStoreOutcome.Fail;
            case "cancel": return TestStoreOutcome.Cancel;
            case "ask": return TestStoreOutcome.Ask;
            default:
                Log.Error($"[TestStore] '{text}' is no outcome (success, fail, cancel, ask); asking instead");
                return TestStoreOutcome.Ask;
        }
    }

    public static string ConfiguredCurrency()
    {
        var code = Keys.Currency.Get().Trim().ToUpperInvariant();
        return code.Length == 3 && code.All(char.IsAsciiLetterUpper) ? code : "USD";
    }

    /// <summary>Starts the store: the listener gets the products, then every unfinished purchase again.</summary>
    public void Initialize(IStoreListener listener)
    {
        _listener = listener;
        listener.OnInitialized(Products(ConfiguredCurrency()));
        foreach (var t in _unfinished.ToArray()) Deliver(t);
    }

    /// <summary>The products the store knows, priced in the currency; a product without a price there has none.</summary>
    public Dictionary<string, ProductMetadata> Products(string currency)
    {
        var products = new Dictionary<string, ProductMetadata>(StringComparer.Ordinal);
        foreach (var p in _catalog.products)
            if (p.prices.TryGetValue(currency, out var price))
                products[p.storeId.GooglePlayStore] = new ProductMetadata(price, currency, p.title);
        return products;
    }

    /// <summary>Starts a purchase; the answer reaches the listener after a moment, on the main thread.</summary>
    public void InitiatePurchase(string storeId, CancellationToken cancel = default) => AnswerAsync(storeId, cancel).Forget("[TestStore] purchase");

    async Task AnswerAsync(string storeId, CancellationToken cancel)
    {
        var product = _catalog.FindByStoreId(storeId);
        await Wait.SecondsRealtime(AnswerSeconds, cancel);
        if (product is null)
        {
            _listener?.OnPurchaseFailed(storeId, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        var outcome = ConfiguredOutcome();
        if (outcome == TestStoreOutcome.Ask)
        {
            var currency = ConfiguredCurrency();
            string price = product.prices.TryGetValue(currency, out var p) ? PriceFormat.Of(p, currency) : product.defaultPrice;
            outcome = await TestStoreDialog.AskAsync(product.title, price, cancel);
        }
        switch (outcome)
        {
            case TestStoreOutcome.Success: Pay(storeId); break;
            case TestStoreOutcome.Fail: _listener?.OnPurchaseFailed(storeId, PurchaseFailureReason.PaymentDeclined); break;
            default: _listener?.OnPurchaseFailed(storeId, PurchaseFailureReason.UserCancelled); break;
        }
    }

    /// <summary>The payment went through: the purchase is stored as unfinished before the game hears of it.</summary>
    internal StoreTransaction Pay(string storeId)
    {
        var id = "GPA.TEST-" + Guid.NewGuid().ToString("N")[..16].ToUpperInvariant();
        var payload = JsonSerializer.Serialize(new Dictionary<string, string> { ["orderId"] = id, ["productId"] = storeId, ["purchaseTime"] = DeviceClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture) });
        var receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "TestStore", ["TransactionID"] = id, ["Payload"] = payload });
        var t = new StoreTransaction(id, storeId, receipt);
        _unfinished.Add(t);
        PaidCount++;
        if (_catalog.FindByStoreId(storeId) is { IsNonConsumable: true }) _owned[storeId] = id;
        Save();
        Deliver(t);
        return t;
    }

    void Deliver(StoreTransaction t)
    {
        if (HoldDeliveries || _listener is null) return;
        if (_listener.ProcessPurchase(t) && !HoldConfirmations) ConfirmPendingPurchase(t.TransactionId);
    }

    /// <summary>The game granted the purchase: the store forgets it.</summary>
    public void ConfirmPendingPurchase(string transactionId)
    {
        if (_unfinished.RemoveAll(t => t.TransactionId == transactionId) > 0) Save();
    }

    /// <summary>Hands over every owned non-consumable again (a purchase restore); the game grants only what it has not.</summary>
    public int RestoreTransactions()
    {
        int n = 0;
        foreach (var (storeId, id) in _owned.ToArray())
        {
            n++;
            var receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "TestStore", ["TransactionID"] = id, ["Restored"] = "true" });
            Deliver(new StoreTransaction(id, storeId, receipt));
        }
        return n;
    }

    sealed class Stored
    {
        public List<StoreTransaction?>? unfinished { get; set; } = new();
        public Dictionary<string, string?>? owned { get; set; } = new();
        /// <summary>Every payment this store has taken, written with the purchase it made (the crash soak counts on it).</summary>
        public long paid { get; set; }
        /// <summary>Each unfinished purchase's seal (by its transaction id): one without it was not recorded here.</summary>
        public Dictionary<string, string?>? seals { get; set; } = new();
    }

    /// <summary>In the player's settings: set once this install seals the store's unfinished purchases.</summary>
    public const string SealedSetting = "test_store_sealed";
    const string SealPurpose = "test-store-unfinished";
    /// <summary>The most unsealed unfinished purchases a file written before sealing is trusted with (an honest one holds one or two).</summary>
    public const int MaxUnsealed = 2;

    static string SealText(StoreTransaction t) => t.TransactionId + "\n" + t.StoreId + "\n" + t.Receipt;

    /// <summary>How many payments this store has taken since its file was made.</summary>
    public long PaidCount { get; private set; }

    /// <summary>
    /// Every purchase is confirmed the moment it is granted, so an honest file holds one or two unfinished ones at
    /// most; a file holding more was written by someone else, and only this many are handed over.
    /// </summary>
    public const int MaxUnfinished = 10;

    /// <summary>A stored purchase is one this store made: its receipt names the same order and product, and the product exists.</summary>
    bool IsOwnReceipt(StoreTransaction t)
    {
        if (_catalog.FindByStoreId(t.StoreId) is null) return false;
        try
        {
            using var receipt = JsonDocument.Parse(t.Receipt);
            if (receipt.RootElement.ValueKind != JsonValueKind.Object
                || !receipt.RootElement.TryGetProperty("TransactionID", out var id) || id.ValueKind != JsonValueKind.String || id.GetString() != t.TransactionId
                || !receipt.RootElement.TryGetProperty("Payload", out var payloadText) || payloadText.ValueKind != JsonValueKind.String)
                return false;
            using var payload = JsonDocument.Parse(payloadText.GetString()!);
            return payload.RootElement.ValueKind == JsonValueKind.Object
                && payload.RootElement.TryGetProperty("orderId", out var order) && order.ValueKind == JsonValueKind.String && order.GetString() == t.TransactionId
                && payload.RootElement.TryGetProperty("productId", out var product) && product.ValueKind == JsonValueKind.String && product.GetString() == t.StoreId;
        }
        catch (JsonException) { return false; }
    }

    void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(BoundedFile.ReadAllText(_path));
            if (stored is null) return;
            PaidCount = Math.Max(0, stored.paid);
            int refused = 0, unsealed = 0;
            // A file from before purchases were sealed is trusted once, with as many as an honest one holds.
            bool trustUnsealed = Keys.Sealed.Get() == 0;
            var seal = RecordSeal.Current;
            foreach (var t in stored.unfinished ?? [])
            {
                if (t is not { TransactionId.Length: > 0, StoreId.Length: > 0 }) continue;
                var fixedUp = t with { Receipt = t.Receipt ?? "" };
                if (_unfinished.Count >= MaxUnfinished || !IsOwnReceipt(fixedUp) || _unfinished.Exists(u => u.TransactionId == t.TransactionId)) { refused++; continue; }
                if (!seal.Verifies(SealPurpose, SealText(fixedUp), stored.seals?.GetValueOrDefault(t.TransactionId)))
                {
                    if (!trustUnsealed || unsealed >= MaxUnsealed) { refused++; continue; }
                    unsealed++;
                }
                _unfinished.Add(fixedUp);
            }
            if (refused > 0)
                Log.Error($"[TestStore] {refused} stored unfinished purchases are not this store's own (no seal of this game, a receipt that does not match, a repeat, or more than {MaxUnfinished}); they are not handed over");
            if (unsealed > 0) Log.Warning($"[TestStore] {unsealed} unfinished purchases were stored before purchases were sealed; they are handed over this once");
            // A missing or null table (a hand edit) is an empty one, never the end of the store for the run.
            foreach (var (k, v) in stored.owned ?? []) if (!string.IsNullOrEmpty(k) && !string.IsNullOrEmpty(v)) _owned[k] = v;
            if (trustUnsealed)
            {
                // From now on this install seals what it stores: the purchases trusted once are written sealed.
                Keys.Sealed.Set(1);
                Save();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Kept aside rather than overwritten: it may hold a paid purchase someone wants to look at.
            Log.Error($"[TestStore] {_path} cannot be read ({e.Message}); it is kept as {FileName}.damaged");
            BoundedFile.KeepAside(_path, _path + ".damaged");
        }
    }

    void Save()
    {
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var seal = RecordSeal.Current;
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(new Stored
            {
                unfinished = [.. _unfinished],
                owned = _owned.ToDictionary(p => p.Key, p => (string?)p.Value, StringComparer.Ordinal),
                paid = PaidCount,
                seals = _unfinished.ToDictionary(t => t.TransactionId, t => (string?)seal.Seal(SealPurpose, SealText(t)), StringComparer.Ordinal),
            }));
            Keys.Sealed.Set(1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[TestStore] cannot write {_path}: {e.Message}");
        }
    }
}
