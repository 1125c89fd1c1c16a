using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Tests.Store;

/// <summary>
/// The places that tell every booster button to read its count again: the special offer's purchase, the end of a
/// coin counter's count, and the settings screen's cloud pull and wipe. Each tells it once, when its change is done.
/// </summary>
public class BoosterRefreshTests
{
    [Theory]
    [InlineData("special offer bought")]
    [InlineData("coin count ended")]
    [InlineData("cloud save pulled")]
    [InlineData("device wiped")]
    public void Each_change_of_what_the_player_owns_tells_the_booster_buttons_once(string road)
    {
        using var s = new StoreGame();
        s.Game.Runtime.ScreenWidth = 1080;
        s.Game.Runtime.ScreenHeight = 1920;
        int refreshes = 0;
        StateBuyBooster.OnBuyBooster += () => refreshes++;
        switch (road)
        {
            case "special offer bought":
                StorePopups.Open("Special");
                s.Game.Step(30);
                var special = PopupManager.Existing!.GetPopup<StateSpecialOffer>(PopupID.Special)!;
                s.Tap(special.BuyButton!);
                Assert.Equal(0, refreshes); // not before the store answered
                s.StepPastStore();
                Assert.True(GameData.IsRemoveAds());
                break;
            case "coin count ended":
                var canvas = UiBuild.ScreenCanvas("Top Bar", 30);
                var coins = CoinDisplayController.Create(canvas.Transform, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(60, -120));
                s.Game.Step();
                GameData.IncreaseCoin(300);
                coins.AnimChangeCoinNumber(300, 0.5f, null);
                s.StepSeconds(0.25f);
                Assert.Equal(0, refreshes); // still counting
                s.StepSeconds(0.5f);
                break;
            case "cloud save pulled":
                new StateSettingSocialBridge().PullPlayerDataFromServer(new Dictionary<string, object?> { ["freeze"] = 7L });
                Assert.Equal(7, GameData.GetFreeze());
                break;
            case "device wiped":
                GameData.SetFreeze(9);
                new StateSettingSocialBridge().DeleteDeviceData();
                Assert.Equal(3, GameData.GetFreeze());
                break;
        }
        Assert.Equal(1, refreshes);
    }
}
