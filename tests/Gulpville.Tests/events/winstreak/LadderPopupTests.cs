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
        game.EnterHome();
        game.SetClimb(1, 1, 3, 1);
        GameData.SetFirstShowCloudQuest();
        var controller = game.Ladder.CurrentPopupController!;
        PersonalWinStreakPopupController.startUserData = new UserProgressData(3);
        controller.ShowPopup(null, null);
        Assert.True(game.Game.Host.StepUntil(() => controller.Popup is { IsPresenting: true }, 300));
        var popup = controller.Popup!;
        // What the player saw is replaced only once the ladder panel has opened and its climb starts.
        Assert.Equal(0, PersonalWinStreakPopupController.startUserData!.CheckPointIndex);
        Assert.True(game.Game.Host.StepUntil(() => popup.IsOpened, 300));
        Assert.Equal((1, 1), (PersonalWinStreakPopupController.startUserData!.CheckPointIndex, PersonalWinStreakPopupController.startUserData.ProgressInCheckPoint));
        Assert.Equal(new OpeningChoice(1, AvatarAnimation.MoveUp), popup.LastChoice);
        // The fill passes checkpoint 0 on the way up and pops its chest's claim button.
        Assert.True(game.Game.Host.StepUntil(() => popup.ClaimButtons.Count == 1, 600));
        int coins = GameData.GetCoin();
        popup.Claim(0, System.Numerics.Vector3.Zero);
        popup.Claim(0, System.Numerics.Vector3.Zero);
        Assert.Equal(coins + 10, GameData.GetCoin());
        Assert.Equal([0], game.Model.GetCurrentCheckPointProgress()!.CheckPointHasClaimed);
        Assert.Empty(popup.ClaimButtons);
        var claim = Assert.Single(game.Analytics("cloud_quest_claim"));
        Assert.Equal(1, Convert.ToInt32(claim["checkpoint"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Single(game.Analytics("resource_change"), p => p.Values.Any(v => v?.ToString() == "cloud_quest"));
    }
}
