/*
 * Checks the launch option that sends the app to the background and brings it back, by parsing it
 * as the command line would and handing it to BackgroundDriver. A recorder component notes each
 * pause call with its time, so both the order and the spacing can be checked.
 */
using Gulpville.DevTools;
using Gulpville.Engine;

namespace Gulpville.Tests.UI;

public class BackgroundDriverTests
{
    sealed class PauseRecorder : Component
    {
        /// <summary>
        /// Stamped with unscaled time, so the measured gaps do not depend on the time scale.
        /// </summary>
        public readonly List<(bool Paused, float At)> Calls = new();
        protected override void OnApplicationPause(bool paused) => Calls.Add((paused, Time.UnscaledTime));
    }

    [Fact]
    public void The_background_option_sends_the_app_away_and_back_on_time()
    {
        using var game = GameTest.New();
        var recorder = new GameObject("Recorder").AddComponent<PauseRecorder>();
        // "0.5:1.25" means away at 0.5 s for 1.25 s, so back at about 1.75 s; the 3 s stepped
        // below cover both calls.
        Assert.NotNull(BackgroundDriver.Configure(LaunchOptions.Parse(["--background-at", "0.5:1.25"])));
        game.Host.StepSeconds(3f);
        Assert.Equal([true, false], recorder.Calls.Select(c => c.Paused));
        Assert.InRange(recorder.Calls[0].At, 0.5f, 0.6f);
        Assert.InRange(recorder.Calls[1].At - recorder.Calls[0].At, 1.2f, 1.3f);
    }

    /// <summary>
    /// The refused values are one without a duration, one that is not numeric, one with a negative
    /// start and one with a part too many.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("a:b")]
    [InlineData("-1:2")]
    [InlineData("1:2:3")]
    public void A_malformed_background_option_is_refused_with_an_error(string value)
    {
        using var game = GameTest.New();
        Assert.Null(BackgroundDriver.Configure(LaunchOptions.Parse(["--background-at", value])));
        Assert.Contains(game.Errors, e => e.Contains("[BackgroundDriver] --background-at wants SECONDS:DURATION"));
    }
}
