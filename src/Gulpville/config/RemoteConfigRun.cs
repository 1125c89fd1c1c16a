using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Offers;
using Gulpville.Session;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Config;

/// <summary>
/// Starts remote configuration with the game: the cloud, the manager and the cost-attribution source, each on an
/// object kept across scene loads. Configuration values live on the game's runtime, so every game (and every test)
/// starts from the built-in values.
/// </summary>
public static class RemoteConfigRun
{
    /// <summary>The command-line option that names a remote value file.</summary>
    public const string ValueFileOption = "remote-config";

    public static void Start(GameRuntime runtime, LaunchOptions options) => Start(runtime, CloudConnection.Of(runtime), options);

    /// <summary>Starts a run on the cloud connection the start made, pointed where the options say.</summary>
    public static void Start(GameRuntime runtime, CloudConnection cloud, LaunchOptions options)
    {
        cloud.Configure(options.Value(CloudConnection.CloudOption), options.Value(CloudConnection.ProfileOption),
            options.Flag(CloudConnection.PlainHttpOption));
        Start(runtime, options.Value(ValueFileOption));
    }

    /// <summary>Starts a run; a cloud that never gets ready or no attribution source are there for tests of those paths.</summary>
    public static FirebaseRemoteConfigMgr Start(GameRuntime runtime, string? valueFile, bool startCloud = true, bool startAttribution = true)
    {
        CloudRemoteConfig.DefaultInstance.ValueFile = valueFile;
        if (startCloud) Kept<FirebaseManager>("FirebaseManager");
        var manager = Kept<FirebaseRemoteConfigMgr>("FirebaseRemoteConfigMgr");
        if (startAttribution) CostCenterRemoteConfig.instance = Kept<CostCenterRemoteConfig>("CostCenterRemoteConfig");
        return manager;
    }

    static T Kept<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
