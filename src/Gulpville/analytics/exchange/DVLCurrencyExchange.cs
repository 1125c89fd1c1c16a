/*
 * Turns a price in any listed currency into US dollars by going through euros, the base of the
 * rate tables. ConvertToUSDAsync asks GetOrFetchExchangeRatesAsync for a table, which tries the
 * day's cached one, the service, the local file and the shipped table in that order. A good
 * service answer is also written to the local file, which makes it the fallback for later runs.
 * The cached table and its date live in TrackingRun.Current and have to be set together. Failures
 * in fetching, reading and saving are logged and show up as null or -1, not as exceptions.
 */
using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Converts store prices to US dollars with rates from the exchange-rate service (kept for the day), else the last
/// good copy in the data folder, else the shipped table. The service address is a setting, empty by default, so by
/// default no request is sent and the stored or shipped rates are used.
/// </summary>
public static class DVLCurrencyExchange
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        /// <summary>
        /// The outer class name is needed: inside Keys the bare name would mean this field itself,
        /// not the constant.
        /// </summary>
        public static readonly StoredText ApiUrlSetting = new(DVLCurrencyExchange.ApiUrlSetting);
    }

    /// <summary>The setting holding the service address (an https endpoint ending in /api/analytics/query/exchange-rate).</summary>
    public const string ApiUrlSetting = "exchange_rate_api_url";
    public const string LOCAL_FALLBACK_FILE_NAME = "exchange_rates_local_fallback.json";
    public const string EMBEDDED_DEFAULT_RATES_PATH = "DefaultExchangeRates";


    /// <summary>
    /// The table counts as today's only together with _dateOfCachedRates, so whoever sets one must
    /// set the other.
    /// </summary>
    static ApiExchangeRateDetail? _cachedExchangeRatesForToday { get => TrackingRun.Current._cachedExchangeRatesForToday; set => TrackingRun.Current._cachedExchangeRatesForToday = value; }
    static DateTime _dateOfCachedRates { get => TrackingRun.Current._dateOfCachedRates; set => TrackingRun.Current._dateOfCachedRates = value; }

    /// <summary>
    /// Read from the settings on each access, so a changed address is used by the next fetch.
    /// </summary>
    public static string EXCHANGE_RATE_API_URL => Keys.ApiUrlSetting.Get();

    /// <summary>The signed-in player's identity token and the cloud project id; null while nobody is signed in.</summary>
    public static Func<Task<(string Token, string ProjectId)?>> IdentityProvider { get => TrackingRun.Current.IdentityProvider; set => TrackingRun.Current.IdentityProvider = value; }

    /// <summary>
    /// Used for writing the local file only; reading goes by the default options.
    /// </summary>
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>
    /// Divides by the currency's rate to get euros, then multiplies by the dollar rate. With GBP at
    /// 0.8 and USD at 1.1, 8 GBP is 10 euros and so 11 dollars. A result of -1 means the conversion
    /// failed, so callers must test for it before adding or reporting the value.
    /// </summary>
    public static async Task<float> ConvertToUSDAsync(float originalAmount, string originalCurrencyCode)
    {
        // Dollars need no table, so this path works without any rates and returns the amount
        // unchanged.
        if (string.Equals(originalCurrencyCode, "USD", StringComparison.OrdinalIgnoreCase)) return originalAmount;
        var rates = await GetOrFetchExchangeRatesAsync();
        if (rates?.Rates is null)
        {
            Log.Error("[DVLCurrencyExchange] Could not obtain exchange rates for conversion. Conversion to USD failed.");
            return -1f;
        }
        // The lookup in the table is case-sensitive, so "gbp" is raised to "GBP" first. A null
        // code becomes "" and goes through the same lookup as any other code.
        var c = (originalCurrencyCode ?? "").ToUpperInvariant();
        float euros;
        // The euro is the base and needs no entry in the table. A zero rate is treated as missing,
        // since dividing by it would give infinity.
        if (c == "EUR") euros = originalAmount;
        else if (rates.Rates.TryGetValue(c, out var r) && r != 0f) euros = originalAmount / r;
        else
        {
            Log.Error("[DVLCurrencyExchange] Currency code '" + originalCurrencyCode + "' (" + c +
                                 ") not found in rates or rate is zero. Using rates from: " + rates.LastUpdated + ". Conversion to USD failed.");
            return -1f;
        }
        // The dollar rate is checked separately because a table can hold the source currency and
        // still lack USD.
        if (rates.Rates.TryGetValue("USD", out var u) && u != 0f) return euros * u;
        Log.Error("[DVLCurrencyExchange] USD currency code not found in rates or rate is zero. Using rates from: " +
                             rates.LastUpdated + ". Conversion to USD failed.");
        return -1f;
    }

    /// <summary>
    /// Returns the first usable table, or null when every source fails. Only a table from the
    /// service is dated today; one read from a file never passes the date check below.
    /// </summary>
    public static async Task<ApiExchangeRateDetail?> GetOrFetchExchangeRatesAsync()
    {
        // Days are compared in UTC, so the cached table expires at UTC midnight and not 24 hours
        // after the fetch.
        if (_cachedExchangeRatesForToday is not null && _dateOfCachedRates.Date == DeviceClock.UtcNow.Date)
            return _cachedExchangeRatesForToday;

        ApiExchangeRateDetail? fetched = null;
        string token = "", projectId = "";
        // A failed or missing sign-in leaves both texts empty, which skips the request but still
        // lets the file tables be tried.
        try
        {
            var identity = await IdentityProvider();
            if (identity is { } id) { token = id.Token; projectId = id.ProjectId; }
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "[DVLCurrencyExchange] Failed to get Firebase ID token or Project ID: {0}. Skipping API fetch.", e.Message));
        }
        var url = EXCHANGE_RATE_API_URL;
        // Token, project id and address must all be present; with any of them empty no request is
        // made.
        if (token.Length > 0 && projectId.Length > 0 && url.Length > 0)
            fetched = await FetchAsync(url, token, projectId);

        if (fetched is not null)
        {
            _cachedExchangeRatesForToday = fetched;
            _dateOfCachedRates = DeviceClock.UtcNow;
            // Only service rates are written to the file, so the shipped table never replaces a
            // copy saved earlier.
            SaveToLocalFallback(fetched);
            return fetched;
        }
        // The saved copy goes before the shipped table because it came from an earlier service
        // answer.
        var local = LoadFromLocalFallback();
        if (local is not null) return Cache(local);
        var shipped = LoadFromEmbeddedDefaults();
        if (shipped is not null) return Cache(shipped);
        Log.Error("[DVLCurrencyExchange] All attempts to get exchange rates failed (API, local fallback, embedded defaults).");
        return null;

        static ApiExchangeRateDetail Cache(ApiExchangeRateDetail t)
        {
            _cachedExchangeRatesForToday = t;
            _dateOfCachedRates = DateTime.MinValue; // a file table: ask the service again next time
            return t;
        }
    }

    /// <summary>
    /// Gives a table with at least one rate, or null. Request errors, bad statuses and unreadable
    /// answers are logged here, so the caller only has to move on to its fallbacks.
    /// </summary>
    static async Task<ApiExchangeRateDetail?> FetchAsync(string url, string token, string projectId)
    {
        WebResponse response;
        try
        {
            response = await WebRequest.GetAsync(url, new Dictionary<string, string>
            {
                ["Authorization"] = "Bearer " + token,
                ["Content-Type"] = "application/json",
                ["project_id"] = projectId,
            }, 15);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[DVLCurrencyExchange] Exception during API web request: {0}", e.Message));
            return null;
        }
        if (!response.IsSuccess)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[DVLCurrencyExchange] Exchange rate API request failed: {0}, Code: {1}",
                response.Error, response.Status));
            return null;
        }
        try
        {
            var sheet = JsonSerializer.Deserialize<ApiExchangeRateSheetResponse>(response.Body);
            // An empty table counts as a failure; otherwise it would be cached for the day and
            // overwrite the good local copy.
            if (sheet?.Data?.Rates is { Count: > 0 }) return sheet.Data;
            Log.Error("[DVLCurrencyExchange] API fetch successful but failed to parse data structure or rates are empty.");
        }
        catch (JsonException e)
        {
            Log.Error("[DVLCurrencyExchange] Error parsing API JSON response: " + e.Message + ". Response: " + response.Body);
        }
        catch (Exception e)
        {
            Log.Error("[DVLCurrencyExchange] General error processing API response: " + e.Message + ". Response: " + response.Body);
        }
        return null;
    }

    public static string GetLocalFallbackFilePath() => GameRuntime.Require().Paths.InData(LOCAL_FALLBACK_FILE_NAME);

    /// <summary>
    /// Does nothing for null. A failed write is only logged, so the rates just fetched stay usable
    /// for this run.
    /// </summary>
    public static void SaveToLocalFallback(ApiExchangeRateDetail? rates)
    {
        if (rates is null) return;
        try { AtomicFile.WriteAllText(GetLocalFallbackFilePath(), JsonSerializer.Serialize(rates, s_json)); }
        catch (Exception e) { Log.Error("[DVLCurrencyExchange] Failed to save rates to local fallback: " + e.Message); }
    }

    /// <summary>
    /// A missing file gives null without a log entry. A file that cannot be read, or holds no
    /// rates, is deleted so that the next call does not stumble over it again.
    /// </summary>
    public static ApiExchangeRateDetail? LoadFromLocalFallback()
    {
        var path = GetLocalFallbackFilePath();
        if (!File.Exists(path)) return null;
        try
        {
            // The local file holds the bare table, as SaveToLocalFallback writes it, without the
            // outer Data object of the service's answer.
            var table = JsonSerializer.Deserialize<ApiExchangeRateDetail>(BoundedFile.ReadAllText(path));
            if (table?.Rates is { Count: > 0 }) return table;
            TryDelete(path, "[DVLCurrencyExchange] Failed to delete invalid local fallback file: ");
            return null;
        }
        catch (Exception e)
        {
            Log.Error("[DVLCurrencyExchange] Failed to load rates from local fallback: " + e.Message);
            TryDelete(path, "[DVLCurrencyExchange] Failed to delete corrupted local fallback file: ");
            return null;
        }
    }

    /// <summary>
    /// A failed delete is logged and swallowed, so the loader can still return null and the shipped
    /// table is tried.
    /// </summary>
    static void TryDelete(string path, string errorPrefix)
    {
        try { File.Delete(path); }
        catch (Exception e) { Log.Error(errorPrefix + e.Message); }
    }

    public static ApiExchangeRateDetail? LoadFromEmbeddedDefaults()
    {
        var text = Resources.LoadText(EMBEDDED_DEFAULT_RATES_PATH);
        if (text is null)
        {
            Log.Error("[DVLCurrencyExchange] Embedded default rates file not found at Resources/DefaultExchangeRates.json");
            return null;
        }
        try
        {
            // The shipped text has the same shape as the service's answer, with the table under
            // Data, so it is read with the response type.
            var sheet = JsonSerializer.Deserialize<ApiExchangeRateSheetResponse>(text);
            return sheet?.Data?.Rates is { Count: > 0 } ? sheet.Data : null;
        }
        catch (Exception e)
        {
            Log.Error("[DVLCurrencyExchange] Failed to load rates from embedded defaults: " + e.Message);
            return null;
        }
    }
}
