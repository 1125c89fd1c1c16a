/*
 * Supplies the text that resource-change reports and stored totals use for each enum value. Types
 * are mapped by switch expressions, while source and sink ids are looked up by position in two
 * arrays, so the numeric values of those two enums are part of the contract. A value without an
 * entry yields an empty string instead of an exception, which callers can pass on.
 */
namespace Gulpville.Analytics;

/// <summary>The wire texts of the resource-change vocabulary; a value outside the tables gives "".</summary>
public static class ResourceTexts
{
    public static string Item(ItemType t) => t switch
    {
        ItemType.Magnet => "magnet",
        ItemType.Compass => "compass",
        ItemType.Freeze => "freeze",
        ItemType.Lightning => "battery",
        ItemType.Growth => "growth",
        ItemType.Extra => "clock",
        ItemType.Heart => "heart",
        ItemType.Coin => "coin",
        ItemType.Continue => "continue",
        _ => "",
    };

    /// <summary>The stored running-total key of gains (or losses with <paramref name="sink"/>).</summary>
    public static string TotalKey(ItemType t, bool sink)
    {
        // Two stems differ from Item: Lightning is "lightning" here but "battery" there, and Extra
        // is "extra" but "clock". Item therefore can't replace this switch without pointing at
        // other stored totals.
        var stem = t switch
        {
            ItemType.Magnet => "magnet",
            ItemType.Compass => "compass",
            ItemType.Freeze => "freeze",
            ItemType.Lightning => "lightning",
            ItemType.Growth => "growth",
            ItemType.Extra => "extra",
            ItemType.Heart => "heart",
            ItemType.Coin => "coin",
            _ => null,
        };
        // Coin gives "acc_sink_coin" for a loss and "acc_coin" for a gain; Continue has no stem
        // and gives "".
        return stem is null ? "" : (sink ? "acc_sink_" : "acc_") + stem;
    }

    public static string Source(ItemTypeSource s) => s switch
    {
        ItemTypeSource.Event => "event",
        ItemTypeSource.Claim => "claim",
        ItemTypeSource.Buy => "buy",
        ItemTypeSource.Purchase => "iap",
        ItemTypeSource.Ads => "ads",
        _ => "",
    };

    public static string Sink(ItemTypeSink s) => s switch
    {
        ItemTypeSink.Continue => "continue",
        ItemTypeSink.Use => "use",
        ItemTypeSink.Lose => "lose",
        _ => "",
    };

    /// <summary>
    /// The index is the numeric value of ItemIDSource, so a text inserted in the middle shifts the
    /// ones after it.
    /// </summary>
    static readonly string[] s_sourceIds =
    [
        "", "raza_pass", "buzzing_treasure", "star_contest", "thunder_race", "chest_star", "chest_level", "shop_free_coin",
        "shop_rv_coin", "heart_reward", "heart_bank", "heart_refresh", "main_gameplay", "pre_play", "tryagain", "restart", "home",
        "welcome_back", "level_quit", "game_quit", "time_up", "obstacle", "level_restart", "team_donate", "endless_offer",
        "tutorial", "raza_gift", "team_gift", "bonus_level", "cloud_quest", "magic_crafting", "jewel_exchange", "grand_hunt",
    ];

    /// <summary>
    /// Indexed by ItemIDSink: Gameplay = 5 reads "main_gameplay" and LevelRestart = 10 reads the
    /// last entry.
    /// </summary>
    static readonly string[] s_sinkIds =
        ["", "time_up", "obstacle", "level_quit", "game_quit", "main_gameplay", "pre_play", "tryagain", "restart", "home", "level_restart"];

    public static string SourceId(ItemIDSource id) => (int)id >= 0 && (int)id < s_sourceIds.Length ? s_sourceIds[(int)id] : "";
    public static string SinkId(ItemIDSink id) => (int)id >= 0 && (int)id < s_sinkIds.Length ? s_sinkIds[(int)id] : "";
}
