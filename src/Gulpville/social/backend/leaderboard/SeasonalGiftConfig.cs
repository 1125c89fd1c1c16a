namespace Gulpville.Social.Backend;

/// <summary>One reward band of a season: the ranks from <see cref="minRank"/> to <see cref="maxRank"/>, both included.</summary>
public sealed class SeasonalGiftConfig
{
    public SSGiftInfo[] gifts { get; set; } = [];
    public int minRank { get; set; }
    public int maxRank { get; set; }
}
