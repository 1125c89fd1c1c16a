using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Turns the runtime's pointer into UI events at the start of each frame, before any Start or update: the topmost
/// graphic under the pointer (canvases from the highest order down, graphics from the last drawn back) takes the
/// event, which bubbles up to the nearest object with a handler for it. Enter and exit follow the pointer; a press
/// past <see cref="DragThreshold"/> pixels becomes a drag sent to the nearest drag handler (a scroll list around a
/// button), and then clicks nothing.
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    readonly UISystem _ui;
    readonly PointerEventData _pointer;
    readonly List<GameObject> _hovered = new(16);
    // Kept for the run: a press on a button (a booster in play) moves the hover and the selection without garbage.
    readonly List<GameObject> _hoverNow = new(16);
    BaseEventData? _selectData;

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        _pointer = new PointerEventData(this);
    }

    public static EventSystem? Current => UISystem.Current?.Events;

    /// <summary>Pixels the pointer must travel while down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Off: no UI events at all (a blocking transition, a tutorial that drives input itself).</summary>
    public bool SendEvents { get; set; } = true;

    /// <summary>The primary pointer went down this frame (UI or not).</summary>
    public bool PrimaryPointerWentDown => _ui.Runtime.Input.PointerPressed;

    /// <summary>The pointer is over a graphic that presses would hit.</summary>
    public bool IsPointerOverGameObject() => _pointer.PointerCurrentRaycast.IsValid;

    /// <summary>The object the pointer went down on this frame hit the UI (a press the game world must ignore).</summary>
    public bool PressWentToUI => PrimaryPointerWentDown && _pointer.PointerPressRaycast.IsValid;

    public PointerEventData Pointer => _pointer;

    /// <summary>The selected object (an input field with the keyboard), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == CurrentSelected) return;
        var data = _selectData ??= new BaseEventData(this);
        data.Reset();
        var old = CurrentSelected;
        CurrentSelected = go;
        ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(go, data, ExecuteEvents.Select);
    }

    void IFrameSystem.BeginFrame()
    {
        if (!SendEvents) return;
        var input = _ui.Runtime.Input;
        _ui.UpdateLayoutIfNeeded();
        var p = _pointer;
        p.Reset();
        p.Delta = input.PointerPosition - p.Position;
        p.Position = input.PointerPosition;
        var hit = Raycast(p.Position);
        p.PointerCurrentRaycast = hit;

        UpdateHover(hit.GameObject);
        // A press on a developer window over the game is that window's, not the game's.
        if (input.PointerPressed && !input.PointerOverOverlay) Press(hit);
        if (input.PointerHeld || input.PointerReleased) Move();
        if (input.PointerReleased) Release(hit);

        if (input.ScrollDelta != 0 && hit.GameObject is not null && !input.PointerOverOverlay)
        {
            p.ScrollDelta = new Vector2(0, input.ScrollDelta);
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, p, ExecuteEvents.Scroll);
        }
        else p.ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// The first frame whose press reaches the receiver <paramref name="go"/>: two after the newest showing of it or of
    /// anything above it. A press read in the frame after a screen first showed went down while that frame was played, maybe
    /// before the screen was drawn: it was meant for what was there before (a stick, a button under a popup that
    /// opened by itself) and passes through.
    /// </summary>
    public static int PressesFromFrame(GameObject go)
    {
        int shown = 0;
        for (var t = go.Transform; t is not null; t = t.Parent) shown = Math.Max(shown, t.GameObject.ShownFrame);
        return shown + 2;
    }

    void Press(RaycastResult hit)
    {
        var p = _pointer;
        p.PressPosition = p.Position;
        p.PressFrame = Time.FrameCount;
        p.PointerPressRaycast = hit;
        p.EligibleForClick = true;
        p.Dragging = false;
        // Each press starts with the threshold: a stick or slider turns it off for its own gesture only, and a
        // threshold left off would turn the next tap on a button inside a swipe area into a drag.
        p.UseDragThreshold = true;
        var go = hit.GameObject;
        // The receiver is what the press would go to (and the screen it lies on): a new screen under an old finger
        // is what the rule is for, a decoration coming and going on an old button is not.
        var receiver = ExecuteEvents.GetEventHandler<IPointerDownHandler>(go) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go)
            ?? ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (receiver is not null && p.PressFrame < PressesFromFrame(receiver))
        {
            // Still over the UI (the level below takes no press), but nothing of the new screen is pressed.
            p.EligibleForClick = false;
            p.ClickCount = 0;
            p.PointerPress = null;
            p.RawPointerPress = go;
            p.PointerDrag = null;
            return;
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(go, p, ExecuteEvents.PointerDown)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        float now = Time.UnscaledTime;
        if (pressed is not null && pressed == p.PointerPress && now - p.ClickTime < 0.3f) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.RawPointerPress = go;

        // Pressing elsewhere takes the keyboard from an input field.
        var select = ExecuteEvents.GetEventHandler<ISelectHandler>(go);
        if (select != CurrentSelected) SetSelectedGameObject(select);

        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    void Move()
    {
        var p = _pointer;
        if (p.PointerDrag is null) return;
        if (!p.Dragging)
        {
            bool past = !p.UseDragThreshold || (p.Position - p.PressPosition).Length() >= DragThreshold;
            if (!past) return;
            p.Dragging = true;
            var first = p.PointerDrag;
            ExecuteEvents.Execute(first, p, ExecuteEvents.BeginDrag);
            // Whoever drags now (the first handler, or a parent it handed the drag to) stops the press from clicking.
            if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
            {
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
                p.PointerPress = null;
            }
            p.EligibleForClick = false;
        }
        if (p.Dragging && p.PointerDrag is not null && p.Delta != Vector2.Zero)
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    void Release(RaycastResult hit)
    {
        var p = _pointer;
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
        if (p.PointerPress is not null && p.PointerPress == clickHandler && p.EligibleForClick)
            ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerClick);
        if (p.Dragging && p.PointerDrag is not null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
    }

    /// <summary>Exit for objects the pointer left, enter for those it reached (the hit object and its parents).</summary>
    void UpdateHover(GameObject? target)
    {
        var p = _pointer;
        if (target == p.PointerEnter) return;
        var now = _hoverNow;
        now.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) now.Add(t.GameObject);
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var old = _hovered[i];
            if (now.Contains(old)) continue;
            _hovered.RemoveAt(i);
            ExecuteEvents.Execute(old, p, ExecuteEvents.PointerExit);
        }
        p.PointerEnter = target;
        for (int i = now.Count - 1; i >= 0; i--)
        {
            if (_hovered.Contains(now[i])) continue;
            _hovered.Add(now[i]);
            ExecuteEvents.Execute(now[i], p, ExecuteEvents.PointerEnter);
        }
    }
}
