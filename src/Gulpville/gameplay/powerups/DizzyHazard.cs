/*
 * Sets the hole's dizzy flag while the hazard is active, and resets it when the hazard ends or is
 * cleared.
 */
namespace Gulpville.Gameplay;

/// <summary>The reverse mushroom: the hole's controls turn around while it lasts.</summary>
public sealed class DizzyHazard : ParticlePowerUp
{
    public override Enum Kind => PropType.ReverseMushroom;

    protected override void OnActivate()
    {
        RestartParticle();
        if (Hole is { } hole) hole.IsDizzy = true;
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate()
    {
        StopParticle(clear: true);
        if (Hole is { } hole) hole.IsDizzy = false;
    }

    public override void ClearEffect()
    {
        StopParticle(clear: true);
        DestroySoundObject();
        // The flag is touched only while this hazard is active, though the particle and sound go
        // in either case.
        if (isActive && Hole is { } hole) hole.IsDizzy = false;
    }
}
