using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The crazy-deal offer plug-in; here only what the player data store asks of it.</summary>
public sealed class CrazyDealManager
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public CrazyDealManager I = new();
    }

    public static CrazyDealManager I { get => RunState.Current.I; }

    /// <summary>Forgets the offer's purchase and window dates; the first-launch keys stay, so the grace period is not repeated.</summary>
    public void DeleteSavedData()
    {
        Prefs.DeleteKey("CD_lastPurchaseTime");
        Prefs.DeleteKey("CD_lastStartEventTime");
    }
}
