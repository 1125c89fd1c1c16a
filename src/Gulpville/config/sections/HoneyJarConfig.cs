/*
 * Reads a two-number range from the section's JSON text and keeps it in the state of the current
 * ConfigRun for GetMin and GetMax. LoadConfig writes the pair only after every check has passed.
 * Any refusal goes through Fail, which logs the reason and sets both numbers back to 1 and 5, so a
 * pair never mixes a loaded number with a default one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The inclusive range of weekly-challenge objects placed in a level.</summary>
public static class HoneyJarConfig
{
    /// <summary>The most objects one level may hold: each one stands beside a goal prop, and a draw past it would not fit.</summary>
    public const int MaxObjects = 20;

    static int _min { get => ConfigRun.Current._min; set => ConfigRun.Current._min = value; }
    static int _max { get => ConfigRun.Current._max; set => ConfigRun.Current._max = value; }

    public static int GetMin() => _min;
    public static int GetMax() => _max;

    public static void LoadConfig()
    {
        string text = HoneyJarConfigConstant.Current;
        try
        {
            var root = ConfigJson.Parse(text) as JsonObject ?? throw new InvalidDataException("the text holds no object");
            // The array must hold exactly two entries, both whole numbers; a missing "range" fails
            // the same pattern.
            if (root["range"] is not JsonArray { Count: 2 } range
                || !ConfigJson.TryWholeNumber(range[0], out var min)
                || !ConfigJson.TryWholeNumber(range[1], out var max))
            {
                Fail("HoneyJarConfig validation failed: JSON must contain a 'range' array with exactly two valid numbers. Using default values.");
                return;
            }
            // Keeps 1 <= min <= max: [3,3] passes as a fixed count, while [0,5] and [6,4] are
            // refused.
            if (min < 1 || max < min)
            {
                Fail(string.Format(CultureInfo.InvariantCulture,
                    "HoneyJarConfig validation failed: min ({0}) cannot be greater than max ({1}) or min can't be lesser than 1. Using default values.", min, max));
                return;
            }
            // The upper end is refused, not clamped: [5,25] gives the default 1 to 5, not 5 to 20.
            if (max > MaxObjects)
            {
                Fail(string.Format(CultureInfo.InvariantCulture,
                    "HoneyJarConfig validation failed: max ({0}) is above the {1} objects a level can hold. Using default values.", max, MaxObjects));
                return;
            }
            _min = min;
            _max = max;
        }
        catch (Exception e)
        {
            Fail("Error parsing HoneyJarConfig JSON data: " + e.Message + ". Using default values.");
        }
    }

    /// <summary>
    /// The default range must itself keep 1 &lt;= min &lt;= max &lt;= MaxObjects, since it is
    /// written without a check.
    /// </summary>
    public static void SetDefaultValues()
    {
        _min = 1;
        _max = 5;
    }

    static void Fail(string message)
    {
        Log.Error(message);
        SetDefaultValues();
    }
}
