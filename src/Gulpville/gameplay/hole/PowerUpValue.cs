namespace Gulpville.Gameplay;

/// <summary>What one active power-up does to the hole: its radius, its wake zone, the cameras' distance and its speed.</summary>
public readonly record struct PowerUpValue(float RadiusMultiplier, float DetectionMultiplier, float CameraOffsetMultiplier, float SpeedAddition);
