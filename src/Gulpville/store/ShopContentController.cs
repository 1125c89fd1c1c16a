namespace Gulpville.DovrelLibs;

/// <summary>How the shop was opened (set before it opens) and the notice after coin purchases.</summary>
public static class ShopContentController
{
    /// <summary>The shop opened because the player lacked coins.</summary>
    public static bool IsOutOfCoin { get; set; }
    /// <summary>The popup the shop was opened from, if any.</summary>
    public static PopupID? OpenFromPopup { get; set; }
    /// <summary>Why coins are wanted ("continue", "booster" ...), for analytics.</summary>
    public static string RewardCoinMotive { get; set; } = "";

    /// <summary>Raised after a coin pack or bundle was bought.</summary>
    public static event Action? OnBoughtCoinRelated;

    internal static void RaiseBoughtCoinRelated() => OnBoughtCoinRelated?.Invoke();
}
