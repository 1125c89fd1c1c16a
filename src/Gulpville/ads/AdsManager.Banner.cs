namespace Gulpville.Ads;

public static partial class AdsManager
{
    /// <summary>Tests the banner must pass before it shows (the in-level page adds the remote banner switch).</summary>
    public static List<Func<bool>> BannerConditions => AdsRun.Current.BannerConditions;

    /// <summary>True while the banner is asked to be on screen. No ad network is connected, so nothing draws.</summary>
    public static bool IsBannerShown { get => AdsRun.Current.IsBannerShown; private set => AdsRun.Current.IsBannerShown = value; }

    /// <summary>Puts the banner up when ads are not removed, forced ads are on and every banner condition holds.</summary>
    public static void ShowBanner()
    {
        if (GameData.IsRemoveAds() || !IsForcedAdEnabled()) return;
        foreach (var condition in BannerConditions)
            if (!condition()) return;
        IsBannerShown = true;
    }

    public static void HideBanner() => IsBannerShown = false;

    static void ResetBanner()
    {
        BannerConditions.Clear();
        IsBannerShown = false;
    }
}
