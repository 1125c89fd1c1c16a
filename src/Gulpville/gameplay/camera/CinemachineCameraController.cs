using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Sits on the level's real camera with its <see cref="CameraBrain"/>: switches between the menu and gameplay
/// views (the live view has priority 100, every other 0, and the brain blends between them), makes every view
/// follow the hole, and pulls every view back or in by one offset multiplier that follows the hole's stage and
/// power-ups.
/// </summary>
public sealed class CinemachineCameraController : Component
{
    public const int ActivePriority = 100, InactivePriority = 0;


    static CinemachineCameraController? instance { get => GameplayRun.Current.CinemachineCameraControllerInstance; set => GameplayRun.Current.CinemachineCameraControllerInstance = value; }
    static Camera? mainCamera { get => GameplayRun.Current.mainCamera; set => GameplayRun.Current.mainCamera = value; }
    static Transform? mainTarget { get => GameplayRun.Current.mainTarget; set => GameplayRun.Current.mainTarget = value; }
    static VirtualCameraCase? activeVirtualCamera { get => GameplayRun.Current.activeVirtualCamera; set => GameplayRun.Current.activeVirtualCamera = value; }
    static Dictionary<CameraType, int> virtualCamerasLink => GameplayRun.Current.virtualCamerasLink;
    static float offsetMultiplier { get => GameplayRun.Current.offsetMultiplier; set => GameplayRun.Current.offsetMultiplier = value; }
    static FloatTweenCase? offsetTween { get => GameplayRun.Current.offsetTween; set => GameplayRun.Current.offsetTween = value; }

    public CameraBrain? cameraBrain;
    public CameraType firstCamera = CameraType.Menu;
    public VirtualCameraCase[] virtualCameras = [];

    bool initialised;

    public static CinemachineCameraController? Instance => instance;
    public static Camera? MainCamera => mainCamera;
    public static Transform? MainTarget => mainTarget;
    public static VirtualCameraCase? ActiveVirtualCamera => activeVirtualCamera;
    public static float OffsetMultiplier => offsetMultiplier;

    /// <summary>Raised with the multiplier every time it is applied.</summary>
    public static event Action<float>? OnCameraOffsetChange { add => GameplayRun.Current.OnCameraOffsetChange += value; remove => GameplayRun.Current.OnCameraOffsetChange -= value; }

    /// <summary>Takes the cases and starts showing the first view; runs by itself before the first frame otherwise.</summary>
    public void Initialise(params VirtualCameraCase[] cases)
    {
        if (cases.Length > 0) virtualCameras = cases;
        instance = this;
        mainCamera = GetComponent<Camera>();
        cameraBrain ??= GetComponent<CameraBrain>();
        virtualCamerasLink.Clear();
        for (int i = 0; i < virtualCameras.Length; i++)
        {
            virtualCameras[i].Initialise();
            virtualCamerasLink[virtualCameras[i].CameraType] = i;
        }
        activeVirtualCamera = null;
        offsetMultiplier = 1f;
        if (cameraBrain is not null) cameraBrain.Enabled = false;
        initialised = true;
        EnableCamera(firstCamera);
    }

    protected override void Start()
    {
        if (!initialised) Initialise();
    }

    public static void EnableCamera(CameraType cameraType)
    {
        if (activeVirtualCamera is not null && activeVirtualCamera.CameraType == cameraType) return;
        var controller = instance;
        if (controller is null) return;
        foreach (var c in controller.virtualCameras)
            if (c.VirtualCamera is not null) c.VirtualCamera.Priority = InactivePriority;
        if (!virtualCamerasLink.TryGetValue(cameraType, out var index)) return;
        activeVirtualCamera = controller.virtualCameras[index];
        if (activeVirtualCamera.VirtualCamera is not null) activeVirtualCamera.VirtualCamera.Priority = ActivePriority;
    }

    /// <summary>Every view follows and looks at the target; the camera starts over it.</summary>
    public static void SetMainTarget(Transform target)
    {
        mainTarget = target;
        var controller = instance;
        if (controller is null) return;
        var brain = controller.cameraBrain;
        if (brain is not null) brain.Enabled = false;
        foreach (var c in controller.virtualCameras)
        {
            if (c.VirtualCamera is null) continue;
            c.VirtualCamera.Follow = target;
            c.VirtualCamera.LookAt = target;
        }
        if (brain is not null)
        {
            brain.Transform.Position = target.Position;
            brain.Enabled = true;
        }
    }

    /// <summary>
    /// Every view follows and looks at another target for a while (a result screen framing the whole field): the
    /// camera blends there instead of jumping. <see cref="MainTarget"/> stays; hand it back here to return.
    /// </summary>
    public static void RetargetViews(Transform target)
    {
        if (instance is not { } controller) return;
        foreach (var c in controller.virtualCameras)
        {
            if (c.VirtualCamera is null) continue;
            c.VirtualCamera.Follow = target;
            c.VirtualCamera.LookAt = target;
        }
    }

    public static VirtualCameraCase? GetCamera(CameraType cameraType)
    {
        var controller = instance;
        return controller is not null && virtualCamerasLink.TryGetValue(cameraType, out var i) ? controller.virtualCameras[i] : null;
    }

    /// <summary>
    /// Tweens the multiplier to <paramref name="value"/>, replacing a move still running; a duration of 0 or less
    /// applies it at once. One case is kept and played again: a new one on every stage-up would be garbage.
    /// </summary>
    public static void SetOffsetMultiplier(float value, float duration, Ease.Type easing)
    {
        if (duration <= 0f)
        {
            offsetTween.KillActive();
            ApplyOffsetMultiplier(value);
            return;
        }
        var tween = offsetTween ??= new FloatTweenCase(offsetMultiplier, value, ApplyOffsetMultiplier);
        tween.SetValues(offsetMultiplier, value).SetDuration(duration).SetEasing(easing).Replay();
    }

    public static void ApplyOffsetMultiplier(float value)
    {
        offsetMultiplier = value;
        if (instance is { } controller)
            foreach (var c in controller.virtualCameras)
                if (c.VirtualCamera is not null) c.VirtualCamera.FollowOffset = c.BaseOffset * value;
        GameplayRun.Current.OnCameraOffsetChange?.Invoke(value);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        offsetTween.KillActive();
        instance = null;
        mainCamera = null;
        mainTarget = null;
        activeVirtualCamera = null;
    }
}
