namespace Gulpville.Config;

/// <summary>A continue paid with coins.</summary>
public sealed class CoinContinueOption
{
    public int CoinCost;
    /// <summary>Seconds added to the level clock.</summary>
    public int TimeGained;
    /// <summary>The remaining-time threshold, in seconds, the continue screens compare with.</summary>
    public int TimeStamp;
}
