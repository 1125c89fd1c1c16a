using Gulpville.Engine.UI;
using Gulpville.Social.Features.TeamChest;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>The home button's phase handlers run once per device: the last phase seen is stored, so a new button (a restart) does not run them again.</summary>
public sealed class TeamChestHomeButtonTests
{
    [Fact]
    public void Each_phase_change_runs_its_handler_once_per_device()
    {
        using var game = GameTest.New();
        var start = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
        var now = start.AddHours(1);
        var m = TeamChestManager.Of(game.Runtime);
        m.Clock = () => new DateTimeOffset(now);
        m.CachedEventTime(start.AddHours(2), start, start.AddDays(5), start.AddDays(7));
        var raised = new List<string>();
        m.onEventCountDown += () => raised.Add("countdown");
        m.onEventOpen += () => raised.Add("open");

        TeamChestHomeButton Button()
        {
            var canvas = UiBuild.ScreenCanvas("Home", 0);
            var b = TeamChestScreenParts.HomeButton(canvas.Transform, new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-30, -330));
            b.GameObject.SetActive(true);
            game.Step();
            return b;
        }

        var first = Button();
        first.UpdateTimer();
        first.UpdateTimer();
        now = start.AddHours(3);
        first.UpdateTimer();
        first.UpdateTimer();
        Assert.Equal(["countdown", "open"], raised);
        Assert.Equal((int)EventStatus.Open, TeamChestHomeButton.lastStatus);

        // The same device later, with a new button in the same phase: nothing runs again.
        Engine.EngineObject.Destroy(first.GameObject);
        game.Step();
        Button().UpdateTimer();
        Assert.Equal(["countdown", "open"], raised);
    }
}
