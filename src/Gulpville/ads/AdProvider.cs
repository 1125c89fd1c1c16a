namespace Gulpville.Ads;

/// <summary>Who serves an ad: nobody, the dummy test ads, or one of four ad networks (5 is the mediation the game uses).</summary>
public enum AdProvider
{
    Disable = 0,
    Dummy = 1,
    AdMob = 2,
    UnityAds = 3,
    IronSource = 4,
    AppLovin = 5,
}
