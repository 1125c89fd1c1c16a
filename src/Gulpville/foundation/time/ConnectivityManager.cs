using System.Collections;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Tells whether the device is online: "online" means the configured probe address answers. It polls the probe
/// addresses in turn and calls its listeners once per change, not on every answer. Kept across scene loads.
/// </summary>
public sealed class ConnectivityManager : Component
{
    public static ConnectivityManager? Instance { get => RealTimeRun.Current.Instance; private set => RealTimeRun.Current.Instance = value; }

    GameRuntime? _runtime;

    public bool printDebugMessages;
    public bool StartOnAwake = true;
    public string[] pingUrl;
    public float pingInterval;
    public ConnectivityEvent OnConnectivityChange = new();

    bool isConnected;
    int _serverIndex;
    Routine? _polling;
    string? _lastError;

    public ConnectivityManager()
    {
        var settings = NetworkTimeSettings.Load();
        pingUrl = settings.probeAddresses;
        pingInterval = settings.pingInterval;
    }

    public bool IsConnected
    {
        get => isConnected;
        private set
        {
            if (isConnected == value) return;
            isConnected = value;
            OnConnectivityChange.Invoke(value, _lastError);
        }
    }

    public bool IsTestingConnectivity { get; private set; }

    /// <summary>The probe in flight, for tests that wait on the network rather than on frames.</summary>
    internal Task<WebResponse>? PendingProbe { get; private set; }

    public static void AddConnectivityListener(Action<bool, string?> callback) => Instance?.OnConnectivityChange.AddListener(callback);
    public static void RemoveConnectivityListener(Action<bool, string?> callback) => Instance?.OnConnectivityChange.RemoveListener(callback);

    protected override void Awake()
    {
        // An instance left by an earlier run of the game (a finished test game) does not count.
        if (Instance.IsAlive() && Instance != this && Instance!._runtime == GameRuntime.Current)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        _runtime = GameRuntime.Current;
        DontDestroyOnLoad(GameObject);
        if (StartOnAwake) StartConnectionCheck();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void StartConnectionCheck()
    {
        if (_polling is { IsRunning: true }) return;
        IsTestingConnectivity = true;
        _polling = StartCoroutine(Poll());
    }

    public void StopConnectionCheck()
    {
        StopCoroutine(_polling);
        _polling = null;
        IsTestingConnectivity = false;
    }

    IEnumerator Poll()
    {
        var wait = new WaitForSeconds(pingInterval);
        while (true)
        {
            int count = pingUrl.Length;
            string url = count > 0 ? pingUrl[_serverIndex % count] : "";
            if (string.IsNullOrEmpty(url))
            {
                _lastError = null;
                IsConnected = false;
                Write("Ping URL in Connectivity Manager ( Inspector ) is missing", MessageType.Error);
            }
            else
            {
                PendingProbe = WebRequest.GetAsync(url, null, Math.Max(1, (int)pingInterval));
                yield return PendingProbe;
                var answer = PendingProbe.Completed();
                PendingProbe = null;
                _lastError = answer.Error;
                IsConnected = answer.IsSuccess;
            }
            // The monitor stays on an address while it answers.
            if (!IsConnected && count > 0) _serverIndex = (_serverIndex + 1) % count;
            yield return wait;
        }
    }

    void Write(string message, MessageType type)
    {
        if (type == MessageType.Error && printDebugMessages) Log.Error("ConnectivityManager:: " + message);
    }
}
