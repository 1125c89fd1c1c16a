using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation;

public class TrustedTimeTests
{
    static TestGame NewGame()
    {
        var game = GameTest.New();
        DeviceClock.Freeze(new DateTime(2026, 12, 26, 4, 0, 0, DateTimeKind.Utc));
        return game;
    }

    static void AwaitNetwork(TestGame game, Func<Task?> pending)
    {
        // The request runs on the network, not on frames: wait for its answer, then let the routine read it.
        // A fast answer may already have been read during the frames before; then there is nothing to wait for.
        // The wait is longer than any request's own time-out, so a busy machine gets the answer or the time-out.
        var task = pending();
        if (task is null) return;
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the local server did not answer");
        game.Step();
    }

    static RealTimeManager NewTimeManager(params string[] sources)
    {
        var go = new GameObject("time");
        go.SetActive(false);
        var m = go.AddComponent<RealTimeManager>();
        m.SERVER_URL = sources;
        m.fetchTimeServerInterval = 2;
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void A_date_header_sets_the_clock_which_then_ignores_the_device_clock()
    {
        using var server = new LocalServer();
        using var game = NewGame();
        Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
        var manager = NewTimeManager(server.Url);
        AwaitNetwork(game, () => manager.PendingRequest);
        Assert.True(RealTimeManager.IsRealTimeAvailable());

        var header = new DateTime(2024, 1, 2, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();
        var told = RealTimeManager.GetRealCurrentTime();
        Assert.Equal(header, told);
        DeviceClock.Shift(TimeSpan.FromDays(1));
        Assert.Equal(told, RealTimeManager.GetRealCurrentTime());
        game.Host.AdvanceRealtime(60);
        Assert.Equal(header.AddSeconds(60), RealTimeManager.GetRealCurrentTime());

        // Once known, the time is kept: a new fetch asks nobody.
        int asked = server.Requests;
        manager.FetchRealCurrentTime();
        game.Step(3);
        Assert.Equal(asked, server.Requests);
    }

    [Theory]
    [InlineData("2024-01-02T10:00:00Z")]
    [InlineData("Tuesday, 02-Jan-24 10:00:00 GMT")]
    [InlineData("Tue, 2 Jan 2024 10:00:00 GMT")]
    public void A_date_header_in_another_form_is_refused_and_the_next_source_is_tried_after_the_wait(string header)
    {
        using var bad = new LocalServer { DateHeader = header };
        using var good = new LocalServer();
        using var game = NewGame();
        var manager = NewTimeManager(bad.Url, good.Url);
        AwaitNetwork(game, () => manager.PendingRequest);
        Assert.False(RealTimeManager.IsRealTimeAvailable());
        Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
        game.Step(60);
        Assert.Null(manager.PendingRequest);
        game.Host.StepSeconds(1.1f);
        AwaitNetwork(game, () => manager.PendingRequest);
        Assert.True(RealTimeManager.IsRealTimeAvailable());
        Assert.Equal(1, good.Requests);
    }

    [Fact]
    public void Debug_time_overrides_move_the_clock_only_in_development_builds()
    {
        using var game = NewGame();
        bool wasDev = DeviceInfo.IsDevelopmentBuild;
        try
        {
            Prefs.SetInt("CheatLocalTime", 1);
            Prefs.SetInt("CheatDay", 2);
            Prefs.SetInt("CheatHour", 3);
            DeviceInfo.IsDevelopmentBuild = false;
            Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
            Assert.False(RealTimeManager.IsAllowCheatTime());

            DeviceInfo.IsDevelopmentBuild = true;
            Assert.Equal(DeviceClock.Now.AddDays(2).AddHours(3), RealTimeManager.GetRealCurrentTime());
            Prefs.SetInt("CheatLocalTime", 0);
            Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
            Assert.True(RealTimeManager.IsAllowCheatTime()); // for the rest of the run
        }
        finally { DeviceInfo.IsDevelopmentBuild = wasDev; }
    }

    [Fact]
    public void The_connectivity_event_fires_once_per_change_and_coming_online_fetches_the_time()
    {
        using var server = new LocalServer();
        using var game = NewGame();
        var changes = new List<bool>();
        var go = new GameObject("connectivity");
        go.SetActive(false);
        var monitor = go.AddComponent<ConnectivityManager>();
        monitor.pingUrl = [server.Url];
        // The probe's time-out is the interval in real seconds: long enough for a local answer on a busy machine.
        monitor.pingInterval = 10;
        monitor.OnConnectivityChange.AddListener((on, _) => changes.Add(on));
        go.SetActive(true);

        // The time manager waits for the device to come online (no source answered its first try).
        var timeManager = NewTimeManager();
        timeManager.SERVER_URL = [server.Url];

        AwaitNetwork(game, () => monitor.PendingProbe);
        Assert.True(monitor.IsConnected);
        AwaitNetwork(game, () => timeManager.PendingRequest);
        Assert.True(RealTimeManager.IsRealTimeAvailable());

        for (int i = 0; i < 3; i++)
        {
            game.Host.StepSeconds(10.05f);
            AwaitNetwork(game, () => monitor.PendingProbe);
        }
        Assert.Equal([true], changes);

        server.Down = true;
        game.Host.StepSeconds(10.05f);
        AwaitNetwork(game, () => monitor.PendingProbe);
        game.Host.StepSeconds(10.05f);
        AwaitNetwork(game, () => monitor.PendingProbe);
        Assert.Equal([true, false], changes);
        Assert.False(monitor.IsConnected);
    }

    [Fact]
    public void With_no_sources_configured_nothing_is_asked_and_the_device_clock_is_told()
    {
        using var game = NewGame();
        var manager = NewTimeManager();
        game.Step(10);
        Assert.Null(manager.PendingRequest);
        Assert.False(RealTimeManager.IsRealTimeAvailable());
        Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
    }

    [Fact]
    public void A_device_clock_moved_back_is_refused_and_the_time_goes_on_from_the_latest_told_also_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-clock-").FullName;
        try
        {
            DateTime latest;
            using (var game = GameTest.InDataDir(dir))
            {
                DeviceClock.Freeze(new DateTime(2026, 12, 26, 4, 0, 0, DateTimeKind.Utc));
                latest = RealTimeManager.GetRealCurrentTime();
                Assert.Equal(DeviceClock.Now, latest);
                // A year back would turn an hour of unlimited lives into a year of them.
                DeviceClock.Shift(TimeSpan.FromDays(-365));
                Assert.Equal(latest, RealTimeManager.GetRealCurrentTime());
                Assert.Contains(game.Errors, e => e.Contains("before the latest trusted time", StringComparison.Ordinal));
                game.Host.AdvanceRealtime(90);
                Assert.Equal(latest.AddSeconds(90), RealTimeManager.GetRealCurrentTime());
                // Put right again, the device clock is followed as before.
                DeviceClock.Shift(TimeSpan.FromDays(365) + TimeSpan.FromMinutes(5));
                Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
                // The latest confirmed time is stored about once a minute, for the next start: the first reading and
                // the run's own 151 seconds; the five minutes the clock was put ahead of that are confirmed by nothing.
                game.Host.AdvanceRealtime(61);
                RealTimeManager.GetRealCurrentTime();
                latest = latest.AddSeconds(151);
                Prefs.Save();
            }
            using (var again = GameTest.InDataDir(dir))
            {
                DeviceClock.Freeze(new DateTime(2025, 12, 26, 4, 0, 0, DateTimeKind.Utc));
                var told = RealTimeManager.GetRealCurrentTime();
                Assert.InRange(told, latest.AddMinutes(-1), latest.AddMinutes(1)); // the stored stamp, to the minute
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void With_no_sources_configured_a_served_back_end_tells_the_time()
    {
        using var server = new LocalServer();
        using var game = NewGame();
        Social.Backend.CloudConnection.Of(game.Runtime).Configure(server.Url, null);
        var manager = NewTimeManager();
        AwaitNetwork(game, () => manager.PendingRequest);
        Assert.True(RealTimeManager.IsRealTimeAvailable());
        Assert.Equal(new DateTime(2024, 1, 2, 10, 0, 0, DateTimeKind.Utc).ToLocalTime(), RealTimeManager.GetRealCurrentTime());
        Assert.Equal(1, server.Requests);
    }

    static readonly DateTime s_now = new(2026, 12, 26, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>One start of the game in the folder, the machine in its start <paramref name="boot"/> that long, the device clock at <paramref name="device"/>.</summary>
    static TestGame StartAt(string dir, string boot, TimeSpan sinceBoot, DateTime device)
    {
        var game = GameTest.InDataDir(dir);
        BootClock.Set(boot, sinceBoot);
        DeviceClock.Freeze(device);
        return game;
    }

    [Fact]
    public void A_day_forward_on_the_same_start_of_the_machine_refills_no_lives()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-clock-").FullName;
        try
        {
            using (var game = StartAt(dir, "boot-a", TimeSpan.FromHours(1), s_now))
            {
                Heart.IncreaseHeart(-5);
                Assert.Equal(0, Heart.GetHeart());
                Prefs.Save();
            }
            // Ten minutes later by the machine's own clock, the device clock a day ahead.
            using (var game = StartAt(dir, "boot-a", TimeSpan.FromHours(1) + TimeSpan.FromMinutes(10), s_now.AddDays(1).AddMinutes(10)))
            {
                Assert.Equal(s_now.AddMinutes(10).ToLocalTime(), RealTimeManager.GetRealCurrentTime());
                Assert.Equal(0, Heart.GetHeart());
                Assert.Contains(game.Errors, e => e.Contains("the machine's own clock says", StringComparison.Ordinal));
                // Moved ahead again while playing: not followed either, and asking twice changes nothing.
                DeviceClock.Shift(TimeSpan.FromDays(1));
                Assert.Equal(0, Heart.GetHeart());
                Assert.Equal(0, Heart.GetHeart());
                // Time the machine really counted (it slept) is followed.
                DeviceClock.Reset();
                DeviceClock.Freeze(s_now.AddMinutes(45));
                BootClock.Advance(TimeSpan.FromMinutes(35));
                game.Host.AdvanceRealtime(6);
                Assert.Equal(s_now.AddMinutes(45).ToLocalTime(), RealTimeManager.GetRealCurrentTime());
                Assert.Equal(1, Heart.GetHeart());
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // One start with the device clock a year ahead, then the clock set right: the time set right is told, never
    // refused until the real date catches up with the year.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_with_the_clock_a_year_ahead_never_holds_the_clock_set_right_back(bool machineRestarted)
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-clock-").FullName;
        try
        {
            using (var game = StartAt(dir, "boot-a", TimeSpan.FromHours(1), s_now))
            {
                Assert.Equal(s_now.ToLocalTime(), RealTimeManager.GetRealCurrentTime());
                Prefs.Save();
            }
            string boot = machineRestarted ? "boot-b" : "boot-a";
            var since = machineRestarted ? TimeSpan.FromMinutes(5) : TimeSpan.FromHours(1) + TimeSpan.FromMinutes(10);
            using (var game = StartAt(dir, boot, since, s_now.AddDays(365).AddMinutes(10)))
            {
                var told = RealTimeManager.GetRealCurrentTime();
                // The same start of the machine knows ten minutes passed; after a restart nothing can tell.
                Assert.Equal((machineRestarted ? s_now.AddDays(365) : s_now).AddMinutes(10).ToLocalTime(), told);
                game.Host.AdvanceRealtime(61);
                RealTimeManager.GetRealCurrentTime();
                Prefs.Save();
            }
            using (var game = StartAt(dir, boot, since + TimeSpan.FromMinutes(10), s_now.AddMinutes(20)))
            {
                Assert.Equal(s_now.AddMinutes(20).ToLocalTime(), RealTimeManager.GetRealCurrentTime());
                Assert.DoesNotContain(game.Errors, e => e.Contains("before the latest trusted time", StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
