/*
 * Turns a JSON text into a list of interstitial pacing rules and picks the one that fits the
 * player's progress. LoadConfig parses the text, falls back to the built-in one on failure, and
 * sorts the rules before GetCurrentRule searches them. ParseConfig by itself returns the rules in
 * the order of the text, so a config from it is not ready for that search. The loaded config lives
 * in the state of the current ConfigRun.
 */
using System.Text.Json.Nodes;
using Gulpville.Ads;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The interstitial pacing rules; the rule with the highest starting value the player has reached applies.</summary>
public sealed class InterstitialShowConfig
{
    public bool isEnable = true;
    public InterstitialShowType type;
    /// <summary>Sorted by starting value, highest first, after a load.</summary>
    public List<InterstitialRule> rules = new();


    public static InterstitialShowConfig? Instance { get => ConfigRun.Current.InterstitialShowConfigInstance; private set => ConfigRun.Current.InterstitialShowConfigInstance = value; }

    /// <summary>
    /// This rule and DefaultGapRule are handed out as shared instances with writable fields, so
    /// callers must only read them.
    /// </summary>
    public static readonly InterstitialRule DefaultFallbackRule = new() { fromValue = 0, intervalTime = 30, intervalLevel = 0 };
    public static readonly InterstitialRule DefaultGapRule = new() { fromValue = 0, intervalTime = 99999, intervalLevel = 999 };

    public static void LoadConfig()
    {
        string text = InterstitialShowConfigConstant.Current;
        try
        {
            Instance = ParseConfig(text) ?? throw new InvalidDataException("InterstitialShowConfig JSON failed parsing");
            Instance.SortRules();
        }
        catch (Exception e)
        {
            Log.Error("[InterstitialShowConfig] " + e.Message + "\nRaw JSON: " + text);
            // Runs outside the try, so the built-in text must be valid JSON: an exception from it
            // would leave LoadConfig.
            Instance = ParseConfig(InterstitialShowConfigConstant.DefaultValue);
            Instance?.SortRules();
        }
        if (Instance is { isEnable: false }) AdsManager.DisableForceAdTemporary();
    }

    /// <summary>A config from a text; none when the text holds no object. Throws on text that is not JSON.</summary>
    public static InterstitialShowConfig? ParseConfig(string text)
    {
        if (ConfigJson.Parse(text) is not JsonObject root) return null;
        var config = new InterstitialShowConfig
        {
            isEnable = ConfigJson.AsBool(root["isEnable"]),
            type = string.Equals(ConfigJson.Text(root["type"]), "minute", StringComparison.OrdinalIgnoreCase)
                ? InterstitialShowType.Minute
                : InterstitialShowType.Level,
        };
        foreach (var (name, member) in root)
        {
            // The starting value is part of the member's name: "from10" gives 10. Names without
            // the prefix, such as "type", and names whose rest is no whole number are passed over
            // silently.
            if (!name.StartsWith("from", StringComparison.Ordinal)) continue;
            if (!ConfigJson.TryWholeNumber(name.Replace("from", "", StringComparison.Ordinal), out var from)) continue;
            var rule = new InterstitialRule
            {
                fromValue = from,
                intervalTime = ConfigJson.TryWholeNumber(member?["intervalTime"], out var seconds) ? seconds : 0,
                intervalLevel = ConfigJson.TryWholeNumber(member?["intervalLevel"], out var levels) ? levels : 0,
            };
            // A negative gap would show an advert on every chance: that rule is refused, the others stand.
            if (rule.intervalTime < 0 || rule.intervalLevel < 0)
            {
                Log.Error($"[InterstitialShowConfig] the rule \"{name}\" has a negative interval ({rule.intervalTime} s, {rule.intervalLevel} levels); it is refused");
                continue;
            }
            config.rules.Add(rule);
        }
        return config;
    }

    /// <summary>
    /// Four cases end without a matching rule, each with its own pacing: nothing loaded gives 30 s
    /// and 0 levels, a disabled config gives the very long gaps of DefaultGapRule, an empty list
    /// gives 30 s and 1 level, and progress below the lowest start gives DefaultGapRule again.
    /// </summary>
    public static InterstitialRule GetCurrentRule()
    {
        if (Instance is not { } config) return DefaultFallbackRule;
        if (!config.isEnable) return DefaultGapRule;
        if (config.rules.Count == 0) return new InterstitialRule { fromValue = 0, intervalTime = 30, intervalLevel = 1 };
        long measure = config.type == InterstitialShowType.Level ? GameData.GetCurrentLevel() : MinutesSinceFirstDay();
        // The first match is the highest start reached only because the list is sorted downwards:
        // with starts 30, 10 and 0 and a measure of 12, 30 is skipped and 10 applies.
        foreach (var rule in config.rules)
            if (rule.fromValue <= measure) return rule;
        return DefaultGapRule;
    }

    /// <summary>
    /// Part minutes are cut off, so 90 seconds count as 1; without a stored first-day time the
    /// measure is 0.
    /// </summary>
    static long MinutesSinceFirstDay() =>
        GameData.FirstDayGetTimeServerExist() ? (long)(RealTimeManager.GetRealCurrentTime() - GameData.GetFirstDayGetTimeServer()).TotalMinutes : 0;

    void SortRules() => rules = rules.OrderByDescending(r => r.fromValue).ToList();
}
