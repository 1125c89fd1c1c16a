using System.Text.Json.Serialization;

namespace Gulpville.WinStreak;

/// <summary>The player's climb: the checkpoint worked on, the wins towards it, lives, the chests claimed and the highest checkpoint reached.</summary>
public sealed class UserProgressData
{
    public int CheckPointIndex;
    public int ProgressInCheckPoint;
    public int Lives;
    public List<int> CheckPointHasClaimed = new();
    public int HighestCheckPointReach;

    public UserProgressData() { }

    public UserProgressData(int lives) => Lives = lives;

    public UserProgressData(int checkPointIndex, int progressInCheckPoint, int lives, List<int>? claimed, int highest)
    {
        CheckPointIndex = checkPointIndex;
        ProgressInCheckPoint = progressInCheckPoint;
        Lives = lives;
        CheckPointHasClaimed = claimed is null ? new List<int>() : new List<int>(claimed);
        HighestCheckPointReach = highest;
    }

    public UserProgressData(UserProgressData other)
        : this(other.CheckPointIndex, other.ProgressInCheckPoint, other.Lives, other.CheckPointHasClaimed, other.HighestCheckPointReach) { }

    [JsonIgnore] public bool IsHaveProgress => CheckPointIndex != 0 || ProgressInCheckPoint != 0;

    /// <summary>Anything worth keeping: a climb, a checkpoint reached, or a chest claimed.</summary>
    [JsonIgnore] public bool HasAnything => IsHaveProgress || HighestCheckPointReach != 0 || CheckPointHasClaimed.Count > 0;
}
