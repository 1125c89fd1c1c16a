using Gulpville.Engine;
namespace Gulpville.DovrelLibs;

/// <summary>How the shop was opened (set before it opens) and the notice after coin purchases.</summary>
public static class ShopContentController
{
    /// <summary>The shop opened because the player lacked coins.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public bool IsOutOfCoin;
        public PopupID? OpenFromPopup;
        public string RewardCoinMotive = "";
        public Action? OnBoughtCoinRelated;
    }

    public static bool IsOutOfCoin { get => RunState.Current.IsOutOfCoin; set => RunState.Current.IsOutOfCoin = value; }
    /// <summary>The popup the shop was opened from, if any.</summary>
    public static PopupID? OpenFromPopup { get => RunState.Current.OpenFromPopup; set => RunState.Current.OpenFromPopup = value; }
    /// <summary>Why coins are wanted ("continue", "booster" ...), for analytics.</summary>
    public static string RewardCoinMotive { get => RunState.Current.RewardCoinMotive; set => RunState.Current.RewardCoinMotive = value; }

    /// <summary>Raised after a coin pack or bundle was bought.</summary>
    public static event Action? OnBoughtCoinRelated { add => RunState.Current.OnBoughtCoinRelated += value; remove => RunState.Current.OnBoughtCoinRelated -= value; }

    internal static void RaiseBoughtCoinRelated() => RunState.Current.OnBoughtCoinRelated?.Invoke();
}
