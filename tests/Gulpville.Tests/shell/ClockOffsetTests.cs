using Gulpville.Cloud;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Shell;

/// <summary>The launch's clock offset: one span for every clock the game reads, or none at all when it does not read.</summary>
public sealed class ClockOffsetTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("7d", 7.0, false)]
    [InlineData("-3h", -0.125, false)]
    [InlineData("a week", 0.0, true)]
    public void The_offset_moves_the_device_clock_the_embedded_back_end_and_the_network_clock_alike(string span, double days, bool refused)
    {
        using var game = GameTest.New();
        var offset = TimeSpan.FromDays(days);
        var expected = DateTime.UtcNow + offset;
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--clock-offset", span]), openScene: false);
        Assert.True(game.Host.StepUntil(() => TimeServerManager.I?.Initialized() == true, 600, Patience), "the network clock was not told the time");

        var slack = TimeSpan.FromMinutes(2);
        Assert.Equal(expected, DeviceClock.UtcNow, slack);
        // The ladder's and the other timed events' seasons are read on this clock.
        Assert.Equal(expected.ToLocalTime(), TimeServerManager.CurrentDateTime, slack);
        // The store opens off the game's thread and hands itself over on it: frames step meanwhile.
        var opening = CloudConnection.Of(game.Runtime).TransportAsync();
        Assert.True(game.Host.StepUntil(() => opening.IsCompleted, 600, Patience), "the embedded back end did not open");
        var backend = Assert.IsType<CloudBackend>(opening.Completed());
        Assert.Equal(expected, backend.Clock.UtcNow, slack);
        Assert.Equal(refused, game.Errors.Any(e => e.Contains("--clock-offset wants a span", StringComparison.Ordinal)));
    }
}
