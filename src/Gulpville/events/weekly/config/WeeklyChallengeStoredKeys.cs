namespace Gulpville.WeeklyChallenge;

/// <summary>The stored-settings keys of the weekly challenge, all under one prefix (the queued date events excepted).</summary>
public static class WeeklyChallengeStoredKeys
{
    public const string prefix = "weekly_";

    public static string GetPrefix() => prefix;

    /// <summary>What the challenge keeps in the settings, under the names it always had.</summary>
    public static class Keys
    {
        public static readonly StoredText UserProgressData = new(GetUserProgressDataPref());
        public static readonly StoredText ClaimedCheckpoints = new(prefix + "claimed_checkpoints");
        public static readonly StoredInt AutoShowNotificationStartLevel = new(GetAutoShowNotificationStartLevelPref());
        public static readonly StoredInt AutoShowWeeklyOffer = new(GetAutoShowWeeklyOfferPref());
        public static readonly StoredText GeneralSavedDay = new(GetGeneralSavedDayPref());
        /// <summary>The day of the month the weekly offer last opened by itself.</summary>
        public static readonly StoredInt DailyOfferDay = new(GetDailyOfferDayPref());
        public static readonly StoredText NewSeasonShown = new(GetNewSeasonShownPref());
        /// <summary>The challenge's dated events (<c>WeeklyDateTimeEventManager</c>).</summary>
        public static readonly StoredText SavedEvents = new(WeeklyDateTimeEventManager.SaveKey);
    }
    public static string GetUserProgressDataPref() => prefix + "current_progress_data";
    public static string GetAutoShowNotificationPref() => prefix + "auto_show_notification";
    public static string GetAutoShowNotificationStartLevelPref() => prefix + "auto_show_notification_start_level";
    public static string GetAutoShowWeeklyOfferPref() => prefix + "auto_show_weekly_offer";
    public static string GetSavedConfigPref() => prefix + "saved_config_data";
    public static string GetCacheConfigPref() => prefix + "config_cache";
    public static string GetGeneralSavedDayPref() => prefix + "general_saved_day";
    /// <summary>The day of the month the daily weekly-offer step last ran.</summary>
    public static string GetDailyOfferDayPref() => prefix + "daily_offer_day";
    /// <summary>The last season the new-season popup was shown for.</summary>
    public static string GetNewSeasonShownPref() => prefix + "new_season_shown";

    /// <summary>
    /// The season entries' texts (the cache and the stored copies) are large and change only with a fetch: they are
    /// kept in the challenge's own file of the events' store rather than in the settings every save writes.
    /// </summary>
    public const string ConfigStoreId = "collectobject";

    public static string GetConfigText(string key) => Events.GameEventPlayerPrefsManager.PlayerPrefs_GetString(ConfigStoreId, key, "");
    public static void SetConfigText(string key, string text) => Events.GameEventPlayerPrefsManager.PlayerPrefs_SetString(ConfigStoreId, key, text);

    /// <summary>The stored copy of the config entry at an index.</summary>
    public static string SavedConfigKey(int index) => GetSavedConfigPref() + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
