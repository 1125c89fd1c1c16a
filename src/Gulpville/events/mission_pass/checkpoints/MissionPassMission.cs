using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>The missions of one checkpoint.</summary>
public sealed class MissionPassMission
{
    readonly List<Mission> _missions = new();
    public bool IsInitialized;

    public MissionPassMission(JsonArray array)
    {
        IsInitialized = true;
        if (array.Count == 0)
        {
            IsInitialized = false;
            return;
        }
        foreach (var element in array)
        {
            var text = MissionPassConfig.EntryText(element);
            Mission? mission = Mission.GetMissionType2(text) switch
            {
                MissionType.Level => new LevelMission(text),
                MissionType.Collect => new CollectMission(text),
                _ => null,
            };
            if (mission is null)
            {
                Log.Error("MissionType.None");
                IsInitialized = false;
            }
            else if (mission.IsValidData(text) && mission.IsValid()) _missions.Add(mission);
            else
            {
                Log.Error(mission.ToString() + " (" + text + ")");
                IsInitialized = false;
            }
        }
    }

    public List<Mission> GetMissionList() => _missions;

    /// <summary>Loads stored values; a shorter list leaves the later missions as they are.</summary>
    public void SetMissionProgress(IReadOnlyList<int> values)
    {
        for (int i = 0; i < _missions.Count && i < values.Count; i++) _missions[i].SetCurrentValue(values[i]);
    }

    // By index: the pass's catch-up asks every row, and a sum through the list's interface makes its enumerator.
    public int GetProgress()
    {
        int sum = 0;
        for (int i = 0; i < _missions.Count; i++) sum += _missions[i].GetCurrentValue();
        return sum;
    }

    public int GetTarget()
    {
        int sum = 0;
        for (int i = 0; i < _missions.Count; i++) sum += _missions[i].GetTargetValue();
        return sum;
    }
    public bool IsComplete() => GetProgress() >= GetTarget();
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "(P:{0}, T:{1})", GetProgress(), GetTarget());

    /// <summary>Advances every mission of a kind: values are the kind, then for collecting the item and the amount.</summary>
    public void DoMission(params object[] values)
    {
        if (values.Length == 0 || values[0] is not MissionType type) return;
        foreach (var m in _missions)
        {
            if (m.GetMissionType() != type) continue;
            if (m is CollectMission c && values.Length > 2 && values[1] is string item && values[2] is int amount) c.IncreaseValue(amount, item);
            else if (m is LevelMission) m.IncreaseValue(1);
        }
    }
}
