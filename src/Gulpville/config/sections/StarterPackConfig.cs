/*
 * Loads three starter pack settings from a JSON text into the state of the current ConfigRun and
 * answers queries from there. LoadConfig takes the fetched text, or the built-in one when that is
 * empty, and requires all three members. Any failure goes through Fail, which logs the reason and
 * resets all three settings, so a partly good text is never applied in part.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>Whether the starter pack is sold by the in-play banner or in the shop, how long the banner stays, and whether it promises a free continue.</summary>
public static class StarterPackConfig
{
    static int _starterPackTimer { get => ConfigRun.Current._starterPackTimer; set => ConfigRun.Current._starterPackTimer = value; }
    static bool _starterBanner { get => ConfigRun.Current._starterBanner; set => ConfigRun.Current._starterBanner = value; }
    static bool _starterFreeContinue { get => ConfigRun.Current._starterFreeContinue; set => ConfigRun.Current._starterFreeContinue = value; }

    /// <summary>
    /// The exact opposite of CanShowBanner: at any moment one of the two places sells the pack,
    /// never both or neither.
    /// </summary>
    public static bool CanShowInShop() => !_starterBanner;
    public static bool CanShowBanner() => _starterBanner;
    public static int GetBannerExistDuration() => _starterPackTimer;
    public static bool IsFreeContinue() => _starterFreeContinue;

    public static void LoadConfig()
    {
        string? text = StarterPackConfigConstant.FirebaseValue;
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Input JSON data is null or empty. Using default value.");
            // The built-in text goes through the same checks as a fetched one.
            text = StarterPackConfigConstant.DefaultValue;
        }
        try
        {
            var root = ConfigJson.Parse(text) as JsonObject ?? throw new InvalidDataException("the text holds no object");
            // Zero is a valid timer; a negative one is refused along with the rest of the text.
            if (!ConfigJson.TryWholeNumber(root["starterpack_timer"], out var timer) || timer < 0)
                Fail("StarterPackConfig validation failed: 'starterpack_timer' is missing, not a valid number, or is negative. Using default values.");
            else if (!root.ContainsKey("starter_banner"))
                Fail("StarterPackConfig validation failed: 'starter_banner' is missing. Using default values.");
            else if (!root.ContainsKey("starter_freecontinue"))
                Fail("StarterPackConfig validation failed: 'starter_freecontinue' is missing. Using default values.");
            else
            {
                // Reached only when all three members are there. Should a conversion throw after
                // the timer is set, the catch resets all three, so no mix remains.
                _starterPackTimer = timer;
                _starterBanner = ConfigJson.AsBool(root["starter_banner"]);
                _starterFreeContinue = ConfigJson.AsBool(root["starter_freecontinue"]);
            }
        }
        catch (Exception e)
        {
            Fail("Error parsing StarterPackConfig JSON data: " + e.Message + ". Using default values.");
        }
    }

    /// <summary>
    /// The defaults sell the pack through the banner, with a duration of 60 and no free continue,
    /// so CanShowInShop is false after any failed load.
    /// </summary>
    public static void SetDefaultValues()
    {
        _starterPackTimer = 60;
        _starterBanner = true;
        _starterFreeContinue = false;
    }

    /// <summary>
    /// Logs and resets in one step, so every refusal in LoadConfig ends in the same state.
    /// </summary>
    static void Fail(string message)
    {
        Log.Error(message);
        SetDefaultValues();
    }

    internal static object Describe() => new { starterPackTimer = _starterPackTimer, starterBanner = _starterBanner, starterFreeContinue = _starterFreeContinue };
}
