/*
 * Wins one small level and checks the records it leaves: the events raised through
 * AnalyticsRecord.Written and the attempt kept in the segmentation data. The handler notes the
 * sink with each event, so an event sent to two sinks is counted twice. The coin and the only goal
 * prop are swallowed by direct calls, so the result does not depend on steering the hole.
 */
using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelAnalyticsTests
{
    [Fact]
    public void A_won_level_writes_its_milestone_the_coins_it_earned_and_the_attempt_and_win()
    {
        using var w = new LevelWorldFixture();
        var lines = new List<(string Sink, string Event, List<KeyValuePair<string, object?>> Params)>();
        // The parameters are copied as they arrive, so the checks see the values as they were when
        // written.
        void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p) => lines.Add((sink, name, p.ToList()));
        // The event is static and outlives this test, so the handler has to come off again even
        // when a check fails.
        AnalyticsRecord.Written += OnWritten; // this game's records
        try
        {
            w.Step(30);
            // The tenth level: its milestone goes to both kinds of sink.
            GameData.ForceUpdateLevel(9);
            // Level index 9 is shown to the player as level 10, the number in both the milestone's
            // name and the level parameter. The ball is not a goal, so the win does not wait for
            // it.
            w.Load(Plan("Tenth", 60, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 5, 5), At("ball", -5, 5)], [Special("coin", 9, -9)]));
            w.Touch();
            var coin = w.Level.TriggerableProps.Single(p => p.PropType == PropType.Coin);
            int coins = Constant.InGameCoinReceiveValue.GetValueOrDefault(coin.Cost);
            // The coin goes first, because swallowing the only goal prop wins the level and the
            // coin has to be counted by then.
            coin.EatenCoroutine();
            w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "traffic_cone"));
            Assert.True(w.StepUntil(() => w.Session.ClearLevelCalls > 0, 300), "the level was not won");
            w.Step(5);

            var milestone = lines.Where(l => l.Event == "COMPLETE_LEVEL_10").Select(l => l.Sink).ToList();
            Assert.True(milestone.Count >= 2, "the milestone reached " + string.Join(", ", milestone));
            var change = lines.Last(l => l.Event == "resource_change").Params.ToDictionary(p => p.Key, p => p.Value);
            Assert.Equal(("source", "main_gameplay", "coin"), (change["flowType"]?.ToString(), change["itemID"]?.ToString(), change["currency"]?.ToString()));
            // Parameter values are plain objects whose type may differ, so they are compared as
            // text, here in the invariant culture.
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), change["amount"]?.ToString());
            Assert.Equal("10", change["level"]?.ToString());
            // The segment's record waits for remote configuration to settle (offline: its time-out).
            Assert.True(w.Game.Host.StepUntil(() => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete, 1200, TimeSpan.FromSeconds(30)));
            w.Step(2);
            var attempt = UserSegmentationMgr.Instance.LocalData!.LevelAttempts!.Single(a => a.LevelUID == "Tenth");
            Assert.Equal((1, true), (attempt.Attempts, attempt.IsWin));
        }
        finally { AnalyticsRecord.Written -= OnWritten; }
    }
}
