/*
 * Turns gains into ResourceChange reports and keeps a running total per item in Prefs. A claimed
 * reward enters through TrackSourceClaim, is split into one call per positive amount, and each
 * call reaches TrackSourceDefault, which can also be called directly for a single gain. That
 * method updates the stored total first, then reads the balance and raises Sent, so a listener
 * already finds the new total in Prefs. The text methods map the enums to the words used in
 * reports and storage keys.
 */
using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Resource-change analytics: every gain is reported with its origin, the running total of that item ever gained
/// (kept in stored settings, "acc_coin" and so on, with "_time" for timed amounts) and the balance. The reports go to
/// <see cref="Sent"/>; the analytics hub takes them from there to the cloud.
/// </summary>
public static class ResourceChangeTracking
{
    /// <summary>Every report built, in order.</summary>
    public static event Action<ResourceChange>? Sent;

    /// <summary>
    /// Gives the word used as the report's currency. It differs from the storage key for some
    /// items: Lightning is reported as "battery" but counted under "acc_lightning", and Extra as
    /// "clock" but under "acc_extra".
    /// </summary>
    public static string ItemText(ItemType item) => item switch
    {
        ItemType.Magnet => "magnet", ItemType.Compass => "compass", ItemType.Freeze => "freeze", ItemType.Lightning => "battery",
        ItemType.Growth => "growth", ItemType.Extra => "clock", ItemType.Heart => "heart", ItemType.Coin => "coin",
        ItemType.Continue => "continue", _ => "",
    };

    /// <summary>
    /// These keys hold totals that outlive a session, so renaming one makes its count start again
    /// from zero.
    /// </summary>
    public static string GainKey(ItemType item) => item switch
    {
        ItemType.Magnet => "acc_magnet", ItemType.Compass => "acc_compass", ItemType.Freeze => "acc_freeze",
        ItemType.Lightning => "acc_lightning", ItemType.Growth => "acc_growth", ItemType.Extra => "acc_extra",
        ItemType.Heart => "acc_heart", ItemType.Coin => "acc_coin", _ => "",
    };

    public static string SourceTypeText(ItemTypeSource type) => type switch
    {
        ItemTypeSource.Event => "event", ItemTypeSource.Claim => "claim", ItemTypeSource.Buy => "buy",
        ItemTypeSource.Purchase => "iap", ItemTypeSource.Ads => "ads", _ => "",
    };

    /// <summary>
    /// Several words differ from their enum names, such as MissionPass giving "raza_pass" and
    /// Gameplay giving "main_gameplay", so they can't be derived from the names.
    /// </summary>
    public static string SourceIdText(ItemIDSource id) => id switch
    {
        ItemIDSource.Error => "", ItemIDSource.MissionPass => "raza_pass", ItemIDSource.WeeklyJourney => "buzzing_treasure",
        ItemIDSource.StarContest => "star_contest", ItemIDSource.ThunderRace => "thunder_race", ItemIDSource.ChestStar => "chest_star",
        ItemIDSource.ChestLevel => "chest_level", ItemIDSource.ShopFreeCoin => "shop_free_coin", ItemIDSource.ShopRvCoin => "shop_rv_coin",
        ItemIDSource.HeartReward => "heart_reward", ItemIDSource.HeartBank => "heart_bank", ItemIDSource.HeartRefresh => "heart_refresh",
        ItemIDSource.Gameplay => "main_gameplay", ItemIDSource.PrePlay => "pre_play", ItemIDSource.TryAgain => "tryagain",
        ItemIDSource.Restart => "restart", ItemIDSource.Home => "home", ItemIDSource.WelcomeBack => "welcome_back",
        ItemIDSource.LevelQuit => "level_quit", ItemIDSource.GameQuit => "game_quit", ItemIDSource.TimeUp => "time_up",
        ItemIDSource.Obstacle => "obstacle", ItemIDSource.LevelRestart => "level_restart", ItemIDSource.TeamDonate => "team_donate",
        ItemIDSource.Endless => "endless_offer", ItemIDSource.Tutorial => "tutorial", ItemIDSource.TeamGiftMissionPass => "raza_gift",
        ItemIDSource.TeamGiftTeamOffer => "team_gift", ItemIDSource.BonusLevel => "bonus_level", ItemIDSource.CloudQuest => "cloud_quest",
        ItemIDSource.MagicCrafting => "magic_crafting", ItemIDSource.JewelExchange => "jewel_exchange", ItemIDSource.GrandHunt => "grand_hunt",
        _ => "",
    };

