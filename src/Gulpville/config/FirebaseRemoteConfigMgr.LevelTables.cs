using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Config;

public sealed partial class FirebaseRemoteConfigMgr
{
    /// <summary>The level-label table: the remote text, else the shipped "LevelTag" table.</summary>
    public static void LoadLevelLabel() => LoadLevelTable(_rawHardLevelLabel, "LevelTag", LevelDifficultyRewardCtrl.InitLevelLabelDataList);

    /// <summary>The hard-level reward table: the remote text, else the shipped "HardLevelReward" table.</summary>
    public static void LoadHardLevelReward() => LoadLevelTable(_rawHardLevelReward, "HardLevelReward", LevelDifficultyRewardCtrl.InitHardRewardDataList);

    static void LoadLevelTable(string remote, string resource, Action<JsonNode> fill)
    {
        string? text = string.IsNullOrEmpty(remote) ? Resources.LoadText(resource) : remote;
        if (text is null) return;
        JsonNode? table;
        try { table = ConfigJson.Parse(text); }
        catch (JsonException e)
        {
            Log.Error($"[FirebaseRemoteConfigMgr] the {resource} table is not JSON: {e.Message}\nRaw JSON: {text}");
            return;
        }
        if (table is not null) fill(table);
    }
}
