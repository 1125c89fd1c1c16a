using Gulpville.Engine;
using Gulpville.Config;

namespace Gulpville.Analytics;

/// <summary>The analytics hub; this part relays the attribution result to remote configuration.</summary>
public sealed partial class TrackingManager : AFramework.SingletonMono<TrackingManager>
{
    /// <summary>Raised when the attribution source reports conversion data (once per run).</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action? OnGetConversionSuccess;
        public Action? OnGetConversionFail;
    }

    public static event Action? OnGetConversionSuccess { add => RunState.Current.OnGetConversionSuccess += value; remove => RunState.Current.OnGetConversionSuccess -= value; }

    /// <summary>Raised every time the attribution source reports that it has no conversion data.</summary>
    public static event Action? OnGetConversionFail { add => RunState.Current.OnGetConversionFail += value; remove => RunState.Current.OnGetConversionFail -= value; }

    public void OnConversionDataGetSuccess(Dictionary<string, object> conversionData)
    {
        CostCenterRemoteConfig.instance?.SetConversionData(conversionData);
        RunState.Current.OnGetConversionSuccess?.Invoke();
    }

    public void OnConversionDataGetFail() => RunState.Current.OnGetConversionFail?.Invoke();
}
