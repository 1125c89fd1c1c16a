/*
 * Moves a rectangle back and forth between its rest place and a randomly drawn distance above or
 * below it. StartFloat draws speed, distance and direction and resets the progress; Update then
 * steps that progress between 0 and 1 and places the rectangle from it. Disabling puts the
 * rectangle back at rest.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A badge that floats up and back (or down, when the direction is random), a share of its height.</summary>
public sealed class FloatingObject : Component
{
    public bool _randomDirection;
    public float _distanceA = 0.05f, _distanceB = 0.1f;
    /// <summary>The share of the way covered each frame.</summary>
    public float _speedA = 0.02f, _speedB = 0.03f;
    public RectTransform? _objectBody;
    Vector2 _orgPos;
    float _realDistanceMove, _speed, _p;
    int _way = 1;
    Vector2 _direction = Vector2.UnitY;
    bool _float, _taken;
    public Random random = new();

    protected override void OnEnable() => StartFloat();

    protected override void OnDisable()
    {
        _float = false;
        if (_objectBody is not null && _taken) _objectBody.AnchoredPosition = _orgPos;
    }

    public void StartFloat()
    {
        _objectBody ??= GameObject.GetComponent<RectTransform>();
        if (_objectBody is null) return;
        // Taken once only, so a restart in mid-float does not adopt a shifted place as the rest
        // place.
        if (!_taken) { _orgPos = _objectBody.AnchoredPosition; _taken = true; }
        _speed = _speedA + random.NextSingle() * (_speedB - _speedA);
        _realDistanceMove = (_distanceA + random.NextSingle() * (_distanceB - _distanceA)) * _objectBody.Rect.Height;
        _direction = _randomDirection && random.Next(2) == 0 ? -Vector2.UnitY : Vector2.UnitY;
        _p = 0;
        _way = 1;
        _float = true;
    }

    protected override void Update()
    {
        if (!_float || _objectBody is null) return;
        if (MathF.Abs(_p - 1) < 1e-4f) _way = -1;
        else if (MathF.Abs(_p) < 1e-4f) _way = 1;
        // The clamp lands progress exactly on 0 or 1, which the tests above need to turn it round.
        // At 0.025 a frame, one way takes about 40 frames.
        _p = Math.Clamp(_p + _way * _speed, 0, 1);
        _objectBody.AnchoredPosition = _orgPos + _direction * _realDistanceMove * _p;
    }
}
