using Gulpville.Config;

namespace Gulpville.Analytics;

/// <summary>The analytics hub; this part relays the attribution result to remote configuration.</summary>
public sealed partial class TrackingManager : AFramework.SingletonMono<TrackingManager>
{
    /// <summary>Raised when the attribution source reports conversion data (once per run).</summary>
    public static event Action? OnGetConversionSuccess { add => TrackingRun.Current.OnGetConversionSuccess += value; remove => TrackingRun.Current.OnGetConversionSuccess -= value; }

    /// <summary>Raised every time the attribution source reports that it has no conversion data.</summary>
    public static event Action? OnGetConversionFail { add => TrackingRun.Current.OnGetConversionFail += value; remove => TrackingRun.Current.OnGetConversionFail -= value; }

    public void OnConversionDataGetSuccess(Dictionary<string, object> conversionData)
    {
        CostCenterRemoteConfig.instance?.SetConversionData(conversionData);
        TrackingRun.Current.OnGetConversionSuccess?.Invoke();
    }

    public void OnConversionDataGetFail() => TrackingRun.Current.OnGetConversionFail?.Invoke();
}
