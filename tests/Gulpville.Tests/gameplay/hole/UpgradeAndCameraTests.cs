/*
 * Checks the upgrade tables, the cameras and the level timer against small JSON tables or the
 * shipped settings. The upgrade tests parse a database, let UpgradesController register its
 * entries and then read stages, costs and logged errors. The camera and timer tests need a running
 * hole fixture, whose frames advance the tweens and the countdown. Controllers are reached through
 * static members, so each test creates its own game or fixture before using them.
 */
using Gulpville.Amberfield;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay.Hole;

public class UpgradeAndCameraTests
{
    /// <summary>
    /// Holds two faults on purpose: a second Timer, whose 1 second must not replace the first one's
    /// 65, and a type that does not exist, which must be logged and skipped.
    /// </summary>
    const string Tables = """
        { "upgrades": [
          { "type": "Timer", "stages": [ { "seconds": 65, "price": 0 }, { "seconds": 80, "price": 5 }, { "seconds": 95, "price": 9 } ] },
          { "type": "Timer", "stages": [ { "seconds": 1, "price": 0 } ] },
          { "type": "HoleSize", "progressBarScaleValue": [1, 0.9, 0.8, 0.7, 0.6], "arrowDistanceValue": [1, 1, 1, 1, 1],
            "stages": [ { "holeRadius": 5, "maxSpeed": 10, "price": 0 } ] },
          { "type": "Nonsense", "stages": [ { "price": 1 } ] } ] }
        """;

    [Fact]
    public void The_first_upgrade_of_a_type_is_registered_and_a_full_upgrade_stays_put()
    {
        using var game = Foundation.Framework.FrameworkTest.New(withTweenHost: false);
        var controller = new Engine.GameObject("Upgrades").AddComponent<UpgradesController>();
        controller.database = UpgradesDatabase.Parse(Tables);
        controller.Initialise();
        Assert.Contains(game.Errors, e => e.Contains("unknown type 'Nonsense'"));

        var timer = UpgradesController.GetUpgrade<TimerUpgrade>(UpgradeType.Timer)!;
        Assert.Equal(65f, timer.GetCurrentStage().Seconds);
        int raised = 0;
        timer.OnUpgraded += () => raised++;
        timer.UpgradeStage();
        timer.UpgradeStage();
        // Three stages allow two steps, level 0 to 1 to 2. This third call finds no next stage, so
        // neither the level nor the event count moves.
        timer.UpgradeStage();
        Assert.Equal(2, timer.UpgradeLevel);
        Assert.Equal(2, raised);
        Assert.True(timer.IsMaxedOut);
        Assert.Null(timer.NextStage);
        // Costs are indexed by stage: index 2 is the last one, at 9, and index 3 lies past the
        // end, which gives -1 instead of an exception.
        Assert.Equal(-1, timer.GetUpgradeCost(3));
        Assert.Equal(9, timer.GetUpgradeCost(2));

        var hole = UpgradesController.GetUpgrade<HoleSizeUpgrade>(UpgradeType.HoleSize)!;
        // The list has five values, so index 7 is outside it and gives the full size 1, not the
        // last value 0.6.
        Assert.Equal(1f, hole.GetProgressBarSize(7));
        Assert.Equal(0.8f, hole.GetProgressBarSize(2));

        Assert.Null(UpgradesController.GetUpgradeByType(UpgradeType.Income));
        Assert.Contains(game.Errors, e => e == "[Perks]: Upgrade with type Income isn't registered!");
    }

