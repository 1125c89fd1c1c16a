using Gulpville.Cloud;
using Gulpville.Engine;
using Gulpville.Events.SpaceMission;
using Gulpville.Social.Backend;
using Gulpville.SpaceMissionPlugin;
using Gulpville.Tests.SocialBackend;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>The race's player against a loopback server: the cloud display name in the race, and the offline start once the server is gone.</summary>
[Collection(RunsAlone.Name)]
public sealed class RaceLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("race");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    static SpaceMissionEventConfig Config() => RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30));

    [Fact]
    public void After_sign_in_the_player_races_under_the_cloud_name_and_offline_the_race_starts_only_where_names_were_fetched()
    {
        string dataDir = _cloud.DataDir("player");
        using (var race = new RaceFixture(Config(), dataDir: dataDir))
        {
            // The race waits for the sign-in's report before it starts.
            race.Adapter.InitSpaceMissionEvent();
            Assert.False(Manager.HasSpaceMission);
            _cloud.SignIn(race.Game, "racer", out _);
            Assert.True(CloudSteps.StepUntil(race.Game, () => Manager.HasSpaceMission));

            bool? named = null;
            UserManager.Instance.UpdateProfile(new() { ["displayName"] = "Astra" }, ok => named = ok);
            Assert.True(CloudSteps.StepUntil(race.Game, () => named is not null));
            Assert.True(named);
            Assert.Equal("Astra", Manager.UserInfo?.userInfo.racerName);
            race.Join();
            Assert.Equal("Astra", Moving.UserMovingObj?.Username);
            Prefs.Save();

            // The server goes and the device is offline: the race already running closes its screens, and does not start again.
            _cloud.StopServer(race.Game);
            race.Adapter.IsOnline = () => false;
            race.Adapter.CheckInternet();
            Assert.True(Manager.IsNoInternet);
            Assert.False(((SpaceMissionScreens)Manager.screens!).IsMapOpen);
        }

        // A later start offline: the names were fetched before, so the race starts once, from what was stored.
        using (var again = new RaceFixture(Config(), dataDir: dataDir))
        {
            again.Adapter.IsOnline = () => false;
            again.Adapter.InitSpaceMissionEvent();
            Assert.True(Manager.HasSpaceMission);
            Assert.Equal("Astra", Manager.UserInfo?.userInfo.racerName);
            Assert.Equal(1, DataManager.LoadStartPnlStatus());
        }

        // A device that never fetched the names does not start the race offline.
        using var fresh = new RaceFixture(Config());
        fresh.Adapter.IsOnline = () => false;
        fresh.Adapter.InitSpaceMissionEvent();
        Assert.False(Manager.HasSpaceMission);
    }
}
