/*
 * Checks the developer cheats at three levels: the static methods of GVLCheatManager, the debug
 * panel whose controls call them, and the home screen that shows the result. Cheat flags and clock
 * offsets are stored in Prefs, and they count only while DeviceInfo.IsDevelopmentBuild is true.
 * Panel tests therefore set that flag first, then install the manager, step the game, and only
 * then look up controls by section and label. Tests that freeze DeviceClock reset it in a finally
 * block, because the clock is static and would stay frozen for later tests.
 */
using Gulpville.Config;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Engine.Tests;
using Gulpville.Events.Tournament;
using Gulpville.Tests.Home;
using Gulpville.WinStreak;

namespace Gulpville.Tests.DeveloperTools;

public class CheatManagerTests
{
    /// <summary>What each reader of a stored cheat flag answers, and what it answers with the flag off.</summary>
    public static TheoryData<string, string> Readers => new()
    {
        { "trusted clock", GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED },
        { "notifications", GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED },
        { "win streak clock", GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED },
        { "tournament clock", GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED },
        { "leaderboard screen", GVLCheatManager.PREF_CHEAT_TEST_SSL },
        { "gift frame", GVLCheatManager.PREF_CHEAT_TEST_SSL },
        { "donation row", GVLCheatManager.PREF_CHEAT_DONATE_MULTI_TIME },
    };

