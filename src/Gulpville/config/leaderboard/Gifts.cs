namespace Gulpville.Config;

/// <summary>One season reward: a reward name and its amount.</summary>
public sealed class Gifts
{
    public int countGift;
    public string nameGift = "";
}
