namespace Gulpville.Social;

/// <summary>A reward entry of the social layer (mail, team gifts): a reward name and how many.</summary>
public sealed class SSGiftInfo
{
    public string nameGift = "";
    public int countGift;

    public SSGiftInfo() { }
    public SSGiftInfo(string name, int count) { nameGift = name; countGift = count; }
}
