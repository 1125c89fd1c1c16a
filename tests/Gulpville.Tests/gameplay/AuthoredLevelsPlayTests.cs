using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Gameplay;

/// <summary>The game's own levels, each played by the autoplay bot from a fresh hole: every one is won before its clock runs out.</summary>
// Alone because the bot's play is chaotic: a frame more or less before a level (the first level's sounds decode off
// the main thread while frames run, and a busy machine takes longer) can tip a close level from a win into a loss.
[Collection(RunsAlone.Name)]
public class AuthoredLevelsPlayTests
{
    [Fact]
    public void Every_authored_level_is_won_by_the_bot_within_its_timer()
    {
        using var w = new LevelWorldFixture(autoplay: true);
        w.Session.PlayOn = false;
        var ids = Resources.List("Levels").Select(Path.GetFileName).OfType<string>()
            .Where(n => n.StartsWith("Level_", StringComparison.Ordinal) || n.StartsWith("Bonus_", StringComparison.Ordinal)).ToList();
        Assert.True(ids.Count >= 40, $"only {ids.Count} levels found");
        var failures = new List<string>();
        foreach (var id in ids)
        {
            // Not the first level: the first is the tutorial, which has no clock.
            GameData.ForceUpdateLevel(5);
            var level = LevelContent.LoadLevel("Levels/" + id);
            if (level is null) { failures.Add($"{id}: cannot be read"); continue; }
            LevelEndReason? reason = null;
            void OnEnd(LevelOutcome o) => reason = o.Reason;
            w.Session.LevelEnded += OnEnd;
            w.Load(new RuntimeLevelData(level, null));
            // The level's own clock decides a time-up; the frame cap only keeps a level that never ends from hanging.
            int frames = (int)(level.Timer * 60) * 2 + 1200;
            w.StepUntil(() => reason is not null, frames);
            w.Session.LevelEnded -= OnEnd;
            if (reason is not (LevelEndReason.Cleared or LevelEndReason.AllCollected))
            {
                var left = w.Level.prop.Where(p => !p.IsEaten && p.GameObject.ActiveSelf).Select(p => $"{p.UniqueID}@{p.Transform.Position.X:0},{p.Transform.Position.Y:0},{p.Transform.Position.Z:0}/{p.FootprintRadius:0.0}");
                failures.Add($"{id}: {reason?.ToString() ?? "not ended"} with {w.Session.cardController.RemainingCards} cards left, stage {PlayerBehavior.Player?.ShowingEnergyLevel} r {PlayerBehavior.EffectiveRadius:0.0}, worth {w.Level.CollectedPrice}/{w.Level.MaxPrice}, left: {string.Join(" ", left.Take(12))}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
