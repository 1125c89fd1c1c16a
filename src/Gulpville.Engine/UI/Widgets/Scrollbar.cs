using System.Numerics;

namespace Gulpville.Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A handle on a track: <see cref="Size"/> is the visible part of the content (0..1), <see cref="Value"/> where it
/// sits (0..1). With <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced stops (a page
/// indicator for a snapping list). Dragging the handle or pressing the track moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    float _value, _size = 0.2f;
    int _steps;
    Vector2 _grabOffset;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    protected override void OnCloned(CloneMap map) => OnValueChanged = new UIEvent<float>();

    public float Value { get => Stepped(_value); set => Set(value, notify: true); }
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float Size { get => _size; set { _size = MathUtil.Clamp01(value); UpdateVisuals(); } }

    /// <summary>0 or 1: any value; more: the value snaps to (steps - 1) equal intervals.</summary>
    public int NumberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, notify: true); } }

    float Stepped(float v) => _steps > 1 ? MathF.Round(v * (_steps - 1)) / (_steps - 1) : v;

    void Set(float v, bool notify)
    {
        v = MathUtil.Clamp01(v);
        float before = Value;
        _value = v;
        UpdateVisuals();
        if (notify && Value != before) OnValueChanged.Invoke(Value);
    }

    bool Horizontal => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
    bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    void UpdateVisuals()
    {
        if (HandleRect is not { } h) return;
        float v = Reversed ? 1 - Value : Value;
        float start = v * (1 - _size);
        var min = Vector2.Zero; var max = Vector2.One;
        if (Horizontal) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        h.AnchorMin = min;
        h.AnchorMax = max;
    }

    RectTransform? Track => HandleRect?.ParentRect;

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData e)
    {
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } h && RectTransformUtility.RectangleContainsScreenPoint(h, e.PressPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(h, e.PressPosition, out var local))
            _grabOffset = local - h.Rect.Center;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || Track is not { } track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, out var p)) return;
        var r = track.Rect;
        var handleCorner = p - _grabOffset;
        float free = Horizontal ? r.Width * (1 - _size) : r.Height * (1 - _size);
        if (free <= 0) return;
        float along = Horizontal ? handleCorner.X - r.XMin - r.Width * _size * 0.5f : handleCorner.Y - r.YMin - r.Height * _size * 0.5f;
        float n = MathUtil.Clamp01(along / free);
        Value = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // A press on the track beside the handle jumps there.
        if (IsInteractable() && HandleRect is { } h && !RectTransformUtility.RectangleContainsScreenPoint(h, e.Position))
        {
            _grabOffset = Vector2.Zero;
            OnDrag(e);
        }
    }

    protected override void Start() => UpdateVisuals();
}
