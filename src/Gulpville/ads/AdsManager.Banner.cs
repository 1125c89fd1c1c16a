using Gulpville.Engine;
namespace Gulpville.Ads;

public static partial class AdsManager
{
    /// <summary>Tests the banner must pass before it shows (the in-level page adds the remote banner switch).</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public readonly List<Func<bool>> BannerConditions = new();
        public bool IsBannerShown;
    }

    public static List<Func<bool>> BannerConditions => RunState.Current.BannerConditions;

    /// <summary>True while the banner is asked to be on screen. No ad network is connected, so nothing draws.</summary>
    public static bool IsBannerShown { get => RunState.Current.IsBannerShown; private set => RunState.Current.IsBannerShown = value; }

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
