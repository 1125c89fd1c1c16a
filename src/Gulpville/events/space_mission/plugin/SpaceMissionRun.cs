using Gulpville.Engine;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's state in the running game that is not on its scene objects: the events and callbacks the game's
/// adapter fills, and the random source the racers' tables and names are drawn from. A new game starts empty.
/// </summary>
public sealed class SpaceMissionRun
{
    public Action<List<SpaceMissionReward>>? OnUserClaimedReward;
    public Action? OnCloseSpaceMissionPopup, OnTriggerPrepareForPopupUI, OnOpenSpaceMissionPopup, OnReInitSpaceMission;
    public Action<bool>? OnFinishStage;
    public Func<AiRacerInfoDto?, int, AiRacerInfoDto>? OnGetNewAiRacerInfo;
    public Func<UserRacerInfoDto>? OnGetUserRacerInfo;
    /// <summary>The draws of the racers' rounds, their order and their names; a test puts a seeded one here.</summary>
    public Random Random = Random.Shared;
    /// <summary>The player's rank in the current stage, -1 before joining (read by the level screens' warning).</summary>
    public int CurrRank = -1;
    /// <summary>The home button's fly-in waits for the home screen's queue to reach the race's step.</summary>
    public bool WaitForAnotherAnim;
    /// <summary>The lock shared by the home buttons' lock parts: now and as last applied.</summary>
    public bool IsLocked, IsLockedPrevState;

    public static SpaceMissionRun Current => GameRuntime.CurrentState<SpaceMissionRun>();
}
