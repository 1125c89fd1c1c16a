/*
 * Shows the fog overlay and a particle while the hazard is active, and takes both away when it
 * ends or is cleared.
 */
namespace Gulpville.Gameplay;

/// <summary>The fog shroom: fog covers the level screen while it lasts.</summary>
public sealed class BlindHazard : ParticlePowerUp
{
    IFogOverlay? fogOverlay;

    public override Enum Kind => PropType.FogShroom;

    /// <summary>
    /// Looked up on first use and kept; a null result is not kept, so the next use asks again.
    /// </summary>
    IFogOverlay? Fog => fogOverlay ??= PowerUpWorld.FogOverlay();

    protected override void OnActivate()
    {
        RestartParticle();
        Fog?.ShowFog();
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate()
    {
        StopParticle(clear: false);
        Fog?.HideFog();
    }

    public override void ClearEffect()
    {
        StopParticle(clear: false);
        if (isActive) Fog?.HideFog();
    }
}
