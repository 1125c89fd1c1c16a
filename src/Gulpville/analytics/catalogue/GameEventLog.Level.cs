/*
 * Builds the level, bonus level and milestone events. The main level events start from
 * BaseLevelParameters, add their own fields and log a failure instead of throwing it.
 * TrackEventLevelStart also opens the level's resource count and a progression event, which
 * TrackEventLevelEnd reads and finishes, so the two belong together as a pair around one level.
 * Bonus level events build their parameters directly and take no part in that pairing. Milestones
 * and TrackWithCoinAndLevel go through the hub, which may be absent.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Gameplay;
namespace Gulpville.Analytics;

public static partial class GameEventLog
{
    public static void TrackEventLevelStart(float timeLimit, int goalCount, LevelStartPlacement placement, LevelDifficulty difficulty, int winStreak)
    {
        var name = FirebaseAnalytics.EventLevelStart;
        try
        {
            var p = BaseLevelParameters(placement, difficulty);
            // Level 0 reports a limit of 0 whatever timeLimit was passed in.
            p["time_limit"] = GameData.GetCurrentLevel() == 0 ? 0 : Sec(timeLimit);
            p["goal_count"] = goalCount;
            p["winstreak"] = winStreak;
            FirebaseAnalytics.Track(name, p);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameEventLog] Failed to track {0} event. Reason: {1}", name, e.Message));
            // If the start event could not be built or sent, neither the resource count nor the
            // progression event is started.
            return;
        }
        // Opens the count whose spent and earned amounts TrackEventLevelEnd collects.
        ResourceChangeTracking.StartTrackingSessionResources();
        DTDTrackingAdapter.StartProgressionEvent(AnalyticsContext.CurrentLevelUID() ?? "", PlacementText(placement), (int)difficulty);
    }

    /// <summary>
    /// Reports the failure only. It closes neither the resource count nor the progression event,
    /// which stay open until TrackEventLevelEnd, so the level can still be continued.
    /// </summary>
    public static void TrackEventLevelFail(float playingTime, float remainingTime, int totalGoalAchieved, string failReason, int holeSize,
        LevelStartPlacement placement, LevelDifficulty difficulty)
    {
        try
        {
            var p = BaseLevelParameters(placement, difficulty);
            p["playing_time"] = Sec(playingTime);
            p["remaining_time"] = Sec(remainingTime);
            p["total_goals_achieved"] = totalGoalAchieved;
            p["fail_reason"] = failReason ?? "";
            p["hole_size"] = holeSize;
            FirebaseAnalytics.Track("level_fail", p);
        }
        catch (Exception e) { Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameEventLog] Failed to track level_fail event. Reason: {0}", e.Message)); }
    }

    public static void TrackEventLevelContinue(float playingTime, float remainingTime, int totalGoalAchieved, string failReason, int holeSize,
        string continueType, LevelStartPlacement placement, LevelDifficulty difficulty, int screenNumber, string? continueReason)
    {
        try
        {
            var p = BaseLevelParameters(placement, difficulty);
            p["playing_time"] = Sec(playingTime);
            p["remaining_time"] = Sec(remainingTime);
            p["total_goals_achieved"] = totalGoalAchieved;
            p["fail_reason"] = failReason ?? "";
            p["continue_type"] = continueType ?? "";
            p["hole_size"] = holeSize;
            p["level_mode"] = "main";
            // Screen number 2 gives "screen_2".
            p["param_sources"] = string.Format(CultureInfo.InvariantCulture, "screen_{0}", screenNumber);
            // The key is left out when there is no reason, unlike fail_reason and continue_type,
            // which are sent as empty text.
            if (!string.IsNullOrEmpty(continueReason)) p["continue_reason"] = continueReason;
            FirebaseAnalytics.Track("level_continue", p);
        }
        catch (Exception e) { Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameEventLog] Failed to track level_continue event. Reason: {0}", e.Message)); }
    }

    /// <summary>
    /// Runs for wins and losses alike. The level number is taken from the parameters just built, so
    /// the milestone below names the same level as the level_end event.
    /// </summary>
    public static void TrackEventLevelEnd(bool success, float playingTime, float remainingTime, int totalGoalAchieved, string failReason,
        int holeSize, int starEarn, int jarEarn, int clockCollected, int batteryCollected, LevelStartPlacement placement,
        LevelDifficulty difficulty, int jewelEarn)
    {
        int levelNumber;
        try
        {
            var p = BaseLevelParameters(placement, difficulty);
            // Relies on BaseLevelParameters storing the level as a boxed int. Any other type, long
            // included, makes the cast throw, and the catch then gives up the whole event.
            levelNumber = (int)p[FirebaseAnalytics.ParameterLevel]!;
            p["playing_time"] = Sec(playingTime);
            p["remaining_time"] = Sec(remainingTime);
            p["total_goals_achieved"] = totalGoalAchieved;
            p["fail_reason"] = failReason ?? "";
            p[FirebaseAnalytics.ParameterSuccess] = success;
            p["hole_size"] = holeSize;
            p["star_earn"] = starEarn;
            p["jar_earn"] = jarEarn;
            p["clock_amount"] = clockCollected;
            p["battery_amount"] = batteryCollected;
            p["jewel_earn"] = jewelEarn;
            FirebaseAnalytics.Track("level_end", p);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[GameEventLog] Failed to track level_end event. Reason: {0}", e.Message));
            // Leaves before the milestone and progression steps, which is also what lets the
            // compiler accept levelNumber as assigned below.
            return;
        }
        // Only won levels from 1 to 246 count, both ends included: winning 246 is reported,
        // winning 247 or losing 246 is not.
        if (success && levelNumber >= 1 && levelNumber <= 246)
            Hub.TrackLimitedEvent("af_level_achieved", new Dictionary<string, object?> { ["af_level"] = levelNumber.ToString(CultureInfo.InvariantCulture) });
        // Read at the end of the level, so the amounts cover what was counted since
        // TrackEventLevelStart.
        var (spent, earned) = ResourceChangeTracking.GetLevelTrackingSessionResources();
        DTDTrackingAdapter.FinishProgressionEvent(AnalyticsContext.CurrentLevelUID() ?? "", success, Sec(playingTime), spent, earned);
    }

    /// <summary>
    /// Takes the level from the caller instead of BaseLevelParameters, and has no try block, so an
    /// exception from Track reaches the caller.
    /// </summary>
    public static void TrackEventLevelTriggerItemTouch(int currentLevel, float playingTime, int holeSize, LevelDifficulty difficulty, string itemType)
    {
        FirebaseAnalytics.Track("level_trigger_item_touch", new Dictionary<string, object?>
        {
            [FirebaseAnalytics.ParameterLevel] = currentLevel,
            ["playing_time"] = Sec(playingTime),
            ["hole_size"] = holeSize,
            ["internet_connection"] = InternetConnection,
            ["hard_label"] = DifficultyText(difficulty),
            ["type"] = itemType ?? "",
        });
    }

    public static void TrackEventBonusLevelShow(int previousLevel) =>
        FirebaseAnalytics.Track("bonus_level_show", new Dictionary<string, object?>
        {
            ["previous_level"] = previousLevel,
            ["internet_connection"] = InternetConnection,
        });

    public static void TrackEventBonusLevelStart(int previousLevel, float timeLimit) =>
        FirebaseAnalytics.Track("bonus_level_start", new Dictionary<string, object?>
        {
            ["previous_level"] = previousLevel,
            ["time_limit"] = Sec(timeLimit),
            ["internet_connection"] = InternetConnection,
        });

    /// <summary>
    /// Sends coinEarn as given, whereas TrackEventBonusLevelEnd reports coins only for a completed
    /// level.
    /// </summary>
    public static void TrackEventBonusLevelQuit(int previousLevel, float playingTime, float remainingTime, int coinEarn, int holeSize) =>
        FirebaseAnalytics.Track("bonus_level_quit", new Dictionary<string, object?>
        {
            ["previous_level"] = previousLevel,
            ["playing_time"] = Sec(playingTime),
            ["remaining_time"] = Sec(remainingTime),
            ["coin_earn"] = coinEarn,
            ["hole_size"] = holeSize,
        });

    public static void TrackEventBonusLevelEnd(int previousLevel, float timeLimit, float playingTime, float remainingTime, int coinEarn,
        int holeSize, bool complete) =>
        FirebaseAnalytics.Track("bonus_level_end", new Dictionary<string, object?>
        {
            ["previous_level"] = previousLevel,
            ["time_limit"] = Sec(timeLimit),
            ["playing_time"] = Sec(playingTime),
            ["remaining_time"] = Sec(remainingTime),
            ["coin_earn"] = complete ? coinEarn : 0,
            ["hole_size"] = holeSize,
            ["internet_connection"] = InternetConnection,
            ["success"] = complete,
        });

    /// <summary>"COMPLETE_LEVEL_" + n: some levels to the general sinks, the milestone sets to the limited ones.</summary>
    public static void TrackCompleteLevelMilestones(int completedLevelDisplay)
    {
        var hub = Hub;
        if (hub is null) return;
        var name = "COMPLETE_LEVEL_" + completedLevelDisplay.ToString(CultureInfo.InvariantCulture);
        // The sets overlap, and a level may go both ways: 10 is in the general set and in
        // MilestoneSetA, so COMPLETE_LEVEL_10 is sent by both lines.
        if (s_generalMilestones.Contains(completedLevelDisplay)) hub.TrackEvent(name);
        // One test over both sets, so a level found in each of them is still sent once by this
        // line.
        if (MilestoneSetA.Contains(completedLevelDisplay) || MilestoneSetB.Contains(completedLevelDisplay)) hub.TrackLimitedEvent(name);
    }

    public static void TrackWithCoinAndLevel(string name, Dictionary<string, object?>? parameters, bool isIgnoreTrackToAppsflyer)
    {
        parameters ??= new Dictionary<string, object?>();
        // Overwrites any coin or level entry the caller supplied, in the caller's own dictionary,
        // and does so even when there is no hub to send to.
        parameters["param_coin"] = GameData.GetCoin();
        parameters[FirebaseAnalytics.ParameterLevel] = LevelNumber;
        var hub = Hub;
        if (hub is null) return;
        // The flag only skips the explicit second send. TrackEvent still forwards the event to the
        // limited sinks if its name is in LimitedEventList.
        if (isIgnoreTrackToAppsflyer) hub.TrackEvent(name, parameters);
        else hub.TrackEventFirebaseAndAppsflyer(name, parameters);
    }
}
