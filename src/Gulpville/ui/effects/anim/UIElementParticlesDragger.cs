using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Which rectangle a drag moves.</summary>
public enum UIElementParticlesDraggerTarget { Self = 0, Parent = 1, Custom = 2 }

/// <summary>
/// Lets a finger drag a sparkle (or its parent, or another rectangle with it) about the screen, the drag turned into
/// the canvas's own units so it follows the finger at any window size.
/// </summary>
public sealed class UIElementParticlesDragger : Component, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public UIElementParticlesDraggerTarget m_Target = UIElementParticlesDraggerTarget.Self;
    public RectTransform? m_CustomTarget;
    public bool m_UseCanvasScale;
    Canvas? _canvas;
    RectTransform? _rectTransform;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _canvas = GameObject.GetComponentInParent<Canvas>();
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (_rectTransform is null || _canvas is null) return;
        if (!TryLocalDelta(eventData, out var delta)) return;
        switch (m_Target)
        {
            case UIElementParticlesDraggerTarget.Self:
                _rectTransform.AnchoredPosition += delta;
                break;
            case UIElementParticlesDraggerTarget.Parent:
                if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent) parent.AnchoredPosition += delta;
                break;
            case UIElementParticlesDraggerTarget.Custom:
                _rectTransform.AnchoredPosition += delta;
                if (m_CustomTarget is not null)
                    m_CustomTarget.AnchoredPosition += m_UseCanvasScale ? delta * _canvas.RootCanvas.ScaleFactor : delta;
                break;
        }
    }

    /// <summary>The drag step in the local units of the rectangle's parent (window pixels divided by the canvas's scale).</summary>
    bool TryLocalDelta(PointerEventData eventData, out Vector2 delta)
    {
        delta = default;
        var space = Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? _rectTransform!;
        // Both canvas kinds lay their rectangles over the window here, so one mapping serves them: the pointer's
        // positions are window pixels, y down; the rectangles' are canvas units, y up.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(space, eventData.Position, out var now)) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(space, eventData.Position - eventData.Delta, out var before)) return false;
        delta = now - before;
        return true;
    }
}
