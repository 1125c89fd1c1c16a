/*
 * Steps a headless game through the player's path from the journey map into the race view, and
 * from there to the chest bubble, a lane's move or the end of a stage. Race builds and sets up the
 * fixture, OpenRace joins and presses through the map, Press and Tap script the finger, and Until
 * steps frames until a screen state holds. The managers and screens are reached through static
 * properties, so the restart test disposes its first race before it makes the second.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>The race's screens played in a headless game: the bubble, a lane's winning move, and both endings pressed through as a player.</summary>
[Collection(RunsAlone.Name)]
public class RaceEndingsTests
{
    /// <summary>
    /// The screen size is set before SetUp, and CentreOf later uses the same height to turn button
    /// positions into pointer positions. Passing a dataDir lets two races share stored data.
    /// </summary>
    static RaceFixture Race(SpaceMissionEventConfig config, string? dataDir = null)
    {
        var race = new RaceFixture(config, dataDir: dataDir);
        race.Game.Runtime.ScreenWidth = 1080;
        race.Game.Runtime.ScreenHeight = 1920;
        race.SetUp();
        return race;
    }

    /// <summary>
    /// Looked up at each use, so it follows the current manager and does not hold on to the screens
    /// of a disposed game.
    /// </summary>
    static SpaceMissionScreens Screens => (SpaceMissionScreens)Manager.screens!;

    /// <summary>
    /// Seconds become frames at 60 a second, so the default 10 allows 600 steps. The message is put
    /// together after the stepping, so its last six error lines include those logged during the
    /// wait.
    /// </summary>
    static void Until(RaceFixture race, Func<bool> condition, string what, float seconds = 10) =>
        Assert.True(race.Game.Host.StepUntil(condition, (int)(seconds * 60), TimeSpan.FromSeconds(5)),
            what + "; " + string.Join(" | ", race.Game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).TakeLast(6)));

    static Vector2 CentreOf(RaceFixture race, Button button)
    {
        // The rect's y grows upwards while the pointer's grows downwards, hence the subtraction: a
        // button at y 100 with height 80 on a 1920 screen is pressed at 1920 - 140 = 1780.
        var r = button.GetComponent<RectTransform>()!.WorldRect;
        return new Vector2(r.X + r.Width / 2, race.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
    }

    /// <summary>A finger down and up at the button's middle; the press must reach that button.</summary>
    static void Press(RaceFixture race, Button button, string what)
    {
        var at = CentreOf(race, button);
        var hit = EventSystem.Current!.Raycast(at);
        // The ray may hit a child of the button, such as its label, so the click handler found
        // from the hit object is compared, not the hit object itself. A covered button fails here,
        // naming what took the press.
        var receiver = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
        Assert.True(receiver == button.GameObject, what + ": the press reached " + (receiver?.Name ?? hit.GameObject?.Name ?? "nothing"));
        Tap(race, at);
    }

    /// <summary>
    /// Steps after both the press and the release, so the game sees them in separate frames. Unlike
    /// Press it does not check what lies under the finger, which the bubble test needs when the
    /// catcher covers the chest.
    /// </summary>
    static void Tap(RaceFixture race, Vector2 at)
    {
        race.Game.Runtime.Input.ScriptPointer(at, true);
        race.Game.Step(2);
        race.Game.Runtime.Input.ScriptPointer(at, false);
        race.Game.Step(2);
    }

    /// <summary>Joined, the map built up and passed, the race view open with its lanes.</summary>
    static void OpenRace(RaceFixture race)
    {
        race.Join();
        Assert.True(Screens.IsMapOpen);
        // Comparing with true lets a missing shield count as inactive.
        Until(race, () => !Screens.JourneyAnim.IsBuilding && ScreenShield.instance?.IsShieldActive() != true, "the map did not finish building up");
        race.Game.Host.StepSeconds(1f);
        Press(race, Screens.MapGoButton!, "go");
        Assert.False(Screens.IsMapOpen, "go did not close the map");
        // Both conditions are needed: the tests go on to use the player's lane, not just the open
        // view.
        Until(race, () => Screens.IsRaceViewOpen && Moving.UserMovingObj is not null, "the race view did not open (" + Screens.IsRaceViewOpen + ", " + (Moving.UserMovingObj is not null) + ", map " + Screens.IsMapOpen + ")");
        // After a join the stage chest shows its bubble by itself; this wait lets it close, and
        // the toggle test relies on that when it first expects a closed bubble.
        race.Game.Host.StepSeconds(4f);
    }

    // The chest's bubble opened under it, over the stage's rule ("Beat 3 consecutive levels…") and a racer's name.
    [Fact]
    public void The_chest_s_bubble_leaves_the_stage_s_rule_and_the_racers_names_in_view()
    {
        using var race = Race(RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30)));
        OpenRace(race);
        Press(race, Screens.RaceChestButton!, "the stage chest");
        race.Game.Host.StepSeconds(1f);
        var panel = Screens.Bubble.popupInfoPnl!.rect!;
        var bubble = panel.WorldRect;
        // Collects the non-empty texts outside the panel that its rect overlaps, so a failure
        // lists the very words that are hidden.
        var covered = Screens.GameObject.GetComponentsInChildren<UIText>()
            .Where(t => t.Text.Length > 0 && !t.Transform.IsChildOf(panel.Transform) && Overlap(t.RectTransform.WorldRect, bubble))
            .Select(t => t.Text).ToList();
        Assert.Empty(covered);

        // Strict comparisons: rects that only share an edge, such as x 0 to 100 and 100 to 200, do
        // not overlap.
        static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
    }

    [Fact]
    public void A_chest_tap_toggles_its_bubble_and_the_timed_bubble_closes_even_after_moving_to_another_chest()
    {
        using var race = Race(RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30)));
        OpenRace(race);
        var bubble = Screens.Bubble;
        Assert.False(bubble.IsOpen);
        Press(race, Screens.RaceChestButton!, "the stage chest");
        Assert.True(bubble.IsOpen);
        // Only active items count, since the list may hold more of them than the stage has
        // rewards. This stage has one reward of 100 coins, hence "x100".
        Assert.Equal(Stage.RewardList.Count, bubble.rewardInfoItemList.Count(i => i.GameObject.ActiveSelf));
        Assert.Equal("x100", bubble.rewardInfoItemList[0].AmountText);
        // A second tap on the chest lands on the bubble's outside catcher, which closes it; the same chest asked again toggles it too.
        Tap(race, CentreOf(race, Screens.RaceChestButton!));
        Assert.False(bubble.IsOpen);
        Stage.OnShowCurrentFirstRankReward();
        Assert.True(bubble.IsOpen);
        Stage.OnShowCurrentFirstRankReward();
        Assert.False(bubble.IsOpen);

        Stage.OnShowFirstTimeFirstRankReward(2.5f);
        Assert.True(bubble.IsOpen);
        var other = Screens.Journey.chestInfoList[1].parentRect!;
        bubble.OnShowInfoPanel(Stage.RewardList, other, null, 0, 0);
        Assert.Same(other, bubble.Anchor);
        // Just past the 2.5 seconds asked for at the first chest, so the close must come from that
        // timer although the anchor has changed.
        race.Game.Host.StepSeconds(2.6f);
        Assert.False(bubble.IsOpen);

        // A popup of the scene's own is asked every time and closed only by the timed close.
        int shown = 0, closed = 0;
        bubble.isUseCustomInfoPopup = true;
        bubble.OnShowCustomPopupInfo = (_, _) => shown++;
        bubble.OnCloseCustomPopupInfo = () => closed++;
        Stage.OnShowFirstTimeFirstRankReward(1f);
        Stage.OnShowFirstTimeFirstRankReward(1f);
        // A second request for the same chest shows again here instead of toggling, so nothing has
        // closed yet; each timed request then brings its own close.
        Assert.Equal((2, 0), (shown, closed));
        race.Game.Host.StepSeconds(1.2f);
        Assert.Equal(2, closed);
    }

    [Fact]
    public void A_racing_player_who_comes_back_after_a_restart_is_not_reported_joining_again()
    {
        // A fresh directory per run keeps stored progress from other runs out of the join count.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var config = RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30));
        using (var race = Race(config, dir))
        {
            int joins = 0;
            Manager.OnUserJoinEvent += () => joins++;
            OpenRace(race);
            Assert.Equal(1, joins);
            // Written out before the game is disposed, because the second race must find the
            // joined state in the same directory.
            Prefs.Save();
        }
        using (var again = Race(config, dir))
        {
            int joins = 0;
            Manager.OnUserJoinEvent += () => joins++;
            // Opens the event without Join, as a player already in the race would, so a join
            // counted here could only be a false report.
            Manager.OnOpenSpaceMission();
            Until(again, () => Screens.IsRaceViewOpen && Moving.UserMovingObj is not null, "the race view did not open again");
            again.Game.Host.StepSeconds(2f);
            Assert.Equal(0, joins);
            Assert.False(Screens.Bubble.IsOpen, "the stage chest showed itself as after a join");
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_winning_move_tells_it_reached_the_end_once_before_the_move_ends()
    {
        using var race = Race(RaceConfig(3, [1], Ai(1, 0f, 30)));
        OpenRace(race);
        var lane = Moving.UserMovingObj!;
        var finish = Moving.desPosRect!;
        int reached = 0;
        bool endedBeforeReach = false, ended = false;
        lane.SetPreMoving(0, 900, 3, true);
        // The end callback notes whether it ran while reached was still 0, which proves the order.
        // The separate ended flag keeps that check from passing merely because the callback never
        // ran.
        lane.MoveToNext(1f, () => { ended = true; endedBeforeReach |= reached == 0; }, null, finish, () => reached++);
        race.Game.Host.StepSeconds(2f);
        Assert.True(ended);
        Assert.False(endedBeforeReach);
        Assert.Equal(1, reached);

        // The next winning move tells once more.
        lane.ResetRank();
        // The lane is put back before it is used again; reached is not cleared, so the second move
        // must bring it to 2.
        lane.SetPreMovingBackToOrigin();
        lane.SetPreMoving(0, 900, 2, true);
        lane.MoveToNext(1f, null, null, finish, () => reached++);
        race.Game.Host.StepSeconds(3.5f);
        Assert.Equal(2, reached);
    }

    [Fact]
    public void A_player_win_plays_the_beam_and_dissolve_then_the_chest_opens_and_its_tap_grants_and_opens_the_next_stage()
    {
        using var race = Race(RaceConfig(3, [1, 2], Ai(1, 0f, 30), Ai(2, 0f, 30)));
        OpenRace(race);
        int coins = GameData.GetCoin();
        // Three wins fill the three steps of the stage.
        Win(3);
        Until(race, () => Screens.WinningFx.IsPlaying, "the ending did not start");
        race.Game.Host.StepSeconds(0.9f);
        Assert.True(Screens.WinningFx.racerRoadLightImgRect!.GameObject.ActiveSelf);
        Until(race, () => Screens.IsClaimPanelOpen, "the claim panel did not open");
        Assert.Equal(0, Screens.WinningFx.Dissolve);
        Assert.True(Screens.IsTouchBlocked);
        // While touches are blocked there is no button to answer with; the claim button is offered
        // only once the chest is open.
        Assert.Null(Screens.NextAnswer());
        Until(race, () => Screens.ChestFx.IsOpened && !Screens.IsTouchBlocked, "the chest did not open");
        Assert.Equal(3, Screens.ChestFx.IdlesPlayed);
        race.Game.Host.StepSeconds(0.5f);
        // One reward: the row is thrown to its place lowered by the two-item drop, at one and a half times its size.
        var claim = Screens.ClaimPanel;
        Assert.Equal(claim.rewardThrowDesPos!.AnchoredPosition, claim.rewardContainerRect!.AnchoredPosition);
        Assert.Equal(1.5f, claim.rewardContainerRect.Transform.LocalScale.X, 3);
        // Opening the chest grants nothing yet; the coins arrive with the tap below, 100 for the
        // first stage, where the second would give 200.
        Assert.Equal(coins, GameData.GetCoin());

        Assert.Same(Screens.ClaimPanelButton, Screens.NextAnswer());
        Press(race, Screens.ClaimPanelButton!, "tap to continue");
        Assert.Equal(coins + 100, GameData.GetCoin());
        Assert.False(Screens.IsClaimPanelOpen);
        Assert.Equal(2, Stage.CurrentStageInfo.currentStageDisplay);
        Until(race, () => Screens.IsStartPanelOpen, "the next stage's start panel did not open");
        Assert.Equal(0, DataManager.LoadStartPnlStatus());
    }

    [Fact]
    public void A_racer_win_opens_the_failed_panel_with_its_timers_and_leaving_it_ends_the_stage()
    {
        // Racer 1 wins every round and needs 30 minutes for each, so three steps take 90 minutes.
        // Racer 2's rate of 0 keeps it out of the way.
        using var race = Race(RaceConfig(3, [1, 2], Ai(1, 1f, 30), Ai(2, 0f, 30)));
        OpenRace(race);
        // One win of the three needed leaves the player in the race but short of the end.
        Win();
        // Moves the frozen clock past the 90 minutes; the racers' steps are worked out only when
        // OnUpdateAIStep is called next.
        Pass(TimeSpan.FromMinutes(95));
        Moving.OnUpdateAIStep(false);
        Until(race, () => Screens.IsFailedPanelOpen, "the failed panel did not open");
        Assert.True(Screens.EndStage.AreTimersRunning);
        Assert.False(Screens.IsTouchBlocked);
        Assert.Same(Screens.FailedCloseButton, Screens.NextAnswer());
        race.Game.Host.StepSeconds(1f);
        Press(race, Screens.FailedCloseButton!, "try again");
        Assert.False(Screens.IsFailedPanelOpen, "try again did not close the failed panel");
        Assert.False(Screens.EndStage.AreTimersRunning);
        Assert.False(Screens.IsRaceViewOpen);
        Assert.Equal(0, DataManager.LoadTrackingWinStreakPreviousStage());
        Assert.Equal(0, DataManager.LoadStartPnlStatus());
        Assert.False(Moving.HasWinnerInStage);
    }
}
