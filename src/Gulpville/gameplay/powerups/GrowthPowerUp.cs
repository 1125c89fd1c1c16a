namespace Gulpville.Gameplay;

/// <summary>The growth booster: the hole swallows as if half again as big, and the camera pulls back to match.</summary>
public sealed class GrowthPowerUp : PowerUpBase
{
    public float multiplier = 1.5f;
    public float cameraOffsetMultiplier = 1.5f;

    public GrowthPowerUp() => duration = 10f;

    // Boxed once, with the hole: the hole's power-up table is keyed by kind, and a kind boxed at each use is garbage.
    readonly Enum _kind = BoosterType.Growth;

    protected override void OnActivate()
    {
        Hole?.SetPowerUpValue(_kind, multiplier, 1f, cameraOffsetMultiplier, 0f);
        AudioSystem.PlaySFX("Hole_GrowthUp", 1f);
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate() => Hole?.ResetPowerUpValue(_kind);
}
