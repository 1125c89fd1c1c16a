using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// After a won level the goal props the player swallowed fall from the top of the home screen into its hole, one
/// after another, and a burst and a sound close the show. The props are the level's own objects, still loaded in the
/// put-away level world: kinematic bodies taken to the top of the scene, moved by tweens and drawn over the screen
/// through a camera of their own.
/// </summary>
public sealed class SpawnHomeDroppingObj : Component
{
    public const float FallSeconds = 1.2f;
    const float GrowInSeconds = 0.25f;
    /// <summary>How far in front of the drop camera the props fall, and that camera's field of view.</summary>
    public const float FallDepth = 14f, CameraFieldOfView = 40f;

    readonly List<PropBehavior> _goalPropsCollected = new();
    readonly List<PropBehavior> _finishing = new();
    public event Action? OnDoneDropping;
    public event Action? OnStartDropping;
    public List<RectTransform> startPoints = new();
    public List<RectTransform> targetPoints = new();
    public UIParticle? spawnHomeFinishFx;
    public float spawnDelay = 0.03f;
    public float spawnScaleOffset = 0.7f;
    public int maximumSpawnAmount = 40;
    /// <summary>Sees the falling props; far from the level world, which is put away while the home screen shows.</summary>
    public Camera? dropCamera;
    public Random random = new();

    /// <summary>A drop is running: from its start to the finish step.</summary>
    public bool IsDropping { get; private set; }
    /// <summary>How many props the last drop took, and how many times a drop has finished.</summary>
    public int LastDropCount { get; private set; }
    public int FinishCount { get; private set; }
    public IReadOnlyList<PropBehavior> GoalPropsCollected => _goalPropsCollected;

    /// <summary>Starts a drop of the loaded level's goal props; nothing while a level is played.</summary>
    public void StartDropping() => StartDropping(LevelController.LevelBehavior?.GoalPropData);