    [Fact]
    public void The_shipped_hole_stages_grow_steadily_from_radius_5()
    {
        using var game = Foundation.Framework.FrameworkTest.New(withTweenHost: false);
        var db = UpgradesDatabase.Load();
        var hole = Assert.Single(db.upgrades.OfType<HoleSizeUpgrade>());
        Assert.True(hole.UpgradesCount >= 10);
        Assert.Equal(5f, hole.upgrades[0].holeRadius);
        // The radius must grow strictly at each stage, while price and camera offset may stay
        // level but not fall.
        for (int i = 1; i < hole.UpgradesCount; i++)
        {
            Assert.True(hole.upgrades[i].holeRadius > hole.upgrades[i - 1].holeRadius);
            Assert.True(hole.upgrades[i].price >= hole.upgrades[i - 1].price);
            Assert.True(hole.upgrades[i].cameraOffsetMultiplier >= hole.upgrades[i - 1].cameraOffsetMultiplier);
        }
        Assert.True(hole.arrowDistanceValue.Count >= hole.progressBarScaleValue.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_damaged_upgrades_file_plays_on_the_built_in_copy_of_the_shipped_one()
    {
        // The copy in the code is the shipped file, so a damaged file changes nothing a player sees.
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameTest.ShippedContent, "Settings", "Upgrades.json")))!;
        // The comparison is of parsed JSON, so spacing and line breaks may differ between the file
        // and the code, but values may not.
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(shipped, System.Text.Json.Nodes.JsonNode.Parse(UpgradesDatabase.BuiltIn)));

        using var game = Foundation.Framework.FrameworkTest.New(withTweenHost: false);
        // Four kinds of damage: no text, text that is not JSON, an empty list, and valid JSON with
        // a priceless Timer and no hole sizes. Each must still yield the 12 built-in hole stages.
        foreach (var damaged in new[] { null, "garbage", "{\"upgrades\": []}", "{\"upgrades\": [{\"type\": \"Timer\", \"stages\": [{\"seconds\": 5}]}]}" })
        {
            var db = UpgradesDatabase.FromText(damaged, "Settings/Upgrades");
            Assert.Equal(12, Assert.Single(db.upgrades.OfType<HoleSizeUpgrade>()).UpgradesCount);
        }
        Assert.Contains(game.Errors, e => e.Contains("the built-in upgrades are used", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cameras_switch_by_priority_and_the_offset_multiplier_scales_every_follow_offset()
    {
        using var f = new HoleFixture(play: false);
        Assert.Equal(CinemachineCameraController.ActivePriority, f.MenuCamera.Priority);
        Assert.Equal(CinemachineCameraController.InactivePriority, f.GameplayCamera.Priority);
        CinemachineCameraController.EnableCamera(CameraType.Gameplay);
        // Plain numbers here pin the values behind the constants used above.
        Assert.Equal(0, f.MenuCamera.Priority);
        Assert.Equal(100, f.GameplayCamera.Priority);
        Assert.Same(f.Hole.Transform, f.GameplayCamera.Follow);

        var seen = new List<float>();
        CinemachineCameraController.OnCameraOffsetChange += seen.Add;
        // A duration of 0 applies the multiplier at once, with one event and no frame stepped. The
        // doubled heights 80 and 120 imply base offsets of 40 and 60.
        CinemachineCameraController.SetOffsetMultiplier(2f, 0f, Ease.Type.Linear);
        Assert.Equal([2f], seen);
        Assert.Equal(80f, f.GameplayCamera.FollowOffset.Y, 3);
        Assert.Equal(120f, f.MenuCamera.FollowOffset.Y, 3);
        // Half a second is about 30 frames, so 40 steps finish the tween; the event is raised
        // repeatedly on the way, not just at its end.
        CinemachineCameraController.SetOffsetMultiplier(1f, 0.5f, Ease.Type.SineOut);
        f.Game.Step(40);
        Assert.True(seen.Count > 5);
        Assert.Equal(1f, CinemachineCameraController.OffsetMultiplier, 3);
    }
}

public class UpgradableTimerTests
{
    [Fact]
    public void The_timer_shows_the_seconds_field_and_runs_only_in_play()
    {
        using var f = new HoleFixture("""
            { "upgrades": [ { "type": "HoleSize", "stages": [ { "holeRadius": 5, "maxSpeed": 10, "price": 0 }, { "holeRadius": 6, "maxSpeed": 10, "price": 4 } ] },
                            { "type": "Timer", "stages": [ { "seconds": 65, "price": 0 } ] } ] }
            """, play: false);
        var text = Engine.UI.RectTransform.Create("Timer Text").AddComponent<Engine.UI.UIText>();
        var timer = new Engine.GameObject("Timer").AddComponent<Gulpville.Gameplay.Timer>();
        timer.timerText = text;
        timer.Initialise();
        // 65 seconds is 1:05, and the label shows just the seconds part.
        Assert.Equal("05s", text.Text);
        Assert.True(timer.IsPaused);

        int completed = 0;
        timer.OnTimerCompleted += () => completed++;
        timer.Play();
        // Play alone does not start the countdown: with gameplay not yet active, 30 frames leave
        // all 65 seconds.
        f.Game.Step(30);
        Assert.Equal(65f, timer.Time);
        LevelController.EnablePlayerController();
        // Leaves 0.9 s. After 30 frames about 0.4 s remains, which is rounded up to 01; the next
        // 30 frames pass zero, which completes the timer once and pauses it.
        timer.AddTime(-64.1f);
        f.Game.Step(30);
        Assert.Equal("01s", text.Text);
        f.Game.Step(30);
        Assert.Equal("00s", text.Text);
        Assert.Equal(1, completed);
        Assert.True(timer.IsPaused);
    }
}
