namespace Gulpville.Gameplay;

/// <summary>The growth booster: the hole swallows as if half again as big, and the camera pulls back to match.</summary>
public sealed class GrowthPowerUp : PowerUpBase
{
    public float multiplier = 1.5f;
    public float cameraOffsetMultiplier = 1.5f;

    public GrowthPowerUp() => duration = 10f;

    protected override void OnActivate()
    {
        Hole?.SetPowerUpValue(BoosterType.Growth, multiplier, 1f, cameraOffsetMultiplier, 0f);
        AudioSystem.PlaySFX("Hole_GrowthUp", 1f);
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate() => Hole?.ResetPowerUpValue(BoosterType.Growth);
}
