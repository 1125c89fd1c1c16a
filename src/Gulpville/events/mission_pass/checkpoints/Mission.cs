/*
 * Holds a goal's target and current value, and the parsing that CollectMission and LevelMission
 * share: their constructors check the text, then call ReadKindAndTarget to set kind and target.
 */
using System.Globalization;

namespace Gulpville.Events.MissionPass;

/// <summary>One goal of a checkpoint: a target and how far the player is.</summary>
public class Mission
{
    protected int _targetValue;
    protected int _currentValue;
    protected MissionType _missionType;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Mission: {0}, Target: {1}", _missionType, _targetValue);
    public virtual bool IsComplete() => _currentValue >= _targetValue;
    /// <summary>
    /// Stops at the target: 8 of 10 plus 5 gives 10. The sum is made in long so that a large value
    /// cannot wrap before the cap.
    /// </summary>
    public virtual void IncreaseValue(int value) => _currentValue = (int)Math.Min(_targetValue, (long)_currentValue + value);
    public virtual int GetTargetValue() => _targetValue;
    public virtual int GetCurrentValue() => _currentValue;
    /// <summary>
    /// Has no cap, unlike IncreaseValue, so GetRemainingValue can turn negative.
    /// </summary>
    public virtual void SetCurrentValue(int value) => _currentValue = value;
    public virtual int GetRemainingValue() => _targetValue - _currentValue;
    public virtual bool IsValidData(string text) => false;
    public virtual bool IsValid() => false;
    public MissionType GetMissionType() => _missionType;

    public static MissionType GetMissionType(string text) => text switch
    {
        "L" => MissionType.Level,
        "C" => MissionType.Collect,
        _ => MissionType.None,
    };

    public static MissionType GetMissionType2(string text)
    {
        int comma = text.IndexOf(',');
        return GetMissionType(comma < 0 ? text : text[..comma]);
    }

    /// <summary>Reads "kind,count": the target is 0 when the count does not read.</summary>
    protected string[] ReadKindAndTarget(string text)
    {
        var parts = text.Split(',');
        _missionType = GetMissionType(parts[0]);
        // The patterns allow 20 digits, but a count above int.MaxValue does not parse; the target
        // is then 0 and the mission complete at once.
        _targetValue = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0;
        return parts;
    }
}
