/*
 * Reads one reward array into a list of kinds and amounts, splitting each entry at its commas.
 * Only an empty array leaves IsInitialized false; an unknown kind is still added, with a null
 * RewardType and its abbreviation kept.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gulpville.Events.MissionPass;

/// <summary>One reward side (free or premium) of a checkpoint.</summary>
public sealed class MissionPassReward
{
    public const string VipMarker = "MPVip";

    readonly List<RewardData> _rewards = new();
    public bool IsInitialized;

    public MissionPassReward(JsonArray array)
    {
        IsInitialized = true;
        if (array.Count == 0)
        {
            IsInitialized = false;
            return;
        }
        foreach (var element in array)
        {
            var parts = MissionPassConfig.EntryText(element).Split(',');
            var type = MissionPassRewardTypeManager.GetRewardType(parts[0]);
            // NumberStyles.None takes digits alone, so an entry ending in ",50" gives 50, while ",
            // 50", ",-5" or no amount gives 0.
            int quantity = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var q) ? q : 0;
            _rewards.Add(new RewardData(type, quantity) { Abbreviation = parts[0].Trim() });
        }
    }

    public List<RewardData> GetRewards() => _rewards;

    /// <summary>The side is the premium pass itself.</summary>
    public bool IsVip() => _rewards.Count == 1 && (_rewards[0].RewardType?.RewardName.Contains(VipMarker, StringComparison.Ordinal) ?? false);

    /// <summary>
    /// A lone ordinary reward is no chest.
    /// </summary>
    public bool IsChest() => IsVip() || _rewards.Count > 1;
}
