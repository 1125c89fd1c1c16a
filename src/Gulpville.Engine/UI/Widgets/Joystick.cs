using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>Which directions a <see cref="Joystick"/> reports.</summary>
public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// Where a <see cref="Joystick"/>'s background sits: <see cref="Fixed"/> stays put, <see cref="Floating"/> jumps to
/// where the finger goes down, <see cref="Dynamic"/> also follows a finger that drags past the handle's range.
/// </summary>
public enum JoystickType { Fixed, Floating, Dynamic }

/// <summary>
/// An on-screen stick: put it on a rectangle that covers the touch area (with a raycast-target graphic, usually
/// transparent) and give it a <see cref="Background"/> and a <see cref="Handle"/> inside that. A press anywhere on
/// the area starts a gesture; the handle follows the finger up to <see cref="HandleRange"/> times the
/// background's half size, and <see cref="Direction"/> is the finger's offset as a vector of length at most 1,
/// zero inside the <see cref="DeadZone"/>, limited to the chosen axes and optionally snapped to whole steps. The
/// mouse is the finger on the desktop. The background is anchored to the area's lower-left corner so a floating
/// or dynamic stick can be put under the finger.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    Vector2 _input;
    float _handleRange = 1f, _deadZone;
    Vector2 _fixedPosition;
    bool _pressed;

    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle may leave the centre, in background half sizes.</summary>
    public float HandleRange { get => _handleRange; set => _handleRange = MathF.Abs(value); }

    /// <summary>Offsets shorter than this (0 to 1) report no direction.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = Math.Clamp(MathF.Abs(value), 0f, 1f); }

    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;
    public bool SnapX { get; set; }
    public bool SnapY { get; set; }

    public JoystickType JoystickType { get; set; } = JoystickType.Fixed;

    /// <summary>For a dynamic stick: how far (in background half sizes) the finger may go before the background follows.</summary>
    public float MoveThreshold { get; set; } = 1f;

    /// <summary>The current direction, length at most 1.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);
    public float Horizontal => SnapX ? Snap(_input.X, AxisOptions.Horizontal) : _input.X;
    public float Vertical => SnapY ? Snap(_input.Y, AxisOptions.Vertical) : _input.Y;

    /// <summary>True between a press on the stick and its release.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The rectangle the stick lives on (the touch area).</summary>
    protected RectTransform? BaseRect { get; private set; }

    /// <summary>A floating or dynamic stick shows its background only while pressed unless this is false.</summary>
    public bool HideWhenReleased { get; set; } = true;

    protected override void Awake() => BaseRect = GetComponent<RectTransform>();

    protected override void Start()
    {
        BaseRect ??= GetComponent<RectTransform>();
        if (!_pressed) RememberFixedPosition();
        if (JoystickType != JoystickType.Fixed && HideWhenReleased && !_pressed) Background?.GameObject.SetActive(false);
    }

    /// <summary>Switches the placement; a fixed stick goes back to where it rested first.</summary>
    public void SetMode(JoystickType type)
    {
        JoystickType = type;
        if (Background is not { } bg) return;
        if (type == JoystickType.Fixed)
        {
            bg.AnchoredPosition = _fixedPosition;
            bg.GameObject.SetActive(true);
        }
        else bg.GameObject.SetActive(_pressed || !HideWhenReleased);
    }

    /// <summary>Remembers the background's present position as the fixed stick's resting place.</summary>
    protected void RememberFixedPosition()
    {
        if (Background is { } bg) _fixedPosition = bg.AnchoredPosition;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        if (JoystickType != JoystickType.Fixed && Background is { } bg)
        {
            bg.AnchoredPosition = ScreenToAnchored(eventData.Position);
            bg.GameObject.SetActive(true);
        }
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Background is not { } bg) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, eventData.Position, out var local)) return;
        var r = bg.Rect;
        var radius = r.Size * 0.5f;
        if (radius.X <= 0 || radius.Y <= 0) return;
        var offset = (local - r.Center) / radius;
        var input = FormatInput(offset);
        float magnitude = input.Length();
        var normalised = magnitude > 1e-6f ? input / magnitude : Vector2.Zero;
        HandleInput(magnitude, normalised, radius, Camera.Main);
        if (Handle is { } h) h.AnchoredPosition = _input * radius * _handleRange;
    }

    /// <summary>Turns the finger's offset (in background half sizes) into the reported direction; a dynamic stick
    /// drags its background along. Subclasses add to it and call this first.</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (JoystickType == JoystickType.Dynamic && magnitude > MoveThreshold && Background is { } bg)
        {
            var difference = normalised * (magnitude - MoveThreshold) * radius;
            bg.AnchoredPosition += difference;
        }
        if (magnitude > _deadZone)
            _input = magnitude > 1 ? normalised : normalised * magnitude;
        else
            _input = Vector2.Zero;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        if (JoystickType != JoystickType.Fixed && HideWhenReleased) Background?.GameObject.SetActive(false);
        ReleaseStick();
    }

    /// <summary>Sets the direction from another source (keys), with the handle shown where it points.</summary>
    protected void SetInput(Vector2 direction)
    {
        _input = direction.LengthSquared() > 1 ? Vector2.Normalize(direction) : direction;
        if (Handle is { } h && Background is { } bg) h.AnchoredPosition = _input * bg.Rect.Size * 0.5f * _handleRange;
    }

    /// <summary>Direction back to zero and the handle to the centre.</summary>
    protected void ReleaseStick()
    {
        _input = Vector2.Zero;
        if (Handle is { } h) h.AnchoredPosition = Vector2.Zero;
    }

    Vector2 FormatInput(Vector2 v) => AxisOptions switch
    {
        AxisOptions.Horizontal => new Vector2(v.X, 0),
        AxisOptions.Vertical => new Vector2(0, v.Y),
        _ => v,
    };

    float Snap(float value, AxisOptions snapAxis)
    {
        if (value == 0) return 0;
        if (AxisOptions != AxisOptions.Both) return value > 0 ? 1 : -1;
        // On both axes the stick snaps to eight directions: a component counts when the stick is within 67.5 degrees of its axis.
        float along = MathF.Abs(snapAxis == AxisOptions.Horizontal ? _input.X : _input.Y) / _input.Length();
        return along > MathF.Cos(67.5f * MathUtil.Deg2Rad) ? (value > 0 ? 1 : -1) : 0;
    }

    /// <summary>A screen point as an anchored position of the background (anchored to the area's lower-left corner).</summary>
    protected Vector2 ScreenToAnchored(Vector2 screen)
    {
        var area = BaseRect ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return Vector2.Zero;
        return local - area.Rect.Min;
    }
}
