namespace Gulpville.Config;

/// <summary>The season rewards of the ranks from <see cref="minRank"/> to <see cref="maxRank"/>.</summary>
public sealed class GiftConfig
{
    public Gifts[]? gifts;
    public int maxRank;
    public int minRank;
}
