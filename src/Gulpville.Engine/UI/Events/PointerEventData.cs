using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// The one pointer's state as the handlers see it. Positions are window pixels with y down from the top-left (as
/// the runtime's input); <see cref="Delta"/> is this frame's movement in the same space.
/// </summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The frame the pointer last went down in.</summary>
    public int PressFrame { get; internal set; }
    /// <summary>Wheel movement this frame (y: positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>What the pointer is over now, and what it was over when it went down.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object under the pointer that got the enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the down event (it gets the up and maybe the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that takes the drag; a handler may hand the drag to another (a scroll parent) in
    /// its begin-drag by calling <see cref="ExecuteEvents.HandDragTo"/>.</summary>
    public GameObject? PointerDrag { get; set; }

    public bool Dragging { get; internal set; }
    /// <summary>False once the pointer dragged: releasing then clicks nothing.</summary>
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    public float ClickTime { get; internal set; }
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
