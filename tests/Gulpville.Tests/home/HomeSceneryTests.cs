using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests.Home;

/// <summary>
/// Home's painted town is one still part of the screen, which the window draws once and keeps as a picture: nothing
/// under it may move while home stands, and nothing that moves may stand under it.
/// </summary>
public class HomeSceneryTests
{
    /// <summary>Every graphic under the still part as it would be drawn: its place, colour and corners.</summary>
    static List<string> Picture(StillPicture still) =>
        still.GameObject.GetComponentsInChildren<Graphic>()
            .Select(g => $"{g.GameObject.Name} {g.Transform.LocalToWorldMatrix} {g.DrawColor} " +
                         string.Join(" ", g.GetMesh().Vertices.Select(v => $"{v.Position}{v.Color}")))
            .ToList();

    [Fact]
    public void Home_scenery_and_its_title_stand_still_at_rest_and_hold_none_of_homes_moving_parts()
    {
        using var h = new HomeFixture(storedLevel: 4, putAwayNews: true);
        var stills = h.Home.GameObject.GetComponentsInChildren<StillPicture>();
        var scenery = Assert.Single(stills, s => s.GameObject.GetComponentsInChildren<UIText>().Any(t => t.Text == "Gulpville"));
        // The buttons change as they are pressed and the counters count: they stand in front of the scenery, not in it.
        Assert.DoesNotContain(scenery.GameObject.GetComponentsInChildren<Graphic>(), g => g.GameObject.GetComponentInParent<Button>() is not null);

        h.Game.Step(30);
        var before = Picture(scenery);
        h.Game.Step(300);
        Assert.Equal(before, Picture(scenery));
    }

    [Fact]
    public void Each_of_homes_parts_is_a_picture_of_its_own_so_a_ticking_countdown_redraws_only_its_own()
    {
        using var h = new HomeFixture(storedLevel: 4, putAwayNews: true, afterBoot: () => Heart.SetLive(3));
        var panel = h.Home.moveablePanel!.Transform;
        // Every part home builds stands as a picture of its own (the effects that fly over it later do not).
        var stills = Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).GameObject.GetComponent<StillPicture>()).OfType<StillPicture>().ToList();
        var names = stills.Select(s => s.GameObject.Name).ToList();
        Assert.All(["Scenery", "Top Home Row", "Level Chest", "Star Chest", "Play Group", "Mail Button"], part => Assert.Contains(part, names));
        h.Game.Step(30);
        var before = stills.Select(Picture).ToList();
        var timer = h.Home.LivesShown.Timer;
        // The countdown to the next life shows seconds: it changes within one, counted by the real clock.
        Assert.True(h.Game.Host.StepUntil(() => h.Home.LivesShown.Timer != timer, 600, TimeSpan.FromSeconds(10)), "the lives countdown never ticked");
        var changed = stills.Where((s, i) => !Picture(s).SequenceEqual(before[i])).Select(s => s.GameObject.Name).ToList();
        Assert.Contains("Top Home Row", changed);
        Assert.DoesNotContain("Scenery", changed);
        Assert.DoesNotContain("Play Group", changed);
    }
}