    /// <summary>
    /// Returns object so that times, spans, flags and board ids can go through the same equality
    /// checks. A name with no case throws, so a misspelt row in Readers fails instead of passing
    /// quietly.
    /// </summary>
    static object Read(string reader) => reader switch
    {
        "trusted clock" => RealTimeManager.GetRealCurrentTime(),
        "notifications" => NotificationController.GetCurrentTime(),
        "win streak clock" => PersonalWinStreakDataManager.DateTimeNow,
        "tournament clock" => TournamentDataManager.CurrentDateTime,
        "leaderboard screen" => GVLCheatManager.SeasonalBoardIdForScreen("live", "test"),
        "gift frame" => GVLCheatManager.GiftFrameLifetime(TimeSpan.FromDays(7)),
        "donation row" => GVLCheatManager.IsCheatDonateMultiTimeEnabled(),
        _ => throw new ArgumentException(reader),
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_stored_flag_changes_its_reader_only_in_a_development_build(string reader, string flag)
    {
        using var game = GameTest.New();
        // The clock readers are read more than once and compared. On a running clock two reads
        // would differ even with no cheat at work.
        DeviceClock.Freeze(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        try
        {
            // The offsets are stored before the first read, so the flag and the build kind are all
            // that changes between reads. Left at zero, they would give the clock readers nothing
            // to show.
            Prefs.SetInt(GVLCheatManager.PREF_CHEAT_DAY_OFFSET, 2);
            Prefs.SetInt(GVLCheatManager.PREF_CHEAT_HOUR_OFFSET, 3);
            DeviceInfo.IsDevelopmentBuild = false;
            var off = Read(reader);
            Prefs.SetInt(flag, 1);
            Assert.Equal(off, Read(reader)); // a hand-edited settings file in a player's build

            DeviceInfo.IsDevelopmentBuild = true;
            var on = Read(reader);
            Assert.NotEqual(off, on);
            // Just the clock readers return a DateTime, and they must move by exactly the stored
            // offset: a frozen 10:00 reads as 13:00 two days later. For the others it is enough
            // that the answer changed.
            if (on is DateTime moved) Assert.Equal(DeviceClock.Now.AddDays(2).AddHours(3), moved);
        }
        finally { DeviceClock.Reset(); }
    }

    /// <summary>
    /// A carry can pass through two units: day 4, 23:59 plus a minute becomes day 5, 0:00. Going
    /// down, 0:00 minus a minute borrows an hour and a day, giving day -1, 23:59, so hours and
    /// minutes stay in range while the day alone goes negative.
    /// </summary>
    [Theory]
    // day, hour, minute before; the step; day, hour, minute after
    [InlineData(0, 23, 10, "+h", 1, 0, 10)]
    [InlineData(0, 0, 10, "-h", -1, 23, 10)]
    [InlineData(0, 5, 59, "+m", 0, 6, 0)]
    [InlineData(4, 23, 59, "+m", 5, 0, 0)]
    [InlineData(0, 5, 0, "-m", 0, 4, 59)]
    [InlineData(0, 0, 0, "-m", -1, 23, 59)]
    [InlineData(-3, 0, 0, "-d", -4, 0, 0)] // the day has no bounds
    [InlineData(0, 12, 30, "+d", 1, 12, 30)]
    public void The_time_offsets_step_with_hours_and_minutes_wrapping_into_days(int d, int h, int m, string step, int d2, int h2, int m2)
    {
        using var game = GameTest.New();
        Prefs.SetInt(GVLCheatManager.PREF_CHEAT_DAY_OFFSET, d);
        Prefs.SetInt(GVLCheatManager.PREF_CHEAT_HOUR_OFFSET, h);
        Prefs.SetInt(GVLCheatManager.PREF_CHEAT_MINUTE_OFFSET, m);
        // The last arm takes whatever is not listed above it, so a new step name needs its own arm
        // or it will step the day back.
        Action act = step switch
        {
            "+h" => GVLCheatManager.OnClick_CheatHour_Forward,
            "-h" => GVLCheatManager.OnClick_CheatHour_Backward,
            "+m" => GVLCheatManager.OnClick_CheatMinute_Forward,
            "-m" => GVLCheatManager.OnClick_CheatMinute_Backward,
            "+d" => GVLCheatManager.OnClick_CheatDay_Forward,
            _ => GVLCheatManager.OnClick_CheatDay_Backward,
        };
        act();
        Assert.Equal((d2, h2, m2), (GVLCheatManager.GetCheatDayOffset(), GVLCheatManager.GetCheatHourOffset(), GVLCheatManager.GetCheatMinuteOffset()));
        // D2 pads the digits and puts the sign in front, so day -1, 23:10 is shown as D:-01, H:23,
        // M:10.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "D:{0:D2}, H:{1:D2}, M:{2:D2}", d2, h2, m2), GVLCheatManager.GetFormattedCheatTime());
        // Switched on before the reset, so the check below can tell clearing the offsets from
        // clearing everything.
        Prefs.SetInt(GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED, 1);
        GVLCheatManager.ResetLocalTimeCheatOffset();
        Assert.Equal((0, 0, 0), (GVLCheatManager.GetCheatDayOffset(), GVLCheatManager.GetCheatHourOffset(), GVLCheatManager.GetCheatMinuteOffset()));
        Assert.Equal(1, Prefs.GetInt(GVLCheatManager.PREF_CHEAT_LOCAL_TIME_ENABLED, 0)); // the switch stays
    }

    [Theory]
    // asked, fetched, landed on (the configured maximum is 500)
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(900, false, 900)] // no upper bound before the fetch
    [InlineData(-5, true, 1)]
    [InlineData(900, true, 500)]
    [InlineData(42, true, 42)]
    public void A_level_jump_is_clamped_by_what_the_remote_fetch_allows(int asked, bool fetched, int landed)
    {
        using var game = GameTest.New();
        // The maximum is set in every row but binds only once the fetch is complete: 900 stays 900
        // before it and becomes 500 after.
        FirebaseRemoteConfigMgr.CheatLevelMax = 500;
        FirebaseRemoteConfigMgr.fetchComplete = fetched;
        GVLCheatManager.PerformCheatToLevel(asked);
        // The jump is also held to the levels the game has. MaxLevelIndex counts from 0 and the
        // display level from 1, hence the added 1.
        Assert.Equal(Math.Min(landed, GameData.MaxLevelIndex + 1), GameData.GetCurrentDisplayLevel());
        // The level chest starts counting from the jump's plausible last unlock.
        Assert.Equal(ChestUnlockConfig.GetPlausibleLastLevelUnlock(GameData.GetCurrentDisplayLevel()), GameData.GetLastUnlockLevelChest());
        // The clamp on its own knows nothing of the level count, so the unfetched 900 is expected
        // here in full, even where the jump above lands lower.
        Assert.Equal(asked < 2 ? 1 : fetched && asked > 500 ? 500 : asked, GVLCheatManager.ClampTargetLevel(asked));
    }

