using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests;

/// <summary>Level outcomes made by hand, for screens and steps looked at without a level played to its end.</summary>
public static class Outcomes
{
    public static LevelOutcome Won(int levelIndex, int coins = 0, int stars = 3, int multiplier = 0) => new()
    {
        LevelIndex = levelIndex,
        StoredLevelAfter = levelIndex + 1,
        Level = new RuntimeLevelData(null, null),
        Reason = LevelEndReason.Cleared,
        Stars = stars,
        CoinsPaid = coins,
        Multiplier = multiplier,
        MultiplierTagDifficulty = 0,
        TimeLeft = 0,
        ContinuesUsed = 0,
        RevivesUsed = 0,
        BoostersUsed = new Dictionary<BoosterType, int>(),
        IsBonusLevel = false,
        FirstTry = true,
    };
}
