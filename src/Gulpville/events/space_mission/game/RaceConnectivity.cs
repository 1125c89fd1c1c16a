using Gulpville.Cloud;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Whether the race counts the device as online: the connectivity monitor's answer when the game ships addresses for
/// it to probe; without them (this build ships none, so the monitor would never say online) the cloud back end's
/// health, asked every few seconds (a back end served elsewhere must answer; the embedded one answers once it opens).
/// Once the back end is open the question is asked from a pool thread, so home at rest makes no garbage on the
/// game's thread for it; the first one, which may open the embedded back end, is asked from the game's thread.
/// </summary>
public sealed class RaceConnectivity : IThreadPoolWorkItem
{
    public const float CheckSeconds = 3f;
    volatile bool _cloudUp = true, _checking;
    float _nextCheck;
    CloudConnection? _cloud;

    public bool IsOnline()
    {
        if (ConnectivityManager.Instance is { } monitor && monitor.pingUrl.Length > 0) return monitor.IsConnected;
        if (GameRuntime.Current is not { } runtime) return false;
        if (!_checking && Time.UnscaledTime >= _nextCheck)
        {
            _checking = true;
            _nextCheck = Time.UnscaledTime + CheckSeconds;
            var cloud = CloudConnection.Of(runtime);
            if (cloud.IsOpen)
            {
                _cloud = cloud;
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
            else Check(cloud).Forget("[SpaceMission] the back end's health");
        }
        return _cloudUp;
    }

    void IThreadPoolWorkItem.Execute()
    {
        // A game that ended meanwhile has closed its back end: nothing is asked, and nothing is opened again.
        if (_cloud?.OpenTransport is not { } transport) { _checking = false; return; }
        // The embedded back end answers at once: read that answer here, so a check every few seconds makes no
        // garbage on any thread; a server's answer is awaited.
        Task<bool> ping;
        try { ping = transport.PingAsync(); }
        catch (CloudException) { _cloudUp = false; _checking = false; return; }
        if (ping.IsCompletedSuccessfully)
        {
            _cloudUp = ping.Completed();
            _checking = false;
        }
        else Await(ping).Forget("[SpaceMission] the back end's health");
    }

    async Task Await(Task<bool> ping)
    {
        try { _cloudUp = await ping; }
        catch (CloudException) { _cloudUp = false; }
        finally { _checking = false; }
    }

    async Task Check(CloudConnection cloud)
    {
        try { _cloudUp = await cloud.CheckAsync(); }
        finally { _checking = false; }
    }
}
