using System.Text.Json.Serialization;
using Gulpville.Engine;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's fixed designer settings (content/MagicCauldron/ConfigFiles): per stage its default number of
/// elixir types and its hammer and table pictures, the jewels one placement costs, the coins paid per leftover
/// jewel, the jewels per level type and the chest pictures by reward count. It also holds the season config in force,
/// which every reward lookup reads.
/// </summary>
public sealed class SOMagicCauldronConfig
{
    public const string ResourceName = "SOMagicCauldronConfig";

    public List<MagicCauldronLevel> _listLevel = new();
    public int _cost = 1;
    public int coinLeftOverConvert = 30;
    public List<CurrencyWithTypeOfLevel> _listReceiveCurrency = new();
    public List<string> chestUIList = new();
    public List<string> chestOpenedUIList = new();

    /// <summary>The season config in force; set when a season is chosen.</summary>
    [JsonIgnore] public MagicCauldronRemoteConfig? _defaultRemoteConfig;

    /// <summary>The replacement lists whose event is in the game; built on first use and kept for the run.</summary>
    [JsonIgnore] public List<MagicCauldronReplaceRewardConfig>? availableReplaceReward;

    public int Cost => _cost;
    public IReadOnlyList<MagicCauldronLevel> ListLevel => _listLevel;
    public IReadOnlyList<CurrencyWithTypeOfLevel> ListReceiveCurrency => _listReceiveCurrency;

    public void SetRemoteConfig(MagicCauldronRemoteConfig? remoteConfig) => _defaultRemoteConfig = remoteConfig;

    /// <summary>Rebuilds the replacement cache from the config in force and the ids of the events in the game.</summary>
    public void CheckAvailableReplaceReward(IEnumerable<string> presentEventIds)
    {
        var present = new HashSet<string>(presentEventIds, StringComparer.Ordinal);
        availableReplaceReward = new List<MagicCauldronReplaceRewardConfig>();
        if (_defaultRemoteConfig is null) return;
        foreach (var entry in _defaultRemoteConfig.ListReplaceReward)
            if (entry is not null && present.Contains(entry.eventType)) availableReplaceReward.Add(entry);
    }

    /// <summary>The events of the running game's registry, which decide which replacement lists apply.</summary>
    public static IEnumerable<string> RegisteredEventIds()
    {
        if (GameEventManager.I is not { } registry) yield break;
        foreach (var e in registry.GameEvents)
            if (e.IsAlive()) yield return e!.GameEventType().Id;
    }

    /// <summary>A stage's reward: its own list, or the last present replacement list carrying its tag.</summary>
    public List<RewardData> GetRewardData(int levelIndex)
    {
        if (availableReplaceReward is null) CheckAvailableReplaceReward(RegisteredEventIds());
        var stage = _defaultRemoteConfig!.Stages[levelIndex];
        IReadOnlyList<MagicCauldronRewardConfig> list = stage.RewardList;
        if (!string.IsNullOrEmpty(stage.replaceReward))
            foreach (var entry in availableReplaceReward!)
                if (entry.replaceReward == stage.replaceReward) list = entry.Rewards;
        return ToRewards(list);
    }

    public List<RewardData> GetBigReward() => ToRewards(_defaultRemoteConfig?.BigReward ?? []);

    // A list naming a kind twice pays the later amount: the season keeps what the grant pays, so every cell,
    // chest and claim panel shows what the player gets.
    static List<RewardData> ToRewards(IReadOnlyList<MagicCauldronRewardConfig> list)
    {
        var rewards = new List<RewardData>(list.Count);
        foreach (var r in list)
            if (r is not null) rewards.Add(new RewardData(r.name, r.amount, false, ""));
        return GameData.AsGranted(rewards, r => r.RewardName);
    }

    public int GetDefaultTotalType(int levelIndex) => _listLevel[levelIndex]._amountRequired;

    public string GetSprite_Table(int levelIndex) => _listLevel[Math.Min(levelIndex, _listLevel.Count - 1)]._iconTable;

    public string GetSprite_Hammer(int levelIndex) => _listLevel[Math.Min(levelIndex, _listLevel.Count - 1)]._iconHammer;

    public string GetChestByRewardNumber(int rewardCount) => ChestAt(chestUIList, rewardCount);

    public string GetOpenChestByRewardNumber(int rewardCount) => ChestAt(chestOpenedUIList, rewardCount);

    static string ChestAt(List<string> list, int rewardCount)
    {
        int index = rewardCount is >= 2 and <= 7 ? rewardCount - 2 : 6;
        return index < list.Count ? list[index] : "";
    }

    /// <summary>The shipped settings; a missing or broken file is logged and the built-in values are used.</summary>
    public static SOMagicCauldronConfig Load(string folder)
    {
        var path = folder + "/" + ResourceName;
        try
        {
            if (Resources.Exists(path) && Resources.LoadJson<SOMagicCauldronConfig>(path) is { } loaded && loaded._listLevel.Count > 0) return loaded;
            Log.Error("[MagicCauldron] no cauldron settings at '" + path + "'; using the built-in ones");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error("[MagicCauldron] the cauldron settings do not read (" + e.Message + "); using the built-in ones");
        }
        return BuiltIn();
    }

    /// <summary>Fifteen stages growing from three to seven elixirs, one jewel a placement.</summary>
    public static SOMagicCauldronConfig BuiltIn()
    {
        var config = new SOMagicCauldronConfig();
        for (int i = 0; i < MagicCauldronRemoteConfig.StageCount; i++)
            config._listLevel.Add(new MagicCauldronLevel { _amountRequired = Math.Min(7, 3 + i / 3), _iconHammer = "mc_hammer_" + (i % 5), _iconTable = "mc_table_" + (i % 5) });
        for (int i = 0; i < 7; i++)
        {
            config.chestUIList.Add("mc_chest_" + i);
            config.chestOpenedUIList.Add("mc_chest_open_" + i);
        }
        return config;
    }
}

public sealed class MagicCauldronLevel
{
    public int _amountRequired = 3;
    public string _iconHammer = "";
    public string _iconTable = "";
}

public sealed class CurrencyWithTypeOfLevel
{
    public int _typeOfLevel;
    public int _currencyReceive;
}