    /// <summary>Starts a drop of these goal props (goal key to its props); nothing while a level is played.</summary>
    public void StartDropping(IReadOnlyDictionary<string, List<PropBehavior>>? goalProps)
    {
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play) return;
        _goalPropsCollected.Clear();
        if (goalProps is not null) _goalPropsCollected.AddRange(GetDistributedPropList(goalProps, maximumSpawnAmount));
        SmoothSpawnRoutine().Forget("[SpawnHomeDroppingObj] the drop");
    }

    /// <summary>
    /// The props to drop: every goal prop when they are few enough, else an even share of the cap per goal, the
    /// remainder going one each to the first goals that have a prop left, in the goals' order.
    /// </summary>
    public static List<PropBehavior> GetDistributedPropList(IReadOnlyDictionary<string, List<PropBehavior>> collectedProp, int maximum) =>
        Distribute(collectedProp.Values, maximum);

    public static List<T> Distribute<T>(IEnumerable<IReadOnlyList<T>> groups, int maximum)
    {
        var all = groups.ToList();
        var result = new List<T>();
        foreach (var g in all) result.AddRange(g);
        if (result.Count <= maximum) return result;
        result.Clear();
        int share = maximum / all.Count, remainder = maximum % all.Count;
        foreach (var g in all)
        {
            for (int i = 0; i < Math.Min(share, g.Count); i++) result.Add(g[i]);
            if (remainder > 0 && g.Count > share)
            {
                result.Add(g[share]);
                remainder--;
            }
        }
        return result;
    }

    /// <summary>The drop itself: the props shrink, are shuffled, and fall one every <see cref="spawnDelay"/> seconds.</summary>
    public async Task SmoothSpawnRoutine()
    {
        IsDropping = true;
        OnStartDropping?.Invoke();
        _goalPropsCollected.RemoveAll(p => !p.IsAlive());
        LastDropCount = _goalPropsCollected.Count;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[SpawnHomeDroppingObj] dropping {LastDropCount} props at frame {Time.FrameCount}"));
        if (_goalPropsCollected.Count == 0)
        {
            Finish();
            return;
        }
        foreach (var p in _goalPropsCollected) p.Shrink();
        _goalPropsCollected.Shuffle();
        SetCameraOn(true);
        await Wait.NextFrame(DestroyCancellationToken);
        _finishing.Clear();
        _finishing.AddRange(_goalPropsCollected);
        bool finished = false;
        for (int i = 0; i < _finishing.Count; i++)
        {
            var prop = _finishing[i];
            if (!prop.IsAlive()) continue;
            prop.Transform.SetParent(null, worldPositionStays: true);
            bool last = i == _finishing.Count - 1;
            SmoothAdjustPropPosition(prop, last ? () => { finished = true; Finish(); } : null);
            if (!last) await Wait.Seconds(spawnDelay, DestroyCancellationToken);
        }
        // A prop cleared away with its level mid-fall never lands: the drop still ends, so home takes presses again.
        await Wait.Until(() => finished || !_finishing[^1].IsAlive(), DestroyCancellationToken);
        if (!finished) Finish();
    }

    /// <summary>Drops one prop from a random start point to a random point in the hole, turning as it falls.</summary>
    public void SmoothAdjustPropPosition(PropBehavior prop, Action? onCompleteCallback = null)
    {
        var target = targetPoints.Count > 0 ? targetPoints[random.Next(targetPoints.Count)] : null;
        var start = startPoints.Count > 0 ? startPoints[random.Next(startPoints.Count)] : null;
        var euler = new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360);
        prop.ResizeObjForHomeSize(spawnScaleOffset);
        var t = prop.Transform;
        t.Position = WorldPointOf(start);
        t.Rotation = Quaternion.Identity;
        var size = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.DOScale(size, GrowInSeconds).SetEase(Ease.OutBack);
        prop.GameObject.SetActive(true);
        t.DOMove(WorldPointOf(target), FallSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            // It has gone down the hole.
            prop.GameObject.SetActive(false);
            onCompleteCallback?.Invoke();
        });
        t.DORotate(euler, FallSeconds, RotateMode.FastBeyond360);
    }

    /// <summary>Clears the loaded level's props, unless a level is being played.</summary>
    [KeptByName]
    public void ResetSpawn()
    {
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play) return;
        LevelController.LevelBehavior?.ClearLevel();
    }

    void Finish()
    {
        AudioSystem.PlaySFX("Falling_Objects", 1);
        if (spawnHomeFinishFx is { } fx) UiBurst.Play(fx);
        SetCameraOn(false);
        IsDropping = false;
        FinishCount++;
        OnDoneDropping?.Invoke();
        if (StateHome.instance is { } home) home.IsNeedHomeSpawnObject(false);
    }

    void SetCameraOn(bool on)
    {
        _cameraWanted = on;
        if (dropCamera is { } cam) cam.Enabled = on && !IsPopupInFront();
    }

    bool _cameraWanted;

    // The drop is drawn over the screen's canvases, so a popup opening mid-fall would have the props tumbling across
    // it: they are out of sight while one stands in front, and fall on where they are when it closes.
    protected override void LateUpdate()
    {
        if (!_cameraWanted || dropCamera is not { } cam) return;
        bool on = !IsPopupInFront();
        if (cam.Enabled != on) cam.Enabled = on;
    }

    // A popup of any kind: a social pop-up or an event's screen is drawn under the drop as well.
    static bool IsPopupInFront() => PopupStack.Current.Count > 0;

    /// <summary>Where a point of the home screen lies in the world, at the fall's depth in front of the drop camera.</summary>
    Vector3 WorldPointOf(RectTransform? point)
    {
        if (dropCamera is not { } cam || point is null) return Vector3.Zero;
        var screen = RectTransformUtility.LocalPointToScreenPoint(point, Vector2.Zero);
        return cam.ScreenToWorldPoint(new Vector3(screen, FallDepth));
    }

    /// <summary>The drop camera, high above everything so it sees only the props brought to it; off until a drop.</summary>
    public static Camera CreateDropCamera()
    {
        var go = new GameObject("Home Drop Camera");
        go.Transform.Position = new Vector3(0, 5000, 0);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.ClearFlags = CameraClearFlags.Nothing;
        cam.Enabled = false;
        return cam;
    }
}
