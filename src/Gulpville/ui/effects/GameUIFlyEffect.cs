using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Flies an icon from a point of the 3D level to a counter on the screen along a curve that swings out to one side:
/// a mini clock swallowed flies to the clock. Icons come from a queue that grows to the most ever in the air at once
/// and never shrinks, and the flights are stepped here frame by frame, so a flight in play makes no garbage.
/// </summary>
public sealed class GameUIFlyEffect : Component
{
    // With rotation: grow and spin, then the curve, then shrink away.
    public const float SpinSeconds = 0.3f, CurveSeconds = 0.8f, ShrinkSeconds = 0.3f;
    // Without: pop in, then the curve while it shrinks to half.
    public const float PopSeconds = 0.1f, PlainCurveSeconds = 0.75f, PlainShrinkSeconds = 0.2f;
    /// <summary>How far the curve's middle swings out to the side.</summary>
    public const float SideSwing = 200f;

    /// <summary>What the icons fly on; the first canvas of the scene when none is set.</summary>
    public RectTransform? canvas;
    /// <summary>Maps level points to the screen; the level's camera when none is set.</summary>
    public ICameraProjection? _renderCamera;
    public GameUIFlyPrefabOne? effectTemplate;
    readonly Queue<GameUIFlyPrefabOne> effectPool = new();

    struct Flight
    {
        public GameUIFlyPrefabOne Icon;
        public Vector2 A, M, B;
        public float Elapsed;
        public bool Rotation;
        public float Spin;
        /// <summary>Called at the landing with <see cref="Then"/>: a caller's landing made once serves every flight.</summary>
        public Action<Action?>? Landing;
        public Action? Then;
    }

    readonly List<Flight> _flights = new(8);
    Random _random = new();

    /// <summary>Icons in the air now.</summary>
    public int InFlight => _flights.Count;
    /// <summary>Icons made so far (in the air or waiting in the queue).</summary>
    public int IconsMade { get; private set; }

    /// <summary>Fixes the side swings and spins, for a test or a gallery that wants the same flight every time.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    protected override void Awake()
    {
        if (canvas is not null) return;
        canvas = GameObject.FindObjectOfType<Canvas>()?.GetComponent<RectTransform>();
        if (canvas is null) Log.Error("Canvas not found in the scene.");
    }

    /// <summary>
    /// Flies <paramref name="sprite"/> (or the template's own picture when none) from a point of the level to the
    /// middle of <paramref name="uiDestinationRect"/>; <paramref name="callback"/> runs once the icon is back in the queue.
    /// </summary>
    public void PlayEffect(Vector3 worldStartPosition, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action? callback) =>
        PlayEffect(worldStartPosition, sprite, uiDestinationRect, needRotation, null, callback);

    /// <summary>
    /// As <see cref="PlayEffect(Vector3, Sprite?, RectTransform, bool, Action?)"/>, calling <paramref name="landing"/>
    /// with <paramref name="then"/> at the landing: a caller keeps one landing for every flight and makes no closure for each.
    /// </summary>
    public void PlayEffect(Vector3 worldStartPosition, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action<Action?>? landing, Action? then)
    {
        var camera = _renderCamera ??= Camera.Main;
        if (canvas is null || camera is null)
        {
            Land(landing, then);
            return;
        }
        RectTransformUtility.WorldToLocalPointInRectangle(camera, worldStartPosition, canvas, out var local);
        PlayEffectFrom(local - canvas.Rect.Center, sprite, uiDestinationRect, needRotation, landing, then);
    }

    /// <summary>The same flight from the middle of a screen rectangle: a box on the screen sending its icon.</summary>
    public void PlayEffectFrom(RectTransform start, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action? callback) =>
        PlayEffectFrom(start, sprite, uiDestinationRect, needRotation, null, callback);

    public void PlayEffectFrom(RectTransform start, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action<Action?>? landing, Action? then)
    {
        if (canvas is null)
        {
            Land(landing, then);
            return;
        }
        PlayEffectFrom(CanvasPoint(start), sprite, uiDestinationRect, needRotation, landing, then);
    }

    /// <summary>The same flight from a point of the canvas, measured from its middle.</summary>
    public void PlayEffectFrom(Vector2 start, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action? callback) =>
        PlayEffectFrom(start, sprite, uiDestinationRect, needRotation, null, callback);

    static void Land(Action<Action?>? landing, Action? then)
    {
        if (landing is not null) landing(then);
        else then?.Invoke();
    }

    public void PlayEffectFrom(Vector2 start, Sprite? sprite, RectTransform uiDestinationRect, bool needRotation, Action<Action?>? landing, Action? then)
    {
        if (canvas is null || Take() is not { } icon)
        {
            Land(landing, then);
            return;
        }
        if (sprite is not null && icon.imageRef is { } image) image.Sprite = sprite;
        var rt = icon.Rect;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = start;
        rt.Transform.LocalScale = Vector3.Zero;
        rt.Transform.LocalRotation = Quaternion.Identity;
        rt.Transform.SetAsLastSibling();
        icon.GameObject.SetActive(true);
        var end = CanvasPoint(uiDestinationRect);
        // The middle swings right a shade more often than left.
        var middle = start + new Vector2(_random.Next(0, 100) < 51 ? SideSwing : -SideSwing, 0);
        _flights.Add(new Flight
        {
            Icon = icon,
            A = start,
            M = middle,
            B = end,
            Rotation = needRotation,
            Spin = _random.Next(0, 2) == 0 ? 360f : -360f,
            Landing = landing,
            Then = then,
        });
    }

