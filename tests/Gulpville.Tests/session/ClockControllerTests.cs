/*
 * Drives a ClockController by hand to check its text, bar colour, last-second pulses, warning,
 * added time and freeze, then lets a real level run out. In the hand-driven tests _Update moves
 * the remaining time by the seconds it is given, while stepping the game plays the tweens, so a
 * test needs both to see a pulse or a count-up finish. The last test goes through the session
 * instead, from the first touch to the level's end.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

public class ClockControllerTests
{
    /// <summary>
    /// Gives a clock ready to run: the start value is both remaining and total time, and the start
    /// lock is lifted, as the tests call _Update straight away. PlaySound is replaced by a
    /// recorder, so sounds can be counted by name. The caller disposes the game.
    /// </summary>
    static (TestGame Game, ClockController Clock, List<string> Sounds) NewClock(float start)
    {
        var game = GameTest.New();
        var session = new GameObject("Session").AddComponent<GameRefManager>();
        var clock = new ClockController(session);
        var sounds = new List<string>();
        clock.PlaySound = (name, _) => sounds.Add(name);
        clock.Init(start, start);
        clock.InitTotalTime(start);
        clock.UnlockPreventStartClock(true);
        return (game, clock, sounds);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 75.9 shows 01:15, and 599.99 shows 09:59 rather than 10:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(599.99f, "09:59")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0f, "00:00")]
    public void The_text_is_minutes_and_two_digit_seconds_with_a_leading_zero_under_ten_minutes(float seconds, string text)
    {
        var (game, clock, _) = NewClock(seconds);
        using (game) Assert.Equal(text, clock.TimeText);
    }

    /// <summary>
    /// The colour stops lie at thirds of the total, with straight blending between them. At 45 of
    /// 90 the clock is midway between orange and yellow, so green is (0.64 + 0.92157) / 2 =
    /// 0.78078; at 15 it is half of orange's 0.64, which is 0.32.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]           // full: green
    [InlineData(60f, 1f, 0.92156863f, 0.015686275f)] // two thirds: yellow
    [InlineData(45f, 1f, 0.78078431f, 0.0078431375f)] // half: between orange and yellow
    [InlineData(30f, 1f, 0.64f, 0f)]     // one third: orange
    [InlineData(15f, 1f, 0.32f, 0f)]     // a sixth: between red and orange
    [InlineData(0f, 1f, 0f, 0f)]         // empty: red
    public void The_bar_runs_from_green_through_yellow_and_orange_to_red(float remaining, float r, float g, float b)
    {
        var c = ClockController.ColorFor(remaining, 90);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void The_last_seconds_pulse_and_tick_alternately_from_five_down_to_zero()
    {
        // Quarter-second steps from 7.5 change the text to 00:06 at 6.75 and to 00:05 at 5.75, the
        // first pulse. The last comes at 0.75, where the text already reads 00:00, so reaching
        // zero itself adds no seventh.
        var (game, clock, sounds) = NewClock(7.5f);
        using (game)
        {
            var pulsedAt = new List<string>();
            while (clock.RemainTime > 0)
            {
                int before = sounds.Count;
                clock._Update(0.25f);
                if (sounds.Count > before) pulsedAt.Add(clock.TimeText);
                game.Step();
            }
            // The change to 6 comes while more than 6 s remain: no pulse for it.
            Assert.Equal(["00:05", "00:04", "00:03", "00:02", "00:01", "00:00"], pulsedAt);
            Assert.Equal(["Clock 2", "Clock 1", "Clock 2", "Clock 1", "Clock 2", "Clock 1"], sounds);
        }
    }

    [Fact]
    public void The_blink_and_the_pulse_are_made_once_and_play_again_every_time()
    {
        var (game, clock, sounds) = NewClock(3.5f);
        using (game)
        {
            for (int round = 0; round < 2; round++)
            {
                clock.StartWarningEffect();
                Assert.True(game.Host.StepUntil(() => clock.TextColor.G < 0.5f, 200), $"round {round}: the text reddens");
                clock.StopWarningEffect();
            }
            for (int pulse = 0; pulse < 3; pulse++)
            {
                int before = sounds.Count;
                // From 3.5 the three updates leave 2.5, 1.5 and 0.5, each showing a new second and
                // so giving one pulse. The scale must be back at exactly 1 before the next, or the
                // growth seen could belong to the previous pulse.
                clock._Update(1f);
                Assert.Equal(before + 1, sounds.Count);
                Assert.True(game.Host.StepUntil(() => clock.TextScale > 1.02f, 60), $"pulse {pulse} grows the text");
                Assert.True(game.Host.StepUntil(() => clock.TextScale == 1f, 60), $"pulse {pulse} ends at rest");
            }
        }
    }

    [Fact]
    public void A_frame_from_a_second_or_more_straight_to_zero_gives_no_pulse_and_the_clock_never_goes_below_zero()
    {
        var (game, clock, sounds) = NewClock(1.5f);
        using (game)
        {
            clock._Update(3f);
            Assert.Equal(0, clock.RemainTime);
            Assert.Empty(sounds);
        }
    }

    [Fact]
    public void The_warning_starts_under_thirty_seconds_and_time_added_above_it_stops_it()
    {
        var (game, clock, _) = NewClock(30.5f);
        using (game)
        {
            // Exactly 30 s does not warn; the limit is strict, and 29.99 is the first value below
            // it.
            clock._Update(0.5f);
            Assert.Equal(30f, clock.RemainTime);
            Assert.False(clock.IsWarning);
            clock._Update(0.01f);
            Assert.True(clock.IsWarning);
            clock.AddTime(10);
            Assert.True(clock.IsAddingTime);
            // These 5 s are not taken off: 29.99 + 10 gives the 39.99 checked below. The total
            // grows by the same 10, from 30.5 to 40.5.
            clock._Update(5f); // waits for the count-up
            Assert.True(game.Host.StepUntil(() => !clock.IsAddingTime, 200));
            Assert.Equal(39.99f, clock.RemainTime, 2);
            Assert.Equal(40.5f, clock.TotalTime, 2);
            clock._Update(0.01f);
            Assert.False(clock.IsWarning);
        }
    }

    [Fact]
    public void Frozen_the_clock_stands_for_fifteen_seconds_then_runs_again()
    {
        var (game, clock, _) = NewClock(60f);
        using (game)
        {
            clock.StartFreezeWithEfx();
            for (int i = 0; i < 15; i++) clock._Update(1f);
            Assert.True(clock.IsFreeze);
            Assert.Equal(60f, clock.RemainTime);
            // Fifteen whole seconds still count as frozen; only time beyond them ends the freeze.
            // The extra 0.5 s is not charged to the clock, which is why the next full second
            // leaves 59 and not 58.5.
            clock._Update(0.5f);
            Assert.False(clock.IsFreeze);
            clock._Update(1f);
            Assert.Equal(59f, clock.RemainTime);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_zero_the_mode_times_out_with_or_without_goal_cards(bool withGoals)
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        string[] goals = withGoals ? ["traffic_cone"] : [];
        w.Load(Plan("Short", 2, goals, At("traffic_cone", 12, 12), At("ball", -12, 12)));
        var ended = new List<LevelEndReason>();
        // Every end is collected, not just the first, so the 30 steps at the close can show that a
        // level which timed out does not end a second time.
        w.Session.LevelEnded += o => ended.Add(o.Reason);
        w.Touch();
        // The clock's 2 s, with room for the frames the level's start holds the clock.
        Assert.True(w.StepUntil(() => ended.Count > 0 || StateTimeUp.instance?.IsOffering == true, 2 * 60 + 300), "the level never timed out");
        // The continue offered at time-up is turned down.
        StateTimeUp.instance?.GiveUp();
        Assert.Equal([LevelEndReason.TimeUp], ended);
        Assert.Equal(0, w.Session.RemainingTime);
        w.Step(30);
        Assert.Single(ended);
    }
}
