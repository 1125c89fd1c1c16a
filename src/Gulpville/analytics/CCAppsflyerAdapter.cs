using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Gives the cost-attribution service the attribution device id, asking with growing pauses (272 s in all) until
/// the attribution service has one.
/// </summary>
// The cost-attribution SDK that asks it for the attribution id is not in this build.
[KeptByName]
public sealed class CCAppsflyerAdapter : Component
{
    static readonly float[] s_schedule = [2, 5, 5, 10, 10, 20, 20, 50, 50, 100];

    string _attributionID = "";
    Action<string>? onGetAttributionID;


    public static Func<string> AttributionDeviceId { get => TrackingRun.Current.AttributionDeviceId; set => TrackingRun.Current.AttributionDeviceId = value; }

    public void CheckAndGetAttributionID(Action<string> callback)
    {
        onGetAttributionID = callback;
        StartCoroutine(Poll());
    }

    IEnumerator Poll()
    {
        var schedule = new List<float>(s_schedule);
        while (_attributionID.Length == 0 && schedule.Count > 0)
        {
            _attributionID = AttributionDeviceId() ?? "";
            if (_attributionID.Length > 0) SetAttributionIDToThirdParty(_attributionID);
            var pause = schedule[0];
            schedule.RemoveAt(0);
            yield return new WaitForSeconds(pause);
        }
    }

    public void SetAttributionIDToThirdParty(string id)
    {
        if (!string.IsNullOrEmpty(id)) onGetAttributionID?.Invoke(id);
    }
}