    /// <summary>Reports every positive field of a claimed reward, in the report order.</summary>
    public static void TrackSourceClaim(AnimateResource record, ItemIDSource sourceId) => TrackSourceRecord(ItemTypeSource.Claim, record, sourceId);

    /// <summary>
    /// Splits one reward into separate reports, as plain and timed amounts of the same item have
    /// their own totals and balances.
    /// </summary>
    static void TrackSourceRecord(ItemTypeSource type, AnimateResource r, ItemIDSource sourceId)
    {
        // Read once, so all reports of one reward carry the same level.
        int level = GameData.GetCurrentDisplayLevel();
        (int Amount, ItemType Item, bool Timed)[] fields =
        [
            (r.Coin, ItemType.Coin, false), (r.Heart, ItemType.Heart, false), (r.HeartMinute, ItemType.Heart, true),
            (r.Lightning, ItemType.Lightning, false), (r.LightningMinute, ItemType.Lightning, true), (r.Growth, ItemType.Growth, false),
            (r.ExtraTime, ItemType.Extra, false), (r.ExtraTimeMinute, ItemType.Extra, true), (r.Compass, ItemType.Compass, false),
            (r.Magnet, ItemType.Magnet, false), (r.Freeze, ItemType.Freeze, false),
        ];
        // Zero and negative amounts are skipped, leaving their totals untouched. A reward of 50
        // coins and 30 heart minutes gives two reports, "coin" first and then "heart_time".
        foreach (var (amount, item, timed) in fields)
            if (amount > 0) TrackSourceDefault(type, sourceId, amount, item, level, timed);
    }

    /// <summary>
    /// Adds to the stored total whether or not anyone listens to Sent. With 100 stored under
    /// "acc_coin", a gain of 50 coins stores 150 and reports amount 50 with acc_amount 150. The
    /// amount is not checked here; TrackSourceRecord passes only positive ones.
    /// </summary>
    public static void TrackSourceDefault(ItemTypeSource type, ItemIDSource sourceId, int amount, ItemType item, int level, bool timed)
    {
        string key = GainKey(item) + (timed ? "_time" : "");
        int total = Prefs.GetInt(key, 0) + amount;
        Prefs.SetInt(key, total);
        string currency = ItemText(item) + (timed ? "_time" : "");
        // Total and balance are raised to zero only in the report; Prefs keeps the total as
        // computed.
        Sent?.Invoke(new ResourceChange("source", SourceTypeText(type), SourceIdText(sourceId), amount, currency, level,
            Math.Max(total, 0), Math.Max(Balance(item, timed), 0), 0));
    }

    static int Balance(ItemType item, bool timed)
    {
        // Of the timed amounts only the unlimited-heart time has a balance, cut to a whole number;
        // the others report 0.
        if (timed) return item == ItemType.Heart ? (int)Heart.GetUnLimitHeartTimeRemaining() : 0;
        return item switch
        {
            ItemType.Magnet => GameData.GetMagnet(), ItemType.Compass => GameData.GetCompass(), ItemType.Freeze => GameData.GetFreeze(),
            ItemType.Lightning => GameData.GetLightning(), ItemType.Growth => GameData.GetGrowth(), ItemType.Extra => GameData.GetExtraTime(),
            ItemType.Coin => GameData.GetCoin(), ItemType.Heart => Heart.GetHeart(), _ => 0,
        };
    }
}
