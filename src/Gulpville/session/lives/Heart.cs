using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The lives store: the life count with its refill of one life every <see cref="NextHeartTimeSpan"/> up to the
/// maximum, the unlimited-lives expiry, and the buffers that hold granted lives until the reward fly lands. The
/// refill is worked out whenever the count is read, against the trusted clock, so there is no timer to keep alive.
/// The state of the running game sits on its runtime (<see cref="HeartState"/>); these are its doors.
/// </summary>
public static class Heart
{
    public const int DefaultMaxHeart = 5;
    public const int MissionPassMaxHeart = 8;
    public static readonly TimeSpan NextHeartTimeSpan = TimeSpan.FromMinutes(30);

    public const string HeartKey = "heart";
    public const string GetHeartDateKey = "getHeartDate";
    public const string ExpiryKey = "UnlimitHeartExpiryDate";
    public const string HeartTempKey = "HeartTemp";
    public const string UnlimitedTempKey = "UnlimitedHeartTemp";

    /// <summary>What the lives store keeps in the settings.</summary>
    public static class Keys
    {
        /// <summary>The life count; its default is the maximum, which depends on the pass, so readers give it.</summary>
        public static readonly StoredInt Count = new(HeartKey, DefaultMaxHeart, 0, MissionPassMaxHeart);
        /// <summary>The last refill, a binary date as decimal text.</summary>
        public static readonly StoredText RefillDate = new(GetHeartDateKey);
        /// <summary>Unlimited lives' end, a binary date as decimal text.</summary>
        public static readonly StoredText UnlimitedExpiry = new(ExpiryKey, "0");
        /// <summary>Granted lives waiting for the reward flight to land.</summary>
        public static readonly StoredInt PendingLives = new(HeartTempKey, 0, 0);
        /// <summary>Granted unlimited time waiting for the reward flight, as a time span's "c" text.</summary>
        public static readonly StoredText PendingUnlimited = new(UnlimitedTempKey, "0");
    }

    static HeartState S => HeartState.Current;

    /// <summary>The lives widgets may refresh themselves each frame; set once the loading screen has done its start-up checks.</summary>
    public static bool AllowStart
    {
        get => S.AllowStart;
        set => S.AllowStart = value;
    }

    /// <summary>The time lives are counted against: the trusted clock, so moving the device clock buys nothing.</summary>
    public static DateTime Now => RealTimeManager.GetRealCurrentTime();

    /// <summary>The most lives a player can hold: 8 while the premium mission pass is active, else 5.</summary>
    public static int GetMaxHeartBaseOnMissionPassActivated() =>
        Session.SessionScreenHooks.Current.HigherLivesCap?.Invoke() == true ? MissionPassMaxHeart : DefaultMaxHeart;

    public static bool isUnlimitHeartTime() => UnlimitHeartExpiryDate > Now;

    public static bool IsHeartFull => GetHeart() >= GetMaxHeartBaseOnMissionPassActivated() || isUnlimitHeartTime();

    /// <summary>The count, refreshed: the stored count capped at the maximum, plus every life refilled since the refill time.</summary>
    public static int GetHeart()
    {
        var s = S;
        int max = GetMaxHeartBaseOnMissionPassActivated();
        // A cached 0 stays: nothing but a refill or a grant brings it up, and both go through here.
        if (s.HeartCount != 0) s.HeartCount = Math.Min(Keys.Count.Get(max), max);
        int refilled = 0;
        if (s.HeartCount < max)
        {
            var now = Now;
            while (s.HeartCount < max && now - LastGetHeartDate > NextHeartTimeSpan)
            {
                // Each step keeps the remainder, so the timer goes on from the last refill.
                LastGetHeartDate = LastGetHeartDate + NextHeartTimeSpan;
                IncreaseHeart(1);
                refilled++;
            }
        }
        if (refilled > 0) HeartTrackingHelper.TrackHeartRefresh(refilled, GameData.GetCurrentDisplayLevel());
        if (s.HeartCount < 0) s.HeartCount = 0;
        return s.HeartCount;
    }

    /// <summary>Adds (or with a negative amount spends) lives, clamped to 0 and the maximum; a spent life counts for the lose streak.</summary>
    public static void IncreaseHeart(int amount)
    {
        var s = S;
        int max = GetMaxHeartBaseOnMissionPassActivated();
        // Storage is the truth: a cloud pull or a grant may have written it since the cache was filled.
        s.HeartCount = Keys.Count.Get(max);
        if (amount < 0 && !GameData.LostFirstHeart()) GameData.SetLostFirstHeart();
        s.HeartCount = GameData.SaturatingAdd(s.HeartCount, amount);
        if (amount < 0) GameData.IncreaseLoseStreak();
        s.HeartCount = Math.Clamp(s.HeartCount, 0, max);
        if (s.HeartCount == 0)
        {
            FirebaseAnalytics.Track("OutOfLives");
            AppsFlyerAnalytics.Send("OutOfLives", []);
        }
        Keys.Count.Set(s.HeartCount);
        if (s.HeartCount >= max)
        {
            Keys.RefillDate.Delete();
            s.LastGetHeartDateNeedsLoad = true;
        }
        StoredData.SaveSoon(); // a spent life must stay spent even when the game is killed right after
        TellNotifications(s.HeartCount, max);
    }

