/*
 * Turns a chest-unlock JSON text into two maps, from the first display level of a band to the wins
 * or stars a chest needs, and answers lookups from them. LoadConfig hands ApplyConfig to
 * CachedSection, which tries the remote, cached and built-in texts in turn until one returns true,
 * and otherwise calls SetFieldDefaults. Both routes end in SetMaps, which refills the maps and
 * rebuilds their sorted key lists together. The flags, maps and lists live in ConfigRun, and
 * lookups rely on the lists matching the maps.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// How many won levels open the level chest and how many stars open the star chest, by band of display level.
/// The last remote text that applied is cached, so a run without a fetch keeps the last good targets.
/// </summary>
public static class ChestUnlockConfig
{
    public const string CHEST_UNLOCK_CACHE_KEY = "ChestUnlockConfigCache";

    const int DefaultLevels = 10;
    const int DefaultStars = 20;


    static bool _isLevelChestEnabled { get => ConfigRun.Current._isLevelChestEnabled; set => ConfigRun.Current._isLevelChestEnabled = value; }
    static bool _isStarChestEnabled { get => ConfigRun.Current._isStarChestEnabled; set => ConfigRun.Current._isStarChestEnabled = value; }
    static Dictionary<int, int> _levelChestRequirements => ConfigRun.Current._levelChestRequirements;
    static Dictionary<int, int> _starChestRequirements => ConfigRun.Current._starChestRequirements;
    static List<int>? _sortedLevelKeys { get => ConfigRun.Current._sortedLevelKeys; set => ConfigRun.Current._sortedLevelKeys = value; }
    static List<int>? _sortedStarKeys { get => ConfigRun.Current._sortedStarKeys; set => ConfigRun.Current._sortedStarKeys = value; }

    public static void LoadConfig() => CachedSection.Load("ChestUnlockConfig", ChestUnlockConfigConstant.FirebaseValue,
        CHEST_UNLOCK_CACHE_KEY, ChestUnlockConfigConstant.DefaultValue, ApplyConfig, SetFieldDefaults);

    public static bool IsLevelChestEnabled() => _isLevelChestEnabled;
    public static bool IsStarChestEnabled() => _isStarChestEnabled;

    /// <summary>
    /// With bands 0 and 50, level 49 uses band 0 and level 50 uses band 50.
    /// </summary>
    public static int GetLevelChestRequirement(int currentLevel) =>
        Requirement(_levelChestRequirements, _sortedLevelKeys, currentLevel, DefaultLevels);

    public static int GetStarChestRequirement(int currentLevel) =>
        Requirement(_starChestRequirements, _sortedStarKeys, currentLevel, DefaultStars);

    /// <summary>The largest key not above the level, or -1.</summary>
    public static int FindApplicableLevelKey(List<int>? sortedKeys, int currentLevel)
    {
        // No keys gives -1, which Requirement answers with its fallback.
        if (sortedKeys is null || sortedKeys.Count == 0) return -1;
        int found = -1;
        foreach (var key in sortedKeys)
        {
            // Stopping at the first larger key is right only for an ascending list; SetMaps sorts
            // it so.
            if (key > currentLevel) break;
            found = key;
        }
        return found;
    }

    /// <summary>The display level at which the last level chest opened at or before the given level.</summary>
    public static int GetPlausibleLastLevelUnlock(int level)
    {
        // Replays the chests from level 0, since a target can change between bands. With targets
        // 10 from level 0 and 5 from level 15, level 27 steps through 10, 20 and 25; the next
        // chest would be at 30, so the result is 25. A level before the first chest gives 0.
        if (_sortedLevelKeys is null || _sortedLevelKeys.Count == 0) return 0;
        int total = 0;
        int index = 0;
        while (total < level)
        {
            int requirement = _levelChestRequirements.GetValueOrDefault(_sortedLevelKeys[index], DefaultLevels);
            // A target of zero or less would never advance the total, and the loop would not end.
            if (requirement <= 0) break;
            int next = total + requirement;
            // A chest past the given level has not opened yet, so the total stays at the previous
            // one.
            if (next > level) break;
            total = next;
            while (index + 1 < _sortedLevelKeys.Count && next >= _sortedLevelKeys[index + 1]) index++;
        }
        return total;
    }

    /// <summary>Applies a chest-unlock text; false (logged) when it is not usable.</summary>
    public static bool ApplyConfig(string json)
    {
        try
        {
            var root = ConfigJson.Parse(json) as JsonObject;
            // Both flags must be present, though their value may be false. Returning false makes
            // CachedSection move on to its next text.
            if (root is null || !root.ContainsKey("levelChest_enabled") || !root.ContainsKey("starChest_enabled"))
            {
                Log.Error("ChestUnlockConfig validation failed: enabled flags are missing.");
                return false;
            }
            // Bands gather in local maps, so an exception while reading them leaves the section's
            // current targets untouched.
            var levels = new Dictionary<int, int>();
            var stars = new Dictionary<int, int>();
            // Without a "from" object the text still applies, and SetMaps supplies the default
            // targets.
            if (root["from"] is JsonObject from)
            {
                foreach (var (name, band) in from)
                {
                    // A band with an unusable start level or body is skipped alone; the rest of
                    // the text still counts.
                    if (!ConfigJson.TryWholeNumber(name, out var startLevel) || startLevel < 0 || band is not JsonObject b) continue;
                    // The two targets of a band are independent: if one is missing or not
                    // positive, that chest keeps the target of the band below.
                    if (ConfigJson.TryWholeNumber(b["levelChest_levelRequired"], out var l) && l > 0) levels[startLevel] = l;
                    if (ConfigJson.TryWholeNumber(b["starChest_starsRequired"], out var s) && s > 0) stars[startLevel] = s;
                }
            }
            _isLevelChestEnabled = ConfigJson.AsBool(root["levelChest_enabled"]);
            _isStarChestEnabled = ConfigJson.AsBool(root["starChest_enabled"]);
            SetMaps(levels, stars);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error applying ChestUnlockConfig: " + e.Message);
            return false;
        }
    }

    static void SetFieldDefaults()
    {
        _isLevelChestEnabled = true;
        _isStarChestEnabled = true;
        // Empty maps become a single band 0 with the default targets.
        SetMaps(new Dictionary<int, int>(), new Dictionary<int, int>());
    }

    static void SetMaps(Dictionary<int, int> levels, Dictionary<int, int> stars)
    {
        // Band 0 always exists, so every display level has a target.
        levels.TryAdd(0, DefaultLevels);
        // TryAdd keeps a band 0 that the text supplied.
        stars.TryAdd(0, DefaultStars);
        // The run's maps have no setter here, so their contents are replaced in place.
        Replace(_levelChestRequirements, levels);
        Replace(_starChestRequirements, stars);
        // The lists must be rebuilt after the maps change, because lookups go from a listed key to
        // the map.
        _sortedLevelKeys = _levelChestRequirements.Keys.Order().ToList();
        _sortedStarKeys = _starChestRequirements.Keys.Order().ToList();
    }

    static void Replace(Dictionary<int, int> target, Dictionary<int, int> source)
    {
        target.Clear();
        foreach (var (k, v) in source) target[k] = v;
    }

    static int Requirement(Dictionary<int, int> map, List<int>? keys, int level, int fallback)
    {
        // A level below the first key, such as a negative one, finds -1 and gets the fallback.
        int key = FindApplicableLevelKey(keys, level);
        return key >= 0 && map.TryGetValue(key, out var value) ? value : fallback;
    }

    /// <summary>What the section holds now, for the configuration dump.</summary>
    internal static object Describe() => new
    {
        levelChestEnabled = _isLevelChestEnabled,
        starChestEnabled = _isStarChestEnabled,
        levelChestRequirements = _levelChestRequirements.OrderBy(p => p.Key).ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.Value),
        starChestRequirements = _starChestRequirements.OrderBy(p => p.Key).ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.Value),
    };
}
