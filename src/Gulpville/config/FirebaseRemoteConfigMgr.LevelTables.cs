/*
 * Fills the level-label and hard-level reward tables from JSON text, preferring the remote text
 * and falling back to the shipped resource. Both loaders share LoadLevelTable and differ only in
 * text, resource name and the fill callback, whose boolean result tells whether the table was
 * accepted.
 */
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

    static void LoadLevelTable(string remote, string resource, Func<JsonNode, bool> fill)
    {
        if (!string.IsNullOrEmpty(remote))
        {
            if (TryFill(remote, resource, "remote", fill)) return;
            Log.Error($"[FirebaseRemoteConfigMgr] the shipped {resource} table is used instead");
        }
        // Reached when the remote text is empty or was refused. The result is ignored, since no
        // further fallback follows; a null resource fills nothing.
        if (Resources.LoadText(resource) is { } shipped) TryFill(shipped, resource, "shipped", fill);
    }

    static bool TryFill(string text, string resource, string source, Func<JsonNode, bool> fill)
    {
        // Only the exceptions listed below become false and so allow the fallback; others reach
        // the caller.
        try
        {
            // Parse gives null for the JSON text "null", which counts as an empty table.
            if (ConfigJson.Parse(text) is not { } table)
            {
                Log.Error($"[FirebaseRemoteConfigMgr] the {source} {resource} table is empty");
                return false;
            }
            if (fill(table)) return true;
            Log.Error($"[FirebaseRemoteConfigMgr] the {source} {resource} table is refused");
            return false;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or InvalidCastException)
        {
            // The raw text is cut: a stored value may be megabytes long.
            Log.Error($"[FirebaseRemoteConfigMgr] the {source} {resource} table does not read: {Log.Escape(e.Message)}\nRaw JSON: {Log.Escape(Cut(text))}");
            return false;
        }
    }

    /// <summary>
    /// A text of 201 characters keeps its first 200 plus the ellipsis; one of 200 stays whole.
    /// </summary>
    static string Cut(string text) => text.Length <= 200 ? text : string.Concat(text.AsSpan(0, 200), "…");
}
