using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can show: it stands at its follow target plus
/// <see cref="FollowOffset"/> (world axes) and looks at its look-at target; without targets it keeps its own
/// placement. The live one is the enabled virtual camera with the highest <see cref="Priority"/>; on a tie the one
/// whose priority was set or that was enabled last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    static int s_stamp;
    int _priority;
    float _noiseTime;

    public int Priority { get => _priority; set { _priority = value; Stamp = Interlocked.Increment(ref s_stamp); } }
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0, 10, -10);
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds to catch up with the follow target (0 follows rigidly).</summary>
    public float FollowDamping { get; set; }

    /// <summary>Shake of the position in world units (0 for none) and how fast it shakes.</summary>
    public float NoiseAmplitude { get; set; }
    public float NoiseFrequency { get; set; } = 1f;

    internal int Stamp { get; private set; }

    /// <summary>True while the brain shows this camera (alone or as the target of a blend).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The state computed at the brain's last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>Moves the camera to its targets for this frame and returns its state, noise included.</summary>
    internal CameraState UpdateState(float dt, bool snap)
    {
        var position = Transform.Position;
        if (Follow.IsAliveTransform())
        {
            var goal = Follow!.Position + FollowOffset;
            position = snap || FollowDamping <= 0 || dt <= 0
                ? goal
                : Vector3.Lerp(position, goal, 1 - MathF.Exp(-dt * 3f / FollowDamping));
        }
        var rotation = Transform.Rotation;
        if (LookAt.IsAliveTransform())
        {
            var dir = LookAt!.Position - position;
            if (dir.LengthSquared() > 1e-10f) rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        Transform.SetPositionAndRotation(position, rotation);

        var shaken = position;
        if (NoiseAmplitude > 0)
        {
            _noiseTime += dt * NoiseFrequency;
            float t = _noiseTime * MathF.Tau;
            // Sums of unrelated sines read as a hand-held shake without a noise table.
            shaken += NoiseAmplitude * 0.5f * new Vector3(
                MathF.Sin(t * 1.13f) + MathF.Sin(t * 2.71f + 1.3f) * 0.5f,
                MathF.Sin(t * 1.37f + 0.7f) + MathF.Sin(t * 3.11f + 2.1f) * 0.5f,
                MathF.Sin(t * 0.97f + 2.9f) * 0.5f);
        }
        State = new CameraState(shaken, rotation, FieldOfView);
        return State;
    }

    protected override void OnEnable()
    {
        Stamp = Interlocked.Increment(ref s_stamp);
        RenderWorld.Add(RenderWorld.Require().VirtualCameras, this);
    }

    protected override void OnDisable()
    {
        IsLive = false;
        RenderWorld.Current?.VirtualCameras.Remove(this);
    }
}

internal static class TransformAlive
{
    public static bool IsAliveTransform(this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
