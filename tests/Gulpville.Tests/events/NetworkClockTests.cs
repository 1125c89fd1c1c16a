/*
 * Tests the clock that TimeServerManager keeps: it asks its TimeServer objects in turn, reads the
 * date header of an answer, and from then on adds the real time that has passed. Each test hands
 * servers to Clock and then moves the game host on, which lets requests, pauses and reachability
 * checks run. Some servers answer in process, while others are a LocalServer or a bare socket. The
 * PlayOfflineSetting preference switches the back end out of reach without touching the network.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class NetworkClockTests
{
    static readonly DateTime BackToTheFuture = new(2015, 10, 21, 7, 28, 0, DateTimeKind.Utc);

    /// <summary>
    /// Status 0 means that no answer came and is the one case that carries an error text. A null
    /// date gives an answer without the header; otherwise the header is found whatever the case of
    /// its name.
    /// </summary>
    static WebResponse Answer(int status, string? date) =>
        new(status, date is null ? new Dictionary<string, string>() : new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["date"] = date },
            "", status == 0 ? "refused" : null);

    /// <summary>A server that answers at once, as told, and counts the requests.</summary>
    sealed class ScriptedServer(string url, Func<WebResponse> answer) : TimeServer(url)
    {
        public int Sent;
        /// <summary>
        /// The task is already complete when returned, so the clock never has to wait for real time
        /// to pass.
        /// </summary>
        public override Task<WebResponse> Send(int timeoutSeconds) { Sent++; return Task.FromResult(answer()); }
    }

    static TimeServerManager Clock(params TimeServer[] servers)
    {
        var clock = TimeServerManager.Create();
        if (servers.Length > 0) clock.UseServers(servers);
        return clock;
    }

    [Theory]
    [InlineData(200, "Wed, 21 Oct 2015 07:28:00 GMT", true)]
    [InlineData(503, "Wed, 21 Oct 2015 07:28:00 GMT", true)] // an error status is still an answer
    [InlineData(0, "Wed, 21 Oct 2015 07:28:00 GMT", false)] // no answer at all
    [InlineData(200, null, false)]
    [InlineData(200, "2015-10-21 07:28:00", false)]
    [InlineData(200, "Wed, 21 Oct 2015 07:28:00 UTC", false)]
    public void The_date_header_is_read_in_its_exact_form_as_local_time(int status, string? header, bool read)
    {
        // Nothing is sent to this address: GetTime only reads the answer it is given.
        var time = new TimeServer("http://x/").GetTime(Answer(status, header));
        if (!read) { Assert.Null(time); return; }
        Assert.Equal(BackToTheFuture.ToLocalTime(), time);
        // Equality of DateTime values ignores the kind, so it is checked separately.
        Assert.Equal(DateTimeKind.Local, time!.Value.Kind);
    }

    [Fact]
    public void The_embedded_back_end_gives_its_time_through_the_header_and_the_clock_runs_on_real_time_from_the_answer()
    {
        using var game = GameTest.New();
        game.Step(30); // made late: the clock must not run ahead by the delay of its making
        var clock = Clock(new BackendTimeServer(() => BackToTheFuture));
        Assert.False(TimeServerManager.CheckInitialized());
        // Before the first answer the time is MinValue and not the device's own, so callers have
        // to ask CheckInitialized first.
        Assert.Equal(DateTime.MinValue, TimeServerManager.CurrentDateTime);

        game.Step(2);
        Assert.True(clock.Initialized());
        var known = TimeServerManager.CurrentDateTime;
        Assert.Equal(BackToTheFuture.ToLocalTime(), known, TimeSpan.FromSeconds(0.1));
        game.Host.StepSeconds(5);
        game.Host.AdvanceRealtime(60);
        // Five seconds of stepping plus sixty of real time without frames make 65: the clock
        // follows real time, not the frames played.
        Assert.Equal(BackToTheFuture.ToLocalTime().AddSeconds(65), TimeServerManager.CurrentDateTime, TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, clock.RequestsSent); // never refreshed
    }

    [Fact]
    public void A_failing_server_hands_over_to_the_next_at_once_and_a_failed_round_pauses_thirty_seconds()
    {
        using var game = GameTest.New();
        bool secondUp = false;
        var first = new ScriptedServer("a", () => Answer(0, null));
        // Until secondUp is set, this server answers with status 200 but no date, which counts as
        // a failure just as the first server's silence does.
        var second = new ScriptedServer("b", () => secondUp ? Answer(200, "Wed, 21 Oct 2015 07:28:00 GMT") : Answer(200, null));
        var clock = Clock(first, second);

        // Five steps are enough for both servers to be tried, so there is no pause between servers
        // within a round.
        game.Step(5);
        Assert.Equal((1, 1), (first.Sent, second.Sent));
        game.Host.StepSeconds(29);
        Assert.Equal((1, 1), (first.Sent, second.Sent));
        secondUp = true;
        // Together with the 29 s above this passes thirty seconds, and the new round starts from
        // the first server again, hence two requests to each.
        game.Host.StepSeconds(1.5f);
        Assert.Equal((2, 2), (first.Sent, second.Sent));
        Assert.True(clock.Initialized());
        Assert.Equal(BackToTheFuture.ToLocalTime(), TimeServerManager.CurrentDateTime, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void A_refused_web_server_is_skipped_without_a_pause_and_the_next_ones_header_is_read()
    {
        using var game = GameTest.New();
        using var server = new LocalServer { DateHeader = "Wed, 21 Oct 2015 07:28:00 GMT" };
        // Nothing listens on the free port, so the first request is refused and the second server
        // has to supply the time.
        var clock = Clock(new TimeServer($"http://127.0.0.1:{TestGame.FreeLoopbackPort()}/"), new TimeServer(server.Url));

        // Real requests: give them real time, but far less game time than the 30 s pause.
        Assert.True(game.Host.StepUntil(clock.Initialized, 600, TimeSpan.FromSeconds(60)));
        // One request was refused and one answered; a second round would have raised the count.
        Assert.Equal(2, clock.RequestsSent);
        Assert.Equal(BackToTheFuture.ToLocalTime(), TimeServerManager.CurrentDateTime, TimeSpan.FromSeconds(60));
    }

    [Fact]
    public async Task A_silent_server_times_out_as_a_connection_error()
    {
        // The game is needed only to load the settings. The request below uses a time-out of 1 s
        // so that the test does not wait the configured ten.
        using (GameTest.New()) Assert.Equal(10, TimeServerSettings.Load().requestTimeoutSeconds);
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start(); // accepts connections, never answers
        try
        {
            int port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
            var answer = await new TimeServer($"http://127.0.0.1:{port}/").Send(1);
            // A time-out is classed with the connection errors, like an answer of status 0,
            // although the connection itself was accepted.
            Assert.True(TimeServer.IsConnectionError(answer));
            Assert.Equal("Request timeout", answer.Error);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void Waiting_with_the_back_end_out_of_reach_calls_back_false_after_the_wait_and_true_at_once_once_known()
    {
        using var game = GameTest.New();
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        var clock = Clock(new BackendTimeServer(() => BackToTheFuture));
        var answers = new List<bool>();
        TimeServerManager.WaitUntilInitialized(answers.Add, 2f);

        // At 1.9 s the wait of 2 s is not over; the next 0.2 s takes it to 2.1 s and brings the
        // single false.
        game.Host.StepSeconds(1.9f);
        Assert.Empty(answers);
        Assert.False(TimeServerManager.CheckInternetConnection());
        Assert.False(Analytics.AnalyticsContext.IsOnline()); // analytics says what the game acts on
        game.Host.StepSeconds(0.2f);
        Assert.Equal([false], answers);
        // While the back end is out of reach no request is even tried.
        Assert.Equal(0, clock.RequestsSent);

        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 0);
        game.Host.StepSeconds(30);
        Assert.True(clock.Initialized());
        Assert.True(Analytics.AnalyticsContext.IsOnline());
        TimeServerManager.WaitUntilInitialized(answers.Add, 2f);
        // With the time known the callback arrives within two steps and does not use up the 2 s
        // wait.
        game.Step(2);
        Assert.Equal([false, true], answers);
    }

    [Fact]
    public void Reachability_changes_reach_live_listeners_once_per_check_and_a_gone_owner_is_dropped()
    {
        using var game = GameTest.New();
        Clock(new BackendTimeServer(() => BackToTheFuture));
        var heard = new List<string>();
        var kept = new GameObject("kept");
        var gone = new GameObject("gone");
        TimeServerManager.AddListenerOnConnectivityChanged(kept, () => heard.Add("kept"));
        TimeServerManager.AddListenerOnConnectivityChanged(gone, () => heard.Add("gone"));
        // This handler is attached to the event itself and has no owner, so neither destroying an
        // object nor removing a listener affects it.
        TimeServerManager.I!._onConnectivityChanged += () => heard.Add("event");
        // These steps let the clock take its first reading of reachability, so that the switch
        // below counts as a change. Nothing is heard for the first reading itself.
        game.Step(2);

        EngineObject.DestroyImmediate(gone);
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        // Reachability is checked once a second, so 1.1 s is sure to include a check.
        game.Host.StepSeconds(1.1f);
        Assert.Equal(["kept", "event"], heard);

        // Off and on again within one second is no change at the next check.
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 0);
        game.Host.StepSeconds(0.4f);
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        // The two waits add up to 1.1 s, so a check has run, but it finds the same state as the
        // check before it.
        game.Host.StepSeconds(0.7f);
        Assert.Equal(2, heard.Count);

        TimeServerManager.RemoveListenerOnConnectivityChanged(kept);
        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 0);
        game.Host.StepSeconds(1.1f);
        // After the removal only the event handler hears the return of the connection.
        Assert.Equal(["kept", "event", "event"], heard);
    }

    [Fact]
    public void A_served_back_end_gives_the_time_and_is_out_of_reach_once_it_stops_answering()
    {
        using var game = GameTest.New();
        var server = new LocalServer { DateHeader = "Wed, 21 Oct 2015 07:28:00 GMT" };
        var clock = Clock(new RemoteBackendTimeServer(new Uri(server.Url)));
        var heard = new List<bool>();
        // A listener registered with a null owner stays live, unlike one whose owner has been
        // destroyed.
        TimeServerManager.AddListenerOnConnectivityChanged(null, () => heard.Add(TimeServerManager.CheckInternetConnection()));
        var patience = TimeSpan.FromSeconds(20);

        // The wait is bounded both in steps and in real time, because the answer travels over a
        // real connection.
        Assert.True(game.Host.StepUntil(() => clock.Initialized(), 600, patience), "the server's time was not read");
        Assert.Equal(BackToTheFuture.ToLocalTime(), TimeServerManager.CurrentDateTime, TimeSpan.FromSeconds(1));
        Assert.True(game.Host.StepUntil(TimeServerManager.CheckInternetConnection, 600, patience));
        game.Host.StepSeconds(1.5f);

        // The machine's network is still up; the back end is not: the events find it out of reach.
        server.Dispose();
        Assert.True(game.Host.StepUntil(() => !TimeServerManager.CheckInternetConnection(), 1200, patience), "a stopped server still counted as reachable");
        game.Host.StepSeconds(1.5f);
        // The listener reads the state inside its callback, so the clock must update reachability
        // before it notifies anyone.
        Assert.False(heard[^1]);
    }

    [Fact]
    public void A_missing_clock_is_made_on_demand_with_an_error()
    {
        using var game = GameTest.New();
        Assert.Null(TimeServerManager.I);
        Assert.False(TimeServerManager.CheckInitialized());
        Assert.NotNull(TimeServerManager.I);
        Assert.Contains(game.Errors, e => e.Contains("TimeServerManager is not found in the hierarchy", StringComparison.Ordinal));
    }
}
