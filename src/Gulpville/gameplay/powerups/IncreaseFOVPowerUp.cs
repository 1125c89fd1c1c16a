namespace Gulpville.Gameplay;

/// <summary>The magnifying-glass prop: the camera pulls back so the player sees more of the level.</summary>
public sealed class IncreaseFOVPowerUp : ParticlePowerUp
{
    public float fovMultiplier = 1.25f;

    public override Enum Kind => PropType.MagnifyingGlass;

    protected override void OnActivate()
    {
        RestartParticle();
        Hole?.SetPowerUpValue(PropType.MagnifyingGlass, 1f, 1f, fovMultiplier, 0f);
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate()
    {
        // The hole's particle loops; it stops emitting with the effect and its last particles fade.
        StopParticle(clear: false);
        Hole?.ResetPowerUpValue(PropType.MagnifyingGlass);
    }

    public override void ClearEffect()
    {
        StopParticle(clear: false);
        DestroySoundObject();
    }
}
