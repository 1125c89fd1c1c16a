namespace Gulpville.Analytics;

public static partial class GameEventLog
{
    /// <summary>Where an ad was asked for, by its reason: interstitials always play in the level.</summary>
    public static string PlacementByReason(string? reason, bool interstitial)
    {
        if (interstitial) return "main_gameplay";
        return reason switch
        {
            "rv_continue_time_up" or "rv_continue_obstacle" or "rv_booster_reward" => "main_gameplay",
            "rv_heart_reward" or "rv_coins" => AnalyticsContext.IsInGameView() == true ? "main_gameplay" : "home_screen",
            "rv_double_level_chest_reward" or "rv_double_star_chest_reward" => "home_screen",
            _ => "",
        };
    }
}
