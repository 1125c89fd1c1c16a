using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The key of the level configuration the player is assigned to. It is read through the cost-attribution source,
/// so an install campaign can choose it; an empty key lets the level session use its own default.
/// </summary>
public static class LevelVariantConfig
{
    public const string ConfigName = "LevelVariantConfig";


    public static string ConfigLevelKey { get => ConfigRun.Current.ConfigLevelKey; private set => ConfigRun.Current.ConfigLevelKey = value; }

    public static void LoadConfig()
    {
        var source = CostCenterRemoteConfig.instance;
        string text = source is null ? "" : source.GetRemoteConfigValue(ConfigName).StringValue;
        try
        {
            ConfigLevelKey = text.Length > 0
                && ConfigJson.Parse(text) is JsonObject root
                && root["configLevelKey"] is JsonValue key
                && key.GetValueKind() == JsonValueKind.String
                ? key.GetValue<string>()
                : "";
        }
        catch (Exception e)
        {
            Log.Error("[LevelVariantConfig] Error processing JSON: " + e.Message + "\nRaw JSON: " + text + "\nFalling back to internal defaults.");
            ConfigLevelKey = "";
        }
    }
}
