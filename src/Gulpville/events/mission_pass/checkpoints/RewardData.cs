using System.Globalization;

namespace Gulpville.Events.MissionPass;

/// <summary>One reward of a checkpoint: its kind (none when the abbreviation is unknown) and the amount.</summary>
public sealed class RewardData
{
    public RewardType? RewardType;
    public int Quantity;
    /// <summary>The kind's abbreviation as the definition writes it, known even before the kinds are.</summary>
    public string Abbreviation = "";

    public RewardData() { }

    public RewardData(RewardType? rewardType, int quantity)
    {
        RewardType = rewardType;
        Quantity = quantity;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1}", RewardType?.AbbreviationName, Quantity);
}
