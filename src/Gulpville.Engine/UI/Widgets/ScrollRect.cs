using System.Numerics;

namespace Gulpville.Engine.UI;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A viewport onto content larger than it: dragging moves the content (past its ends with a rubber-band pull when
/// elastic, springing back on release), a released drag glides on with <see cref="Inertia"/> and slows by
/// <see cref="DecelerationRate"/> per second, the wheel scrolls. The content must be a direct child of the
/// viewport. A drag mostly across the only scrolling axis is handed to a scroll list around this one. Lists that
/// recycle rows or snap to pages derive from it and override the drag handlers (calling the base).
/// </summary>
public partial class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? _hBar, _vBar;
    Vector2 _pointerStart, _contentStart, _prevPosition;
    Rect _prevView, _prevContent;
    bool _dragging, _scrolling;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes to spring back inside the view after an elastic pull.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 50f;
    public Vector2 Velocity { get; set; }
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();
    bool _relink;

    /// <summary>A copy made from a template listens to the copies of its scrollbars once they have their own events.</summary>
    protected override void OnCloned(CloneMap map)
    {
        OnValueChanged = new UIEvent<Vector2>();
        _relink = true;
    }

    public Scrollbar? HorizontalScrollbar { get => _hBar; set => Link(ref _hBar, value, 0); }
    public Scrollbar? VerticalScrollbar { get => _vBar; set => Link(ref _vBar, value, 1); }

    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    void Link(ref Scrollbar? field, Scrollbar? bar, int axis)
    {
        if (field is not null) field.OnValueChanged.RemoveListener(axis == 0 ? OnHBar : OnVBar);
        field = bar;
        bar?.OnValueChanged.AddListener(axis == 0 ? OnHBar : OnVBar);
    }

    void OnHBar(float v) => SetNormalizedPosition(v, 0);
    void OnVBar(float v) => SetNormalizedPosition(v, 1);

    /// <summary>Stops the glide and any spring-back speed.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    // Pointer ------------------------------------------------------------------------------------------------

    public virtual void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled) return;
        // A sideways swipe on a list that only scrolls one way belongs to the list around it.
        var d = e.Position - e.PressPosition;
        bool across = (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) || (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y));
        if (across && ExecuteEvents.HandDragTo(e, GameObject)) return;
        if (Content is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var (view, _) = Bounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = e.ScrollDelta;
        // The wheel turned away from the player shows what is above: the content moves down.
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = Content.AnchoredPosition - new Vector2(-delta.X, delta.Y) * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    // Motion -------------------------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (_relink)
        {
            _relink = false;
            _hBar?.OnValueChanged.AddListener(OnHBar);
            _vBar?.OnValueChanged.AddListener(OnVBar);
        }
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0 && !_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? position.X : position.Y;
                float speed = axis == 0 ? v.X : v.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    float smooth = Elasticity * (_scrolling ? 3 : 1);
                    p = SmoothDamp(p, p + o, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    p += speed * dt;
                }
                else speed = 0;
                if (axis == 0) { position.X = p; v.X = speed; } else { position.Y = p; v.Y = speed; }
            }
            Velocity = v;
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathUtil.Clamp01(dt * 10));
        }

        var (view, content) = Bounds();
        if (view != _prevView || content != _prevContent || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(view, content);
            OnValueChanged.Invoke(NormalizedPosition);
        }
        _prevPosition = Content.AnchoredPosition;
        _prevView = view;
        _prevContent = content;
        _scrolling = false;
    }

    protected void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        Content.AnchoredPosition = position;
    }

    static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>Damped spring towards a target: fast at first, settling without overshoot.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (original - current > 0 == output > original)
        {
            output = original;
            velocity = (output - original) / dt;
        }
        return output;
    }
}
