using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Offers;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>
/// Starts remote configuration with the game: the cloud, the manager and the cost-attribution source, each on an
/// object kept across scene loads, and the features' readers of the remote values in their fixed order. The game's
/// start and every test that starts remote configuration come through here, so no screen goes without its reader.
/// Configuration values live on the game's runtime, so every game (and every test) starts from the built-in values.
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
        AddFeatureReaders();
        if (startCloud) Kept<FirebaseManager>("FirebaseManager");
        var manager = Kept<FirebaseRemoteConfigMgr>("FirebaseRemoteConfigMgr");
        if (startAttribution) CostCenterRemoteConfig.instance = Kept<CostCenterRemoteConfig>("CostCenterRemoteConfig");
        return manager;
    }

    /// <summary>
    /// The features' readers, in the order the fetch flow runs them: the timed events first (their seasons), then
    /// the team offer; the team gate with the sections. Their parts of the configuration dump follow its own.
    /// </summary>
    static void AddFeatureReaders()
    {
        FirebaseRemoteConfigMgr.AddReader("the timed-event configs", RemoteReadStep.Always, GameEventManager.FetchConfig);
        FirebaseRemoteConfigMgr.AddReader("the team offer", RemoteReadStep.Fetched, StateTeamOffer.FetchRemoteConfig);
        FirebaseRemoteConfigMgr.AddReader("the team level gate", RemoteReadStep.Section, LevelShowTeamConfig.LoadConfig);
        FirebaseRemoteConfigMgr.AddDumpEntry("teamGate", () => new { SSSetting.I.GuildSetting.LevelToShowGuild });
        FirebaseRemoteConfigMgr.AddDumpEntry("teamOffer", () => StateTeamOffer.Config);
    }

    static T Kept<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
