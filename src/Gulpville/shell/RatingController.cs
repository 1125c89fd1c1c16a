using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// When the game may ask for a rating, and the rating itself. The stored values: "rate" (1 once rated),
/// "lastShowRateDate" (the day the prompt last showed, as the date's 64-bit form in decimal), and the levels
/// completed today ("dateCountLevelCompleted" with "ratingControllerCountLevelCompleted").
/// </summary>
public static class RatingController
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt CountLevelCompleted = new(CountLevelCompletedKey);
        public static readonly StoredText DateCountLevelCompleted = new(DateCountLevelCompletedKey);
        public static readonly StoredText LastShowRateDate = new(LastShowRateDateKey);
        public static readonly StoredInt Rate = new(RateKey);
    }

    public const string RateKey = "rate";
    public const string LastShowRateDateKey = "lastShowRateDate";
    public const string DateCountLevelCompletedKey = "dateCountLevelCompleted";
    public const string CountLevelCompletedKey = "ratingControllerCountLevelCompleted";
    const string DayFormat = "yyyy-MM-dd";

    public static bool isRated() => Keys.Rate.Get() == 1;

    public static bool HasShownRate() => Keys.LastShowRateDate.Get().Length > 0;

    public static bool CanShowRate() => CanShowRate(DeviceClock.Now);

    /// <summary>True when no last-shown day is stored (or it cannot be read), or <paramref name="now"/> is a later day.</summary>
    public static bool CanShowRate(DateTime now)
    {
        if (!TryGetLastShowRateDate(out var last)) return true;
        return now.Date > last.Date;
    }

    public static bool TryGetLastShowRateDate(out DateTime date)
    {
        date = default;
        var text = Keys.LastShowRateDate.Get();
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary)) return false;
        try { date = DateTime.FromBinary(binary); }
        catch (ArgumentException) { return false; }
        return true;
    }

    public static void SetLastShowRateDate(DateTime date) =>
        Keys.LastShowRateDate.Set(date.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>The levels counted as completed today; 0 once the day of the count has passed.</summary>
    public static int LevelsCompletedToday(DateTime now) =>
        Keys.DateCountLevelCompleted.Get() == now.ToString(DayFormat, CultureInfo.InvariantCulture) ? Keys.CountLevelCompleted.Get() : 0;

    /// <summary>Counts one more level completed today and returns today's count; a new day starts again at 1.</summary>
    public static int IncreaseLevelComplete(DateTime now)
    {
        var today = now.ToString(DayFormat, CultureInfo.InvariantCulture);
        if (Keys.DateCountLevelCompleted.Get() == today)
        {
            int count = Keys.CountLevelCompleted.Get() + 1;
            Keys.CountLevelCompleted.Set(count);
            return count;
        }
        Keys.DateCountLevelCompleted.Set(today);
        Keys.CountLevelCompleted.Set(1);
        return 1;
    }

    /// <summary>Marks the game rated and asks for a review; once rated, the store page stands in. A desktop has neither, so both are logged.</summary>
    public static void Rate()
    {
        if (isRated())
        {
            Log.Info("[RatingController] opening the store page (no store app on a desktop)");
            return;
        }
        Keys.Rate.Set(1);
        Log.Info("[RatingController] asking for an in-app review (no review prompt on a desktop)");
    }

    /// <summary>Forgets the prompt's stored days and today's count.</summary>
    public static void ClearDateDateRelated()
    {
        Keys.LastShowRateDate.Delete();
        Keys.DateCountLevelCompleted.Delete();
        Keys.CountLevelCompleted.Delete();
    }
}
