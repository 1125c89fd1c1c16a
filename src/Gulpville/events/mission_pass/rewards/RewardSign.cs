namespace Gulpville.Events.MissionPass;

/// <summary>The text shown before a reward's amount ("+"), by abbreviation.</summary>
public sealed class RewardSign
{
    public string AbbreviationName = "";
    public string? Sign;

    public RewardSign() { }

    public RewardSign(string abbreviationName, string sign)
    {
        AbbreviationName = abbreviationName;
        Sign = sign;
    }

    public override string ToString() => "AbbreviationName: " + AbbreviationName + ", Sign: " + Sign;
}
