namespace Gulpville.Events.MissionPass;

/// <summary>A pass reward kind: the game's reward name and the short name the pass definitions use for it.</summary>
public sealed class RewardType
{
    public string RewardName = "";
    public string AbbreviationName = "";

    public RewardType() { }

    public RewardType(string rewardName, string abbreviationName)
    {
        RewardName = rewardName;
        AbbreviationName = abbreviationName;
    }

    public override string ToString() => "RewardName: " + RewardName + ", AbbreviationName: " + AbbreviationName;
}
