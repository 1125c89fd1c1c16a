/*
 * Plays the ladder popup through whole flows: an opening that animates from the progress last seen
 * to the present one, a chest claimed from the bar, and a season's end with its claim-all. The
 * opening tests put the old state in the static startUserData and the new one in the model, then
 * show the popup and step frames until it settles. The conclusion tests start the game several
 * times on one data directory, so each game must be disposed before the next start reads what it
 * saved.
 */
using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderPopupTests
{
    [Fact]
    public void An_opening_climbs_from_what_was_seen_and_a_chest_opened_pays_once_is_marked_claimed_and_reported()
    {
        using var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        GameEventKit.Create();
        GameData.SetFirstShowCloudQuest();
        Engine.Prefs.SetInt(PersonalWinStreakDataManager.EverOpenKey(game.Model.GetCurrentSeason()), 1); // no season's first popup from home
        game.EnterHome();
        // The climb is set after the home entry, so that entry still finds an untouched base and
        // ShowPopup below is what presents the climb.
        game.SetClimb(1, 1, 3, 1);
        var controller = game.Ladder.CurrentPopupController!;
        // This is static and outlives a popup, so it must be set before each opening that depends
        // on it. Here the player last saw the base with three lives.
        PersonalWinStreakPopupController.startUserData = new UserProgressData(3);
        controller.ShowPopup(null, null);
        // Presenting comes before opened. The seen progress must still be the old one in between,
        // because the climb takes its starting point from it.
        Assert.True(game.Game.Host.StepUntil(() => controller.Popup is { IsPresenting: true }, 300));
        var popup = controller.Popup!;
        // What the player saw is replaced only once the ladder panel has opened and its climb starts.
        Assert.Equal(0, PersonalWinStreakPopupController.startUserData!.CheckPointIndex);
        Assert.True(game.Game.Host.StepUntil(() => popup.IsOpened, 300));
        Assert.Equal((1, 1), (PersonalWinStreakPopupController.startUserData!.CheckPointIndex, PersonalWinStreakPopupController.startUserData.ProgressInCheckPoint));
        Assert.Equal(new OpeningChoice(1, AvatarAnimation.MoveUp), popup.LastChoice);
        // The fill passes checkpoint 0 on the way up and pops its chest's claim button.
        Assert.True(game.Game.Host.StepUntil(() => popup.ClaimButtons.Count == 1, 600));
        // The first chest holds 10 coins. Claiming it twice in a row must add 10 and not 20, since
        // the first call marks index 0 as claimed and removes its button.
        int coins = GameData.GetCoin();
        popup.Claim(0, System.Numerics.Vector3.Zero);
        popup.Claim(0, System.Numerics.Vector3.Zero);
        Assert.Equal(coins + 10, GameData.GetCoin());
        Assert.Equal([0], game.Model.GetCurrentCheckPointProgress()!.CheckPointHasClaimed);
        Assert.Empty(popup.ClaimButtons);
        var claim = Assert.Single(game.Analytics("cloud_quest_claim"));
        // Analytics counts checkpoints from 1, so the chest at index 0 is reported as 1.
        Assert.Equal(1, Convert.ToInt32(claim["checkpoint"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Single(game.Analytics("resource_change"), p => p.Values.Any(v => v?.ToString() == "cloud_quest"));
    }
}

/// <summary>
/// Each test gives the popup a pair of states, seen and present, and checks the row of the opening
/// table it picks and the animation that follows.
/// </summary>
public class LadderOpeningTests
{
    /// <summary>
    /// Opens the popup on a chosen change of progress. The home entry runs first on fresh progress;
    /// only then are the present state and the two flags put into the model, so that the entry
    /// cannot use them up. The present state is assigned without being saved. It returns once the
    /// panel has opened, with the animation already under way, and the caller disposes the game.
    /// </summary>
    static (LadderGame Game, PersonalWinStreakPopup Popup) Open(UserProgressData shown, UserProgressData now, bool isOut, string resetType = "checkpoint", int lives = 3, bool refilled = false)
    {
        var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record(lives: lives, resetType: resetType))));
        GameEventKit.Create();
        GameData.SetFirstShowCloudQuest();
        Engine.Prefs.SetInt(PersonalWinStreakDataManager.EverOpenKey(game.Model.GetCurrentSeason()), 1); // no season's first popup from home
        game.EnterHome();
        game.Model.UserProgressData = now;
        game.Model.IsOutOfLiveForPopup = isOut;
        game.Model.IsReFillLive = refilled;
        PersonalWinStreakPopupController.startUserData = shown;
        var controller = game.Ladder.CurrentPopupController!;
        controller.ShowPopup(null, null);
        Assert.True(game.Game.Host.StepUntil(() => controller.Popup is { IsOpened: true }, 600));
        return (game, controller.Popup!);
    }

    /// <summary>
    /// The heart is found by its path under the avatar, so renaming one of those objects makes this
    /// throw rather than return false.
    /// </summary>
    static bool Shows(PersonalWinStreakPopup popup, string heart) => popup.playerAvatar!.Transform.Find("Hearts/" + heart)!.GameObject.ActiveSelf;

    [Fact]
    public void A_lost_level_opens_on_the_old_hearts_and_tears_one_before_showing_the_new_count()
    {
        var (game, popup) = Open(new UserProgressData(1, 1, 3, [], 1), new UserProgressData(1, 1, 2, [], 1), isOut: false);
        using var _ = game;
        Assert.Equal(3, popup.LastChoice!.Value.Row);
        Assert.True(Shows(popup, "Red"));
        Assert.Equal(LadderClips.TearRed, popup.playerAvatar!.skeletonGraphic!.CurrentName);
        // The tear must have ended before the new count is drawn: only then does the skin change
        // to two hearts and the red one go, leaving blue and yellow.
        game.StepSeconds(1.2f);
        Assert.Equal("heart_2", popup.playerAvatar.skeletonGraphic.Skin);
        Assert.False(Shows(popup, "Red"));
        Assert.True(Shows(popup, "Blue") && Shows(popup, "Yellow"));
    }

    /// <summary>
    /// The second checkpoint needs 3 wins and 2 were seen, so the next win passes it and moves the
    /// climb to index 2 with nothing counted there. Hearts go from 2 to 3, but only once the avatar
    /// reaches the marker passed.
    /// </summary>
    [Fact]
    public void A_climb_past_a_checkpoint_opens_on_the_hearts_seen_and_refills_them_on_arrival()
    {
        // A popup made only now draws what was seen first: that drawing must not use up the refill the climb shows.
        var (game, popup) = Open(new UserProgressData(1, 2, 2, [0], 1), new UserProgressData(2, 0, 3, [0], 2), isOut: false, refilled: true);
        using var _ = game;
        Assert.Equal(1, popup.LastChoice!.Value.Row);
        Assert.Equal("heart_2", popup.playerAvatar!.skeletonGraphic!.Skin);
        float target = popup.VisualCheckPoints[1].PositionForAvatar;
        Assert.True(game.Game.Host.StepUntil(() => MathF.Abs(popup.playerAvatar.Height - target) < 0.5f, 1200));
        game.StepSeconds(1f);
        Assert.Equal("heart_3", popup.playerAvatar.skeletonGraphic.Skin);
        // The refill flag is used up by the climb that showed it, so the next opening does not
        // refill again.
        Assert.False(game.Model.IsReFillLive);
    }

    /// <summary>
    /// With the event rule the present state is a fresh player's, so the fall ends at the avatar's
    /// original position. With the checkpoint rule the index stays at 2 and its progress goes to 0,
    /// so the avatar lands on the marker below, which is index 1.
    /// </summary>
    [Theory]
    [InlineData("event", 2, 1, 0)]        // out of hearts: back to the base
    [InlineData("checkpoint", 2, 1, 1)]   // out of hearts: back to the checkpoint below
    public void Out_of_hearts_the_avatar_falls_by_the_reset_type_with_the_input_shielded_until_it_lands(string reset, int index, int progress, int landsOn)
    {
        var now = reset == "event" ? new UserProgressData(3) : new UserProgressData(index, 0, 3, [], index);
        var (game, popup) = Open(new UserProgressData(index, progress, 1, [], index), now, isOut: true, reset);
        using var _ = game;
        var shield = new List<bool>();
        // Only changes after the popup has opened are recorded, so the shield must go up for the
        // fall itself. It may change more than once, but the last change must release the input.
        popup.OnSetShield += shield.Add;
        Assert.Equal(reset == "event" ? 4 : 5, popup.LastChoice!.Value.Row);
        // A popup made after the loss shows the last heart tearing, not the refilled ones.
        Assert.Equal("heart_1", popup.playerAvatar!.skeletonGraphic!.Skin);
        float from = popup.playerAvatar.Height;
        // Eight seconds cover the tearing of the last heart and the whole fall, so the height read
        // next is the resting one.
        game.StepSeconds(8f);
        float expected = reset == "event" ? popup.playerAvatar.originalPosition!.AnchoredPosition.Y : popup.VisualCheckPoints[landsOn].PositionForAvatar;
        Assert.True(from > expected);
        Assert.Equal(expected, popup.playerAvatar.Height, 1);
        Assert.Contains(true, shield);
        Assert.False(shield[^1]);
        Assert.Equal(reset == "event", popup.playerAvatar.IsAtBase);
    }

    [Fact]
    public void The_ground_shadow_fades_out_over_two_seconds_as_the_avatar_leaves_the_ground_and_back_in_over_one_as_it_lands()
    {
        // Up from the base: shown at the start, spreading and fading once the avatar is far enough up.
        var (game, popup) = Open(new UserProgressData(3), new UserProgressData(2, 1, 3, [0], 2), isOut: false);
        // The block ends the first game before the second Open starts another one in the same
        // test.
        using (game)
        {
            var shadow = popup.playerAvatar!.shadow!;
            Assert.Equal(1f, shadow.Shown, 2);
            Assert.True(game.Game.Host.StepUntil(() => shadow.Shown < 0.99f, 1200), "the shadow never began to go");
            // The fade is set off by height and not by time: it has barely begun, and the avatar
            // is already at least the threshold distance away.
            Assert.True(shadow.CalculateDistance() >= shadow.distanceToAppear);
            game.StepSeconds(1f);
            Assert.InRange(shadow.Shown, 0.05f, 0.95f); // half way through its two seconds
            // With the second before it this makes 2.2 seconds, just past the two the fade takes.
            game.StepSeconds(1.2f);
            Assert.Equal(0f, shadow.Shown, 2);
        }

        // Out of hearts back down to the base: none while high, then in over a second near the ground.
        (game, popup) = Open(new UserProgressData(2, 1, 1, [], 2), new UserProgressData(3), isOut: true, "event");
        using (game)
        {
            var shadow = popup.playerAvatar!.shadow!;
            Assert.Equal(0f, shadow.Shown, 2);
            Assert.True(game.Game.Host.StepUntil(() => shadow.Shown > 0.01f, 1200), "the shadow never came");
            // On the way down the shadow must stay hidden until the avatar is nearer than the same
            // threshold.
            Assert.True(shadow.CalculateDistance() < shadow.distanceToAppear);
            game.StepSeconds(1.1f);
            Assert.Equal(1f, shadow.Shown, 2);
            Assert.Equal(1f, shadow.Transform.LocalScale.X, 2);
        }
    }

    [Fact]
    public void The_climb_takes_the_same_real_time_whatever_the_games_time_scale()
    {
        // Returns the unscaled seconds that a climb from the base past the second marker takes.
        // Each call has its own game, and the scale is set only once the popup is open, so the
        // opening is not part of the measure. An animation tied to game time would take about four
        // times as long at a scale of 0.25.
        float Climb(float timeScale)
        {
            var (game, popup) = Open(new UserProgressData(3), new UserProgressData(2, 1, 3, [0], 2), isOut: false);
            using var _ = game;
            Engine.Time.TimeScale = timeScale;
            float start = Engine.Time.UnscaledTime, target = popup.VisualCheckPoints[1].PositionForAvatar;
            // The present state has one win beyond that marker, so the avatar does rise past it
            // and the wait can end.
            Assert.True(game.Game.Host.StepUntil(() => popup.playerAvatar!.Height > target + 1f, 2000));
            return Engine.Time.UnscaledTime - start;
        }
        Assert.Equal(Climb(1f), Climb(0.25f), 1);
    }

    [Fact]
    public void Wins_that_pass_a_checkpoint_open_the_ladder_from_home_and_the_avatar_climbs_with_the_bar()
    {
        using var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        GameEventKit.Create();
        GameData.SetFirstShowCloudQuest();
        Engine.Prefs.SetInt(PersonalWinStreakDataManager.EverOpenKey(game.Model.GetCurrentSeason()), 1);
        game.EnterHome(); // the base shown once
        var controller = game.Ladder.CurrentPopupController!;
        // The first home entry may already have opened the popup. It has to be fully open and then
        // hidden, or the second entry would not be the one that presents the climb.
        if (controller.Popup is { IsPresenting: true } first)
        {
            Assert.True(game.Game.Host.StepUntil(() => first.IsOpened, 600));
            GameEventPopupManager.I!.Hide(first);
            game.Game.Host.Step(5);
        }
        // Two of the wins complete the first checkpoint and the third counts towards the next, so
        // one chest is earned and the bar must stop at win 3.
        GameData.IncreaseCloudQuestProgressTemp(3); // past the first checkpoint of 2 wins
        game.EnterHome();
        var popup = controller.Popup!;
        Assert.True(popup.IsPresenting);
        Assert.True(game.Game.Host.StepUntil(() => popup.IsOpened, 600));
        Assert.Equal(AvatarAnimation.MoveUp, popup.LastChoice!.Value.Animation);
        float target = popup.progressBar!.HeightOf((VisualProgressType.Line, 1))!.Value; // win 3: the first separator above marker 0
        var heights = new List<(float Avatar, float Fill)>();
        // The condition also does the recording: it notes the heights of avatar and fill on every
        // frame until the avatar is at its target and the scroll view has stopped following. The
        // check after it needs a sample from the middle of the way, not just from the ends.
        Assert.True(game.Game.Host.StepUntil(() =>
        {
            heights.Add((popup.playerAvatar!.Height, popup.progressBar.FillTop));
            return MathF.Abs(popup.playerAvatar.Height - target) < 0.5f && !popup.scrollViewAnimation!.IsFollowing;
        }, 1200));
        // The fill's top travels with the avatar, and the counter names the win it stops on.
        Assert.Contains(heights, h => h.Avatar > heights[0].Avatar + 10 && h.Avatar < target - 10 && MathF.Abs(h.Avatar - h.Fill) < 40);
        Assert.Equal("3", popup.progressBar.CounterText);
        Assert.Single(popup.ClaimButtons);
    }
}

