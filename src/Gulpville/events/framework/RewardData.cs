using System.Globalization;

namespace Gulpville.GameEvents;

/// <summary>
/// A reward of a timed event: its reward name and quantity (minutes for a timed reward, whose name contains "Time").
/// With <see cref="DoubleCollect"/> it shows the custom icon named <see cref="CustomName"/>.
/// </summary>
public sealed class RewardData
{
    public string RewardName = "";
    public int Quantity;
    public bool DoubleCollect;
    public string CustomName = "";

    public RewardData() { }
    public RewardData(string name, int quantity) { RewardName = name; Quantity = quantity; }

    public RewardData(string rewardName, int quantity, bool doubleCollect, string customName)
    {
        RewardName = rewardName;
        Quantity = quantity;
        DoubleCollect = doubleCollect;
        CustomName = customName;
    }

    public bool IsTimed => RewardName.Contains("Time", StringComparison.Ordinal);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1}, {2}", RewardName, Quantity, DoubleCollect ? "True" : "False");
}
