using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The ad layer, as far as remote configuration steers it: the banner re-check and switching forced ads off for a run.</summary>
public static class AdsManager
{
    /// <summary>False once forced ads (interstitials and the banner) were switched off for this run.</summary>
    public static bool ForcedAdsOnThisRun { get; private set; } = true;

    /// <summary>What the last banner re-check asked for: true for a replacement banner, false for none.</summary>
    public static bool? LastBannerRequest { get; private set; }

    /// <summary>True asks for a replacement banner when the banner was destroyed; false hides and destroys it.</summary>
    public static void ReCheckBanner(bool wantBanner) => LastBannerRequest = wantBanner;

    /// <summary>Switches forced ads off for the rest of the run without storing it, and drops the banner.</summary>
    public static void DisableForceAdTemporary()
    {
        if (!ForcedAdsOnThisRun) return;
        ForcedAdsOnThisRun = false;
        LastBannerRequest = false;
        Log.Info("[AdsManager] forced ads are off for this run");
    }

    internal static void ResetForNewRun()
    {
        ForcedAdsOnThisRun = true;
        LastBannerRequest = null;
    }
}
