/*
 * Checks how Heart keeps the player's lives: refills earned by time away, the maximum with and
 * without the premium pass, timed unlimited lives, granted lives held in buffers, and unreadable
 * stored values. The tests start a game, freeze the device clock at Noon, change the lives through
 * Heart and then shift the clock. What Heart stores is read back through Prefs and GameData. The
 * pass is a static record, and it counts only once its cap hook is registered.
 */
using Gulpville.Engine;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Tests;

public class LivesTests
{
    static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The caller owns the game and disposes it. From here the clock moves only by Away, so the
    /// time gone by in a test is the sum of its shifts.
    /// </summary>
    static Engine.Tests.TestGame NewGame()
    {
        var game = GameTest.New();
        DeviceClock.Freeze(Noon);
        return game;
    }

    static void Away(TimeSpan span) => DeviceClock.Shift(span);

    [Fact]
    public void A_lost_life_starts_the_refill_and_thirty_minutes_later_the_life_is_back_and_the_refill_time_gone()
    {
        using var game = NewGame();
        Assert.Equal(5, Heart.GetHeart());
        Assert.Equal("FULL", Heart.TimeToNextHeart());

        // Spending from a full count stamps the refill's start, which the date, the 1800 seconds
        // and the lose streak below all follow from.
        Heart.IncreaseHeart(-1);
        Assert.Equal(4, Heart.GetHeart());
        Assert.Equal(DeviceClock.Now, Heart.LastGetHeartDate);
        Assert.True(Prefs.HasKey(Heart.GetHeartDateKey));
        Assert.Equal(30 * 60, Heart.SecondsToNextHeart());
        Assert.Equal(1, GameData.GetCurrentLoseStreak());
        Assert.True(GameData.LostFirstHeart());

        Away(TimeSpan.FromMinutes(30));
        Assert.Equal(4, Heart.GetHeart()); // exactly 30 minutes is not yet more than 30
        Away(TimeSpan.FromSeconds(1));
        Assert.Equal(5, Heart.GetHeart());
        // The stored date exists only while a refill runs, so reaching the maximum removes it.
        Assert.False(Prefs.HasKey(Heart.GetHeartDateKey));
        Assert.Equal("FULL", Heart.TimeToNextHeart());
    }

    /// <summary>
    /// A nextInMinutes of -1 means full, where no refill runs. In the first row 95 minutes hold
    /// three refills of 30, so 2 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(2, 95, false, 5, -1)]   // three refills, then full
    [InlineData(1, 61, false, 3, 29)]   // two refills keep the remainder: the timer goes on from the last one
    [InlineData(4, 600, true, 8, -1)]   // the premium pass allows 8, and no more however long
    [InlineData(0, 29, false, 0, 1)]    // none yet: a cached 0 still refills once its time has come
    public void Several_refills_while_away_keep_the_remainder_and_stop_at_the_maximum(int lives, int minutesAway, bool premium, int expected, int nextInMinutes)
    {
        using var game = NewGame();
        if (premium) ActivatePremiumPass();
        // IncreaseHeart takes a change, not a count: from 5, a wanted 2 is passed as -3. The
        // spending also starts the refill at Noon.
        Heart.IncreaseHeart(lives - Heart.GetHeart());
        Assert.Equal(lives, Heart.GetHeart());
        Away(TimeSpan.FromMinutes(minutesAway));
        Assert.Equal(expected, Heart.GetHeart());
        // A running timer may lie up to a minute below the expected value: 61 minutes away leave 1
        // minute over, so 29 accepts 1680 to 1740 seconds.
        if (nextInMinutes < 0) Assert.Equal(0, Heart.SecondsToNextHeart());
        else Assert.InRange(Heart.SecondsToNextHeart(), nextInMinutes * 60 - 60, nextInMinutes * 60);
    }

    // The lives' cap asks the pass through the hook its set-up fills.
    static void ActivatePremiumPass()
    {
        // Both steps are needed: the hook lets the cap ask the pass, and the active record makes
        // it answer 8.
        MissionPassSetup.RegisterLivesCap(Session.SessionScreenHooks.Current);
        MissionPassGameEventDataManager.UserProgress = new MissionPassUserProgress { isActivePass = true };
    }

    [Fact]
    public void A_game_without_the_pass_keeps_five_lives_whatever_a_pass_record_says()
    {
        using var game = NewGame();
        MissionPassGameEventDataManager.UserProgress = new MissionPassUserProgress { isActivePass = true };
        // Without the registered hook the active record has no effect, and 8 more on a full 5 stay
        // at 5.
        Heart.IncreaseHeart(8);
        Assert.Equal(5, Heart.GetHeart());
    }

    [Fact]
    public void The_premium_maximum_falls_back_to_five_when_the_pass_ends()
    {
        using var game = NewGame();
        ActivatePremiumPass();
        Heart.IncreaseHeart(3);
        Assert.Equal(8, Heart.GetHeart());
        // Eight lives are held when the record goes, so the next read has to bring them down to
        // the lower maximum.
        MissionPassGameEventDataManager.UserProgress = null;
        Assert.Equal(5, Heart.GetHeart());
        Assert.True(Heart.IsHeartFull);
    }

