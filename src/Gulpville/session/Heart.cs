using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The lives store: the life count and the unlimited-lives expiry, with the buffers that hold granted lives until the
/// reward fly animation lands. Here only what the reward grant and analytics need; the refill timer and the lives
/// widget come with the level screens.
/// </summary>
public static class Heart
{
    public const int DefaultMaxHeart = 5;
    const string HeartKey = "heart";
    const string ExpiryKey = "UnlimitHeartExpiryDate";

    public const int MissionPassMaxHeart = 8;

    /// <summary>The most lives a player can hold: more while the premium mission pass is active.</summary>
    public static int GetMaxHeartBaseOnMissionPassActivated() =>
        Events.MissionPass.MissionPassGameEventDataManager.UserProgress is { isActivePass: true } ? MissionPassMaxHeart : DefaultMaxHeart;

    public static int GetHeart() => Prefs.GetInt(HeartKey, DefaultMaxHeart);

    /// <summary>Adds (or with a negative amount spends) lives, clamped to 0 and the maximum.</summary>
    public static void IncreaseHeart(int amount)
    {
        int count = GetHeart();
        if (amount < 0)
        {
            if (!GameData.LostFirstHeart()) GameData.SetLostFirstHeart();
            GameData.IncreaseLoseStreak();
        }
        int max = GetMaxHeartBaseOnMissionPassActivated();
        count = Math.Clamp(GameData.SaturatingAdd(count, amount), 0, max);
        Prefs.SetInt(HeartKey, count);
        if (count >= max) Prefs.DeleteKey("getHeartDate");
        Prefs.SaveSoon(); // a spent life must stay spent even when the game is killed right after
    }

    /// <summary>Buffers lives until the flying heart reaches the lives counter.</summary>
    public static void IncreaseHeartTemp(int amount)
    {
        if (amount <= 0) return;
        Prefs.SetInt("HeartTemp", GameData.SaturatingAdd(Prefs.GetInt("HeartTemp", 0), amount));
    }

    public static DateTime UnlimitHeartExpiryDate
    {
        get => GameData.TryReadLongText(ExpiryKey, "0", out var b) && GameData.TryFromBinary(b, out var d) ? d : DateTime.MinValue;
        set { Prefs.SetString(ExpiryKey, GameData.LongText(value.ToBinary())); Prefs.SaveSoon(); }
    }

    /// <summary>Extends unlimited lives from the later of their expiry and now.</summary>
    public static void IncreaseUnlimitHeartTime(TimeSpan time)
    {
        var now = DeviceClock.Now;
        var expiry = UnlimitHeartExpiryDate;
        UnlimitHeartExpiryDate = (expiry > now ? expiry : now) + time;
    }

    /// <summary>Buffers unlimited-lives time until the flying heart lands.</summary>
    public static void IncreaseUnlimitedHeartTimeTemp(TimeSpan time)
    {
        var text = Prefs.GetString("UnlimitedHeartTemp", "0");
        if (!TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var buffered)) buffered = TimeSpan.Zero;
        Prefs.SetString("UnlimitedHeartTemp", (buffered + time).ToString("c", CultureInfo.InvariantCulture));
    }

    /// <summary>Minutes of unlimited lives left, 0 when they are not unlimited.</summary>
    public static double GetUnLimitHeartTimeRemaining()
    {
        var left = UnlimitHeartExpiryDate - DeviceClock.Now;
        return left > TimeSpan.Zero ? left.TotalMinutes : 0;
    }
}
