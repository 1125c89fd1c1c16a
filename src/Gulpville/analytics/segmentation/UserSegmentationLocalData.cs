/*
 * Holds plain data with no logic of its own: UserSegmentationMgr loads it, changes it and saves it
 * whole, so the last segment result stays together with the attempts and purchases it was computed
 * from.
 */
using Gulpville.Gameplay;
namespace Gulpville.Analytics;

/// <summary>The player's recorded level attempts, purchases and last segments, kept under "UserSegmentationData".</summary>
public sealed class UserSegmentationLocalData
{
    public AbilityToPurchaseSegment AtpSegment { get; set; } = AbilityToPurchaseSegment.Undefined;
    public AbilityToWinSegment AtwSegment { get; set; } = AbilityToWinSegment.Undefined;
    public string CombinedSegmentName { get; set; } = "Undefined";
    public DateTime LastSegmentationTimestamp { get; set; } = DateTime.MinValue;
    public bool FirstSegmentDefinedEventSent { get; set; }
    /// <summary>
    /// A stored null is replaced by an empty list when the manager is created.
    /// </summary>
    public List<LevelAttemptData>? LevelAttempts { get; set; } = new();
    public List<IAPPurchaseData>? IAPPurchases { get; set; } = new();
}

public sealed class LevelAttemptData
{
    public int PlayerLevelAtAttempt { get; set; }
    public string LevelUID { get; set; } = "";
    public LevelDifficulty Difficulty { get; set; }
    /// <summary>
    /// Starts up to the win; three starts and then a win leave 3 here.
    /// </summary>
    public int Attempts { get; set; }
    public DateTime Timestamp { get; set; }
    public bool IsWin { get; set; }
}

public sealed class IAPPurchaseData
{
    public string PackageName { get; set; } = "";
    public float ValueUSD { get; set; }
    public DateTime Timestamp { get; set; }
}
