using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's stage of the quit and continue warnings: while leaving would cost the player the multiplier, the
/// popup says so and its "multiplier lost" steps play on the card.
/// </summary>
public static class TournamentLossStage
{
    public static void Register(SessionScreenHooks hooks) => hooks.ContestStage = new LevelLossStage
    {
        AtStake = TournamentGameEvent.WillLoseMultiplier,
        Multiplier = TournamentGameEvent.CurrentMultiplier,
        Attach = Attach,
    };

    static View Attach(Transform place)
    {
        var lost = place.GameObject.AddComponent<TourMultiplierLostManager>();
        lost.spawnPosition = place;
        return new View(lost);
    }

    sealed class View(TourMultiplierLostManager lost) : ILevelLossStageView
    {
        public bool Show() => lost.ShowMultiplierLost();
        public void Hide() => lost.HideMultiplierLost();
        public bool IsShown => lost.Element is { IsShown: true };
    }
}
