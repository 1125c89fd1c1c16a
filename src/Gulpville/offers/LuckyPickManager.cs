using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The lucky-pick offer plug-in; here only what the player data store asks of it.</summary>
public sealed class LuckyPickManager
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public LuckyPickManager I = new();
    }

    public static LuckyPickManager I { get => RunState.Current.I; }

    /// <summary>Forgets the last purchase time of the offer.</summary>
    public void DeleteSavedData() => Prefs.DeleteKey("LP_lastPurchaseTime");
}
