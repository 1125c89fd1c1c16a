namespace Gulpville.WeeklyChallenge;

/// <summary>A checkpoint reward of the weekly challenge: a reward type name and a quantity.</summary>
public sealed class WeeklyReward
{
    public string rewardType = "";
    public int quantity;

    public WeeklyReward() { }
    public WeeklyReward(string type, int amount) { rewardType = type; quantity = amount; }
}
