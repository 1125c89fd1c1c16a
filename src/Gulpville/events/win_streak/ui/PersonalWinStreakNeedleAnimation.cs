using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.WinStreak;

/// <summary>
/// The hand of the little clock beside the ladder's countdown: from twelve, a quarter turn clockwise every second
/// (overshooting a little and settling), while the clock is shown. Stopping ends the ticking and lets a turn under
/// way finish; switching the object off also drops that turn.
/// </summary>
public sealed class PersonalWinStreakNeedleAnimation : PersonalWinStreakAnimationElement
{
    public const float TickEvery = 1f, TurnTime = 0.3f, TurnDegrees = -90f;
    public Transform? transformNeedle;
    public GameObject? clock;
    bool _ticking;
    float _untilTick, _turnElapsed = -1f, _angle, _turnFrom;

    public bool IsTicking => _ticking;
    public float Angle => _angle;

    public override void StartAnimation()
    {
        if (clock is not { ActiveInHierarchy: true } || transformNeedle is null) return;
        StopAnimation();
        _turnElapsed = -1f;
        _angle = 0f;
        transformNeedle.LocalEulerAngles = Vector3.Zero;
        _untilTick = TickEvery;
        _ticking = true;
    }

    public override void StopAnimation() => _ticking = false;

    protected override void OnDisable()
    {
        StopAnimation();
        _turnElapsed = -1f;
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    /// <summary>Moves the clock on by some seconds of real time.</summary>
    public void Step(float dt)
    {
        if (transformNeedle is null) return;
        if (_ticking)
        {
            _untilTick -= dt;
            if (_untilTick <= 0f)
            {
                _untilTick += TickEvery;
                // A turn still under way ends where it was going before the next one starts.
                _turnFrom = _turnElapsed >= 0f ? _turnFrom + TurnDegrees : _angle;
                _turnElapsed = 0f;
            }
        }
        if (_turnElapsed < 0f) return;
        _turnElapsed += dt;
        float t = Math.Min(1f, _turnElapsed / TurnTime);
        _angle = _turnFrom + TurnDegrees * EaseMath.Evaluate(Ease.OutBack, t);
        transformNeedle.LocalEulerAngles = new Vector3(0, 0, _angle);
        if (t >= 1f) _turnElapsed = -1f;
    }
}