    /// <summary>Lives given to another player: spent like any other, but no level was lost for them.</summary>
    public static void GiveAway(int amount)
    {
        if (amount <= 0) return;
        var s = S;
        int max = GetMaxHeartBaseOnMissionPassActivated();
        int count = Math.Clamp(GetHeart() - amount, 0, max);
        // The refill clock starts at the first life missing, as it does for a spent one.
        if (count < max && Keys.Count.Get(max) >= max) LastGetHeartDate = Now;
        s.HeartCount = count;
        Keys.Count.Set(count);
        StoredData.SaveSoon();
        TellNotifications(count, max);
    }

    /// <summary>The "lives refilled" notice follows the count: due when the last missing life refills, gone when full.</summary>
    static void TellNotifications(int count, int max)
    {
        bool full = count >= max || isUnlimitHeartTime();
        var fullIn = full ? TimeSpan.Zero : LastGetHeartDate + NextHeartTimeSpan * (max - count) - Now;
        NotificationController.LivesChanged(full, fullIn);
    }

    /// <summary>A refill time before this year is damage (it would hand out every life at once), not a time the game wrote.</summary>
    const int EarliestRefillYear = 2000;

    /// <summary>
    /// The moment the next refill is counted from. Missing, it starts now (the first life just went); unreadable or
    /// out of range, it is logged and starts now; in the future (a clock set back), it starts now. Each is stored.
    /// </summary>
    public static DateTime LastGetHeartDate
    {
        get
        {
            var s = S;
            var now = Now;
            if (s.LastGetHeartDateNeedsLoad)
            {
                s.LastGetHeartDateNeedsLoad = false;
                var text = Keys.RefillDate.Get();
                if (string.IsNullOrEmpty(text) || !GameData.TryReadLongText(Keys.RefillDate, out var binary) || !GameData.TryFromBinary(binary, out var stored)
                    || stored.Year < EarliestRefillYear)
                {
                    if (!string.IsNullOrEmpty(text)) Log.Warning("[Heart] the stored refill time '" + text + "' is no date; the refill starts now");
                    LastGetHeartDate = now;
                }
                else s.LastGetHeartDate = stored;
            }
            if (s.LastGetHeartDate.Ticks > now.Ticks) LastGetHeartDate = now;
            return s.LastGetHeartDate;
        }
        set
        {
            S.LastGetHeartDate = value;
            S.LastGetHeartDateNeedsLoad = false;
            Keys.RefillDate.Set(GameData.LongText(value.ToBinary()));
        }
    }

    /// <summary>Unlimited lives last while now is before this. Missing reads as the minimum date; unreadable, as now (rewritten).</summary>
    public static DateTime UnlimitHeartExpiryDate
    {
        get
        {
            var s = S;
            if (s.ExpiryNeedsLoad)
            {
                s.ExpiryNeedsLoad = false;
                if (GameData.TryReadLongText(Keys.UnlimitedExpiry, out var binary) && GameData.TryFromBinary(binary, out var stored)) s.Expiry = stored;
                else
                {
                    Log.Warning("[Heart] the stored unlimited-lives expiry is no date; unlimited lives end now");
                    UnlimitHeartExpiryDate = Now;
                }
            }
            return s.Expiry;
        }
        set
        {
            S.Expiry = value;
            S.ExpiryNeedsLoad = false;
            Keys.UnlimitedExpiry.Set(GameData.LongText(value.ToBinary()));
            StoredData.SaveSoon();
        }
    }

    /// <summary>Extends unlimited lives from the later of their expiry and now.</summary>
    public static void IncreaseUnlimitHeartTime(TimeSpan time)
    {
        var now = Now;
        var expiry = UnlimitHeartExpiryDate;
        UnlimitHeartExpiryDate = SafeAdd(expiry > now ? expiry : now, time);
    }

    /// <summary>Ends unlimited lives now and forgets unlimited time still waiting for its fly.</summary>
    [KeptByName]
    public static void ClearUnlimitHeartTime()
    {
        UnlimitHeartExpiryDate = Now;
        S.UnlimitedTemp = TimeSpan.Zero;
        Keys.PendingUnlimited.Set(TimeSpan.Zero.ToString("c", CultureInfo.InvariantCulture));
    }

    /// <summary>Buffers lives until the flying heart reaches the lives counter.</summary>
    public static void IncreaseHeartTemp(int amount)
    {
        if (amount <= 0) return;
        var s = S;
        s.HeartTemp = GameData.SaturatingAdd(Keys.PendingLives.Get(), amount);
        Keys.PendingLives.Set(s.HeartTemp);
        StoredData.SaveSoon();
    }

