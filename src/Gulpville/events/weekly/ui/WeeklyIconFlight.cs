using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The in-level counter's motion, frame by frame on unscaled time: each swallowed object's icon flying from the hole
/// to the counter (growing in first), then the counter's icon punched and its burst swelling as it lands. It keeps
/// its records from level to level, so a swallow in play makes no garbage.
/// </summary>
public sealed class WeeklyIconFlight : Component
{
    public const float GrowSeconds = 0.2f, PunchSeconds = 0.4f, BurstSeconds = 0.35f;

    struct Flight
    {
        public RectTransform Rect;
        public Vector2 From, To;
        public float Elapsed, Seconds;
        public Action? Landed;
    }

    readonly List<Flight> _flights = new(8);
    // Landings are called back after the step: a landing may hide the counter (a bonus level's claim sets its
    // goal to nothing), which clears the flights, or send another one on its way.
    readonly List<Action> _landed = new(8);
    Transform? _punched;
    float _punchBase, _punchElapsed = -1;
    Graphic? _burst;
    float _burstElapsed = -1;

    CanvasGroup? _fading;
    float _fadeElapsed = -1, _fadeSeconds;

    public int Flying => _flights.Count;

    /// <summary>The counter's group fades in from where it stands.</summary>
    public void FadeIn(CanvasGroup group, float seconds)
    {
        _fading = group;
        _fadeSeconds = MathF.Max(0.01f, seconds);
        _fadeElapsed = 0;
    }

    /// <summary>Flies <paramref name="rect"/> from one anchored place to another over <paramref name="seconds"/>, then hides it and calls back.</summary>
    public void Fly(RectTransform rect, Vector2 from, Vector2 to, float seconds, Action? landed)
    {
        rect.AnchoredPosition = from;
        rect.Transform.LocalScale = new Vector3(0.6f);
        rect.GameObject.SetActive(true);
        _flights.Add(new Flight { Rect = rect, From = from, To = to, Seconds = MathF.Max(0.01f, seconds), Landed = landed });
    }

    /// <summary>Punches <paramref name="icon"/> by a quarter about its rest scale, as a landing does.</summary>
    public void Punch(Transform icon, float restScale)
    {
        _punched = icon;
        _punchBase = restScale;
        _punchElapsed = 0;
        icon.LocalScale = new Vector3(restScale);
    }

    /// <summary>The burst behind the icon swells and fades, then hides.</summary>
    public void Burst(Graphic burst)
    {
        _burst = burst;
        _burstElapsed = 0;
        burst.GameObject.SetActive(true);
        burst.Transform.LocalScale = new Vector3(0.3f);
        burst.Color = burst.Color with { A = 0.9f };
    }

    /// <summary>A new level: nothing is in the air.</summary>
    public void Clear()
    {
        foreach (var f in _flights) if (f.Rect.IsAlive()) f.Rect.GameObject.SetActive(false);
        _flights.Clear();
        _punchElapsed = _burstElapsed = _fadeElapsed = -1;
        if (_burst is { } b && b.IsAlive()) b.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var f = _flights[i];
            if (!f.Rect.IsAlive()) { _flights.RemoveAt(i); continue; }
            f.Elapsed += dt;
            float k = MathF.Min(1, f.Elapsed / f.Seconds);
            f.Rect.AnchoredPosition = Vector2.Lerp(f.From, f.To, EaseMath.Evaluate(Ease.InSine, k));
            float grow = EaseMath.Evaluate(Ease.OutBack, MathF.Min(1, f.Elapsed / GrowSeconds));
            f.Rect.Transform.LocalScale = new Vector3(0.6f + 0.5f * grow);
            if (k < 1)
            {
                _flights[i] = f;
                continue;
            }
            _flights.RemoveAt(i);
            f.Rect.GameObject.SetActive(false);
            if (f.Landed is { } landed) _landed.Add(landed);
        }
        try
        {
            for (int i = 0; i < _landed.Count; i++) _landed[i]();
        }
        finally { _landed.Clear(); }
        if (_fadeElapsed >= 0 && _fading is { } group && group.IsAlive())
        {
            _fadeElapsed += dt;
            group.Alpha = MathF.Min(1, MathF.Max(group.Alpha, _fadeElapsed / _fadeSeconds));
            if (_fadeElapsed >= _fadeSeconds) _fadeElapsed = -1;
        }
        if (_punchElapsed >= 0 && _punched is { } icon && icon.GameObject.IsAlive())
        {
            _punchElapsed += dt;
            float k = MathF.Min(1, _punchElapsed / PunchSeconds);
            // A damped swing: out by a quarter and back, settling at rest.
            float swing = 0.25f * MathF.Sin(k * MathF.PI * 4) * (1 - k);
            icon.LocalScale = new Vector3(_punchBase * (1 + swing));
            if (k >= 1) _punchElapsed = -1;
        }
        if (_burstElapsed >= 0 && _burst is { } burst && burst.IsAlive())
        {
            _burstElapsed += dt;
            float k = MathF.Min(1, _burstElapsed / BurstSeconds);
            burst.Transform.LocalScale = new Vector3(0.3f + 1.1f * k);
            burst.Color = burst.Color with { A = 0.9f * (1 - k) };
            if (k >= 1)
            {
                _burstElapsed = -1;
                burst.GameObject.SetActive(false);
            }
        }
    }
}
