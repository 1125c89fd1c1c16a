/*
 * Keeps the season configs the pass can join and picks one of them. Construction loads the cached
 * list, merges the valid fetched configs into it by key and saves the result. UpdateCurrentEvent
 * then stores the chosen key, which GetEventConfig resolves to a config, so it has to run first.
 * AbleToUpdateConfig makes a stricter trial of the same choice and changes neither the key nor the
 * store.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Config;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The configs the player may join, cached in the pass's store so a season stays joinable when remote configuration
/// no longer lists it; the last entry has the highest priority. Every build merges the fetched configs into the cache.
/// </summary>
public sealed class MissionPassEventConfigList
{
    public const string CacheKeySuffix = "mission_pass_game_event_configs";

    public List<MissionPassEventConfig> missionPassEventConfigs = new();
    string _eventToJoin = "";
    public string missionPassName;

    public string EventToJoin => _eventToJoin;

    public MissionPassEventConfigList(string missionPassName, MissionPassEventConfig[]? fetched)
    {
        this.missionPassName = missionPassName;
        LoadData();
        // With nothing fetched the cached list stands as loaded and is not written back.
        if (fetched is not { Length: > 0 }) return;
        var valid = new List<MissionPassEventConfig>();
        foreach (var config in fetched)
        {
            // The definition has to be filled in before IsValid, which verifies it.
            config.configData = GameEventManager.GetEventData(config.Key);
            if (!config.IsValid) continue;
            config.remoteConfigKey = config.Key;
            valid.Add(config);
        }
        if (missionPassEventConfigs.Count == 0) missionPassEventConfigs.AddRange(valid);
        else
        {
            // A known key is replaced in place and keeps its priority, while a new one goes to the
            // end and gets the highest. Cached A, B merged with fetched B, C gives A, the new B,
            // C.
            foreach (var config in valid)
            {
                bool replaced = false;
                for (int i = 0; i < missionPassEventConfigs.Count; i++)
                {
                    if (missionPassEventConfigs[i].remoteConfigKey != config.remoteConfigKey) continue;
                    missionPassEventConfigs[i] = config;
                    replaced = true;
                }
                if (!replaced) missionPassEventConfigs.Add(config);
            }
        }
        SaveData();
    }

    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    public string GetPlayerPrefsKey() => missionPassName + CacheKeySuffix;

    /// <summary>
    /// Fills a separate list first, so an entry that fails to read leaves the current configs
    /// untouched instead of half loaded.
    /// </summary>
    public void LoadData()
    {
        var text = Store.GetString(GetPlayerPrefsKey());
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            if (ConfigJson.Parse(text)?["missionPassEventConfigs"] is not JsonArray array) return;
            var loaded = new List<MissionPassEventConfig>();
            foreach (var element in array)
                if (element is not null && element.Deserialize<MissionPassEventConfig>(ConfigJson.RecordOptions) is { } c)
                    loaded.Add(c);
            missionPassEventConfigs = loaded;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Engine.Log.Error($"[MissionPass] the cached season configs do not read ({e.Message}); starting from the fetched ones");
        }
    }

    public void SaveData()
    {
        var array = new JsonArray();
        foreach (var c in missionPassEventConfigs)
        {
            var themes = new JsonArray();
            // Missing themes are saved as an empty array; GetThemeIndex returns 0 for both.
            foreach (var t in c.themes ?? []) themes.Add(t);
            array.Add(new JsonObject
            {
                ["enable"] = c.enable,
                ["startDate"] = c.startDate,
                ["endDate"] = c.endDate,
                ["loop"] = c.loop is null ? null : JsonSerializer.SerializeToNode(c.loop, ConfigJson.RecordOptions),
                ["remoteConfigKey"] = c.remoteConfigKey,
                ["levelRequired"] = c.levelRequired,
                ["configData"] = c.configData,
                ["themes"] = themes,
            });
        }
        var root = new JsonObject { ["missionPassEventConfigs"] = array, ["missionPassName"] = missionPassName };
        Store.SetString(GetPlayerPrefsKey(), root.ToJsonString());
    }

    /// <summary>Chooses the config the player joins; see <see cref="Walk"/>.</summary>
    public void UpdateCurrentEvent(MissionPassConfigData? data)
    {
        if (data is null) return;
        var stored = Store.GetString(data.PlayerPrefsKeyUserProgress);
        // Stored progress that contains this key is deleted, and the choice goes on as if there
        // were none.
        if (stored.Contains(MissionPassConstant.KeyConditionUnlock, StringComparison.Ordinal))
        {
            Store.DeleteKey(data.PlayerPrefsKeyUserProgress);
            stored = "";
        }
        _eventToJoin = Walk(stored, strictRestore: false);
    }

    /// <summary>True when no config can be joined now; deletes nothing.</summary>
    public bool AbleToUpdateConfig(MissionPassConfigData? data)
    {
        if (data is null) return true;
        // An empty key means that nothing can be joined. The strict walk also demands that a
        // config found by the progress's key is in its event and out of its delay time.
        return Walk(Store.GetString(data.PlayerPrefsKeyUserProgress), strictRestore: true).Length == 0;
    }

    /// <summary>
    /// The choice. A stored progress joins the config built from the same definition text (the one nearest the start
    /// of the list); unless that config is also its own season and key, the config that carries the progress's key
    /// wins. Without progress the highest-priority config in season, else the highest-priority one in event.
    /// </summary>
    string Walk(string storedText, bool strictRestore)
    {
        string join = "";
        var list = missionPassEventConfigs;
        if (!string.IsNullOrEmpty(storedText))
        {
            var progress = Data.MissionPassUserProgress.Parse(storedText);
            // Progress that does not parse joins nothing; it does not fall through to the choice
            // made without progress.
            if (progress is null) return join;
            bool marked = false;
            // Runs from the end and overwrites the key at each match, so with matches at 2 and 0
            // the key from 0 remains.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var c = list[i];
                if (!c.enable || c.configData != progress.rawData || !c.IsInEvent() || c.IsInDelayTime()) continue;
                join = c.remoteConfigKey;
                if (c.GetSeason() == progress.currentSeason && c.remoteConfigKey == progress.eventKey) marked = true;
            }
            if (marked) return join;
            // Looks for the progress's own key regardless of its definition text. If no config
            // qualifies, the key found by text above still stands.
            foreach (var c in list)
            {
                if (!c.enable || c.remoteConfigKey != progress.eventKey) continue;
                // Without strictRestore a config whose event is not running can still be joined
                // through its key, so stored progress keeps its config.
                if (strictRestore && (!c.IsInEvent() || c.IsInDelayTime())) continue;
                join = c.remoteConfigKey;
            }
            return join;
        }
        // Both passes start at the end, where the priority is highest. A lower config that is in
        // season beats a higher one that is only in event.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].enable && list[i].IsInEvent() && list[i].IsInSeason()) return list[i].remoteConfigKey;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].enable && list[i].IsInEvent()) return list[i].remoteConfigKey;
        return "";
    }

    /// <summary>
    /// Returns null until UpdateCurrentEvent has chosen a key, and also when no config carries that
    /// key.
    /// </summary>
    public MissionPassEventConfig? GetEventConfig()
    {
        if (_eventToJoin.Length == 0) return null;
        foreach (var c in missionPassEventConfigs)
            if (c.remoteConfigKey == _eventToJoin) return c;
        return null;
    }
}
