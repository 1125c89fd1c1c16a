using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A spark that twinkles on a prize for as long as its canvas is on: every couple of seconds (each spark on its own
/// beat) it grows at a random spot near its place and shrinks away. Runs in real time, so it twinkles on a paused game.
/// </summary>
public sealed class LightEffect : Component
{
    public Canvas? _canvas;
    public RectTransform? _rect;
    public float randomRange = 50f, minSize = 0.5f, maxSize = 1f, duration = 0.7f, loopTime = 2f;
    public bool isAnim;
    public float timeCounter = 10f;
    Vector2 originalPos, originalDeltaSize;
    /// <summary>The draw of beats, spots and sizes; a test gives a seeded one.</summary>
    public Random random = new();

    // The running glint, kept by hand so a twinkle costs nothing per frame: time into it and its full size.
    float _glintTime = -1;
    Vector2 _glintSize;

    public void UpdateCanvas(Canvas canvas) => _canvas = canvas;

    protected override void Start()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        _rect ??= GetComponent<RectTransform>();
        Transform.LocalScale = Vector3.One;
        loopTime += random.NextSingle() * 0.5f * loopTime;
        timeCounter = random.NextSingle() * loopTime;
        if (_rect is null) return;
        originalPos = _rect.AnchoredPosition;
        originalDeltaSize = _rect.SizeDelta;
        _rect.SizeDelta = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_rect is null || _canvas is { Enabled: false }) return;
        float dt = Time.UnscaledDeltaTime;
        timeCounter += dt;
        if (timeCounter > loopTime)
        {
            timeCounter = 0;
            Glint(_rect);
        }
        else if (isAnim) Advance(_rect, dt);
    }

    void Glint(RectTransform rect)
    {
        // A new glint takes over from one still running.
        float a = random.NextSingle() * MathF.Tau, r = MathF.Sqrt(random.NextSingle());
        rect.AnchoredPosition = originalPos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * randomRange;
        rect.SizeDelta = Vector2.Zero;
        _glintSize = originalDeltaSize * (minSize + random.NextSingle() * (maxSize - minSize));
        _glintTime = 0;
        isAnim = true;
    }

    // The grow and the shrink each take one duration, back to back.
    void Advance(RectTransform rect, float dt)
    {
        _glintTime += dt;
        float d = MathF.Max(duration, 1e-4f);
        if (_glintTime >= 2 * d)
        {
            rect.SizeDelta = Vector2.Zero;
            isAnim = false;
            return;
        }
        float t = _glintTime < d ? _glintTime / d : 2 - _glintTime / d;
        rect.SizeDelta = _glintSize * t;
    }
}
