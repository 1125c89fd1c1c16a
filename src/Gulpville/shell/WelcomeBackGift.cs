using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The gift for a player coming back after a few days away. Each start stores its day ("welcomeBackLastDay"); a
/// start at least <see cref="DaysAway"/> days after the last one marks the gift due ("welcomeBackGiftPending"), and
/// the mark stays until the gift is claimed, so a run closed before claiming still gets it, and a claim clears the
/// mark in the same save as the grant, so it is never granted twice.
/// </summary>
public static class WelcomeBackGift
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText LastDay = new(LastDayKey);
        public static readonly StoredInt Pending = new(PendingKey);
    }

    public const string LastDayKey = "welcomeBackLastDay";
    public const string PendingKey = "welcomeBackGiftPending";
    public const int DaysAway = 3;
    const string DayFormat = "yyyy-MM-dd";

    /// <summary>What the gift holds: coins, one of two boosters and an hour of unlimited lives.</summary>
    public static AnimateResource Gift() => new() { Coin = 200, Lightning = 1, Growth = 1, HeartMinute = 60 };

    public static bool IsPending() => Keys.Pending.Get() == 1;

    /// <summary>Marks the gift due when the last start was long enough ago, then stores today. An unreadable day counts as none.</summary>
    public static void CheckOnStart(DateTime now)
    {
        var text = Keys.LastDay.Get();
        if (text.Length > 0)
        {
            if (DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            {
                if ((now.Date - last.Date).TotalDays >= DaysAway && !IsPending())
                {
                    Keys.Pending.Set(1);
                    Log.Info("[WelcomeBackGift] back after " + (now.Date - last.Date).TotalDays.ToString(CultureInfo.InvariantCulture) + " days: the gift is due");
                }
            }
            else Log.Error("[WelcomeBackGift] unreadable last day '" + text + "'; counted as none");
        }
        Keys.LastDay.Set(now.ToString(DayFormat, CultureInfo.InvariantCulture));
        StoredData.Save();
    }

    /// <summary>The developers' return: as if the player had been away <paramref name="minutes"/>, the gift is due.</summary>
    public static void CheatMinuteReceive(int minutes)
    {
        if (minutes <= 0) return;
        Keys.Pending.Set(1);
        StoredData.Save();
        Log.Info("[WelcomeBackGift] the developer tools made the gift due");
    }

    /// <summary>Grants the gift when it is due and clears the mark; false (nothing granted) when it is not due.</summary>
    public static bool Claim()
    {
        if (!IsPending()) return false;
        Keys.Pending.Set(0);
        GameData.IncreaseResources(Gift(), false, ItemIDSource.WelcomeBack);
        StoredData.Save();
        Log.Info("[WelcomeBackGift] gift claimed");
        return true;
    }
}
