using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>The claim-all panel and floating-reward layer of the running game, and whether a claim is still playing.</summary>
internal sealed class ClaimAllSlot
{
    public GameEventClaimAllReward? Panel;
    public GameEventFloatingReward? Floating;
    public bool IsAnimating;

    public static ClaimAllSlot Current => GameRuntime.CurrentState<ClaimAllSlot>();
}
