using Gulpville.Session;

namespace Gulpville.Events.MissionPass;

/// <summary>What a won level hands the mission pass: a pending count the home screen later hands to the pass.</summary>
public static class MissionPassLevelStep
{
    /// <summary>The pass's win step, in the place the win table keeps for it.</summary>
    public static void Register(LevelEndSteps steps) => steps.Win.Add(LevelEndSteps.MissionPass, CheckRazaPass);

    /// <summary>
    /// A won level counts for the mission pass once the player is past its gate: it is kept as a pending count, which
    /// the home screen later hands to the pass. After the last checkpoint a win counts 1 (the bonus bank), before it
    /// the level's multiplier tag. Not gated on being online.
    /// </summary>
    public static void CheckRazaPass(LevelOutcome outcome)
    {
        if (MissionPassGameEventDataManager.EventConfig is not { } config || outcome.StoredLevelAfter < config.levelRequired) return;
        int count = MissionPassGameEventDataManager.IsCompleteAllCheckPoint()
            ? 1
            : Math.Max(1, GameData.GetMultiplierTagEffectAtLevel(LevelEndSteps.NextDisplayLevel(outcome)));
        GameData.IncreaseMissionPassProgressTemp(count);
    }
}
