namespace Gulpville.Config;

/// <summary>The interstitial pacing that applies from a level, or from a number of minutes after the first day.</summary>
public sealed class InterstitialRule
{
    public int fromValue;
    /// <summary>Seconds between two interstitials.</summary>
    public int intervalTime;
    /// <summary>Levels between two interstitials.</summary>
    public int intervalLevel;
}
