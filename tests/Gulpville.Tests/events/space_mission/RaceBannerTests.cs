/*
 * Drives a headless space race and checks what the pre-level banner and the chest's reward popup
 * show. Race prepares the fixture; a test then joins, wins a level or lets time pass, opens the
 * banner through Manager and reads the outcome from Banner. Both are reached through static
 * members, so state is shared beyond a single test, and the class stands in the RunsAlone
 * collection.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>The pre-level banner's rows and panels, and the chest's rewards handed to the game's tooltip, in a headless race.</summary>
[Collection(RunsAlone.Name)]
public class RaceBannerTests
{
    /// <summary>
    /// The screen size is set between construction and SetUp, so whatever SetUp builds already sees
    /// 1080 by 1920.
    /// </summary>
    static RaceFixture Race(SpaceMissionEventConfig config)
    {
        var race = new RaceFixture(config);
        race.Game.Runtime.ScreenWidth = 1080;
        race.Game.Runtime.ScreenHeight = 1920;
        race.SetUp();
        return race;
    }

    static SM_MiniBannerManager Banner => SM_MiniBannerManager.I;

    [Fact]
    public void A_player_not_in_the_race_sees_only_the_join_panel_whatever_the_win_effect()
    {
        using var race = Race(RaceConfig(3, [1, 2, 3, 4], Ai(1, 1f, 30), Ai(2, 0f, 30), Ai(3, 0f, 30), Ai(4, 0f, 30)));
        // Join has not been called, so even with the win effect asked for, the banner offers only
        // the join panel.
        Manager.ForceOpenBottomBanner(true);
        Assert.True(Banner.IsStartPanelShown);
        Assert.False(Banner.IsRacingShown);
        Manager.ForceCloseBottomBanner();
        Assert.False(Banner.IsShowing);
    }

    [Fact]
    public void Four_racers_give_five_rows_with_the_player_first_and_the_shine_waits_for_someone_at_the_end()
    {
        // Racer 1 is certain to win its rounds and the others never do, which leaves no chance in
        // who leads later.
        using var race = Race(RaceConfig(3, [1, 2, 3, 4], Ai(1, 1f, 30), Ai(2, 0f, 30), Ai(3, 0f, 30), Ai(4, 0f, 30)));
        race.Join();
        // One win puts the player at step 1 of 3, ahead of racers that have not moved yet.
        Win();
        race.Game.Step(2);
        var rows = Banner.MiniRacers;
        Assert.Equal(5, rows.Count);
        Assert.True(rows[0].IsUser);
        Assert.All(rows.Skip(1), r => Assert.False(r.IsUser));
        Assert.Equal("1/3", rows[0].StepText);
        Assert.Same(rows[0], Banner.FirstMiniRacer);
        Assert.True(rows[0].IsFirst);

        int shines = 0;
        // One counter listens to all rows, so a total of 1 proves that a single row shone, not
        // merely that the leader did.
        foreach (var r in rows) r.OnDoWinFx += () => shines++;
        Manager.ForceOpenBottomBanner(true);
        Assert.True(Banner.IsRacingShown);
        Assert.False(Banner.IsStartPanelShown);
        Assert.Equal(0, shines);

        // The sure racer finishes its three rounds: its row leads, has won, and shines once when the banner shows with the effect.
        Pass(TimeSpan.FromMinutes(95));
        // Three rounds of 30 minutes take 90, so after 95 the sure racer is done. The passed time
        // reaches the rows only through this update.
        Moving.OnUpdateAIStep(false);
        var leader = Banner.FirstMiniRacer;
        Assert.NotNull(leader);
        Assert.False(leader.IsUser);
        Assert.True(leader.IsWin);
        Assert.Equal("3/3", leader.StepText);
        Manager.ForceOpenBottomBanner(false);
        // The leader has already won, yet opening without the effect leaves the count at 0; the
        // same call with true raises it to 1.
        Assert.Equal(0, shines);
        Manager.ForceOpenBottomBanner(true);
        Assert.Equal(1, shines);
        // Resetting the effects also clears the row's won mark.
        Banner.OnResetBannerFx();
        Assert.False(leader.IsWin);
    }

    [Theory]
    [InlineData(17, true, false)]
    [InlineData(18, true, true)]
    [InlineData(30, false, false)]
    public void Only_the_player_from_level_18_wears_the_social_avatar(int displayLevel, bool isUser, bool social)
    {
        using var race = Race(RaceConfig(3, [1], Ai(1, 0f, 30)));
        // The stored level is one less than the shown one, so display level 18 is written as 17.
        // It is written before SetData, so the row is filled with the level in place.
        Prefs.SetInt("level", displayLevel - 1);
        var row = SpaceMissionMiniBanner.Row(RectTransform.Create("Holder").Transform);
        var ava = row.GetComponent<SM_MiniRacerAva>()!;
        row.SetData("Ana", null, null, 3, isUser);
        Assert.Equal(social, ava.ShowsSocialAvatar);
        Assert.Equal(!social, ava.RandomAvatarObj!.ActiveSelf);
    }

    [Fact]
    public void In_custom_mode_the_chest_rewards_go_to_the_game_tooltip_and_the_timer_closes_it()
    {
        using var race = Race(RaceConfig(3, [1], Ai(1, 0f, 30)));
        var popup = ((SpaceMissionScreens)Manager.screens!).Bubble;
        // With this flag the rewards go to the game's shared tooltip, and the popup's own panel
        // stays closed.
        popup.isUseCustomInfoPopup = true;
        var anchor = RectTransform.Create("Chest", RectTransform.Create("Holder").Transform);
        var rewards = new List<SpaceMissionReward> { new() { name = "Coin", amount = 100 }, new() { name = "Magnet", amount = 2 } };

        popup.OnShowInfoPanel(rewards, anchor, null, 0, 2.5f);
        var tooltip = ToolTipControl.Existing;
        Assert.NotNull(tooltip);
        Assert.True(tooltip.IsShowed);
        Assert.False(popup.IsOpen);
        // The popup was asked to show for 2.5 seconds, so stepping 2.7 goes just past its end.
        race.Game.Host.StepSeconds(2.7f);
        Assert.False(tooltip.IsShowed);
    }
}
