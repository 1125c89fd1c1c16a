/*
 * Follows won levels from the facade into the stored progress and across changes of season. Levels
 * first gather as pending data; ApplyPendingProgress then spends them on the checkpoints in order,
 * and once all are complete further levels go to the bonus bank if the pass is active. Entering
 * home decides whether the stored progress is kept or replaced. Most assertions read the stored
 * copy back, so they cover the saving as well as the counting.
 */
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassProgressTests
{
    static readonly DateTime Season1 = new(2024, 1, 3, 12, 0, 0, DateTimeKind.Local);
    static readonly DateTime Season2 = new(2024, 1, 20, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void Levels_handed_to_the_facade_fill_the_missions_and_checkpoints_in_the_data_file()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        Assert.True(g.EnterHome());
        var fresh = g.StoredProgress()!;
        Assert.Equal(3, fresh.checkPoints.Count);
        Assert.Equal((SeasonKey, 1), (fresh.eventKey, fresh.currentSeason));
        Assert.True(fresh.checkPoints[0].rewardDataFree!.isUnlocked); // its missions add up to 0
        Assert.False(fresh.checkPoints[1].rewardDataFree!.isUnlocked);

        var facade = MissionPassGameEventDelegates.Instance!;
        facade.IncreaseProgress(1);
        facade.IncreaseProgress(2);
        // Two hand-overs of the same kind merge into one entry, 1 + 2 = 3, and no checkpoint has
        // moved yet.
        Assert.Equal(3, g.StoredProgress()!.tempData.Single().quantity);

        // Levels are spent in order: of the 3 pending, the checkpoint at index 1 takes the 2 it
        // needs and the remaining 1 starts the next.
        Assert.Equal(2, CheckPoints!.ApplyPendingProgress());
        var stored = g.StoredProgress()!;
        Assert.Equal([2], stored.checkPoints[1].progresses!);
        Assert.Equal([1], stored.checkPoints[2].progresses!);
        Assert.True(stored.checkPoints[1].rewardDataFree!.isUnlocked);
        Assert.False(stored.checkPoints[1].rewardDataVip!.isUnlocked); // no premium pass
        Assert.False(stored.checkPoints[2].rewardDataFree!.isUnlocked);
        Assert.Equal(2, stored.currentCheckPoint);
        // The pending entry stays in the list with its quantity at 0, so the same levels cannot be
        // applied twice.
        Assert.Equal(0, stored.tempData.Single().quantity);

        // The last checkpoint fills; its completion is reported once however often the list is checked.
        facade.IncreaseProgress(5);
        CheckPoints.ApplyPendingProgress();
        CheckPoints.CheckAndSaveCheckPointsList();
        // The reports cover the whole test, including the first checkpoint, which needed no
        // levels, and each appears once.
        Assert.Equal(["complete:0", "complete:1", "complete:2"], g.Reports);
        Assert.True(MissionPassGameEventDataManager.IsCompleteAllCheckPoint());

        // All complete: without the premium pass a win changes nothing, with it the bank fills up to its size.
        var before = g.StoredProgress()!.ToJson();
        facade.IncreaseProgress(1);
        // Comparing the full text also catches a change to the pending data, not just to the bank.
        Assert.Equal(before, g.StoredProgress()!.ToJson());
        Progress!.SetActivePass(true);
        facade.IncreaseProgress(14);
        facade.IncreaseProgress(5);
        // 14 and 5 make 19, which the bank cuts to its size of 15.
        Assert.Equal(15, g.StoredProgress()!.bonusBankLevel);
    }

    [Fact]
    public void Below_the_gate_wins_do_not_count_though_the_pass_opens_one_level_early()
    {
        // The season asks for level 3 and the player is at 2: one short still opens the pass, but
        // wins do not count yet.
        using var g = Start(Values((SeasonKey, Season(Definition, levelRequired: 3))), Season1, displayLevel: 2);
        Assert.True(g.EnterHome());
        Assert.False(g.Pass.IsNotEnoughLevel());
        MissionPassGameEventManager.IncreaseProgress(4);
        // The list must be empty, without even an entry of quantity 0.
        Assert.Empty(g.StoredProgress()!.tempData);
    }

    [Fact]
    public void A_new_season_keeps_progress_with_something_to_claim_and_starts_afresh_without()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        g.EnterHome();
        MissionPassGameEventManager.IncreaseProgress(2);
        CheckPoints!.ApplyPendingProgress();

        g.MoveTo(Season2);
        // Two unlocked free rewards are still unclaimed, so the new season has to wait and season
        // 1 stays stored.
        Assert.True(g.EnterHome());
        var kept = g.StoredProgress()!;
        Assert.Equal(1, kept.currentSeason);
        Assert.Equal([2], kept.checkPoints[1].progresses!);

        Assert.NotNull(CheckPoints!.ClaimCheckPoint(0, vip: false));
        Assert.NotNull(CheckPoints.ClaimCheckPoint(1, vip: false));
        Assert.Null(CheckPoints.ClaimCheckPoint(1, vip: false)); // claimed already
        // With both free rewards claimed nothing holds the old season back. The premium rewards do
        // not count, as the pass was never bought.
        Assert.True(g.EnterHome());
        var fresh = g.StoredProgress()!;
        Assert.Equal(2, fresh.currentSeason);
        Assert.Equal([0], fresh.checkPoints[1].progresses!);
        Assert.False(fresh.checkPoints[1].rewardDataFree!.isClaimed);
    }

    [Fact]
    public void A_changed_definition_in_the_same_season_keeps_the_values_and_adds_the_new_checkpoints()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), Season1);
        g.EnterHome();
        MissionPassGameEventManager.IncreaseProgress(3);
        CheckPoints!.ApplyPendingProgress();

        // The same season with a fourth checkpoint added at the end, as a changed remote
        // definition would bring it.
        var longer = Season(DefinitionOf(["L,0"], ["L,2"], ["L,3"], ["L,4"]));
        var manager = new MissionPassCheckPointManager(Gulpville.Config.ConfigJson.Parse(longer), g.Pass.MissionPassConfigData);
        manager.InitDataCheckPoint(longer);
        // The merged progress is saved before it is read back, because the assertions look at the
        // stored copy.
        Progress!.SaveData();
        var stored = g.StoredProgress()!;
        Assert.Equal(longer, stored.rawData);
        Assert.Equal(4, stored.checkPoints.Count);
        // One of the three levels had gone into this checkpoint and must survive the change, while
        // the added one starts at 0.
        Assert.Equal([1], stored.checkPoints[2].progresses!);
        Assert.Equal([0], stored.checkPoints[3].progresses!);
    }

    [Fact]
    public void The_pause_of_a_season_with_nothing_to_claim_settles_instead_of_refreshing_for_ever()
    {
        // One-day seasons with a long pause: at this moment the only config is in its pause.
        var pausing = Season(DefinitionOf(["L,2"], ["L,3"]), delayDays: 30, days: 1);
        using var g = Start(Values((SeasonKey, pausing)), Season1);
        // Returning at all is part of the check: a refresh that kept starting another would never
        // come back from here.
        Assert.True(g.EnterHome());
        Assert.True(g.Pass.Initialized);
        Assert.NotNull(g.StoredProgress());
    }
}
