using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Kit;

/// <summary>
/// Sparkles on an offer that flash and spin now and then, each on its own random beat, while shown: after a wait of
/// one to three seconds a sparkle grows to a random size up to 1.5 in 0.4 s, then shrinks away in 0.3 s while it
/// turns a whole turn back in 1 s. Stepped by the frame itself, so a shining banner makes no garbage.
/// </summary>
public sealed class ShineEffect : Component
{
    public const float GrowSeconds = 0.4f, ShrinkSeconds = 0.3f, TurnSeconds = 1f;

    public RectTransform[] rect = [];
    bool _isStarted;
    /// <summary>The draw of waits and sizes; a test gives a seeded one.</summary>
    public Random random = Random.Shared;

    // Per sparkle: seconds to its next shine, seconds into the running one (below 0 between shines), the size it
    // grows to, and the angle its turn started from.
    float[] _wait = [], _into = [], _size = [], _fromAngle = [];

    internal bool IsStarted => _isStarted;

    protected override void OnEnable()
    {
        if (!_isStarted) Begin();
    }

    /// <summary>Every sparkle hidden and its first wait drawn.</summary>
    void Begin()
    {
        if (_wait.Length != rect.Length)
        {
            _wait = new float[rect.Length];
            _into = new float[rect.Length];
            _size = new float[rect.Length];
            _fromAngle = new float[rect.Length];
        }
        for (int i = 0; i < rect.Length; i++)
        {
            if (rect[i] is { } sparkle) sparkle.Transform.LocalScale = Vector3.Zero;
            _wait[i] = Between(1, 3);
            _into[i] = -1;
        }
        _isStarted = true;
    }

    // The beats stop with the hidden object; the next showing starts them again.
    protected override void OnDisable() => _isStarted = false;

    protected override void Update()
    {
        if (!_isStarted) return;
        // A banner built in code gives its sparkles after the component came on.
        if (_wait.Length != rect.Length) Begin();
        float dt = Time.DeltaTime;
        for (int i = 0; i < rect.Length; i++)
        {
            if (rect[i] is not { } sparkle) continue;
            if (_into[i] < 0)
            {
                _wait[i] -= dt;
                if (_wait[i] > 0) continue;
                // The next wait is counted from this shine's start, as the beat runs on while it plays.
                _wait[i] += Between(1, 3);
                _into[i] = 0;
                _size[i] = Between(0, 1.5f);
                _fromAngle[i] = sparkle.Transform.LocalEulerAngles.Z;
            }
            else
            {
                _wait[i] -= dt;
                _into[i] += dt;
            }
            Shine(sparkle.Transform, i);
        }
    }

    /// <summary>One sparkle <see cref="_into"/> seconds into its shine: growing, then shrinking while it turns.</summary>
    void Shine(Transform t, int i)
    {
        float into = _into[i];
        float scale;
        if (into < GrowSeconds) scale = _size[i] * EaseMath.Evaluate(Ease.OutQuad, into / GrowSeconds);
        else
        {
            float after = into - GrowSeconds;
            scale = _size[i] * (1 - EaseMath.Evaluate(Ease.OutQuad, MathF.Min(1, after / ShrinkSeconds)));
            float turn = MathF.Min(1, after / TurnSeconds);
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, e.Y, _fromAngle[i] - 360 * turn);
            if (after >= TurnSeconds) _into[i] = -1;
        }
        t.LocalScale = new Vector3(scale, scale, scale);
    }

    float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