    /// <summary>Buffers unlimited-lives time until the flying heart lands.</summary>
    public static void IncreaseUnlimitedHeartTimeTemp(TimeSpan time)
    {
        var s = S;
        s.UnlimitedTemp = StoredUnlimitedTemp() + time;
        Keys.PendingUnlimited.Set(s.UnlimitedTemp.ToString("c", CultureInfo.InvariantCulture));
        StoredData.SaveSoon();
    }

    /// <summary>The buffered lives reach the count (the fly landed, or a purchase in a level was confirmed).</summary>
    public static void ApplyHeartChanges()
    {
        int buffered = Math.Max(0, Keys.PendingLives.Get());
        S.HeartTemp = 0;
        Keys.PendingLives.Set(0);
        IncreaseHeart(buffered);
    }

    /// <summary>The buffered unlimited time reaches the expiry.</summary>
    public static void ApplyUnlimitedHeartTimeChanges()
    {
        var buffered = StoredUnlimitedTemp();
        S.UnlimitedTemp = TimeSpan.Zero;
        Keys.PendingUnlimited.Set(TimeSpan.Zero.ToString("c", CultureInfo.InvariantCulture));
        if (buffered > TimeSpan.Zero) IncreaseUnlimitHeartTime(buffered);
    }

    /// <summary>
    /// The widget's start: grants left in the buffers when the game last ended are applied now, and a fresh install
    /// stores its five lives.
    /// </summary>
    public static void ApplyBuffersAtStart()
    {
        if (StoredUnlimitedTemp() > TimeSpan.Zero) ApplyUnlimitedHeartTimeChanges();
        if (Keys.PendingLives.Get() > 0) ApplyHeartChanges();
        if (!Keys.Count.IsStored) Keys.Count.Set(DefaultMaxHeart);
    }

    /// <summary>Full lives and no unlimited time (the player's data deleted from this device).</summary>
    [KeptByName]
    public static void ResetToDefaultHeart()
    {
        int max = GetMaxHeartBaseOnMissionPassActivated();
        S.HeartCount = max;
        Keys.Count.Set(max);
        UnlimitHeartExpiryDate = Now;
    }

    /// <summary>The count as a cloud pull has it.</summary>
    [KeptByName]
    public static void SetLive(int live)
    {
        S.HeartCount = Math.Max(0, live);
        Keys.Count.Set(S.HeartCount);
        StoredData.SaveSoon();
    }

    [KeptByName]
    public static long GetUnlimitedHeartBinaryFormat() => GameData.TryReadLongText(Keys.UnlimitedExpiry, out var b) ? b : 0;

    [KeptByName]
    public static void SetUnlimitedBinaryFormat(long value) =>
        UnlimitHeartExpiryDate = GameData.TryFromBinary(value, out var d) ? d : Now;

    /// <summary>Whole seconds to the next life; 0 when full.</summary>
    public static long SecondsToNextHeart()
    {
        if (GetHeart() >= GetMaxHeartBaseOnMissionPassActivated()) return 0;
        var left = SafeAdd(LastGetHeartDate, NextHeartTimeSpan) - Now;
        return Math.Max(0, (long)Math.Ceiling(left.TotalSeconds));
    }

    /// <summary>"FULL" at the maximum, else the time to the next life.</summary>
    public static string TimeToNextHeart() =>
        GetHeart() >= GetMaxHeartBaseOnMissionPassActivated() ? "FULL" : UtilHelper.ConvertTimer(SecondsToNextHeart(), false);

    /// <summary>"00:00" without unlimited lives, else the unlimited time left.</summary>
    public static string getUnilimitHeartTime() =>
        isUnlimitHeartTime() ? UtilHelper.ConvertTimer((long)Math.Ceiling((UnlimitHeartExpiryDate - Now).TotalSeconds), false) : "00:00";

    /// <summary>Minutes of unlimited lives left, 0 when they are not unlimited.</summary>
    public static double GetUnLimitHeartTimeRemaining()
    {
        var left = UnlimitHeartExpiryDate - Now;
        return left > TimeSpan.Zero ? left.TotalMinutes : 0;
    }

    static TimeSpan StoredUnlimitedTemp()
    {
        var text = Keys.PendingUnlimited.Get();
        if (TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var buffered) && buffered >= TimeSpan.Zero) return buffered;
        Log.Warning("[Heart] the stored unlimited-lives grant '" + text + "' is no time span; it counts as none");
        Keys.PendingUnlimited.Set(TimeSpan.Zero.ToString("c", CultureInfo.InvariantCulture));
        return TimeSpan.Zero;
    }

    /// <summary>A date moved by a span, held at the ends of the calendar rather than thrown past them.</summary>
    static DateTime SafeAdd(DateTime date, TimeSpan by)
    {
        if (by > TimeSpan.Zero && date.Ticks > DateTime.MaxValue.Ticks - by.Ticks) return new DateTime(DateTime.MaxValue.Ticks, date.Kind);
        if (by < TimeSpan.Zero && date.Ticks < -by.Ticks) return new DateTime(0, date.Kind);
        return date.Add(by);
    }
}
