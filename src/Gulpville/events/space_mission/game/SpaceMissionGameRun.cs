using Gulpville.Engine;

namespace Gulpville.Events.SpaceMission;

/// <summary>The race's game-side state in the running game that is not on its objects. A new game starts empty.</summary>
public sealed class SpaceMissionGameRun
{
    /// <summary>The home screen's automatic opening of the race is in progress; its queue waits meanwhile.</summary>
    public bool IsDuringAutoShow;
    /// <summary>Which double-collect icon the claim panel shows ("OTime" and this number); none registered leaves the bare name.</summary>
    public Func<int>? GetSpecialRewardIndex;

    public static SpaceMissionGameRun Current => GameRuntime.CurrentState<SpaceMissionGameRun>();
}
