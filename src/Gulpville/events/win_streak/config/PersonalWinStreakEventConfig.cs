using System.Text.Json;
using System.Text.Json.Serialization;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// One season record of the ladder ("Cloud Quest"), read from remote configuration under a key listed with the type
/// "personalwinstreak": the calendar, the gate level, the lives of a climb, the fall-back rule, the theme, the
/// checkpoints with their chests and the difficulty bands.
/// </summary>
public sealed class PersonalWinStreakEventConfig : DefaultEventConfig
{
    public const string CheckPointReset = "checkpoint", EventReset = "event";

    public int levelToShow;
    public int lives;
    public string resetType = "";
    public string theme = "";
    public List<CheckPointConfigs?>? checkpoints;
    public List<WinStreakAdjustment?>? winstreak_adjustment;
    /// <summary>The record's key, carried in its stored copies (the calendar's <see cref="DefaultEventConfig.Key"/> is not written).</summary>
    public string ConfigKey = "";

    [JsonIgnore] public bool IsMultipleLives => lives > 1;

    /// <summary>
    /// Tested in order, the first failure deciding: the calendar; a loop the countdown can run on; the checkpoints;
    /// the gate level; the lives (1 or 3); the reset rule (exactly "checkpoint" or "event").
    /// </summary>
    [JsonIgnore]
    public new bool IsValid
    {
        get
        {
            if (!base.IsValid) return false;
            // The countdown measures a season by its loop; without one it would tear the ladder down at its first tick.
            if (loop is not { type: EventLoopType.HOUR or EventLoopType.DAY or EventLoopType.MONTH })
            {
                Log.Error("Personal Winstreak config: the season needs an hour, day or month loop");
                return false;
            }
            if (!CheckCheckPointsValid()) return false;
            if (levelToShow < 1) return false;
            if (lives is not (1 or 3)) return false;
            return resetType is CheckPointReset or EventReset;
        }
    }

    /// <summary>Every checkpoint valid; an empty list is refused too, as the climb always has a checkpoint to work on.</summary>
    public bool CheckCheckPointsValid()
    {
        if (checkpoints is not { Count: > 0 } list)
        {
            Log.Error("Personal Winstreak config: No rewards found");
            return false;
        }
        foreach (var checkpoint in list)
            if (!CheckPointConfigs.CheckValidConfigs(checkpoint)) return false;
        return true;
    }

    /// <summary>Every band valid; the first invalid one spoils the whole list. An empty or missing list is valid.</summary>
    public bool CheckAdjustmentValid()
    {
        if (winstreak_adjustment is null) return true;
        foreach (var band in winstreak_adjustment)
            if (band is null || !band.CheckValid()) return false;
        return true;
    }

    /// <summary>The record as its stored copies hold it: every field, the key included, indented.</summary>
    public string ToStoredJson()
    {
        ConfigKey = string.IsNullOrEmpty(ConfigKey) ? Key : ConfigKey;
        return JsonSerializer.Serialize(this, ConfigJson.WriteOptions);
    }

    /// <summary>A stored copy read back with its key; none for an empty or unreadable text.</summary>
    public static PersonalWinStreakEventConfig? FromStoredJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var config = ConfigJson.Map<PersonalWinStreakEventConfig>(text);
            if (config is not null) config.Key = config.ConfigKey;
            return config;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("[PersonalWinStreak] the stored season record does not read: " + e.Message);
            return null;
        }
    }

    /// <summary>A stored list of records (the cache); none for an empty or unreadable text.</summary>
    public static List<PersonalWinStreakEventConfig>? ListFromStoredJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var list = ConfigJson.Map<List<PersonalWinStreakEventConfig?>>(text);
            if (list is null) return null;
            var result = new List<PersonalWinStreakEventConfig>(list.Count);
            foreach (var c in list)
            {
                if (c is null) continue;
                c.Key = c.ConfigKey;
                result.Add(c);
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("[PersonalWinStreak] the cached season list does not read: " + e.Message);
            return null;
        }
    }
}
