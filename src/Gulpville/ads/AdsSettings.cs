namespace Gulpville.Ads;

/// <summary>The ad layer's settings; the banner provider decides whether the screen keeps a strip for the banner.</summary>
public sealed class AdsSettings
{
    public AdProvider bannerType = AdProvider.Disable;
}
