namespace Gulpville.Config;

/// <summary>One piggy-bank tier: it applies once the player has bought at least <see cref="purchase_quantity_gte"/> piggy banks.</summary>
public sealed class PiggyTierData
{
    public int purchase_quantity_gte;
    public int coin_per_level;
    public string package_and = "";
    public string package_ios = "";
    public int min_capacity;
    public int max_capacity;

    public static PiggyTierData CreateDefault() => new()
    {
        purchase_quantity_gte = 0,
        coin_per_level = 500,
        package_and = "and.quartzline.gulpville.piggybank",
        package_ios = "com.quartzline.gulpville.piggybank",
        min_capacity = 3000,
        max_capacity = 6000,
    };
}
