using System.Collections;
using System.Net;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Asks a web service for the device's public address once per start and keeps the last good answer in "current_ip".
/// The service address and its key are settings ("ip_lookup_url", "ip_lookup_key"), empty by default: with none the
/// stored address is used and nothing is sent. The key is never logged.
/// </summary>
public sealed class IPDetector
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText KeySetting = new(IPDetector.KeySetting);
        public static readonly StoredText Stored = new(StoredKey);
        public static readonly StoredText UrlSetting = new(IPDetector.UrlSetting);
    }

    public const string StoredKey = "current_ip";
    public const string UrlSetting = "ip_lookup_url";
    public const string KeySetting = "ip_lookup_key";


    static IPDetector? s_instance { get => TrackingRun.Current.IPDetectorInstance; set => TrackingRun.Current.IPDetectorInstance = value; }
    public static IPDetector Instance { get => s_instance ??= new IPDetector(); set => s_instance = value; }

    public string ipAddress = "";

    public void RequestIP(Component host) => host.StartCoroutine(Lookup());

    IEnumerator Lookup()
    {
        var baseUrl = Keys.UrlSetting.Get();
        var key = Keys.KeySetting.Get();
        // Without the player's leave the address is not even looked up.
        if (baseUrl.Length == 0 || key.Length == 0 || !TrackingConsent.IsAllowed)
        {
            ipAddress = GetIPAddressFromPlayerData();
            yield break;
        }
        if (!CarriesKeySafely(baseUrl))
        {
            // The key rides in the query string: over plain http anyone on the way would read it.
            Log.Error($"[IPDetector] the address service '{Log.Escape(baseUrl)}' is not https; the key is not sent and the stored address is used");
            ipAddress = GetIPAddressFromPlayerData();
            yield break;
        }
        var url = baseUrl.TrimEnd('/') + "/json?key=" + Uri.EscapeDataString(key);
        var request = Engine.WebRequest.GetAsync(url, null, 10);
        yield return request;
        var response = request.Completed();
        if (response.Status == 0)
        {
            ipAddress = GetIPAddressFromPlayerData();
            yield break;
        }
        ipAddress = "";
        try
        {
            using var doc = JsonDocument.Parse(response.Body);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("query", out var q))
                ipAddress = q.ValueKind == JsonValueKind.String ? q.GetString() ?? "" : q.ToString();
        }
        catch (JsonException) { }
        if (IsIPAddress())
        {
            if (ipAddress != GetIPAddressFromPlayerData()) SetIPAddressToPlayerData(ipAddress);
        }
        else ipAddress = GetIPAddressFromPlayerData();
    }

    /// <summary>True for an https address, or a plain one on this machine (a developer's stand-in service).</summary>
    public static bool CarriesKeySafely(string baseUrl) =>
        Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>The public address for analytics; empty unless the player allowed tracking.</summary>
    public string GetIPAddress() => TrackingConsent.IsAllowed && IsIPAddress() ? ipAddress : "";

    // A bare number parses as an address too ("1" is 0.0.0.1), so ask for the written shape of one.
    public bool IsIPAddress() =>
        !string.IsNullOrEmpty(ipAddress) && IPAddress.TryParse(ipAddress, out _) &&
        (ipAddress.Contains(':') || ipAddress.Count(c => c == '.') == 3);

    public void SetIPAddressToPlayerData(string address) => Keys.Stored.Set(address);

    public string GetIPAddressFromPlayerData() => Keys.Stored.Get();
}
