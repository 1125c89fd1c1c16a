using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// The attribution sink. It forwards whatever it is given (started or not) with every value as text. It starts only
/// with a developer key, which is a setting of the attribution module and never part of the source.
/// </summary>
public sealed class AppsFlyerAnalytics : Component, IAnalytic
{
    static bool s_conversionReceived { get => TrackingRun.Current.s_conversionReceived; set => TrackingRun.Current.s_conversionReceived = value; }

    public bool InitSuccess { get; set; }

    /// <summary>The attribution service's device id while started, else empty.</summary>
    public string UDID => InitSuccess ? _udid : "";
    string _udid = "";

    /// <summary>The uninstall-tracking token handed to the service, for the record.</summary>
    public string? UninstallToken { get; private set; }

    public void Init(string[] args)
    {
        var key = args.Length > 0 ? args[0] : "";
        if (string.IsNullOrEmpty(key)) return;
        _udid = AttributionId.Get();
        InitSuccess = true;
        if (!string.IsNullOrEmpty(FirebaseMessaging.FirebaseMessagingToken))
            UninstallToken = FirebaseMessaging.FirebaseMessagingToken;
        else
            FirebaseMessaging.EventOnTokenReceived += OnToken;
    }

    void OnToken(string token)
    {
        FirebaseMessaging.EventOnTokenReceived -= OnToken;
        UninstallToken = token;
    }

    protected override void OnDestroy() => FirebaseMessaging.EventOnTokenReceived -= OnToken;

    public void TrackEvent(string eventName) => Send(eventName, new List<KeyValuePair<string, object?>>());

    public void TrackEvent(string eventName, Dictionary<string, object?> parameters)
    {
        var list = new List<KeyValuePair<string, object?>>(parameters.Count);
        foreach (var (k, v) in parameters) list.Add(new(k, AnalyticsValue.AsText(v)));
        Send(eventName, list);
    }

    /// <summary>The service's own purchase and revenue logs, sent as given.</summary>
    public static void Send(string eventName, IReadOnlyList<KeyValuePair<string, object?>> textParameters) =>
        AnalyticsRecord.Write(AnalyticsRecord.Attribution, eventName, textParameters);

    public void ApplicationOnPause(bool paused) { }

    /// <summary>The service reported conversion data (JSON text); only the first report of a run is passed on.</summary>
    public void OnConversionDataSuccess(string json)
    {
        if (s_conversionReceived) return;
        s_conversionReceived = true;
        var map = new Dictionary<string, object>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.ToString();
        }
        catch (System.Text.Json.JsonException e) { Log.Error($"[AppsFlyerAnalytics] conversion data is not JSON: {e.Message}"); }
        TrackingManager.instance.OnConversionDataGetSuccess(map);
    }

    public void OnConversionDataFail(string error) => TrackingManager.instance.OnConversionDataGetFail();
}