    /// <summary>The flight's whole length.</summary>
    public static float Duration(bool needRotation) => needRotation ? SpinSeconds + CurveSeconds + ShrinkSeconds : PopSeconds + PlainCurveSeconds;

    /// <summary>Where a flight stands <paramref name="t"/> seconds in: its place on the curve, its scale and its turn in degrees.</summary>
    public static (Vector2 Position, float Scale, float Degrees) Pose(Vector2 a, Vector2 m, Vector2 b, bool needRotation, float spin, float t)
    {
        if (needRotation)
        {
            if (t < SpinSeconds)
            {
                float k = t / SpinSeconds;
                return (a, 1.2f * EaseMath.Evaluate(Ease.OutBack, k), spin * k);
            }
            float c = Math.Clamp((t - SpinSeconds) / CurveSeconds, 0, 1);
            var p = CatmullRom(a, m, b, EaseMath.Evaluate(Ease.InSine, c));
            if (t < SpinSeconds + CurveSeconds) return (p, 1.2f, spin);
            float s = Math.Clamp((t - SpinSeconds - CurveSeconds) / ShrinkSeconds, 0, 1);
            return (b, 1.2f + (0.1f - 1.2f) * EaseMath.Evaluate(Ease.InSine, s), spin);
        }
        if (t < PopSeconds) return (a, EaseMath.Evaluate(Ease.OutBack, t / PopSeconds), 0);
        float u = t - PopSeconds;
        var q = CatmullRom(a, m, b, EaseMath.Evaluate(Ease.InOutCubic, Math.Clamp(u / PlainCurveSeconds, 0, 1)));
        float shrink = EaseMath.Evaluate(Ease.InSine, Math.Clamp(u / PlainShrinkSeconds, 0, 1));
        return (q, 1f - 0.5f * shrink, 0);
    }

    /// <summary>A Catmull-Rom curve through start, middle and end (the ends doubled), at <paramref name="t"/> from 0 to 1.</summary>
    public static Vector2 CatmullRom(Vector2 a, Vector2 m, Vector2 b, float t)
    {
        if (t <= 0.5f) return Segment(a, a, m, b, t * 2);
        return Segment(a, m, b, b, t * 2 - 1);
    }

    static Vector2 Segment(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    protected override void Update()
    {
        if (_flights.Count == 0) return;
        float dt = Time.UnscaledDeltaTime;
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            f.Elapsed += dt;
            var rt = f.Icon.Rect;
            if (!f.Icon.IsAlive())
            {
                _flights.RemoveAt(i);
                continue;
            }
            if (f.Elapsed >= Duration(f.Rotation))
            {
                _flights.RemoveAt(i);
                f.Icon.GameObject.SetActive(false);
                effectPool.Enqueue(f.Icon);
                Land(f.Landing, f.Then);
                continue;
            }
            var (position, scale, degrees) = Pose(f.A, f.M, f.B, f.Rotation, f.Spin, f.Elapsed);
            rt.AnchoredPosition = position;
            rt.Transform.LocalScale = new Vector3(scale, scale, 1);
            rt.Transform.LocalRotation = MathUtil.FromEuler(0, 0, degrees);
            _flights[i] = f;
        }
    }

    /// <summary>
    /// Makes icons ahead into the queue, up to <paramref name="count"/> in all, while the level loads: the first clock
    /// swallowed then takes one that is already made (its meshes built with the screen's) instead of copying the
    /// template in the frame it is eaten, and its return finds the queue with room.
    /// </summary>
    public void MakeAhead(int count)
    {
        if (effectTemplate is null || canvas is null) return;
        effectPool.EnsureCapacity(count);
        while (IconsMade < count)
        {
            var made = GameObject.Instantiate(effectTemplate, canvas.Transform);
            made.GameObject.SetActive(false);
            IconsMade++;
            effectPool.Enqueue(made);
        }
    }

    GameUIFlyPrefabOne? Take()
    {
        while (effectPool.Count > 0)
            if (effectPool.Dequeue() is { } pooled && pooled.IsAlive()) return pooled;
        if (effectTemplate is null || canvas is null) return null;
        var made = GameObject.Instantiate(effectTemplate, canvas.Transform);
        IconsMade++;
        return made;
    }

    /// <summary>The middle of a screen rectangle as a point of the canvas, measured from the canvas's middle.</summary>
    Vector2 CanvasPoint(RectTransform target)
    {
        var world = target.WorldRect.Center;
        _ = canvas!.WorldRect;
        var local = Vector3.Transform(new Vector3(world, 0), canvas.Transform.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y) - canvas.Rect.Center;
    }
}
