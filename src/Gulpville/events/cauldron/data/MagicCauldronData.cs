using Gulpville.Engine;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// Everything the cauldron remembers of the player's season: the jewels, the stage reached, the puzzle position of
/// the current stage, the orders already tried, the season part and the flags of the season's end. Kept as JSON in
/// the event's store (<see cref="MagicCauldronDataJson"/>).
/// </summary>
public sealed class MagicCauldronData
{
    public const int LastStageIndex = 14;

    public bool _isInitialized;
    public int _countCurrency;
    public int _usedCurrency;
    public int _currentLevel;
    public List<EItemType>? _listItemResult = new();
    public List<List<EItemType>>? _listOldOrder;
    public List<EItemType>? _listOnLand = new();
    public List<EItemType>? _listOnTray = new();
    public List<EItemType>? _listFixed = new();
    public MagicCauldronSeasonData? _seasonData = new();
    public bool openLastChance;
    public bool openedLastChance;
    public bool _claimGrandReward;
    /// <summary>The leftover jewels were turned into coins (the conversion popup opened); it never opens twice.</summary>
    public bool leftoverConverted;

    public static MagicCauldronData DefaultValue
    {
        get
        {
            var data = new MagicCauldronData();
            data._seasonData!.AssignSeasonDefaultValue();
            return data;
        }
    }

    public bool IsInitialized { get => _isInitialized; set => _isInitialized = value; }
    public int CountCurrency { get => _countCurrency; set => _countCurrency = value; }
    public int UsedCurrency { get => _usedCurrency; set => _usedCurrency = value; }
    public int CurrentLevel { get => _currentLevel; set => _currentLevel = value; }
    public List<EItemType> ListItemResult { get => _listItemResult ??= new(); set => _listItemResult = value; }
    public List<List<EItemType>>? ListOldOrder { get => _listOldOrder; set => _listOldOrder = value; }
    public List<EItemType> ListOnLand { get => _listOnLand ??= new(); set => _listOnLand = value; }
    public List<EItemType> ListOnTray { get => _listOnTray ??= new(); set => _listOnTray = value; }
    public List<EItemType> ListFixed { get => _listFixed ??= new(); set => _listFixed = value; }
    public MagicCauldronSeasonData? SeasonData { get => _seasonData; set => _seasonData = value; }
    public bool OpenLastChance { get => openLastChance; set => openLastChance = value; }
    public bool OpenedLastChance { get => openedLastChance; set => openedLastChance = value; }
    public bool ClaimGrandReward { get => _claimGrandReward; set => _claimGrandReward = value; }

    /// <summary>All 15 stages are done.</summary>
    public bool IsCompleteEvent => _currentLevel > LastStageIndex;
    public bool IsEventAvailable => _seasonData?.IsEnable == true;

    /// <summary>
    /// Fills the season part from a chosen config at the given time; without a config the season is over and its
    /// last chance opens, the season part left as it was.
    /// </summary>
    public void InitSeasonalData(MagicCauldronRemoteConfig? config, SOMagicCauldronConfig asset, DateTime now)
    {
        if (config is null)
        {
            openLastChance = true;
            return;
        }
        var season = _seasonData ??= new MagicCauldronSeasonData();
        season.Key = config.Key;
        season.IsEnable = config.enable;
        season.LevelRequired = config.levelRequired;
        season.CurrentSeason = config.GetSeason(now);
        season.SeasonStartDate = config.GetSeasonStartDate(season.CurrentSeason) ?? DateTime.MinValue;
        season.SeasonEndDate = config.GetSeasonEndDate(season.CurrentSeason) ?? DateTime.MinValue;
        asset.SetRemoteConfig(config);
        season.RewardDict = new Dictionary<int, List<GameEvents.RewardData>>();
        for (int i = 0; i < asset.ListLevel.Count && i < config.Stages.Count; i++) season.RewardDict[i] = asset.GetRewardData(i);
        // The type counts first stored stay for the season: a puzzle in progress never changes size.
        for (int i = 0; i < config.Stages.Count; i++) season.StageDict.TryAdd(i, config.Stages[i].totalType);
        season.GrandReward = asset.GetBigReward();
    }

    /// <summary>A copy of the record through its JSON, for tests and for the dump.</summary>
    public MagicCauldronData Clone() => MagicCauldronDataJson.Read(MagicCauldronDataJson.Write(this))!;

    public override string ToString() => MagicCauldronDataJson.Write(this);

    internal static void LogUnreadable(string reason) =>
        Log.Error("[MagicCauldronGameEvent] the stored season does not read (" + reason + "); starting as with no saved season");
}
