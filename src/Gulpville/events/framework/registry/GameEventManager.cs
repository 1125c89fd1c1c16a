using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// The registry of the timed events. It loads the descriptor list from remote configuration, lets every event fetch
/// its configs, and hands every game moment to every event in its list's order. Until a fetch finds a descriptor list
/// it is unconfigured: home entries refresh the buttons and the last one is replayed after the fetch, the other
/// moments are dropped. A fetch asked for before the registry exists runs when the registry is created.
/// </summary>
public sealed partial class GameEventManager : MonoSingleton<GameEventManager>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText CachedConfig = new(CachedConfigKey);
    }

    public const string DefaultParameterKey = "GameEvent";

    /// <summary>True while a fetch request waits for the registry.</summary>
    public static bool FetchPending { get => EventsRun.Current.FetchPending; private set => EventsRun.Current.FetchPending = value; }

    /// <summary>Remote-configuration key of the descriptor list.</summary>
    public string ParameterKey = DefaultParameterKey;

    readonly List<GameEvent?> gameEvents = new();
    int waitingForEnterHomeCall = -1;

    /// <summary>The parsed descriptor list; null while the registry is unconfigured, never cleared after.</summary>
    public GameEventConfig? Config { get; private set; }

    public IReadOnlyList<GameEvent?> GameEvents => gameEvents;

    /// <summary>The registry of the running game; setting it runs a fetch that waited for it.</summary>
    public static GameEventManager? I
    {
        get => instance;
        set
        {
            instance = value;
            if (value is not null && FetchPending) value.FetchConfigForAllGameEvents();
        }
    }

    /// <summary>The registry a start makes, kept across scene loads; the timed events are added to it.</summary>
    public static GameEventManager Create()
    {
        var go = new GameObject(nameof(GameEventManager));
        DontDestroyOnLoad(go);
        var manager = go.AddComponent<GameEventManager>();
        manager.InitLocalRemoteConfig();
        manager.AddGameGlue();
        GameEventLevelSteps.Register(Session.LevelEndSteps.Current);
        return manager;
    }

    protected override void Awake()
    {
        I = this;
        gameEvents.RemoveAll(e => !e.IsAlive());
    }

    /// <summary>Remote configuration asks for this once its values are activated.</summary>
    public static void FetchConfig()
    {
        if (I is { } manager) manager.FetchConfigForAllGameEvents();
        else FetchPending = true;
    }

    /// <summary>Loads the descriptor list and lets every event fetch its configs; an empty or broken list changes nothing.</summary>
    public void FetchConfigForAllGameEvents()
    {
        FetchPending = false;
        var text = GetGameEventConfigValue();
        if (string.IsNullOrEmpty(text)) return;
        GameEventConfig? parsed;
        try { parsed = ConfigJson.Map<GameEventConfig>(text); }
        catch (JsonException e)
        {
            Log.Error($"[GameEventManager] the descriptor list \"{ParameterKey}\" is not valid JSON ({e.Message}); keeping the last one");
            return;
        }
        if (parsed is null)
        {
            Log.Error($"[GameEventManager] the descriptor list \"{ParameterKey}\" is empty; keeping the last one");
            return;
        }
        Config = parsed;
        Walk("FetchConfig", static e => e.FetchConfig());
        if (waitingForEnterHomeCall >= 0) OnEnterHome(waitingForEnterHomeCall);
    }

    public string GetGameEventConfigValue() => GetEventData(ParameterKey);

    /// <summary>
    /// The remote-configuration value under any key as text; empty when the key is unknown. A key remote
    /// configuration did not send is answered from the shipped local settings when they are in use, so a start
    /// without a network still has the game's own seasons.
    /// </summary>
    public static string GetEventData(string keyToFind)
    {
        var value = CloudRemoteConfig.DefaultInstance.GetValue(keyToFind);
        if (!value.IsRemote && I?.LocalValue(keyToFind) is { } local) return local;
        return value.StringValue ?? "";
    }

    string? LocalValue(string key)
    {
        if (_localRemoteConfigValue is not { IsUseLocal: true } local) return null;
        if (key == ParameterKey) return string.IsNullOrEmpty(local.GameEventConfig) ? null : local.GameEventConfig;
        foreach (var entry in local.LocalConfigList)
            if (entry?.Key == key) return entry.Value;
        return null;
    }

    const string CachedConfigKey = "GameEventConfigCache";

    /// <summary>Keeps a copy of a descriptor text for local tests.</summary>
    public static void CacheConfig(string text)
    {
        if (!string.IsNullOrEmpty(text) && text != GetCachedConfig()) Keys.CachedConfig.Set(text);
    }

    public static string GetCachedConfig() => Keys.CachedConfig.Get();

    LocalRemoteConfig? _localRemoteConfigValue;

    /// <summary>Loads the local test settings from the kit's config folder, when they are there.</summary>
    public void InitLocalRemoteConfig()
    {
        var folder = GameEventElement?.ConfigFilesFolderPath ?? KitConfigFolder;
        var path = folder + "/" + LocalRemoteConfig.ResourceName;
        _localRemoteConfigValue = Resources.Exists(path) ? Resources.LoadJson<LocalRemoteConfig>(path) : null;
    }

    public LocalRemoteConfig? LocalRemoteConfigValue => _localRemoteConfigValue;

    public bool IsUseLocalRemoteConfig => _localRemoteConfigValue is { IsUseLocal: true };
}
