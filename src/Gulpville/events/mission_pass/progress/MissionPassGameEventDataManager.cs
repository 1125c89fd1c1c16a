/*
 * Gives static access to the config, progress and checkpoints held by the current MissionPassRun,
 * so the values belong to that run and not to this class.
 */
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass's current config, progress and checkpoints in the running game.</summary>
public static class MissionPassGameEventDataManager
{
    public sealed class GameEventData
    {
        public MissionPassEventConfig? MissionPassEventConfig;
        public MissionPassUserProgress? MissionPassUserProgress;
        public MissionPassCheckPointManager? MissionPassCheckPointManager;
    }

    /// <summary>
    /// The holder is created on first access, so callers never get a null holder, though each of
    /// its three fields may still be null.
    /// </summary>
    public static GameEventData Data => MissionPassRun.Current.Data ??= new GameEventData();

    /// <summary>
    /// Replaces the whole holder, so config, progress and checkpoints change together.
    /// </summary>
    public static void Init(GameEventData data) => MissionPassRun.Current.Data = data;

    public static MissionPassEventConfig? EventConfig { get => Data.MissionPassEventConfig; set => Data.MissionPassEventConfig = value; }
    public static MissionPassUserProgress? UserProgress { get => Data.MissionPassUserProgress; set => Data.MissionPassUserProgress = value; }
    public static MissionPassCheckPointManager? CheckPointManager { get => Data.MissionPassCheckPointManager; set => Data.MissionPassCheckPointManager = value; }

    /// <summary>
    /// With no progress loaded the answer is false.
    /// </summary>
    public static bool IsCompleteAllCheckPoint() => UserProgress?.IsCompleteAllCheckPoint() ?? false;
}
