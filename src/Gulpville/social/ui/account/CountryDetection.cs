using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The player's country for a record that has none, after a sign-in: the geolocation service's answer, else the
/// desktop's region, else "OTH", the first of them that the country list knows. The service is asked only when its
/// address and key are settings ("country_lookup_url", "country_lookup_key", empty by default), so a plain start
/// sends nothing anywhere; the key rides only over https (or to a stand-in on this machine) and is never logged.
/// </summary>
public static class CountryDetection
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText KeySetting = new(CountryDetection.KeySetting);
        public static readonly StoredText UrlSetting = new(CountryDetection.UrlSetting);
    }

    public const string UrlSetting = "country_lookup_url";
    public const string KeySetting = "country_lookup_key";
    const int TimeoutSeconds = 10;

    /// <summary>The code last detected this run ("" before the first).</summary>
    public static string CountryCode { get => SocialUiRun.Current.CountryCode; private set => SocialUiRun.Current.CountryCode = value; }

    /// <summary>Only for a loaded record whose "country" is missing or empty; writes the code found into it.</summary>
    public static void DetectCountry()
    {
        if (UserManager.Instance.CurrentUser is not { } record || record.GetValueOrDefault("country") is string { Length: > 0 }) return;
        DetectAsync().Forget("[CountryDetection] finding the country");
    }

    static async Task DetectAsync()
    {
        var answer = await GetCountryByAPIAsync();
        OnDetectedCountry(answer);
    }

    /// <summary>Keeps the first known of the service's answer, the desktop's region and "OTH", and writes it to the record.</summary>
    public static void OnDetectedCountry(string fromService)
    {
        var code = Choose(fromService, GetCountryByPlugin());
        CountryCode = code;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["country"] = code });
    }

    /// <summary>The chain's rule: the first code the country list knows, "OTH" at worst.</summary>
    public static string Choose(string fromService, string fromRegion) =>
        SSCountry.IsContainsCode(fromService) ? fromService : SSCountry.IsContainsCode(fromRegion) ? fromRegion : SSCountry.OtherCode;

    /// <summary>The desktop's region as a two-letter code; "" when it names none.</summary>
    public static string GetCountryByPlugin()
    {
        try
        {
            var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
            // The invariant culture's region answers "IV", which is no country.
            return region.Length == 2 && region != "IV" ? region.ToUpperInvariant() : "";
        }
        catch (ArgumentException) { return ""; }
    }

    /// <summary>
    /// The service's "countryCode", or "" without a configured service, on a connection or protocol error, an empty
    /// body or one that is not JSON with that field.
    /// </summary>
    public static async Task<string> GetCountryByAPIAsync()
    {
        var baseUrl = Keys.UrlSetting.Get();
        var key = Keys.KeySetting.Get();
        if (baseUrl.Length == 0 || key.Length == 0) return "";
        if (!Analytics.IPDetector.CarriesKeySafely(baseUrl))
        {
            Log.Error($"[CountryDetection] the country service '{Log.Escape(baseUrl)}' is not https; the key is not sent and the region is used");
            return "";
        }
        var response = await WebRequest.GetAsync(baseUrl.TrimEnd('/') + "/json?key=" + Uri.EscapeDataString(key), null, TimeoutSeconds);
        if (!response.IsSuccess || string.IsNullOrWhiteSpace(response.Body)) return "";
        return ParseAnswer(response.Body);
    }

    /// <summary>The text of "countryCode" in the service's JSON answer; "" for anything else.</summary>
    public static string ParseAnswer(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("countryCode", out var code)) return "";
            return code.ValueKind == JsonValueKind.String ? code.GetString() ?? "" : code.ToString();
        }
        catch (JsonException)
        {
            Log.Warning("[CountryDetection] the country service's answer is not JSON; the region is used");
            return "";
        }
    }
}
