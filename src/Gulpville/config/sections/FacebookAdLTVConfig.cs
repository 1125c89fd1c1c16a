/*
 * Keeps three pairs of an ad value and a number of hours in the state of the current ConfigRun.
 * InitializeDefaults fills them from the built-in JSON texts, and UpdateConfig then replaces each
 * one whose fetched text can be mapped. The three are handled apart, so a bad text for one leaves
 * the other two free to change. Defaults have to be set first, because UpdateConfig falls back on
 * whatever the properties hold at that moment.
 */
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The thresholds of the three one-time social-network ad-value events.</summary>
public static class FacebookAdLTVConfig
{
    public const string INITIATE_CHECKOUT_KEY = "FB_Initiate_Checkout";
    public const string UNLOCKED_ACHIEVEMENT_KEY = "FB_Unlocked_Achievement";
    public const string VIEW_CONTENT_KEY = "FB_View_Content";
    public const string DefaultInitiateCheckoutJson = "{\"value\":1.0,\"time\":72}";
    public const string DefaultUnlockedAchievementJson = "{\"value\":1.0,\"time\":72}";
    public const string DefaultViewContentJson = "{\"value\":1.0,\"time\":72}";

    public static FacebookAdLTVConfigData InitiateCheckout { get => ConfigRun.Current.InitiateCheckout; private set => ConfigRun.Current.InitiateCheckout = value; }
    public static FacebookAdLTVConfigData UnlockedAchievement { get => ConfigRun.Current.UnlockedAchievement; private set => ConfigRun.Current.UnlockedAchievement = value; }
    public static FacebookAdLTVConfigData ViewContent { get => ConfigRun.Current.ViewContent; private set => ConfigRun.Current.ViewContent = value; }

    public static void InitializeDefaults()
    {
        InitiateCheckout = MapDefault(DefaultInitiateCheckoutJson, "InitiateCheckout");
        UnlockedAchievement = MapDefault(DefaultUnlockedAchievementJson, "UnlockedAchievement");
        ViewContent = MapDefault(DefaultViewContentJson, "ViewContent");
    }

    /// <summary>
    /// Each present value is passed in as its own fallback, so with "{\"value\":2.5,\"time\":48}"
    /// for the first and null for the others, only InitiateCheckout changes, to 2.5 within 48
    /// hours.
    /// </summary>
    public static void UpdateConfig(string? initiateCheckoutJson, string? unlockedAchievementJson, string? viewContentJson)
    {
        InitiateCheckout = MapFetched(initiateCheckoutJson, "InitiateCheckout", InitiateCheckout);
        UnlockedAchievement = MapFetched(unlockedAchievementJson, "UnlockedAchievement", UnlockedAchievement);
        ViewContent = MapFetched(viewContentJson, "ViewContent", ViewContent);
    }

    internal static FacebookAdLTVConfigData MapDefault(string json, string name)
    {
        try { return Map(json); }
        catch (Exception e)
        {
            Log.Error($"[FacebookAdLTVConfig] Error parsing default {name} JSON: " + e.Message);
            // Repeats the numbers of the three default texts; a change to those texts has to be
            // made here too.
            return new FacebookAdLTVConfigData(1.0f, 72);
        }
    }

    static FacebookAdLTVConfigData MapFetched(string? json, string name, FacebookAdLTVConfigData previous)
    {
        // A key without a value is no error: the previous thresholds stay and nothing is logged.
        if (string.IsNullOrEmpty(json)) return previous;
        try { return Map(json); }
        catch (Exception e)
        {
            Log.Error($"[FacebookAdLTVConfig] Error parsing fetched {name} JSON: '" + json + "'. Error: " + e.Message + ". Using previous or default.");
            return previous;
        }
    }

    /// <summary>
    /// Turns a null result, as from the JSON text "null", into an exception, so both callers handle
    /// it in the same catch as broken JSON.
    /// </summary>
    static FacebookAdLTVConfigData Map(string json) =>
        ConfigJson.Map<FacebookAdLTVConfigData>(json) ?? throw new InvalidDataException("the text holds no object");
}
