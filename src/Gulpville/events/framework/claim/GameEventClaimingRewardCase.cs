using System.Numerics;

namespace Gulpville.Events;

/// <summary>The fixed offsets of one number of rewards.</summary>
public sealed class GameEventClaimingRewardCase
{
    public Vector2[] Positions = [];
}