    [Fact]
    public void A_player_build_drops_the_manager_and_F1_opens_nothing_while_a_development_build_opens_the_panel()
    {
        // Each pass builds its own game and disposes it at the end of the pass, so the player
        // build's result cannot carry over into the development build's.
        foreach (bool dev in new[] { false, true })
        {
            using var game = GameTest.New();
            DeviceInfo.IsDevelopmentBuild = dev;
            GVLCheatManager.Install(game.Runtime);
            game.Step(2);
            game.Runtime.Input.TapKey(Key.F1);
            game.Step(2);
            var panel = DebugPanel.Of(game.Runtime);
            Assert.Equal(dev, GVLCheatManager.instance is not null);
            Assert.Equal(dev, panel.IsOpen);
            // In a player build the section is missing altogether, not just hidden behind a closed
            // panel.
            Assert.Equal(dev, panel.Section("Time Cheats") is not null);
            // The offers' section starts the two dormant offers by hand, in development builds only.
            Assert.Equal(dev, panel.Find("Offers/Packs", "Start Crazy Deal") is DebugButton);
        }
    }

    [Fact]
    public void The_panel_s_controls_reach_the_game_and_a_jump_to_the_previous_level_stays_on_the_first()
    {
        using var game = GameTest.New();
        DeviceInfo.IsDevelopmentBuild = true;
        GVLCheatManager.Install(game.Runtime);
        game.Step(2);
        DebugPanel.Of(game.Runtime).SetOpen(true);
        var panel = DebugPanel.Of(game.Runtime);

        // Emptied first so that the total is exactly 1000, whatever balance a new game starts
        // with.
        Press(panel, "Currency", "Set zero coin");
        Press(panel, "Currency", "Add 1000 coin");
        Assert.Equal(1000, GameData.GetCoin());
        ((DebugFloatField)panel.Find("Game Settings", "Game Speed")!).Set(7.5f);
        // The speed field holds its value between 0 and 5, so 7.5 becomes 5 and the -1 below
        // becomes 0.
        Assert.Equal(5f, Time.TimeScale);
        ((DebugFloatField)panel.Find("Game Settings", "Game Speed")!).Set(-1f);
        Assert.Equal(0f, Time.TimeScale); // the game stands still
        Press(panel, "Game Settings", "Reset Game Speed (1x)");
        Assert.Equal(1f, Time.TimeScale);
        // "Ignore AutoShow" is home's own switch, the one its automatic offers' steps read.
        ((DebugToggle)panel.Find("General Cheats", "Ignore AutoShow")!).Set(true);
        Assert.True(StateHome.IsIgnoreAutoShow);
        ((DebugToggle)panel.Find("General Cheats", "Ignore AutoShow")!).Set(false);
        Assert.False(StateHome.IsIgnoreAutoShow);

        // The stored level counts from 0, so this is the first one, and stepping back must leave
        // it at 0 and not at -1.
        GameData.ForceUpdateLevel(0);
        Press(panel, "Game Flow", "Go to Previous Level (Arrow)");
        Assert.Equal(0, GameData.GetCurrentLevel());
        Press(panel, "Time Cheats", "+1 Hour");
        // The panel writes the offsets without padding, unlike GetFormattedCheatTime, which would
        // give D:00, H:01, M:00. The offset moves although this test never turns the local time
        // cheat on.
        Assert.Equal("Current Cheated Time Offset: D:0, H:1, M:0", ((DebugInfo)panel.Find("Time Cheats", "Current Cheated Time Offset")!).Text);
        Press(panel, "Debugging", "Get Level Info");
        Assert.Equal("Get Level Info", panel.Page?.Title);
        Assert.NotEmpty(panel.Page!.Items);
    }