/// <summary>
/// Covers what happens to unclaimed chests once a season is over, across restarts on the same
/// stored data.
/// </summary>
public class LadderConclusionTests
{
    [Fact]
    public void A_start_after_the_seasons_end_opens_home_on_the_continue_panel_whose_claim_pays_the_chests_waiting()
    {
        var dir = Directory.CreateTempSubdirectory("ladder-concluded").FullName;
        var values = LadderGame.Values(("ladder", LadderGame.Record()));
        using (var first = LadderGame.Start(values, dataDir: dir))
        {
            GameData.SetFirstShowCloudQuest();
            Engine.Prefs.SetInt(PersonalWinStreakDataManager.EverOpenKey(first.Model.GetCurrentSeason()), 1);
            first.EnterHome();
            // The climb is at index 2 with the chest at index 0 already claimed, so the chest at
            // index 1, worth 20 coins, is the one left. SetClimb saves it, which lets the next
            // start find it.
            first.SetClimb(2, 1, 2, 2, 0); // chest 1 waits
        }
        // Seven days on is 11 March, two days into the following season, while the stored progress
        // still belongs to the one that ended on the 9th.
        using var game = LadderGame.Start(values, localNow: LadderGame.Noon.AddDays(7), dataDir: dir);
        GameEventKit.Create();
        int coins = GameData.GetCoin();
        game.EnterHome();
        var popup = game.Ladder.CurrentPopupController!.Popup;
        Assert.NotNull(popup);
        Assert.True(game.Game.Host.StepUntil(() => popup.continuePopupOverlay!.IsOpen, 600), "the continue panel did not open");
        Assert.True(popup.IsConcluded);
        Assert.False(popup.mainPopupOverlay!.IsOpen);
        Assert.Same(popup.continueButton, popup.NextAnswer());

        // Continue: the chest earned and not claimed is shown in one claim-all and paid on Collect, once; the season ends.
        popup.OnContinueButtonClick();
        Assert.True(game.Game.Host.StepUntil(() => GameEventClaimAllReward.IsAnimating, 600), "the claim-all did not open");
        // Opening the claim-all pays nothing; the coins come with the click that collects them.
        Assert.Equal(coins, GameData.GetCoin());
        GameEventClaimAllReward.Instance!.OnClick();
        Assert.Equal(coins + 20, GameData.GetCoin());
        Assert.Equal(1, game.Analytics("resource_change").Count(p => p.Values.Any(v => v?.ToString() == "cloud_quest")));
        // A second press after the payment must add nothing, and the steps after it give the
        // season time to end and drop its stored progress.
        popup.OnContinueButtonClick();
        game.StepSeconds(6);
        Assert.Equal(coins + 20, GameData.GetCoin());
        Assert.False(game.Model.HasStoredProgress());
    }

