/*
 * Turns presses and drags into a number within a range and moves the anchors of two rectangles to
 * show it. A pointer event becomes a 0 to 1 position in SetFromPointer, passes through
 * NormalizedValue and Value, and ends in Set, where _value is written. Changes to the bounds or to
 * whole-number mode go through Set too, so they can notify listeners. Direction and the two
 * rectangles are plain properties: a change to them shows at the next Set or at Start.
 */
using System.Numerics;

namespace Gulpville.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// widget; the fill rectangle grows to it and the handle sits on it.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _value, _min, _max = 1;
    bool _whole;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// A copy gets its own event, so moving it does not call the template's listeners.
    /// </summary>
    protected override void OnCloned(CloneMap map) => OnValueChanged = new UIEvent<float>();

    /// <summary>
    /// Each bound takes effect at once: from 0 to 1 at value 0, setting the minimum to 5 moves the
    /// value to 1, and then a maximum of 10 moves it to 5.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float NormalizedValue
    {
        get => _max == _min ? 0 : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    void Set(float v, bool notify)
    {
        // The bounds may be in descending order, and Math.Clamp throws when its minimum exceeds
        // its maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        // Stored and drawn before the listeners run, so they read the new value.
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is { } f)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // Reversed fills grow from the far edge: at n = 0.25 the anchors span 0.75 to 1.
            if (Reversed) SetAxis(ref min, axis, 1 - n); else SetAxis(ref max, axis, n);
            f.AnchorMin = min;
            f.AnchorMax = max;
        }
        if (HandleRect is { } h)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            h.AnchorMin = min;
            h.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>The value under a screen point, measured along the handle's track (or the fill's, or the slider's).</summary>
    void SetFromPointer(PointerEventData e)
    {
        var track = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, out var local)) return;
        var r = track.Rect;
        // XMin need not be 0: with XMin -50 and width 200, local X 0 gives 0.25. An empty track
        // gives 0.
        float n = Horizontal ? (r.Width > 0 ? (local.X - r.XMin) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0);
        n = MathUtil.Clamp01(n);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    protected override void Start() => UpdateVisuals();
}
