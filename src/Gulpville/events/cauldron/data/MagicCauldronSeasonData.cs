using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>The season part of the cauldron's record: what the chosen config fixed for this season.</summary>
public sealed class MagicCauldronSeasonData
{
    public int LevelRequired;
    public DateTime SeasonStartDate = DateTime.MinValue;
    public DateTime SeasonEndDate = DateTime.MinValue;
    public string Key = "";
    public int CurrentSeason = -1;
    public bool IsEnable;
    public List<RewardData> GrandReward = new();
    public Dictionary<int, List<RewardData>> RewardDict = new();
    public Dictionary<int, int> StageDict = new();

    /// <summary>True strictly between the season's start and end.</summary>
    public bool IsInSeasonTime(DateTime serverTime) => SeasonStartDate < serverTime && serverTime < SeasonEndDate;

    public void AssignSeasonDefaultValue()
    {
        IsEnable = false;
        LevelRequired = 0;
        CurrentSeason = -1;
        Key = "";
        SeasonStartDate = DateTime.MinValue;
        SeasonEndDate = DateTime.MinValue;
        RewardDict = new();
        StageDict = new();
        GrandReward = new();
    }
}
