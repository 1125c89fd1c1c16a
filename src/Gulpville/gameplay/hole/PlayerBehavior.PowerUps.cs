using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class PlayerBehavior
{
    public PowerUpSet? PowerUps => powerUps;

    float IPowerUpHole.BaseRadius => BaseRadius;
    float IPowerUpHole.EffectiveRadius => EffectiveRadius;
    bool IPowerUpHole.IsImmune { get => IsImmune; set => IsImmune = value; }
    bool IPowerUpHole.IsDizzy { get => IsDizzy; set => IsDizzy = value; }

    public void ActivateMagnetPowerUp() => Fire(powerUps?.Magnet, 10f);
    public void ActivateHintPowerUp() => Fire(powerUps?.Hint, 15f);
    public void ActivateGrowthPowerUp() => Fire(powerUps?.Growth, 10f);
    public void ActivateSpeedBoostPowerUp() => Fire(powerUps?.SpeedBoost, 0f);
    public void ActivateMagnifyingGlassPU() => Fire(powerUps?.MagnifyingGlass, 0f);
    public void ActivateImmunePU() => Fire(powerUps?.Immune, 0f);
    public void ActivateHazardBlind() => Fire(powerUps?.Blind, 0f);
    public void ActivateHazardDizzy() => Fire(powerUps?.Dizzy, 0f);
    public void ActivateScatterBomb() => Fire(powerUps?.ScatterBomb, 0f);

    /// <summary>Switches a power-up on and starts it; a duration of 0 keeps its own.</summary>
    static void Fire(PowerUpBase? powerUp, float duration)
    {
        if (powerUp is null) return;
        powerUp.Enabled = true;
        powerUp.Activate(duration);
    }

    /// <summary>The hole's particle for a booster fired from the level screen.</summary>
    public void PlayBoosterEffect(BoosterType kind) => CurrentPlayerComponent?.PlayerFxComponent?.PlayerBoosterFx(kind);

    /// <summary>The hole's burst for a swallowed coin or bomb.</summary>
    public void PlaySpecialPropEffect(PropType kind) => CurrentPlayerComponent?.PlayerFxComponent?.PlayerSPropFx(kind);

    /// <summary>The hole's particle of a booster or a prop kind, or none.</summary>
    public ParticleSystem? GetPlayerParticleRef(Enum kind)
    {
        var fx = CurrentPlayerComponent?.PlayerFxComponent;
        return kind switch
        {
            BoosterType b => fx?.GetPlayerParticleRef(b),
            PropType p => fx?.GetPlayerParticleRef(p),
            _ => null,
        };
    }

    /// <summary>Stores or replaces what the power-up of a kind (a booster or a prop kind) does, and applies them all.</summary>
    public void SetPowerUpValue(Enum enumDefine, float powerUpRangeMultiplier, float detectRangeMultiplier, float cameraOffsetMultiplier,
        float speedAddition)
    {
        activePowerUps[enumDefine] = new PowerUpValue(powerUpRangeMultiplier, detectRangeMultiplier, cameraOffsetMultiplier, speedAddition);
        RecalcPowerUpValue();
    }

    /// <summary>Forgets the power-up of a kind; nothing happens when it was not active.</summary>
    public void ResetPowerUpValue(Enum enumDefine)
    {
        if (activePowerUps.Remove(enumDefine)) RecalcPowerUpValue();
    }

    public bool HasPowerUp(Enum enumDefine) => activePowerUps.ContainsKey(enumDefine);

    void RecalcPowerUpValue()
    {
        float radius = 1f, detection = 1f, camera = 1f, speed = 0f;
        foreach (var (_, v) in activePowerUps)
        {
            radius *= v.RadiusMultiplier;
            detection *= v.DetectionMultiplier;
            camera *= v.CameraOffsetMultiplier;
            speed += v.SpeedAddition;
        }
        powerUpRadiusMultiplier = radius;
        detectionMultiplier = detection;
        powerUpCameraOffset = camera;
        powerUpSpeedAddition = speed;
        GameplayRun.Current.OnRadiusChanged?.Invoke(EffectiveRadius);
        CurrentPlayerComponent?.UpdateColliderDetectionScale(detection);
        UpdateCameraOffset(0.5f, Ease.Type.SineOut);
        CurrentPlayerComponent?.SetHoleMaterial(activePowerUps.Count == 0);
    }
}
