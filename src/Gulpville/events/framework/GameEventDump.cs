using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// What the timed events stand on at a given moment, as one JSON document: the descriptor list with each config's
/// calendar, the registered events with their configs and stored data, and every event file in the data folder.
/// </summary>
public static class GameEventDump
{
    const string DateForm = "yyyy-MM-dd HH:mm:ss";

    public static JsonObject Build(DateTime at)
    {
        var registry = GameEventManager.I;
        var descriptors = registry?.Config?.events ?? [];
        var events = new JsonArray();
        foreach (var e in registry?.GameEvents ?? [])
        {
            if (!e.IsAlive()) continue;
            var info = e!.GameEventType();
            var configs = new JsonArray();
            foreach (var d in descriptors)
                if (d is not null && d.type == info.Id) configs.Add(Descriptor(d, at));
            events.Add(new JsonObject
            {
                ["id"] = info.Id,
                ["name"] = info.Name,
                ["enabledInHome"] = Guarded(e.IsEnableInHomeUI),
                ["configs"] = configs,
                ["data"] = ParseOrText(GameEventPlayerPrefsManager.LoadedStoreText(info.Id)),
            });
            if (e is IGameEventDumpDetails details) ((JsonObject)events[^1]!)["details"] = details.DumpDetails(at);
        }
        var all = new JsonArray();
        foreach (var d in descriptors)
            if (d is not null) all.Add(Descriptor(d, at));
        return new JsonObject
        {
            ["at"] = at.ToString(DateForm, CultureInfo.InvariantCulture),
            ["registry"] = registry is not null,
            ["configured"] = registry?.Config is not null,
            ["parameterKey"] = registry?.ParameterKey ?? GameEventManager.DefaultParameterKey,
            ["events"] = events,
            ["descriptors"] = all,
            ["files"] = Files(),
            ["plugins"] = Plugins(at),
        };
    }

    /// <summary>Features outside the registry (the plug-ins) that add their state to the dump, by name.</summary>
    public static void AddPlugin(string name, IGameEventDumpDetails details) => GameEventDumpPlugins.Current.Items[name] = details;

    static JsonObject Plugins(DateTime at)
    {
        var node = new JsonObject();
        foreach (var (name, details) in GameEventDumpPlugins.Current.Items) node[name] = details.DumpDetails(at);
        return node;
    }

    static JsonObject Descriptor(GameEventData d, DateTime at)
    {
        var node = new JsonObject { ["key"] = d.key, ["type"] = d.type };
        if (d.FetchConfig<DefaultEventConfig>() is { } c) node["config"] = Calendar(c, at);
        else node["config"] = null;
        return node;
    }

    /// <summary>The season at the moment: its number, whether it is in its active part or its pause, and their bounds.</summary>
    public static JsonObject Calendar(DefaultEventConfig c, DateTime at)
    {
        bool valid = c.IsValid;
        var node = new JsonObject
        {
            ["valid"] = valid,
            ["enable"] = c.enable,
            ["startDate"] = c.startDate,
            ["endDate"] = c.endDate,
            ["loop"] = c.loop is { } l ? new JsonObject { ["type"] = l.type, ["value"] = l.value, ["delay"] = l.delay } : null,
        };
        if (!valid) return node;
        int season = c.GetSeason(at);
        node["state"] = c.IsPreEvent(at) ? "before" : c.IsEndEvent(at) ? "ended" : c.IsInSeason(at) ? "in season" : c.IsInEvent(at) ? "pause" : "outside";
        node["season"] = season;
        node["seasonStart"] = Text(c.GetSeasonStartDate(season));
        node["seasonEnd"] = Text(c.GetSeasonEndDate(season));
        // The pause runs from the end of the active part to the start of the next season.
        node["pauseEnd"] = season > 0 && c.IsLoop ? Text(c.GetSeasonStartDate(season + 1)) : null;
        node["trackingId"] = c.CreateEventIdForTracking(at);
        return node;
    }

    static JsonObject Files()
    {
        var files = new JsonObject();
        var folder = GameEventPlayerPrefsManager.FolderPath();
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            files[Path.GetFileNameWithoutExtension(path)] = ParseOrText(GameEventStoreFile.Serialize(GameEventStoreFile.Read(path)));
        return files;
    }

    static string? Text(DateTime? d) => d?.ToString(DateForm, CultureInfo.InvariantCulture);

    static JsonNode? ParseOrText(string text)
    {
        if (text.Length == 0) return null;
        try { return JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return text; }
    }

    static JsonNode? Guarded(Func<bool> ask)
    {
        try { return ask(); }
        catch (Exception e) { return "error: " + e.Message; }
    }
}

/// <summary>The plug-ins that add to the events dump in this game.</summary>
internal sealed class GameEventDumpPlugins
{
    public readonly SortedDictionary<string, IGameEventDumpDetails> Items = new(StringComparer.Ordinal);
    public static GameEventDumpPlugins Current => GameRuntime.CurrentState<GameEventDumpPlugins>();
}
