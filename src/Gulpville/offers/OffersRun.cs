using Gulpville.Engine;
using Gulpville.Offers;
using Gulpville.Offers.LuckyPick;
using static Gulpville.Offers.InLevelOffers;

namespace Gulpville;

/// <summary>
/// The offers' state in the running game: what runs after the crazy deal and the lucky pick close in a level, and
/// whether they were joined to the game.
/// </summary>
internal sealed class OffersRun
{
    // InLevelOffers
    public Action? AfterCrazyDeal, AfterLuckyPick;
    public bool Joined;

    public static OffersRun Current => GameRuntime.CurrentState<OffersRun>();
}
