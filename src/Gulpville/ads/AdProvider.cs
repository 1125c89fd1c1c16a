namespace Gulpville.Ads;

/// <summary>Who serves an ad: nobody, the dummy test ads, or one of four ad networks (5 is the mediation the game uses).</summary>
public enum AdProvider
{
    Disable = 0,
    Dummy = 1,
    NetworkA = 2,
    NetworkB = 3,
    NetworkC = 4,
    /// <summary>The mediation service the game uses.</summary>
    Mediation = 5,
}
