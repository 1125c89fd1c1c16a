using Gulpville.Amberfield;

namespace Gulpville.Gameplay;

public sealed partial class PlayerBehavior
{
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
        foreach (var v in activePowerUps.Values)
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
        OnRadiusChanged?.Invoke(EffectiveRadius);
        CurrentPlayerComponent?.UpdateColliderDetectionScale(detection);
        UpdateCameraOffset(0.5f, Ease.Type.SineOut);
        CurrentPlayerComponent?.SetHoleMaterial(activePowerUps.Count == 0);
    }
}
