using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// How many of a season's checkpoints were paid, kept apart from the journey record ("entry:season:count"): a
/// journey record that is lost or damaged starts the season's road again, but the checkpoints already paid are shown
/// claimed and never paid a second time.
/// </summary>
public static class WeeklyClaims
{
    public static string Key => WeeklyChallengeStoredKeys.GetPrefix() + "claimed_checkpoints";

    static string Season(WeeklyProgressManager record) =>
        record._challengeConfigIndex.ToString(CultureInfo.InvariantCulture) + ":" + record._currentSeason.ToString(CultureInfo.InvariantCulture) + ":";

    /// <summary>The checkpoints of the record's season paid so far (they are claimed in order).</summary>
    public static int Paid(WeeklyProgressManager record)
    {
        var text = WeeklyChallengeStoredKeys.Keys.ClaimedCheckpoints.Get();
        var season = Season(record);
        return text.StartsWith(season, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(season.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Notes that the checkpoints before <paramref name="count"/> of the record's season are paid.</summary>
    public static void SetPaid(WeeklyProgressManager record, int count)
    {
        if (count > Paid(record)) WeeklyChallengeStoredKeys.Keys.ClaimedCheckpoints.Set(Season(record) + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows every paid checkpoint claimed in a journey rebuilt from its record; true when one was not.</summary>
    public static bool Apply(CheckPointManager journey, WeeklyProgressManager record)
    {
        int paid = Paid(record);
        bool mended = false;
        for (int i = 0; i < paid && i < journey.CheckPoints.Count; i++)
        {
            var cp = journey.CheckPoints[i];
            if (cp.RewardClaimed) continue;
            cp.SetFull();
            cp.OnClaimedReward();
            mended = true;
        }
        if (!mended) return false;
        Log.Error($"[WeeklyChallenge] the journey record did not show {paid} checkpoints paid in this season; they are shown claimed and not paid again");
        if (journey.CurrentCheckPoint is null || journey.CurrentCheckPoint.Index < paid)
            journey.CurrentCheckPoint = paid < journey.CheckPoints.Count ? journey.CheckPoints[paid] : null;
        journey.UpdateCurrentCheckPoint();
        return true;
    }
}
