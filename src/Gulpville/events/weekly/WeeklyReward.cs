using System.Globalization;

namespace Gulpville.WeeklyChallenge;

/// <summary>What a quantity of a weekly reward counts: nothing known, pieces, or minutes of a timed booster.</summary>
public enum RewardQuantityType { None = 0, Normal = 1, Minute = 2 }

/// <summary>A checkpoint reward of the weekly challenge: a reward's full name and a quantity.</summary>
public sealed class WeeklyReward
{
    public string rewardType = "";
    public int quantity;

    public WeeklyReward() { }
    public WeeklyReward(string type, int amount) { rewardType = type; quantity = amount; }

    public int Quantity => quantity;
    public string RewardType => rewardType;
    public RewardQuantityType QuantityType => BoosterDataHandler.GetRewardQuantityType(rewardType);

    /// <summary>"30m" for minutes, "x8" for a few pieces and "12" for more, "Unavailable" for a reward the catalogue lacks.</summary>
    public string GetQuantityStringFormat() => QuantityType switch
    {
        RewardQuantityType.Minute => string.Format(CultureInfo.InvariantCulture, "{0}m", quantity),
        RewardQuantityType.Normal => quantity > 8 ? quantity.ToString(CultureInfo.InvariantCulture) : "x" + quantity.ToString(CultureInfo.InvariantCulture),
        _ => "Unavailable",
    };
}