    [Fact]
    public void Spending_at_zero_stays_zero_and_a_clock_set_back_gains_nothing()
    {
        using var game = NewGame();
        Heart.IncreaseHeart(-5);
        int streak = GameData.GetCurrentLoseStreak();
        // A spend at zero takes no life but still counts as a loss in the streak.
        Heart.IncreaseHeart(-1);
        Assert.Equal(0, Heart.GetHeart());
        Assert.Equal(streak + 1, GameData.GetCurrentLoseStreak());
        var spent = Heart.LastGetHeartDate;

        Away(TimeSpan.FromMinutes(20));
        Assert.Equal(0, Heart.GetHeart());
        // The player turns the clock back: the trusted clock refuses it, so no refill is gained and the wait runs on.
        Away(TimeSpan.FromHours(-3));
        Assert.Equal(0, Heart.GetHeart());
        Assert.Equal(spent, Heart.LastGetHeartDate);
        // 20 minutes, less 3 hours, plus 3 hours and 11 minutes make 31 minutes since the spend,
        // just over one refill.
        Away(TimeSpan.FromHours(3) + TimeSpan.FromMinutes(11)); // 31 minutes after the spend
        Assert.Equal(1, Heart.GetHeart());
    }

    [Fact]
    public void Unlimited_lives_extend_from_their_expiry_or_from_now_and_make_the_lives_full_whatever_the_count()
    {
        using var game = NewGame();
        Heart.IncreaseHeart(-4);
        // Unlimited time makes IsHeartFull true without touching the count, which stays at 1.
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(20));
        Assert.True(Heart.IsHeartFull);
        Assert.Equal(1, Heart.GetHeart());
        // The time left is given in minutes and the first grant is still running, so 20 + 60 = 80.
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromHours(1));
        Assert.Equal(80, Heart.GetUnLimitHeartTimeRemaining(), 3);

        Away(TimeSpan.FromHours(2));
        Assert.False(Heart.isUnlimitHeartTime());
        Assert.Equal("00:00", Heart.getUnilimitHeartTime());
        // The old expiry lies 40 minutes back. Counting from it would leave 20 minutes, so an
        // expired grant has to start from now.
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromHours(1));
        Assert.Equal(60, Heart.GetUnLimitHeartTimeRemaining(), 3);
    }

    [Fact]
    public void Granted_lives_wait_in_their_buffers_until_the_fly_lands_or_the_next_start_and_are_applied_once()
    {
        // Both games open this one folder in turn, so the second finds what the first saved. The
        // random name keeps runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "lives-" + Guid.NewGuid().ToString("N"));
        using (var game = GameTest.InDataDir(dir))
        {
            DeviceClock.Freeze(Noon);
            Heart.IncreaseHeart(-3);
            Heart.IncreaseHeartTemp(2);
            Heart.IncreaseUnlimitedHeartTimeTemp(TimeSpan.FromMinutes(15));
            Assert.Equal(2, Heart.GetHeart()); // not before the heart has flown in
            Assert.False(Heart.isUnlimitHeartTime());
            Prefs.Save();
        }
        using (var game = GameTest.InDataDir(dir))
        {
            // The clock stands at the same Noon as before, so no refill adds to the count: 2 lives
            // and 2 buffered ones make 4.
            DeviceClock.Freeze(Noon);
            Heart.ApplyBuffersAtStart();
            Assert.Equal(4, Heart.GetHeart());
            Assert.Equal(15, Heart.GetUnLimitHeartTimeRemaining(), 3);
            // The first call emptied the buffers, so neither another start nor a landing fly may
            // add them again.
            Heart.ApplyBuffersAtStart();
            Heart.ApplyHeartChanges();
            Assert.Equal(4, Heart.GetHeart());
            Assert.Equal(15, Heart.GetUnLimitHeartTimeRemaining(), 3);
        }
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("yesterday", "0")]
    [InlineData("99999999999999999999999", "0")]
    [InlineData("-9223372036854775808", "0")]       // a 64-bit value that is no date
    [InlineData("0", "not a span")]          // the minimum date would hand out every life at once
    [InlineData("0", "-01:00:00")]
    public void Corrupt_stored_lives_dates_start_cleanly_and_are_rewritten(string storedDate, string storedSpan)
    {
        using var game = NewGame();
        Prefs.SetInt(Heart.HeartKey, 3);
        Prefs.SetString(Heart.GetHeartDateKey, storedDate);
        Prefs.SetString(Heart.ExpiryKey, storedDate);
        Prefs.SetString(Heart.UnlimitedTempKey, storedSpan);

        Heart.ApplyBuffersAtStart();
        Assert.Equal(3, Heart.GetHeart());
        Assert.False(Heart.isUnlimitHeartTime());
        Assert.Equal(30 * 60, Heart.SecondsToNextHeart()); // the refill counts from now
        Assert.True(GameData.TryReadLongText(Heart.Keys.RefillDate, out var date) && DateTime.FromBinary(date) == DeviceClock.Now);
        Assert.True(GameData.TryReadLongText(Heart.Keys.UnlimitedExpiry, out _));
        // Parsing alone is not enough: "-01:00:00" is a readable span, so the rewritten one must
        // also not be negative.
        Assert.True(TimeSpan.TryParse(Prefs.GetString(Heart.UnlimitedTempKey, ""), System.Globalization.CultureInfo.InvariantCulture, out var span) && span >= TimeSpan.Zero);
        Away(TimeSpan.FromMinutes(31));
        Assert.Equal(4, Heart.GetHeart());
    }
}
