using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The cloud's remote configuration: registered defaults, fetch settings, fetch-and-activate, the last fetch
/// status and values by key. The remote values come from a value file (<see cref="ValueFile"/>, else the data
/// folder's <see cref="RemoteValueFile.DefaultFileName"/>); with none the fetch behaves as it does offline: it
/// runs into its time-out and fails, and every key answers its default.
/// </summary>
public sealed class CloudRemoteConfig
{
    readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    CloudConfigSettings _settings = new();

    /// <summary>The configuration of the running game (a new game gets a fresh one).</summary>
    public static CloudRemoteConfig DefaultInstance => GameRuntime.CurrentState<CloudRemoteConfig>();

    /// <summary>The value file named on the command line; null to use the data folder's file when there is one.</summary>
    public string? ValueFile { get; set; }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public CloudConfigSettings Settings => _settings;

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = RemoteValueFile.DefaultAsText(value);
        return Task.CompletedTask;
    }

    public Task SetConfigSettingsAsync(CloudConfigSettings settings)
    {
        _settings = settings;
        return Task.CompletedTask;
    }

    /// <summary>Fetches the remote values and makes them the active ones; true when new values were activated.</summary>
    public async Task<bool> FetchAndActivateAsync()
    {
        if (!Analytics.FirebaseInstance.HasInstance) throw new InvalidOperationException("the cloud services are not ready");
        LastFetchStatus = LastFetchStatus.Pending;
        var file = ResolveValueFile();
        if (file is null)
        {
            // Nothing answers: the request waits out its time-out, as it does without a network.
            await Wait.SecondsRealtime(_settings.FetchTimeoutInMilliseconds / 1000f);
            LastFetchStatus = LastFetchStatus.Failure;
            return false;
        }
        await Wait.NextFrame();
        if (!RemoteValueFile.TryRead(file, out var values))
        {
            LastFetchStatus = LastFetchStatus.Failure;
            return false;
        }
        var active = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, node) in values)
            if (RemoteValueFile.AsText(node) is { } text) active[key] = text;
        _active = active;
        LastFetchStatus = LastFetchStatus.Success;
        return true;
    }

    /// <summary>The active remote value of a key, else its registered default, else empty.</summary>
    public CloudConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var remote)) return new CloudConfigValue(remote, isRemote: true);
        return new CloudConfigValue(_defaults.GetValueOrDefault(key), isRemote: false);
    }

    /// <summary>The value file a fetch would read now, or null when there is none.</summary>
    public string? ResolveValueFile()
    {
        if (ValueFile is { } named)
        {
            if (File.Exists(named) || Directory.Exists(named)) return named; // a folder is refused by the read, as a failure
            Log.Error($"[CloudRemoteConfig] there is no value file '{named}'; fetching as if offline");
            return null;
        }
        var runtime = GameRuntime.Current;
        if (runtime is null) return null;
        var inData = runtime.Paths.InData(RemoteValueFile.DefaultFileName);
        return File.Exists(inData) ? inData : null;
    }
}
