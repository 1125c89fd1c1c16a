/*
 * Keeps one season entry in memory and as JSON text under a key per index, so WeeklyDataProcessor
 * can fall back on it when the fetched entry is invalid.
 */
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>The stored copy of the season entry at one config index.</summary>
public sealed class WeeklyDataSaveLoader
{
    public WeeklyChallengeEventConfig? Config;

    public void SaveData(int index) => WeeklyChallengeStoredKeys.SetConfigText(WeeklyChallengeStoredKeys.SavedConfigKey(index), Config is null ? "" : WeeklyJson.ToText(Config));

    public bool LoadData(int index)
    {
        var text = WeeklyChallengeStoredKeys.GetConfigText(WeeklyChallengeStoredKeys.SavedConfigKey(index));
        if (text.Length == 0) return false;
        // Unreadable text is logged by WeeklyJson and returns false, leaving Config as it was.
        if (WeeklyJson.Read<WeeklyChallengeEventConfig>(text, "config copy " + index) is not { } config) return false;
        Config = config;
        return true;
    }

    public void SetData(WeeklyChallengeEventConfig entry, int index)
    {
        // SaveData serializes the field, so it must be assigned first.
        Config = entry;
        SaveData(index);
    }
}
