namespace Gulpville.Engine;

/// <summary>
/// Sits on the real <see cref="Camera"/> and places it, after every update of the frame, where the live
/// <see cref="VirtualCamera"/> says; when a higher-priority virtual camera takes over it blends there with
/// <see cref="DefaultBlend"/>. While disabled it leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Component
{
    VirtualCamera? _from;
    CameraState _fromState;
    float _blendElapsed;
    bool _blending;

    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends on unscaled time, so a paused game still moves its camera.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }
    public bool IsBlending => _blending;

    /// <summary>Raised when another virtual camera becomes the live one (old, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    protected override void LateUpdate() => ManualUpdate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>One step of the rig; the frame loop calls it in the late update.</summary>
    public void ManualUpdate(float dt)
    {
        var world = RenderWorld.Current;
        if (world is null) return;
        var best = Choose(world.VirtualCameras);
        var camera = GetComponent<Camera>();
        var current = new CameraState(Transform.Position, Transform.Rotation, camera?.FieldOfView ?? 60f);

        if (best != ActiveVirtualCamera)
        {
            var old = ActiveVirtualCamera;
            if (old is not null) old.IsLive = false;
            bool cut = old is null || DefaultBlend.IsCut;
            _from = _blending ? null : old; // an interrupted blend continues from where the camera is now
            _fromState = current;
            _blendElapsed = 0;
            _blending = !cut && best is not null;
            ActiveVirtualCamera = best;
            if (best is not null) best.IsLive = true;
            CameraActivated?.Invoke(old, best);
        }
        if (best is null) { _blending = false; return; }

        var target = best.UpdateState(dt, snap: false);
        var output = target;
        if (_blending)
        {
            _blendElapsed += dt;
            var from = _from is not null && _from.IsActiveAndEnabled ? _from.UpdateState(dt, snap: false) : _fromState;
            float t = DefaultBlend.Time <= 0 ? 1 : _blendElapsed / DefaultBlend.Time;
            if (t >= 1) { _blending = false; _from = null; }
            else output = CameraState.Lerp(from, target, DefaultBlend.Evaluate(t));
        }
        Transform.SetPositionAndRotation(output.Position, output.Rotation);
        if (camera is not null) camera.FieldOfView = output.FieldOfView;
    }

    static VirtualCamera? Choose(List<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        foreach (var v in cameras)
        {
            if (!v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Stamp > best.Stamp)) best = v;
        }
        return best;
    }
}
