/*
 * Loads two race configs from JSON resources through one helper; both properties stay null until
 * Init runs, and a config that is missing or malformed ends as null without stopping the other
 * from loading.
 */
using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>The race's shipped configs: the default, which only answers queries when nothing was fetched, and a test one.</summary>
public sealed class JsonReader : KitSingleton<JsonReader>
{
    public string eventConfigFile = "Settings/SpaceMissionDefault";
    public string localTestEventConfigFile = "Settings/SpaceMissionLocalTest";

    public SpaceMissionEventConfig? SpaceMissionEventConfig { get; private set; }
    public SpaceMissionEventConfig? LocalTestEventConfig { get; private set; }

    public void Init()
    {
        SpaceMissionEventConfig = Read(eventConfigFile);
        LocalTestEventConfig = Read(localTestEventConfigFile);
    }

    static SpaceMissionEventConfig? Read(string path)
    {
        if (!Resources.Exists(path, ".json")) return null;
        // Only a JSON error is turned into a log line and null; another exception leaves Init with
        // the later assignments undone.
        try { return Resources.LoadJson<SpaceMissionEventConfig>(path); }
        catch (JsonException e)
        {
            Log.Error($"SpaceMission: the shipped config {path} does not read: {e.Message}");
            return null;
        }
    }
}
