namespace Gulpville.GameEvents;

/// <summary>A reward of a timed event: its reward name and quantity.</summary>
public sealed class RewardData
{
    public string RewardName = "";
    public int Quantity;

    public RewardData() { }
    public RewardData(string name, int quantity) { RewardName = name; Quantity = quantity; }
}
