using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Starts the second analytics service when remote configuration turns "EnableDTD" on; otherwise removes itself so
/// nothing is reported for the run. The app ids are settings of the scene object.
/// </summary>
public sealed class DTDObject : GVL_Utils.ManualSingletonMono<DTDObject>
{
    public string androidAppID = "";
    public string iOSAppID = "";
    public bool enableDTD;


    public static Func<string?> SignedInUserId { get => TrackingRun.Current.SignedInUserId; set => TrackingRun.Current.SignedInUserId = value; }
    string? _userId;

    public void Initialized(bool isEnable)
    {
        enableDTD = isEnable;
        DTDTrackingAdapter.IsTrackingEnabled = isEnable;
        if (!isEnable)
        {
            Destroy(GameObject);
            return;
        }
        OnInitializationComplete();
    }

    void OnInitializationComplete()
    {
        SetDTDAuthID(true);
        DTDTrackingAdapter.TrackDailyBalance();
    }

    /// <summary>Ties the service's user id to the signed-in cloud user.</summary>
    public void SetDTDAuthID(bool success)
    {
        if (!DTDTrackingAdapter.IsTrackingEnabled || !success) return;
        var cloudUser = SignedInUserId();
        if (cloudUser is null) return;
        if (_userId != cloudUser) _userId = cloudUser;
    }

    public string? UserId => _userId;
}
