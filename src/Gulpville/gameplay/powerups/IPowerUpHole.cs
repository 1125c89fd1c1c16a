using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// What the power-ups need of the hole they sit on: its place and radii, the shared power-up table, its two flags and
/// its particle set. The hole's own component provides it.
/// </summary>
public interface IPowerUpHole
{
    Transform Transform { get; }

    /// <summary>Radius of the current growth stage.</summary>
    float BaseRadius { get; }

    /// <summary>The stage radius times the radius multipliers of every active power-up.</summary>
    float EffectiveRadius { get; }

    bool IsImmune { get; set; }
    bool IsDizzy { get; set; }

    /// <summary>Stores or replaces the entry of a kind (a booster or a prop kind) and recombines them.</summary>
    void SetPowerUpValue(Enum kind, float radiusMultiplier, float detectionMultiplier, float cameraOffsetMultiplier, float speedAddition);

    /// <summary>Removes the entry of a kind; nothing happens for an absent kind.</summary>
    void ResetPowerUpValue(Enum kind);

    /// <summary>The hole's particle of a booster or prop kind, or none.</summary>
    ParticleSystem? GetPlayerParticleRef(Enum kind);
}
