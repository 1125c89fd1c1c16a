using Gulpville.Engine;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// Picks the live race config from what the event list delivers: the last valid, current one, the scan ending at
/// the first config that is invalid or breaks the race's limits.
/// </summary>
public sealed class FetchConfigManager : KitSingleton<FetchConfigManager>
{
    public SpaceMissionSyncIO? inputParameterManager;
    SpaceMissionEventConfig[] _configList = [];
    /// <summary>Where the configs come from (the event list by default; a test hands its own).</summary>
    public Func<string, SpaceMissionEventConfig[]> FetchConfigs = type => Events.GameEventExtensions.FetchEvents<SpaceMissionEventConfig>(null, type);

    /// <summary>The config the last scan chose; kept when a later scan chooses none.</summary>
    public SpaceMissionEventConfig? SpaceMissionEventConfig { get; private set; }
    public IReadOnlyList<SpaceMissionEventConfig> ConfigList => _configList;

    public void FetchEventConfig()
    {
        var io = inputParameterManager ?? SpaceMissionSyncIO.I;
        _configList = FetchConfigs(io.EventType);
        var now = DeviceClock.Now;
        foreach (var c in _configList)
        {
            if (!c.IsValid)
            {
                Log.Error("SpaceMissionEventConfig: " + c.Key + " is not valid.");
                return;
            }
            if (!c.IsInEvent(now) || !c.IsInSeason(now)) continue;
            if (Refusal(c, io.MaxRacerInStage, io.MaxUITypeForStage) is { } refusal)
            {
                Log.Error(refusal);
                return;
            }
            SpaceMissionEventConfig = c;
        }
    }

    /// <summary>
    /// Why a current config cannot run, or null. Besides the racer and stage limits, a stage of fewer than two steps
    /// (the track's step length divides by the steps less one), a racer profile whose round takes no time (its table
    /// would never end) and a stage naming a profile that does not exist are refused here rather than breaking the race.
    /// </summary>
    public static string? Refusal(SpaceMissionEventConfig c, int maxRacerInStage, int maxUITypeForStage)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var stages = c.stageConfig ?? [];
        foreach (var stage in stages)
            if ((stage?.aiPlayerList?.Length ?? 0) > maxRacerInStage)
                return string.Format(inv, "SpaceMissionEventConfig: {0} has more than {1} AI players in stage, which is not allowed.", c.Key, maxRacerInStage);
        if (stages.Count > maxUITypeForStage)
            return string.Format(inv, "SpaceMissionEventConfig: {0} has more than {1} stages, which is not allowed.", c.Key, maxUITypeForStage);
        if (stages.Count == 0)
            return string.Format(inv, "SpaceMissionEventConfig: {0} has no stage, which is not allowed.", c.Key);
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (stage is null || stage.numOfStepToFinish < 2)
                return string.Format(inv, "SpaceMissionEventConfig: {0} has fewer than 2 steps in stage {1}, which is not allowed.", c.Key, i + 1);
            foreach (int aiNum in stage.aiPlayerList ?? [])
                if (!(c.aiConfig ?? []).Exists(a => a is not null && a.aiNum == aiNum))
                    return string.Format(inv, "SpaceMissionEventConfig: {0} names AI player {1} in stage {2}, which has no profile.", c.Key, aiNum, i + 1);
        }
        foreach (var ai in c.aiConfig ?? [])
            if (ai is not null && !(ai.minCompletePerRound > 0))
                return string.Format(inv, "SpaceMissionEventConfig: {0} has AI player {1} with a round of {2} minutes, which is not allowed.", c.Key, ai.aiNum, ai.minCompletePerRound);
        return null;
    }
}
