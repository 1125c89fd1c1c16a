using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderPopupTests
{
    [Fact]
    public void A_chest_opened_in_the_popup_pays_once_is_marked_claimed_and_is_reported_as_the_cloud_quests()
    {
        using var game = LadderGame.Start(LadderGame.Values(("ladder", LadderGame.Record())));
        GameEventKit.Create();
        game.EnterHome();
        game.SetClimb(1, 1, 3, 1);
        GameData.SetFirstShowCloudQuest();
        var controller = game.Ladder.CurrentPopupController!;
        controller.ShowPopup(null, null);
        Assert.True(game.Game.Host.StepUntil(() => controller.Popup is { IsPresenting: true }, 300));
        var popup = controller.Popup!;
        Assert.Single(popup.ClaimButtons);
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
