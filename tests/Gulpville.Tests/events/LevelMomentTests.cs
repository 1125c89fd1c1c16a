using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Session;
using Gulpville.Social.Backend;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelFixture;

namespace Gulpville.Tests.Events;

public class LevelMomentTests
{
    [Fact]
    public void The_level_session_reports_lost_levels_and_online_wins_to_the_events()
    {
        using var server = new LocalServer();
        using var f = new LevelFixture();
        for (int i = 1; i <= 3; i++) f.AddLevel("L" + i);
        f.Await(CloudRemoteConfig.DefaultInstance.SetDefaultsAsync([new("GameEvent", """{"events": []}""")]));
        var registry = GameEventManager.Create();
        var probe = new GameObject("probe").AddComponent<ProbeEvent>();
        registry.AddEvent(probe);
        registry.FetchConfigForAllGameEvents();

        var session = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        session.levelDatabase = Database(Table("BuiltIn", Fixed(1, "L1"), Fixed(2, "L2"), Fixed(3, "L3")));
        f.Await(session.LoadDefaultDatabaseAsync());
        f.Await(session.LoadConfigAsync());
        GameData.ForceUpdateLevel(1);

        probe.Calls.Clear();
        Assert.True(f.Await(session.PrepareTransitionLoading()));
        session.OnTimeUp();
        Assert.Equal(["LevelFail"], probe.Calls);

        var go = new GameObject("connectivity");
        go.SetActive(false);
        var monitor = go.AddComponent<ConnectivityManager>();
        monitor.pingUrl = [server.Url];
        // The probe's time-out is the interval in real seconds: long enough for a local answer on a busy machine.
        monitor.pingInterval = 10;
        go.SetActive(true);
        // The probe runs on the network, not on frames: wait for its answer, then let the routine read it.
        for (int i = 0; i < 20 && !monitor.IsConnected; i++)
        {
            monitor.PendingProbe?.Wait(TimeSpan.FromSeconds(60));
            f.Game.Step();
        }
        Assert.True(monitor.IsConnected, "the connection never came up");

        // Online: the stars times the hard-level multiplier, then one level.
        Assert.True(f.Await(session.PrepareTransitionLoading()));
        session.InitGameplayTimer(90);
        session.WinHardLevelReward = 2;
        session.OnClearLevel();
        Assert.Equal(3, session.NumOfStar);
        // The win's own steps hand it on, with no popup open.
        Assert.Equal(["LevelFail", "Progress:star:6", "Progress:level:1"], probe.Calls);
    }
}
