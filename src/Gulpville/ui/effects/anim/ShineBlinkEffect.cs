using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Glints that pop up on a prize now and then: each rectangle waits a random 1–3 s, grows to a random size and shrinks
/// away, then rests a random while before its next glint. Each glint keeps its own beat; they stop when hidden.
/// </summary>
public sealed class ShineBlinkEffect : Component
{
    public RectTransform[] rect = [];
    /// <summary>The longest rest between two glints of one rectangle, in seconds (at least 1).</summary>
    public float timeDelay = 2f;
    public float scaleTime = 0.7f;
    public float minSize = 0.5f, maxSize = 1f;
    /// <summary>The draw of waits and sizes; a test gives a seeded one.</summary>
    public Random random = new();
    bool _isStarted;

    // Per rectangle: the stage of its glint, the time left in that stage and the size of the glint.
    enum Stage : byte { Waiting, Growing, Shrinking }
    Stage[] _stage = [];
    float[] _left = [], _size = [];

    public bool IsStarted => _isStarted;

    protected override void OnEnable()
    {
        if (_isStarted) return;
        Begin();
        _isStarted = true;
    }

    // Every glint hidden and waiting its first turn (also when the rectangles are handed over after enabling).
    void Begin()
    {
        if (_stage.Length != rect.Length)
        {
            _stage = new Stage[rect.Length];
            _left = new float[rect.Length];
            _size = new float[rect.Length];
        }
        for (int i = 0; i < rect.Length; i++)
        {
            if (rect[i] is { } r) r.Transform.LocalScale = Vector3.Zero;
            _stage[i] = Stage.Waiting;
            _left[i] = Between(1, 3);
        }
    }

    protected override void OnDisable() => _isStarted = false;

    protected override void Update()
    {
        if (!_isStarted) return;
        if (_stage.Length != rect.Length) Begin();
        float dt = Time.DeltaTime;
        for (int i = 0; i < rect.Length; i++)
        {
            if (rect[i] is not { } r) continue;
            _left[i] -= dt;
            float t = scaleTime <= 0 ? 1 : Math.Clamp(1 - _left[i] / scaleTime, 0, 1);
            switch (_stage[i])
            {
                case Stage.Growing: r.Transform.LocalScale = new Vector3(_size[i] * t); break;
                case Stage.Shrinking: r.Transform.LocalScale = new Vector3(_size[i] * (1 - t)); break;
            }
            if (_left[i] > 0) continue;
            switch (_stage[i])
            {
                case Stage.Waiting:
                    _stage[i] = Stage.Growing;
                    _size[i] = Between(minSize, maxSize);
                    _left[i] = scaleTime;
                    break;
                case Stage.Growing:
                    _stage[i] = Stage.Shrinking;
                    _left[i] = scaleTime;
                    break;
                default:
                    r.Transform.LocalScale = Vector3.Zero;
                    _stage[i] = Stage.Waiting;
                    _left[i] = Between(1, MathF.Max(1, timeDelay));
                    break;
            }
        }
    }

    float Between(float min, float max) => min + random.NextSingle() * (max - min);
}
