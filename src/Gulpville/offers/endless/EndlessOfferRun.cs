using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The endless offer in the running game: its manager, the game's adapter and the sound hooks. A new game (and
/// each test) starts with a fresh one.
/// </summary>
public sealed class EndlessOfferRun
{
    EndlessOfferManager? _manager;
    public EndlessOfferManager Manager => _manager ??= new EndlessOfferManager();
    public EndlessOfferSyncToMain? Adapter;
    public EndlessSoundEvents? Sounds;
    /// <summary>Whether the content this game reads ships no time source, once looked up.</summary>
    public bool? NoTimeSourceShipped;

    public static EndlessOfferRun Current => GameRuntime.CurrentState<EndlessOfferRun>();
}
