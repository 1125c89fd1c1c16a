using System.Numerics;

namespace Gulpville.Events;

/// <summary>Designer-set places of rewards: case k lays out k + 1 rewards.</summary>
public sealed class GameEventClaimingRewardPosition
{
    public bool IsEnable;
    public GameEventClaimingRewardCase[]? Cases;

    /// <summary>The offsets for that many rewards (the last case when there are fewer cases); none when switched off.</summary>
    public Vector2[] GetCases(int arrayLenght)
    {
        if (arrayLenght < 1 || !IsEnable || Cases is not { Length: > 0 }) return [];
        return (arrayLenght <= Cases.Length ? Cases[arrayLenght - 1] : Cases[^1]).Positions ?? [];
    }
}
