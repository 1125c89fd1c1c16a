namespace Gulpville.DovrelLibs;

/// <summary>One named reward of a product ("coin", "magnet", "unlimitedHeart" ...) and how many.</summary>
public sealed class ProductReward
{
    public string name = "";
    public int amount;
}
