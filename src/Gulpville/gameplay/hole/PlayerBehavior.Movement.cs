using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class PlayerBehavior
{
    /// <summary>A stick pushed less than this (squared length) does not move the hole.</summary>
    public const float MovingThreshold = 0.1f;

    /// <summary>The hole's centre keeps this many effective radii from a wall.</summary>
    public const float WallDistanceFactor = 1.25f;

    /// <summary>Layer 8: walls.</summary>
    public const int WallLayerMask = 1 << 8;

    const float DegToRad = 0.017453292f;

    protected override void Update()
    {
        if (!LevelController.IsGamePlayActive) return;
        Move(Time.DeltaTime);
    }

    /// <summary>One step of steering: the stick's direction turned by the camera's yaw, at the stage's speed, off walls.</summary>
    void Move(float deltaTime)
    {
        var input = Vector3.Zero;
        var stick = joystick.IsAlive() ? joystick : joystick = JoystickAdapter.Instance;
        if (stick is not null && stick.IsActiveAndEnabled) input = stick.Input;

        bool moving = input.LengthSquared() > MovingThreshold;
        if (IsMoving != moving) IsMoving = moving;

        var direction = Vector3.Zero;
        // Below the threshold the stick rests: the hole neither moves nor shows where it would go.
        if (moving)
        {
            float length = input.Length();
            if (length > 1e-5f) direction = input / length;
            if (IsDizzy) direction = -direction;
        }

        float yaw = (gameCamera.IsAlive() ? gameCamera! : gameCamera = Camera.Main)?.Transform.EulerAngles.Y ?? 0f;
        var rotated = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * DegToRad));
        var candidate = Transform.Position + rotated * (maxSpeed + powerUpSpeedAddition) * deltaTime;
        candidate = KeepOnLand(Transform.Position, PushOffWalls(candidate));
        Transform.Position = candidate;
        CurrentPlayerComponent?.UpdateDirectionArrow(direction);
    }

    /// <summary>
    /// Keeps the centre on the island where the coast curves in within the walls: a step that would leave the land
    /// slides along the coast on whichever axis stays on it, or stops. A hole already off the land moves freely,
    /// so it is never held where it stands.
    /// </summary>
    static Vector3 KeepOnLand(Vector3 start, Vector3 to)
    {
        var ground = LevelController.LevelBehavior?.GroundGenerator;
        if (ground is null || ground.IsLand(to.X, to.Z) || !ground.IsLand(start.X, start.Z)) return to;
        bool alongX = ground.IsLand(to.X, start.Z), alongZ = ground.IsLand(start.X, to.Z);
        if (alongX && (!alongZ || MathF.Abs(to.X - start.X) >= MathF.Abs(to.Z - start.Z))) return new Vector3(to.X, to.Y, start.Z);
        if (alongZ) return new Vector3(start.X, to.Y, to.Z);
        return start with { Y = to.Y };
    }

    /// <summary>Keeps the centre 1.25 effective radii from each of at most three walls around it.</summary>
    Vector3 PushOffWalls(Vector3 candidate)
    {
        float r = EffectiveRadius * WallDistanceFactor;
        int count = Physics.OverlapSphereNonAlloc(candidate, r, wallHits, WallLayerMask);
        for (int i = 0; i < count; i++)
        {
            var wall = wallHits[i];
            if (!wall.IsAlive()) continue;
            var closest = wall.ClosestPoint(candidate);
            float d = Vector3.Distance(closest, candidate);
            if (d < r && d > 0.0001f)
                candidate = closest + (candidate - closest) / d * r;
            else if (d < 0.0001f)
            {
                // The centre is on or inside the wall: step toward the middle of the level.
                var toOrigin = -candidate;
                float len = toOrigin.Length();
                if (len > 1e-5f) candidate += toOrigin / len * r;
            }
        }
        return candidate;
    }
}
