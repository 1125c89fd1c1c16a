using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Whether the race counts the device as online: the connectivity monitor's answer when the game ships addresses for
/// it to probe; without them (this build ships none, so the monitor would never say online) the cloud back end's
/// health, asked every few seconds (a back end served elsewhere must answer; the embedded one answers once it opens).
/// </summary>
public sealed class RaceConnectivity
{
    public const float CheckSeconds = 3f;
    bool _cloudUp = true, _checking;
    float _nextCheck;

    public bool IsOnline()
    {
        if (ConnectivityManager.Instance is { } monitor && monitor.pingUrl.Length > 0) return monitor.IsConnected;
        if (GameRuntime.Current is not { } runtime) return false;
        var cloud = CloudConnection.Of(runtime);
        if (!_checking && Time.UnscaledTime >= _nextCheck)
        {
            _checking = true;
            _nextCheck = Time.UnscaledTime + CheckSeconds;
            Check(cloud).Forget("[SpaceMission] the back end's health");
        }
        return _cloudUp;
    }

    async Task Check(CloudConnection cloud)
    {
        try { _cloudUp = await cloud.CheckAsync(); }
        finally { _checking = false; }
    }
}
