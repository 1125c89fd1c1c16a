using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>One view of the level: its virtual camera, which view it is, and the follow offset it started with.</summary>
public sealed class VirtualCameraCase : VirtualCameraCaseBase
{
    public VirtualCamera? VirtualCamera;
    public CameraType CameraType;

    /// <summary>The follow offset read when the controller started; the offset multiplier scales it.</summary>
    public Vector3 BaseOffset { get; private set; }

    TweenCase? shakeTween;

    public VirtualCameraCase() { }

    public VirtualCameraCase(VirtualCamera camera, CameraType type)
    {
        VirtualCamera = camera;
        CameraType = type;
    }

    public override void Initialise()
    {
        if (VirtualCamera is not null) BaseOffset = VirtualCamera.FollowOffset;
    }

    /// <summary>Shakes the camera: the shake rises to <paramref name="gain"/>, holds, and dies away.</summary>
    public void Shake(float fadeInTime, float fadeOutTime, float duration, float gain)
    {
        shakeTween.KillActive();
        var camera = VirtualCamera;
        if (camera is null) return;
        shakeTween = Tween.DoFloat(0f, gain, fadeInTime, v => camera.NoiseAmplitude = v).OnComplete(() =>
        {
            shakeTween = Tween.DelayedCall(duration, () =>
            {
                shakeTween = Tween.DoFloat(gain, 0f, fadeOutTime, v => camera.NoiseAmplitude = v);
            });
        });
    }
}
