using System.Globalization;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>The texts of a reward as the cauldron's reward views show it: minutes for a timed reward, else a count.</summary>
public static class MagicCauldronRewardUIOne
{
    public static string RewardLabel(RewardData reward) => reward.RewardName + " " + AmountText(reward);

    public static string AmountText(RewardData reward) =>
        reward.IsTimed ? reward.Quantity.ToString(CultureInfo.InvariantCulture) + "m" : "x" + reward.Quantity.ToString(CultureInfo.InvariantCulture);
}
