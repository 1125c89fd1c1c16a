using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// The cloud analytics sink. Events sent before the cloud services are ready are lost; ready events carry the
/// device's public address ("ip") and the attribution id when known, and go to the cloud record.
/// </summary>
public sealed class FirebaseAnalytics : IAnalytic
{
    // The cloud SDK's predefined names.
    public const string EventLogin = "login";
    public const string EventLevelStart = "level_start";
    public const string ParameterLevel = "level";
    public const string ParameterSuccess = "success";
    public const string ParameterPrice = "price";
    public const string ParameterCurrency = "currency";
    public const string ParameterValue = "value";

    string mUDID = "";

    public bool InitSuccess { get; set; }


    static string? s_userId { get => TrackingRun.Current.s_userId; set => TrackingRun.Current.s_userId = value; }

    /// <summary>The analytics user id (this device's id) once the cloud is ready; none unless the player allowed tracking.</summary>
    public static string? UserId { get => TrackingConsent.IsAllowed ? s_userId : null; private set => s_userId = value; }

    public void Init(string[] args)
    {
        mUDID = DeviceInfo.DeviceId;
        FirebaseInstance.CheckAndTryInit(() =>
        {
            UserId = mUDID;
            Track(EventLogin);
            InitSuccess = true;
        });
    }

    public void TrackEvent(string eventName, Dictionary<string, object?> parameters) => Track(eventName, parameters);

    public void TrackEvent(string eventName)
    {
        if (!FirebaseInstance.HasInstance) return;
        Track(eventName);
    }

    public void ApplicationOnPause(bool paused) { }

    public static void Track(string name) => Track(name, new Dictionary<string, object?>());

    public static void Track(string name, Dictionary<string, object?> parameters)
    {
        if (!FirebaseInstance.HasInstance) return;
        var ip = IPDetector.Instance.GetIPAddress();
        if (!string.IsNullOrEmpty(ip)) parameters["ip"] = ip;
        var hub = TrackingManager.Existing;
        if (hub is not null && !string.IsNullOrEmpty(hub.AppsflyerID) && !parameters.ContainsKey("appsflyer_id") && TrackingConsent.IsAllowed)
            parameters["appsflyer_id"] = hub.AppsflyerID;
        SendConverted(name, parameters);
    }

    /// <summary>Converts every entry to its sent form and writes the event, bypassing the hub and the ready test.</summary>
    internal static void SendConverted(string name, Dictionary<string, object?> parameters)
    {
        var sent = new List<KeyValuePair<string, object?>>(parameters.Count);
        foreach (var (k, v) in parameters) sent.Add(new(k, AnalyticsValue.ForCloud(v)));
        AnalyticsRecord.Write(AnalyticsRecord.Cloud, name, sent);
    }
}