    [Fact]
    public void A_game_closed_before_collect_offers_the_same_claim_again_and_pays_it_once()
    {
        var dir = Directory.CreateTempSubdirectory("ladder-claim-closed").FullName;
        var values = LadderGame.Values(("ladder", LadderGame.Record()));
        int coins;
        using (var first = LadderGame.Start(values, localNow: LadderGame.Noon.AddDays(7), dataDir: dir))
        {
            GameEventKit.Create();
            first.SetClimb(2, 2, 3, 2); // every chest waits: 10 + 20 + 30
            coins = GameData.GetCoin();
            // This marks the chests as claimed and stores the claim as owed before anything is
            // paid, so closing the game here must lose neither the chests nor the coins.
            first.Model.OnContinueSeasonEnd();
            Assert.True(GameEventClaimAllReward.IsAnimating);
            Assert.Equal(coins, GameData.GetCoin());
        } // closed with the window open
        using (var second = LadderGame.Start(values, localNow: LadderGame.Noon.AddDays(7), dataDir: dir))
        {
            var kit = GameEventKit.Create();
            Assert.Equal(coins, GameData.GetCoin());
            // If the chests counted as unclaimed again, they could be paid once by themselves and
            // once by the owed claim.
            Assert.Equal(0, second.Model.AmountOfUnclaimedReward()); // the chests stay claimed: the owed claim pays them
            second.Model.OnContinueSeasonEnd();
            // The three chests are merged into one reward: 10 + 20 + 30 makes a single Coin entry
            // of 60.
            Assert.Equal([("Coin", 60)], kit.ClaimAll.RewardDatas.Select(r => (r.RewardName, r.Quantity)));
            var store = GameEventPlayerPrefsManager.Get(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE);
            // The owed record is copied as it stands before the payment, so that it can be put
            // back afterwards unchanged.
            var owed = store.GetString(PersonalWinStreakDataManager.KeyOwedClaimAll);
            kit.ClaimAll.OnClick();
            kit.ClaimAll.Hide();
            Assert.Equal(coins + 60, GameData.GetCoin());
            Assert.False(second.Model.HasOwedClaimAll());
            // Paid, then closed before the ladder's own file forgot the claim.
            store.SetString(PersonalWinStreakDataManager.KeyOwedClaimAll, owed);
            // The restored record must reach the file before this game closes, because the third
            // start reads it from there.
            store.ForceSaveToFileNow();
        }
        // The number of the last claim paid, stored beside the coins, holds it.
        using var third = LadderGame.Start(values, localNow: LadderGame.Noon.AddDays(7), dataDir: dir);
        // The start itself must recognise the restored claim as paid: no continue is pressed here,
        // yet the coins stay the same and the owed claim is gone.
        Assert.Equal(coins + 60, GameData.GetCoin());
        Assert.False(third.Model.HasOwedClaimAll());
    }
}
