using Gulpville.Ads;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Store;

public class ContinueTests
{
    [Theory]
    [InlineData("reward", false)]
    [InlineData("no_reward", true)]
    [InlineData("unavailable", true)]
    public void At_time_up_a_rewarded_video_buys_more_seconds_and_play_goes_on(string outcome, bool lost)
    {
        using var w = new LevelWorldFixture();
        Prefs.SetString(AdLayer.RewardedSetting, outcome);
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        LevelEndReason? reason = null;
        w.Session.LevelEnded += (_, r) => reason = r;
        Assert.True(w.StepUntil(() => TimeUpContinuePanel.instance?.IsOffering == true, 300));

        TimeUpContinuePanel.instance!.WatchVideo();
        w.Step((int)((AdLayer.LoadingSeconds + AdLayer.RewardedSeconds) * 60) + 5);
        Assert.False(SimulatedAdPanel.IsOpen);
        Assert.False(TimeUpContinuePanel.instance.IsOffering);
        if (lost)
        {
            Assert.Equal(LevelEndReason.TimeUp, reason);
            return;
        }
        Assert.Null(reason);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        Assert.True(LevelController.IsGamePlayActive);
        Assert.InRange(w.Session.RemainingTime, TimeUpContinuePanel.DefaultSecondsGained - 1, TimeUpContinuePanel.DefaultSecondsGained);
        Assert.Equal(1, w.Session.ContinuesUsed);
    }

    [Fact]
    public void An_unanswered_continue_gives_up_by_itself()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        LevelEndReason? reason = null;
        w.Session.LevelEnded += (_, r) => reason = r;
        Assert.True(w.StepUntil(() => reason is not null, (int)((2 + TimeUpContinuePanel.AnswerSeconds) * 60) + 60));
        Assert.Equal(LevelEndReason.TimeUp, reason);
    }
}
