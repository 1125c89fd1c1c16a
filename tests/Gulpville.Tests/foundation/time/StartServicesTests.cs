using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Social;

namespace Gulpville.Tests.Foundation;

public class StartServicesTests
{
    [Fact]
    public void Every_start_knows_the_timed_boosters_and_runs_the_trusted_clock_on_the_device_time()
    {
        using var game = GameTest.New();
        DeviceClock.Freeze(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Boot.Start(game.Runtime, LaunchOptions.Parse([]), openScene: false);
        game.Step(3);

        // Minutes granted by a reward take effect at once, for each of the three timed boosters.
        GameData.IncreaseResources(new List<SSGiftInfo> { new("ExtraTime", 15), new("LightningTime", 5), new("OTime", 30) }, ItemIDSource.Error);
        Assert.Equal([15, 5, 30], MinuteBoosterData.GrantedBoosterNames.Select(MinuteBoosterData.GetBoosterMinuteRemainingTime));
        Assert.True(MinuteBoosterData.IsBoosterMinute("doubleCollectMinute"));
        DeviceClock.Shift(TimeSpan.FromMinutes(6));
        Assert.False(MinuteBoosterData.IsBoosterMinute("lightningMinute"));

        // No time source is configured: the trusted clock tells the device's time, and the game counts as offline.
        Assert.NotNull(ConnectivityManager.Instance);
        Assert.NotNull(RealTimeManager.instance);
        Assert.False(ConnectivityManager.Instance!.IsConnected);
        Assert.Equal(DeviceClock.Now, RealTimeManager.GetRealCurrentTime());
        Assert.DoesNotContain(game.Errors, e => e.Contains("MinuteBooster") || e.Contains("ConnectivityManager") || e.Contains("RealTime"));
    }
}
