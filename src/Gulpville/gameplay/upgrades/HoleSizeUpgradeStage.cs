namespace Gulpville.Gameplay;

/// <summary>One growth stage of the hole: its radius, top speed and how far the cameras pull back.</summary>
public sealed class HoleSizeUpgradeStage : BaseUpgradeStage
{
    public float holeRadius;
    public float maxSpeed;
    public float cameraOffsetMultiplier = 1f;
}
