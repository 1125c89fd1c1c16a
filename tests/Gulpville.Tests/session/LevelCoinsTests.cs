/*
 * Plays a level with one goal cone and four coins, lets some coins be eaten, ends it by clearing
 * or by timeout, then compares the payout with the coins eaten. Level state is global, so the
 * balance is read before loading and checked as a difference.
 */
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

public sealed class LevelCoinsTests
{
    /// <summary>What one shipped coin pays: the road's pay per win is set by it (see the content notes).</summary>
    const int CoinWorth = 10;

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, CoinWorth)]
    [InlineData(3, true, 3 * CoinWorth)]
    // Coins picked up in a lost level are never paid.
    [InlineData(2, false, 0)]
    public void A_won_level_pays_the_worth_of_the_coins_eaten_in_it_and_a_lost_one_nothing(int eaten, bool win, int paid)
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        int before = GameData.GetCoin();
        var coins = new[] { Special("coin", 9, -9), Special("coin", -9, -9), Special("coin", 9, 9), Special("coin", -9, 9) };
        // The losing case gets a two-second timer and never eats its cone, so only the clock can
        // end it.
        w.Load(Plan("Coins", win ? 60 : 2, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 12, 12), At("ball", -12, 12)], coins));
        w.Touch();
        foreach (var coin in w.Level.TriggerableProps.Where(p => p.PropType == PropType.Coin).Take(eaten)) coin.EatenCoroutine();
        if (win)
        {
            w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "traffic_cone"));
            Assert.True(w.StepUntil(() => w.Session.Phase == LevelPhase.Won, 300), "the level was not won");
        }
        else
        {
            // The frame budget is the two-second timer at 60 frames a second plus 300 spare
            // frames.
            Assert.True(w.Game.Host.StepUntil(() => w.Session.IsAwaitingContinue || w.Session.Phase == LevelPhase.Lost, 2 * 60 + 300, TimeSpan.FromSeconds(90)),
                "the level never timed out");
            // Giving up declines the continue offer; only then does a level waiting there become
            // lost.
            StateTimeUp.instance?.GiveUp();
            Assert.True(w.StepUntil(() => w.Session.Phase == LevelPhase.Lost, 300), "the level was not lost");
        }
        w.Step(10);

        Assert.Equal(paid, w.Session.LastOutcome!.CoinsPaid);
        // The outcome could report a payment that never reached the balance, so both are checked.
        Assert.Equal(before + paid, GameData.GetCoin());
    }
}