    /// <summary>
    /// The cast gives null both for a missing control and for one of another kind, so either case
    /// fails with the section and label in the message.
    /// </summary>
    static void Press(DebugPanel panel, string section, string label) =>
        (panel.Find(section, label) as DebugButton ?? throw new InvalidOperationException(section + " / " + label + " is no button")).Press();

    [Fact]
    public void Coins_and_boosters_granted_and_a_level_jump_show_on_home()
    {
        using var home = new HomeTests.HomeFixture(storedLevel: 4, putAwayNews: true);
        DeviceInfo.IsDevelopmentBuild = true;
        GVLCheatManager.Install(home.Game.Runtime);
        home.Game.Step(2);
        var panel = DebugPanel.Of(home.Game.Runtime);
        panel.SetOpen(true);
        // Balances are noted before the presses and compared as differences, so the test does not
        // depend on what the home fixture starts with.
        int before = GameData.GetCoin();
        var boosters = (GameData.GetCompass(), GameData.GetFreeze(), GameData.GetLightning(), GameData.GetExtraTime());
        Press(panel, "Currency", "Add 1000 coin");
        Press(panel, "Boosters", "Add 5 of each booster");
        Assert.Equal((boosters.Item1 + 5, boosters.Item2 + 5, boosters.Item3 + 5, boosters.Item4 + 5),
            (GameData.GetCompass(), GameData.GetFreeze(), GameData.GetLightning(), GameData.GetExtraTime()));
        ((DebugIntField)panel.Find("General Cheats", "Target Level")!).Set(37);
        Press(panel, "General Cheats", "Go to Target Level");
        // Home is given 60 steps to show the new level. The coins are checked after that, so the
        // grant must also survive the jump.
        home.Game.Step(60);
        Assert.Equal(before + 1000, GameData.GetCoin());
        Assert.Equal(37, GameData.GetCurrentDisplayLevel());
        Assert.Contains("37", home.Home.homeUIRef!.LevelText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Stepping_the_cheat_clock_moves_home_s_countdown()
    {
        using var home = new HomeTests.HomeFixture(storedLevel: 4, putAwayNews: true);
        DeviceInfo.IsDevelopmentBuild = true;
        // Frozen at the present moment, so the countdown can move only through the cheat offset
        // and not through time passing during the test.
        DeviceClock.Freeze(DeviceClock.UtcNow);
        try
        {
            GVLCheatManager.Install(home.Game.Runtime);
            // One life has to be missing, or there would be no countdown to the next one.
            Heart.IncreaseHeart(-1);
            home.Game.Step(3);
            var panel = DebugPanel.Of(home.Game.Runtime);
            panel.SetOpen(true);
            string before = home.Home.LivesShown.Timer;
            ((DebugToggle)panel.Find("Time Cheats", "Enable Local Time Cheat")!).Set(true);
            for (int i = 0; i < 5; i++) Press(panel, "Time Cheats", "+1 Minute");
            home.Game.Step(3);
            string after = home.Home.LivesShown.Timer;
            Assert.NotEqual(before, after);
            // The wait began at the frozen moment, so five presses of a minute leave the full wait
            // less 300 seconds; a wait of 1800 would leave 1500. Two seconds of tolerance are
            // allowed.
            Assert.Equal(Heart.NextHeartTimeSpan.TotalSeconds - 5 * 60, Heart.SecondsToNextHeart(), 2.0);
        }
        finally { DeviceClock.Reset(); }
    }
}
