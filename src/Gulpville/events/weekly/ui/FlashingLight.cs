using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// A light that blinks for ever on its own image's alpha: three phases in turn (a half-period of 0.5 s, then 1 s,
/// then 0.2 s), each fading to nothing and back an even number of times (3 to 6 blinks, drawn anew each phase), so it
/// always ends a phase as bright as it began. Worked out each frame from the time in the phase, without tweens, so a
/// light standing on home makes no garbage.
/// </summary>
public sealed class FlashingLight : Component
{
    public static readonly float[] HalfPeriods = [0.5f, 1.0f, 0.2f];
    public const int MinBlinks = 3, MaxBlinks = 6;

    Graphic? _image;
    float _alpha = 1, _time;
    int _phase, _halfPeriods;
    bool _playing;
    Random _random = new(7);

    /// <summary>Half-periods in the running phase (even, 6 to 12).</summary>
    public int PhaseHalfPeriods => _halfPeriods;
    public int Phase => _phase;
    public bool IsPlaying => _playing;

    /// <summary>The source of the blink counts; tests hand a seeded one.</summary>
    public void UseRandom(Random random) => _random = random;

    protected override void Awake()
    {
        _image = GetComponent<Graphic>();
        if (_image is not null) _alpha = _image.Color.A;
    }

    protected override void Start() => PlayAnimation();

    protected override void OnDestroy() => StopAnimation();

    public void PlayAnimation()
    {
        _playing = true;
        _phase = 0;
        BeginPhase();
    }

    /// <summary>Stops blinking and leaves the light at full brightness.</summary>
    public void StopAnimation()
    {
        if (!_playing) return;
        _playing = false;
        SetAlpha(1);
    }

    void BeginPhase()
    {
        _time = 0;
        _halfPeriods = 2 * _random.Next(MinBlinks, MaxBlinks + 1);
    }

    protected override void Update()
    {
        if (!_playing) return;
        _time += Time.UnscaledDeltaTime;
        float half = HalfPeriods[_phase];
        if (_time >= half * _halfPeriods)
        {
            _phase = (_phase + 1) % HalfPeriods.Length;
            BeginPhase();
            SetAlpha(1);
            return;
        }
        float k = _time / half;
        int i = (int)k;
        float f = k - i;
        // Even half-periods fade out, odd ones fade back in.
        float toward = (i & 1) == 0 ? f : 1 - f;
        SetAlpha(1 - EaseMath.Evaluate(Ease.InOutQuad, toward));
    }

    /// <summary>The light's brightness, 0 to 1 of its own alpha.</summary>
    public float Brightness { get; private set; } = 1;

    void SetAlpha(float brightness)
    {
        Brightness = brightness;
        if (_image is null) return;
        var c = _image.Color;
        _image.Color = c.WithAlpha(_alpha * brightness);
    }
}
