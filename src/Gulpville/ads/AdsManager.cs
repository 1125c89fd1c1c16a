using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The ad layer, as far as remote configuration steers it: the banner re-check and switching forced ads off for a run.</summary>
public static partial class AdsManager
{
    /// <summary>False once forced ads (interstitials and the banner) were switched off for this run.</summary>
    public static bool ForcedAdsOnThisRun { get => AdsRun.Current.ForcedAdsOnThisRun; private set => AdsRun.Current.ForcedAdsOnThisRun = value; }

    /// <summary>What the last banner re-check asked for: true for a replacement banner, false for none.</summary>
    public static bool? LastBannerRequest { get => AdsRun.Current.LastBannerRequest; private set => AdsRun.Current.LastBannerRequest = value; }

    /// <summary>True asks for a replacement banner when the banner was destroyed; false hides and destroys it.</summary>
    public static void ReCheckBanner(bool wantBanner) => LastBannerRequest = wantBanner;

    /// <summary>Switches forced ads off for the rest of the run without storing it, and drops the banner.</summary>
    public static void DisableForceAdTemporary()
    {
        if (!ForcedAdsOnThisRun) return;
        ForcedAdsOnThisRun = false;
        LastBannerRequest = false;
        Log.Info("[AdsManager] forced ads are off for this run");
        // The banner strip is given back to the screen.
        Amberfield.NotchSaveArea.Refresh(true);
    }

    /// <summary>The ad settings in use; none until the start-up chain has started the ad layer.</summary>
    public static AdsSettings? Settings { get => AdsRun.Current.Settings; private set => AdsRun.Current.Settings = value; }

    /// <summary>True once the ad layer was started; whether ads load at once was asked with it.</summary>
    public static bool IsInitialised { get => AdsRun.Current.IsInitialised; private set => AdsRun.Current.IsInitialised = value; }
    public static bool LoadAdOnStart { get => AdsRun.Current.LoadAdOnStart; private set => AdsRun.Current.LoadAdOnStart = value; }

    /// <summary>Starts the ad layer from its start-up module. No ad network is connected: its ads are simulated (see <see cref="AdLayer"/>).</summary>
    public static void Initialise(Amberfield.AdsManagerInitModule module, bool loadOnStart)
    {
        Settings = module.Settings;
        LoadAdOnStart = loadOnStart;
        IsInitialised = true;
        if (AdLayer.instance is null) AdLayer.Create();
    }

    /// <summary>True while forced ads (interstitials and the banner) are on for the player: ad removal not bought and not switched off for the run.</summary>
    public static bool IsForcedAdEnabled(bool useCachedValue = false) => ForcedAdsOnThisRun && !GameData.IsRemoveAds();
}
