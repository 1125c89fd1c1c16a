/*
 * Routes a swallowed special prop to its effect by kind, either to SpecialPropController, which
 * receives the prop itself, or to the current player, which receives only the call.
 */
namespace Gulpville.Gameplay;

public static partial class PropTypeExtensions
{
    /// <summary>Runs what swallowing a special prop of this kind does; kinds without a behaviour do nothing.</summary>
    public static void InvokeSPropBehavior(this PropType kind, TriggerableProp prop)
    {
        switch (kind)
        {
            case PropType.Coin: SpecialPropController.OnCoinObjectEaten(prop); break;
            case PropType.CollectObject: SpecialPropController.OnWeeklyObjectEaten(prop); break;
            // Both kinds share one handler, so the kind is passed along with the prop.
            case PropType.Clock:
            case PropType.Energy: SpecialPropController.OnTriggerPropBoosterBehavior(kind, prop); break;
            case PropType.Bomb: SpecialPropController.OnBombEaten(prop); break;
            // From here on the effect needs a player; with none present, the null-conditional call
            // skips it silently.
            case PropType.SpeedBoost: PlayerBehavior.Player?.ActivateSpeedBoostPowerUp(); break;
            case PropType.MagnifyingGlass: PlayerBehavior.Player?.ActivateMagnifyingGlassPU(); break;
            case PropType.FogShroom: PlayerBehavior.Player?.ActivateHazardBlind(); break;
            case PropType.ReverseMushroom: PlayerBehavior.Player?.ActivateHazardDizzy(); break;
            case PropType.ScatterBomb: PlayerBehavior.Player?.ActivateScatterBomb(); break;
        }
    }
}
